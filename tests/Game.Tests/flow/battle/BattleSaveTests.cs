/*
 * Checks what a battle writes into its save, how a resume rebuilds the battle from it, and how the
 * grants of a replayed wave are kept from paying twice. Each test runs on one seeded BattleHost,
 * which supplies the tables, the clock, the log and the stored text. A resume goes in a fixed
 * order: the save is put in the hub and the flag raised, the battle is loaded, the controller
 * restores its counters and asks for the heroes, and create_hero_ok then brings back the skills
 * and lets the saved wave start. Waves are saved by a zero-based index but announced from one, so
 * index 1 appears as wave 2.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Storage;

namespace Plinketh.Game.Tests.Flow.Battle;

public sealed class BattleSaveTests : IDisposable
{
    /// <summary>
    /// Three stage groups make a chapter long enough to start a second wave, which is the first one
    /// that gets a save. The second and third group share stage 490002, so a wave of either brings
    /// the same monsters.
    /// </summary>
    private readonly BattleHost _battle = new(seed: 9,
        BattleHost.ChapterOf(490101, 490102, 490103),
        BattleHost.Global(("resurgenceWaneNum", 10000)),
        BattleHost.Table(ConfigConst.stageGroup,
            BattleHost.StageGroup(490101, "490001:1", goldRate: 100),
            BattleHost.StageGroup(490102, "490002:1", goldRate: 60),
            BattleHost.StageGroup(490103, "490002:1", goldRate: 60)),
        BattleHost.Table(ConfigConst.stage,
            BattleHost.Stage(490001, "200001:1:1"),
            BattleHost.Stage(490002, "200001:1:4")));

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void The_save_counts_each_skill_keeps_the_first_hero_of_a_cell_lists_the_queue_and_shares_the_output_items()
    {
        var mgr = _battle.LoadBattle();
        var player = _battle.Player;
        // Gold and purchases get values that differ from each other and from the wave number, so
        // that a mix-up of fields in the saved tuple would show.
        player.Gold = 57;
        player.BuyNum = 6;
        // 210001 is taken twice and not in a row, so the save has to count picks by id: the
        // expected result is 210001 twice and 210005 once.
        player.PlayerSkills.AddRange(new[] { 210001, 210005, 210001 });
        _battle.PlaceHero("0-2", 10011);
        // The second hero on cell 0-2 must not replace the first, so the saved cell holds 10011
        // and 10012 is left out.
        _battle.PlaceHero("0-2", 10012);
        _battle.PlaceHero("3-1", 10021);
        // This hero is put on no cell. Saving logs an error with its id and goes on, leaving it
        // out of the hero list.
        var stray = new SceneObject("stray").AddComponent<BoardHero>();
        stray.cfgId = 10031;
        foreach (var id in new[] { 10011, 10021, 10031 })
            _battle.Hub.AddHeroResurgenceData(id, -1);
        _battle.Hub.AddItemNumToList(player.GuankaOutputItem, GameConst.Diamond, 3);
        // The one counter value ends up in two fields of the save, wave and JZ, so both are
        // expected to be 4.
        mgr.WaveCounter = 4;

        mgr.SaveBattleInfo();

        // The fields are read back from the stored text and not from the object in memory, so the
        // test also covers the way through JSON.
        var save = BattleSaveData.FromJson(_battle.Stored(BattleSaveData.SaveName)!);
        Assert.Equal((BattleHost.Chapter, 4, 4, 57, 6), (save.ChapterId, save.wave, save.JZ, save.sp, save.buyNum));
        Assert.Equal(new Dictionary<int, int> { [210001] = 2, [210005] = 1 }, save.skilList);
        Assert.Equal(new Dictionary<string, int> { ["0-2"] = 10011, ["3-1"] = 10021 }, save.heroList);
        Assert.Equal(new[] { 10011, 10021, 10031 }, save.diceHeroList);
        // The save in the hub holds the very list of the player, not a copy, so items added to
        // that list later also show in the save held in memory.
        Assert.Same(player.GuankaOutputItem, _battle.Hub.BattleSaveData!.itemList);
        Assert.Equal(new[] { (GameConst.Diamond, 3) }, save.itemList!.Select(i => (i.id, i.num)));
        Assert.Contains("hero parent not find,hero id:10031", _battle.Logs.Errors);
    }

    [Fact]
    public void A_resume_holds_the_waves_back_restores_the_battle_and_goes_on_with_the_saved_wave()
    {
        var save = BattleSaveData.Create();
        save.ChapterId = BattleHost.Chapter;
        // Index 1 stands for the second wave: the resume sets the counter to 1, and the start of
        // the wave is then announced with 2.
        save.wave = save.JZ = 1;
        save.sp = 77;
        save.buyNum = 6;
        save.skilList!.Add(210001, 2);
        save.skilList.Add(210005, 1);
        save.heroList!.Add("0-2", 10011);
        save.heroList.Add("1-2", 10012);
        save.diceHeroList!.AddRange(new[] { 10011, 10021, 10031 });
        save.itemList!.Add(new ItemData(GameConst.Diamond, 3));
        _battle.Hub.StoreBattleSave(save);
        // The raised flag is what holds the waves back. It has to be up before the battle loads
        // and is cleared only after the board has reported its heroes.
        _battle.Hub.IsHaveBattleSave = true;
        _battle.Player.resetStage();
        _battle.Hub.LevelEnd();

        var mgr = _battle.LoadBattle();
        // step "no wave starts while the resume is pending"
        _battle.RunSeconds(5f);
        Assert.Empty(_battle.Payloads(GMEventType.wave_start));

        // step "the resume restores counters, gold, queue and items and asks the board for the heroes"
        mgr.InitBattleSaveDataToBattle();
        var player = _battle.Player;
        // The saved purchase count of 6 comes back in two places, as BuyNum and as
        // HeroSelectCount.
        Assert.Equal((1, 77, 6, 6), (mgr.WaveCounter, player.Gold, player.BuyNum, player.HeroSelectCount));
        // The save lists only the ids of the waiting heroes, not the time each had left, so every
        // entry begins again with 12 seconds.
        Assert.Equal(new[] { (10011, 12f), (10021, 12f), (10031, 12f) }, _battle.Hub.HeroResurgenceData.Select(e => (e.Cfg!.id, e.Time)));
        Assert.Same(save.itemList, player.GuankaOutputItem);
        // The event carries the saved dictionary itself, from cell name to hero id. The test then
        // plays the part of the board by placing those heroes by hand.
        Assert.Same(save.heroList, Assert.Single(_battle.Payloads(GMEventType.create_hero)));
        // Skills must wait for the heroes: none is chosen before create_hero_ok.
        Assert.Empty(_battle.Payloads(GMEventType.choose_skill));

        // step "the board stands: the skills are learned again as often as they were taken"
        _battle.PlaceHero("0-2", 10011);
        _battle.PlaceHero("1-2", 10012);
        EventMgr.Instance.ExecuteEvent(GMEventType.create_hero_ok, Array.Empty<object>());
        // The counts are unrolled back into single picks: 210001 with a count of 2 gives two
        // events and 210005 gives one, three in all.
        Assert.Equal(new object?[] { 210001, 210001, 210005 }, _battle.Payloads(GMEventType.choose_skill));
        Assert.Equal(new[] { 210001, 210001, 210005 }, player.PlayerSkills);
        // Three picks made: the next offer is the fourth, and purchases are open.
        Assert.Equal(4, player.SkillSelectCount);
        Assert.Single(_battle.Events, e => e.Type == GMEventType.add_hero_gold && e.Args.Length == 0);
        // With the flag down the waves are free to run, and a repeated create_hero_ok finds
        // nothing left to restore.
        Assert.False(_battle.Hub.IsHaveBattleSave);

        // step "a second report of the board applies nothing again"
        EventMgr.Instance.ExecuteEvent(GMEventType.create_hero_ok, Array.Empty<object>());
        Assert.Equal(3, _battle.Payloads(GMEventType.choose_skill).Count);

        // step "the saved wave starts again and is saved again first"
        _battle.RunUntil(() => _battle.Payloads(GMEventType.wave_start).Count == 1, 5f);
        Assert.Equal(new object?[] { 2 }, _battle.Payloads(GMEventType.wave_start));
        _battle.RunSeconds(0.1f);
        Assert.Equal(new[] { 2 }, BannerDouble.Shown);
        var again = BattleSaveData.FromJson(_battle.Stored(BattleSaveData.SaveName)!);
        // Saving at the start of the wave writes index 1 and 77 gold again, so resuming and
        // leaving at once neither loses nor gains anything.
        Assert.Equal((1, 77), (again.wave, again.sp));
        Assert.Equal(save.heroList, again.heroList);
        Assert.Equal(save.skilList, again.skilList);
        Assert.Equal(save.diceHeroList, again.diceHeroList);
    }

    [Fact]
    public void A_replayed_wave_pays_only_what_its_earlier_runs_did_not_and_keeps_the_most_in_the_save()
    {
        // step: a save of the wave of index 1 whose earlier run granted 2 medals and counted one summon
        var save = BattleSaveData.Create();
        save.ChapterId = BattleHost.Chapter;
        save.wave = save.JZ = 1;
        save.sp = 50;
        save.heroList!.Add("0-2", 10011);
        // Grants are kept by string key, an item as its id behind "item:" and a task under the key
        // that WaveGrants.TaskKey builds from its type and hero.
        save.granted!["item:" + GameConst.Medal] = 2;
        save.granted[WaveGrants.TaskKey(EVERYDAY_TASK_TYPE.SUMMON_HERO, 10011)] = 1;
        // The save goes to storage here and not straight into the hub, because ResumeStored loads
        // it from there.
        save.SaveData();
        var mgr = ResumeStored();
        // Both amounts are read after the resume, so the checks below measure only what the
        // replayed wave pays.
        var medals = _battle.Hub.GetItemNum(GameConst.Medal);
        var gold = _battle.Hub.GetItemNum(GameConst.GoldId);

        // step: the replay drops the same medals again, then one more; gold was never granted in the wave
        mgr.CreateUiBox(default, GameConst.Medal, 1);
        mgr.CreateUiBox(default, GameConst.Medal, 1);
        Assert.Equal(medals, _battle.Hub.GetItemNum(GameConst.Medal));
        mgr.CreateUiBox(default, GameConst.Medal, 1);
        Assert.Equal(medals + 1, _battle.Hub.GetItemNum(GameConst.Medal));
        mgr.CreateUiBox(default, GameConst.GoldId, 30);
        Assert.Equal(gold + 30, _battle.Hub.GetItemNum(GameConst.GoldId));
        // The output list shows every drop of the wave, paid now or before.
        Assert.Equal(3, _battle.Player.GuankaOutputItem.Single(i => i.id == GameConst.Medal).num);

        // step: the stored save keeps its own fields and the most each kind was granted
        var stored = BattleSaveData.FromJson(_battle.Stored(BattleSaveData.SaveName)!);
        // Writing new grants must leave the rest as it was when the wave started. Wave and gold
        // stay at 1 and 50, and the medals of this run are missing from the saved item list.
        Assert.Equal((1, 50), (stored.wave, stored.sp));
        Assert.Equal(3, stored.granted!["item:" + GameConst.Medal]);
        Assert.Equal(30, stored.granted["item:" + GameConst.GoldId]);
        // The replay counted no summon, yet the earlier 1 stays: a key keeps its highest value
        // even when the new run has not reached it.
        Assert.Equal(1, stored.granted[WaveGrants.TaskKey(EVERYDAY_TASK_TYPE.SUMMON_HERO, 10011)]);
        Assert.DoesNotContain(stored.itemList!, i => i.id == GameConst.Medal);
    }

    [Fact]
    public void A_save_of_an_older_game_without_grants_resumes_with_nothing_paid()
    {
        // The text has no "granted" field at all. Loading it must give a usable save without an
        // error, and a drop of 2 medals is then paid in full.
        const string Older = "{\"ChapterId\":4901,\"wave\":1,\"JZ\":1,\"sp\":40,\"buyNum\":2,\"skilList\":{\"210001\":1},\"heroList\":{\"0-2\":10011},\"diceHeroList\":[],\"itemList\":[]}";
        Prefs.SetString(BattleSaveData.SaveName, Older);
        var mgr = ResumeStored();
        var medals = _battle.Hub.GetItemNum(GameConst.Medal);

        mgr.CreateUiBox(default, GameConst.Medal, 2);

        Assert.Equal(medals + 2, _battle.Hub.GetItemNum(GameConst.Medal));
        Assert.Empty(_battle.Logs.Errors);
    }

    [Fact]
    public void The_next_wave_starts_its_own_grants_and_the_first_wave_writes_none()
    {
        var mgr = _battle.LoadBattle();
        _battle.Hub.LevelEnd();
        _battle.PlaceHero("0-2", 10011);
        mgr.StartWave();
        mgr.CreateUiBox(default, GameConst.Medal, 1);
        // The first wave has no save: its grants are written nowhere.
        Assert.False(_battle.Stored(BattleSaveData.SaveName) is { } first && BattleSaveData.FromJson(first).ChapterId != 0);

        // The first wave has to be cleared before StartWave is called for the second, whose start
        // writes the save with index 1.
        _battle.KillAll();
        mgr.StartWave();
        mgr.CreateUiBox(default, GameConst.Medal, 1);

        var stored = BattleSaveData.FromJson(_battle.Stored(BattleSaveData.SaveName)!);
        Assert.Equal(1, stored.wave);
        // One medal fell in each wave, and a count of 1 instead of 2 shows that the first wave's
        // grant was not carried over.
        Assert.Equal(1, stored.granted!["item:" + GameConst.Medal]);
    }

    // The stored save is loaded as at a start and resumed: its board stands and its wave starts again.
    private DiceBattleMgr ResumeStored()
    {
        // Loading the save and raising the flag come before LoadBattle, since a battle loaded
        // without the flag would start its waves by itself.
        _battle.Hub.InitBattleSaveData();
        _battle.Hub.IsHaveBattleSave = true;
        _battle.Player.resetStage();
        var mgr = _battle.LoadBattle();
        mgr.InitBattleSaveDataToBattle();
        // No board answers the request for heroes here, so each saved hero is placed on its cell
        // before create_hero_ok is raised; that event is what releases the skills and the wave.
        foreach (var (cell, hero) in _battle.Hub.BattleSaveData!.heroList!)
            _battle.PlaceHero(cell, hero);
        EventMgr.Instance.ExecuteEvent(GMEventType.create_hero_ok, Array.Empty<object>());
        _battle.RunUntil(() => _battle.Payloads(GMEventType.wave_start).Count == 1, 5f);
        return mgr;
    }
}
