/*
 * Tests the services an engine offers to game code: tag lookup, seeded random numbers, work posted
 * to the main thread, the clock and input. Each test starts its own harness, changes one service,
 * and steps frames where the result depends on them. Tags answer at once, while posted work and
 * scripted input take effect in the next frame. Failures inside a frame are counted on the engine
 * and do not stop it.
 */
using System.Numerics;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests;

public class EngineServicesTests
{
    private const string Enemy = "Enemy";

    [Fact]
    public void Tag_counts_follow_activity_retagging_and_removal()
    {
        using var h = new SceneHarness(persistent: false);
        var floor = h.Create("floor");
        var enemies = Enumerable.Range(0, 4).Select(i =>
        {
            var e = h.Create("enemy" + i, floor.Transform);
            e.Tag = Enemy;
            return e;
        }).ToArray();
        Assert.Equal(4, h.Engine.Tags.CountActive(Enemy));
        enemies[0].SetActive(false);
        enemies[1].Tag = Tags.Untagged; // a dying enemy drops its tag
        Component.RemoveNow(enemies[2]);
        // Of four enemies one is inactive, one has lost its tag and one is removed, which leaves
        // enemies[3].
        Assert.Equal(1, h.Engine.Tags.CountActive(Enemy));
        Assert.Same(enemies[3], h.Engine.Tags.FindActive(Enemy));
        floor.SetActive(false); // an inactive parent hides its children
        Assert.Equal(0, h.Engine.Tags.CountActive(Enemy));
        Assert.Null(h.Engine.Tags.FindActive(Enemy));
        floor.SetActive(true);
        // Switching the parent back on restores just the child that was active itself; enemies[0]
        // keeps its own switched-off state.
        Assert.Equal(1, h.Engine.Tags.CountActive(Enemy));
        Assert.Equal(0, h.Engine.Tags.CountActive("NoSuchTag"));
        Assert.Same(enemies[3], h.Find("enemy3"));
        Assert.Null(h.Find("enemy0")); // inactive objects are not found by name
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws_and_ranges_hold()
    {
        // Mixes the kinds of draw in one sequence, so a kind that consumed a varying number of
        // values would shift those after it.
        static object[] Draws(int seed)
        {
            var r = new SeededRandom(seed);
            return [r.Range(0, 10), r.Range(-1f, 1f), r.InsideUnitSphere(), r.Rotation(), r.Range(5, 6)];
        }
        Assert.Equal(Draws(42), Draws(42));
        Assert.NotEqual(Draws(42), Draws(43));

        var rng = new SeededRandom(7);
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound is excluded for whole numbers, so Range(3, 6) gives 3, 4 or 5.
            Assert.InRange(rng.Range(3, 6), 3, 5);
            Assert.InRange(rng.Range(2f, 4f), 2f, 4f);
            Assert.True(rng.InsideUnitSphere().Length() <= 1f);
            // A rotation must be a unit quaternion.
            Assert.Equal(1f, rng.Rotation().Length(), 1e-4f);
        }
        Assert.Equal(3, rng.Range(3, 3)); // an empty range gives its start
        Assert.Equal(1f, rng.Range(1f, 1f));
    }

    [Fact]
    public async Task Main_thread_work_runs_next_frame_and_its_exceptions_count()
    {
        using var h = new SceneHarness(persistent: false);
        int ran = 0;
        // Posts from a pool thread. Nothing runs until the next frame on the test's thread, and
        // the second callback's exception is caught there, counted and logged instead of leaving
        // Frame.
        await Task.Run(() =>
        {
            h.Engine.MainThread.Post(() => ran++);
            h.Engine.MainThread.Post(() => throw new InvalidOperationException("callback failed"));
        });
        Assert.Equal(0, ran);
        h.Frame();
        Assert.Equal(1, ran);
        Assert.Equal(1, h.Engine.ExceptionCount);
        Assert.True(h.Logged("callback failed", LogLevel.Error));
    }

    private sealed class BrokenSource : IInputSource
    {
        public void Poll(InputFrame frame, float unscaledDelta) => throw new InvalidOperationException("bot failed");
    }

    [Fact]
    public void A_failing_input_source_counts_as_an_exception_and_the_frame_goes_on()
    {
        using var h = new SceneHarness(persistent: false);
        h.Engine.Input.Source = new BrokenSource();
        h.Frames(2);
        // The source throws on both polls, yet both frames are completed and counted.
        Assert.Equal((2, 2), (h.Engine.ExceptionCount, h.Clock.FrameCount));
    }

    [Fact]
    public void Frame_time_game_time_and_unscaled_time_follow_the_time_scale()
    {
        using var h = new SceneHarness(persistent: false);
        h.Clock.TimeScale = 0.5f;
        h.Frames(60);
        Assert.Equal((60, 0.5f, 1f), (h.Clock.FrameCount, h.Clock.Time, h.Clock.UnscaledTime), new ApproxComparer());
        Assert.Equal(0.5f / 60f, h.Clock.DeltaTime, 1e-6f);
        h.Clock.TimeScale = -3f; // nonsense reads as stopped
        Assert.Equal(0f, h.Clock.TimeScale);
        h.Clock.TimeScale = 1f;
        h.Engine.Frame(5f); // a stall is cut to the largest frame of game time, real time runs on
        // Game time is cut to 1/3 s while the unscaled delta keeps the full 5 s.
        Assert.Equal((1f / 3f, 5f), (h.Clock.DeltaTime, h.Clock.UnscaledDeltaTime));
    }

    /// <summary>
    /// Compares the frame count exactly and the times within 1e-4, because sums of many small
    /// frames carry rounding errors. The hash uses the frame count alone, so tuples that count as
    /// equal also share a hash.
    /// </summary>
    private sealed class ApproxComparer : IEqualityComparer<(int, float, float)>
    {
        public bool Equals((int, float, float) a, (int, float, float) b)
            => a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f;
        public int GetHashCode((int, float, float) v) => v.Item1;
    }

    [Fact]
    public void Scripted_input_drives_named_buttons_and_smoothed_axes()
    {
        using var h = new SceneHarness(persistent: false);
        h.Input.Hold(Key.D);
        h.Frame();
        // The raw axis jumps to 1 in the first frame, while the smoothed one has to climb and
        // reaches exactly 1 within 31 frames.
        Assert.Equal(1f, h.Engine.Input.GetAxisRaw("Horizontal"));
        Assert.InRange(h.Engine.Input.GetAxis("Horizontal"), 0.01f, 0.99f); // smoothing takes a few frames
        h.Frames(30);
        Assert.Equal(1f, h.Engine.Input.GetAxis("Horizontal"));
        h.Input.Tap(Key.Space);
        h.Frame();
        Assert.True(h.Engine.Input.GetButtonDown("Jump"));
        h.Frame();
        // The down state lasts for one frame, so a tap is reported once.
        Assert.False(h.Engine.Input.GetButtonDown("Jump"));
        h.Input.TouchDown(3, new Vector2(10, 10));
        h.Frame();
        var touch = Assert.Single(h.Engine.Input.Pointers);
        // The pointer keeps the id given by the script, and Pressed is set in the frame the touch
        // begins.
        Assert.Equal((3, true), (touch.Id, touch.Pressed));
    }
}
