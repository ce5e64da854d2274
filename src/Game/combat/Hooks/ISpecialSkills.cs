namespace Skill;

/// <summary>
/// The special skills the effect dispatch hands over to: area, movement and board effects,
/// summons, drops, chains and transformations. <c>entry</c> is the effect entry being run.
/// </summary>
public interface ISpecialSkills
{
    void SkillDestruction(DamageCollection collection, SkillEntity entry);

    void SkillCollide(DamageCollection collection, SkillEntity entry);

    void SkillImpactWave(DamageCollection collection, SkillEntity entry, int time);

    void SkillAreaTrap(DamageCollection collection, SkillEntity entry);

    void SkillTagRowCol(DamageCollection collection, SkillEntity entry);

    void SkillBackInitPos(DamageCollection collection, SkillEntity entry);

    void SkillSummonPet(DamageCollection collection, SkillEntity entry);

    void SkillCircleBall(DamageCollection collection, SkillEntity entry);

    void SkillResurgenceDown(DamageCollection collection, SkillEntity entry);

    void SkillDropSkill(DamageCollection collection, SkillEntity entry);

    void SkillSummonMonster(DamageCollection collection, SkillEntity entry);

    void SkillLightningChain(DamageCollection collection, SkillEntity entry);

    void SkillParasitic(DamageCollection collection, SkillEntity entry);

    void SkillChangeable(DamageCollection collection, SkillEntity entry);

    void SkillRoll(DamageCollection collection, SkillEntity entry);

    void SkillThrowWood(DamageCollection collection, SkillEntity entry);
}
