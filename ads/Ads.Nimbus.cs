/*
 * Shows the Nimbus banner, interstitial and rewarded ad under the identifiers DetermineAdScript
 * copies before it initialises the service. That method then starts the banner routine, which
 * waits for initialisation to complete. The two full-screen methods ask the service whether a
 * placement is ready and merely log when it is not, and a finished rewarded ad leads to PayReward.
 */
using System.Collections;
using Rotorfall.Engine.Routines;
using Rotorfall.Game.Ads.Networks;

namespace Rotorfall.Game.Ads;

public sealed partial class Ads
{
    private NimbusService? nimbus;

    /// <summary>The engine vendor's ad service this component talks to.</summary>
    public NimbusService Nimbus => nimbus ??= new NimbusService(networkSettings, Screen, StandIns);

    /// <summary>
    /// Checks first and waits second, so an initialised service gets its banner without delay;
    /// otherwise it asks again every half second, with no limit.
    /// </summary>
    private IEnumerator ShowNimbusBannerWhenInitialized()
    {
        while (!Nimbus.IsInitialized()) yield return new WaitSeconds(0.5f);
        Nimbus.Banner.SetPosition(NimbusBannerPosition.BOTTOM_CENTER);
        Nimbus.Banner.Show(idBannerNimbus);
    }

    public void ShowNimbusAdsBanner()
    {
        Nimbus.Banner.SetPosition(NimbusBannerPosition.BOTTOM_CENTER);
        Nimbus.Banner.Show(idBannerNimbus);
    }

    public void ShowNimbusInterstitialAd()
    {
        if (Nimbus.IsReady(idInterstitialNimbus)) Nimbus.Show(idInterstitialNimbus);
        else Log.Info("Interstitial ad not ready at the moment! Please try again later!");
    }

    public void ShowNimbusRewardAd()
    {
        // The result is handed over through OnMain because paying touches the wallet, which
        // belongs on the main thread.
        var options = new NimbusShowOptions { resultCallback = result => OnMain(() => OnNimbusAdsDidFinish(result)) };
        if (Nimbus.IsReady(idRewardNimbus)) Nimbus.Show(idRewardNimbus, options);
        else Log.Info("Reward ad not ready at the moment! Please try again later!");
    }

    /// <summary>
    /// Finished is the one result that pays; a skipped ad ends silently and a failed one leaves a
    /// warning.
    /// </summary>
    public void OnNimbusAdsDidFinish(NimbusShowResult showResult)
    {
        switch (showResult)
        {
            case NimbusShowResult.Failed:
                Log.Warning("The ad did not finish due to an error.");
                break;
            case NimbusShowResult.Skipped:
                break;
            case NimbusShowResult.Finished:
                PayReward();
                break;
        }
    }
}
