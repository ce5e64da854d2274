using System.Numerics;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;

namespace GameApp;

/// <summary>Items: every grant goes through <see cref="AddItemNum"/>, every spend through <see cref="DelItemNum"/>.</summary>
public partial class DataMgr
{
    public const int ItemTypeGold = (int)ITEM_TYPE.GOLD;
    public const int ItemTypeEquipment = 4;
    public const int ItemTypePack = 5;
    public const int ItemTypeWeightedPick = 7;
    public const int ItemTypeHeroCard = 8;
    public const int ItemTypeTimedBox = 9;
    public const int ItemTypeBattlePassExp = 11;

    /// <summary>The grants of a pack line or pick line go through nested calls that neither store nor raise.</summary>
    private static readonly Vector3 NoPosition = Vector3.Zero;

    public ItemData? GetItemById(int id) => _itemListData?.GetItemById(id);

    /// <summary>The count of the first stack of the item; 0 when there is none.</summary>
    public int GetItemNum(int id) => _itemListData?.GetItemById(id)?.num ?? 0;

    /// <summary>
    /// Grants an item by its row's type: a plain stack, or what the item stands for (equipment, a
    /// pack's lines, a weighted pick, a hero, timed boxes, battle-pass experience). With
    /// <paramref name="isSave"/> the item list is stored and <c>item_data_change</c> raised once.
    /// Returns what was granted, one entry per item id. An item without a row grants nothing.
    /// </summary>
    public ItemData[] AddItemNum(int id, int num, bool isSave, Vector3 addPosition)
    {
        var row = ConfigMgr.Instance.GetRow<ItemC>(ConfigConst.item, id);
        if (row is null)
        {
            Log.Error($"Item {id} has no item row; {num} of it were not granted.");
            return Array.Empty<ItemData>();
        }
        var items = HeldItems();
        var granted = new List<ItemData>();
        switch (row.type)
        {
            case ItemTypeEquipment:
                var equipmentId = StringExt.Convert2Int(row.content);
                var equipment = HeldEquipment();
                for (var i = 0; i < num; i++)
                    equipment.AddEquipmentRandom(equipmentId);
                AddItemNumToList(granted, id, num);
                AddEverydayTaskStatistic(EVERYDAY_TASK_TYPE.GET_EQUIP, num, 0);
                break;
            case ItemTypePack:
                GrantPack(row, num, granted);
                if (isSave)
                    AddEverydayTaskStatistic(EVERYDAY_TASK_TYPE.OPEN_PACK, 1, 0);
                break;
            case ItemTypeWeightedPick:
                AddItemNumToList(granted, AddItemNum(DrawPick(row), num, false, NoPosition));
                break;
            case ItemTypeHeroCard:
                AddItemNumToList(granted, id, num);
                AddEverydayTaskStatistic(EVERYDAY_TASK_TYPE.GET_HERO, num, 0);
                // A grant of no cards unlocks no hero.
                var cards = num;
                if (num > 0 && HeldHeroes().AddOneHero(StringExt.Convert2Int(row.content), true) is not null)
                    cards--;
                if (cards > 0)
                    items.AddItemById(id, cards);
                break;
            case ItemTypeTimedBox:
                // Only the boxes that found a free slot count as granted.
                var kept = HeldBoxes().AddUnlockBoxes(StringExt.Convert2Int(row.content), num);
                if (kept > 0)
                    AddItemNumToList(granted, id, kept);
                break;
            case ItemTypeBattlePassExp:
                // Pass experience refused after the season's end is not reported as granted.
                if (HeldBattlePass().AddExp(num))
                {
                    AddItemNumToList(granted, id, num);
                    if (num > 0)
                        items.AddItemById(id, num);
                }
                break;
            default:
                AddItemNumToList(granted, id, num);
                if (num > 0)
                    items.AddItemById(id, num);
                break;
        }
        var result = granted.ToArray();
        if (isSave)
        {
            SaveItemListData();
            var payload = addPosition == NoPosition ? Array.Empty<object>() : new object[] { result, addPosition };
            EventMgr.Instance.ExecuteEvent(GMEventType.item_data_change, payload);
        }
        if (row.type is ItemTypeHeroCard or ItemTypeGold)
        {
            RecordServices.Notify(RedDotType.hero_level_Up);
            RecordServices.Notify(RedDotType.equip_pos_level_up);
            RecordServices.Notify(RedDotType.equip_scroll_level_up);
        }
        return result;
    }

