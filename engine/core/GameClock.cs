namespace Rotorfall.Engine;

/// <summary>
/// Frame and game time, owned by the engine and advanced only by it, so a run is the same
/// whether the frames come from a window or from a test.
/// </summary>
public sealed class GameClock
{
    private float timeScale = 1f;
    private float frameDelta;
    internal bool inPhysicsStep;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A long frame is cut to this many seconds, so the physics never spirals.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// The chosen scale of game time against real time (slow motion, for instance); 0 holds everything that
    /// runs in game time. Pauses are kept apart from it, so ending a pause never undoes a choice made meanwhile.
    /// </summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    private readonly List<ClockPause> pauses = new();

    /// <summary>
    /// Holds game time until the returned pause is released. Pauses are counted: time runs again only once
    /// every owner has released its own, so a menu and an ad never undo each other.
    /// </summary>
    public ClockPause Pause(string owner)
    {
        var pause = new ClockPause(this, owner);
        pauses.Add(pause);
        return pause;
    }

    internal void Release(ClockPause pause) => pauses.Remove(pause);

    /// <summary>True while any pause is held.</summary>
    public bool IsPaused => pauses.Count > 0;

    /// <summary>Owners of the pauses held now, oldest first.</summary>
    public IEnumerable<string> PausedBy => pauses.Select(p => p.Owner);

    /// <summary>The scale frames run at: 0 while paused, else the chosen <see cref="TimeScale"/>.</summary>
    public float EffectiveTimeScale => pauses.Count > 0 ? 0f : timeScale;

    /// <summary>Game seconds of the current frame (the physics step inside a physics step).</summary>
    public float DeltaTime => inPhysicsStep ? FixedDeltaTime : frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started (the physics time inside a physics step).</summary>
    public float Time => inPhysicsStep ? FixedTime : GameTime;

    private double gameTime;
    private float GameTime => (float)gameTime;
    /// <summary><see cref="Time"/> in full precision: what timed waits are measured by, for timers that must end in the same frame as one.</summary>
    public double PreciseTime => inPhysicsStep ? fixedTime : gameTime;
    internal double PreciseUnscaledTime => unscaledTime;
    private double unscaledTime;

    private double fixedTime;

    public float FixedTime => (float)fixedTime;

    internal void AdvanceFixedTime(float step) => fixedTime += step;
    public float UnscaledTime => (float)unscaledTime;

    /// <summary>Real seconds since start as the engine's host reported them.</summary>
    public float RealtimeSinceStartup => UnscaledTime;

    public int FrameCount { get; private set; }

    public bool InPhysicsStep => inPhysicsStep;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        float clamped = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        frameDelta = clamped * EffectiveTimeScale;
        gameTime += frameDelta;
        FrameCount++;
    }
}

/// <summary>One owner's hold on game time; releasing it twice does nothing.</summary>
public sealed class ClockPause : IDisposable
{
    private readonly GameClock clock;

    internal ClockPause(GameClock clock, string owner)
    {
        this.clock = clock;
        Owner = owner;
    }

    public string Owner { get; }

    public bool Held { get; private set; } = true;

    public void Release()
    {
        if (!Held) return;
        Held = false;
        clock.Release(this);
    }

    public void Dispose() => Release();
}
