// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>Offer prerequisites of one skill of the offer pool; the row id is the skill id. Table "skillSkip".</summary>
[Serializable]
public class SkillSkipC : Config
{
    public int type;
    public string skill;
    public int schools;
    public int percent;
}

/// <summary>The rows of table "skillSkip" in file order.</summary>
[Serializable]
public class SkillSkipCS : ConfigData
{
    public List<SkillSkipC> data = new();
}
