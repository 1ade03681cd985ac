/*
 * Checks that SetNumber writes prefix and number as one string, and keeps the same string object
 * when the text already reads so.
 */
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta;

namespace Rotorfall.Game.Tests.Meta;

public class MetaLookTests
{
    /// <summary>
    /// The earlier texts are near misses: a shorter number, a lost minus sign, another currency
    /// sign of equal length.
    /// </summary>
    [Theory]
    [InlineData("$", 0, "", "$0")]
    [InlineData("MISSION: ", 50, "MISSION: 5", "MISSION: 50")]
    [InlineData("$", -12, "$12", "$-12")]
    [InlineData("", int.MaxValue, "x", "2147483647")]
    [InlineData("$", 7, "€7", "$7")]
    public void A_number_is_shown_after_its_prefix_and_a_text_that_reads_so_already_keeps_its_string(string prefix, int value, string before, string expected)
    {
        var text = new Text { Value = before };
        MetaLook.SetNumber(text, prefix, value);
        Assert.Equal(expected, text.Value);
        var shown = text.Value;
        MetaLook.SetNumber(text, prefix, value);
        Assert.Same(shown, text.Value);
        // A missing text is accepted without an exception.
        MetaLook.SetNumber(null, prefix, value);
    }
}
