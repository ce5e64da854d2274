/*
 * Feeds broken table data to DiceBattleMgr.StartWave and checks that a wave either starts whole or
 * leaves the battle untouched. Each case breaks one link of the chain from chapter to stage group,
 * stage and monster entry, and the test then calls StartWave by hand and compares logs, events and
 * manager state.
 */
using GameApp;

namespace Plinketh.Game.Tests.Flow.Battle;

public sealed class WaveStartFailureTests : IDisposable
{
    private BattleHost? _battle;

    public void Dispose() => _battle?.Dispose();

    /// <summary>
    /// Two cases put a valid entry before the bad one, which shows that the whole text is checked
    /// before anything spawns.
    /// </summary>
    [Theory]
    [InlineData(490199, "490001:1", "200001:1:1", "stage group 490199 has no row")]
    [InlineData(490101, "490098:1", "200001:1:1", "stage 490098 of stage group 490101 has no row")]
    [InlineData(490101, "490001:1", "200001:1:1;299999:1:2", "monster 299999 of stage 490001 has no row")]
    [InlineData(490101, "490001:1", "200001:x:1", "")]
    [InlineData(490101, "490001:1", "200001:1:5", "names lane 5, but the battle has 4 lanes")]
    [InlineData(490101, "490001:1", "200001:1", "needs a monster id, a row and a lane")]
    [InlineData(490101, "490001:1;bad", "200001:1:1", "")]
    public void A_wave_the_tables_cannot_describe_starts_nothing_and_drops_nothing(int listed, string stageList, string group, string why)
    {
        _battle = new BattleHost(seed: 6,
            BattleHost.ChapterOf(listed),
            BattleHost.Table(ConfigConst.stageGroup, BattleHost.StageGroup(490101, stageList, goldRate: 50, item: "310021:1", randomItem: "310021:2:1000")),
            BattleHost.Table(ConfigConst.stage, BattleHost.Stage(490001, group)));
        var mgr = _battle.LoadBattle();
        // The stopped tree leaves the two calls below as the attempts under test.
        mgr.GetComponent<WaveTreeDouble>()!.Stop();

        mgr.StartWave();
        mgr.StartWave();
        _battle.RunSeconds(0.2f);

        // Both attempts must report the same text. The second still speaks of wave 1 because a
        // failed start does not advance the counter.
        var error = Assert.Single(_battle.Logs.Errors.Distinct());
        Assert.Contains("wave 1 of chapter 4901 cannot start", error);
        Assert.Contains(why, error);
        Assert.Equal((0, 0), (mgr.WaveCounter, mgr.RestMonsterCount));
        Assert.Empty(_battle.Payloads(GMEventType.wave_start));
        Assert.Empty(_battle.Monsters.Made);
        // The group promises a fixed and a random item, so an empty list shows that drops are not
        // set up ahead of the failure.
        Assert.Empty(mgr.dropItemList);
        Assert.Null(mgr.CurrentStageGroup);
    }
}
