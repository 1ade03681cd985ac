using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

/// <summary>A billboard: the object takes the main camera's rotation every frame, and keeps its own while there is none.</summary>
public sealed class PrLookToCamera : Component
{
    protected override void EveryFrame()
    {
        if (Camera.MainOf(Engine) is { } camera) transform.Rotation = camera.transform.Rotation;
    }
}
