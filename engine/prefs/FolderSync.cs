using System.Runtime.InteropServices;

namespace Rotorfall.Engine;

/// <summary>
/// Flushes a folder's own entries to disk, so a file just renamed into it is still there after a power
/// cut. Only where the system offers it (not Windows, whose file system keeps renames itself).
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)] private static partial int Open(string path, int flags);
    [LibraryImport("libc", EntryPoint = "fsync")] private static partial int Fsync(int fd);
    [LibraryImport("libc", EntryPoint = "close")] private static partial int Close(int fd);

    /// <summary>False where the folder could not be flushed (some file systems cannot; the rename stands).</summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) return false;
            try { return Fsync(fd) == 0; }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
