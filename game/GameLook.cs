using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game;

/// <summary>The game's look handed to the engine: the screens' controls and the sky, in the game's colours.</summary>
public static class GameLook
{
    public static readonly UiLook Screens = new()
    {
        Text = Palette.Text,
        Panel = Palette.Card,
        Control = Palette.Neutral,
        Accent = Palette.Play,
        Track = Palette.Neutral,
        Handle = Color.White,
        List = Palette.Panel,
        ListText = Palette.Text,
        ListSelected = Palette.PanelLight,
        SwitchTrackOff = Palette.Neutral,
        SwitchTrackOn = Palette.SwitchTrackOn,
        SwitchKnobOff = Palette.SwitchKnobOff,
        SwitchKnobOn = Palette.SwitchKnobOn,
        Focus = Palette.Gold,
    };

    /// <summary>
    /// A screen's canvas in the game's look. The screens are laid out for 1280x720; fitted, no other window
    /// shape cuts a part of them off.
    /// </summary>
    public static SceneObject Canvas(GameEngine engine, string name, int sortOrder = 0)
        => Ui.Canvas(engine, name, sortOrder, Screens, CanvasScaling.FitScreen).sceneObject;

    /// <summary>Shows the sky the player chose; the sky lasts the engine's life, so once at set-up (and when it is changed).</summary>
    public static void ApplySky(GameEngine engine) => GameSkies.ApplyChosen(engine);
}
