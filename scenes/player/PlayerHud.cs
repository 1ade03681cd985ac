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
    public required HitMarker Marker { get; init; }

    /// <summary>The picture through a scope, over the view while a scoped rifle aims; switched off otherwise.</summary>
    public required SceneObject ScopeOverlay { get; init; }

    /// <summary>
    /// Builds the controls under a canvas (loose or in the scene): the look area "CameraLook" over the whole screen,
    /// the round fire button at the bottom right above it, a crosshair and the weapon texts at the bottom left.
    /// </summary>
    public static PlayerHud Build(Transform canvas)
    {
        var root = Ui.StretchedNode(canvas.SceneObject, "PlayerHud");

        // Drawn first, so the button and texts lie on top of it and take their own presses.
        var lookArea = Ui.Fill(root, "CameraLook", Color.White.WithAlpha(0f), blocksPointer: true);
        var look = lookArea.sceneObject.AddComponent<FixedTouchField>();

        // Under the crosshair and the texts, over the view: the scope's own reticle stands in for the crosshair.
        var scope = ScopeSight.Build(root);
        Ui.Panel(root, "Crosshair", Ui.Center, new Vector2(8, 8), Palette.Text.WithAlpha(0.8f), corner: 0.5f);
        var marker = HitMarkerOn(root);

        var button = Ui.Panel(root, "ShootButton", new Vector2(1f, 1f), new Vector2(170, 170), Palette.Enemy.WithAlpha(0.85f), new Vector2(-60, -60), 0.5f);
        button.RaycastTarget = true;
        // Vermillion rather than the enemies' yellow in the colour-blind palette: the white caption stays readable.
        Rotorfall.Game.Meta.PaletteSwatch.On(button.sceneObject, Palette.Enemy, Palette.SafeWarn);
        var fire = button.sceneObject.AddComponent<ShootButton>();
        Ui.Caption(button.sceneObject, "Label", "FIRE", 34f, color: Palette.Text);

        var weapon = HudText(root, "WeaponText", "", 26f, new Vector2(0f, 1f), new Vector2(40, -120));
        var ammo = HudText(root, "AmmoText", "", 48f, new Vector2(0f, 1f), new Vector2(40, -50));
        var slash = HudText(root, "AmmoSlash", "/", 30f, new Vector2(0f, 1f), new Vector2(130, -50));
        var total = HudText(root, "TotalAmmoText", "", 30f, new Vector2(0f, 1f), new Vector2(155, -50));
        var timescale = HudText(root, "TimescaleText", "1.0", 20f, new Vector2(0f, 1f), new Vector2(40, -165));
        slash.Color = total.Color = timescale.Color = Palette.TextDim;

        // The fire button and the time-scale text are the drag scheme's; the mouse needs neither on screen.
        root.AddComponent<TouchOnlyElements>().elements = [.. button.sceneObject.GetComponentsInChildren<UiElement>(includeInactive: true), timescale];

        var desktop = root.AddComponent<DesktopControls>();
        desktop.look = look;
        desktop.fire = fire;
        return new PlayerHud
        {
            Root = root,
            Look = look,
            ScopeOverlay = scope,
            Fire = fire,
            Desktop = desktop,
            WeaponText = weapon,
            AmmoText = ammo,
            TotalAmmoText = total,
            TimescaleText = timescale,
            Marker = marker,
        };
    }

    /// <summary>An X of small squares around the crosshair, and the kill line beneath it; both hidden until a hit.</summary>
    private static HitMarker HitMarkerOn(SceneObject root)
    {
        var node = Ui.Node(root, "HitMarker", Ui.Center, new Vector2(60, 60));
        var marks = new List<Image>();
        foreach (var (x, y) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
            for (int d = 9; d <= 18; d += 3)
            {
                var mark = Ui.Panel(node, "Mark", Ui.Center, new Vector2(4, 4), Palette.Text, new Vector2(x * d, y * d));
                mark.RaycastTarget = false;
                marks.Add(mark);
            }
        var kill = Ui.Label(root, "KillConfirm", HitMarker.KillLine, 26f, Ui.Center, new Vector2(200, 36), new Vector2(0, 44), color: Palette.Enemy);
        kill.RaycastTarget = false;
        var marker = node.AddComponent<HitMarker>();
        marker.marks = [.. marks];
        marker.confirmation = kill;
        marker.hitColor = Palette.Text;
        marker.killColor = Palette.Enemy;
        return marker;
    }

    private static Text HudText(SceneObject parent, string name, string value, float size, Vector2 anchor, Vector2 offset)
    {
        var text = Ui.Label(parent, name, value, size, anchor, new Vector2(400, size * 1.4f), offset, TextAnchor.LowerLeft, Palette.Text);
        text.Rect.Pivot = new Vector2(0f, 1f);
        return text;
    }
}
