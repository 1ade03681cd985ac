namespace Rotorfall.Game;

/// <summary>
/// The first-person arms' animator: the states the gun plays and checks, and the parameters it sets. The arms'
/// controller is built with these names, so a state the gun asks for always exists.
/// </summary>
public static class ArmsAnimation
{
    // States.
    public const string Idle = "Idle";
    public const string WalkState = "Walk";
    public const string RunState = "Run";
    public const string AimState = "Aim";
    public const string HolsterState = "Holster";
    public const string Fire = "Fire";
    public const string AimFire = "Aim Fire";
    public const string KnifeAttack1 = "Knife Attack 1";
    public const string KnifeAttack2 = "Knife Attack 2";
    public const string GrenadeThrow = "GrenadeThrow";
    public const string ReloadOutOfAmmo = "Reload Out Of Ammo";
    public const string ReloadAmmoLeft = "Reload Ammo Left";
    public const string InspectState = "Inspect";
    /// <summary>The shell-by-shell reload of the pump shotgun and the bolt-action rifle, in the order it plays.</summary>
    public const string ReloadOpen = "Reload Open";
    public const string InsertShell = "Inser Shell";
    public const string ReloadClose = "Reload Close";
    /// <summary>The launchers' reload.</summary>
    public const string Reload = "Reload";
    /// <summary>The handgun's slide held back, on its own layer.</summary>
    public const string SliderBackState = "Slider Back";
    public const string SliderRestState = "Slider Rest";

    // Parameters: booleans, and the one trigger.
    public const string Aim = "Aim";
    public const string Holster = "Holster";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Inspect = "Inspect";
    public const string OutOfAmmoSlider = "Out Of Ammo Slider";

    /// <summary>The number of scope attachments; scopes are numbered from 1.</summary>
    public const int ScopeCount = 4;

    private static readonly string[] scopeAims = ["Aim Scope 1", "Aim Scope 2", "Aim Scope 3", "Aim Scope 4"];
    private static readonly string[] scopeAimFires = ["Aim Fire Scope 1", "Aim Fire Scope 2", "Aim Fire Scope 3", "Aim Fire Scope 4"];

    /// <summary>The boolean that holds the aim through scope <paramref name="scope"/> (1 to 4).</summary>
    public static string ScopeAim(int scope) => scopeAims[ScopeIndex(scope)];

    /// <summary>The state of a shot aimed through scope <paramref name="scope"/> (1 to 4).</summary>
    public static string ScopeAimFire(int scope) => scopeAimFires[ScopeIndex(scope)];

    private static int ScopeIndex(int scope) => scope is >= 1 and <= ScopeCount
        ? scope - 1
        : throw new ArgumentOutOfRangeException(nameof(scope), scope, $"scopes are numbered 1 to {ScopeCount}");
}
