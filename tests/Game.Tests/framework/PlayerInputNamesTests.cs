/*
 * Checks how per-player input names are built: player one keeps the bare name and later players
 * get their number at the end, so "Horizontal" becomes "Horizontal2".
 */
using Rotorfall.Game.Framework;

namespace Rotorfall.Game.Tests.Framework;

public class PlayerInputNamesTests
{
    [Theory]
    [InlineData("Horizontal", 1, "Horizontal")]
    [InlineData("Horizontal", 2, "Horizontal2")]
    [InlineData("Mouse ScrollWheel", 4, "Mouse ScrollWheel4")]
    public void Per_player_input_names_add_the_player_number_from_player_two(string baseName, int player, string expected)
        => Assert.Equal(expected, PlayerInputNames.For(baseName, player));

    [Fact]
    public void The_framework_has_seventeen_input_names_per_player()
    {
        var p3 = PlayerInputNames.ForPlayer(3);
        Assert.Equal(17, p3.Length);
        Assert.Equal(["Horizontal3", "Vertical3", "LookX3"], p3[..3]);
        Assert.Equal("Player2Start", PlayerInputNames.StartButton(2));
        // The browse, confirm and back indices point into BaseNames, so reordering that array
        // without them would tie a menu action to another input.
        Assert.Equal(("Horizontal", "Use", "ChangeWeapon"),
            (PlayerInputNames.BaseNames[PlayerInputNames.BrowseIndex], PlayerInputNames.BaseNames[PlayerInputNames.ConfirmIndex], PlayerInputNames.BaseNames[PlayerInputNames.BackIndex]));
    }
}
