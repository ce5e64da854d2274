/*
 * Checks which follow-up skills fire after another skill has fired, and when such a chain ends. A
 * hero learns a strike and a chained skill, the strike is fired by hand, and the chained one fires
 * only if its condition and the two numbers in value1 allow it. The results are read from the
 * recorded gold, where a grant of 1 marks a strike and a grant of 100 a chained firing. Conditions
 * 28 and 29 work by chance, while condition 7 counts firings up to a charge.
 */
using System.Numerics;
using Skill;

namespace Plinketh.Game.Tests.Combat2;

public sealed class ChainTests
{
    private const int Strike = 1001;
    private const int Chained = 1002;

    /// <summary>An automatic skill of school 5 granting 1 gold, and a chained skill granting 100 gold per firing.</summary>
    private static SkillTables Tables(int chainCondition, string chainValue, int chainSchool = 0, int strikeCondition = 2) => new SkillTables()
        .Skill(Strike, strikeCondition, "3001", ("schools", 5))
        .Effect(3001, 2042, 2, ("buffEffect", "1"))
        .Skill(Chained, chainCondition, "3002", ("value1", chainValue), ("schools", chainSchool))
        .Effect(3002, 2042, 2, ("buffEffect", "100"));

    /// <summary>
    /// For condition 29, value1 is a school and a chance, with 10000 as certainty. For condition 7
    /// it is a school and a charge, and school 0 matches any. With 0;3 the chained skill fires on
    /// strike 3, counts itself as 1, and strikes 4 and 5 fill the charge again: 2 firings from 5
    /// strikes. With 5;3 its own school 0 does not count, so the second firing needs strike 6.
    /// </summary>
    public static TheoryData<string, int, string, int, int, int, int> Chains => new()
    {
        // name, condition, value1, chain school, strike condition, strikes, expected chained firings
        { "use-skill chain at full chance", 28, "10000", 0, 2, 3, 3 },
        { "use-skill chain at no chance", 28, "0", 0, 2, 3, 0 },
        { "use-skill chain after a skill that is not automatic", 28, "10000", 0, 3, 3, 0 },
        { "school chain of the fired school", 29, "5;10000", 0, 2, 3, 3 },
        { "school chain after a skill that is not automatic", 29, "5;10000", 3, 3, 2, 2 },
        { "school chain of another school", 29, "4;10000", 0, 2, 3, 0 },
        { "charge of 3 counts its own firing as the first of the next", 7, "0;3", 0, 2, 5, 2 },
        { "charge of 3 of the fired school", 7, "5;3", 0, 2, 6, 2 },
        { "charge of 3 of another school", 7, "4;3", 0, 2, 6, 0 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Chained_skills_fire_after_the_firings_their_condition_names(string because, int condition, string value, int chainSchool, int strikeCondition, int strikes, int expected)
    {
        using var arena = new SkillArena(Tables(condition, value, chainSchool, strikeCondition));
        var hero = arena.Hero("hero", Vector3.Zero);
        var strike = arena.Learn(hero, Strike);
        arena.Learn(hero, Chained);

        for (var i = 0; i < strikes; i++)
            arena.Fire(hero, strike);

        // Assert.True is used so that the case name appears when a count is wrong.
        Assert.True(expected == arena.Gold.Grants.Count(g => g == 100), because);
        Assert.Equal(strikes, arena.Gold.Grants.Count(g => g == 1));
    }

    /// <summary>
    /// After two rounds four strikes have been fired in total, so a counter shared by both heroes
    /// would already have passed 3. No chained gold at that point, and one grant after the first
    /// hero's third strike, show that the counts are separate.
    /// </summary>
    [Fact]
    public void Each_owner_of_a_charge_skill_counts_only_its_own_firings()
    {
        using var arena = new SkillArena(Tables(7, "0;3"));
        var first = arena.Hero("first", Vector3.Zero);
        var second = arena.Hero("second", new Vector3(1f, 0f, 0f), cell: "0-1");
        var firstStrike = arena.Learn(first, Strike);
        arena.Learn(first, Chained);
        var secondStrike = arena.Learn(second, Strike);
        arena.Learn(second, Chained);

        for (var i = 0; i < 2; i++)
        {
            arena.Fire(first, firstStrike);
            arena.Fire(second, secondStrike);
        }
        var chainedAfterTwoEach = arena.Gold.Grants.Count(g => g == 100);
        arena.Fire(first, firstStrike);

        Assert.Equal(0, chainedAfterTwoEach);
        Assert.Equal(1, arena.Gold.Grants.Count(g => g == 100));
    }

    /// <summary>
    /// The chained skill gets school 5 here, so its own firing meets its condition again: by any
    /// school, by its own school, or by a charge of 1 that a single firing fills. Only the depth
    /// bound ends the run.
    /// </summary>
    [Theory]
    [InlineData(29, "0;10000")]
    [InlineData(29, "5;10000")]
    [InlineData(7, "0;1")]
    public void A_chain_that_matches_its_own_firing_stops_at_the_depth_bound_and_says_so(int condition, string value)
    {
        using var arena = new SkillArena(Tables(condition, value, chainSchool: 5));
        var hero = arena.Hero("hero", Vector3.Zero);
        var strike = arena.Learn(hero, Strike);
        arena.Learn(hero, Chained);

        arena.Fire(hero, strike);

        Assert.Equal(SkillCaster.MaxChainDepth - 1, arena.Gold.Grants.Count(g => g == 100));
        var error = Assert.Single(arena.Logs.Errors);
        Assert.Contains("skill 1002", error);
        Assert.Contains("chain stops", error);

        // A second strike must give the same number of chained firings again, so the depth reached
        // by the first must not carry over.
        arena.Fire(hero, strike);
        Assert.Equal(2 * (SkillCaster.MaxChainDepth - 1), arena.Gold.Grants.Count(g => g == 100));
    }

    /// <summary>
    /// The strike has school 5, so both 5 and 0 match and the check has to go on to the missing
    /// second number. The rows load and can be learned; the error appears when the strike fires and
    /// names the chained skill, not the strike.
    /// </summary>
    [Theory]
    [InlineData(29, "", "value1 is empty")]
    [InlineData(29, "5", "value1 has one entry")]
    [InlineData(7, "0", "value1 has one entry")]
    public void A_chained_skill_without_its_two_numbers_fails_with_its_id_named(int condition, string value, string expected)
    {
        using var arena = new SkillArena(Tables(condition, value));
        var hero = arena.Hero("hero", Vector3.Zero);
        var strike = arena.Learn(hero, Strike);
        arena.Learn(hero, Chained);

        var error = Assert.Throws<SkillDataException>(() => arena.Fire(hero, strike));

        Assert.Contains("skill 1002", error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// Here value1 also lacks its second number, but school 4 does not match the strike's 5. The
    /// chain is dropped before the chance is read, so there is no error and only the strike's own
    /// coin.
    /// </summary>
    [Fact]
    public void A_school_list_naming_another_school_is_not_read_past_its_first_entry()
    {
        using var arena = new SkillArena(Tables(29, "4"));
        var hero = arena.Hero("hero", Vector3.Zero);
        var strike = arena.Learn(hero, Strike);
        arena.Learn(hero, Chained);

        arena.Fire(hero, strike);

        Assert.Equal(new[] { 1 }, arena.Gold.Grants);
    }

    /// <summary>
    /// The collection is filled by hand with a skill and receivers but no caster. The chained skill
    /// would fire at full chance after a normal firing, so the lone coin shows that chains need a
    /// caster to look them up on.
    /// </summary>
    [Fact]
    public void A_firing_without_a_caster_runs_its_effects_and_no_chains()
    {
        using var arena = new SkillArena(Tables(28, "10000"));
        var hero = arena.Hero("hero", Vector3.Zero);
        var strike = arena.Learn(hero, Strike);
        arena.Learn(hero, Chained);
        var collection = GameApp.ScriptsMgr.Instance.GetDamageCollection();
        collection.CurrentSkill = strike;
        collection.Recievers = arena.MonsterArray();

        arena.Rules.TrickPassiveSkill(collection);

        Assert.Equal(new[] { 1 }, arena.Gold.Grants);
    }
}
