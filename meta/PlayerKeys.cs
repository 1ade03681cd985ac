namespace Rotorfall.Game.Meta;

/// <summary>The controls a player of the mission uses, in the order the settings screen lists them.</summary>
public static class PlayerKeys
{
    /// <summary>Keys the window or every screen keeps for itself; none of them can be given to an action.</summary>
    public static IReadOnlyDictionary<Engine.Input.Key, string> Reserved { get; } = new Dictionary<Engine.Input.Key, string>
    {
        [Engine.Input.Key.Escape] = "Esc always pauses and goes back",
        [Engine.Input.Key.F3] = "F3 shows the frame statistics",
        [Engine.Input.Key.F11] = "F11 switches fullscreen",
        [Engine.Input.Key.F12] = "F12 takes a screenshot",
    };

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
        new("Reload", GameInputs.Reload),
        new("Inspect", GameInputs.Inspect),
        new("Holster", GameInputs.Holster),
        new("Knife", GameInputs.Knife),
        new("Knife 2", GameInputs.Knife2),
        new("Grenade", GameInputs.Grenade),
        new("Pause", GameInputs.Pause, Also: "Esc"),
        new("Look", null, Fixed: "Mouse", Also: "drag (touch)"),
        new("Time 1.0", GameInputs.TimeScales[0].Input),
        new("Time 0.5", GameInputs.TimeScales[1].Input),
        new("Time 0.25", GameInputs.TimeScales[2].Input),
        new("Time 0.1", GameInputs.TimeScales[3].Input),
        new("Time 0.0", GameInputs.TimeScales[4].Input),
    ];
}
