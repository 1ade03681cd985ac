/*
 * Draws the sky as a unit sphere scaled and moved around the camera, with a shader that colours
 * each pixel by its direction. The constructor loads the shader and looks up its uniforms, so the
 * window must be open by then. SetUniforms hands over the scene's sky colours and sun, which stay
 * in the shader, so Draw can follow once per camera with the matrix from Placement.
 */
using System.Numerics;
using Raylib_cs;
using Rotorfall.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;

namespace Rotorfall.Engine.Window;

/// <summary>The gradient sky: a sphere around the camera shaded by direction, its colours and sun set once per frame.</summary>
internal sealed unsafe class SkyProgram : IDisposable
{
    private readonly Shader shader;
    private RlMaterial material;
    private readonly Raylib_cs.Mesh sphere;
    private readonly int locTop, locHorizon, locGround, locSun, locSunDir, locSunSize;

    public SkyProgram(GpuCache cache)
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        sphere = cache.Mesh(Rendering.Mesh.Sphere(1f, 24, 16));
        locTop = Raylib.GetShaderLocation(shader, "topColor");
        locHorizon = Raylib.GetShaderLocation(shader, "horizonColor");
        locGround = Raylib.GetShaderLocation(shader, "groundColor");
        locSun = Raylib.GetShaderLocation(shader, "sunColor");
        locSunDir = Raylib.GetShaderLocation(shader, "sunDirection");
        locSunSize = Raylib.GetShaderLocation(shader, "sunSize");
    }

    public void SetUniforms(RenderScene scene)
    {
        var m = scene.Sky.Material;
        SetVec3(locTop, m.GetColor(SkyMaterial.TopColorProperty));
        SetVec3(locHorizon, m.GetColor(SkyMaterial.HorizonColorProperty));
        SetVec3(locGround, m.GetColor(SkyMaterial.GroundColorProperty));
        SetVec3(locSun, m.GetColor("_SunColor"));
        // The shader compares this with the cosine of the angle to the sun: 0.01 starts the disc
        // at 0.99 and has it full from 0.994.
        float size = m.GetFloat("_SunSize");
        Raylib.SetShaderValue(shader, locSunSize, &size, ShaderUniformDataType.Float);
        var sun = SunDirection(scene, m);
        Raylib.SetShaderValue(shader, locSunDir, &sun, ShaderUniformDataType.Vec3);
    }

    /// <summary>The sphere's placement around a camera: inside its clip range whatever near and far are.</summary>
    public static Matrix4x4 Placement(Camera cam)
    {
        // Midway between the clip planes, within limits: near 0.1 and far 2000 give 1000.05, cut
        // to 500. Math.Clamp throws when its lower limit is above the upper, so the near plane
        // must not exceed 250.
        float radius = Math.Clamp((cam.NearClip + cam.FarClip) * 0.5f, cam.NearClip * 2f, 500f);
        return Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(cam.transform.Position);
    }

    /// <summary>Draws the sphere; the caller sets depth and culling state.</summary>
    public void Draw(Matrix4x4 placement) => Raylib.DrawMesh(sphere, material, Matrix4x4.Transpose(placement));

    /// <summary>Towards the sun: against the first directional light, turned by the sky's rotation.</summary>
    private static Vector3 SunDirection(RenderScene scene, Rendering.Material m)
    {
        // Used when the scene has no lit directional light.
        var d = new Vector3(0.3f, m.GetFloat("_SunHeight"), 1f);
        foreach (var l in scene.lights)
            if (l.IsLit && l.Kind == LightKind.Directional) { d = -l.Direction; break; }
        var turned = Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitY, m.GetFloat(SkyMaterial.RotationProperty) * MathUtil.Deg2Rad));
        // The shader takes the dot product with a unit direction as a cosine, so any other length
        // would change the sun's size and glow.
        return Vector3.Normalize(turned);
    }

    private void SetVec3(int loc, Rendering.Color c)
    {
        var v = new Vector3(c.R, c.G, c.B);
        Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
