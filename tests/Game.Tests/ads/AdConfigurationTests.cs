/*
 * Checks how the ad object fetches its document, chooses a network from it and stays reachable
 * across scenes. A LocalAdServer hands out prepared replies, an AdsRig runs the ad object against
 * that address, and Until steps the rig until a condition holds or real time runs out. The tests
 * then read the request count, the log and the identifiers that reached the network or the screen.
 * Those identifiers carry the number of their document entry, so a placement such as banner1 tells
 * which entry was used.
 */
using Rotorfall.Engine;
using Rotorfall.Engine.Diagnostics;
using Rotorfall.Game.Ads.Networks;

namespace Rotorfall.Game.Tests.Ads;

public class AdConfigurationTests
{
    [Fact]
    public void Two_failed_fetches_then_success_configure_after_two_retries_and_half_a_second()
    {
        // Replies go out in order: two failures, then a good document. That makes three requests
        // in all.
        using var server = new LocalAdServer(6, new(500, "down"), new(404, "missing"), new(200, AdDocuments.With("1")));
        // Retries on the engine's clock, so frames that fall behind real time on a busy machine do not shorten the measure.
        using var rig = new AdsRig(server.Url, fetchesOnEngineClock: true);

        Assert.True(rig.Until(() => rig.Ads.Configured, realSeconds: 8, paced: true));

        float took = rig.Ads.ConfiguredAt - rig.StartedAt;
        // Two 1 s waits and the 0.5 s delay, plus three local requests of a few frames each.
        Assert.InRange(took, 2.5f, 3.1f);
        Assert.Equal(3, server.Requests);
        // Failed attempts must stay quiet: any line above or below Info level fails the test.
        Assert.DoesNotContain(rig.Harness.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_timed_out_fetch_is_retried_silently()
    {
        // The first reply is held back for 5 s, far beyond the 0.3 s timeout set below, so only
        // the second can configure the ads.
        using var server = new LocalAdServer(6, new(200, AdDocuments.With("1"), TimeSpan.FromSeconds(5)), new(200, AdDocuments.With("1")));
        using var rig = new AdsRig(server.Url);
        // Set before Until runs the first frames of the test, so that the fetch works with the
        // short limit.
        rig.Ads.requestTimeoutSeconds = 0.3f;

        Assert.True(rig.Until(() => rig.Ads.Configured, realSeconds: 8));
        Assert.Equal(2, server.Requests);
        Assert.DoesNotContain(rig.Harness.Log.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// The setting is compared as exact text: "1" picks entry 0, "2" picks entry 1, and the other
    /// values listed fall to entry 2. "01" is therefore not "1".
    /// </summary>
    public static TheoryData<string, string, string> Choices => new()
    {
        { AdDocuments.With("1"), "AdMob", "0" },
        { AdDocuments.With("2"), "Audience Network", "1" },
        { AdDocuments.With("0"), "Nimbus Ads", "2" },
        { AdDocuments.With("3"), "Nimbus Ads", "2" },
        { AdDocuments.With(""), "Nimbus Ads", "2" },
        { AdDocuments.With("01"), "Nimbus Ads", "2" },
        // Only the first setting counts.
        { AdDocuments.With("3", "1", "2"), "Nimbus Ads", "2" },
        { AdDocuments.With("2", "1"), "Audience Network", "1" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_first_setting_picks_the_network_and_its_entry_supplies_the_placements(string document, string network, string entry)
    {
        using var server = LocalAdServer.Serving(document);
        using var rig = new AdsRig(server.Url);
        rig.Configure();
        var screen = rig.Ads.Screen;

        Assert.True(rig.Until(() => screen.Banner is not null), "no banner");
        Assert.Equal(network, screen.Banner!.Network);
        Assert.Equal("banner" + entry, screen.Banner.Placement);

        // The Audience Network and AdMob load at start; wait for those loads before showing.
        Assert.True(rig.Until(() => { rig.Ads.ShowInterstitialAd(); return screen.FullScreen is not null; }), "no interstitial");
        Assert.Equal("inter" + entry, screen.FullScreen!.Placement);
        // Must be closed before the rewarded ad is requested; an interstitial still on screen
        // would satisfy the next wait at once.
        screen.CloseFullScreen();

        Assert.True(rig.Until(() => { rig.Ads.ShowRewardAd(); return screen.FullScreen is not null; }), "no rewarded ad");
        Assert.Equal("reward" + entry, screen.FullScreen!.Placement);

        // An identifier is read only if its network was initialised, and is null otherwise. For
        // the AdMob row this expects app0 here, null for Nimbus and 0 calls for the Audience
        // Network, so starting a second network fails the test.
        Assert.Equal(network == "AdMob" ? "app0" : null, rig.Ads.Admob.InitializeCalls > 0 ? rig.Ads.Admob.AppId : null);
        Assert.Equal(network == "Nimbus Ads" ? "app2" : null, rig.Ads.Nimbus.InitializeCalls > 0 ? rig.Ads.Nimbus.GameId : null);
        Assert.Equal(network == "Audience Network" ? 1 : 0, rig.Ads.Fan.InitializeCalls);
    }

    [Fact]
    public void An_empty_address_uses_the_shipped_document_and_an_address_that_is_not_web_is_replaced_by_it()
    {
        using (var rig = new AdsRig(""))
        {
            rig.Configure();
            Assert.DoesNotContain(rig.Harness.Log.Lines, l => l.Level != LogLevel.Info);
            Assert.Equal("standin-admob-app", rig.Ads.Admob.AppId);
        }
        using (var rig = new AdsRig("file:///etc/passwd"))
        {
            rig.Configure();
            // The rejected address is reported in exactly one warning, and configuration still
            // completes with the shipped identifiers.
            Assert.Single(rig.Harness.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("not an http or https address"));
            Assert.Equal("standin-admob-app", rig.Ads.Admob.AppId);
        }
    }

    [Fact]
    public void The_ad_object_survives_scene_loads_and_a_new_copy_becomes_the_instance()
    {
        using var rig = new AdsRig("");
        // The scene has to be registered before LoadScene can find it by name.
        rig.Harness.Engine.Scenes.Register(SceneNames.Menu, e => e.CreateObject("MenuRoot"));
        rig.Configure();
        var first = rig.Ads;
        Assert.Same(first, Game.Ads.Ads.Of(rig.Harness.Engine));

        rig.Harness.LoadScene(SceneNames.Menu);
        rig.Harness.Frame();
        Assert.True(EngineObjectAlive(first));
        Assert.Same(first, Game.Ads.Ads.Of(rig.Harness.Engine));

        // Created while the first object is still alive: the lookup must return the newer one.
        var second = rig.Harness.Create<Game.Ads.Ads>("Ads again", a => a.networkSettings = StandInAdSettings.Instant);
        Assert.Same(second, Game.Ads.Ads.Of(rig.Harness.Engine));
    }

    private static bool EngineObjectAlive(EngineObject o) => EngineObject.IsAlive(o);
}
