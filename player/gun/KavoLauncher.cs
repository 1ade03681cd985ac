using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;

namespace Rotorfall.Game.Player.Gun;

#pragma warning disable CS8981 // the record names are the gun pack's own, lower case as they stand

/// <summary>
/// What the rocket and grenade launchers share: one projectile per press of the primary button from a small
/// magazine that always reloads itself once it runs empty, and their template, point and sound records.
/// </summary>
public abstract class KavoLauncher : KavoGun
{
    private float autoReloadAt = float.PositiveInfinity;

    /// <summary>Templates the launcher places: its projectile and the thrown grenade.</summary>
    [Serializable]
    public new sealed class prefabs
    {
        public Template? projectilePrefab;
        public Template? grenadePrefab;
    }

    [Serializable]
    public new sealed class spawnpoints
    {
        public Transform? bulletSpawnPoint;
        public Transform? grenadeSpawnPoint;
    }

    [Serializable]
    public new sealed class soundClips
    {
        public AudioClip? shootSound;
        public AudioClip? takeOutSound;
        public AudioClip? holsterSound;
        public AudioClip? reloadSound;
        public AudioClip? aimSound;
    }

    public override bool FiresPerTap => true;

    /// <summary>True while a reload waits to start.</summary>
    public bool ReloadPending => autoReloadAt != float.PositiveInfinity;

    /// <summary>The wait before the reload starts, once per empty magazine.</summary>
    protected void AutoReload(float autoReloadDelay) => autoReloadAt = Time.Time + autoReloadDelay;

    /// <summary>
    /// Called after every frame's updates: when the wait is over, plays "Reload" and its sound if still out of
    /// ammunition, and returns true for the caller to refill.
    /// </summary>
    protected bool AutoReloadDue(Animator? a, AudioSource? main, AudioClip? reloadSound, bool outOfAmmo)
    {
        if (!Due(ref autoReloadAt)) return false;
        if (outOfAmmo && a is not null)
        {
            a.Play(ArmsAnimation.Reload, 0, 0f);
            if (main is not null)
            {
                main.Clip = reloadSound;
                main.Play();
            }
        }
        return true;
    }

    /// <summary>
    /// The launch: "Fire", a muzzle particle, the projectile at the spawn point, the shot sound and light; then
    /// the aimed or hip flash. The caller takes the round out of the magazine.
    /// </summary>
    protected void Launch(Animator a, Muzzle m, bool aiming, bool randomMuzzleflash, int randomValue, bool enableSparks, bool enableMuzzleFlash,
        Template? projectilePrefab, Transform? bulletSpawnPoint, AudioSource shot, AudioClip? shootSound)
    {
        a.Play(ArmsAnimation.Fire, 0, 0f);
        m.Flash?.Emit(1);
        PlaceAt(projectilePrefab, bulletSpawnPoint, "projectile template or spawn point");
        shot.Clip = shootSound;
        shot.Play();
        MuzzleFlashLight(m.Light, m.LightDuration);
        if (aiming)
        {
            a.Play(ArmsAnimation.AimFire, 0, 0f);
            if (!randomMuzzleflash) m.Flash?.Emit(1);
            else if (randomValue == 1)
            {
                if (enableSparks) Sparks(m.Sparks, 1, 6);
                if (enableMuzzleFlash)
                {
                    m.Flash?.Emit(1);
                    MuzzleFlashLight(m.Light, m.LightDuration);
                }
            }
        }
        else
        {
            m.Flash?.Emit(1);
            if (enableSparks) Sparks(m.Sparks, 1, 6);
        }
    }
}
