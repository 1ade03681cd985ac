using System.Text.Json.Nodes;

namespace Rotorfall.Game.Tests.Screens;

/// <summary>A run in the real window, on real frame times, recorded and played back headless.</summary>
[Collection("window")]
public sealed class WindowReplayTests : IDisposable
{
    private readonly ScratchFolder dir = new();

    public void Dispose() => dir.Dispose();

    [WindowFact]
    public void A_recorded_window_run_replays_headless_to_the_same_report_and_state()
    {
        var file = dir["window.replay"];
        var (exit, _, error) = Host.HostRun.Cli("--autoplay", "--seed", "7", "--frames", "600", "--record", file, "--report", dir["window.json"], "--data-dir", dir["data"]);
        Assert.True(exit == 0, error);
        var lines = File.ReadAllLines(file);
        Assert.Contains("\"recordedIn\":\"window\"", lines[0]);
        // Real frame times, not the headless sixtieth of a second: the replay must follow them exactly.
        var times = lines.Skip(1).SkipLast(1).Select(l => (float)JsonNode.Parse(l)!["dt"]!).ToArray();
        Assert.Equal(600, times.Length);
        Assert.True(times.Distinct().Count() > 10, "the window's frame times did not vary");

        (exit, var output, error) = Host.HostRun.Cli("--replay", file, "--report", dir["replay.json"]);
        Assert.True(exit == 0, error);
        Assert.Contains("replayed 600 frames and ended in the recorded state", output);
        Assert.Equal(Host.HostRun.WithoutWallTime(dir["window.json"]), Host.HostRun.WithoutWallTime(dir["replay.json"]));
    }
}
