namespace Rotorfall.Engine.Scenes;

/// <summary>
/// Scenes are builders registered by name and build index. A load replaces the running scene at the end
/// of the frame; objects marked to survive scene loads stay.
/// </summary>
public sealed class SceneDirector
{
    private readonly GameEngine engine;
    private readonly List<(string name, Action<GameEngine> build)> scenes = new();
    private string? pending;

    internal SceneDirector(GameEngine engine) => this.engine = engine;

    /// <summary>Name of the running scene ("" before the first load).</summary>
    public string ActiveSceneName { get; private set; } = "";

    public int ActiveSceneIndex => IndexOf(ActiveSceneName);

    /// <summary>Number of loads completed, so callers can tell a reload of the same scene.</summary>
    public int LoadCount { get; private set; }

    public IReadOnlyList<string> Names => scenes.ConvertAll(s => s.name);

    /// <summary>Registers a scene; its build index is the order of registration.</summary>
    public void Register(string name, Action<GameEngine> build)
    {
        int i = IndexOf(name);
        if (i >= 0) scenes[i] = (name, build);
        else scenes.Add((name, build));
    }

    public bool Has(string name) => IndexOf(name) >= 0;

    public int IndexOf(string name) => scenes.FindIndex(s => s.name == name);

    /// <summary>Asks for a scene; it replaces the running one at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!Has(name))
        {
            engine.Log.Error($"Scene '{name}' is not registered; staying in '{ActiveSceneName}'.");
            return;
        }
        pending ??= name;
        LoadRequests.Add(name);
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= scenes.Count)
        {
            engine.Log.Error($"No scene has build index {buildIndex}; staying in '{ActiveSceneName}'.");
            return;
        }
        Load(scenes[buildIndex].name);
    }

    /// <summary>Every load asked for since the engine started, in order (several in one frame: the first wins).</summary>
    public List<string> LoadRequests { get; } = new();

    private readonly List<string> loaded = new();

    /// <summary>Every scene loaded since the engine started, in order, the first one included (a reload counts again).</summary>
    public IReadOnlyList<string> Loaded => loaded;

    /// <summary>Builds a scene right away, replacing the running one (the host's first scene, tests).</summary>
    public void LoadNow(string name)
    {
        if (!Has(name))
        {
            engine.Log.Error($"Scene '{name}' is not registered; staying in '{ActiveSceneName}'.");
            return;
        }
        pending = null;
        engine.Lifecycle.UnloadScene();
        ActiveSceneName = name;
        LoadCount++;
        loaded.Add(name);
        engine.Log.Info($"Scene '{name}' loaded.");
        try { scenes[IndexOf(name)].build(engine); }
        catch (Exception e) { engine.ReportException(e, $"building scene '{name}'"); }
    }

    internal void ApplyPendingLoad()
    {
        if (pending is null) return;
        var name = pending;
        pending = null;
        LoadNow(name);
    }

    public bool LoadPending => pending is not null;
}
