using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Player;

namespace Rotorfall.Game.Scenes.Player;

/// <summary>The player's screen controls and weapon texts, as the rigs' guns and controllers find them.</summary>
public sealed class PlayerHud
{
    public required SceneObject Root { get; init; }
    public required FixedTouchField Look { get; init; }
    public required ShootButton Fire { get; init; }
    public required DesktopControls Desktop { get; init; }
    public required Text WeaponText { get; init; }
    public required Text AmmoText { get; init; }
    public required Text TotalAmmoText { get; init; }
    public required Text TimescaleText { get; init; }

    /// <summary>
    /// Builds the controls under a canvas (loose or in the scene): the look area "CameraLook" over the whole screen,
    /// the round fire button at the bottom right above it, a crosshair and the weapon texts at the bottom left.
    /// </summary>
    public static PlayerHud Build(Transform canvas)
    {
        var root = new SceneObject("PlayerHud") { Layer = Layers.UI };
        root.AddComponent<UiRect>().Stretch();
        root.Transform.SetParent(canvas, false);
        var t = root.Transform;

        // Drawn first, so the button and texts lie on top of it and take their own presses.
        var lookArea = Ui.Panel(t, "CameraLook", Color.White.WithAlpha(0f));
        lookArea.Rect.Stretch();
        var look = lookArea.sceneObject.AddComponent<FixedTouchField>();

        var cross = Ui.Panel(t, "Crosshair", Palette.Text.WithAlpha(0.8f), 0.5f);
        cross.RaycastTarget = false;
        cross.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(8, 8));

        var button = Ui.Panel(t, "ShootButton", Palette.Enemy.WithAlpha(0.85f), 0.5f);
        button.Rect.Pin(new Vector2(1f, 1f), new Vector2(170, 170), new Vector2(-60, -60));
        var fire = button.sceneObject.AddComponent<ShootButton>();
        var label = Ui.Text(button.transform, "Label", "FIRE", 34f, TextAnchor.MiddleCenter);
        label.Rect.Stretch();
        label.RaycastTarget = false;

        var weapon = HudText(t, "WeaponText", "", 26f, new Vector2(0f, 1f), new Vector2(40, -120));
        var ammo = HudText(t, "AmmoText", "", 48f, new Vector2(0f, 1f), new Vector2(40, -50));
        var slash = HudText(t, "AmmoSlash", "/", 30f, new Vector2(0f, 1f), new Vector2(130, -50));
        var total = HudText(t, "TotalAmmoText", "", 30f, new Vector2(0f, 1f), new Vector2(155, -50));
        var timescale = HudText(t, "TimescaleText", "1.0", 20f, new Vector2(0f, 1f), new Vector2(40, -165));
        slash.Color = total.Color = timescale.Color = Palette.TextDim;

        var desktop = root.AddComponent<DesktopControls>();
        desktop.look = look;
        desktop.fire = fire;
        return new PlayerHud
        {
            Root = root,
            Look = look,
            Fire = fire,
            Desktop = desktop,
            WeaponText = weapon,
            AmmoText = ammo,
            TotalAmmoText = total,
            TimescaleText = timescale,
        };
    }

    private static Text HudText(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 offset)
    {
        var text = Ui.Text(parent, name, value, size, TextAnchor.LowerLeft);
        text.RaycastTarget = false;
        text.Rect.Pin(anchor, new Vector2(400, size * 1.4f), offset, new Vector2(0f, 1f));
        return text;
    }
}
