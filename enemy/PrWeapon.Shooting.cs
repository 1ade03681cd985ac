using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;

namespace Rotorfall.Game.Enemy;

// A shot: aim, spread, fan, then a projectile or a beam for each of the shot's bullets.
public sealed partial class PrWeapon
{
    /// <summary>The height above an AI target's feet that AI weapons aim at.</summary>
    public const float AITargetHeight = 1.5f;

    /// <summary>Where a beam that hits nothing ends, above the aim object.</summary>
    public const float BeamMissHeight = 1.2f;

    /// <summary>How far a beam that hits nothing reaches when there is no aim object.</summary>
    public const float BeamMissLength = 100f;

    /// <summary>One shot: all <see cref="BulletsPerShoot"/> projectiles or beams.</summary>
    public void Shoot()
    {
        if (AIWeapon || turretWeapon) AIAutoAim();
        else AutoAim();
        if (ActualBullets >= 1) PlayShootAudio();
        int count = BulletsPerShoot;
        float step = count > 0 ? radialAngleDirection / count : 0f;
        float fan = 0f;
        for (int i = 0; i < count; i++)
        {
            if (ShootFXPos is not null)
            {
                AimWithSpread();
                if (count >= 2 && radialAngleDirection > 0f)
                {
                    ShootFXPos.Rotate(0f, step / 2f + fan - radialAngleDirection / 2f, 0f);
                    fan += step;
                }
            }
            bool fired = Type == WT.Laser ? FireBeam() : FireProjectileIfLoaded();
            if (fired) AfterFiring();
            UpdateWeaponGUI();
            EnemyTargetAuto = Vector3.Zero;
        }
    }

    /// <summary>The muzzle looks at the target moved by a random offset that grows with the distance, so the spread's angle stays about the same.</summary>
    private void AimWithSpread()
    {
        float d = Vector3.Distance(Holder.Transform.Position, FinalTarget) / 100f;
        float a = Random.Range(-AccDiv, AccDiv), b = Random.Range(-AccDiv, AccDiv), c = Random.Range(-AccDiv, AccDiv);
        var aim = FinalTarget + new Vector3(a * d, b * d, c * d);
        if (aim != ShootFXPos!.Position) ShootFXPos.LookAt(aim);
    }

    private bool FireProjectileIfLoaded()
    {
        if (Type == WT.Melee || BulletPrefab is null || ShootFXPos is null || Reloading || ActualBullets < 1) return false;
        FireProjectile();
        return true;
    }

    private void AfterFiring()
    {
        if (ShootFXLight is not null) ShootFXLight.sceneObject.SendMessage(CombatMessages.AnimateLight, true);
        ActualBullets--;
        if (AIWeapon) Mission.MissionTally.EnemyShot(Engine);
        playerCamera?.Shake(AIWeapon ? shootShakeFactor / 2f : shootShakeFactor, 0.2f);
        if (ActualBullets == 0) Reload();
    }

    private void FireProjectile()
    {
        var muzzle = ShootFXPos!;
        SceneObject shot;
        PrBullet? bullet;
        if (usePooling && GameBullets.Length > 0)
        {
            if (ActualGameBullet < 0 || ActualGameBullet >= GameBullets.Length) ActualGameBullet = 0;
            shot = GameBullets[ActualGameBullet];
            shot.Transform.SetPositionAndRotation(muzzle.Position, muzzle.Rotation);
            ArmBody(shot, stopMotion: true);
            bullet = shot.GetComponent<PrBullet>();
            if (bullet is not null)
            {
                bullet.timeToLive = bulletTimeToLive;
                bullet.ResetPooling();
            }
            shot.SetActive(true);
            ActualGameBullet = (ActualGameBullet + 1) % GameBullets.Length;
            if (bullet is not null) shot.Transform.LocalScale = bullet.OriginalScale * BulletSize;
        }
        else
        {
            shot = Place(BulletPrefab!, muzzle.Position, muzzle.Rotation);
            bullet = shot.GetComponent<PrBullet>();
            if (bullet is not null)
            {
                bullet.usePooling = false;
                bullet.timeToLive = bulletTimeToLive;
            }
            shot.SetActive(true);
            ArmBody(shot, stopMotion: false);
        }
        ShowMuzzleFlash();
        if (bullet is null) return;
        bullet.Damage = BulletDamage;
        bullet.temperatureMod = tempModFactor;
        bullet.BulletSpeed = BulletSpeed;
        bullet.BulletAccel = BulletAccel;
    }

