using System.Numerics;
using Raylib_cs;
using Rotorfall.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;

namespace Rotorfall.Engine.Window;

/// <summary>
/// The lit instanced shader with its material and uniform locations, in two builds: with the point-light loop for
/// frames that have a point light on, without it otherwise. Lights are set once per frame and choose the build.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private sealed class Build
    {
        public readonly Shader Shader;
        public readonly int Ambient, Unlit, Emission, DirCount, DirDirection, DirColor, PointCount, PointPosition, PointColor, PointRange;
        public int UnlitSet = -1;
        public Vector3 EmissionSet = new(-1f);

        public Build(bool pointLights)
        {
            Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragmentFor(pointLights));
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            Unlit = Raylib.GetShaderLocation(Shader, "unlit");
            Emission = Raylib.GetShaderLocation(Shader, "emission");
            DirCount = Raylib.GetShaderLocation(Shader, "dirCount");
            DirDirection = Raylib.GetShaderLocation(Shader, "dirDirection");
            DirColor = Raylib.GetShaderLocation(Shader, "dirColor");
            PointCount = Raylib.GetShaderLocation(Shader, "pointCount");
            PointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
            PointColor = Raylib.GetShaderLocation(Shader, "pointColor");
            PointRange = Raylib.GetShaderLocation(Shader, "pointRange");
        }
    }

    private readonly Build plain = new(pointLights: false);
    private readonly Build withPoints = new(pointLights: true);
    private Build active;
    private RlMaterial material;

    public LitProgram()
    {
        active = plain;
        material = Raylib.LoadMaterialDefault();
        material.Shader = plain.Shader;
        White = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>raylib's 1x1 white texture, bound for untextured meshes.</summary>
    public Texture2D White { get; }

    /// <summary>Draws one instance per matrix of an uploaded mesh with the texture, lighting and glow given.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Texture2D texture, bool unlit, Vector3 emission, ReadOnlySpan<Matrix4x4> matrices)
    {
        if (matrices.IsEmpty) return;
        int u = unlit ? 1 : 0;
        if (u != active.UnlitSet)
        {
            Raylib.SetShaderValue(active.Shader, active.Unlit, &u, ShaderUniformDataType.Int);
            active.UnlitSet = u;
        }
        if (emission != active.EmissionSet)
        {
            Raylib.SetShaderValue(active.Shader, active.Emission, &emission, ShaderUniformDataType.Vec3);
            active.EmissionSet = emission;
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        fixed (Matrix4x4* m = matrices) Raylib.DrawMeshInstanced(mesh, material, m, matrices.Length);
    }

    public void SetLights(RenderScene scene)
    {
        var dirDir = stackalloc Vector3[Shaders.MaxDirectional];
        var dirCol = stackalloc Vector3[Shaders.MaxDirectional];
        var ptPos = stackalloc Vector3[Shaders.MaxPoint];
        var ptCol = stackalloc Vector3[Shaders.MaxPoint];
        var ptRange = stackalloc float[Shaders.MaxPoint];
        int nd = 0, np = 0;
        foreach (var l in scene.lights)
        {
            if (!l.IsLit) continue;
            var c = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            if (l.Kind == LightKind.Directional && nd < Shaders.MaxDirectional)
            {
                dirDir[nd] = Vector3.Normalize(l.Direction);
                dirCol[nd++] = c;
            }
            else if (l.Kind == LightKind.Point && np < Shaders.MaxPoint)
            {
                ptPos[np] = l.transform.Position;
                ptCol[np] = c;
                ptRange[np++] = Math.Max(l.Range, 0.01f);
            }
        }
        active = np > 0 ? withPoints : plain;
        material.Shader = active.Shader;
        active.UnlitSet = -1;
        active.EmissionSet = new Vector3(-1f);
        var s = active.Shader;
        var amb = scene.AmbientLight;
        var ambient = new Vector3(amb.R, amb.G, amb.B);
        Raylib.SetShaderValue(s, active.Ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, active.DirCount, &nd, ShaderUniformDataType.Int);
        if (nd > 0)
        {
            Raylib.SetShaderValueV(s, active.DirDirection, dirDir, ShaderUniformDataType.Vec3, nd);
            Raylib.SetShaderValueV(s, active.DirColor, dirCol, ShaderUniformDataType.Vec3, nd);
        }
        if (np == 0) return;
        Raylib.SetShaderValue(s, active.PointCount, &np, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(s, active.PointPosition, ptPos, ShaderUniformDataType.Vec3, np);
        Raylib.SetShaderValueV(s, active.PointColor, ptCol, ShaderUniformDataType.Vec3, np);
        Raylib.SetShaderValueV(s, active.PointRange, ptRange, ShaderUniformDataType.Float, np);
    }

    /// <summary>The placement in raylib's layout with the colour in its bottom row.</summary>
    public static Matrix4x4 InstanceMatrix(Matrix4x4 world, Rendering.Color c)
    {
        world.M14 = c.R;
        world.M24 = c.G;
        world.M34 = c.B;
        world.M44 = c.A;
        return Matrix4x4.Transpose(world);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(plain.Shader);
        Raylib.UnloadShader(withPoints.Shader);
    }
}
