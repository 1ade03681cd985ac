/*
 * Drives two benchmark fixtures by hand, set up, run, clean up, and takes the difference of the
 * thread's allocation counter around each stretch, so work done on other threads is not counted.
 */
namespace Rotorfall.Bench;

/// <summary>Bytes allocated on the main thread per steady-state frame, counted directly over many frames.</summary>
public static class FrameAllocationProbe
{
    public static void Run()
    {
        var bench = new CoreBenchmarks();
        bench.Setup();
        const int frames = 10_000;
        // Uncounted frames first, so one-time costs such as JIT compilation stay out of the
        // reading below.
        for (int i = 0; i < 1000; i++) bench.FrameWith1000EveryFrameComponents();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) bench.FrameWith1000EveryFrameComponents();
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Read afresh, or the frames' bytes would be added to the broadcast's.
        before = GC.GetAllocatedBytesForCurrentThread();
        bench.Broadcast10000();
        long sendBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        bench.Cleanup();

        var mission = new SteadyStateFrameBenchmarks();
        mission.Setup();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) mission.MissionLikeFrame();
        long missionBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        mission.Cleanup();
        // The cast keeps fractions: 5,000 bytes over 10,000 frames gives 0.5, where integer
        // division would give 0.
        Console.WriteLine($"frame with 1,000 every-frame components: {frameBytes / (double)frames:F1} bytes allocated per frame over {frames} frames");
        Console.WriteLine($"mission-like frame (100 objects, routines, input, module): {missionBytes / (double)frames:F1} bytes allocated per frame over {frames} frames");
        Console.WriteLine($"10,000 sends of a message with an int: {sendBytes} bytes allocated");
    }
}
