// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One wave of a chapter: the stages it may draw, its gold and its strength factors. Table "stageGroup".</summary>
[Serializable]
public class StageGroupC : Config
{
    public string stageList;
    public int goldRate;
    public int atkGrow;
    public int magicAtkGrow;
    public int defGrow;
    public int magicDefGrow;
    public int hpGrow;
    public string item;
    public string randomItem;
    public string getSkill;
}

/// <summary>The rows of table "stageGroup" in file order.</summary>
[Serializable]
public class StageGroupCS : ConfigData
{
    public List<StageGroupC> data = new();
}
