using GameApp;

/// <summary>
/// The static description of a buff, built from one skill-effect row. The buff system makes one per
/// row and every buff of that row shares it, so nothing changes a description once it is made.
/// </summary>
public class BuffInfo
{
    /// <summary>The buff's kind: the row's effect type code.</summary>
    public int DebuffType;

    public int id;

    public string? Name;

    public string dieEffs = string.Empty;

    public string atkEffs = string.Empty;

    public string awayEffect = string.Empty;

    public int Icon;

    /// <summary>The buff's looping visual effect; empty for none.</summary>
    public string BuffSpell = string.Empty;

    public string? TextureId;

    /// <summary>Source of an instant heal: 1 caster, 2 holder.</summary>
    public int AttSource;

    /// <summary>Attribute of an instant heal: "Atk" or "HPMaxBattle".</summary>
    public string? AttSourceID;

    /// <summary>Instant heal, per 10000 of the source attribute.</summary>
    public int EffectValPer;

    /// <summary>Effect kind: "NoEffect" when the row names no effect.</summary>
    public string EffectType = string.Empty;

    public int EffectVal;

    /// <summary>Milliseconds the buff lasts.</summary>
    public int Duration;

    /// <summary>Tick period in milliseconds.</summary>
    public int Rate;

    /// <summary>Strength: per mille for attribute buffs, shields and health-share damage; a hit count for the number shield.</summary>
    public int EffectRate;

    public int IsGood;

    public int OverlayType;

    public int ReflashType;

    public int MorphyId;

    /// <summary>Damage type of the buff's periodic damage.</summary>
    public int damageType;

    /// <summary>Chance out of 10000 that the buff takes hold.</summary>
    public int triggerRate;

    /// <summary>The chained buff that replaces this one at <see cref="otherEffectTiggerNum"/>; 0 for none.</summary>
    public int otherEffectId;

    public int otherEffectTiggerNum;

    /// <summary>Highest stack level.</summary>
    public int MaxLv;

    /// <summary>The skill-effect row the buff was built from; absent when no row has the id.</summary>
    public SkillEffectC? BaseCfg;

    /// <summary>The row id; setting it also looks the row up.</summary>
    public int Id
    {
        get => id;
        set
        {
            id = value;
            BaseCfg = ConfigMgr.Instance.getData(ConfigConst.skillEffect, value) as SkillEffectC;
        }
    }

    public string DieEffs
    {
        get => dieEffs;
        set => dieEffs = value;
    }

    public string AtkEffs
    {
        get => atkEffs;
        set => atkEffs = value;
    }

    public string AwayEffect
    {
        get => awayEffect;
        set => awayEffect = value;
    }

    /// <summary>True exactly for the kinds of <see cref="DEBUFF_TYPE"/>.</summary>
    public bool IsDebuff() => IsDebuffKind(DebuffType);

    public static bool IsDebuffKind(int kind) => kind switch
    {
        (int)DEBUFF_TYPE.poison or (int)DEBUFF_TYPE.slow or (int)DEBUFF_TYPE.ignited or (int)DEBUFF_TYPE.frozen
            or (int)DEBUFF_TYPE.stun or (int)DEBUFF_TYPE.amo_broken or (int)DEBUFF_TYPE.perMaxHp or (int)DEBUFF_TYPE.silent
            or (int)DEBUFF_TYPE.bleed or (int)DEBUFF_TYPE.atk_down_hp or (int)DEBUFF_TYPE.reticent or (int)DEBUFF_TYPE.bind => true,
        _ => false,
    };

    /// <summary>The buff kinds that count as debuffs.</summary>
    public enum DEBUFF_TYPE
    {
        poison = 2005,
        slow = 2006,
        ignited = 2007,
        frozen = 2008,
        stun = 2009,
        amo_broken = 2010,
        perMaxHp = 2028,
        silent = 2048,
        bleed = 2054,
        atk_down_hp = 2061,
        reticent = 2087,
        bind = 2090,
    }
}
