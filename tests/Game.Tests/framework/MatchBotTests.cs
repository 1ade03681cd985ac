/*
 * Lets the match bot play spawned characters and checks that it drives each through that player's
 * own input names and respects teams. Spawn prepares the match settings and places numbered
 * characters on a circle, and TopDownBot.StartMatch then takes them over. NameProbe watches the
 * input set every frame while the fight runs, and the tests compare positions, bullets and health
 * from before and after.
 */
using System.Numerics;
using Rotorfall.App;
using Rotorfall.Engine;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Framework.Bot;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Tests.Enemy;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>The match bot playing every joined player through that player's own input names.</summary>
public class MatchBotTests
{
    /// <summary>Remembers which of the players' fire and move names were ever read as pressed.</summary>
    private sealed class NameProbe : Component
    {
        public readonly HashSet<string> Seen = new();
        /// <summary>
        /// Eight names in all: Fire and Horizontal for each of players 1 to 4.
        /// </summary>
        private static readonly string[] Watched = [.. Enumerable.Range(1, 4).SelectMany(p => new[] { PlayerInputNames.For("Fire", p), PlayerInputNames.For("Horizontal", p) })];

        protected override void EveryFrame()
        {
            // A name counts as used when its button is down or its axis passes half deflection
            // either way. Seen only grows, so one press at any time during the run is enough.
            var set = FrameworkInput.Of(Engine);
            foreach (var name in Watched)
                if (set.GetButton(name) || MathF.Abs(set.GetAxisRaw(name)) > 0.5f) Seen.Add(name);
        }
    }

    /// <summary>The players as a match spawns them: from the settings' characters, numbered, on the mode's teams.</summary>
    private static List<PrTopDownCharInventory> Spawn(EnemyFixture f, int players, Func<int, int> team, bool stickAim)
    {
        // Prepare runs before the settings' characters are read below, so the objects placed are
        // the ones chosen for this match.
        Assert.True(MatchOption.TryParse("DeathMatch", players, out var match, out _));
        match!.Prepare(f.Engine);
        var settings = PrPlayerSettings.Of(f.Engine);
        var list = new List<PrTopDownCharInventory>();
        for (int i = 0; i < players; i++)
        {
            // Spreads the players evenly on a circle of radius 12. With four, they stand at (0,
            // 12), (12, 0), (0, -12) and (-12, 0) in x and z.
            float a = i * MathF.Tau / players;
            var o = f.Engine.Place(settings.selectedCharacters[i]!, new Vector3(MathF.Sin(a) * 12f, 0, MathF.Cos(a) * 12f), Quaternion.Identity);
            var controller = o.GetComponentInChildren<PrTopDownCharController>()!;
            // Player numbers start at 1 while slots start at 0, and the number decides which input
            // names the character listens to.
            controller.playerNmb = i + 1;
            if (stickAim) controller.JoystickEnabled = true;
            var inventory = o.GetComponentInChildren<PrTopDownCharInventory>()!;
            inventory.team = team(i);
            list.Add(inventory);
        }
        return list;
    }

    /// <summary>
    /// An empty weapon slot, or an object without a PrWeapon, adds 0.
    /// </summary>
    private static int BulletsOf(PrTopDownCharInventory c) => c.Weapon.Sum(w => w?.GetComponent<PrWeapon>()?.ActualBullets ?? 0);

    /// <summary>
    /// Each player has a team of its own, so everyone is an enemy. The run is seeded and lasts 20
    /// s, long enough for moving, firing and at least one wound.
    /// </summary>
    [Fact]
    public void Four_bots_fight_a_death_match_each_on_its_own_names()
    {
        using var f = new EnemyFixture(seed: 3);
        var players = Spawn(f, 4, team: i => i, stickAim: true);
        var probe = f.H.Create<NameProbe>("Probe");
        var bot = TopDownBot.StartMatch(f.Engine, 4);
        f.H.Frames(2);
        var start = players.Select(p => p.transform.Position).ToArray();
        var bullets = players.Select(BulletsOf).ToArray();
        f.H.Seconds(20f);

        Assert.Equal(4, bot.Pilots.Count);
        // Player 1 has pad 3, while players 2 to 4 have pads 0 to 2.
        Assert.Equal([3, 0, 1, 2], bot.Pilots.Select(p => p.Hands.Pad));
        for (int i = 0; i < 4; i++)
        {
            Assert.Same(players[i].GetComponent<PrTopDownCharController>(), bot.Pilots[i].Character);
            Assert.Contains(PlayerInputNames.For("Fire", i + 1), probe.Seen);
            Assert.Contains(PlayerInputNames.For("Horizontal", i + 1), probe.Seen);
            // A dead player passes even if it is close to its start, since it may have fallen
            // before going far.
            Assert.True(Vector3.Distance(start[i], players[i].transform.Position) > 1f || players[i].isDead, $"player {i + 1} stood still");
        }
        // One of the four may end with as many bullets as it began with, so three are enough.
        Assert.True(players.Where((p, i) => BulletsOf(p) < bullets[i]).Count() >= 3, "the players fired");
        Assert.Contains(players, p => p.ActualHealth < p.Health || p.isDead);
    }

    /// <summary>
    /// Both players share team 0 and the soldiers deal 0 damage, which makes any lost health a sign
    /// of friendly fire.
    /// </summary>
    [Fact]
    public void Two_cooperating_bots_fight_the_enemies_not_each_other()
    {
        using var f = new EnemyFixture(seed: 5);
        var players = Spawn(f, 2, team: _ => 0, stickAim: false);
        var enemies = new[] { new Vector3(-6, 0, 0), new Vector3(6, 0, 2) }
            .Select(at => f.Engine.Place(EnemyTemplates.Soldier(new EnemyLoadout { Weapon = EnemyWeaponKind.Pistol, Health = 40, Damage = 0 }), at, Quaternion.Identity).GetComponent<PrEnemyAI>()!)
            .ToList();
        TopDownBot.StartMatch(f.Engine, 2);
        // Waits up to 3600 frames, one minute, and ignores the result because the next assertion
        // reports any enemy still alive.
        f.H.FramesUntil(() => enemies.All(e => e.dead), maxFrames: 60 * 60);
        Assert.All(enemies, e => Assert.True(e.dead));
        // The enemies do no harm here: whatever a player lost came from the other one.
        Assert.All(players, p => Assert.Equal(p.Health, p.ActualHealth));
    }
}
