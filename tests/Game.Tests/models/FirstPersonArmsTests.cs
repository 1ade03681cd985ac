/*
 * Plays the first-person weapon model's animations in a ModelRig and checks states, part positions
 * and part scales at chosen moments. Motions are started in two ways: Play jumps to a named state,
 * while booleans hold the arms in a state until cleared. Rest values are usually captured after
 * the first frame or two and compared with later ones. The sampling times are tied to the clips'
 * lengths, so a retimed clip may need new times here.
 */
using System.Numerics;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Tests.Models;

/// <summary>The shipped first-person arms: the gun's motions as the gun script plays them.</summary>
public class FirstPersonArmsTests
{
    [Theory]
    [InlineData("Reload Out Of Ammo", ArmsAnimator.ReloadOutOfAmmoSeconds, 0)]
    [InlineData("Reload Ammo Left", ArmsAnimator.ReloadAmmoLeftSeconds, 0)]
    [InlineData("Reload Out Of Ammo", ArmsAnimator.ReloadOutOfAmmoSeconds, 2)] // the scoped rifle
    public void Reload_tilts_the_gun_drops_the_magazine_and_holds_its_state_until_the_clip_ends(string state, float length, int character)
    {
        using var rig = new ModelRig(FirstPersonArms.Build(character));
        rig.H.Frames(2);
        var rest = rig.Pose();
        rig.Animator.Play(state);
        // The sample is taken 27% into the clip, when the magazine is out, the gun tilted and the
        // left hand away.
        rig.H.Seconds(0.27f * length);
        var mid = rig.Pose();
        Assert.Equal(state, rig.State());
        Assert.True(Vector3.Distance(rest["MagazineBody"], mid["MagazineBody"]) > 0.2f, "the magazine drops out");
        Assert.True(Vector3.Distance(rest["Muzzle"], mid["Muzzle"]) > 0.05f, "the gun tilts");
        Assert.True(Vector3.Distance(rest["LeftGlove"], mid["LeftGlove"]) > 0.05f, "the left hand leaves the handguard");
        // 0.27 and 0.73 make the full length, so this stops 0.1 s before the clip ends, where the
        // state must still hold. The next 0.2 s goes 0.1 s past the end, where Idle must have
        // taken over.
        rig.H.Seconds(0.73f * length - 0.1f);
        Assert.Equal(state, rig.State());
        rig.H.Seconds(0.2f);
        Assert.Equal("Idle", rig.State());
        // The extra time lets the fade into Idle finish, so that the pose can be within a
        // centimetre of rest.
        rig.H.Seconds(0.3f);
        Assert.True(ModelRig.Difference(rest, rig.Pose()) < 0.01f, "back to the hold");
    }

    /// <summary>
    /// The indexes come from the catalogue's count, so a character added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> Characters => new(Enumerable.Range(0, Game.Meta.CharacterCatalogue.Characters.Count));

    // Each character's gun has its own parts; every clip must find the ones it moves.
    [Theory]
    [MemberData(nameof(Characters))]
    public void Every_played_state_plays_and_returns_to_a_resting_state(int character)
    {
        using var rig = new ModelRig(FirstPersonArms.Build(character));
        // One rig serves all the states, each starting from the Idle reached by the one before.
        foreach (var s in ArmsAnimator.PlayedStates)
        {
            rig.Animator.Play(s);
            rig.H.Frame();
            Assert.Equal(s, rig.State());
            // Three seconds has to outlast the longest played clip and its way back to Idle. A
            // longer clip would fail the next check.
            rig.H.Seconds(3f);
            Assert.Equal("Idle", rig.State()); // no aim held: the aimed shots pass through the aim to rest
        }
        Assert.Equal(0, rig.Warnings);
    }

    [Theory]
    [InlineData("Aim", "Aim")]
    [InlineData("Aim Scope 2", "Aim")]
    [InlineData("Walk", "Walk")]
    [InlineData("Run", "Run")]
    [InlineData("Holster", "Holster")]
    public void Booleans_move_the_arms_into_their_state_and_back(string boolean, string expected)
    {
        using var rig = new ModelRig(FirstPersonArms.Build());
        rig.H.Frames(2);
        var rest = rig.Pose();
        rig.Animator.SetBool(boolean, true);
        // The largest offset over the 36 frames is kept, because a swaying motion may pass close
        // to the rest pose on the last one.
        float moved = 0;
        for (int i = 0; i < 36; i++)
        {
            rig.H.Frame();
            moved = MathF.Max(moved, ModelRig.Difference(rest, rig.Pose()));
        }
        Assert.Equal(expected, rig.State());
        Assert.True(moved > 0.01f, $"the arms move ({moved} m at most)");
        rig.Animator.SetBool(boolean, false);
        rig.H.Seconds(1f);
        Assert.Equal("Idle", rig.State());
    }

    [Fact]
    public void Aiming_while_walking_aims_and_a_shot_fired_on_aim_comes_back_to_the_aim()
    {
        using var rig = new ModelRig(FirstPersonArms.Build());
        rig.Animator.SetBool("Walk", true);
        rig.H.Seconds(0.5f);
        Assert.Equal("Walk", rig.State());
        // Walk stays set, so this checks that aiming takes precedence over walking.
        rig.Animator.SetBool("Aim", true);
        rig.H.Seconds(0.5f);
        Assert.Equal("Aim", rig.State());
        rig.Animator.Play("Aim Fire");
        rig.H.Seconds(0.15f);
        // Aim is still held, so the shot must return there and not to Idle. Heading accepts a fade
        // that is still running.
        Assert.Equal("Aim", rig.Heading());
    }

    [Fact]
    public void Knife_and_grenade_show_only_during_their_attacks()
    {
        using var rig = new ModelRig(FirstPersonArms.Build());
        rig.H.Frame();
        // The knife and grenade are hidden by a scale of zero, so they can be found by name even
        // when nothing is seen of them.
        Assert.Equal(Vector3.Zero, rig.Part("Knife").LocalScale);
        rig.Animator.Play("Knife Attack 1");
        rig.H.Seconds(0.25f);
        Assert.Equal(1f, rig.Part("Knife").LocalScale.X, 2);
        Assert.Equal(0f, rig.Part("Grenade").LocalScale.X);
        rig.H.Seconds(1f);
        Assert.Equal(0f, rig.Part("Knife").LocalScale.X, 3);
        rig.Animator.Play("GrenadeThrow");
        rig.H.Seconds(0.3f);
        Assert.Equal(1f, rig.Part("Grenade").LocalScale.X, 2);
        rig.H.Seconds(1f);
        Assert.Equal(0f, rig.Part("Grenade").LocalScale.X, 3);
    }

    [Fact]
    public void A_shot_cycles_the_bolt_and_it_comes_back_to_rest()
    {
        using var rig = new ModelRig(FirstPersonArms.Build());
        rig.H.Frame();
        var rest = rig.Part("Bolt").LocalPosition;
        rig.Animator.Play("Fire");
        // The bolt is back for a moment only, so it is sampled very early. Backwards is toward
        // smaller local Z, hence rest minus current.
        rig.H.Seconds(0.035f);
        Assert.True(rest.Z - rig.Part("Bolt").LocalPosition.Z > 0.02f, "the bolt runs back");
        rig.H.Seconds(0.5f);
        Assert.True(Vector3.Distance(rest, rig.Part("Bolt").LocalPosition) < 1e-3f);
    }
}
