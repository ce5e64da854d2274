namespace GameApp;

/// <summary>Which heroes a skill row applies to.</summary>
public static class SkillRules
{
    /// <summary>True when the skill's <c>type2</c> list starts with 0 (every hero) or lists the hero's job.</summary>
    public static bool AppliesToJob(SkillC skill, int heroType2)
    {
        var jobs = StringExt.Convert2IntArray(skill.type2);
        if (jobs.Length == 0)
            return false;
        if (jobs[0] == 0)
            return true;
        return Array.IndexOf(jobs, heroType2) >= 0;
    }
}
