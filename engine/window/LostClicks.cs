namespace Rotorfall.Engine.Window;

/// <summary>
/// Finds the mouse presses the window library lost. It keeps only each button's state between two event polls,
/// so a press and release that both arrive within one poll (a very short click, a touchpad tap) never show.
/// The display server's own count of presses, read on a connection of ours, is matched against the presses the
/// library reported; one that stays unmatched for a frame was lost and is handed back as a click. The two streams
/// are read at slightly different moments, so a press may show in one a frame before the other: each side waits
/// one frame for its match before it counts.
/// </summary>
internal sealed class LostClicks
{
    private const int Buttons = 3;
    private readonly int[] serverWaiting = new int[Buttons];
    private readonly int[] libraryWaiting = new int[Buttons];
    private readonly int[] owed = new int[Buttons];

    /// <summary>
    /// Takes one frame of one button: the presses the server reported since the last frame and whether the
    /// library reported a press. True when a lost click is to be given this frame (at most one a frame; more wait).
    /// </summary>
    public bool Frame(int button, int serverPresses, bool libraryPressed)
    {
        int library = libraryPressed ? 1 : 0;
        // The library's press first answers a server press left from the frame before, then one of this frame.
        int m = Math.Min(library, serverWaiting[button]);
        library -= m;
        owed[button] += serverWaiting[button] - m;
        // A library press left from the frame before answers one of this frame's server presses.
        int early = Math.Min(libraryWaiting[button], serverPresses);
        serverPresses -= early;
        int now = Math.Min(library, serverPresses);
        serverWaiting[button] = serverPresses - now;
        libraryWaiting[button] = library - now;
        if (owed[button] == 0 || libraryPressed) return false;
        owed[button]--;
        return true;
    }

    /// <summary>Forgets what waits (the window lost the focus, or the server connection went away).</summary>
    public void Reset()
    {
        Array.Clear(serverWaiting);
        Array.Clear(libraryWaiting);
        Array.Clear(owed);
    }
}
