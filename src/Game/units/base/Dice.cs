using Plinketh.Engine;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

/// <summary>
/// The base of every battle unit: heroes, monsters, pets, the battle-wide player unit, board
/// cells, obstacles and traps. It carries the attributes in layers (configured base, working base
/// moved by buffs, outside bonus, and cached totals that add the always-on skill bonuses), the
/// unit's skills and buffs, its shields and status flags, and it is what the battle rules see of
/// a unit. The kinds fill the configured values from their design rows in their set-up.
/// </summary>
/// <remarks>
/// Per-frame order of the base step (<see cref="OnFrame"/>): automatic skills unless reticent, the
/// control-immune countdown, the icon's sorting order, then every cache timer. The kinds tick their
/// buffs with <see cref="BuffSystem.UpdateBuff"/> themselves and call the base step from theirs.
/// </remarks>
public partial class Dice : Component, IDice, ISkillCaster, ISkillReceiver, IBuffable
{
    /// <summary>Kind code of a hero; also kept by the battle-wide player unit, board cells and traps.</summary>
    public const int HeroType = 1;

    /// <summary>Kind code of a monster.</summary>
    public const int MonsterType = 2;

    /// <summary>Kind code of a summoned pet.</summary>
    public const int PetType = 3;

    /// <summary>Kind code of an obstacle.</summary>
    public const int ObstacleType = 9;

    /// <summary>Side code of the player.</summary>
    public const int PlayerCamp = 0;

    /// <summary>Side code of the monsters.</summary>
    public const int MonsterCamp = 1;

    /// <summary>Cell name of a unit that stands on no board cell.</summary>
    public const string Standby = "standby";

    /// <summary>Name of the child that carries the unit's sprite renderer.</summary>
    public const string IconChild = "Icon";

    public int Camp = PlayerCamp;
    public int DiceType = HeroType;
    public int cfgId;
    public string _pos = Standby;
    public bool manualStop;
    public int RestHp;
    public int MaxHp;
    public int Attack;
    public int Defence;
    public int MagicAttack;
    public int MagicDefence;
    public int Type1;
    public int Type2;
    public float cd;
    public float AttackDistance = 29f;
    public float AttackSpeed = 1f;
    public int Accurate;
    public int Dodge;
    public int PhysicCritical;
    public int PhysicCriticalUp;
    public int MagicCritical;
    public int MagicCriticalNum;
    public int WLtenacity;
    public int FStenacity;
    public int WSup;
    public int FSup;
    public int WSdown;
    public int FSdown;
    public float hpRecover;
    public float HpRecoverTime;
    public int perDefDown;
    public int perMagicDefDown;
    public int reflectDamage;
    public int phySuckBlood;
    public int magicSuckBlood;
    public IFxHolder? fxHolder;
    public bool isExit = true;
    public int skillCharge;
    public int phyShield;
    public int magicShield;
    public int numShield;
    public float waveHurt;
    public int resetTimes;
    public int connectNum = 1;
    public IDice? lastAtk;
    public int atkTotalNum;
    public float immuneTime;
    public EquipmentData? EquipmentData = DataMgr.Instance.EquipmentsData;
    public HeroData? HeroData = DataMgr.Instance.HeroData;
    public List<SkillEntity> _skillEntities = new();
    public List<BuffEntity> _buffEntities = new();
    public float _moveSpeed = 9f;
    public float _advanceOrReverse = 1f;
    public AnimationMgr? animationMgr;
    public int tempHitPoint;
    public int atkGrow;
    public int defenseGrow;
    public int hpGrow;
    public int wbchanceGrow;
    public int addAtk;
    public int addDefense;
    public int addBaseHit;
    public int addWbChance;
    public int cfgAttack;
    public int cfgDefence;
    public int cfgHp;
    public float cfgMoveSpeed;
    public int cfgCriticalRate;
    public int cfgCriticalUp;
    public float cfgAtkSpeed;
    public int cfgAccurate;
    public int cfgDodge;
    public int cfgWLtenacity;
    public int cfgPerDef;
    public int cfgReflect;
    public int cfgSuckBlood;
    public float cfgHpRecover;
    public float refreshTime = 2f;
    public bool isControl;
    public bool isReticent;
    public bool isBind;
    public bool isSlow;
    public bool isInvincible;
    public int tempAttack;
    public float refreshAttackTime;
    public int tempDefence;
    public float refreshDefenceTime;
    public int tempHp;
    public float refreshHpTime;
    public int tempCritical;
    public float refreshCriticalTime;
    public int tempCriticalUp;
    public float refreshCriticalUpTime;
    public float tempAtkSpeed;
    public float refreshAtkSpeedTime;
    public int tempAccurate;
    public float refreshAccurateTime;
    public int tempDodge;
    public float refreshDodgeTime;
    public int tempWLtenacity;
    public float refreshWLtenacityTime;
    public int tempPhyDamageUp;
    public float refreshPhyDamageUpTime;
    public int tempPhyDamageDown;
    public float refreshPhyDamageDownTime;
    public int tempPerDefDown;
    public float refreshPerDefDownTime;
    public int tempReflect;
    public float refreshReflectTime;
    public int tempPhySuckBlood;
    public float refreshPhySuckBloodTime;
    public float tempHpRecover;
    public float refreshHpRecoverTime;
    public SpriteRenderer? image;

    // ---- plain reads and writes ----------------------------------------------------------------

    public int CfgId
    {
        get => cfgId;
        set => cfgId = value;
    }

