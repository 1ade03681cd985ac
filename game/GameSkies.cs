using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game;

/// <summary>The game's skies, in the order the settings list them.</summary>
public enum SkyKind { Day, Overcast, Dusk, Night }

/// <summary>
/// The skies made in code: each engine has its own set (a sky's rotation is its own), the player picks the sky of
/// the menus and daytime missions in the settings, and some missions are at dusk or at night by their number.
/// </summary>
public static class GameSkies
{
    /// <summary>What the settings call each sky, in <see cref="SkyKind"/> order.</summary>
    public static readonly IReadOnlyList<string> Names = ["Clear day", "Overcast", "Dusk", "Night"];

    /// <summary>Every fifth mission, from the fourth, is at dusk, and every fifth, from the fifth, at night.</summary>
    public static SkyKind ForMission(int mission)
    {
        int m = Math.Max(0, mission);
        return (m % 5) switch
        {
            3 => SkyKind.Dusk,
            4 => SkyKind.Night,
            _ => SkyKind.Day,
        };
    }

    /// <summary>The engine's skies, one per <see cref="SkyKind"/>, made at first use.</summary>
    public static SkyMaterial[] Of(GameEngine engine) => engine.GetOrAddShared(static _ => new SkySet()).Skies;

    public static SkyMaterial Get(GameEngine engine, SkyKind kind) => Of(engine)[(int)kind];

    /// <summary>The sky chosen in the settings.</summary>
    public static SkyKind Chosen(GameEngine engine) => (SkyKind)GameSettings.GetSky(engine.Prefs);

    /// <summary>Shows the chosen sky with its light.</summary>
    public static void ApplyChosen(GameEngine engine) => Apply(engine, Chosen(engine));

    public static void Apply(GameEngine engine, SkyKind kind)
    {
        var scene = RenderScene.Of(engine);
        scene.Sky = Get(engine, kind);
        scene.AmbientLight = AmbientOf(kind);
    }

    /// <summary>The light that reaches every surface under each sky.</summary>
    public static Color AmbientOf(SkyKind kind) => kind switch
    {
        SkyKind.Overcast => new Color(0.45f, 0.46f, 0.5f),
        SkyKind.Dusk => new Color(0.36f, 0.3f, 0.34f),
        SkyKind.Night => new Color(0.14f, 0.16f, 0.24f),
        _ => new Color(0.38f, 0.4f, 0.46f),
    };

    /// <summary>The sun's (or the moon's) colour and strength under each sky.</summary>
    public static (Color color, float intensity) SunOf(SkyKind kind) => kind switch
    {
        SkyKind.Overcast => (Color.FromHex("#D9DDE3"), 0.7f),
        SkyKind.Dusk => (Color.FromHex("#FFB27A"), 0.75f),
        SkyKind.Night => (Color.FromHex("#9DB4E0"), 0.3f),
        _ => (Color.FromHex("#FFF1DC"), 1.15f),
    };

    public static SkyMaterial Make(SkyKind kind)
    {
        var sky = new SkyMaterial();
        var (top, horizon, ground, sun, sunSize, sunHeight) = kind switch
        {
            SkyKind.Overcast => ("#6F7C8A", "#B9C0C7", "#5A5F57", "#E8EAEC", 0.0f, 0.4f),
            SkyKind.Dusk => ("#2B2F5E", "#F08A4B", "#3E3430", "#FFC27A", 0.06f, 0.05f),
            SkyKind.Night => ("#05070F", "#1B2640", "#0C0F14", "#DCE6FF", 0.025f, 0.45f),
            _ => (null, null, null, "#FFF2CC", 0.04f, 0.35f),
        };
        sky.SetColor(SkyMaterial.TopColorProperty, top is null ? Palette.SkyTop : Color.FromHex(top));
        sky.SetColor(SkyMaterial.HorizonColorProperty, horizon is null ? Palette.SkyHorizon : Color.FromHex(horizon));
        sky.SetColor(SkyMaterial.GroundColorProperty, ground is null ? Palette.Ground : Color.FromHex(ground));
        sky.SetColor(SkyMaterial.SunColorProperty, Color.FromHex(sun));
        sky.SetFloat(SkyMaterial.SunSizeProperty, sunSize);
        sky.SetFloat(SkyMaterial.SunHeightProperty, sunHeight);
        return sky;
    }

    private sealed class SkySet
    {
        public readonly SkyMaterial[] Skies = Enum.GetValues<SkyKind>().Select(Make).ToArray();
    }
}
