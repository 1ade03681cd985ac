using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>Spins a rotor about one of its own axes, in degrees per second of game time.</summary>
public sealed class RotorSpin : Component
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 900f;

    protected override void EveryFrame() => transform.Rotate(axis * (degreesPerSecond * Time.DeltaTime));
}
