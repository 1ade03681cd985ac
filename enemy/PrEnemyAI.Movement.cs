using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;

namespace Rotorfall.Game.Enemy;

// Walking, stopping, turning, the animation's motion handed to the agent, and foot steps.
public partial class PrEnemyAI : IRootMotionReceiver
{
    /// <summary>Added to a speed value to make the agent's speed when the animation does not move it.</summary>
    public const float AgentSpeedOffset = 0.8f;

    /// <summary>Below this temperature the agent no longer turns the enemy along its path.</summary>
    public const float FrozenStillTemperature = 0.05f;

    /// <summary>Damping of "Speed", in seconds: under root motion, without it, and when stopping.</summary>
    public const float RootMotionSpeedDamp = 0.4f, AgentSpeedDamp = 0.25f, StopSpeedDamp = 0.5f;

    /// <summary>Walks toward <paramref name="goal"/> with the speed value <paramref name="speed"/>, slowed by frost.</summary>
    public void MoveForward(float speed, Vector3 goal)
    {
        float dt = Time.DeltaTime;
        if (agent != null) agent.SetDestination(goal);
        var animator = enemyAnimator != null ? enemyAnimator : null;
        if (useRootmotion)
        {
            animator?.SetFloat(EnemyAnimation.Speed, speed, RootMotionSpeedDamp, dt);
            if (useTemperature && temperature <= 1f) animator?.SetFloat(EnemyAnimation.Temperature, Math.Clamp(temperature, 0f, onFireSpeedFactor));
            return;
        }
        if (!useTemperature)
        {
            if (agent != null) agent.Speed = speed + AgentSpeedOffset;
            animator?.SetFloat(EnemyAnimation.Speed, speed, AgentSpeedDamp, dt);
            return;
        }
        if (temperature <= 1f)
        {
            if (agent != null) agent.Speed = (speed + AgentSpeedOffset) * Math.Clamp(temperature, 0f, 1f);
            animator?.SetFloat(EnemyAnimation.Speed, Math.Clamp(temperature, 0.5f, 1f) * speed, AgentSpeedDamp, dt);
        }
        animator?.SetFloat(EnemyAnimation.Temperature, Math.Clamp(temperature, 0f, 1f));
    }

    /// <summary>Stands still; a tower-defence enemy also holds the place it first stopped at.</summary>
    public void StopMovement()
    {
        if (agent == null) return;
        if (towerDefenseAI)
        {
            if (attackPos == Vector3.Zero) attackPos = transform.Position;
            transform.Position = attackPos;
            agent.Velocity = Vector3.Zero;
            if (enemyAnimator != null) enemyAnimator.SetFloat(EnemyAnimation.Speed, 0f);
            return;
        }
        agent.Velocity = Vector3.Zero;
        if (enemyAnimator != null) enemyAnimator.SetFloat(EnemyAnimation.Speed, 0f, StopSpeedDamp, Time.DeltaTime);
    }

    /// <summary>Turns a share of the way toward <paramref name="target"/> each frame; frost slows it, a frozen enemy does not turn.</summary>
    public void LookToTarget(Vector3 target)
    {
        var to = target - transform.Position;
        if (to.LengthSquared() < 1e-12f) return;
        float share = rotationSpeed * Math.Clamp(temperature, 0f, 1f);
        transform.Rotation = Quaternion.Slerp(transform.Rotation, MathUtil.LookRotation(to), Math.Clamp(share, 0f, 1f));
    }

    /// <summary>The enemy stays upright (yaw only); a frozen enemy's agent stops turning it along the path.</summary>
    public virtual void ApplyRotation()
    {
        var euler = transform.LocalEulerAngles;
        if (euler.X != 0f || euler.Z != 0f) transform.LocalEulerAngles = new Vector3(0f, euler.Y, 0f);
        if (agent != null) agent.UpdateRotation = !(useTemperature && temperature < FrozenStillTemperature);
    }

    /// <summary>The root-motion hand-over: the animation's step of this frame becomes the agent's velocity.</summary>
    public void AnimatorMoved(Animator animator)
    {
        float dt = Time.DeltaTime;
        if (agent == null || !useRootmotion || dt <= 0f) return;
        agent.Velocity = animator.DeltaPosition / dt;
    }

    /// <summary>Animation event: a step's sound, no more often than <see cref="FootStepsRate"/>, quieter while aiming.</summary>
    public void FootStep()
    {
        if (Footsteps.Length == 0 || Time.Time - LastFootStepTime < FootStepsRate) return;
        var clip = Footsteps.Length > 1 ? Footsteps[Random.Range(0, Footsteps.Length)] : Footsteps[0];
        float speed = enemyAnimator != null ? enemyAnimator.GetFloat(EnemyAnimation.Speed) : 0f;
        float volume = speed * generalFootStepsVolume;
        if (aiming) volume *= 0.5f;
        if (Audio != null) Audio.PlayOneShot(clip, volume);
        LastFootStepTime = Time.Time;
    }
}
