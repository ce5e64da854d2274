using System.Runtime.CompilerServices;
using Skill;

namespace GameApp;

public partial class Dice
{
    public const int AttackUpType = 2001;
    public const int DefenceUpType = 2002;
    public const int AttackSpeedUpType = 2003;
    public const int CritUpType = 2017;
    public const int CritDamageUpType = 2018;
    public const int PerDefDownType = 2030;
    public const int AccurateUpType = 2032;
    public const int DodgeUpType = 2033;
    public const int WlTenacityUpType = 2034;
    public const int ReflectDamageType = 2036;
    public const int PhySuckBloodType = 2037;
    public const int HpRecoverUpType = 2039;
    public const int MaxHpUpType = 2043;
    public const int SpeedUpType = 2053;

    // Always-on bonuses count only for effect entries aimed at the unit itself.
    private const int SelfSelector = 2;

    private const int ForeverCondition = 1;
    private const int HaveSummonCondition = 17;
    private const int AfterSummonCondition = 18;
    private const int ConnectCondition = 22;

    /// <summary>The engine's rounding of a 32-bit float: widened to double, halves to the even neighbour.</summary>
    public static int Rounded(float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);

    // ---- cached totals: recomputed at most once per refreshTime ------------------------------

    public int CurrentAttack
    {
        get => Due(ref refreshAttackTime) ? tempAttack = Rounded(RefreshSkill(AttackUpType) * cfgAttack) + Attack + addAtk : tempAttack;
        set => Attack = value;
    }

    public int CurrentDefence
    {
        get => Due(ref refreshDefenceTime) ? tempDefence = Rounded(RefreshSkill(DefenceUpType) * cfgDefence) + Defence + addDefense : tempDefence;
        set => Defence = value;
    }

    /// <summary>Maximum hit points.</summary>
    public int BaseHitPoint
    {
        get => Due(ref refreshHpTime) ? tempHp = Rounded(RefreshSkill(MaxHpUpType) * cfgHp) + MaxHp + addBaseHit : tempHp;
        set => MaxHp = value;
    }

    /// <summary>Physical critical chance, per mille.</summary>
    public int CriticalRate
    {
        get => Due(ref refreshCriticalTime) ? tempCritical = Rounded(SkillPerMille(CritUpType) + PhysicCritical + addWbChance) : tempCritical;
        set => PhysicCritical = value;
    }

    /// <summary>Physical critical damage bonus, per mille.</summary>
    public int CriticalUp
    {
        get => Due(ref refreshCriticalUpTime) ? tempCriticalUp = Rounded(SkillPerMille(CritDamageUpType) + PhysicCriticalUp) : tempCriticalUp;
        set => PhysicCriticalUp = value;
    }

    /// <summary>
    /// Seconds per attack; the write sets the attack rate in attacks per second. A rate that buffs
    /// brought to 0 or below reads as never attacking rather than as a negative interval.
    /// </summary>
    public float AtkSpeed
    {
        get => Due(ref refreshAtkSpeedTime) ? tempAtkSpeed = Interval(AttackSpeed + RefreshSkill(AttackSpeedUpType) * cfgAtkSpeed) : tempAtkSpeed;
        set => AttackSpeed = value;
    }

    public int AccurateRate
    {
        get => Due(ref refreshAccurateTime) ? tempAccurate = Rounded(SkillPerMille(AccurateUpType) + Accurate) : tempAccurate;
        set => Accurate = value;
    }

    public virtual int DodgeRate
    {
        get => Due(ref refreshDodgeTime) ? tempDodge = Rounded(SkillPerMille(DodgeUpType) + Dodge) : tempDodge;
        set => Dodge = value;
    }

    /// <summary>Tenacity against physical critical hits.</summary>
    public int WLtenacityRate
    {
        get => Due(ref refreshWLtenacityTime) ? tempWLtenacity = Rounded(SkillPerMille(WlTenacityUpType) + WLtenacity) : tempWLtenacity;
        set => WLtenacity = value;
    }

