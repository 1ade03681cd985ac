using System.Numerics;
using Raylib_cs;
using Rotorfall.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;

namespace Rotorfall.Engine.Window;

/// <summary>
/// The lit instanced shader with its material and uniform locations, in builds (see <see cref="Shaders"/>) lit per
/// vertex by the ambient and directional lights, or per pixel with the point lights as well, for the meshes a lit
/// point light reaches; each with a texture or, for meshes that have none, without. Lights are set once per frame;
/// each draw names the point lights that reach its instances (none: the per-vertex build), and the per-pixel build
/// for that many lights (1, 2, 4 or 8, the rest black) is handed only those.
/// </summary>
internal sealed unsafe partial class LitProgram : IDisposable
{
    private sealed class Build
    {
        public readonly Shader Shader;
        public readonly int Ambient, Unlit, Emission, DirCount, DirDirection, DirColor, PointPosition, PointColor, PointInverseRange;
        public readonly int Mvp, Instance;
        public int UnlitSet = -1;
        public int ViewShown = -1;
        public Vector3 EmissionSet = new(-1f);
        public int PointsShown = -1;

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
            PointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
            PointColor = Raylib.GetShaderLocation(Shader, "pointColor");
            PointInverseRange = Raylib.GetShaderLocation(Shader, "pointInverseRange");
            Mvp = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
            Instance = Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
            // What raylib's own draw sets on every call, set once for the draws that bypass it.
            var white = Vector4.One;
            Raylib.SetShaderValue(Shader, Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, ShaderUniformDataType.Vec4);
            int slot = 0;
            Raylib.SetShaderValue(Shader, Shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, ShaderUniformDataType.Int);
        }

