namespace Rotorfall.Game.Ads.Networks;

/// <summary>
/// What the stand-in networks run on: the clock their delays are measured on (the engine clock's unscaled
/// seconds in the game, so a headless run waits on simulated time), the run's seed their draws come from
/// when their settings name none, and where their warnings go.
/// </summary>
public sealed record StandInContext(Func<double> Now, int RunSeed, Action<string> Warn)
{
    /// <summary>The seed of the fill and delay draws: the settings' own, else one derived from the run's seed.</summary>
    public int SeedFor(StandInAdSettings settings) => settings.Seed ?? unchecked(RunSeed * -1640531535 + 0x5EED);
}
