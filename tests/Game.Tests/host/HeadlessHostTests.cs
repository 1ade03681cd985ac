/*
 * Tests the headless command line from options to exit code and JSON report, without starting a
 * process. Most tests go through Run, which adds a private data folder and captures standard
 * error, then read the report back from disk. The faulty component test calls GameHost.Run
 * instead, because it has to register a scene of its own.
 */
using System.Text.Json;
using Rotorfall.App;
using Rotorfall.Engine;

namespace Rotorfall.Game.Tests.Host;

public sealed class HeadlessHostTests : IDisposable
{
    /// <summary>
    /// Only named here, not created: the host makes the folders it needs, and the random part keeps
    /// test cases apart.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rotorfall-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test whose run is refused may leave no folder at all; the DirectoryNotFoundException
        // this raises is an IOException, so it is swallowed too.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private (int exit, string stderr) Run(params string[] args)
    {
        var err = new StringWriter();
        int exit = HostCommand.Run([.. args, "--data-dir", Path.Combine(dir, "data")], new StringWriter(), err);
        return (exit, err.ToString());
    }

    [Fact]
    public void Empty_scene_runs_600_frames_and_reports_scene_time_and_preset_integers()
    {
        var report = Path.Combine(dir, "out", "r.json");
        var (exit, stderr) = Run("--headless", "--scene", "Empty", "--frames", "600", "--report", report, "--set", "Level=3", "--set", "COINS=-20");
        Assert.True(exit == 0, stderr);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal("Empty", root.GetProperty("scene").GetString());
        Assert.Equal(600, root.GetProperty("frames").GetInt32());
        // 600 frames at 60 a second make 10 simulated seconds, compared to two decimals; wall time
        // depends on the machine, so it is only required not to be negative.
        Assert.Equal(10.0, root.GetProperty("simulatedSeconds").GetDouble(), 2);
        Assert.True(root.GetProperty("wallSeconds").GetDouble() >= 0);
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetArrayLength());
        Assert.Equal(3, root.GetProperty("integers").GetProperty("Level").GetInt32());
        Assert.Equal(-20, root.GetProperty("integers").GetProperty("COINS").GetInt32());

        // The preset reached the disk, so the next run starts from it.
        Run("--headless", "--scene", "Empty", "--frames", "1", "--report", report);
        // The second run gets no --set, so the 3 can only come from the data folder both runs
        // share.
        using var again = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(3, again.RootElement.GetProperty("integers").GetProperty("Level").GetInt32());
    }

    [Fact]
    public void Seconds_are_simulated_at_60_frames_a_second()
    {
        var report = Path.Combine(dir, "r.json");
        Assert.Equal(0, Run("--headless", "--seconds", "2.5", "--report", report).exit);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // 2.5 seconds times 60 frames.
        Assert.Equal(150, json.RootElement.GetProperty("frames").GetInt32());
    }

    /// <summary>
    /// The rows cover a missing "=", a value that is no number, an empty key, negative and
    /// non-numeric counts, an unknown scene and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--set", "Level")]
    [InlineData("--set", "Level=many")]
    [InlineData("--set", "=4")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "ten")]
    [InlineData("--seconds", "-2")]
    [InlineData("--scene", "NoSuchScene")]
    [InlineData("--no-such-option", "1")]
    public void Bad_options_exit_non_zero_with_a_message_and_no_run(string option, string value)
    {
        var report = Path.Combine(dir, "r.json");
        var (exit, stderr) = Run("--headless", option, value, "--report", report);
        Assert.Equal(HostCommand.ExitUsage, exit);
        Assert.StartsWith("rotorfall: ", stderr);
        // The report path was given, so its absence shows that the refusal came before a run could
        // write one.
        Assert.False(File.Exists(report));
    }

    private sealed class Faulty : Component
    {
        public int Frames;
        protected override void EveryFrame()
        {
            // The counter goes up before the test and equals 3 only once, so ten frames give
            // exactly one exception.
            if (++Frames == 3) throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void An_exception_in_a_component_makes_the_exit_code_non_zero_and_is_reported()
    {
        var report = Path.Combine(dir, "r.json");
        var options = new HostOptions { Headless = true, Scene = "Faulty", Frames = 10, DataDirectory = Path.Combine(dir, "data"), ReportPath = report };
        int exit = GameHost.Run(options, new StringWriter(), new StringWriter(),
            e => e.Scenes.Register("Faulty", x => x.CreateObject("f").AddComponent<Faulty>()));
        Assert.Equal(HostCommand.ExitFailure, exit);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(10, json.RootElement.GetProperty("frames").GetInt32()); // the run goes on after a component fails
        Assert.Equal(1, json.RootElement.GetProperty("exceptions").GetInt32());
        Assert.Contains("boom", json.RootElement.GetProperty("errors")[0].GetString());
    }

    [Fact]
    public void Frames_and_seconds_together_are_refused()
    {
        // Each option is valid alone; they are refused because both set the length of the run.
        var (exit, stderr) = Run("--headless", "--frames", "5", "--seconds", "1");
        Assert.Equal(HostCommand.ExitUsage, exit);
        Assert.Contains("not both", stderr);
    }
}
