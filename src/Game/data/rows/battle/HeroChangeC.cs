// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>Candidates of the in-battle hero offer for one offer number. Table "heroChange".</summary>
[Serializable]
public class HeroChangeC : Config
{
    public int num;
    public string list;
}

/// <summary>The rows of table "heroChange" in file order.</summary>
[Serializable]
public class HeroChangeCS : ConfigData
{
    public List<HeroChangeC> data = new();
}
