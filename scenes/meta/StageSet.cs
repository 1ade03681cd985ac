using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>The 3D backdrop of the menus: a camera over a lit floor, and a pedestal where a character stands.</summary>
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

        var floor = engine.CreateObject("Floor");
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Plane(floorSize, 1);
        r.Material = new Material("Floor", Color.FromHex("#3B4A5A"));

        if (pedestalAt is not { } at) return camera;
        var pad = engine.CreateObject("Pedestal");
        pad.Transform.Position = at + new Vector3(0, 0.05f, 0);
        var pr = pad.AddComponent<MeshRenderer>();
        pr.Mesh = Mesh.Cylinder(1.1f, 0.1f, 32);
        pr.Material = new Material("Pedestal", Color.FromHex("#F39C12"));
        return camera;
    }
}
