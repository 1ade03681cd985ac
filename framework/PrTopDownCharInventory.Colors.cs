using Rotorfall.Engine.Rendering;

namespace Rotorfall.Game.Framework;

// The character's colours in the framework's modes, and the split-screen facts its HUD layout reads.
public sealed partial class PrTopDownCharInventory
{
    public const string MaskedColorProperty = "_MaskedColorA";

    /// <summary>
    /// Recolours the masked part of every material: mode 0 the single-player colour (when used), 1 the player's,
    /// 2 the co-op player's (when used), 3 the team's. Other modes, or a character that keeps its colours, change nothing.
    /// </summary>
    public void SetPlayerColors(int mode, int index, PrPlayerSettings settings)
    {
        if (!changeColorsInMultiplayer || settings is null) return;
        Color? colour = mode switch
        {
            0 when settings.useSinglePlayerColor => settings.singlePlayerColor,
            1 => At(settings.playerColor, index),
            2 when settings.useCoopPlayerColor => At(settings.coopPlayerColor, index),
            3 => At(settings.teamColor, index),
            _ => null,
        };
        if (colour is not { } c) return;
        foreach (var r in MeshRenderers)
        {
            if (r is null) continue;
            r.Material.SetColor(MaskedColorProperty, c);
            if (mode == 3) Log.Info(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    // An index the list does not have changes nothing, rather than throwing in the middle of a match's set-up.
    private static Color? At(Color[] colours, int index) => index >= 0 && index < colours.Length ? colours[index] : null;

    public void SetSplitScreen(bool split, int players)
    {
        splitScreen = split;
        totalPlayers = players;
    }

    public bool SplitScreen => splitScreen;

    public int TotalPlayers => totalPlayers;
}
