namespace Rotorfall.Engine.Animation;

/// <summary>Something the animation module steps once a frame.</summary>
internal interface IAnimated
{
    bool UsesUnscaledTime { get; }
    void StepAnimation(float seconds);
}

/// <summary>
/// Steps every enabled animator and clip player once a frame, after the every-frame calls and routines
/// and before the after-frame calls, so scripts read this frame's pose in their after-frame work.
/// </summary>
public sealed class AnimationModule : IEngineModule
{
    public ModuleStage Stage => ModuleStage.Animation;

    private readonly GameEngine engine;
    private readonly List<IAnimated?> items = new();
    private bool holes;

    private AnimationModule(GameEngine engine) => this.engine = engine;

    public static AnimationModule For(GameEngine engine) => engine.RequireModule(static e => new AnimationModule(e));

    /// <summary>Animators and clip players being stepped.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var i in items) if (i is not null) n++;
            return n;
        }
    }

    internal void Add(IAnimated a)
    {
        if (IndexOf(a) < 0) items.Add(a);
    }

    internal void Remove(IAnimated a)
    {
        int i = IndexOf(a);
        if (i < 0) return;
        items[i] = null;
        holes = true;
    }

    // By reference: removed engine objects compare equal to each other.
    private int IndexOf(IAnimated a)
    {
        for (int i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i], a)) return i;
        return -1;
    }

    public void AfterEveryFrame()
    {
        float scaled = engine.Clock.DeltaTime, unscaled = engine.Clock.UnscaledDeltaTime;
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var a = items[i];
            if (a is null) continue;
            try { a.StepAnimation(a.UsesUnscaledTime ? unscaled : scaled); }
            catch (Exception e) { engine.ReportException(e, $"animation of {a}"); }
        }
        if (holes)
        {
            items.RemoveAll(static x => x is null);
            holes = false;
        }
    }

    public void Shutdown() => items.Clear();
}
