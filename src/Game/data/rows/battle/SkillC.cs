// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One skill: when it fires and which effect rows it applies. Table "skill".</summary>
[Serializable]
public class SkillC : Config
{
    public string name;
    public string desc;
    public string iconRes;
    public string studyNum;
    public string cd;
    public string effects;
    public string res;
    public string linkageId;
    public int type1;
    public string type2;
    public int triggerCondition;
    public int guidanceTime;
    public string value1;
    public int quality;
    public string playEffect;
    public int schools;
    public int skillBallistic;
    public string skillSound;
    public string attrName;
    public string attrValue;
}

/// <summary>The rows of table "skill" in file order.</summary>
[Serializable]
public class SkillCS : ConfigData
{
    public List<SkillC> data = new();
}
