/*
 * Steps a SceneHarness frame by frame and checks lightning, sky rotation, sky choice, a wandering
 * light and the skies of missions by what the engine shows, logs or plays. The two lightning
 * timing tests share RunLightning, which turns the state of the light after each frame into a list
 * of flashes, while SoundLog stamps sounds from the same clock, so the two can be compared. The
 * other tests build their own scene. Those that load a real scene run GameSetup.Configure first.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Player.Sky;
using Rotorfall.Game.Scenes.Game;

namespace Rotorfall.Game.Tests.Player;

public class SkyTests
{
    /// <summary>Notes the game time of every sound started, by clip name.</summary>
    private sealed class SoundLog(GameClock clock) : IAudioBackend
    {
        public readonly List<(string clip, float at)> Started = new();
        public bool DeviceReady => true;
        public int Start(AudioClip clip, float volume, float pitch, bool loop)
        {
            // The entry is added before the count is returned, so voices are numbered from 1 and
            // no two starts share a number.
            Started.Add((clip.Name, clock.Time));
            return Started.Count;
        }
        public void Stop(int voice) { }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPitch(int voice, float pitch) { }
        public void Update() { }
        public void Dispose() { }
    }

    /// <summary>
    /// On and Off are the times of the first frame seen lit and the first seen dark again. BoltAt
    /// is read at On, Background at Off, so the latter tells whether the sky colour was put back.
    /// </summary>
    private sealed record Flash(float On, float Off, Vector3 BoltAt, Color Background);

    /// <summary>A lightning rig with the defaults, a camera, a light and three pictures, run for a while at 400 frames a second.</summary>
    private static (List<Flash> flashes, SoundLog sounds, LightningScript script) RunLightning(float seconds, Sprite[]? sprites = null)
    {
        // A flash lasts about 0.025 s, ten of these frames. Longer frames would blur both its
        // length and the gaps measured below.
        using var h = new SceneHarness { FrameSeconds = 0.0025f };
        var sounds = new SoundLog(h.Clock);
        AudioSystem.Of(h.Engine).Backend = sounds;
        var camera = h.Create<Camera>("Camera", c => c.Clear = CameraClear.SolidColor);
        var light = h.Create<Light>("Flash");
        var bolt = h.Create<SpriteRenderer>("Bolt");
        var o = h.Create("Lightning");
        var thunder = o.AddComponent<AudioSource>();
        thunder.Clip = MissionWeather.Thunder;
        // The source must not play by itself, or the log would hold a start that the script did
        // not ask for.
        thunder.PlayOnEnable = false;
        var script = o.AddComponent<LightningScript>();
        script.gunCamera = camera;
        script.lightObject = light;
        script.lightningSound = thunder;
        // Null picks the default pictures, while an empty array is passed on as it is and makes
        // the check in the loop expect a hidden bolt.
        script.lightningSprites = sprites ?? MissionWeather.Bolts;
        script.lightningSpriteRenderer = bolt;
        script.mainBackgroundColor = Color.Black;
        script.lightningBackgroundColor = Color.White;
        script.minSize = 2f;
        script.maxSize = 3f;
        var flashes = new List<Flash>();
        // Null while the sky is dark, otherwise the start of the flash under way. It makes a flash
        // of many lit frames count once, and a flash still lit when the loop ends is not recorded.
        float? onAt = null;
        Vector3 boltAt = default;
        int frames = (int)(seconds / h.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            h.Frame();
            if (light.On && onAt is null)
            {
                onAt = h.Clock.Time;
                boltAt = bolt.transform.Position;
                Assert.Equal(Color.White, camera.Background);
                Assert.Equal(sprites is null || sprites.Length > 0, bolt.Enabled);
                Assert.InRange(light.Intensity, 1f, 3f);
                Assert.InRange(bolt.transform.LocalScale.X, 2f, 3f);
            }
            else if (!light.On && onAt is { } start)
            {
                // The background is read once the light is off, not while the flash is white.
                flashes.Add(new Flash(start, h.Clock.Time, boltAt, camera.Background));
                Assert.False(bolt.Enabled);
                onAt = null;
            }
        }
        return (flashes, sounds, script);
    }

    [Fact]
    public void Lightning_flashes_twice_briefly_a_short_gap_apart_then_pauses_five_to_fifteen_seconds()
    {
        var (flashes, _, _) = RunLightning(120f);
        // Six cycles of the longest kind take about 6 × (2 + 15 + 0.06) = 102 s, so twelve flashes
        // fit in 120 s even after an opening wait of 15 s.
        Assert.True(flashes.Count >= 12, $"{flashes.Count} flashes in two minutes");
        for (int i = 0; i < flashes.Count; i++)
        {
            Assert.InRange(flashes[i].Off - flashes[i].On, 0.024f, 0.03f);
            Assert.Equal(Color.Black, flashes[i].Background);
            var p = flashes[i].BoltAt;
            Assert.InRange(p.X, -100f, 99f);
            Assert.InRange(p.Y, 12f, 27f);
            Assert.Equal(LightningScript.BoltDistance, p.Z);
            // X has to be a whole number, so rounding must leave it unchanged.
            Assert.Equal(p.X, MathF.Round(p.X));
            if (i + 1 >= flashes.Count) continue;
            float gap = flashes[i + 1].On - flashes[i].Off;
            // Even indexes are the first flash of a pair: the gap from 0 to 1 is the short one,
            // from 1 to 2 the long pause. Times are known only to a frame of 0.0025 s, hence the
            // slack of just over one frame below and a few frames above.
            if (i % 2 == 0) Assert.InRange(gap, 0.05f - 0.003f, 2f + 0.006f);
            else Assert.InRange(gap, 5f - 0.003f, 15f + 0.01f);
        }
    }

    [Fact]
    public void Thunder_comes_with_the_second_flash_of_each_cycle_only()
    {
        var (flashes, sounds, _) = RunLightning(60f);
        var thunder = sounds.Started.Where(s => s.clip == "Thunder").Select(s => s.at).ToList();
        // Odd indexes are the second flash of each pair, which holds because the list starts with
        // the first flash of a cycle.
        var seconds = flashes.Where((_, i) => i % 2 == 1).Select(f => f.On).ToList();
        Assert.NotEmpty(thunder);
        Assert.Equal(seconds.Count, thunder.Count);
        // The sound may start in the frame in which the light is first seen lit or one frame
        // before it, but not later.
        for (int i = 0; i < thunder.Count; i++) Assert.InRange(thunder[i], seconds[i] - 0.003f, seconds[i]);
    }

    [Fact]
    public void Lightning_with_no_pictures_still_flashes_and_says_so_once()
    {
        using var h = new SceneHarness();
        var light = h.Create<Light>("Flash");
        var bolt = h.Create<SpriteRenderer>("Bolt");
        var script = h.Create<LightningScript>("Lightning", l =>
        {
            l.lightObject = light;
            l.lightningSpriteRenderer = bolt;
            l.lightningSprites = [];
            // Equal bounds leave nothing to chance, so the run is sure to be long enough for a
            // flash.
            l.minDelay = l.maxDelay = 0.5f;
        });
        bool flashed = false;
        for (int i = 0; i < 300; i++)
        {
            h.Frame();
            // Gathered over all frames, because the light may well be dark again when the loop
            // ends.
            flashed |= light.On;
        }
        Assert.True(flashed);
        // Counts warnings of any text, so an unrelated warning would fail this too.
        Assert.Equal(1, h.Log.Count(Engine.Diagnostics.LogLevel.Warning));
        Assert.True(h.Logged("no lightning sprites are set"));
        Assert.Null(bolt.Sprite);
    }

    [Fact]
    public void The_sky_angle_comes_from_the_clock_while_rotation_is_on()
    {
        using var h = new SceneHarness { FrameSeconds = 0.05f };
        var sky = RenderScene.Of(h.Engine).Sky;
        var rotator = h.Create<SkyboxRotator>("Sky");
        h.Seconds(10f);
        Assert.Equal(0f, sky.Rotation);
        rotator.ToggleSkyboxRotation();
        h.Seconds(80f);
        // The angle is one degree per second of clock time, not of time spent rotating: 10 s
        // switched off plus 80 s switched on give 90.
        Assert.Equal(90f, sky.Rotation, 1);
        rotator.ToggleSkyboxRotation();
        h.Seconds(30f);
        Assert.Equal(90f, sky.Rotation, 1);
        rotator.ToggleSkyboxRotation();
        h.Frame();
        Assert.Equal(h.Clock.Time, sky.Rotation, 3);   // jumps to the current time's angle
    }

    [Fact]
    public void Picking_a_sky_shows_it_at_rotation_zero_and_an_option_past_the_skies_is_refused_with_a_line()
    {
        using var h = new SceneHarness();
        var skies = GameSkies.Of(h.Engine);
        // A rotation other than zero, so that the check below can tell a reset from a sky that was
        // never turned.
        skies[2].Rotation = 45f;
        var o = h.Create("Picker");
        var dropdown = o.AddComponent<Dropdown>();
        // Five options against four skies make index 4 the first one without a sky.
        dropdown.Options = ["a", "b", "c", "d", "e"];
        var changer = o.AddComponent<SkyboxChanger>();
        changer.Skyboxes = skies;
        dropdown.Value = 2;
        changer.ChangeSkybox();
        Assert.Same(skies[2], RenderScene.Of(h.Engine).Sky);
        Assert.Equal(0f, skies[2].Rotation);

        dropdown.Value = 4;
        changer.ChangeSkybox();
        // A refused option leaves the sky shown before in place.
        Assert.Same(skies[2], RenderScene.Of(h.Engine).Sky);
        Assert.True(h.Logged("option 4 has no sky (4 skies set)"));
        // A missing array is treated as an empty one and gets the same line with a count of 0.
        changer.Skyboxes = null;
        changer.ChangeSkybox();
        Assert.True(h.Logged("option 4 has no sky (0 skies set)"));
    }

    [Fact]
    public void A_wandering_light_stays_within_a_unit_of_its_start_and_flickers_within_its_bounds()
    {
        using var h = new SceneHarness();
        var o = h.Create("Lamp");
        o.Transform.Position = new Vector3(3, 4, 5);
        var light = o.AddComponent<Light>();
        o.AddComponent<LightMovementScript>();
        // Low starts above and high below the allowed intensities, so the first reading replaces
        // both.
        float low = 1f, high = 0f, farthest = 0f;
        for (int i = 0; i < 3600; i++)
        {
            h.Frame();
            farthest = MathF.Max(farthest, Vector3.Distance(o.Transform.Position, new Vector3(3, 4, 5)));
            low = MathF.Min(low, light.Intensity);
            high = MathF.Max(high, light.Intensity);
        }
        // The small lower bound fails a light that never moves, as the 0.01 between low and high
        // fails one that never flickers.
        Assert.InRange(farthest, 0.01f, 1f);
        Assert.InRange(low, 0.25f, 0.5f);
        Assert.InRange(high, low + 0.01f, 0.5f);
    }

    /// <summary>
    /// The pairs 3 and 4, and 9 and 10, sit on either side of a change of sky, so a shift by one
    /// mission shows up here.
    /// </summary>
    [Theory]
    [InlineData(0, SkyKind.Day)]
    [InlineData(3, SkyKind.Dusk)]
    [InlineData(4, SkyKind.Night)]
    [InlineData(9, SkyKind.Night)]
    [InlineData(10, SkyKind.Day)]
    public void Some_missions_are_at_dusk_or_night(int mission, SkyKind expected) => Assert.Equal(expected, GameSkies.ForMission(mission));

    [Fact]
    public void A_night_mission_shows_its_sky_lamps_and_lightning_and_leaving_it_brings_the_chosen_sky_back()
    {
        using var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        // Overcast differs from the night sky of mission 4 and from the day sky of mission 0, so
        // each check below can tell the player's choice from the mission's sky.
        GameSettings.SetSky(h.Prefs, (int)SkyKind.Overcast);
        GameSkies.ApplyChosen(h.Engine);
        h.Prefs.SetInt(StoredKeys.Level, 4);
        h.LoadScene(SceneNames.Game);
        h.Frames(5);
        // The render scene belongs to the engine, so this one reference stays good across the
        // scene loads below.
        var scene = RenderScene.Of(h.Engine);
        Assert.Same(GameSkies.Get(h.Engine, SkyKind.Night), scene.Sky);
        Assert.Equal(GameSkies.AmbientOf(SkyKind.Night), scene.AmbientLight);
        Assert.NotNull(h.Find(MissionWeather.LightningName)?.GetComponent<LightningScript>());
        Assert.Equal(MissionWeather.Lamps, h.Engine.Objects.Count(o => o.Name == MissionWeather.LampName));

        h.LoadScene(SceneNames.Menu);
        h.Frame();
        Assert.Same(GameSkies.Get(h.Engine, SkyKind.Overcast), scene.Sky);
        Assert.Equal(GameSkies.AmbientOf(SkyKind.Overcast), scene.AmbientLight);

        h.Prefs.SetInt(StoredKeys.Level, 0);
        h.LoadScene(SceneNames.Game);
        h.Frames(5);
        // ForMission gives Day for mission 0, yet the chosen sky stays: a day mission does not
        // override the player's choice.
        Assert.Same(GameSkies.Get(h.Engine, SkyKind.Overcast), scene.Sky);
        Assert.Null(h.Find(MissionWeather.LightningName));
    }

    [Fact]
    public void The_settings_store_the_sky_picked_and_show_it()
    {
        using var h = new SceneHarness();
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        h.LoadScene(SceneNames.Settings);
        h.Frame();
        // The name alone may match other objects, so the dropdown is asked for too. Single throws
        // unless exactly one is left.
        var dropdown = h.Engine.Objects.Single(o => o.Name == "Sky" && o.GetComponent<Dropdown>() is not null).GetComponent<Dropdown>()!;
        // The option index is stored as the SkyKind number, so the names must stay in the order of
        // that enum.
        Assert.Equal(GameSkies.Names, dropdown.Options);
        dropdown.Value = (int)SkyKind.Dusk;
        h.Frame();
        Assert.Equal((int)SkyKind.Dusk, h.Prefs.GetInt(StoredKeys.Sky));
        Assert.Same(GameSkies.Get(h.Engine, SkyKind.Dusk), RenderScene.Of(h.Engine).Sky);
        Assert.Equal(0, h.ErrorCount);
    }
}
