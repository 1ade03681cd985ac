using Rotorfall.Engine.Rendering;
using P = Rotorfall.Game.MaterialProperties;

namespace Rotorfall.Game;

/// <summary>The surfaces the game's materials are drawn with: what each named property does to the colour.</summary>
public static class GameSurfaces
{
    /// <summary>
    /// Fighters and breakable props: the team colour on the uniform, a tint, frost (lit icy blue), fire (a glowing
    /// orange), the hit flash (a white glow over everything else) and a glow of its own. A full fire or flash
    /// leaves some of the model's own colour, so a burning soldier is still a soldier.
    /// </summary>
    public static readonly MaterialSurface Character = new("Character",
        SurfaceRule.Paint(P.MaskedColorA, P.Masked),
        SurfaceRule.Tint(P.TintColor),
        SurfaceRule.Mix(P.FrozenMix, Palette.Frost),
        SurfaceRule.GlowMix(P.BurningMix, Palette.Fire),
        SurfaceRule.GlowMix(P.DamageFX, Palette.HitFlash),
        SurfaceRule.Emit(P.EmissionColor, P.EmissionFactor));
}
