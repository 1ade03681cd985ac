namespace Rotorfall.Game.Player.Gun;

/// <summary>The guns of the first-person pack, one script each.</summary>
public enum GunKind
{
    Automatic,
    Handgun,
    PumpShotgun,
    Sniper,
    BoltActionSniper,
    RocketLauncher,
    GrenadeLauncher,
}
