/*
 * Times the same grid of boxes drawn two ways and prints both rates and their ratio. Run stops
 * early without a reachable display; otherwise it calls BareLoop and EngineLoop in turn, and each
 * returns frame lengths in milliseconds that Median reduces to one figure per round. Positions
 * feeds both loops, so they draw the same layout. Box size, colour, light, background and camera
 * distance are written out separately in each loop and must be changed in both to keep the
 * comparison fair.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Window;
using RMesh = Rotorfall.Engine.Rendering.Mesh;

namespace Rotorfall.Bench;

/// <summary>
/// Frames per second for 2,000 lit boxes at 1280x720: the engine's window host (whole frame: engine
/// update, batching, drawing) beside a bare raylib loop drawing the same boxes with one instanced call
/// and the same lit shader. Runs alternate A/B twice in one process; figures are medians after warm-up.
/// Run under a display: xvfb-run -a dotnet run -c Release --project bench -- plain window-draw
/// </summary>
public static class WindowDrawBenchmark
{
    private const int Count = 2000;
    private const double Seconds = 4;
    private const double WarmUp = 0.5;

    public static void Run()
    {
        if (!DisplayCheck.IsReachable(out var why))
        {
            Console.WriteLine($"{why}; run under xvfb-run -a.");
            return;
        }
        var bare = new List<double>();
        var ours = new List<double>();
        for (int round = 0; round < 2; round++)
        {
            bare.Add(Median(BareLoop()));
            ours.Add(Median(EngineLoop()));
        }
        // These are milliseconds per frame, so b / o is the engine's frame rate over the bare one:
        // 2.0 ms bare against 2.5 ms ours gives 80 %.
        double b = bare.Average(), o = ours.Average();
        Console.WriteLine($"bare raylib (instanced): {1000 / b,7:0.0} fps  {b,6:0.00} ms/frame   rounds: {string.Join(", ", bare.Select(x => $"{1000 / x:0.0}"))}");
        Console.WriteLine($"engine window host:      {1000 / o,7:0.0} fps  {o,6:0.00} ms/frame   rounds: {string.Join(", ", ours.Select(x => $"{1000 / x:0.0}"))}");
        Console.WriteLine($"ours / bare: {b / o * 100:0} % (target >= 80 %)");
    }

    /// <summary>
    /// A grid of 50 columns and 40 rows centred on the origin: x runs from -29.4 to 29.4, y from
    /// -23.4 to 23.4, and z steps through five depths from 0 to 2.4. Changing Count alone adds or
    /// drops rows and leaves the grid off centre.
    /// </summary>
    private static IEnumerable<Vector3> Positions()
    {
        for (int i = 0; i < Count; i++)
            yield return new Vector3((i % 50 - 24.5f) * 1.2f, (i / 50 - 19.5f) * 1.2f, (i * 7 % 5) * 0.6f);
    }

    /// <summary>
    /// Sorts the caller's list in place. An even count gives the upper of the two middle values,
    /// and an empty list gives NaN, which carries through to the printed averages.
    /// </summary>
    private static double Median(List<double> ms)
    {
        ms.Sort();
        return ms.Count == 0 ? double.NaN : ms[ms.Count / 2];
    }

    private static unsafe List<double> BareLoop()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(Shaders.VertexLitVertex, Shaders.VertexLitFragment);
        // DrawMeshInstanced finds the per-instance matrix attribute through this slot, so it must
        // be set before drawing.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var ambient = new Vector3(0.38f, 0.4f, 0.46f);
        var dir = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));
        var col = new Vector3(0.9f);
        int one = 1, zero = 0;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "dirCount"), &one, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "unlit"), &zero, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "dirDirection"), &dir, ShaderUniformDataType.Vec3, 1);
        Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "dirColor"), &col, ShaderUniformDataType.Vec3, 1);
        var mesh = Raylib.GenMeshCube(0.8f, 0.8f, 0.8f);
        var transforms = Positions().Select(p =>
        {
            var m = Matrix4x4.CreateTranslation(p);
            m.M14 = 0.7f; m.M24 = 0.45f; m.M34 = 0.3f; m.M44 = 1f; // colour in the bottom row, as ours
            // CreateTranslation puts the offset in M41 to M43; transposing moves it to the last
            // column and the colour to the bottom row.
            return Matrix4x4.Transpose(m);
        }).ToArray();
        var cam = new Camera3D(new Vector3(0, 0, 55), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < Seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(20, 30, 70, 255));
            Raylib.BeginMode3D(cam);
            Raylib.DrawMeshInstanced(mesh, material, transforms, Count);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalSeconds;
            // Since last advances during warm-up too, the first sample is one frame, not the whole
            // half second.
            if (now > WarmUp) times.Add((now - last) * 1000);
            last = now;
        }
        // GPU resources go before CloseWindow, which destroys the graphics context they belong to.
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return times;
    }

    private static List<double> EngineLoop()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var camObj = engine.CreateObject("Main Camera");
        camObj.Tag = Tags.MainCamera;
        var cam = camObj.AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.Background = Engine.Rendering.Color.FromBytes(20, 30, 70);
        camObj.Transform.Position = new Vector3(0, 0, -55);
        var sun = engine.CreateObject("Sun").AddComponent<Light>();
        sun.transform.Forward = new Vector3(0.3f, -0.8f, 0.5f);
        sun.Intensity = 0.9f;
        // One mesh shared by every renderer, as the bare loop draws one mesh for all.
        var box = RMesh.Box(new Vector3(0.8f));
        foreach (var p in Positions())
        {
            var o = engine.CreateObject("box");
            o.Transform.Position = p;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Color = new Engine.Rendering.Color(0.7f, 0.45f, 0.3f);
        }
        return WindowTimes.Run(engine, Seconds, WarmUp);
    }
}
