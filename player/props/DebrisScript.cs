using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;
using Rotorfall.Game.Player.Projectiles;

namespace Rotorfall.Game.Player.Props;

/// <summary>A loose piece of a wreck: it clangs with a random sound when it hits something hard.</summary>
public sealed class DebrisScript : Component
{
    /// <summary>Relative speed of a contact above which the piece makes a sound.</summary>
    public const float LoudImpactSpeed = 50f;

    public AudioClip[]? debrisSounds;
    public AudioSource? audioSource;

    protected override void ContactEnter(Collision collision)
    {
        if (collision.RelativeVelocity.Length() > LoudImpactSpeed) RandomPick.PlayOne(Random, audioSource, debrisSounds);
    }
}
