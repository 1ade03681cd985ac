/*
 * Stores look-at and hand goals and bends a humanoid's bones toward them on top of the animated
 * pose. BindHumanoid first fills the bone table that the solvers read. In a step,
 * SolveInverseKinematics lets the receivers set goals, then turns spine and head, then solves each
 * arm. Nothing here clears goals or weights, so they stay in force until set again.
 */
using System.Numerics;

namespace Rotorfall.Engine.Animation;

// Look-at and hand goals, solved after the pose of each step.
public sealed partial class Animator
{
    private struct HandGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }

    /// <summary>
    /// Indexed by HumanBone; null without a Humanoid, and an entry is null where its path is empty
    /// or was not found.
    /// </summary>
    [NotCopied] private Transform?[]? bones;
    private Vector3 lookTarget;
    private float lookWeight, lookBodyWeight, lookHeadWeight = 1f;
    /// <summary>
    /// A default quaternion is all zeros, which is no rotation, so identity keeps the goal usable
    /// if a weight is set first.
    /// </summary>
    private HandGoal leftGoal = new() { Rotation = Quaternion.Identity };
    private HandGoal rightGoal = new() { Rotation = Quaternion.Identity };

    /// <summary>The object a humanoid bone maps to, or null.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        // Binds on demand, so a bone can be asked for before the first step.
        if (binding is null && controller is not null && EnsureRuntime()) Bind();
        return bones?[(int)bone];
    }

    public void SetLookAtPosition(Vector3 worldPosition) => lookTarget = worldPosition;

    /// <summary>How much the head (and, by <paramref name="bodyWeight"/>, the spine) turns toward the look-at point.</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f)
    {
        lookWeight = Math.Clamp(weight, 0f, 1f);
        lookBodyWeight = Math.Clamp(bodyWeight, 0f, 1f);
        lookHeadWeight = Math.Clamp(headWeight, 0f, 1f);
    }

    public void SetIKPosition(IKGoal goal, Vector3 worldPosition) => Goal(goal).Position = worldPosition;
    public void SetIKRotation(IKGoal goal, Quaternion worldRotation) => Goal(goal).Rotation = worldRotation;
    public void SetIKPositionWeight(IKGoal goal, float weight) => Goal(goal).PositionWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIKRotationWeight(IKGoal goal, float weight) => Goal(goal).RotationWeight = Math.Clamp(weight, 0f, 1f);
    public Vector3 GetIKPosition(IKGoal goal) => Goal(goal).Position;
    public Quaternion GetIKRotation(IKGoal goal) => Goal(goal).Rotation;
    public float GetIKPositionWeight(IKGoal goal) => Goal(goal).PositionWeight;
    public float GetIKRotationWeight(IKGoal goal) => Goal(goal).RotationWeight;

    /// <summary>
    /// Returns a reference because HandGoal is a struct: setters would otherwise change a copy. Any
    /// goal but LeftHand selects the right hand.
    /// </summary>
    private ref HandGoal Goal(IKGoal goal)
    {
        if (goal == IKGoal.LeftHand) return ref leftGoal;
        return ref rightGoal;
    }

    private void BindHumanoid(PoseBinding b)
    {
        bones = null;
        if (Humanoid is null) return;
        bones = new Transform?[8];
        for (int i = 0; i < bones.Length; i++)
        {
            var path = Humanoid.PathOf((HumanBone)i);
            if (string.IsNullOrEmpty(path)) continue;
            var t = b.Resolve(path);
            if (t is null)
            {
                Report($"bone:{(HumanBone)i}:{path}", $"Animator on '{name}': humanoid bone {(HumanBone)i} '{path}' is not below it.");
                continue;
            }
            // Bones are slots, so each step starts them from the animated pose and goals never pile up.
            b.SlotFor(t);
            bones[i] = t;
        }
    }

    private void SolveInverseKinematics()
    {
        // Receivers run before the solving, so goals they set count in this same step, and they
        // run even without humanoid bones.
        for (int i = 0; i < ikReceivers.Count; i++)
        {
            if (ikReceivers[i] is Component { Enabled: false }) continue;
            ikReceivers[i].SolveInverseKinematics(this, 0);
        }
        if (bones is null) return;
        if (lookWeight > 0f) SolveLookAt();
        // Hands come after the look-at, since turning the spine moves any arm below it off its
        // goal.
        SolveHand(leftGoal, HumanBone.LeftUpperArm);
        SolveHand(rightGoal, HumanBone.RightUpperArm);
    }

    private void SolveLookAt()
    {
        var spine = bones![(int)HumanBone.Spine];
        var head = bones[(int)HumanBone.Head];
        if (spine is not null && lookBodyWeight > 0f)
            spine.Rotation = RotationUtil.Partial(RotationUtil.FromTo(spine.Forward, lookTarget - spine.Position), lookWeight * lookBodyWeight, 45f) * spine.Rotation;
        // Read after the spine has turned, so the head only makes up what remains. Weights
        // multiply: 0.5 overall and 0.4 for the head pass 0.2.
        if (head is not null && lookHeadWeight > 0f)
            head.Rotation = RotationUtil.Partial(RotationUtil.FromTo(head.Forward, lookTarget - head.Position), lookWeight * lookHeadWeight, 80f) * head.Rotation;
    }

    private void SolveHand(in HandGoal goal, HumanBone upperBone)
    {
        if (goal.PositionWeight <= 0f && goal.RotationWeight <= 0f) return;
        var upper = bones![(int)upperBone];
        // Relies on HumanBone listing upper arm, lower arm and hand consecutively on each side.
        var lower = bones[(int)upperBone + 1];
        var hand = bones[(int)upperBone + 2];
        if (upper is null || lower is null || hand is null) return;
        if (goal.PositionWeight > 0f) TwoBoneSolver.Solve(upper, lower, hand, goal.Position, goal.PositionWeight);
        // Done last, because bending the arm also turns the hand; a weight of 0.25 goes a quarter
        // of the way to the goal.
        if (goal.RotationWeight > 0f) hand.Rotation = Quaternion.Slerp(hand.Rotation, goal.Rotation, goal.RotationWeight);
    }
}
