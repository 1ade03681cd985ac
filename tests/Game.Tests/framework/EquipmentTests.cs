/*
 * Exercises a player character's inventory: weapon slots, firing, reloading, grenades, pick-ups,
 * devices, keys, compass, HUD layout and the record carried between levels. A typical test builds
 * an Equipped character, whose callback sets inventory fields that must be in place when the
 * character starts, then drives it with pad presses or direct calls. Time moves when the harness
 * is told to run frames or seconds, so results that depend on an update are read after that.
 * Unless a test passes a player number, the character answers to player 2's bindings. Tests that
 * need two characters, together or one after the other, put both on one harness so that they share
 * an engine.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Enemy;
using static Rotorfall.Game.Tests.Framework.Equipped;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>
/// Slot numbers and weapon numbers are different things here: ActiveWeapon and Weapon[] go by slot,
/// while actualWeaponTypes holds, for each slot, an index into List.weapons.
/// </summary>
public class WeaponSlotTests
{
    /// <summary>
    /// The weapons go in through the constructor's callback because the slots are filled when the
    /// character starts; the tests read them straight after construction.
    /// </summary>
    private static Equipped Starting(params Template[] weapons) => new(i => i.InitialWeapons = weapons);

    [Fact]
    public void Two_starting_weapons_fill_the_slots_in_order_and_the_second_is_drawn_and_shown()
    {
        using var c = Starting(List.weapons[Rifle]!, List.weapons[Pistol]!);
        var inv = c.Inventory;
        Assert.Equal([Rifle, Pistol], inv.actualWeaponTypes);
        // This is the slot, not the weapon type: each starting weapon is drawn as it is taken, so
        // the last one, in slot 1, ends up active.
        Assert.Equal(1, inv.ActiveWeapon);
        Assert.Equal("Player_Rifle", inv.Weapon[0]!.Name);
        Assert.Equal("Player_Pistol", inv.Weapon[1]!.Name);
        Assert.False(inv.Weapon[0]!.ActiveSelf);
        Assert.True(inv.Weapon[1]!.ActiveSelf);
        Assert.True(inv.Armed);
        // Held in the right hand, a player's weapon aimed at the aim point, wired to this character's HUD.
        var pistol = c.Active!;
        Assert.Same(inv.WeaponR, pistol.transform.Parent);
        Assert.False(pistol.AIWeapon);
        Assert.Same(c.AimPoint.Transform, pistol.ShootTarget);
        Assert.Same(inv.sceneObject, pistol.Player);
        // The timer begins at a whole firing interval rather than zero, which agrees with the
        // firing test, where the first shot falls at time 0.
        Assert.Equal(pistol.FireRate, inv.FireRateTimer);
        c.H.Frame();
        Assert.Equal("12", TextOf(inv.HUDWeaponBullets));
        Assert.Equal("∞", TextOf(inv.HUDWeaponClips));
        Assert.Equal("Pistol", inv.HUDWeaponPicture!.GetComponentInChildren<Text>()!.Value);
        // Assert.Same compares references, so WeaponIcon has to hand back the same sprite object
        // whenever it is asked for the same weapon type.
        Assert.Same(PrTopDownCharInventory.WeaponIcon(PrWeapon.WT.Pistol), inv.HUDWeaponPicture.GetComponent<Image>()!.Sprite);
        // The held weapon points the way the character faces.
        Assert.True(Vector3.Dot(pistol.transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    /// <summary>
    /// Slots fill by weapons found, not by position in InitialWeapons, so a missing weapon leaves
    /// no gap in front of the next one.
    /// </summary>
    [Fact]
    public void A_starting_weapon_the_list_lacks_is_passed_over()
    {
        using var c = Starting(EnemyWeapons.Shipped.Laser, List.weapons[Shotgun]!);
        // The starting weapon's own index is kept for its place in the list of starting weapons as well.
        Assert.Equal([Shotgun, Shotgun], c.Inventory.actualWeaponTypes);
        // The shotgun was second in InitialWeapons but takes slot 0, the first free one. Slot 1
        // therefore has a type recorded and no object, so code reading a slot must check Weapon[]
        // for null and not rely on actualWeaponTypes.
        Assert.Equal("Player_Shotgun", c.Inventory.Weapon[0]!.Name);
        Assert.Null(c.Inventory.Weapon[1]);
    }

    [Fact]
    public void With_every_slot_full_a_picked_up_weapon_replaces_the_active_one_and_keeps_the_other()
    {
        using var c = Starting(List.weapons[Rifle]!, List.weapons[Pistol]!);
        var inv = c.Inventory;
        var rifle = inv.Weapon[0]!;
        var pistol = inv.Weapon[1]!;
        // Both slots are taken and slot 1 is active, so the pistol's object is removed and the
        // shotgun goes into the same slot. The rifle in slot 0 must remain the very same object,
        // with whatever ammunition it had.
        inv.PickupWeapon(Shotgun);
        Assert.True(pistol.IsRemoved);
        Assert.Same(rifle, inv.Weapon[0]);
        Assert.Equal("Player_Shotgun", inv.Weapon[1]!.Name);
        Assert.Equal([Rifle, Shotgun], inv.actualWeaponTypes);
        Assert.Equal(1, inv.ActiveWeapon);
        // An index the list does not have gives nothing and says so.
        inv.PickupWeapon(9);
        // Both ends of the range are tried: a negative index must be refused just like one past
        // the end, leaving the slots untouched.
        inv.PickupWeapon(-1);
        Assert.Equal([Rifle, Shotgun], inv.actualWeaponTypes);
        Assert.True(c.H.Logged("no weapon 9 in the weapon list"));
    }

    [Fact]
    public void Switching_steps_through_the_held_weapons_and_an_empty_slot_changes_only_the_time()
    {
        // Three slots for two weapons leave slot 2 empty for the rest of the test, which is what
        // the wrap-around and the failed switch need.
        using var c = new Equipped(i => i.playerWeaponLimit = 3);
        var inv = c.Inventory;
        // With nothing held there is no weapon to step to, so the call must come back with slot 0
        // still active.
        inv.ChangeWeapon();
        Assert.Equal(0, inv.ActiveWeapon);
        inv.PickupWeapon(Rifle);
        inv.PickupWeapon(Pistol);
        Assert.Equal(1, inv.ActiveWeapon);
        // Stepping on from slot 1 meets the empty slot 2, passes over it and wraps to 0. No time
        // passes between this call and the next, yet both take effect: the minimum interval
        // between switches holds back button presses, not direct calls.
        inv.ChangeWeapon();
        Assert.Equal(0, inv.ActiveWeapon);
        Assert.True(inv.Weapon[0]!.ActiveSelf);
        Assert.False(inv.Weapon[1]!.ActiveSelf);
        inv.ChangeWeapon();
        Assert.Equal(1, inv.ActiveWeapon);
        // The clock has to move on here; otherwise LastWeaponChange would already equal the
        // current time and the check below would prove nothing.
        c.H.Seconds(0.5f);
        inv.ChangeToWeapon(2);
        Assert.Equal(1, inv.ActiveWeapon);
        Assert.Equal(c.H.Clock.Time, inv.LastWeaponChange);
        Assert.True(inv.Weapon[1]!.ActiveSelf);
    }

    [Fact]
    public void Holstering_hides_the_weapon_and_stops_the_firing_and_drawing_brings_both_back()
    {
        using var c = Starting(List.weapons[Rifle]!);
        var inv = c.Inventory;
        // One button works as a toggle: this press holsters the rifle and the same press further
        // down draws it again.
        c.Press(PadButton.DpadUp); // EquipWeapon2
        Assert.False(inv.WeaponDrawn);
        // Fire is held for ten frames, long enough for a first shot, so a full clip of 30
        // afterwards shows that a holstered weapon ignores the button.
        c.Hold(PadButton.RightBumper);
        c.H.Frames(10);
        Assert.Equal(30, c.Active!.ActualBullets);
        c.Release(PadButton.RightBumper);
        c.Press(PadButton.DpadUp);
        Assert.True(inv.WeaponDrawn);
    }
}

/// <summary>
/// Rifle figures used throughout: 30 bullets to a clip, 0.15 s between shots and a 2 s reload.
/// ShootAllowed is false while a reload runs, and each way out of a reload has to set it back to
/// true or the character could not fire again.
/// </summary>
public class FiringAndReloadTests
{
    [Fact]
    public void Fire_held_shoots_at_the_weapons_rate_and_the_HUD_counts_down()
    {
        using var c = new Equipped(i => i.InitialWeapons = [List.weapons[Rifle]!]);
        var rifle = c.Active!;
        c.Hold(PadButton.RightBumper); // Fire2
        c.H.Seconds(1f);
        c.Release(PadButton.RightBumper);
        c.H.Frame();
        // 0.15 s between shots: seven in one second (at 0, 0.15 … 0.9).
        Assert.Equal(30 - 7, rifle.ActualBullets);
        Assert.Equal("23", TextOf(c.Inventory.HUDWeaponBullets));
        // The bar is filled by the share of the clip that is left, here 23 / 30 or about 0.767,
        // compared to four decimals.
        Assert.Equal(23f / 30f, c.Inventory.HUDWeaponBulletsBar!.GetComponent<Image>()!.FillAmount, 4);
        // Player 1's fire button does nothing for player 2.
        c.H.Input.HoldPad(c.Controls.PadAt(0), PadButton.RightBumper);
        // PadAt counts players from zero, so the pad held above is player 1's. Twenty frames would
        // be time enough for further shots if that button reached this character.
        c.H.Frames(20);
        Assert.Equal(23, rifle.ActualBullets);
    }

    [Fact]
    public void A_reload_takes_a_clip_holds_the_fire_shows_the_quick_reload_bar_and_a_press_in_its_window_ends_it_early()
    {
        using var c = new Equipped(i => i.InitialWeapons = [List.weapons[Rifle]!]);
        var inv = c.Inventory;
        var rifle = c.Active!;
        // A full clip is not reloaded.
        c.Press(PadButton.West); // Reload2
        Assert.False(rifle.Reloading);
        Assert.False(inv.quickReloadPanel!.ActiveSelf);

        // A clip that is partly used is needed, since the press above on a full one was refused.
        rifle.ActualBullets = 4;
        c.Press(PadButton.West);
        Assert.True(rifle.Reloading);
        Assert.False(inv.ShootAllowed);
        // The clip is paid for when the reload starts, not when it ends: the count is already 2
        // here and the HUD still reads 2 after the reload has finished.
        Assert.Equal(2, rifle.ActualClips);
        Assert.True(inv.quickReloadPanel.ActiveSelf);
        c.Hold(PadButton.RightBumper);
        // The four bullets left must not be fired during the reload, even though the button is
        // held and the clip is not empty.
        c.H.Frames(5);
        Assert.Equal(4, rifle.ActualBullets);
        c.Release(PadButton.RightBumper);

        // The window is half to seven tenths of the 2 s reload: a press at 1.2 s finishes it.
        c.H.Seconds(1.2f - rifle.ActualReloadTime);
        // Subtracting the time already run makes the press land at 1.2 s however many frames went
        // before. 1.2 of 2 s is 0.6, inside the window from 0.5 to 0.7.
        c.Press(PadButton.West);
        Assert.False(rifle.Reloading);
        // The clip is set to full rather than added to: the 4 bullets left over do not make it 34.
        Assert.Equal(30, rifle.ActualBullets);
        Assert.True(inv.ShootAllowed);
        Assert.False(inv.quickReloadPanel.ActiveSelf);
        Assert.Equal("2", TextOf(inv.HUDWeaponClips));
    }

    [Fact]
    public void A_press_outside_the_window_lets_the_reload_run_its_time()
    {
        using var c = new Equipped(i => i.InitialWeapons = [List.weapons[Rifle]!]);
        var rifle = c.Active!;
        rifle.ActualBullets = 0;
        c.Inventory.WeaponReload();
        c.H.Seconds(0.3f);
        // At 0.3 s of 2 s the reload is 0.15 done, well before the window opens at half. The press
        // must neither finish the reload nor start it afresh.
        c.Press(PadButton.West);
        Assert.True(rifle.Reloading);
        // Together with the first 0.3 s this makes 2.3 s, past the full reload time counted from
        // the start.
        c.H.Seconds(2f);
        Assert.False(rifle.Reloading);
        Assert.Equal(30, rifle.ActualBullets);
        Assert.True(c.Inventory.ShootAllowed);
    }

    [Fact]
    public void An_empty_weapon_whose_reload_was_broken_off_reloads_when_fire_is_held()
    {
        using var c = new Equipped(i => i.InitialWeapons = [List.weapons[Pistol]!]);
        var pistol = c.Active!;
        // One bullet left means that the first shot empties the clip, and the pistol begins
        // reloading in that same frame without a press of the reload button.
        pistol.ActualBullets = 1;
        c.Hold(PadButton.RightBumper);
        c.H.Frame();
        Assert.True(pistol.Reloading);
        // A roll breaks the reload off, leaving the clip empty.
        pistol.CancelReload();
        // The fire button is still down, so the next frame finds an empty weapon that is not
        // reloading and starts the reload again. Without this the character would be left holding
        // an empty weapon.
        c.H.Frame();
        Assert.True(pistol.Reloading);
        c.H.Seconds(pistol.ReloadTime + 0.5f);
        // Fire stays held through the extra half second, so the refilled pistol has begun shooting
        // and its count is below a full clip.
        Assert.True(pistol.ActualBullets < pistol.Bullets);
    }

    [Fact]
    public void Switching_weapons_breaks_off_a_reload_so_the_character_can_fire_again()
    {
        using var c = new Equipped(i => i.InitialWeapons = [List.weapons[Rifle]!, List.weapons[Pistol]!]);
        var pistol = c.Active!;
        pistol.ActualBullets = 1;
        // The reload turns ShootAllowed off for the character, not just for the pistol. If the
        // switch did not cancel it, the rifle drawn next could not fire either.
        c.Inventory.WeaponReload();
        // Not at once after the starting weapons were drawn: a switch follows the last by a quarter second at least.
        c.Press(PadButton.North); // ChangeWeapon2
        Assert.Equal(1, c.Inventory.ActiveWeapon);
        // Waiting out the interval lets the second press through; the first one came too soon and
        // was dropped, not stored for later.
        c.H.Seconds(PrTopDownCharInventory.WeaponChangeInterval);
        c.Press(PadButton.North);
        Assert.Equal(0, c.Inventory.ActiveWeapon);
        Assert.False(pistol.Reloading);
        Assert.True(c.Inventory.ShootAllowed);
        c.Hold(PadButton.RightBumper);
        c.H.Frame();
        Assert.Equal(29, c.Active!.ActualBullets);
    }

    [Fact]
    public void A_blade_strikes_the_nearest_enemy_in_front_within_its_reach()
    {
        using var c = new Equipped(i => i.InitialWeapons = [List.weapons[Blade]!]);
        // The enemy has a tag and an ICombatant but no collider, so the blade has to find it by
        // other means than a physics contact.
        var enemy = new SceneObject("Enemy") { Tag = GameTags.Enemy };
        enemy.Transform.Position = new Vector3(0, 0, 1f);
        var hurt = enemy.AddComponent<Hurt>();
        c.H.Engine.Add(enemy);
        c.Hold(PadButton.RightBumper);
        c.H.Frame();
        // Exactly one entry: a single frame of held fire lands one blow of 25, on an enemy one
        // unit ahead along the way the character faces.
        Assert.Equal([25], hurt.Damage);
    }

    /// <summary>
    /// Stands in for an enemy and records each blow in order, so a test can check both the amount
    /// and the number of hits. It never reports itself dead, however much damage it takes.
    /// </summary>
    private sealed class Hurt : Component, ICombatant
    {
        public readonly List<int> Damage = new();
        public int Team => 1;
        public bool IsDead => false;
        public Template? HitEffect => null;

        public void ApplyDamage(int damage) => Damage.Add(damage);
    }
}

public class GrenadeTests
{
    /// <summary>
    /// The sum is held between 0 and a capacity of 10: 9 + 3 = 12 becomes 10, 2 + 3 = 5 stays, and
    /// 2 - 5 = -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(9, 3, 10)]
    [InlineData(2, 3, 5)]
    [InlineData(2, -5, 0)]
    public void Grenades_load_up_to_the_capacity_and_the_counter_shows_them(int held, int loaded, int after)
    {
        using var c = new Equipped(i => i.grenadesCount = held);
        c.Inventory.LoadGrenades(loaded);
        Assert.Equal(after, c.Inventory.grenadesCount);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(c.Inventory.HUDGrenadesCount));
    }

    /// <summary>
    /// These results fit a push of 1.25 × the second argument × the distance, and a lift of 5 × the
    /// same product, each then limited. For 20 and 20 the push is 500 and the lift 2000, cut to
    /// 1700; at distance 5 they are 125 and 500, both under the limit.
    /// </summary>
    [Fact]
    public void A_throw_aimed_twice_as_far_is_twice_as_hard_each_part_within_the_limit()
    {
        var near = PrTopDownCharInventory.GrenadeForce(Vector3.UnitZ, 20f, 20f, 1700f);
        var far = PrTopDownCharInventory.GrenadeForce(Vector3.UnitZ, 20f, 40f, 1700f);
        Assert.Equal(new Vector3(0, 1700, 500), near);
        Assert.Equal(new Vector3(0, 1700, 1000), far);
        // Up close the lift drops below the limit with the distance; a far, fast throw is held at it everywhere.
        Assert.Equal(new Vector3(0, 500, 125), PrTopDownCharInventory.GrenadeForce(Vector3.UnitZ, 20f, 5f, 1700f));
        // The limit works on each axis by itself and in both directions, so -X stops at -1700. The
        // whole vector can therefore be longer than 1700, and a limited throw leaves at a
        // different angle from an unlimited one.
        Assert.Equal(new Vector3(-1700, 1700, 0), PrTopDownCharInventory.GrenadeForce(-Vector3.UnitX, 400f, 100f, 1700f));
    }

    [Fact]
    public void Throw_sends_one_grenade_of_the_characters_team_along_its_facing_and_the_count_drops()
    {
        using var c = new Equipped(i =>
        {
            i.team = 3;
            i.grenadesCount = 1;
        });
        // Forty units ahead is far enough for both the lift and the forward push to reach 1700
        // with the character's own throwing strength.
        c.AimPoint.Transform.Position = new Vector3(0, 0, 40);
        c.Press(PadButton.LeftBumper); // Throw2
        Assert.Equal(0, c.Inventory.grenadesCount);
        Assert.Equal("0", TextOf(c.Inventory.HUDGrenadesCount));
        // Single throws if there is no match or more than one, so this also checks that one press
        // makes one grenade.
        var grenade = c.H.Engine.Objects.Single(o => o.Name == "Hand Grenade" && !o.IsRemoved);
        Assert.Equal(3, grenade.GetComponent<PrBullet>()!.team);
        Assert.Equal(new Vector3(0, 1700, 1700), c.Inventory.LastThrowForce);
        // A kinematic body would not answer to the throwing force, so the grenade must be free to
        // move once it leaves the hand.
        Assert.False(grenade.GetComponent<PhysicsBody>()!.IsKinematic);
        Assert.True(c.Inventory.isThrowing);
        c.H.Seconds(PrTopDownCharInventory.ThrowSeconds);
        Assert.False(c.Inventory.isThrowing);
        // None left: a press throws nothing.
        c.Press(PadButton.LeftBumper);
        // The first grenade has not burst yet, so it is the one counted here; a second throw would
        // make two.
        Assert.Single(c.H.Engine.Objects, o => o.Name == "Hand Grenade" && !o.IsRemoved);
    }

    [Fact]
    public void A_grenade_from_ones_own_team_kills_and_counts_as_a_self_kill_and_the_HUD_goes()
    {
        using var c = new Equipped(i =>
        {
            // Health is set low so that one blast is enough to kill the character.
            i.team = 0;
            i.Health = 30;
        });
        var floor = c.H.Create("Floor");
        // The box is one unit thick and centred at -0.5, which puts its top at height 0, under the
        // character's feet, and keeps the grenade from falling out of reach.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        // Both panels are looked up while the character is alive, because they are to be gone by
        // the time their removal is checked.
        var panel = c.Inventory.WeaponPanel!.SceneObject;
        var flashPanel = c.Inventory.HUDDamageFullScreen!.Transform.Parent!.SceneObject;
        c.AimPoint.Transform.Position = new Vector3(0, 0, 0.5f);
        c.Press(PadButton.LeftBumper);
        // It drops at the character's feet and bursts on its fuse.
        c.H.Seconds(2.5f);
        Assert.True(c.Inventory.isDead);
        // The order matters: the death of player 2 is reported first, then the frag, which is -1
        // because the character killed itself.
        Assert.Equal(["PlayerDied:2", "NewFrag:-1"], c.Match.Lines);
        Assert.True(panel.IsRemoved);
        Assert.True(flashPanel.IsRemoved);
    }
}

/// <summary>
/// Contacts come from the physics step, so these tests run a few frames after placing or moving
/// something before they read PickupObject or UsableObject.
/// </summary>
public class StandingAtThingsTests
{
    /// <summary>
    /// Makes a trigger sphere that the character can stand in; the tag decides whether it counts as
    /// a pick-up or a usable device. The kinematic body keeps it where it was put. Collider and
    /// body are set up before the object joins the engine, and callers add the item or device
    /// component afterwards.
    /// </summary>
    private static SceneObject Trigger(Equipped c, string tag, Vector3 at, float radius = 0.5f)
    {
        var o = new SceneObject(tag + " thing") { Tag = tag };
        o.Transform.Position = at;
        var body = o.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        c.H.Engine.Add(o);
        return o;
    }

    [Fact]
    public void Use_at_an_item_turns_the_character_to_it_tells_it_the_active_slot_and_holds_the_character_a_moment()
    {
        using var c = new Equipped(i => i.InitialWeapons = [List.weapons[Rifle]!, List.weapons[Pistol]!]);
        var item = Trigger(c, GameTags.Pickup, new Vector3(0.6f, 0.5f, 0f)).AddComponent<TestItem>();
        c.H.Frames(3);
        Assert.Same(item.sceneObject, c.Inventory.PickupObject);
        c.Press(PadButton.South); // Use2
        // The item is told the active slot, 1, since the second starting weapon is the one drawn.
        Assert.Equal([1], item.Told);
        Assert.True(item.IsRemoved);
        // The character starts facing +Z and the item lies along +X, hence a turn of 90 degrees.
        Assert.Equal(90f, c.Inventory.transform.EulerAngles.Y, 1);
        Assert.True(c.Inventory.UsingObject);
        Assert.False(c.Controller.m_CanMove);
        c.H.Seconds(PrTopDownCharInventory.PickupSeconds);
        Assert.False(c.Inventory.UsingObject);
        Assert.True(c.Controller.m_CanMove);
    }

    [Fact]
    public void Use_at_a_device_makes_the_character_its_user_until_the_device_says_stop()
    {
        using var c = new Equipped();
        var device = Trigger(c, GameTags.Usable, new Vector3(0.5f, 1f, 0.5f)).AddComponent<TestDevice>();
        c.H.Frames(3);
        Assert.Same(device.sceneObject, c.Inventory.UsableObject);
        Assert.True(c.Inventory.HUDUseHelper!.ActiveSelf);
        c.Press(PadButton.South);
        Assert.Equal(1, device.Uses);
        Assert.Same(c.Inventory.sceneObject, device.User);
        // A pick-up lets go of the character after PickupSeconds, but a device has no such time:
        // the character stays held until the device finishes or is removed.
        Assert.True(c.Inventory.UsingObject);
        Assert.False(c.Controller.m_CanMove);
        // Using, the character neither fires nor uses again.
        c.Press(PadButton.South);
        Assert.Equal(1, device.Uses);
        device.Finish();
        Assert.False(c.Inventory.UsingObject);
        Assert.True(c.Controller.m_CanMove);
        // Walking off clears the device and hides the hint.
        c.Inventory.transform.Position = new Vector3(10, 0, 0);
        c.H.Frames(3);
        Assert.Null(c.Inventory.UsableObject);
        Assert.False(c.Inventory.HUDUseHelper.ActiveSelf);
    }

    [Fact]
    public void A_switched_off_device_is_not_recorded_and_one_that_goes_while_in_use_frees_the_character()
    {
        using var c = new Equipped();
        var off = Trigger(c, GameTags.Usable, new Vector3(0.5f, 1f, 0.5f)).AddComponent<TestDevice>();
        off.IsEnabled = false;
        c.H.Frames(3);
        Assert.Null(c.Inventory.UsableObject);
        // The character is still inside the trigger and does not enter it again, so contact has to
        // be checked repeatedly while it lasts and not just on entry.
        off.IsEnabled = true;
        c.H.Frames(2);
        c.Press(PadButton.South);
        Assert.True(c.Inventory.UsingObject);
        // The device disappears without saying stop. The next frame must notice that and free the
        // character, or it would stay held for good.
        Component.RemoveNow(off.sceneObject);
        c.H.Frame();
        Assert.False(c.Inventory.UsingObject);
    }

    [Fact]
    public void What_only_the_noise_sphere_reaches_is_not_stood_at()
    {
        using var c = new Equipped();
        // Six units away is beyond the character's own reach but well inside the noise radius of
        // 20, so contacts made by the noise sphere must be told apart from those of the body.
        Trigger(c, GameTags.Pickup, new Vector3(6f, 0.5f, 0f));
        c.Inventory.MakeNoise(20f);
        c.H.Frames(3);
        Assert.Null(c.Inventory.PickupObject);
    }

    /// <summary>
    /// Kinds 0 to 3 are blue, yellow, red and full. The last two rows step just outside that range
    /// on either side and must change no count.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, 0)]
    [InlineData(1, 0, 1, 0, 0)]
    [InlineData(2, 0, 0, 1, 0)]
    [InlineData(3, 0, 0, 0, 1)]
    [InlineData(4, 0, 0, 0, 0)]
    [InlineData(-1, 0, 0, 0, 0)]
    public void Each_key_kind_adds_one_of_its_colour(int key, int blue, int yellow, int red, int full)
    {
        using var c = new Equipped();
        c.Inventory.PickupKey(key);
        Assert.Equal((blue, yellow, red, full), (c.Inventory.BlueKeys, c.Inventory.YellowKeys, c.Inventory.RedKeys, c.Inventory.FullKeys));
    }
}

public class CompassTests
{
    /// <summary>
    /// Rounding halves to even gives 2 for 2.5 but 4 for 3.5. The target is judged by its true
    /// distance, not the text: 2.5 and 2 both read "2 Mts", yet the target is let go at 2 alone.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2 Mts", true)]
    [InlineData(3.5f, "4 Mts", true)]
    [InlineData(10.4f, "10 Mts", true)]
    [InlineData(2f, "2 Mts", false)]
    public void The_compass_shows_the_distance_in_whole_units_halves_to_even_and_lets_go_of_a_reached_target(float distance, string shown, bool kept)
    {
        using var c = new Equipped();
        var target = c.H.Create("Objective");
        target.Transform.Position = new Vector3(distance, 0, 0);
        Assert.False(c.Inventory.Compass!.ActiveSelf);
        c.Inventory.ActivateCompass(target);
        c.H.Frame();
        Assert.True(c.H.Logged("Compass activated Objective"));
        Assert.True(c.Inventory.Compass.ActiveSelf);
        Assert.Equal(shown, c.Inventory.CompassDistance!.Text);
        // Letting go of the target does not hide the compass: it is still shown, with the last
        // distance, in the row where the target has been reached.
        Assert.Equal(kept, c.Inventory.CompassPointsAt is not null);
        Assert.True(Vector3.Dot(c.Inventory.Compass.Transform.Forward, Vector3.UnitX) > 0.95f);
        // Switching it off is not done: it stays on.
        c.Inventory.DeactivateCompass();
        Assert.True(c.Inventory.CompassOn);
    }
}

public class HudLayoutTests
{
    /// <summary>
    /// Both characters are built unstarted so that the camera rig and the HUD offset are in place
    /// before the single frame at the end starts them. The second lives on the first one's harness,
    /// which is why callers dispose of the first alone.
    /// </summary>
    private static (Equipped One, Equipped Other) Pair(int players, int second, bool split, float offset = 0f)
    {
        var one = new Equipped(i => { i.SetSplitScreen(split, players); }, player: 1, start: false);
        var other = new Equipped(i => { i.SetSplitScreen(split, players); }, player: second, harness: one.H, start: false);
        foreach (var c in new[] { one, other }) c.Controller.CamScript = Rig(c);
        if (!split)
        {
            one.Inventory.multiplayerHUDOffset = offset;
            other.Inventory.multiplayerHUDOffset = offset;
        }
        one.H.Frame();
        return (one, other);
    }

    /// <summary>A camera rig whose camera, down in the rig, hears.</summary>
    private static PrTopDownCamera Rig(Equipped c)
    {
        // The listener sits on a child of the rig, not on the rig itself, so code that switches it
        // off has to search the rig's children.
        var rig = c.H.Create<PrTopDownCamera>("Rig " + c.Player);
        var camera = c.H.Create("Camera " + c.Player, rig.transform);
        camera.AddComponent<Engine.Audio.AudioListener>();
        return rig;
    }

    private static bool Hears(Equipped c) => c.Controller.CamScript!.GetComponentInChildren<Engine.Audio.AudioListener>(includeInactive: true)!.Enabled;

    private static Vector3 PanelAt(Equipped c) => c.Inventory.WeaponPanel!.LocalPosition;

    [Fact]
    public void In_a_two_way_split_player_twos_panel_sits_one_column_right_of_player_ones_and_only_player_one_listens()
    {
        var (one, two) = Pair(2, 2, split: true);
        using var _ = one;
        var template = PrTopDownCharInventory.WeaponPanelPlace;
        Assert.Equal(new Vector3(template.X - 10, template.Y, 0), PanelAt(one));
        // One column is 200 canvas units, half the canvas width, so the panel keeps the same place
        // within its own half.
        Assert.Equal(PanelAt(one) + new Vector3(200, 0, 0), PanelAt(two));
        Assert.Equal(0.9f, one.Inventory.WeaponPanel!.LocalScale.X, 4);
        Assert.True(Hears(one));
        Assert.False(Hears(two));
        // The flash covers each player's half.
        var flash = one.Inventory.HUDDamageFullScreen!.Transform;
        // Half the width and the full height, each enlarged by one per cent so that no uncovered
        // edge shows. The halves are centred 100 units to either side of the middle.
        Assert.Equal(new Vector3(0.505f, 1.01f, 1.01f), flash.LocalScale);
        Assert.Equal(new Vector3(-100, 0, 0), flash.LocalPosition);
        Assert.Equal(new Vector3(100, 0, 0), two.Inventory.HUDDamageFullScreen!.Transform.LocalPosition);
        var flashRect = two.Inventory.HUDDamageFullScreen.GetComponent<Image>()!.ScreenRect;
        // The right half begins at 640 of 1280 pixels. At 0.505 of the width the flash is about
        // 646 pixels wide, so centred on that half it starts near 637.
        Assert.InRange(flashRect.X, 635f, 645f);
        Assert.InRange(flashRect.Width, 640f, 650f);
    }

    /// <summary>
    /// Row 1 is the upper one, because canvas height grows upwards. Players 1 and 2 take the top
    /// from left to right, players 3 and 4 the bottom.
    /// </summary>
    public static TheoryData<int, float, float> FourWay => new()
    {
        // player, then the panel's move from the template less the margin, in columns and rows
        { 1, 0, 1 }, { 2, 1, 1 }, { 3, 0, 0 }, { 4, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(FourWay))]
    public void In_a_four_way_split_each_panel_lies_in_its_players_quarter(int player, float column, float row)
    {
        using var c = new Equipped(i => i.SetSplitScreen(true, 4), player: player);
        var template = PrTopDownCharInventory.WeaponPanelPlace;
        Assert.Equal(new Vector3(template.X - 10 + 200 * column, template.Y + 112 * row, 0), PanelAt(c));
        var rect = c.Inventory.WeaponPanel!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        // Its quarter of the 1280x720 screen.
        Assert.InRange(rect.X, column * 640, column * 640 + 640 - rect.Width);
        // Screen height runs downwards, the opposite of the canvas, so row 1 becomes the range
        // from 0 and row 0 the range from 360. Taking off the panel's height makes sure that all
        // of it fits, not just its top edge.
        Assert.InRange(rect.Y, (1 - row) * 360, (1 - row) * 360 + 360 - rect.Height);
    }

    [Fact]
    public void Without_split_screen_player_threes_panel_sits_two_offsets_right_of_the_templates_place()
    {
        var (one, three) = Pair(3, 3, split: false, offset: 100f);
        using var _ = one;
        var template = PrTopDownCharInventory.WeaponPanelPlace;
        Assert.Equal(new Vector3(template.X, template.Y, 0), PanelAt(one));
        // The shift is the offset times the players before this one: 100 × (3 - 1) = 200. The
        // margin of 10 and the 0.9 scale belong to split screen and do not apply.
        Assert.Equal(new Vector3(template.X + 200, template.Y, 0), PanelAt(three));
        Assert.Equal(1f, three.Inventory.WeaponPanel!.LocalScale.X);
        // Sharing one screen without a split, each rig keeps its ears (the match switches the rigs off).
        Assert.True(Hears(three));
    }

    [Fact]
    public void The_colour_bar_takes_the_players_colour_and_the_canvas_leaves_the_character()
    {
        // Colours are listed from zero and players from one, so player 2 takes the second entry,
        // green.
        var settings = new PrPlayerSettings { playerColor = [Engine.Rendering.Color.Red, Engine.Rendering.Color.Green] };
        using var c = new Equipped(player: 2, settings: settings);
        Assert.Equal(Engine.Rendering.Color.Green, c.Inventory.HUDColorBar!.GetComponent<Image>()!.Color);
        Assert.Contains(c.Inventory.HUDWeaponPicture!.GetComponentInParent<Canvas>()!.sceneObject, c.Inventory.HudCanvases);
        // Once detached, the canvas no longer goes when the character does. HudCanvases is the way
        // to find it again for removal.
        Assert.Null(c.Inventory.HUDWeaponPicture.GetComponentInParent<Canvas>()!.transform.Parent);
        // The use hint is a world canvas over the head: it stays with the character.
        Assert.Same(c.Inventory.transform, c.Inventory.HUDUseHelper!.Transform.Parent);
    }

    /// <summary>
    /// The width follows a rounded share of full health, so 5 of 100 shows as a tenth and 1 shows
    /// as nothing. Health below zero gives an empty bar, not a negative width.
    /// </summary>
    [Theory]
    [InlineData(100, 1f)]
    [InlineData(50, 0.5f)]
    [InlineData(5, 0.1f)]
    [InlineData(1, 0f)]
    [InlineData(-10, 0f)]
    public void The_health_bar_on_the_screen_is_as_wide_as_the_health_shown(int health, float share)
    {
        using var c = new Equipped();
        c.Inventory.SetHealth(health);
        var bar = c.Inventory.HUDHealthBar!.GetComponent<UiRect>()!;
        var frame = c.Inventory.HUDHealthBar.Transform.Parent!.SceneObject.GetComponent<UiRect>()!;
        Assert.Equal(frame.ScreenRect.Width * share, bar.ScreenRect.Width, 2);
        // The left edge stays on the frame's, so the bar shrinks towards the left and not towards
        // its middle.
        Assert.Equal(frame.ScreenRect.X, bar.ScreenRect.X, 2);
    }
}

public class SavedEquipmentTests
{
    [Fact]
    public void The_next_level_starts_with_the_recorded_weapons_and_their_ammunition()
    {
        using var h = new SceneHarness(persistent: false);
        var settings = new PrPlayerSettings();
        var first = new Equipped(i => i.InitialWeapons = [List.weapons[Shotgun]!], player: 1, harness: h, settings: settings);
        var record = PrPlayerInfo.Of(h.Engine)!;
        Assert.Equal([Shotgun, PrTopDownCharController.EmptySlot], record.weapons);
        Assert.Equal(20, record.weaponsAmmo[0]);
        // The record is overwritten with weapons and counts that the first character never had, so
        // the next one can have got them from nowhere but the record.
        record.weapons = [Pistol, Rifle];
        record.weaponsAmmo = [3, 17];
        record.weaponsClips = [-1, 1];
        // The inventory's parent is removed, which takes the whole player away with it. The engine
        // stays, and the record with it, as in a change of level.
        Component.RemoveNow(first.Inventory.transform.Parent!.SceneObject);

        var next = new Equipped(player: 1, harness: h, settings: settings);
        Assert.Equal([Pistol, Rifle], next.Inventory.actualWeaponTypes);
        Assert.Equal((3, -1), (next.Inventory.SlotWeapon(0)!.ActualBullets, next.Inventory.SlotWeapon(0)!.ActualClips));
        Assert.Equal((17, 1), (next.Inventory.SlotWeapon(1)!.ActualBullets, next.Inventory.SlotWeapon(1)!.ActualClips));
        h.Frame();
        // Slot 1 is active after loading, so the counter shows the rifle's 17 and not the pistol's
        // 3.
        Assert.Equal("17", TextOf(next.Inventory.HUDWeaponBullets));
    }
}

public class AfterFrameAndEventTests
{
    [Fact]
    public void Aiming_turns_the_weapon_arm_to_the_aim_point_after_the_frame_but_not_while_reloading()
    {
        using var c = new Equipped(i =>
        {
            i.aimingIK = true;
            i.InitialWeapons = [List.weapons[Rifle]!];
        });
        var arm = c.Inventory.WeaponR!.Parent!;
        // The aim point is put to the side, at right angles to the character's facing, so that a
        // turned arm and an unturned one cannot be confused.
        c.AimPoint.Transform.Position = new Vector3(10, 1.3f, 0);
        c.H.Frame();
        Assert.True(Vector3.Dot(arm.Forward, Vector3.UnitZ) > 0.99f, "not aiming: the arm keeps its pose");
        c.Inventory.alwaysAim = true;
        c.Inventory.Aiming = true;
        c.H.Frame();
        Assert.True(Vector3.Dot(arm.Forward, Vector3.UnitX) > 0.99f, $"aiming: the arm faces the aim point, got {arm.Forward}");
        c.AimPoint.Transform.Position = new Vector3(0, 1.3f, 10);
        // The clip is emptied first because a reload is refused on a full one. The aim point has
        // just moved to +Z, so an arm still facing +X has kept its last aim instead of following.
        c.Active!.ActualBullets = 0;
        c.Inventory.WeaponReload();
        c.H.Frame();
        Assert.True(Vector3.Dot(arm.Forward, Vector3.UnitX) > 0.99f, "reloading: the arm stays");
    }

    /// <summary>
    /// The end-of-action methods are called directly here, as an animation clip would call them, so
    /// each must clear its own state without waiting for a timer.
    /// </summary>
    [Fact]
    public void The_clips_events_end_a_swing_a_throw_and_a_pick_up_and_a_teleport_flashes()
    {
        using var c = new Equipped();
        c.Controller.Rolling = true;
        c.Inventory.EndMelee();
        Assert.False(c.Controller.useRootMotion);
        Assert.False(c.Controller.Rolling);
        c.Inventory.isThrowing = true;
        c.Inventory.EndThrow();
        Assert.False(c.Inventory.isThrowing);
        c.Inventory.StartUsingGeneric(CharacterAnimation.Pickup);
        Assert.True(c.Inventory.UsingObject);
        c.Inventory.EndPickup();
        Assert.False(c.Inventory.UsingObject);
        Assert.True(c.Controller.m_CanMove);
        c.Inventory.SpawnTeleportFX();
        // The teleport borrows the damage flash at full strength, though the character has lost no
        // health.
        Assert.Equal(1f, c.Inventory.DamageFlash);
    }

    [Fact]
    public void A_record_saved_with_an_empty_slot_keeps_the_slot_empty_and_loads_without_a_weapon_there()
    {
        using var h = new SceneHarness(persistent: false);
        var settings = new PrPlayerSettings();
        var first = new Equipped(i => i.InitialWeapons = [List.weapons[Rifle]!], player: 1, harness: h, settings: settings);
        first.Controller.SavePlayerInfo();
        var record = PrPlayerInfo.Of(h.Engine)!;
        Assert.Equal([Rifle, PrTopDownCharController.EmptySlot], record.weapons);
        // The empty slot is saved with 0 bullets next to its EmptySlot mark, which keeps the
        // weapon and ammunition lists in step by slot.
        Assert.Equal((30, 0), (record.weaponsAmmo[0], record.weaponsAmmo[1]));
        Component.RemoveNow(first.Inventory.transform.Parent!.SceneObject);
        var next = new Equipped(player: 1, harness: h, settings: settings);
        Assert.Equal("Player_Rifle", next.Inventory.Weapon[0]!.Name);
        Assert.Null(next.Inventory.Weapon[1]);
        // EmptySlot is not a weapon to look up. The engine's exception count is checked because
        // loading must skip that slot, not stumble over it and carry on.
        Assert.Equal(0, h.Engine.ExceptionCount);
    }
}
