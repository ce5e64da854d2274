/*
 * Follows a battle from its entry to its first moments: resuming or dropping a save, preparing
 * gold and skills, noticing the first hero, and running the countdown. The constructor sets up a
 * game controller, a battle controller with an inactive child, and a BattleDouble that records the
 * requests the controllers make of the running battle. Skill offers land in
 * OfferPanelDouble.Offers, which FlowHost empties for each new host, so their number tells a fresh
 * start from a resumed one.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Flow.Control;

public sealed class BattleStartTests : IDisposable
{
    private readonly FlowHost _game = new();
    private readonly BattleDouble _battle = new();
    private readonly AutoChessGameMgr _controller;
    private readonly AutoChessBattleMgr _battleController;

    public BattleStartTests()
    {
        _game.LoadRecords();
        FlowControlHooks.Battle = () => _battle;
        _controller = new SceneObject("controller").AddComponent<AutoChessGameMgr>();
        // The child is attached and switched off before the battle controller is added, since
        // StartBattle later activates the child at index 0.
        var holder = new SceneObject(FlowControlTemplates.BattleControllerObject);
        var started = new SceneObject(FlowControlTemplates.BattleStartedObject);
        started.Transform.SetParent(holder.Transform, worldPositionStays: false);
        started.SetActive(false);
        _battleController = holder.AddComponent<AutoChessBattleMgr>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Resuming takes both the save flag and a save whose chapter equals the selected 4001. Each
    /// other row breaks one of the two and ends with one offer and a lowered flag.
    /// </summary>
    [Theory]
    [InlineData(true, 4001, true)]
    [InlineData(true, 4002, false)]
    [InlineData(false, 4001, false)]
    public void The_battle_start_resumes_a_save_of_the_selected_chapter_or_else_drops_the_save_flag_and_offers_quality_two(bool hasSave, int savedChapter, bool resumes)
    {
        var data = DataMgr.Instance;
        data.SelectedChapter = 4001;
        data.IsHaveBattleSave = hasSave;
        data.BattleSaveData!.ChapterId = savedChapter;

        _battleController.SelectSkill_AutoChess();
        _game.Frames(2);

        Assert.Equal(resumes ? new[] { nameof(BattleDouble.InitBattleSaveDataToBattle) } : Array.Empty<string>(), _battle.Calls);
        Assert.Equal(resumes ? 0 : 1, OfferPanelDouble.Offers.Count);
        Assert.Equal(resumes, data.IsHaveBattleSave);
    }

    // chapter of the save and of the battle, saved wave index: past the chapter's last wave, before its first, a chapter without a row
    [Theory]
    [InlineData(4001, 6)]
    [InlineData(4001, 40)]
    [InlineData(4001, -1)]
    [InlineData(4999, 1)]
    public void A_save_the_chapter_cannot_lead_back_into_is_dropped_with_one_error_and_the_battle_starts_fresh(int chapter, int wave)
    {
        var data = DataMgr.Instance;
        data.SelectedChapter = chapter;
        // The save is valid apart from its chapter or wave and goes through the store, so the test
        // can see the stored copy being replaced as well as the flag being dropped.
        var save = BattleSaveData.Create();
        save.ChapterId = chapter;
        save.wave = wave;
        save.heroList!["Cell_1"] = 10011;
        data.StoreBattleSave(save);
        data.IsHaveBattleSave = true;
        // Start-up lines are thrown away here, so the single error expected below must come from
        // the battle start.
        _game.Logs.Clear();

        _battleController.SelectSkill_AutoChess();
        _game.Frames(2);

        Assert.Empty(_battle.Calls);
        Assert.Single(OfferPanelDouble.Offers);
        Assert.False(data.IsHaveBattleSave);
        // Chapter 0 in the store means the rejected save cannot be picked up again by a later
        // start.
        Assert.Equal(0, BattleSaveData.FromJson(_game.Bed.Store.GetString(BattleSaveData.SaveName)).ChapterId);
        Assert.Single(_game.Logs.Errors, e => e.Contains("cannot be resumed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The extra gold of 7 is added to the chapter's own gold, the skill picked earlier is gone,
    /// and the purchase count goes back to 1, not 0.
    /// </summary>
    [Fact]
    public void Prepare_clears_the_run_and_starts_with_the_chapters_gold_plus_the_accounts_extra_gold()
    {
        var data = DataMgr.Instance;
        data.SelectedChapter = 4001;
        data.ExtraGold = 7;
        var player = data.PlayerData!;
        player.PlayerSkills.Add(210001);
        player.BuyNum = 9;

        _battleController.PrepareDate();

        var chapter = ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, 4001)!;
        Assert.Equal(chapter.gold + 7, player.Gold);
        Assert.Empty(player.PlayerSkills);
        Assert.Equal(1, player.BuyNum);
    }

    [Fact]
    public void The_first_hero_is_marked_once_a_spawned_unit_finds_a_hero_on_the_board()
    {
        DiceData.Instance.Init();
        // The event comes while the board is empty and is not raised again. The mark appears once
        // a hero is registered, so the controller must keep looking for one after the event.
        EventMgr.Instance.ExecuteEvent(GMEventType.spawn_finish, Array.Empty<object>());
        _game.Frames(5);
        Assert.False(DataMgr.Instance.BattleData.HasBuyHero);
        Assert.False(_battleController.CheckHasBuyHero());

        new SceneObject("hero").AddComponent<FlowHero>();
        _game.Frames(2);

        Assert.True(DataMgr.Instance.BattleData.HasBuyHero);
        Assert.True(_battleController.CheckHasBuyHero());
    }

    [Fact]
    public void The_battle_start_activates_the_controllers_first_child_and_counts_the_battle_timer_down()
    {
        // The countdown label belongs to the battle view, so the view has to be open before the
        // timer writes to it.
        UiMgr.Instance.OpenBattleUi();
        _game.Frames(2);
        DataMgr.Instance.BattleData.BossTimer = 65;

        _battleController.StartBattle();
        // Two whole seconds take 65 down to 63, shown as 1:03; the extra 0.05 keeps the second
        // tick clear of the frame boundary.
        _game.Seconds(2.05f);

        Assert.True(_battleController.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(63, _controller.BossTimer);
        Assert.Equal("1:03", UiMgr.Instance.UiBattleView!.TimerLabel!.Content);
    }

    [Fact]
    public void A_developer_test_battle_enters_its_own_chapter_with_the_gold_of_its_account_level_and_the_chapter_screen_forgets_it()
    {
        var data = DataMgr.Instance;
        // These leftovers from an earlier battle differ from the expected values, so the checks
        // after loading prove that they were overwritten.
        data.SelectedChapter = 4002;
        data.BattleData.HasBuyHero = true;
        data.AddBattlePassNum = 4;
        // Empty scene builders are enough, because the test needs the scene changes to succeed but
        // nothing inside the scenes.
        _game.Runtime.Scenes.Register(_controller.BattleSceneName, _ => { });
        _game.Runtime.Scenes.Register(_controller.ChapterSceneName, _ => { });
        _controller.onTestBattleFight(Array.Empty<object>());
        Assert.True(_controller.isTest);
        Assert.True(_controller.HasEnterBattle);

        _controller.LoadBattleScene();

        var chapter = ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, _controller.stage)!;
        Assert.Equal(_controller.stage, data.SelectedChapter);
        Assert.Equal(chapter.time, data.BattleData.BossTimer);
        Assert.False(data.BattleData.HasBuyHero);
        Assert.Equal(0, data.AddBattlePassNum);
        // The flag drops as loading begins and rises some frames later. Gold is compared only
        // after that, once the battle has been prepared.
        Assert.False(_controller.HasBattleResLoaded);
        _game.Until(() => _controller.HasBattleResLoaded, 60, "the battle view");
        Assert.Equal(chapter.gold + data.ExtraGold, data.PlayerData!.Gold);

        _controller.EnterChapterSelect();
        Assert.False(_controller.isTest);
        Assert.False(_controller.HasEnterBattle);
        Assert.Equal(0, _controller.HasBossDie);
    }

    [Fact]
    public void A_player_resurrection_restarts_the_wave_tree()
    {
        _game.Seconds(0.6f);

        EventMgr.Instance.ExecuteEvent(GMEventType.player_resurrection, Array.Empty<object>());

        // The list must match exactly, so the 0.6 seconds before the event may not add a StartBt
        // call of their own.
        Assert.Equal(new[] { nameof(BattleDouble.StartBt) }, _battle.Calls);
    }
}
