namespace GameApp;

/// <summary>Which heroes a skill row applies to.</summary>
public static class SkillRules
{
    /// <summary>True when the skill's <c>type2</c> list starts with 0 (every hero) or lists the hero's job; an empty list applies to none.</summary>
    /// <exception cref="FormatException">The list is not made of numbers.</exception>
    public static bool AppliesToJob(SkillC skill, int heroType2)
    {
        var jobs = StringExt.Convert2IntArray(skill.type2 ?? string.Empty);
        if (jobs.Length == 0)
            return false;
        if (jobs[0] == 0)
            return true;
        return Array.IndexOf(jobs, heroType2) >= 0;
    }
}
