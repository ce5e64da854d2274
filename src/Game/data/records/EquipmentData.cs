using System.Text.Json.Serialization;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Serialization;
using Plinketh.Engine.Services;
using Plinketh.Engine.Storage;

namespace GameApp;

/// <summary>
/// The equipment inventory and the twelve slots (three types by four positions) with their
/// position levels and the scroll level of each type; answers the attribute bonuses the battle
/// gives to heroes of a type. Stored whole after every change.
/// </summary>
public class EquipmentData
{
    public const string SaveName = "EquipmentData";
    public const int TypeNum = 3;
    public const int PositionNum = 4;
    public const int MaxQuality = 5;

    public static readonly string[] TypeName;
    public static readonly string[] PositionName;
    public static readonly string[] QualityName;

    /// <summary>Unique id the next created piece receives.</summary>
    public int maxId = 1000;

    public Dictionary<int, Equipment> EquipmentDic = new();

    /// <summary>Unique id worn per slot, [type − 1, position − 1]; 0 is an empty slot.</summary>
    public int[,] EquipmentOnBody = new int[TypeNum, PositionNum];

    /// <summary>Level per slot position, kept when the piece in the slot changes.</summary>
    public int[,] PositionLevel = new int[TypeNum, PositionNum];

    /// <summary>Per type, the id of its current scroll-power row; type t starts at t × 1000.</summary>
    public int[] ScrollLevel = { 1000, 2000, 3000 };

    static EquipmentData()
    {
        TypeName = new[] { "str_heroJob_shezhou", "str_heroJob_zhanshi", "str_heroJob_fashi" };
        PositionName = new[] { "str_uiEquip_wuqi", "str_uiEquip_xiongjia", "str_uiEquip_shoutao", "str_uiEquip_xiezi" };
        QualityName = new[] { "str_stage_putong", "str_stage_jingliang", "str_stage_xiyou", "str_stage_shishi", "str_stage_chuanshuo" };
    }

    /// <summary>
    /// The record in a stored text. A text whose grids are not three by four, or whose slots
    /// name pieces it does not hold, is not a record this game wrote and fails.
    /// </summary>
    public static EquipmentData FromJson(string json)
    {
        var data = SerializerJson.Deserialize<EquipmentData>(json)
            ?? throw new InvalidDataException("The equipment record is stored as null.");
        data.Validate();
        return data;
    }

    // ---- storing ---------------------------------------------------------------------------

    /// <summary>Re-evaluates the equipment badges, then stores the whole record and returns its text.</summary>
    public string SaveData()
    {
        RecordServices.Notify(RedDotType.equip_can_wear);
        RecordServices.Notify(RedDotType.equip_compose);
        RecordServices.Notify(RedDotType.equip_pos_level_up);
        RecordServices.Notify(RedDotType.equip_scroll_level_up);
        var text = SerializerJson.Serialize(this);
        RecordStore.Write(SaveName, text);
        return text;
    }

    // ---- reading ---------------------------------------------------------------------------

    public List<Equipment> GetEquipmentList() => new(EquipmentDic.Values);

    public int GetEquipCount(int equipId)
    {
        var count = 0;
        foreach (var piece in EquipmentDic.Values)
        {
            if (piece.EquipId == equipId)
                count++;
        }
        return count;
    }

    /// <summary>Type 1 to 3: the four slots by position, null where empty. Type 0: every worn piece.</summary>
    public Equipment?[] GetEquipmentOnBody(int type)
    {
        if (type == 0)
            return GetAllEquipmentOnBody().ToArray();
        var slots = new Equipment?[PositionNum];
        for (var position = 1; position <= PositionNum; position++)
            slots[position - 1] = GetEquipmentOnBody(type, position);
        return slots;
    }

    public Equipment? GetEquipmentOnBody(int type, int position)
    {
        var uniqId = EquipmentOnBody[type - 1, position - 1];
        return uniqId != 0 && EquipmentDic.TryGetValue(uniqId, out var piece) ? piece : null;
    }

