using System.Text.Json.Nodes;

namespace Rotorfall.Game.Tests.Host;

/// <summary>A seeded headless run is repeatable to the bit: in this process, in another, on another machine.</summary>
public sealed class StateHashTests : IDisposable
{
    private readonly ScratchFolder dir = new();

    public void Dispose() => dir.Dispose();

    internal static readonly string[] StoredRun = ["--headless", "--autoplay", "--autoplay-missions", "3", "--seed", "5", "--frames", "1200"];

    /// <summary>The report of one run in a fresh data folder, with the wall time taken out.</summary>
    private JsonObject Report(string name, params string[] args)
    {
        var report = dir[name + ".json"];
        var (exit, _, error) = HostRun.Cli([.. args, "--report", report, "--data-dir", dir[name]]);
        Assert.True(exit == 0, error);
        return JsonNode.Parse(HostRun.WithoutWallTime(report))!.AsObject();
    }

    internal static string StoredHash()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "host", "autoplay-state.sha256");
        return File.ReadLines(path).Select(l => l.Trim()).Single(l => l.Length > 0 && !l.StartsWith('#'));
    }

    [Fact]
    public void A_seeded_autoplay_run_ends_in_the_stored_state_and_a_second_run_matches_it_to_the_bit()
    {
        var first = Report("first", StoredRun);
        var second = Report("second", StoredRun);
        Assert.Equal(first.ToJsonString(), second.ToJsonString());

        // The run plays through the menu, a mission under fire and into the next one, past a full-screen ad.
        Assert.Equal("Game", (string?)first["scene"]);
        Assert.Equal(1, (int?)first["integers"]!["Level"]);
        Assert.True((double)first["gameSeconds"]! < (double)first["simulatedSeconds"]!, "no full-screen ad held the game");
        Assert.Equal(StoredHash(), (string?)first["stateHash"]);
    }

    [Fact]
    public void Another_seed_ends_in_another_state()
    {
        var other = Report("other", "--headless", "--autoplay", "--autoplay-missions", "3", "--seed", "6", "--frames", "1200");
        Assert.Matches("^[0-9a-f]{64}$", (string?)other["stateHash"]);
        Assert.NotEqual(StoredHash(), (string?)other["stateHash"]);
    }
}
