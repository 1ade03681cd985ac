using Rotorfall.Engine.Input;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>The game set up headless on one of the framework's screens, with presses that last one frame.</summary>
internal static class FrontEndRig
{
    /// <summary>Stand-in levels registered by the tests under the levels' names (the levels are built elsewhere).</summary>
    public static readonly string[] StandIns = [SceneNames.Outpost, SceneNames.Foundry, SceneNames.LastStand];

    /// <param name="settle">A frame more, in which the screen seats the pads plugged in before it.</param>
    public static SceneHarness Screen(string scene, Action<SceneHarness>? before = null, bool settle = false)
    {
        var h = new SceneHarness(persistent: false);
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        foreach (var level in StandIns)
            if (!h.Engine.Scenes.Has(level)) h.Engine.Scenes.Register(level, static _ => { });
        before?.Invoke(h);
        h.LoadScene(scene);
        h.Frames(settle ? 2 : 1);
        return h;
    }

    /// <summary>Holds a key for one frame and lets go in the next.</summary>
    public static void Press(SceneHarness h, Key key)
    {
        h.Input.Hold(key);
        h.Frame();
        h.Input.Release(key);
        h.Frame();
    }

    public static void PressPad(SceneHarness h, int pad, PadButton button)
    {
        h.Input.HoldPad(pad, button);
        h.Frame();
        h.Input.ReleasePad(pad, button);
        h.Frame();
    }

    public static string Scene(SceneHarness h) => h.Engine.Scenes.ActiveSceneName;

    /// <summary>The selection screen's component.</summary>
    public static PrPlayerSelection Selection(SceneHarness h) => h.Engine.FindFirst<PrPlayerSelection>()!;
}
