/*
 * Loads the arena scene headless and throws grenades in it with simulated mouse and keys, checking
 * flight, fuse, blast reach and collisions with the thrower. ArenaFixture builds the scene and
 * aims the pointer, and other tests of the arena use it too. A throw needs the pointer set first,
 * with time for the character to turn, then a tap and one frame, after which the live grenade can
 * be found among the engine's objects.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Framework;
using Rotorfall.Game.Scenes.Enemy;
using Rotorfall.Game.Scenes.Framework;

namespace Rotorfall.Game.Tests.Framework;

/// <summary>The scene "TopDownArena" with its character kept alive, its enemies let in.</summary>
internal static class ArenaFixture
{
    /// <summary>
    /// The caller owns the returned harness and must dispose of it. The engine is configured before
    /// the scene loads, and three frames run before the player and the director are looked up. The
    /// player is made undying so that enemy attacks cannot end a test early.
    /// </summary>
    public static (SceneHarness h, PrTopDownCharInventory player, PrEnemyAI[] enemies) Arena()
    {
        var h = new SceneHarness(persistent: false);
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        h.LoadScene(SceneNames.TopDownArena);
        h.Frames(3);
        var player = h.Engine.FindFirst<PrTopDownCharInventory>()!;
        player.undying = true;
        return (h, player, h.Engine.FindFirst<TopDownArenaDirector>()!.enemies.ToArray());
    }

    /// <summary>Points at a spot on the ground and waits for the character to face it.</summary>
    public static void PointAt(SceneHarness h, Vector3 ground)
    {
        // The mouse works in screen coordinates, so the ground point is projected through the main
        // camera.
        var screen = Camera.MainOf(h.Engine)!.WorldToScreenPoint(ground);
        h.Input.MoveMouseTo(new Vector2(screen.X, screen.Y));
        h.Seconds(0.5f);
    }
}

/// <summary>The arena character's grenade, thrown with G at the pointer's point on the ground.</summary>
public class ArenaGrenadeTests
{
    private static (SceneHarness h, PrTopDownCharInventory player, PrEnemyAI[] enemies) Arena() => ArenaFixture.Arena();

    private static void PointAt(SceneHarness h, Vector3 ground) => ArenaFixture.PointAt(h, ground);

    /// <summary>
    /// Null once the grenade has burst: removed and inactive objects are passed over, so a spent
    /// grenade does not count as live.
    /// </summary>
    private static SceneObject? LiveGrenade(SceneHarness h)
        => h.Engine.Objects.FirstOrDefault(o => o.Name == "Hand Grenade" && !o.IsRemoved && o.ActiveSelf);

    [Fact]
    public void A_thrown_grenade_flies_toward_the_pointer_bursts_on_its_fuse_and_hurts_the_enemy_in_reach_not_the_one_outside()
    {
        var (h, player, enemies) = Arena();
        using var _ = h;
        var from = player.transform.Position;
        var aim = from + new Vector3(0, 0, 12);
        PointAt(h, aim);
        int grenades = player.grenadesCount;
        h.Input.Tap(Key.G);
        h.Frame();
        var grenade = LiveGrenade(h);
        Assert.NotNull(grenade);
        Assert.Equal(grenades - 1, player.grenadesCount);
        Assert.NotNull(grenade.GetComponentInChildren<MeshRenderer>());

        // Just before the fuse ends, one enemy stands by the grenade and one well outside its reach.
        h.Seconds(EnemyProjectiles.HandGrenadeFuse - 0.2f);
        grenade = LiveGrenade(h);
        Assert.NotNull(grenade);
        var at = grenade.Transform.Position;
        float flown = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(from.X, from.Z));
        Assert.InRange(flown, 8f, 16f);                   // it landed near the point aimed at, 12 m off
        var near = enemies[0];
        var far = enemies[1];
        int nearHealth = near.Health, farHealth = far.Health;
        // Subtracting the grenade's own height puts the enemy's feet at height 0. Both enemies are
        // placed only now, which leaves them little time to walk away before the burst.
        near.transform.Position = at + new Vector3(1.5f, -at.Y, 0);
        far.transform.Position = at + new Vector3(-7f, -at.Y, 0);
        h.Seconds(0.4f);

        Assert.Null(LiveGrenade(h));
        Assert.True(near.Health < nearHealth, $"the enemy 1.5 m off kept {near.Health} of {nearHealth}");
        Assert.Equal(farHealth, far.Health);
        Assert.Contains(h.Engine.Objects, o => o.Name == "Blast" && o.ActiveSelf);
        Assert.Equal(0, h.ErrorCount);
    }

    [Fact]
    public void Throws_farther_off_land_farther()
    {
        // Each distance gets an arena of its own, so the throws cannot affect each other. The aim
        // runs along +Z, so the distance covered is the difference in Z, read just before the fuse
        // ends.
        float Landing(float distance)
        {
            var (h, player, _) = Arena();
            using var __ = h;
            var from = player.transform.Position;
            PointAt(h, from + new Vector3(0, 0, distance));
            h.Input.Tap(Key.G);
            h.Frame();
            h.Seconds(EnemyProjectiles.HandGrenadeFuse - 0.2f);
            var at = LiveGrenade(h)!.Transform.Position;
            return at.Z - from.Z;
        }
        float close = Landing(6f), farther = Landing(14f);
        // The aim points lie 8 m apart; asking for more than 4 m between the landings leaves room
        // for bounce and roll.
        Assert.True(farther > close + 4f, $"aimed 6 m: {close:F1} m, aimed 14 m: {farther:F1} m");
    }

    [Fact]
    public void A_grenade_passes_through_its_thrower_only_while_it_leaves_the_hand()
    {
        var (h, player, _) = Arena();
        using var _h = h;
        var world = Engine.Physics.PhysicsWorld.Of(h.Engine);
        // The solid collider is the one a grenade could hit; triggers on the character are
        // skipped.
        var own = player.sceneObject.GetComponents<Engine.Physics.Collider>().First(c => !c.IsTrigger);
        Engine.Physics.Collider Thrown()
        {
            h.Input.Tap(Key.G);
            h.Frame();
            // The last match is taken because the first grenade may still be live when the second
            // is thrown.
            return h.Engine.Objects.Last(o => o.Name == "Hand Grenade" && !o.IsRemoved && o.ActiveSelf).GetComponent<Engine.Physics.Collider>()!;
        }
        var first = Thrown();
        Assert.True(world.GetIgnoreCollision(first, own));
        h.Seconds(PrTopDownCharInventory.GrenadeClearSeconds + 0.05f);
        Assert.False(world.GetIgnoreCollision(first, own));

        // The first throw has to be over before the key can start another.
        h.Seconds(PrTopDownCharInventory.ThrowSeconds);
        var second = Thrown();
        Assert.True(world.GetIgnoreCollision(second, own));
        player.Enabled = false;                            // switched off at once: the pair does not stay
        Assert.False(world.GetIgnoreCollision(second, own));
    }
}
