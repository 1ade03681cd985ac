namespace Rotorfall.Engine.Window;

/// <summary>
/// Real milliseconds of a window run's frames, kept by the window host from the second frame on (the first pays
/// for opening the window): the whole frame, scene loads included, its simulation (the engine's frame) and its
/// drawing (through the buffer swap, and the frame cap's wait when the frame was quicker than the cap).
/// </summary>
public sealed class FrameTimeLog
{
    private readonly List<float> frame, simulation, render;

    public FrameTimeLog(int capacity = 8192)
    {
        frame = new List<float>(capacity);
        simulation = new List<float>(capacity);
        render = new List<float>(capacity);
    }

    public int Count => frame.Count;

    public void Add(double frameMs, double simulationMs, double renderMs)
    {
        frame.Add((float)frameMs);
        simulation.Add((float)simulationMs);
        render.Add((float)renderMs);
    }

    /// <summary>The figures so far; zeros when no frame was kept.</summary>
    public FrameTimeSummary Summary()
    {
        if (frame.Count == 0) return new FrameTimeSummary(0, 0, 0, 0, 0, 0);
        var sorted = frame.ToArray();
        Array.Sort(sorted);
        return new FrameTimeSummary(frame.Count, Median(frame), Percentile(sorted, 0.99), sorted[^1], Median(simulation), Median(render));
    }

    private static double Median(List<float> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return Percentile(sorted, 0.5);
    }

    /// <summary>Nearest rank: the smallest value with at least this share of the values at or below it.</summary>
    private static double Percentile(float[] sorted, double share)
    {
        int rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}

/// <summary>Frame-time figures in milliseconds over <see cref="Frames"/> frames.</summary>
public readonly record struct FrameTimeSummary(int Frames, double MedianMs, double P99Ms, double WorstMs, double SimulationMs, double RenderMs);
