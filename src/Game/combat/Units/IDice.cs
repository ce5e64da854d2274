using Plinketh.Engine;

namespace Skill;

/// <summary>How the unit's "Icon" child shows, which decides where a buff's effect sits.</summary>
public enum UnitIcon
{
    /// <summary>The unit has no "Icon" child.</summary>
    Missing,

    /// <summary>The "Icon" child exists but shows no sprite.</summary>
    NoSprite,

    /// <summary>The "Icon" child shows a sprite; its bounds height is reported with it.</summary>
    Sprite,
}

/// <summary>
/// The one contract of a battle unit: what the battle rules read and write of the base unit beyond
/// the three unit interfaces (side and kind, row id and cell, status flags, shields, the
/// control-immune timer, the damage-modifier caches, the normal-attack streak, heals, the skill
/// action and the attribute changes of buffs). The base unit implements it; its kinds add
/// <see cref="IHeroUnit"/>, <see cref="IMonsterUnit"/> or <see cref="IPetUnit"/>. The flags and
/// shields are set only by the buff rules; the unit's own rules read and spend them.
/// <see cref="IBuffable.CurrentHitPoint"/> is the unit's current health.
/// </summary>
public interface IDice : ISkillCaster, ISkillReceiver, IBuffable
{
    new List<SkillEntity> SkillEntities { get; }

    new List<BuffEntity> BuffEntities { get; }

    new SceneObject? SelfThis { get; }

    new bool IsExit { get; }

    /// <summary>0 the player's side, 1 the monsters' side.</summary>
    int Camp { get; }

    /// <summary>1 hero (also the battle-wide player unit and board cells), 2 monster, 3 pet, 9 obstacle.</summary>
    int DiceType { get; }

    /// <summary>A hero's occupation; key of the equipment bonuses.</summary>
    int Type2 { get; }

    /// <summary>True for a monster unit.</summary>
    bool IsMonster { get; }

    /// <summary>For a monster: alive from its wake until it dies.</summary>
    bool Life { get; }

    /// <summary>True for a board cell that carries cell buffs.</summary>
    bool IsBoardCell { get; }

    /// <summary>The unit's design-row id; for a hero its last decimal digit is the star.</summary>
    int cfgId { get; }

    /// <summary>A hero's board cell name, row and column joined by a hyphen ("2-1"); "standby" off the board.</summary>
    string _pos { get; }

    /// <summary>Cooldown reduction as a fraction; 0 for none.</summary>
    float cd { get; }

    /// <summary>The unit this one last hit with a normal attack.</summary>
    IDice? lastAtk { get; set; }

    /// <summary>Consecutive normal-attack hits on <see cref="lastAtk"/>.</summary>
    int atkTotalNum { get; set; }

    /// <summary>Set while a skill keeps the unit in place (a charging strike, a roll); the rules only write it.</summary>
    bool manualStop { get; set; }

    bool isControl { get; set; }

    bool isReticent { get; set; }

    bool isBind { get; set; }

    bool isSlow { get; set; }

    bool isInvincible { get; set; }

    /// <summary>Control-immune seconds left; the unit counts it down every frame.</summary>
    float immuneTime { get; set; }

    /// <summary>Points of physical damage absorbed.</summary>
    int phyShield { get; set; }

    /// <summary>Points of magic damage absorbed.</summary>
    int magicShield { get; set; }

    /// <summary>Hits fully absorbed.</summary>
    int numShield { get; set; }

    /// <summary>Cached physical damage-up, per 10000.</summary>
    int tempPhyDamageUp { get; set; }

    /// <summary>Seconds the cached damage-up still holds; the unit lowers it every frame.</summary>
    float refreshPhyDamageUpTime { get; set; }

    /// <summary>Cached physical damage-down, per 10000.</summary>
    int tempPhyDamageDown { get; set; }

    /// <summary>Seconds the cached damage-down still holds; the unit lowers it every frame.</summary>
    float refreshPhyDamageDownTime { get; set; }

    /// <summary>How the "Icon" child shows; <paramref name="spriteHeight"/> is the sprite's bounds height when it shows one.</summary>
    UnitIcon GetIcon(out float spriteHeight);

    /// <summary>Sets the physical shield to maximum hit points x per, rounded half to even, replacing what was left.</summary>
    void AddPhyShield(float per);

    /// <summary>Sets the magic shield to maximum hit points x per, rounded half to even, replacing what was left.</summary>
    void AddMagicShield(float per);

    /// <summary>Applies (isAdd 1) or takes back (isAdd 2) one attribute change of the buff's kind.</summary>
    void RefreshBuff(BuffEntity buff, int isAdd);

    /// <summary>Called when a buff with a visual effect ends on the unit.</summary>
    void BuffEnd(BuffEntity bfe);

    /// <summary>Heals the rounded share <paramref name="healPer"/> of maximum health, capped at full health.</summary>
    void DoHeal(float healPer);

    /// <summary>Plays the unit's "skill" animation once, and the sound unless it is "0".</summary>
    void playSkillAction(string skillSound);
}
