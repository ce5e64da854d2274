// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>Numbered skill lists; looked up by number, not used by the battle. Table "skillChange".</summary>
[Serializable]
public class SkillChangeC : Config
{
    public int num;
    public string list;
}

/// <summary>The rows of table "skillChange" in file order.</summary>
[Serializable]
public class SkillChangeCS : ConfigData
{
    public List<SkillChangeC> data = new();
}
