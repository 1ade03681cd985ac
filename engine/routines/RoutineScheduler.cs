/*
 * Drives iterator routines and delayed method calls from three passes: one per frame, one for
 * physics steps and one for end of frame. Start runs a routine at once up to its first wait; after
 * that a pass finds the wait satisfied and hands the routine to Advance, which runs it to the next
 * one. Stopping or cancelling only sets a flag, and FramePass alone takes flagged entries out of
 * the lists, at its end. Loops over the lists therefore keep valid indexes even when the code they
 * run starts or stops other routines.
 */
using System.Collections;
using System.Reflection;

namespace Rotorfall.Engine.Routines;

/// <summary>Runs timed routines and delayed named calls on the engine's clock.</summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine engine;
    /// <summary>
    /// Holds stopped routines too until the next FramePass sweeps them, so ActiveCount can exceed
    /// the number still running.
    /// </summary>
    private readonly List<TimedRoutine> active = new();
    private readonly List<DelayedCall> delayed = new();
    /// <summary>
    /// Frame number of the latest FramePass; a one-frame wait is over once its stored frame is
    /// lower than this.
    /// </summary>
    private int frameMark;

    private sealed class DelayedCall
    {
        public required Component Owner;
        public required string Method;
        public required Action<Component>? Call;
        /// <summary>
        /// Due time on the scaled game clock, so delayed calls follow game time, not real time.
        /// </summary>
        public double At;
        /// <summary>
        /// Seconds between repeats; zero or less makes the call run once.
        /// </summary>
        public float Interval;
        public bool Cancelled;
    }

    internal RoutineScheduler(GameEngine engine) => this.engine = engine;

    public int ActiveCount => active.Count;

    /// <summary>
    /// The first step runs inside this call, and an exception in it is reported rather than thrown
    /// to the caller. With an inactive owner the returned handle is already stopped, so a routine
    /// that yields it is not held up for good.
    /// </summary>
    public TimedRoutine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new TimedRoutine(owner, body) { MethodName = IteratorName(body) };
        if (!Alive(r))
        {
            engine.Log.Warning($"Routine {r.MethodName} not started: '{owner.Owner?.Name}' is not active.");
            r.IsRunning = false;
            return r;
        }
        active.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Starts the component's iterator method of this name (no parameters); null and a warning if it has none.</summary>
    public TimedRoutine? Start(Component owner, string methodName)
    {
        MethodInfo? m = null;
        // Walks up one class at a time because reflection on a derived type does not return
        // private methods of its bases. The most derived match wins, and the walk ends before
        // Component itself.
        for (var t = owner.GetType(); m is null && t is not null && t != typeof(Component); t = t.BaseType)
            m = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            engine.Log.Warning($"Routine {methodName}: {owner.GetType().Name} has no routine method of that name.");
            return null;
        }
        IEnumerator body;
        // Invoking an iterator method only creates its iterator; the body first runs in Start. The
        // catch serves methods that do real work before returning an enumerator.
        try { body = (IEnumerator)m.Invoke(owner, null)!; }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            engine.ReportException(e.InnerException, $"routine {methodName} on '{owner.Owner?.Name}'");
            return null;
        }
        var r = Start(owner, body);
        // Stop by name compares this, so the requested name must replace one taken from the
        // enumerator's type.
        r.MethodName = methodName;
        return r;
    }

    public void Stop(TimedRoutine? r)
    {
        if (r is null) return;
        r.IsRunning = false;
    }

    public void Stop(Component owner, string methodName)
    {
        foreach (var r in active)
            if (ReferenceEquals(r.owner, owner) && r.MethodName == methodName) r.IsRunning = false;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in active)
            if (ReferenceEquals(r.owner, owner)) r.IsRunning = false;
    }

    internal void StopAllOn(SceneObject o)
    {
        foreach (var r in active)
            if (ReferenceEquals(r.owner.Owner, o)) r.IsRunning = false;
    }

    public void RunLater(Component owner, string method, float delay, float interval)
    {
        var call = FindCall(owner.GetType(), method);
        if (call is null)
        {
            engine.Log.Warning($"RunLater: {owner.GetType().Name} has no method {method}.");
            return;
        }
        delayed.Add(new DelayedCall { Owner = owner, Method = method, Call = call, At = engine.Clock.PreciseTime + MathF.Max(0f, delay), Interval = interval });
    }

    /// <summary>
    /// A null method cancels every delayed call of the owner. Stopping routines leaves delayed
    /// calls alone, and this leaves routines alone.
    /// </summary>
    public void CancelRunLater(Component owner, string? method)
    {
        foreach (var d in delayed)
            if (ReferenceEquals(d.Owner, owner) && (method is null || d.Method == method)) d.Cancelled = true;
    }

    public bool IsRunLaterPending(Component owner, string method)
    {
        foreach (var d in delayed)
            if (!d.Cancelled && ReferenceEquals(d.Owner, owner) && d.Method == method) return true;
        return false;
    }

    /// <summary>The pass after the every-frame calls: one-frame waits, timed waits, conditions and delayed calls.</summary>
    internal void FramePass()
    {
        frameMark = engine.Clock.FrameCount;
        double now = engine.Clock.PreciseTime;
        double real = engine.Clock.PreciseUnscaledTime;
        // Routines started during the pass land beyond this count; they have already run their
        // first step in Start.
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var r = active[i];
            if (!r.IsRunning) continue;
            // Deactivating the owner ends the routine for good; it does not pause until
            // reactivation.
            if (!Alive(r)) { r.IsRunning = false; continue; }
            bool ready;
            try { ready = Ready(r, now, real); }
            catch (Exception e)
            {
                // A wait condition that throws ends its routine like an exception in the routine itself.
                r.IsRunning = false;
                engine.ReportException(e, $"wait condition of routine {r.MethodName} on '{r.owner.Owner?.Name}'");
                continue;
            }
            if (ready) Advance(r);
        }
        // Count is read afresh each turn, so a call queued by another call is checked in this same
        // pass.
        for (int i = 0; i < delayed.Count; i++)
        {
            var d = delayed[i];
            if (d.Cancelled) continue;
            // Only removal drops a delayed call; unlike a routine, it still runs while its owner
            // is inactive.
            if (d.Owner.removed) { d.Cancelled = true; continue; }
            if (now < d.At) continue;
            // Updated before the call, so a throwing repeat stays scheduled and a one-shot no
            // longer counts as pending while it runs. Adding to At keeps the rhythm: due at 2.0
            // with interval 0.5 and run at 2.3, it is next due at 2.5. A late call catches up by
            // one run per pass.
            if (d.Interval > 0f) d.At += d.Interval; else d.Cancelled = true;
            try { d.Call!(d.Owner); }
            catch (Exception e) { engine.ReportException(e, $"delayed call {d.Method} on '{d.Owner.Owner?.Name}'"); }
        }
        delayed.RemoveAll(static d => d.Cancelled);
        active.RemoveAll(static r => !r.IsRunning);
    }

    internal void PhysicsPass() => PassFor<WaitPhysicsStep>();

    internal void EndOfFramePass() => PassFor<WaitEndOfFrame>();

    // By type, not by the shared instance: a routine may yield a wait it made itself.
    private void PassFor<TWait>() where TWait : RoutineWait
    {
        // Each routine is visited once, so one that yields the same kind of wait again stays
        // parked until the next such pass.
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var r = active[i];
            if (!r.IsRunning || r.wait is not TWait) continue;
            if (!Alive(r)) { r.IsRunning = false; continue; }
            Advance(r);
        }
    }

    /// <summary>
    /// The wait's type decides what resumeAt means: scaled seconds, unscaled seconds or, with no
    /// wait object, a frame number.
    /// </summary>
    private bool Ready(TimedRoutine r, double now, double real)
    {
        switch (r.wait)
        {
            case null:
                // A one-frame wait begun in frame 10 fails 10 < 10 and resumes in frame 11. A
                // routine waiting on another resumes in the same pass if that one ended earlier in
                // it, otherwise in the next.
                return r.waitingFor is null ? r.resumeAt < frameMark : !r.waitingFor.IsRunning;
            case WaitSeconds:
                return now >= r.resumeAt;
            case WaitRealSeconds:
                return real >= r.resumeAt;
            case WaitUntil u:
                return u.Condition();
            case WaitWhile w:
                return !w.Condition();
            default:
                return false; // end-of-frame and physics waits resume in their own passes
        }
    }

    private static bool Alive(TimedRoutine r)
    {
        var o = r.owner.Owner;
        return !r.owner.removed && o is not null && o.InScene && o.ActiveInHierarchy;
    }

    /// <summary>Runs the routine until its next wait, unwinding nested iterators.</summary>
    private void Advance(TimedRoutine r)
    {
        // Both must be cleared before the body runs, since Ready reads a leftover as the current
        // wait.
        r.waitingFor = null;
        r.wait = null;
        while (r.IsRunning && r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole routine; the outer iterators do
                // not get to catch it.
                r.IsRunning = false;
                engine.ReportException(e, $"routine {r.MethodName} on '{r.owner.Owner?.Name}'");
                return;
            }
            if (!more)
            {
                // The outer iterator goes on at once, so finishing a nested one costs no frame.
                r.stack.Pop();
                continue;
            }
            // The step just run may have removed or deactivated its own owner.
            if (!Alive(r)) { r.IsRunning = false; return; }
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case TimedRoutine other:
                    r.waitingFor = other;
                    return;
                case WaitSeconds s:
                    r.wait = s;
                    // Counted from the moment of the yield: 0.5 s yielded at 2.0 resumes in the
                    // first FramePass at 2.5 or later.
                    r.resumeAt = engine.Clock.PreciseTime + s.Seconds;
                    return;
                case WaitRealSeconds s:
                    r.wait = s;
                    r.resumeAt = engine.Clock.PreciseUnscaledTime + s.Seconds;
                    return;
                // Must follow the two timed cases, which are more specific. A condition that
                // already holds lets the routine run on without waiting; physics and end-of-frame
                // waits always park here.
                case RoutineWait w:
                    r.wait = w;
                    bool passed;
                    try { passed = w is WaitUntil u ? u.Condition() : w is WaitWhile ww && !ww.Condition(); }
                    catch (Exception e)
                    {
                        r.IsRunning = false;
                        engine.ReportException(e, $"wait condition of routine {r.MethodName} on '{r.owner.Owner?.Name}'");
                        return;
                    }
                    if (passed) continue;
                    return;
                default:
                    // Anything else waits one frame: resume in the next frame's pass, never the current one.
                    r.resumeAt = engine.Clock.FrameCount;
                    return;
            }
        }
        r.IsRunning = false;
    }

    private static void InvokeUnwrapped(MethodInfo m, Component c)
    {
        try { m.Invoke(c, null); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Rethrows the method's own exception with its stack trace intact, so the report shows
            // the real failure instead of reflection's wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static string IteratorName(IEnumerator e)
    {
        // Compiler-made iterator types are named "<Method>d__N".
        var n = e.GetType().Name;
        // "<Blink>d__4" gives a = 0 and b = 6, hence the five characters "Blink"; a type name
        // without brackets is returned whole.
        int a = n.IndexOf('<'), b = n.IndexOf('>');
        return a >= 0 && b > a ? n.Substring(a + 1, b - a - 1) : n;
    }

    /// <summary>
    /// Looks the method up once, when the call is queued, by the same base-class walk as Start;
    /// repeats reuse the delegate, and a return value is ignored.
    /// </summary>
    private static Action<Component>? FindCall(Type type, string method)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return c => InvokeUnwrapped(m, c);
        }
        return null;
    }
}
