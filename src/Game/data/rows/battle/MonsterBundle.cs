// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>Named monster lists; loaded, not used by the battle. Table "monsterBundle".</summary>
[Serializable]
public class MonsterBundle : Config
{
    public string name;
    public string list;
}

/// <summary>The rows of table "monsterBundle" in file order.</summary>
[Serializable]
public class MonsterBundleS : ConfigData
{
    public List<MonsterBundle> data = new();
}
