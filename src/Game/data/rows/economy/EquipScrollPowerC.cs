// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One scroll level: the slot levels it needs and the bonuses it gives. Table "equipScrollPower".</summary>
[Serializable]
public class EquipScrollPowerC : Config
{
    public int type;
    public int level;
    public int attrId;
    public int attrValue;
    public int attrId2;
    public int attrValue2;
    public int attrId3;
    public int attrValue3;
    public string title;
    public string desc;
    public int costGold;
}

/// <summary>The rows of table "equipScrollPower" in file order.</summary>
[Serializable]
public class EquipScrollPowerCS : ConfigData
{
    public List<EquipScrollPowerC> data = new();
}
