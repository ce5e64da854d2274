// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>The spawn groups or the boss of one wave. Table "stage".</summary>
[Serializable]
public class Stage : Config
{
    public string name;
    public int isLoop;
    public string group;
    public int goldRate;
    public string item;
    public string randomItem;
    public string groupTime;
    public string obstruct;
    public int bossId;
}

/// <summary>The rows of table "stage" in file order.</summary>
[Serializable]
public class StageS : ConfigData
{
    public List<Stage> data = new();
}
