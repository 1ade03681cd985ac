namespace Rotorfall.Game.Meta;

/// <summary>
/// One line of the key table: the keys of a named input in one direction (a changeable row), or a control
/// the player cannot change shown for reference (<paramref name="Input"/> null, <paramref name="Fixed"/> shown).
/// <paramref name="Also"/> names what works besides the keys, such as a mouse button; <paramref name="Group"/>
/// names whose row it is where a page lists several players ("Player 2").
/// </summary>
public sealed record KeyRow(string Caption, string? Input, bool Negative = false, string Also = "", string Fixed = "", string Group = "")
{
    public bool Changeable => Input is not null;

    /// <summary>The row as a message names it: with its group where it has one ("Player 2 Fire").</summary>
    public string Named => Group.Length > 0 ? Group + " " + Caption : Caption;
}
