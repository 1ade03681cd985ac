/*
 * Checks pickup items and the spawner that puts them out, with characters from Equipped in a
 * running harness. Items are placed from PickupTemplates and taken in one of two ways: by a
 * character standing at the item and using it, or by a direct PickupBy call, which needs no
 * closeness, so those tests put the item 40 units away. Removal is checked after a further frame.
 * PickupTests covers what an item gives and shows, and ItemsSpawnerTests covers when and where
 * items appear.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Framework;
using static Rotorfall.Game.Tests.Framework.Equipped;

namespace Rotorfall.Game.Tests.Framework;

public class PickupTests
{
    /// <summary>
    /// Half a unit from the origin, close enough for a character standing there to be noticed by
    /// the item.
    /// </summary>
    private static readonly Vector3 ItemAt = new(0.5f, 0f, 0f);

    /// <summary>
    /// T must be the pickup type the template carries; with another type the lookup finds nothing
    /// and the test breaks at the first use of the result.
    /// </summary>
    private static T Place<T>(Equipped c, Template template, Vector3 at, Transform? parent = null) where T : PrPickupObject
        => c.H.Engine.Place(template, at, Quaternion.Identity, parent).GetComponent<T>()!;

    [Fact]
    public void Two_characters_at_one_item_the_one_who_uses_it_gets_it_and_only_once()
    {
        using var a = new Equipped(player: 2);
        using var b = new Equipped(player: 3, harness: a.H);
        // Puts the second character half a unit beyond the item, so that both are in reach and
        // both inventories record it.
        b.Inventory.transform.Position = new Vector3(1f, 0, 0);
        var key = Place<PrPickupKey>(a, PickupTemplates.Key(PrPickupKey.Key.Red), ItemAt);
        a.H.Frames(3);
        Assert.NotNull(key.Player);
        Assert.Same(key.sceneObject, a.Inventory.PickupObject);
        Assert.Same(key.sceneObject, b.Inventory.PickupObject);

        // Whoever the item saw last, the one whose use takes it gets the key; the other, in the same frame, nothing.
        var last = key.Player;
        // Picks as taker the character the item did not record last. An item that gave itself to
        // its recorded Player, and not to whoever used it, would fail here.
        var (taker, other) = last == b.Inventory.sceneObject ? (a, b) : (b, a);
        taker.Inventory.PickupItem();
        // No frame has passed since the first use, so the item may not be gone yet; it must still
        // refuse a second taker.
        other.Inventory.PickupItem();
        Assert.Equal(1, taker.Inventory.RedKeys);
        Assert.Equal(0, other.Inventory.RedKeys);
        a.H.Frame();
        Assert.True(key.IsRemoved);
    }

    [Fact]
    public void The_use_input_takes_the_item_and_its_parents_hear_it_once()
    {
        using var c = new Equipped(i => i.maxGrenades = 10);
        var ear = c.H.Create<MatchEar>("Pickups");
        // Nine held plus three in the pack would be 12, so the expected 10 shows the limit of
        // maxGrenades being kept.
        c.Inventory.LoadGrenades(9);
        Place<PrPickupGrenades>(c, PickupTemplates.Grenades(3), ItemAt, ear.transform);
        c.H.Frames(3);
        c.Press(PadButton.South);
        Assert.Equal(10, c.Inventory.grenadesCount);
        // Comparing the whole list checks the order of the two messages and that neither is sent
        // twice.
        Assert.Equal(["TargetPickedUp", "CollectablePickup"], ear.Lines);
    }

    [Theory]
    [InlineData(PrPickupAmmo.Ammo.Full, 9)]
    [InlineData(PrPickupAmmo.Ammo.Medium, 4)]
    [InlineData(PrPickupAmmo.Ammo.Small, 2)]
    public void Ammunition_divides_the_active_weapons_clip_count_and_refills_its_bullets(PrPickupAmmo.Ammo load, int clips)
    {
        using var c = new Equipped(i => i.InitialWeapons = [List.weapons[Rifle]!]);
        var w = c.Active!;
        // Nine does not divide evenly, which shows the rounding: a full load gives 9, a medium one
        // 9 / 2 = 4 and a small one 9 / 4 = 2.
        w.Clips = 9;
        // Starting from no clips, the count afterwards is exactly what the item added; the single
        // bullet left makes the refill visible.
        w.ActualClips = 0;
        w.ActualBullets = 1;
        var ammo = Place<PrPickupAmmo>(c, PickupTemplates.Ammo(load), new Vector3(40, 0, 0));
        ammo.PickupBy(c.Inventory.sceneObject, c.Inventory.ActiveWeapon);
        Assert.Equal(clips, w.ActualClips);
        Assert.Equal(w.Bullets, w.ActualBullets);
    }

    [Fact]
    public void Ammunition_for_an_empty_slot_loads_nothing_but_is_used_up()
    {
        using var c = new Equipped();
        var ammo = Place<PrPickupAmmo>(c, PickupTemplates.Ammo(PrPickupAmmo.Ammo.Full), new Vector3(40, 0, 0));
        // The second argument is the weapon slot, and slot 3 holds nothing here. The call must
        // neither throw nor leave the item lying.
        ammo.PickupBy(c.Inventory.sceneObject, 3);
        c.H.Frame();
        Assert.True(ammo.IsRemoved);
    }

    [Fact]
    public void A_health_pack_heals_to_full_and_nothing_is_given_with_no_character_recorded()
    {
        using var c = new Equipped();
        c.Inventory.SetHealth(7);
        var first = Place<PrPickupHealth>(c, PickupTemplates.Health, new Vector3(40, 0, 0));
        first.PickupBy(c.Inventory.sceneObject, 0);
        Assert.Equal(c.Inventory.Health, c.Inventory.ActualHealth);

        c.Inventory.SetHealth(7);
        var unseen = Place<PrPickupHealth>(c, PickupTemplates.Health, new Vector3(40, 0, 0));
        // The item needs a frame to start; at 40 units no character comes near it, so none is
        // recorded.
        c.H.Frame();
        // Sends the pickup message directly, skipping PickupBy and the character it would name.
        // Health stays at 7, yet the item is used up.
        unseen.sceneObject.SendMessage("PickupObjectNow", 0);
        c.H.Frame();
        Assert.Equal(7, c.Inventory.ActualHealth);
        Assert.True(unseen.IsRemoved);
    }

    [Fact]
    public void A_weapon_is_named_from_the_list_only_where_the_list_reaches_and_an_unknown_one_gives_nothing()
    {
        using var c = new Equipped(i => i.InitialWeapons = [List.weapons[Pistol]!]);
        var settings = new PrPlayerSettings { showPickupText = true };
        var shotgun = Place<PrPickupWeapon>(c, PickupTemplates.Weapon(PrPickupWeapon.Weapons.Shotgun), new Vector3(40, 0, 0));
        shotgun.ColorSetup = settings;
        // The weapon's number is the index into these names: the shotgun is 2 and takes the third.
        shotgun.weaponNames = ["Pistol", "Rifle", "Pump Shotgun"];
        // The settings and names were assigned after the item was placed, so Initialize is called
        // again to build the label from them.
        shotgun.Initialize();
        Assert.Equal("Pump Shotgun", shotgun.Label!.Text);

        var laser = Place<PrPickupWeapon>(c, PickupTemplates.Weapon(PrPickupWeapon.Weapons.Laser), new Vector3(40, 0, 0));
        laser.ColorSetup = settings;
        laser.weaponNames = ["Pistol"];
        laser.Initialize();
        // The laser's number, 5, lies beyond a list of one name, so the item keeps its plain name
        // instead of failing on the index.
        Assert.Equal("item", laser.itemName);

        // The character's list has four weapons: a laser (5) is not among them.
        laser.PickupBy(c.Inventory.sceneObject, 0);
        // The refused laser must not disturb the pistol in slot 0.
        Assert.Equal(Pistol, c.Inventory.actualWeaponTypes[0]);
        Assert.True(c.H.Logged("no weapon 5"));
        shotgun.PickupBy(c.Inventory.sceneObject, 0);
        Assert.Contains(Shotgun, c.Inventory.actualWeaponTypes);
    }

    [Fact]
    public void The_highlight_and_label_show_while_a_character_stands_at_the_item_and_leaving_hides_them_even_when_always_shown()
    {
        using var c = new Equipped();
        // Out of reach at first, so the item is seen in its idle look before anyone approaches.
        c.Inventory.transform.Position = new Vector3(30, 0, 0);
        var settings = new PrPlayerSettings { AlwaysShowPickups = true, showPickupText = true };
        var item = Place<PrPickupKey>(c, PickupTemplates.Key(PrPickupKey.Key.Yellow), ItemAt);
        item.ColorSetup = settings;
        item.Initialize();
        c.H.Frame();
        var selector = item.MeshSelector!;
        // With AlwaysShowPickups the highlight is visible from the start, in the inactive colour,
        // while the label still waits for a character.
        Assert.True(selector.sceneObject.ActiveSelf);
        Assert.Equal("Yellow", item.Label!.Text);
        Assert.False(item.Label.sceneObject.ActiveSelf);
        Assert.Equal(settings.InactivePickupColor, selector.GetColor(MaterialProperties.TintColor));

        c.Inventory.transform.Position = Vector3.Zero;
        c.H.Frames(2);
        Assert.True(item.ActiveColor);
        Assert.True(item.Label.sceneObject.ActiveSelf);
        Assert.Equal(settings.ActivePickupColor, selector.GetColor(MaterialProperties.TintColor));

        c.Inventory.transform.Position = new Vector3(30, 0, 0);
        c.H.Frames(2);
        // Leaving does not return to the idle look above: the highlight goes off altogether,
        // whatever AlwaysShowPickups says.
        Assert.False(selector.sceneObject.ActiveSelf);
        Assert.False(item.Label.sceneObject.ActiveSelf);
        Assert.Null(item.Player);
    }

    [Fact]
    public void An_item_set_up_without_a_label_says_so_and_keeps_its_highlight()
    {
        using var c = new Equipped();
        var item = Place<PrPickupHealth>(c, PickupTemplates.Health, new Vector3(40, 0, 0));
        // Removed at once, not at the end of a frame, so that Initialize already finds no label.
        Component.RemoveNow(item.GetComponentInChildren<TextMesh>()!.sceneObject);
        item.ColorSetup = new PrPlayerSettings();
        item.Initialize();
        Assert.True(c.H.Logged("No Text Found"));
        Assert.Equal(item.ColorSetup.InactivePickupColor, item.MeshSelector!.GetColor(MaterialProperties.TintColor));
    }
}

/// <summary>
/// Checks the spawner's delay, its choice of place and the base and effect it sets at each
/// position.
/// </summary>
public class ItemsSpawnerTests
{
    /// <summary>
    /// Builds a spawner at (20, 0, 20) with its spots as children 3 units apart along x, so two
    /// positions stand at x 20 and 23. It joins the engine last, fully set up, and starts on the
    /// next frame the test steps.
    /// </summary>
    private static PrItemsSpawner Spawner(Equipped c, bool once, int positions, PrPlayerSettings? settings = null)
    {
        var s = new SceneObject("Spawner");
        s.Transform.Position = new Vector3(20, 0, 20);
        var spawner = s.AddComponent<PrItemsSpawner>();
        spawner.items = [PickupTemplates.Health, PickupTemplates.Key(PrPickupKey.Key.Blue)];
        spawner.spawnOnce = once;
        spawner.settings = settings;
        spawner.spawnPositions = [.. Enumerable.Range(0, positions).Select(i =>
        {
            var p = new SceneObject("Spot " + i).Transform;
            p.SetParent(s.Transform, false);
            p.LocalPosition = new Vector3(i * 3, 0, 0);
            return p;
        })];
        c.H.Engine.Add(s);
        return spawner;
    }

    [Fact]
    public void Without_spawn_once_the_first_item_waits_its_delay_and_the_next_comes_that_long_after_the_last_was_taken()
    {
        using var c = new Equipped(start: false);
        var spawner = Spawner(c, once: false, positions: 2, new PrPlayerSettings { showPickupText = true });
        c.H.Frame();
        Assert.Null(spawner.SpawnedItem);
        // The waits bracket a delay of about 10 s: nothing after 9.8 s, an item after 10.2 s.
        c.H.Seconds(9.8f);
        Assert.Null(spawner.SpawnedItem);
        c.H.Seconds(0.4f);
        var item = spawner.SpawnedItem!;
        Assert.Same(spawner.transform, item.Transform.Parent);
        // Either spot is accepted, as the test does not fix which one the spawner picks.
        Assert.Contains(item.Transform.Position.X, new[] { 20f, 23f });
        // Handed the settings and started: its label carries its name.
        Assert.NotEqual("", item.GetComponent<PrPickupObject>()!.Label!.Text);

        c.H.Seconds(30f);
        Assert.Same(item, spawner.SpawnedItem);   // one out at a time
        item.GetComponent<PrPickupObject>()!.PickupBy(c.Inventory.sceneObject, 0);
        c.H.Frame();
        Assert.Null(spawner.SpawnedItem);
        // The delay is counted afresh from the taking; the 30 s the item lay there do not shorten
        // it.
        c.H.Seconds(9.8f);
        Assert.Null(spawner.SpawnedItem);
        c.H.Seconds(0.4f);
        Assert.NotNull(spawner.SpawnedItem);
    }

    [Fact]
    public void Spawn_once_with_no_positions_places_exactly_one_item_at_the_spawner_on_its_first_frame()
    {
        using var c = new Equipped(start: false);
        // With no positions to choose from, the spawner's own place is used.
        var spawner = Spawner(c, once: true, positions: 0);
        c.H.Frame();
        var item = spawner.SpawnedItem!;
        Assert.Equal(new Vector3(20, 0, 20), item.Transform.Position);
        Component.RemoveNow(item);
        // More than two delays of 10 s, so a spawner that started over would have shown it by now.
        c.H.Seconds(25f);
        Assert.Null(spawner.SpawnedItem);
        Assert.Empty(spawner.GetComponentsInChildren<PrPickupObject>());
    }

    [Fact]
    public void A_base_and_a_hidden_effect_stand_at_every_position_and_the_effect_plays_where_an_item_appears()
    {
        using var c = new Equipped(start: false);
        var spawner = Spawner(c, once: true, positions: 3);
        var pad = new SceneObject("Pad");
        var vfx = new SceneObject("Sparkle");
        Scenes.Models.ModelKit.Burst(vfx.Transform, "Burst", 8, Color.White, Color.White, 1f, 0.1f, 0.5f);
        // Both templates are set before the first frame, which is when the spawner places its
        // copies.
        spawner.baseMesh = new Template(pad);
        spawner.spawnVFX = new Template(vfx);
        c.H.Frame();
        Assert.All(spawner.spawnPositions, p => Assert.NotNull(p!.FindDeep("Pad")));
        var effects = spawner.spawnPositions.Select(p => p!.FindDeep("Sparkle")!.SceneObject).ToArray();
        // The effect stands one unit above its position.
        Assert.All(effects, e => Assert.Equal(1f, e.Transform.LocalPosition.Y, 3));
        // The item of the first frame came before the effects were placed; the next one plays its position's.
        Component.RemoveNow(spawner.SpawnedItem);
        spawner.SpawnItem();
        var at = spawner.SpawnedItem!.Transform.Position;
        // The effects start hidden, so the active one is the one that was played. The spots differ
        // in x, which makes comparing x enough to match effect and item.
        var shown = effects.Where(e => e.ActiveSelf).ToArray();
        Assert.Single(shown);
        Assert.Equal(at.X, shown[0].Transform.Position.X, 3);
    }
}
