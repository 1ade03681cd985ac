using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

/// <summary>A trigger volume tagged "EnvZone": a character that walks in has its camera wanting this height.</summary>
public sealed class PrEnvironmentZone : Component
{
    public float CameraHeight = 1f;
}
