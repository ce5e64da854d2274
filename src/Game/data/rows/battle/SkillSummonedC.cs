// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>Summoned-skill shares read by a developer test tool. Table "skillSummoned".</summary>
[Serializable]
public class SkillSummonedC : Config
{
    public string name;
    public string resId;
    public int attProportion;
    public int defProportion;
    public int hpProportion;
    public string initSkills;
}

/// <summary>The rows of table "skillSummoned" in file order.</summary>
[Serializable]
public class SkillSummonedCS : ConfigData
{
    public List<SkillSummonedC> data = new();
}
