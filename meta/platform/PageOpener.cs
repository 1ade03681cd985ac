using System.Diagnostics;
using Rotorfall.Engine.Diagnostics;

namespace Rotorfall.Game.Meta.Platform;

/// <summary>Opens a web address outside the game.</summary>
public interface IPageOpener
{
    /// <summary>
    /// Opens <paramref name="url"/>. When no browser could show it, <paramref name="failed"/> gets the reason,
    /// on the main thread: at once, or some frames later when the desktop's opener gives up.
    /// </summary>
    void Open(string url, Action<string>? failed = null);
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
    public void Open(string url, Action<string>? failed = null)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            log.Warning($"Web page not opened: '{url}' is not an http or https address.");
            failed?.Invoke("not a web address");
            return;
        }
        log.Info($"Web page: {uri.AbsoluteUri}");
    }
}

/// <summary>
/// Desktop runs: the address goes to the desktop's opener as a single argument. No shell is involved,
/// so nothing in the address can be read as a command. An opener that is missing fails at once; one that
/// finds no browser (xdg-open and open exit non-zero) fails when it exits, handed to the main thread through
/// <paramref name="post"/>. Explorer's exit code says nothing, so on Windows only a failed start counts.
/// </summary>
public sealed class DesktopPageOpener(DiagnosticLog log, Action<Action> post, string? program = null) : IPageOpener
{
    public void Open(string url, Action<string>? failed = null)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            log.Warning($"Web page not opened: '{url}' is not an http or https address.");
            failed?.Invoke("not a web address");
            return;
        }
        var start = new ProcessStartInfo(program ?? OpenerProgram()) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        Process? p;
        try
        {
            p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Web page {uri.AbsoluteUri} could not be opened: {e.Message}");
            failed?.Invoke("no program to open it");
            return;
        }
        log.Info($"Web page: {uri.AbsoluteUri}");
        if (p is null) return;
        if (OperatingSystem.IsWindows())
        {
            p.Dispose();
            return;
        }
        p.EnableRaisingEvents = true;
        p.Exited += (_, _) =>
        {
            int code;
            try { code = p.ExitCode; }
            catch (InvalidOperationException) { code = 0; }
            p.Dispose();
            if (code == 0) return;
            post(() =>
            {
                log.Warning($"Web page {uri.AbsoluteUri} could not be opened: the opener exited with code {code}.");
                failed?.Invoke("no browser answered");
            });
        };
    }

    internal static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}

/// <summary>The desktop's opener while the game window is open; headless runs and tests only log the address.</summary>
public sealed class WindowAwarePageOpener(DiagnosticLog log, Action<Action> post) : IPageOpener
{
    private readonly LoggingPageOpener headless = new(log);
    private readonly DesktopPageOpener desktop = new(log, post);

    public void Open(string url, Action<string>? failed = null)
    {
        if (GameWindow.IsOpen) desktop.Open(url, failed);
        else headless.Open(url, failed);
    }
}
