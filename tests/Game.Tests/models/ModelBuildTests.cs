/*
 * Builds the soldier, arms, pod and target board, and checks that their named parts exist and that
 * they run for a second without warnings or exceptions. A second test runs two soldiers in one
 * engine to show that sharing a controller does not share animation state.
 */
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Scenes.Models;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Tests.Models;

public class ModelBuildTests
{
    /// <summary>
    /// The first value selects the builder in Build, and the second lists names searched for at any
    /// depth in the result.
    /// </summary>
    public static TheoryData<string, string[]> Models => new()
    {
        { "soldier", ["Hips", "Spine", "Head", "LeftUpperArm", "LeftLowerArm", "LeftHand", "RightHand", "WeaponMount", "ArmIK", "Muzzle", "LeftFoot", "RightFoot"] },
        { "arms", [ArmsAnimator.Pivot, "Gun", "Magazine", "MagazineBody", "Bolt", "LeftArm", "RightArm", "Knife", "Grenade", "Muzzle", "CasingSpawnPoint"] },
        { "pod", ["Root", "Turret", "GunLeft", "GunRight", "Eye", "Muzzle"] },
        { "target", ["Hinge", "Board", "Base"] },
    };

    /// <summary>
    /// The target board is the default arm, so a mistyped name builds a board instead of throwing.
    /// </summary>
    internal static SceneObject Build(string model) => model switch
    {
        "soldier" => SoldierModel.Build(),
        "arms" => FirstPersonArms.Build(),
        "pod" => PodModel.Build(),
        _ => TargetBoardModel.Build(),
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void Builds_its_named_parts_with_meshes_and_runs_without_a_warning(string model, string[] parts)
    {
        using var rig = new ModelRig(Build(model));
        foreach (var p in parts) Assert.NotNull(rig.Root.Transform.FindDeep(p));
        // Finding a part by name does not prove that anything is drawn, since a bare pivot would
        // pass; hence the count of renderers.
        Assert.True(rig.Root.GetComponentsInChildren<MeshRenderer>().Length >= 4);
        rig.H.Seconds(1f);
        Assert.DoesNotContain(rig.H.Log.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(0, rig.H.Engine.ExceptionCount);
    }

    [Fact]
    public void Copies_share_the_controller_and_animate_apart()
    {
        var a = SoldierModel.Build("A");
        var b = SoldierModel.Build("B");
        Assert.Same(a.GetComponent<Animator>()!.Controller, b.GetComponent<Animator>()!.Controller);
        using var rig = new ModelRig(a);
        // Both soldiers run in the same frames, but Death1 is set on the first alone. The second
        // must still be in Idle after 1.5 s.
        rig.H.Engine.Add(b);
        rig.Animator.SetBool("Death1", true);
        rig.H.Seconds(1.5f);
        Assert.Equal("Death1", rig.State());
        Assert.Equal("Idle", b.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
    }
}
