using Rotorfall.Game.Ads.Display;

namespace Rotorfall.Game.Ads.Networks;

/// <summary>What every stand-in network shares: its settings, its draws of delay and fill, its callback lane and the screen it draws on.</summary>
public abstract class StandInNetwork
{
    private readonly object drawGate = new();
    private readonly Random random;

    protected StandInNetwork(string displayName, StandInAdSettings settings, AdScreen screen, StandInContext context)
    {
        DisplayName = displayName;
        Settings = settings.Sanitised();
        Screen = screen;
        random = new Random(context.SeedFor(Settings));
        Lane = new CallbackLane(context.Now, context.Warn);
    }

    public string DisplayName { get; }
    public StandInAdSettings Settings { get; }
    public AdScreen Screen { get; }
    internal CallbackLane Lane { get; }

    /// <summary>Main thread, once a frame: delivers the callbacks that are due (see <see cref="CallbackLane"/>).</summary>
    public void DeliverDueCallbacks() => Lane.DeliverDue();

    /// <summary>Callbacks due by now and not yet delivered.</summary>
    public int CallbacksDue => Lane.Due;

    internal double NextLoadDelay()
    {
        lock (drawGate) return Settings.MinLoadSeconds + random.NextDouble() * (Settings.MaxLoadSeconds - Settings.MinLoadSeconds);
    }

    internal bool Draw(double chance)
    {
        if (chance >= 1) return true;
        if (chance <= 0) return false;
        lock (drawGate) return random.NextDouble() < chance;
    }

    /// <summary>Runs a load: after a drawn delay, on the lane, <paramref name="done"/> learns whether it filled.</summary>
    internal void StartLoad(double fillRate, Action<bool> done)
    {
        double delay = NextLoadDelay();
        bool filled = Draw(fillRate);
        Lane.DeliverAfter(delay, () => done(filled));
    }
}
