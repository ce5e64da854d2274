// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One level of a battle-pass season with its free and premium awards. Table "battlePassLevel".</summary>
[Serializable]
public class BattlePassLevelC : Config
{
    public int season;
    public int level;
    public int exp;
    public string freeAward;
    public string paymentAward;
}

/// <summary>The rows of table "battlePassLevel" in file order.</summary>
[Serializable]
public class BattlePassLevelCS : ConfigData
{
    public List<BattlePassLevelC> data = new();
}
