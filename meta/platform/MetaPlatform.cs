using Rotorfall.Engine;

namespace Rotorfall.Game.Meta.Platform;

/// <summary>
/// The outside world as the menus see it: web pages, the share sheet, the clipboard, network reachability
/// and the push service. One per engine, so each run (and each test) can stand in its own pieces.
/// </summary>
public sealed class MetaPlatform
{
    private MetaPlatform(GameEngine engine)
    {
        Pages = new WindowAwarePageOpener(engine.Log, engine.MainThread.Post);
        Clipboard = new DesktopClipboard();
        Network = SystemNetworkReachability.Shared;
        Push = new PushService(engine);
        Share = new SharePanelSheet(engine);
    }

    public static MetaPlatform Of(GameEngine engine) => engine.GetOrAddShared(static e => new MetaPlatform(e));

    public IPageOpener Pages { get; set; }
    public IClipboard Clipboard { get; set; }
    public INetworkReachability Network { get; set; }
    public PushService Push { get; }

    public IShareSheet Share { get; set; }
}
