/*
 * Checks the shared battle lists of DiceData: the answers about the most and least common
 * occupation, and what a reset clears or keeps. DiceData is a singleton that outlives a test, so
 * it is disposed and set up again before each run and disposed after it, together with the battle
 * rules that read its lists.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Hosting;
using Plinketh.Game.Tests.Combat;
using Skill;

namespace Plinketh.Game.Tests.Flow.Battle;

public sealed class DiceDataTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public DiceDataTests()
    {
        BattleRules.Reset();
        DiceData.Instance.Dispose();
        DiceData.Instance.Init();
    }

    public void Dispose()
    {
        DiceData.Instance.Dispose();
        BattleRules.Reset();
        _host.Dispose();
    }

    [Theory]
    // heroes of occupations 1, 2, 3 on the board; the answers of Max and Min for 1, 2, 3
    [InlineData(0, 0, 0, "TTT", "TTT")]
    [InlineData(2, 2, 1, "TTF", "FFT")]
    [InlineData(3, 1, 2, "TFF", "FTF")]
    [InlineData(1, 1, 1, "TTT", "TTT")]
    public void The_most_and_least_common_occupations_on_the_board_count_ties_for_all_tied(int first, int second, int third, string max, string min)
    {
        var counts = new[] { first, second, third };
        for (var type = 1; type <= 3; type++)
        {
            // Adding the component is enough to put a hero in the shared list; nothing here adds
            // it by hand.
            for (var i = 0; i < counts[type - 1]; i++)
                new SceneObject("hero").AddComponent<BoardHero>().Type2 = type;
        }

        for (var type = 1; type <= 3; type++)
        {
            // The letter at position type - 1 is the expected answer. Counts of 2, 2 and 1 give
            // "TTF" for the most and "FFT" for the least, and an empty board ties all three at 0.
            Assert.Equal(max[type - 1] == 'T', DiceData.Instance.GetOccupationMax(type));
            Assert.Equal(min[type - 1] == 'T', DiceData.Instance.GetOccupationMin(type));
        }
        // Types outside 1 to 3 answer false, also on the empty board, where every valid type
        // answers true.
        Assert.False(DiceData.Instance.GetOccupationMax(0));
        Assert.False(DiceData.Instance.GetOccupationMin(4));
    }

    [Fact]
    public void Reset_empties_the_lists_in_place_and_keeps_the_quit_flag_and_the_rules_read_the_lists_as_the_roster()
    {
        var data = DiceData.Instance;
        data.IsGoDie = true;
        var hero = new SceneObject("hero").AddComponent<BoardHero>();
        data.WaveMonsterMaxHp = 500;
        data.timeSpeed = 1.5f;
        var monsters = data.TotalMonsters;

        Assert.Same(data, BattleHooks.Roster);
        Assert.Same(hero, Assert.Single(BattleHooks.Roster!.diceHeroes));

        data.Reset();

        // The list must stay the same object, because others hold a reference to it and would
        // otherwise go on reading an old one.
        Assert.Same(monsters, data.TotalMonsters);
        Assert.Empty(data.diceHeroes);
        Assert.Empty(BattleHooks.Roster.diceHeroes);
        Assert.Equal((0, 1f, true), (data.WaveMonsterMaxHp, data.timeSpeed, data.IsGoDie));
        data.Init();
        Assert.True(data.IsGoDie);
    }
}
