namespace Rotorfall.Engine;

/// <summary>
/// Base of everything the engine can remove. A removed object compares equal to null,
/// so a static slot that names a removed object reads as empty without being cleared.
/// </summary>
public abstract class EngineObject
{
    internal bool removed;

    /// <summary>True once the engine has removed this object.</summary>
    public bool IsRemoved => removed;

    public static bool IsAlive(EngineObject? o) => o is not null && !o.removed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aEmpty = a is null || a.removed;
        bool bEmpty = b is null || b.removed;
        if (aEmpty || bEmpty) return aEmpty && bEmpty;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj) => obj is EngineObject e ? this == e : obj is null && removed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
