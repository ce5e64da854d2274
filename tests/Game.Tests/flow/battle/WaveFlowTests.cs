/*
 * Plays one battle of three waves from the first start to the last death and checks the state
 * after each stage. Control alternates between running frames until an event or monster count
 * appears, killing what lives, and setting hasChooseSkill to stand for the player's pick. The
 * steps build on each other, since gold, offers, banners and events accumulate in the shared host,
 * so their order matters. The closing check compares the whole event sequence.
 */
using System.Numerics;
using GameApp;

namespace Plinketh.Game.Tests.Flow.Battle;

public sealed class WaveFlowTests : IDisposable
{
    /// <summary>
    /// The first stage lists three groups, but the one with id 0 makes no monster, which is why two
    /// are expected. The gold rates 100, 60 and 10 are the totals that the monsters of each wave
    /// share.
    /// </summary>
    private readonly BattleHost _battle = new(seed: 3,
        BattleHost.ChapterOf(490101, 490102, 490103),
        BattleHost.Table(ConfigConst.stageGroup,
            BattleHost.StageGroup(490101, "490001:1", goldRate: 100, getSkill: "2:1"),
            BattleHost.StageGroup(490102, "490002:1", goldRate: 60, getSkill: "3:1"),
            BattleHost.StageGroup(490103, "490003:1", goldRate: 10, getSkill: "2:1")),
        BattleHost.Table(ConfigConst.stage,
            BattleHost.Stage(490001, "200001:1:1;0:1:2;200003:2:2"),
            BattleHost.Stage(490002, "200001:1:4"),
            BattleHost.Stage(490003, "200002:1:3")));

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void Waves_start_end_offer_skills_and_save_over_frames_until_every_wave_has_started()
    {
        var mgr = _battle.LoadBattle();
        var hero = _battle.PlaceHero("2-2", 10011);
        var startGold = _battle.Player.Gold;

        // step "the first wave starts once the tree runs and the pause is over"
        _battle.RunUntil(() => _battle.Payloads(GMEventType.wave_start).Count == 1, 5f);
        Assert.Equal((1, 3, 2, 2), (mgr.WaveCounter, mgr.MaxCounter, mgr.RestMonsterCount, _battle.Flow.HasBossDie));
        Assert.Equal(new object?[] { 1 }, _battle.Payloads(GMEventType.wave_start));
        Assert.Equal(150, DiceData.Instance.WaveMonsterMaxHp);
        // Nothing is saved at the first wave; the save is written when a later wave starts.
        Assert.Null(_battle.Stored(BattleSaveData.SaveName));

        // step "the two groups arrive with their gold shares, the second row further along z"
        _battle.RunUntil(() => _battle.Living.Count == 2, 1f);
        var first = _battle.Living.Single(m => m.cfgId == 200001);
        var second = _battle.Living.Single(m => m.cfgId == 200003);
        // The shares differ per monster but add up to the group's gold rate: 45 + 55 = 100.
        Assert.Equal((45, 55), (first.FallSp, second.FallSp));
        Assert.Equal(new Vector3(-2.7f, 0f, DiceBattleScene.SpawnZ), first.Transform.Position);
        // The second group stands in row 2, which lies 1.5 units behind row 1.
        Assert.Equal(1.5f, second.Transform.Position.Z - DiceBattleScene.SpawnZ, 3);
        Assert.Equal((false, 0), Assert.Single(first.Inits));
        Assert.Equal((1, DiceBattleHostChapterCount), (first.WaveCount, first.ChapterCount));

        // step "the last death ends the wave once: gold paid, silence lifted, an offer opened"
        _battle.KillAll();
        Assert.Equal(startGold + 100, _battle.Player.Gold);
        Assert.Single(_battle.Payloads(GMEventType.wave_end));
        Assert.Equal(new[] { 2 }, _battle.Flow.Offers);
        Assert.False(mgr.hasChooseSkill);
        Assert.Equal(1, hero.SilenceLifts);

        // step "no wave starts while the offer is open"
        _battle.RunSeconds(10f);
        Assert.Single(_battle.Payloads(GMEventType.wave_start));

        // step "the pick closes the offer; the second wave saves the battle before it spawns"
        mgr.hasChooseSkill = true;
        _battle.RunUntil(() => _battle.Payloads(GMEventType.wave_start).Count == 2, 5f);
        var save = DataMgr.Instance.BattleSaveData!;
        // The save describes the battle as the second wave finds it: wave is 1, not 2, and the
        // gold already includes the 100 paid by the first wave.
        Assert.Equal((BattleHost.Chapter, 1, 1, startGold + 100), (save.ChapterId, save.wave, save.JZ, save.sp));
        Assert.Equal(new Dictionary<string, int> { ["2-2"] = 10011 }, save.heroList);
        Assert.NotNull(_battle.Stored(BattleSaveData.SaveName));
        Assert.Equal(new[] { 1, 2 }, BannerDouble.Shown);

        _battle.RunUntil(() => _battle.Living.Count == 1, 1f);
        // A lone monster carries its group's whole gold rate.
        Assert.Equal(60, _battle.Living[0].FallSp);
        _battle.KillAll();
        Assert.Equal(new[] { 2, 3 }, _battle.Flow.Offers);
        mgr.hasChooseSkill = true;

        // step "the last wave's end opens no offer"
        _battle.RunUntil(() => _battle.Payloads(GMEventType.wave_start).Count == 3, 5f);
        _battle.RunUntil(() => _battle.Living.Count == 1, 1f);
        _battle.KillAll();
        Assert.Equal(3, _battle.Payloads(GMEventType.wave_end).Count);
        // The last group also has readable skill weights, so it is being the last wave that keeps
        // the offer away. The flag therefore stays as set above, and nothing waits.
        Assert.Equal(new[] { 2, 3 }, _battle.Flow.Offers);
        Assert.True(mgr.hasChooseSkill);
        Assert.Equal((3, 3, 0, 2), (mgr.WaveCounter, mgr.MaxCounter, mgr.RestMonsterCount, _battle.Flow.HasBossDie));

        // step "a further wave start changes nothing, not even the last wave's count"
        mgr.RestMonsterCount = 1;
        mgr.StartWave();
        Assert.Equal((3, 1), (mgr.WaveCounter, mgr.RestMonsterCount));
        mgr.RestMonsterCount = 0;
        Assert.Equal(3, _battle.Payloads(GMEventType.wave_start).Count);
        Assert.True(!_battle.Logs.Errors.Any(), string.Join(" | ", _battle.Logs.Errors));

        // Other events are filtered out. What remains shows the experience coming before the wave
        // end, once per wave, even though the first wave had two monsters.
        var order = _battle.Events.Select(e => e.Type).Where(t => t is GMEventType.wave_start or GMEventType.add_hero_exp or GMEventType.wave_end).ToList();
        Assert.Equal(new[]
        {
            GMEventType.wave_start, GMEventType.add_hero_exp, GMEventType.wave_end,
            GMEventType.wave_start, GMEventType.add_hero_exp, GMEventType.wave_end,
            GMEventType.wave_start, GMEventType.add_hero_exp, GMEventType.wave_end,
        }, order);
    }

    /// <summary>
    /// A monster's ChapterCount is the chapter id counted from 4001, so chapter 4001 itself would
    /// give 0.
    /// </summary>
    private const int DiceBattleHostChapterCount = BattleHost.Chapter - 4001;
}
