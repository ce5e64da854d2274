// PROVISIONAL. Minimal stand-ins for the equipment, daily-shop, task, timed-box, battle-pass,
// idle-production and battle-save records, so that the hub compiles, loads, grants and bundles
// before those records land. Each member keeps the name, signature and stored form the hub relies
// on; whoever builds a record deletes its part here and supplies the real one.
//
// What the hub relies on, per record X with preference key X.SaveName:
//   static X ParseX(string text)  builds the record from a stored text; stores, rolls and restarts
//                                 nothing; throws (JsonException and the like) when unreadable
//   void InstallX(X? record)      puts a parsed record in place; null means the record's default
//                                 (which may roll and store); runs the load step's side effects
//   the load step (initEquipmentData, ...) = LoadRecord(X.SaveName, saveData)
//   a store: SaveTaskData / SaveUnlockBoxData, or X.SaveData() for the serializer-form records
//
// Not done here: daily-task rolls and hero filters, equipment extra attributes, shop rolls, idle
// counting, battle-pass levels and seasons.

using System.Text.Json.Serialization;
using Plinketh.Engine.Services;

namespace GameApp;

/// <summary>Daily-task kinds.</summary>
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

public partial class DataMgr
{
    // ---- tasks (provisional) ----

    public void ReadTaskData(string? saveData = null)
    {
        LoadRecord(TaskData.SaveName, saveData);
        UpEverydayTask();
    }

    internal static TaskData ParseTaskData(string text) => RecordStore.FromUtility<TaskData>(text);

    private void InstallTaskData(TaskData? record) => _taskData = record ?? new TaskData();

    public void SaveTaskData()
    {
        if (_taskData is null)
            return;
        RecordStore.Write(TaskData.SaveName, RecordStore.ToUtility(_taskData));
        RecordServices.Notify(RedDotType.TiaoZhan_EveryDayTask);
        RecordServices.Notify(RedDotType.TiaoZhan_MainTask);
    }

    /// <summary>Provisional: the day roll is not made.</summary>
    public void UpEverydayTask()
    {
    }

    /// <summary>Provisional: adds progress to the current daily tasks of the kind, without the hero filters.</summary>
    public void AddEverydayTaskStatistic(EVERYDAY_TASK_TYPE type, int num, int id)
    {
        var changed = false;
        foreach (var task in TaskData.EverydayTaskList)
        {
            if (ConfigMgr.Instance.GetRow<EverydayTaskC>(ConfigConst.everydayTask, task.id)?.condition == (int)type)
            {
                task.num += num;
                changed = true;
            }
        }
        if (changed)
            SaveTaskData();
    }

    // ---- timed boxes (provisional) ----

    public void ReadUnlockBoxData() => LoadRecord(UnlockBoxData.SaveName, null);

    internal static UnlockBoxData ParseUnlockBoxData(string text) => RecordStore.FromUtility<UnlockBoxData>(text);

    private void InstallUnlockBoxData(UnlockBoxData? record) => _unlockBoxData = record ?? new UnlockBoxData();

    public void SaveUnlockBoxData()
    {
        if (_unlockBoxData is not null)
            RecordStore.Write(UnlockBoxData.SaveName, RecordStore.ToUtility(_unlockBoxData));
    }

    // ---- equipment (provisional) ----

    public void initEquipmentData(string? saveData = null) => LoadRecord(EquipmentData.SaveName, saveData);

    internal static EquipmentData ParseEquipmentData(string text) => RecordStore.FromSerializer<EquipmentData>(text);

    private void InstallEquipmentData(EquipmentData? record) => _equipmentData = record ?? new EquipmentData();

    // ---- daily shop (provisional) ----

    public void initShopData(string? saveData = null) => LoadRecord(ShopData.SaveName, saveData);

    internal static ShopData ParseShopData(string text) => RecordStore.FromSerializer<ShopData>(text);

    private void InstallShopData(ShopData? record)
    {
        if (record is null)
        {
            record = new ShopData();
            record.SaveData();
        }
        _shopData = record;
    }

    // ---- idle production (provisional) ----

    public void InitIdleProduceData(string? saveData = null) => LoadRecord(IdleProduceData.SaveName, saveData);

    internal static IdleProduceData ParseIdleProduceData(string text) => RecordStore.FromSerializer<IdleProduceData>(text);

