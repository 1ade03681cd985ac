/*
 * Renders two equipped characters in a real window, one camera per half, and checks the result
 * both by the layout of the HUD and by the colours of the pixels drawn. The scene is built first;
 * WindowHost.Run then plays a few frames, and its AfterFrame callback changes the HUD early on and
 * copies the picture later. The checks after the run work on that copy and on the objects, which
 * are still alive because the harness is disposed at the end of the test.
 */
using System.Numerics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Engine.Window;
using Rotorfall.Game.Scenes.Models;
using static Rotorfall.Game.Tests.Framework.Equipped;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>Two players in split screen, in a real window: each HUD in its half, labels over a fighter in both views.</summary>
[Collection("window")]
public class HudWindowTests
{
    private static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "rotorfall-window-tests");

    /// <summary>
    /// Makes a camera that draws into the given share of the window, 9 above and 7 behind the
    /// character. The position is set before LookAt, because the direction is worked out from where
    /// the camera stands.
    /// </summary>
    private static Camera ViewOf(Equipped c, ViewportRect rect)
    {
        var cam = c.H.Create<Camera>("View " + c.Player, k =>
        {
            k.Clear = CameraClear.SolidColor;
            k.Background = new Color(0.1f, 0.12f, 0.16f);
            k.Rect = rect;
            k.FieldOfView = 50f;
        });
        cam.transform.Position = c.Inventory.transform.Position + new Vector3(0, 9, -7);
        cam.transform.LookAt(c.Inventory.transform.Position);
        return cam;
    }

    [WindowFact]
    public void Each_players_HUD_lies_in_its_half_and_a_label_over_a_fighter_shows_in_both_views()
    {
        var one = new Equipped(i => { i.SetSplitScreen(true, 2); i.InitialWeapons = [List.weapons[Rifle]!]; }, player: 1, start: false);
        using var h = one.H;
        // The second character joins the first one's harness, so both live in one engine and a
        // single using disposes of it.
        var two = new Equipped(i => { i.SetSplitScreen(true, 2); i.InitialWeapons = [List.weapons[Shotgun]!, List.weapons[Pistol]!]; }, player: 2, harness: h, start: false);
        // Moves player 2 aside so that the two bodies don't stand in the same place.
        two.Inventory.transform.Position = new Vector3(3, 0, 0);
        foreach (var c in new[] { one, two })
            ModelKit.Part(c.Inventory.transform, "Body", Mesh.Capsule(0.35f, 1.8f), new Vector3(0, 0.9f, 0), c.Player == 1 ? Palette.Friend : Palette.Grass);
        var floor = h.Create<MeshRenderer>("Floor", m => { m.Mesh = Mesh.Box(); m.Color = Palette.Concrete; });
        floor.transform.LocalScale = new Vector3(30, 0.1f, 30);
        floor.transform.Position = new Vector3(0, -0.05f, 0);
        var sun = h.Create<Light>("Sun", l => l.Intensity = 0.9f);
        sun.transform.EulerAngles = new Vector3(50, 30, 0);

        // A fighter between them with its name and a bar over its head, in the world.
        var enemy = h.Create("Enemy");
        enemy.Transform.Position = new Vector3(1.5f, 0, 3f);
        ModelKit.Part(enemy.Transform, "Body", Mesh.Capsule(0.35f, 1.8f), new Vector3(0, 0.9f, 0), Palette.Enemy);
        var label = Ui.WorldCanvas(enemy, "Label", new Vector2(160, 50), new Vector3(0, 2.3f, 0), 0.01f);
        Ui.Label(label.sceneObject, "Name", "ENEMY", 24, new Vector2(0.5f, 0f), new Vector2(160, 26), color: Color.White);
        var bar = Ui.Panel(label.sceneObject, "Bar", new Vector2(0f, 1f), new Vector2(160, 14), Color.FromBytes(255, 40, 40), corner: 0f);
        bar.transform.LocalScale = new Vector3(0.6f, 1, 1);

        var left = ViewOf(one, new ViewportRect(0, 0, 0.5f, 1));
        var right = ViewOf(two, new ViewportRect(0.5f, 0, 0.5f, 1));
        one.Inventory.AimPoint!.Position = new Vector3(0, 0, 10);
        var target = h.Create("Objective");
        target.Transform.Position = new Vector3(-6, 0, 6);

        // Filled from inside the callback; it stays null if the run ends before the frame that
        // reads the picture, and the null check below reports that.
        Color[]? pixels = null;
        int width = 0;
        var shot = Path.Combine(ShotDir, "topdown-split-hud.png");
        int code = WindowHost.Run(h.Engine, new WindowHostOptions
        {
            Frames = 8,
            Audio = false,
            Input = h.Input,
            ScreenshotPath = shot,
            AfterFrame = f =>
            {
                // The changes are made after frame 1 and the picture is taken after frame 6, which
                // leaves the HUD frames in between to show them. Both indexes have to stay below
                // the 8 frames of the run.
                if (f.Index == 1)
                {
                    one.Inventory.SetHealth(60);
                    one.Inventory.ActivateCompass(target);
                    two.Active!.ActualBullets = 2;
                    two.Inventory.WeaponReload();
                }
                if (f.Index == 6)
                {
                    pixels = f.ReadPixels();
                    width = f.Width;
                }
            },
        });

        Assert.Equal(0, code);
        Assert.NotNull(pixels);
        var panelOne = one.Inventory.WeaponPanel!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var panelTwo = two.Inventory.WeaponPanel!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        // The checks count on a window 1280 pixels wide, split at 640: one panel must end before
        // that column and the other begin after it.
        Assert.True(panelOne.X + panelOne.Width < 640 && panelTwo.X > 640, $"panels {panelOne} and {panelTwo}");
        // Player 1's health bar shows 60 %: green inside its share of the frame, not beyond.
        var health = one.Inventory.HUDHealthBar!.GetComponent<UiRect>()!.ScreenRect;
        var frame = one.Inventory.HUDHealthBar.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(frame.Width * 0.6f, health.Width, 1);
        // Takes the pixel in the middle of the filled part, away from its edges.
        var inBar = At(pixels!, width, health.X + health.Width / 2, health.Y + health.Height / 2);
        Assert.True(inBar.G > 0.5f && inBar.R < 0.4f, $"health bar green, got {inBar}");
        // Player 2's quick-reload bar shows while it reloads.
        Assert.True(two.Inventory.quickReloadPanel!.ActiveInHierarchy);
        // The label's red bar is drawn over the fighter in both halves.
        Assert.True(CountRed(pixels!, width, 0, 640) > 30, "the label's bar in player 1's view");
        Assert.True(CountRed(pixels!, width, 640, 1280) > 30, "the label's bar in player 2's view");
        // Asks the label itself as well: it must find a place in the view of either camera.
        Assert.True(label.TryPlaceInView(left, out _, out _) && label.TryPlaceInView(right, out _, out _));
        Assert.True(File.Exists(shot));
    }

    /// <summary>
    /// The pixels lie row by row, so the index is y * width + x, with fractions cut off first:
    /// (10.7, 2.9) at width 1280 is 2 * 1280 + 10 = 2570. The point must lie inside the picture, as
    /// nothing here checks it.
    /// </summary>
    private static Color At(Color[] pixels, int width, float x, float y) => pixels[(int)y * width + (int)x];

    /// <summary>
    /// Counts the strongly red pixels in the columns from x0 up to but not including x1, over the
    /// full height, so 0 to 640 and 640 to 1280 share no column. The bar's colour of 255, 40, 40 is
    /// about 1, 0.16, 0.16 and falls within the limits.
    /// </summary>
    private static int CountRed(Color[] pixels, int width, int x0, int x1)
    {
        int n = 0;
        for (int y = 0; y < pixels.Length / width; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = pixels[y * width + x];
                if (p.R > 0.9f && p.G < 0.25f && p.B < 0.25f) n++;
            }
        return n;
    }
}
