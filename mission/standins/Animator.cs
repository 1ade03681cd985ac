/*
 * Keeps named bools and triggers for callers to set and read back; a bool never set reads false,
 * and a trigger stays set until ResetTrigger removes it, since nothing consumes it.
 */
using Rotorfall.Engine;

namespace Rotorfall.Engine.Animation;

/// <summary>Stand-in: parameters only, no state machine.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> bools = new();
    private readonly HashSet<string> triggers = new();

    public bool GetBool(string name) => bools.GetValueOrDefault(name);
    public void SetBool(string name, bool value) => bools[name] = value;
    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    internal bool TriggerSet(string name) => triggers.Contains(name);
}
