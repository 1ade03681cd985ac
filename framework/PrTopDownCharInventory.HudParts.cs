using System.Numerics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Framework;

// The character's HUD pieces, built in code for a character template: the screen HUD (weapon panel and damage
// flash), the use hint over the head and the compass at the feet, each wired to its field.
public sealed partial class PrTopDownCharInventory
{
    /// <summary>The HUD canvas's size in canvas units: two columns and two rows of the split-screen offsets.</summary>
    public static readonly Vector2 HudCanvasSize = new(400f, 224f);

    /// <summary>The weapon panel's size; four fit side by side without split screen.</summary>
    public static readonly Vector2 WeaponPanelSize = new(96f, 40f);

    /// <summary>Where the template puts player 1's weapon panel: its bottom-left corner, from the canvas's centre (Y up).</summary>
    public static readonly Vector2 WeaponPanelPlace = new(-185f, -107f);

    public const string HudName = "HUD";
    public const string UseHintName = "Use Hint";
    public const string CompassName = "Compass";

    /// <summary>The text the use hint over the character shows.</summary>
    public const string UseHintText = "USE";

    /// <summary>
    /// Builds the HUD of this character under its object and fills the HUD fields: a screen canvas tagged
    /// "Canvas" (the set-up takes it out of the character's tree, and the split-screen layout moves its panel),
    /// a world-space use hint over the head (not tagged, so it stays with the character) and the compass arrow.
    /// Meant for a template, or a character before its first frame.
    /// </summary>
    public void BuildHud(int sortOrder = 10)
    {
        var look = UiLook.Plain with { Text = Palette.Text, Panel = Palette.Panel };
        var canvas = Ui.Canvas(sceneObject, HudName, HudCanvasSize, sortOrder, look, CanvasScaling.FitScreen);
        canvas.KeyboardNavigation = false;
        canvas.sceneObject.Tag = GameTags.Canvas;
        var root = canvas.sceneObject;

        var flashPanel = Ui.StretchedNode(root, "Damage Panel");
        var flash = Ui.Fill(flashPanel, "Damage Flash", Color.White.WithAlpha(0f));
        flash.Sprite = DamageFlashSprite;
        HUDDamageFullScreen = flash.sceneObject;

        var panel = Ui.Node(root, "Weapon Panel", Ui.Center, WeaponPanelSize, pivot: new Vector2(0f, 1f));
        panel.Transform.LocalPosition = new Vector3(WeaponPanelPlace, 0f);
        Ui.Panel(panel, "Back", Vector2.Zero, Vector2.Zero).Rect.Stretch();
        HUDColorBar = Ui.Panel(panel, "Player Colour", Vector2.Zero, new Vector2(WeaponPanelSize.X, 2f), Palette.Accent, corner: 0f).sceneObject;

        var frame = Ui.Node(panel, "Picture Frame", new Vector2(0f, 0f), new Vector2(33f, 11f), new Vector2(3f, 4f));
        var picture = Ui.Panel(frame, "Weapon Picture", Vector2.Zero, Vector2.Zero, Color.White, corner: 0f);
        picture.Rect.Stretch();
        HUDWeaponPicture = picture.sceneObject;
        // The name under the picture; the weapon writes it into the picture's first text.
        var nameBox = Ui.Node(picture.sceneObject, "Name Box", new Vector2(0f, 1f), new Vector2(60f, 8f), new Vector2(0f, 0.5f), Vector2.Zero);
        Ui.Caption(nameBox, "Weapon Name", "", 6f, TextAnchor.UpperLeft);

        HUDWeaponBullets = Ui.Label(panel, "Bullets", "0", 12f, new Vector2(1f, 0f), new Vector2(30f, 14f), new Vector2(-28f, 3f), TextAnchor.UpperRight).sceneObject;
        HUDWeaponClips = Ui.Label(panel, "Clips", "0", 7f, new Vector2(1f, 0f), new Vector2(24f, 10f), new Vector2(-3f, 5f), TextAnchor.UpperRight, Palette.TextDim).sceneObject;
        HUDGrenadesCount = Ui.Label(panel, "Grenades", "0", 7f, new Vector2(1f, 1f), new Vector2(24f, 9f), new Vector2(-3f, -3f), TextAnchor.LowerRight, Palette.Gold).sceneObject;

        HUDWeaponBulletsBar = Ui.Panel(panel, "Bullets Bar", new Vector2(0f, 0f), new Vector2(58f, 2.5f), Palette.Accent, new Vector2(3f, 25f), 0f).sceneObject;

        var healthFrame = Ui.Panel(panel, "Health Frame", new Vector2(0f, 1f), new Vector2(70f, 5f), Palette.PanelLight, new Vector2(3f, -4f), 0f);
        HUDHealthBar = Ui.Panel(healthFrame.sceneObject, "Health Bar", new Vector2(0f, 0.5f), new Vector2(70f, 5f), Palette.Good, corner: 0f).sceneObject;

        // The quick-reload bar is as long as the weapon counts it; the marker runs along it, the zone is where a press counts.
        var quick = Ui.Panel(panel, "Quick Reload", new Vector2(0f, 0f), new Vector2(PrWeapon.QuickReloadBarLength, 3f), Palette.PanelLight, new Vector2(3f, -5f), 0f);
        quickReloadPanel = quick.sceneObject;
        quickReloadZone = Ui.Panel(quick.sceneObject, "Zone", new Vector2(0f, 0.5f), new Vector2(0f, 3f), Palette.Good, corner: 0f).sceneObject;
        quickReloadMarker = Ui.Panel(quick.sceneObject, "Marker", new Vector2(0f, 0.5f), new Vector2(1.5f, 6f), Color.White, corner: 0f).sceneObject;

        var hint = Ui.WorldCanvas(sceneObject, UseHintName, new Vector2(120f, 40f), new Vector3(0f, 2.3f, 0f), 0.01f, look);
        Ui.Panel(hint.sceneObject, "Back", Ui.Center, new Vector2(110f, 34f));
        Ui.Label(hint.sceneObject, "Text", UseHintText, 22f, Ui.Center, new Vector2(110f, 34f), color: Palette.Accent);
        hint.sceneObject.SetActive(false);
        HUDUseHelper = hint.sceneObject;

        BuildCompass();
        multiplayerHUDOffset = WeaponPanelSize.X + 4f;
    }