        public void Forget()
        {
            UnlitSet = -1;
            ViewShown = -1;
            EmissionSet = new Vector3(-1f);
            PointsShown = -1;
        }
    }

    /// <summary>The point lights a per-pixel build adds, smallest first; a set of lights takes the first that holds it.</summary>
    private static readonly int[] PointsPerBuild = [1, 2, 4, Shaders.MaxPoint];

    private readonly Build perVertex = new(Shaders.VertexLitVertex, Shaders.VertexLitFragment);
    private readonly Build perVertexTextured = new(Shaders.VertexLitVertex, Shaders.Defining(Shaders.VertexLitFragment, "TEXTURED"));
    // Per pixel: two a size of PointsPerBuild, the one without a texture first.
    private readonly Build[] perPixel = new Build[PointsPerBuild.Length * 2];
    private readonly Build[] builds;
    private RlMaterial material;
    // This frame's lit point lights: position and range, and colour by intensity.
    private readonly Vector4[] points = new Vector4[Shaders.MaxPoint];
    private readonly Vector3[] pointColors = new Vector3[Shaders.MaxPoint];
    private readonly Vector3[] shownPositions = new Vector3[Shaders.MaxPoint];
    private readonly Vector3[] shownColors = new Vector3[Shaders.MaxPoint];
    private readonly float[] shownInverseRanges = new float[Shaders.MaxPoint];

    public LitProgram()
    {
        for (int i = 0; i < PointsPerBuild.Length; i++)
        {
            var fragment = Shaders.Defining(Shaders.PixelLitFragment, "POINTS " + PointsPerBuild[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
            perPixel[2 * i] = new Build(Shaders.PixelLitVertex, fragment);
            perPixel[2 * i + 1] = new Build(Shaders.PixelLitVertex, Shaders.Defining(fragment, "TEXTURED"));
        }
        builds = [perVertex, perVertexTextured, .. perPixel];
        material = Raylib.LoadMaterialDefault();
        material.Shader = perVertex.Shader;
        White = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>raylib's 1x1 white texture, bound for untextured meshes.</summary>
    public Texture2D White { get; }

    public int PointLightCount { get; private set; }

    /// <summary>Every lit point light of this frame, one bit each, in the order they were gathered.</summary>
    public int AllPointLights => (1 << PointLightCount) - 1;

    /// <summary>
    /// The lit point lights whose range reaches the box (centre and half sizes), one bit each; 0 for none. A light
    /// adds nothing beyond its range, so a mesh lit by only these looks the same as lit by all.
    /// </summary>
    public int PointLightsReaching(Vector3 center, Vector3 extents)
    {
        int mask = 0;
        var min = center - extents;
        var max = center + extents;
        for (int i = 0; i < PointLightCount; i++)
        {
            var p = points[i];
            var at = new Vector3(p.X, p.Y, p.Z);
            if (Vector3.DistanceSquared(at, Vector3.Clamp(at, min, max)) < p.W * p.W) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>
    /// Draws one instance per matrix of an uploaded mesh with the texture, lighting and glow given: lit per pixel by
    /// the point lights of <paramref name="pointLights"/> (bits as in <see cref="AllPointLights"/>) as well, or per vertex
    /// when it is 0.
    /// </summary>
    public void Draw(Raylib_cs.Mesh mesh, Texture2D texture, bool unlit, Vector3 emission, int pointLights, ReadOnlySpan<Matrix4x4> matrices)
    {
        if (matrices.IsEmpty) return;
        material.Shader = Prepare(texture, unlit, emission, pointLights).Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        fixed (Matrix4x4* m = matrices) Raylib.DrawMeshInstanced(mesh, material, m, matrices.Length);
    }

    /// <summary>
    /// Binds the build for these looks and sets what differs from its last draw. The uniforms are set on the bound
    /// program, so nothing else is bound behind the caller's back.
    /// </summary>
    private Build Prepare(Texture2D texture, bool unlit, Vector3 emission, int pointLights)
    {
        // An unlit mesh takes no light: the per-vertex build draws it as it is.
        pointLights = unlit ? 0 : pointLights & AllPointLights;
        bool textured = texture.Id != White.Id;
        Build b;
        int size = 0;
        if (pointLights == 0) b = textured ? perVertexTextured : perVertex;
        else b = PerPixel(pointLights, textured, out size);
        // Binding the bound program again costs nothing, and raylib's own draws in between may have unbound it.
        Rlgl.EnableShader(b.Shader.Id);
        if (pointLights != 0 && pointLights != b.PointsShown) ShowPointLights(b, pointLights, size);
        int u = unlit ? 1 : 0;
        if (u != b.UnlitSet)
        {
            Rlgl.SetUniform(b.Unlit, &u, (int)ShaderUniformDataType.Int, 1);
            b.UnlitSet = u;
        }
        if (emission != b.EmissionSet)
        {
            Rlgl.SetUniform(b.Emission, &emission, (int)ShaderUniformDataType.Vec3, 1);
            b.EmissionSet = emission;
        }
        return b;
    }

    /// <summary>Hands the per-pixel build the point lights of the mask: a pixel pays for each light it is given.</summary>
    private Build PerPixel(int pointLights, bool textured, out int size)
    {
        int n = BitOperations.PopCount((uint)pointLights);
        int i = 0;
        while (PointsPerBuild[i] < n) i++;
        size = PointsPerBuild[i];
        return perPixel[2 * i + (textured ? 1 : 0)];
    }

    /// <summary>The lights of the mask, then black ones (they add nothing) up to the build's size.</summary>
    private void ShowPointLights(Build b, int mask, int size)
    {
        int n = 0;
        for (int i = 0; i < PointLightCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var p = points[i];
            shownPositions[n] = new Vector3(p.X, p.Y, p.Z);
            shownColors[n] = pointColors[i];
            shownInverseRanges[n++] = 1f / p.W;
        }
        for (; n < size; n++)
        {
            shownPositions[n] = Vector3.Zero;
            shownColors[n] = Vector3.Zero;
            shownInverseRanges[n] = 0f;
        }
        fixed (Vector3* at = shownPositions) Rlgl.SetUniform(b.PointPosition, at, (int)ShaderUniformDataType.Vec3, size);
        fixed (Vector3* c = shownColors) Rlgl.SetUniform(b.PointColor, c, (int)ShaderUniformDataType.Vec3, size);
        fixed (float* r = shownInverseRanges) Rlgl.SetUniform(b.PointInverseRange, r, (int)ShaderUniformDataType.Float, size);
        b.PointsShown = mask;
    }

    public void SetLights(RenderScene scene)
    {
        var dirDir = stackalloc Vector3[Shaders.MaxDirectional];
        var dirCol = stackalloc Vector3[Shaders.MaxDirectional];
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
                pointColors[np] = c;
                points[np++] = new Vector4(l.transform.Position, Math.Max(l.Range, 0.01f));
            }
        }
        PointLightCount = np;
        var amb = scene.AmbientLight;
        var ambient = new Vector3(amb.R, amb.G, amb.B);
        foreach (var b in builds) SetCommon(b, ambient, nd, dirDir, dirCol);
        Rlgl.DisableShader();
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

    /// <summary>The placement in raylib's layout with the colour in its bottom row, for <see cref="Draw"/>.</summary>
    public static Matrix4x4 InstanceMatrix(Matrix4x4 world, Rendering.Color c) => Matrix4x4.Transpose(InstanceData(world, c));

    /// <summary>The placement with the colour in its last column, laid out as the shader reads it from a buffer.</summary>
    public static Matrix4x4 InstanceData(Matrix4x4 world, Rendering.Color c)
    {
        world.M14 = c.R;
        world.M24 = c.G;
        world.M34 = c.B;
        world.M44 = c.A;
        return world;
    }

    public void Dispose()
    {
        DisposeRuns();
        foreach (var b in builds) Raylib.UnloadShader(b.Shader);
    }
}
