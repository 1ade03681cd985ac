namespace Rotorfall.Game.Ads.Networks;

/// <summary>
/// Holds a network's callbacks until they are due on the stand-ins' clock, then delivers them on a thread of
/// the network's own, one after another in the order they fell due (ties in the order they were raised), as
/// a real SDK does. Receivers must hand them to the main thread. The frame that delivers waits for them, so
/// which frame a callback lands in depends only on the clock, never on thread timing.
/// </summary>
internal sealed class CallbackLane(Func<double> now, Action<string> warn)
{
    private readonly object gate = new();
    private readonly List<Pending> waiting = new();
    private readonly List<Action> due = new();
    private readonly List<string> faults = new();
    private long raised;

    private readonly record struct Pending(double Due, long Order, Action Callback);

    /// <summary>Seconds on the stand-ins' clock.</summary>
    public double Now => now();

    /// <summary>Callbacks raised and due by now, not yet delivered.</summary>
    public int Due
    {
        get
        {
            double t = Now;
            lock (gate) return waiting.Count(p => p.Due <= t);
        }
    }

    /// <summary>Queues the callback for the next delivery.</summary>
    public void Deliver(Action callback) => DeliverAfter(0, callback);

    /// <summary>Queues the callback to be delivered once <paramref name="seconds"/> have passed on the clock.</summary>
    public void DeliverAfter(double seconds, Action callback)
    {
        double at = Now + (double.IsFinite(seconds) && seconds > 0 ? seconds : 0);
        lock (gate) waiting.Add(new Pending(at, raised++, callback));
    }

    /// <summary>
    /// Main thread, once a frame: delivers every callback due by now on a network thread and returns when
    /// they have run. Callbacks they raise wait for the next delivery.
    /// </summary>
    public void DeliverDue()
    {
        double t = Now;
        lock (gate)
        {
            if (waiting.Count == 0) return;
            waiting.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            int n = 0;
            while (n < waiting.Count && waiting[n].Due <= t) n++;
            if (n == 0) return;
            for (int i = 0; i < n; i++) due.Add(waiting[i].Callback);
            waiting.RemoveRange(0, n);
        }
        // An event rather than Task.Wait, which may run the work inline on this thread.
        using var done = new ManualResetEventSlim();
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try
            {
                foreach (var callback in due) Run(callback);
            }
            finally { done.Set(); }
        }, null);
        done.Wait();
        due.Clear();
        foreach (var fault in faults) warn(fault);
        faults.Clear();
    }

    private void Run(Action callback)
    {
        // A receiver's fault must not stop the lane for the callbacks behind it; it is told on the main thread.
        try { callback(); }
        catch (Exception e) { faults.Add($"Ad callback failed: {e.GetType().Name}: {e.Message}"); }
    }
}
