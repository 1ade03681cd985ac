using System.Text.Json;
using Rotorfall.App;

namespace Rotorfall.Game.Tests.Host;

/// <summary>The game run as its own process under conditions a player's machine can throw at it.</summary>
public sealed class HostileRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rotorfall-hostile-" + Guid.NewGuid().ToString("N"));

    private string Data => Path.Combine(dir, "data");
    private string ReportPath => Path.Combine(dir, "r.json");

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private JsonElement Report()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(ReportPath));
        return json.RootElement.Clone();
    }

    [LinuxTheory]
    [InlineData(">/dev/full")]
    [InlineData("2>/dev/full")]
    [InlineData(">/dev/full 2>/dev/full")]
    public void A_console_on_a_full_disk_loses_its_lines_but_not_the_run(string redirect)
    {
        // An ad address that is not web gives a warning, so standard error is written to as well as standard output.
        var (exit, _, _) = AppProcess.Run(redirect, null,
            "--headless", "--frames", "30", "--ads-url", "ftp://example.invalid/ads.json", "--report", ReportPath, "--data-dir", Data);

        Assert.Equal(HostCommand.ExitOk, exit);
        var report = Report();
        Assert.Equal(30, report.GetProperty("frames").GetInt32());
        Assert.Equal(0, report.GetProperty("exceptions").GetInt32());
        var log = File.ReadAllText(Path.Combine(Data, "rotorfall.log"));
        Assert.Contains("not an http or https address", log);
        Assert.Single(log.Split('\n'), l => l.Contains("The console refused a line"));
    }
}
