// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>Looks of a unit model for the developer tools; found by its model id, not its row id. Table "heroModel".</summary>
[Serializable]
public class ModleAttributeC : Config
{
    public int modleId;
    public string modleName;
    public string modelPath;
    public string attackSound;
    public string birthSound;
    public string icon;
    public int attackInternal;
}

/// <summary>The rows of table "heroModel" in file order.</summary>
[Serializable]
public class ModleAttributeCS : ConfigData
{
    public List<ModleAttributeC> data = new();
}
