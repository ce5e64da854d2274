// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One equipment slot position of one type: what its levels cost and raise. Table "equipPosAttr".</summary>
[Serializable]
public class EquipPosAttrC : Config
{
    public int position;
    public int type;
    public int cost;
    public int attr;
    public int maxLv;
}

/// <summary>The rows of table "equipPosAttr" in file order.</summary>
[Serializable]
public class EquipPosAttrCS : ConfigData
{
    public List<EquipPosAttrC> data = new();
}
