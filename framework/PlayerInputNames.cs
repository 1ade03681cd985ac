namespace Rotorfall.Game.Framework;

/// <summary>
/// The framework's per-player input names: player 1 reads the base names as they stand, player n of 2 and
/// more reads each base name followed by the number n ("Horizontal" becomes "Horizontal2").
/// </summary>
public static class PlayerInputNames
{
    /// <summary>The 17 base names, in the order the framework indexes them.</summary>
    public static IReadOnlyList<string> BaseNames { get; } =
    [
        "Horizontal", "Vertical", "LookX", "LookY", "FireTrigger", "Reload", "EquipWeapon", "Sprint", "Aim",
        "ChangeWTrigger", "Roll", "Use", "Crouch", "ChangeWeapon", "Throw", "Fire", "Mouse ScrollWheel",
    ];

    public const int MaxPlayers = 4;

    /// <summary>The selection screen's controls, as indices into the base names (or a settings record's copy of them).</summary>
    public const int BrowseIndex = 0, ConfirmIndex = 11, BackIndex = 13;

    /// <summary>The name a player reads for a base name; players below 2 read the base name.</summary>
    public static string For(string baseName, int player)
        => player < 2 ? baseName : string.Concat(baseName, player.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>All 17 names of one player, in the base names' order.</summary>
    public static string[] ForPlayer(int player)
    {
        var names = new string[BaseNames.Count];
        for (int i = 0; i < names.Length; i++) names[i] = For(BaseNames[i], player);
        return names;
    }

    /// <summary>The start button of a player: "Player1Start" to "Player4Start".</summary>
    public static string StartButton(int player) => $"Player{player}Start";
}
