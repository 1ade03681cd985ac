using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

/// <summary>
/// The title's wait for any player's start button. The framework's own demo loaded its build index 1 here; in
/// this game that is the main menu, so the title goes on to the framework's mode menu instead.
/// </summary>
public sealed class PRDemoLoad : Component
{
    /// <summary>The scene a start button opens.</summary>
    public string sceneToLoad = SceneNames.TopDownMenu;
    private bool loading;

    protected override void EveryFrame()
    {
        if (loading) return;
        var input = FrameworkInput.Of(Engine);
        for (int player = 1; player <= PlayerInputNames.MaxPlayers; player++)
        {
            if (!input.GetButtonDown(PlayerInputNames.StartButton(player))) continue;
            loading = true;
            Scenes.Load(sceneToLoad);
            return;
        }
    }
}
