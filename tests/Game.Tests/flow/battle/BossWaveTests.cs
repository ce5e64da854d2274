/*
 * Follows a boss wave from its start to its end and checks that the summons are read from the
 * boss's own table rows. The path through the data goes from stage group to stage to boss monster,
 * on to its skill, which gives the cool-down in milliseconds, and to the skill effect, whose text
 * names the summoned monster and the size of a burst. The long test walks one boss through two
 * bursts and its death on a simulated clock, and the theory repeats the start with three different
 * bosses.
 */
using System.Numerics;
using GameApp;

namespace Plinketh.Game.Tests.Flow.Battle;

public sealed class BossWaveTests : IDisposable
{
    private const int Boss = 490900;

    /// <summary>
    /// The stage text "0" brings no ordinary monsters, so the boss comes alone. Its skill has a
    /// cool-down of 8000, which is 8 s, and the effect text "200002;3" means three monsters of id
    /// 200002 in each burst.
    /// </summary>
    private readonly BattleHost _battle = new(seed: 5,
        BattleHost.ChapterOf(490201),
        BattleHost.Table(ConfigConst.stageGroup, BattleHost.StageGroup(490201, "490201:1", goldRate: 200)),
        BattleHost.Table(ConfigConst.stage, BattleHost.Stage(490201, "0", bossId: Boss)),
        BattleHost.Table(ConfigConst.monster, BattleHost.Monster(Boss, 5000, 100, skill: "490950")),
        BattleHost.Table(ConfigConst.skill, """{"id":490950,"name":"s","desc":"d","iconRes":"0","studyNum":"1","cd":"8000","effects":"490960","triggerCondition":0,"type2":"0","value1":"0","quality":1,"schools":0,"skillSound":"sfx_summon","attrName":"","attrValue":""}"""),
        BattleHost.Table(ConfigConst.skillEffect, """{"id":490960,"type":2051,"buffEffect":"200002;3","heroAdd":1000,"buffInherit":0,"lvMax":1,"target":0,"damage":0,"damageType":1,"triggerRate":10000,"res":"0","range":"0","buffTime":"0","effectRes":"0","otherEffect":"0","effectIcon":"0","atkedEffect":"0","dieEffs":"","attEffs":"","tagType":0,"awayEffect":"","effectShow":"0"}"""));

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void A_boss_wave_brings_the_boss_with_the_wave_gold_summons_bursts_and_ends_with_the_boss()
    {
        var mgr = _battle.LoadBattle();
        _battle.PlaceHero("2-2", 10011);
        var bossState = new List<int>();
        // The state is noted inside the event, because it changes right afterwards: listeners of
        // wave_end still read 1, while a read after the event gives 2.
        EventMgr.Instance.AddEvent(GMEventType.wave_end, _ => bossState.Add(_battle.Flow.HasBossDie));

        // step "the boss wave starts: a boss is pending before it arrives"
        _battle.RunUntil(() => _battle.Payloads(GMEventType.wave_start).Count == 1, 5f);
        // At this moment the wave has started but the boss is not on the field, so the monster
        // count is 0 although HasBossDie already reads 1.
        Assert.Equal((1, true, 0, 200, 1), (_battle.Flow.HasBossDie, mgr.isBossWave, mgr.RestMonsterCount, mgr.waveSp, mgr.WaveCounter));

        // step "the boss arrives, is announced, counted and carries the whole wave gold"
        _battle.RunUntil(() => _battle.Living.Count == 1, 1f);
        var boss = _battle.Living[0];
        Assert.Same(boss, Assert.Single(_battle.Payloads(GMEventType.boss_comes)));
        Assert.Equal((Boss, 200, 1), (boss.cfgId, boss.FallSp, mgr.RestMonsterCount));
        Assert.Equal((true, 0), Assert.Single(boss.Inits));
        Assert.Equal(new Vector3(0f, 0f, 6f), boss.Transform.Position);
        Assert.False(mgr.CheckBossDie());

        // step "8 s after the wave start three monsters come 0.5 s apart, then 8 s pass"
        var counts = new List<int>();
        // The marks are seconds since the boss arrived. Summons at about 8, 8.5 and 9 s give the
        // counts 0, 1, 2 and 3; the next cool-down runs from the end of the burst, so 16.5 s still
        // shows 3 and 17.25 s shows 4.
        foreach (var at in new[] { 7.8f, 8.25f, 8.75f, 9.25f, 16.5f, 17.25f })
        {
            _battle.RunSeconds(at - (counts.Count == 0 ? 0f : PreviousMark(counts.Count)));
            // The boss is among the living, so one is taken off to count the summoned alone.
            counts.Add(_battle.Living.Count - 1);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 3, 4 }, counts);
        // step "the second burst comes whole before the next cool-down"
        _battle.RunSeconds(1.1f);
        var summoned = _battle.Living.Where(m => m != boss).ToList();
        Assert.Equal(6, summoned.Count);
        // Each summoned monster carries 200 gold by itself, the same amount as the boss; the
        // wave's gold is not split among them.
        Assert.All(summoned, m => Assert.Equal((200002, 200), (m.cfgId, m.FallSp)));
        // Summons come only through the two outer lanes, while the boss arrived in the middle at x
        // 0.
        Assert.All(summoned, m => Assert.Contains(m.Transform.Position.X, new[] { -2.7f, 2.7f }));
        Assert.Equal(1 + summoned.Count, mgr.RestMonsterCount);
        Assert.True(mgr.SummonEff.All(e => e.ActiveSelf));
        // Two bursts have come by now, yet the sound is expected only once.
        Assert.Equal(new[] { "sfx_summon" }, _battle.Fx.Sounds);

