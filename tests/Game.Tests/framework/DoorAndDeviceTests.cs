/*
 * Checks sliding doors and the consoles that unlock them. In the door tests a Doorway holds one
 * door at the origin, and tagged bodies are placed in it, moved away or removed to see when it
 * opens, closes and sounds. In the device tests an Equipped character stands next to a console,
 * presses the use button on its pad and waits out the device's delay, after which the target door
 * has been toggled. Keys are spent when a use starts, while the door changes only when the use is
 * over.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Framework;

namespace Rotorfall.Game.Tests.Framework;

public class DoorTests
{
    private sealed class Doorway : IDisposable
    {
        public readonly SceneHarness H = new(persistent: false);
        public readonly PrDoorManager Door;

        public Doorway(bool locked = false)
        {
            var level = H.Create("Level");
            Door = LevelPieces.Door(level.Transform, "Door", Vector3.Zero, 0f, locked: locked);
            H.Frame();
        }

        /// <summary>
        /// How far the first leaf has slid: 0 when shut, the door's DoorX when fully open.
        /// </summary>
        public float LeafX => Door.TargetGameObjects[0]!.Transform.LocalPosition.X;

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Two_characters_in_a_door_keep_it_open_when_one_leaves_and_its_sound_plays_once_each_way()
    {
        using var d = new Doorway();
        var a = Pieces.Body(d.H, "A", at: new Vector3(0.5f, 0, 0.5f));
        var b = Pieces.Body(d.H, "B", at: new Vector3(-0.5f, 0, -0.5f));
        // Long enough for the leaf to finish sliding; Opening itself flips within a few frames of
        // a character arriving.
        d.H.Seconds(1.5f);
        Assert.True(d.Door.Opening);
        Assert.Equal(d.Door.DoorX, d.LeafX, 3);
        Assert.Equal(1, d.Door.SlideSounds);

        a.MoveTo(new Vector3(30, 0, 0));
        d.H.Seconds(0.5f);
        Assert.True(d.Door.Opening);
        Assert.Equal(d.Door.DoorX, d.LeafX, 3);
        // Still the single opening sound: neither the second arrival nor the first departure plays
        // another.
        Assert.Equal(1, d.Door.SlideSounds);

        b.MoveTo(new Vector3(-30, 0, 0));
        d.H.Frames(2);
        Assert.False(d.Door.Opening);
        // A running total, one sound for opening and one for closing.
        Assert.Equal(2, d.Door.SlideSounds);
        d.H.Seconds(1.5f);
        Assert.Equal(0f, d.LeafX, 3);
    }

    [Fact]
    public void A_character_removed_inside_lets_the_door_close_and_enemies_and_allies_open_it_as_set()
    {
        using var d = new Doorway();
        d.Door.AffectFriendlyAI = false;
        // The ally stays in the doorway to the end, so the door closing after the enemy is gone
        // also shows that the ally does not hold it open.
        var ally = Pieces.Body(d.H, "Ally", GameTags.AIPlayer, new Vector3(0, 0, 0.5f));
        d.H.Frames(3);
        Assert.False(d.Door.Opening);
        var enemy = Pieces.Body(d.H, "Enemy", GameTags.Enemy, new Vector3(0, 0, -0.5f));
        d.H.Frames(3);
        Assert.True(d.Door.Opening);
        // The enemy never walks out, so the door has to notice that a character it counted no
        // longer exists.
        Component.RemoveNow(enemy);
        d.H.Frames(2);
        Assert.False(d.Door.Opening);
        Assert.True(IsAlive(ally));
    }

    private static bool IsAlive(EngineObject o) => EngineObject.IsAlive(o);

    [Fact]
    public void A_locked_door_ignores_characters_and_toggling_twice_restores_carving_and_colours()
    {
        using var d = new Doorway(locked: true);
        var obstacle = d.Door.TargetGameObjects[0]!.GetComponent<NavObstacle>()!;
        // While locked, the leaf carves itself out of the navigation mesh, so that paths do not
        // lead through a door that will not open.
        Assert.True(obstacle.Carve);
        Assert.Equal(d.Door.InactiveColor, d.Door.PanelColor);
        // This body stays inside for the rest of the test, so unlocking must open the door without
        // anyone entering anew.
        Pieces.Body(d.H, "A", at: Vector3.Zero);
        d.H.Seconds(1f);
        Assert.False(d.Door.Opening);
        Assert.Equal(0f, d.LeafX, 3);

        // SetActive is a toggle with no argument: this call unlocks the door and the next one
        // locks it again.
        d.Door.SetActive();
        Assert.False(obstacle.Carve);
        Assert.Equal(d.Door.ActiveColor, d.Door.PanelColor);
        d.H.Seconds(1f);
        Assert.True(d.Door.Opening);

        d.Door.SetActive();
        Assert.True(obstacle.Carve);
        Assert.Equal(d.Door.InactiveColor, d.Door.PanelColor);
        d.H.Seconds(1.5f);
        Assert.Equal(0f, d.LeafX, 3);   // locking an open door shuts it
    }

    [Theory]
    [InlineData(1, 0f, 0f, 0.8f)]
    [InlineData(2, 0.8f, 0.7372549f, 0.0125490f)]
    [InlineData(3, 0.8f, 0f, 0f)]
    public void A_key_colour_shows_while_the_door_is_locked_with_the_locked_lamp(int key, float r, float g, float b)
    {
        using var d = new Doorway(locked: true);
        d.Door.SetKeyColors(key);
        Assert.Equal((r, g, b, 0.8f), (d.Door.PanelColor.R, d.Door.PanelColor.G, d.Door.PanelColor.B, d.Door.PanelColor.A), new ColorTolerance());
        Assert.Equal(d.Door.LightLockedColor, d.Door.LightColor);
        Assert.Equal(d.Door.PanelColor, d.Door.DoorPanels[0]!.GetColor(MaterialProperties.EmissionColor));
        // 7 stands for no key colour, and the panel's red value stays as the previous call left
        // it.
        d.Door.SetKeyColors(7);
        Assert.Equal(r, d.Door.PanelColor.R, 4);
    }

    /// <summary>
    /// Compares colour channels to within 0.0001, as the decimals in the test rows need not match
    /// the stored floats exactly.
    /// </summary>
    private sealed class ColorTolerance : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y)
            => MathF.Abs(x.Item1 - y.Item1) < 1e-4f && MathF.Abs(x.Item2 - y.Item2) < 1e-4f && MathF.Abs(x.Item3 - y.Item3) < 1e-4f && MathF.Abs(x.Item4 - y.Item4) < 1e-4f;

        /// <summary>
        /// One hash for all values keeps the comparer's contract: two tuples that count as equal
        /// through the tolerance could otherwise hash differently.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}

public class UsableDeviceTests
{
    /// <summary>A console beside the character, guarding a locked door further on.</summary>
    private static (PrUsableDevice Device, PrDoorManager Door) Console(Equipped c, PrUsableDevice.Key key)
    {
        var level = c.H.Create("Level");
        // At Z 12 the door is well away from the character, so only the console at 1.2 is within
        // reach.
        var door = LevelPieces.Door(level.Transform, "Door", new Vector3(0, 0, 12), 0f, locked: true);
        var device = LevelPieces.Console(level.Transform, "Console", new Vector3(0, 0, 1.2f), 0f, door.sceneObject, key);
        c.H.Frame();
        return (device, door);
    }

    [Fact]
    public void The_use_input_at_a_keyed_console_pays_a_full_key_for_a_missing_blue_one_and_opens_its_door()
    {
        using var c = new Equipped();
        c.Inventory.FullKeys = 1;
        var (device, door) = Console(c, PrUsableDevice.Key.Blue);
        // The door takes its locked colour from the console's key, here blue, after the console
        // was built with the door as its target.
        Assert.Equal(new Color(0f, 0f, 0.8f, 0.8f), door.InactiveColor);
        c.H.Frames(2);
        Assert.Same(device.sceneObject, c.Inventory.UsableObject);
        Assert.Equal(PrUsableDevice.UseLabel, device.Label!.Text);

        c.Press(PadButton.South);
        Assert.True(device.Using);
        // The full key goes at the press, before the delay has run, and the device drops its key
        // requirement at the same moment.
        Assert.Equal(0, c.Inventory.FullKeys);
        Assert.Equal(PrUsableDevice.Key.None, device.KeyType);
        Assert.True(c.Inventory.UsingObject);
        c.H.Seconds(device.UseDelay + 0.1f);
        Assert.False(device.Using);
        Assert.True(door.IsActive);
        Assert.False(c.Inventory.UsingObject);

        // From then on it needs no key: a second use locks the door again.
        c.Press(PadButton.South);
        c.H.Seconds(device.UseDelay + 0.1f);
        Assert.False(door.IsActive);
    }

    [Fact]
    public void Without_a_matching_or_full_key_the_use_is_cancelled_the_user_freed_and_the_device_stays_keyed()
    {
        using var c = new Equipped();
        c.Inventory.RedKeys = 2;
        var (device, door) = Console(c, PrUsableDevice.Key.Blue);
        c.H.Frames(2);
        c.Press(PadButton.South);
        // Press runs two frames, and by then the refused use has already been undone.
        Assert.False(device.Using);
        Assert.False(c.Inventory.UsingObject);
        Assert.True(c.Controller.m_CanMove);
        Assert.Equal(PrUsableDevice.Key.Blue, device.KeyType);
        Assert.Equal(2, c.Inventory.RedKeys);
        Assert.False(device.UseBar!.Transform.Parent!.SceneObject.ActiveSelf);
        // Waits on to show that a cancelled use does not open the door later.
        c.H.Seconds(2f);
        Assert.False(door.IsActive);
    }

    /// <summary>
    /// The four numbers are blue, yellow, red and full keys held. A yellow device with only a red
    /// key asks for yellow, while one yellow or one full key gives "Use"; a red device is not
    /// satisfied by blue and yellow together.
    /// </summary>
    [Theory]
    [InlineData(PrUsableDevice.Key.Yellow, 0, 0, 1, 0, "Need Yellow Key")]
    [InlineData(PrUsableDevice.Key.Yellow, 0, 1, 0, 0, "Use")]
    [InlineData(PrUsableDevice.Key.Yellow, 0, 0, 0, 1, "Use")]
    [InlineData(PrUsableDevice.Key.Red, 1, 1, 0, 0, "Need Red Key")]
    [InlineData(PrUsableDevice.Key.Blue, 1, 0, 0, 0, "Use")]
    public void The_label_follows_the_devices_own_key(PrUsableDevice.Key key, int blue, int yellow, int red, int full, string label)
    {
        using var c = new Equipped();
        (c.Inventory.BlueKeys, c.Inventory.YellowKeys, c.Inventory.RedKeys, c.Inventory.FullKeys) = (blue, yellow, red, full);
        var (device, _) = Console(c, key);
        c.H.Frames(2);
        Assert.Equal(label, device.Label!.Text);
        Assert.True(device.MeshSelector!.ActiveSelf);
    }

    [Fact]
    public void A_device_without_a_target_takes_the_character_at_it_and_lets_it_go_when_it_leaves()
    {
        using var c = new Equipped();
        var level = c.H.Create("Level");
        var device = LevelPieces.Console(level.Transform, "Console", new Vector3(0, 0, 1.2f), 0f, target: null);
        c.H.Frames(3);
        // With no target of its own, the device takes whoever stands at it as the target, and
        // clears it again once that character is gone.
        Assert.Same(c.Inventory.sceneObject, device.AffectedTarget);
        c.Inventory.transform.Position = new Vector3(20, 0, 0);
        c.H.Frames(3);
        Assert.Null(device.AffectedTarget);
        Assert.False(device.MeshSelector!.ActiveSelf);
    }
}
