namespace Rotorfall.Engine.Prefs;

/// <summary>
/// Flushes a folder's own entries to disk, so a file just renamed into it is still there after a power
/// cut. Only where the system offers it (not Windows, whose file system keeps renames itself).
/// </summary>
internal static class FolderSync
{
    /// <summary>False where the folder could not be flushed (some file systems cannot; the rename stands).</summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            int fd = Posix.Open(folder, Posix.ReadOnly);
            if (fd < 0) return false;
            try { return Posix.Fsync(fd) == 0; }
            finally { _ = Posix.Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