    private void InstallIdleProduceData(IdleProduceData? record)
    {
        if (record is null)
        {
            record = new IdleProduceData();
            record.Start();
        }
        _idleProduceData = record;
    }

    // ---- battle pass (provisional) ----

    public void InitBattlePassData(string? saveData = null) => LoadRecord(BattlePassData.SaveName, saveData);

    internal static BattlePassData ParseBattlePassData(string text) => RecordStore.FromSerializer<BattlePassData>(text);

    private void InstallBattlePassData(BattlePassData? record) => _battlePassData = record ?? BattlePassData.Create();

    // ---- battle save (provisional) ----

    public void InitBattleSaveData(string? saveData = null) => LoadRecord(BattleSaveData.SaveName, saveData);

    internal static BattleSaveData ParseBattleSaveData(string text) => RecordStore.FromSerializer<BattleSaveData>(text);

    private void InstallBattleSaveData(BattleSaveData? record) => BattleSaveData = record ?? BattleSaveData.Create();

    public void initIsHaveBattleSave()
    {
        if (BattleSaveData is null || BattleSaveData.ChapterId == 0)
            return;
        IsHaveBattleSave = BattleSaveData.heroList is { Count: > 0 };
    }
}

/// <summary>Provisional shell: the task record's stored fields.</summary>
[Serializable]
public class TaskData
{
    public const string SaveName = "TaskData";

    public List<MainTaskData> MainTaskList = new();
    public List<EverydayTaskData> EverydayTaskList = new();
    public List<EverydayAwardData> EverydayAwardList = new();
    public long LastUpEverydayTaskTime;
}

[Serializable]
public class MainTaskData
{
    public int id;
    public int Level;
    public int Wave;
    public bool IsGet;
}

[Serializable]
public class EverydayTaskData
{
    public int id;
    public bool IsGet;
    public int num;
    public bool isUp;
}

[Serializable]
public class EverydayAwardData
{
    public int id;
    public int idx;
    public bool IsGet;
}

/// <summary>Provisional shell: the held timed boxes.</summary>
[Serializable]
public class UnlockBoxData
{
    public const string SaveName = "UnlockBoxData";

    public long lastTime;
    public List<UnlockBox> list = new();

    /// <summary>Appends a box that is not started when fewer than four are held, and stores; otherwise the box is dropped.</summary>
    public void AddUnlockBox(int boxId)
    {
        if (list.Count >= 4)
            return;
        list.Add(new UnlockBox(boxId));
        DataMgr.Instance.SaveUnlockBoxData();
    }
}

[Serializable]
public class UnlockBox
{
    public int id;
    public long unlockTime;
    public bool isOpen;

    public UnlockBox(int boxId) => id = boxId;

    private UnlockBox()
    {
    }
}

/// <summary>Provisional shell: the equipment inventory and slots, without rolled extra attributes.</summary>
public class EquipmentData
{
    public const string SaveName = "EquipmentData";

    public int maxId = 1000;
    public Dictionary<int, Equipment> EquipmentDic = new();
    public int[,] EquipmentOnBody = new int[3, 4];
    public int[,] PositionLevel = new int[3, 4];
    public int[] ScrollLevel = { 1000, 2000, 3000 };

    public string SaveData()
    {
        RecordServices.Notify(RedDotType.equip_can_wear);
        RecordServices.Notify(RedDotType.equip_compose);
        RecordServices.Notify(RedDotType.equip_pos_level_up);
        RecordServices.Notify(RedDotType.equip_scroll_level_up);
        var text = RecordStore.ToSerializer(this);
        RecordStore.Write(SaveName, text);
        return text;
    }

    /// <summary>Provisional: adds an item of the row with its base attribute only, and stores.</summary>
    public Equipment? AddEquipmentRandom(int id)
    {
        var row = ConfigMgr.Instance.GetRow<EquipmentC>(ConfigConst.equipment, id);
        if (row is null)
            return null;
        var item = new Equipment { UniqID = maxId++, EquipId = id, baseAttrId = row.baseAttr, baseAttrValue = row.baseAttrValue };
        EquipmentDic.Add(item.UniqID, item);
        SaveData();
        return item;
    }

    public int GetEquipCount(int equipId)
    {
        var count = 0;
        foreach (var item in EquipmentDic.Values)
        {
            if (item.EquipId == equipId)
                count++;
        }
        return count;
    }
}

