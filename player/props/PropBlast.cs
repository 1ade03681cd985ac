using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Physics;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Mission;

namespace Rotorfall.Game.Player.Props;

/// <summary>
/// What an explosion does within its radius, a barrel's or gas tank's as well as a grenade's or rocket's: it pushes
/// bodies, marks the props and targets it reaches, and hurts the fighters there through the combat messages, each
/// fighter once, more the nearer it stands to the centre.
/// </summary>
internal static class PropBlast
{
    /// <summary>The fuse a gas tank caught in a blast gets.</summary>
    public const float CaughtTankFuse = 0.05f;

    /// <summary>How far below a blast the ground may be for its effect to show on it.</summary>
    public const float EffectReach = 50f;

    /// <summary>The lift a grenade's or rocket's push gives what it throws.</summary>
    public const float ProjectileUpwardsModifier = 3f;

    /// <summary>Which props and targets a blast sets off besides pushing bodies.</summary>
    [Flags]
    public enum Marks
    {
        Barrels = 1,
        Tanks = 2,
        /// <summary>Caught tanks get <see cref="CaughtTankFuse"/> instead of their own fuse.</summary>
        ShortenTankFuse = 4,
        /// <summary>Pop-up targets are marked hit.</summary>
        Targets = 8,
        /// <summary>Pop-up targets still up play their fall and are marked hit.</summary>
        KnockDownTargets = 16,
        /// <summary>What a grenade's or a rocket's blast sets off.</summary>
        Projectile = Barrels | Tanks | ShortenTankFuse | KnockDownTargets,
    }

    /// <summary>
    /// The blast. With <paramref name="credit"/> it is the player's: each enemy it hurts counts as a hit of theirs,
    /// each it kills as a kill, as the gun's bullets count.
    /// </summary>
    public static void Strike(GameEngine engine, Vector3 center, float radius, float force, Marks marks, int damage,
        float upwardsModifier = 0f, HitFeedback? credit = null, float hurtReach = PropHurtReach)
    {
        using var hits = RadialHits.Within(engine, center, radius);
        for (int i = 0; i < hits.Count; i++)
        {
            var o = hits[i];
            if (o.IsRemoved) continue;
            hits.ColliderOf(i).AttachedBody?.AddExplosionForce(force, center, radius, upwardsModifier);
            Mark(o, marks);
            if (damage > 0) Hurt(engine, o, center, MathF.Min(radius, hurtReach), damage, credit);
        }
    }

    /// <summary>
    /// How far a barrel's or tank's blast hurts fighters. Its 12.5 m are for pushing and setting props off; hurting
    /// that far let one barrel's chain clear a whole building.
    /// </summary>
    public const float PropHurtReach = 5f;

    /// <summary>How far the player's grenade or rocket hurts fighters (its push and marks reach its whole radius).</summary>
    public const float PlayerHurtReach = 8f;

    /// <summary>What shelters a fighter from a blast: floors, walls and cover.</summary>
    private const int ShelterLayers = (1 << GameLayers.Floor) | (1 << GameLayers.SightBlockers);

    /// <summary>Whether a floor, wall or cover stands between the blast and the fighter's chest.</summary>
    private static bool Sheltered(GameEngine engine, Vector3 center, SceneObject fighter)
    {
        var from = center + new Vector3(0f, 0.5f, 0f);
        var to = fighter.Transform.Position + new Vector3(0f, 1f, 0f);
        var along = to - from;
        float length = along.Length();
        if (length < 0.01f) return false;
        return PhysicsWorld.Of(engine).RayCast(from, along / length, out _, length, ShelterLayers, TriggerQuery.Ignore);
    }

    /// <summary>Full damage at the centre, falling off linearly to one point at the rim.</summary>
    public static int DamageAt(int damage, float distance, float radius)
    {
        if (radius <= 0f) return damage;
        float share = 1f - Math.Clamp(distance / radius, 0f, 1f);
        return Math.Max(1, (int)MathF.Ceiling(damage * share));
    }

    /// <summary>
    /// Places the explosion's effect on the ground under the blast, facing up from it; none when no ground lies within
    /// <see cref="EffectReach"/>. Trigger volumes (a noise sphere, a hearing range) are not ground.
    /// </summary>
    public static void ShowOnGround(GameEngine engine, Template? effect, Vector3 position)
    {
        if (effect is not null && PhysicsWorld.Of(engine).RayCast(position, -Vector3.UnitY, out var ground, EffectReach, PhysicsQuery.DefaultLayers, TriggerQuery.Ignore))
            engine.Place(effect, ground.Point, MathUtil.LookRotation(ground.Normal));
    }

    /// <summary>Sends a pop-up target down unless it is already down.</summary>
    public static bool KnockDown(SceneObject target)
    {
        if (target.GetComponent<TargetScript>() is not { isHit: false } popUp) return false;
        target.GetComponent<ClipPlayer>()?.Play(TargetAnimation.Down);
        popUp.isHit = true;
        return true;
    }

    private static void Hurt(GameEngine engine, SceneObject o, Vector3 center, float radius, int damage, HitFeedback? credit)
    {
        bool enemy = o.CompareTag(GameTags.Enemy);
        if (!enemy && !o.CompareTag(GameTags.AIPlayer)) return;
        if (Vector3.Distance(center, o.Transform.Position) > radius || Sheltered(engine, center, o)) return;
        // Read before the dose: a fighter that dies of it drops its tag.
        bool living = o.GetComponent<ICombatant>() is { IsDead: false };
        CombatMessages.Hit(o, null, center, 0f, DamageAt(damage, Vector3.Distance(center, o.Transform.Position), radius), blood: true);
        if (credit is null || !enemy || !living) return;
        if (o.GetComponent<ICombatant>() is { IsDead: true }) credit.ReportKill();
        else credit.ReportHit();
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
        else if (o.CompareTag(GameTags.Target))
        {
            if ((marks & Marks.KnockDownTargets) != 0)
            {
                // A target soldier is no pop-up board: a player expects one caught in a grenade's blast to fall.
                if (!KnockDown(o) && o.GetComponentInParent<TargetEnemy>() is { } soldier) soldier.isHit = true;
            }
            else if ((marks & Marks.Targets) != 0 && o.GetComponent<TargetScript>() is { } target) target.isHit = true;
        }
    }
}
