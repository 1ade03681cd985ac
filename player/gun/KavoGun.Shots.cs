using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Player.Gun;

// The muzzle flash of a rifle shot, the casing thrown a while after the shot, and the shell-by-shell reload.
public abstract partial class KavoGun
{
    // Casings due from recent shots; a few at once at most, kept without allocating.
    [NotCopied] private readonly List<float> casingsDue = new(4);
    private Template? delayedCasing;
    private Transform? delayedCasingPoint;

    /// <summary>The muzzle's look, the flash's looks, for a rifle shot.</summary>
    protected readonly record struct Muzzle(ParticleSystem? Flash, ParticleSystem? Sparks, Light? Light, float LightDuration);

    /// <summary>
    /// The rifle's flash: aimed without the random flash, one particle unless silenced and no light; with the random
    /// flash, only when the draw is 1, sparks and then particle and light; otherwise particle and light, unless
    /// switched off or silenced.
    /// </summary>
    protected void RifleFlash(Muzzle m, bool aiming, bool randomMuzzleflash, int randomValue, bool enableSparks, int minSparks, int maxSparks,
        bool enableMuzzleflash, bool silencer)
    {
        if (aiming && !randomMuzzleflash)
        {
            if (!silencer) m.Flash?.Emit(1);
            return;
        }
        if (randomMuzzleflash)
        {
            if (randomValue != 1) return;
            if (enableSparks) Sparks(m.Sparks, minSparks, maxSparks);
        }
        if (enableMuzzleflash && !silencer)
        {
            m.Flash?.Emit(1);
            MuzzleFlashLight(m.Light, m.LightDuration);
        }
    }

    /// <summary>A casing placed <paramref name="delay"/> seconds from now, by <see cref="CasingTimers"/>.</summary>
    protected void CasingDelay(float delay, Template? casingPrefab, Transform? casingSpawnPoint)
    {
        delayedCasing = casingPrefab;
        delayedCasingPoint = casingSpawnPoint;
        casingsDue.Add(Time.Time + delay);
    }

    /// <summary>Called after every frame's updates: places the casings whose delay is over.</summary>
    protected void CasingTimers()
    {
        for (int i = casingsDue.Count - 1; i >= 0; i--)
        {
            if (Time.Time < casingsDue[i]) continue;
            casingsDue.RemoveAt(i);
            PlaceCasing(delayedCasing, delayedCasingPoint);
        }
    }

    protected static bool Plays(Animator a, string state) => a.GetCurrentStateInfo(0).IsName(state);

    /// <summary>The shell-by-shell reload runs: open, shells going in, close.</summary>
    protected static bool ShellReloading(Animator a)
        => PlaysAny(a, ArmsAnimation.ReloadOpen, ArmsAnimation.InsertShell, ArmsAnimation.ReloadClose);
}
