using Rotorfall.Engine;
using Rotorfall.Engine.Input;

namespace Rotorfall.Game.Framework;

/// <summary>
/// The title's wait for any player's start button (a pad's Start as well while no player sits at that pad: the
/// menus seat the pads for player 1 alone). The framework's own demo loaded its build index 1 here; in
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
        bool start = Input.GetAnyPadButtonDown(PadButton.Start);
        for (int player = 1; player <= PlayerInputNames.MaxPlayers && !start; player++)
            start = input.GetButtonDown(PlayerInputNames.StartButton(player));
        if (!start) return;
        loading = true;
        Scenes.Load(sceneToLoad);
    }
}
