/*
 * Feeds the ad component documents that are broken, incomplete or oversized and checks that it
 * stays unconfigured without an exception. A local server returns each body with status 200, so
 * the content alone is at fault. The test waits for the first diagnostic, gives later work time to
 * show itself, asks for ads anyway and then counts what was logged and requested.
 */
using Rotorfall.Engine.Diagnostics;

namespace Rotorfall.Game.Tests.Ads;

public class MalformedAdDocumentTests
{
    /// <summary>
    /// A valid document that the truncated and huge cases are cut from or built on.
    /// </summary>
    private static readonly string Full = AdDocuments.With("1");

    /// <summary>
    /// The first string names the case and is the message shown when no diagnostic arrives. In the
    /// huge case Full[1..] drops the opening brace, so the padding and the valid content form one
    /// object of over 1.1 million characters.
    /// </summary>
    public static TheoryData<string, string> Documents => new()
    {
        { "not JSON", "<html>Service unavailable</html>" },
        { "empty body", "" },
        { "truncated", Full[..(Full.Length / 2)] },
        { "a number for AdUsed", """{"AdsSettings":[{"AdUsed":1}],"AdsDatas":[]}""" },
        { "null for AdUsed", """{"AdsSettings":[{"AdUsed":null}]}""" },
        { "a string for AdsDatas", """{"AdsSettings":[{"AdUsed":"1"}],"AdsDatas":"none"}""" },
        { "a number in AdsDatas", """{"AdsSettings":[{"AdUsed":"1"}],"AdsDatas":[7]}""" },
        { "null in AdsSettings", """{"AdsSettings":[null],"AdsDatas":[]}""" },
        { "null in AdsDatas", """{"AdsSettings":[{"AdUsed":"1"}],"AdsDatas":[null]}""" },
        { "a list for the document", "[1,2,3]" },
        { "null for the document", "null" },
        { "missing arrays", "{}" },
        { "missing AdsDatas", """{"AdsSettings":[{"AdUsed":"1"}]}""" },
        { "empty AdsSettings", AdDocuments.With([], 3) },
        { "empty AdsDatas", AdDocuments.With(["1"], 0) },
        { "Audience Network without its entry", AdDocuments.With(["2"], 1) },
        { "vendor without its entry", AdDocuments.With(["3"], 2) },
        { "deeply nested", "{\"X\":" + new string('[', 200) + new string(']', 200) + "}" },
        { "huge", "{\"Padding\":\"" + new string('x', 1_100_000) + "\"," + Full[1..] },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_malformed_document_leaves_the_game_running_unconfigured_with_one_diagnostic(string what, string body)
    {
        using var server = LocalAdServer.Serving(body);
        using var rig = new AdsRig(server.Url);

        Assert.True(rig.Until(() => rig.Harness.Log.Lines.Any(l => l.Level != LogLevel.Info)), what);
        // Long enough for a retry (1 s) or a network choice (0.5 s) to show itself.
        rig.Harness.Seconds(1.5f);
        // Asking for ads without a configuration must neither open a screen nor add a second
        // diagnostic.
        rig.Ads.ShowInterstitialAd();
        rig.Ads.ShowRewardAd();
        rig.Harness.Frames(3);

        var diagnostics = rig.Harness.Log.Lines.Where(l => l.Level != LogLevel.Info).ToList();
        var line = Assert.Single(diagnostics);
        Assert.StartsWith("Ads: ", line.Message);
        // This text is the body of the "not JSON" case: the log must not echo what the server
        // sent.
        Assert.DoesNotContain("Service unavailable", line.Message);
        Assert.Equal(0, rig.Harness.Engine.ExceptionCount);
        Assert.False(rig.Ads.Configured);
        Assert.Null(rig.Ads.Screen.FullScreen);
        Assert.Null(rig.Ads.Screen.Banner);
        Assert.Equal(1, server.Requests);
    }
}
