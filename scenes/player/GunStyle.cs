using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Player.Gun;

namespace Rotorfall.Game.Scenes.Player;

/// <summary>
/// The gun a character carries: which of the pack's guns, its name and figures (shots a second, magazine size,
/// seconds before an empty magazine reloads itself), and the proportions of its model.
/// </summary>
public sealed record GunStyle(GunKind Kind, string Name, float FireRate, int Ammo, float BarrelLength, float BarrelRadius, bool Scope,
    bool Drum, bool Suppressor, Color Body, float AutoReloadDelay = 0.4f)
{
    /// <summary>The words the shop shows for the gun.</summary>
    public string Description => Kind switch
    {
        GunKind.Automatic => "automatic rifle",
        GunKind.Handgun => "pistol, one shot a tap",
        GunKind.PumpShotgun => "pump shotgun, eight pellets",
        GunKind.Sniper => "scoped sniper rifle",
        GunKind.BoltActionSniper => "bolt-action sniper rifle",
        GunKind.RocketLauncher => "rocket launcher",
        _ => "grenade launcher",
    };
}
