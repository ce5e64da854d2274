// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One diamond offer of the shop. Table "shopDiamond".</summary>
[Serializable]
public class ShopDiamondC : Config
{
    public int buyId;
    public string title;
    public string icon;
    public int itemNum;
    public int cost;
}

/// <summary>The rows of table "shopDiamond" in file order.</summary>
[Serializable]
public class ShopDiamondCS : ConfigData
{
    public List<ShopDiamondC> data = new();
}
