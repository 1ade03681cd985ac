using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Player;
using Rotorfall.Game.Scenes.Meta;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>
/// Esc stops the mission's clock and frees the cursor; the panel offers resume, the look sensitivity,
/// the control scheme and the volume (the same stored settings as the menu's settings screen) and quitting to the menu.
/// </summary>
public sealed class PauseMenu : Component
{
    public SceneObject? panel;
    public DesktopControls? desktop;
    public Text? schemeText;

    private ClockPause? pause;
    private bool cursorLockedBefore;

    public bool IsOpen { get; private set; }

    protected override void FirstFrame() => panel?.SetActive(false);

    protected override void EveryFrame()
    {
        // Esc (or the pad's Start) pauses; open, the back key presses RESUME through the menus' own back handling.
        bool back = Input.GetKeyDown(Key.Escape) && !UiEventSystem.Of(Engine).BackTaken;
        if (!back && !Input.GetButtonDown(GameInputs.Pause) && !Input.GetAnyPadButtonDown(PadBindings.Pause)) return;
        if (IsOpen) Resume();
        else Open();
    }


    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        cursorLockedBefore = Input.CursorLocked;
        pause = Time.Pause("pause menu");
        if (desktop != null) desktop.Suspended = true;
        Input.CursorLocked = false;
        ShowScheme();
        panel?.SetActive(true);
    }

    public void Resume()
    {
        if (!IsOpen) return;
        IsOpen = false;
        ReleasePause();
        if (desktop != null) desktop.Suspended = false;
        // Relock only if the player still uses the locked-mouse scheme.
        Input.CursorLocked = cursorLockedBefore && GameSettings.GetControlScheme(Prefs) == ControlScheme.LockedMouse;
        panel?.SetActive(false);
    }

    public void ToggleScheme()
    {
        var next = GameSettings.GetControlScheme(Prefs) == ControlScheme.Touch ? ControlScheme.LockedMouse : ControlScheme.Touch;
        GameSettings.SetControlScheme(Prefs, next);
        cursorLockedBefore = next == ControlScheme.LockedMouse;
        ShowScheme();
    }

    public void QuitToMenu()
    {
        ReleasePause();
        Input.CursorLocked = false;
        IsOpen = false;
        Scenes.Load(SceneNames.Menu);
    }

    /// <summary>Starts this mission again: a way out when the rig has gone below the floors still holding soldiers.</summary>
    public void Restart()
    {
        ReleasePause();
        IsOpen = false;
        Scenes.Load(Scenes.ActiveSceneName);
    }

    private void ShowScheme()
    {
        if (schemeText != null)
            schemeText.Value = GameSettings.GetControlScheme(Prefs) == ControlScheme.Touch ? "CONTROLS: TOUCH" : "CONTROLS: MOUSE";
    }

    // Only this menu's own pause: a full-screen ad up at the same time keeps the game held.
    private void ReleasePause()
    {
        pause?.Release();
        pause = null;
    }

    // Leaving the scene while paused must not leave the next one frozen.
    protected override void OnRemoved() => ReleasePause();

    /// <summary>The pause panel on its own canvas, above the mission's screen.</summary>
    internal static PauseMenu Build(GameEngine engine)
    {
        var canvas = GameLook.Canvas(engine, "Pause Canvas", sortOrder: 10);
        var menu = canvas.AddComponent<PauseMenu>();
        var prefs = engine.Prefs;
        var shade = Ui.Fill(canvas, "Pause Shade", Color.Black.WithAlpha(0.55f), blocksPointer: true).sceneObject;
        menu.panel = shade;
        var card = Ui.Panel(shade, "Pause Card", Ui.Center, new Vector2(560, 560), Palette.Card, corner: 0.05f).sceneObject;
        Ui.Label(card, "Pause Title", "PAUSED", 44, new Vector2(0.5f, 0), new Vector2(500, 70), new Vector2(0, 16));
        var resume = Ui.Button(card, "Resume", "RESUME", new Vector2(0.5f, 0), new Vector2(380, 70), Palette.Play, menu.Resume, new Vector2(0, 100), 30);
        resume.IsCancel = true;
        resume.IsDefault = true;

        Ui.Label(card, "Sensitivity Label", "LOOK SENSITIVITY", 20, new Vector2(0, 0), new Vector2(240, 36), new Vector2(40, 196), TextAnchor.MiddleLeft);
        var sensitivityValue = Ui.Label(card, "Sensitivity Value", MetaUi.OneDecimal(GameSettings.GetSensitivity(prefs)), 20, new Vector2(1, 0), new Vector2(70, 36), new Vector2(-40, 196), TextAnchor.MiddleRight);
        Ui.Slider(card, "Sensitivity", GameSettings.MinSensitivity, GameSettings.MaxSensitivity, GameSettings.GetSensitivity(prefs),
            new Vector2(0.5f, 0), new Vector2(460, 22), new Vector2(0, 240), v =>
            {
                GameSettings.SetSensitivity(prefs, v);
                sensitivityValue.Value = MetaUi.OneDecimal(GameSettings.GetSensitivity(prefs));
            });

        Ui.Label(card, "Volume Label", "VOLUME", 20, new Vector2(0, 0), new Vector2(240, 36), new Vector2(40, 280), TextAnchor.MiddleLeft);
        var volumeValue = Ui.Label(card, "Volume Value", MetaUi.Percent(GameSettings.GetVolume(prefs)), 20, new Vector2(1, 0), new Vector2(70, 36), new Vector2(-40, 280), TextAnchor.MiddleRight);
        Ui.Slider(card, "Volume", 0f, 1f, GameSettings.GetVolume(prefs), new Vector2(0.5f, 0), new Vector2(460, 22), new Vector2(0, 324), v =>
        {
            GameSettings.SetVolume(prefs, v);
            AudioSystem.Of(engine).Volume = GameSettings.GetVolume(prefs);
            volumeValue.Value = MetaUi.Percent(GameSettings.GetVolume(prefs));
        });

        var scheme = Ui.Button(card, "Control Scheme", "CONTROLS: MOUSE", new Vector2(0.5f, 0), new Vector2(380, 60), Palette.Blue, menu.ToggleScheme, new Vector2(0, 372), 24);
        menu.schemeText = scheme.GetComponentInChildren<Text>();
        Ui.Button(card, "Restart", "RESTART", new Vector2(0.5f, 1), new Vector2(200, 64), Palette.Neutral, menu.Restart, new Vector2(-120, -30), 26);
        Ui.Button(card, "Quit", "QUIT TO MENU", new Vector2(0.5f, 1), new Vector2(240, 64), Palette.Neutral, menu.QuitToMenu, new Vector2(110, -30), 26);
        return menu;
    }
}
