/*
 * Exercises the daily task panel against a running game host: claiming tasks, refreshing an
 * unfinished one, taking the award steps and counting down to the next day. A test first writes
 * the task record through GiveTasks, or has the game roll it, then calls Open, which builds the
 * panel and fills it from that record. It then acts through clicks or a direct call on the view,
 * and checks the record, the item counts, the events, the analytics and the scene nodes. State has
 * to be prepared before Open, because the view shows later changes only once InitTask runs again.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Progress;

public sealed class DailyTaskTests : IDisposable
{
    private const string Panel = "Lobby(Clone)/EverydayTaskView";
    private const string Content = Panel + "/Root/Scroll View/Viewport/Content";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// host and record, and Dispose closes it again.
    /// </summary>
    private readonly ProgressHost _game = new();

    public void Dispose() => _game.Dispose();

    private TaskData Tasks => _game.Data.TaskData;

    /// <summary>Today's tasks: stamina (target 3), a hero level-up (target 1), two battles (target 2), with the given progress.</summary>
    private void GiveTasks(int first, int second = 0, int third = 0)
    {
        Tasks.EverydayTaskList.Clear();
        Tasks.EverydayTaskList.Add(new EverydayTaskData(1) { num = first });
        Tasks.EverydayTaskList.Add(new EverydayTaskData(2) { num = second });
        Tasks.EverydayTaskList.Add(new EverydayTaskData(3) { num = third });
        _game.Data.SaveTaskData();
    }

    /// <summary>
    /// Builds the panel under the lobby, fills it from the current task record through InitTask and
    /// runs one step, so the nodes can be read as soon as it returns.
    /// </summary>
    private UiEverydayTask Open()
    {
        var panel = _game.OpenPanel("EverydayTaskView", p => ProgressPanels.FillEverydayTask(p));
        var view = panel.SceneObject.GetComponent<UiEverydayTask>()!;
        view.InitTask();
        _game.Step();
        return view;
    }

    /// <summary>
    /// Slot numbers start at 1 while the task list starts at 0, so Slot(3) shows
    /// EverydayTaskList[2].
    /// </summary>
    private static string Slot(int number) => $"{Content}/DailyTask{number}";

    /// <summary>
    /// The three cases run against a target of 3. Progress 3 but already collected toasts and
    /// grants nothing, progress 2 toasts as unfinished, and progress 5 grants 300 gold. The null
    /// toast marks the case where no toast text is checked.
    /// </summary>
    [Theory]
    // progress, already collected, toast, granted
    [InlineData(3, true, "str_task_yilingqu", false)]
    [InlineData(2, false, "str_task_taskUnfinished", false)]
    [InlineData(5, false, null, true)]
    public void A_task_claim_toasts_when_collected_or_unfinished_and_otherwise_grants_its_awards_once(int progress, bool collected, string? toast, bool granted)
    {
        GiveTasks(progress);
        Tasks.EverydayTaskList[0].IsGet = collected;
        // The gold count and both listeners are taken before the panel opens, so an event raised
        // merely by opening would also break the expected counts of 0 or 1.
        var gold = _game.Data.GetItemNum(GameConst.GoldId);
        var playerChanges = _game.Listen(GMEventType.player_data_change);
        var completes = _game.Listen(GMEventType.daily_task_complete);
        var view = Open();

        // The view is called directly because two of the cases cannot be reached by a click: a
        // collected task has its slot hidden, and an unfinished one shows no claim button.
        view.GetTaskAward(0, view.TaskItems[0]);

        if (toast is not null)
            Assert.Equal(ProgressHost.L(toast), _game.Toasts().Last());
        Assert.Equal(gold + (granted ? 300 : 0), _game.Data.GetItemNum(GameConst.GoldId));
        Assert.Equal(granted ? 1 : 0, playerChanges.Count);
        Assert.Equal(granted ? 1 : 0, completes.Count);
        Assert.Equal(granted ? 1 : 0, _game.Analytics().Count(e => e == "get_everyDay_task"));
        Assert.Equal(collected || granted, Tasks.EverydayTaskList[0].IsGet);
        // A task that is collected, whether before or by this claim, gives up its slot to the
        // nextTask node. Only the unfinished case keeps slot 1 visible.
        Assert.Equal(!(collected || granted), ProgressHost.Shown(Slot(1)));
        Assert.Equal(collected || granted, ProgressHost.Shown(Content + "/nextTask"));
    }

    [Fact]
    public void A_finished_task_is_claimed_through_its_claim_button_with_a_flight_position_and_no_reveal()
    {
        GiveTasks(3);
        var changes = _game.Listen(GMEventType.item_data_change);
        Open();

        _game.Click(Slot(1) + "/award/ReceiveMark");
        _game.Step();

        Assert.True(Tasks.EverydayTaskList[0].IsGet);
        // The second event argument is the position the flight starts from. A zero vector would
        // mean that no position was passed on, so it does not count.
        Assert.Contains(changes, c => c.Length == 2 && c[1] is Vector3 at && at != Vector3.Zero);
        Assert.Null(SceneObject.Find("UiItemGet(Clone)"));
        Assert.Contains(UiEverydayTask.ClaimSound, _game.Sounds);
        Assert.Contains("key:task_id,value:1;", _game.AnalyticsLine("get_everyDay_task"), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unfinished_task_shows_its_progress_and_can_be_refreshed_once_into_another_kind()
    {
        // The third task has progress 1 of 2, which gives the text "1/2" and a bar value of 0.5.
        // Being unfinished, it offers the refresh button instead of the claim button.
        GiveTasks(0, 0, 1);
        Open();

        Assert.Equal("1/2", ProgressHost.TextAt(Slot(3) + "/Slider/progress").Content);
        Assert.Equal(0.5f, SceneObject.Find(Slot(3) + "/Slider")!.GetComponent<Slider>()!.Value, 3);
        Assert.True(ProgressHost.Shown(Slot(3) + "/upBtn"));
        Assert.False(ProgressHost.Shown(Slot(3) + "/award/ReceiveMark"));
        Assert.Equal(ProgressUi.N(ProgressUi.CurrencyShown(GameConst.GoldId, 400)), ProgressHost.TextAt(Slot(3) + "/award/award1/num").Content);
        Assert.Equal("x15", ProgressHost.TextAt(Slot(3) + "/award/award2/num").Content);

        _game.Click(Slot(3) + "/upBtn");

        var task = Tasks.EverydayTaskList[2];
        Assert.NotEqual(3, task.id);
        // The replacement must differ in condition, not just in id, from the two tasks that stay,
        // so the day never asks for the same kind of thing twice.
        Assert.DoesNotContain(Tasks.EverydayTaskList.Take(2), t => t.Cfg!.condition == task.Cfg!.condition);
        Assert.True(task.isUp);
        Assert.Equal(0, task.num);
        // The analytics line carries id 3, that of the task given away, and not the id of its
        // replacement.
        Assert.Contains("key:task_id,value:3;", _game.AnalyticsLine("get_everyDay_task_up"), StringComparison.Ordinal);
        Assert.False(ProgressHost.Shown(Slot(3) + "/upBtn"));
    }

    [Fact]
    public void Award_steps_claim_at_once_a_currency_flies_in_and_anything_else_opens_the_reveal_and_a_taken_step_only_toasts()
    {
        GiveTasks(0);
        var steps = _game.Data.GetEverydayAwardInfo();
        var row = ConfigMgr.Instance.GetEveryAwardChapterId(_game.Data.PlayerData!.GetMaxChapter())!;
        var entries = ProgressUi.AwardEntries(row.award);
        // Steps and award entries are matched by position, so equal counts are needed before
        // entries[0] can stand for award1.
        Assert.Equal(entries.Count, steps.Length);
        var gold = _game.Data.GetItemNum(GameConst.GoldId);
        Open();

        // Every step the record keeps has a node, the fourth included.
        for (var i = 1; i <= steps.Length; i++)
            Assert.True(ProgressHost.Shown($"{Content}/DailyAward/award{i}"));
        Assert.Equal("x" + ProgressUi.N(entries[0].Count), ProgressHost.TextAt($"{Content}/DailyAward/award1/num").Content);

        _game.Click($"{Content}/DailyAward/award1");
        Assert.Equal(gold + entries[0].Count, _game.Data.GetItemNum(GameConst.GoldId));
        _game.Step();
        Assert.Null(SceneObject.Find("UiItemGet(Clone)"));
        Assert.True(ProgressHost.Shown($"{Content}/DailyAward/award1/GetMark"));
        Assert.Contains($"key:item_id,value:{entries[0].Id};", _game.AnalyticsLine("get_everyDay_award"), StringComparison.Ordinal);

        // The first step pays gold and must open no reveal, while the third grants something that
        // is not a currency and must open one. The reveal is destroyed by hand before the next
        // click.
        _game.Click($"{Content}/DailyAward/award3");
        _game.Until(() => SceneObject.Find("UiItemGet(Clone)") is not null, 5, "the reveal");
        EngineObject.Destroy(SceneObject.Find("UiItemGet(Clone)"));
        _game.Step();

        // Taking the first step again must leave the gold at the amount reached after the first
        // claim; only a toast and the taken sound follow.
        _game.Click($"{Content}/DailyAward/award1");
        Assert.Equal(ProgressHost.L("str_task_yilingqu"), _game.Toasts().Last());
        Assert.Contains(UiEverydayTask.TakenSound, _game.Sounds);
        Assert.Equal(gold + entries[0].Count, _game.Data.GetItemNum(GameConst.GoldId));
        Assert.True(ProgressHost.Shown($"{Content}/DailyAward/Mark"));
    }

    [Theory]
    // chapter reached later the same day: the steps keep the amounts of the day's row (chapter 2: 200 gold, 7 diamonds)
    [InlineData(4003)]
    [InlineData(4004)]
    public void Award_steps_keep_the_amounts_of_the_day_they_were_rolled_with_claimed_or_not(int reached)
    {
        _game.ReachChapter(4002);
        // The steps are rolled while chapter 4002 is the furthest reached, which fixes their
        // amounts. The first step is claimed before the chapter advances and the second after it,
        // so both a claimed and an open step are checked against the old row.
        Tasks.UpEverydayTask();
        _game.Data.SaveTaskData();
        var gold = _game.Data.GetItemNum(GameConst.GoldId);
        var view = Open();
        _game.Click($"{Content}/DailyAward/award1");
        Assert.Equal(gold + 200, _game.Data.GetItemNum(GameConst.GoldId));

        _game.ReachChapter(reached);
        view.InitTask();

        Assert.Equal("x200", ProgressHost.TextAt($"{Content}/DailyAward/award1/num").Content);
        Assert.Equal("x7", ProgressHost.TextAt($"{Content}/DailyAward/award2/num").Content);
        var diamonds = _game.Data.GetItemNum(GameConst.Diamond);
        _game.Click($"{Content}/DailyAward/award2");
        Assert.Equal(diamonds + 7, _game.Data.GetItemNum(GameConst.Diamond));
    }

    /// <summary>
    /// Progress 4 of 3 is shown as "3/3" with a full bar of 1, the same as progress 3, while
    /// progress 2 gives a bar of two thirds.
    /// </summary>
    [Theory]
    // progress of the stamina task (target 3): text and bar
    [InlineData(2, "2/3", 2f / 3f)]
    [InlineData(3, "3/3", 1f)]
    [InlineData(4, "3/3", 1f)]
    public void A_task_counts_no_progress_past_its_target(int progress, string text, float bar)
    {
        GiveTasks(progress);
        Open();

        Assert.Equal(text, ProgressHost.TextAt(Slot(1) + "/Slider/progress").Content);
        Assert.Equal(bar, SceneObject.Find(Slot(1) + "/Slider")!.GetComponent<Slider>()!.Value, 3);
    }

    /// <summary>
    /// From 21:54:51 there are 2:05:09 left, shown as hours and minutes, "2" and "05". From
    /// 23:50:53 there are 0:09:07 left, so under an hour the text changes to minutes and seconds,
    /// "09" and "07".
    /// </summary>
    [Theory]
    [InlineData(21, 54, 51, "str_time_hourMinute", "2", "05")]
    [InlineData(23, 50, 53, "str_time_minuteSecond", "09", "07")]
    public void The_next_day_countdown_runs_to_local_midnight(int hour, int minute, int second, string key, string a, string b)
    {
        GiveTasks(3);
        // The countdown sits in the nextTask node, which takes the place of a collected task, so
        // one task has to be collected first.
        Tasks.EverydayTaskList[0].IsGet = true;
        _game.Clock.UtcNow = new DateTime(2025, 3, 10, hour, minute, second, DateTimeKind.Utc);

        Open();

        Assert.Equal(StringExt.Format(key, a, b), ProgressHost.TextAt(Content + "/nextTask/Time").Content);
    }
}
