using Rotorfall.Engine;

namespace Rotorfall.Game.Enemy;

// The weapon in the hand, the attacks, and the animation events that time them.
public partial class PrEnemyAI
{
    /// <summary>The weapon's child that the left hand holds by inverse kinematics.</summary>
    public const string ArmIKName = "ArmIK";

    /// <summary>Local rotation of the weapon in the grip, in degrees.</summary>
    public static readonly System.Numerics.Vector3 WeaponGripRotation = new(90f, 0f, 0f);

    private bool HoldsMelee => weapon != null && weapon.Type == PrWeapon.WT.Melee;

    /// <summary>Puts a copy of the assigned weapon in the hand and takes its rate; the left hand holds it where it can.</summary>
    public void InstantiateWeapon()
    {
        if (AssignedWeapon is null || WeaponGrip is null) return;
        var copy = Place(AssignedWeapon, WeaponGrip.Position, WeaponGrip.Rotation, WeaponGrip);
        copy.Transform.LocalRotation = MathUtil.Euler(WeaponGripRotation);
        weapon = copy.GetComponent<PrWeapon>();
        if (weapon is null) return;
        weapon.Player = sceneObject;
        weapon.team = team;
        weapon.AIWeapon = true;
        if (weapon.LaserSight is not null) weapon.LaserSight.Visible = false;
        if (weapon.Type == PrWeapon.WT.Melee)
        {
            weapon.MeleeRadius = attackDistance;
            aimingDistance = attackDistance;
        }
        FireRate = weapon.FireRate;
        if (playerTransform != null) weapon.AIEnemyTarget = playerTransform;
        if (!useArmIK) return;
        if (copy.Transform.FindDeep(ArmIKName) is { } armIK)
        {
            ArmIKTarget = armIK;
            CharacterIKController = GetComponent<PrCharacterIK>() ?? sceneObject.AddComponent<PrCharacterIK>();
            CharacterIKController.leftHandTarget = ArmIKTarget;
            EnableArmIK(true);
        }
        else if (CharacterIKController != null) EnableArmIK(false);
    }

    public void EnableArmIK(bool active)
    {
        if (CharacterIKController != null && useArmIK) CharacterIKController.ikActive = active;
    }

    /// <summary>Fires at the target when it lies in the attack cone and the rate allows; calls off a running alert look.</summary>
    public void AttackPlayer()
    {
        if (playerTransform == null || dead) return;
        if (!InAttackCone(playerTransform)) return;
        if (enemyAnimator != null)
        {
            enemyAnimator.ResetTrigger(EnemyAnimation.Alert);
            enemyAnimator.SetTrigger(EnemyAnimation.CancelAlert);
        }
        if (weapon == null || doNotAttackPlayer || !RateAllows()) return;
        Strike();
    }

    /// <summary>A tower-defence enemy at the path's end attacks its tower the same way, without the looks.</summary>
    public void AttackTower()
    {
        if (towerDefenseTarget == null || dead || !InAttackCone(towerDefenseTarget)) return;
        if (weapon == null || !RateAllows()) return;
        Strike();
    }

    private bool InAttackCone(SceneObject target)
        => PrWeapon.AngleBetween(TargetPoint(target) - actualSensorPos, transform.Forward) < attackAngle;

    private bool RateAllows() => Time.Time - LastFireTimer >= FireRate;

    private void Strike()
    {
        LastFireTimer = Time.Time;
        if (HoldsMelee) UseMeleeWeapon();
        else ShootWeapon();
    }

    /// <summary>One shot; an empty clip is reloaded instead of shown as a shot.</summary>
    public void ShootWeapon()
    {
        if (!canAttack || dead || weapon == null) return;
        if (playerTransform != null) weapon.AIEnemyTarget = playerTransform;
        weapon.Shoot();
        if (weapon.Reloading) return;
        if (weapon.ActualBullets >= 1)
        {
            if (enemyAnimator != null) enemyAnimator.SetTrigger(EnemyAnimation.Shoot);
        }
        else weapon.Reload();
    }

    /// <summary>Starts a melee swing; the blow itself lands on the clip's event.</summary>
    public void UseMeleeWeapon()
    {
        if (!canAttack || dead || weapon == null) return;
        if (playerTransform != null) weapon.AIEnemyTarget = playerTransform;
        if (enemyAnimator == null) return;
        enemyAnimator.SetTrigger(EnemyAnimation.MeleeAttack);
        int options = Math.Max(1, meleeAttacksOptions);
        if (chooseRandomMeleeAttack)
        {
            enemyAnimator.SetInteger(EnemyAnimation.MeleeType, Random.Range(0, options));
            return;
        }
        enemyAnimator.SetInteger(EnemyAnimation.MeleeType, actualMeleeAttack);
        actualMeleeAttack = actualMeleeAttack >= options - 1 ? 0 : actualMeleeAttack + 1;
    }

    /// <summary>Animation event: the moment the blow lands. A dead enemy's swing lands on nobody.</summary>
    public void MeleeEvent()
    {
        if (dead || weapon == null) return;
        var struck = towerDefenseAI ? towerDefenseTarget : playerTransform;
        if (struck == null) return;
        weapon.AIAttackMelee(struck.Transform.Position, struck);
    }

    /// <summary>Animation event at the end of a swing.</summary>
    public void EndMelee() { }

    /// <summary>Animation event: attacks on or off while a clip plays.</summary>
    public void SetCanAttack(bool set) => canAttack = set;

    /// <summary>Animation event at the end of a hit or swing: attacks allowed again, the left hand back on the weapon. Not for the dead.</summary>
    public void CanAttack()
    {
        if (dead || actualState == AIState.Dead) return;
        canAttack = true;
        EnableArmIK(true);
    }
}