    /// <summary>Every worn piece, position by position and within a position type by type.</summary>
    public List<Equipment> GetAllEquipmentOnBody()
    {
        var worn = new List<Equipment>();
        for (var position = 1; position <= PositionNum; position++)
        {
            for (var type = 1; type <= TypeNum; type++)
            {
                if (GetEquipmentOnBody(type, position) is { } piece)
                    worn.Add(piece);
            }
        }
        return worn;
    }

    /// <summary>Position 1 to 4: that slot's level. Position 0: the sum over the type's slots that hold a piece.</summary>
    public int GetPositionLevel(int type, int position)
    {
        if (position != 0)
            return PositionLevel[type - 1, position - 1];
        var sum = 0;
        for (var p = 1; p <= PositionNum; p++)
        {
            if (GetEquipmentOnBody(type, p) is not null)
                sum += PositionLevel[type - 1, p - 1];
        }
        return sum;
    }

    public int GetScrollLv(int type) => ScrollLevel[type - 1];

    /// <summary>The slot's bonus: the position row's attribute and the value of the upgrade row of the slot's level; 0 for a part whose row is missing.</summary>
    public (int AttrId, int Value) GetPosAttrAdd(int type, int position)
    {
        var slot = PositionRow(type, position);
        var level = UpgradeRow(PositionLevel[type - 1, position - 1]);
        return (slot?.attr ?? 0, level?.attrValue ?? 0);
    }

    // ---- attribute sums --------------------------------------------------------------------

    /// <summary>Every attribute code of the attribute table with the type's total bonus, most at 0.</summary>
    public Dictionary<int, int> GetEuipmentAddAttr(int type)
    {
        var sums = AllAttributesAtZero();
        foreach (var piece in GetEquipmentOnBody(type))
        {
            if (piece is null)
                continue;
            Add(sums, piece.baseAttrId, piece.baseAttrValue);
            foreach (var (code, value) in piece.EquipAttibutes)
                Add(sums, code, value);
        }
        PositionAttrAdd(type, ref sums);
        return sums;
    }

    /// <summary>The same sums in two maps: base values with the scroll and slot bonuses, and the rolled extras.</summary>
    public void GetEuipmentAddAttr(int type, out Dictionary<int, int> baseAttr, out Dictionary<int, int> addAttr)
    {
        baseAttr = AllAttributesAtZero();
        addAttr = AllAttributesAtZero();
        foreach (var piece in GetEquipmentOnBody(type))
        {
            if (piece is null)
                continue;
            Add(baseAttr, piece.baseAttrId, piece.baseAttrValue);
            foreach (var (code, value) in piece.EquipAttibutes)
                Add(addAttr, code, value);
        }
        PositionAttrAdd(type, ref baseAttr);
    }

    /// <summary>
    /// Adds the type's scroll bonuses and the bonuses of its levelled slots that hold a piece. A
    /// bonus whose row is missing is left out (logged once): the screens and the battle that sum
    /// the bonuses go on with the others.
    /// </summary>
    public void PositionAttrAdd(int type, ref Dictionary<int, int> attributes)
    {
        var scrollLevel = ScrollLevel[type - 1];
        if (ConfigMgr.Instance.GetRow<EquipScrollPowerC>(ConfigConst.equipScrollPower, scrollLevel) is { } scroll)
        {
            Add(attributes, scroll.attrId, scroll.attrValue);
            Add(attributes, scroll.attrId2, scroll.attrValue2);
            Add(attributes, scroll.attrId3, scroll.attrValue3);
        }
        else
        {
            ConfigMgr.Instance.ReportMissingRow(ConfigConst.equipScrollPower, scrollLevel, $"the scroll power of equipment type {type} adds no bonus");
        }
        for (var position = 1; position <= PositionNum; position++)
        {
            var level = PositionLevel[type - 1, position - 1];
            if (level <= 0 || GetEquipmentOnBody(type, position) is null)
                continue;
            if (PositionRow(type, position) is { } slot && UpgradeRow(level) is { } upgrade)
                Add(attributes, slot.attr, upgrade.attrValue);
        }
    }

    // ---- wearing ---------------------------------------------------------------------------

