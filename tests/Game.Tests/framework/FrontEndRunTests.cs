/*
 * Runs the game host from the title to a level with the bot at the controls, then compares the
 * JSON report and the player settings with what the bot's player count should lead to. The host
 * makes the engine itself, so the test reaches it through the setup callback, which registers
 * empty levels and keeps the settings for the checks after the run. A separate test looks at the
 * weapon hands of each framework character.
 */
using System.Text.Json;
using Rotorfall.App;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Framework.Bot;
using Rotorfall.Game.Scenes.Framework;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>The whole front end played headless by its bot, as `--scene TopDownTitle --autoplay` runs it.</summary>
public class FrontEndRunTests
{
    [Theory]
    [InlineData(1, PrPlayerSettings.GameMode.SinglePlayer)]
    [InlineData(3, PrPlayerSettings.GameMode.Cooperative)]
    public void The_bot_goes_from_the_title_through_the_menu_and_the_selection_into_a_level_and_the_report_names_each_scene(int players, PrPlayerSettings.GameMode mode)
    {
        using var scratch = new ScratchFolder("front-end");
        PrPlayerSettings? settings = null;
        var err = new StringWriter();
        int exit = GameHost.Run(
            new HostOptions { Headless = true, Scene = SceneNames.TopDownTitle, Seconds = 20, Autoplay = true, DataDirectory = scratch["data"], ReportPath = scratch["r.json"] },
            new StringWriter(), err, engine =>
            {
                settings = PrPlayerSettings.Of(engine);
                // Stand-ins for the levels, which are built elsewhere; the bot's player count as the run's option gives it.
                engine.Scenes.Register(SceneNames.Outpost, static _ => { });
                engine.Scenes.Register(SceneNames.Foundry, static _ => { });
                // Each list is cut to one level, so the level the bot ends in tells which mode it
                // chose: Outpost for one player, Foundry for several.
                PrLevelSettings.Of(engine).availableSinglePlayerLevels = [SceneNames.Outpost];
                PrLevelSettings.Of(engine).availableCoopLevels = [SceneNames.Foundry];
                engine.SetShared(new FrontEndBot.Players(players));
            });

        // The host's error text serves as the failure message, since the exit code alone wouldn't
        // tell what went wrong.
        Assert.True(exit == HostCommand.ExitOk, err.ToString());
        string level = mode == PrPlayerSettings.GameMode.SinglePlayer ? SceneNames.Outpost : SceneNames.Foundry;
        using var json = JsonDocument.Parse(File.ReadAllText(scratch["r.json"]));
        var scenes = json.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString() ?? "").ToArray();
        // The list must match in full and in order, so a scene skipped or loaded twice fails.
        Assert.Equal([SceneNames.TopDownTitle, SceneNames.TopDownMenu, SceneNames.TopDownSelect, level], scenes);
        Assert.Equal(level, json.RootElement.GetProperty("scene").GetString());
        Assert.Equal(0, json.RootElement.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetArrayLength());
        Assert.NotNull(settings);
        Assert.Equal(mode, settings.TypeSelected);
        Assert.Equal(players, settings.finalPlayerCount);
        // The players fill the places from the front: 3 gives true, true, true, false.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i < players).ToArray(), settings.playersInGame);
        Assert.Equal(players, settings.selectedCharacters.Count(c => c is not null));
    }

    [Fact]
    public void Every_characters_inventory_holds_its_weapons_at_its_hands()
    {
        foreach (var c in FrameworkCharacters.All)
        {
            var body = FrameworkCharacters.Of(c).Root.GetComponentInChildren<PrTopDownCharInventory>(includeInactive: true)!;
            // A missing hand yields null here and fails the comparison instead of throwing.
            Assert.Equal(FrameworkCharacters.WeaponRName, body.WeaponR?.SceneObject.Name);
            Assert.Equal(FrameworkCharacters.WeaponLName, body.WeaponL?.SceneObject.Name);
        }
    }
}
