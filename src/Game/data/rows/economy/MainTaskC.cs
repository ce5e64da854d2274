// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>The main task of one chapter. Table "mainTask".</summary>
[Serializable]
public class MainTaskC : Config
{
    public int level;
    public int wave;
    public int award;
    public string name;
}

/// <summary>The rows of table "mainTask" in file order.</summary>
[Serializable]
public class MainTaskCS : ConfigData
{
    public List<MainTaskC> data = new();
}
