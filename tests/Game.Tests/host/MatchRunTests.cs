/*
 * Plays matches through HostRun.Cli and judges them by the JSON report each run writes, not by
 * looking into the engine. Match runs one mode with bots and hands back the exit code, error text
 * and report. PlayableModes feeds the theory with the modes whose level is registered. Two tests
 * build their own command line: one starts at the title scene and reaches the level through the
 * menus, the other records a match and replays it.
 */
using System.Text.Json;
using Rotorfall.App;
using Rotorfall.Engine;

namespace Rotorfall.Game.Tests.Host;

/// <summary>Whole matches run headless from the command line, with bots playing every player, and what they report.</summary>
public sealed class MatchRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// folder, and Dispose removes it afterwards.
    /// </summary>
    private readonly ScratchFolder scratch = new("match-runs");

    public void Dispose() => scratch.Dispose();

    private (int Exit, string Error, JsonElement Report) Match(string mode, int players, float seconds, int seed = 1)
    {
        // Mode, count and seed are in the name, so runs that differ in one of them within a test
        // keep separate reports.
        var report = scratch[$"{mode}-{players}-{seed}.json"];
        var (exit, _, error) = HostRun.Cli("--headless", "--match", mode, "--players", players.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--autoplay", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--report", report, "--data-dir", scratch[$"data-{mode}-{seed}"]);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // The clone is needed because the document is disposed on return, and its elements cannot
        // be read after that.
        return (exit, error, json.RootElement.Clone());
    }

    /// <summary>The modes whose level this build has (the others refuse to start, which another test shows).</summary>
    public static TheoryData<string, int> PlayableModes()
    {
        var data = new TheoryData<string, int>();
        // This engine is configured only to learn which scenes exist; no match is run on it.
        using var engine = new GameEngine(new EngineOptions());
        GameSetup.Configure(engine, new RunOptions { Headless = true });
        foreach (var mode in MatchOption.ModeNames)
        {
            // Four players suit the modes other than SinglePlayer, and TeamDeathMatch accepts no
            // other count.
            int players = mode == nameof(MatchOption.Mode.SinglePlayer) ? 1 : 4;
            // The order matters: match is only used once TryParse has succeeded, and then its
            // level is looked up among the configured scenes.
            if (MatchOption.TryParse(mode, players, out var match, out _) && engine.Scenes.Has(match!.Level)) data.Add(mode, players);
        }
        return data;
    }

    [Fact]
    public void From_the_title_the_bots_join_three_players_and_play_the_level_the_front_end_loads()
    {
        var report = scratch["front-end.json"];
        var (exit, _, error) = HostRun.Cli("--headless", "--scene", SceneNames.TopDownTitle, "--autoplay", "--players", "3", "--seconds", "120",
            "--report", report, "--data-dir", scratch["data-front-end"]);
        Assert.True(exit == 0, error);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        // The list is compared in order and in full, so a skipped, repeated or extra scene fails
        // the test. Foundry is also the level that --match Cooperative names.
        Assert.Equal([SceneNames.TopDownTitle, SceneNames.TopDownMenu, SceneNames.TopDownSelect, SceneNames.Foundry],
            r.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        var game = r.GetProperty("game");
        Assert.Equal(3, game.GetProperty("players").GetInt32());
        // The match's bots took over from the screens' bot: they got somewhere in the level.
        Assert.True(game.GetProperty("objectivesDone").GetInt32() >= 1);
    }

    [Fact]
    public void A_four_player_death_match_is_played_and_its_frags_counted()
    {
        var (exit, error, report) = Match("DeathMatch", 4, 120f);
        Assert.True(exit == 0, error);
        Assert.Equal(0, report.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, report.GetProperty("errors").GetArrayLength());
        var game = report.GetProperty("game");
        Assert.Equal("DeathMatch", game.GetProperty("mode").GetString());
        Assert.Equal(4, game.GetProperty("players").GetInt32());
        var slots = game.GetProperty("slots").EnumerateArray().ToList();
        // Players are numbered from 1 and listed in order, while the teams checked below count
        // from 0.
        Assert.Equal([1, 2, 3, 4], slots.Select(s => s.GetProperty("player").GetInt32()));
        int frags = slots.Sum(s => s.GetProperty("frags").GetInt32());
        int deaths = slots.Sum(s => s.GetProperty("deaths").GetInt32());
        Assert.True(frags > 0, "no frags in two minutes");
        // A frag needs a victim, but a death need not give anyone a frag. So 5 frags with 7 deaths
        // pass, and 7 frags with 5 deaths fail.
        Assert.True(deaths >= frags, $"{deaths} deaths for {frags} frags");
        // Four different teams mean that in this mode each player fights alone.
        Assert.Equal([0, 1, 2, 3], slots.Select(s => s.GetProperty("team").GetInt32()));
        // Only the presence of these fields is checked, since their values depend on how the match
        // went.
        foreach (var field in new[] { "teamFrags", "wave", "objectivesDone", "stage", "ended" }) Assert.True(game.TryGetProperty(field, out _), field);
    }

    [Theory]
    [MemberData(nameof(PlayableModes))]
    public void Every_mode_whose_level_is_in_runs_without_exceptions_and_moves(string mode, int players)
    {
        // Seed 2 gives these runs another course than the default seed 1 of the death match test.
        var (exit, error, report) = Match(mode, players, 120f, seed: 2);
        Assert.True(exit == 0, error);
        Assert.Equal(0, report.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, report.GetProperty("errors").GetArrayLength());
        var game = report.GetProperty("game");
        Assert.Equal(players, game.GetProperty("slots").GetArrayLength());
        // Something happened: a frag, a death, a wave, an objective, a kill, or the match ended.
        int moved = game.GetProperty("slots").EnumerateArray().Sum(s => s.GetProperty("frags").GetInt32() + s.GetProperty("deaths").GetInt32())
            + game.GetProperty("teamFrags").EnumerateArray().Sum(t => t.GetInt32())
            + game.GetProperty("wave").GetInt32() + game.GetProperty("objectivesDone").GetInt32() + game.GetProperty("enemiesKilled").GetInt32()
            + (game.GetProperty("ended").GetString() == "None" ? 0 : 1);
        Assert.True(moved > 0, $"{mode}: nothing moved in two minutes: {game}");
    }

    [Fact]
    public void A_recorded_match_replays_to_the_same_state()
    {
        var record = scratch["match.replay"];
        var first = scratch["first.json"];
        var (exit, _, error) = HostRun.Cli("--headless", "--match", "DeathMatch", "--players", "2", "--autoplay", "--seconds", "15",
            "--record", record, "--report", first, "--data-dir", scratch["data-record"]);
        Assert.True(exit == 0, error);
        var replayed = scratch["replayed.json"];
        (exit, _, error) = HostRun.Cli("--replay", record, "--report", replayed);
        Assert.True(exit == 0, error);
        // The replay command names no mode, player count or seed, so an equal hash means the
        // recording carried what the match needs.
        Assert.Equal(HostRun.StateHashOf(first), HostRun.StateHashOf(replayed));
        using var json = JsonDocument.Parse(File.ReadAllText(replayed));
        Assert.Equal("DeathMatch", json.RootElement.GetProperty("game").GetProperty("mode").GetString());
    }
}
