using Rotorfall.Engine;

namespace Rotorfall.Game.Framework;

/// <summary>A tool for looking at a scene slowed down or sped up: the game's time scale follows <see cref="TimeSpeed"/>.</summary>
public sealed class PrDebugTime : Component
{
    public float TimeSpeed = 1.0f;

    protected override void EveryFrame() => Time.TimeScale = TimeSpeed;
}
