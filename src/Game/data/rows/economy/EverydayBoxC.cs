// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One timed box kind. Table "everydayBox".</summary>
[Serializable]
public class EverydayBoxC : Config
{
    public string name;
    public string desc;
    public int quality;
    public int weight;
    public int item;
    public string res;
    public int unlockTime;
    public int unlockChapter;
}

/// <summary>The rows of table "everydayBox" in file order.</summary>
[Serializable]
public class EverydayBoxCS : ConfigData
{
    public List<EverydayBoxC> data = new();
}
