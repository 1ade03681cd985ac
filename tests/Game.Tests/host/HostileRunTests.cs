/*
 * Runs the game as a child process through AppProcess under full disks, missing homes, read-only
 * folders and stop signals, and checks what is left behind: exit code, report, log and stored
 * preferences. Each test keeps its files in a scratch folder, and Report reads the JSON the child
 * wrote there. Tests that need root, a mount namespace, strace or a display carry fact attributes
 * that set Skip where the machine lacks them, some of which are defined at the end.
 */
using System.Diagnostics;
using System.Text.Json;
using Rotorfall.App;

namespace Rotorfall.Game.Tests.Host;

/// <summary>The game run as its own process under conditions a player's machine can throw at it.</summary>
public sealed class HostileRunTests : IDisposable
{
    private readonly ScratchFolder scratch = new("hostile");

    private string Dir => scratch.Path;

    private string Data => Path.Combine(Dir, "data");
    private string ReportPath => Path.Combine(Dir, "r.json");

    public void Dispose() => scratch.Dispose();

    private JsonElement Report()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(ReportPath));
        // The clone outlives the JsonDocument, which is disposed on return; the bare root element
        // would throw when read.
        return json.RootElement.Clone();
    }

    /// <summary>
    /// /dev/full fails each write as a full disk does. The redirect is appended to the script, so
    /// the shell applies it to the game it then becomes.
    /// </summary>
    [LinuxTheory]
    [InlineData(">/dev/full")]
    [InlineData("2>/dev/full")]
    [InlineData(">/dev/full 2>/dev/full")]
    public void A_console_on_a_full_disk_loses_its_lines_but_not_the_run(string redirect)
    {
        // An ad address that is not web gives a warning, so standard error is written to as well as standard output.
        var (exit, _, _) = AppProcess.Run($"{AppProcess.Plain} {redirect}", null,
            "--headless", "--frames", "30", "--ads-url", "ftp://example.invalid/ads.json", "--report", ReportPath, "--data-dir", Data);

        Assert.Equal(HostCommand.ExitOk, exit);
        var report = Report();
        Assert.Equal(30, report.GetProperty("frames").GetInt32());
        Assert.Equal(0, report.GetProperty("exceptions").GetInt32());
        var log = File.ReadAllText(Path.Combine(Data, "rotorfall.log"));
        Assert.Contains("not an http or https address", log);
        // One refusal line is expected even when both streams fail, as in the third row, so the
        // log is not filled with a repeat for each lost line.
        Assert.Single(log.Split('\n'), l => l.Contains("The console refused a line"));
    }

    [LinuxFact]
    public void Without_a_home_folder_the_default_data_folder_is_a_fixed_absolute_one()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/nonexistent-rotorfall-home", ["XDG_DATA_HOME"] = null };
        var (exit, stdout, _) = AppProcess.Run(AppProcess.Plain, env, "--help");
        Assert.Equal(HostCommand.ExitOk, exit);
        // Fallback is worked out in the test's process and looked for in the child's help text, so
        // both processes must arrive at the same path.
        Assert.Contains($"(default: {DataFolder.Fallback})", stdout);
        Assert.StartsWith("/var/tmp/rotorfall-", DataFolder.Fallback);
    }

    [UnknownUserFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_user_with_no_home_keeps_progress_in_the_fixed_fallback_folder_and_is_told_so()
    {
        // A user the system's database does not know, as a container's --user gives: no HOME, no home of record.
        int uid = 40_000 + Random.Shared.Next(20_000);
        // The path ends in the user's number, here between 40000 and 59999. It lies outside the
        // scratch folder, which is why this test removes it itself in the finally block.
        var fallback = $"/var/tmp/rotorfall-{uid}";
        var env = new Dictionary<string, string?> { ["HOME"] = null, ["XDG_DATA_HOME"] = null };
        try
        {
            var (exit, _, stderr) = AppProcess.RunAsUser(uid, env, "--headless", "--frames", "3", "--set", "COINS=9");
            Assert.True(exit == HostCommand.ExitOk, stderr);
            Assert.Contains($"no home folder is known (HOME is unset); progress and the log are kept in {fallback}", stderr);
            Assert.Contains("\"COINS\": 9", File.ReadAllText(Path.Combine(fallback, "preferences.json")));
            // Read, write and execute for the owner and nothing for others (mode 700), since
            // /var/tmp is open to all users.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(fallback));
        }
        finally
        {
            if (Directory.Exists(fallback)) Directory.Delete(fallback, recursive: true);
        }
    }

    [LinuxFact]
    public void A_system_folder_that_takes_no_files_is_named_as_such_and_lost_progress_ends_the_run_with_code_3()
    {
        // /proc/self exists but takes no new files, even from root, so the test needs no special
        // rights.
        var (quiet, _, said) = AppProcess.Run(AppProcess.Plain, null, "--headless", "--frames", "5", "--data-dir", "/proc/self", "--report", ReportPath);
        Assert.Equal(HostCommand.ExitOk, quiet); // nothing changed, so nothing was lost
        Assert.Contains("no file can be made in /proc/self", said);
        Assert.DoesNotContain("another copy", said);

        // The same run with a preset: COINS=5 is a change that cannot be stored, and that alone
        // turns the exit code from success into lost progress.
        var (exit, _, stderr) = AppProcess.Run(AppProcess.Plain, null, "--headless", "--frames", "5", "--data-dir", "/proc/self", "--set", "COINS=5", "--report", ReportPath);
        Assert.Equal(HostCommand.ExitProgressLost, exit);
        Assert.Contains("this run's progress could not be saved", stderr);
        // The report path lies outside the data folder, so the loss can still be reported there.
        Assert.Contains(Report().GetProperty("errors").EnumerateArray(), e => e.GetString()!.Contains("could not be saved"));
    }

    [MountNamespaceFact]
    public void A_read_only_data_folder_is_named_as_such_its_progress_still_loads_and_a_change_ends_with_code_3()
    {
        // The folder has to exist before the script can mount on it.
        Directory.CreateDirectory(Data);
        // A private mount: a small file system with a store on it, made read-only before the game starts.
        const string script = """
            mount -t tmpfs tmpfs "$0" && printf '{"ints":{"COINS":40}}' > "$0/preferences.json" && mount -o remount,ro "$0" && exec "$@"
            """;
        // Data is passed twice: as "$0", the mount point in the script, and as --data-dir for the
        // game. The mount lives in the child's namespace and goes with it, so the scratch folder
        // can be deleted as usual.
        var (exit, _, stderr) = AppProcess.RunInMountNamespace(script, Data, "--headless", "--frames", "5", "--data-dir", Data, "--set", "Level=2", "--report", ReportPath);

        Assert.Equal(HostCommand.ExitProgressLost, exit);
        Assert.Contains("is on a read-only file system", stderr);
        Assert.DoesNotContain("another copy", stderr);
        // 40 comes from the read-only store, so loading worked; the Level preset is the change
        // that could not be saved.
        Assert.Equal(40, Report().GetProperty("integers").GetProperty("COINS").GetInt32());
    }

    [StraceFact]
    public void The_folder_is_flushed_to_disk_after_the_file_is_renamed_into_it()
    {
        var trace = Path.Combine(Dir, "trace");
        // strace opens its trace file here before the game has made any folder.
        Directory.CreateDirectory(Dir);
        // The -f option follows threads and children too, so calls made away from the main thread
        // are in the trace.
        var script = $"exec {StraceFactAttribute.Tool} -f -qq -e trace=openat,rename,renameat,renameat2,fsync -o {trace} \"$@\" >/dev/null 2>&1";
        var (exit, _, _) = AppProcess.Run(script, null, "--headless", "--frames", "2", "--set", "Level=1", "--data-dir", Data);
        Assert.Equal(HostCommand.ExitOk, exit);

        var calls = File.ReadAllLines(trace);
        // Looks for the rename whose target is the store and which returned 0; its place in the
        // trace is where the search for the flush begins.
        int renamed = Array.FindIndex(calls, l => l.Contains("rename") && l.Contains($"\"{Data}/preferences.json\") = 0"));
        Assert.True(renamed >= 0, "the store was never renamed into place");
        // Finds the folder itself being opened, not a file in it, and captures the descriptor: a
        // line ending in "= 17" gives 17.
        var opened = calls.Skip(renamed).Select(l => System.Text.RegularExpressions.Regex.Match(l, $"openat\\(AT_FDCWD, \"{Data}\", O_RDONLY[^)]*\\) = (\\d+)"))
            .FirstOrDefault(m => m.Success);
        Assert.NotNull(opened);
        var fd = opened.Groups[1].Value;
        // The flush is tied to the folder by that number, so 17 calls for "fsync(17)" with result
        // 0. Without it a power cut could undo the rename although the file's own contents had
        // been flushed.
        Assert.Contains(calls.Skip(renamed), l => System.Text.RegularExpressions.Regex.IsMatch(l, $"fsync\\({fd}\\)\\s+= 0"));
    }

    /// <summary>
    /// The codes follow the shell's custom of 128 plus the signal number: TERM is 15 and gives 143,
    /// HUP is 1 and gives 129.
    /// </summary>
    [LinuxTheory]
    [InlineData("TERM", 143)]
    [InlineData("HUP", 129)]
    public void A_stop_signal_ends_the_run_after_a_frame_with_the_report_and_the_last_save_written(string signal, int code)
        => StopWith(signal, code);

    /// <summary>
    /// 128 plus 2, the number of SIGINT. This case stands apart from the theory because it needs
    /// its own skip condition.
    /// </summary>
    [InterruptibleFact]
    public void Ctrl_C_ends_the_run_after_a_frame_with_the_report_and_the_last_save_written() => StopWith("INT", 130);

    [WindowRunFact]
    public void A_stop_signal_ends_a_window_run_the_same_way() => StopWith("TERM", 143, window: true);

    /// <summary>
    /// Starts a run far too long to end by itself, waits until it is under way, sends the signal
    /// and checks that the shutdown was orderly.
    /// </summary>
    private void StopWith(string signal, int code, bool window = false)
    {
        var stored = Path.Combine(Data, "preferences.json");
        // The script's exec replaces the shell with the game, so game.Id is the game's own process
        // and the signal reaches it. Output goes to /dev/null because nobody reads the pipes here,
        // and a full pipe would block the game.
        using var game = AppProcess.Start($"{AppProcess.Plain} >/dev/null 2>&1", null,
            [.. window ? Array.Empty<string>() : ["--headless"], "--frames", "100000000", "--set", "COINS=7", "--report", ReportPath, "--data-dir", Data]);
        // The preset is written by the end of the first frame: from then on the run is under way.
        var started = Stopwatch.StartNew();
        while (!File.Exists(stored) && !game.HasExited && started.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
        // The wait also stops when the game exits early or 30 seconds pass, so the file is checked
        // again here.
        Assert.True(File.Exists(stored), "the run never started");

        Process.Start("kill", ["-s", signal, game.Id.ToString()])!.WaitForExit();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), $"SIG{signal} did not end the run");

        Assert.Equal(code, game.ExitCode);
        var report = Report();
        int frames = report.GetProperty("frames").GetInt32();
        // The upper bound is one below the frames asked for, which shows that the signal ended the
        // run and not the frame limit.
        Assert.InRange(frames, 1, 99_999_999);
        Assert.Equal(7, report.GetProperty("integers").GetProperty("COINS").GetInt32());
        // Real frame times belong to a window run only; a headless run's frames are simulated.
        Assert.Equal(window, report.TryGetProperty("frameTimes", out var times));
        if (window)
        {
            // One or two fewer times than frames are accepted: 100 frames may give 98 or 99.
            Assert.InRange(times.GetProperty("frames").GetInt32(), frames - 2, frames - 1);
            double median = times.GetProperty("medianMs").GetDouble(), p99 = times.GetProperty("p99Ms").GetDouble();
            Assert.True(median > 0 && median <= p99 && p99 <= times.GetProperty("worstMs").GetDouble());
            Assert.True(times.GetProperty("simulationMs").GetDouble() + times.GetProperty("renderMs").GetDouble() > 0);
        }
        Assert.Contains("\"COINS\": 7", File.ReadAllText(stored));
        Assert.False(File.Exists(Path.Combine(Data, "preferences.lock")), "the store was not closed");
        Assert.Contains($"SIG{signal} received", File.ReadAllText(Path.Combine(Data, "rotorfall.log")));
    }
}

