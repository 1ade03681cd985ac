namespace Rotorfall.Engine.Input;

// Binding sets of their own beside the stock one, so two parts of a game may use one name for two things.
public sealed partial class InputState
{
    private readonly Dictionary<string, InputSet> sets = new(StringComparer.Ordinal);
    private readonly List<InputSet> setOrder = new();

    /// <summary>The binding set of that name, made empty on first use; it reads the same devices as the stock bindings.</summary>
    public InputSet Set(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (sets.TryGetValue(name, out var set)) return set;
        set = new InputSet(this, name);
        sets.Add(name, set);
        setOrder.Add(set);
        return set;
    }

    /// <summary>Whether a set of that name was made.</summary>
    public bool HasSet(string name) => sets.ContainsKey(name);

    private void StepSets()
    {
        foreach (var set in setOrder) set.Step(lastDelta);
    }

    internal float RawOf(AxisBinding binding, int pad) => Raw(binding, pad);

    internal bool PressedThisFrame(AxisBinding b)
    {
        foreach (var k in b.Positive) if (frame.KeysPressed.Contains(k)) return true;
        return b.MouseButton is >= 0 and < 3 && frame.MousePressed[b.MouseButton];
    }
}
