// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One item: what a grant of it does and what it holds. Table "item".</summary>
[Serializable]
public class ItemC : Config
{
    public string name;
    public int type;
    public int quality;
    public string content;
    public string desc;
    public int isShow;
    public string res;
}

/// <summary>The rows of table "item" in file order.</summary>
[Serializable]
public class ItemCS : ConfigData
{
    public List<ItemC> data = new();
}
