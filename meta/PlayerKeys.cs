namespace Rotorfall.Game.Meta;

/// <summary>The controls a player of the mission uses, in the order the settings screen lists them.</summary>
public static class PlayerKeys
{
    public static IReadOnlyList<KeyRow> Rows { get; } =
    [
        new("Fire", "Fire1", Also: "Left mouse"),
        new("Aim", "Fire2", Also: "Right mouse"),
        new("Run", "Fire3", Also: "Middle mouse"),
        new("Jump", "Jump"),
        new("Forward", "Vertical"),
        new("Back", "Vertical", Negative: true),
        new("Left", "Horizontal", Negative: true),
        new("Right", "Horizontal"),
        new("Look", null, Fixed: "Mouse", Also: "drag (touch)"),
        // The gun reads R itself, and Esc both pauses and cancels a key change, so neither moves.
        new("Reload", null, Fixed: "R"),
        new("Pause / back", null, Fixed: "Esc"),
    ];
}