    /// <summary>Share of the target's physical defence ignored, per mille.</summary>
    public int PerDefDown
    {
        get => Due(ref refreshPerDefDownTime) ? tempPerDefDown = Rounded(SkillPerMille(PerDefDownType) + perDefDown) : tempPerDefDown;
        set => perDefDown = value;
    }

    public int ReflectDamage
    {
        get => Due(ref refreshReflectTime) ? tempReflect = Rounded(SkillPerMille(ReflectDamageType) + reflectDamage) : tempReflect;
        set => reflectDamage = value;
    }

    public virtual int PhySuckBlood
    {
        get => Due(ref refreshPhySuckBloodTime) ? tempPhySuckBlood = Rounded(SkillPerMille(PhySuckBloodType) + phySuckBlood) : tempPhySuckBlood;
        set => phySuckBlood = value;
    }

    /// <summary>Regeneration per tick as a fraction of the maximum hit points; the write sets the per-mille base.</summary>
    public float HpRecover
    {
        get => Due(ref refreshHpRecoverTime) ? tempHpRecover = Rounded(hpRecover + SkillPerMille(HpRecoverUpType)) / 1000f : tempHpRecover;
        set => hpRecover = value;
    }

    // Every cached total reads its cache while its timer runs; once the timer has run out the
    // total is worked out afresh and kept for refreshTime. Inlined: the damage rules read the
    // totals of both units on every hit.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Due(ref float timer)
    {
        if (timer > 0f)
            return false;
        timer = refreshTime;
        return true;
    }

    // The always-on skill bonus of a per-mille attribute, in per mille.
    private float SkillPerMille(int type) => RefreshSkill(type) * 1000f;

    private static float Interval(float rate) => rate > 0f ? 1f / rate : float.PositiveInfinity;

    // ---- uncached reads ------------------------------------------------------------------------

    /// <summary>World units per second, halved while slowed; the write sets the raw thousandths.</summary>
    public float MoveSpeed
    {
        get
        {
            var speed = (_moveSpeed + Rounded(RefreshSkill(SpeedUpType) * cfgMoveSpeed)) / 1000f;
            return isSlow ? speed * 0.5f : speed;
        }
        set => _moveSpeed = value;
    }

    /// <summary>Attack range in world units; the write sets the raw thousandths.</summary>
    public float AtkDistance
    {
        get => AttackDistance / 1000f;
        set => AttackDistance = value;
    }

    public int CurrentHitPoint
    {
        get => RestHp;
        set => RestHp = value;
    }

    public int CurrentMagicAttack
    {
        get => MagicAttack;
        set => MagicAttack = value;
    }

    public int CurrentMagicDefence
    {
        get => MagicDefence;
        set => MagicDefence = value;
    }

    public int MagicCriticalRate
    {
        get => MagicCritical;
        set => MagicCritical = value;
    }

    public virtual int MagicCriticalUp
    {
        get => MagicCriticalNum;
        set => MagicCriticalNum = value;
    }

    /// <summary>Tenacity against magic critical hits.</summary>
    public int FStenacityRate
    {
        get => FStenacity;
        set => FStenacity = value;
    }

    /// <summary>Share of the target's magic defence ignored, per mille.</summary>
    public int PerMagicDefDown
    {
        get => perMagicDefDown;
        set => perMagicDefDown = value;
    }

    public int MagicSuckBlood
    {
        get => magicSuckBlood;
        set => magicSuckBlood = value;
    }

    public virtual int PhyDamageUp
    {
        get => WSup;
        set => WSup = value;
    }

    public virtual int MagicDamageUp
    {
        get => FSup;
        set => FSup = value;
    }

    public virtual int PhyDamageDown
    {
        get => WSdown;
        set => WSdown = value;
    }

    public virtual int MagicDamageDown
    {
        get => FSdown;
        set => FSdown = value;
    }

    public int CurrentType1
    {
        get => Type1;
        set => Type1 = value;
    }

    public int CurrentType2
    {
        get => Type2;
        set => Type2 = value;
    }

    /// <summary>Cooldown reduction as a fraction; 0 for none.</summary>
    public float Cd
    {
        get => cd;
        set => cd = value;
    }

