namespace Rotorfall.Engine.Animation;

/// <summary>
/// Code run when a state starts, on every animation step while it plays, and when it stops. One
/// instance belongs to the state of a shared controller, so it keeps no per-object data of its own.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void StateEntered(Animator animator, AnimatorStateInfo state, int layer) { }
    public virtual void StateUpdated(Animator animator, AnimatorStateInfo state, int layer) { }
    public virtual void StateExited(Animator animator, AnimatorStateInfo state, int layer) { }
}
