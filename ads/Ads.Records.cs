namespace Rotorfall.Game.Ads;

public sealed partial class Ads
{
    /// <summary>The network choices of the ad document; only the first is used.</summary>
    public sealed class AdsSettingList
    {
        public AdsSettings[] AdsSettings = [];
    }

    public sealed class AdsSettings
    {
        public string AdUsed = "";
    }

    /// <summary>The identifiers of the ad document, one entry per network by position.</summary>
    public sealed class AdsDataList
    {
        public AdsDatas[] AdsDatas = [];
    }

    public sealed class AdsDatas
    {
        public string AppId = "";
        public string BannerId = "";
        public string InterstitialId = "";
        public string RewardId = "";
    }
}
