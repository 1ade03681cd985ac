/*
 * Builds the settings screen, where the stored preferences are the source of each page's starting
 * values and most handlers write to them. Build creates all four pages at once on one card, and
 * the tabs then only switch which page is active, so controls keep their state between tabs. The
 * row helpers place a caption and a control on a grid of four rows by two columns. Handlers store
 * a value first and then, where something live depends on it, read it back from the settings and
 * pass it to the audio, display or render object.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Player.Sky;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>
/// The settings in four pages: the game (controls, look, sound, shake, palette), the display (fullscreen, vsync,
/// frame cap, field of view, 3D resolution), the mission's keys and the top-down framework's keys (player 1 and
/// player 2's keyboard half); every change is stored and applied at once. The folder that keeps
/// the progress is named under the pages.
/// </summary>
internal static class SettingsScene
{
    private const float FirstRowY = 150f;
    private const float RowStep = 64f;
    private const float ColumnWidth = 520f;
    /// <summary>
    /// Distance from a row's left edge to its control, not from the card's edge.
    /// </summary>
    private const float ControlX = 250f;

    /// <summary>
    /// The tab captions, matched by index to the page array that Build passes to PageTabs, so the
    /// two must keep the same order and length.
    /// </summary>
    public static readonly string[] Pages = ["GAME", "DISPLAY", "KEYS", "TOP-DOWN"];

    public static void Build(GameEngine engine)
    {
        MetaSingletons.Place(engine);
        StageSet.Build(engine, new Vector3(0, 1.8f, 7f), new Vector3(0, 1.1f, 0));
        var prefs = engine.Prefs;
        var canvas = GameLook.Canvas(engine, "Settings Canvas");
        Ui.Fill(canvas, "Shade", Color.Black.WithAlpha(0.35f));
        var card = Ui.Panel(canvas, "Card", Ui.Center, new Vector2(1100, 640), Palette.Card, corner: 0.04f).sceneObject;
        Ui.Label(card, "Title", "SETTINGS", 44, new Vector2(0.5f, 0), new Vector2(600, 70), new Vector2(0, 10));

        var game = Ui.StretchedNode(card, "GamePage");
        var display = Ui.StretchedNode(card, "DisplayPage");
        var keys = Ui.StretchedNode(card, "KeysPage");
        var topDownKeys = Ui.StretchedNode(card, "TopDownKeysPage");
        BuildGamePage(engine, game);
        BuildDisplayPage(engine, display);
        KeyTablePanel.Build(keys, new Vector2(0.5f, 0), new Vector2(1050, 404), new Vector2(0, 134));
        KeyTablePanel.BuildTopDown(topDownKeys, new Vector2(0.5f, 0), new Vector2(1050, 404), new Vector2(0, 134), engine);
        PageTabs(card, [game, display, keys, topDownKeys]);

        // The data directory may be null, and the line then says that progress is not kept.
        var folder = engine.Options.DataDirectory is { } dir ? "Progress is kept in " + dir : "Progress is not kept: no data folder";
        Ui.Label(card, "DataFolder", folder, 16, new Vector2(0.5f, 1), new Vector2(1040, 24), new Vector2(0, -76), color: Palette.TextDim);
        Ui.Button(card, "Back", "BACK", new Vector2(0.5f, 1), new Vector2(240, 52), Palette.Play, () => engine.Scenes.Load(SceneNames.Menu), new Vector2(0, -14), 26)
            .IsCancel = true;
    }

    private static void BuildGamePage(GameEngine engine, SceneObject page)
    {
        var prefs = engine.Prefs;
        // Arguments are evaluated left to right, so At draws the caption and fills x and y before
        // the later arguments use them. The other dropdown rows rely on the same order.
        var scheme = Ui.Dropdown(At(page, 0, "Controls", out var x, out var y), "ControlScheme", ["Mouse look (locked)", "Touch: drag to look"],
            GameSettings.GetControlScheme(prefs) == ControlScheme.Touch ? 1 : 0, Vector2.Zero, new Vector2(250, 44), new Vector2(x, y + 2), 19);
        // The index follows the option list above: 1 is touch, anything else the locked mouse.
        scheme.OnValueChanged.AddListener(v => GameSettings.SetControlScheme(prefs, v == 1 ? ControlScheme.Touch : ControlScheme.LockedMouse));
        scheme.IsDefault = true;

        SliderRow(page, 1, "Mouse sensitivity", "Sensitivity", GameSettings.MinSensitivity, GameSettings.MaxSensitivity, GameSettings.GetSensitivity(prefs),
            v => GameSettings.SetSensitivity(prefs, v), () => MetaUi.OneDecimal(GameSettings.GetSensitivity(prefs)));
        SliderRow(page, 2, "Pad sensitivity", "PadSensitivity", GameSettings.MinSensitivity, GameSettings.MaxSensitivity, GameSettings.GetPadLookSensitivity(prefs),
            v => GameSettings.SetPadLookSensitivity(prefs, v), () => MetaUi.OneDecimal(GameSettings.GetPadLookSensitivity(prefs)));
        SwitchRow(page, 3, "Invert look up/down", "InvertY", GameSettings.GetInvertY(prefs), on => GameSettings.SetInvertY(prefs, on));
        SliderRow(page, 4, "Volume", "Volume", 0f, 1f, GameSettings.GetVolume(prefs), v =>
        {
            GameSettings.SetVolume(prefs, v);
            // Applies the volume as the settings return it, not the raw slider value, so sound and
            // stored value agree.
            AudioSystem.Of(engine).Volume = GameSettings.GetVolume(prefs);
        }, () => MetaUi.Percent(GameSettings.GetVolume(prefs)));
        SwitchRow(page, 5, "Screen shake", "ScreenShake", GameSettings.GetScreenShake(prefs), on => GameSettings.SetScreenShake(prefs, on));
        SwitchRow(page, 6, "Colour-blind palette", "ColourBlind", GameSettings.GetColourBlind(prefs), on => GameSettings.SetColourBlind(prefs, on));
        SwitchRow(page, 7, "Sky turns slowly", "SkyRotation", GameSettings.GetSkyRotation(prefs), on => GameSettings.SetSkyRotation(prefs, on));
    }

    private static void BuildDisplayPage(GameEngine engine, SceneObject page)
    {
        var prefs = engine.Prefs;
        var state = DisplayState.Of(engine);
        var fullscreen = SwitchRow(page, 0, "Fullscreen", "Fullscreen", state.Fullscreen, on => DisplayState.Of(engine).Fullscreen = on);
        fullscreen.sceneObject.AddComponent<FullscreenSwitch>().toggle = fullscreen;
        SwitchRow(page, 1, "Vertical sync", "VSync", GameSettings.GetVSync(prefs), on =>
        {
            GameSettings.SetVSync(prefs, on);
            DisplayState.Of(engine).VSync = on;
        });
        var caps = GameSettings.FrameCaps;
        // A stored cap that is not in the list gives -1 from IndexOf, which Max turns into 0, so
        // the first entry shows. The stored value changes only when the player picks one.
        var cap = Ui.Dropdown(At(page, 2, "Frame cap", out var x, out var y), "FrameCap", caps.Select(GameSettings.FrameCapText),
            Math.Max(0, IndexOf(caps, GameSettings.GetFrameCap(prefs))), Vector2.Zero, new Vector2(250, 44), new Vector2(x, y + 2), 19);
        cap.OnValueChanged.AddListener(i =>
        {
            GameSettings.SetFrameCap(prefs, caps[i]);
            DisplayState.Of(engine).FrameCap = GameSettings.GetFrameCap(prefs);
        });
        // Row 4 opens the second column; row 3 is left empty, so the display page's first column
        // has three rows.
        SliderRow(page, 4, "Field of view", "FieldOfView", GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView, GameSettings.GetFieldOfView(prefs),
            v => GameSettings.SetFieldOfView(prefs, v), () => Degrees(GameSettings.GetFieldOfView(prefs)), wholeNumbers: true);
        // Software GL pays for every pixel of the 3D view: a weak machine draws fewer of them; the screens stay sharp.
        SliderRow(page, 5, "3D resolution", "RenderScale", GameSettings.MinRenderScalePercent, GameSettings.MaxRenderScalePercent, GameSettings.GetRenderScalePercent(prefs),
            v =>
            {
                // The slider value is stepped before it is stored. The setting is a percentage
                // while the renderer takes a fraction, so a stored 75 is applied as 0.75.
                GameSettings.SetRenderScalePercent(prefs, GameSettings.RenderScaleStep(v));
                RenderScene.Of(engine).RenderScale = GameSettings.GetRenderScalePercent(prefs) / 100f;
            }, () => MetaUi.Percent(GameSettings.GetRenderScalePercent(prefs) / 100f), wholeNumbers: true);
        SkyRow(engine, page, 6);
    }

    /// <summary>The sky of the menus and daytime missions: picked, stored and shown at once.</summary>
    private static void SkyRow(GameEngine engine, SceneObject page, int row)
    {
        var prefs = engine.Prefs;
        var sky = Ui.Dropdown(At(page, row, "Sky", out var x, out var y), "Sky", GameSkies.Names, GameSettings.GetSky(prefs),
            Vector2.Zero, new Vector2(250, 44), new Vector2(x, y + 2), 19);
        var changer = sky.sceneObject.AddComponent<SkyboxChanger>();
        changer.Skyboxes = GameSkies.Of(engine);
        sky.OnValueChanged.AddListener(i =>
        {
            // Stored before the next two steps, because neither of them is given the picked index.
            GameSettings.SetSky(prefs, i);
            changer.ChangeSkybox();
            RenderScene.Of(engine).AmbientLight = GameSkies.AmbientOf(GameSkies.Chosen(engine));
        });
    }

    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        // Returns the first match, or -1 when the value is absent, which the caller must handle
        // before using it as an index.
        for (int i = 0; i < list.Count; i++)
            if (list[i] == value) return i;
        return -1;
    }

    /// <summary>
    /// The cast drops any fraction, so 74.9 would read 74°; the slider that uses this is set to
    /// whole numbers.
    /// </summary>
    private static string Degrees(float v) => ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture) + "°";

    /// <summary>Tabs over the pages: one page shows at a time, its tab lit.</summary>
    private static void PageTabs(SceneObject card, SceneObject[] pages)
    {
        var tabs = new Button[pages.Length];
        void Show(int shown)
        {
            for (int i = 0; i < pages.Length; i++)
            {
                // Exactly one page matches the shown index; the others are switched off in the
                // same pass.
                pages[i].SetActive(i == shown);
                tabs[i].TargetImage!.Color = i == shown ? Palette.Play : Palette.Neutral;
            }
        }
        for (int i = 0; i < pages.Length; i++)
        {
            // Each button needs its own copy. A captured loop variable would stand at 4 after the
            // loop, and every tab would then hide all four pages.
            int index = i;
            // Centres the tabs on the card: with four pages the offsets are -324, -108, 108 and
            // 324, leaving 16 between buttons 200 wide.
            tabs[i] = Ui.Button(card, "Tab " + Pages[i], Pages[i], new Vector2(0.5f, 0), new Vector2(200, 44), Palette.Neutral, () => Show(index),
                new Vector2((i - (pages.Length - 1) / 2f) * 216, 84), 22);
        }
        // Has to follow the loop, since Show touches every entry of the tabs array.
        Show(0);
    }

    /// <summary>The row's caption on its page (four rows a column, two columns) and where its control goes.</summary>
    private static SceneObject At(SceneObject page, int row, string caption, out float controlX, out float y)
    {
        // Integer division picks the column and the remainder the line: row 5 gives x = 40 + 520 =
        // 560 and y = 150 + 64 = 214, with its control at 810.
        float x = 40 + row / 4 * ColumnWidth;
        y = FirstRowY + row % 4 * RowStep;
        // The caption also serves as the label's object name.
        Ui.Label(page, caption, caption, 21, Vector2.Zero, new Vector2(ControlX - 20, 48), new Vector2(x, y), TextAnchor.MiddleLeft);
        controlX = x + ControlX;
        // Hands the page back so that the call can stand as the parent argument of the control
        // being built.
        return page;
    }

    /// <summary>A slider that stores each value it is moved to and shows the stored value beside it.</summary>
    private static void SliderRow(SceneObject page, int row, string caption, string name, float min, float max, float value, Action<float> store,
        Func<string> stored, bool wholeNumbers = false)
    {
        At(page, row, caption, out var x, out var y);
        // Created before the slider because the slider's handler writes to it.
        var shown = Ui.Label(page, name + " Value", stored(), 20, Vector2.Zero, new Vector2(70, 48), new Vector2(x + 180, y), TextAnchor.MiddleRight, Palette.Gold);
        var slider = Ui.Slider(page, name, min, max, value, Vector2.Zero, new Vector2(170, 22), new Vector2(x, y + 13), v =>
        {
            store(v);
            // Read back after storing, so the label shows what the settings kept, such as a
            // stepped 3D resolution, and not the raw position.
            shown.Value = stored();
        });
        slider.WholeNumbers = wholeNumbers;
    }

    /// <summary>
    /// Returns the toggle so that a caller can attach more to it, as the fullscreen row does. The
    /// switch gets an empty caption because At has already drawn one.
    /// </summary>
    private static Toggle SwitchRow(SceneObject page, int row, string caption, string name, bool on, Action<bool> changed)
    {
        At(page, row, caption, out var x, out var y);
        // The switch's track sits at the right of its row; the row starts so the track lines up with the other controls.
        return Ui.Switch(page, name, "", on, Vector2.Zero, new Vector2(x - GameLook.Screens.SwitchSize.X * 0.6f, y), changed);
    }
}
