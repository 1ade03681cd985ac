using System.Runtime.CompilerServices;
using System.Text.Json;
using Brimo;
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Ads;
using Rotorfall.Game.Ads.Networks;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Mission;
using Rotorfall.Game.Scenes.Game;

namespace Rotorfall.Game.Tests.Host;

/// <summary>Engines in one process: each keeps its own singletons, events, templates and materials, and leaves nothing behind.</summary>
public class EngineIsolationTests
{
    private static SceneHarness InMission(bool instantAds = false)
    {
        var h = new SceneHarness();
        // The stand-in networks answer after real-time delays; a timer still pending holds its ad layer, and with
        // it the engine, until it fires. Instant answers leave none pending.
        if (instantAds)
            File.WriteAllText(Path.Combine(h.DataDirectory!, AdsSettingsFile.FileName), JsonSerializer.Serialize(new { StandIn = StandInAdSettings.Instant }));
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        h.LoadScene(h.Engine.Scenes.Names[0]);
        h.Frames(3);
        h.LoadScene(SceneNames.Game);
        h.Frames(3);
        return h;
    }

    private static Renderer RendererOf(SceneHarness h, string name) => h.Find(name)!.GetComponent<Renderer>()!;

    [Fact]
    public void Two_engines_side_by_side_share_no_singleton_event_template_or_material()
    {
        using var a = InMission();
        using var b = InMission();
        Assert.Equal(0, a.ErrorCount + b.ErrorCount);

        object?[] SinglesOf(GameEngine e) =>
            [CoinManager.Of(e), CharacterManager.Of(e), SoundManager.Of(e), Game.Ads.Ads.Of(e), GameManager.Of(e)];
        var (ofA, ofB) = (SinglesOf(a.Engine), SinglesOf(b.Engine));
        Assert.All(ofA.Concat(ofB), Assert.NotNull);
        Assert.All(ofA.Zip(ofB), p => Assert.NotSame(p.First, p.Second));
        Assert.All(ofA, s => Assert.Same(a.Engine, ((Component)s!).Engine));

        var heardByA = new List<int>();
        var mutesHeardByA = new List<bool>();
        CoinManager.Of(a.Engine)!.CoinsUpdated += heardByA.Add;
        SoundManager.Of(a.Engine)!.MuteStatusChanged += mutesHeardByA.Add;
        CoinManager.Of(b.Engine)!.AddCoins(5);
        SoundManager.Of(b.Engine)!.ToggleMute();
        Assert.Empty(heardByA);
        Assert.Empty(mutesHeardByA);
        CoinManager.Of(a.Engine)!.AddCoins(7);
        Assert.Equal([7], heardByA);

        Assert.Same(GameScene.BuildingsOf(a.Engine), GameScene.BuildingsOf(a.Engine));
        Assert.Empty(GameScene.BuildingsOf(a.Engine).OfType<Template>().Intersect(GameScene.BuildingsOf(b.Engine).OfType<Template>()));

        // A renderer that changes its colour changes no other, in its own engine or the other one.
        var field = RendererOf(a, "Field");
        var before = RendererOf(b, "Field").Color;
        field.Color = Color.Red;
        Assert.Equal(before, RendererOf(b, "Field").Color);
        Assert.NotSame(field.Material, RendererOf(b, "Field").Material);
        var containers = a.Engine.Objects.Where(o => o.Name == "Container").Select(o => o.GetComponent<Renderer>()!.Material).ToArray();
        Assert.Equal(containers.Length, containers.Distinct().Count());
    }

    // In a method of its own, so no local of the test keeps the engine reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference engine, WeakReference wallet) PlayAndDispose()
    {
        var h = InMission(instantAds: true);
        CoinManager.Of(h.Engine)!.CoinsUpdated += _ => { };
        h.Frames(60);
        var refs = (new WeakReference(h.Engine), new WeakReference(CoinManager.Of(h.Engine)));
        h.Dispose();
        return refs;
    }

    [Fact]
    public void A_disposed_game_engine_is_collected_and_the_next_one_starts_clean()
    {
        var (engine, wallet) = PlayAndDispose();
        // A callback already on its way through the thread pool may hold it for a moment.
        for (int i = 0; i < 50 && engine.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            if (engine.IsAlive) Thread.Sleep(20);
        }
        Assert.False(engine.IsAlive, "something still holds the disposed engine");
        Assert.False(wallet.IsAlive);
        Assert.Null(GameEngine.Current);

        using var next = InMission();
        Assert.Equal(0, next.ErrorCount);
        Assert.Same(next.Engine, CoinManager.Of(next.Engine)!.Engine);
    }
}
