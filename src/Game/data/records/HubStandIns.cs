/*
 * Keeps item counts in memory and gives access to the player, shop, task and unlock-box records
 * through one shared DataMgr. Grants and deductions both start from GetItemNum, where an unknown
 * id counts as 0. The red-dot and UI managers append each call to a list, so callers can read back
 * in order what was notified or shown.
 */
using System.Numerics;

namespace GameApp;

// Temporary: thin stand-ins for what the record hub and the UI manager provide, so these
// records build and test before the hub lands. Removed when the hub is merged.

public partial class DataMgr : Singleton<DataMgr>
{
    private readonly Dictionary<int, int> _items = new();
    private TaskData? _taskData;
    private readonly UnlockBoxData? _unlockBoxData = new();

    public BattleSaveData BattleSaveData = BattleSaveData.Create();

    public UnlockBoxData UnlockBoxData => _unlockBoxData!;

    public ShopData ShopData { get; set; } = null!;

    public void ClearBattleSaveData()
    {
        // Replaced first, so the save runs on the new record; a reference taken earlier still
        // points at the old one.
        BattleSaveData = BattleSaveData.Create();
        BattleSaveData.SaveData();
    }

    public PlayerData PlayerData { get; set; } = new();

    public ItemListData ItemData { get; set; } = new();

    public TaskData TaskData => _taskData ??= new TaskData();

    public int GetItemNum(int id) => _items.TryGetValue(id, out var n) ? n : 0;

    public ItemData[] AddItemNum(int id, int num, bool isSave, Vector3 addPosition)
    {
        // The returned stack carries the amount added, not the total: with 3 held, adding 2 holds
        // 5 and returns 2.
        if (num > 0)
            _items[id] = GetItemNum(id) + num;
        return new[] { new ItemData(id) { num = num } };
    }

    public void DelItemNum(int id, int num, bool isSave)
    {
        // All or nothing: with 5 held, taking 5 leaves 0 and taking 6 changes nothing.
        if (GetItemNum(id) >= num)
            _items[id] = GetItemNum(id) - num;
    }
}

public class PlayerData
{
    public List<int> PassChapters = new();

    /// <summary>
    /// Last listed, not highest: 4001, 4003, 4002 gives 4002.
    /// </summary>
    public int GetMaxChapter() => PassChapters.Count < 2 ? 4001 : PassChapters[^1];
}

public class ItemListData
{
    public int MedalChestGetCount;
}

[Serializable]
public class ItemData
{
    public int id;
    public int num;

    public ItemData()
    {
    }

    public ItemData(int cfgId) => id = cfgId;
}

public enum RedDotType
{
    None = 0,
    Shop_All = 1,
    TiaoZhan_EveryDayTask = 2,
    TiaoZhan_MainTask = 3,
    TiaoZhan_JZbox = 4,
    hero_level_Up = 5,
    equip_can_wear = 6,
    equip_pos_level_up = 7,
    equip_scroll_level_up = 8,
    equip_compose = 9,
}

public sealed class RedDotManager
{
    public static readonly RedDotManager Instance = new();

    public List<RedDotType> Notified { get; } = new();

    public void NotifyAll(RedDotType redDotType, object[] objs) => Notified.Add(redDotType);
}

public sealed class UiMgr : Singleton<UiMgr>
{
    public List<string> Toasts { get; } = new();

    public List<ItemData[]> Shown { get; } = new();

    public void ShowTost(string str) => Toasts.Add(str);

    /// <summary>
    /// Keeps the caller's array itself, so later changes to it show here.
    /// </summary>
    public void ShowItemGetInfo(ItemData[] list) => Shown.Add(list);
}
