using GameApp;

namespace Plinketh.Game.Tests.Flow.Battle;

public sealed class GoldShareTests
{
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
