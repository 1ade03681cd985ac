using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game;

/// <summary>The game's colours: the low-poly world's and the screens', so everything built in code shares one look.</summary>
public static class Palette
{
    public static readonly Color SkyTop = Color.FromHex("#4A7BC8");
    public static readonly Color SkyHorizon = Color.FromHex("#BFD9EE");
    public static readonly Color Ground = Color.FromHex("#6B7A5A");
    public static readonly Color Grass = Color.FromHex("#7DA453");
    public static readonly Color Concrete = Color.FromHex("#A7A39A");
    public static readonly Color Steel = Color.FromHex("#5E6C78");
    public static readonly Color Rust = Color.FromHex("#B5653A");
    public static readonly Color Sand = Color.FromHex("#D8C38E");
    public static readonly Color Wood = Color.FromHex("#8A5A3B");
    public static readonly Color Enemy = Color.FromHex("#C0392B");
    public static readonly Color Friend = Color.FromHex("#2E86C1");
    public static readonly Color Accent = Color.FromHex("#F5B041");
    public static readonly Color Glass = Color.FromHex("#A9D6E5").WithAlpha(0.45f);
    // What frost, fire and a hit do to a fighter's or prop's colour; alpha is how far a full dose goes.
    public static readonly Color Frost = Color.FromHex("#A8DCFF").WithAlpha(0.85f);
    public static readonly Color Fire = Color.FromHex("#FF6A10").WithAlpha(0.7f);
    public static readonly Color HitFlash = Color.FromHex("#FFF4E8").WithAlpha(0.8f);
    public static readonly Color Panel = Color.FromHex("#1C2430").WithAlpha(0.85f);
    public static readonly Color PanelLight = Color.FromHex("#34495E");
    public static readonly Color Text = Color.FromHex("#F4F6F7");
    public static readonly Color TextDim = Color.FromHex("#AAB7B8");

    // The screens'.
    public static readonly Color Backdrop = Color.FromHex("#0E1621").WithAlpha(0.92f);
    public static readonly Color Card = Color.FromHex("#16202C").WithAlpha(0.88f);
    public static readonly Color Play = Color.FromHex("#F39C12");
    public static readonly Color Good = Color.FromHex("#27AE60");
    public static readonly Color Neutral = Color.FromHex("#2E4053");
    public static readonly Color Blue = Color.FromHex("#2874A6");
    public static readonly Color Locked = Color.FromHex("#566573");
    public static readonly Color Gold = Color.FromHex("#F7DC6F");
    public static readonly Color GoldRing = Color.FromHex("#D4AC0D");
    public static readonly Color Warn = Color.FromHex("#C0392B");
    // Stand-ins for the colour-blind palette, from Okabe and Ito's set: yellow against blue and vermillion against
    // blue are told apart with every common kind of colour blindness, and differ in lightness as well.
    public static readonly Color SafeEnemy = Color.FromHex("#F0E442");
    public static readonly Color SafeFriend = Color.FromHex("#0072B2");
    public static readonly Color SafeGood = Color.FromHex("#0072B2");
    public static readonly Color SafeWarn = Color.FromHex("#D55E00");
    public static readonly Color SwitchTrackOn = Color.FromHex("#1E8449");
    public static readonly Color SwitchKnobOff = Color.FromHex("#95A5A6");
    public static readonly Color SwitchKnobOn = Color.FromHex("#2ECC71");
    // The framework's key colours (pickups, devices and the doors they guard); a full key opens every lock.
    public static readonly Color KeyBlue = Color.FromHex("#1F5FFF");
    public static readonly Color KeyYellow = Color.FromHex("#FFEB04");
    public static readonly Color KeyRed = Color.FromHex("#FF1E1E");
    public static readonly Color KeyFull = Color.FromHex("#F2F2F2");
    public static readonly Color Medic = Color.FromHex("#E8E8E8");
    public static readonly Color Zone = Color.FromHex("#4FC3F7").WithAlpha(0.3f);
    public static readonly Color ExitZone = Color.FromHex("#2ECC71").WithAlpha(0.35f);
}
