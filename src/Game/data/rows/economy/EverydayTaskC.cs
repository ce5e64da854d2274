// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One daily task that the day's draw may pick. Table "everydayTask".</summary>
[Serializable]
public class EverydayTaskC : Config
{
    public int condition;
    public string childCondition;
    public int weight;
    public int num;
    public string award;
    public string desc;
}

/// <summary>The rows of table "everydayTask" in file order.</summary>
[Serializable]
public class EverydayTaskCS : ConfigData
{
    public List<EverydayTaskC> data = new();
}
