using System.Globalization;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Enemy;

namespace Rotorfall.Game.Framework;

// Grenades: loading them from pickups and throwing them, harder the farther the aim point lies.
public sealed partial class PrTopDownCharInventory
{
    /// <summary>The aim distance at which a throw has its plain force; twice as far throws twice as hard.</summary>
    public const float GrenadeReferenceDistance = 20f;

    /// <summary>Each component of a throw's force is kept within this many times <see cref="ThrowGrenadeMaxForce"/>.</summary>
    public const float GrenadeForceLimitFactor = 17f;

    /// <summary>The fastest a thrown grenade spins, in radians a second.</summary>
    public const float MaxGrenadeSpin = 7f;

    /// <summary>Adds grenades up to the capacity (never below none) and shows the count.</summary>
    public void LoadGrenades(int count)
    {
        grenadesCount = Math.Clamp(grenadesCount + count, 0, Math.Max(0, maxGrenades));
        ShowGrenades();
    }

    private void ShowGrenades()
    {
        if (HUDGrenadesCount?.GetComponent<Text>() is { } counter) counter.Value = grenadesCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The force a grenade is thrown with: along <paramref name="forward"/> by the grenade's speed and upward, both
    /// growing with the distance to the aim point, each component within ±<paramref name="limit"/>.
    /// </summary>
    public static Vector3 GrenadeForce(Vector3 forward, float bulletSpeed, float distance, float limit)
    {
        var f = (forward * bulletSpeed * 25f + Vector3.UnitY * 2000f) * (distance / GrenadeReferenceDistance);
        limit = MathF.Abs(limit);
        return Vector3.Clamp(f, new Vector3(-limit), new Vector3(limit));
    }

    /// <summary>
    /// Throws a grenade from the left hand along the character's facing toward the aim point. Without the hand, a
    /// grenade template or a grenade left, nothing is thrown.
    /// </summary>
    public void ThrowG()
    {
        if (WeaponL is null || grenadesPrefab is null || grenadesCount < 1) return;
        var forward = transform.Forward;
        var grenade = Place(grenadesPrefab, WeaponL.Position, Quaternion.Identity);
        grenade.Transform.LookAt(WeaponL.Position + forward);
        var bullet = grenade.GetComponent<PrBullet>();
        if (bullet is not null) bullet.team = team;
        KeepClearOfThrower(grenade);

        // Without an aim point the throw takes its plain force.
        float distance = AimTarget is not null ? Vector3.Distance(transform.Position, AimTarget.Position) : GrenadeReferenceDistance;
        var force = GrenadeForce(forward, bullet?.BulletSpeed ?? 0f, distance, ThrowGrenadeMaxForce * GrenadeForceLimitFactor);
        if (grenade.GetComponent<PhysicsBody>() is { } body)
        {
            // A template kept still for pooling flies once thrown.
            body.IsKinematic = false;
            body.AddForce(force);
            body.AddRelativeTorque(grenade.Transform.Forward * 50f, ForceMode.Impulse);
            // That twist on a small ball would spin it thousands of turns a second and send it rolling off; the spin
            // is held to the few turns a second the throw was made for.
            if (body.AngularVelocity.Length() > MaxGrenadeSpin) body.AngularVelocity = Vector3.Normalize(body.AngularVelocity) * MaxGrenadeSpin;
        }
        LastThrowForce = force;

        grenadesCount--;
        ShowGrenades();
    }

    /// <summary>Seconds a thrown grenade passes through its thrower's body: long enough to leave the hand, which lies inside it.</summary>
    public const float GrenadeClearSeconds = 0.3f;

    // The latest grenade and the body it leaves, apart until the grenade is clear; run-time state.
    [NotCopied] private Collider? clearingGrenade, clearingBody;

    private void KeepClearOfThrower(SceneObject grenade)
    {
        RestoreGrenadeContact();
        if (grenade.GetComponent<Collider>() is not { } g || Array.Find(sceneObject.GetComponents<Collider>(), c => !c.IsTrigger) is not { } own) return;
        PhysicsWorld.Of(Engine).IgnoreCollision(g, own);
        (clearingGrenade, clearingBody) = (g, own);
        RunLater(nameof(RestoreGrenadeContact), GrenadeClearSeconds);
    }

    /// <summary>The latest grenade meets its thrower's body again (a grenade that bounces back is stopped by it).</summary>
    public void RestoreGrenadeContact()
    {
        if (clearingGrenade is null || clearingBody is null) return;
        CancelRunLater(nameof(RestoreGrenadeContact));
        if (sceneObject.Engine is { } engine) PhysicsWorld.Of(engine).IgnoreCollision(clearingGrenade, clearingBody, false);
        clearingGrenade = clearingBody = null;
    }

    // A character switched off or removed in a grenade's first moments lets go of the pair, which would stay for good.
    protected override void OnDisabled() => RestoreGrenadeContact();

    /// <summary>The force of the latest throw.</summary>
    public Vector3 LastThrowForce { get; private set; }

    /// <summary>Animation event: the throw is over.</summary>
    public void EndThrow()
    {
        CancelRunLater(nameof(EndThrow));
        isThrowing = false;
        EnableArmIK(true);
    }
}
