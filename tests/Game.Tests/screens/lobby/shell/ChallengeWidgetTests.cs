/*
 * Checks the small parts around the challenge page: the main task card and its panel, the medal
 * chest with its preview, the new-player gift, the idle badge and the marks on the daily task
 * button. Each test builds its own LobbyGame, some with changed table rows, logs in, sets data and
 * then presses a button or calls the page's own method. Data changed directly is followed by the
 * matching redraw call, such as InitChapterInfo or UpdateIdleRedDot, where the widget needs one.
 * What must last is also read back from the store.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>The challenge page's widgets: main task line and panel, medal chest and its preview, gift, idle badge, daily-task count.</summary>
public sealed class ChallengeWidgetTests
{
    private const string Medal = LobbyGame.Main + "/BtnMedal";
    private const string Preview = LobbyGame.Page + "/MedalInfoPanel/Root/Panel";
    private const string TaskPanel = LobbyGame.Page + "/MainTaskPanel/Root";

    /// <summary>
    /// Looked up on each use, so it belongs to the lobby shown at that moment; it works only after
    /// LoginToLobby.
    /// </summary>
    private static UiTiaoZhan Page => LobbyGame.Get<UiTiaoZhan>(LobbyGame.Page);

    private const string Card = LobbyGame.Main + "/MainTask";
    private const string Collect = Card + "/MainTaskProgress/BtnGetAward";

    /// <summary>
    /// Task 11 needs wave 3 and task 12 wave 6. A best wave of 6 shows "3/3" for task 11, as
    /// progress stops at the goal, and "6/6" for task 12 once 11 is claimed. Wave 2 gives "2/3" and
    /// no Collect. With both claimed the card moves to task 21, which stands at "0/4" although the
    /// best wave of chapter 4001 is 8.
    /// </summary>
    [Theory]
    // best wave of chapter 1, tasks claimed before, task the card and its panel name, progress, Collect shown
    [InlineData(6, new int[0], 11, "3/3", true)]
    [InlineData(6, new[] { 11 }, 12, "6/6", true)]
    [InlineData(2, new int[0], 11, "2/3", false)]
    [InlineData(8, new[] { 11, 12 }, 21, "0/4", false)]
    public void The_card_names_shows_and_opens_the_one_task_its_Collect_claims(int wave, int[] claimed, int task, string progress, bool collect)
    {
        using var game = new LobbyGame();
        game.LoginToLobby();
        game.Data.AddMainTaskInfo(4001, wave);
        foreach (var id in claimed)
            game.Data.SetMainTaskGet(id);
        // Progress and claims were written straight to the data, so the card must be filled again
        // before it is read.
        Page.InitChapterInfo();

        var name = ConfigMgr.Instance.GetI18nStr("str_main_task_" + task);
        Assert.Equal(name, LobbyGame.Text(Card + "/MainTaskName"));
        Assert.Equal(progress, LobbyGame.Text(Card + "/MainTaskProgress/Process"));
        Assert.Equal(collect, LobbyGame.Find(Collect) is not null);
        // Every task in the list must have its table row.
        Assert.DoesNotContain(game.Data.TaskData.MainTaskList, t => t.Cfg is null);
        game.Click(Card);
        Assert.Equal(name, LobbyGame.Text(TaskPanel + "/TaskName"));
        // Without a Collect button there is nothing to claim, so these cases end once the card and
        // the panel agree.
        if (!collect)
            return;
        // The panel is closed first so that the click can reach the card behind it.
        game.Click(TaskPanel + "/back");
        game.Click(Collect);
        Assert.True(game.Data.TaskData.GetMainTaskDataById(task).IsGet);
    }

    [Fact]
    public void After_a_claim_through_the_panel_the_card_moves_on_and_its_Collect_claims_the_next_task()
    {
        using var game = new LobbyGame();
        game.LoginToLobby();
        // Wave 6 completes tasks 11 and 12 together, so after the first claim the next task is
        // ready at once.
        game.Data.AddMainTaskInfo(4001, 6);
        Page.InitChapterInfo();

        game.Click(Card);
        game.Click(TaskPanel + "/BtnGet");
        game.Step();

        Assert.True(game.Data.TaskData.GetMainTaskDataById(11).IsGet);
        Assert.Equal(ConfigMgr.Instance.GetI18nStr("str_main_task_12"), LobbyGame.Text(Card + "/MainTaskName"));
        Assert.Equal("6/6", LobbyGame.Text(Card + "/MainTaskProgress/Process"));
        // The claim opens the reward reveal, which has to be gone before the card can be pressed
        // again.
        CloseReveal(game);
        game.Click(Collect);
        Assert.True(game.Data.TaskData.GetMainTaskDataById(12).IsGet);
        Assert.Equal(ConfigMgr.Instance.GetI18nStr("str_main_task_21"), LobbyGame.Text(Card + "/MainTaskName"));
        // Task 21 has made no progress, so the card must now offer no Collect.
        Assert.Null(LobbyGame.Find(Collect));
    }

    /// <summary>Presses the reveal's next button until it has closed.</summary>
    private static void CloseReveal(LobbyGame game)
    {
        // Counts the presses so that a reveal that stays open fails with a message instead of
        // looping for ever.
        for (var presses = 0; LobbyGame.Find("UiItemGet(Clone)") is not null; presses++)
        {
            Assert.True(presses < 20, "the reveal did not close");
            game.Click("UiItemGet(Clone)/BtnNext");
            // Gives the reveal half a second to move on before it is looked up and pressed again.
            game.Seconds(0.5f);
        }
    }

    [Fact]
    public void The_task_panel_claims_the_first_unclaimed_task_once_its_wave_is_reached()
    {
        using var game = new LobbyGame();
        game.LoginToLobby();
        game.Click(LobbyGame.Main + "/MainTask");
        Assert.NotNull(LobbyGame.Find(TaskPanel + "/BtnGet/Panel"));
        // No wave has been reached yet, so the button is covered and cannot be pressed.
        Assert.False(LobbyGame.Get<Button>(TaskPanel + "/BtnGet").IsInteractable());
        game.Click(TaskPanel + "/back");

        // Wave 3 is exactly what task 11 asks for, which checks the limit itself.
        game.Data.AddMainTaskInfo(4001, 3);
        var gold = game.Data.GetItemNum(GameConst.GoldId);
        game.Click(LobbyGame.Main + "/MainTask");
        // The reward cells are built some time after the panel opens. The child count is tested
        // first, and then the cell whose text is read next.
        game.Until(() => LobbyGame.Find(TaskPanel + "/ItemRoot")!.Transform.ChildCount > 0 && LobbyGame.Find(TaskPanel + "/ItemRoot/ItemTemplete(Clone)") is not null, 10, "the reward cells");
        Assert.Equal(ConfigMgr.Instance.GetI18nStr("str_main_task_11"), LobbyGame.Text(TaskPanel + "/TaskName"));
        Assert.Equal("x500", LobbyGame.Text(TaskPanel + "/ItemRoot/ItemTemplete(Clone)/Text"));
        // Each line of the award pack is its own item: 500 gold, 20 diamonds and a knight card that comes half the time.
        game.Until(() => LobbyGame.Find(TaskPanel + "/ItemRoot")!.Transform.Children.Count(c => c.SceneObject.ActiveSelf) == 3, 10, "every reward cell");
        var cells = LobbyGame.Find(TaskPanel + "/ItemRoot")!.Transform.Children.ToList();
        Assert.Equal(new[] { "x500", "x20", "x1" }, cells.Select(c => c.Find("Text")!.SceneObject.GetComponent<Text>()!.Content));
        // Only the third line has a chance, so the other two cells must keep their label hidden.
        Assert.Equal(new[] { false, false, true }, cells.Select(c => c.Find("Chance")!.SceneObject.ActiveSelf));
        Assert.Equal(StringExt.Format(PackContents.ChanceKey, "50"), cells[2].Find("Chance")!.SceneObject.GetComponent<Text>()!.Content);
        game.Click(TaskPanel + "/BtnGet");

        Assert.True(game.Data.TaskData.GetMainTaskDataById(11).IsGet);
        // Reads the claim back from the stored text, which shows that it was saved at once.
        Assert.True(TaskData.FromJson(game.Store.GetString(TaskData.SaveName)).GetMainTaskDataById(11).IsGet);
        // The 500 gold are a certain line of the pack, so the exact sum can be checked; the card
        // comes by chance and is not.
        Assert.Equal(gold + 500, game.Data.GetItemNum(GameConst.GoldId));
        Assert.Contains("key:id,value:11;", game.AnalyticsParameters("get_main_task"), StringComparison.Ordinal);
        Assert.Null(LobbyGame.Find(TaskPanel));
    }

    [Fact]
    public void With_exactly_the_cost_in_medals_the_chest_opens_and_the_next_chest_counts_from_there()
    {
        using var game = new LobbyGame();
        game.LoginToLobby();
        var box = ConfigMgr.Instance.GetMedalBox(0)!;
        // Exactly the cost, so this also checks that reaching it is enough and that 0 medals
        // remain.
        game.SetItem(GameConst.Medal, box.cost);
        var gold = game.Data.GetItemNum(GameConst.GoldId);

        game.Click(Medal);

        Assert.Equal(0, game.Data.GetItemNum(GameConst.Medal));
        Assert.Equal(1, game.Data.ItemData!.MedalChestGetCount);
        // Looks into the stored text itself, so the count must have been saved under this name.
        Assert.Contains("\"MedalChestGetCount\":1", game.Store.GetString(ItemListData.SaveName), StringComparison.Ordinal);
        // Only a gain in gold is required; the amount is left open.
        Assert.True(game.Data.GetItemNum(GameConst.GoldId) > gold);
        Assert.Contains("key:medal_chest_get_count,value:1;", game.AnalyticsParameters("get_medal_chest"), StringComparison.Ordinal);
        // The slider must already count toward the second chest, whose cost is taken from its own
        // row.
        Assert.Equal("0/" + ConfigMgr.Instance.GetMedalBox(1)!.cost, LobbyGame.Text(LobbyGame.Main + "/MedalSlider/MedalNum"));
    }

    [Fact]
    public void The_medal_chest_badge_shows_once_the_medals_reach_the_chests_cost()
    {
        using var game = new LobbyGame();
        game.LoginToLobby();
        // Taken through the parent's Transform because the dot is inactive at this point. The
        // object is kept, so the same one can be checked again below.
        var dot = LobbyGame.Find(Medal + "/RedDot")!.Transform.Find("Dot")!.SceneObject;
        game.Frames(2);
        Assert.False(dot.ActiveSelf);

        game.SetItem(GameConst.Medal, ConfigMgr.Instance.GetMedalBox(0)!.cost);

        // No redraw is called in between: setting the item alone must switch the badge on.
        Assert.True(dot.ActiveSelf);
    }

    /// <summary>
    /// Lines with a chance are left out. The first pack counts two of 900001 (quality 4, row 2) and
    /// skips 900002 at 300 per mille. In the second, 900002 is certain, yet with type 4 and quality
    /// 1 it adds no card and no row, so the tip shows. The third counts one 900003 (quality 3, row
    /// 1) and skips 900001. The content sits at 185 with a row shown and at 85 without.
    /// </summary>
    public static TheoryData<string, string, string, string, bool, float, bool> Packs => new()
    {
        // content, gold, cards, shown quality rows, row 2 plural, content y, tip
        { "310012:500;900001:2;900002:1:300", "x500", "x2", "2", true, 185f, false },
        { "310012:300;900002:1", "x300", "x0", "", false, 85f, true },
        { "310012:100;900003:1;900001:1:500", "x100", "x1", "1", false, 185f, false },
    };

    [Theory]
    [MemberData(nameof(Packs))]
    public void Too_few_medals_show_what_the_chest_surely_holds(string content, string gold, string cards, string rows, bool plural, float y, bool tip)
    {
        // In the row with two dollar signs only doubled braces insert a value, so the single
        // braces stay part of the JSON.
        using var game = new LobbyGame(null, null,
            LobbyGame.Table(ConfigConst.item,
                $$"""{"id":340009,"content":"{{content}}"}""",
                """{"id":900001,"name":"str_item_name_311004","type":8,"quality":4,"content":"10041","desc":"str_item_desc_311004","isShow":1,"res":"hero_knight"}""",
                """{"id":900002,"name":"str_item_name_330111","type":4,"quality":1,"content":"7111","desc":"str_item_desc_330111","isShow":1,"res":"equip_archer_weapon"}""",
                """{"id":900003,"name":"str_item_name_340002","type":7,"quality":3,"content":"900001:10;311001:10","desc":"str_item_desc_340002","isShow":1,"res":"item_hero_card"}"""));
        game.LoginToLobby();
        // Makes sure that the first chest really awards the row replaced above; otherwise the
        // texts below would describe another pack.
        Assert.Equal(340009, ConfigMgr.Instance.GetMedalBox(0)!.awardId);

        game.Click(Medal);

        Assert.Equal(gold, LobbyGame.Text(Preview + "/Content/GoldNum"));
        Assert.Equal(cards, LobbyGame.Text(Preview + "/Content/EquipNum"));
        // Joins the names of the rows that can be found, so "2" means that rows 1 and 3 are
        // hidden.
        var shown = string.Concat(new[] { "1", "2", "3" }.Where(r => LobbyGame.Find(Preview + "/ItemCount/Count/" + r) is not null));
        Assert.Equal(rows, shown);
        if (rows.Contains('2', StringComparison.Ordinal))
            Assert.Equal(ConfigMgr.Instance.GetI18nStr(plural ? GameConst.qualityNames[3] : GameConst.qualityName[3]), LobbyGame.Text(Preview + "/ItemCount/Count/2/Name"));
        Assert.Equal(y, LobbyGame.Find(Preview + "/Content")!.Transform.LocalPosition.Y, 3);
        Assert.Equal(tip, LobbyGame.Find(Preview + "/Tip") is not null);
        // Showing the preview must not count as opening the chest.
        Assert.Equal(0, game.Data.ItemData!.MedalChestGetCount);
    }

    [Fact]
    public void The_gift_grants_its_entries_once_shown_and_marks_itself()
    {
        using var game = new LobbyGame();
        game.LoginToLobby();

        game.Click(LobbyGame.Main + "/BtnGift");

        // The totals equal the gift itself, so the test relies on a new game holding no gold and
        // no diamonds.
        Assert.Equal(1000, game.Data.GetItemNum(GameConst.GoldId));
        Assert.Equal(100, game.Data.GetItemNum(GameConst.Diamond));
        // The mark is the whole number 1; the damaged forms in the next test are a text, a real
        // number and a 0.
        Assert.Equal(1, game.Store.GetInt(UiTiaoZhan.NewPeopleGiftKey));
        Assert.Null(LobbyGame.Find(LobbyGame.Main + "/BtnGift"));
    }

    // how the mark was stored: a text, a real number, another whole number
    [Theory]
    [InlineData("text")]
    [InlineData("real")]
    [InlineData("zero")]
    public void A_damaged_gift_mark_counts_as_claimed_the_gift_is_not_offered_and_a_press_grants_nothing(string stored)
    {
        using var game = new LobbyGame();
        game.Store.SetInt(UiLoginView.ClearKey, 1);
        // Each form is written before the login, so the page meets it when it is first built.
        switch (stored)
        {
            case "text":
                game.Store.SetString(UiTiaoZhan.NewPeopleGiftKey, "1");
                break;
            case "real":
                game.Store.SetFloat(UiTiaoZhan.NewPeopleGiftKey, 1f);
                break;
            default:
                game.Store.SetInt(UiTiaoZhan.NewPeopleGiftKey, 0);
                break;
        }
        game.LoginToLobby();
        // Read after the login, so the comparison covers only the press below.
        var gold = game.Data.GetItemNum(GameConst.GoldId);

        Assert.Null(LobbyGame.Find(LobbyGame.Main + "/BtnGift"));
        Assert.Single(game.Logs.Errors, e => e.Contains("new-player gift mark", StringComparison.Ordinal));
        var page = LobbyGame.Get<UiTiaoZhan>(LobbyGame.Page);
        // The button is hidden, so the handler is called directly; it must refuse by itself and
        // not rely on the button being out of reach.
        page.OnclickBtnGift();
        game.Frames(2);

        Assert.Equal(gold, game.Data.GetItemNum(GameConst.GoldId));
        Assert.Null(LobbyGame.Find(LobbyGame.Main + "/BtnGift"));
    }

    [Fact]
    public void A_second_press_of_the_gift_in_one_frame_grants_it_once()
    {
        using var game = new LobbyGame();
        game.LoginToLobby();
        var page = LobbyGame.Get<UiTiaoZhan>(LobbyGame.Page);

        page.OnclickBtnGift();
        // No frame runs between the two calls, so the first must set its guard at once; hiding the
        // button on a later frame would come too late.
        page.OnclickBtnGift();

        Assert.Equal(1000, game.Data.GetItemNum(GameConst.GoldId));
        Assert.Equal(100, game.Data.GetItemNum(GameConst.Diamond));
    }

    [Fact]
    public void A_gift_entry_that_is_no_item_and_count_stops_the_gift_there_without_the_mark()
    {
        // The semicolon at the end leaves an empty third entry. The two before it are granted,
        // 1000 and 100, and then the gift stops with an error and writes no mark.
        using var game = new LobbyGame(null, null, LobbyGame.Table(ConfigConst.global, """{"id":1,"NewPeopleGiftPack":"310012:1000;310021:100;"}"""));
        game.LoginToLobby();

        game.Click(LobbyGame.Main + "/BtnGift");

        Assert.Equal(1000, game.Data.GetItemNum(GameConst.GoldId));
        Assert.Equal(100, game.Data.GetItemNum(GameConst.Diamond));
        Assert.Equal(0, game.Store.GetInt(UiTiaoZhan.NewPeopleGiftKey));
        Assert.Contains(game.Logs.Errors, e => e.Contains("new-player gift", StringComparison.Ordinal));
    }

    /// <summary>
    /// Exactly 3600 seconds is not yet enough; the badge needs at least one second more.
    /// </summary>
    [Theory]
    [InlineData(3600, false)]
    [InlineData(3601, true)]
    public void The_idle_badge_shows_after_more_than_an_hour(int seconds, bool shown)
    {
        using var game = new LobbyGame();
        game.LoginToLobby();

        // The start is moved back instead of the clock being moved on, and the badge is then
        // worked out again by hand.
        game.Data.IdleProduceData!.ProduceStartTime = TimeTool.GetTimeStamp() - seconds;
        Page.UpdateIdleRedDot();

        Assert.Equal(shown, LobbyGame.Find(LobbyGame.Main + "/BtnOpenProducePanel/RedDotItem") is not null);
    }

    [Fact]
    public void Collecting_idle_production_from_the_page_grants_what_the_period_yielded()
    {
        using var game = new LobbyGame();
        game.LoginToLobby();
        var idle = game.Data.IdleProduceData!;
        // Two hours of production. CountAward follows the change so that the award covers this
        // period before it is collected.
        idle.ProduceStartTime = TimeTool.GetTimeStamp() - 7200;
        idle.CountAward();
        var gold = game.Data.GetItemNum(GameConst.GoldId);

        Page.OnClickGetAward();

        Assert.True(game.Data.GetItemNum(GameConst.GoldId) > gold);
        // Collecting starts a new period from now, so the same hours cannot be collected twice.
        Assert.Equal(TimeTool.GetTimeStamp(), idle.ProduceStartTime);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_daily_task_buttons_badge_and_its_count_stand_apart(int width, int height)
    {
        using var game = new LobbyGame();
        // Resized before the login, so that the lobby is laid out for this size from the start.
        game.Runtime.Screen.Resize(width, height);
        game.LoginToLobby();
        game.Frames(2);

        var badge = (RectTransform)LobbyGame.Find(LobbyGame.Main + "/EverydayTaskBtn/RedDot/Dot")!.Transform;
        var count = (RectTransform)LobbyGame.Find(LobbyGame.Main + "/EverydayTaskBtn/GreenDot")!.Transform;
        var (a, b) = (badge.WorldCorners, count.WorldCorners);
        // Two rectangles overlap only if they do so both across and upward, so all four
        // comparisons must hold. They are strict, so edges that merely touch count as apart.
        Assert.False(a.BottomLeft.X < b.TopRight.X && b.BottomLeft.X < a.TopRight.X && a.BottomLeft.Y < b.TopRight.Y && b.BottomLeft.Y < a.TopRight.Y,
            $"the badge {a.BottomLeft}..{a.TopRight} covers the count {b.BottomLeft}..{b.TopRight}");
    }

    /// <summary>
    /// The badge adds unclaimed reward steps and finished tasks: 2 and 3 give 5, and 1 and 0 give
    /// 1. Claimed tasks add nothing, so with three of them the badge is hidden.
    /// </summary>
    [Theory]
    // daily reward steps left unclaimed, daily tasks finished and not claimed, daily tasks claimed
    [InlineData(0, 2, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(2, 3, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, 3)]
    public void The_daily_task_badge_writes_how_many_rewards_wait_to_be_claimed(int stepsLeft, int finished, int claimed)
    {
        using var game = new LobbyGame();
        game.LoginToLobby();
        var steps = game.Data.TaskData.EverydayAwardList;
        // The list must be longer than the number left open, or no step would be claimed and the
        // count could be wrong.
        Assert.True(steps.Count > stepsLeft);
        // Claims the steps from this index to the end, so exactly the first stepsLeft remain open.
        for (var i = stepsLeft; i < steps.Count; i++)
            game.Data.GetEverydayAward(i);
        var tasks = game.Data.TaskData.EverydayTaskList;
        // Finishes the first finished + claimed tasks, then marks the later ones as claimed. With
        // 1 and 1, task 0 waits to be claimed and task 1 is done with.
        for (var i = 0; i < finished + claimed; i++)
            tasks[i].num = tasks[i].Cfg!.num;
        for (var i = finished; i < finished + claimed; i++)
            tasks[i].IsGet = true;
        // The tasks were changed directly, so the data is saved and a step is run before the badge
        // is read.
        game.Data.SaveTaskData();
        game.Step();

        var count = stepsLeft + finished;
        const string dot = LobbyGame.Main + "/EverydayTaskBtn/RedDot/Dot";
        Assert.Equal(count > 0, LobbyGame.Find(dot) is not null);
        if (count > 0)
            Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), LobbyGame.Text(dot + "/Text"));
    }

    [Fact]
    public void The_daily_task_dot_counts_the_tasks_still_to_do()
    {
        using var game = new LobbyGame();
        game.LoginToLobby();
        var tasks = game.Data.TaskData.EverydayTaskList;
        // The expected "1" below rests on there being three tasks, so a changed number fails here
        // first.
        Assert.Equal(3, tasks.Count);

        // One task is finished but not claimed and another is claimed with its progress left
        // alone. Neither counts as still to do, which leaves one of three.
        tasks[0].num = tasks[0].Cfg!.num;
        tasks[1].IsGet = true;
        Page.InitTaskInfo();

        Assert.Equal("1", LobbyGame.Text(LobbyGame.Main + "/EverydayTaskBtn/GreenDot/Text"));
    }
}
