using System.Diagnostics;

namespace Rotorfall.Game.Tests.Host;

/// <summary>
/// Starts the game's own executable (the build this test project references) as a child process, for
/// what only a process shows: exit codes, signals, output sent where it cannot be written.
/// </summary>
public static class AppProcess
{
    /// <param name="redirect">Shell redirections for the child, such as <c>&gt;/dev/full</c>.</param>
    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public static Process Start(string redirect, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var info = new ProcessStartInfo("/bin/sh")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = redirect.Length == 0,
            RedirectStandardError = redirect.Length == 0,
        };
        // exec keeps the process id, so a signal sent to it reaches the game and not a shell.
        foreach (var a in (string[])["-c", $"exec \"$@\" {redirect}", "sh", Dotnet(), Path.Combine(AppContext.BaseDirectory, "rotorfall.dll"), .. args])
            info.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        return Process.Start(info) ?? throw new InvalidOperationException("the game's process did not start");
    }

    /// <summary>Runs to the end (a minute at most) and returns the exit code with what it printed.</summary>
    public static (int exit, string stdout, string stderr) Run(string redirect, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var p = Start(redirect, environment, args);
        var stdout = p.StartInfo.RedirectStandardOutput ? p.StandardOutput.ReadToEndAsync() : Task.FromResult("");
        var stderr = p.StartInfo.RedirectStandardError ? p.StandardError.ReadToEndAsync() : Task.FromResult("");
        if (!p.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            p.Kill();
            throw new TimeoutException($"the game did not end within a minute: {string.Join(' ', args)}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string Dotnet()
        => Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
}

/// <summary>A test that needs Linux (devices such as /dev/full, POSIX signals); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
    }
}

/// <summary>A theory that needs Linux; skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
    }
}
