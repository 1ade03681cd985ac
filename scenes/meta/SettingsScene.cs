using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>The mission's settings (control scheme, look sensitivity, volume, fullscreen, 3D resolution) and the key table.</summary>
internal static class SettingsScene
{

    public static void Build(GameEngine engine)
    {
        MetaSingletons.Place(engine);
        StageSet.Build(engine, new Vector3(0, 1.8f, 7f), new Vector3(0, 1.1f, 0));
        var prefs = engine.Prefs;
        var canvas = GameLook.Canvas(engine, "Settings Canvas");
        Ui.Fill(canvas, "Shade", Color.Black.WithAlpha(0.35f));
        var card = Ui.Panel(canvas, "Card", Ui.Center, new Vector2(1100, 600), Palette.Card, corner: 0.04f).sceneObject;
        Ui.Label(card, "Title", "SETTINGS", 44, new Vector2(0.5f, 0), new Vector2(600, 70), new Vector2(0, 16));

        var left = Ui.Node(card, "Options", new Vector2(0, 0), new Vector2(500, 470), new Vector2(30, 100));
        Row(left, "Controls", 0);
        var scheme = DropdownRow(left, GameSettings.GetControlScheme(prefs) == ControlScheme.Touch ? 1 : 0);
        scheme.OnValueChanged.AddListener(v => GameSettings.SetControlScheme(prefs, v == 1 ? ControlScheme.Touch : ControlScheme.LockedMouse));

        Row(left, "Look sensitivity", 1);
        var sensitivityValue = ValueLabel(left, 1, MetaUi.OneDecimal(GameSettings.GetSensitivity(prefs)));
        Ui.Slider(left, "Sensitivity", GameSettings.MinSensitivity, GameSettings.MaxSensitivity, GameSettings.GetSensitivity(prefs),
            new Vector2(0, 0), new Vector2(200, 22), new Vector2(200, 1 * 90 + 24), v =>
            {
                GameSettings.SetSensitivity(prefs, v);
                sensitivityValue.Value = MetaUi.OneDecimal(GameSettings.GetSensitivity(prefs));
            });

        Row(left, "Volume", 2);
        var volumeValue = ValueLabel(left, 2, MetaUi.Percent(GameSettings.GetVolume(prefs)));
        Ui.Slider(left, "Volume", 0f, 1f, GameSettings.GetVolume(prefs), new Vector2(0, 0), new Vector2(200, 22), new Vector2(200, 2 * 90 + 24), v =>
        {
            GameSettings.SetVolume(prefs, v);
            AudioSystem.Of(engine).Volume = GameSettings.GetVolume(prefs);
            volumeValue.Value = MetaUi.Percent(GameSettings.GetVolume(prefs));
        });

        Row(left, "Fullscreen", 3);
        var fullscreen = Ui.Switch(left, "Fullscreen", "", DisplayState.Of(engine).Fullscreen, new Vector2(0, 0), new Vector2(86, 3 * 90 + 10),
            on => DisplayState.Of(engine).Fullscreen = on);
        fullscreen.sceneObject.AddComponent<FullscreenSwitch>().toggle = fullscreen;

        // Software GL pays for every pixel of the 3D view: a weak machine draws fewer of them; the screens stay sharp.
        Row(left, "3D resolution", 4);
        var scaleValue = ValueLabel(left, 4, MetaUi.Percent(GameSettings.GetRenderScalePercent(prefs) / 100f));
        Ui.Slider(left, "RenderScale", GameSettings.MinRenderScalePercent, GameSettings.MaxRenderScalePercent, GameSettings.GetRenderScalePercent(prefs),
            new Vector2(0, 0), new Vector2(200, 22), new Vector2(200, 4 * 90 + 24), v =>
            {
                GameSettings.SetRenderScalePercent(prefs, GameSettings.RenderScaleStep(v));
                int percent = GameSettings.GetRenderScalePercent(prefs);
                RenderScene.Of(engine).RenderScale = percent / 100f;
                scaleValue.Value = MetaUi.Percent(percent / 100f);
            });

        KeyTablePanel.Build(card, new Vector2(1, 0), new Vector2(490, 484), new Vector2(-24, 96));

        Ui.Button(card, "Back", "BACK", Vector2.Zero, new Vector2(260, 64), Palette.Play, () => engine.Scenes.Load(SceneNames.Menu), new Vector2(150, 516), 28);
    }

    private static void Row(SceneObject parent, string caption, int row)
        => Ui.Label(parent, caption, caption, 24, new Vector2(0, 0), new Vector2(190, 48), new Vector2(0, row * 90 + 10), TextAnchor.MiddleLeft);

    private static Text ValueLabel(SceneObject parent, int row, string value)
        => Ui.Label(parent, "Value" + row, value, 22, new Vector2(0, 0), new Vector2(80, 48), new Vector2(420, row * 90 + 10), TextAnchor.MiddleRight, Palette.Gold);

    private static Dropdown DropdownRow(SceneObject parent, int value)
        => Ui.Dropdown(parent, "ControlScheme", ["Mouse look (locked)", "Touch: drag and fire button"], value,
            new Vector2(0, 0), new Vector2(290, 48), new Vector2(200, 10), 20);
}
