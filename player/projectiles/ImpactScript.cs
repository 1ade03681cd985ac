using System.Collections;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;

namespace Rotorfall.Game.Player;

/// <summary>A bullet's impact effect: one random sound, then removal after a delay.</summary>
public sealed class ImpactScript : Component
{
    public float despawnTimer = 10f;
    public AudioClip[]? impactSounds;
    public AudioSource? audioSource;

    protected override void FirstFrame()
    {
        StartRoutine(DespawnTimer());
        if (audioSource is null || RandomPick.From(Random, impactSounds) is not { } clip) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }

    private IEnumerator DespawnTimer()
    {
        yield return new WaitSeconds(despawnTimer);
        Remove(sceneObject);
    }
}
