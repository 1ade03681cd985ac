using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Player.Projectiles;

/// <summary>
/// An explosion effect: a short light flash, one random sound, removal after a while. Pooled like the shots that
/// place it, with timers of its own, so a launcher's blasts make no garbage.
/// </summary>
public sealed class ExplosionScript : Component, IPooledCopy
{
    public float despawnTime = 10f;
    public float lightDuration = 0.02f;
    public Light? lightFlash;
    public AudioClip[]? explosionSounds;
    public AudioSource? audioSource;

    private float lightOffAt = float.PositiveInfinity;
    private float despawnAt = float.PositiveInfinity;

    bool IPooledCopy.ReturnsToPool => true;

    // Each placement flashes, sounds and shakes the view afresh.
    protected override void OnEnabled()
    {
        despawnAt = Time.Time + despawnTime;
        if (lightFlash is not null)
        {
            lightFlash.On = true;
            lightOffAt = Time.Time + lightDuration;
        }
        RandomPick.PlayOne(Random, audioSource, explosionSounds);
        ViewShake.Blast(Engine, transform.Position, 1f);
    }

    protected override void EveryFrame()
    {
        if (Time.Time >= lightOffAt)
        {
            lightOffAt = float.PositiveInfinity;
            if (lightFlash is not null) lightFlash.On = false;
        }
        if (Time.Time >= despawnAt) sceneObject.SetActive(false);
    }
}
