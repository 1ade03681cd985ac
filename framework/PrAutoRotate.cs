using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

/// <summary>Spins the object about its own axes.</summary>
public sealed class PrAutoRotate : Component
{
    public float Speed = 1.0f;
    /// <summary>Degrees a second about each own axis, before <see cref="Speed"/>.</summary>
    public Vector3 Direction = new(0f, 1f, 0f);

    protected override void EveryFrame() => transform.Rotate(Direction * (Time.DeltaTime * Speed));
}
