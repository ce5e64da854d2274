/*
 * Exercises daily and main tasks: the day roll, progress, slot refreshes, badge counts and the
 * stored text. Cases mostly act through the host's Hub and then inspect its TaskData and the
 * stored text. Cases that need a known set of tasks call Restart with their own table first and
 * roll afterwards, because the roll draws from the tables of the current host. The roll by itself
 * stores nothing; counted progress, a slot refresh and a better wave do, and several cases rely on
 * that to tell whether something was saved.
 */
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine.Serialization;

namespace Plinketh.Game.Tests.Data.Records2;

public sealed class TaskDataTests : IDisposable
{
    private static readonly DateTime Morning = new(2025, 3, 10, 9, 0, 0);

    // Three daily tasks, so every day roll holds all of them; the hero filters of summons and merges.
    private static readonly (string, string) FilteredTasks = (ConfigConst.everydayTask, RecordHost.Rows(
        """{"id":1,"condition":8,"childCondition":"1:3","weight":10,"num":5,"award":"310012:1","desc":""}""",
        """{"id":2,"condition":8,"childCondition":"","weight":10,"num":5,"award":"310012:1","desc":""}""",
        """{"id":3,"condition":9,"childCondition":"2:2;3:1","weight":10,"num":5,"award":"310012:1","desc":""}"""));

    // Four kinds: after a roll of three, one kind is left for a refresh.
    private static readonly (string, string) FourKinds = (ConfigConst.everydayTask, RecordHost.Rows(
        """{"id":1,"condition":1,"childCondition":"","weight":10,"num":1,"award":"310012:1","desc":""}""",
        """{"id":2,"condition":2,"childCondition":"","weight":10,"num":1,"award":"310012:1","desc":""}""",
        """{"id":3,"condition":3,"childCondition":"","weight":10,"num":1,"award":"310012:1","desc":""}""",
        """{"id":4,"condition":4,"childCondition":"","weight":10,"num":1,"award":"310012:1","desc":""}"""));

    private RecordHost _host = new(Morning);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Replaces the host with one that has the given tables and a fixed seed. Tasks rolled earlier
    /// go with the old host, so callers roll again afterwards.
    /// </summary>
    private void Restart(params (string, string)[] tables)
    {
        _host.Dispose();
        _host = new RecordHost(Morning, 1, tables);
    }

    /// <summary>
    /// Chapter 4001 takes award row 1 and 4002 takes row 2; 4007 still gets row 2.
    /// </summary>
    [Theory]
    [InlineData(4001, 1)]
    [InlineData(4002, 2)]
    [InlineData(4007, 2)]
    public void A_day_roll_draws_three_distinct_tasks_and_the_steps_of_the_highest_chapter(int chapter, int awardRow)
    {
        // The chapter comes before the roll, which picks the award row from it.
        _host.ReachChapter(chapter);

        _host.Hub.TaskData.UpEverydayTask();

        var tasks = _host.Hub.TaskData;
        Assert.Equal(3, tasks.EverydayTaskList.Select(t => t.id).Distinct().Count());
        Assert.All(tasks.EverydayTaskList, t => Assert.Equal((0, false, false), (t.num, t.IsGet, t.isUp)));
        // The three steps share one award row and differ in idx, from 0 to 2.
        Assert.Equal(new[] { (awardRow, 0), (awardRow, 1), (awardRow, 2) }, tasks.EverydayAwardList.Select(a => (a.id, a.idx)));
        Assert.True(TimeTool.IsCommonDay(tasks.LastUpEverydayTaskTime, TimeTool.GetTimeStamp()));
        // The badge already reads 3 with no task begun: the three unclaimed award steps count from
        // the roll on.
        Assert.Equal(3, _host.Hub.IsHaveGetEveryTask());
        Assert.Null(_host.Stored(TaskData.SaveName));
    }

    [Fact]
    public void The_day_rolls_again_only_on_another_day()
    {
        _host.Hub.UpEverydayTask();
        var today = _host.Hub.TaskData.EverydayTaskList;

        // 14.9 hours after 9:00 is 23:54, still the same day; 15 hours is midnight, which already
        // belongs to the next.
        _host.SetLocalNow(Morning.AddHours(14.9));
        _host.Hub.UpEverydayTask();
        Assert.Same(today, _host.Hub.TaskData.EverydayTaskList);

        _host.SetLocalNow(Morning.AddHours(15));
        _host.Hub.UpEverydayTask();
        Assert.NotSame(today, _host.Hub.TaskData.EverydayTaskList);
    }

