/*
 * Checks the arc that tells the player where a hit came from. The test runs the whole game,
 * silences the building's enemies and fires one bullet of its own from the side. It then follows
 * the cue from hidden, through the hit, to faded out.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Enemy;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Player;
using Rotorfall.Game.Scenes.Enemy;

namespace Rotorfall.Game.Tests.Mission;

public class DamageCueTests
{
    /// <summary>
    /// The shooter stands 5 units along the camera's right vector, times the side: 1 puts it to the
    /// right, expected near 90 degrees, and -1 to the left, near -90.
    /// </summary>
    [Theory]
    [InlineData(1f, 90f)]
    [InlineData(-1f, -90f)]
    public void An_enemy_shot_that_costs_a_life_shows_an_arc_toward_the_shooter_that_fades_within_a_second(float side, float angle)
    {
        using var h = GameRun.Mission();
        // With the helicopter stopped, the view does not turn away from the bearing measured here.
        h.Engine.FindFirst<Helicopter>()!.speed = 0f;
        h.Seconds(1.5f);   // past the rig's first step down
        var gm = GameManager.Of(h.Engine)!;
        // Only the test's shot may reach the player: the floors' enemies hold their fire.
        foreach (var enemy in gm.Building!.GetComponentsInChildren<PrEnemyAI>(includeInactive: true)) enemy.doNotAttackPlayer = true;
        var cue = h.Engine.FindFirst<DamageDirectionCue>()!;
        var view = Camera.MainOf(h.Engine)!.transform;
        var hitbox = h.Find(Scenes.Game.PlayerHitbox.Name)!.Transform;
        var aim = hitbox.Position + new Vector3(0, 1.2f, 0);
        var from = aim + view.Right * (5f * side);
        var shot = h.Engine.Place(EnemyProjectiles.Bullet(Color.White, CombatEffects.Shipped), from, MathUtil.LookRotation(aim - from)).GetComponent<PrBullet>()!;
        shot.usePooling = false;
        shot.Damage = 10;
        shot.BulletSpeed = 1f;
        Assert.Equal(0f, cue.Alpha);

        Assert.True(h.FramesUntil(() => gm.life < GameManager.StartLives, 60));
        h.Frame();
        Assert.Equal(GameManager.StartLives - 1, gm.life);
        Assert.Equal(1, IncomingFire.Of(h.Engine).Hits);
        Assert.InRange(cue.Alpha, 0.5f, 1f);
        Assert.InRange(cue.Angle, angle - 5f, angle + 5f);
        Assert.True(cue.arc!.Enabled);
        float early = cue.Alpha;
        h.Seconds(0.5f);
        Assert.InRange(cue.Alpha, 0.01f, early - 0.2f);
        // Together with the half second before, 1.1 seconds have passed since the first reading,
        // so the arc must be gone.
        h.Seconds(0.6f);
        Assert.Equal(0f, cue.Alpha);
        Assert.False(cue.arc.Enabled);
    }
}
