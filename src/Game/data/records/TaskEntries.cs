using System.Text.Json.Serialization;

namespace GameApp;

/// <summary>Kinds of daily tasks; the values are the <c>condition</c> column of the daily-task table.</summary>
public enum EVERYDAY_TASK_TYPE
{
    TI = 1,
    HERO_UP = 2,
    PASS_LEVEL = 3,
    OPEN_JZ_BOX = 4,
    GET_HERO = 5,
    GET_EQUIP = 6,
    OPEN_PACK = 7,
    SUMMON_HERO = 8,
    COMPOUND_HERO = 9,
    DARE_MAX_LEVEL = 10,
}

/// <summary>Progress of one main task: the best wave reached in its chapter and whether its award was collected.</summary>
[Serializable]
public class MainTaskData
{
    public int id;

    /// <summary>The chapter id, written whenever progress of that chapter is recorded; 0 until then.</summary>
    public int Level;

    public int Wave;

    public bool IsGet;

    [NonSerialized]
    private MainTaskC? _cfg;

    public MainTaskData()
    {
    }

    public MainTaskData(int taskId) => id = taskId;

    [JsonIgnore]
    public MainTaskC? Cfg => _cfg ??= ConfigMgr.Instance.GetRow<MainTaskC>(ConfigConst.mainTask, id);
}

/// <summary>One of the day's daily tasks in its slot.</summary>
[Serializable]
public class EverydayTaskData
{
    public int id;

    public bool IsGet;

    /// <summary>Progress; it keeps growing past the target and after collection.</summary>
    public int num;

    /// <summary>The slot was already refreshed today.</summary>
    public bool isUp;

    [NonSerialized]
    private EverydayTaskC? _cfg;

    public EverydayTaskData()
    {
    }

    public EverydayTaskData(int taskId) => id = taskId;

    [JsonIgnore]
    public EverydayTaskC? Cfg => _cfg ??= ConfigMgr.Instance.GetRow<EverydayTaskC>(ConfigConst.everydayTask, id);

    /// <summary>Puts another task into the slot: progress back to 0, the marks kept.</summary>
    public void SetId(int mid)
    {
        _cfg = null;
        id = mid;
        num = 0;
    }
}

/// <summary>One award step of the day: an entry of a daily-award row's award list.</summary>
[Serializable]
public class EverydayAwardData
{
    public int id;

    /// <summary>Index of the step within the row's award list.</summary>
    public int idx;

    public bool IsGet;

    [NonSerialized]
    private EverydayAwardC? _cfg;

    public EverydayAwardData()
    {
    }

    public EverydayAwardData(int awardId) => id = awardId;

    [JsonIgnore]
    public EverydayAwardC? Cfg => _cfg ??= ConfigMgr.Instance.GetRow<EverydayAwardC>(ConfigConst.everydayAward, id);
}
