namespace Rotorfall.Game.AdNetworks;

/// <summary>
/// Delivers a network's callbacks on a background thread, one after another in the order they were
/// raised, as a real SDK does from its own threads. Receivers must hand them to the main thread.
/// </summary>
internal sealed class CallbackLane
{
    private readonly object gate = new();
    private Task tail = Task.CompletedTask;

    /// <summary>Queues the callback behind those already queued.</summary>
    public void Deliver(Action callback)
    {
        lock (gate)
            tail = tail.ContinueWith(_ => Run(callback), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Queues the callback after <paramref name="seconds"/> of real time.</summary>
    public void DeliverAfter(double seconds, Action callback)
    {
        if (seconds <= 0) { Deliver(callback); return; }
#pragma warning disable RS0030 // stand-in delays still run on real time until they take an injected time source
        Task.Delay(TimeSpan.FromSeconds(seconds)).ContinueWith(_ => Deliver(callback), TaskScheduler.Default);
#pragma warning restore RS0030
    }

    /// <summary>Waits until everything queued so far has run (tests and shutdown).</summary>
    public bool Drain(TimeSpan timeout)
    {
        Task t;
        lock (gate) t = tail;
        return t.Wait(timeout);
    }

    private static void Run(Action callback)
    {
        // A receiver's fault must not stop the lane for the callbacks behind it.
        try { callback(); }
        catch (Exception e) { Console.Error.WriteLine($"[warning] Ad callback failed: {e.GetType().Name}: {e.Message}"); }
    }
}
