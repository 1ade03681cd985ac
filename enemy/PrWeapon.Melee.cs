using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Enemy;

// Melee blows, the AI's and the player's.
public sealed partial class PrWeapon
{
    /// <summary>Half the angle of the player's swing, in degrees.</summary>
    public const float MeleeHalfAngle = 90f;

    /// <summary>
    /// An AI's blow (from its melee animation event): sound and flash always; the target is struck only while its
    /// waist (1 unit above its feet) is within <see cref="MeleeRadius"/> of the muzzle.
    /// </summary>
    public void AIAttackMelee(Vector3 playerPos, SceneObject? targetGO)
    {
        SwingEffects();
        var from = ShootFXPos?.Position ?? transform.Position;
        if (Vector3.Distance(playerPos + Vector3.UnitY, from) > MeleeRadius || targetGO is null) return;
        Strike(targetGO, from);
    }

    /// <summary>A player's swing: the enemies and players in front, then the props, each only if closer than every one taken before it.</summary>
    public void AttackMelee()
    {
        SwingEffects();
        meleeFinalTarget.Clear();
        var holder = Holder.Transform;
        float best = 100f;
        targetScratch.Clear();
        Engine.Tags.CollectActive(GameTags.Enemy, targetScratch);
        Engine.Tags.CollectActive(GameTags.Player, targetScratch);
        foreach (var o in targetScratch)
        {
            if (!InSwing(o, holder, best, out float length)) continue;
            if (o.GetComponent<ICombatant>() is not { } fighter || fighter.IsDead || fighter.Team == team) continue;
            meleeFinalTarget.Add(o);
            best = length;
        }
        targetScratch.Clear();
        best = 100f;
        Engine.Tags.CollectActive(GameTags.Destroyable, targetScratch);
        foreach (var o in targetScratch)
        {
            if (!InSwing(o, holder, best, out float length)) continue;
            meleeFinalTarget.Add(o);
            best = length;
        }
        targetScratch.Clear();
        var from = ShootFXPos?.Position ?? transform.Position;
        foreach (var o in meleeFinalTarget) Strike(o, from);
    }

    private bool InSwing(SceneObject o, Transform holder, float best, out float length)
    {
        var v = o.Transform.Position - holder.Position;
        length = v.Length();
        return AngleBetween(v, holder.Forward) <= MeleeHalfAngle && length < MeleeRadius && length < best;
    }

    private void Strike(SceneObject target, Vector3 from)
    {
        target.SendMessage(CombatMessages.PlayerTeam, team);
        target.SendMessage(CombatMessages.BulletPos, from);
        target.SendMessage(CombatMessages.ApplyDamage, meleeDamage);
    }

    private void SwingEffects()
    {
        PlayShootAudio();
        if (Muzzle is not null) EmitParticles(Muzzle);
        if (ShootFXLight is not null) ShootFXLight.sceneObject.SendMessage(CombatMessages.AnimateLight, true);
    }
}
