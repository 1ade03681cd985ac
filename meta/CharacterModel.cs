using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Meta;

/// <summary>
/// The coloured parts of a character model and their own colours, so a tint on the model's root reaches
/// the whole figure (a locked character shows as one dark silhouette).
/// </summary>
public sealed class CharacterModel : Component
{
    public Renderer[] parts = [];
    public Color[] partColors = [];

    /// <summary>Multiplies every part's own colour by <paramref name="tint"/>; white restores them.</summary>
    public void ApplyTint(Color tint)
    {
        for (int i = 0; i < parts.Length && i < partColors.Length; i++)
        {
            var c = partColors[i];
            parts[i].Color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A);
        }
    }
}
