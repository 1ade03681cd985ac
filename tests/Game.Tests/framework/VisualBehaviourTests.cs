/*
 * Checks small components that change what is seen or heard: lights, HUD bars and colours, text
 * shadows, objects that turn or follow, a sound tied to an animator state and a weapon preview. A
 * test typically builds a component in its own SceneHarness, steps frames or seconds, and reads
 * the value the component wrote. Components that need a light, image or text beside them are
 * mostly built through On, which adds that neighbour first. A frame lasts 1/60 second, which is
 * where many of the expected numbers and tolerances come from.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Tests.Framework;

public class VisualBehaviourTests
{
    /// <summary>
    /// Builds the object outside the engine: first the neighbours, then the component, then its
    /// settings, and only then is it added. Whatever the component reads when it joins the engine
    /// is therefore already there. Adding the object earlier could let it start without its light
    /// or its curve.
    /// </summary>
    private static T On<T>(SceneHarness h, string name, Action<SceneObject> before, Action<T>? setup = null) where T : Component, new()
    {
        var o = new SceneObject(name);
        before(o);
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        h.Engine.Add(o);
        return c;
    }

    /// <summary>
    /// The fade starts from 2 whatever the light had before, here 5, and loses 1 per second. One
    /// second in, the light is at 1, and a little after two seconds the animator switches itself
    /// off.
    /// </summary>
    [Fact]
    public void Light_animator_fades_from_two_to_zero_in_about_two_seconds_and_then_stays()
    {
        using var h = new SceneHarness(persistent: false);
        var anim = On<PrLightAnimator>(h, "Flash", o => o.AddComponent<Light>().Intensity = 5f);
        var light = anim.GetComponent<Light>()!;
        h.Seconds(0.5f);
        Assert.Equal(5f, light.Intensity); // nothing before it is asked
        anim.AnimateLight(true);
        h.Seconds(1f);
        Assert.Equal(1f, light.Intensity, 0.05f);
        h.Seconds(1.05f);
        Assert.False(anim.Animate);
        float last = light.Intensity;
        // The last step may go slightly below zero, by no more than about one frame's share of
        // 1/60, and that value is then kept.
        Assert.InRange(last, -0.05f, 0f);
        h.Seconds(1f);
        Assert.Equal(last, light.Intensity);
        anim.AnimateLight(true); // a second shot starts over
        h.Frame();
        // One frame into the second fade: 2 minus 1/60, about 1.983.
        Assert.Equal(2f - 1f / 60f, light.Intensity, 0.001f);
    }

    /// <summary>
    /// Each frame closes speed / 60 of the gap that is left. At speed 1, sixty frames leave
    /// (59/60)^60, about 0.365 of it, so a drop from 1 to 0.5 stands at 0.5 + 0.5 × 0.365 = 0.68.
    /// At speed 1000 the share would be 16.7 and is held at 1, which lands on the reference.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1f, 0.68f)]    // trails a drop: a per-frame share of the remaining gap
    [InlineData(1f, 0f, 1f, 0.36f)]      // an empty reference bar
    [InlineData(1f, 1f, 1f, 1f)]         // a full one: stays full
    [InlineData(1000f, 0.25f, 0.02f, 0.25f)] // the share is capped at the whole gap: no overshoot
    public void Lerp_bar_starts_full_and_trails_its_reference(float speed, float reference, float seconds, float expected)
    {
        using var h = new SceneHarness(persistent: false);
        var refBar = h.Create("Health");
        refBar.Transform.LocalScale = new Vector3(reference, 1f, 1f);
        var bar = h.Create<PrHUDLerpBar>("Trail", b => { b.ReferenceGO = refBar; b.Speed = speed; });
        // A scale far from full, so that a bar which kept its own scale would fail the next check.
        bar.transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        h.Frame();
        // Y is read because the reference keeps Y at 1 in each row, while X may already have
        // dropped in the first frame at high speed.
        Assert.True(bar.transform.LocalScale.Y > 0.98f, "starts from full, not from its own scale");
        // One frame has already run, so it is taken off the time.
        h.Seconds(seconds - 1f / 60f);
        Assert.Equal(expected, bar.transform.LocalScale.X, 0.01f);
        Assert.Equal(1f, bar.transform.LocalScale.Y, 0.001f);
    }

    /// <summary>
    /// Without a reference the bar is not even reset to full: 0.3 stays 0.3.
    /// </summary>
    [Fact]
    public void Lerp_bar_without_a_reference_leaves_its_scale()
    {
        using var h = new SceneHarness(persistent: false);
        var bar = h.Create<PrHUDLerpBar>("Trail");
        bar.transform.LocalScale = new Vector3(0.3f, 1f, 1f);
        h.Frames(10);
        Assert.Equal(new Vector3(0.3f, 1f, 1f), bar.transform.LocalScale);
    }

    /// <summary>
    /// Three frames run, yet only one warning may be logged. The warning must name the object, so
    /// that the lamp can be found in a scene.
    /// </summary>
    [Fact]
    public void Light_curve_without_a_light_warns_once_and_removes_itself()
    {
        using var h = new SceneHarness(persistent: false);
        var anim = h.Create<PrLightCurveAnimator>("Lamp", a => a.LightFactor = Curve.Constant(2f));
        h.Frames(3);
        Assert.False(EngineObject.IsAlive(anim));
        Assert.True(EngineObject.IsAlive(anim.sceneObject), "only the component goes");
        Assert.Equal(1, h.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("'Lamp'") && l.Message.Contains("no light component")));
    }

    /// <summary>
    /// The curve's value multiplies the starting intensity of 2, range of 10 and glow of 4, so
    /// dividing by those numbers gives back the bare factor. The light and its range read the curve
    /// with a random time offset, the glow without one.
    /// </summary>
    [Fact]
    public void Light_curve_loops_lights_out_of_step_and_the_glow_in_step()
    {
        // The fixed seed makes the random offset the same in each run of the test.
        using var h = new SceneHarness(seed: 7, persistent: false);
        var saw = Curve.Linear(0f, 0f, 1f, 1f);
        saw.Wrap = CurveWrap.Loop;
        var glow = h.Create("Glow").AddComponent<MeshRenderer>();
        glow.Material.SetFloat(PrLightCurveAnimator.EmissionFactorProperty, 4f);
        var anim = On<PrLightCurveAnimator>(h, "Lamp", o => { var l = o.AddComponent<Light>(); l.Intensity = 2f; l.Range = 10f; },
            a => { a.LightFactor = saw; a.LightMaterial = glow; a.affectRange = true; a.FactorSpeed = 0.5f; });
        var light = anim.GetComponent<Light>()!;
        h.Frames(30);
        var samples = new List<(float Time, float Light, float Range, float Glow)>();
        // 240 frames are four seconds. At speed 0.5 the one-second curve takes two seconds a
        // round, so the samples cover two rounds.
        for (int i = 0; i < 240; i++)
        {
            h.Frame();
            samples.Add((h.Clock.Time, light.Intensity / 2f, light.Range / 10f, glow.Material.GetFloat(PrLightCurveAnimator.EmissionFactorProperty) / 4f));
        }
        // The light is ahead by offset × 0.5 of a round, so doubling the difference gives seconds.
        // Frac handles a light that has already wrapped: 0.1 against 0.9 is -0.8, which becomes
        // 0.2 of a round, or 0.4 seconds.
        float offset = Frac(samples[0].Light - samples[0].Glow) * 2f;   // (t + r) × speed against t × speed
        Assert.InRange(offset, 0f, 0.9f);
        foreach (var s in samples)
        {
            // Compared on the circle, because near the wrap the computed phase may be 0.999 while
            // the glow already shows 0.001.
            Assert.True(Circular(Frac(s.Time * 0.5f), s.Glow) < 0.01f, "the glow has no random offset");
            Assert.Equal(s.Light, s.Range, 0.0001f);
            // The lead of the light over the glow must stay the same in each sample. An offset
            // drawn again while running would change it.
            Assert.True(Circular(Frac(s.Light - s.Glow) * 2f / 2f, offset / 2f) < 0.01f, "one random start for the whole run");
        }
        // The curve repeats every two seconds at speed 0.5, so a flicker never ends.
        Assert.Equal(samples[0].Light, samples[120].Light, 0.01f);
        // Proves that the factor really swings down to the low end of the curve, which a light
        // stuck at one value would not.
        Assert.Contains(samples, s => s.Light < 0.1f);

        // A switched-off component leaves the light at its last value and does not put the
        // starting intensity back.
        anim.active = false;
        float held = light.Intensity;
        h.Frames(20);
        Assert.Equal(held, light.Intensity);
        Assert.Equal(0, h.Log.Lines.Count(l => l.Level != LogLevel.Info));
    }

    /// <summary>
    /// Floor rounds down, so negative input also lands between 0 and 1: -0.2 gives 0.8.
    /// </summary>
    private static float Frac(float v) => v - MathF.Floor(v);

    // Distance on a circle of length 1, so 0.999 and 0.001 count as close.
    private static float Circular(float a, float b) => MathF.Min(Frac(a - b), Frac(b - a));

    /// <summary>
    /// The missing property must not be created by writing to it, and the light has to go on
    /// working. The expected 0.5 is the constant factor times a new light's intensity of 1.
    /// </summary>
    [Fact]
    public void Light_curve_with_a_material_without_the_glow_property_leaves_the_material_alone()
    {
        using var h = new SceneHarness(persistent: false);
        var plain = h.Create("Plain").AddComponent<MeshRenderer>();
        var anim = On<PrLightCurveAnimator>(h, "Lamp", o => o.AddComponent<Light>(), a => { a.LightFactor = Curve.Constant(0.5f); a.LightMaterial = plain; });
        h.Frames(3);
        Assert.False(plain.Material.HasProperty(PrLightCurveAnimator.EmissionFactorProperty));
        Assert.Equal(0.5f, anim.GetComponent<Light>()!.Intensity, 0.0001f);
    }

    [Fact]
    public void Shadow_text_copies_the_words_and_hides_the_same_frame_its_text_is_switched_off()
    {
        using var h = new SceneHarness(persistent: false);
        var source = h.Create("Score").AddComponent<Text>();
        source.Value = "10";
        var shadow = On<PrShadowText>(h, "ScoreShadow", o => o.AddComponent<Text>(), s => s.text = source.sceneObject);
        var shadowText = shadow.GetComponent<Text>()!;
        h.Frame();
        Assert.Equal("10", shadowText.Value);
        Assert.True(shadowText.Enabled);
        // The words change and the source is switched off before the same frame. The shadow must
        // still take over "20" while hiding, so it copies from a source that is not active.
        source.Value = "20";
        source.sceneObject.SetActive(false);
        h.Frame();
        Assert.False(shadowText.Enabled);
        Assert.Equal("20", shadowText.Value);
        source.sceneObject.SetActive(true);
        h.Frame();
        Assert.True(shadowText.Enabled);
    }

    /// <summary>
    /// Three cases in order: no camera, a camera without the main tag, and a tagged one. Only the
    /// last may turn the label.
    /// </summary>
    [Fact]
    public void Look_to_camera_takes_the_main_cameras_rotation_and_keeps_its_own_without_one()
    {
        using var h = new SceneHarness(persistent: false);
        var start = MathUtil.Euler(0, 30, 0);
        var board = h.Create<PrLookToCamera>("Label");
        board.transform.Rotation = start;
        h.Frames(3);
        Assert.Equal(start, board.transform.Rotation);

        var side = h.Create("Side").AddComponent<Camera>(); // not the main camera
        side.transform.Rotation = MathUtil.Euler(0, 90, 0);
        h.Frame();
        Assert.Equal(start, board.transform.Rotation);

        var main = h.Create("Main");
        main.Tag = Tags.MainCamera;
        main.AddComponent<Camera>();
        main.Transform.Rotation = MathUtil.Euler(20, 140, 0);
        h.Frame();
        // Compares the angle between the rotations, which allows for small rounding differences in
        // their components.
        Assert.True(MathUtil.Angle(main.Transform.Rotation, board.transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// Only the speed is set, so the turn about Y comes from the default direction. Wrap360 is
    /// there because the same heading can also be read as a negative angle.
    /// </summary>
    [Fact]
    public void Auto_rotate_turns_by_direction_times_speed_degrees_a_second()
    {
        using var h = new SceneHarness(persistent: false);
        var spinner = h.Create<PrAutoRotate>("Coin", r => r.Speed = 90f);
        h.Seconds(1f);
        Assert.Equal(90f, MathUtil.Wrap360(spinner.transform.EulerAngles.Y), 0.5f);
        spinner.Speed = 0f;
        var held = spinner.transform.Rotation;
        h.Frames(5);
        Assert.Equal(held, spinner.transform.Rotation);
    }

    /// <summary>
    /// Moves by a fixed step in the normal frame update, so its place after n frames is known: n in
    /// X and n / 2 in Y.
    /// </summary>
    private sealed class Jumper : Component
    {
        protected override void EveryFrame() => transform.Position += new Vector3(1f, 0.5f, 0f);
    }

    [Fact]
    public void Copy_position_follows_its_target_after_the_frames_updates_and_sits_at_the_floor_height()
    {
        using var h = new SceneHarness(persistent: false);
        // The marker is made before its target on purpose. If it copied during the same round of
        // updates it could run first and trail one step behind; X = 4 after four frames shows that
        // it copies afterwards.
        var marker = h.Create<PrCopyPosition>("Marker", m => m.floorOffset = 0.05f);
        var target = h.Create<Jumper>("Character");
        marker.targetObject = target.transform;
        h.Frames(4);
        Assert.Equal(new Vector3(4f, 0.05f, 0f), marker.transform.Position);
        marker.moveToFloor = false;
        h.Frame();
        // With the floor setting off, the height is copied as well. The fifth step puts both at
        // (5, 2.5, 0), which the last check expects to remain after the target is gone.
        Assert.Equal(target.transform.Position, marker.transform.Position);
        Component.RemoveNow(target.sceneObject);
        h.Frame();
        Assert.Equal(new Vector3(5f, 2.5f, 0f), marker.transform.Position); // a gone target leaves it where it was
    }

    /// <summary>
    /// The floor height applies even with nothing to follow. The offset is taken as the height
    /// itself, so Y goes from 7 to -0.5 and is not lowered by 0.5.
    /// </summary>
    [Fact]
    public void Copy_position_without_a_target_keeps_x_and_z_at_the_floor_height()
    {
        using var h = new SceneHarness(persistent: false);
        var marker = h.Create<PrCopyPosition>("Marker", m => m.floorOffset = -0.5f);
        marker.transform.Position = new Vector3(3f, 7f, -2f);
        h.Frame();
        Assert.Equal(new Vector3(3f, -0.5f, -2f), marker.transform.Position);
    }

    [Fact]
    public void Hud_colours_pulse_toward_the_target_in_step_by_game_time()
    {
        using var h = new SceneHarness(persistent: false);
        var pulse = Curve.Linear(0f, 0f, 1f, 1f);
        pulse.Wrap = CurveWrap.PingPong;
        var image = On<PrHUDAnimateImageColor>(h, "Ammo", o => o.AddComponent<Image>().Color = Color.White,
            a => { a.colorCurve = pulse; a.targetColor = Color.Red; a.Speed = 2f; });
        h.Seconds(0.5f);
        // Created half a second after the image. A pulse timed from each component's own start
        // would give the two different colours.
        var text = On<PrHUDAnimateTextColor>(h, "AmmoText", o => o.AddComponent<Text>().Color = Color.White,
            a => { a.colorCurve = pulse; a.targetColor = Color.Red; a.Speed = 2f; });
        h.Frames(2);
        // Repeats the component's sum: the curve is read at time × speed and held between 0 and 1.
        // At 0.533 seconds that is 1.067, which the ping-pong curve turns back to about 0.933.
        float f = Math.Clamp(pulse.Evaluate(h.Clock.Time * 2f), 0f, 1f);
        var expected = Color.Lerp(Color.White, Color.Red, f);
        Assert.Equal(expected, image.GetComponent<Image>()!.Color);
        Assert.Equal(expected, text.GetComponent<Text>()!.Color); // created later, same phase
        Assert.Equal(expected, text.AppliedColor);
    }

    /// <summary>
    /// A curve value of 3 counts as 1, so the colour is exactly the target and does not shoot past
    /// it. A component without an image stays alive, unlike the light curve animator, which removes
    /// itself.
    /// </summary>
    [Fact]
    public void Hud_colour_blend_is_clamped_and_needs_its_element()
    {
        using var h = new SceneHarness(persistent: false);
        var over = h.Create<PrHUDAnimateImageColor>("Bare", a => a.colorCurve = Curve.Constant(3f)); // no image: nothing to do
        var image = On<PrHUDAnimateImageColor>(h, "Hot", o => o.AddComponent<Image>().Color = Color.Black,
            a => { a.colorCurve = Curve.Constant(3f); a.targetColor = new Color(0.5f, 0.5f, 0.5f, 1f); });
        h.Frames(2);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), image.GetComponent<Image>()!.Color);
        Assert.True(EngineObject.IsAlive(over));
    }

    [Fact]
    public void Play_sound_script_plays_its_clip_from_the_start_each_time_the_state_is_entered()
    {
        using var h = new SceneHarness(persistent: false);
        // The clip lasts 2 seconds, longer than the time between the two openings. The sound is
        // therefore still under way at the second one, and only a restart can bring the playback
        // time back to near zero.
        var clip = Synth.Tone("Beep", 440f, 2f);
        var controller = new AnimatorController("Door");
        controller.AddTrigger("Open");
        var closed = controller.AddState("Closed");
        var open = controller.AddState("Open").AddBehaviour(new PlaySoundScript { soundClip = clip });
        closed.AddTransition(open).When("Open").BlendOver(0f);
        open.AddTransition(closed).AfterExitTime().BlendOver(0f);
        var door = h.Create("Door");
        var source = door.AddComponent<AudioSource>();
        // Otherwise the source could start by itself, and the check for silence before the trigger
        // would say nothing about the state.
        source.PlayOnEnable = false;
        door.AddComponent<Animator>().Controller = controller;
        h.Frames(3);
        Assert.False(source.IsPlaying);
        door.GetComponent<Animator>()!.SetTrigger("Open");
        h.Frame();
        Assert.True(source.IsPlaying);
        Assert.Same(clip, source.Clip);
        h.Seconds(0.5f);
        Assert.True(source.PlaybackTime > 0.3f);
        h.Seconds(0.6f); // back to closed, then open again
        door.GetComponent<Animator>()!.SetTrigger("Open");
        h.Frame();
        Assert.True(source.PlaybackTime < 0.05f, "restarted");
    }

    /// <summary>
    /// The only state is entered without a trigger, so the script does run. Neither an exception
    /// nor a line above Info level may come of the missing source.
    /// </summary>
    [Fact]
    public void Play_sound_script_without_a_sound_source_does_nothing()
    {
        using var h = new SceneHarness(persistent: false);
        var controller = new AnimatorController("Quiet");
        controller.AddState("Start").AddBehaviour(new PlaySoundScript { soundClip = Synth.Tone("Beep", 440f, 0.2f) });
        h.Create("Quiet").AddComponent<Animator>().Controller = controller;
        h.Frames(3);
        Assert.Equal(0, h.Log.Lines.Count(l => l.Level != LogLevel.Info));
    }

    [Fact]
    public void Weapon_node_helper_previews_its_mesh_at_the_mount_and_changes_nothing_while_running()
    {
        using var h = new SceneHarness(persistent: false);
        var mount = h.Create<PrWeaponNodeHelper>("WeaponNode", n => n.meshScale = 2f);
        mount.transform.Position = new Vector3(1, 2, 3);
        mount.transform.Rotation = MathUtil.Euler(0, 90, 0);
        // Without a mesh there is nothing to preview, so the call returns false and the out values
        // are not used.
        Assert.False(mount.TryGetPreview(out _, out _));
        var mesh = Mesh.Box(new Vector3(0.1f, 0.1f, 0.5f));
        mount.WeaponReference = mesh;
        Assert.True(mount.TryGetPreview(out var shown, out var world));
        Assert.Same(mesh, shown);
        // The point (0, 0, 1) is scaled by 2 to (0, 0, 2), turned 90 degrees about Y to (2, 0, 0)
        // and moved by (1, 2, 3) to (3, 2, 3). Another order of these steps would give a different
        // point.
        Assert.True(Vector3.Distance(new Vector3(3, 2, 3), Vector3.Transform(new Vector3(0, 0, 1), world)) < 1e-4f, "scaled, turned and placed");
        Assert.Equal(Color.Yellow, PrWeaponNodeHelper.PreviewColor);
        // Counted before the frames run, so that a component or child object added for the preview
        // would be noticed.
        int components = mount.sceneObject.Components.Count;
        h.Frames(5);
        Assert.Equal(new Vector3(1, 2, 3), mount.transform.Position);
        Assert.Equal(components, mount.sceneObject.Components.Count);
        Assert.Equal(0, mount.sceneObject.Transform.ChildCount);
    }
}
