/*
 * Builds player rigs through PlayerRigBuilder and checks their link to the HUD, their differences
 * by character and their behaviour as templates. Scene sets up a harness with touch controls, a
 * HUD and one rig for the test that needs running frames; the others build rigs directly and
 * inspect them without advancing time.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Tests.Player;

public class PlayerRigTests
{
    /// <summary>
    /// Hands ownership of the harness to the caller, which has to dispose it. No frame has run yet
    /// when it returns.
    /// </summary>
    private static (SceneHarness h, SceneObject rig, PlayerHud hud) Scene(int index)
    {
        var h = new SceneHarness();
        GameSettings.SetControlScheme(h.Prefs, ControlScheme.Touch);
        var canvas = Ui.Canvas(h.Engine);
        var hud = PlayerHud.Build(canvas.transform);
        var rig = PlayerRigBuilder.Build(index, hud);
        h.Engine.Add(rig);
        return (h, rig, hud);
    }

    [Fact]
    public void A_rig_in_a_scene_fires_from_the_hud_button_and_shows_its_weapon_texts()
    {
        var (h, rig, hud) = Scene(0);
        using var _ = h;
        h.Seconds(0.5f);
        hud.Fire.Pressed = true;
        h.Seconds(0.5f);
        var gun = PlayerRigBuilder.GunOf(rig)!;
        Assert.True(gun.CurrentAmmo < gun.MagazineSize);
        Assert.Equal(gun.CurrentAmmo.ToString(), hud.AmmoText.Value);
        Assert.Equal(gun.MagazineSize.ToString(), hud.TotalAmmoText.Value);
        Assert.Equal("M4 CARBINE", hud.WeaponText.Value);
        Assert.Equal(0, h.ErrorCount);
        Assert.Equal(0, h.Engine.ExceptionCount);
    }

    [Fact]
    public void Rigs_differ_per_character_and_out_of_range_indices_are_clamped()
    {
        var looks = new HashSet<string>();
        for (int i = 0; i < PlayerRigBuilder.Count; i++)
        {
            var rig = PlayerRigBuilder.Build(i);
            var sleeve = rig.Transform.FindDeep("RightSleeve")!.SceneObject.GetComponent<MeshRenderer>()!.Material.Color;
            // The set keeps one entry per pair of sleeve colour and weapon, so its size matches
            // Count only if no two characters share both.
            looks.Add($"{sleeve}|{PlayerRigBuilder.GunOf(rig)!.WeaponName}");
        }
        Assert.Equal(PlayerRigBuilder.Count, looks.Count);
        // An index of -3 must act as 0 and 999 as Count - 1; the rigs are compared by name.
        Assert.Equal(PlayerRigBuilder.Build(0).Name, PlayerRigBuilder.Build(-3).Name);
        Assert.Equal(PlayerRigBuilder.Build(PlayerRigBuilder.Count - 1).Name, PlayerRigBuilder.Build(999).Name);
    }

    [Fact]
    public void Copies_of_a_rig_template_fire_from_their_own_muzzles()
    {
        using var h = new SceneHarness();
        GameSettings.SetControlScheme(h.Prefs, ControlScheme.Touch);
        var hud = PlayerHud.Build(Ui.Canvas(h.Engine).transform);
        var template = new Template(PlayerRigBuilder.Build(0, hud));
        var copy = h.Engine.Place(template, new Vector3(50, 0, 0), Quaternion.Identity);
        var gun = PlayerRigBuilder.GunOf<Game.Player.Gun.AutomaticGunScriptKavo>(copy)!;
        // References to parts inside the rig must point into the copy, or it would shoot from the
        // template's place. The HUD button lies outside the rig, so the copy must keep the very
        // same object.
        Assert.True(gun.Spawnpoints.bulletSpawnPoint!.IsChildOf(copy.Transform));
        Assert.True(gun.Spawnpoints.casingSpawnPoint!.IsChildOf(copy.Transform));
        Assert.Same(hud.Fire, gun.shootbtn);
    }
}
