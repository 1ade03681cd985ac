using System.Diagnostics.CodeAnalysis;

namespace Rotorfall.Game.Ads;

/// <summary>
/// Real time for the network code only. A headless run simulates seconds far faster than they pass and a
/// full-screen ad stops the game's clock, but a server counts real seconds, so fetch retries are paced by
/// this. Game code is to read the machine's clock here only; game logic reads the engine's clock.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "The one real-time source of game code: a server counts real seconds, not the engine's.")]
public static class NetworkClock
{
    /// <summary>The machine's monotonic clock, the default of <see cref="RunOptions.NetworkTime"/>.</summary>
    public static TimeProvider Real => TimeProvider.System;
}
