using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Game.Mission;

namespace Rotorfall.Game.Enemy;

// What a projectile does to what it hits: a direct hit, a blast, a grenade's explosion, and the tail common to all.
public sealed partial class PrBullet
{
    /// <summary>The parts left behind live this long before their timer takes them.</summary>
    public const float DetachedLifetime = 10f;

    /// <summary>The impact: a direct hit tells the one object hit; an explosive projectile blasts its surroundings.</summary>
    public void DestroyBullet(Vector3 HitNormal, Vector3 HitPos, Transform? HitTransform, SceneObject? Target, string HitTag)
    {
        alreadyDestroyed = true;
        if (RadialDamage) Blast(HitNormal, HitPos, Target);
        else if (Target is not null) DirectHit(HitNormal, HitPos, Target, HitTag);
        ImpactTail(HitNormal, HitPos, HitTransform, HitTag);
    }

    private void DirectHit(Vector3 normal, Vector3 at, SceneObject target, string tag)
    {
        var from = transform.Position;
        if (tag == GameTags.Destroyable && CombatTargets.OpposingProp(target, team) is not null)
        {
            CombatMessages.Hit(target, null, from, temperatureMod, Damage, generatesBloodDamage);
            if (generatesBloodDamage) target.GetComponent<PhysicsBody>()?.AddForceAtPosition(normal * -HitForce, at);
            return;
        }
        switch (tag)
        {
            case GameTags.Glass:
                Remove(target);
                break;
            case GameTags.Player:
                // Every direct hit on the player costs a life, whoever fired it; a scene without a mission has no lives to take.
                if (GameManager.Of(Engine) is { } mission)
                {
                    mission.Score();
                    Player.IncomingFire.Of(Engine).Report(from, fwd);
                }
                CombatMessages.Hit(target, team, from, temperatureMod, Damage, generatesBloodDamage);
                break;
            case GameTags.AIPlayer or GameTags.Enemy when CombatTargets.Opponent(target, team) is { } fighter:
                CombatMessages.Hit(target, team, from, temperatureMod, Damage, generatesBloodDamage);
                if (generatesBloodDamage && fighter.HitEffect is { } effect)
                {
                    TemplatePool.Of(Engine).Place(effect, at, MathUtil.LookRotation(normal));
                    UseDefaultImpactFX = false;
                }
                break;
        }
    }

    /// <summary>A rocket's blast: the object struck is pushed, then everything around it is dosed once.</summary>
    private void Blast(Vector3 normal, Vector3 at, SceneObject? target)
    {
        target?.GetComponent<PhysicsBody>()?.AddForceAtPosition(normal * -HitForce, at);
        Disarm(remove: false);
        DoseSurroundings(fromGrenade: false);
        playerCamera?.ExplosionShake(cameraShakeFactor, cameraShakeDuration);
    }

    /// <summary>
    /// A grenade's explosion. Its body and collider go at once so the blast does not find it; a pooled grenade keeps
    /// them for the next throw (its body stops, the blast passes over it, and it is put away with them).
    /// </summary>
    public void DestroyGrenade(Vector3 HitNormal, Vector3 HitPos, Transform? HitTransform)
    {
        alreadyDestroyed = true;
        Disarm(remove: !usePooling);
        DoseSurroundings(fromGrenade: true);
        var at = transform.Position;
        if (DefaultImpactFX is not null && UseDefaultImpactFX) TemplatePool.Of(Engine).Place(DefaultImpactFX, at + new Vector3(0f, 0.32f, 0f), Quaternion.Identity);
        if (DefaultImpactDecal is not null) PlaceDecal(at, -Vector3.UnitY, null);
        playerCamera?.ExplosionShake(cameraShakeFactor, cameraShakeDuration);
        ReleaseDetachables();
        PutAway();
    }

