/*
 * Checks how an Animator chooses and changes states: triggers, conditions, exit times, direct Play
 * calls, any-state transitions, state behaviours and the reporting of mistakes. Each test builds a
 * small controller through AnimationRig, sets parameters, and steps frames so that transitions are
 * evaluated. Most transitions blend over 0 seconds, so the current state's name changes at once;
 * the tests about fades use one second to catch the animator mid-transition.
 */
using Rotorfall.Engine.Animation;

namespace Rotorfall.Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    [Fact]
    public void Trigger_fires_its_transition_once_and_is_consumed()
    {
        using var rig = new AnimationRig(c =>
        {
            c.AddTrigger("Fire");
            var idle = c.AddState("Idle", AnimationRig.Hold("idle", 0, loop: true));
            var fire = c.AddState("Fire", AnimationRig.Hold("fire", 1, 0.2f));
            idle.AddTransition(fire).When("Fire").BlendOver(0);
            // Needs no parameter: the 0.2 s clip running out is enough to return to Idle.
            fire.AddTransition(idle).AfterExitTime().BlendOver(0);
        });
        rig.H.Frame();
        rig.Animator.SetTrigger("Fire");
        // A trigger reads as a bool and stays set until a frame uses it.
        Assert.True(rig.Animator.GetBool("Fire"));
        rig.H.Frame();
        Assert.Equal("Fire", rig.State());
        Assert.False(rig.Animator.GetBool("Fire"));
        // The clip takes 0.2 s of this, leaving time in Idle in which a trigger still set would
        // fire again.
        rig.H.Seconds(0.5f);
        Assert.Equal("Idle", rig.State());   // back, and not fired a second time
        rig.H.Seconds(0.5f);
        Assert.Equal("Idle", rig.State());
    }

    [Fact]
    public void Trigger_waits_while_its_state_cannot_use_it_and_reset_clears_it()
    {
        using var rig = new AnimationRig(c =>
        {
            c.AddTrigger("Go");
            var a = c.AddState("A");
            var b = c.AddState("B");
            // Both conditions must hold in the same frame: the trigger set and the exit time
            // reached.
            a.AddTransition(b).When("Go").AfterExitTime(1f).BlendOver(0);
        });
        rig.Animator.SetTrigger("Go");
        // Half a second is short of the exit time, so the trigger stays pending and A stays
        // current.
        rig.H.Seconds(0.5f);
        Assert.Equal("A", rig.State());
        rig.Animator.ResetTrigger("Go");
        // By now 1.5 s have passed and the exit time is behind, so only the cleared trigger holds
        // A back; setting it again moves to B within one frame.
        rig.H.Seconds(1f);
        Assert.Equal("A", rig.State());
        rig.Animator.SetTrigger("Go");
        rig.H.Frame();
        Assert.Equal("B", rig.State());
    }

    [Fact]
    public void Boolean_condition_holds_a_state_until_it_clears()
    {
        using var rig = new AnimationRig(c =>
        {
            c.AddBool("Aim");
            var idle = c.AddState("Idle", AnimationRig.Hold("idle", 0, loop: true));
            // A clip of 0.3 s that doesn't loop, so the two seconds below run far past its end, to
            // a normalised time of about 6.7, while the pose stays at the last key.
            var aim = c.AddState("Aim", AnimationRig.Hold("aim", 1, 0.3f));
            idle.AddTransition(aim).When("Aim").BlendOver(0);
            aim.AddTransition(idle).WhenNot("Aim").BlendOver(0);
        });
        rig.Animator.SetBool("Aim", true);
        rig.H.Seconds(2f);
        Assert.Equal("Aim", rig.State());
        Assert.True(rig.Animator.GetCurrentStateInfo(0).NormalizedTime > 1f);   // past its end, still held
        Assert.Equal(1f, rig.X, 4);
        rig.Animator.SetBool("Aim", false);
        rig.H.Frame();
        Assert.Equal("Idle", rig.State());
    }

    [Fact]
    public void Exit_time_waits_for_the_clips_end()
    {
        using var rig = new AnimationRig(c =>
        {
            var reload = c.AddState("Reload", AnimationRig.Ramp("reload"));
            var idle = c.AddState("Idle");
            reload.AddTransition(idle).AfterExitTime(1f).BlendOver(0);
        });
        // 55 frames are about 0.92 s of the one-second ramp, so x is near 0.9; ten more pass the
        // end at frame 60.
        rig.H.Frames(55);
        Assert.Equal("Reload", rig.State());
        Assert.InRange(rig.X, 0.85f, 0.95f);
        rig.H.Frames(10);
        Assert.Equal("Idle", rig.State());
        Assert.Equal(0f, rig.X);   // a state without a clip shows the rest pose
    }

    [Fact]
    public void Looping_state_with_an_early_exit_time_leaves_at_that_point_of_a_loop()
    {
        using var rig = new AnimationRig(c =>
        {
            c.AddBool("Stop");
            var walk = c.AddState("Walk", AnimationRig.Ramp("walk", loop: true));
            var idle = c.AddState("Idle");
            walk.AddTransition(idle).When("Stop").AfterExitTime(0.5f).BlendOver(0);
        });
        // The loop's half-way point has already gone by when Stop is set. The next one is at 1.5
        // s: at 1.25 s the state must still be Walk, and at 1.55 s it must have left.
        rig.H.Seconds(0.75f);
        rig.Animator.SetBool("Stop", true);
        rig.H.Seconds(0.5f);
        Assert.Equal("Walk", rig.State());   // waits for the next loop's half-way point
        rig.H.Seconds(0.3f);
        Assert.Equal("Idle", rig.State());
    }

    [Fact]
    public void Play_restarts_a_state_at_normalised_time_0_and_cuts_a_fade()
    {
        using var rig = new AnimationRig(c =>
        {
            c.AddTrigger("Go");
            var walk = c.AddState("Walk", AnimationRig.Ramp("walk", loop: true));
            var fire = c.AddState("Fire", AnimationRig.Ramp("fire"));
            walk.AddTransition(fire).When("Go").BlendOver(1f);
        });
        rig.H.Seconds(0.5f);
        rig.Animator.Play("Walk");
        // Play resets the time at once, before any frame runs.
        Assert.Equal(0f, rig.Animator.GetCurrentStateInfo(0).NormalizedTime);
        rig.H.Frame();
        Assert.Equal(0f, rig.X);   // the first pose after Play is the start
        rig.H.Frame();
        Assert.True(rig.X > 0f);

        rig.Animator.SetTrigger("Go");
        // Three frames into a one-second fade, so it is certainly still running when Play cuts it.
        rig.H.Frames(3);
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.True(rig.Animator.GetNextStateInfo(0).IsName("Fire"));
        // Layer 0, starting half-way. Fire was the fade's target; it now becomes the current state
        // outright and no next state remains.
        rig.Animator.Play("Fire", 0, 0.5f);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.False(rig.Animator.GetNextStateInfo(0).IsValid);
        rig.H.Frame();
        // The ramp's x equals its normalised time, so 0.5 shows that the pose starts at the
        // requested point.
        Assert.Equal(0.5f, rig.X, 4);
        Assert.Equal(1f, rig.Animator.GetCurrentStateInfo(0).Length, 4);
    }

    [Fact]
    public void Any_state_transition_cuts_in_and_does_not_restart_its_own_state()
    {
        using var rig = new AnimationRig(c =>
        {
            c.AddBool("Dead");
            c.AddTrigger("Go");
            var idle = c.AddState("Idle");
            var walk = c.AddState("Walk");
            var dead = c.AddState("Dead", AnimationRig.Ramp("die"));
            idle.AddTransition(walk).When("Go").BlendOver(1f);
            c.BaseLayer.AddAnyStateTransition(dead).When("Dead").BlendOver(0);
        });
        // Puts the layer in the middle of the fade from Idle to Walk, which the any-state
        // transition has to interrupt.
        rig.Animator.SetTrigger("Go");
        rig.H.Frames(5);
        Assert.True(rig.Animator.IsInTransition(0));
        rig.Animator.SetBool("Dead", true);
        rig.H.Frame();
        Assert.Equal("Dead", rig.State());
        // Dead stays true all this while. If the transition could re-enter its own state, the time
        // would keep falling back to 0 instead of reaching about 0.5.
        rig.H.Seconds(0.5f);
        Assert.InRange(rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 0.45f, 0.55f);
    }

    /// <summary>
    /// 1.5 passes both thresholds, going from Idle through Walk to Run; 0.5 passes 0.1 but not 1,
    /// so it stops in Walk; 0 never leaves Idle.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "Run")]
    [InlineData(0.5f, "Walk")]
    [InlineData(0f, "Idle")]
    public void Float_conditions_choose_the_state(float speed, string expected)
    {
        using var rig = new AnimationRig(c =>
        {
            c.AddFloat("Speed");
            // The starting value 7 satisfies the WhenEqual condition without the test ever setting
            // it.
            c.AddInt("Type", 7);
            var idle = c.AddState("Idle");
            var walk = c.AddState("Walk");
            var run = c.AddState("Run");
            idle.AddTransition(walk).WhenGreater("Speed", 0.1f).WhenEqual("Type", 7).BlendOver(0);
            walk.AddTransition(run).WhenGreater("Speed", 1f).BlendOver(0);
            walk.AddTransition(idle).WhenLess("Speed", 0.1f).BlendOver(0);
        });
        rig.Animator.SetFloat("Speed", speed);
        // Enough frames for the two steps from Idle to Run.
        rig.H.Frames(3);
        Assert.Equal(expected, rig.State());
        Assert.Equal(7, rig.Animator.GetInteger("Type"));
    }

    [Fact]
    public void Damped_float_moves_toward_its_value_over_time()
    {
        using var rig = new AnimationRig(c => c.AddFloat("Speed"));
        // Damping advances inside SetFloat by the delta passed in, so no frames are needed. Six
        // calls make 0.1 s against a damping time of 0.25 s: the value has moved but is not yet
        // past half.
        for (int i = 0; i < 6; i++) rig.Animator.SetFloat("Speed", 1f, 0.25f, 1f / 60f);
        float early = rig.Animator.GetFloat("Speed");
        Assert.InRange(early, 0.01f, 0.5f);
        // Four more seconds, sixteen damping times, bring it to 1 within two decimals.
        for (int i = 0; i < 240; i++) rig.Animator.SetFloat("Speed", 1f, 0.25f, 1f / 60f);
        Assert.Equal(1f, rig.Animator.GetFloat("Speed"), 2);
    }

    [Fact]
    public void Missing_names_log_one_line_each_and_change_nothing()
    {
        using var rig = new AnimationRig(c => c.AddState("Idle"));
        // Repeats each mistake over several frames, to show that the log gets one line per name
        // and not one per call.
        for (int i = 0; i < 3; i++)
        {
            rig.Animator.Play("Reload Out Of Ammo");
            rig.Animator.SetBool("Death1", true);
            Assert.False(rig.Animator.GetBool("Death1"));
            rig.H.Frame();
        }
        Assert.Equal(1, rig.WarningsContaining("'Reload Out Of Ammo'"));
        Assert.Equal(1, rig.WarningsContaining("'Death1'"));
        Assert.Equal("Idle", rig.State());
        Assert.Equal(0, rig.H.Engine.ExceptionCount);
    }

    [Fact]
    public void A_controller_shared_by_two_engines_reports_a_mistake_once_in_each()
    {
        using var a = new AnimationRig(c => c.AddState("Idle"));
        using var b = new AnimationRig(_ => { });
        // Both animators now use one controller, but each rig keeps its own engine and log. What
        // has been reported must therefore be remembered per engine, or b would stay silent.
        b.Animator.Controller = a.Controller;
        foreach (var rig in new[] { a, b, a, b })
            rig.Animator.Play("Missing");
        Assert.Equal((1, 1), (a.WarningsContaining("'Missing'"), b.WarningsContaining("'Missing'")));
    }

    [Fact]
    public void Wrong_kind_and_no_controller_are_reported_not_thrown()
    {
        using var rig = new AnimationRig(c => c.AddFloat("Speed"));
        // Speed is declared as a float, so setting it as a bool is a mistake of kind, not of name.
        rig.Animator.SetBool("Speed", true);
        rig.Animator.SetBool("Speed", true);
        Assert.Equal(1, rig.WarningsContaining("'Speed' is a Float"));
        // An animator that is never given a controller; two calls and two frames must yield a
        // single warning.
        var bare = rig.H.Create<Animator>("Bare");
        bare.SetTrigger("Hit");
        bare.Play("Idle");
        rig.H.Frames(2);
        Assert.Equal(1, rig.WarningsContaining("has no controller"));
        Assert.False(bare.GetCurrentStateInfo(0).IsValid);
        Assert.Equal(0, rig.H.Engine.ExceptionCount);
    }

    private sealed class Recorder : StateBehaviour
    {
        public readonly List<string> Calls = new();
        public override void StateEntered(Animator a, AnimatorStateInfo s, int layer) => Calls.Add("enter " + s.Name);
        /// <summary>
        /// Adds an update only when the last entry differs, so a run of frames in one state becomes
        /// one entry and the list doesn't depend on the frame count.
        /// </summary>
        public override void StateUpdated(Animator a, AnimatorStateInfo s, int layer) { if (Calls.Count == 0 || Calls[^1] != "update " + s.Name) Calls.Add("update " + s.Name); }
        public override void StateExited(Animator a, AnimatorStateInfo s, int layer) => Calls.Add("exit " + s.Name);
    }

    [Fact]
    public void Behaviours_hear_enter_update_and_exit_in_order()
    {
        var rec = new Recorder();
        using var rig = new AnimationRig(c =>
        {
            c.AddTrigger("Hit");
            // The same recorder listens to both states, so its list shows the order across them:
            // the exit of one comes before the enter of the next.
            var idle = c.AddState("Idle").AddBehaviour(rec);
            var hit = c.AddState("Hit", AnimationRig.Hold("hit", 1, 0.1f)).AddBehaviour(rec);
            idle.AddTransition(hit).When("Hit").BlendOver(0);
            hit.AddTransition(idle).AfterExitTime().BlendOver(0);
        });
        rig.H.Frames(2);
        rig.Animator.SetTrigger("Hit");
        // Outlasts the 0.1 s Hit clip and leaves frames in Idle for the final update.
        rig.H.Seconds(0.3f);
        Assert.Equal(["enter Idle", "update Idle", "exit Idle", "enter Hit", "update Hit", "exit Hit", "enter Idle", "update Idle"], rec.Calls);
    }

    [Fact]
    public void A_copy_plays_on_its_own_from_the_default_state()
    {
        using var rig = new AnimationRig(c =>
        {
            c.AddBool("Aim");
            var idle = c.AddState("Idle", AnimationRig.Hold("idle", 0));
            var aim = c.AddState("Aim", AnimationRig.Hold("aim", 1));
            idle.AddTransition(aim).When("Aim").BlendOver(0);
        });
        rig.Animator.SetBool("Aim", true);
        rig.H.Frames(2);
        // Copied while the original is in Aim with its bool set; the copy must take over neither
        // the state nor the parameter value.
        var copy = rig.H.Engine.Copy(rig.Root);
        var other = copy.GetComponent<Animator>()!;
        rig.H.Frames(2);
        Assert.Equal("Aim", rig.State());
        Assert.Equal("Idle", other.GetCurrentStateInfo(0).Name);
        Assert.False(other.GetBool("Aim"));
        Assert.Equal(1f, rig.X, 4);
    }
}
