namespace Rotorfall.Game.Meta;

/// <summary>
/// One line of the key table: the keys of a named input in one direction (a changeable row), or a control
/// the player cannot change shown for reference (<paramref name="Input"/> null, <paramref name="Fixed"/> shown).
/// <paramref name="Also"/> names what works besides the keys, such as a mouse button.
/// </summary>
public sealed record KeyRow(string Caption, string? Input, bool Negative = false, string Also = "", string Fixed = "")
{
    public bool Changeable => Input is not null;
}
