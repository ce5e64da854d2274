// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One extra attribute an equipment piece can roll, with its value range. Table "equipAttribute".</summary>
[Serializable]
public class EquipAttributeC : Config
{
    public int baseAttr;
    public string attrRange;
    public int sectionNum;
}

/// <summary>The rows of table "equipAttribute" in file order.</summary>
[Serializable]
public class EquipAttributeCS : ConfigData
{
    public List<EquipAttributeC> data = new();
}
