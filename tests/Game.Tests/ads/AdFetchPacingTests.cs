using System.IO.Compression;
using System.Text;
using Rotorfall.Engine.Diagnostics;

namespace Rotorfall.Game.Tests.Ads;

public class AdFetchPacingTests
{
    /// <summary>Real time that moves only when the test says.</summary>
    private sealed class ManualTime : TimeProvider
    {
        private long ticks;
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => Interlocked.Read(ref ticks);
        public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);
    }

    [Fact]
    public void Failed_fetches_are_retried_once_a_second_of_real_time_however_fast_game_time_runs()
    {
        using var server = new LocalAdServer(10_000, new LocalAdServer.Reply(500, "down"));
        var time = new ManualTime();
        using var rig = new AdsRig(server.Url, networkTime: time);

        // A simulated minute that takes six real seconds, as a headless run does.
        for (int second = 0; second < 60; second++)
        {
            for (int frame = 0; frame < 60; frame++) rig.Harness.Frame();
            time.Advance(TimeSpan.FromSeconds(0.1));
            // A frame to start the retry that is due, then its answer, before the clock moves on.
            rig.Harness.Frame();
            rig.Until(() => !rig.Ads.Fetching, realSeconds: 2);
        }
        // The first request at 0 s and one a second after: seven, not one a simulated second or frame.
        Assert.InRange(server.Requests, 5, 7);

        // Frames with no real time passing send nothing more.
        int before = server.Requests;
        rig.Harness.Frames(600);
        Assert.Equal(before, server.Requests);
        Assert.DoesNotContain(rig.Harness.Log.Lines, l => l.Level != LogLevel.Info);
    }

    private static byte[] Gzip(string text)
    {
        using var into = new MemoryStream();
        using (var zip = new GZipStream(into, CompressionLevel.Optimal)) zip.Write(Encoding.UTF8.GetBytes(text));
        return into.ToArray();
    }

    [Fact]
    public void A_gzip_body_is_read_and_a_damaged_one_is_refused_once_with_one_warning()
    {
        var document = AdDocuments.With("1");
        using (var good = new LocalAdServer(4, new LocalAdServer.Reply(200, "", Bytes: Gzip(document), ContentEncoding: "gzip")))
        using (var rig = new AdsRig(good.Url))
        {
            rig.Configure();
            Assert.DoesNotContain(rig.Harness.Log.Lines, l => l.Level != LogLevel.Info);
        }

        var damaged = Gzip(document);
        for (int i = 20; i < damaged.Length - 8; i++) damaged[i] ^= 0x5A;
        using var server = new LocalAdServer(10, new LocalAdServer.Reply(200, "", Bytes: damaged, ContentEncoding: "gzip"));
        using var refused = new AdsRig(server.Url);
        Assert.True(refused.Until(() => refused.Harness.Log.Lines.Any(l => l.Level != LogLevel.Info)), "no warning");
        // Long enough for several retries, were it retried.
        refused.Until(() => false, realSeconds: 2.5f, paced: true);

        var line = Assert.Single(refused.Harness.Log.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("damaged compressed encoding", line.Message);
        Assert.Equal(1, server.Requests);
        Assert.False(refused.Ads.Configured);
    }
}