public class Equipment
{
    public int UniqID;
    public int EquipId;
    public int baseAttrId;
    public int baseAttrValue;
    public Dictionary<int, int> EquipAttibutes = new();
    public bool isWear;

    [JsonIgnore]
    public EquipmentC? cfgData => ConfigMgr.Instance.GetRow<EquipmentC>(ConfigConst.equipment, EquipId);
}

/// <summary>Provisional shell: the day's shop offers; offers are not rolled.</summary>
public class ShopData
{
    public const string SaveName = "ShopData";

    public DailyShopC?[] DailyShopItem = new DailyShopC?[6];
    public string BuyRecord = string.Empty;
    public long LastRefreshTime;

    public string SaveData()
    {
        var text = RecordStore.ToSerializer(this);
        RecordStore.Write(SaveName, text);
        return text;
    }
}

/// <summary>Provisional shell: one idle-production run; nothing is counted.</summary>
public class IdleProduceData
{
    public const string SaveName = "IdleProduceData";

    public long ProduceStartTime;
    public int AwardCount;
    public int RandomAwardCount;
    public Dictionary<int, float> ProduceItems = new();
    public float ItemNumber;

    /// <summary>Starts a run now with every idle item and gold at 0, and stores.</summary>
    public void Start()
    {
        ProduceStartTime = TimeTool.GetTimeStamp();
        AwardCount = 0;
        RandomAwardCount = 0;
        ItemNumber = 0;
        ProduceItems = new Dictionary<int, float>();
        foreach (var row in ConfigMgr.Instance.GetItemByType(10))
            ProduceItems[row.id] = 0;
        ProduceItems[GameConst.GoldId] = 0;
        SaveData();
    }

    public void SaveData() => RecordStore.Write(SaveName, RecordStore.ToSerializer(this));
}

/// <summary>Provisional shell: the battle pass's stored fields; experience only accumulates.</summary>
public class BattlePassData
{
    public const string SaveName = "BattlePassData";

    public BattlePassSeasonC? seasonData;
    public int Level;
    public int Exp;
    public bool IsVIP;
    public int MaxLevel;
    public int GoldNum;
    public bool IsRecevieGold;
    public Dictionary<int, BattlePassItem> ItemDictionary = new();
    public Dictionary<int, int> battlePassRecord = new();

    public static BattlePassData Create()
    {
        var record = new BattlePassData { IsVIP = true };
        record.SaveData();
        return record;
    }

    /// <summary>Provisional: adds the experience and stores; no levels are gained.</summary>
    public void AddExp(int expNum)
    {
        Exp += expNum;
        SaveData();
    }

    public string SaveData()
    {
        var text = RecordStore.ToSerializer(this);
        RecordStore.Write(SaveName, text);
        return text;
    }
}

public class BattlePassItem
{
    public int id;
    public int level;
    public int exp;
    public bool IsReceive1;
    public bool IsReceive2;
    public int awardGradeIndex;
    public int freeItemId;
    public int freeItemNum;
    public int payItemId;
    public int payItemNum;
}

/// <summary>The resumable battle snapshot.</summary>
public class BattleSaveData
{
    public const string SaveName = "BattleSaveData";

    public int ChapterId;
    public int wave;
    public int JZ;
    public int sp;
    public int buyNum;
    public Dictionary<int, int>? skilList;
    public Dictionary<string, int>? heroList;
    public List<int>? diceHeroList;
    public List<ItemData>? itemList;

    /// <summary>An empty snapshot: all numbers 0 and all collections empty.</summary>
    public static BattleSaveData Create() => new()
    {
        skilList = new Dictionary<int, int>(),
        heroList = new Dictionary<string, int>(),
        diceHeroList = new List<int>(),
        itemList = new List<ItemData>(),
    };

    public string SaveData()
    {
        var text = RecordStore.ToSerializer(this);
        RecordStore.Write(SaveName, text);
        return text;
    }
}

/// <summary>The unsaved flags of the battle in progress.</summary>
public class BattleData
{
    /// <summary>Seconds left on the battle countdown.</summary>
    public int BossTimer = 120;

    /// <summary>The first bought hero stands on the board.</summary>
    public bool HasBuyHero;
}
