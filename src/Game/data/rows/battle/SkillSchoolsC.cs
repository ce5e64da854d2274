// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>A school that groups skills for the offer draw. Table "skillSchools".</summary>
[Serializable]
public class SkillSchoolsC : Config
{
    public string name;
    public string res;
    public int isThrow;
    public int chapter;
}

/// <summary>The rows of table "skillSchools" in file order.</summary>
[Serializable]
public class SkillSchoolsCS : ConfigData
{
    public List<SkillSchoolsC> data = new();
}
