/*
 * Names the bones and hand goals of a humanoid and holds an optional location string for each
 * bone, set at initialisation and null when left out, which PathOf picks by enum value.
 */
namespace Rotorfall.Engine.Animation;

public enum HumanBone { Spine, Head, LeftUpperArm, LeftLowerArm, LeftHand, RightUpperArm, RightLowerArm, RightHand }

public enum IKGoal { LeftHand, RightHand }

/// <summary>Where a humanoid's bones sit below the animated object (slash-separated paths or unique names).</summary>
public sealed record HumanoidBones
{
    public string? Spine { get; init; }
    public string? Head { get; init; }
    public string? LeftUpperArm { get; init; }
    public string? LeftLowerArm { get; init; }
    public string? LeftHand { get; init; }
    public string? RightUpperArm { get; init; }
    public string? RightLowerArm { get; init; }
    public string? RightHand { get; init; }

    /// <summary>
    /// RightHand has no arm of its own and falls to the last one, as would a bone added to the enum
    /// without an arm here.
    /// </summary>
    public string? PathOf(HumanBone bone) => bone switch
    {
        HumanBone.Spine => Spine,
        HumanBone.Head => Head,
        HumanBone.LeftUpperArm => LeftUpperArm,
        HumanBone.LeftLowerArm => LeftLowerArm,
        HumanBone.LeftHand => LeftHand,
        HumanBone.RightUpperArm => RightUpperArm,
        HumanBone.RightLowerArm => RightLowerArm,
        _ => RightHand,
    };
}
