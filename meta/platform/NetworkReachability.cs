using System.Net.NetworkInformation;

namespace Rotorfall.Game.Meta.Platform;

public enum Reachability
{
    NotReachable = 0,
    ViaCarrierNetwork = 1,
    ViaLocalAreaNetwork = 2,
}

public interface INetworkReachability
{
    Reachability Current { get; }
}

/// <summary>
/// Whether any network other than loopback is up. Asked once and then kept current by the system's change
/// notice, so reading it every frame costs nothing.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    private static readonly Lazy<SystemNetworkReachability> shared = new(() => new SystemNetworkReachability());
    private volatile bool available;

    private SystemNetworkReachability()
    {
        available = Query();
        try { NetworkChange.NetworkAvailabilityChanged += (_, e) => available = e.IsAvailable; }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException) { }
    }

    public static SystemNetworkReachability Shared => shared.Value;

    public Reachability Current => available ? Reachability.ViaLocalAreaNetwork : Reachability.NotReachable;

    private static bool Query()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException) { return false; }
    }
}

/// <summary>A switch that tests and the autoplay run turn by hand.</summary>
public sealed class FixedNetworkReachability(Reachability value) : INetworkReachability
{
    public Reachability Current { get; set; } = value;
}
