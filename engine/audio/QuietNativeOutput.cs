using System.Runtime.InteropServices;

namespace Rotorfall.Engine.Audio;

/// <summary>
/// Sends the process's standard error to /dev/null while a native call runs: the sound library's
/// device probing prints dozens of lines on a machine without sound, where one line of ours says it all.
/// </summary>
internal static partial class QuietNativeOutput
{
    private const int StdErr = 2;
    private const int WriteOnly = 1;

    [LibraryImport("libc", EntryPoint = "dup")] private static partial int Dup(int fd);
    [LibraryImport("libc", EntryPoint = "dup2")] private static partial int Dup2(int from, int to);
    [LibraryImport("libc", EntryPoint = "close")] private static partial int Close(int fd);
    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)] private static partial int Open(string path, int flags);

    public static void Run(Action call)
    {
        int saved = -1, sink = -1;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                saved = Dup(StdErr);
                sink = Open("/dev/null", WriteOnly);
                if (saved >= 0 && sink >= 0) _ = Dup2(sink, StdErr);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = sink = -1;
        }
        try { call(); }
        finally
        {
            // A failed restore cannot be told on standard error, the one place it would matter.
            if (saved >= 0) { _ = Dup2(saved, StdErr); _ = Close(saved); }
            if (sink >= 0) _ = Close(sink);
        }
    }
}
