// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>Costs and bonus of one slot level; the row id is the level. Table "equipUpgrade".</summary>
[Serializable]
public class EquipUpgradeC : Config
{
    public int itemCost;
    public int goldCost;
    public int attrValue;
}

/// <summary>The rows of table "equipUpgrade" in file order.</summary>
[Serializable]
public class EquipUpgradeCS : ConfigData
{
    public List<EquipUpgradeC> data = new();
}
