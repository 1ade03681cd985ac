namespace Rotorfall.Engine.Animation;

/// <summary>
/// A component on the animated object that takes the root motion itself (a navigation agent's owner
/// turns it into the agent's velocity). While one exists the animator does not move the object.
/// </summary>
public interface IRootMotionReceiver
{
    /// <summary>After each animation step; read <see cref="Animator.DeltaPosition"/> and <see cref="Animator.DeltaRotation"/>.</summary>
    void AnimatorMoved(Animator animator);
}
