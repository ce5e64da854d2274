/*
 * Tests how SkillText fills the markers of a description from the skill's effect rows and how it
 * prints numbers. The host is given its own skillEffect table, so the expected texts do not depend
 * on the game's real values.
 */
using GameApp;

namespace Plinketh.Game.Tests.Presentation.Hud;

/// <summary>A skill's description with its value filled in, as the skill cards and the pause panel's details show it.</summary>
public sealed class SkillDescTests
{
    // Effect rows by id with their value cells; the descriptions below are texts without a key, shown as they are.
    private static readonly (string Key, string Text) Effects = ("skillEffect", "{\"data\":["
        + "{\"id\":1,\"buffEffect\":\"150\"},{\"id\":2,\"buffEffect\":\"155\"},{\"id\":3,\"buffEffect\":\"3\"},"
        + "{\"id\":4,\"buffEffect\":\"0\"},{\"id\":5,\"buffEffect\":\"200001:3\"},{\"id\":6,\"buffEffect\":\"much\"}]}");

    /// <summary>
    /// $1 shows a tenth of the value and $2 the value itself: 155 gives 15.5, and 3 gives 0.3 or 3.
    /// Only the first id of "3;1" and the part of "200001:3" before the colon count. With $1
    /// present, a $2 stays as it is.
    /// </summary>
    [Theory]
    [InlineData("Attack +$1%", "1", "Attack +15%")]
    [InlineData("Attack +$1%", "2", "Attack +15.5%")]
    [InlineData("Attack +$1%", "4", "Attack +0%")]
    [InlineData("Hits $2 times", "3", "Hits 3 times")]
    [InlineData("$1% and $2", "1", "15% and $2")]
    [InlineData("$1 then $1", "3;1", "0.3 then 0.3")]
    [InlineData("Calls $2 helpers", "5", "Calls 200001 helpers")]
    [InlineData("No value here", "6", "No value here")]
    public void The_marker_takes_the_first_effect_value(string desc, string effects, string shown)
    {
        using var host = new HudHost(replacements: Effects);
        Assert.Equal(shown, SkillText.GetSkillDesc(new SkillC { desc = desc, effects = effects }));
    }

    /// <summary>
    /// Three ways to have no value: a cell that is no number, an id without a row, and no id at
    /// all. The logged error names the skill by its id.
    /// </summary>
    [Theory]
    [InlineData("Attack +$1%", "6")]
    [InlineData("Attack +$1%", "9")]
    [InlineData("Attack +$1%", "")]
    public void A_value_that_cannot_be_read_leaves_the_text_as_it_is_and_is_logged(string desc, string effects)
    {
        using var host = new HudHost(replacements: Effects);
        Assert.Equal(desc, SkillText.GetSkillDesc(new SkillC { id = 7, desc = desc, effects = effects }));
        Assert.Contains(host.Logs.Errors, e => e.Contains("Skill 7", StringComparison.Ordinal));
    }

    /// <summary>
    /// A whole number loses its decimal part, so 15 does not print as 15.0.
    /// </summary>
    [Theory]
    [InlineData(15f, "15")]
    [InlineData(15.5f, "15.5")]
    [InlineData(0f, "0")]
    [InlineData(100f, "100")]
    [InlineData(0.3f, "0.3")]
    [InlineData(-2.5f, "-2.5")]
    public void Values_print_with_one_decimal_and_no_trailing_zero(float value, string text) => Assert.Equal(text, SkillText.FormatValue(value));
}
