namespace Rotorfall.Engine.Animation;

/// <summary>A component on the animated object that sets the look-at and hand goals just before they are solved.</summary>
public interface IInverseKinematicsReceiver
{
    void SolveInverseKinematics(Animator animator, int layer);
}
