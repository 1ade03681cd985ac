using BenchmarkDotNet.Running;

namespace Rotorfall.Bench;

/// <summary>
/// `dotnet run -c Release --project bench -- --filter '*'` runs every BenchmarkDotNet class in this assembly;
/// `dotnet run -c Release --project bench -- plain NAME` (or `plain all`) runs a plain figure printer.
/// </summary>
public static class Program
{
    /// <summary>Plain benchmarks: a name and a static method that prints its own figures. Add yours here.</summary>
    private static readonly (string Name, Action Run)[] Plain =
    [
        ("frame-allocation", FrameAllocationProbe.Run),
        ("scene-allocation", SceneAllocationBenchmark.Run),
        ("mission-frame", MissionFrameBenchmark.Run),
        ("mission-start", MissionStartBenchmark.Run),
        ("animation", AnimationBenchmark.Run),
        ("physics-step", PhysicsStepBenchmark.Run),
        ("mission-physics", MissionPhysicsBenchmark.Run),
        ("navigation", NavigationBenchmark.Run),
        ("window-draw", WindowDrawBenchmark.Run),
        ("weapon-fire", WeaponFireBenchmark.Run),
        ("launcher-fire", LauncherFireBenchmark.Run),
        ("mission-endings", MissionEndingsTable.Run),
        ("draw-replay", DrawReplayBenchmark.Run),
        ("draw-replay-split", DrawReplayBenchmark.RunSplit),
        ("enemy-ai", EnemyAiBenchmark.Run),
        ("topdown-frame", TopDownFrameBenchmark.Run),
        ("health-bars", HealthBarBenchmark.Run),
        ("match-split", MatchSplitBenchmark.Run),
    ];

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "plain")
        {
            var wanted = args.Length > 1 ? args[1] : "all";
            var chosen = Plain.Where(p => wanted == "all" || p.Name == wanted).ToArray();
            if (chosen.Length == 0)
            {
                Console.Error.WriteLine($"No plain benchmark '{wanted}'. Known: {string.Join(", ", Plain.Select(p => p.Name))}.");
                return 2;
            }
            foreach (var p in chosen)
            {
                Console.WriteLine($"== {p.Name}");
                p.Run();
            }
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
