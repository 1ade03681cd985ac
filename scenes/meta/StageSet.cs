using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>The 3D backdrop of the menus: a camera over a lit floor, and a pedestal where a character stands (parts from <see cref="ModelKit"/>).</summary>
internal static class StageSet
{
    /// <summary>Cameras look along +Z (screen right is +X), so a row laid out along +X reads left to right.</summary>
    public static Camera Build(GameEngine engine, Vector3 cameraAt, Vector3 lookAt, float floorSize = 40f, Vector3? pedestalAt = null)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = cameraAt;
        cam.Transform.LookAt(lookAt);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Clear = CameraClear.Sky;

        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(48f, 150f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.1f;
        light.Color = Color.FromHex("#FFF4E0");

        ModelKit.Skin(engine.CreateObject("Floor"), Mesh.Plane(floorSize, 1), new Material("Floor", Color.FromHex("#3B4A5A")));

        if (pedestalAt is not { } at) return camera;
        var pad = engine.CreateObject("Pedestal");
        pad.Transform.Position = at + new Vector3(0, 0.05f, 0);
        ModelKit.Skin(pad, ModelKit.CylinderMesh(1.1f, 0.1f, 32), new Material("Pedestal", Color.FromHex("#F39C12")));
        return camera;
    }
}
