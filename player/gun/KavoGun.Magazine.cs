using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Player.Gun;

// The magazine reload the rifles and the handgun share, and the timers the guns run instead of routines.
public abstract partial class KavoGun
{
    // Like the flash, the cartridge's own timer rather than a routine, which would allocate every reload.
    private float bulletInMagShownAt = float.PositiveInfinity;
    private Renderer? hiddenBulletInMag;

    /// <summary>True once when the game time has reached <paramref name="at"/>, which is then cleared.</summary>
    protected bool Due(ref float at)
    {
        if (Time.Time < at) return false;
        at = float.PositiveInfinity;
        return true;
    }

    /// <summary>
    /// A magazine reload's animation and sound: "Reload Out Of Ammo" when empty (the top cartridge hidden, shown
    /// again <paramref name="showBulletDelay"/> later), else "Reload Ammo Left" with the cartridge shown.
    /// </summary>
    protected void PlayMagazineReload(Animator a, bool empty, AudioSource main, AudioClip? emptySound, AudioClip? ammoLeftSound,
        Renderer? bulletInMag, float showBulletDelay)
    {
        a.Play(empty ? ArmsAnimation.ReloadOutOfAmmo : ArmsAnimation.ReloadAmmoLeft, 0, 0f);
        main.Clip = empty ? emptySound : ammoLeftSound;
        main.Play();
        if (bulletInMag is null) return;
        bulletInMag.Visible = !empty;
        if (!empty) return;
        hiddenBulletInMag = bulletInMag;
        bulletInMagShownAt = Time.Time + showBulletDelay;
    }

    /// <summary>Called after every frame's updates: shows the cartridge an empty reload hid once its delay is over.</summary>
    protected void BulletInMagTimer()
    {
        if (Due(ref bulletInMagShownAt) && hiddenBulletInMag is not null) hiddenBulletInMag.Visible = true;
    }
}