    /// <summary>
    /// Expected progress is listed by task id 1, 2, 3. Where a filter has two pairs, as in
    /// "2:2;3:1", both must pass: the three-star shooter and the two-star warrior each miss one.
    /// Hero id 0 passes no merge filter.
    /// </summary>
    [Theory]
    [InlineData(EVERYDAY_TASK_TYPE.SUMMON_HERO, 10031, new[] { 1, 1, 0 })]   // quality 3 mage
    [InlineData(EVERYDAY_TASK_TYPE.SUMMON_HERO, 10011, new[] { 0, 1, 0 })]   // quality 2 knight
    [InlineData(EVERYDAY_TASK_TYPE.COMPOUND_HERO, 10022, new[] { 0, 0, 1 })] // two-star shooter
    [InlineData(EVERYDAY_TASK_TYPE.COMPOUND_HERO, 10023, new[] { 0, 0, 0 })] // three-star shooter
    [InlineData(EVERYDAY_TASK_TYPE.COMPOUND_HERO, 10012, new[] { 0, 0, 0 })] // two-star warrior
    [InlineData(EVERYDAY_TASK_TYPE.COMPOUND_HERO, 0, new[] { 0, 0, 0 })]     // no hero
    public void Summons_and_merges_count_only_for_heroes_that_pass_the_task_filter(EVERYDAY_TASK_TYPE kind, int heroId, int[] progress)
    {
        Restart(FilteredTasks);
        _host.Hub.UpEverydayTask();

        _host.Hub.AddEverydayTaskStatistic(kind, 1, heroId);

        // The roll's order is random, so the tasks are sorted by id before comparing.
        Assert.Equal(progress, _host.Hub.TaskData.EverydayTaskList.OrderBy(t => t.id).Select(t => t.num));
        // A text exists only if some task counted the event; an event that passes no filter writes
        // nothing.
        Assert.Equal(progress.Any(p => p > 0), _host.Stored(TaskData.SaveName) is not null);
    }

    [Fact]
    public void Progress_keeps_growing_past_the_target_and_counts_for_the_badge()
    {
        Restart(FilteredTasks);
        _host.Hub.UpEverydayTask();

        // Seven summons against a target of 5: the count is not capped. The hero fails the filter
        // of row 1, so only row 2 becomes claimable.
        for (var i = 0; i < 7; i++)
            _host.Hub.AddEverydayTaskStatistic(EVERYDAY_TASK_TYPE.SUMMON_HERO, 1, 10021);

        var unfiltered = _host.Hub.TaskData.EverydayTaskList.Single(t => t.id == 2);
        Assert.Equal(7, unfiltered.num);
        Assert.Equal(3 + 1, _host.Hub.IsHaveGetEveryTask());
        // The claim takes a slot index, not a task id. Claiming the task and then award step 0
        // takes one each off the badge: 4, 3, 2.
        _host.Hub.GetEverydayTaskAward(_host.Hub.TaskData.EverydayTaskList.IndexOf(unfiltered));
        _host.Hub.GetEverydayAward(0);
        Assert.Equal(2, _host.Hub.IsHaveGetEveryTask());
    }

    [Fact]
    public void A_slot_is_refreshed_once_a_day_into_the_kind_no_slot_holds()
    {
        Restart(FourKinds);
        _host.Hub.UpEverydayTask();
        var tasks = _host.Hub.TaskData.EverydayTaskList;
        // Four rows and three slots leave exactly one row over, so the refresh has a single
        // possible outcome whatever the seed.
        var missing = new[] { 1, 2, 3, 4 }.Except(tasks.Select(t => t.id)).Single();
        // Progress and the claimed flag are set by hand to show what a refresh touches: num
        // returns to 0, IsGet stays true.
        tasks[1].num = 3;
        tasks[1].IsGet = true;
        var others = (tasks[0].id, tasks[2].id);

        _host.Hub.RefreshEverydayTaskByIdx(1);

        Assert.Equal((missing, 0, true, true), (tasks[1].id, tasks[1].num, tasks[1].isUp, tasks[1].IsGet));
        // Cfg has to follow the new id; the row of the replaced task would give another condition.
        Assert.Equal(missing, tasks[1].Cfg!.condition);
        Assert.Equal(others, (tasks[0].id, tasks[2].id));
        var stored = _host.Stored(TaskData.SaveName);
        Assert.NotNull(stored);

        // Slot 1 has used its refresh, index 3 is past the end and -1 lies before the start. All
        // three calls return without changing the tasks or the stored text.
        _host.Hub.RefreshEverydayTaskByIdx(1);
        _host.Hub.RefreshEverydayTaskByIdx(3);
        _host.Hub.RefreshEverydayTaskByIdx(-1);
        Assert.Equal(missing, tasks[1].id);
        Assert.Equal(stored, _host.Stored(TaskData.SaveName));
    }

    [Fact]
    public void With_every_kind_held_a_slot_cannot_be_refreshed()
    {
        Restart(FilteredTasks);
        _host.Hub.UpEverydayTask();
        var before = _host.Hub.TaskData.EverydayTaskList.Select(t => t.id).ToArray();

        _host.Hub.RefreshEverydayTaskByIdx(0);

        Assert.Equal(before, _host.Hub.TaskData.EverydayTaskList.Select(t => t.id));
        // A refresh that finds no free task is not used up: the flag that would block a later one
        // stays false.
        Assert.False(_host.Hub.TaskData.EverydayTaskList[0].isUp);
    }

