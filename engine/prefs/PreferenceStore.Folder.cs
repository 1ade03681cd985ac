using System.Globalization;

namespace Rotorfall.Engine.Prefs;

public sealed partial class PreferenceStore
{
    private const string LockName = "preferences.lock";

    // What the system answers when another process holds the lock: EWOULDBLOCK on Linux and on macOS,
    // a sharing violation on Windows.
    private static readonly int[] LockHeldCodes = [11, 35, unchecked((int)0x80070020)];
    private const int ReadOnlyFileSystem = 30;

    /// <summary>
    /// A folder where the lock or the temporary file belongs would refuse every later write. Those names
    /// are ours: an empty folder is removed, one with something in it is moved aside, and either is said once.
    /// </summary>
    private void ClearStrayFolders(string dir)
    {
        foreach (var name in (string[])[LockName, FileName + TempSuffix])
        {
            var stray = Path.Combine(dir, name);
            if (Directory.Exists(stray)) ClearStray(stray);
        }
    }

    private void ClearStray(string stray)
    {
        try
        {
            if (!Directory.EnumerateFileSystemEntries(stray).Any())
            {
                Directory.Delete(stray);
                log.Warning($"Preferences: removed the empty folder {stray}, which stood where the game keeps a file of its own.");
                return;
            }
            var aside = FreeName($"{stray}.stray-{Stamp()}");
            Directory.Move(stray, aside);
            log.Warning($"Preferences: the folder {stray} stood where the game keeps a file of its own; it is kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences: the folder {stray} stands where the game keeps a file of its own and could not be cleared ({e.Message}).");
        }
    }

    private void TakeLock(string dir)
    {
        try
        {
            lockHandle = new FileStream(Path.Combine(dir, LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
            return;
        }
        catch (IOException e) when (LockHeldCodes.Contains(e.HResult))
        {
            saveProblem = $"another copy of the game is using {dir}";
        }
        catch (IOException e) when (e.HResult == ReadOnlyFileSystem)
        {
            saveProblem = $"{dir} is on a read-only file system";
        }
        catch (UnauthorizedAccessException e)
        {
            saveProblem = $"{dir} is not writable ({e.Message.TrimEnd('.')})";
        }
        catch (IOException e)
        {
            // Such as a folder of the system's own (/proc/self) that takes no new files.
            saveProblem = $"no file can be made in {dir} ({e.Message.TrimEnd('.')})";
        }
        lockHandle = null;
        log.Warning($"Preferences: {saveProblem}; this run's progress will not be saved.");
    }

    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMddTHHmmss", CultureInfo.InvariantCulture);

    private static string FreeName(string wanted)
    {
        var name = wanted;
        for (int i = 1; Path.Exists(name); i++) name = $"{wanted}-{i}";
        return name;
    }
}
