using System.Numerics;
using Plinketh.Engine.Services;

namespace Plinketh.Game.Tests.Combat2;

public sealed class RollOrderTests
{
    /// <summary>
    /// An automatic skill of school 5 with a gold effect and a self buff at even chances; a use-skill
    /// chain and a school chain at even chances, each granting its own amount of gold.
    /// </summary>
    private static SkillTables Tables() => new SkillTables()
        .Skill(1001, 2, "3001;3002", ("schools", 5))
        .Effect(3001, 2042, 2, ("buffEffect", "1"), ("triggerRate", 5000))
        .Effect(3002, 2001, 2, ("buffEffect", "10"), ("triggerRate", 5000))
        .Skill(1002, 28, "3003", ("value1", "5000"))
        .Effect(3003, 2042, 2, ("buffEffect", "10"))
        .Skill(1003, 29, "3004", ("value1", "5;5000"))
        .Effect(3004, 2042, 2, ("buffEffect", "100"));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(42)]
    [InlineData(2024)]
    [InlineData(77777)]
    public void A_firing_draws_effect_rolls_then_their_own_draws_then_use_skill_then_school_rolls(int seed)
    {
        using var arena = new SkillArena(Tables(), seed);
        var hero = arena.Hero("hero", Vector3.Zero);
        var strike = arena.Learn(hero, 1001);
        arena.Learn(hero, 1002);
        arena.Learn(hero, 1003);

        for (var i = 0; i < 4; i++)
            arena.Fire(hero, strike);

        var (grants, buffLevel) = Expected(seed, firings: 4);
        Assert.Equal(grants, arena.Gold.Grants);
        Assert.Equal(buffLevel, hero.BuffEntities.SingleOrDefault()?.Lv ?? 0);
    }

    /// <summary>The same firings worked out by hand from the seeded sequence, in the documented order.</summary>
    private static (List<int> Grants, int BuffLevel) Expected(int seed, int firings)
    {
        var rolls = new SharedRandom(seed);
        var grants = new List<int>();
        var level = 0;
        for (var i = 0; i < firings; i++)
        {
            if (rolls.Value <= 0.5f)
                grants.Add(1);
            // The buff effect's roll, then the buff's own chance.
            if (rolls.Value <= 0.5f && rolls.Value <= 0.5f)
                level = Math.Min(level + 1, 5);
            // The use-skill chain; its own firing rolls its one effect and no school chain (it is of no school).
            if (rolls.Value <= 0.5f)
            {
                _ = rolls.Value;
                grants.Add(10);
            }
            // The school chain of school 5, then its own effect roll.
            if (rolls.Value <= 0.5f)
            {
                _ = rolls.Value;
                grants.Add(100);
            }
        }
        return (grants, level);
    }
}