    public string Pos
    {
        get => _pos;
        set => _pos = value;
    }

    public bool IsExit => isExit;

    public List<SkillEntity> SkillEntities => _skillEntities;

    public List<BuffEntity> BuffEntities => _buffEntities;

    /// <summary>The unit's scene object; absent once the unit or its object has been destroyed.</summary>
    public SceneObject? SelfThis => this.IsAlive() && SceneObject.IsAlive() ? SceneObject : null;

    /// <summary>True for a monster unit.</summary>
    public bool IsMonster => this is IMonsterUnit;

    /// <summary>Alive for the battle rules: a monster answers whether it still lives; every other unit whether it takes part.</summary>
    public virtual bool Life => isExit;

    /// <summary>True for a board cell.</summary>
    public virtual bool IsBoardCell => false;

    // ---- the contract's fields -----------------------------------------------------------------

    int IDice.Camp => Camp;

    int IDice.DiceType => DiceType;

    int IDice.Type2 => Type2;

    int IDice.cfgId => cfgId;

    string IDice._pos => _pos;

    float IDice.cd => cd;

    IDice? IDice.lastAtk
    {
        get => lastAtk;
        set => lastAtk = value;
    }

    int IDice.atkTotalNum
    {
        get => atkTotalNum;
        set => atkTotalNum = value;
    }

    bool IDice.manualStop
    {
        get => manualStop;
        set => manualStop = value;
    }

    bool IDice.isControl
    {
        get => isControl;
        set => isControl = value;
    }

    bool IDice.isReticent
    {
        get => isReticent;
        set => isReticent = value;
    }

    bool IDice.isBind
    {
        get => isBind;
        set => isBind = value;
    }

    bool IDice.isSlow
    {
        get => isSlow;
        set => isSlow = value;
    }

    bool IDice.isInvincible
    {
        get => isInvincible;
        set => isInvincible = value;
    }

    float IDice.immuneTime
    {
        get => immuneTime;
        set => immuneTime = value;
    }

    int IDice.phyShield
    {
        get => phyShield;
        set => phyShield = value;
    }

    int IDice.magicShield
    {
        get => magicShield;
        set => magicShield = value;
    }

    int IDice.numShield
    {
        get => numShield;
        set => numShield = value;
    }

    int IDice.tempPhyDamageUp
    {
        get => tempPhyDamageUp;
        set => tempPhyDamageUp = value;
    }

    float IDice.refreshPhyDamageUpTime
    {
        get => refreshPhyDamageUpTime;
        set => refreshPhyDamageUpTime = value;
    }

    int IDice.tempPhyDamageDown
    {
        get => tempPhyDamageDown;
        set => tempPhyDamageDown = value;
    }

    float IDice.refreshPhyDamageDownTime
    {
        get => refreshPhyDamageDownTime;
        set => refreshPhyDamageDownTime = value;
    }

    /// <summary>How the "Icon" child shows; <paramref name="spriteHeight"/> is the sprite's drawn height along z when it shows one.</summary>
    public UnitIcon GetIcon(out float spriteHeight)
    {
        spriteHeight = 0f;
        var renderer = IconRenderer();
        if (renderer is null)
            return UnitIcon.Missing;
        if (renderer.Sprite is null)
            return UnitIcon.NoSprite;
        spriteHeight = renderer.WorldSize.Y;
        return UnitIcon.Sprite;
    }

    /// <summary>Declared by the unit interface; buffs are ticked by <see cref="BuffSystem"/>.</summary>
    public void UpdateBuffs(float deltaTime) => throw new NotImplementedException();

    /// <summary>Declared by the unit interface; nothing calls it.</summary>
    public CasterImposter GetCloneData() => throw new NotImplementedException();

    // ---- look-ups on the lists -----------------------------------------------------------------

    /// <summary>The skill of that skill row id, or nothing.</summary>
    public SkillEntity? getSkillEntityById(int id)
    {
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            if (_skillEntities[i].ConfigInfo.Id == id)
                return _skillEntities[i];
        }
        return null;
    }

    /// <summary>The buff of that buff row id, or nothing.</summary>
    public BuffEntity? getBuffEntityById(int id)
    {
        for (var i = 0; i < _buffEntities.Count; i++)
        {
            if (_buffEntities[i].ConfigInfo.id == id)
                return _buffEntities[i];
        }
        return null;
    }

    /// <summary>Whether a buff of that buff row id is on the unit.</summary>
    public bool isHaveBuff(int buffId) => getBuffEntityById(buffId) is not null;

    /// <summary>Whether a number shield (2060) is on the unit.</summary>
    public bool IsHaveNumShield()
    {
        for (var i = 0; i < _buffEntities.Count; i++)
        {
            if (_buffEntities[i].ConfigInfo.DebuffType == NumShieldType)
                return true;
        }
        return false;
    }

    public float GetSkillAdd(SkillEntity skill, int lv) => skill.ConfigInfo.DamageRate * 0.001f * lv;

    public float GetSkillAdd(BuffEntity buff) => buff.ConfigInfo.EffectRate * 0.001f * buff.Lv;

    public float GetSkillAdd(int value) => value * 0.001f;

    private SpriteRenderer? IconRenderer()
    {
        if (image.IsAlive())
            return image;
        if (!this.IsAlive() || !SceneObject.IsAlive())
            return null;
        return SceneObject.Transform.Find(IconChild)?.SceneObject.GetComponent<SpriteRenderer>();
    }
}
