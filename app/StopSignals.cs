using System.Runtime.InteropServices;
using Rotorfall.Engine;

namespace Rotorfall.App;

/// <summary>
/// Ctrl-C, SIGTERM and SIGHUP end a run the way the game's own quit does: the main thread stops after
/// its frame, and the last save and the report are written. A second signal ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private static readonly (PosixSignal Signal, string Name, int Number)[] Handled =
    [
        (PosixSignal.SIGINT, "SIGINT", 2),
        (PosixSignal.SIGTERM, "SIGTERM", 15),
        (PosixSignal.SIGHUP, "SIGHUP", 1),
    ];

    private readonly List<PosixSignalRegistration> registrations = new();
    private int received = -1;

    private StopSignals() { }

    /// <summary>Listens until disposed; the engine is asked to quit through its main-thread queue.</summary>
    public static StopSignals Listen(GameEngine engine)
    {
        var signals = new StopSignals();
        for (int i = 0; i < Handled.Length; i++)
        {
            int index = i;
            try { signals.registrations.Add(PosixSignalRegistration.Create(Handled[i].Signal, c => signals.OnSignal(c, index, engine))); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    /// <summary>The shell's code for a run ended by that signal (128 + its number), or null.</summary>
    public int? ExitCode => Volatile.Read(ref received) is >= 0 and var i ? 128 + Handled[i].Number : null;

    private void OnSignal(PosixSignalContext context, int index, GameEngine engine)
    {
        // The second signal keeps its default: a run that does not stop can still be ended.
        if (Interlocked.CompareExchange(ref received, index, -1) != -1) return;
        context.Cancel = true;
        var name = Handled[index].Name;
        engine.MainThread.Post(() =>
        {
            engine.Log.Info($"{name} received: stopping after this frame.");
            engine.Quit();
        });
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
