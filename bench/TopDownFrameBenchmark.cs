using System.Diagnostics;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Window;
using Rotorfall.Game;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Framework;

namespace Rotorfall.Bench;

/// <summary>
/// One headless frame of the top-down arena with four characters (players 1 to 4, each with its own rig) and 50
/// enemy soldiers fighting them: 60 frames a second, 20 s untimed while the enemies close in, then 20 s timed.
/// The characters fight back through their players' own input: player 1 holds the left button with the pointer
/// on the enemies' half, players 2 to 4 hold their pads' fire buttons and push the right stick toward the enemies.
/// Everyone has health enough not to die, so the timed stretch is steady fighting. Prints the median and mean
/// frame, the 99th percentile and the bytes a frame allocates (targets: 1.5 ms, 0 B).
/// </summary>
public static class TopDownFrameBenchmark
{
    private const int WarmFrames = 1200, TimedFrames = 1200, Enemies = 50;

    public static void Run()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Seed = 5 });
        var (_, characters, director) = Build(engine);
        for (int i = 0; i < WarmFrames; i++) engine.Frame(1f / 60f);
        var counter = new ShotCounter(characters);
        // TYPES=1 names what the timed frames allocate (the sampling costs a little time).
        using var sampler = Environment.GetEnvironmentVariable("TYPES") is { Length: > 0 } ? AllocationSampler.Start() : null;
        var (ms, bytes, copies) = Timed(engine, TimedFrames, counter);
        int shots = counter.Shots;
        sampler?.Print(Console.Out);
        int alive = director.enemies.Count(e => !e.IsRemoved && !e.dead);
        Console.WriteLine("characters | enemies (standing) | median ms | mean ms | p99 ms | bytes/frame | characters' shots | pool copies | (targets: 1.5 ms, 0 B)");
        Console.WriteLine($"{characters.Count,10} | {director.enemies.Count,7} ({alive,2})      | {ms[TimedFrames / 2],9:F3} | {ms.Average(),7:F3} | {ms[TimedFrames * 99 / 100],6:F3} | {bytes,11:F1} | {shots,17} | {copies,11}");
        for (int i = 0; i < LaterFrames; i++) engine.Frame(1f / 60f);
        var (_, laterBytes, laterCopies) = Timed(engine, TimedFrames, counter);
        Console.WriteLine($"after two minutes: {laterBytes:F1} bytes a frame over 20 s, {laterCopies} pool copies");
        if (DisplayCheck.IsReachable(out var why)) RunWindow();
        else Console.WriteLine($"window figures skipped: {why}; run under xvfb-run -a.");
    }

    /// <summary>Frames shown in the window before the timed ones (the GPU takes in meshes and textures then).</summary>
    private const int WindowSettle = 120;

    /// <summary>
    /// The same fight in the window at 1280x720 under the shared rig the matches use (the characters' own cameras
    /// off): 20 s fought unshown, then each shown frame timed in real time, engine and drawing, and its bytes
    /// counted; the frames advance the game by 1/60 s each, uncapped and without vsync.
    /// </summary>
    private static void RunWindow()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Seed = 5 });
        var (input, characters, director) = Build(engine);
        var rig = SharedRig(engine, characters);
        for (int i = 0; i < WarmFrames; i++) engine.Frame(1f / 60f);
        long lastBytes = 0, lastTime = 0;
        using var sampler = Environment.GetEnvironmentVariable("TYPES") is { Length: > 0 } ? AllocationSampler.Start() : null;
        int shown = int.TryParse(Environment.GetEnvironmentVariable("WINDOW_FRAMES"), out int asked) && asked > 0 ? asked : TimedFrames;
        // Made to size, so the figures count none of their own growth.
        var ms = new List<double>(shown + 1);
        var bytes = new List<long>(shown + 1);
        WindowHost.Run(engine, new WindowHostOptions
        {
            Frames = WindowSettle + shown + 1,
            TargetFps = 0,
            VSync = false,
            Audio = false,
            Input = input,
            StepSeconds = 1f / 60f,
            Title = "Rotorfall bench: top-down arena",
            AfterFrame = f =>
            {
                long now = Stopwatch.GetTimestamp(), allocated = GC.GetAllocatedBytesForCurrentThread();
                if (f.Index > WindowSettle)
                {
                    ms.Add(Stopwatch.GetElapsedTime(lastTime, now).TotalMilliseconds);
                    bytes.Add(allocated - lastBytes);
                }
                lastTime = now;
                lastBytes = allocated;
            },
        });
        ms.Sort();
        sampler?.Print(Console.Out);
        int alive = director.enemies.Count(e => !e.IsRemoved && !e.dead);
        Console.WriteLine("window, shared rig | players followed | enemies (standing) | median ms | p99 ms | bytes/frame | frames allocating");
        Console.WriteLine($"{ms.Count,18} | {rig.playersGO.Count(p => p is not null),16} | {director.enemies.Count,7} ({alive,2})      | {ms[ms.Count / 2],9:F3} | {ms[ms.Count * 99 / 100],6:F3} | {bytes.Average(),11:F1} | {bytes.Count(b => b > 0),4} of {bytes.Count}");
    }

    /// <summary>One rig over all four players, as a match on one screen has: the characters' own cameras and ears are off.</summary>
    private static PrTopDownMutiplayerCam SharedRig(GameEngine engine, List<PrTopDownCharInventory> characters)
    {
        foreach (var c in characters)
        {
            if (c.GetComponent<PrTopDownCharController>()?.CamScript is not { } own) continue;
            foreach (var cam in own.GetComponentsInChildren<Camera>())
            {
                cam.Enabled = false;
                cam.sceneObject.Tag = Tags.Untagged;
            }
            foreach (var ear in own.GetComponentsInChildren<Engine.Audio.AudioListener>()) ear.Enabled = false;
        }
        var o = new SceneObject(CombatCamera.SplitScreenCameraName);
        var rig = o.AddComponent<PrTopDownMutiplayerCam>();
        rig.targetHeightVariation = new Vector2(8, 50);
        rig.FollowSpeed = 5f;
        var view = new SceneObject("Camera");
        view.Transform.SetParent(o.Transform, false);
        view.Transform.LocalPosition = new Vector3(0, 22, -14);
        view.Transform.LookAt(Vector3.Zero);
        view.Tag = Tags.MainCamera;
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 300f;
        engine.Add(o);
        engine.Frame(1f / 60f);
        var players = characters.Select(c => c.sceneObject).ToArray<SceneObject?>();
        rig.MultiplayerCam(players, players.Length);
        return rig;
    }

    /// <summary>The fight: the arena with four characters, 50 enemies, the players' held input; returns the characters and the director.</summary>
    private static (ScriptedInput Input, List<PrTopDownCharInventory> Characters, TopDownArenaDirector Director) Build(GameEngine engine)
    {
        GameLayers.NameIn(engine);
        FrameworkInput.SetPlayerCount(FrameworkInput.Install(engine.Input), 4);
        var input = new ScriptedInput();
        engine.Input.Source = input;
        input.MoveMouseTo(input.ScreenSize * new Vector2(0.5f, 0.3f));
        input.HoldMouse(0);
        for (int pad = 0; pad < 3; pad++)
        {
            input.ConnectPad(pad);
            input.HoldPad(pad, PadButton.RightBumper);
            input.SetPadAxis(pad, PadAxis.RightY, -1f);
        }
        TopDownArenaScene.Build(engine);
        var characters = new List<PrTopDownCharInventory>();
        if (engine.FindFirst<PrTopDownCharInventory>() is { } first) characters.Add(first);
        for (int p = 2; p <= 4; p++)
        {
            var copy = engine.Place(FrameworkCharacters.Of(FrameworkCharacters.All[p - 1]), new Vector3((p - 2.5f) * 4f, 0, -11), Quaternion.Identity);
            var controller = copy.GetComponentInChildren<PrTopDownCharController>()!;
            controller.playerNmb = p;
            characters.Add(controller.GetComponent<PrTopDownCharInventory>()!);
        }
        foreach (var c in characters) c.undying = true;
        var director = engine.FindFirst<TopDownArenaDirector>()!;
        var group = director.enemyGroup!;
        var kinds = new[] { EnemyWeaponKind.Rifle, EnemyWeaponKind.Pistol, EnemyWeaponKind.Shotgun };
        for (int i = director.enemies.Count; i < Enemies; i++)
        {
            var loadout = new EnemyLoadout { Name = "Bench Soldier", Weapon = kinds[i % kinds.Length], Health = 1_000_000, Clips = -1, LookForPlayer = true };
            var copy = ObjectCopier.Copy(EnemyTemplates.Soldier(loadout).Root);
            copy.Transform.SetParent(group.Transform, false);
            copy.Transform.Position = new Vector3(-14f + i % 10 * 3.1f, 0, 2f + i / 10 * 2.6f);
            director.enemies.Add(copy.GetComponent<PrEnemyAI>()!);
        }
        foreach (var e in director.enemies) e.Health = 1_000_000;
        return (input, characters, director);
    }

    private const int LaterFrames = 6000;

    /// <summary>Frames timed one by one: their lengths sorted, the bytes a frame allocated and the template pool's new copies.</summary>
    private static (double[] Ms, double Bytes, int Copies) Timed(GameEngine engine, int frames, ShotCounter counter)
    {
        var ms = new double[frames];
        long bytes = 0;
        int copies = TemplatePool.Of(engine).CopiesMade;
        for (int i = 0; i < frames; i++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f);
            ms[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            counter.Count();
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
        Array.Sort(ms);
        return (ms, bytes / (double)frames, TemplatePool.Of(engine).CopiesMade - copies);
    }

    /// <summary>Counts the characters' shots: rounds their weapons hold fewer than a frame before (a reload only adds).</summary>
    private sealed class ShotCounter(List<PrTopDownCharInventory> characters)
    {
        private readonly int[] before = new int[characters.Count];

        public int Shots { get; private set; }

        public void Count()
        {
            for (int i = 0; i < characters.Count; i++)
            {
                int bullets = 0;
                foreach (var slot in characters[i].Weapon)
                    if (slot?.GetComponent<PrWeapon>() is { } w) bullets += w.ActualBullets;
                if (bullets < before[i]) Shots += before[i] - bullets;
                before[i] = bullets;
            }
        }
    }
}
