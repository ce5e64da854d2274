// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>Cost and account bonus of one level of one owned hero. Table "heroLvup".</summary>
[Serializable]
public class HeroLvUpC : Config
{
    public int heroId;
    public int heroLv;
    public string itemCost;
    public int attrId;
    public int attrValue;
}

/// <summary>The rows of table "heroLvup" in file order.</summary>
[Serializable]
public class HeroLvUpCS : ConfigData
{
    public List<HeroLvUpC> data = new();
}
