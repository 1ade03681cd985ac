using System.Globalization;
using System.Numerics;
using Rotorfall.Engine;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>What the screens share beyond the engine's UI kit: the banner's room, number formats and the coin.</summary>
internal static class MetaUi
{
    /// <summary>Room left free along the bottom edge for the ad banner (up to 50 px tall) and a margin.</summary>
    public const float BannerClearance = 64f;

    /// <summary>A look sensitivity as the settings show it, e.g. "1.5".</summary>
    public static string OneDecimal(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>A fraction in [0, 1] as a whole percentage, e.g. "80%".</summary>
    public static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>A coin: a gold disc with a darker ring.</summary>
    public static Image Coin(SceneObject parent, string name, Vector2 anchor, float size, Vector2 offset = default)
    {
        var disc = Ui.Panel(parent, name, anchor, new Vector2(size, size), Palette.Gold, offset, 0.5f);
        var ring = Ui.Panel(disc.sceneObject, name + " Ring", Ui.Center, new Vector2(size * 0.62f, size * 0.62f), Palette.GoldRing, corner: 0.5f);
        ring.Outline = Math.Max(2f, size * 0.08f);
        return disc;
    }
}
