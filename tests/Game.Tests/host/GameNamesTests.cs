/*
 * Pins the layer numbers and tag names that game set-up gives the engine, by looking each layer
 * name up after Configure; renumbering a layer or renaming a tag fails here.
 */
using Rotorfall.Engine.Testing;

namespace Rotorfall.Game.Tests.Host;

public class GameNamesTests
{
    [Fact]
    public void Set_up_names_the_game_layers_with_their_kept_numbers()
    {
        using var h = new SceneHarness(persistent: false);
        GameSetup.Configure(h.Engine, new RunOptions { Headless = true });
        var names = h.Engine.LayerNames;
        Assert.Equal(
            [("PlayerCharacter", 10), ("DeadCharacter", 11), ("Weapon", 12), ("Blood", 13), ("Floor", 15), ("UI", 5)],
            new[] { "PlayerCharacter", "DeadCharacter", "Weapon", "Blood", "Floor", "UI" }.Select(n => (n, names.NameToLayer(n))));
        Assert.Equal(("Player", "Enemy"), (GameTags.Player, GameTags.Enemy));
    }
}
