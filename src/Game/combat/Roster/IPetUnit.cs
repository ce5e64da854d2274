namespace Skill;

/// <summary>A summoned pet, as the skill engine sees it.</summary>
public interface IPetUnit : ISkillUnit
{
    /// <summary>Set while the pet is dead and hidden, waiting for its respawn.</summary>
    bool isDie { get; }
}
