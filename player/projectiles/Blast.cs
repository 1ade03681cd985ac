using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Physics;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Player.Props;

namespace Rotorfall.Game.Player.Projectiles;

/// <summary>What a grenade or projectile explosion does to everything within its radius: push bodies, knock down targets, set off barrels and tanks.</summary>
internal static class Blast
{
    public const float UpwardsModifier = 3f;

    // The colliders a blast reaches, gathered without allocating; one buffer per thread, as each engine runs on one.
    [ThreadStatic] private static Collider[]? reachedBuffer;

    public static void PushAndMark(Vector3 center, float radius, float force)
    {
        var reached = reachedBuffer ??= new Collider[512];
        int n = PhysicsQuery.OverlapSphere(center, radius, reached);
        for (int i = 0; i < n; i++)
        {
            var hit = reached[i];
            reached[i] = null!;
            if (hit.AttachedBody is { } body) body.AddExplosionForce(force, center, radius, UpwardsModifier);
            var o = hit.sceneObject;
            if (o.CompareTag(GameTags.Target)) KnockDown(o);
            else if (o.CompareTag(GameTags.ExplosiveBarrel) && o.GetComponent<ExplosiveBarrelScript>() is { } barrel) barrel.explode = true;
            else if (o.CompareTag(GameTags.GasTank) && o.GetComponent<GasTankScript>() is { } tank)
            {
                tank.isHit = true;
                tank.explosionTimer = PropBlast.CaughtTankFuse;
            }
        }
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
