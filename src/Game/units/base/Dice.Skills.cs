using Plinketh.Engine.Diagnostics;
using Skill;

namespace GameApp;

public partial class Dice
{
    /// <summary>
    /// Learns a skill through the skill engine; a skill whose rows cannot be used is left out,
    /// logged once for the run (every unit that has it would say the same).
    /// </summary>
    protected void Learn(int skillId, bool flag)
    {
        try
        {
            SkillCaster.Instance.AddSkill(this, skillId, flag);
        }
        catch (SkillDataException e)
        {
            ConfigMgr.Instance.ReportOnce("learn#" + skillId.ToString(System.Globalization.CultureInfo.InvariantCulture), $"{Name}: skill {skillId} is not learnt: {e.Message}");
        }
    }
}