/// <summary>A Linux test that mounts a file system in a private mount namespace; skipped where that is not allowed.</summary>
public sealed class MountNamespaceFactAttribute : FactAttribute
{
    /// <summary>
    /// Lazy runs the probe once per test process, however often the attribute is constructed. The
    /// probe tries the real thing, a tmpfs mount in a new namespace, since being root is no proof
    /// that mounting is allowed.
    /// </summary>
    private static readonly Lazy<bool> Allowed = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("unshare", ["-m", "sh", "-c", "mount -t tmpfs tmpfs /mnt"]) { RedirectStandardError = true });
            // A probe that is still running after ten seconds counts as not allowed.
            return probe!.WaitForExit(10_000) && probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    });

    public MountNamespaceFactAttribute()
    {
        if (!Allowed.Value) Skip = "needs Linux and the right to mount in a private namespace (unshare -m)";
    }
}

/// <summary>
/// A Linux test that interrupts a child with SIGINT; skipped where this process was started with SIGINT
/// ignored (as a shell's background job is), since the child inherits that and never sees the signal.
/// </summary>
public sealed class InterruptibleFactAttribute : FactAttribute
{
    public InterruptibleFactAttribute()
    {
        // The system is checked first because SigIntIgnored reads /proc, which other systems lack.
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
        else if (SigIntIgnored()) Skip = "SIGINT is ignored in this process, so a child cannot be interrupted";
    }

    private static bool SigIntIgnored()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        // The line holds a hexadecimal mask in which signal n is bit n-1, so SIGINT, number 2, is
        // 0x2. A mask of 6 has that bit set and means ignored; 4 does not. With no such line the
        // signal counts as not ignored.
        return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 0x2) != 0;
    }
}

/// <summary>A Linux test that runs the game as a user the system does not know; needs root and setpriv.</summary>
public sealed class UnknownUserFactAttribute : FactAttribute
{
    public UnknownUserFactAttribute()
    {
        // The first reason that applies is the one shown, so the user and tool checks are reached
        // only on Linux.
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
        else if (Environment.UserName != "root") Skip = "needs root, to run the game as another user";
        else if (!File.Exists("/usr/bin/setpriv") && !File.Exists("/bin/setpriv")) Skip = "needs setpriv";
    }
}

/// <summary>A Linux test that opens the game's window; skipped where no display can be reached.</summary>
public sealed class WindowRunFactAttribute : FactAttribute
{
    public WindowRunFactAttribute()
    {
        // The display is probed only on Linux, and the probe's own reason becomes part of the skip
        // message.
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
        else if (!Engine.Window.DisplayCheck.IsReachable(out var why)) Skip = $"needs a display ({why})";
    }
}
