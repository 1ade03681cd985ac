using Rotorfall.Game.Ads.Display;

namespace Rotorfall.Game.Ads.Networks;

public enum AdmobAdSize { SmartBanner, Banner }
public enum AdmobAdPosition { Top, Bottom }

/// <summary>Why an AdMob load failed.</summary>
public sealed class AdmobFailedToLoadArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>The reward an AdMob rewarded ad grants when it has been watched.</summary>
public sealed class AdmobReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>Our stand-in for the AdMob network: it hands out banner views, interstitials and rewarded ads.</summary>
public sealed class AdmobService(StandInAdSettings settings, AdScreen screen, StandInContext context) : StandInNetwork("AdMob", settings, screen, context)
{
    public string? AppId { get; private set; }
    public int InitializeCalls { get; private set; }
    /// <summary>Every load asked for, by kind ("banner", "interstitial", "rewarded"), in order.</summary>
    public List<string> Loads { get; } = new();

    public void Initialize(string appId)
    {
        AppId = appId;
        InitializeCalls++;
    }

    internal void CountLoad(string kind)
    {
        lock (Loads) Loads.Add(kind);
    }

    public int LoadCount(string kind)
    {
        lock (Loads) return Loads.Count(k => k == kind);
    }
}
