/*
 * Builds ad documents as JSON text, with one AdsSettings item per value given and numbered
 * AdsDatas entries, three unless told otherwise.
 */
namespace Rotorfall.Game.Tests.Ads;

/// <summary>Ad documents for the tests: each network's entry carries its own recognisable identifiers.</summary>
public static class AdDocuments
{
    public static string With(params string[] adUsed) => With(adUsed, 3);

    /// <summary>
    /// Values go in without JSON escaping, so they must not contain quotes or backslashes.
    /// </summary>
    public static string With(string[] adUsed, int entries)
    {
        var settings = string.Join(",", adUsed.Select(a => $"{{\"AdUsed\":\"{a}\"}}"));
        var datas = string.Join(",", Enumerable.Range(0, entries).Select(i =>
            $"{{\"AppId\":\"app{i}\",\"BannerId\":\"banner{i}\",\"InterstitialId\":\"inter{i}\",\"RewardId\":\"reward{i}\",\"Extra\":1}}"));
        return $"{{\"AdsSettings\":[{settings}],\"AdsDatas\":[{datas}],\"Unknown\":{{\"x\":[1,2]}}}}";
    }
}