    /// <summary>Puts a held piece into its slot; answers the piece it replaced, now not worn, or null.</summary>
    public Equipment? PutOnEquipment(Equipment item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!Holds(item))
        {
            Log.Error($"Equipment {item.UniqID} is not in the inventory and cannot be worn.");
            return null;
        }
        if (!TrySlotOf(item, out var type, out var position))
            return null;
        var previous = GetEquipmentOnBody(type, position);
        if (previous is not null)
            previous.isWear = false;
        item.isWear = true;
        EquipmentOnBody[type - 1, position - 1] = item.UniqID;
        SaveData();
        return ReferenceEquals(previous, item) ? null : previous;
    }

    /// <summary>Empties the slot of the piece's type and position; stores in any case.</summary>
    public void PutOffEquipment(Equipment item)
    {
        TakeOff(item);
        SaveData();
    }

    // ---- creating and removing --------------------------------------------------------------

    /// <summary>A piece of a uniformly drawn type, position and quality.</summary>
    public Equipment? AddEquipmentRandom()
    {
        var random = SharedRandom.Shared;
        var type = random.Range(1, TypeNum + 1);
        var position = random.Range(1, PositionNum + 1);
        var quality = random.Range(1, MaxQuality + 1);
        return AddEquipmentRandom(type, position, quality);
    }

    /// <summary>A new piece of the first row with that type, position and quality, with rolled extras; null when there is none.</summary>
    public Equipment? AddEquipmentRandom(int type, int position, int quality)
    {
        var row = FindRow(type, position, quality);
        if (type > TypeNum || position > PositionNum)
            return null;
        if (row is null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "配置表中未找到  类型：{0}  位置：{1}  品质：{2}  的装备！！", type, position, quality));
            return null;
        }
        var piece = Create(row);
        SaveData();
        return piece;
    }

    public Equipment? AddEquipmentRandom(int id)
    {
        if (ConfigMgr.Instance.GetRow<EquipmentC>(ConfigConst.equipment, id) is not { } row)
        {
            ConfigMgr.Instance.ReportMissingRow(ConfigConst.equipment, id, "no piece of it is made");
            return null;
        }
        return AddEquipmentRandom(row.type, row.position, row.quality);
    }

    /// <summary>Takes the piece off when worn, drops it from the inventory, stores.</summary>
    public void RemoveEquipment(Equipment item)
    {
        Remove(item);
        SaveData();
    }

    public void RemoveEquipments(List<Equipment> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var item in items)
            RemoveEquipment(item);
    }

    /// <summary>
    /// Three held pieces of one row become one new piece, a quality higher when the roll of 1 to
    /// 1000 is below the row's rate. The row of the outcome is found before anything is removed,
    /// so a composition without a result row keeps the three pieces; the change is stored once.
    /// </summary>
    public bool ComposeEquipment(List<Equipment> list, out Equipment? result)
    {
        result = null;
        if (list is null || list.Count != 3)
        {
            Log.Error("合成数量不正确");
            return false;
        }
        for (var i = 1; i < list.Count; i++)
        {
            if (list[i].EquipId != list[0].EquipId)
            {
                Log.Error("选择的装备不相同！");
                return false;
            }
        }
        if (!Holds(list[0]) || !Holds(list[1]) || !Holds(list[2]) ||
            ReferenceEquals(list[0], list[1]) || ReferenceEquals(list[0], list[2]) || ReferenceEquals(list[1], list[2]))
        {
            Log.Error("Composition needs three different pieces from the inventory.");
            return false;
        }
        if (list[0].cfgData is not { } row)
        {
            ConfigMgr.Instance.ReportMissingRow(ConfigConst.equipment, list[0].EquipId, "its pieces cannot be composed");
            return false;
        }

        var roll = SharedRandom.Shared.Range(1, 1001);
        var success = roll < row.composeSuccessRate;
        var quality = success ? row.quality + 1 : row.quality;
        var outcome = FindRow(row.type, row.position, quality);
        if (outcome is null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "配置表中未找到  类型：{0}  位置：{1}  品质：{2}  的装备！！", row.type, row.position, quality));
            return false;
        }

        foreach (var piece in list.ToArray())
            Remove(piece);
        result = Create(outcome);
        SaveData();
        return success;
    }

    // ---- levels ----------------------------------------------------------------------------

    /// <summary>Raises a slot's level; the caller has checked and paid.</summary>
    public void EquipPositionLvUp(int type, int position, int addValue)
    {
        PositionLevel[type - 1, position - 1] += addValue;
        SaveData();
    }

    /// <summary>Moves the type to its next scroll-power row; the caller has checked and paid.</summary>
    public void EquipScrollLvUp(int type)
    {
        ScrollLevel[type - 1]++;
        SaveData();
    }

    /// <summary>Whether the worn piece's slot can be raised: the current level's item and gold costs are held.</summary>
    public bool EquipPosCanLvUp(Equipment item)
    {
        if (item is null || !item.isWear)
            return false;
        if (!TrySlotOf(item, out var type, out var position) || PositionRow(type, position) is not { } slot)
            return false;
        // The row of the current level prices the next one; past the last row there is no next level.
        var level = ConfigMgr.Instance.GetRow<EquipUpgradeC>(ConfigConst.equipUpgrade, PositionLevel[type - 1, position - 1]);
        if (level is null)
            return false;
        var hub = DataMgr.Instance;
        return hub.GetItemNum(slot.cost) >= level.itemCost && hub.GetItemNum(GameConst.GoldId) >= level.goldCost;
    }

    /// <summary>The first worn piece whose slot can be raised, or null.</summary>
    public Equipment? EquipPosCanLvUp()
    {
        foreach (var piece in GetAllEquipmentOnBody())
        {
            if (EquipPosCanLvUp(piece))
                return piece;
        }
        return null;
    }

    // ---- helpers ---------------------------------------------------------------------------

    private static EquipmentC? FindRow(int type, int position, int quality)
    {
        foreach (var row in ConfigMgr.Instance.GetRows<EquipmentC>(ConfigConst.equipment))
        {
            if (row.type == type && row.position == position && row.quality == quality)
                return row;
        }
        return null;
    }

    /// <summary>Makes a piece of the row with its rolled extras and adds it; does not store.</summary>
    private Equipment Create(EquipmentC row)
    {
        var piece = new Equipment(maxId, row.id);
        maxId++;
        var range = CellNumbers.SplitInts(row.attrNumRange, ';');
        if (range.Length < 2)
            throw new FormatException($"Equipment row {row.id}: attrNumRange \"{row.attrNumRange}\" is not a minimum and a maximum.");
        var count = SharedRandom.Shared.Range(range[0], range[1] + 1);

        var ids = new List<int>();
        var weights = new List<int>();
        foreach (var entry in row.attrGroup.Split(';'))
        {
            var parts = CellNumbers.SplitInts(entry, ':');
            if (parts.Length < 2)
                throw new FormatException($"Equipment row {row.id}: attrGroup entry '{entry}' is not a row id and a weight.");
            ids.Add(parts[0]);
            weights.Add(parts[1]);
        }
        var drawn = count > 0 ? new RandomController(ids, weights, count).ControllerRandomExtract(false) : Array.Empty<int>();
        foreach (var attrRowId in drawn)
        {
            if (ConfigMgr.Instance.GetRow<EquipAttributeC>(ConfigConst.equipAttibute, attrRowId) is not { } attr)
            {
                ConfigMgr.Instance.ReportMissingRow(ConfigConst.equipAttibute, attrRowId, $"pieces of equipment row {row.id} are made without that extra attribute");
                continue;
            }
            Add(piece.EquipAttibutes, attr.baseAttr, RollValue(attr));
        }
        EquipmentDic[piece.UniqID] = piece;
        return piece;
    }

    /// <summary>
    /// One of sectionNum − 1 evenly spaced values from lo upwards, rounded up; hi itself is never rolled.
    /// </summary>
    internal static int RollValue(EquipAttributeC attr)
    {
        var bounds = CellNumbers.SplitInts(attr.attrRange, ';');
        if (bounds.Length < 2)
            throw new FormatException($"equipAttribute row {attr.id}: attrRange \"{attr.attrRange}\" is not a low and a high value.");
        var (lo, hi) = (bounds[0], bounds[1]);
        var step = SharedRandom.Shared.Range(0, attr.sectionNum - 1);
        var value = lo + (float)(hi - lo) / (attr.sectionNum - 1) * step;
        return (int)MathF.Ceiling(value);
    }

    private void Remove(Equipment item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.isWear)
            TakeOff(item);
        if (EquipmentDic.TryGetValue(item.UniqID, out var held) && ReferenceEquals(held, item))
            EquipmentDic.Remove(item.UniqID);
    }

    private void TakeOff(Equipment item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.isWear = false;
        if (!TrySlotOf(item, out var type, out var position))
        {
            // Without its row the piece's slot is found by where it is worn.
            for (var t = 0; t < TypeNum; t++)
            {
                for (var p = 0; p < PositionNum; p++)
                {
                    if (EquipmentOnBody[t, p] == item.UniqID)
                        EquipmentOnBody[t, p] = 0;
                }
            }
            return;
        }
        if (GetEquipmentOnBody(type, position) is { } occupant)
            occupant.isWear = false;
        EquipmentOnBody[type - 1, position - 1] = 0;
    }

    private bool Holds(Equipment item) =>
        EquipmentDic.TryGetValue(item.UniqID, out var held) && ReferenceEquals(held, item);

    /// <summary>The slot of the piece's row; false, logged once, when the row is missing or names no slot.</summary>
    private static bool TrySlotOf(Equipment item, out int type, out int position)
    {
        (type, position) = (0, 0);
        if (item.cfgData is not { } row)
        {
            ConfigMgr.Instance.ReportMissingRow(ConfigConst.equipment, item.EquipId, $"piece {item.UniqID} of it has no slot");
            return false;
        }
        if (row.type is < 1 or > TypeNum || row.position is < 1 or > PositionNum)
        {
            ConfigMgr.Instance.ReportOnce("equipment-slot#" + row.id, $"Equipment row {row.id} names slot type {row.type}, position {row.position}; its pieces have no slot.");
            return false;
        }
        (type, position) = (row.type, row.position);
        return true;
    }

    private static EquipPosAttrC? PositionRow(int type, int position)
    {
        if (ConfigMgr.Instance.GetEquipPosAttr(type, position) is { } row)
            return row;
        ConfigMgr.Instance.ReportOnce($"equipPosAttr#{type}:{position}", $"Table 'equipPosAttr' has no row for type {type}, position {position}; that slot adds no bonus and cannot be raised.");
        return null;
    }

    private static EquipUpgradeC? UpgradeRow(int level)
    {
        if (ConfigMgr.Instance.GetRow<EquipUpgradeC>(ConfigConst.equipUpgrade, level) is { } row)
            return row;
        ConfigMgr.Instance.ReportMissingRow(ConfigConst.equipUpgrade, level, "slots at that level add no bonus");
        return null;
    }

    private static Dictionary<int, int> AllAttributesAtZero()
    {
        var map = new Dictionary<int, int>();
        foreach (var row in ConfigMgr.Instance.GetRows<AttributeC>(ConfigConst.attribute))
            map[row.id] = 0;
        return map;
    }

    private static void Add(Dictionary<int, int> map, int code, int value) =>
        map[code] = map.TryGetValue(code, out var held) ? held + value : value;

    private void Validate()
    {
        EquipmentDic ??= new Dictionary<int, Equipment>();
        if (EquipmentOnBody is null || EquipmentOnBody.GetLength(0) != TypeNum || EquipmentOnBody.GetLength(1) != PositionNum)
            throw new InvalidDataException("The stored equipment slots are not three rows of four.");
        if (PositionLevel is null || PositionLevel.GetLength(0) != TypeNum || PositionLevel.GetLength(1) != PositionNum)
            throw new InvalidDataException("The stored position levels are not three rows of four.");
        if (ScrollLevel is null || ScrollLevel.Length != TypeNum)
            throw new InvalidDataException("The stored scroll levels are not three.");
        foreach (var (key, piece) in EquipmentDic)
        {
            if (piece is null || piece.UniqID != key)
                throw new InvalidDataException($"The stored equipment under {key} is missing or holds another id.");
            piece.EquipAttibutes ??= new Dictionary<int, int>();
        }
    }
}
