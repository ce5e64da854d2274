namespace GameApp;

/// <summary>
/// An owned piece would be an improvement in its slot: nothing is worn there, or what is worn is
/// of lower quality. [type, position, quality] asks about one slot and quality; [type, position]
/// (a slot's badge) about the pieces that fit that slot; [type] (or three arguments with position
/// 0) about the pieces of one type; nothing about every piece. A slot's badge counts only what
/// fits it: a piece of another type or position cannot be worn there.
/// </summary>
public sealed class RedDot_EquipCanWear : RedDotBase
{
    public override int ShowRedDot(object[]? args)
    {
        var count = Count(args);
        if (count == 3 && IntArg(args!, 1) != 0)
            return CanWear(IntArg(args!, 0), IntArg(args!, 1), IntArg(args!, 2)) ? 1 : 0;
        var kind = count is 3 or 2 or 1 ? IntArg(args!, 0) : 0;
        var position = count == 2 ? IntArg(args!, 1) : 0;
        var equipment = DataMgr.Instance.EquipmentsData;
        if (equipment is null)
            return 0;
        foreach (var piece in equipment.EquipmentDic.Values)
        {
            if (piece.cfgData is not { } row || (kind != 0 && kind != row.type) || (position != 0 && position != row.position))
                continue;
            if (CanWear(row.type, row.position, row.quality))
                return 1;
        }
        return 0;
    }

    /// <summary>True when nothing is worn at the slot or the worn piece's quality is below <paramref name="quality"/>.</summary>
    public static bool CanWear(int type, int pos, int quality)
    {
        var equipment = DataMgr.Instance.EquipmentsData;
        if (equipment is null || !EquipSlots.IsSlot(type, pos))
            return false;
        var worn = equipment.GetEquipmentOnBody(type, pos);
        return worn is null || (worn.cfgData?.quality ?? 0) < quality;
    }
}

/// <summary>
/// A worn slot's position level can be raised now. [type, position] asks about one slot, [type]
/// about the type's four slots, nothing about all twelve.
/// </summary>
public sealed class RedDot_EquipLevelUp : RedDotBase
{
    public override int ShowRedDot(object[]? args)
    {
        var count = Count(args);
        var kind = count is 1 or 2 ? IntArg(args!, 0) : 0;
        var position = count == 2 ? IntArg(args!, 1) : 0;
        if (kind != 0 && position != 0)
            return CanLvUp(kind, position);
        for (var type = 1; type <= EquipmentData.TypeNum; type++)
        {
            if (kind != 0 && type != kind)
                continue;
            for (var p = 1; p <= EquipmentData.PositionNum; p++)
            {
                if (CanLvUp(type, p) > 0)
                    return 1;
            }
        }
        return 0;
    }

    /// <summary>
    /// 1 when a piece is worn at the slot, the slot is below its top level and the material and
    /// gold of its current level are held. A slot at its top level cannot be raised, so it never badges.
    /// </summary>
    public static int CanLvUp(int type, int pos)
    {
        var equipment = DataMgr.Instance.EquipmentsData;
        if (equipment is null || !EquipSlots.IsSlot(type, pos) || equipment.GetEquipmentOnBody(type, pos) is null)
            return 0;
        var config = ConfigMgr.Instance;
        var slot = config.GetEquipPosAttr(type, pos);
        var level = equipment.GetPositionLevel(type, pos);
        if (slot is null || level >= slot.maxLv)
            return 0;
        var step = config.GetRow<EquipUpgradeC>(ConfigConst.equipUpgrade, level);
        if (step is null)
            return 0;
        var hub = DataMgr.Instance;
        if (hub.GetItemNum(slot.cost) < step.itemCost)
            return 0;
        return hub.GetItemNum(GameConst.GoldId) >= step.goldCost ? 1 : 0;
    }
}

/// <summary>A type's scroll power can be raised now. [type] asks about one type, nothing about any.</summary>
public sealed class RedDot_ScrollLevelUp : RedDotBase
{
    public override int ShowRedDot(object[]? args)
    {
        if (Count(args) == 1)
            return CanLevelUp(IntArg(args!, 0));
        for (var type = 1; type <= EquipmentData.TypeNum; type++)
        {
            if (CanLevelUp(type) > 0)
                return 1;
        }
        return 0;
    }

    /// <summary>
    /// 1 when a next scroll row exists, the worn position levels of the type add up to its
    /// required level, and the gold of the current row is held.
    /// </summary>
    public static int CanLevelUp(int type)
    {
        var equipment = DataMgr.Instance.EquipmentsData;
        if (equipment is null || type is < 1 or > EquipmentData.TypeNum)
            return 0;
        var config = ConfigMgr.Instance;
        var currentId = equipment.GetScrollLv(type);
        var current = config.GetRow<EquipScrollPowerC>(ConfigConst.equipScrollPower, currentId);
        var next = config.GetRow<EquipScrollPowerC>(ConfigConst.equipScrollPower, currentId + 1);
        if (current is null || next is null)
            return 0;
        if (equipment.GetPositionLevel(type, 0) < next.level)
            return 0;
        return DataMgr.Instance.GetItemNum(GameConst.GoldId) >= current.costGold ? 1 : 0;
    }
}

/// <summary>
/// Three copies of one equipment row are owned (worn ones count), so they can be composed.
/// [row id] asks about one row, nothing about any. Pieces of the top quality are never offered
/// for composing, so they never badge.
/// </summary>
public sealed class RedDot_EquipCompose : RedDotBase
{
    private const int CopiesNeeded = 3;

    public override int ShowRedDot(object[]? args)
    {
        var equipment = DataMgr.Instance.EquipmentsData;
        if (equipment is null)
            return 0;
        var only = Count(args) == 1 ? IntArg(args!, 0) : (int?)null;
        var copies = new Dictionary<int, int>();
        foreach (var piece in equipment.EquipmentDic.Values)
        {
            if ((only is { } id && piece.EquipId != id) || piece.cfgData is not { } row || row.quality >= EquipmentData.MaxQuality)
                continue;
            var held = copies.TryGetValue(piece.EquipId, out var n) ? n + 1 : 1;
            if (held >= CopiesNeeded)
                return 1;
            copies[piece.EquipId] = held;
        }
        return 0;
    }
}

internal static class EquipSlots
{
    public static bool IsSlot(int type, int pos) =>
        type is >= 1 and <= EquipmentData.TypeNum && pos is >= 1 and <= EquipmentData.PositionNum;
}
