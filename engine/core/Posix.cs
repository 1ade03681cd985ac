using System.Runtime.InteropServices;

namespace Rotorfall.Engine;

/// <summary>The few system calls the runtime does not offer in the form the engine needs (Unix only).</summary>
internal static partial class Posix
{
    internal const int ReadOnly = 0;

    // Linux's open() flags: write only, append, do not wait (a pipe with no reader fails at once), close on exec.
    internal const int LinuxAppendNoWait = 0x1 | 0x400 | 0x800 | 0x80000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    internal static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    internal static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    internal static partial int Close(int fd);
}
