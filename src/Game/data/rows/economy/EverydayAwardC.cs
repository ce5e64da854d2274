// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>The daily award steps for players up to one chapter. Table "everydayAward".</summary>
[Serializable]
public class EverydayAwardC : Config
{
    public int chapterId;
    public string award;
}

/// <summary>The rows of table "everydayAward" in file order.</summary>
[Serializable]
public class EverydayAwardCS : ConfigData
{
    public List<EverydayAwardC> data = new();
}
