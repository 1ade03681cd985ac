using Rotorfall.Engine.Rendering;
using Rotorfall.Game.Framework;

namespace Rotorfall.Game;

/// <summary>The material properties the game's scripts set, each spelled once; <see cref="GameSurfaces"/> says how they look.</summary>
public static class MaterialProperties
{
    /// <summary>The main colour (a fade's alpha, a shop copy's tint).</summary>
    public const string Color = Material.ColorProperty;
    /// <summary>The hit flash, 1 at a hit and fading to 0.</summary>
    public const string DamageFX = "_DamageFX";
    /// <summary>How frozen a fighter or prop looks, 0 to 1.</summary>
    public const string FrozenMix = "_FrozenMix";
    /// <summary>How hot a fighter or prop glows, 0 to 1.</summary>
    public const string BurningMix = "_BurningMix";
    /// <summary>A colour the whole material is multiplied by (selection marks, pickups' highlights).</summary>
    public const string TintColor = "_TintColor";
    /// <summary>A glow added on top of the light, times <see cref="EmissionFactor"/>.</summary>
    public const string EmissionColor = "_EmissionColor";
    public const string EmissionFactor = PrLightCurveAnimator.EmissionFactorProperty;
    /// <summary>The player's or team's colour, shown on the parts marked <see cref="Masked"/>.</summary>
    public const string MaskedColorA = "_MaskedColorA";
    /// <summary>1 on the parts of a model that show <see cref="MaskedColorA"/> (the uniform), 0 or unset elsewhere.</summary>
    public const string Masked = "_Masked";
    /// <summary>A line's texture tiling along its length.</summary>
    public const string Tile = "_Tile";
}
