/*
 * Tests the chapter result screen, from the outcome it applies to the presses that leave it. The
 * screen's Init does the bookkeeping: it grants items and experience, unlocks the next chapter,
 * counts tasks, raises battle_complete and clears the saved battle. A test therefore sets up the
 * player, the saved battle and the battle's figures first, and only then opens the screen, mostly
 * through OpenResult. Afterwards it reads the results from the data singletons, the recorded
 * events and the scene. Tests that need altered tables build a ProgressHost of their own, since
 * tables are laid in before the config loads.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Screens.Lobby.Progress;

public sealed class ResultScreenTests : IDisposable
{
    private const string Screen = "UiChapterClear(Clone)";
    /// <summary>
    /// Daily task that a win counts up by one, even on a chapter below the highest; a loss leaves
    /// it at 0.
    /// </summary>
    private const int PassLevelTask = 3;
    private const int DareMaxLevelTask = 14;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts on a new
    /// host and Dispose ends it.
    /// </summary>
    private readonly ProgressHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Opens the screen, applies the outcome and steps one frame, so the scene can be read on
    /// return. With a list in back, leaving through the continuation adds "back" to it; with null
    /// the handler records nothing.
    /// </summary>
    private UiChapterClearView OpenResult(bool isWin, bool isLoadBattleSave = false, List<string>? back = null)
    {
        var view = _game.Open(UiChapterClearView.TemplateKey).GetComponent<UiChapterClearView>()!;
        view.Init(isWin, isLoadBattleSave);
        view.OnBackToMainHandler.Add(() => back?.Add("back"));
        _game.Step();
        return view;
    }

    /// <summary>Today's daily tasks: passing a chapter, daring the highest chapter, and a stamina task.</summary>
    private void GiveTasks()
    {
        var tasks = _game.Data.TaskData.EverydayTaskList;
        tasks.Clear();
        // Tests read these by index: 0 is the pass, 1 the highest chapter, 2 the stamina task,
        // which must stay at 0 after a win.
        tasks.Add(new EverydayTaskData(PassLevelTask));
        tasks.Add(new EverydayTaskData(DareMaxLevelTask));
        tasks.Add(new EverydayTaskData(1));
    }

    /// <summary>
    /// Stores a battle with one hero as the saved one. The flag is set apart from the save, and a
    /// finished result has to clear both.
    /// </summary>
    private void SaveBattle(int chapter, int wave)
    {
        var save = BattleSaveData.Create();
        save.ChapterId = chapter;
        save.wave = wave;
        save.heroList = new Dictionary<string, int> { ["A1"] = 10011 };
        _game.Data.StoreBattleSave(save);
        _game.Data.IsHaveBattleSave = true;
    }

    [Theory]
    // chapter played, highest unlocked before, next chapter unlocked, dare-max counted
    [InlineData(4001, 4001, true, 0)]
    [InlineData(4003, 4005, false, 0)]
    [InlineData(4012, 4012, false, 1)]
    [InlineData(4005, 4005, true, 0)]
    public void A_win_unlocks_the_next_chapter_once_counts_the_pass_and_the_highest_chapter_grants_items_and_experience(
        int chapter, int highest, bool unlocks, int dareCounted)
    {
        // Refills the unlocked list from 4001 up to the highest, so 4005 gives five entries.
        _game.ReachChapter(highest);
        _game.Data.SelectedChapter = chapter;
        _game.Data.CurWave = 4;
        GiveTasks();
        SaveBattle(chapter, 3);
        var row = ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, chapter)!;
        var items = ProgressUi.AwardEntries(row.item);
        // Counts are taken before the screen opens and compared as differences, so items the
        // player already holds do not matter.
        var before = items.Select(i => _game.Data.GetItemNum(i.Id)).ToArray();
        var player = _game.Data.PlayerData!;
        var level = player.PlayerLevel;
        var exp = player.PlayerExp;
        var completed = _game.Listen(GMEventType.battle_complete);
        // Must be worked out before the win changes the list: with only 4001 unlocked, 1 + 1 gives
        // 2, while replaying 4003 with 4005 open stays at 5.
        var unlocked = player.PassChapters.Count + (unlocks ? 1 : 0);

        var view = OpenResult(isWin: true);

        // A win counts the wave just finished, so 4 becomes 5; the loss test expects its wave
        // unchanged.
        Assert.Equal(5, _game.Data.CurWave);
        var raised = Assert.Single(completed);
        Assert.Equal(new object[] { chapter, 5 }, raised);
        Assert.Equal(unlocks, view.isUnlockChapter);
        Assert.Equal(unlocked, player.PassChapters.Count);
        // 4012 is the last chapter, so winning it is checked against 4012 itself and not 4013.
        Assert.Contains(chapter + 1 <= 4012 ? chapter + 1 : chapter, player.PassChapters);
        var tasks = _game.Data.TaskData.EverydayTaskList;
        Assert.Equal(1, tasks[0].num);
        // Winning 4001 or 4005 as the highest opens the next chapter, and the task stays at 0;
        // 4012 opens nothing, is still the highest afterwards and counts 1.
        Assert.Equal(dareCounted, tasks[1].num);
        Assert.Equal(0, tasks[2].num);
        for (var i = 0; i < items.Count; i++)
            Assert.Equal(before[i] + items[i].Count, _game.Data.GetItemNum(items[i].Id));
        // The plain sum holds only while no level is gained, so a level-up is accepted in its
        // place.
        Assert.True(player.PlayerLevel > level || player.PlayerExp == exp + row.exp);
        // The best wave of a won chapter is its full number of waves, one for each ';'-separated
        // entry of the list, not the CurWave of 5.
        Assert.Equal(row.list.Split(';').Length, _game.Data.GetMaxWaveById(chapter));
        Assert.Equal(0, _game.Data.BattleSaveData!.ChapterId);
        Assert.False(_game.Data.IsHaveBattleSave);

        // What was stored is what the next start reads.
        DataMgr.Instance.Dispose();
        // Loads the data again after the Dispose above, so the checks below read storage and not
        // the objects the screen changed.
        DataMgr.Instance.Init();
        Assert.Equal(0, DataMgr.Instance.BattleSaveData!.ChapterId);
        Assert.Equal(unlocked, DataMgr.Instance.PlayerData!.PassChapters.Count);
        // player was fetched before the reload, so this compares the level in memory with the
        // stored one; a level of 0 is expected back as 1.
        Assert.Equal(Math.Max(player.PlayerLevel, 1), DataMgr.Instance.PlayerData.PlayerLevel);
    }

    /// <summary>
    /// The share is in thousandths: 60 × 300 / 1000 gives 18, 101 × 500 / 1000 gives 50.5 and is
    /// expected as 50, and a share of 0 gives nothing.
    /// </summary>
    [Theory]
    [InlineData(60, 300, 18)]
    [InlineData(101, 500, 50)]
    [InlineData(60, 0, 0)]
    public void A_loss_gives_the_loss_share_of_the_experience_and_nothing_else(int chapterExp, int loseExp, int gained)
    {
        // The changed cells have to be there when the config loads, hence a second host; the rest
        // of the test works on it and leaves _game alone.
        using var game = new ProgressHost(
            ProgressHost.Row(ConfigConst.chapter, 4001, ("exp", chapterExp)),
            ProgressHost.Global(("loseExp", loseExp)));
        var data = game.Data;
        data.SelectedChapter = 4001;
        data.CurWave = 2;
        var tasks = data.TaskData.EverydayTaskList;
        tasks.Clear();
        tasks.Add(new EverydayTaskData(PassLevelTask));
        var gold = data.GetItemNum(GameConst.GoldId);
        var exp = data.PlayerData!.PlayerExp;
        var completed = game.Listen(GMEventType.battle_complete);

        var view = game.Open(UiChapterClearView.TemplateKey).GetComponent<UiChapterClearView>()!;
        view.Init(false, false);

        Assert.Equal(exp + gained, data.PlayerData.PlayerExp);
        Assert.Equal(2, data.CurWave);
        Assert.Equal(new object[] { 4001, 2 }, Assert.Single(completed));
        Assert.False(view.isUnlockChapter);
        Assert.DoesNotContain(4002, data.PlayerData.PassChapters);
        Assert.Equal(gold, data.GetItemNum(GameConst.GoldId));
        Assert.Equal(0, tasks[0].num);
        Assert.Equal(0, data.GetMaxWaveById(4001));
    }

    [Theory]
    // win, best damage of the battle, stored best: the one banner shown
    [InlineData(true, 500, 100, "NewBest")]
    [InlineData(false, 500, 100, "NewBest")]
    [InlineData(true, 100, 100, "StageClear")]
    [InlineData(false, 50, 100, "GameOver")]
    public void Exactly_one_banner_shows_and_a_new_best_damage_wins_over_the_outcome(bool isWin, int battleBest, int storedBest, string banner)
    {
        // Both figures must be in place before Init compares them. Only a higher damage is a new
        // best: 100 against 100 shows StageClear, while 500 against 100 shows NewBest even after a
        // loss.
        _game.Data.PlayerData!.MaximumOutput = storedBest;
        DiceGlobal.maxOutput = battleBest;

        OpenResult(isWin);

        // Checks the two other banners as hidden, not just the expected one as shown.
        foreach (var name in new[] { "NewBest", "StageClear", "GameOver" })
            Assert.Equal(name == banner, ProgressHost.Shown($"{Screen}/Panel/{name}"));
        Assert.Equal(Math.Max(battleBest, storedBest), _game.Data.PlayerData.MaximumOutput);
    }

    [Fact]
    public void A_second_init_on_the_same_screen_applies_nothing_again()
    {
        _game.Data.SelectedChapter = 4001;
        var gold = _game.Data.GetItemNum(GameConst.GoldId);
        var completed = _game.Listen(GMEventType.battle_complete);
        var view = OpenResult(isWin: true);

        // OpenResult has already called Init once, so this is the repeat that must change nothing.
        view.Init(true, false);

        Assert.Single(completed);
        // 200 is the gold of a single win on 4001; applying the outcome twice would add 400.
        Assert.Equal(gold + 200, _game.Data.GetItemNum(GameConst.GoldId));
        // The repeat is not silent: it leaves an error in the log.
        Assert.Contains(_game.Logs.Errors, e => e.Contains("twice", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_press_after_an_unlocking_win_shows_the_new_chapter_and_its_back_button_leaves_in_one_press()
    {
        _game.ReachChapter(4001);
        _game.Data.SelectedChapter = 4001;
        var back = new List<string>();
        OpenResult(isWin: true, back: back);
        // A scale other than 1, so the check after the press proves that the press resets it.
        _game.Runtime.Time.TimeScale = 1.3f;

        _game.Click($"{Screen}/Panel");

        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
        Assert.True(ProgressHost.Shown($"{Screen}/UnlockNode"));
        // The first press only turns to the new chapter; the continuation must wait for the back
        // button.
        Assert.Empty(back);
        Assert.Equal(ProgressHost.L("str_chapter_name_4002"), ProgressHost.TextAt($"{Screen}/UnlockNode/Root/ChapterName").Content);
        Assert.Equal(ProgressHost.L("str_chapter_unlockNewSkill"), ProgressHost.TextAt($"{Screen}/UnlockNode/Root/UnlockPanel/title").Content);
        // Chapter 4002 unlocks two skills: two slots shown, the third hidden.
        Assert.True(ProgressHost.Shown($"{Screen}/UnlockNode/Root/UnlockPanel/skillPanel/Skill2"));
        Assert.False(ProgressHost.Shown($"{Screen}/UnlockNode/Root/UnlockPanel/skillPanel/Skill3"));
        Assert.False(ProgressHost.Shown($"{Screen}/UnlockNode/Root/UnlockPanel/heroPanel"));

        _game.Click($"{Screen}/UnlockNode/Root/BtnBack");
        _game.Step();

        // Comparing the whole list also catches a continuation that runs twice.
        Assert.Equal(new[] { "back" }, back);
        Assert.Null(SceneObject.Find(Screen));
    }

    [Fact]
    public void A_chapter_without_unlocks_shows_only_its_name_and_the_idle_rates()
    {
        // The row emptied is 4002, the chapter being opened, because the page shows the unlocks of
        // the new chapter and not of the one played.
        using var game = new ProgressHost(ProgressHost.Row(ConfigConst.chapter, 4002, ("unlockType", 0), ("unlockValue", "")));
        game.ReachChapter(4001);
        game.Data.SelectedChapter = 4001;
        var view = game.Open(UiChapterClearView.TemplateKey).GetComponent<UiChapterClearView>()!;
        view.Init(true, false);
        game.Step();

        game.Click($"{Screen}/Panel");

        Assert.False(ProgressHost.Shown($"{Screen}/UnlockNode/Root/UnlockPanel"));
        Assert.True(ProgressHost.Shown($"{Screen}/UnlockNode/Root/IdleProduce"));
        var row = game.Data.IdleProduceData!.GetIdleCfg(0)!;
        // The period is kept in seconds and shown in whole minutes, so the cast drops a part
        // minute.
        var minutes = (int)(ConfigMgr.Instance.getGlobalCfg()!.idleProduceDelta / 60f);
        // The gold base is in thousandths and divided as an integer, so a base of 1500 would show
        // as 1.
        Assert.Equal(StringExt.Format("str_idleProduce_minute", row.goldBase / 1000, minutes),
            ProgressHost.TextAt($"{Screen}/UnlockNode/Root/IdleProduce/GoldProduce/Speed").Content);
        // Scrolls come at less than one a period; the rate shows its fraction, not 0.
        Assert.Equal(StringExt.Format("str_idleProduce_minute", ProgressUi.N(row.itemBase / 1000d), minutes),
            ProgressHost.TextAt($"{Screen}/UnlockNode/Root/IdleProduce/ScrollProduce/Speed").Content);
    }

    [Fact]
    public void The_declined_resume_shows_the_saved_wave_and_items_as_a_loss_without_medal_cells_and_its_back_only_closes()
    {
        SaveBattle(4002, 6);
        _game.Data.SelectedChapter = 4002;
        // Differs from the saved wave on purpose: the 6 expected below can then only come from the
        // save.
        _game.Data.CurWave = 1;
        _game.Data.AddBattlePassNum = 0;
        // Medals appear twice, as 3 and 7. They get no cells, and the expected medal count is the
        // later 7, not the sum of 10.
        _game.Data.PlayerData!.GuankaOutputItem = new List<ItemData>
        {
            new(GameConst.GoldId, 1500), new(GameConst.Medal, 3), new(312001, 4), new(GameConst.Medal, 7),
        };
        var completed = _game.Listen(GMEventType.battle_complete);

        var view = OpenResult(isWin: false, isLoadBattleSave: true);
        _game.Frames(3);

        Assert.Equal(new object[] { 4002, 6 }, Assert.Single(completed));
        Assert.Equal("6", ProgressHost.TextAt($"{Screen}/Panel/Card/Wave").Content);
        Assert.True(ProgressHost.Shown($"{Screen}/Panel/GameOver"));
        var cells = SceneObject.Find($"{Screen}/Panel/Card/GuankaOutpu")!.Transform.Children.Select(c => c.SceneObject.GetComponent<UiItemCell>()!).ToList();
        // Four entries less the two medal ones leave gold and 312001.
        Assert.Equal(2, cells.Count);
        // Sorted before comparing, so the order of the cells is left open; by ordinal order
        // "x1500" comes before "x4".
        Assert.Equal(new[] { "x1500", "x4" }, cells.Select(c => c.iconName!.Content).Order(StringComparer.Ordinal));
        Assert.Equal(7, view.MedalCount);
        Assert.False(ProgressHost.Shown($"{Screen}/Panel/Award/Item1"));
        Assert.True(ProgressHost.Shown($"{Screen}/Panel/Award/Item2"));
        Assert.Equal(ProgressUi.ItemName(GameConst.Medal) + "<size=50>+7</size>", ProgressHost.TextAt($"{Screen}/Panel/Award/Item2/Num").Content);
        Assert.Equal(0, _game.Data.BattleSaveData!.ChapterId);
    }

    [Fact]
    public void A_developer_test_battle_leaves_through_the_flags_and_runs_no_continuation()
    {
        var controller = new SceneObject("controller").AddComponent<GameManager>();
        // The controller only holds the flags here; its start-up is not wanted.
        controller.Enabled = false;
        // Set before the screen opens and is left, since this flag sends the exit down the
        // test-battle path.
        controller.TestFight = true;
        var back = new List<string>();
        OpenResult(isWin: false, back: back);

        _game.Click($"{Screen}/Panel");
        _game.Step();

        // Leaving swaps the flags, raising TestFightBack and lowering TestFight, and the handler
        // added by OpenResult is not run.
        Assert.True(controller.TestFightBack);
        Assert.False(controller.TestFight);
        Assert.Empty(back);
        Assert.Null(SceneObject.Find(Screen));
    }

    [Theory]
    [InlineData(1, "x1")]
    [InlineData(1500, "1.5K")]
    [InlineData(12_340_000, "12.34M")]
    public void An_item_cell_writes_currencies_by_kind_and_others_by_name(int count, string amount)
    {
        // One cell serves both items, so the second Init must replace the first text; gold's text
        // is read before that happens.
        var cell = _game.Open(UiItemCell.TemplateKey).GetComponent<UiItemCell>()!;

        cell.Init(new ItemData(GameConst.GoldId, count));
        var gold = cell.iconName!.Content;
        cell.Init(new ItemData(312001, count));
        var scroll = cell.iconName.Content;

        // Strips the "x" from the inline amount so both forms build on one number: "x1" becomes
        // "1", giving the gold word plus "1" and the item's name plus "x1", while "1.5K" passes
        // unchanged.
        var shown = amount.StartsWith('x') ? amount[1..] : amount;
        Assert.Equal(ProgressHost.L("str_itemInfo_gold") + shown, gold);
        Assert.Equal(ProgressUi.ItemName(312001) + "x" + shown, scroll);
    }
}
