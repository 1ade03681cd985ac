using System.Collections.Concurrent;

namespace Rotorfall.Engine;

/// <summary>
/// Work that finishes on other threads (web requests, ad and push callbacks) is posted here and runs on
/// the main thread at the start of the next frame, where engine calls are allowed.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action work) => queue.Enqueue(work);

    public int Pending => queue.Count;

    internal void Drain(GameEngine engine)
    {
        // Only what was queued before this drain runs now; work posted meanwhile waits a frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { engine.ReportException(e, "main-thread work"); }
        }
    }
}
