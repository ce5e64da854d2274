// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One equipment piece kind: its slot, quality and the attributes it rolls. Table "equipment".</summary>
[Serializable]
public class EquipmentC : Config
{
    public string name;
    public string iconRes;
    public int quality;
    public int type;
    public int position;
    public int baseAttr;
    public int baseAttrValue;
    public string attrNumRange;
    public string attrGroup;
    public int composeCost;
    public int composeSuccessRate;
}

/// <summary>The rows of table "equipment" in file order.</summary>
[Serializable]
public class EquipmentCS : ConfigData
{
    public List<EquipmentC> data = new();
}
