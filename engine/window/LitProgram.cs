using System.Numerics;
using Raylib_cs;
using Rotorfall.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;

namespace Rotorfall.Engine.Window;

/// <summary>The lit instanced shader with its material and uniform locations; lights are set once per frame.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int locAmbient, locUnlit, locTextured, locDirCount, locDirDirection, locDirColor, locPointCount, locPointPosition, locPointColor, locPointRange;
    private RlMaterial material;
    private int unlitSet = -1, texturedSet = -1;

    public LitProgram()
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        White = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        locAmbient = Raylib.GetShaderLocation(Shader, "ambient");
        locUnlit = Raylib.GetShaderLocation(Shader, "unlit");
        locTextured = Raylib.GetShaderLocation(Shader, "textured");
        locDirCount = Raylib.GetShaderLocation(Shader, "dirCount");
        locDirDirection = Raylib.GetShaderLocation(Shader, "dirDirection");
        locDirColor = Raylib.GetShaderLocation(Shader, "dirColor");
        locPointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        locPointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
        locPointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        locPointRange = Raylib.GetShaderLocation(Shader, "pointRange");
    }

    public Shader Shader { get; }

    /// <summary>raylib's 1x1 white texture, bound for untextured meshes.</summary>
    public Texture2D White { get; }

    /// <summary>Draws one instance per matrix of an uploaded mesh with the texture and lighting given.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Texture2D texture, bool unlit, ReadOnlySpan<Matrix4x4> matrices)
    {
        if (matrices.IsEmpty) return;
        int u = unlit ? 1 : 0;
        if (u != unlitSet)
        {
            Raylib.SetShaderValue(Shader, locUnlit, &u, ShaderUniformDataType.Int);
            unlitSet = u;
        }
        int t = texture.Id == White.Id ? 0 : 1;
        if (t != texturedSet)
        {
            Raylib.SetShaderValue(Shader, locTextured, &t, ShaderUniformDataType.Int);
            texturedSet = t;
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        fixed (Matrix4x4* m = matrices) Raylib.DrawMeshInstanced(mesh, material, m, matrices.Length);
    }

    public void SetLights(RenderScene scene)
    {
        unlitSet = texturedSet = -1;
        var amb = scene.AmbientLight;
        var ambient = new Vector3(amb.R, amb.G, amb.B);
        Raylib.SetShaderValue(Shader, locAmbient, &ambient, ShaderUniformDataType.Vec3);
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
        Raylib.SetShaderValue(Shader, locDirCount, &nd, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, locPointCount, &np, ShaderUniformDataType.Int);
        if (nd > 0)
        {
            Raylib.SetShaderValueV(Shader, locDirDirection, dirDir, ShaderUniformDataType.Vec3, nd);
            Raylib.SetShaderValueV(Shader, locDirColor, dirCol, ShaderUniformDataType.Vec3, nd);
        }
        if (np > 0)
        {
            Raylib.SetShaderValueV(Shader, locPointPosition, ptPos, ShaderUniformDataType.Vec3, np);
            Raylib.SetShaderValueV(Shader, locPointColor, ptCol, ShaderUniformDataType.Vec3, np);
            Raylib.SetShaderValueV(Shader, locPointRange, ptRange, ShaderUniformDataType.Float, np);
        }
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

    public void Dispose() => Raylib.UnloadShader(Shader);
}
