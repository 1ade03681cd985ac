namespace Rotorfall.Engine.Audio;

/// <summary>
/// The engine's audio: the backend that is heard, the master volume and pause, and the sources, whose
/// play positions it advances every frame on the engine's unscaled clock (as a sound device plays on
/// while the game is paused by time scale).
/// </summary>
#pragma warning disable CA1001 // the engine disposes the backend through the module's Shutdown
public sealed class AudioSystem : IEngineModule
#pragma warning restore CA1001
{
    public ModuleStage Stage => ModuleStage.Audio;

    private readonly GameEngine engine;
    internal readonly List<AudioSource> sources = new();
    internal readonly List<AudioListener> listeners = new();
    private readonly List<AudioSource> advancing = new();
    private IAudioBackend backend = new NullAudioBackend();
    private float volume = 1f;
    private bool paused;

    private AudioSystem(GameEngine engine) => this.engine = engine;

    public static AudioSystem Of(GameEngine engine) => engine.RequireModule(static e => new AudioSystem(e));

    public static AudioSystem? Current => GameEngine.Current is { } e ? Of(e) : null;

    /// <summary>Replaced by the window host with a device backend; headless runs keep the silent one.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            foreach (var s in sources) s.DropVoices();
            backend = value ?? new NullAudioBackend();
            foreach (var s in sources) s.RestartVoices();
        }
    }

    /// <summary>Scales every source (0 silences the game, sources still run).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            foreach (var s in sources) s.PushVolume();
        }
    }

    /// <summary>Holds every source where it is (the pause menu); they resume when cleared.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            foreach (var s in sources) s.ListenerPauseChanged(value);
        }
    }

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The first enabled listener, whose position spatial sources are heard from.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[0] : null;

    internal int FrameCount => engine.Clock.FrameCount;

    void IEngineModule.FrameEnd()
    {
        float dt = engine.Clock.UnscaledDeltaTime;
        // Over a copy, kept from frame to frame, as a source that stops may leave the list.
        advancing.Clear();
        advancing.AddRange(sources);
        foreach (var s in advancing) s.Advance(dt, paused);
        advancing.Clear();
        backend.Update();
    }

    void IEngineModule.Shutdown()
    {
        foreach (var s in sources) s.DropVoices();
        backend.Dispose();
        backend = new NullAudioBackend();
    }
}
