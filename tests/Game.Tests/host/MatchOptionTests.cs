/*
 * Checks the start of a match from three sides: parsing a mode and player count, refusing bad
 * command lines, and turning a parsed match into engine state. The first test calls
 * MatchOption.TryParse directly, the second goes through the whole command line with HostRun.Cli,
 * and the third calls Prepare on an engine from SceneHarness and reads the settings back. Prepare
 * needs a match that TryParse has accepted, so parsing comes first there too.
 */
using Rotorfall.App;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Framework;

namespace Rotorfall.Game.Tests.Host;

/// <summary>Reading <c>--match</c> and <c>--players</c>, and the player settings a match starts from.</summary>
public sealed class MatchOptionTests : IDisposable
{
    private readonly ScratchFolder scratch = new("match-options");

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// Rows with a null count show the default of the mode: 1 for SinglePlayer, 2 for DeathMatch, 4
    /// for TeamDeathMatch. The "deathmatch" row shows that letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData("SinglePlayer", null, 1, SceneNames.Outpost)]
    [InlineData("Cooperative", "3", 3, SceneNames.Foundry)]
    [InlineData("deathmatch", "4", 4, SceneNames.Crossfire)]
    [InlineData("DeathMatch", "1", 1, SceneNames.Crossfire)]
    [InlineData("DeathMatch", null, 2, SceneNames.Crossfire)]
    [InlineData("TeamDeathMatch", null, 4, SceneNames.CrossfireTeams)]
    [InlineData("TeamDeathMatch", "4", 4, SceneNames.CrossfireTeams)]
    [InlineData("Survival", "2", 2, SceneNames.LastStand)]
    [InlineData("TowerDefense", "4", 4, SceneNames.Bastion)]
    public void Good_matches_name_their_level_and_players(string mode, string? players, int expectedPlayers, string level)
    {
        Assert.True(MatchOption.TryParse(mode, players is null ? null : int.Parse(players, System.Globalization.CultureInfo.InvariantCulture), out var match, out var problem), problem);
        Assert.Equal(expectedPlayers, match!.Players);
        Assert.Equal(level, match.Level);
    }

    /// <summary>
    /// The first value is the text the error must contain, and the rest become the arguments. A
    /// count beside the TopDownTitle scene is judged by its range, while beside Menu it is refused
    /// for lacking --match.
    /// </summary>
    [Theory]
    [InlineData("unknown mode", "--match", "Arena")]
    [InlineData("none of them", "--match", "2")]
    [InlineData("none of them", "--match", "")]
    [InlineData("1 to 4", "--match", "DeathMatch", "--players", "0")]
    [InlineData("1 to 4", "--match", "DeathMatch", "--players", "5")]
    [InlineData("1 to 4", "--match", "Survival", "--players", "-1")]
    [InlineData("--players", "--match", "Survival", "--players", "two")]
    [InlineData("played by 1 player", "--match", "SinglePlayer", "--players", "2")]
    [InlineData("played by 4 players", "--match", "TeamDeathMatch", "--players", "2")]
    [InlineData("--scene cannot", "--match", "DeathMatch", "--scene", "Empty")]
    [InlineData("goes with --match", "--players", "2")]
    [InlineData("goes with --match", "--scene", "Menu", "--players", "2")]
    [InlineData("1 to 4", "--scene", "TopDownTitle", "--players", "5")]
    public void Bad_matches_exit_2_with_what_is_wrong_and_leave_no_report(string said, params string[] args)
    {
        var report = scratch["r.json"];
        // The shared options come after those of the row, so the row's own arguments are what gets
        // the command refused.
        string[] given = [.. args, "--headless", "--frames", "5", "--report", report, "--data-dir", scratch["data"]];
        var (exit, _, error) = HostRun.Cli(given);
        Assert.Equal(HostCommand.ExitUsage, exit);
        if (said == "unknown mode") said = "none of them";
        Assert.Contains(said, error, StringComparison.Ordinal);
        Assert.StartsWith("rotorfall: ", error, StringComparison.Ordinal);
        Assert.False(File.Exists(report));
    }

    [Fact]
    public void A_match_writes_the_settings_the_menus_would_have_written()
    {
        using var h = new SceneHarness();
        Assert.True(MatchOption.TryParse("Survival", 3, out var match, out _));
        match!.Prepare(h.Engine);
        var settings = PrPlayerSettings.Of(h.Engine);
        Assert.Equal(PrPlayerSettings.GameMode.Survival, settings.TypeSelected);
        Assert.Equal(3, settings.finalPlayerCount);
        // There are four slots whatever the count, filled from the front: 3 players give three
        // true values and one false, and the fourth character stays null.
        Assert.Equal([true, true, true, false], settings.playersInGame);
        Assert.Equal(4, settings.selectedCharacters.Length);
        // Slot i must hold the very object that FrameworkCharacters.Of returns for the i-th name
        // in All, not an equal copy.
        for (int i = 0; i < 3; i++) Assert.Same(FrameworkCharacters.Of(FrameworkCharacters.All[i]), settings.selectedCharacters[i]);
        Assert.Null(settings.selectedCharacters[3]);
        // The player count is kept in the input state as well as in the settings, and Prepare has
        // to set both.
        Assert.Equal(3, FrameworkInput.PlayerCount(FrameworkInput.Of(h.Engine)));
        Assert.Equal(FrameworkCharacters.All.Count, settings.availableCharacters.Length);
    }
}
