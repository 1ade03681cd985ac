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

    /// <summary>The state hash of a run in a child process, with its exit code and its game counts checked.</summary>
    private (string hash, JsonObject report) RunInOwnProcess(string name, string[] args)
    {
        var report = dir[name + ".json"];
        var (exit, _, error) = AppProcess.Run(AppProcess.Plain, null, [.. args, "--report", report, "--data-dir", dir[name]]);
        Assert.True(exit == 0, error);
        var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        return ((string?)json["stateHash"] ?? "", json);
    }

    // Each process hashes with its own System.HashCode seed, and the physics library's pair set does too: runs in
    // one process cannot show a physics step that follows it. Ragdolls, many bodies touching at once, show it within
    // seconds; the mission's soldiers fall as ragdolls too.
    [Theory]
    [InlineData("arena", new[] { "--headless", "--scene", "EnemyArena", "--seed", "1", "--seconds", "30" })]
    [InlineData("mission", new[] { "--headless", "--scene", "Game", "--autoplay", "--set", "Level=9", "--seed", "1", "--seconds", "20" })]
    public async Task Two_processes_with_the_same_seed_end_in_the_same_state_with_ragdolls_falling(string name, string[] args)
    {
        var runs = await Task.WhenAll(Task.Run(() => RunInOwnProcess(name + "-first", args)), Task.Run(() => RunInOwnProcess(name + "-second", args)));
        Assert.Matches("^[0-9a-f]{64}$", runs[0].hash);
        Assert.Equal(runs[0].hash, runs[1].hash);
        if (runs[0].report["game"] is JsonObject game) Assert.True((int)game["enemiesKilled"]! > 0, "no soldier fell");
    }

    [Fact]
    public void Another_seed_ends_in_another_state()
    {
        var other = Report("other", "--headless", "--autoplay", "--autoplay-missions", "3", "--seed", "6", "--frames", "1200");
        Assert.Matches("^[0-9a-f]{64}$", (string?)other["stateHash"]);
        Assert.NotEqual(StoredHash(), (string?)other["stateHash"]);
    }
}
