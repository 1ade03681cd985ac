/*
 * Reads DISPLAY, splits it into host and number, then looks for a local socket file or tries a TCP
 * connection; reason is empty on success and holds a message on failure.
 */
using System.Net.Sockets;

namespace Rotorfall.Engine.Window;

/// <summary>
/// Whether an X display can be reached. Opening a window without one kills the process in the window
/// library, so the host asks first.
/// </summary>
public static class DisplayCheck
{
    public static bool IsReachable(out string reason)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            reason = "no display: DISPLAY is not set";
            return false;
        }
        // The last colon splits host from number, and a screen suffix is dropped: "box:10.0" gives
        // host "box" and number 10, so port 6010 below.
        int colon = display.LastIndexOf(':');
        if (colon < 0 || !int.TryParse(display[(colon + 1)..].Split('.')[0], out int number))
        {
            reason = $"no display: DISPLAY '{display}' is not understood";
            return false;
        }
        string host = display[..colon];
        if (host.Length == 0 || host == "unix")
        {
            bool ok = File.Exists($"/tmp/.X11-unix/X{number}");
            reason = ok ? "" : $"no display: nothing listens on {display}";
            return ok;
        }
        try
        {
            using var client = new TcpClient();
            // Wait returns false after one second without an answer; a refused connection throws
            // AggregateException instead, caught below.
            bool ok = client.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(1)) && client.Connected;
            reason = ok ? "" : $"no display: {display} does not answer";
            return ok;
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            reason = $"no display: {display} does not answer";
            return false;
        }
    }
}
