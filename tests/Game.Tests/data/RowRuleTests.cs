/*
 * Pins down the arithmetic and cell syntax of the game's rule helpers with small hand-made rows,
 * so no table has to be loaded. RowRuleTests covers growth, gold shares, stage lists, display,
 * grades, awards, idle production and id arithmetic; CellRuleTests covers job lists, shop formulas
 * and spawn groups. Most rules come as a pair: cells that must give an exact result, and malformed
 * cells that must end in a FormatException instead of a quiet default.
 */
using GameApp;

namespace Plinketh.Game.Tests.Data;

public sealed class RowRuleTests
{
    /// <summary>
    /// With "5;6;7", level 3 adds 5 and 6 to 100 and gives 111; level 4 and above stay there
    /// because the 7 is never added. A list of one entry therefore adds nothing, and level 0 gives
    /// the base value.
    /// </summary>
    [Theory]
    [InlineData(100, "5;6;7", 1, 100)]
    [InlineData(100, "5;6;7", 2, 105)]
    [InlineData(100, "5;6;7", 3, 111)]
    [InlineData(100, "5;6;7", 4, 111)]
    [InlineData(100, "5;6;7", 10, 111)]
    [InlineData(100, "5;6;7", 0, 100)]
    [InlineData(100, "5", 5, 100)]
    [InlineData(100, "", 5, 100)]
    [InlineData(100, " 5 ; 6 ;7", 3, 111)]
    [InlineData(100, "-5;6", 2, 95)]
    public void Hero_growth_adds_the_first_level_minus_one_entries_but_never_the_last(int baseValue, string list, int level, int expected) =>
        Assert.Equal(expected, HeroGrowth.ValueAt(baseValue, list, level));

    /// <summary>
    /// Only ";" parts the entries here, so "5:6" is one unreadable entry. The levels are chosen
    /// high enough to reach the bad entry.
    /// </summary>
    [Theory]
    [InlineData("5;x;7", 3)]
    [InlineData("5;;7", 3)]
    [InlineData("5:6;7", 2)]
    public void Hero_growth_fails_on_a_malformed_entry_it_has_to_add(string list, int level) =>
        Assert.Throws<FormatException>(() => HeroGrowth.ValueAt(100, list, level));

    [Fact]
    public void Hero_growth_reads_each_attribute_from_its_own_columns()
    {
        // The five bases and growths all differ, so a helper reading another attribute's column
        // gives a wrong sum. The trailing ";0" is needed: the last entry is never added, so "1"
        // alone would leave attack at 10.
        var hero = new HeroC
        {
            atk = 10, atkGrow = "1;0", defense = 20, defenseGrow = "2;0", hp = 30, hpGrow = "3;0",
            magicAtk = 40, magicAtkGrow = "4;0", magicDefense = 50, magicDefenseGrow = "5;0",
        };

        Assert.Equal(new[] { 11, 22, 33, 44, 55 }, new[]
        {
            HeroGrowth.Attack(hero, 2), HeroGrowth.Defence(hero, 2), HeroGrowth.HitPoints(hero, 2),
            HeroGrowth.MagicAttack(hero, 2), HeroGrowth.MagicDefence(hero, 2),
        });
    }

    /// <summary>
    /// A share is goldRate * weight / total weight, rounded down. For 100 over 10, 25, 12 the total
    /// is 47: 21 and 53, then 100 - 74 = 26 for the last. Weights of 0 and 0 must not divide by
    /// zero, and the row with 2,000,000,000 has products far beyond 32 bits.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { 1, 1, 1 }, new[] { 33, 33, 34 })]
    [InlineData(10, new[] { 2, 1 }, new[] { 6, 4 })]
    [InlineData(100, new[] { 3, 3, 4 }, new[] { 30, 30, 40 })]
    [InlineData(7, new[] { 5 }, new[] { 7 })]
    [InlineData(0, new[] { 1, 2 }, new[] { 0, 0 })]
    [InlineData(50, new[] { 0, 0 }, new[] { 0, 50 })]
    [InlineData(1000, new[] { 0, 10, 25 }, new[] { 0, 285, 715 })]
    [InlineData(2_000_000_000, new[] { 1_000_000, 3_000_000 }, new[] { 500_000_000, 1_500_000_000 })]
    [InlineData(10, new[] { 3, 1 }, new[] { 7, 3 })]
    [InlineData(60, new[] { 10, 10, 10, 10 }, new[] { 15, 15, 15, 15 })]
    [InlineData(100, new[] { 10, 25, 12 }, new[] { 21, 53, 26 })]
    [InlineData(0, new[] { 4, 2 }, new[] { 0, 0 })]
    [InlineData(100, new int[0], new int[0])]
    public void Wave_gold_gives_each_group_its_floored_share_and_the_last_the_rest(int goldRate, int[] weights, int[] expected)
    {
        var shares = WaveGold.Share(goldRate, weights);

        Assert.Equal(expected, shares);
        // Without groups there is no last one to take the rest, so the sum would be 0 and not
        // goldRate.
        if (weights.Length > 0)
            Assert.Equal(goldRate, shares.Sum());
    }

