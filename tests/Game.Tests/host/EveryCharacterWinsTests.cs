/*
 * Plays the first mission once per catalogue entry through the real command line, headless and
 * with autoplay, then judges the run by its exit code and JSON report. The theory data are indexes
 * into the character catalogue, so a new character is covered without a change here.
 */
using System.Globalization;
using System.Text.Json;
using Rotorfall.App;
using Rotorfall.Game.Meta;

namespace Rotorfall.Game.Tests.Host;

/// <summary>The bot wins the first mission with every character of the catalogue, each with the gun it carries.</summary>
public class EveryCharacterWinsTests
{
    public static TheoryData<int> Characters => new(Enumerable.Range(0, CharacterCatalogue.Characters.Count));

    [Theory]
    [MemberData(nameof(Characters))]
    public void The_bot_wins_mission_one_with_the_character(int player)
    {
        using var dir = new ScratchFolder("every-character");
        var report = dir["r.json"];
        var err = new StringWriter();
        // The 300 seconds are simulated time and bound the run: a bot that has not won by then
        // leaves another scene name in the report.
        int exit = HostCommand.Run(["--headless", "--scene", "Game", "--autoplay", "--set", "Player=" + player.ToString(CultureInfo.InvariantCulture),
            "--seconds", "300", "--report", report, "--data-dir", dir["data"]], new StringWriter(), err);
        Assert.True(exit == 0, err.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal("GameWin", root.GetProperty("scene").GetString());
        Assert.Equal(1, root.GetProperty("integers").GetProperty("Level").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetArrayLength());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
    }
}
