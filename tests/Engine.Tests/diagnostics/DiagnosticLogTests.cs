/*
 * Exercises the log against files that fail to open or to take writes, using a scratch folder per
 * test that Dispose cleans up through ScratchFolder. The log has two outputs, the file and the
 * in-memory Lines. The tests break the first in different ways and check that messages still reach
 * the second.
 */
using Rotorfall.Engine.Diagnostics;
namespace Rotorfall.Engine.Tests.Diagnostics;

public sealed class DiagnosticLogTests : IDisposable
{
    private readonly ScratchFolder scratch = new("log");

    private string Dir => scratch.Path;

    private string FilePath => Path.Combine(Dir, DiagnosticLog.FileName);

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// Needs Linux, because the test relies on the /dev/full device and its error text.
    /// </summary>
    [LinuxFact]
    public void After_failed_writes_the_file_is_reopened_with_a_note_of_the_lines_it_missed()
    {
        Directory.CreateDirectory(Dir);
        // A log file on a full disk: it opens, and every write to it fails.
        File.CreateSymbolicLink(FilePath, "/dev/full");
        using var log = new DiagnosticLog(Dir, toConsole: false);
        log.Info("first");
        log.Error("second");

        // Deletes the link and not the device, so the next write can create an ordinary file at
        // the same path.
        File.Delete(FilePath);
        log.Info("third");
        log.Info("fourth");

        var text = File.ReadAllLines(FilePath);
        // The note comes first, then "third" and "fourth". Its count of 2 stands for "first" and
        // "second", which only memory holds.
        Assert.Equal(3, text.Length);
        Assert.Contains("2 line(s) before this one could not be written", text[0]);
        Assert.Contains("No space left on device", text[0]);
        Assert.EndsWith("[info] third", text[1]);
        Assert.EndsWith("[info] fourth", text[2]);
        Assert.Equal(["first", "second", "third", "fourth"], log.Lines.Select(l => l.Message));
    }

    [LinuxFact]
    public async Task An_existing_file_is_appended_to_and_a_pipe_with_no_reader_does_not_hold_the_start()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(FilePath, "earlier run\n");
        // The block closes the log before the file is read back.
        using (var log = new DiagnosticLog(Dir, toConsole: false)) log.Info("this run");
        var lines = File.ReadAllLines(FilePath);
        Assert.Equal("earlier run", lines[0]);
        Assert.EndsWith("[info] this run", lines[1]);

        File.Delete(FilePath);
        System.Diagnostics.Process.Start("mkfifo", [FilePath])!.WaitForExit();
        var opening = Task.Run(() => new DiagnosticLog(Dir, toConsole: false));
        // Opening a pipe for writing normally blocks until a reader appears. Racing it against ten
        // seconds turns a hang into a failed test instead of a stuck run.
        Assert.True(opening == await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))), "opening the log on a pipe hung");
        using var piped = await opening;
        piped.Info("kept");
        Assert.Contains("a pipe with no reader", piped.Lines[0].Message);
        Assert.Equal("kept", piped.Lines[1].Message);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_leaves_one_warning_and_the_lines_in_memory()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Path.Combine(Dir, "not-a-folder"), "");
        // The folder path names an ordinary file, so no log file can be created under it. The
        // constructor must not throw; it records a warning as the first line instead.
        using var log = new DiagnosticLog(Path.Combine(Dir, "not-a-folder"), toConsole: false);
        log.Error("kept");
        Assert.Equal(LogLevel.Warning, log.Lines[0].Level);
        Assert.Contains("cannot be written", log.Lines[0].Message);
        Assert.Equal("kept", log.Lines[1].Message);
    }
}
