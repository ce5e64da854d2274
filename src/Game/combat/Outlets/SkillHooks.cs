namespace Skill;

/// <summary>
/// Where the skill engine reaches the battle units' registry, the battle gold, the presentation and
/// the special skills. Their owners install themselves when a battle starts. Without a roster the
/// unit lists read as empty; without presentation nothing is spawned, played or shown; without the
/// special skills or the gold an effect that needs them is skipped with a logged error.
/// </summary>
public static class SkillHooks
{
    public static IBattleRoster? Roster { get; set; }

    public static IBattleGold? Gold { get; set; }

    public static ISkillFx? Fx { get; set; }

    public static ISpecialSkills? Special { get; set; }
}
