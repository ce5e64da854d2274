using GameApp;

namespace Plinketh.Game.Tests.Flow.Battle;

public sealed class GoldShareTests
{
    [Theory]
    [InlineData(100, new[] { 1, 1, 1 }, new[] { 33, 33, 34 })]
    [InlineData(10, new[] { 3, 1 }, new[] { 7, 3 })]
    [InlineData(60, new[] { 10, 10, 10, 10 }, new[] { 15, 15, 15, 15 })]
    [InlineData(100, new[] { 10, 25, 12 }, new[] { 21, 53, 26 })]
    [InlineData(50, new[] { 0, 0 }, new[] { 0, 50 })]
    [InlineData(7, new[] { 5 }, new[] { 7 })]
    [InlineData(0, new[] { 4, 2 }, new[] { 0, 0 })]
    [InlineData(100, new int[0], new int[0])]
    public void The_wave_gold_is_shared_by_weight_and_the_last_group_takes_what_the_floors_leave(int gold, int[] weights, int[] shares)
    {
        var given = DiceBattleMgr.ShareGold(gold, weights);

        Assert.Equal(shares, given);
        if (weights.Length > 0)
            Assert.Equal(gold, given.Sum());
    }

    [Theory]
    [InlineData(120, 1000, 1000, 120)]
    [InlineData(120, 1500, 1300, 234)]
    [InlineData(999, 1001, 999, 998)]
    // hp × group factor passes the 32-bit range before the per-mille scaling
    [InlineData(3_000_000, 1500, 1000, 4_500_000)]
    public void The_widest_health_of_a_wave_is_scaled_by_the_wave_and_the_chapter_and_cut(int hp, int group, int chapter, int expected)
    {
        Assert.Equal(expected, DiceBattleMgr.ScaledWaveHp(hp, group, chapter));
    }
}
