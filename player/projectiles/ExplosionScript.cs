using System.Collections;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Routines;

namespace Rotorfall.Game.Player.Projectiles;

/// <summary>An explosion effect: a short light flash, one random sound, removal after a while.</summary>
public sealed class ExplosionScript : Component
{
    public float despawnTime = 10f;
    public float lightDuration = 0.02f;
    public Light? lightFlash;
    public AudioClip[]? explosionSounds;
    public AudioSource? audioSource;

    protected override void FirstFrame()
    {
        StartRoutine(DestroyTimer());
        StartRoutine(LightFlash());
        RandomPick.PlayOne(Random, audioSource, explosionSounds);
        ViewShake.Blast(Engine, transform.Position, 1f);
    }

    private IEnumerator DestroyTimer()
    {
        yield return new WaitSeconds(despawnTime);
        Remove(sceneObject);
    }

    private IEnumerator LightFlash()
    {
        if (lightFlash is null) yield break;
        lightFlash.On = true;
        yield return new WaitSeconds(lightDuration);
        lightFlash.On = false;
    }
}
