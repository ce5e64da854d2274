// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>Experience of one in-battle hero level. Table "heroLevel".</summary>
[Serializable]
public class HeroLevel : Config
{
    public int lv;
    public int upExp;
}

/// <summary>The rows of table "heroLevel" in file order.</summary>
[Serializable]
public class HeroLevelS : ConfigData
{
    public List<HeroLevel> data = new();
}