    /// <summary>
    /// A pooled projectile keeps its collider switched on: switched off and on again, its physics shape would be
    /// built anew at every throw. It is put away at once anyway, and the blast skips the projectile itself. One that
    /// is removed stays till the frame ends, so its collider goes off, lest a later shot meet it.
    /// </summary>
    private void Disarm(bool remove)
    {
        var body = GetComponent<PhysicsBody>();
        var collider = GetComponent<Collider>();
        if (remove)
        {
            RemoveNow(body);
            RemoveNow(collider);
            return;
        }
        if (body is not null) body.IsKinematic = true;
        if (collider is not null && !usePooling) collider.Enabled = false;
    }

    /// <summary>Every object within the radius is dosed once, however many of its colliders lie inside.</summary>
    private void DoseSurroundings(bool fromGrenade)
    {
        var center = transform.Position;
        using var hits = RadialHits.Within(Engine, center, DamageRadius);
        for (int i = 0; i < hits.Count; i++)
        {
            var o = hits[i];
            if (o.IsRemoved || ReferenceEquals(o, sceneObject)) continue;
            bool prop = o.CompareTag(GameTags.Destroyable) && CombatTargets.OpposingProp(o, team) is not null;
            bool glass = !fromGrenade && o.CompareTag(GameTags.Glass);
            if (prop || glass)
            {
                Push(hits.ColliderOf(i), center);
                CombatMessages.Hit(o, null, center, temperatureMod, Damage, blood: true);
            }
            else if (IsBlastVictim(o, fromGrenade))
            {
                Push(hits.ColliderOf(i), center);
                CombatMessages.Hit(o, team, center, temperatureMod, Damage, blood: true);
            }
        }
    }

    private bool IsBlastVictim(SceneObject o, bool fromGrenade)
    {
        if (o.CompareTag(GameTags.Player))
        {
            if (o.GetComponent<ICombatant>() is not { } character) return false;
            if (!fromGrenade) return character.Team != team;
            return friendlyFire || character.Team != team;
        }
        return (o.CompareTag(GameTags.AIPlayer) || o.CompareTag(GameTags.Enemy)) && CombatTargets.Opponent(o, team) is not null;
    }

    private void Push(Collider c, Vector3 center) => c.AttachedBody?.AddExplosionForce(RadialForce, center, 3f * DamageRadius);

    private void ImpactTail(Vector3 normal, Vector3 at, Transform? hitTransform, string tag)
    {
        if (DefaultImpactFX is not null && UseDefaultImpactFX) TemplatePool.Of(Engine).Place(DefaultImpactFX, at, MathUtil.LookRotation(normal));
        if (DefaultImpactDecal is not null && !CombatTargets.IsFighterTag(tag)) PlaceDecal(at, normal, hitTransform);
        ReleaseDetachables();
        PutAway();
    }

    /// <summary>
    /// A decal just off the surface, facing along its normal, carried by what it was put on, unless that is another
    /// projectile: a mark would fly on with it, and, put away under it, never go back to its pool.
    /// </summary>
    private void PlaceDecal(Vector3 at, Vector3 facing, Transform? on)
    {
        var rotation = MathUtil.LookRotation(facing);
        var lifted = at + Vector3.Transform(Vector3.UnitZ, rotation) * 0.01f;
        bool carried = on is { IsRemoved: false } && !on.SceneObject.CompareTag(GameTags.Bullets);
        TemplatePool.Of(Engine).Place(DefaultImpactDecal!, lifted, rotation, carried ? on : null);
    }

    /// <summary>The trails stay where the projectile ended and fade on their own timer.</summary>
    private void ReleaseDetachables()
    {
        var parent = transform.Parent;
        foreach (var part in DetachOnDie)
        {
            if (part is null || part.IsRemoved) continue;
            part.Transform.SetParent(parent, true);
            // A part of a fresh projectile that came without a timer gets one, so it does not linger for ever.
            var timer = part.GetComponent<PrDestroyTimer>() ?? part.AddComponent<PrDestroyTimer>();
            timer.DestroyTime = DetachedLifetime;
            timer.Enabled = true;
        }
    }
}
