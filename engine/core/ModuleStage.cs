namespace Rotorfall.Engine;

/// <summary>
/// The one place that decides the order of the engine's modules. At every point of the frame where modules
/// are called (input read, physics step, after the every-frame calls, frame end, removals, shutdown) they run
/// from the lowest stage to the highest, whatever order the game first asked for them in; modules of one stage
/// run by type name, then in the order they were added.
/// </summary>
public enum ModuleStage
{
    /// <summary>Pointer and UI events, handed out before any component runs.</summary>
    Input = 0,

    /// <summary>The physics world: steps bodies, then lays interpolated poses before anything else reads them.</summary>
    Physics = 1,

    /// <summary>Navigation agents, moving from where physics left the ground they walk on.</summary>
    Navigation = 2,

    /// <summary>Tweens, moving transforms by script.</summary>
    Tweens = 3,

    /// <summary>Animation, sampling poses once everything that moves objects this frame has moved them.</summary>
    Animation = 4,

    /// <summary>The game's own modules.</summary>
    Game = 5,

    /// <summary>Sound, advanced at frame end from where sources and listener ended up.</summary>
    Audio = 6,

    /// <summary>What is drawn and how the window shows it; the host reads it after the frame.</summary>
    Presentation = 7,
}
