using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Prefs;

namespace Rotorfall.Engine.Testing;

/// <summary>
/// A fresh headless engine with its own data folder, stepped frame by frame on the engine's clock.
/// Tests build a scene in a few lines, script input and assert on objects, stored values and log lines.
/// </summary>
public sealed class SceneHarness : IDisposable
{
    private readonly bool ownsDirectory;

    public SceneHarness(int seed = 1, string? dataDirectory = null, bool persistent = true)
    {
        if (persistent && dataDirectory is null)
        {
            dataDirectory = Directory.CreateTempSubdirectory("rotorfall-test-").FullName;
            ownsDirectory = true;
        }
        DataDirectory = dataDirectory;
        Engine = new GameEngine(new EngineOptions { DataDirectory = dataDirectory, Seed = seed, LogToConsole = false });
        Engine.Input.Source = Input;
    }

    public GameEngine Engine { get; }
    public ScriptedInput Input { get; } = new();
    public string? DataDirectory { get; }

    /// <summary>Seconds per frame when stepping (60 frames a second by default).</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    public PreferenceStore Prefs => Engine.Prefs;
    public DiagnosticLog Log => Engine.Log;
    public GameClock Clock => Engine.Clock;

    /// <summary>A new object in the running scene.</summary>
    public SceneObject Create(string name, Transform? parent = null) => Engine.CreateObject(name, parent);

    /// <summary>A new object with a component added before it enters the scene, so fields can be set first.</summary>
    public T Create<T>(string name, Action<T>? setup = null, Transform? parent = null) where T : Component, new()
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        if (parent is not null) o.Transform.SetParent(parent, false);
        else Engine.Add(o);
        return c;
    }

    public void Frame() => Engine.Frame(FrameSeconds);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.Frame(FrameSeconds);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Frames(n);
    }

    /// <summary>Steps until the condition holds; false if it did not within the limit.</summary>
    public bool FramesUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void LoadScene(string name) => Engine.Scenes.LoadNow(name);

    public SceneObject? Find(string name) => Engine.Find(name);

    public bool Logged(string fragment, LogLevel? level = null) => Log.Contains(fragment, level);

    public int ErrorCount => Log.Count(LogLevel.Error);

    public void Dispose()
    {
        Engine.Dispose();
        if (ownsDirectory && DataDirectory is not null)
        {
            try { Directory.Delete(DataDirectory, recursive: true); }
            catch (IOException) { }
        }
    }
}
