/*
 * Exercises barrels, gas tanks and debris, and the rules that scatter such props on floors. The
 * prop tests place copies of shared templates, mark one through its script's explode or isHit flag
 * (or with a real bullet or grenade), and run frames until it is removed, timing that on the
 * harness clock. Blast tests then look at neighbours, fighters, targets and bodies at chosen
 * distances. The last tests need no running engine: they call FloorProps with seeded random
 * numbers, so their layouts repeat.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Player.Props;
using Rotorfall.Game.Scenes.Game;
using Rotorfall.Game.Scenes.Player;
using Rotorfall.Game.Scenes.Props;
using Rotorfall.Game.Tests.Enemy;

namespace Rotorfall.Game.Tests.Player;

public class PropTests
{
    /// <summary>
    /// Shared by the tests; each places copies, so flags and timers are changed on the copies and
    /// not here.
    /// </summary>
    private static readonly PropTemplates Props = PropTemplates.Build();

    /// <summary>A scene with a wide floor whose top is at y = 0 (or none), at 100 frames a second for fine timing.</summary>
    private static SceneHarness Scene(bool floor = true)
    {
        var h = new SceneHarness { FrameSeconds = 0.01f };
        if (floor)
        {
            var ground = new SceneObject("Ground") { Tag = "Concrete" };
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            h.Engine.Add(ground);
        }
        return h;
    }

    private static SceneObject Put(SceneHarness h, Template t, Vector3 at) => h.Engine.Place(t, at, Quaternion.Identity);

    /// <summary>Frames until the object is removed; the game time then, or NaN when it outlives the limit.</summary>
    private static float RemovedAt(SceneHarness h, SceneObject o, float seconds = 10f)
    {
        // Turns the limit into frames, 10 s at 0.01 s being 1000. NaN sorts below every number, so
        // a prop that outlives the limit fails the range checks on its time.
        return h.FramesUntil(() => o.IsRemoved, (int)(seconds / h.FrameSeconds)) ? h.Clock.Time : float.NaN;
    }

    /// <summary>
    /// Matches the exact name and leaves out only removed objects; one that is merely switched off
    /// still counts.
    /// </summary>
    private static int Count(SceneHarness h, string name) => h.Engine.Objects.Count(o => o.Name == name && !o.IsRemoved);

    [Fact]
    public void A_marked_barrel_explodes_after_its_random_delay_and_sets_off_its_neighbours_each_after_its_own()
    {
        using var h = Scene();
        // The gaps along the chain are 6, 10 and 24 against a barrel's reach of 12.5, so each
        // blast sets off just the next barrel and the last one is spared.
        var first = Put(h, Props.Barrel, new Vector3(0, 0.5f, 0));
        var near = Put(h, Props.Barrel, new Vector3(6, 0.5f, 0));
        var next = Put(h, Props.Barrel, new Vector3(16, 0.5f, 0));   // out of the first's reach, within the near one's
        var far = Put(h, Props.Barrel, new Vector3(40, 0.5f, 0));
        h.Frame();
        first.GetComponent<ExplosiveBarrelScript>()!.explode = true;
        float marked = h.Clock.Time;
        float firstGone = RemovedAt(h, first);
        // The delay is 0.05 to 0.25 s, and two frames are added for the steps between mark and
        // removal: 0.27 s at most.
        Assert.InRange(firstGone - marked, 0.05f, 0.25f + 2 * h.FrameSeconds);
        // The blast marks its neighbour before the first barrel is gone, while the third waits for
        // the second to explode. Each later delay is therefore timed from the removal before it.
        Assert.True(near.GetComponent<ExplosiveBarrelScript>()!.explode);
        Assert.False(next.GetComponent<ExplosiveBarrelScript>()!.explode);
        float nearGone = RemovedAt(h, near);
        Assert.InRange(nearGone - firstGone, 0.05f, 0.25f + 2 * h.FrameSeconds);
        float nextGone = RemovedAt(h, next);
        Assert.InRange(nextGone - nearGone, 0.05f, 0.25f + 2 * h.FrameSeconds);
        // A second is well over the longest delay, so a far barrel that had been marked would be
        // gone by now.
        h.Seconds(1f);
        Assert.False(far.IsRemoved);
        Assert.Equal(3, Count(h, "Destroyed Barrel"));
        Assert.Equal(3, Count(h, "Explosion"));
    }

    [Fact]
    public void A_tank_caught_in_a_blast_explodes_a_twentieth_of_a_second_after_it_starts_venting_and_a_shot_one_keeps_its_fuse()
    {
        using var h = Scene();
        var barrel = Put(h, Props.Barrel, new Vector3(0, 0.5f, 0));
        var caught = Put(h, Props.GasTank, new Vector3(3, 0.6f, 0));
        // At 60 away it is beyond the barrel's reach, so its fuse cannot be shortened by the
        // blast.
        var shot = Put(h, Props.GasTank, new Vector3(60, 0.6f, 0));
        h.Frame();
        var caughtTank = caught.GetComponent<GasTankScript>()!;
        var shotTank = shot.GetComponent<GasTankScript>()!;
        // Reads the fuse while neither tank has been hit, as the value the shot one has to keep.
        Assert.Equal(2.5f, shotTank.explosionTimer);

        barrel.GetComponent<ExplosiveBarrelScript>()!.explode = true;
        Assert.True(h.FramesUntil(() => caughtTank.isHit, 100));
        Assert.Equal(PropBlast.CaughtTankFuse, caughtTank.explosionTimer);
        h.Frame();   // the tank starts venting in its next frame
        Assert.True(caughtTank.routineStarted);
        float venting = h.Clock.Time;
        // Timed from the frame in which venting was seen, so the lower bound is one frame short of
        // 0.05 s and the upper one two frames over.
        Assert.InRange(RemovedAt(h, caught) - venting, 0.04f, 0.05f + 2 * h.FrameSeconds);

        // Sets the mark alone and leaves explosionTimer as it is, so the full 2.5 s must pass:
        // between 2.49 and 2.52 s here.
        shotTank.isHit = true;
        h.Frame();
        venting = h.Clock.Time;
        Assert.InRange(RemovedAt(h, shot) - venting, 2.5f - h.FrameSeconds, 2.5f + 2 * h.FrameSeconds);
        Assert.Equal(2, Count(h, "Destroyed Gas Tank"));
    }

    [Fact]
    public void A_venting_tank_lights_up_burns_hisses_higher_spins_and_flies_off()
    {
        using var h = Scene();
        var o = Put(h, Props.GasTank, new Vector3(0, 0.6f, 0));
        h.Frame();
        var tank = o.GetComponent<GasTankScript>()!;
        Assert.Equal(0f, tank.lightObject!.Intensity);
        Assert.InRange(tank.randomValue, -50f, 49f);
        // Equal to its own rounding, so the random value is a whole number from -50 to 49.
        Assert.Equal(tank.randomValue, MathF.Round(tank.randomValue));
        var start = o.Transform.Position;
        tank.isHit = true;
        // One second is well within the 2.5 s fuse, so the tank is still there to be read while it
        // vents.
        h.Seconds(1f);
        Assert.Equal(GasTankScript.BurningLight, tank.lightObject.Intensity);
        Assert.True(tank.flameParticles!.IsPlaying && tank.smokeParticles!.IsPlaying);
        Assert.True(tank.audioHasPlayed);
        Assert.InRange(tank.flameSound!.Pitch, 1.45f, 1.55f);
        Assert.InRange(tank.randomRotationValue, 0.99f, 1.01f);
        Assert.True(Vector3.Distance(start, o.Transform.Position) > 1f, "the thrust moved the tank");
    }

    [Fact]
    public void A_barrel_high_above_any_ground_still_leaves_its_wreck_and_marks_but_shows_no_explosion()
    {
        // The two heights lie either side of 50 above the floor, whose top is at 0: at 49 the
        // effect appears, at 51 it does not.
        foreach (var (height, effects) in new[] { (49f, 1), (51f, 0) })
        {
            using var h = Scene();
            var barrel = Put(h, Props.Barrel, new Vector3(0, height, 0));
            // Without gravity both barrels keep their height through the random delay; falling
            // from 51 could bring the barrel under the limit.
            barrel.GetComponent<PhysicsBody>()!.UseGravity = false;
            var neighbour = Put(h, Props.Barrel, new Vector3(4, height, 0));
            neighbour.GetComponent<PhysicsBody>()!.UseGravity = false;
            h.Frame();
            barrel.GetComponent<ExplosiveBarrelScript>()!.explode = true;
            // Called only to run frames until the barrel is gone; the time it returns is not
            // needed.
            RemovedAt(h, barrel);
            Assert.Equal(effects, Count(h, "Explosion"));
            Assert.Equal(1, Count(h, "Destroyed Barrel"));
            Assert.True(neighbour.GetComponent<ExplosiveBarrelScript>()!.explode);
        }
    }

    [Fact]
    public void A_blast_pushes_bodies_knocks_down_pop_up_targets_and_hurts_each_fighter_in_reach_and_in_the_open_once()
    {
        using var f = new CombatFixture();
        f.H.FrameSeconds = 0.01f;
        var barrel = f.H.Engine.Place(Props.Barrel, new Vector3(0, 0.5f, 0), Quaternion.Identity);
        // Holds the barrel's centre at 0.5, the point from which the expected damage is worked out
        // below.
        barrel.GetComponent<PhysicsBody>()!.UseGravity = false;
        // The fighters stand at 2 and 4 in the open, at 7 and 20 out of hurting range, and at 4.5
        // behind the wall, so each one that is spared has a single reason for it.
        var enemy = f.Fighter("Enemy Soldier", new Vector3(2, 0, 0), GameTags.Enemy, team: 1, trigger: true);
        var ally = f.Fighter("Ally", new Vector3(-4, 0, 0), GameTags.AIPlayer, team: 0);
        var pushedOnly = f.Fighter("Beyond the hurt reach", new Vector3(0, 0, 7), GameTags.Enemy, team: 1);
        var bystander = f.Fighter("Out of reach", new Vector3(20, 0, 0), GameTags.Enemy, team: 1);
        var sheltered = f.Fighter("Behind the wall", new Vector3(0, 0, -4.5f), GameTags.Enemy, team: 1);
        // The layer is what makes the wall count as cover; its far side is at -4.1, just in front
        // of the sheltered fighter.
        var wall = new SceneObject("Wall") { Layer = GameLayers.SightBlockers };
        wall.Transform.Position = new Vector3(0, 1f, -4f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.2f);
        f.H.Engine.Add(wall);
        var popUp = new SceneObject("PopUp") { Tag = GameTags.Target };
        popUp.Transform.Position = new Vector3(0, 0.5f, 3);
        popUp.AddComponent<BoxCollider>();
        var target = popUp.AddComponent<TargetScript>();
        target.minTime = target.maxTime = 5f;   // stays down through the test
        f.H.Engine.Add(popUp);
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0, 0.5f, -3);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        // Even at this mass the push must give the crate more than 1 of speed. It stands straight
        // along -Z from the barrel, so that is the axis to check.
        body.Mass = 500f;
        f.H.Engine.Add(crate);
        f.H.Frame();

        barrel.GetComponent<ExplosiveBarrelScript>()!.explode = true;
        Assert.True(f.H.FramesUntil(() => barrel.IsRemoved, 100));
        f.H.Frames(3);   // the push acts over the next physics step
        Assert.True(target.isHit);
        Assert.True(body.Velocity.Z < -1f, $"pushed away from the barrel: {body.Velocity}");
        // The enemy has a body box and a trigger: one dose all the same, close to full strength; no team is claimed.
        int near = PropBlast.DamageAt(100, Vector3.Distance(new Vector3(0, 0.5f, 0), new Vector3(2, 0, 0)), PropBlast.PropHurtReach);
        // Compares the whole list, so a second dose, a missing message or another order fails. The
        // distance runs from the barrel's centre to the fighter's position on the floor: 2.06 here
        // and 4.03 for the ally.
        Assert.Equal(["BulletPos:<0, 0.5, 0>", "ApplyTempMod:0", $"ApplyDamage:{near}"], enemy.Heard);
        Assert.Equal(PropBlast.DamageAt(100, Vector3.Distance(new Vector3(0, 0.5f, 0), new Vector3(-4, 0, 0)), PropBlast.PropHurtReach), ally.DamageTaken);
        // The barrel's 12.5 m sets props off and pushes; it hurts only within the shorter reach and not through a wall.
        Assert.Empty(pushedOnly.Heard);
        Assert.Empty(sheltered.Heard);
        Assert.Empty(bystander.Heard);
    }

    /// <summary>
    /// The values fit a straight fall over a reach of 12.5: 6.25 leaves half, and 12.4 would leave
    /// 0.8 but gives 1. Past the rim the result is still 1 and not 0, so whoever calls DamageAt has
    /// to leave out what is beyond reach.
    /// </summary>
    [Theory]
    [InlineData(0f, 100)]
    [InlineData(6.25f, 50)]
    [InlineData(12.4f, 1)]
    [InlineData(20f, 1)]
    public void Blast_damage_falls_off_to_one_point_at_the_rim(float distance, int expected)
        => Assert.Equal(expected, PropBlast.DamageAt(100, distance, 12.5f));

    [Fact]
    public void A_bullet_marks_a_barrel_and_a_tank_and_a_grenade_blast_shortens_a_tanks_fuse()
    {
        using var h = Scene();
        var shots = PlayerTemplates.Build(Color.White);
        var barrel = Put(h, Props.Barrel, new Vector3(0, 0.5f, 20));
        var tank = Put(h, Props.GasTank, new Vector3(3, 0.6f, 20));
        var farTank = Put(h, Props.GasTank, new Vector3(3, 0.6f, 60));
        h.Frame();
        // One bullet for each prop, level with it and flying along +Z. At 300 a second they cover
        // the 20 in about 0.07 s, some 7 of the 30 frames allowed.
        foreach (var at in new[] { new Vector3(0, 0.5f, 0), new Vector3(3, 0.6f, 0) })
        {
            var bullet = TemplatePool.Of(h.Engine).Place(shots.Bullet, at, Quaternion.Identity);
            bullet.GetComponent<PhysicsBody>()!.Velocity = Vector3.UnitZ * 300f;
        }
        var tankScript = tank.GetComponent<GasTankScript>()!;
        Assert.True(h.FramesUntil(() => tankScript.isHit && barrel.GetComponent<ExplosiveBarrelScript>()!.explode, 30));
        // A direct hit leaves the fuse at its full length, unlike the blast below.
        Assert.Equal(2.5f, tankScript.explosionTimer);

        // Goes off 2 short of the far tank and 38 from the first, so the shorter fuse can only
        // come from this grenade.
        var grenade = h.Engine.Place(shots.Grenade, new Vector3(3, 0.6f, 58), Quaternion.Identity);
        grenade.GetComponent<Game.Player.Projectiles.GrenadeScript>()!.grenadeTimer = 0.1f;
        var far = farTank.GetComponent<GasTankScript>()!;
        Assert.True(h.FramesUntil(() => far.isHit, 100));
        Assert.Equal(PropBlast.CaughtTankFuse, far.explosionTimer);
    }

    [Fact]
    public void Debris_clangs_only_when_it_hits_hard()
    {
        using var h = Scene();
        var wreck = Put(h, Props.DestroyedBarrel, new Vector3(0, 0.5f, 0));
        var piece = wreck.GetComponentsInChildren<DebrisScript>()[0];
        h.Seconds(1f);   // the pieces drop a few centimetres on to the floor
        // The clip is set only when a piece clangs, so null after the short drop means that it
        // stayed silent.
        Assert.Null(piece.audioSource!.Clip);
        // Lifted to 4 and thrown down at 80, the piece meets the floor after about 0.05 s, or 5 of
        // the 20 frames allowed.
        piece.transform.Position = new Vector3(3, 4, 0);
        var body = piece.GetComponent<PhysicsBody>()!;
        body.Velocity = new Vector3(0, -80f, 0);
        Assert.True(h.FramesUntil(() => piece.audioSource.Clip is not null, 20));
        Assert.Contains(piece.audioSource.Clip, PropSounds.Debris);
    }

    [Fact]
    public void Floor_props_start_with_one_barrel_grow_with_the_mission_add_tanks_later_and_keep_clear()
    {
        // Adds up one kind of prop over six floors of radius 5. The floor's index is the seed, so
        // the counts are the same on every run.
        int FloorCount(int mission, PropKind kind) => Enumerable.Range(0, 6).Sum(i => FloorProps.For(mission, i, 5f, new Random(i)).Count(s => s.Kind == kind));
        Assert.Equal(3, FloorCount(0, PropKind.Barrel));
        Assert.Equal(0, FloorCount(0, PropKind.GasTank));
        Assert.True(FloorCount(FloorProps.FirstTankMission, PropKind.GasTank) > 0);
        Assert.True(FloorCount(30, PropKind.Barrel) > FloorCount(0, PropKind.Barrel));

        for (int mission = 0; mission < 50; mission++)
            for (int floor = 0; floor < 14; floor++)
            {
                // The seed differs for each mission and floor, as floors stay below 31: mission 2,
                // floor 3 gives 65. A second call with an equal seed must return the same spots in
                // the same order.
                var spots = FloorProps.For(mission, floor, 5f, new Random(mission * 31 + floor));
                Assert.Equal(spots, FloorProps.For(mission, floor, 5f, new Random(mission * 31 + floor)));
                foreach (var s in spots)
                {
                    // Measured flat from the floor's middle, so the allowed spots form a ring
                    // between the core and the edge.
                    float r = new Vector2(s.Position.X, s.Position.Z).Length();
                    Assert.InRange(r, FloorProps.CoreClearance, 5f - FloorProps.EdgeClearance);
                    Assert.True(s.Position.Y > 0f);
                }
                // Checks each pair once, with the heights dropped so that only the distance along
                // the floor counts.
                for (int i = 0; i < spots.Count; i++)
                    for (int j = i + 1; j < spots.Count; j++)
                        Assert.True(Vector3.Distance(spots[i].Position with { Y = 0 }, spots[j].Position with { Y = 0 }) >= FloorProps.Spacing);
            }
    }

    [Fact]
    public void Floor_props_keep_clear_of_the_soldiers_spots()
    {
        // Soldiers close together round half the ring: the props go to the other half.
        var soldiers = Enumerable.Range(0, 13).Select(i => Vector3.Transform(new Vector3(0, 0, 3f), MathUtil.Euler(0, i * 15f, 0))).ToList();
        int placed = 0;
        for (int seed = 0; seed < 40; seed++)
            foreach (var s in FloorProps.For(30, 0, 5f, new Random(seed), soldiers))
            {
                placed++;
                // Compares X and Z only, against all 13 soldiers, who stand every 15° from 0° to
                // 180° at radius 3.
                Assert.All(soldiers, p => Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(s.Position.X, s.Position.Z)) >= FloorProps.Spacing));
            }
        // Placing nothing would keep clear as well, so an average of at least two props a floor is
        // required.
        Assert.True(placed >= 80, $"{placed} props placed on 40 floors");
    }

    [Fact]
    public void Placing_floor_props_puts_tagged_copies_on_the_floor()
    {
        var floor = new SceneObject("Floor 1");
        // Works on the floor's transform alone, with no engine. The seed matters: its layout has
        // to include a gas tank for the check below.
        var spots = FloorProps.Place(floor.Transform, FloorProps.FirstTankMission, 1, 5f, new Random(3), templates: Props);
        var placed = floor.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(spots.Count, placed.Count);
        Assert.Contains(placed, p => p.CompareTag(GameTags.GasTank) && p.GetComponent<GasTankScript>() is not null);
        // Children must come in the order of the returned spots, with each spot used as a position
        // local to the floor.
        Assert.All(placed, p => Assert.Equal(spots[placed.IndexOf(p)].Position, p.Transform.LocalPosition));
    }
}
