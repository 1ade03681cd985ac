/*
 * Tests what a top-down character does with health, damage, temperature, noise, foot steps and the
 * record it hands to the next level. Character.In builds a character under a match object, next to
 * an enemy, and Heard components on these and on the effect templates write down the messages that
 * reach them. Most tests get the character from Started, which has already run its first frame,
 * then call the inventory directly and compare health, bar width and recorded lines. Tests about
 * the first frame itself or about a mission build the harness on their own.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Tests.Mission;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>Hears what a character tells the objects above it and what it tells the enemies.</summary>
internal sealed class Heard : Component
{
    /// <summary>
    /// Holds the messages in the order they came. Tests compare the exact text, so a change of
    /// wording in the methods below has to be made in the tests as well.
    /// </summary>
    public readonly List<string> Lines = new();

    public void PlayerDied(int player) => Lines.Add($"PlayerDied:{player}");
    public void NewFrag(int team) => Lines.Add($"NewFrag:{team}");
    public void FindPlayers() => Lines.Add("FindPlayers");
    /// <summary>
    /// Keeps just the height of the point, which is the part the death test compares.
    /// </summary>
    public void SetExplosiveForce(Vector3 from) => Lines.Add($"SetExplosiveForce:{from.Y}");
}

/// <summary>A top-down character under a match object, with a health bar in a panel, an enemy, and effect templates.</summary>
internal sealed class Character
{
    public required PrTopDownCharInventory Inventory { get; init; }
    public required PrTopDownCharController Controller { get; init; }
    public required SceneObject Bar { get; init; }
    public required Heard Match { get; init; }
    public required Heard Enemy { get; init; }

    /// <summary>
    /// Puts the objects together outside the engine and adds them at the end, so the components
    /// have their fields set before they run. The panel and the enemy go in before the match, which
    /// brings the character along as its child; the enemy is therefore already there to hear the
    /// character's first call.
    /// </summary>
    public static Character In(GameEngine engine, Action<PrTopDownCharInventory>? setup = null, PrPlayerSettings? settings = null)
    {
        var match = new SceneObject("Match");
        var heardAbove = match.AddComponent<Heard>();
        var o = new SceneObject("Character") { Tag = GameTags.Player, Layer = GameLayers.Fighters };
        o.Transform.SetParent(match.Transform, false);
        // Several tests count from this place: the noise trigger is expected at (3, 1, 4) and the
        // freed canvas at (3, 2, 4).
        o.Transform.Position = new Vector3(3, 0, 4);
        o.AddComponent<PhysicsBody>().IsKinematic = true;
        o.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        o.AddComponent<AudioSource>().PlayOnEnable = false;
        var controller = o.AddComponent<PrTopDownCharController>();
        // This number comes back in the texts the tests expect, as in PlayerDied:2 and
        // playerInfo_2.
        controller.playerNmb = 2;
        controller.playerSettings = settings;
        var inventory = o.AddComponent<PrTopDownCharInventory>();
        var panel = new SceneObject("Health Panel");
        var bar = new SceneObject("Health Bar");
        bar.Transform.SetParent(panel.Transform, false);
        inventory.HUDHealthBar = bar;
        inventory.deathVFX = Effect("Death Pool");
        inventory.explosiveDeathVFX = Effect("Parts");
        // Runs after the defaults above, so a test can override any of them, and before the engine
        // knows the character.
        setup?.Invoke(inventory);
        engine.Add(panel);
        var enemy = new SceneObject("Enemy") { Tag = GameTags.Enemy };
        var heardEnemy = enemy.AddComponent<Heard>();
        engine.Add(enemy);
        engine.Add(match);
        return new Character { Inventory = inventory, Controller = controller, Bar = bar, Match = heardAbove, Enemy = heardEnemy };
    }

    private static Template Effect(string name)
    {
        var root = new SceneObject(name);
        // Gives the effect its own listener, so a test can read what the placed copy was told.
        root.AddComponent<Heard>();
        return new Template(root);
    }

    /// <summary>
    /// The bar shows its share by its horizontal scale: 1 is full, 0 is empty.
    /// </summary>
    public float BarWidth => Bar.Transform.LocalScale.X;
}

public class InventoryTests
{
    /// <summary>
    /// Runs one frame, so the character has started when the test gets it. The caller owns the
    /// harness and has to dispose of it, which is why the tests take it up again with a using of
    /// its own.
    /// </summary>
    private static (SceneHarness h, Character c) Started(Action<PrTopDownCharInventory>? setup = null)
    {
        var h = new SceneHarness();
        var c = Character.In(h.Engine, setup);
        h.Frame();
        return (h, c);
    }

    /// <summary>A placed effect, switched on or not.</summary>
    private static SceneObject Named(SceneHarness h, string name) => h.Engine.Objects.Single(o => !o.IsRemoved && o.Name == name);

    /// <summary>
    /// The size of the hit decides, not what is left: 30 from 20 and 50 from 40 both end at -10,
    /// but just the hit of 50 is explosive, and 49 is not.
    /// </summary>
    [Theory]
    // health, hit, health after, bar width, explosive
    [InlineData(20, 30, -10, 0f, false)]
    [InlineData(40, 50, -10, 0f, true)]
    [InlineData(40, 49, -9, 0f, false)]
    [InlineData(100, 99, 1, 0f, false)]
    public void A_killing_hit_leaves_the_health_below_zero_and_is_explosive_from_the_threshold_on(int health, int hit, int left, float bar, bool explosive)
    {
        var (h, c) = Started(i => { i.Health = health; });
        using var _ = h;
        // The place of the hit is told before the damage. The parts hear a height of 1.5 and not
        // this 5, so the point is not passed on unchanged.
        c.Inventory.BulletPos(new Vector3(0, 5, 0));
        c.Inventory.ApplyDamage(hit);
        Assert.Equal(left, c.Inventory.ActualHealth);
        Assert.Equal(bar, c.BarWidth);
        // The row that survives ends here; the checks below are about a death.
        if (left > 0)
        {
            Assert.False(c.Inventory.isDead);
            return;
        }
        Assert.True(c.Inventory.isDead);
        Assert.True(c.Controller.IsRemoved);
        Assert.Equal(Tags.Untagged, c.Inventory.tag);
        Assert.Equal(["PlayerDied:2", "NewFrag:1"], c.Match.Lines);
        h.Frame();
        // Both effects are placed in either case, and the lookup fails unless exactly one object
        // bears the name. What differs is which of the two is switched on.
        var parts = Named(h, "Parts");
        var pool = Named(h, "Death Pool");
        Assert.Equal(explosive, parts.ActiveSelf);
        Assert.Equal(!explosive, pool.ActiveSelf);
        // Blown apart, the character's object goes; the parts are told where from.
        Assert.Equal(explosive, c.Inventory.IsRemoved);
        Assert.Equal(explosive ? ["SetExplosiveForce:1.5"] : [], parts.GetComponent<Heard>()!.Lines);
        if (!explosive) Assert.Equal(0.05f, pool.Transform.Position.Y, 4);
    }

    /// <summary>
    /// Health of 5 would be a share of 0.05 and is raised to 0.1, while 1 shows an empty bar. At
    /// 150 the bar stops at 1, but the health itself keeps the 150.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0.1f)]
    [InlineData(5, 0.1f)]
    [InlineData(50, 0.5f)]
    [InlineData(100, 1f)]
    [InlineData(150, 1f)]
    public void The_health_bar_is_the_share_of_full_health_at_least_a_tenth_and_empty_below_two(int value, float width)
    {
        var (h, c) = Started();
        using var _ = h;
        c.Inventory.SetHealth(value);
        Assert.Equal(value, c.Inventory.ActualHealth);
        Assert.Equal(width, c.BarWidth, 4);
    }

    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(2, 2, -3)]
    [InlineData(0, 1, 1)]
    public void A_hit_by_ones_own_team_is_kept_as_its_complement_and_told_with_the_death(int own, int attacker, int kept)
    {
        // The raised threshold keeps the hit of 500 below the explosive limit, while it still
        // kills from full health.
        var (h, c) = Started(i => { i.team = own; i.damageThreshold = 1000; });
        using var _ = h;
        c.Inventory.PlayerTeam(attacker);
        // The complement of n is -n - 1, so 0 becomes -1 and 2 becomes -3. A plain minus sign
        // couldn't mark team 0.
        Assert.Equal(kept, c.Inventory.EnemyTeam);
        c.Inventory.ApplyDamageNoVFX(500);
        Assert.Contains($"NewFrag:{kept}", c.Match.Lines);
        // A death without effects leaves no pool and no parts, however hard the hit.
        h.Frame();
        Assert.False(Named(h, "Parts").ActiveSelf);
        Assert.False(Named(h, "Death Pool").ActiveSelf);
    }

    /// <summary>
    /// The temperature starts at 1, so a dose of 0.5 gives 1.5; -3 stops at 0 and 5 stops at 2.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(5f, 2f)]
    [InlineData(0.5f, 1.5f)]
    public void Temperature_doses_are_kept_between_zero_and_the_threshold(float dose, float after)
    {
        var (h, c) = Started();
        using var _ = h;
        c.Inventory.ApplyTempMod(dose);
        Assert.Equal(after, c.Inventory.temperature);
    }

    [Fact]
    public void Off_normal_temperature_costs_its_dose_once_a_second()
    {
        var (h, c) = Started(i => i.temperatureDamage = 5);
        using var _ = h;
        c.Inventory.ApplyTempMod(0.5f);
        // Two full seconds cost 2 * 5 of 100 health. The extra 0.05 keeps the check clear of the
        // moment of the second dose.
        h.Seconds(2.05f);
        Assert.Equal(90, c.Inventory.ActualHealth);
        // Damage from temperature doesn't set off the flash that a hit does.
        Assert.Equal(0f, c.Inventory.DamageFlash);
    }

    [Fact]
    public void A_one_shot_character_starts_at_one_health_without_its_bar_and_any_hit_kills_it()
    {
        var (h, c) = Started(i => i.oneShotHealth = true);
        using var _ = h;
        Assert.Equal(1, c.Inventory.ActualHealth);
        // The whole panel around the bar is switched off, not the bar alone.
        Assert.False(c.Bar.Transform.Parent!.SceneObject.ActiveSelf);
        c.Inventory.ApplyDamage(1);
        Assert.True(c.Inventory.isDead);
    }

    [Fact]
    public void Damage_after_death_is_ignored_and_the_flash_fades_to_nothing()
    {
        var (h, c) = Started();
        using var _ = h;
        c.Inventory.ApplyDamage(10);
        Assert.Equal(1f, c.Inventory.DamageFlash);
        h.Seconds(1f);
        Assert.Equal(0f, c.Inventory.DamageFlash);
        c.Inventory.ApplyDamageNoVFX(95);
        Assert.True(c.Inventory.isDead);
        c.Inventory.ApplyDamage(10);
        c.Inventory.ApplyDamagePassive(10);
        // 100 - 10 - 95 is -5, and the two later hits must leave it there. The line after this
        // makes sure the death was told once.
        Assert.Equal(-5, c.Inventory.ActualHealth);
        Assert.Single(c.Match.Lines, l => l.StartsWith("PlayerDied", StringComparison.Ordinal));
    }

    [Fact]
    public void An_undying_character_shows_its_hits_but_keeps_one_health()
    {
        var (h, c) = Started(i => i.undying = true);
        using var _ = h;
        // The first hit leaves 40, the second would go below zero and is held at 1, and the other
        // two ways of taking damage must stop there too.
        c.Inventory.ApplyDamage(60);
        c.Inventory.ApplyDamage(60);
        c.Inventory.ApplyDamageNoVFX(60);
        c.Inventory.ApplyDamagePassive(60);
        Assert.Equal(1, c.Inventory.ActualHealth);
        Assert.False(c.Inventory.isDead);
        Assert.Equal(GameTags.Player, c.Inventory.tag);
    }

    [Fact]
    public void Without_a_mission_manager_the_death_ends_after_the_enemies_are_told_and_nothing_fails()
    {
        var (h, c) = Started();
        using var _ = h;
        // Read before the hit, since the character has already called the enemies once in its
        // first frame.
        int toldAtStart = c.Enemy.Lines.Count;
        c.Inventory.ApplyDamage(200);
        h.Frame();
        Assert.Equal(1, toldAtStart);
        // Once at the death itself and once more as the last word to the enemies.
        Assert.Equal(3, c.Enemy.Lines.Count);
        Assert.Null(c.Inventory.GetComponent<BoxCollider>());
        Assert.Equal(0, h.Engine.ExceptionCount);
        Assert.Empty(h.Engine.Scenes.LoadRequests);
    }

    [Fact]
    public void In_a_mission_the_death_of_a_character_ends_the_mission()
    {
        using var rig = new MissionRig().Build(3);
        rig.H.Frame();
        var c = Character.In(rig.H.Engine);
        rig.H.Frame();
        c.Inventory.ApplyDamage(200);
        // The load must be asked for by the hit itself, as no frame runs in between, and it must
        // be asked for once.
        Assert.Equal(1, rig.Loads(SceneNames.GameOver));
    }

    [Fact]
    public void The_first_frame_makes_the_noise_trigger_frees_the_canvases_and_tells_the_enemies()
    {
        using var h = new SceneHarness();
        var c = Character.In(h.Engine);
        var canvas = new SceneObject("Character HUD") { Tag = GameTags.Canvas };
        // Hangs the canvas on the character before the first frame, which is when the character
        // lets go of it.
        canvas.Transform.SetParent(c.Inventory.transform, false);
        canvas.Transform.LocalPosition = new Vector3(0, 2, 0);
        h.Frame();
        var noise = h.Find(PrTopDownCharInventory.NoiseTriggerName)!;
        Assert.Equal(GameTags.Noise, noise.Tag);
        Assert.Same(c.Inventory.transform, noise.Transform.Parent);
        Assert.Equal(new Vector3(3, 1, 4), noise.Transform.Position);
        Assert.True(noise.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.Null(canvas.Transform.Parent);
        // The canvas keeps its place in the world when it is freed: (3, 0, 4) plus its offset (0,
        // 2, 0).
        Assert.Equal(new Vector3(3, 2, 4), canvas.Transform.Position);
        Assert.Equal([canvas], c.Inventory.HudCanvases);
        Assert.Equal(["FindPlayers"], c.Enemy.Lines);
        Assert.Equal(1f, c.BarWidth);
    }

    [Fact]
    public void A_noise_widens_the_trigger_which_shrinks_back_as_the_noise_decays()
    {
        var (h, c) = Started();
        using var _ = h;
        var sphere = h.Find(PrTopDownCharInventory.NoiseTriggerName)!.GetComponent<SphereCollider>()!;
        c.Inventory.MakeNoise(20f);
        h.Frame();
        Assert.Equal(20f, sphere.Radius);
        h.Seconds(1f);
        Assert.Equal(10f, sphere.Radius);
        h.Seconds(1.5f);
        // The radius comes to rest at QuietRadius, so a silent character keeps a trigger of that
        // size.
        Assert.Equal(PrTopDownCharInventory.QuietRadius, sphere.Radius);
    }

    [Fact]
    public void Foot_steps_closer_than_the_rate_sound_once_and_a_later_one_again()
    {
        var clip = Synth.Tone("step", 200f, 2f);
        var (h, c) = Started(i => i.Footsteps = [clip]);
        using var _ = h;
        var audio = c.Inventory.GetComponent<AudioSource>()!;
        c.Inventory.FootStep();
        h.Seconds(0.3f);
        c.Inventory.FootStep();
        Assert.Equal(1, audio.OneShotCount);
        // This step comes 0.45 s after the first and 0.15 s after the silent one. That it sounds
        // shows that a swallowed step doesn't start the waiting time anew.
        h.Seconds(0.15f);
        c.Inventory.FootStep();
        Assert.Equal(2, audio.OneShotCount);
    }

    [Fact]
    public void In_single_player_the_first_character_keeps_a_record_and_the_next_level_takes_its_health_from_it()
    {
        using var h = new SceneHarness();
        var settings = new PrPlayerSettings();
        var first = Character.In(h.Engine, i => i.Health = 80, settings);
        h.Frame();
        Assert.True(h.Logged("player Info NOT found - Saving Info"));
        var record = PrPlayerInfo.Of(h.Engine)!;
        Assert.Equal("playerInfo_2", record.name);
        Assert.Equal((80, 80, 2), (record.health, record.actualHealth, record.maxWeaponCount));
        Assert.Equal([PrTopDownCharController.EmptySlot, PrTopDownCharController.EmptySlot], record.weapons);
        // Changes the record by hand, so that the next character's 35 can't come from anywhere
        // else.
        record.actualHealth = 35;
        // Removes the match and with it the first character at once, as if its level had ended.
        // The record is kept by the engine and outlives it.
        Component.RemoveNow(first.Inventory.transform.Parent!.SceneObject);

        // Gets no health of its own from the test, so the 80 checked below has to come from the
        // record.
        var next = Character.In(h.Engine, null, settings);
        h.Frame();
        Assert.True(h.Logged("Player Info already Found"));
        Assert.True(h.Logged("player Info found - Loading Info"));
        Assert.Equal((80, 35), (next.Inventory.Health, next.Inventory.ActualHealth));
        // The share is taken of the loaded full health, 35 / 80, and not of 100.
        Assert.Equal(0.4375f, next.BarWidth, 4);
        Assert.Same(record, PrPlayerInfo.Of(h.Engine));
    }
}
