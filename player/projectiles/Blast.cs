using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Physics;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Player.Props;

namespace Rotorfall.Game.Player.Projectiles;

/// <summary>
/// What a grenade or projectile explosion does to everything within its radius: push bodies, knock down targets,
/// fell the target soldiers, set off barrels and tanks, and hurt the enemies there, each once.
/// </summary>
internal static class Blast
{
    public const float UpwardsModifier = 3f;

    // The colliders a blast reaches, gathered without allocating; one buffer per thread, as each engine runs on one.
    [ThreadStatic] private static Collider[]? reachedBuffer;

    /// <summary>Damage at the blast's centre; it falls off to one point at the rim.</summary>
    public const int FighterDamage = 120;

    public static void PushAndMark(GameEngine engine, Vector3 center, float radius, float force)
    {
        var reached = reachedBuffer ??= new Collider[512];
        int n = PhysicsQuery.OverlapSphere(center, radius, reached);
        for (int i = 0; i < n; i++)
        {
            var hit = reached[i];
            reached[i] = null!;
            if (hit.AttachedBody is { } body) body.AddExplosionForce(force, center, radius, UpwardsModifier);
            var o = hit.sceneObject;
            // A soldier is no pop-up target: a player expects one caught in a blast to fall.
            if (o.CompareTag(GameTags.Target)) { if (!KnockDown(o) && o.GetComponentInParent<TargetEnemy>() is { } soldier) soldier.isHit = true; }
            else if (o.CompareTag(GameTags.ExplosiveBarrel) && o.GetComponent<ExplosiveBarrelScript>() is { } barrel) barrel.explode = true;
            else if (o.CompareTag(GameTags.GasTank) && o.GetComponent<GasTankScript>() is { } tank)
            {
                tank.isHit = true;
                tank.explosionTimer = PropBlast.CaughtTankFuse;
            }
        }
        Hurt(engine, center, radius);
    }

    /// <summary>The enemies in the radius take the blast's damage through the combat messages; the player is told of hits and kills.</summary>
    private static void Hurt(GameEngine engine, Vector3 center, float radius)
    {
        bool hit = false, killed = false;
        using var reached = RadialHits.Within(engine, center, radius);
        for (int i = 0; i < reached.Count; i++)
        {
            var o = reached[i];
            if (o.IsRemoved || o.GetComponent<PrEnemyAI>() is not { dead: false } enemy) continue;
            if (!o.CompareTag(GameTags.Enemy) && !o.CompareTag(GameTags.AIPlayer)) continue;
            CombatMessages.Hit(o, null, center, 0f, PropBlast.DamageAt(FighterDamage, Vector3.Distance(center, o.Transform.Position), radius), blood: true);
            hit = true;
            killed |= enemy.dead;
        }
        if (killed) HitFeedback.Of(engine).ReportKill();
        else if (hit) HitFeedback.Of(engine).ReportHit();
    }

    /// <summary>Sends a pop-up target down unless it is already down.</summary>
    public static bool KnockDown(SceneObject target)
    {
        if (target.GetComponent<TargetScript>() is not { isHit: false } popUp) return false;
        target.GetComponent<ClipPlayer>()?.Play(TargetAnimation.Down);
        popUp.isHit = true;
        return true;
    }
}
