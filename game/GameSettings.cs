using Rotorfall.Engine.Prefs;

namespace Rotorfall.Game;

/// <summary>How the desktop player steers the first-person view.</summary>
public enum ControlScheme
{
    /// <summary>The cursor is locked: mouse movement turns the view, the left button fires.</summary>
    LockedMouse = 0,
    /// <summary>Drag on the look area and press the on-screen fire button, as on a touch screen.</summary>
    Touch = 1,
}

/// <summary>
/// The player's settings, kept in the preference store so the menu's settings screen and the mission's
/// pause menu read and write the same values.
/// </summary>
public static class GameSettings
{
    public const float DefaultSensitivity = 1f;
    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 5f;

    public static ControlScheme GetControlScheme(PreferenceStore prefs)
        => prefs.GetInt(StoredKeys.ControlScheme, (int)ControlScheme.LockedMouse) == (int)ControlScheme.Touch ? ControlScheme.Touch : ControlScheme.LockedMouse;

    public static void SetControlScheme(PreferenceStore prefs, ControlScheme scheme) => prefs.SetInt(StoredKeys.ControlScheme, (int)scheme);

    /// <summary>Multiplier on look speed, clamped to a sane range.</summary>
    public static float GetSensitivity(PreferenceStore prefs)
    {
        float v = prefs.GetFloat(StoredKeys.Sensitivity, DefaultSensitivity);
        return float.IsFinite(v) ? Math.Clamp(v, MinSensitivity, MaxSensitivity) : DefaultSensitivity;
    }

    public static void SetSensitivity(PreferenceStore prefs, float value)
        => prefs.SetFloat(StoredKeys.Sensitivity, float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : DefaultSensitivity);

    /// <summary>Master volume in [0, 1].</summary>
    public static float GetVolume(PreferenceStore prefs)
    {
        float v = prefs.GetFloat(StoredKeys.Volume, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    public static void SetVolume(PreferenceStore prefs, float value) => prefs.SetFloat(StoredKeys.Volume, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);

    public static bool GetFullscreen(PreferenceStore prefs) => prefs.GetInt(StoredKeys.Fullscreen, 0) == 1;

    public static void SetFullscreen(PreferenceStore prefs, bool value) => prefs.SetInt(StoredKeys.Fullscreen, value ? 1 : 0);

    /// <summary>Multiplier on the right stick's look speed, kept apart from the mouse's.</summary>
    public static float GetPadLookSensitivity(PreferenceStore prefs) => Clamped(prefs, StoredKeys.PadLookSensitivity, DefaultSensitivity, MinSensitivity, MaxSensitivity);

    public static void SetPadLookSensitivity(PreferenceStore prefs, float value) => prefs.SetFloat(StoredKeys.PadLookSensitivity, Clamp(value, DefaultSensitivity, MinSensitivity, MaxSensitivity));

    public static bool GetInvertY(PreferenceStore prefs) => prefs.GetInt(StoredKeys.InvertY, 0) == 1;

    public static void SetInvertY(PreferenceStore prefs, bool value) => prefs.SetInt(StoredKeys.InvertY, value ? 1 : 0);

    /// <summary>The first-person camera's vertical field of view at rest, in degrees (aiming narrows it from there).</summary>
    public const float DefaultFieldOfView = 40f;
    public const float MinFieldOfView = 30f;
    public const float MaxFieldOfView = 90f;

    public static float GetFieldOfView(PreferenceStore prefs) => MathF.Round(Clamped(prefs, StoredKeys.FieldOfView, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView));

    public static void SetFieldOfView(PreferenceStore prefs, float value) => prefs.SetFloat(StoredKeys.FieldOfView, MathF.Round(Clamp(value, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView)));

    public static bool GetVSync(PreferenceStore prefs) => prefs.GetInt(StoredKeys.VSync, 1) == 1;

    public static void SetVSync(PreferenceStore prefs, bool value) => prefs.SetInt(StoredKeys.VSync, value ? 1 : 0);

    /// <summary>The frame caps offered, frames a second; 0 is no cap.</summary>
    public static IReadOnlyList<int> FrameCaps { get; } = [30, 60, 120, 144, 0];
    public const int DefaultFrameCap = 144;

    /// <summary>The stored cap when it is one of <see cref="FrameCaps"/>, else the default.</summary>
    public static int GetFrameCap(PreferenceStore prefs)
    {
        int v = prefs.GetInt(StoredKeys.FrameCap, DefaultFrameCap);
        return FrameCaps.Contains(v) ? v : DefaultFrameCap;
    }

    public static void SetFrameCap(PreferenceStore prefs, int value) => prefs.SetInt(StoredKeys.FrameCap, FrameCaps.Contains(value) ? value : DefaultFrameCap);

    public static string FrameCapText(int cap) => cap == 0 ? "Unlimited" : cap.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The stored sky when it is one of the game's skies, else the clear day.</summary>
    public static int GetSky(PreferenceStore prefs)
    {
        int v = prefs.GetInt(StoredKeys.Sky, 0);
        return v >= 0 && v < GameSkies.Names.Count ? v : 0;
    }

    public static void SetSky(PreferenceStore prefs, int index) => prefs.SetInt(StoredKeys.Sky, index >= 0 && index < GameSkies.Names.Count ? index : 0);

    public static bool GetSkyRotation(PreferenceStore prefs) => prefs.GetInt(StoredKeys.SkyRotation, 1) == 1;

    public static void SetSkyRotation(PreferenceStore prefs, bool value) => prefs.SetInt(StoredKeys.SkyRotation, value ? 1 : 0);

    public static bool GetScreenShake(PreferenceStore prefs) => prefs.GetInt(StoredKeys.ScreenShake, 1) == 1;

    public static void SetScreenShake(PreferenceStore prefs, bool value) => prefs.SetInt(StoredKeys.ScreenShake, value ? 1 : 0);

    public static bool GetColourBlind(PreferenceStore prefs) => prefs.GetInt(StoredKeys.ColourBlind, 0) == 1;

    public static void SetColourBlind(PreferenceStore prefs, bool value) => prefs.SetInt(StoredKeys.ColourBlind, value ? 1 : 0);

    private static float Clamped(PreferenceStore prefs, string key, float fallback, float min, float max) => Clamp(prefs.GetFloat(key, fallback), fallback, min, max);

    private static float Clamp(float v, float fallback, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;

    public const int MinRenderScalePercent = 50;
    public const int MaxRenderScalePercent = 100;

    /// <summary>The 3D view's resolution in percent of the window's, in steps of 5; a weak machine turns it down.</summary>
    public static int GetRenderScalePercent(PreferenceStore prefs) => RenderScaleStep(prefs.GetInt(StoredKeys.RenderScale, MaxRenderScalePercent));

    public static void SetRenderScalePercent(PreferenceStore prefs, int percent) => prefs.SetInt(StoredKeys.RenderScale, RenderScaleStep(percent));

    /// <summary>Clamped to the range and rounded to a multiple of 5.</summary>
    public static int RenderScaleStep(float percent)
        => float.IsFinite(percent) ? (int)Math.Clamp(MathF.Round(percent / 5f) * 5, MinRenderScalePercent, MaxRenderScalePercent) : MaxRenderScalePercent;
}
