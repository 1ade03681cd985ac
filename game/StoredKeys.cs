namespace Rotorfall.Game;

/// <summary>
/// The keys of the preference store. Players' stored progress is keyed by these values: changing one loses what
/// was kept under it.
/// </summary>
public static class StoredKeys
{
    /// <summary>The coin balance.</summary>
    public const string Coins = "COINS";
    /// <summary>The number of missions won; the next mission's number.</summary>
    public const string Level = "Level";
    /// <summary>The catalogue index of the character the mission plays.</summary>
    public const string Player = "Player";
    /// <summary>The catalogue index the shop's carousel shows.</summary>
    public const string CurrentCharacter = "BRIMO_CURRENT_CHARACTER";
    /// <summary>1 when sound effects are muted.</summary>
    public const string Mute = "MutePreference";
    /// <summary>0 when the background music is off.</summary>
    public const string Music = "MusicPreference";
    public const string ControlScheme = "SETTINGS_CONTROL_SCHEME";
    public const string Sensitivity = "SETTINGS_SENSITIVITY";
    /// <summary>The gamepad's look speed, apart from the mouse's.</summary>
    public const string PadLookSensitivity = "SETTINGS_PAD_SENSITIVITY";
    public const string Volume = "SETTINGS_VOLUME";
    public const string Fullscreen = "SETTINGS_FULLSCREEN";
    public const string InvertY = "SETTINGS_INVERT_Y";
    public const string FieldOfView = "SETTINGS_FIELD_OF_VIEW";
    public const string VSync = "SETTINGS_VSYNC";
    public const string FrameCap = "SETTINGS_FRAME_CAP";
    public const string ScreenShake = "SETTINGS_SCREEN_SHAKE";
    public const string ColourBlind = "SETTINGS_COLOUR_BLIND";
    /// <summary>The 3D view's resolution in percent of the window's (50 to 100).</summary>
    public const string RenderScale = "SETTINGS_RENDER_SCALE";
    /// <summary>The sky of the menus, the training yard and the daytime missions: an index into the game's skies.</summary>
    public const string Sky = "SETTINGS_SKY";
    /// <summary>1 when the sky turns slowly with the clock.</summary>
    public const string SkyRotation = "SETTINGS_SKY_ROTATION";
    /// <summary>
    /// Prefix of the top-down framework's changed keys: then the keyboard seat (1 for player 1, 2 for player 2's
    /// keyboard half), a dot and the input's base name, e.g. "TopDownKeys.1.Fire".
    /// </summary>
    public const string FrameworkKeysPrefix = "TopDownKeys.";
    /// <summary>The answer to the notification prompt: 1 allowed, 0 refused, absent not asked yet.</summary>
    public const string PushPermission = "PUSH_PERMISSION";
}