    [Fact]
    public void Main_tasks_keep_the_best_wave_and_store_only_when_it_grows()
    {
        var hub = _host.Hub;
        hub.AddMainTaskInfo(4001, 3);
        var stored = _host.Stored(TaskData.SaveName);
        Assert.NotNull(stored);

        // A lower and an equal wave both leave the best at 3, so the stored text stays as it was.
        hub.AddMainTaskInfo(4001, 2);
        hub.AddMainTaskInfo(4001, 3);
        Assert.Equal(stored, _host.Stored(TaskData.SaveName));
        Assert.Equal(3, hub.GetMaxWaveById(4001));
        Assert.Equal(0, hub.GetMaxWaveById(4002));
        // Wave 3 is short of the wave 5 that row 1 needs, so nothing is claimable yet.
        Assert.Equal(0, hub.IsHaveGetMainTask());

        hub.AddMainTaskInfo(4001, 5);                       // row 1 needs wave 5 of chapter 4001
        Assert.Equal(1, hub.IsHaveGetMainTask());
        Assert.Equal(1, hub.GetNewMainTaskInfo()!.id);

        hub.SetMainTaskGet(1);
        Assert.Equal(0, hub.IsHaveGetMainTask());
        Assert.Equal(2, hub.GetNewMainTaskInfo()!.id);      // open whether reached or not
    }

    [Fact]
    public void A_main_task_without_its_row_is_skipped_and_logged()
    {
        var tasks = _host.Hub.TaskData;
        // Id 99 has no row to supply its target, so even wave 9 cannot make it complete. It is
        // left out and logged, and the tasks with rows are still evaluated.
        tasks.MainTaskList.Add(new MainTaskData(99) { Level = 4001, Wave = 9 });
        _host.Hub.AddMainTaskInfo(4001, 5);

        Assert.Equal(new[] { 1 }, tasks.GetCompleteTasks().Select(t => t.id));
        Assert.Contains("main task is error ,task id:99", _host.Logs.Errors);
    }

    [Fact]
    public void Stored_form_round_trips_and_a_hand_written_text_reads_back()
    {
        _host.Hub.UpEverydayTask();
        // This call is what stores the text read next; the roll above would leave none.
        _host.Hub.AddMainTaskInfo(4002, 4);
        var text = _host.Stored(TaskData.SaveName)!;
        var json = JsonNode.Parse(text)!.AsObject();
        Assert.Equal(new[] { "MainTaskList", "EverydayTaskList", "EverydayAwardList", "LastUpEverydayTaskTime" }, json.Select(m => m.Key));
        Assert.Equal(new[] { "id", "IsGet", "num", "isUp" }, json["EverydayTaskList"]![0]!.AsObject().Select(m => m.Key));
        // Comparing texts covers the values and the member order together.
        Assert.Equal(text, UtilityJson.ToJson(TaskData.FromJson(text)));

        const string hand = """
            {"MainTaskList":[{"id":2,"Level":4002,"Wave":6,"IsGet":false}],
             "EverydayTaskList":[{"id":9,"IsGet":false,"num":5,"isUp":true},{"id":1,"IsGet":true,"num":1,"isUp":false},{"id":4,"IsGet":false,"num":0,"isUp":false}],
             "EverydayAwardList":[{"id":2,"idx":0,"IsGet":true},{"id":2,"idx":1,"IsGet":false}],
             "LastUpEverydayTaskTime":86400}
            """;
        var read = TaskData.FromJson(hand);

        // Chapter 4002 at wave 6 meets row 2, and the task is not claimed yet, so it is listed.
        Assert.Equal(new[] { 2 }, read.GetCompleteTasks().Select(t => t.id));
        Assert.True(read.isHaveEveryTask(EVERYDAY_TASK_TYPE.COMPOUND_HERO));
        Assert.False(read.isHaveEveryTask(EVERYDAY_TASK_TYPE.GET_HERO));
        Assert.Equal((9, 5, true), (read.EverydayTaskList[0].id, read.EverydayTaskList[0].num, read.EverydayTaskList[0].isUp));
        Assert.Equal(86400, read.LastUpEverydayTaskTime);
    }

    [Fact]
    public void The_general_form_of_the_whole_save_bundle_reads_back_too()
    {
        _host.Hub.UpEverydayTask();
        _host.Hub.AddMainTaskInfo(4001, 2);
        var general = SerializerJson.Serialize(_host.Hub.TaskData);
        // Cfg is the looked-up table row and stays out of the text; the id is enough to find it
        // again.
        Assert.DoesNotContain("Cfg", general);

        var read = TaskData.FromJson(general);

        // Both objects are written in the stored form for comparison, since the general text may
        // be laid out differently. FromJson has to accept either.
        Assert.Equal(UtilityJson.ToJson(_host.Hub.TaskData), UtilityJson.ToJson(read));
    }
}
