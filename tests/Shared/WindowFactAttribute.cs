using Rotorfall.Engine.Window;

namespace Rotorfall.Tests.Shared;

/// <summary>
/// A test that opens the real window. Where no display answers it is reported as skipped, with the reason:
/// opening the window there would end the test process, and a test that did nothing must not read as passed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>The test moves the pointer and types through xdotool: only on a virtual display, never a developer's own.</summary>
    public bool DrivesRealInput { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? MissingForWindow();
        set => base.Skip = value;
    }

    // Asked once per test process: a remote display costs a connection attempt, and xunit reads Skip often.
    private static readonly Lazy<string?> NoDisplay = new(() => DisplayCheck.IsReachable(out var reason) ? null : reason);

    private string? MissingForWindow()
    {
        if (NoDisplay.Value is { } reason) return reason;
        if (!DrivesRealInput) return null;
        // xvfb-run keeps its authority file in a folder of its own name.
        if (Environment.GetEnvironmentVariable("XAUTHORITY")?.Contains("xvfb-run") != true)
            return "drives the real pointer and keys: runs only on a virtual display (xvfb-run)";
        return File.Exists("/usr/bin/xdotool") ? null : "drives the real pointer and keys: needs xdotool";
    }
}
