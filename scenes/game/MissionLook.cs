using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Mission.Scenes;

/// <summary>The materials the mission's blocks share (built with <see cref="Models.ModelKit"/>).</summary>
internal static class MissionLook
{
    public static readonly Material Concrete = new("Concrete", Palette.Concrete);
    public static readonly Material DarkConcrete = new("Dark Concrete", Color.FromHex("#7F7B73"));
    public static readonly Material Steel = new("Steel", Palette.Steel);
    public static readonly Material Rust = new("Rust", Palette.Rust);
    public static readonly Material Crate = new("Crate", Palette.Wood);
    public static readonly Material Dirt = new("Dirt", Palette.Ground);
    public static readonly Material Glass = new("Glass", Color.FromHex("#9CC3D8").WithAlpha(0.35f));
}
