// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One band of the leaderboard awards. Table "rank".</summary>
[Serializable]
public class RankC : Config
{
    public int chapter;
    public string title;
    public string award;
}

/// <summary>The rows of table "rank" in file order.</summary>
[Serializable]
public class RankCS : ConfigData
{
    public List<RankC> data = new();
}
