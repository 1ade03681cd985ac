namespace Rotorfall.Engine.Animation;

// The state machine: moving state times on, firing transitions, entering and leaving states.
public sealed partial class Animator
{
    [NotCopied] private readonly List<ClipEvent> pendingEvents = new();

    /// <summary>
    /// One animation step of <paramref name="seconds"/>; the module calls it once a frame. (Named so that
    /// no animation event or named message is likely to reach it by accident.)
    /// </summary>
    public void StepAnimation(float seconds)
    {
        if (!EnsureRuntime()) return;
        if (seconds < 0f || float.IsNaN(seconds)) seconds = 0f;
        pendingEvents.Clear();
        for (int i = 0; i < layers.Length; i++) StepLayer(i, seconds);
        ApplyPose(seconds);
        if (pendingEvents.Count > 0 && Owner is { } owner)
            foreach (var e in pendingEvents) e.Send(owner);
    }

    private void StepLayer(int index, float dt)
    {
        var l = layers[index];
        if (l.Current.State is null) return;
        if (l.EnterPending)
        {
            l.EnterPending = false;
            Entered(l, l.Current);
        }
        bool events = index == 0 || l.Weight > 0f;
        Advance(ref l.Current, dt, events);
        if (l.InTransition)
        {
            Advance(ref l.Next, dt, events);
            l.FadeElapsed += dt * MathF.Abs(Speed);
            if (l.FadeElapsed >= l.FadeDuration)
            {
                Exited(l, l.Current);
                l.Current = l.Next;
                l.Next = default;
                l.InTransition = false;
            }
        }
        EvaluateTransitions(l);
        Updated(l, l.Current);
        if (l.InTransition) Updated(l, l.Next);
    }

    private void Advance(ref StatePlay play, float dt, bool collectEvents)
    {
        var s = play.State!;
        bool includeStart = play.Fresh;
        play.PreviousTime = play.Time;
        if (play.Fresh) play.Fresh = false;
        else play.Time += dt * EffectiveSpeed(s) / s.Length;
        if (collectEvents && s.Clip is not null)
            s.Clip.CollectEvents(play.PreviousTime, play.Time, includeStart, s.Looping, pendingEvents);
    }

    private void EvaluateTransitions(LayerPlayback l)
    {
        var target = l.InTransition ? l.Next.State : l.Current.State;
        // From any state first; these may cut into a running cross-fade (a death, a hit).
        // Index loops: the hot path must not box list enumerators.
        var anyState = l.Layer.AnyStateTransitions;
        for (int i = 0; i < anyState.Count; i++)
        {
            var t = anyState[i];
            if (ReferenceEquals(t.Destination, target) && !t.CanTransitionToSelf) continue;
            if (!Passes(t, l)) continue;
            Fire(l, t);
            return;
        }
        if (l.InTransition) return;
        var own = l.Current.State!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!Passes(t, l)) continue;
            Fire(l, t);
            return;
        }
    }

    private bool Passes(StateTransition t, LayerPlayback l)
    {
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        if (t.HasExitTime && !ExitReached(t.ExitTime, l.Current)) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    /// <summary>
    /// A looping state with an exit time below 1 may leave each time a loop passes that point; otherwise
    /// it may leave once its time has reached the exit time.
    /// </summary>
    private static bool ExitReached(float exitTime, in StatePlay p)
    {
        if (p.State!.Looping && exitTime < 1f)
        {
            float crossing = MathF.Floor(p.Time) + exitTime;
            if (crossing > p.Time) crossing -= 1f;
            return crossing > p.PreviousTime && crossing <= p.Time;
        }
        return p.Time >= exitTime;
    }

    private bool Holds(TransitionCondition c)
    {
        int i = controller!.ParameterIndexOf(c.Parameter);
        if (i < 0) return false;
        var kind = controller.Parameters[i].Kind;
        float v = ParameterValue(i);
        return c.Mode switch
        {
            ConditionMode.IsSet => v != 0f,
            ConditionMode.IsNotSet => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equal => kind == ParameterKind.Float ? v == c.Threshold : ints[i] == (int)c.Threshold,
            _ => kind == ParameterKind.Float ? v != c.Threshold : ints[i] != (int)c.Threshold,
        };
    }

    private void Fire(LayerPlayback l, StateTransition t)
    {
        // The transition that uses a trigger consumes it.
        var conditions = t.Conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            int i = controller!.ParameterIndexOf(conditions[k].Parameter);
            if (i >= 0 && controller.Parameters[i].Kind == ParameterKind.Trigger) ints[i] = 0;
        }
        StartState(l, t.Destination, t.Duration, t.Offset);
    }

    /// <summary>Starts a state on its layer, at once or by a cross-fade; a running fade is cut short.</summary>
    private void StartState(LayerPlayback l, AnimatorState state, float fadeSeconds, float normalizedTime)
    {
        bool neverEntered = l.EnterPending;
        l.EnterPending = false;
        if (l.InTransition)
        {
            if (!neverEntered) Exited(l, l.Current);
            l.Current = l.Next;
            l.Next = default;
            l.InTransition = false;
        }
        var play = StatePlay.Start(state, normalizedTime);
        if (fadeSeconds <= 0f || l.Current.State is null)
        {
            if (l.Current.State is not null && !neverEntered) Exited(l, l.Current);
            l.Current = play;
        }
        else
        {
            l.Next = play;
            l.InTransition = true;
            l.FadeElapsed = 0f;
            l.FadeDuration = fadeSeconds;
        }
        Entered(l, play);
    }

    private void Entered(LayerPlayback l, in StatePlay p)
    {
        var bs = p.State!.Behaviours;
        for (int i = 0; i < bs.Count; i++) bs[i].StateEntered(this, Info(p), l.Layer.Index);
    }

    private void Updated(LayerPlayback l, in StatePlay p)
    {
        var bs = p.State!.Behaviours;
        for (int i = 0; i < bs.Count; i++) bs[i].StateUpdated(this, Info(p), l.Layer.Index);
    }

    private void Exited(LayerPlayback l, in StatePlay p)
    {
        var bs = p.State!.Behaviours;
        for (int i = 0; i < bs.Count; i++) bs[i].StateExited(this, Info(p), l.Layer.Index);
    }
}
