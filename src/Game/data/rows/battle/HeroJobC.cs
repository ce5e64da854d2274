// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>Name and icon of a hero job in the damage statistics. Table "heroJob".</summary>
[Serializable]
public class HeroJobC : Config
{
    public string name;
    public string icon;
}

/// <summary>The rows of table "heroJob" in file order.</summary>
[Serializable]
public class HeroJobCS : ConfigData
{
    public List<HeroJobC> data = new();
}
