/*
 * Serves the key page from the engine's input bindings: a row's input name finds the binding, and
 * its Negative flag picks which of the two key arrays is read or replaced.
 */
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Window;

namespace Rotorfall.Game.Meta;

/// <summary>The mission's rows (<see cref="PlayerKeys.Rows"/>) on the engine's stock bindings and their stored keys.</summary>
public sealed class MissionKeyTable(GameEngine engine) : IKeyTable
{
    public IReadOnlyList<KeyRow> Rows => PlayerKeys.Rows;

    public bool CanChange(KeyRow row) => row.Changeable && engine.Input.GetBinding(row.Input!) is not null;

    public Key[] KeysOf(KeyRow row)
    {
        if (row.Input is null || engine.Input.GetBinding(row.Input) is not { } b) return [];
        return row.Negative ? b.Negative : b.Positive;
    }

    public void SetKeys(KeyRow row, Key[] keys)
    {
        if (row.Input is null || engine.Input.GetBinding(row.Input) is not { } b) return;
        var table = InputKeyTable.Of(engine);
        // The call takes both directions, so the other one's current keys are passed along:
        // Forward and Back share "Vertical".
        if (row.Negative) table.SetKeys(b.Name, b.Positive, keys);
        else table.SetKeys(b.Name, keys, b.Negative);
    }

    public void ResetToDefaults() => InputKeyTable.Of(engine).ResetToDefaults();
}
