using Rotorfall.Engine;
using Rotorfall.Engine.Audio;

namespace Rotorfall.Game.Player.Projectiles;

/// <summary>A bullet's impact effect: one random sound, then put away after a delay (impacts are pooled).</summary>
public sealed class ImpactScript : Component, IPooledCopy
{
    public float despawnTimer = 10f;
    public AudioClip[]? impactSounds;
    public AudioSource? audioSource;

    private float doneAt;

    bool IPooledCopy.ReturnsToPool => true;

    protected override void OnEnabled()
    {
        doneAt = Time.Time + despawnTimer;
        RandomPick.PlayOne(Random, audioSource, impactSounds);
    }

    protected override void EveryFrame()
    {
        if (Time.Time >= doneAt) sceneObject.SetActive(false);
    }
}
