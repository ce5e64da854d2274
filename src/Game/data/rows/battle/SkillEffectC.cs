// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One effect of a skill, and the definition of a buff when the effect is one. Table "skillEffect".</summary>
[Serializable]
public class SkillEffectC : Config
{
    public string res;
    public int type;
    public int damage;
    public int heroAdd;
    public int target;
    public string range;
    public string buffTime;
    public string buffEffect;
    public string effectRes;
    public int damageType;
    public int triggerRate;
    public int lvMax;
    public string otherEffect;
    public string effectIcon;
    public string atkedEffect;
    public string dieEffs;
    public string attEffs;
    public int tagType;
    public string awayEffect;
    public int buffInherit;
    public string effectShow;
}

/// <summary>The rows of table "skillEffect" in file order.</summary>
[Serializable]
public class SkillEffectCS : ConfigData
{
    public List<SkillEffectC> data = new();
}
