// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>The medal chest in force from a number of opened chests on. Table "medalBox".</summary>
[Serializable]
public class MedalBoxC : Config
{
    public int getCount;
    public int awardId;
    public int cost;
}

/// <summary>The rows of table "medalBox" in file order.</summary>
[Serializable]
public class MedalBoxCS : ConfigData
{
    public List<MedalBoxC> data = new();
}
