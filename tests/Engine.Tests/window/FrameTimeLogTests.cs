/*
 * Feeds known frame times to the log and checks the summary's count, median, p99, worst and
 * per-part times.
 */
using Rotorfall.Engine.Window;

namespace Rotorfall.Engine.Tests.Window;

public class FrameTimeLogTests
{
    [Theory]
    // frame times, expected median, p99 (nearest rank) and worst
    [InlineData(new double[] { 16 }, 16, 16, 16)]
    [InlineData(new double[] { 20, 10 }, 10, 20, 20)]
    [InlineData(new double[] { 5, 1, 3, 2, 4 }, 3, 5, 5)]
    public void Median_p99_and_worst_come_from_the_kept_frames_in_any_order(double[] frames, double median, double p99, double worst)
    {
        var log = new FrameTimeLog();
        // The parts are fixed fractions of the frame, so their expected medians follow from the
        // frame median: 3 ms gives 0.75 and 1.5.
        foreach (var f in frames) log.Add(f, f / 4, f / 2);
        var s = log.Summary();
        Assert.Equal((frames.Length, median, p99, worst), (s.Frames, s.MedianMs, s.P99Ms, s.WorstMs));
        Assert.Equal(median / 4, s.SimulationMs, 5);
        Assert.Equal(median / 2, s.RenderMs, 5);
    }

    [Fact]
    public void One_long_frame_in_a_hundred_and_fifty_shows_as_worst_and_not_in_the_median_or_p99_and_none_gives_zeros()
    {
        var log = new FrameTimeLog(capacity: 4);
        // With the 400 this makes 50 tens, 50 elevens, 49 twelves and one outlier. The nearest
        // rank for p99 is 149 of 150, the last twelve.
        for (int i = 0; i < 149; i++) log.Add(10 + i % 3, 2, 8);
        log.Add(400, 390, 10);
        var s = log.Summary();
        Assert.Equal(150, s.Frames);
        Assert.Equal(11, s.MedianMs);
        Assert.Equal(12, s.P99Ms);
        Assert.Equal(400, s.WorstMs);
        Assert.Equal(new FrameTimeSummary(0, 0, 0, 0, 0, 0), new FrameTimeLog().Summary());
    }
}
