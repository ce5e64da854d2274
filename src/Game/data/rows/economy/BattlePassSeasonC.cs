// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One battle-pass season. Table "battlePassSeason".</summary>
[Serializable]
public class BattlePassSeasonC : Config
{
    public string startDate;
    public int days;
    public string name;
}

/// <summary>The rows of table "battlePassSeason" in file order.</summary>
[Serializable]
public class BattlePassSeasonCS : ConfigData
{
    public List<BattlePassSeasonC> data = new();
}
