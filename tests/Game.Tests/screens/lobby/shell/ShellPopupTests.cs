/*
 * Checks the lobby's popups, its canvas scaling and its version check against a running game held
 * by LobbyGame. Each test logs in first, then drives the shell by raising an EventMgr event,
 * clicking a button by its scene path or calling the shell view directly. The outcome is read back
 * from scene objects, item counts and toasts. Where frames or seconds are stepped between an
 * action and its check, the scene has to catch up first, so that order must be kept.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>The lobby shell's popups on bus events, the canvas fit and the version check.</summary>
public sealed class ShellPopupTests : IDisposable
{
    /// <summary>
    /// The buttons hang below Root and the panel object is its parent, so a test can look for
    /// either one to prove that the panel is gone.
    /// </summary>
    private const string Gold = LobbyGame.Lobby + "/SupplyGoldPanel/Root";

    private readonly LobbyGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up in the scene on each read, so it is of use only once a login has brought the lobby
    /// up.
    /// </summary>
    private static UiMainView Shell => LobbyGame.Get<UiMainView>(LobbyGame.Lobby);

    /// <summary>
    /// The price is the missing gold divided by 15 and rounded up, and a diamond buys 100 gold. So
    /// 16 missing costs 2 diamonds, gives 200 gold and leaves 3 of 5, while 15 costs 1. The third
    /// row spends the last diamond, and the zero row shows that a free purchase still runs the
    /// callback and closes the panel.
    /// </summary>
    [Theory]
    [InlineData(15, 1, 1, 0, 100)]
    [InlineData(16, 2, 5, 3, 200)]
    [InlineData(16, 2, 2, 0, 200)]
    [InlineData(0, 0, 0, 0, 0)]
    public void Buying_gold_costs_a_diamond_per_15_missing_and_runs_the_purchase_callback(int missing, int cost, int diamonds, int left, int gold)
    {
        _game.LoginToLobby();
        _game.SetItem(GameConst.Diamond, diamonds);
        var bought = 0;
        EventMgr.Instance.ExecuteEvent(GMEventType.supply_gold, new object[] { missing, (Action)(() => bought++) });
        // No frame is stepped before this read, so the panel must exist with its price filled in
        // by the time ExecuteEvent returns.
        Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), LobbyGame.Text(Gold + "/BtnBuy/Cost"));

        _game.Click(Gold + "/BtnBuy");

        Assert.Equal(1, bought);
        Assert.Equal(left, _game.Data.GetItemNum(GameConst.Diamond));
        Assert.Equal(gold, _game.Data.GetItemNum(GameConst.GoldId));
        Assert.Null(LobbyGame.Find(LobbyGame.Lobby + "/SupplyGoldPanel"));
    }

    [Fact]
    public void Too_few_diamonds_spend_nothing_say_so_and_keep_the_panel_and_closing_runs_no_purchase()
    {
        _game.LoginToLobby();
        _game.SetItem(GameConst.Diamond, 1);
        var bought = 0;
        // The third element is a second callback that adds 10, so a run of either callback would
        // show in the count, which has to be 0 after the close.
        EventMgr.Instance.ExecuteEvent(GMEventType.supply_gold, new object[] { 16, (Action)(() => bought++), (Action)(() => bought += 10) });
        // 16 missing costs 2 and only 1 is held, so the price takes the shortage colour before
        // anything is clicked.
        Assert.Equal(UiMainView.CostShort, LobbyGame.Get<Text>(Gold + "/BtnBuy/Cost").Color);

        _game.Click(Gold + "/BtnBuy");

        Assert.Equal(ConfigMgr.Instance.GetI18nStr("str_tips_zuanLack"), _game.WaitToast());
        Assert.NotNull(LobbyGame.Find(Gold));
        Assert.Equal(1, _game.Data.GetItemNum(GameConst.Diamond));

        _game.Click(Gold + "/BtnClose");

        Assert.Equal(0, bought);
        Assert.Null(LobbyGame.Find(Gold));
        Assert.Equal(0, _game.Data.GetItemNum(GameConst.GoldId));
    }

    [Fact]
    public void Two_confirm_requests_open_two_dialogs_and_each_runs_only_its_own_action()
    {
        _game.LoginToLobby();
        var runs = new List<string>();
        EventMgr.Instance.ExecuteEvent(GMEventType.show_confirm, new object[] { "First?", (Action)(() => runs.Add("first")) });
        EventMgr.Instance.ExecuteEvent(GMEventType.show_confirm, new object[] { "Second?", (Action)(() => runs.Add("second")) });
        _game.Frames(2);
        var dialogs = LobbyGame.Find(LobbyGame.Lobby)!.GetComponentsInChildren<UiConfirmView>();
        // The first request has to come first in the component search, since the steps below pick
        // the dialogs by index.
        Assert.Equal(new[] { "First?", "Second?" }, dialogs.Select(d => d.ContentText!.Content));
        Assert.Equal(ConfigMgr.Instance.GetI18nStr("str_lobby_confirm_title"), dialogs[0].TitleText!.Content);

        // The second dialog is closed unconfirmed; the first is confirmed and then closed as well.
        // That late close must not run the action once more, so the list ends with a single entry.
        dialogs[1].OnClickClose();
        dialogs[0].OnClickConfirm();
        dialogs[0].OnClickClose();
        _game.Step();

        Assert.Equal(new[] { "first" }, runs);
        Assert.Empty(LobbyGame.Find(LobbyGame.Lobby)!.GetComponentsInChildren<UiConfirmView>());
    }

    [Fact]
    public void The_item_info_shows_the_stacks_row_and_closes()
    {
        _game.LoginToLobby();
        var row = ConfigMgr.Instance.GetRow<ItemC>(ConfigConst.item, GameConst.Medal)!;
        var info = LobbyGame.Lobby + "/UiItemInfo/Root";

        EventMgr.Instance.ExecuteEvent(GMEventType.show_item_info, new object[] { new ItemData(GameConst.Medal, 12) });
        // An event with an empty payload follows the real one and must leave the shown stack
        // alone: the checks below still expect 12 medals.
        EventMgr.Instance.ExecuteEvent(GMEventType.show_item_info, Array.Empty<object>());
        _game.Frames(2);

        Assert.Equal(ConfigMgr.Instance.GetI18nStr(row.name), LobbyGame.Text(info + "/TitleName"));
        Assert.Equal("12", LobbyGame.Text(info + "/Num"));
        Assert.Equal(ConfigMgr.Instance.GetI18nStr(row.desc), LobbyGame.Text(info + "/Desc"));
        Assert.Equal(row.res, LobbyGame.Get<Image>(info + "/Icon").Sprite?.Name);

        _game.Click(info + "/BtnClose");
        Assert.Null(LobbyGame.Find(info));
    }

    [Fact]
    public void The_hero_info_event_opens_the_lobbys_hero_info_popup()
    {
        _game.LoginToLobby();
        var hero = ConfigMgr.Instance.GetRows<HeroC>(ConfigConst.hero)[0];
        // The popup is already part of the lobby but inactive, so opening it means switching this
        // object on.
        Assert.False(Shell.heroInfoPanel!.SceneObject.ActiveSelf);

        EventMgr.Instance.ExecuteEvent(GMEventType.show_hero_info, new object[] { hero });
        _game.Frames(2);

        Assert.True(Shell.heroInfoPanel.SceneObject.ActiveSelf);
        Assert.Null(LobbyGame.Toast());
    }

    [Fact]
    public void The_hero_level_up_event_opens_the_hero_screens_level_up_popup_in_the_lobby()
    {
        _game.LoginToLobby();
        var hero = _game.Data.HeroData!.HeroList.Values.First();

        EventMgr.Instance.ExecuteEvent(GMEventType.lib_hero_level_up, new object[] { hero });
        _game.Frames(2);

        // Inactive objects are included so that a popup that stayed hidden is still found, and the
        // test then fails on the visibility check and not on a null.
        var popup = LobbyGame.Find(LobbyGame.Lobby)!.GetComponentInChildren<UiHeroLevelUp>(includeInactive: true)!;
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.False(string.IsNullOrEmpty(popup.HeroName!.Content));
        Assert.Null(LobbyGame.Toast());
    }

    [Theory]
    [InlineData("EverydayTaskBtn", LobbyKeys.EverydayTask)]
    [InlineData("BtnOpenProducePanel", LobbyKeys.IdleProduce)]
    public void The_tasks_and_idle_buttons_open_the_progression_screens_panels(string button, string part)
    {
        _game.LoginToLobby();
        // The reference is taken while the panel is inactive and checked again after the click,
        // which shows that the button activates this existing panel.
        var panel = LobbyGame.Find(LobbyGame.Page)!.Transform.Find(part)!;
        Assert.False(panel.SceneObject.ActiveSelf);

        _game.Click(LobbyGame.Main + "/" + button);
        _game.Frames(2);

        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Null(LobbyGame.Toast());
    }

    [Fact]
    public void The_chapter_pager_opens_from_the_chapter_card_and_its_back_button_stands_clear_of_the_bars()
    {
        _game.LoginToLobby();

        _game.Click(LobbyGame.Main + "/BtnEnterChapter");
        // Half a second lets the change of page finish; after it the main page can no longer be
        // found until the back button returns to it.
        _game.Seconds(0.5f);
        Assert.Null(LobbyGame.Find(LobbyGame.Main));

        // The click fails when anything (a bar) covers the button's centre.
        _game.Click(LobbyGame.Page + "/LevelPanel/" + LobbyKeys.ChapterSelect + "/back");
        _game.Seconds(0.5f);

        Assert.NotNull(LobbyGame.Find(LobbyGame.Main));
    }

    [Fact]
    public void The_hero_librarys_tabs_stand_below_the_top_bar_and_switch_to_the_equipment_page()
    {
        _game.LoginToLobby();
        _game.Click(LobbyGame.DownBar + "/MenuBtn_1");
        _game.Seconds(0.5f);
        var library = LobbyGame.Get<UiLibraryView>("UiLibraryView(Clone)/" + LobbyKeys.Library);

        // Seen, not only reachable: the tab lies wholly below the top bar (screen y is up).
        var tab = library.BtnEquipment!.SceneObject;
        var bar = (RectTransform)LobbyGame.Find(LobbyGame.TopBar)!.Transform;
        // The tab's top edge may lie at most half a unit above the bar's bottom edge, which leaves
        // room for rounding.
        Assert.True(((RectTransform)tab.Transform).WorldCorners.TopLeft.Y <= bar.WorldCorners.BottomLeft.Y + 0.5f);
        UiTest.ClickAt(_game.Runtime, UiTest.CenterOf(tab));
        _game.Frames(2);

        Assert.True(library.EquipmentPanel!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The switch lies at a height of exactly twice the width: 2160 by 1080 gives 0 and one pixel
    /// less gives 1. The 720 by 1600 row, a ratio of about 2.22, shows that the ratio decides and
    /// not the pixel height, as 1600 is less than 1920.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 2159, 1f)]
    [InlineData(1080, 2160, 0f)]
    [InlineData(720, 1600, 0f)]
    public void The_canvas_matches_height_unless_the_screen_is_twice_as_tall_as_wide(int width, int height, float match)
    {
        _game.LoginToLobby();

        _game.Runtime.Screen.Resize(width, height);
        // The view is set up again after the resize, so that the match is worked out from the new
        // size.
        Shell.InitView();

        Assert.Equal(match, LobbyGame.Get<CanvasScaler>(LobbyGame.Lobby).Match);
    }

    /// <summary>
    /// Required 13 opens the dialog for "1.2" and 12 does not, so an equal version is not enough.
    /// The same 13 stays quiet for "1.2.0", and a failed reply is ignored even when it asks for 99.
    /// </summary>
    [Theory]
    [InlineData(true, 13, "1.2", true)]
    [InlineData(true, 12, "1.2", false)]
    [InlineData(false, 99, "1.2", false)]
    [InlineData(true, 13, "1.2.0", false)]
    public void The_update_dialog_opens_only_for_a_successful_reply_above_the_games_version(bool success, int required, string own, bool opens)
    {
        _game.LoginToLobby();

        // The reply goes straight to the receiver with the game's own version as an argument, so
        // no server answer is needed.
        Shell.CheckVersionReceive(new MsgPkg<VersionInfo> { success = success, data = new VersionInfo { version = required } }, own);
        _game.Frames(2);

        // This dialog is looked for at the top of the scene and not under the lobby's path.
        Assert.Equal(opens, LobbyGame.Find("UiUpdateVersion(Clone)") is not null);
    }
}
