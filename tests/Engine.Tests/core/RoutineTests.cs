/*
 * Covers the routine scheduler: when each kind of wait resumes within a frame, how time scale
 * affects it, how routines are stopped, and what happens when one throws. Runner supplies the
 * routines and notes each step in its Seen list; SceneHarness advances the frames by hand. Most
 * tests start a routine, run a set number of frames or seconds and compare Seen.
 */
using System.Collections;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Routines;
using Rotorfall.Engine.Testing;

namespace Rotorfall.Engine.Tests;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        /// <summary>
        /// AfterFrame also writes "after" here on every frame, so tests that look only at routine
        /// output filter that entry out.
        /// </summary>
        public List<string> Seen = new();
        public IEnumerator WaitThen(float seconds, string label)
        {
            yield return new WaitSeconds(seconds);
            Seen.Add(label);
        }
        public IEnumerator RealWait(float seconds)
        {
            yield return new WaitRealSeconds(seconds);
            Seen.Add("real");
        }
        /// <summary>
        /// Has no end of its own; it runs until it is stopped or its object goes away.
        /// </summary>
        public IEnumerator Ticks()
        {
            for (int i = 0; ; i++)
            {
                Seen.Add("tick" + i);
                yield return null;
            }
        }
        public IEnumerator EndOfFrame()
        {
            yield return WaitEndOfFrame.Instance;
            Seen.Add("end-of-frame");
        }
        /// <summary>
        /// Makes new wait objects where EndOfFrame uses the shared Instance, so a scheduler that
        /// compared references to the shared one would miss them.
        /// </summary>
        public IEnumerator FreshWaits()
        {
            yield return new WaitPhysicsStep();
            Seen.Add("physics");
            yield return new WaitEndOfFrame();
            Seen.Add("end-of-frame");
        }
        public IEnumerator Outer()
        {
            // Yields another enumerator: Outer resumes only after the inner routine has finished.
            yield return WaitThen(0.1f, "inner");
            Seen.Add("outer");
        }
        protected internal override void AfterFrame() => Seen.Add("after");
        public void Later() => Seen.Add("later");
    }

    [Theory]
    [InlineData(1f, 1f, 60)]     // one second of game time at 60 frames a second
    [InlineData(0.5f, 1f, 120)]  // half speed doubles the wait
    [InlineData(2f, 1f, 30)]
    public void Waits_run_on_scaled_game_time(float timeScale, float seconds, int expectedFrame)
    {
        using var h = new SceneHarness(persistent: false);
        h.Clock.TimeScale = timeScale;
        var r = h.Create<Runner>("r");
        r.StartRoutine(r.WaitThen(seconds, "done"));
        // At half speed a 60th of a second counts as 1/120 of game time, so one second takes 120
        // frames. The label must be missing after 119 frames and present after 121.
        h.Frames(expectedFrame - 1);
        Assert.DoesNotContain("done", r.Seen);
        h.Frames(2); // a frame of float slack either side of the exact boundary
        Assert.Single(r.Seen, "done");
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_waits_but_not_real_time_waits()
    {
        using var h = new SceneHarness(persistent: false);
        var r = h.Create<Runner>("r");
        r.StartRoutine(r.WaitThen(0.5f, "game"));
        r.StartRoutine(r.RealWait(0.5f));
        h.Clock.TimeScale = 0f;
        h.Seconds(5f);
        // Five real seconds pass while game time stands still, so only the real-time wait of 0.5
        // seconds completes.
        Assert.Equal(["real"], r.Seen.Where(l => l != "after"));
        h.Clock.TimeScale = 1f;
        // The game wait made no progress during the pause and needs its whole 0.5 seconds now; 0.6
        // covers it.
        h.Seconds(0.6f);
        Assert.Contains("game", r.Seen);
    }

    [Fact]
    public void Yield_null_resumes_once_per_frame_and_the_first_part_runs_at_once()
    {
        using var h = new SceneHarness(persistent: false);
        var r = h.Create<Runner>("r");
        r.StartRoutine(r.Ticks());
        // No frame has run yet: StartRoutine itself carries the routine to its first yield.
        Assert.Equal(["tick0"], r.Seen);
        h.Frames(3);
        // Within a frame the routine resumes before AfterFrame is called, hence each tick comes
        // ahead of its "after".
        Assert.Equal(["tick0", "tick1", "after", "tick2", "after", "tick3", "after"], r.Seen);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_the_after_frame_calls_and_nested_routines_finish_first()
    {
        using var h = new SceneHarness(persistent: false);
        var r = h.Create<Runner>("r");
        r.StartRoutine(r.EndOfFrame());
        r.StartRoutine(r.Outer());
        h.Frame();
        // One frame is shorter than the inner wait of 0.1 seconds, so Outer has added nothing yet.
        Assert.Equal(["after", "end-of-frame"], r.Seen);
        h.Seconds(0.2f);
        Assert.Equal(["inner", "outer"], r.Seen.Where(l => l is "inner" or "outer"));
    }

    [Fact]
    public void Freshly_made_physics_and_end_of_frame_waits_resume_like_the_shared_ones()
    {
        using var h = new SceneHarness(persistent: false);
        var r = h.Create<Runner>("r");
        h.FrameSeconds = 0.02f; // one physics step in every frame
        r.StartRoutine(r.FreshWaits());
        h.Frame();
        // All three entries come from a single frame, which fixes the order: physics step, then
        // AfterFrame, then the end-of-frame wait.
        Assert.Equal(["physics", "after", "end-of-frame"], r.Seen);
    }

    [Fact]
    public void Routines_stop_by_handle_by_name_all_and_with_their_object()
    {
        using var h = new SceneHarness(persistent: false);
        var r = h.Create<Runner>("r");
        var byHandle = r.StartRoutine(r.WaitThen(0.1f, "handle"));
        // Starting by name is what lets StopRoutine find the routine by the same name below.
        r.StartRoutine("Ticks");
        r.StartRoutine(r.WaitThen(0.1f, "kept"));
        r.StopRoutine(byHandle);
        r.StopRoutine("Ticks");
        h.Seconds(0.2f);
        // "tick0" was written at the start, before the stop. "kept" shows that stopping one
        // WaitThen leaves another from the same method running.
        Assert.Equal(["tick0", "kept"], r.Seen.Where(l => l != "after"));
        Assert.False(byHandle.IsRunning);

        r.Seen.Clear();
        r.StartRoutine(r.WaitThen(0.1f, "a"));
        r.StartRoutine(r.WaitThen(0.1f, "b"));
        r.StopAllRoutines();
        h.Seconds(0.2f);
        Assert.DoesNotContain("a", r.Seen);
        Assert.DoesNotContain("b", r.Seen);

        // Switching the object off ends its routines; they do not come back when it is switched on.
        r.StartRoutine(r.WaitThen(0.1f, "off"));
        r.sceneObject.SetActive(false);
        r.sceneObject.SetActive(true);
        var removed = h.Create<Runner>("gone");
        removed.StartRoutine(removed.WaitThen(0.1f, "gone"));
        Component.RemoveNow(removed.sceneObject);
        h.Seconds(0.2f);
        Assert.DoesNotContain("off", r.Seen);
        Assert.Empty(removed.Seen);
        // Finished, stopped, switched-off and removed routines must all have left the scheduler,
        // or the count would creep up during play.
        Assert.Equal(0, h.Engine.Routines.ActiveCount);
    }

    [Fact]
    public void Starting_an_unknown_routine_by_name_warns_and_returns_null()
    {
        using var h = new SceneHarness(persistent: false);
        var r = h.Create<Runner>("r");
        Assert.Null(r.StartRoutine("NoSuchRoutine"));
        Assert.True(h.Logged("NoSuchRoutine", LogLevel.Warning));
    }

    [Fact]
    public void Run_later_calls_the_method_by_name_after_the_delay_in_game_time()
    {
        using var h = new SceneHarness(persistent: false);
        var r = h.Create<Runner>("r");
        r.RunLater(nameof(Runner.Later), 0.5f);
        Assert.True(r.IsRunLaterPending(nameof(Runner.Later)));
        // 0.45 seconds falls short of the 0.5 delay; the further 0.1 brings the total to 0.55 and
        // passes it.
        h.Seconds(0.45f);
        Assert.DoesNotContain("later", r.Seen);
        h.Seconds(0.1f);
        Assert.Single(r.Seen, "later");
        Assert.False(r.IsRunLaterPending(nameof(Runner.Later)));

        // An unknown method name gives a warning and does not throw.
        r.RunLater("Missing", 0.1f);
        Assert.True(h.Logged("Missing", LogLevel.Warning));
    }

    private sealed class Faulty : Component
    {
        /// <summary>
        /// Yields once before throwing, so the exception comes up inside the frame loop and not in
        /// the StartRoutine call.
        /// </summary>
        public IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }

        public bool Armed;
        public IEnumerator BadCondition()
        {
            // The condition answers false until Armed is set and throws after that, so the test
            // chooses the frame in which it fails.
            yield return new WaitUntil(() => Armed ? throw new InvalidOperationException("condition failed") : false);
        }
    }

    [Fact]
    public void A_failing_routine_or_wait_condition_ends_the_routine_and_counts_as_an_exception()
    {
        using var h = new SceneHarness(persistent: false);
        var f = h.Create<Faulty>("f");
        var r = f.StartRoutine(f.Throws());
        var waiting = f.StartRoutine(f.BadCondition());
        h.Frames(2);
        Assert.False(r.IsRunning);
        // Only Throws has failed so far; the second routine is still waiting on its condition and
        // is unaffected.
        Assert.Equal(1, h.Engine.ExceptionCount);
        Assert.True(h.Logged("routine failed", LogLevel.Error));
        f.Armed = true;
        h.Frame();
        Assert.False(waiting.IsRunning);
        Assert.Equal(2, h.Engine.ExceptionCount);
        h.Frame(); // the frame loop goes on
    }
}
