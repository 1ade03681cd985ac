/*
 * Tests the walker and the mouse look apart from the game scenes, on objects built by hand. Yard
 * makes a floor, an optional ledge and a walker that has settled on its feet; Head makes a head on
 * a body, with its averaging window full of zeros. Both hand the harness to the test, which
 * disposes of it. The walker tests that count jumps and released steps rely on a frame of Yard
 * being one step of the walker, and the look tests on one mouse move per frame.
 */
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Physics;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Player.Walker;

namespace Rotorfall.Game.Tests.Player;

public class WalkerTests
{
    /// <summary>A wide floor (top at y = 0), optionally a ledge of some height, and a walker standing at the origin on it.</summary>
    private static (SceneHarness h, FPSWalkerEnhanced walker) Yard(float ledgeHeight = 0f)
    {
        var h = new SceneHarness { FrameSeconds = 0.02f };
        Block(h, "Floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        // A walker at rest has its centre a little over one unit above the ground, so it starts
        // almost in place and hardly drops.
        var start = Vector3.UnitY * 1.05f;
        if (ledgeHeight > 0f)
        {
            // The centre at half the height puts the bottom on the floor and the top at
            // ledgeHeight. Ten deep around z = -5, it ends one unit ahead of the start.
            Block(h, "Ledge", new Vector3(0, ledgeHeight / 2f, -5), new Vector3(10, ledgeHeight, 10));   // its edge at z = 0
            start = new Vector3(0, ledgeHeight + 1.05f, -1f);
        }
        // The object is completed before it joins the engine, so the walker finds its controller
        // when it starts.
        var o = new SceneObject("Walker");
        o.Transform.Position = start;
        o.AddComponent<CharacterController>();
        var walker = o.AddComponent<FPSWalkerEnhanced>();
        h.Engine.Add(o);
        h.Frames(10);
        return (h, walker);
    }

    private static void Block(SceneHarness h, string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        h.Engine.Add(o);
    }

    [Fact]
    public void Holding_jump_jumps_once_and_the_next_jump_waits_for_the_button_to_be_let_go_a_step()
    {
        var (h, walker) = Yard();
        using var _ = h;
        Assert.True(walker.grounded);
        var jumps = new List<int>();
        bool wasUp = false;
        h.Input.Hold(Key.Space);
        for (int frame = 0; frame < 200; frame++)
        {
            h.Frame();
            // Upward motion is the sign of a jump, and only its first frame is recorded, so a long
            // rise counts once.
            bool up = walker.moveDirection.Y > 0f;
            if (up && !wasUp) jumps.Add(frame);
            wasUp = up;
        }
        // 200 frames of 0.02 s are four seconds, ample time to land and jump again if holding the
        // button allowed it.
        Assert.Single(jumps);
        Assert.True(walker.grounded, "landed and stays down with the button still held");

        h.Input.Release(Key.Space);
        h.Frame();
        // The timer counts steps on the ground with the button up, and a jump sets it back to 0.
        Assert.Equal(1, walker.jumpTimer);
        h.Input.Hold(Key.Space);
        h.Frame();
        Assert.True(walker.moveDirection.Y > 0f, "one released step is enough with the default factor");
        Assert.Equal(0, walker.jumpTimer);
    }

    [Fact]
    public void A_larger_anti_bunny_hop_factor_needs_that_many_released_steps()
    {
        var (h, walker) = Yard();
        using var _ = h;
        walker.antiBunnyHopFactor = 3;
        walker.jumpTimer = 0;
        h.Input.Release(Key.Space);
        h.Frames(2);
        h.Input.Hold(Key.Space);
        h.Frame();
        // A standing walker is kept pressed to the ground, so without a jump Y is below zero and
        // not zero.
        Assert.True(walker.moveDirection.Y < 0f, "two released steps are not enough");
        h.Input.Release(Key.Space);
        h.Frame();
        h.Input.Hold(Key.Space);
        h.Frame();
        // The refused press did not clear the count: two released steps before it and one after
        // make the three needed.
        Assert.True(walker.moveDirection.Y > 0f);
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(8f, false)]
    public void A_fall_of_twelve_units_is_reported_and_one_of_eight_is_not(float height, bool reported)
    {
        var (h, walker) = Yard(height);
        using var _ = h;
        Assert.True(walker.grounded);
        h.Input.Hold(Key.W);   // walks off the ledge's edge at z = 0
        // The key is held until the walker has left the edge, then let go so that it drops close
        // to the ledge.
        Assert.True(h.FramesUntil(() => walker.falling, 200));
        h.Input.Release(Key.W);
        Assert.True(h.FramesUntil(() => walker.grounded, 300));
        h.Frame();
        // The distance fallen stands between the two pieces of text and varies, so they are looked
        // for separately.
        Assert.Equal(reported, h.Logged("Ouch! Fell "));
        if (reported) Assert.True(h.Logged(" units!"));
        Assert.InRange(walker.transform.Position.Y, 1f, 1.1f);
    }

    [Fact]
    public void A_held_diagonal_walks_at_the_walking_speed_and_run_walks_faster()
    {
        var (h, walker) = Yard();
        using var _ = h;
        h.Input.Hold(Key.W);
        h.Input.Hold(Key.D);
        h.Seconds(1f);   // the axes have settled at full
        var before = walker.transform.Position;
        h.Seconds(1f);
        var moved = walker.transform.Position - before;
        // Each axis gets 6 × 0.7071 = 4.24 units, which together make 6. Unscaled, each would get
        // 6 and the walker would move at about 8.5.
        Assert.InRange(moved.X, 6f * 0.7071f - 0.1f, 6f * 0.7071f + 0.1f);
        Assert.InRange(moved.Z, 6f * 0.7071f - 0.1f, 6f * 0.7071f + 0.1f);

        h.Input.Hold(Key.LeftShift);
        h.Frame();
        before = walker.transform.Position;
        h.Seconds(1f);
        // Height is left out so that only the speed over the ground counts, about 11 units a
        // second.
        Assert.InRange(new Vector2((walker.transform.Position - before).X, (walker.transform.Position - before).Z).Length(), 10.8f, 11.2f);
    }

    [Fact]
    public void Without_a_controller_the_walker_says_so_once_and_stays()
    {
        using var h = new SceneHarness();
        var walker = h.Create<FPSWalkerEnhanced>("Walker");
        h.Frames(5);
        Assert.Equal(1, h.ErrorCount);
        Assert.True(h.Logged("no character controller"));
        // Still at the origin with no floor below it: without a controller not even falling moves
        // it.
        Assert.Equal(Vector3.Zero, walker.transform.Position);
    }

    /// <summary>A head on a body: the look turns the head up and down and the body left and right, the look button held.</summary>
    private static (SceneHarness h, SmoothMouseLook look, Transform body) Head()
    {
        var h = new SceneHarness();
        // With such a high sensitivity and gravity the axis reaches full and returns to zero
        // within one frame, so the button acts at once.
        h.Engine.Input.Bind(new AxisBinding { Name = GameInputs.Look, MouseButton = 1, Sensitivity = 1000, Gravity = 1000 });
        var body = h.Create("Body");
        var head = h.Create("Head", body.Transform);
        var look = head.AddComponent<SmoothMouseLook>();
        // The cursor is not locked here, so the look must go by the button.
        look.lookWhileCursorLocked = false;
        h.Input.HoldMouse(1);
        h.Frames(19);   // a full window of still frames
        return (h, look, body.Transform);
    }

    /// <summary>One frame with the mouse moved by <paramref name="pixels"/> (an axis step of a tenth of that).</summary>
    private static void Move(SceneHarness h, Vector2 pixels)
    {
        h.Input.MoveMouseBy(pixels);
        h.Frame();
    }

    [Fact]
    public void A_single_flick_is_spread_over_the_nineteen_frame_window_and_reaches_its_full_angle_at_its_end()
    {
        var (h, look, body) = Head();
        using var _ = h;
        Move(h, new Vector2(38f, 0));   // 3.8 axis units × 15 = 57 degrees
        float full = look.rotationX;
        Assert.Equal(57f, full, 2);
        var seen = new List<float> { look.rotAverageX };
        for (int i = 1; i < 19; i++)
        {
            h.Frame();
            seen.Add(look.rotAverageX);
        }
        // The view is the mean of the last nineteen totals. After the flick one of them is 57 and
        // the others 0, which gives 3 degrees; each further frame adds another 57 and so 3 degrees
        // more.
        for (int i = 0; i < 19; i++) Assert.Equal(full * (i + 1) / 19f, seen[i], 2);
        // The window keeps its length: a new entry pushes out the oldest.
        Assert.Equal(19, look.rotArrayX.Count);
        var yaw = MathUtil.ToEuler(body.LocalRotation).Y;
        Assert.Equal(57f, yaw, 1);
    }

    [Fact]
    public void Pitch_pushed_past_its_limit_answers_the_first_move_back_at_once()
    {
        var (h, look, _) = Head();
        using var __ = h;
        for (int i = 0; i < 40; i++) Move(h, new Vector2(0, -20f));   // up the screen: 30 degrees a frame, far past 60
        Assert.Equal(60f, look.rotationY);
        // Forty frames are more than twice the window, so every entry in it has reached the limit.
        Assert.Equal(60f, look.rotAverageY, 3);
        Move(h, new Vector2(0, 10f));
        Assert.True(look.rotAverageY < 60f, $"the view came down at once: {look.rotAverageY}");
        // Ten pixels are one axis unit, or 15 degrees, and 60 - 15 = 45. The mean drops to (18 ×
        // 60 + 45) / 19 = 59.2. Had the total run on past the limit to 1200, this small move would
        // not show.
        Assert.Equal(45f, look.rotationY);
    }

    /// <summary>
    /// Whole turns are taken off before the bounds apply: 370 leaves 10 and -420 leaves -60, while
    /// 75 has no whole turn and is cut to 60.
    /// </summary>
    [Theory]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-370f, -360f, 360f, -10f)]
    [InlineData(75f, -60f, 60f, 60f)]
    [InlineData(-420f, -60f, 60f, -60f)]
    public void ClampAngle_keeps_the_remainder_of_a_turn_within_the_bounds(float angle, float min, float max, float expected)
        => Assert.Equal(expected, SmoothMouseLook.ClampAngle(angle, min, max), 3);

    [Fact]
    public void The_yaw_turns_on_freely_and_nothing_moves_without_the_look_button()
    {
        var (h, look, body) = Head();
        using var _ = h;
        for (int i = 0; i < 30; i++) Move(h, new Vector2(40f, 0));   // 60 degrees a frame
        // The stored yaw is the plain sum, 30 × 60, and is not wrapped at a full turn.
        Assert.Equal(1800f, look.rotationX, 1);
        h.Input.ReleaseMouse(1);
        h.Frame();
        var turned = body.LocalRotation;
        Move(h, new Vector2(40f, 40f));
        // The last nineteen totals run from 720 to 1800 with a mean of 1260, so the view is still
        // behind. Without the button it must stay there and not catch up.
        Assert.Equal(turned, body.LocalRotation);
        Assert.Equal(1800f, look.rotationX, 1);
    }
}
