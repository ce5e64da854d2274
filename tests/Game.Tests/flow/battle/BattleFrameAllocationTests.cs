/*
 * Checks that steady battle frames create no managed garbage. The battle host loads a one-wave
 * chapter, the test waits for a monster to appear, lets first-time allocations settle, then
 * compares the thread's allocation counter around 120 frames. The order matters, because setup
 * work inside the measured frames would count.
 */
using GameApp;

namespace Plinketh.Game.Tests.Flow.Battle;

public sealed class BattleFrameAllocationTests : IDisposable
{
    private const int Boss = 490900;

    /// <summary>
    /// The rows chain by id: group 490201 lists stage 490201, whose bossId is the boss, whose skill
    /// 490950 names effect 490960.
    /// </summary>
    private readonly BattleHost _battle = new(seed: 5,
        BattleHost.ChapterOf(490201),
        BattleHost.Global(("resurgenceWaneNum", 10000)),
        BattleHost.Table(ConfigConst.stageGroup, BattleHost.StageGroup(490201, "490201:1", goldRate: 200)),
        BattleHost.Table(ConfigConst.stage, BattleHost.Stage(490201, "0", bossId: Boss)),
        BattleHost.Table(ConfigConst.monster, BattleHost.Monster(Boss, 5000, 100, skill: "490950")),
        BattleHost.Table(ConfigConst.skill, """{"id":490950,"name":"s","desc":"d","iconRes":"0","studyNum":"1","cd":"60000","effects":"490960","triggerCondition":0,"type2":"0","value1":"0","quality":1,"schools":0,"skillSound":"0","attrName":"","attrValue":""}"""),
        BattleHost.Table(ConfigConst.skillEffect, """{"id":490960,"type":2051,"buffEffect":"200002;3","heroAdd":1000,"buffInherit":0,"lvMax":1,"target":0,"damage":0,"damageType":1,"triggerRate":10000}"""));

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void A_battle_frame_with_a_boss_on_its_summon_cooldown_and_the_revival_slots_counting_allocates_nothing()
    {
        var mgr = _battle.LoadBattle();
        mgr.BossCfgId = Boss;
        foreach (var id in new[] { 10011, 10012, 10013, 10014, 10015, 10016 })
            _battle.Hub.AddHeroResurgenceData(id, -1);
        _battle.RunUntil(() => _battle.Living.Count == 1, 5f);
        // Two entries become ready while the others still wait; everything settles first.
        _battle.Hub.HeroResurgenceData[0].Time = 0.5f;
        _battle.Hub.HeroResurgenceData[1].Time = 0.5f;
        _battle.RunSeconds(3f);

        // Reading Living builds a new list, so polling like that above must stay outside these two
        // readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _battle.Host.RunFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against a hollow zero from a battle that had already stopped.
        Assert.True(mgr.IsRunning);
        Assert.Equal(1, _battle.Flow.HasBossDie);
        Assert.Equal(0, allocated);
    }
}
