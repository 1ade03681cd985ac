using System.Collections;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Routines;
using Rotorfall.Game.Player;

namespace Rotorfall.Game.Mission;

/// <summary>A target soldier: one hit plays a random death and removes the object 2 s later.</summary>
public sealed class TargetEnemy : Component
{
    public const float RemoveDelay = 2f;

    public bool isHit;
    public Animator? Anim;
    public int randomDeath;

    protected override void FirstFrame() => Anim = GetComponent<Animator>();

    protected override void EveryFrame()
    {
        if (!isHit) return;
        // Only the shot that fells the soldier is a kill; one into a falling soldier is a hit.
        if (randomDeath == 0) HitFeedback.Of(Engine).ReportKill();
        else HitFeedback.Of(Engine).ReportHit();
        randomDeath = Random.Range(1, 5);
        Anim?.SetBool(EnemyAnimation.Deaths[randomDeath - 1], true);
        StartRoutine(DelayTimer());
        isHit = false;
    }

    public IEnumerator DelayTimer()
    {
        yield return new WaitSeconds(RemoveDelay);
        Remove(sceneObject);
    }
}
