using System.Diagnostics;
using Rotorfall.Engine;
using Rotorfall.Game;

namespace Rotorfall.Bench;

/// <summary>
/// Wall-clock length of the frames around PLAY: the menu asks for the scene "Game", and the frame that builds it
/// and the 4 s after are timed one by one, for missions 1, 10 and 50. The first run in the process is printed
/// apart, as a player's first PLAY pays for the JIT too.
/// </summary>
public static class MissionStartBenchmark
{
    private const int Frames = 240;

    public static void Run()
    {
        foreach (var (mission, label) in new[] { (0, "first PLAY, mission 1"), (0, "mission 1"), (9, "mission 10"), (49, "mission 50") })
        {
            var times = Measure(mission);
            int worst = Array.IndexOf(times, times.Max());
            var sorted = times.OrderBy(t => t).ToArray();
            Console.WriteLine($"{label,-22}: worst frame {times[worst],6:F1} ms (frame {worst}), next worst {sorted[^2],5:F1} ms, " +
                $"median {sorted[sorted.Length / 2]:F2} ms; frames over 50 ms: {times.Count(t => t > 50)}");
        }
    }

    /// <summary>Milliseconds of each frame from the one that loads the scene on.</summary>
    private static double[] Measure(int mission)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        GameSetup.Configure(engine, new RunOptions { Headless = true });
        engine.Prefs.SetInt(StoredKeys.Level, mission);
        engine.Scenes.LoadNow(SceneNames.Menu);
        engine.Run(30);
        engine.Scenes.Load(SceneNames.Game);
        var times = new double[Frames];
        for (int i = 0; i < Frames; i++)
        {
            long started = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        if (engine.Scenes.ActiveSceneName != SceneNames.Game) throw new InvalidOperationException("the mission did not start");
        return times;
    }
}
