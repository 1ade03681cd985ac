using Rotorfall.Engine;

namespace Rotorfall.Game.Meta;

/// <summary>Ad requests of the screens: through the live ad layer, after the screen's own work; no ad layer, no ad.</summary>
internal static class MetaAds
{
    public static void Interstitial(GameEngine engine)
    {
        var ads = Ads.Ads.Of(engine);
        if (EngineObject.IsAlive(ads)) ads!.ShowInterstitialAd();
    }

    public static void Reward(GameEngine engine)
    {
        var ads = Ads.Ads.Of(engine);
        if (EngineObject.IsAlive(ads)) ads!.ShowRewardAd();
    }
}
