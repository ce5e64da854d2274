namespace Skill;

/// <summary>
/// What the skill engine reads and writes of a battle unit beyond <see cref="IDice"/>: its row id
/// and cell, its cooldown reduction, the normal-attack streak, its heal and its skill action. The
/// base battle unit implements it; its kinds add <see cref="IHeroUnit"/>, <see cref="IMonsterUnit"/>
/// and <see cref="IPetUnit"/>. <see cref="IBuffable.CurrentHitPoint"/> is the unit's current health.
/// </summary>
public interface ISkillUnit : IDice
{
    /// <summary>The unit's design-row id; for a hero its last decimal digit is the star.</summary>
    int cfgId { get; }

    /// <summary>A hero's board cell name, row and column joined by a hyphen ("2-1").</summary>
    string _pos { get; }

    /// <summary>Cooldown reduction as a fraction; 0 for none.</summary>
    float cd { get; }

    /// <summary>The unit this one last hit with a normal attack.</summary>
    IDice? lastAtk { get; set; }

    /// <summary>Consecutive normal-attack hits on <see cref="lastAtk"/>.</summary>
    int atkTotalNum { get; set; }

    /// <summary>Heals the rounded share <paramref name="healPer"/> of maximum health, capped at full health.</summary>
    void DoHeal(float healPer);

    /// <summary>Plays the unit's "skill" animation once, and the sound unless it is "0".</summary>
    void playSkillAction(string skillSound);
}
