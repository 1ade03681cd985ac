namespace Rotorfall.Engine.Animation;

/// <summary>What a layer is playing: the state's name, its normalised time (counting loops) and length.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Speed = speed;
    }

    public AnimatorState? State { get; }
    public bool IsValid => State is not null;
    public string Name => State?.Name ?? "";
    public bool IsName(string name) => State is not null && State.Name == name;

    /// <summary>0 at the start, 1 at the end of the first play, 2 after a second loop, and so on.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds one play of the state lasts at its current speed (its clip's length while paused).</summary>
    public float Length
    {
        get
        {
            if (State is null) return 0f;
            float s = MathF.Abs(Speed);
            return s > 1e-4f ? State.Length / s : State.Length;
        }
    }

    /// <summary>The effective playback speed (state speed × multiplier × animator speed).</summary>
    public float Speed { get; }
    public bool Loop => State?.Looping ?? false;

    public override string ToString() => IsValid ? $"{Name} @ {NormalizedTime:0.###}" : "(none)";
}
