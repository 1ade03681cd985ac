using Rotorfall.Game.Ads.Networks;

namespace Rotorfall.Game.Ads;

public sealed partial class Ads
{
    private StandInContext? standIns;

    /// <summary>
    /// The stand-ins run on the engine clock's unscaled seconds (simulated when headless) and draw from the
    /// run's seed unless their settings name one, so the same seed gives the same ads at the same frames.
    /// </summary>
    private StandInContext StandIns => standIns ??= StandInsOf(Engine);

    private static StandInContext StandInsOf(Engine.GameEngine engine)
    {
        var clock = engine.Clock;
        return new StandInContext(() => clock.UnscaledTime, engine.Options.Seed, message => engine.Log.Warning(message));
    }

    // The networks' callbacks fall due on that clock; each frame delivers the due ones (their receivers post
    // to the main-thread queue, which runs them at the start of the next frame).
    protected override void EveryFrame()
    {
        admob?.DeliverDueCallbacks();
        fan?.DeliverDueCallbacks();
        nimbus?.DeliverDueCallbacks();
    }
}
