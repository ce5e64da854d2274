namespace Skill;

/// <summary>A monster walking the lane, as the skill engine sees it.</summary>
public interface IMonsterUnit : ISkillUnit
{
    bool isBoss { get; }

    /// <summary>The monster's reaction to a hero's normal-attack hit (icon pulse, hit-stun roll).</summary>
    void CheckHardStraight(IHeroUnit hero, bool isCrit);
}
