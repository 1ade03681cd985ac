namespace Rotorfall.Engine.Animation;

/// <summary>One play of a state: where it is (normalised, counting loops) and where it was a step ago.</summary>
internal struct StatePlay
{
    public AnimatorState? State;
    public float Time;
    public float PreviousTime;
    /// <summary>Just started: the next step shows its start time without moving on.</summary>
    public bool Fresh;

    public static StatePlay Start(AnimatorState state, float time) => new() { State = state, Time = time, PreviousTime = time, Fresh = true };
}

/// <summary>The run-time state of one layer of one animator.</summary>
internal sealed class LayerPlayback
{
    public LayerPlayback(AnimatorLayer layer)
    {
        Layer = layer;
        Weight = layer.DefaultWeight;
        if (layer.DefaultState is { } s) Current = StatePlay.Start(s, 0f);
        EnterPending = Current.State is not null;
    }

    public readonly AnimatorLayer Layer;
    public float Weight;
    public StatePlay Current;
    public StatePlay Next;
    public bool InTransition;
    public float FadeElapsed;
    public float FadeDuration;
    /// <summary>The default state has not had its entered call yet.</summary>
    public bool EnterPending;

    public float FadeFraction => !InTransition ? 0f : FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);
}
