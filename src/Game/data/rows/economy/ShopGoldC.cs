// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One gold offer of the shop. Table "shopGold".</summary>
[Serializable]
public class ShopGoldC : Config
{
    public string title;
    public string icon;
    public int itemNum;
    public int cost;
}

/// <summary>The rows of table "shopGold" in file order.</summary>
[Serializable]
public class ShopGoldCS : ConfigData
{
    public List<ShopGoldC> data = new();
}
