using System.Text.Json.Serialization;

namespace GameApp;

/// <summary>One owned equipment piece: its row, its fixed base attribute and the extras rolled when it was made.</summary>
[Serializable]
public class Equipment
{
    /// <summary>Unique within the inventory and never reused.</summary>
    public int UniqID;

    /// <summary>Row id in the equipment table.</summary>
    public int EquipId;

    /// <summary>Attribute code of the base attribute, copied from the row when the piece was made.</summary>
    public int baseAttrId;

    /// <summary>Per-mille value of the base attribute, copied from the row when the piece was made.</summary>
    public int baseAttrValue;

    /// <summary>Rolled extra attributes, code to per-mille value; two rolls of one code are summed.</summary>
    public Dictionary<int, int> EquipAttibutes = new();

    public bool isWear;

    [NonSerialized]
    private EquipmentC? _cfgData;

    /// <summary>For the JSON reader: every member is filled from the text.</summary>
    public Equipment()
    {
    }

    /// <summary>A new piece of a row: the row's base attribute, no extras, not worn.</summary>
    public Equipment(int uniqId, int equipId)
    {
        UniqID = uniqId;
        EquipId = equipId;
        var row = cfgData;
        if (row is not null)
        {
            baseAttrId = row.baseAttr;
            baseAttrValue = row.baseAttrValue;
        }
    }

    /// <summary>The piece's equipment row, looked up once; null when the table has no such row.</summary>
    [JsonIgnore]
    public EquipmentC? cfgData => _cfgData ??= ConfigMgr.Instance.GetRow<EquipmentC>(ConfigConst.equipment, EquipId);
}
