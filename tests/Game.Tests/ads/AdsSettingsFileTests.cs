/*
 * Checks how the ad component takes its settings from a JSON file in the data directory and from
 * the shared run options. Three tests write the file and then create the component, because the
 * values are asserted straight after creation; the pipe and device test calls the reader directly.
 * Local servers stand behind the addresses, so a test can also see the fetch go through.
 */
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Ads;

namespace Rotorfall.Game.Tests.Ads;

public class AdsSettingsFileTests
{
    [Fact]
    public void The_command_line_address_wins_over_the_settings_file_and_the_file_sets_the_stand_ins()
    {
        using var fromFile = LocalAdServer.Serving(AdDocuments.With("1"));
        using var fromCommandLine = LocalAdServer.Serving(AdDocuments.With("2"));
        using var harness = new SceneHarness();
        File.WriteAllText(Path.Combine(harness.DataDirectory!, AdsSettingsFile.FileName),
            $$"""{ "AdsUrl": "{{fromFile.Url}}", "StandIn": { "FillRate": 1, "MinLoadSeconds": 0, "MaxLoadSeconds": 0, "RewardedSeconds": 2 } }""");

        var fileOnly = harness.Create<Game.Ads.Ads>("Ads");
        Assert.Equal(fromFile.Url, fileOnly.dataURL);
        Assert.Equal(2f, fileOnly.networkSettings.RewardedSeconds);

        // Set after the first component was created, so the file alone decides for that one and
        // the two sources compete for the second.
        harness.Engine.SetShared(new RunOptions { AdsUrl = fromCommandLine.Url });
        var both = harness.Create<Game.Ads.Ads>("Ads 2");
        Assert.Equal(fromCommandLine.Url, both.dataURL);
        // The fetch takes real time, so each step sleeps a millisecond; 3000 steps give it at
        // least three seconds.
        Assert.True(harness.FramesUntil(() => { Thread.Sleep(1); return both.Configured; }, 3000));
        Assert.Equal(1, both.Fan.InitializeCalls);
    }

    [Fact]
    public void A_broken_settings_file_is_ignored_with_one_warning()
    {
        using var harness = new SceneHarness();
        // Broken twice over, with a number where an address belongs and no closing brace, and
        // still just one warning may come of it.
        File.WriteAllText(Path.Combine(harness.DataDirectory!, AdsSettingsFile.FileName), "{ \"AdsUrl\": 5 ");
        var ads = harness.Create<Game.Ads.Ads>("Ads", a => a.networkSettings = Game.Ads.Networks.StandInAdSettings.Instant);
        Assert.Single(harness.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(AdsSettingsFile.FileName));
        Assert.Equal("", ads.dataURL);
    }

    [LinuxTheory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    public async Task A_settings_file_that_is_a_pipe_or_a_device_is_ignored_with_one_warning_and_never_read(string what)
    {
        using var folder = new ScratchFolder("ads-settings");
        Directory.CreateDirectory(folder.Path);
        var path = Path.Combine(folder.Path, AdsSettingsFile.FileName);
        // Waiting for the command to exit makes sure the pipe exists before the reader looks at
        // the path.
        if (what == "pipe") System.Diagnostics.Process.Start("mkfifo", [path])!.WaitForExit();
        else File.CreateSymbolicLink(path, "/dev/zero");
        var log = new DiagnosticLog(null, toConsole: false);

        // A pipe with no writer would block a read for ever, and /dev/zero never ends.
        var reading = Task.Run(() => AdsSettingsFile.Read(folder.Path, log));
        // The reader races a ten-second delay, so a read that blocks fails the test instead of
        // hanging the run.
        Assert.Same(reading, await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.Null(await reading);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("not a regular file", line.Message);
    }

    /// <summary>
    /// The upper cases fail at different limits: 10000000 s is 1e10 ms, more than a 32-bit
    /// millisecond count holds (about 4.29e9), while 1e13 s is above the roughly 9.2e11 s of the
    /// largest TimeSpan.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("10000000")]   // past what a cancellation timer can hold
    [InlineData("1e13")]       // past what a time span can hold
    public void A_time_out_out_of_range_gets_one_warning_and_the_fetch_still_runs(string seconds)
    {
        using var server = LocalAdServer.Serving(AdDocuments.With("1"));
        using var harness = new SceneHarness();
        File.WriteAllText(Path.Combine(harness.DataDirectory!, AdsSettingsFile.FileName),
            $$"""{ "AdsUrl": "{{server.Url}}", "RequestTimeoutSeconds": {{seconds}}, "StandIn": { "FillRate": 1, "MinLoadSeconds": 0, "MaxLoadSeconds": 0 } }""");

        var ads = harness.Create<Game.Ads.Ads>("Ads");

        Assert.Single(harness.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("RequestTimeoutSeconds"));
        // The bad value is replaced by ten seconds, while the rest of the file, the address
        // included, still applies.
        Assert.Equal(10f, ads.requestTimeoutSeconds);
        Assert.True(harness.FramesUntil(() => { Thread.Sleep(1); return ads.Configured; }, 3000));
        Assert.Equal(0, harness.Engine.ExceptionCount);
    }
}
