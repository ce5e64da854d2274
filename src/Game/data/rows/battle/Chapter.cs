// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One chapter: its waves, rewards and the strength factors of its monsters. Table "chapter".</summary>
[Serializable]
public class Chapter : Config
{
    public string list;
    public int exp;
    public string name;
    public string desc;
    public string res;
    public int gold;
    public int time;
    public string item;
    public int unlockType;
    public string unlockValue;
    public int atkAdd;
    public int magicAtkAdd;
    public int defAdd;
    public int magicDefAdd;
    public int hpAdd;
    public string terrain;
    public string everydayTask;
    public string gamebgRes;
    public string gamebgSound;
}

/// <summary>The rows of table "chapter" in file order.</summary>
[Serializable]
public class ChapterS : ConfigData
{
    public List<Chapter> data = new();
}
