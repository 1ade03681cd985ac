using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Enemy;

/// <summary>
/// A trigger area that hurts what stands in it: an area trap (fire, acid) deals its damage every few seconds to
/// the players and/or enemies inside and may slow players down; an explosive trap (a mine) deals it once to
/// everything inside and is gone. Damage goes by "ApplyDamage", speed by "SetNewSpeed" (only characters take it).
/// </summary>
public sealed partial class PrTraps : Component
{
    public enum Traps { AreaDamage = 0, Explosive = 1 }

    /// <summary>How long after damage starts the first tick comes.</summary>
    public const float FirstTickDelay = 0.1f;

    public const string SetNewSpeedMessage = "SetNewSpeed";

    public Traps TrapType = Traps.AreaDamage;
    public bool isActive = true;
    public bool affectPlayers = true;
    public bool affectEnemys;
    public float damageTimer;
    public List<SceneObject> playerGO = new();
    public List<SceneObject> enemiesGO = new();
    public bool damageOn;
    public float movSpeedFactor = 1f;
    public int damage = 10;
    public float damageByNSeconds = 1f;
    public bool useTargetTransform;
    public Transform? vfxTransform;
    public Vector3 vfxPosOffset;
    public Template? vfxPrefab;
    public SceneObject? vfxInstance;

    [NotCopied] private readonly List<SceneObject> hitThisTick = new();
    [NotCopied] private readonly List<ParticleSystem> particleScratch = new();

    protected override void FirstFrame()
    {
        playerGO = new List<SceneObject>();
        enemiesGO = new List<SceneObject>();
        damageTimer = damageByNSeconds - FirstTickDelay;
        if (vfxPrefab is null) return;
        vfxInstance = Place(vfxPrefab, transform.Position, Quaternion.Identity);
        vfxInstance.SetActive(false);
    }

    /// <summary>The effect copy stands apart from the trap, so it goes with it.</summary>
    protected override void OnRemoved() => Remove(vfxInstance);

    protected override void EveryFrame()
    {
        DropVanished();
        if (!damageOn) return;
        damageTimer += Time.DeltaTime;
        if (damageTimer < damageByNSeconds) return;
        damageTimer = 0f;
        ApplyDamage();
    }

    /// <summary>
    /// Everyone listed takes the tick's damage once, however many of its colliders are inside; a mine then switches
    /// off its collider and goes, after the whole tick is dealt.
    /// </summary>
    private void ApplyDamage()
    {
        hitThisTick.Clear();
        Hit(playerGO);
        Hit(enemiesGO);
        hitThisTick.Clear();
        if (TrapType != Traps.Explosive) return;
        if (GetComponent<Collider>() is { } trigger) trigger.Enabled = false;
        damageOn = false;
        sceneObject.SetActive(false);
    }

    private void Hit(List<SceneObject> listed)
    {
        for (int i = 0; i < listed.Count; i++)
        {
            var o = listed[i];
            if (o == null || hitThisTick.Contains(o)) continue;
            hitThisTick.Add(o);
            // A trap that only slows deals no damage: a hit of 0 would still flash and splatter the one inside.
            if (damage != 0) o.SendMessage(CombatMessages.ApplyDamage, damage);
            if (vfxPrefab is not null) PlayVFX(o);
        }
    }

    /// <summary>The one effect copy, moved to the damaged object or to the effect point, switched on and played.</summary>
    private void PlayVFX(SceneObject TargetPos)
    {
        if (vfxInstance == null) return;
        var t = vfxInstance.Transform;
        if (useTargetTransform) t.Position = TargetPos.Transform.Position;
        else
        {
            var at = vfxTransform ?? transform;
            t.SetPositionAndRotation(at.Position + vfxPosOffset, at.Rotation);
        }
        vfxInstance.SetActive(true);
        particleScratch.Clear();
        vfxInstance.CollectInChildren(particleScratch);
        foreach (var p in particleScratch) p.Play();
        particleScratch.Clear();
    }
}
