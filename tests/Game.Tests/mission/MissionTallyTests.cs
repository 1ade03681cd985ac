/*
 * Checks the mission's running counts in two ways: directly on the tally of a small MissionRig
 * scene, and through the JSON report that a headless run of the whole program writes. The first
 * test drives the counters by calling the manager and the tally itself, then reloads the scene to
 * see them start over. The second compares a run of the mission with a run of the menu.
 */
using System.Text.Json;
using Rotorfall.App;
using Rotorfall.Game.Mission;

namespace Rotorfall.Game.Tests.Mission;

public class MissionTallyTests
{
    [Fact]
    public void The_tally_counts_hits_lives_kills_and_coins_where_they_happen_and_a_new_mission_starts_afresh()
    {
        // Two buildings with one enemy each, yet the tally below expects one alive: only the
        // building in play counts.
        using var rig = new MissionRig().Build(4, 4);
        rig.H.Frame();
        var tally = MissionTally.Of(rig.H.Engine)!;
        // One enemy a building, counted while its floor still keeps it switched off.
        Assert.Equal((10, 0, 1, 0, 0), (tally.Lives, tally.HitsOnPlayer, tally.EnemiesAlive, tally.EnemiesKilled, tally.CoinsEarned));
        // Each call costs one life and adds one hit, so two calls take the lives from 10 to 8.
        rig.Manager.Score();
        rig.Manager.Score();
        // A single call adds one kill and 10 coins.
        rig.Manager.AddMoney();
        MissionTally.PlayerShot(rig.H.Engine);
        MissionTally.EnemyShot(rig.H.Engine);
        MissionTally.EnemyShot(rig.H.Engine);
        Assert.Equal((8, 2, 1, 10), (tally.Lives, tally.HitsOnPlayer, tally.EnemiesKilled, tally.CoinsEarned));
        Assert.Equal((1, 2), (tally.ShotsFiredByPlayer, tally.ShotsFiredByEnemies));
        rig.KillAll();
        rig.H.Seconds(3f);
        Assert.Equal(0, tally.EnemiesAlive);

        rig.H.LoadScene(SceneNames.Game);
        rig.H.Frame();
        var next = MissionTally.Of(rig.H.Engine)!;
        // The reload must bring a new tally object, not the old one reset, so values read from the
        // old one remain those of the finished mission.
        Assert.NotSame(tally, next);
        Assert.Equal((10, 0, 0), (next.Lives, next.HitsOnPlayer, next.ShotsFiredByEnemies));
    }

    [Fact]
    public void The_report_carries_the_missions_counts_and_a_run_without_a_mission_has_none()
    {
        using var dir = new ScratchFolder();
        var report = Path.Combine(dir.Path, "r.json");
        // The run is short enough that no life is lost and no kill made, which the exact values
        // below rely on.
        int exit = HostCommand.Run(["--headless", "--scene", "Game", "--seconds", "1.5", "--report", report, "--data-dir", Path.Combine(dir.Path, "data")], new StringWriter(), new StringWriter());
        Assert.Equal(0, exit);
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            var game = json.RootElement.GetProperty("game");
            Assert.Equal(10, game.GetProperty("lives").GetInt32());
            Assert.Equal(0, game.GetProperty("coinsEarned").GetInt32());
            Assert.True(game.GetProperty("enemiesAlive").GetInt32() > 0);
            foreach (var name in new[] { "enemiesKilled", "shotsFiredByPlayer", "hitsOnPlayer" })
                Assert.Equal(0, game.GetProperty(name).GetInt32());
            // Only its presence is checked, since enemies may or may not have fired by then.
            Assert.True(game.TryGetProperty("shotsFiredByEnemies", out _));
        }

        // Writes to the same report path, so the second run must replace the first one's content
        // for the last check to hold. The data folder is a separate one.
        exit = HostCommand.Run(["--headless", "--scene", "Menu", "--frames", "30", "--report", report, "--data-dir", Path.Combine(dir.Path, "menu")], new StringWriter(), new StringWriter());
        Assert.Equal(0, exit);
        using var menu = JsonDocument.Parse(File.ReadAllText(report));
        Assert.False(menu.RootElement.TryGetProperty("game", out _));
    }
}
