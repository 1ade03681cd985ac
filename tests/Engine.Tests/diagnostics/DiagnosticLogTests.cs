namespace Rotorfall.Engine.Tests;

public sealed class DiagnosticLogTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rotorfall-log-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(dir, DiagnosticLog.FileName);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [LinuxFact]
    public void After_failed_writes_the_file_is_reopened_with_a_note_of_the_lines_it_missed()
    {
        Directory.CreateDirectory(dir);
        // A log file on a full disk: it opens, and every write to it fails.
        File.CreateSymbolicLink(FilePath, "/dev/full");
        using var log = new DiagnosticLog(dir, toConsole: false);
        log.Info("first");
        log.Error("second");

        File.Delete(FilePath);
        log.Info("third");
        log.Info("fourth");

        var text = File.ReadAllLines(FilePath);
        Assert.Equal(3, text.Length);
        Assert.Contains("2 line(s) could not be written", text[0]);
        Assert.Contains("No space left on device", text[0]);
        Assert.EndsWith("[info] third", text[1]);
        Assert.EndsWith("[info] fourth", text[2]);
        Assert.Equal(["first", "second", "third", "fourth"], log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_leaves_one_warning_and_the_lines_in_memory()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "not-a-folder"), "");
        using var log = new DiagnosticLog(Path.Combine(dir, "not-a-folder"), toConsole: false);
        log.Error("kept");
        Assert.Equal(LogLevel.Warning, log.Lines[0].Level);
        Assert.Contains("cannot be written", log.Lines[0].Message);
        Assert.Equal("kept", log.Lines[1].Message);
    }
}

/// <summary>A test that needs Linux devices (such as /dev/full); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
    }
}
