using Plinketh.Engine.Diagnostics;
using Skill;

namespace GameApp;

public partial class Dice
{
    /// <summary>Learns a skill through the skill engine; a skill whose rows cannot be used is logged and left out.</summary>
    protected void Learn(int skillId, bool flag)
    {
        try
        {
            SkillCaster.Instance.AddSkill(this, skillId, flag);
        }
        catch (SkillDataException e)
        {
            Log.Error($"{Name}: skill {skillId} is not learnt: {e.Message}");
        }
    }
}
