// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One hero-card offer of the shop. Table "shopHero".</summary>
[Serializable]
public class ShopHeroC : Config
{
    public int chapter;
    public int itemId;
    public int cost;
}

/// <summary>The rows of table "shopHero" in file order.</summary>
[Serializable]
public class ShopHeroCS : ConfigData
{
    public List<ShopHeroC> data = new();
}
