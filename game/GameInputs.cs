using Rotorfall.Engine.Input;

namespace Rotorfall.Game;

/// <summary>
/// The game's own named inputs over the engine's stock ones, each a button with its default key, so the key
/// table can change them like the rest.
/// </summary>
public static class GameInputs
{
    public const string Reload = "Reload";
    public const string Inspect = "Inspect";
    public const string Holster = "Holster";
    public const string Knife = "Knife";
    public const string Knife2 = "Knife2";
    public const string Grenade = "Grenade";
    /// <summary>The run key: the engine's third fire button (Left Shift), which the gun reads for its run pose too.</summary>
    public const string Run = "Fire3";
    /// <summary>Held, the mouse turns the walker's view; the left button, so a drag looks in the touch scheme (a locked cursor looks anyway).</summary>
    public const string Look = "Look";
    /// <summary>Pauses the mission besides Esc, which always pauses and goes back.</summary>
    public const string Pause = "Pause";

    /// <summary>The slow-motion keys, fastest first, with the scale each sets and the text the gun shows.</summary>
    public static readonly IReadOnlyList<(string Input, float Scale, string Shown)> TimeScales =
    [
        ("TimeScale1", 1f, "1.0"), ("TimeScale2", 0.5f, "0.5"), ("TimeScale3", 0.25f, "0.25"), ("TimeScale4", 0.1f, "0.1"), ("TimeScale5", 0f, "0.0"),
    ];

    private static readonly (string Name, Key Key)[] Buttons =
    [
        (Reload, Key.R), (Inspect, Key.T), (Holster, Key.E), (Knife, Key.Q), (Knife2, Key.F), (Grenade, Key.G), (Pause, Key.P),
        (TimeScales[0].Input, Key.Alpha1), (TimeScales[1].Input, Key.Alpha2), (TimeScales[2].Input, Key.Alpha3),
        (TimeScales[3].Input, Key.Alpha4), (TimeScales[4].Input, Key.Alpha5),
    ];

    /// <summary>Adds the game's inputs to an engine's input (before the stored keys are laid over them).</summary>
    public static void BindIn(InputState input)
    {
        foreach (var (name, key) in Buttons)
            if (!input.HasAxis(name)) input.Bind(new AxisBinding { Name = name, Positive = [key], Sensitivity = 1000, Gravity = 1000 });
        if (!input.HasAxis(Look)) input.Bind(new AxisBinding { Name = Look, MouseButton = 0, Sensitivity = 1000, Gravity = 1000 });
    }
}
