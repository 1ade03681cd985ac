using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Scenes.Game;

/// <summary>
/// The materials of the mission's blocks (built with <see cref="Models.ModelKit"/>). Each read is a new material,
/// so a renderer that changes its colour changes no other, in this engine or another.
/// </summary>
internal static class MissionLook
{
    public static Material Concrete => new("Concrete", Palette.Concrete);
    public static Material DarkConcrete => new("Dark Concrete", Color.FromHex("#7F7B73"));
    public static Material Steel => new("Steel", Palette.Steel);
    public static Material Rust => new("Rust", Palette.Rust);
    public static Material Crate => new("Crate", Palette.Wood);
    public static Material Dirt => new("Dirt", Palette.Ground);
    public static Material Glass => new("Glass", Color.FromHex("#9CC3D8").WithAlpha(0.35f));
}
