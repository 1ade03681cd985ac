using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Navigation;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Game.Enemy;

// The first frame, the per-frame step and the rotation lock after every frame's updates.
public partial class PrEnemyAI
{
    /// <summary>The scene object the parked death effects wait under, found by name or made empty.</summary>
    public const string VFXParentName = "VFXBloodParent";

    /// <summary>Spread of a randomised wait around <see cref="timeToWait"/>, as a fraction of it.</summary>
    public const float WaitSpread = 0.75f;

    protected override void FirstFrame() => Setup();

    protected override void EveryFrame() => FrameStep();

    protected override void AfterFrame()
    {
        if (lockRotation) transform.Rotation = MathUtil.Euler(lockedRotDir);
    }

    /// <summary>The first-frame set-up, in the order the other steps rely on.</summary>
    public virtual void Setup()
    {
        if (DebugText is not null && !DebugOn) DebugText.Visible = false;
        SetWaypoints();
        agent = GetComponent<NavAgent>();
        if (spawnFX is not null) Place(spawnFX, transform.Position, Quaternion.Identity);
        if (GetComponent<PhysicsBody>() is { } body) body.FreezeRotation = true;
        actualSensorTrans = eyesAndEarTransform ?? transform;
        actualSensorPos = actualSensorTrans.Position;
        actualforgetPlayerTimer = forgetPlayerTimer;
        SetTimeToWait();
        Audio = GetComponent<AudioSource>();
        if (friendlyAI)
        {
            sceneObject.Tag = GameTags.AIPlayer;
            team = 0;
        }
        FindPlayers();
        if (GetComponent<Animator>() is { } animator) enemyAnimator = animator;
        if (waypoints.Length > 0 && waypoints[0] != null) finalGoal = waypoints[0].Transform.Position;
        InstantiateWeapon();
        if (lookForPlayer && !towerDefenseAI) CheckPlayerVisibility(360f);
        if (useRootmotion && enemyAnimator != null) enemyAnimator.ApplyRootMotion = false;
        // A template may carry its ragdoll already; a second one would take the bones twice.
        if (GetComponent<PrCharacterRagdoll>() is null) sceneObject.AddComponent<PrCharacterRagdoll>();
        PrepareEffects();
        if (agent != null) agent.Enabled = true;
        if (!towerDefenseAI) GetCLoserWaypoint();
        TellAlliesOfNewEnemy();
    }

    /// <summary>The effect copies, made once so a hit or a death places nothing new.</summary>
    private void PrepareEffects()
    {
        var own = transform;
        if (explosiveDeathVFX is not null && useExplosiveDeath) actualExplosiveDeathVFX = Park(Place(explosiveDeathVFX, own.Position, own.Rotation));
        if (damageSplatVFX is not null) actualSplatVFX = Place(damageSplatVFX, own.Position, own.Rotation, own).GetComponent<PrBloodSplatter>();
        if (frozenVFX is not null) actualFrozenVFX = TemperatureEffect(frozenVFX);
        if (burningVFX is not null) actualBurningVFX = TemperatureEffect(burningVFX);
        if (deathVFX is not null) actualDeathVFX = Park(Place(deathVFX, own.Position, own.Rotation));
    }

    private SceneObject TemperatureEffect(Template template)
    {
        var copy = Place(template, transform.Position, Quaternion.Identity, transform);
        if (BurnAndFrozenVFXParent is not null) copy.Transform.SetParent(BurnAndFrozenVFXParent, true);
        return copy;
    }

    /// <summary>Switched off under the scene's effects parent, out of the enemy's tree, so they outlive its body.</summary>
    private SceneObject Park(SceneObject copy)
    {
        copy.SetActive(false);
        var parent = Engine.Find(VFXParentName) ?? Engine.CreateObject(VFXParentName);
        copy.Transform.SetParent(parent.Transform, true);
        return copy;
    }

    private void TellAlliesOfNewEnemy()
    {
        targetScratch.Clear();
        Engine.Tags.CollectActive(GameTags.AIPlayer, targetScratch);
        for (int i = 0; i < targetScratch.Count; i++)
            if (targetScratch[i].GetComponent<PrEnemyAI>() is { } ally && !ReferenceEquals(ally, this)) ally.FindPlayers();
        targetScratch.Clear();
    }

    /// <summary>One frame of the machine: flash, input, decision, action, turning, temperature, read-out.</summary>
    public virtual void FrameStep()
    {
        if (stopPlaying) return;
        UpdateRenderers();
        UpdateInput();
        SetState();
        ApplyState();
        ApplyRotation();
        ApplyTemperature();
        SetDebug();
    }
}
