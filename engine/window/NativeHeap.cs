using System.Runtime.InteropServices;

namespace Rotorfall.Engine.Window;

/// <summary>
/// Software GL allocates and frees its vertex buffers on every instance it draws. glibc hands the top of its heap
/// back to the system once that much is free, under a limit that follows the sizes seen, so every frame faulted
/// fresh pages in again: a third of a four-view frame. Fixed limits keep the freed memory for the next draw.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;
    private const int KeptFree = 256 << 20, LargestFromHeap = 32 << 20;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    /// <summary>True when the limits were set (glibc on Linux); elsewhere nothing changes.</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallOpt(MmapThreshold, LargestFromHeap) == 1 & MallOpt(TrimThreshold, KeptFree) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