    /// <summary>
    /// Three numbers are one factor short of a pair, so the 1500 is dropped and both stay 1000. A
    /// lone stage may omit its weight, which then reads as 0.
    /// </summary>
    [Theory]
    [InlineData("500001:1", 500001, 1, 1000, 1000)]
    [InlineData("500001:40:1200:1300", 500001, 40, 1200, 1300)]
    [InlineData("500001:40:1500", 500001, 40, 1000, 1000)]
    [InlineData("500001", 500001, 0, 1000, 1000)]
    public void Stage_list_pieces_give_stage_weight_and_factors_of_1000_unless_both_are_given(string list, int stage, int weight, int hp, int atk) =>
        Assert.Equal(new StageChoice(stage, weight, hp, atk), Assert.Single(StageList.Parse(list)));

    [Fact]
    public void Stage_list_keeps_every_piece_in_order()
    {
        var choices = StageList.Parse("1:60;2:40:900:800");

        Assert.Equal(new[] { new StageChoice(1, 60, 1000, 1000), new StageChoice(2, 40, 900, 800) }, choices);
    }

    /// <summary>
    /// The weight may be missing only when the list is a single piece; a trailing ";" makes an
    /// empty second piece and fails.
    /// </summary>
    [Theory]
    [InlineData("500001;500002:40")]
    [InlineData("500001:x")]
    [InlineData("1:60;")]
    public void Stage_list_fails_on_a_piece_without_stage_and_weight(string list) =>
        Assert.Throws<FormatException>(() => StageList.Parse(list));

    /// <summary>
    /// Type 1 values are tenths of a percent, so 125 shows as 12.5% and 120 as 12% without a
    /// trailing zero. The other types tested show the plain number.
    /// </summary>
    [Theory]
    [InlineData(1, 125, "12.5%")]
    [InlineData(1, 120, "12%")]
    [InlineData(1, 0, "0%")]
    [InlineData(1, 5, "0.5%")]
    [InlineData(0, 125, "125")]
    [InlineData(2, -40, "-40")]
    public void Attribute_values_show_per_mille_as_the_percent_of_a_single_precision_tenth(int attrType, int value, string expected) =>
        Assert.Equal(expected, AttributeDisplay.Format(new AttributeC { attrType = attrType }, value));

    /// <summary>
    /// The result is the zero-based position of the last entry reached: chapter 4009 has number 9,
    /// which reaches 1 and 5 but not 10, so the grade is 1. Reaching no entry also gives 0.
    /// </summary>
    [Theory]
    [InlineData("1;5;10", 4003, 0)]
    [InlineData("1;5;10", 4005, 1)]
    [InlineData("1;5;10", 4009, 1)]
    [InlineData("1;5;10", 4012, 2)]
    [InlineData("1;5;10", 4001, 0)]
    [InlineData("3;5", 4001, 0)]
    public void Battle_pass_grade_counts_the_leading_range_entries_the_chapter_reaches(string range, int chapter, int expected) =>
        Assert.Equal(expected, GlobalRules.BattlePassGrade(range, chapter));

    [Fact]
    public void Global_lists_are_read_from_their_cells()
    {
        var global = new GlobalC { chooseSkill = "210001; 210002 ;210003", initHeros = "10011;10021", waveMinTime = "3000", waveMaxTime = " 8000" };

        Assert.Equal(new[] { 210001, 210002, 210003 }, GlobalRules.ChooseSkillPool(global));
        Assert.Equal(new[] { 10011, 10021 }, GlobalRules.InitialHeroes(global));
        Assert.Equal((3000, 8000), GlobalRules.WaveIntervalMs(global));
    }

    /// <summary>
    /// Assert.Throws wants the exact type, so a number too large for 32 bits must also surface as
    /// FormatException, not as OverflowException.
    /// </summary>
    [Theory]
    [InlineData("3000", "x")]
    [InlineData("", "8000")]
    [InlineData("99999999999", "8000")]
    public void A_wave_interval_that_is_no_whole_number_fails(string min, string max) =>
        Assert.Throws<FormatException>(() => GlobalRules.WaveIntervalMs(new GlobalC { waveMinTime = min, waveMaxTime = max }));

    /// <summary>
    /// The grade is a zero-based index into the pieces; two pieces of the same item stay separate.
    /// </summary>
    [Theory]
    [InlineData("310012:100;310012:200;310021:5", 0, 310012, 100)]
    [InlineData("310012:100;310012:200;310021:5", 1, 310012, 200)]
    [InlineData("310012:100;310012:200;310021:5", 2, 310021, 5)]
    public void Award_of_a_grade_is_that_piece_of_the_cell(string award, int grade, int itemId, int count) =>
        Assert.Equal((itemId, count), AwardCells.PieceOfGrade(award, grade));

