using System.Numerics;
using Rotorfall.Engine;

namespace Rotorfall.Game.Mission;

/// <summary>A billboard: faces the main camera every frame, mirrored so it reads the right way round.</summary>
public sealed class LookAtCamera : Component
{
    protected override void FirstFrame() => transform.LocalScale = new Vector3(-1f, 1f, 1f);

    protected override void EveryFrame()
    {
        var camera = Engine.Tags.FindActive(Tags.MainCamera);
        if (camera is not null) transform.LookAt(camera.Transform.Position);
    }
}
