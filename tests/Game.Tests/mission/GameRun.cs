using Rotorfall.Engine.Testing;

namespace Rotorfall.Game.Tests.Mission;

/// <summary>The whole game set up headless and started in the scene "Game".</summary>
internal static class GameRun
{
    /// <summary>The stored mission and control scheme as given, two frames in.</summary>
    public static SceneHarness Mission(int level = 0, ControlScheme scheme = ControlScheme.LockedMouse)
    {
        var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        h.Prefs.SetInt(StoredKeys.Level, level);
        GameSettings.SetControlScheme(h.Prefs, scheme);
        h.LoadScene(SceneNames.Game);
        h.Frames(2);
        return h;
    }
}
