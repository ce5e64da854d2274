/*
 * Shows the day's award steps and tasks from the record held by DataMgr and keeps no progress of
 * its own. InitTask is the entry: it draws the award steps, then the task slots, then the
 * countdown. Button handlers go the other way: they read the record again, change it through
 * DataMgr, and redraw from the result, so the screen follows the record and not the reverse. The
 * task buttons are wired once on the first frame, while the award step buttons are bound on each
 * fill. Slots, tasks and steps are matched by index, so the template's node numbers must follow
 * the record's order.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The daily tasks popup of the challenge page: the day's award steps of the highest chapter, the
/// three daily tasks with progress, claim and one refresh each, and, once a task is collected, the
/// time to the next day. All state is the task record's; the panel shows it and calls its operations.
/// </summary>
public sealed class UiEverydayTask : Component, IEverydayTaskPanel
{
    /// <summary>The popup's template, which the lobby builds into the challenge page.</summary>
    public const string TemplateKey = "UiEverydayTask";

    public const string ContentPath = "Root/Scroll View/Viewport/Content";
    public const string ClaimSound = "1020";
    public const string TakenSound = "1019";

    public Transform? DailyAward;

    /// <summary>
    /// Index i holds the node of task i in the record; an entry is null where the template has no
    /// such node.
    /// </summary>
    [NonSerialized]
    public Transform?[] TaskItems = new Transform?[TaskData.EverydayTaskCount];

    public Transform? NextItem;
    public Text? timeText;
    public Button? closeBtn;

    protected override void OnWake() => FindNodes();

    protected override void OnEnable() => ProgressUi.PopIn(Transform.Find("Root"));

    /// <summary>
    /// Wires the close, claim and refresh buttons once; InitTask may run many times without adding
    /// these handlers again.
    /// </summary>
    protected override void OnFirstFrame()
    {
        closeBtn?.Clicked.Add(() =>
        {
            ProgressUi.CloseClick();
            SceneObject.SetActive(false);
        });
        for (var i = 0; i < TaskItems.Length; i++)
        {
            // The handlers run after the loop has ended, when the shared loop variable equals the
            // array length, so each needs its own copy.
            var index = i;
            var slot = TaskItems[i];
            ProgressUi.Btn(slot, "award/ReceiveMark")?.Clicked.Add(() =>
            {
                GetTaskAward(index, slot);
                ProgressUi.Click(ClaimSound);
            });
            ProgressUi.Btn(slot, "upBtn")?.Clicked.Add(() => UpdateTask(index, slot));
        }
    }

    private void FindNodes()
    {
        DailyAward = Transform.Find(ContentPath + "/DailyAward");
        TaskItems = new Transform?[TaskData.EverydayTaskCount];
        // Node names count from 1 and indexes from 0: task 0 is drawn in DailyTask1.
        for (var i = 0; i < TaskItems.Length; i++)
            TaskItems[i] = Transform.Find(ContentPath + "/DailyTask" + ProgressUi.N(i + 1));
        NextItem = Transform.Find(ContentPath + "/nextTask");
        timeText = ProgressUi.Txt(NextItem, "Time");
        closeBtn = ProgressUi.Btn(Transform, "Root/closeBtn");
    }

    /// <summary>Fills the whole panel from the task record.</summary>
    public void InitTask()
    {
        // Lets the opener call InitTask before OnWake has run, when no node has been looked up
        // yet.
        if (DailyAward is null)
            FindNodes();
        InitDailyAward();
        var tasks = DataMgr.Instance.GetEverydayTaskInfo();
        for (var i = 0; i < TaskItems.Length; i++)
        {
            // Slots beyond the day's tasks are hidden, so a shorter task list leaves no stale slot
            // on screen.
            if (i < tasks.Length)
                InitDailyTask(tasks[i], TaskItems[i]);
            else
                ProgressUi.Show(TaskItems[i]?.SceneObject, false);
        }
        InitNextTask();
    }

    /// <summary>
    /// One node per award step of the day. The record keeps a step per entry of the chapter's award
    /// row, so every step it keeps gets a node (a step without one could never be claimed while its
    /// badge stayed lit); nodes beyond the steps are hidden. Each step shows and gives the entry of
    /// the award row the day was rolled with (the step's own row), so a step claimed before a new
    /// chapter opens keeps showing what it gave, and no step changes its amount in the middle of a day.
    /// </summary>
    public void InitDailyAward()
    {
        var steps = DataMgr.Instance.GetEverydayAwardInfo();
        var anyOpen = false;
        // Runs until the first missing node, so the template must number its award nodes from 1
        // without a gap; a node after a gap would not be reached.
        for (var i = 0; ; i++)
        {
            var node = DailyAward?.Find("award" + ProgressUi.N(i + 1));
            if (node is null)
            {
                if (i < steps.Length)
                    Log.Error($"UiEverydayTask: award step {i + 1} has no node; the template holds too few.");
                break;
            }
            var step = i < steps.Length ? steps[i] : null;
            var entries = ProgressUi.AwardEntries(step?.Cfg?.award);
            // The step's idx, not its place in the list, picks the award entry. With 3 entries,
            // idx 0 to 2 are shown and idx 3 hides the node.
            var shown = step is not null && step.idx >= 0 && step.idx < entries.Count;
            node.SceneObject.SetActive(shown);
            if (!shown)
                continue;
            var (itemId, count) = entries[step!.idx];
            var currency = IsCurrency(itemId);
            ProgressUi.ShowQualityCard(node.SceneObject.GetComponent<Image>(), ProgressUi.Item(itemId));
            LoadSmallIcon(ProgressUi.Img(node, "icon"), itemId);
            ProgressUi.SetText(node, "num", "x" + ProgressUi.N(currency ? ProgressUi.CurrencyShown(itemId, count) : count));
            ProgressUi.Show(node, "GetMark", step.IsGet);
            ProgressUi.Show(node, "ReceiveMark", !step.IsGet);
            // Hidden nodes have already left the pass, so only a step that is shown and unclaimed
            // lights the section's mark.
            anyOpen |= !step.IsGet;
            var index = i;
            var button = node.SceneObject.GetComponent<Button>();
            // The handler keeps the item and count of this fill, so a claim grants what the node
            // displayed.
            ProgressUi.Bind(button, () => ClaimStep(index, itemId, count, currency, button));
        }
        ProgressUi.Show(DailyAward, "Mark", anyOpen);
    }

    /// <summary>
    /// Grants one award step. The claimed flag is read again at press time, because the step may
    /// have been taken since the button was bound; an index past the current steps gets the same
    /// "already taken" answer.
    /// </summary>
    private void ClaimStep(int index, int itemId, int count, bool currency, Button? button)
    {
        var data = DataMgr.Instance;
        var steps = data.GetEverydayAwardInfo();
        if (index >= steps.Length || steps[index].IsGet)
        {
            UiMgr.Instance.ShowTost("str_task_yilingqu");
            ProgressUi.Click(TakenSound);
            return;
        }
        // Marked as taken before the item is added, so code reacting to the item change already
        // finds the step claimed.
        data.GetEverydayAward(index);
        // A currency passes the button's position to AddItemNum; other items pass zero and have
        // the result shown through ShowItemGetInfo.
        if (currency)
        {
            data.AddItemNum(itemId, count, true, button?.Transform.Position ?? Vector3.Zero);
        }
        else
        {
            UiMgr.Instance.ShowItemGetInfo(data.AddItemNum(itemId, count, true, Vector3.Zero));
        }
        ProgressUi.Send(SDK.AnalysisEventType.get_everyDay_award, new Dictionary<string, string>
        {
            ["item_id"] = ProgressUi.N(itemId),
            ["item_num"] = ProgressUi.N(count),
        });
        InitDailyAward();
        ProgressUi.Click(ClaimSound);
    }

    /// <summary>
    /// Draws one task into its slot. A collected task, or one whose config row is missing, hides
    /// the slot; the latter is also logged.
    /// </summary>
    public void InitDailyTask(EverydayTaskData task, Transform? slot)
    {
        if (slot is null)
            return;
        if (task.IsGet)
        {
            slot.SceneObject.SetActive(false);
            return;
        }
        slot.SceneObject.SetActive(true);
        var row = task.Cfg;
        if (row is null)
        {
            Log.Error($"Daily task {task.id} has no row; its slot is hidden.");
            slot.SceneObject.SetActive(false);
            return;
        }
        ProgressUi.SetText(slot, "descbg/descText", ProgressUi.L(row.desc));
        var entries = ProgressUi.AwardEntries(row.award);
        // Ends at the first missing node, as for the award steps; nodes beyond the row's entries
        // are hidden.
        for (var j = 0; ; j++)
        {
            var node = slot.Find("award/award" + ProgressUi.N(j + 1));
            if (node is null)
                break;
            var shown = j < entries.Count;
            node.SceneObject.SetActive(shown);
            if (!shown)
                continue;
            var (itemId, count) = entries[j];
            LoadSmallIcon(node.SceneObject.GetComponent<Image>(), itemId);
            ProgressUi.SetText(node, "num", IsCurrency(itemId) ? ProgressUi.N(ProgressUi.CurrencyShown(itemId, count)) : "x" + ProgressUi.N(count));
        }
        // With a target of 5, progress 7 is shown as 5/5 and a full slider, while progress 2 gives
        // 2/5 and 0.4.
        var target = row.num;
        // Progress keeps counting past the target; the task is done there and shows no more.
        var counted = Math.Min(task.num, target);
        ProgressUi.SetText(slot, "Slider/progress", ProgressUi.N(counted) + "/" + ProgressUi.N(target));
        // A target of 0 shows a full slider instead of dividing by zero. The cast comes before the
        // division, since whole-number division would give 0 for each unfinished task.
        ProgressUi.Get<Slider>(slot, "Slider")?.SetValueWithoutNotify(target > 0 ? (float)counted / target : 1f);
        var done = task.num >= target;
        ProgressUi.Show(slot, "award/ReceiveMark", done);
        ProgressUi.Show(slot, "Mark", done);
        // Refresh is offered only while the task is unfinished and its isUp flag is clear, so it
        // never stands beside the claim button.
        ProgressUi.Show(slot, "upBtn", !done && !task.isUp);
    }

    /// <summary>
    /// Collects a finished task. An index outside the list is ignored; a collected, unfinished or
    /// rowless task only shows a message and changes nothing.
    /// </summary>
    public void GetTaskAward(int i, Transform? slot)
    {
        var data = DataMgr.Instance;
        var tasks = data.GetEverydayTaskInfo();
        if (i < 0 || i >= tasks.Length)
            return;
        var task = tasks[i];
        if (task.IsGet)
        {
            UiMgr.Instance.ShowTost("str_task_yilingqu");
            return;
        }
        var row = task.Cfg;
        if (row is null || task.num < row.num)
        {
            UiMgr.Instance.ShowTost("str_task_taskUnfinished");
            return;
        }
        data.GetEverydayTaskAward(i);
        // Taken before InitTask below hides the collected slot.
        var at = slot?.Find("award")?.Position ?? Vector3.Zero;
        var granted = new List<ItemData>();
        foreach (var (itemId, count) in ProgressUi.AwardEntries(row.award))
            data.AddItemNumToList(granted, data.AddItemNum(itemId, count, true, at));
        // Saved after both the collected flag and the items are set, so one save holds the two
        // together; the events follow, so their listeners read the updated record.
        data.SavePlayerData();
        EventMgr.Instance.ExecuteEvent(GMEventType.player_data_change, Array.Empty<object>());
        EventMgr.Instance.ExecuteEvent(GMEventType.daily_task_complete, Array.Empty<object>());
        ProgressUi.Send(SDK.AnalysisEventType.get_everyDay_task, new Dictionary<string, string>
        {
            ["task_id"] = ProgressUi.N(task.id),
        });
        // A full redraw is needed: the slot disappears and the countdown appears with the first
        // collected task.
        InitTask();
    }

    public void UpdateTask(int i, Transform? slot)
    {
        var tasks = DataMgr.Instance.GetEverydayTaskInfo();
        if (i < 0 || i >= tasks.Length)
            return;
        // Sent before the refresh, so the event names the task being given up rather than its
        // replacement.
        ProgressUi.Send(SDK.AnalysisEventType.get_everyDay_task_up, new Dictionary<string, string>
        {
            ["task_id"] = ProgressUi.N(tasks[i].id),
        });
        DataMgr.Instance.RefreshEverydayTaskByIdx(i);
        // The task is read from the record again, because the local array may still hold the entry
        // from before the refresh.
        InitDailyTask(DataMgr.Instance.GetEverydayTaskInfo()[i], slot);
    }

    /// <summary>
    /// Shows the countdown once at least one task is collected.
    /// </summary>
    public void InitNextTask()
    {
        ProgressUi.Show(NextItem?.SceneObject, false);
        // Each InitTask comes through here, so the old repeat is cancelled first; otherwise every
        // redraw would add another timer.
        CancelInvoke(nameof(TimeCountDown));
        var anyCollected = false;
        foreach (var task in DataMgr.Instance.GetEverydayTaskInfo())
            anyCollected |= task.IsGet;
        if (!anyCollected)
            return;
        ProgressUi.Show(NextItem?.SceneObject, true);
        // Writes the text at once, as the first repeat comes only after a second.
        TimeCountDown();
        if (IsActiveAndEnabled)
            InvokeRepeating(nameof(TimeCountDown), 1f, 1f);
    }

    /// <summary>Time to the device's local midnight.</summary>
    public void TimeCountDown()
    {
        var left = ProgressUi.SecondsToLocalMidnight();
        // From an hour up the text has hours and minutes, below it minutes and seconds: 3725
        // seconds give 1 and 2, 754 give 12 and 34.
        var text = left >= 3600
            ? StringExt.Format("str_time_hourMinute", left / 3600, ProgressUi.Two(left % 3600 / 60))
            : StringExt.Format("str_time_minuteSecond", ProgressUi.Two(left / 60), ProgressUi.Two(left % 60));
        ProgressUi.SetText(timeText, text);
    }

    /// <summary>
    /// An id without an item counts as no currency and is not passed on to Tool.
    /// </summary>
    private static bool IsCurrency(int itemId) => ProgressUi.Item(itemId) is not null && Tool.IsCurrencyItem(itemId);

    private static void LoadSmallIcon(Image? image, int itemId)
    {
        if (image is null || ProgressUi.Item(itemId) is null)
            return;
        ImageTool.GetItemSmallImgByItemId(itemId, image, () =>
        {
            // Only a fully transparent image is made opaque once its picture is there; a partly
            // transparent one keeps its alpha.
            if (image.Color.A == 0f)
                image.Color = image.Color.WithAlpha(1f);
        });
    }
}
