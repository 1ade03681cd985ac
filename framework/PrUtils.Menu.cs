using System.Globalization;

namespace Rotorfall.Game.Framework;

/// <summary>The framework's small helpers that hold no state.</summary>
public static partial class PrUtils
{
    /// <summary>
    /// The input names a player reads: player 1 (and below) gets the settings' own array, shared; player n of 2
    /// and more gets each of its names followed by n, written into <paramref name="playerCtrlMap"/>, which is returned.
    /// </summary>
    public static string[] SetMultiplayerInputs(int playerNmb, PrPlayerSettings playerSettings, string[] playerCtrlMap)
    {
        ArgumentNullException.ThrowIfNull(playerSettings);
        if (playerNmb < 2) return playerSettings.playerCtrlMap;
        ArgumentNullException.ThrowIfNull(playerCtrlMap);
        var names = playerSettings.playerCtrlMap;
        if (playerCtrlMap.Length < names.Length)
            throw new ArgumentException($"The array holds {playerCtrlMap.Length} names; the settings have {names.Length}.", nameof(playerCtrlMap));
        string suffix = playerNmb.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < names.Length; i++) playerCtrlMap[i] = names[i] + suffix;
        return playerCtrlMap;
    }
}
