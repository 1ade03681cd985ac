using Raylib_cs;

namespace Rotorfall.Game.Meta.Platform;

/// <summary>The desktop's clipboard while the window is open; a field of its own otherwise (headless runs).</summary>
public sealed class DesktopClipboard : IClipboard
{
    private string fallback = "";

    public string Text
    {
        get => GameWindow.IsOpen ? Raylib.GetClipboardText_() ?? "" : fallback;
        set
        {
            fallback = value ?? "";
            if (GameWindow.IsOpen) Raylib.SetClipboardText(fallback);
        }
    }
}

/// <summary>Whether the game's window is open (never in headless runs, where the native library may be absent).</summary>
internal static class GameWindow
{
    public static bool IsOpen
    {
        get
        {
            try { return Raylib.IsWindowReady(); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return false; }
        }
    }
}
