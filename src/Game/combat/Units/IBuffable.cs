using Plinketh.Engine;
using Skill;

/// <summary>
/// A battle unit that carries buffs and takes damage. Attribute values include the unit's skill and
/// buff additions; rates are per mille, damage-up and damage-down values per 10000.
/// </summary>
public interface IBuffable
{
    List<BuffEntity> BuffEntities { get; }

    int CurrentAttack { get; }

    int CurrentDefence { get; }

    /// <summary>Maximum hit points.</summary>
    int BaseHitPoint { get; set; }

    int CurrentHitPoint { get; set; }

    /// <summary>Physical critical chance.</summary>
    int CriticalRate { get; set; }

    /// <summary>Physical critical damage bonus.</summary>
    int CriticalUp { get; set; }

    int CurrentMagicAttack { get; }

    int CurrentMagicDefence { get; }

    int MagicCriticalRate { get; }

    int MagicCriticalUp { get; }

    int AccurateRate { get; }

    int DodgeRate { get; }

    /// <summary>Tenacity against physical critical hits.</summary>
    int WLtenacityRate { get; }

    /// <summary>Tenacity against magic critical hits.</summary>
    int FStenacityRate { get; }

    int PhyDamageUp { get; }

    int MagicDamageUp { get; }

    int PhyDamageDown { get; }

    int MagicDamageDown { get; }

    /// <summary>Share of the target's physical defence ignored, per mille.</summary>
    int PerDefDown { get; }

    /// <summary>Share of the target's magic defence ignored, per mille.</summary>
    int PerMagicDefDown { get; }

    int PhySuckBlood { get; }

    int MagicSuckBlood { get; }

    SceneObject? SelfThis { get; }

    /// <summary>Declared for the unit kinds; buffs are ticked by <see cref="BuffSystem"/> instead.</summary>
    void UpdateBuffs(float deltaTime);

    /// <summary>The unit's damage intake; a negative value heals. Returns the damage actually taken.</summary>
    int ApplyDamage(int finalDamageValue, IBuffable attacker, int damageType, bool canReflect);

    /// <summary>Declared for the unit kinds; no rule calls it.</summary>
    CasterImposter GetCloneData();
}
