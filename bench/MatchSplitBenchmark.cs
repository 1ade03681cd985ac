using System.Diagnostics;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Window;
using Rotorfall.Game;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Framework.Levels;

namespace Rotorfall.Bench;

/// <summary>
/// The Last Stand level with four players and 50 enemy soldiers fighting them (nobody dies, no waves): the
/// headless match frame, then, under a display, whole window frames at 1280x720 in four-way split screen
/// against the shared camera's one view of the same match. Split screen draws the level four times, each view
/// culled to its own frustum, so it should cost far less than four times one view.
/// Run under a display: xvfb-run -a dotnet run -c Release --project bench -- plain match-split
/// </summary>
public static class MatchSplitBenchmark
{
    private const int Enemies = 50;
    private const int WarmFrames = 600, TimedFrames = 1200;
    private const double Seconds = 6, WarmUp = 2;

    public static void Run()
    {
        using (var engine = Match(split: false))
        {
            for (int i = 0; i < WarmFrames; i++) engine.Frame(1f / 60f);
            var ms = new double[TimedFrames];
            for (int i = 0; i < TimedFrames; i++)
            {
                long started = Stopwatch.GetTimestamp();
                engine.Frame(1f / 60f);
                ms[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }
            Array.Sort(ms);
            Console.WriteLine($"headless match frame, 4 players, {Enemies} enemies: median {ms[TimedFrames / 2]:F3} ms, p99 {ms[TimedFrames * 99 / 100]:F3} ms");
        }
        if (!DisplayCheck.IsReachable(out var why))
        {
            Console.WriteLine($"{why}; run under xvfb-run -a for the window figures.");
            return;
        }
        double one = Median(Window(split: false)), four = Median(Window(split: true));
        Console.WriteLine($"window 1280x720, shared camera (one view):  {one,6:0.00} ms/frame  {1000 / one,6:0.0} fps");
        Console.WriteLine($"window 1280x720, split screen (four views): {four,6:0.00} ms/frame  {1000 / four,6:0.0} fps");
        Console.WriteLine($"four views / one view: {four / one:0.00} x (far below 4 x is the aim)");
    }

    private static GameEngine Match(bool split)
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false, Seed = 7 });
        GameLayers.NameIn(engine);
        FrameworkInput.Install(engine.Input);
        var settings = PrPlayerSettings.Of(engine);
        settings.playersInGame = [true, true, true, true];
        settings.finalPlayerCount = 4;
        var match = LastStandLevel.Build(engine);
        match.survivalSetup = null;
        match.useSplitScreen = split;
        var kinds = new[] { EnemyWeaponKind.Rifle, EnemyWeaponKind.Pistol, EnemyWeaponKind.Shotgun };
        var parent = engine.CreateObject("Bench Enemies", match.transform);
        for (int i = 0; i < Enemies; i++)
        {
            var loadout = new EnemyLoadout { Name = "Bench Soldier", Weapon = kinds[i % kinds.Length], Health = 1_000_000, Clips = -1, LookForPlayer = true };
            float a = i * MathF.Tau / Enemies;
            engine.Place(EnemyTemplates.Soldier(loadout), new Vector3(MathF.Cos(a) * 15f, 0, MathF.Sin(a) * 15f), Quaternion.Identity, parent.Transform);
        }
        engine.Frame(1f / 60f);
        engine.Frame(1f / 60f);
        for (int i = 0; i < 4; i++)
            if (match.PlayerInventory(i) is { } p) p.undying = true;
        return engine;
    }

    private static List<double> Window(bool split)
    {
        using var engine = Match(split);
        return WindowTimes.Run(engine, Seconds, WarmUp);
    }

    private static double Median(List<double> ms)
    {
        ms.Sort();
        return ms.Count == 0 ? double.NaN : ms[ms.Count / 2];
    }
}
