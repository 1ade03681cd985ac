using System.Runtime.InteropServices;

namespace Rotorfall.Engine.Window;

/// <summary>Clears only the depth buffer (cameras that draw over the ones before them); raylib has no call for it.</summary>
internal static partial class DepthClear
{
    private const uint DepthBufferBit = 0x100;
    private static bool unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    public static void Clear()
    {
        if (unavailable) return;
        try { GlClear(DepthBufferBit); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }
}