    [Theory]
    [InlineData("310012:100", 1)]
    [InlineData("310012:100", -1)]
    [InlineData("310012", 0)]
    public void Award_of_a_grade_the_cell_lacks_is_a_data_error(string award, int grade) =>
        Assert.Throws<FormatException>(() => AwardCells.PieceOfGrade(award, grade));

    [Theory]
    [InlineData(4001, 1)]
    [InlineData(4002, 1)]
    [InlineData(4003, 2)]
    [InlineData(4007, 2)]
    [InlineData(4050, 4)]
    [InlineData(4000, null)]
    public void Idle_production_in_force_is_the_last_row_before_one_above_the_chapter(int chapter, int? expectedId)
    {
        // The 4005 after 4010 is out of order on purpose. For chapter 4007 the scan stops at 4010
        // and keeps id 2, though the later 4005 would also fit; for 4050 nothing stops it and the
        // last row, id 4, holds.
        var rows = new[]
        {
            new IdleProduceC { id = 1, chapter = 4001 },
            new IdleProduceC { id = 2, chapter = 4003 },
            new IdleProduceC { id = 3, chapter = 4010 },
            new IdleProduceC { id = 4, chapter = 4005 },
        };

        Assert.Equal(expectedId, IdleProduceRules.RowInForce(rows, chapter)?.id);
    }

    /// <summary>
    /// The last digit is the star and the rest the family: 10017 gives 7 and 1001.
    /// </summary>
    [Theory]
    [InlineData(10017, 7, 1001)]
    [InlineData(10021, 1, 1002)]
    public void Hero_ids_carry_star_and_family(int heroId, int star, int family)
    {
        Assert.Equal(star, DesignIds.HeroStar(heroId));
        Assert.Equal(family, DesignIds.HeroFamily(heroId));
    }

    [Theory]
    [InlineData(4001, 1)]
    [InlineData(4012, 12)]
    public void Chapter_number_is_the_id_mod_4000(int chapterId, int number) =>
        Assert.Equal(number, DesignIds.ChapterNumber(chapterId));
}

public sealed class CellRuleTests
{
    /// <summary>
    /// An empty list applies to no job, unlike "0", which applies to all.
    /// </summary>
    [Theory]
    [InlineData("0", 1, true)]
    [InlineData("0", 3, true)]
    [InlineData("1", 1, true)]
    [InlineData("1", 2, false)]
    [InlineData("2;3", 3, true)]
    [InlineData("2:3", 1, false)]
    [InlineData("", 1, false)]
    public void A_skill_applies_to_every_hero_when_its_job_list_starts_with_0_else_to_the_listed_jobs(string type2, int job, bool applies) =>
        Assert.Equal(applies, SkillRules.AppliesToJob(new SkillC { type2 = type2 }, job));

    /// <summary>
    /// The word "chapter" stands for the number, not the id: 4004 counts as 4, and both places in
    /// chapter*chapter+1 are replaced, giving 17.
    /// </summary>
    [Theory]
    [InlineData("chapter*2", 4012, 24)]
    [InlineData("chapter*100", 4001, 100)]
    [InlineData("(chapter+2)*3", 4002, 12)]
    [InlineData("5", 4030, 5)]
    [InlineData("chapter*10", 4003, 30)]
    [InlineData("chapter+2", 4001, 3)]
    [InlineData("chapter*chapter+1", 4004, 17)]
    [InlineData("(chapter+1)*100", 4002, 300)]
    public void A_daily_shop_formula_counts_with_the_chapter_number(string formula, int chapter, int count) =>
        Assert.Equal(count, DailyShopRules.Count(formula, chapter));

    [Fact]
    public void Spawn_groups_skip_monster_0_and_a_boss_wave_has_none()
    {
        // Mixes both number separators, a "0" piece and a trailing ";", whose empty piece is
        // passed over.
        var stage = new Stage { id = 1, group = "200001:1:2;0;200002-2-3;", bossId = 0 };

        Assert.Equal(new[] { new SpawnGroup(200001, 1, 2), new SpawnGroup(200002, 2, 3) }, StageSpawns.Groups(stage));
        Assert.Empty(StageSpawns.Groups(new Stage { id = 2, group = "200001:1:2", bossId = 200101 }));
        Assert.True(StageSpawns.IsBossWave(new Stage { bossId = 200101 }));
    }

    /// <summary>
    /// A blank piece between two others is an error, although an empty one at the end is accepted.
    /// </summary>
    [Theory]
    [InlineData("200001:1")]
    [InlineData("200001:1:x")]
    [InlineData("200001:1:1; ;200002:1:1")]
    public void A_malformed_spawn_piece_is_a_data_error(string group) =>
        Assert.ThrowsAny<FormatException>(() => StageSpawns.Groups(new Stage { id = 1, group = group }));
}
