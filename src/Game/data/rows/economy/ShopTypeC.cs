// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One section of the shop page. Table "shopType".</summary>
[Serializable]
public class ShopTypeC : Config
{
    public string typeTitle;
    public int order;
}

/// <summary>The rows of table "shopType" in file order.</summary>
[Serializable]
public class ShopTypeCS : ConfigData
{
    public List<ShopTypeC> data = new();
}
