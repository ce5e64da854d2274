/*
 * Checks SkillRows, which turns text cells of the skill tables into integers, floats and integer
 * lists. A cell that cannot be read must raise SkillDataException, whose message joins the
 * caller's description of the cell with the text found there.
 */
using Skill;

namespace Plinketh.Game.Tests.Combat;

/// <summary>The cells the rules read: a malformed one names itself as the message's text says.</summary>
public sealed class SkillRowsTests
{
    [Fact]
    public void A_malformed_cell_is_named_by_its_skill_effect_and_column()
    {
        const int skill = 1001;
        const string column = "buffTime";
        var effect = -3001;
        // One bad part spoils the list: the readable 5 is not returned, and the message quotes the
        // cell whole.
        var list = Assert.Throws<SkillDataException>(() => SkillRows.IntList("5;x", $"skill {skill} effect {effect} {column}"));
        Assert.Equal("skill 1001 effect -3001 buffTime: \"5;x\" is not a list of integers.", list.Message);
        var number = Assert.Throws<SkillDataException>(() => SkillRows.Int("x", $"skill effect {effect} buffEffect"));
        Assert.Equal("skill effect -3001 buffEffect: \"x\" is not an integer.", number.Message);
        // A null cell fails like a malformed one and is quoted as empty text.
        var real = Assert.Throws<SkillDataException>(() => SkillRows.Float(null, $"skill {skill} cd"));
        Assert.Equal("skill 1001 cd: \"\" is not a number.", real.Message);
    }

    [Fact]
    public void A_cell_that_reads_fine_gives_its_values()
    {
        Assert.Equal(new[] { 5, 6 }, SkillRows.IntList("5;6", $"skill {1} effects"));
        Assert.Equal(7, SkillRows.Int("7", $"skill {1} studyNum"));
        Assert.Equal(2.5f, SkillRows.Float("2.5", $"skill {1} cd"));
    }
}
