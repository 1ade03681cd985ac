using Rotorfall.Game.Ads.Display;

namespace Rotorfall.Game.Ads.Networks;

/// <summary>Banner sizes of the Audience Network, in the order the network declares them.</summary>
public enum FanBannerSize { BANNER_HEIGHT_50, BANNER_HEIGHT_90, RECTANGLE_HEIGHT_250 }

public enum FanBannerPosition { TOP, BOTTOM }

/// <summary>Our stand-in for the Audience Network: it hands out banner views, interstitials and rewarded videos.</summary>
public sealed class AudienceNetworkService(StandInAdSettings settings, AdScreen screen, StandInContext context) : StandInNetwork("Audience Network", settings, screen, context)
{
    public int InitializeCalls { get; private set; }

    public void Initialize() => InitializeCalls++;

    public static int HeightOf(FanBannerSize size) => size switch
    {
        FanBannerSize.BANNER_HEIGHT_90 => 90,
        FanBannerSize.RECTANGLE_HEIGHT_250 => 250,
        _ => 50,
    };
}
