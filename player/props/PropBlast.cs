using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Mission;

namespace Rotorfall.Game.Player.Props;

/// <summary>
/// What an exploding barrel or gas tank does within its radius: it pushes bodies, marks the props and targets
/// it reaches, and hurts the fighters there with the messages a grenade's blast sends, each fighter once.
/// </summary>
internal static class PropBlast
{
    /// <summary>The fuse a gas tank caught in a blast gets.</summary>
    public const float CaughtTankFuse = 0.05f;

    /// <summary>Which props and targets a blast sets off besides pushing bodies.</summary>
    [Flags]
    public enum Marks
    {
        Barrels = 1,
        Tanks = 2,
        /// <summary>Caught tanks get <see cref="CaughtTankFuse"/> instead of their own fuse.</summary>
        ShortenTankFuse = 4,
        Targets = 8,
    }

    public static void Strike(GameEngine engine, Vector3 center, float radius, float force, Marks marks, int damage)
    {
        using var hits = RadialHits.Within(engine, center, radius);
        for (int i = 0; i < hits.Count; i++)
        {
            var o = hits[i];
            if (o.IsRemoved) continue;
            hits.ColliderOf(i).AttachedBody?.AddExplosionForce(force, center, radius);
            Mark(o, marks);
            if (damage > 0 && (o.CompareTag(GameTags.Enemy) || o.CompareTag(GameTags.AIPlayer)))
                CombatMessages.Hit(o, null, center, 0f, DamageAt(damage, Vector3.Distance(center, o.Transform.Position), radius), blood: true);
        }
    }

    /// <summary>Full damage at the centre, falling off linearly to one point at the rim.</summary>
    public static int DamageAt(int damage, float distance, float radius)
    {
        if (radius <= 0f) return damage;
        float share = 1f - Math.Clamp(distance / radius, 0f, 1f);
        return Math.Max(1, (int)MathF.Ceiling(damage * share));
    }

    private static void Mark(SceneObject o, Marks marks)
    {
        if (o.CompareTag(GameTags.ExplosiveBarrel))
        {
            if ((marks & Marks.Barrels) != 0 && o.GetComponent<ExplosiveBarrelScript>() is { } barrel) barrel.explode = true;
        }
        else if (o.CompareTag(GameTags.GasTank))
        {
            if ((marks & Marks.Tanks) == 0 || o.GetComponent<GasTankScript>() is not { } tank) return;
            tank.isHit = true;
            if ((marks & Marks.ShortenTankFuse) != 0) tank.explosionTimer = CaughtTankFuse;
        }
        else if (o.CompareTag(GameTags.Target) && (marks & Marks.Targets) != 0 && o.GetComponent<TargetScript>() is { } target)
        {
            target.isHit = true;
        }
    }
}
