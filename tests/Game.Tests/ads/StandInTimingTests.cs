using Rotorfall.Engine.Testing;
using Rotorfall.Game.Ads.Display;
using Rotorfall.Game.Ads.Networks;

namespace Rotorfall.Game.Tests.Ads;

/// <summary>The stand-ins' delays run on an injected clock and their draws on a seed, so a run repeats exactly.</summary>
public class StandInTimingTests
{
    /// <summary>
    /// A fill rate of one half and a wide delay range let both outcomes and different frames turn
    /// up in a single run.
    /// </summary>
    private static readonly StandInAdSettings Varied = new() { FillRate = 0.5, MinLoadSeconds = 0.3f, MaxLoadSeconds = 1.5f };

    /// <summary>Twelve interstitial loads on a clock stepped in frames: when each answer came, and what it said.</summary>
    private static List<(int frame, string answer, bool offMain)> Loads(int runSeed, StandInAdSettings settings)
    {
        using var h = new SceneHarness(persistent: false);
        var screen = h.Create<AdScreen>("Ad Screen");
        double now = 0;
        var warnings = new List<string>();
        var network = new AdmobService(settings, screen, new StandInContext(() => now, runSeed, warnings.Add));
        var answers = new List<(int, string, bool)>();
        // The handlers capture the frame variable itself, so each answer records the frame of its
        // delivery, not that of its request.
        int frame = 0, main = Environment.CurrentManagedThreadId;
        var request = new AdmobRequest.Builder().Build();
        for (int i = 0; i < 12; i++)
        {
            var ad = new AdmobInterstitial(network, "unit" + i);
            // A for loop shares one variable among its closures; without this copy every handler
            // would report the final value of i.
            int n = i;
            ad.Loaded += (_, _) => answers.Add((frame, $"{n} filled", Environment.CurrentManagedThreadId != main));
            ad.FailedToLoad += (_, _) => answers.Add((frame, $"{n} no fill", Environment.CurrentManagedThreadId != main));
            ad.LoadAd(request);
        }
        // 120 frames make two seconds, past the longest delay of 1.5 s, so nothing may be left due
        // afterwards.
        for (frame = 0; frame < 120; frame++)
        {
            network.DeliverDueCallbacks();
            now += 1.0 / 60;
        }
        Assert.Empty(warnings);
        Assert.Equal(0, network.CallbacksDue);
        return answers;
    }

    [Fact]
    public void Answers_come_later_off_the_main_thread_at_frames_set_by_the_clock_and_the_seed()
    {
        var first = Loads(5, Varied);
        // Twelve loads, twelve answers: a load without a fill must report back too.
        Assert.Equal(12, first.Count);
        Assert.All(first, a => Assert.True(a.offMain, "a callback ran on the main thread"));
        // Drawn between 0.3 and 1.5 s: never before frame 18, all by frame 90.
        Assert.All(first, a => Assert.InRange(a.frame, 18, 91));
        // At 60 frames a second, 0.3 s is frame 18 and 1.5 s is frame 90; the range above ends at
        // 91 to absorb rounding in the summed clock.
        Assert.True(first.Select(a => a.frame).Distinct().Count() > 3, "the delays were not drawn");
        Assert.Contains(first, a => a.answer.EndsWith("no fill"));
        Assert.Contains(first, a => a.answer.EndsWith("filled"));

        // The lists are compared item by item, so frame, order and outcome must all repeat for the
        // same seed.
        Assert.Equal(first, Loads(5, Varied));
        Assert.NotEqual(first, Loads(6, Varied));
        // A seed in the settings wins over the run's.
        Assert.Equal(Loads(5, Varied with { Seed = 9 }), Loads(6, Varied with { Seed = 9 }));
    }

    [Fact]
    public void Nothing_is_delivered_before_it_is_due_and_a_throwing_receiver_does_not_stop_the_ones_behind()
    {
        using var h = new SceneHarness(persistent: false);
        var screen = h.Create<AdScreen>("Ad Screen");
        // The clock starts at 10, so an initialisation of 2 s is due at 12: 11.99 is too early and
        // exactly 12 is enough.
        double now = 10;
        var warnings = new List<string>();
        var network = new NimbusService(StandInAdSettings.Instant with { InitSeconds = 2 }, screen, new StandInContext(() => now, 1, warnings.Add));
        network.Initialize("game", testMode: false);
        now = 11.99;
        network.DeliverDueCallbacks();
        Assert.False(network.IsInitialized());

        now = 12;
        network.DeliverDueCallbacks();
        Assert.True(network.IsInitialized());

        var admob = new AdmobService(StandInAdSettings.Instant, screen, new StandInContext(() => now, 1, warnings.Add));
        var seen = new List<string>();
        var first = new AdmobInterstitial(admob, "a");
        // The failing receiver belongs to the ad loaded first, so the second ad's answer waits
        // behind the fault.
        first.Loaded += (_, _) => throw new InvalidOperationException("receiver fault");
        var second = new AdmobInterstitial(admob, "b");
        second.Loaded += (_, _) => seen.Add("b");
        first.LoadAd(new AdmobRequest.Builder().Build());
        second.LoadAd(new AdmobRequest.Builder().Build());
        admob.DeliverDueCallbacks();
        // Checked right after a single delivery call, so receivers must have finished by the time
        // that call returns.
        Assert.Equal(["b"], seen);
        // The fault ends up as one warning with its type and message, and does not reach the
        // caller.
        Assert.Equal(["Ad callback failed: InvalidOperationException: receiver fault"], warnings);
    }
}