    /// <summary>True while one of the unit's skills channels (cooldown spent, channel time left).</summary>
    public virtual bool IsGuidance
    {
        get
        {
            for (var i = 0; i < _skillEntities.Count; i++)
            {
                var skill = _skillEntities[i];
                if (skill.ColdDown < 0f && skill.ChannelTime > 0f)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Sets every cache timer to 0, so the next read of each total recomputes it.</summary>
    public void ResetTime()
    {
        refreshAttackTime = 0f;
        refreshDefenceTime = 0f;
        refreshHpTime = 0f;
        refreshCriticalTime = 0f;
        refreshCriticalUpTime = 0f;
        refreshAtkSpeedTime = 0f;
        refreshAccurateTime = 0f;
        refreshDodgeTime = 0f;
        refreshWLtenacityTime = 0f;
        refreshPerDefDownTime = 0f;
        refreshReflectTime = 0f;
        refreshPhySuckBloodTime = 0f;
        refreshHpRecoverTime = 0f;
        refreshPhyDamageUpTime = 0f;
        refreshPhyDamageDownTime = 0f;
    }

    // ---- always-on skill bonuses and buff changes ---------------------------------------------

    /// <summary>
    /// The always-on skill bonus of attribute code <paramref name="type"/> as a fraction (0.15 is
    /// 15 %): the self-aimed entries of that code, weighted by the owning skill's trigger condition.
    /// </summary>
    public float RefreshSkill(int type)
    {
        var sum = 0f;
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            var skill = _skillEntities[i];
            var entries = skill.EffectSkillEntity;
            for (var k = 0; k < entries.Count; k++)
            {
                var entry = entries[k].ConfigInfo;
                if (entry.SelectorType != SelfSelector || entry.type != type)
                    continue;
                var rate = entry.DamageRate * 0.001f;
                var condition = skill.ConfigInfo.triggerCondition;
                if (condition == ForeverCondition)
                    sum += rate * skill.Lv;
                else if (DiceType == HeroType && condition == HaveSummonCondition)
                    sum += rate * PetCount();
                else if (DiceType == PetType && condition == AfterSummonCondition)
                    sum += rate * skill.Lv * resetTimes;
                else if (DiceType == HeroType && condition == ConnectCondition)
                    sum += rate * skill.Lv * connectNum;
            }
        }
        return sum;
    }

    /// <summary>
    /// Applies (<paramref name="isAdd"/> 1) or takes back (2) one change of the buff's kind to the
    /// working bases. Caches are left alone: the change reaches the totals when their timers run out.
    /// </summary>
    public void RefreshBuff(BuffEntity buff, int isAdd)
    {
        var rate = buff.ConfigInfo.EffectRate * 0.001f;
        if (isAdd == 2)
            rate = -rate;
        switch (buff.ConfigInfo.DebuffType)
        {
            case AttackUpType:
                Attack += Rounded(rate * cfgAttack);
                break;
            case DefenceUpType:
                Defence += Rounded(rate * cfgDefence);
                break;
            case MaxHpUpType:
                MaxHp += Rounded(rate * cfgHp);
                break;
            case SpeedUpType:
                _moveSpeed += rate * cfgMoveSpeed;
                break;
            case AttackSpeedUpType:
                AttackSpeed += rate * cfgAtkSpeed;
                break;
            case CritUpType:
                PhysicCritical += Rounded(rate * 1000f);
                break;
            case CritDamageUpType:
                PhysicCriticalUp += Rounded(rate * 1000f);
                break;
            case AccurateUpType:
                Accurate += Rounded(rate * 1000f);
                break;
            case DodgeUpType:
                Dodge += Rounded(rate * 1000f);
                break;
            case WlTenacityUpType:
                WLtenacity += Rounded(rate * 1000f);
                break;
            case PerDefDownType:
                perDefDown += Rounded(rate * 1000f);
                break;
            case ReflectDamageType:
                reflectDamage += Rounded(rate * 1000f);
                break;
            case PhySuckBloodType:
                phySuckBlood += Rounded(rate * 1000f);
                break;
            case HpRecoverUpType:
                hpRecover += Rounded(rate * 1000f);
                break;
        }
    }

    private static int PetCount() => BattleHooks.Roster?.diceSummons.Count ?? 0;
}