    /// <summary>
    /// A fired projectile's body moves under physics and its collider is on. A reused one also leaves without the
    /// motion it had when it was put away (a grenade's fall), as a fresh one would.
    /// </summary>
    private static void ArmBody(SceneObject shot, bool stopMotion)
    {
        if (shot.GetComponent<PhysicsBody>() is { } body)
        {
            body.IsKinematic = false;
            if (stopMotion)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
        if (shot.GetComponent<Collider>() is { } collider) collider.Enabled = true;
    }

    private void ShowMuzzleFlash()
    {
        if (Muzzle is null) return;
        Muzzle.Transform.Rotation = transform.Rotation;
        EmitParticles(Muzzle);
    }

    /// <summary>
    /// An instant beam from the muzzle. A beam takes a bullet like a projectile does: a laser with no clips left
    /// stops once its clip is empty instead of firing for ever on a negative count.
    /// </summary>
    private bool FireBeam()
    {
        if (actualBeams.Length == 0 || ShootFXPos is null || Reloading || ActualBullets < 1) return false;
        if (ActualGameBullet < 0 || ActualGameBullet >= actualBeams.Length) ActualGameBullet = 0;
        int slot = ActualGameBullet;
        var muzzle = ShootFXPos;
        var beamObject = actualBeams[slot];
        beamObject.Transform.SetPositionAndRotation(muzzle.Position, muzzle.Rotation);
        beamObject.SetActive(true);
        var beam = beamObject.GetComponent<PrWeaponLaserBeam>();
        beam?.Activate(laserLiveTime);
        var origin = muzzle.Position;
        if (!PhysicsWorld.Of(Engine).RayCast(origin, muzzle.Forward, out var hit, float.PositiveInfinity, PhysicsQuery.DefaultLayers, TriggerQuery.Ignore))
        {
            var end = (ShootTarget?.Position ?? origin + muzzle.Forward * BeamMissLength) + new Vector3(0f, BeamMissHeight, 0f);
            beam?.SetPositions(origin, end);
        }
        else
        {
            beam?.SetPositions(origin, hit.Point);
            BeamHit(hit);
            if (slot < actualLaserHits.Length)
            {
                var effect = actualLaserHits[slot];
                effect.Transform.SetPositionAndRotation(hit.Point, MathUtil.LookRotation(hit.Normal));
                EmitParticles(effect);
            }
        }
        ActualGameBullet = (ActualGameBullet + 1) % actualBeams.Length;
        ShowMuzzleFlash();
        return true;
    }

    private void BeamHit(RayHit hit)
    {
        var target = hit.SceneObject;
        if (CombatTargets.IsFighterTag(target.Tag) && CombatTargets.Opponent(target, team) is { } fighter)
        {
            CombatMessages.Hit(target, team, hit.Point, tempModFactor, BulletDamage, generatesBloodDamage);
            if (generatesBloodDamage && fighter.HitEffect is { } effect) TemplatePool.Of(Engine).Place(effect, hit.Point, MathUtil.LookRotation(hit.Normal));
        }
        else if (target.CompareTag(GameTags.Destroyable) && CombatTargets.OpposingProp(target, team) is not null)
        {
            CombatMessages.Hit(target, null, hit.Point, tempModFactor, BulletDamage, blood: true);
            if (target.GetComponent<PhysicsBody>() is { } body) body.AddForceAtPosition(hit.Normal * Random.Range(-400f, -200f), hit.Point);
        }
    }

    /// <summary>AI and turret weapons aim at their target's chest.</summary>
    public void AIAutoAim()
    {
        if (AIEnemyTarget is not null) FinalTarget = AIEnemyTarget.Transform.Position + new Vector3(0f, AITargetHeight, 0f);
    }

    /// <summary>A player's weapon locks on to the nearest living enemy inside its cone and range, else aims at its aim object.</summary>
    public void AutoAim()
    {
        float best = 100f;
        var holder = Holder.Transform;
        targetScratch.Clear();
        Engine.Tags.CollectActive(GameTags.Enemy, targetScratch);
        foreach (var enemy in targetScratch)
        {
            var v = enemy.Transform.Position - holder.Position;
            float length = v.Length();
            if (AngleBetween(v, holder.Forward) > AutoAimAngle || length >= AutoAimDistance || length >= best) continue;
            if (enemy.GetComponent<ICombatant>() is { IsDead: true }) continue;
            EnemyTargetAuto = enemy.Transform.Position + Vector3.UnitY;
            best = length;
        }
        targetScratch.Clear();
        if (EnemyTargetAuto != Vector3.Zero)
        {
            FinalTarget = EnemyTargetAuto;
            LookFromMuzzle(FinalTarget);
        }
        else if (ShootTarget is not null)
        {
            LookFromMuzzle(ShootTarget.Position);
            FinalTarget = ShootTarget.Position;
        }
        else if (ShootFXPos is not null) FinalTarget = ShootFXPos.Position + holder.Forward * AutoAimDistance;
    }

    private void LookFromMuzzle(Vector3 point)
    {
        if (ShootFXPos is not null && point != ShootFXPos.Position) ShootFXPos.LookAt(point);
    }

    /// <summary>Degrees between two directions (0 when either is zero).</summary>
    internal static float AngleBetween(Vector3 a, Vector3 b)
    {
        float d = a.Length() * b.Length();
        if (d < 1e-9f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    /// <summary>A shot's sound at a random volume; a player's shot is also heard by the enemies.</summary>
    public void PlayShootAudio()
    {
        if (ShootSFX.Length > 0)
        {
            var clip = ShootSFX.Length >= 2 ? ShootSFX[Random.Range(0, ShootSFX.Length)] : ShootSFX[0];
            Audio?.PlayOneShot(clip, Random.Range(0.6f, 1f));
        }
        if (!AIWeapon) Player?.SendMessage(CombatMessages.MakeNoise, shootingNoise, MessageOptions.RequireReceiver);
    }
}
