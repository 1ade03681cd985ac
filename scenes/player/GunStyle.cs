using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Scenes.Player;

/// <summary>The gun a character carries: its name and figures, and the proportions of its model.</summary>
public sealed record GunStyle(string Name, float FireRate, int Ammo, float BarrelLength, float BarrelRadius, bool Scope,
    bool Drum, bool Suppressor, Color Body)
{
    private static readonly GunStyle[] Styles =
    [
        new("M4 CARBINE", 10f, 30, 0.30f, 0.012f, false, false, false, Color.FromHex("#2B2B2B")),
        new("VIPER SMG", 14f, 32, 0.16f, 0.011f, false, false, false, Color.FromHex("#151A17")),
        new("FROST DMR", 7f, 20, 0.42f, 0.012f, true, false, false, Color.FromHex("#DCE6EC")),
        new("BLAZE LMG", 9f, 50, 0.36f, 0.017f, false, true, false, Color.FromHex("#3A2A20")),
        new("TITAN HMG", 8f, 60, 0.44f, 0.022f, true, true, false, Color.FromHex("#4A535A")),
        new("GHOST SD", 11f, 30, 0.26f, 0.012f, true, false, true, Color.FromHex("#101014")),
    ];

    /// <summary>The style of a catalogue index; a catalogue longer than the table reuses it in turn.</summary>
    public static GunStyle Of(int index) => Styles[((index % Styles.Length) + Styles.Length) % Styles.Length];
}
