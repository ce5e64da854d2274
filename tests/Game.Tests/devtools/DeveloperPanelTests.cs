/*
 * Runs the developer panel on a booted game and checks the effect of its buttons in three places:
 * the live managers, the text stored in Prefs and the captions on screen. Most tests follow one
 * order: boot, load the records if player data is involved, set up a known state, open the
 * console, then click. State is prepared before the console opens because parts of the panel, such
 * as the item list, remember values from when they were shown. DevHost turns developer mode on, so
 * a test of the player's case must turn it off before booting.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Input;
using Plinketh.Engine.Storage;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>The debug console and its developer panel, driven by the F12 key and the pointer on a booted game.</summary>
public sealed class DeveloperPanelTests : IDisposable
{
    /// <summary>
    /// Instances made from a template carry the (Clone) suffix, and the paths to the panel's
    /// buttons and fields start from this name.
    /// </summary>
    private const string Panel = "UiDebugView(Clone)";
    private readonly DevHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Needs a booted game with developer mode on. The panel may arrive some frames after the key
    /// press, so this waits up to 10 frames for it and then steps once more before a test reads or
    /// clicks anything.
    /// </summary>
    private void OpenConsole()
    {
        _host.Press(DebugConsole.ConsoleKey);
        _host.Until(() => SceneObject.Find(Panel) is not null, 10, "the developer panel");
        _host.Step();
    }

    private static string Caption(string button) => SceneObject.Find($"{Panel}/{button}/Text")!.GetComponent<Text>()!.Content;

    private static JsonNode StoredSwitches() => JsonNode.Parse(Prefs.GetString(DebugMgr.SaveSettingConst))!;

    private static InputField Field(string path) => SceneObject.Find(path)!.GetComponent<InputField>()!;

    [Fact]
    public void F12_opens_the_console_over_the_login_screen_and_closes_it_again()
    {
        _host.Game.Boot();
        Assert.Null(SceneObject.Find(Panel));

        OpenConsole();
        Assert.True(DebugConsole.Current!.IsOpen);
        Assert.NotNull(SceneObject.Find("UiSdkTest(Clone)/sdkBtn"));

        _host.Press(DebugConsole.ConsoleKey);
        Assert.Null(SceneObject.Find(Panel));
        Assert.False(DebugConsole.Current.IsOpen);
    }

    /// <summary>
    /// The third value is the caption after one press, and the fourth is the caption at the start
    /// and again after two presses.
    /// </summary>
    [Theory]
    [InlineData("SkillPauseBtn", "IsSkillPause", "禁用 技能选择暂停", "启用 技能选择暂停")]
    [InlineData("BuyHeroPauseBtn", "IsBuyHeroPause", "启用 购买英雄暂停", "禁用 购买英雄暂停")]
    [InlineData("ShowMonsterIdBtn", "IsShowMonsterId", "显示 怪物id", "隐藏 怪物id")]
    [InlineData("IsHeroMovePosBtn", "IsHeroMovePos", "否 英雄是否能换位", "是 英雄是否能换位")]
    public void Pressing_a_switch_flips_it_stores_it_under_SaveSetting_and_rewrites_its_caption(string button, string field, string flipped, string back)
    {
        _host.Game.Boot();
        OpenConsole();
        Assert.Equal(back, Caption(button));
        // The field name comes from the test data, so the value is read by reflection. Starting
        // from the current value keeps the test independent of each switch's default. GetField
        // finds public fields only, so turning one into a property would make this throw.
        var before = (bool)typeof(DebugMgr.DebugSetting).GetField(field)!.GetValue(DebugMgr.Instance.Setting)!;

        _host.Click($"{Panel}/{button}");

        Assert.Equal(!before, (bool)StoredSwitches()[field]!);
        Assert.Equal(flipped, Caption(button));

        _host.Click($"{Panel}/{button}");

        Assert.Equal(before, (bool)StoredSwitches()[field]!);
        Assert.Equal(back, Caption(button));
    }

    [Fact]
    public void The_monster_id_switch_tells_the_monsters_with_an_empty_payload()
    {
        _host.Game.Boot();
        OpenConsole();
        var payloads = new List<object[]>();
        // The list's Add method serves as the handler, so each raised event leaves one entry. The
        // checks below therefore cover both a single raise and an empty, non-null argument array.
        EventMgr.Instance.AddEvent(GMEventType.show_monsterId, payloads.Add);

        _host.Click($"{Panel}/ShowMonsterIdBtn");

        var payload = Assert.Single(payloads);
        Assert.Empty(payload);
    }

    [Fact]
    public void Outside_developer_mode_there_is_no_console_and_a_panel_made_anyway_removes_itself()
    {
        // The host's constructor switched developer mode on, so it has to go off before the boot
        // for the game to start as a player's run.
        DeveloperMode.IsOn = false;
        _host.Game.Boot();

        _host.Press(DebugConsole.ConsoleKey);
        _host.Frames(3);
        Assert.Null(SceneObject.Find(Panel));
        Assert.Null(SceneObject.Find(DebugConsole.ObjectName));

        // Makes the panel directly, past the console that would normally open it, to show that the
        // panel checks the mode for itself and is gone after one frame.
        _host.Runtime.Assets.InstantiateNow(DebugPanelTemplates.DebugViewKey);
        _host.Step();
        Assert.Null(SceneObject.Find(Panel));
    }

    /// <summary>
    /// Typing 4003 passes 4001, 4002 and 4003. A number below 4001, such as 3000, leaves the list
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("4003", new[] { 4001, 4002, 4003 })]
    [InlineData("4001", new[] { 4001 })]
    [InlineData("3000", new int[0])]
    public void Passing_chapters_marks_4001_up_to_the_number_and_stores_the_player(string typed, int[] passed)
    {
        _host.Game.Boot();
        _host.Game.LoadRecords();
        // 4009 lies outside each expected result, so its absence afterwards shows that the list is
        // replaced and not merely extended.
        DataMgr.Instance.PlayerData!.PassChapters.Add(4009);
        OpenConsole();

        Field($"{Panel}/StageInput").Text = typed;
        _host.Click($"{Panel}/BtnJumpStage");

        Assert.Equal(passed, DataMgr.Instance.PlayerData.PassChapters);
        // The stored text is parsed separately, because a change made only in memory would pass
        // the check above and be lost on the next start.
        var stored = JsonNode.Parse(Prefs.GetString(PlayerData.SaveName))!["PassChapters"]!.AsArray().Select(n => (int)n!);
        Assert.Equal(passed, stored);
    }

    /// <summary>
    /// The second value is the largest int, where counting one further would overflow. Both must
    /// stop at the last chapter in the table.
    /// </summary>
    [Theory]
    [InlineData("999999999")]
    [InlineData("2147483647")]
    public void A_chapter_number_past_the_table_marks_only_the_chapters_that_exist(string typed)
    {
        _host.Game.Boot();
        _host.Game.LoadRecords();
        OpenConsole();
        var last = ConfigMgr.Instance.GetRows<Chapter>(ConfigConst.chapter).Max(c => c.id);

        Field($"{Panel}/StageInput").Text = typed;
        _host.Click($"{Panel}/BtnJumpStage");

        // Builds the ids from 4001 to the last one: a last id of 4003 would give 4003 - 4000 = 3
        // entries. This relies on the chapter ids having no gaps.
        Assert.Equal(Enumerable.Range(4001, last - 4000), DataMgr.Instance.PlayerData!.PassChapters);
    }

    [Fact]
    public void A_chapter_text_that_is_no_number_changes_nothing()
    {
        _host.Game.Boot();
        _host.Game.LoadRecords();
        var player = DataMgr.Instance.PlayerData!;
        player.PassChapters.Add(4002);
        // Copied with ToList, since comparing the live list with itself would pass whatever the
        // click did.
        var before = player.PassChapters.ToList();
        OpenConsole();

        Field($"{Panel}/StageInput").Text = "abc";
        _host.Click($"{Panel}/BtnJumpStage");

        Assert.Equal(before, player.PassChapters);
        Assert.Contains(_host.Game.Logs.Errors, e => e.Contains("abc", StringComparison.Ordinal));
    }

    /// <summary>
    /// The entry remembers the 5 held when the list was opened. Adding 10 gives 15, and clearing
    /// takes off the remembered 5 and not the current count, so 10 remain.
    /// </summary>
    [Fact]
    public void Granting_10_of_an_item_held_5_times_then_clearing_removes_the_5_remembered_and_leaves_10()
    {
        _host.Game.Boot();
        _host.Game.LoadRecords();
        var first = ConfigMgr.Instance.GetRows<ItemC>(ConfigConst.item)[0].id;
        var data = DataMgr.Instance;
        // New records may already hold some of this item, so the count is brought to 0 before
        // exactly 5 are added.
        data.DelItemNum(first, data.GetItemNum(first), true);
        data.AddItemNum(first, 5, true, Vector3.Zero);
        OpenConsole();
        _host.Click($"{Panel}/BtnOpenAddItems");
        _host.Frames(2);
        // Entries share one template name and no id appears in the path, so the lookup depends on
        // the entry of the first table row being found first.
        const string entry = Panel + "/AddItemsPanel/Scroll View/Content/ItemTemplete(Clone)";
        Assert.Equal("5", SceneObject.Find(entry + "/Num")!.GetComponent<Text>()!.Content);

        _host.Click(entry + "/BtnAdd10");
        Assert.Equal(15, data.GetItemNum(first));
        Assert.Equal("15", SceneObject.Find(entry + "/Num")!.GetComponent<Text>()!.Content);

        _host.Click(entry + "/BtnClear");
        Assert.Equal(10, data.GetItemNum(first));
        Assert.Equal("10", SceneObject.Find(entry + "/Num")!.GetComponent<Text>()!.Content);
        Assert.Contains("\"num\":10", Prefs.GetString("ItemListData"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_equipment_grant_adds_one_of_every_row_and_twenty_plain_ones()
    {
        _host.Game.Boot();
        _host.Game.LoadRecords();
        var equipment = DataMgr.Instance.EquipmentsData!;
        var before = equipment.GetEquipmentList().Count;
        OpenConsole();

        _host.Click($"{Panel}/BtnAddEquipment");

        var rows = ConfigMgr.Instance.GetRows<EquipmentC>(ConfigConst.equipment).Count;
        // Counted against the earlier total, because the records may start with equipment of their
        // own.
        Assert.Equal(before + rows + UiDebugView.PlainEquipmentCount, equipment.GetEquipmentList().Count);
    }

    [Fact]
    public void The_clock_buttons_move_idle_production_and_the_daily_shop_back()
    {
        _host.Game.Boot();
        _host.Game.LoadRecords();
        var data = DataMgr.Instance;
        var idle = data.IdleProduceData!.ProduceStartTime;
        var shop = data.ShopData!.LastRefreshTime;
        OpenConsole();

        _host.Click($"{Panel}/BtnAddIdleTime");
        _host.Click($"{Panel}/BtnUpdateDailyShop");

        // Moving a stored start time back makes more time seem to have passed: 300 seconds is five
        // minutes of production, and 86400 seconds is a full day for the shop.
        Assert.Equal(idle - 300, data.IdleProduceData.ProduceStartTime);
        Assert.Equal(shop - 86400, data.ShopData.LastRefreshTime);
    }

    [Fact]
    public void Wiping_the_saved_data_deletes_it_and_reloads_the_records_so_no_save_brings_it_back()
    {
        _host.Game.Boot();
        _host.Game.LoadRecords();
        var data = DataMgr.Instance;
        var oldPlayer = data.PlayerData!;
        var gold = data.GetItemNum(GameConst.GoldId);
        data.AddItemNum(GameConst.GoldId, 5000, true, Vector3.Zero);
        DebugMgr.Instance.Setting.IsSpeedUp = true;
        DebugMgr.Instance.SaveSetting();
        OpenConsole();

        _host.Click($"{Panel}/BtnClearPlayerData");

        // A new object is required here. If the manager kept the old one after deleting the keys,
        // the next save would write the wiped player back, which the save at the end of the test
        // checks.
        Assert.NotSame(oldPlayer, data.PlayerData);
        Assert.False(DebugMgr.Instance.Setting.IsSpeedUp);
        Assert.False(Prefs.HasKey(DebugMgr.SaveSettingConst));
        // Fresh records may grant starting gold, so the check only demands that the 5000 added
        // above did not survive in full.
        Assert.True(data.GetItemNum(GameConst.GoldId) < gold + 5000);
        data.SavePlayerData();
        Assert.DoesNotContain(oldPlayer.PlayerName, Prefs.GetString(PlayerData.SaveName), StringComparison.Ordinal);
    }

    [Fact]
    public void The_tutorial_switch_turns_the_tutorial_off_and_stores_its_record()
    {
        _host.Game.Boot();
        _host.Game.LoadRecords();
        var record = GuideData.Current!;
        // One finished step gives the record something to store, and the saved text must show it
        // as [1] after the press.
        record.GuideRecord.Add((int)GuideType.enter_battle);
        OpenConsole();

        _host.Click($"{Panel}/BtnCloseGuide");

        Assert.False(GuideData.isShowGuide);
        Assert.False(record.CheckGuide(GuideType.summon_hero));
        Assert.Contains("[1]", Prefs.GetString(GuideData.SaveName), StringComparison.Ordinal);
    }

    [Fact]
    public void The_test_level_button_asks_the_game_flow_for_its_test_battle()
    {
        // The button acts on the flow controller, so the game is taken as far as the lobby before
        // the console opens.
        _host.BootToLobby();
        OpenConsole();

        _host.Click($"{Panel}/btnOpenTestLevel");

        Assert.True(_host.Game.Controller.isTest);
        Assert.True(_host.Game.Controller.HasEnterBattle);
    }

    [Fact]
    public void The_training_button_hides_the_tools_panel_when_it_shows_and_starts_nothing()
    {
        _host.BootToLobby();
        var tool = UiTestBattle.Instance;
        _host.Until(() => tool.ToolPanel is not null, 10, "the training tool's view");
        // The tool's panel is shown by hand so that the press takes its hiding path. The flow must
        // then stay in the chapter scene, with no battle begun and the console closed.
        tool.ToolPanel!.SceneObject.SetActive(true);
        OpenConsole();

        _host.Click($"{Panel}/btnOpenTestBattle");
        _host.Frames(5);

        Assert.False(tool.ToolPanel.SceneObject.ActiveSelf);
        Assert.False(tool.IsInTestBattle);
        Assert.Equal(_host.Game.Controller.ChapterSceneName, _host.Game.ActiveScene);
        Assert.False(DebugConsole.Current!.IsOpen);
    }

    /// <summary>
    /// After a boot alone the game is still at the login stage and the tool has no view, so the
    /// press may only write a log line and must leave the main scene active.
    /// </summary>
    [Fact]
    public void The_training_button_before_the_tools_view_exists_only_says_so()
    {
        _host.Game.Boot();
        OpenConsole();

        _host.Click($"{Panel}/btnOpenTestBattle");

        Assert.Contains(_host.Game.Logs.Lines, l => l.Message.Contains("training tool's view comes", StringComparison.Ordinal));
        Assert.Equal(Entry.MainScene, _host.Game.ActiveScene);
    }
}
