using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Player;

/// <summary>
/// The enemy shots that cost the player a life in one engine, counted where they land, with the side the latest
/// came from; the damage-direction cue polls it as the crosshair's marker polls <see cref="HitFeedback"/>.
/// </summary>
public sealed class IncomingFire
{
    public int Hits { get; private set; }

    /// <summary>A point on the latest shot's line back toward the shooter.</summary>
    public Vector3 LastFrom { get; private set; }

    public static IncomingFire Of(GameEngine engine) => engine.GetOrAddShared(static _ => new IncomingFire());

    /// <summary>A shot that flew along <paramref name="flight"/> struck the player at <paramref name="at"/>.</summary>
    public void Report(Vector3 at, Vector3 flight)
    {
        Hits++;
        LastFrom = flight.LengthSquared() > 1e-12f ? at - Vector3.Normalize(flight) * 10f : at;
    }
}
