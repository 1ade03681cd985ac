using System.Collections;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Routines;

namespace Rotorfall.Game.Player.Projectiles;

/// <summary>A bullet's impact effect: one random sound, then removal after a delay.</summary>
public sealed class ImpactScript : Component
{
    public float despawnTimer = 10f;
    public AudioClip[]? impactSounds;
    public AudioSource? audioSource;

    protected override void FirstFrame()
    {
        StartRoutine(DespawnTimer());
        RandomPick.PlayOne(Random, audioSource, impactSounds);
    }

    private IEnumerator DespawnTimer()
    {
        yield return new WaitSeconds(despawnTimer);
        Remove(sceneObject);
    }
}
