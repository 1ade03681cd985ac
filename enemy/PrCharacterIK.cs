/*
 * On each inverse kinematics pass, the component either releases the left hand and head by zeroing
 * their weights or pins them fully to their targets. `PrEnemyAI` supplies the hand target when it
 * places a weapon, and toggles `ikActive`, which governs the head look as well as the hand.
 */
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;

namespace Rotorfall.Game.Enemy;

/// <summary>Holds a character's left hand on its weapon's "ArmIK" point, and turns its head to a look point, by inverse kinematics.</summary>
public sealed class PrCharacterIK : Component, IInverseKinematicsReceiver
{
    public Animator? animator;
    public bool ikActive = true;
    public Transform? leftHandTarget;
    public Transform? lookObj;

    protected override void FirstFrame() => animator = GetComponent<Animator>();

    public void SolveInverseKinematics(Animator animator, int layer)
    {
        // The field only gates the pass until the first frame has found an animator; the calls
        // below go to the parameter.
        if (this.animator is null) return;
        if (!ikActive)
        {
            animator.SetIKPositionWeight(IKGoal.LeftHand, 0f);
            animator.SetIKRotationWeight(IKGoal.LeftHand, 0f);
            animator.SetLookAtWeight(0f);
            return;
        }
        // A null target skips its calls, leaving those weights as they were.
        if (lookObj is not null)
        {
            animator.SetLookAtWeight(1f);
            animator.SetLookAtPosition(lookObj.Position);
        }
        if (leftHandTarget is not null)
        {
            animator.SetIKPositionWeight(IKGoal.LeftHand, 1f);
            animator.SetIKRotationWeight(IKGoal.LeftHand, 1f);
            animator.SetIKPosition(IKGoal.LeftHand, leftHandTarget.Position);
            animator.SetIKRotation(IKGoal.LeftHand, leftHandTarget.Rotation);
        }
    }
}
