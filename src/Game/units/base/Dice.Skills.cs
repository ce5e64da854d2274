using Plinketh.Engine.Diagnostics;
using Skill;

namespace GameApp;

public partial class Dice
{
    // Picked skills of this condition act at once on the battle-wide player unit; no hero or pet learns them.
    private const int ActsAtOnceCondition = 5;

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

    /// <summary>
    /// At set-up, learns (not shown) every skill picked so far in this run, in the order picked,
    /// that this unit takes: one that does not act at once and whose <c>type2</c> cell admits the
    /// unit's <see cref="Type2"/>. With <paramref name="logEach"/> each picked skill gets a line
    /// saying whether it was learnt.
    /// </summary>
    protected void LearnPickedSkills(bool logEach)
    {
        var picked = DataMgr.Instance.PlayerData?.PlayerSkills;
        if (picked is null)
            return;
        foreach (var id in picked)
        {
            if (PickedRow(id) is not { } row || row.triggerCondition == ActsAtOnceCondition)
                continue;
            if (!MayLearn(row, Type2))
            {
                if (logEach)
                    Log.Info("不满足学习条件" + id);
                continue;
            }
            Learn(id, false);
            if (logEach)
                Log.Info("学习技能" + id);
        }
    }

    /// <summary>
    /// The part of "choose_skill" [skill id] that heroes and pets share: learns (shown) the skill
    /// just picked when this unit takes it, and lets the cached maximum hit points run out, since
    /// the skill may raise them and the unit's share of hit points is kept against the new
    /// maximum. False when the pick is nothing for this unit (no skill row, or a skill that acts
    /// at once); the unit then changes nothing.
    /// </summary>
    protected bool LearnPickedSkill(object[] args)
    {
        if (args.Length == 0 || args[0] is not int id || PickedRow(id) is not { } row || row.triggerCondition == ActsAtOnceCondition)
            return false;
        if (MayLearn(row, Type2))
            Learn(id, true);
        refreshHpTime = 0f;
        return true;
    }

    /// <summary>When the maximum hit points changed since last seen, moves the hit points so that their share stays.</summary>
    protected void KeepHpShare()
    {
        var max = BaseHitPoint;
        if (tempHitPoint == max)
            return;
        if (tempHitPoint != 0)
            DoHealByNum(Rounded((float)RestHp / tempHitPoint * max - RestHp));
        tempHitPoint = max;
    }

    /// <summary>Whether an occupation may learn a skill: the first entry of its <c>type2</c> cell is 0, or the cell names the occupation.</summary>
    internal static bool MayLearn(SkillC row, int occupation)
    {
        try
        {
            return SkillRules.AppliesToJob(row, occupation);
        }
        catch (FormatException)
        {
            Log.Error($"Skill {row.id}: type2 '{row.type2}' is not a list of occupations; no unit learns it.");
            return false;
        }
    }

    private SkillC? PickedRow(int id)
    {
        var row = ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, id);
        if (row is null)
            Log.Error($"{Name}: picked skill {id} has no skill row; it is not learnt.");
        return row;
    }
}
