using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Serialization;

namespace GameApp;

/// <summary>
/// Main-task progress, the day's three daily tasks and the day's award steps. The record only
/// counts and marks; the screens grant the awards. Stored by the hub (<see cref="DataMgr.SaveTaskData"/>).
/// </summary>
[Serializable]
public class TaskData
{
    public const string SaveName = "TaskData";
    public const int EverydayTaskCount = 3;

    public List<MainTaskData> MainTaskList = new();
    public List<EverydayTaskData> EverydayTaskList = new();
    public List<EverydayAwardData> EverydayAwardList = new();

    /// <summary>Stamp of the last day roll; 0 in a new record.</summary>
    public long LastUpEverydayTaskTime;

    /// <summary>The record in a stored text of either stored form (the whole-save bundle carries the general one).</summary>
    public static TaskData FromJson(string json)
    {
        var data = UtilityJson.FromJson<TaskData>(json);
        data.MainTaskList ??= new List<MainTaskData>();
        data.EverydayTaskList ??= new List<EverydayTaskData>();
        data.EverydayAwardList ??= new List<EverydayAwardData>();
        return data;
    }

    /// <summary>The day roll: today's award steps of the highest chapter and three daily tasks drawn by weight. Does not store.</summary>
    public void UpEverydayTask()
    {
        LastUpEverydayTaskTime = TimeTool.GetTimeStamp();
        EverydayTaskList = new List<EverydayTaskData>();
        EverydayAwardList = new List<EverydayAwardData>();

        var award = ConfigMgr.Instance.GetEveryAwardChapterId(DataMgr.Instance.HighestChapter());
        if (award is not null)
        {
            var steps = AwardCells.Pairs(award.award);
            for (var i = 0; i < steps.Length; i++)
                EverydayAwardList.Add(new EverydayAwardData(award.id) { idx = i });
        }

        var ids = new List<int>();
        var weights = new List<int>();
        foreach (var row in ConfigMgr.Instance.GetRows<EverydayTaskC>(ConfigConst.everydayTask))
        {
            ids.Add(row.id);
            weights.Add(row.weight);
        }
        if (ids.Count < EverydayTaskCount)
            return;
        foreach (var id in new RandomController(ids, weights, EverydayTaskCount).ControllerRandomExtract(false))
            EverydayTaskList.Add(new EverydayTaskData(id));
    }

    /// <summary>Up to <paramref name="num"/> distinct daily-task ids drawn by weight among the kinds no current task has; none when every kind is held.</summary>
    public int[] GetUnselectedEveryTaskId(int num)
    {
        var ids = new List<int>();
        var weights = new List<int>();
        foreach (var row in ConfigMgr.Instance.GetRows<EverydayTaskC>(ConfigConst.everydayTask))
        {
            if (isHaveEveryTask(row.condition))
                continue;
            ids.Add(row.id);
            weights.Add(row.weight);
        }
        if (ids.Count == 0 || num <= 0)
            return Array.Empty<int>();
        return new RandomController(ids, weights, num).ControllerRandomExtract(false);
    }

    public bool isHaveEveryTask(EVERYDAY_TASK_TYPE taskType) => isHaveEveryTask((int)taskType);

    public bool isHaveEveryTask(int taskType)
    {
        foreach (var task in EverydayTaskList)
        {
            if (task.Cfg?.condition == taskType)
                return true;
        }
        return false;
    }

    /// <summary>The entry of a main task, made and appended when missing (not stored).</summary>
    public MainTaskData GetMainTaskDataById(int taskId)
    {
        foreach (var entry in MainTaskList)
        {
            if (entry.id == taskId)
                return entry;
        }
        var made = new MainTaskData(taskId);
        MainTaskList.Add(made);
        return made;
    }

    /// <summary>Entries reached in their own chapter and not collected.</summary>
    public List<MainTaskData> GetCompleteTasks()
    {
        var complete = new List<MainTaskData>();
        foreach (var entry in MainTaskList)
        {
            var row = entry.Cfg;
            if (row is null)
            {
                Log.Error("main task is error ,task id:" + entry.id);
                continue;
            }
            if (entry.Level == row.level && entry.Wave >= row.wave && !entry.IsGet)
                complete.Add(entry);
        }
        return complete;
    }

    /// <summary>The entry of the first main-task row, in table order, whose award is not collected.</summary>
    public MainTaskData? GetNewMainTaskData()
    {
        foreach (var row in ConfigMgr.Instance.GetRows<MainTaskC>(ConfigConst.mainTask))
        {
            var entry = GetMainTaskDataById(row.id);
            if (!entry.IsGet)
                return entry;
        }
        return null;
    }

    /// <summary>Marks a main task collected; does not store.</summary>
    public void SetMainTaskGet(int taskId) => GetMainTaskDataById(taskId).IsGet = true;
}
