using Rotorfall.Game.AdDisplay;

namespace Rotorfall.Game.AdNetworks;

/// <summary>What every stand-in network shares: its settings, its draws of delay and fill, its callback lane and the screen it draws on.</summary>
public abstract class StandInNetwork
{
    private readonly object drawGate = new();
    private readonly Random random;

    protected StandInNetwork(string displayName, StandInAdSettings settings, AdScreen screen)
    {
        DisplayName = displayName;
        Settings = settings.Sanitised();
        Screen = screen;
#pragma warning disable RS0030 // stand-in draws are unseeded without a configured Seed until they take the run's seed
        random = Settings.Seed is int seed ? new Random(seed) : new Random();
#pragma warning restore RS0030
    }

    public string DisplayName { get; }
    public StandInAdSettings Settings { get; }
    public AdScreen Screen { get; }
    internal CallbackLane Lane { get; } = new();

    /// <summary>Waits until every callback raised so far was delivered.</summary>
    public bool DrainCallbacks(TimeSpan timeout) => Lane.Drain(timeout);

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