    /// <summary>An arrow circling the character at its feet, pointing the way, with the distance beside it.</summary>
    private void BuildCompass()
    {
        var pivot = ModelKit.Pivot(transform, CompassName, new Vector3(0f, 0.15f, 0f));
        ModelKit.Box(pivot, "Shaft", new Vector3(0f, 0f, 1.1f), new Vector3(0.08f, 0.04f, 0.45f), Palette.Accent);
        ModelKit.Box(pivot, "Head", new Vector3(0f, 0f, 1.4f), new Vector3(0.22f, 0.04f, 0.14f), Palette.Accent, new Vector3(0f, 45f, 0f));
        var label = ModelKit.Pivot(pivot, "Distance", new Vector3(0f, 0.35f, 1.2f)).SceneObject.AddComponent<TextMesh>();
        label.CharacterSize = 0.22f;
        label.FaceCamera = true;
        label.Material = new Material("Compass Text", Palette.Text) { Unlit = true, Blend = BlendMode.Transparent };
        pivot.SceneObject.SetActive(false);
        Compass = pivot.SceneObject;
        CompassDistance = label;
    }

    /// <summary>A plain silhouette of a weapon kind, for weapons that bring no picture of their own.</summary>
    public static Sprite WeaponIcon(PrWeapon.WT type) => weaponIcons[(int)type].Value;

    private static readonly Lazy<Sprite>[] weaponIcons = Enum.GetValues<PrWeapon.WT>().Select(t => new Lazy<Sprite>(() => DrawIcon(t))).ToArray();

    /// <summary>Boxes of a silhouette on a 48 × 16 grid (x, y from the top-left, width, height), the muzzle to the right.</summary>
    private static (int X, int Y, int W, int H)[] IconShape(PrWeapon.WT type) => type switch
    {
        PrWeapon.WT.Pistol => [(14, 4, 18, 4), (15, 8, 5, 6), (30, 3, 3, 2)],
        PrWeapon.WT.Rifle => [(4, 5, 10, 4), (14, 4, 22, 4), (36, 5, 9, 2), (18, 8, 4, 6), (25, 8, 4, 5)],
        PrWeapon.WT.Minigun => [(6, 3, 16, 9), (22, 4, 22, 2), (22, 7, 22, 2), (12, 12, 5, 3)],
        PrWeapon.WT.RocketLauncher => [(3, 4, 42, 6), (44, 3, 3, 8), (16, 10, 4, 5), (26, 10, 4, 4)],
        PrWeapon.WT.Melee => [(6, 7, 9, 3), (15, 5, 3, 7), (18, 7, 26, 3), (42, 8, 3, 1)],
        _ => [(6, 5, 28, 5), (34, 6, 8, 3), (42, 7, 3, 1), (14, 10, 4, 5)],
    };

    private static Sprite DrawIcon(PrWeapon.WT type)
    {
        const int w = 48, h = 16;
        var pixels = new Color[w * h];
        Array.Fill(pixels, Color.White.WithAlpha(0f));
        foreach (var (x0, y0, bw, bh) in IconShape(type))
            for (int y = y0; y < Math.Min(h, y0 + bh); y++)
                for (int x = x0; x < Math.Min(w, x0 + bw); x++) pixels[y * w + x] = Color.White;
        return new Sprite("Icon " + type, w, h, pixels);
    }

    private static readonly Lazy<Sprite> damageFlash = new(() => Sprite.Solid(new Color(0.85f, 0.05f, 0.05f), 4, "Damage Flash"));

    /// <summary>The flash's red; the image's colour fades its alpha.</summary>
    public static Sprite DamageFlashSprite => damageFlash.Value;
}
