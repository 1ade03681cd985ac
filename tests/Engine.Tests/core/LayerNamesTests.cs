/*
 * Covers the table of layer names an engine carries: the names it starts with, how a name maps to
 * an index and a bit mask, and which namings it refuses. Two tests go through
 * GameEngine.LayerNames, the refusal cases use a bare LayerNames, and the last test checks the
 * same 0 to 31 limit on SceneObject.Layer.
 */
namespace Rotorfall.Engine.Tests;

public class LayerNamesTests
{
    [Fact]
    public void An_engine_starts_with_its_own_layers_named_and_the_rest_blank()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var names = engine.LayerNames;
        Assert.Equal([0, 1, 2, 4, 5], new[] { "Default", "TransparentFX", "Ignore Raycast", "Water", "UI" }.Select(names.NameToLayer));
        Assert.Equal("", names.LayerToName(10));
        // Looking up an index outside the mask range gives a blank name and does not throw, unlike
        // naming it.
        Assert.Equal("", names.LayerToName(32));
        Assert.Equal(-1, names.NameToLayer(""));
        // An unknown name contributes no bit, so the mask is 1 + 32 = 33.
        Assert.Equal((1 << 0) | (1 << 5), names.Mask("Default", "UI", "NoSuchLayer"));
    }

    [Fact]
    public void Named_layers_belong_to_their_engine()
    {
        using var a = new GameEngine(new EngineOptions { LogToConsole = false });
        using var b = new GameEngine(new EngineOptions { LogToConsole = false });
        a.LayerNames.Name(12, "Props");
        a.LayerNames.Name(12, "Props"); // naming again at a second set-up is harmless
        Assert.Equal((12, "Props", 1 << 12), (a.LayerNames.NameToLayer("Props"), a.LayerNames.LayerToName(12), a.LayerNames.Mask("Props")));
        Assert.Equal((-1, ""), (b.LayerNames.NameToLayer("Props"), b.LayerNames.LayerToName(12)));
    }

    [Theory]
    [InlineData(5, "Menus")]      // the engine's own layer keeps its name
    [InlineData(12, "Other")]     // a second name for a named layer
    [InlineData(13, "Props")]     // a name another layer has
    [InlineData(32, "Far")]
    [InlineData(-1, "Below")]
    [InlineData(14, " ")]
    public void Naming_that_would_change_what_a_mask_means_is_refused(int layer, string name)
    {
        var names = new LayerNames();
        names.Name(12, "Props");
        Assert.ThrowsAny<ArgumentException>(() => names.Name(layer, name));
        // A refused call has to leave earlier names in place, including "Props" on layer 12.
        Assert.Equal((12, "UI"), (names.NameToLayer("Props"), names.LayerToName(5)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void An_object_takes_no_layer_a_mask_cannot_hold(int layer)
    {
        // Starting at 31, the highest layer a 32-bit mask holds, shows that a rejected assignment
        // keeps the old value.
        var o = new SceneObject("crate") { Layer = 31 };
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = layer);
        Assert.Equal(31, o.Layer);
    }
}
