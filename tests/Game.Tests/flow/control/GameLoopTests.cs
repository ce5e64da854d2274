/*
 * Runs the real flow controller through its states by way of FlowHost: one test plays a full round
 * from login to battle and back, the other enters a chapter that has no row. Each step triggers
 * something, by a click, an event or a flag, and then waits with a frame limit for the named flow
 * state, so a stuck flow fails with the name of what it was waiting for. The order of the steps
 * matters, since each one starts from the state the previous one reached.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Flow.Control;

/// <summary>The whole loop on a headless host, driven by the pointer: login, lobby, battle entry, result, lobby.</summary>
public sealed class GameLoopTests : IDisposable
{
    private readonly FlowHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Login_then_the_lobby_battle_button_pays_stamina_and_loads_the_battle_then_a_quit_ends_in_the_result_and_back_in_the_lobby()
    {
        // boot
        _game.Boot();
        Assert.Equal("login screen", _game.FlowState);

        // press login
        _game.Click("UiLogin(Clone)/BtnLogin");
        _game.Until(() => _game.FlowState == "chapter screen", 120, "the chapter screen");
        var controller = _game.Controller;
        Assert.True(controller.HasLogin);
        Assert.Null(SceneObject.Find("UiLogin(Clone)"));
        // The flow state changes before the scene and its view are ready, so both are awaited
        // before the battle button is pressed.
        _game.Until(() => _game.ActiveScene == controller.ChapterSceneName && controller.UiChapter?.SceneObject.IsAlive() == true, 60, "the lobby view");

        // press battle
        var data = DataMgr.Instance;
        var stamina = data.GetItemNum(GameConst.ApId);
        // With less stamina than the entry costs, the deduction checked after the click could not
        // be observed.
        Assert.True(stamina >= GameConst.StageApCost);
        _game.Click("UiChapter(Clone)/TiaoZhan/MainRoot/BtnChallenge");
        Assert.True(controller.HasEnterBattle);
        Assert.Equal(stamina - GameConst.StageApCost, data.GetItemNum(GameConst.ApId));

        // the battle loads
        _game.Until(() => _game.ActiveScene == controller.BattleSceneName, 60, "the battle scene");
        _game.Until(() => _game.FlowState == "waiting for the first hero", 600, "the battle start");
        var chapter = ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, data.SelectedChapter)!;
        Assert.True(controller.HasBattleResLoaded);
        Assert.Equal(chapter.gold + data.ExtraGold, data.PlayerData!.Gold);
        Assert.Equal(chapter.time, data.BattleData.BossTimer);
        Assert.NotNull(AutoChessBattleMgr.Instance);
        // A fresh battle makes exactly one offer, and its three skills must differ from each
        // other.
        var offer = Assert.Single(OfferPanelDouble.Offers);
        Assert.Equal(3, offer.Distinct().Count());

        // a boss comes: the flag holds until the chapter screen is entered again
        Assert.False(controller.HasBossCome);
        EventMgr.Instance.ExecuteEvent(GMEventType.boss_comes, new object[] { new object() });
        Assert.True(controller.HasBossCome);

        // quit from the pause panel: the purchase flag and the quit flag, no hero on the board
        data.BattleData.HasBuyHero = true;
        // The purchase flag lets the flow leave its wait for the first hero, and the empty board
        // then counts as a loss. IsGoDie only changes how that loss is reported, as battle_break,
        // and is lowered again afterwards.
        DiceData.Instance.IsGoDie = true;
        _game.Until(() => _game.FlowState == "lost", 10, "the loss");
        _game.Until(() => SceneObject.Find("UiChapterClear(Clone)") is not null, 10, "the result view");
        Assert.Contains("battle_break", _game.AnalyticsEvents());
        Assert.False(DiceData.Instance.IsGoDie);
        Assert.Equal(new[] { AutoChessGameMgr.LossSound }, _game.Sounds);

        // press back
        _game.Click("UiChapterClear(Clone)/Panel");
        _game.Until(() => _game.FlowState == "chapter screen", 10, "the way back");
        _game.Until(() => _game.ActiveScene == controller.ChapterSceneName && controller.UiChapter?.SceneObject.IsAlive() == true, 60, "the lobby again");
        Assert.False(controller.HasEnterBattle);
        Assert.False(controller.HasBackToSelect);
        Assert.False(controller.HasBossCome);
        // Errors from other subsystems are tolerated here; only lines that IsFlowError recognises
        // fail the test.
        Assert.DoesNotContain(_game.Logs.Errors, FlowHost.IsFlowError);
    }

    [Fact]
    public void A_battle_of_a_chapter_without_a_row_goes_back_to_the_lobby_instead_of_waiting_for_ever()
    {
        _game.Boot();
        _game.Click("UiLogin(Clone)/BtnLogin");
        _game.Until(() => _game.FlowState == "chapter screen", 120, "the chapter screen");
        // Chapter 4999 has no row in the chapter table, so the battle entry has nothing to load
        // from.
        DataMgr.Instance.SelectedChapter = 4999;

        // Setting the flag directly skips the lobby button and its stamina cost. The flow must
        // still pass through battle loading before it turns back, log an error naming the chapter,
        // and lower the flag so that it does not enter again.
        _game.Controller.HasEnterBattle = true;
        _game.Until(() => _game.FlowState == "battle loading", 5, "the battle entry");
        _game.Until(() => _game.FlowState == "chapter screen", 5, "the way back");

        Assert.Contains(_game.Logs.Errors, e => e.Contains("4999", StringComparison.Ordinal));
        Assert.False(_game.Controller.HasEnterBattle);
    }
}
