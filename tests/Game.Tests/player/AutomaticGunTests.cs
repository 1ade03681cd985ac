/*
 * Checks the automatic gun's firing, ammunition, reloading, effects and noise by running it frame
 * by frame in a GunFixture. The fixture applies its defaults of fire rate 10 and 30 rounds, then
 * the test's setup callback, and only then adds the weapon to the engine, so the settings are in
 * place when the gun starts. A test then works the button or keys, advances frames and reads the
 * ammunition, animator state, texts and placed objects. Tests that need a shot on the next frame
 * first let half a second pass, because even the first shot waits out a fire interval.
 */
using Rotorfall.Engine.Input;
using Rotorfall.Game.Scenes.Player;

namespace Rotorfall.Game.Tests.Player;

public class AutomaticGunTests
{
    /// <summary>Game times of the shots fired while the button is held for the given time.</summary>
    private static List<float> HoldAndRecordShots(GunFixture f, float seconds)
    {
        // A shot is seen as a drop in ammunition from one frame to the next, so a refill is not
        // mistaken for one, and two shots within a frame would be recorded as one. The button is
        // still pressed when the method returns.
        var shots = new List<float>();
        f.Button.Pressed = true;
        int before = f.Gun.CurrentAmmo;
        // Counts on sixty frames a second: 2 seconds become 120 frames.
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            f.H.Frame();
            if (f.Gun.CurrentAmmo < before) shots.Add(f.H.Clock.Time);
            before = f.Gun.CurrentAmmo;
        }
        return shots;
    }

    [Fact]
    public void Held_button_fires_only_after_the_interval_has_strictly_passed()
    {
        using var f = new GunFixture(g => { g.fireRate = 10; g.ammo = 100; });
        var shots = HoldAndRecordShots(f, 2f);

        // The interval of 0.1 seconds is six frames, but it must be strictly exceeded, so rounding
        // can push a shot to the seventh. 120 frames then give 120 / 7 = 17 shots at the fewest
        // and 120 / 6 = 20 at the most.
        Assert.InRange(shots.Count, 17, 20);
        Assert.True(shots[0] > 0.1f, "the first shot waits for one interval after the start");
        for (int i = 1; i < shots.Count; i++) Assert.True(shots[i] - shots[i - 1] > 0.1f - 1e-4f, $"shots {i - 1} and {i} too close");
        Assert.Equal(shots.Count, f.Placed("Bullet"));
        Assert.Equal(shots.Count, f.Placed("Casing"));
    }

    [Fact]
    public void Fire_rate_zero_never_fires()
    {
        using var f = new GunFixture(g => g.fireRate = 0);
        Assert.Empty(HoldAndRecordShots(f, 2f));
    }

    [Fact]
    public void Releasing_stops_at_once_and_a_short_tap_fires_one_shot()
    {
        using var f = new GunFixture(g => g.fireRate = 10);
        // Waits out the first fire interval, so the single frame of pressing below is enough for a
        // shot.
        f.H.Seconds(0.5f);
        f.Button.Pressed = true;
        f.H.Frame();
        f.Button.Pressed = false;
        // At fire rate 10 this second has room for several more shots, so 29 left of 30 proves
        // that the release stopped the fire.
        f.H.Seconds(1f);
        Assert.Equal(29, f.Gun.CurrentAmmo);
    }

    [Fact]
    public void Bullet_leaves_along_the_spawn_point_forward_at_the_muzzle_speed()
    {
        using var f = new GunFixture(g => g.bulletForce = 400);
        f.H.Seconds(0.5f);
        f.Button.Pressed = true;
        f.H.Frame();
        var bullet = f.H.Find("Bullet")!;
        var body = bullet.GetComponent<Engine.Physics.PhysicsBody>()!;
        Assert.Equal(400f, body.Velocity.Z, 2);
        // Read in the frame of the shot, while the bullet is still at the muzzle, which the
        // fixture puts one unit ahead of the origin.
        Assert.Equal(1f, bullet.Transform.Position.Z, 3);
    }

    [Fact]
    public void Last_cartridge_fires_then_the_magazine_shows_out_of_ammo_and_blocks_the_trigger()
    {
        using var f = new GunFixture(g => g.ammo = 3);
        f.H.Seconds(0.5f);
        f.Button.Pressed = true;
        Assert.True(f.H.FramesUntil(() => f.Gun.CurrentAmmo == 0, 60));
        Assert.Equal("AR", f.WeaponText.Value);
        // The label still shows the weapon's name in the frame that fires the last round and
        // changes in the next one.
        f.H.Frame();
        Assert.Equal("OUT OF AMMO", f.WeaponText.Value);
        Assert.Equal("0", f.AmmoText.Value);
        f.H.Seconds(2f);
        Assert.Equal(3, f.Placed("Bullet"));
        Assert.True(f.Gun.OutOfAmmo);
    }

    [Fact]
    public void Auto_reload_starts_after_its_delay_with_a_full_magazine()
    {
        using var f = new GunFixture(g => { g.ammo = 2; g.autoReload = true; g.autoReloadDelay = 1.5f; });
        f.H.Seconds(0.5f);
        f.Button.Pressed = true;
        Assert.True(f.H.FramesUntil(() => f.Gun.CurrentAmmo == 0, 60));
        f.H.Frame(); // the first empty frame starts the wait
        float emptySince = f.H.Clock.Time;
        Assert.True(f.H.FramesUntil(() => f.State == "Reload Out Of Ammo", 200));
        // The reload is seen only at the end of a frame, so it may appear up to one frame late.
        // The extra thousandth absorbs rounding.
        Assert.InRange(f.H.Clock.Time - emptySince, 1.5f - 1e-3f, 1.5f + 1f / 60 + 1e-3f);
        // The magazine is refilled as the reload state begins, not when it ends.
        Assert.Equal(2, f.Gun.CurrentAmmo);
        f.H.Frame();
        Assert.Equal("AR", f.WeaponText.Value);
        Assert.True(f.Gun.IsReloading);
    }

    [Fact]
    public void Reload_state_blocks_the_trigger_until_it_ends()
    {
        using var f = new GunFixture(g => g.ammo = 5);
        f.H.Seconds(0.5f);
        f.H.Input.Tap(Key.R);
        f.H.Frame();
        Assert.Equal("Reload Ammo Left", f.State);
        f.Button.Pressed = true;
        // Stops a tenth of a second short of the reload's end with the button held. The half
        // second that follows covers the rest and the first shots.
        f.H.Seconds(ArmsAnimator.ReloadAmmoLeftSeconds - 0.1f);
        Assert.Equal(5, f.Gun.CurrentAmmo);
        f.H.Seconds(0.5f);
        Assert.True(f.Gun.CurrentAmmo < 5, "fires again once the reload has played");
    }

    [Fact]
    public void Reload_key_is_ignored_while_reloading()
    {
        using var f = new GunFixture(g => g.ammo = 5);
        f.H.Seconds(0.5f);
        f.H.Input.Tap(Key.R);
        f.H.Frame();
        f.H.Seconds(0.5f);
        // Normalized time grows as the state plays, so a restart by the second key press would
        // bring it back near zero.
        float timeInState = f.Anim.GetCurrentStateInfo(0).NormalizedTime;
        f.H.Input.Tap(Key.R);
        f.H.Frame();
        Assert.True(f.Anim.GetCurrentStateInfo(0).NormalizedTime > timeInState, "the reload was not restarted");
    }

    [Fact]
    public void Running_keys_block_the_trigger()
    {
        using var f = new GunFixture(_ => { });
        f.H.Input.Hold(Key.W);
        f.H.Input.Hold(Key.LeftShift);
        f.H.Seconds(0.5f);
        f.Button.Pressed = true;
        f.H.Seconds(1f);
        Assert.Equal(30, f.Gun.CurrentAmmo);
        Assert.True(f.Anim.GetBool("Run"));
    }

    [Fact]
    public void Random_flash_shows_on_about_one_shot_in_four()
    {
        using var f = new GunFixture(g => { g.randomMuzzleflash = true; g.ammo = 1000; g.fireRate = 30; });
        HoldAndRecordShots(f, 20f);
        int shots = 1000 - f.Gun.CurrentAmmo;
        // The fixture's particles outlive the test, so their number is the total of flashes,
        // provided a flash emits one particle. At 30 shots a second, 1200 frames allow at most
        // about 600 shots, so the 1000 rounds do not run out.
        float share = f.Gun.muzzleParticles!.ParticleCount / (float)shots;
        Assert.InRange(share, 0.17f, 0.33f);
    }

    [Fact]
    public void Silencer_uses_the_silenced_sound_and_shows_no_flash()
    {
        var silenced = new Engine.Audio.AudioClip("silenced", new float[10]);
        using var f = new GunFixture(g =>
        {
            g.silencer = true;
            g.WeaponAttachmentRenderers.silencerRenderer = g.sceneObject.AddComponent<Engine.Rendering.MeshRenderer>();
            g.SoundClips.silencerShootSound = silenced;
        });
        f.H.Seconds(0.5f);
        f.Button.Pressed = true;
        f.H.Seconds(0.5f);
        Assert.True(f.Gun.CurrentAmmo < 30);
        Assert.Same(silenced, f.Gun.shootAudioSource!.Clip);
        Assert.Equal(0, f.Gun.muzzleParticles!.ParticleCount);
        Assert.False(f.Gun.muzzleflashLight!.On);
    }

    [Theory]
    [InlineData(false, 25f)]
    [InlineData(true, 5f)]
    public void Every_shot_makes_its_noise_at_the_noise_receiver_quieter_with_the_silencer(bool silencer, float loudness)
    {
        Enemy.Listener? ear = null;
        using var f = new GunFixture(g =>
        {
            // The receiver is made inside the callback because the gun needs it before it starts.
            // Its object joins the engine only afterwards, since f is not assigned until the
            // fixture's constructor returns.
            ear = new Engine.SceneObject("Character").AddComponent<Enemy.Listener>();
            g.noiseReceiver = ear.sceneObject;
            g.silencer = silencer;
            if (silencer) g.WeaponAttachmentRenderers.silencerRenderer = g.sceneObject.AddComponent<Engine.Rendering.MeshRenderer>();
        });
        f.H.Engine.Add(ear!.sceneObject);
        var shots = HoldAndRecordShots(f, 1f);
        Assert.NotEmpty(shots);
        // Compares the whole list, so each shot must make exactly one noise and nothing else may
        // be heard. The invariant culture keeps the number's text the same on machines with other
        // regional settings.
        Assert.Equal(Enumerable.Repeat("MakeNoise:" + loudness.ToString(System.Globalization.CultureInfo.InvariantCulture), shots.Count), ear.Heard);
    }

    [Fact]
    public void Missing_fire_button_is_reported_once_and_the_gun_does_nothing()
    {
        using var f = new GunFixture(g => g.shootbtn = null);
        f.H.Seconds(1f);
        // The gun has a full second of frames in which to repeat the message, so a count of one
        // shows that it stops after reporting.
        Assert.Equal(1, f.H.Log.Lines.Count(l => l.Message.Contains("shootbtn")));
        Assert.Equal(0, f.H.Engine.ExceptionCount);
    }
}
