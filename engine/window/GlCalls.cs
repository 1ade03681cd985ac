using System.Runtime.InteropServices;

namespace Rotorfall.Engine.Window;

/// <summary>The few GL calls raylib has no wrapper for; where GL cannot be reached they do nothing.</summary>
internal static partial class GlCalls
{
    private const uint DepthBufferBit = 0x100;
    private static bool unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    /// <summary>Clears only the depth buffer (cameras that draw over the ones before them).</summary>
    public static void ClearDepth()
    {
        if (unavailable) return;
        try { GlClear(DepthBufferBit); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }

    /// <summary>
    /// Hands what was drawn so far to the GL to finish while more is sent: software GL rasterises a flushed
    /// frame part on its other threads while this one works out the next view's vertices.
    /// </summary>
    public static void Flush()
    {
        if (unavailable) return;
        try { GlFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }
}
