// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One offer the daily shop may draw. Table "dailyShop".</summary>
[Serializable]
public class DailyShopC : Config
{
    public int type;
    public int itemId;
    public string formula;
    public int costType;
    public int cost;
    public int weight;
}

/// <summary>The rows of table "dailyShop" in file order.</summary>
[Serializable]
public class DailyShopCS : ConfigData
{
    public List<DailyShopC> data = new();
}
