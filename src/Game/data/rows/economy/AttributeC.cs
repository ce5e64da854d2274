// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>Display name and form of one attribute code. Table "attribute".</summary>
[Serializable]
public class AttributeC : Config
{
    public string attrName;
    public int attrType;
}

/// <summary>The rows of table "attribute" in file order.</summary>
[Serializable]
public class AttributeCS : ConfigData
{
    public List<AttributeC> data = new();
}
