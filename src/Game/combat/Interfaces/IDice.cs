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
/// What the battle rules read and write of the base battle unit beyond the three unit interfaces:
/// side and kind, status flags, shields, the control-immune timer, the damage-modifier caches and
/// the attribute changes of buffs. The base unit implements it; the flags and shields are set only
/// by the buff rules, the unit's own rules read and spend them.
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
}
