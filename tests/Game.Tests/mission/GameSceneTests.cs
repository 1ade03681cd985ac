/*
 * Checks the real mission scene and the generated buildings it plays in. Some tests look only at
 * the plan and generator, which need no engine; the others load the configured game and step it
 * frame by frame. There the manager places one building, its floors bake in turn and wake their
 * enemies, and then the counting starts. The last tests cover the pause menu, whose hold on the
 * clock must stay apart from that of a full-screen ad.
 */
using System.Numerics;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Scenes.Game;

namespace Rotorfall.Game.Tests.Mission;

public class GameSceneTests
{
    /// <summary>
    /// Loads the mission and runs one frame. The stored values go in before the load, because the
    /// manager picks its building and rig from them; null leaves the key unset, which plays as 0.
    /// The tests that count frames rely on there being just one here.
    /// </summary>
    private static SceneHarness Game(int? level = null, int? player = null)
    {
        var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        if (level is { } l) h.Prefs.SetInt("Level", l);
        if (player is { } p) h.Prefs.SetInt("Player", p);
        h.LoadScene(SceneNames.Game);
        h.Frame();
        return h;
    }

    /// <summary>
    /// The last row is out of range: level 500 falls back to building 49 and player 99 to rig 6,
    /// the last of each.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0, 0)]
    [InlineData(9, 3, 9, 3)]
    [InlineData(49, 5, 49, 5)]
    [InlineData(500, 99, 49, 6)]
    public void The_mission_places_its_building_lifts_the_helicopter_and_switches_on_one_rig(int? level, int? player, int building, int rig)
    {
        using var h = Game(level, player);
        var gm = GameManager.Of(h.Engine)!;
        Assert.Equal(building, gm.BuildingIndex);
        var plan = BuildingPlan.For(building);
        Assert.Equal(plan.Floors + 1, gm.Level[building]!.Transform.ChildCount);
        // A building has one child more than it has floors, so this is the manager's height rule
        // in terms of floors: each floor above the first lifts the helicopter 2.5 above the base
        // of 1.5.
        Assert.Equal((plan.Floors - 1) * 2.5f + 1.5f, gm.Helicopter!.Transform.Position.Y, 4);
        // Collects the indices of the active rigs and compares the whole list, so a second rig
        // left on fails as well as a wrong one.
        Assert.Equal([rig], gm.players.Select((r, i) => (r, i)).Where(x => x.r!.ActiveSelf).Select(x => x.i));
        // The text follows the stored level even when the building is clamped: 500 reads MISSION
        // 501.
        Assert.Equal($"MISSION {(level ?? 0) + 1}", gm.level!.Value);
        Assert.Equal(0, h.ErrorCount);
        // A comparison with null is false, so the row without stored values expects no warning.
        Assert.Equal(level > building || player > rig, h.Logged("GameManager: stored", LogLevel.Warning));
        Assert.NotNull(h.Find(MissionHud.LookAreaName));
        Assert.NotNull(h.Engine.FindFirst<Game.Player.ShootButton>());
    }

