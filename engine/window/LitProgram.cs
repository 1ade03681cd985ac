using System.Numerics;
using Raylib_cs;
using Rotorfall.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;

namespace Rotorfall.Engine.Window;

/// <summary>
/// The lit instanced shader with its material and uniform locations, in two builds (see <see cref="Shaders"/>):
/// lit per vertex by the ambient and directional lights, or per pixel with the point lights as well, for the meshes
/// a lit point light reaches. Lights are set once per frame; each draw names the build it needs.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private sealed class Build
    {
        public readonly Shader Shader;
        public readonly int Ambient, Unlit, Emission, DirCount, DirDirection, DirColor, PointCount, PointPosition, PointColor, PointRange;
        public int UnlitSet = -1;
        public Vector3 EmissionSet = new(-1f);

        public Build(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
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

        public void Forget()
        {
            UnlitSet = -1;
            EmissionSet = new Vector3(-1f);
        }
    }

    private readonly Build perVertex = new(Shaders.VertexLitVertex, Shaders.VertexLitFragment);
    private readonly Build perPixel = new(Shaders.PixelLitVertex, Shaders.PixelLitFragment);
    private RlMaterial material;
    private readonly Vector4[] points = new Vector4[Shaders.MaxPoint];

    public LitProgram()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = perVertex.Shader;
        White = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>raylib's 1x1 white texture, bound for untextured meshes.</summary>
    public Texture2D White { get; }

    /// <summary>The lit point lights of this frame, as position and range, in the order the shader takes them.</summary>
    public ReadOnlySpan<Vector4> PointLights => points.AsSpan(0, PointLightCount);

    public int PointLightCount { get; private set; }

    /// <summary>True when a lit point light's range reaches the box (centre and half sizes).</summary>
    public bool PointLightReaches(Vector3 center, Vector3 extents)
    {
        foreach (var p in PointLights)
        {
            var at = new Vector3(p.X, p.Y, p.Z);
            if (Vector3.DistanceSquared(at, Vector3.Clamp(at, center - extents, center + extents)) < p.W * p.W) return true;
        }
        return false;
    }

    /// <summary>
    /// Draws one instance per matrix of an uploaded mesh with the texture, lighting and glow given, lit per pixel
    /// (point lights too) when <paramref name="pointLit"/>, per vertex otherwise.
    /// </summary>
    public void Draw(Raylib_cs.Mesh mesh, Texture2D texture, bool unlit, Vector3 emission, bool pointLit, ReadOnlySpan<Matrix4x4> matrices)
    {
        if (matrices.IsEmpty) return;
        var b = pointLit && PointLightCount > 0 ? perPixel : perVertex;
        material.Shader = b.Shader;
        int u = unlit ? 1 : 0;
        if (u != b.UnlitSet)
        {
            Raylib.SetShaderValue(b.Shader, b.Unlit, &u, ShaderUniformDataType.Int);
            b.UnlitSet = u;
        }
        if (emission != b.EmissionSet)
        {
            Raylib.SetShaderValue(b.Shader, b.Emission, &emission, ShaderUniformDataType.Vec3);
            b.EmissionSet = emission;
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
                ptRange[np] = Math.Max(l.Range, 0.01f);
                points[np] = new Vector4(ptPos[np], ptRange[np]);
                np++;
            }
        }
        PointLightCount = np;
        var amb = scene.AmbientLight;
        var ambient = new Vector3(amb.R, amb.G, amb.B);
        SetCommon(perVertex, ambient, nd, dirDir, dirCol);
        SetCommon(perPixel, ambient, nd, dirDir, dirCol);
        Raylib.SetShaderValue(perPixel.Shader, perPixel.PointCount, &np, ShaderUniformDataType.Int);
        if (np == 0) return;
        Raylib.SetShaderValueV(perPixel.Shader, perPixel.PointPosition, ptPos, ShaderUniformDataType.Vec3, np);
        Raylib.SetShaderValueV(perPixel.Shader, perPixel.PointColor, ptCol, ShaderUniformDataType.Vec3, np);
        Raylib.SetShaderValueV(perPixel.Shader, perPixel.PointRange, ptRange, ShaderUniformDataType.Float, np);
    }

    private static void SetCommon(Build b, Vector3 ambient, int nd, Vector3* dirDir, Vector3* dirCol)
    {
        b.Forget();
        var s = b.Shader;
        Raylib.SetShaderValue(s, b.Ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, b.DirCount, &nd, ShaderUniformDataType.Int);
        if (nd == 0) return;
        Raylib.SetShaderValueV(s, b.DirDirection, dirDir, ShaderUniformDataType.Vec3, nd);
        Raylib.SetShaderValueV(s, b.DirColor, dirCol, ShaderUniformDataType.Vec3, nd);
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
        Raylib.UnloadShader(perVertex.Shader);
        Raylib.UnloadShader(perPixel.Shader);
    }
}
