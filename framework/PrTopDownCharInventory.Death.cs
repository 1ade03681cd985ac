using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Mission;

namespace Rotorfall.Game.Framework;

// The death sequence, in its order, and the call that makes the enemies look for players again.
public sealed partial class PrTopDownCharInventory
{
    /// <summary>Height above the ground of the point a death is told about (ragdoll push, explosive parts).</summary>
    public const float DeathPointHeight = 1.5f;

    /// <summary>The character dies; <paramref name="noEffects"/> leaves out the ragdoll push and the death effect.</summary>
    public void Die(bool noEffects)
    {
        EnableArmIK(false);
        isDead = true;
        if (charController is not null) charController.m_isDead = true;

        ActiveWeaponComponent?.TurnOffLaser();

        if (GetComponent<PhysicsBody>() is { } body) body.IsKinematic = true;
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.Enabled = false;
        sceneObject.Tag = Tags.Untagged;

        if (charController?.playerSelection is { } marker) marker.Visible = false;

        DestroyHUD();

        if (useRagdollDeath && !noEffects && GetComponent<PrCharacterRagdoll>() is { } ragdoll)
        {
            var away = transform.Position - LastHitPos;
            var push = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.Zero;
            ragdoll.SetForceToRagdoll(LastHitPos + new Vector3(0f, DeathPointHeight, 0f), push * ragdollForceFactor * Random.Range(0.8f, 1.2f), BurnAndFrozenVFXParent?.SceneObject);
        }

        int player = charController?.playerNmb ?? 1;
        SendMessageUpwards(FrameworkMessages.PlayerDied, player);
        SendMessageUpwards(FrameworkMessages.NewFrag, enemyTeam);

        TellEnemies();

        ShowDeath(noEffects);

        AIUpdatePlayerCount();

        if (charController is not null) RemoveNow(charController);
        if (collider is not null) RemoveNow(collider);

        // A scene without a mission (a framework match, a test yard) has no mission to end.
        GameManager.Of(Engine)?.GameOver();
    }

    private void ShowDeath(bool noEffects)
    {
        var at = transform.Position;
        if (explosiveDeath && actualExplosiveDeathVFX is { IsRemoved: false } parts)
        {
            parts.Transform.SetPositionAndRotation(at, transform.Rotation);
            parts.SetActive(true);
            parts.SendMessage(CombatMessages.SetExplosiveForce, LastHitPos + new Vector3(0f, DeathPointHeight, 0f));
            Remove(sceneObject);
        }
        else if (actualDeathVFX is { IsRemoved: false } death && !noEffects)
        {
            var t = death.Transform;
            t.Position = new Vector3(at.X, 0f, at.Z);
            t.LookAt(LastHitPos);
            t.Position = new Vector3(at.X, 0.05f, at.Z);
            death.SetActive(true);
            foreach (var particles in death.GetComponentsInChildren<ParticleSystem>()) particles.Play();
        }
    }

    /// <summary>Every enemy rebuilds its list of player targets (this one may have come or gone).</summary>
    public void AIUpdatePlayerCount() => TellEnemies();

    private void TellEnemies()
    {
        foreach (var enemy in Engine.Tags.FindAllActive(GameTags.Enemy)) enemy.SendMessage(CombatMessages.FindPlayers);
    }

    /// <summary>The left arm's hold on the weapon, where the weapon wants it.</summary>
    public void EnableArmIK(bool active)
    {
        // The weapons add the arm component when they need it; until then one already on the character is used.
        CharacterIKController ??= GetComponent<PrCharacterIK>();
        if (CharacterIKController is null || !useArmIK) return;
        CharacterIKController.ikActive = active && ActiveWeaponComponent is { useIK: true };
    }
}
