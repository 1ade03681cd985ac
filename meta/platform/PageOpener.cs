using System.Diagnostics;
using Rotorfall.Engine.Diagnostics;

namespace Rotorfall.Game.Meta.Platform;

/// <summary>Opens a web address outside the game.</summary>
public interface IPageOpener
{
    void Open(string url);
}

/// <summary>Only absolute http and https addresses leave the game; anything else is refused with one line.</summary>
public static class WebAddress
{
    public static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }
}

/// <summary>Headless runs: the address is checked and logged, nothing is opened.</summary>
public sealed class LoggingPageOpener(DiagnosticLog log) : IPageOpener
{
    public void Open(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            log.Warning($"Web page not opened: '{url}' is not an http or https address.");
            return;
        }
        log.Info($"Web page: {uri.AbsoluteUri}");
    }
}

/// <summary>
/// Desktop runs: the address goes to the desktop's opener as a single argument. No shell is involved,
/// so nothing in the address can be read as a command.
/// </summary>
public sealed class DesktopPageOpener(DiagnosticLog log) : IPageOpener
{
    public void Open(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            log.Warning($"Web page not opened: '{url}' is not an http or https address.");
            return;
        }
        var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var p = Process.Start(start);
            log.Info($"Web page: {uri.AbsoluteUri}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Web page {uri.AbsoluteUri} could not be opened: {e.Message}");
        }
    }

    internal static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}

/// <summary>The desktop's opener while the game window is open; headless runs and tests only log the address.</summary>
public sealed class WindowAwarePageOpener(DiagnosticLog log) : IPageOpener
{
    private readonly LoggingPageOpener headless = new(log);
    private readonly DesktopPageOpener desktop = new(log);

    public void Open(string url)
    {
        if (GameWindow.IsOpen) desktop.Open(url);
        else headless.Open(url);
    }
}
