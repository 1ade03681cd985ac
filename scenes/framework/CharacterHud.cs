/*
 * Builds the HUD's object tree in code and hands the parts that change during play to the
 * character's inventory. Build makes the canvas under the given root, adds each panel in turn and
 * stores the flash, health bar, weapon picture, grenade count and quick-reload pieces in inventory
 * fields. The bullet and clip labels, bullet bar, colour strip and use hint get no field, so their
 * object names are the handle to them within the returned canvas. Renaming a node therefore needs
 * a check of the code that looks it up.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Scenes.Framework;

/// <summary>
/// A character's HUD on a canvas of its own (tagged "Canvas", so the inventory takes it out of the character's
/// tree at set-up): the health bar, the full-screen damage flash, the weapon panel with the weapon's picture and
/// name, bullets, clips and bullet bar, the grenade count, the use hint, the player's colour bar and the quick-reload
/// bar, laid out for 1280x720.
/// </summary>
public static class CharacterHud
{
    public const string CanvasName = "HUD";
    public const string WeaponPanelName = "Weapon Panel";
    public const string HealthBarName = "Health Bar";

    /// <summary>
    /// Writes straight into the inventory's HUD fields, so the inventory must exist first; calling
    /// it again points those fields at the newer canvas.
    /// </summary>
    public static SceneObject Build(Transform root, PrTopDownCharInventory inventory)
    {
        var canvasObject = new SceneObject(CanvasName) { Layer = Layers.UI, Tag = GameTags.Canvas };
        canvasObject.Transform.SetParent(root, false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.Look = GameLook.Screens;
        canvas.Scaling = CanvasScaling.FitScreen;
        canvas.KeyboardNavigation = false;

        var flashPanel = Ui.StretchedNode(canvasObject, "Damage Panel");
        // Starts at zero alpha, so the full-screen fill is invisible until its colour is changed.
        inventory.HUDDamageFullScreen = Ui.Fill(flashPanel, "Damage Flash", Palette.Warn.WithAlpha(0f)).sceneObject;

        var healthPanel = Ui.Panel(canvasObject, "Health Panel", new Vector2(0, 0), new Vector2(260, 26), Palette.Card, new Vector2(150, 30), 0.3f).sceneObject;
        // Pivoted on its left edge, so a change of width or X scale keeps that edge in place. The
        // 248 wide bar starts at 6 in the 260 wide panel, leaving 6 on the right too.
        var bar = Ui.Node(healthPanel, HealthBarName, new Vector2(0, 0.5f), new Vector2(248, 16), new Vector2(6, 0), new Vector2(0, 0.5f));
        bar.AddComponent<Image>().Color = Palette.Good;
        inventory.HUDHealthBar = bar;

        var weapon = Ui.Panel(canvasObject, WeaponPanelName, new Vector2(0, 1), new Vector2(300, 86), Palette.Card, new Vector2(170, -62), 0.25f).sceneObject;
        var frame = Ui.Node(weapon, "Picture Frame", new Vector2(0, 0.5f), new Vector2(90, 70), new Vector2(52, 0));
        var picture = Ui.Node(frame, "Weapon Picture", Ui.Center, new Vector2(84, 56));
        picture.AddComponent<Image>().Color = Palette.PanelLight;
        Ui.Label(picture, "Weapon Name", "", 14, new Vector2(0.5f, 1), new Vector2(90, 18), new Vector2(0, -10));
        inventory.HUDWeaponPicture = picture;
        Ui.Label(weapon, "Bullets", "0", 30, new Vector2(0, 0.5f), new Vector2(90, 40), new Vector2(150, 10), TextAnchor.MiddleLeft);
        Ui.Label(weapon, "Clips", "0", 18, new Vector2(0, 0.5f), new Vector2(80, 26), new Vector2(240, 12), TextAnchor.MiddleLeft, Palette.TextDim);
        // Also pivoted on the left: it runs from 100 to 290 in the 300 wide panel, just clear of
        // the picture frame, which ends at 52 + 45 = 97.
        var bullets = Ui.Node(weapon, "Bullets Bar", new Vector2(0, 1), new Vector2(190, 8), new Vector2(100, -14), new Vector2(0, 0.5f));
        bullets.AddComponent<Image>().Color = Palette.Accent;
        var colour = Ui.Node(weapon, "Player Colour", new Vector2(0, 0), new Vector2(300, 4), new Vector2(150, 2));
        colour.AddComponent<Image>().Color = Palette.Accent;

        var grenades = Ui.Label(canvasObject, "Grenades", "0", 22, new Vector2(0, 1), new Vector2(120, 30), new Vector2(380, -40), TextAnchor.MiddleLeft, Palette.Text);
        inventory.HUDGrenadesCount = grenades.sceneObject;
        var use = Ui.Label(canvasObject, "Use Hint", "USE", 20, new Vector2(0.5f, 1), new Vector2(300, 30), new Vector2(0, -120), color: Palette.Accent);
        // The hint is hidden from the start and has to be activated to show.
        use.sceneObject.SetActive(false);

        // The width follows the weapon's own bar length, while the zone's start values are fixed
        // here: 10 wide, centred on 27, so covering 22 to 32.
        var reload = Ui.Panel(canvasObject, "Quick Reload", new Vector2(0.5f, 1), new Vector2(PrWeaponBar, 10), Palette.Card, new Vector2(0, -160), 0.2f).sceneObject;
        var zone = Ui.Node(reload, "Quick Reload Zone", new Vector2(0, 0.5f), new Vector2(10, 10), new Vector2(27, 0));
        zone.AddComponent<Image>().Color = Palette.Good;
        var marker = Ui.Node(reload, "Quick Reload Marker", new Vector2(0, 0.5f), new Vector2(3, 14), Vector2.Zero);
        marker.AddComponent<Image>().Color = Palette.Text;
        inventory.quickReloadPanel = reload;
        inventory.quickReloadZone = zone;
        inventory.quickReloadMarker = marker;
        return canvasObject;
    }

    private const float PrWeaponBar = Rotorfall.Game.Enemy.PrWeapon.QuickReloadBarLength;
}
