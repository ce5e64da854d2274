using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Serialization;
using Plinketh.Engine.Storage;

namespace GameApp;

// Main tasks, daily tasks and daily award steps.
public partial class DataMgr
{
    /// <summary>Load step of the task record; the day's tasks are renewed after it (not stored).</summary>
    public void ReadTaskData(string? saveData = null)
    {
        LoadRecord(TaskData.SaveName, saveData);
        // A given text that could not be read leaves the held record, which still gets its day.
        UpEverydayTask();
    }

    internal static TaskData ParseTaskData(string text) => TaskData.FromJson(text);

    // Every record put in place gets the day's tasks, the one a restore brings included.
    private void InstallTaskData(TaskData? record)
    {
        _taskData = record ?? new TaskData();
        UpEverydayTask();
    }

    /// <summary>Stores the task record when one is held, then re-evaluates the two task badges.</summary>
    public void SaveTaskData()
    {
        if (_taskData is null)
            return;
        RecordStore.Write(TaskData.SaveName, RecordStore.ToUtility(_taskData));
        RecordServices.Notify(RedDotType.TiaoZhan_EveryDayTask);
        RecordServices.Notify(RedDotType.TiaoZhan_MainTask);
    }

    public void ClearTaskData()
    {
        _taskData = new TaskData();
        SaveTaskData();
    }

    /// <summary>Rolls the day's tasks and award steps when the last roll was on an earlier day; does not store.</summary>
    public void UpEverydayTask()
    {
        if (TimeTool.IsLaterDay(TaskData.LastUpEverydayTaskTime, TimeTool.GetTimeStamp()))
            TaskData.UpEverydayTask();
    }

    /// <summary>
    /// Adds progress to every current daily task of a kind. Summons and merges count only when the
    /// hero (<paramref name="id"/>) passes the task's hero filter. Stores when some task gained.
    /// </summary>
    public void AddEverydayTaskStatistic(EVERYDAY_TASK_TYPE type, int num, int id = 0)
    {
        var gained = false;
        foreach (var task in TaskData.EverydayTaskList)
        {
            var row = task.Cfg;
            if (row is null || row.condition != (int)type)
                continue;
            if (type is EVERYDAY_TASK_TYPE.SUMMON_HERO or EVERYDAY_TASK_TYPE.COMPOUND_HERO &&
                !string.IsNullOrEmpty(row.childCondition) && !PassesHeroFilter(row.childCondition, id))
                continue;
            task.num = Counts.Add(task.num, num);
            gained = true;
        }
        if (gained)
            SaveTaskData();
    }

    /// <summary>Once per slot and day: puts a task of a kind none of the current tasks has into the slot.</summary>
    public void RefreshEverydayTaskByIdx(int idx)
    {
        var tasks = TaskData.EverydayTaskList;
        if (idx < 0 || idx >= tasks.Count || tasks[idx].isUp)
            return;
        var drawn = TaskData.GetUnselectedEveryTaskId(1);
        if (drawn.Length == 0)
        {
            Log.Error($"No daily task of a kind not already held is left to refresh slot {idx}.");
            return;
        }
        tasks[idx].isUp = true;
        tasks[idx].SetId(drawn[0]);
        SaveTaskData();
    }

    public void GetEverydayTaskAward(int idx)
    {
        var tasks = TaskData.EverydayTaskList;
        if (idx < 0 || idx >= tasks.Count)
        {
            Log.Error($"There is no daily task in slot {idx}.");
            return;
        }
        tasks[idx].IsGet = true;
        SaveTaskData();
    }

    public void GetEverydayAward(int idx)
    {
        var steps = TaskData.EverydayAwardList;
        if (idx < 0 || idx >= steps.Count)
        {
            Log.Error($"There is no daily award step {idx}.");
            return;
        }
        steps[idx].IsGet = true;
        SaveTaskData();
    }

    public EverydayTaskData[] GetEverydayTaskInfo() => TaskData.EverydayTaskList.ToArray();

    public EverydayAwardData[] GetEverydayAwardInfo() => TaskData.EverydayAwardList.ToArray();

    /// <summary>Records the waves reached in a chapter for its main tasks; stores only when a best grew.</summary>
    public void AddMainTaskInfo(int level, int wave)
    {
        var grew = false;
        foreach (var row in ConfigMgr.Instance.GetRows<MainTaskC>(ConfigConst.mainTask))
        {
            if (row.level != level)
                continue;
            var entry = TaskData.GetMainTaskDataById(row.id);
            entry.Level = level;
            if (wave > entry.Wave)
            {
                entry.Wave = wave;
                grew = true;
            }
        }
        if (grew)
            SaveTaskData();
    }

    /// <summary>The best wave reached in a chapter: that of its first main task; 0 for a chapter without one.</summary>
    public int GetMaxWaveById(int chapterId)
    {
        if (ConfigMgr.Instance.getMainTaskByLevel(chapterId) is not MainTaskC row)
            return 0;
        return TaskData.GetMainTaskDataById(row.id).Wave;
    }

    public MainTaskData? GetNewMainTaskInfo() => TaskData.GetNewMainTaskData();

    public void SetMainTaskGet(int taskId)
    {
        TaskData.SetMainTaskGet(taskId);
        SaveTaskData();
    }

    /// <summary>Daily badge count: award steps not collected plus finished daily tasks not collected.</summary>
    public int IsHaveGetEveryTask()
    {
        var count = 0;
        foreach (var step in TaskData.EverydayAwardList)
        {
            if (!step.IsGet)
                count++;
        }
        foreach (var task in TaskData.EverydayTaskList)
        {
            if (!task.IsGet && task.Cfg is { } row && task.num >= row.num)
                count++;
        }
        return count;
    }

    /// <summary>Main-task badge count: reached and not collected; 0 when the count fails.</summary>
    public int IsHaveGetMainTask()
    {
        try
        {
            return TaskData.GetCompleteTasks().Count;
        }
        catch (Exception e)
        {
            Log.Exception(e, "counting the main tasks to collect");
            return 0;
        }
    }

    // Filter entries "kind:value": 1 the hero's quality, 2 its star (last digit of the id),
    // 3 its job (type2); other kinds are ignored. A filter that needs the hero fails without one.
    private static bool PassesHeroFilter(string childCondition, int heroId)
    {
        HeroC? hero = null;
        foreach (var entry in StringExt.Convert2IntArrayOne(childCondition))
        {
            var parts = StringExt.Convert2IntArraySecond(entry);
            if (parts.Length < 2)
                continue;
            var (kind, value) = (parts[0], parts[1]);
            if (kind is < 1 or > 3)
                continue;
            if (kind == 2)
            {
                if (DesignIds.HeroStar(heroId) != value)
                    return false;
                continue;
            }
            hero ??= ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, heroId);
            if (hero is null)
                return false;
            if ((kind == 1 ? hero.quality : hero.type2) != value)
                return false;
        }
        return true;
    }
}