    [Fact]
    public void Later_missions_have_more_floors_and_more_enemies_standing_further_back()
    {
        var plans = new[] { 0, 9, 49 }.Select(BuildingPlan.For).ToArray();
        for (int i = 1; i < plans.Length; i++)
        {
            Assert.True(plans[i].Floors > plans[i - 1].Floors);
            Assert.True(plans[i].Enemies > plans[i - 1].Enemies);
            Assert.True(plans[i].Cover > plans[i - 1].Cover);
        }
        // The plan clamps at both ends: a mission past the last gets the last plan, and a negative
        // one gets the first.
        Assert.Equal(BuildingPlan.For(BuildingPlan.Missions - 1), BuildingPlan.For(int.MaxValue));
        Assert.Equal(BuildingPlan.For(0), BuildingPlan.For(-4));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(49)]
    public void Every_floor_holds_switched_off_enemies_facing_out_with_a_patrol_on_their_floor(int mission)
    {
        var plan = BuildingPlan.For(mission);
        var building = BuildingGenerator.Build(mission).Root;
        // The enemy groups are off until their floor wakes them, so the searches must include
        // inactive objects or they would find no enemies.
        var floors = building.GetComponentsInChildren<FloorManager>(includeInactive: true);
        Assert.Equal(plan.Floors, floors.Length);
        int soldiers = 0, pods = 0;
        foreach (var floor in floors)
        {
            Assert.NotNull(floor.nm);
            Assert.False(floor.Enemies!.ActiveSelf);
            foreach (var enemy in floor.Enemies.GetComponentsInChildren<PrEnemyAI>(includeInactive: true))
            {
                if (enemy.type == PrEnemyAI.enemyType.Pod) pods++;
                else
                {
                    soldiers++;
                    // Soldiers fall as ragdolls: the physics repeats in every process, so a seeded run still does.
                    Assert.True(enemy.useRagdollDeath, enemy.name);
                }
                Assert.Equal(GameTags.Enemy, enemy.sceneObject.Tag);
                Assert.Equal(plan.EnemyHealth, enemy.Health);
                var at = enemy.transform.LocalPosition;
                var outward = Vector3.Normalize(at with { Y = 0 });
                // A dot product above 0.99 allows about 8 degrees between the enemy's facing and
                // the direction away from the building's middle. Height is dropped first, so only
                // the heading counts.
                Assert.True(Vector3.Dot(enemy.transform.Forward, outward) > 0.99f, enemy.name);
                // The route runs along the floor, clear of the core and inside the edge, and belongs to this building.
                var route = enemy.waypointRoute!;
                Assert.True(route.transform.IsChildOf(floor.transform));
                Assert.Equal(2, route.waypoints.Length);
                foreach (var point in route.waypoints)
                {
                    var p = point.Transform.Position - floor.transform.Position;
                    // Measured from the floor's centre on the ground plane: at least 2 out keeps
                    // clear of the core, and 0.6 short of the half width keeps off the edge.
                    Assert.InRange(new Vector2(p.X, p.Z).Length(), 2.0f, BuildingGenerator.HalfWidth - 0.6f);
                    Assert.Equal(0f, p.Y, 3);
                }
                var weapon = enemy.AssignedWeapon!.Root.GetComponent<PrWeapon>()!;
                Assert.Equal(plan.AccDiv, weapon.AccDiv, 3);
                Assert.Equal(plan.FireRate, weapon.FireRate, 3);
            }
        }
        Assert.Equal((plan.Soldiers, plan.Pods), (soldiers, pods));
        // Pods must be there from the first pod mission on and missing before it, so the check
        // runs both ways.
        Assert.Equal(mission >= BuildingPlan.FirstPodMission, pods > 0);
        var surfaces = building.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true)
            .Select(c => c.sceneObject.Tag).ToHashSet();
        Assert.Contains("Concrete", surfaces);
        Assert.Contains("Metal", surfaces);
        Assert.Contains(building.GetComponentsInChildren<Engine.Physics.Collider>(), c => c.sceneObject.Name == "Core" && c.sceneObject.Layer == GameLayers.SightBlockers);
        Assert.Empty(building.GetComponentsInChildren<TargetEnemy>(includeInactive: true));
        Assert.NotEmpty(building.GetComponentsInChildren<TargetScript>(includeInactive: true));
        Assert.NotEmpty(building.GetComponentsInChildren<LookAtCamera>(includeInactive: true));
    }

    /// <summary>
    /// Enemy numbers and health go up with the mission, while AccDiv and FireRate go down. Pods
    /// start at none, and the weapons grow more varied.
    /// </summary>
    [Fact]
    public void The_difficulty_rises_with_the_mission_in_every_knob()
    {
        var first = BuildingPlan.For(0);
        var thirtieth = BuildingPlan.For(29);
        var last = BuildingPlan.For(49);
        Assert.True(first.Enemies < thirtieth.Enemies && thirtieth.Enemies < last.Enemies);
        Assert.True(first.AccDiv > thirtieth.AccDiv && thirtieth.AccDiv > last.AccDiv);
        Assert.True(first.FireRate > thirtieth.FireRate && thirtieth.FireRate > last.FireRate);
        Assert.True(first.EnemyHealth < thirtieth.EnemyHealth && thirtieth.EnemyHealth < last.EnemyHealth);
        Assert.Equal(0, first.Pods);
        Assert.True(thirtieth.Pods > 0 && last.Pods > thirtieth.Pods);
        Assert.True(last.Weapons.Distinct().Count() > first.Weapons.Distinct().Count());
    }

    [Fact]
    public void A_mission_makes_only_its_building_and_bakes_one_floor_a_frame_to_the_surface_a_bake_at_placement_gives()
    {
        using var h = Game(level: 49);
        // The list has a slot for each mission, and only slot 49 may be filled: the other
        // buildings are not made.
        Assert.Equal([49], GameScene.BuildingsOf(h.Engine).Select((t, i) => (t, i)).Where(x => x.t is not null).Select(x => x.i));
        var floors = GameManager.Of(h.Engine)!.Building!.GetComponentsInChildren<FloorManager>();
        Assert.Equal(BuildingPlan.For(49).Floors, floors.Length);
        // The first frame placed the building and baked nothing; each frame after bakes one floor.
        for (int baked = 0; baked < floors.Length; baked++)
        {
            // Checked before each step: none baked at first, then one more after every frame. Two
            // bakes in one frame, or a frame without one, fail at once.
            Assert.Equal(baked, floors.Count(f => f.nm!.IsBaked));
            h.Frame();
        }
        Assert.All(floors, f => Assert.True(f.nm!.IsBaked && !f.nm.BakePending));
        Assert.All(floors, f => Assert.False(f.Enemies!.ActiveSelf));
        foreach (var f in floors)
        {
            var (cells, polygons) = (f.nm!.WalkableCells, f.nm.Polygons);
            Assert.True(cells > 0);
            // Bakes again directly, now that the building stands in place. Equal cell and polygon
            // counts show that spreading the work over frames did not change the ground.
            f.nm.Bake();
            Assert.Equal((cells, polygons), (f.nm.WalkableCells, f.nm.Polygons));
        }
        Assert.Equal(0, h.ErrorCount);
    }

    [Fact]
    public void Floors_wake_their_enemies_before_the_first_count_and_the_mission_is_won_when_the_last_falls()
    {
        using var h = Game();
        // Three seconds take in both the floors' two-second wait and the start of counting. If the
        // count came first it would find no enemies and win the mission at once.
        h.Seconds(3f);
        var gm = GameManager.Of(h.Engine)!;
        Assert.True(gm.started);
        Assert.Equal(BuildingPlan.For(0).Enemies, gm.targets);
        Assert.Equal(SceneNames.Game, h.Engine.Scenes.ActiveSceneName);
        foreach (var enemy in MissionEnemies.All(h)) MissionEnemies.Kill(enemy);
        h.Frames(2);
        Assert.Equal(SceneNames.GameWin, h.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1, h.Prefs.GetInt("Level"));
        Assert.Equal(0, h.ErrorCount);
    }

    [Fact]
    public void Escape_pauses_and_frees_the_cursor_and_quit_goes_to_the_menu_running()
    {
        using var h = Game();
        var pause = h.Engine.FindFirst<PauseMenu>()!;
        // Locked by hand first, so that the menu has a lock to release on opening and to restore
        // on closing.
        h.Engine.Input.CursorLocked = true;
        h.Input.Tap(Key.Escape);
        h.Frame();
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, h.Clock.EffectiveTimeScale);
        Assert.False(h.Engine.Input.CursorLocked);
        float heliY = GameManager.Of(h.Engine)!.Helicopter!.Transform.EulerAngles.Y;
        h.Frames(30);
        // The helicopter turns as game time runs, so an unchanged heading after 30 frames shows
        // the mission is really held.
        Assert.Equal(heliY, GameManager.Of(h.Engine)!.Helicopter!.Transform.EulerAngles.Y);

        h.Input.Tap(Key.Escape);
        h.Frame();
        Assert.False(pause.IsOpen);
        Assert.Equal(1f, h.Clock.EffectiveTimeScale);
        Assert.True(h.Engine.Input.CursorLocked);

        pause.Open();
        pause.ToggleScheme();
        Assert.Equal(ControlScheme.Touch, GameSettings.GetControlScheme(h.Prefs));
        pause.QuitToMenu();
        h.Frame();
        Assert.Equal(SceneNames.Menu, h.Engine.Scenes.ActiveSceneName);
        // Quitting has to release the menu's pause too, or the next scene would stand still.
        Assert.Equal(1f, h.Clock.EffectiveTimeScale);
    }

    [Fact]
    public void Restart_in_the_pause_menu_starts_the_same_mission_again_running()
    {
        using var h = Game();
        h.Seconds(1f);
        var first = GameManager.Of(h.Engine)!;
        int loads = h.Engine.Scenes.LoadCount;
        var pause = h.Engine.FindFirst<PauseMenu>()!;
        pause.Open();
        pause.Restart();
        h.Frame();
        Assert.Equal(loads + 1, h.Engine.Scenes.LoadCount);
        Assert.Equal(SceneNames.Game, h.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1f, h.Clock.EffectiveTimeScale);
        // One more frame lets the new scene's manager set up before it is read.
        h.Frame();
        Assert.NotSame(first, GameManager.Of(h.Engine));
        // A restart is neither a win nor a loss: the stored mission stays, and so does the number
        // shown.
        Assert.Equal(0, h.Prefs.GetInt("Level"));
        Assert.Equal("MISSION 1", GameManager.Of(h.Engine)!.level!.Value);
    }

    /// <summary>
    /// Each pause has an owner, and time runs only when no owner is left. The two are opened and
    /// closed in both orders, and neither may let go of the other's hold.
    /// </summary>
    [Fact]
    public void Pause_menu_and_full_screen_ad_each_release_only_their_own_pause()
    {
        using var h = Game();
        var pause = h.Engine.FindFirst<PauseMenu>()!;
        var screen = h.Create<Game.Ads.Display.AdScreen>("Ad Screen");
        var ended = new List<Game.Ads.Display.FullScreenEnd>();
        // Half speed tells a true release from a reset: when the last pause ends, the scale must
        // return to 0.5 and not to 1.
        h.Clock.TimeScale = 0.5f; // the player's slow motion, chosen before either pause
        // The helicopter's heading serves as a sign of life: it stays the same while the game is
        // held and changes once it runs.
        float Spin() => GameManager.instance!.Helicopter!.Transform.EulerAngles.Y;

        Assert.True(screen.ShowFullScreen(new Game.Ads.Display.FullScreenAd { Network = "test", Placement = "p", Ended = ended.Add }));
        pause.Open();
        screen.CloseFullScreen();
        Assert.Equal([Rotorfall.Game.Ads.Display.FullScreenEnd.Closed], ended);
        // The ad is gone but the menu is open: the game stays held.
        Assert.True(h.Clock.IsPaused);
        Assert.Equal(["pause menu"], h.Clock.PausedBy);
        float held = Spin();
        h.Frames(30);
        Assert.Equal(held, Spin());

        pause.Resume();
        Assert.False(h.Clock.IsPaused);
        Assert.Equal(0.5f, h.Clock.EffectiveTimeScale);
        h.Frames(30);
        Assert.NotEqual(held, Spin());

        // The other order: menu first, then an ad that closes after the menu resumed.
        pause.Open();
        screen.ShowFullScreen(new Game.Ads.Display.FullScreenAd { Network = "test", Placement = "p", Ended = ended.Add });
        pause.Resume();
        Assert.Equal(["full-screen ad"], h.Clock.PausedBy);
        pause.Resume(); // a second resume releases nothing of the ad's
        Assert.True(h.Clock.IsPaused);
        screen.CloseFullScreen();
        Assert.Equal(0.5f, h.Clock.EffectiveTimeScale);
        Assert.Equal(0, h.ErrorCount);
    }
}
