using System.Diagnostics;

namespace Rotorfall.Game.Tests.Host;

/// <summary>
/// Starts the game's own executable (the build this test project references) as a child process, for
/// what only a process shows: exit codes, signals, output sent where it cannot be written. A shell runs
/// the game: in its script "$@" is the game's command line and "$0" an extra word the caller passes.
/// </summary>
public static class AppProcess
{
    /// <summary>The plain script; a caller adds redirections such as <c>&gt;/dev/full</c>.</summary>
    public const string Plain = "exec \"$@\"";

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public static Process Start(string script, IReadOnlyDictionary<string, string?>? environment, params string[] args)
        => Launch([], script, "sh", environment, args);

    /// <summary>Runs to the end (a minute at most) and returns the exit code with what it printed.</summary>
    public static (int exit, string stdout, string stderr) Run(string script, IReadOnlyDictionary<string, string?>? environment, params string[] args)
        => Finish(Launch([], script, "sh", environment, args), args);

    /// <summary>As <see cref="Run"/>, in a mount namespace of its own (the script may mount there, as root).</summary>
    public static (int exit, string stdout, string stderr) RunInMountNamespace(string script, string zero, params string[] args)
        => Finish(Launch(["unshare", "-m"], script, zero, null, args), args);

    /// <summary>As <see cref="Run"/>, as another user with no groups (the test must run as root).</summary>
    public static (int exit, string stdout, string stderr) RunAsUser(int uid, IReadOnlyDictionary<string, string?>? environment, params string[] args)
        => Finish(Launch(["setpriv", $"--reuid={uid}", $"--regid={uid}", "--clear-groups"], Plain, "sh", environment, args), args);

    private static Process Launch(string[] launcher, string script, string zero, IReadOnlyDictionary<string, string?>? environment, string[] args)
    {
        string[] command = [.. launcher, "/bin/sh", "-c", script, zero, Dotnet(), Path.Combine(AppContext.BaseDirectory, "rotorfall.dll"), .. args];
        var info = new ProcessStartInfo(command[0])
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        return Process.Start(info) ?? throw new InvalidOperationException("the game's process did not start");
    }

    private static (int exit, string stdout, string stderr) Finish(Process p, string[] args)
    {
        using (p)
        {
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(1)))
            {
                p.Kill();
                throw new TimeoutException($"the game did not end within a minute: {string.Join(' ', args)}");
            }
            return (p.ExitCode, stdout.Result, stderr.Result);
        }
    }

    private static string Dotnet()
        => Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
}