        // step "the summoned die; the wave goes on while the boss lives"
        foreach (var m in summoned)
            m.Kill();
        _battle.RunSeconds(0.5f);
        Assert.Empty(_battle.Payloads(GMEventType.wave_end));

        // step "the boss's death ends the wave, then no boss is pending and the summons stop"
        boss.Kill();
        // The end of the wave is delayed: 2.4 s after the boss's death it has not come, and it
        // must follow within the next second.
        _battle.RunSeconds(2.4f);
        Assert.Empty(_battle.Payloads(GMEventType.wave_end));
        _battle.RunUntil(() => _battle.Payloads(GMEventType.wave_end).Count == 1, 1f);
        Assert.Equal(new[] { 1 }, bossState);
        Assert.Equal(2, _battle.Flow.HasBossDie);
        _battle.RunSeconds(0.1f);
        Assert.True(mgr.SummonEff.All(e => !e.ActiveSelf));
        Assert.Equal((1, 1, 0), (mgr.WaveCounter, mgr.MaxCounter, mgr.RestMonsterCount));
    }

    // The boss of the wave drives the summons with its own row: what it names, in its bursts, after
    // its cool-down; a boss without a summon skill brings nothing through the summon doors.
    [Theory]
    [InlineData(490910, 200001, 2, 4f)]
    [InlineData(490911, 200002, 3, 6f)]
    [InlineData(490912, 0, 0, 0f)]
    public void A_boss_summons_what_its_own_row_names(int boss, int summoned, int burst, float cooldown)
    {
        // The boss differs from row to row, so each run builds its own battle and disposes it at
        // the end of the method, leaving the shared field unused. Boss 490912 has a skill whose
        // effect is of type 2001 and not 2051, and so it summons nothing.
        using var battle = new BattleHost(seed: 5,
            BattleHost.ChapterOf(490201),
            BattleHost.Table(ConfigConst.stageGroup, BattleHost.StageGroup(490201, "490201:1", goldRate: 200)),
            BattleHost.Table(ConfigConst.stage, BattleHost.Stage(490201, "0", bossId: boss)),
            BattleHost.Table(ConfigConst.monster,
                BattleHost.Monster(490910, 5000, 100, skill: "490951"),
                BattleHost.Monster(490911, 5000, 100, skill: "490952"),
                BattleHost.Monster(490912, 5000, 100, skill: "490953")),
            BattleHost.Table(ConfigConst.skill, BossSkill(490951, 4000, 490961), BossSkill(490952, 6000, 490962), BossSkill(490953, 3000, 490963)),
            BattleHost.Table(ConfigConst.skillEffect, BossEffect(490961, 2051, "200001;2"), BossEffect(490962, 2051, "200002;3"), BossEffect(490963, 2001, "100")));
        var mgr = battle.LoadBattle();
        battle.PlaceHero("2-2", 10011);
        battle.RunUntil(() => battle.Living.Count == 1, 5f);
        var arrived = battle.Living[0];
        Assert.Equal(boss, arrived.cfgId);

        battle.RunSeconds(cooldown - 0.3f);
        Assert.Single(battle.Living);
        // The run ends after the last summon and before a second burst. For a cool-down of 4 s and
        // a burst of 2 the clock stands at 3.7 + 1.4 = 5.1 s, with summons at 4 and 4.5 s.
        battle.RunSeconds(burst * 0.5f + 0.4f);

        var came = battle.Living.Where(m => m != arrived).Select(m => m.cfgId).ToList();
        Assert.Equal(Enumerable.Repeat(summoned, burst), came);
        Assert.Equal(boss, mgr.BossCfgId);
        if (burst == 0)
        {
            // Twelve seconds are four times the 3000 ms cool-down of this boss's skill, long
            // enough for a wrongly read summon to show.
            battle.RunSeconds(12f);
            Assert.Single(battle.Living);
            Assert.True(mgr.SummonEff.All(e => !e.ActiveSelf));
        }
    }

    /// <summary>
    /// The cool-down is written as a quoted string in milliseconds. With two dollar signs a hole
    /// needs double braces, so the single braces of the JSON stay plain text.
    /// </summary>
    private static string BossSkill(int id, int cd, int effect) =>
        $$"""{"id":{{id}},"name":"s","desc":"d","iconRes":"0","studyNum":"1","cd":"{{cd}}","effects":"{{effect}}","triggerCondition":0,"type2":"0","value1":"0","quality":1,"schools":0,"skillSound":"sfx_summon","attrName":"","attrValue":""}""";

    private static string BossEffect(int id, int type, string buffEffect) =>
        $$"""{"id":{{id}},"type":{{type}},"buffEffect":"{{buffEffect}}","heroAdd":1000,"buffInherit":0,"lvMax":1,"target":0,"damage":0,"damageType":1,"triggerRate":10000,"res":"0","range":"0","buffTime":"0","effectRes":"0","otherEffect":"0","effectIcon":"0","atkedEffect":"0","dieEffs":"","attEffs":"","tagType":0,"awayEffect":"","effectShow":"0"}""";

    /// <summary>
    /// Gives the mark before the current one, so that each run covers only the difference, such as
    /// 8.25 - 7.8 = 0.45 s. The index must be at least 1, which is why the caller handles the first
    /// mark itself, and the list must stay equal to the one in the loop.
    /// </summary>
    private static float PreviousMark(int index) => new[] { 7.8f, 8.25f, 8.75f, 9.25f, 16.5f, 17.25f }[index - 1];
}
