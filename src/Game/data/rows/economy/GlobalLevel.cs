// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One account level: its experience, skill points and extra start gold. Table "globalLevel".</summary>
[Serializable]
public class GlobalLevel : Config
{
    public int lv;
    public int upExp;
    public int skillPoints;
    public int addGolds;
}

/// <summary>The rows of table "globalLevel" in file order.</summary>
[Serializable]
public class GlobalLevelS : ConfigData
{
    public List<GlobalLevel> data = new();
}