    /// <summary>Adds to the first entry of the item in the list, or appends a new entry.</summary>
    public void AddItemNumToList(List<ItemData> list, int id, int num)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var entry in list)
        {
            if (entry.id == id)
            {
                entry.num = Counts.Add(entry.num, num);
                return;
            }
        }
        list.Add(new ItemData(id, num));
    }

    public void AddItemNumToList(List<ItemData> list, ItemData[] otherList)
    {
        ArgumentNullException.ThrowIfNull(otherList);
        foreach (var entry in otherList)
            AddItemNumToList(list, entry.id, entry.num);
    }

    /// <summary>
    /// Spends an item. A spend larger than the stack (or of an item not held) changes nothing and
    /// answers false, so the caller can tell that nothing was paid. The badges of the item's kind
    /// are re-evaluated and <c>item_data_change</c> raised either way.
    /// </summary>
    public bool DelItemNum(int id, int num, bool isSave)
    {
        var spent = HeldItems().DelItemById(id, num);
        switch (ConfigMgr.Instance.GetRow<ItemC>(ConfigConst.item, id)?.type)
        {
            case ItemTypeHeroCard:
                RecordServices.Notify(RedDotType.hero_level_Up);
                break;
            case ItemTypeGold:
                RecordServices.Notify(RedDotType.equip_pos_level_up);
                RecordServices.Notify(RedDotType.equip_scroll_level_up);
                RecordServices.Notify(RedDotType.hero_level_Up);
                break;
        }
        if (isSave)
            SaveItemListData();
        EventMgr.Instance.ExecuteEvent(GMEventType.item_data_change, Array.Empty<object>());
        return spent;
    }

    /// <summary>Writes the item list to "ItemListData" and re-evaluates the medal-chest badge; nothing when none is held.</summary>
    public void SaveItemListData()
    {
        if (_itemListData is null)
            return;
        RecordStore.Write(ItemListData.SaveName, RecordStore.ToUtility(_itemListData));
        RecordServices.Notify(RedDotType.TiaoZhan_JZbox);
    }

    /// <summary>No effect.</summary>
    public object? UseItemById(int id, int num) => null;

    /// <summary>Load step of the item list; the daily stamina refill follows.</summary>
    public void ReadItemListData(string? saveData = null) => LoadRecord(ItemListData.SaveName, saveData);

    private void InstallItemList(ItemListData? record)
    {
        _itemListData = record ?? new ItemListData();
        _playerData?.CheckGainEverydayAp();
    }

    /// <summary>
    /// Every line (item id, count, optional chance out of 1000) of a pack, <paramref name="num"/>
    /// times: a line with a chance is granted when a draw from 0 to 1000 comes out below it.
    /// </summary>
    private void GrantPack(ItemC row, int num, List<ItemData> granted)
    {
        var lines = ReadLines(row.content);
        var random = SharedRandom.Shared;
        for (var n = 0; n < num; n++)
        {
            foreach (var line in lines)
            {
                if (line.Length < 2)
                    continue;
                if (line.Length > 2 && random.Range(0, 1001) >= line[2])
                    continue;
                AddItemNumToList(granted, AddItemNum(line[0], line[1], false, NoPosition));
            }
        }
    }

    /// <summary>One item of a pick's lines (item id, weight) drawn by weight.</summary>
    private static int DrawPick(ItemC row)
    {
        var ids = new List<int>();
        var weights = new List<int>();
        foreach (var line in ReadLines(row.content))
        {
            if (line.Length < 2)
                continue;
            ids.Add(line[0]);
            weights.Add(line[1]);
        }
        var drawn = new RandomController(ids, weights, 1).ControllerRandomExtract(true);
        return ids[drawn[0]];
    }

    private static int[][] ReadLines(string? content)
    {
        if (string.IsNullOrEmpty(content))
            return Array.Empty<int[]>();
        var pieces = StringExt.Convert2IntArrayOne(content);
        var lines = new int[pieces.Length][];
        for (var i = 0; i < pieces.Length; i++)
            lines[i] = StringExt.Convert2IntArraySecond(pieces[i]);
        return lines;
    }

    private ItemListData HeldItems() => _itemListData ?? throw NotLoaded(ItemListData.SaveName);

    private HeroData HeldHeroes() => _heroData ?? throw NotLoaded(HeroData.SaveName);

    private EquipmentData HeldEquipment() => _equipmentData ?? throw NotLoaded(EquipmentData.SaveName);

    private UnlockBoxData HeldBoxes() => _unlockBoxData ?? throw NotLoaded(UnlockBoxData.SaveName);

    private BattlePassData HeldBattlePass() => _battlePassData ?? throw NotLoaded(BattlePassData.SaveName);

    private PlayerData HeldPlayer() => _playerData ?? throw NotLoaded(PlayerData.SaveName);

    private static InvalidOperationException NotLoaded(string key) =>
        new($"The record \"{key}\" is not loaded; DataMgr.Init has not run.");
}
