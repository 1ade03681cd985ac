using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Player.Sky;

/// <summary>Turns the scene's sky about the vertical axis with the clock while it is switched on.</summary>
public sealed class SkyboxRotator : Component
{
    public float RotationPerSecond = 1f;
    public bool _rotate;

    // The angle comes from the clock, not from adding steps, so switching off and on jumps to the current time's angle.
    protected override void EveryFrame()
    {
        if (_rotate) RenderScene.Of(Engine).Sky.Rotation = Time.Time * RotationPerSecond;
    }

    public void ToggleSkyboxRotation() => _rotate = !_rotate;
}
