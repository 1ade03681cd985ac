using System.Runtime.InteropServices;

namespace Rotorfall.App;

/// <summary>The per-user folder for the preference store and the log.</summary>
public static class DataFolder
{
    public const string AppFolderName = "rotorfall";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// XDG_DATA_HOME/rotorfall, else ~/.local/share/rotorfall (the platform's local data folder off Linux);
    /// with no usable home folder, <see cref="Fallback"/>.
    /// </summary>
    public static string Default() => Choose(Environment.GetEnvironmentVariable, SystemUserProfile, Writable, out _);

    /// <summary>
    /// Where progress goes when no home folder can be used: a fixed folder of this user's own that
    /// outlives a restart (/var/tmp/rotorfall-UID), or in the temporary folder where there is no /var/tmp.
    /// </summary>
    public static string Fallback => OperatingSystem.IsWindows() || !Directory.Exists("/var/tmp")
        ? Path.Combine(Path.GetTempPath(), AppFolderName)
        : $"/var/tmp/{AppFolderName}-{GetUid()}";

    /// <summary>The default folder of a run. Where it is the fallback, <paramref name="note"/> says why and where.</summary>
    public static string ForRun(out string? note)
    {
        var folder = Choose(Environment.GetEnvironmentVariable, SystemUserProfile, Writable, out var why);
        note = null;
        if (why is null) return folder;
        var safe = MakePrivate(folder, out var refused);
        note = refused is null
            ? $"{why}; progress and the log are kept in {safe}"
            : $"{why}, and {folder} is not safe to use ({refused}); progress and the log are kept in {safe} for this run only";
        return safe;
    }

    /// <param name="environment">Reads a variable (tests hand in their own).</param>
    /// <param name="userProfile">The home folder the system knows without HOME (its user database).</param>
    /// <param name="writable">Whether this user may make entries in an existing folder.</param>
    /// <param name="why">Set when no home folder could be used and the fallback was chosen.</param>
    public static string Choose(Func<string, string?> environment, Func<string> userProfile, Func<string, bool> writable, out string? why)
    {
        why = null;
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home))
            {
                home = userProfile();
                // The runtime answers "/" for a user the database does not know.
                if (home == "/") home = "";
            }
            if (string.IsNullOrEmpty(home)) why = "no home folder is known (HOME is unset)";
            else if (!Path.IsPathRooted(home) || !Directory.Exists(home)) why = $"the home folder '{home}' is not an existing absolute folder";
            else
            {
                var folder = Path.Combine(home, ".local", "share", AppFolderName);
                if (writable(NearestExisting(folder))) return folder;
                why = $"{folder} cannot be made (the home folder '{home}' is not writable)";
            }
            return Fallback;
        }
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (Path.IsPathRooted(local)) return Path.Combine(local, AppFolderName);
        why = "no local application-data folder is known";
        return Fallback;
    }

    private static string NearestExisting(string folder)
    {
        var at = folder;
        while (!Directory.Exists(at) && Path.GetDirectoryName(at) is { } parent) at = parent;
        return at;
    }

    private static bool Writable(string folder)
    {
        const int WriteAccess = 2;
        try { return access(folder, WriteAccess) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    // With HOME unset the runtime looks the user up in the system's user database.
    private static string SystemUserProfile() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>
    /// Makes the folder this user's alone and returns it. A folder in a shared place that is a link, or that
    /// this user may not change, could be someone else's trap: then a fresh private folder is returned instead
    /// and <paramref name="refused"/> says why.
    /// </summary>
    public static string MakePrivate(string folder, out string? refused)
    {
        refused = null;
        if (OperatingSystem.IsWindows()) return folder;
        try
        {
            if (new DirectoryInfo(folder).LinkTarget is not null) refused = "it is a link";
            else if (File.Exists(folder)) refused = "it is a file";
            else
            {
                Directory.CreateDirectory(folder, OwnerOnly);
                // Only the owner may change the mode, so this fails on a folder another user made.
                File.SetUnixFileMode(folder, OwnerOnly);
                return folder;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refused = e.Message;
        }
        return Directory.CreateTempSubdirectory(AppFolderName + "-").FullName;
    }

    private static uint GetUid()
    {
        try { return getuid(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }

    [DllImport("libc")]
    private static extern uint getuid();

    [DllImport("libc")]
    private static extern int access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
