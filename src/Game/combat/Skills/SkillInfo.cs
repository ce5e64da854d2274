/// <summary>
/// The static description of one skill, or of one effect of a skill, filled from the design tables,
/// with the integer codes the tables use. Written only while it is built: the entities of one skill
/// share it, so whatever runs while a skill is owned is kept on its <see cref="Skill.SkillEntity"/>.
/// </summary>
public class SkillInfo
{
    /// <summary>Flight kind; nothing reads it.</summary>
    public BallisticType Ballistic = BallisticType.immediate;

    /// <summary>The effect's target code (<see cref="TargetSelect"/>); 2 marks a passive attribute entry of the owner.</summary>
    public int SelectorType;

    public TargetHit HitType = TargetHit.single;

    /// <summary>Base cooldown in seconds.</summary>
    public float BaseCD;

    public float BallisticSpeed = 50f;

    public float Distance;

    /// <summary>Radius of the damage area in world units.</summary>
    public float DamageRaduis = 1f;

    /// <summary>Angle of side arrows, radius of circling balls or of a directly triggered effect, by use.</summary>
    public float AngleDegree;

    /// <summary>Spacing of parallel arrows in thousandths of a world unit.</summary>
    public float AngleDistance;

    /// <summary>Flat damage of a damage effect.</summary>
    public int Damage = 100;

    /// <summary>The effect's strength: per mille for rates and attributes, a count for counting effects.</summary>
    public int DamageRate = 1000;

    /// <summary>1 physical, 2 magic, 3 fixed, 4 chained.</summary>
    public int damageType = 1;

    public int MutipleProjectiles = 5;

    /// <summary>Whole seconds a lasting area effect lasts.</summary>
    public int TriggerCount = 5;

    /// <summary>Seconds between two hits of a lasting area effect.</summary>
    public float TriggerInterval = 0.5f;

    /// <summary>Search radius for the effect's anchor target.</summary>
    public float TriggerRaduis = 99f;

    public int MaxLv = 99;

    /// <summary>Base channel time in seconds.</summary>
    public float BaseChannelTime;

    public string? Name;

    public string? Desc;

    /// <summary>Skill id for a skill, skill-effect id for an effect; 0 for a unit's normal attack.</summary>
    public int Id;

    public string? IconName;

    public string? MissleEffect;

    public string? HitEffect;

    /// <summary>Effect shown where the effect strikes; "0" means none.</summary>
    public string? AreaEffect;

    public string? SpellEffect;

    public string? SoundEffect;

    public string? AtkedSoundEffect;

    /// <summary>Chance out of 10000.</summary>
    public int triggerRate;

    /// <summary>When the skill fires (<see cref="TriggerCondition"/>).</summary>
    public int triggerCondition;

    /// <summary>A buff id and a stack level naming a linked buff.</summary>
    public string? linkageId;

    /// <summary>The effect's kind (<see cref="SkillType"/>).</summary>
    public int type;

    public int BuffId;

    public enum BallisticType
    {
        immediate = 0,
        hatogen = 1,
        shock_wave = 2,
        missile = 3,
    }

    public enum TargetHit
    {
        single = 0,
        area = 1,
    }

    /// <summary>Filter of the struck units.</summary>
    public enum TagType
    {
        None = 0,
        Monster = 1,
        Boss = 2,
    }

    /// <summary>Who an effect reaches.</summary>
    public enum TargetSelect
    {
        single = 1,
        self = 2,
        point = 3,
        self_circle = 4,
        area = 5,
        all = 6,
        front = 7,
        atked = 8,
        self_all = 9,
        randomBack = 10,
        randomStar = 11,
        randomAll = 12,
        assign_circle = 13,
        assign = 14,
        summon_all = 15,
        rowAndCol = 16,
        self_hp_min = 17,
        enemy_hp_min = 18,
        nearest = 19,
        selfRandomPos = 20,
        selfRandom = 21,
    }

    /// <summary>When a skill fires.</summary>
    public enum TriggerCondition
    {
        none = 0,
        forever = 1,
        active = 2,
        kill = 3,
        hpDown = 4,
        immediately = 5,
        normalAtk = 6,
        skillCharge = 7,
        enemyHpDown = 8,
        debuff = 9,
        deadMsg = 10,
        sufferDamage = 11,
        byMerge = 12,
        assignBuff = 13,
        waveStart = 14,
        hpExceed = 15,
        waveEndAndNodamage = 16,
        haveSummon = 17,
        afterSummon = 18,
        circleBall = 19,
        hpUnder = 20,
        lifeTime = 21,
        connect = 22,
        atkSame = 23,
        handActive = 24,
        occupationLess = 25,
        occupationMore = 26,
        connectAround = 27,
        useSkill = 28,
        schoolsSkill = 29,
    }

    /// <summary>What an effect does; the same codes name unit attributes and equipment bonuses.</summary>
    public enum SkillType
    {
        attackUp = 2001,
        defenceUp = 2002,
        attackSpeedUp = 2003,
        cdUp = 2004,
        forwardAttack = 2011,
        slantAttack = 2012,
        continuousShoot = 2013,
        reboundWall = 2014,
        followingWind = 2015,
        throughShoot = 2016,
        critUp = 2017,
        critDamageUp = 2018,
        magicAttackUp = 2021,
        magicDefenceUp = 2022,
        magicCritUp = 2023,
        magicCritDamageUp = 2024,
        phyVulnerable = 2025,
        magicVulnerable = 2026,
        recoverHpRightNow = 2027,
        perMaxHp = 2028,
        perCurHp = 2029,
        perDefDown = 2030,
        perMagicDefDown = 2031,
        accurateUp = 2032,
        dodgeUp = 2033,
        wlTenacityUp = 2034,
        fsTenacityUp = 2035,
        reflectDamage = 2036,
        phySuckBlood = 2037,
        magicSuckBlood = 2038,
        hpRecoverUp = 2039,
        continuousSkill = 2040,
        surpriseBox = 2041,
        gainGold = 2042,
        maxHpUp = 2043,
        skillCharge = 2044,
        dieImmediately = 2045,
        phyReduction = 2046,
        magicReduction = 2047,
        phyShield = 2049,
        magicShield = 2050,
        bossSummon = 2051,
        areaTrap = 2052,
        speedup = 2053,
        summonHero = 2055,
        transfigurationHero = 2056,
        self_adaption = 2057,
        back_init_pos = 2058,
        invincible = 2059,
        num_shield = 2060,
        fight_back = 2062,
        summon_pet = 2063,
        summon_cd = 2064,
        circle_ball = 2065,
        circle_ball_add = 2066,
        circle_ball_spd = 2067,
        summon_copy = 2068,
        lastDamageUp = 2069,
        lastDamageDown = 2070,
        transform = 2071,
        addDeadMsg = 2072,
        heroAtkLock = 2073,
        heroSkillLock = 2074,
        summonAtkLock = 2075,
        resurgenceDown = 2076,
        dropSkill = 2077,
        self_adaption_same = 2078,
        attackHighHp = 2079,
        attackBossUp = 2080,
        summonMonster = 2081,
        multipleShot = 2082,
        immuneControl = 2083,
        randomDamage = 2084,
        addSpDamage = 2085,
        lightningChain = 2086,
        parasitic = 2088,
        changeable = 2089,
        bind = 2090,
        destruction = 9000,
        collide = 9001,
        impactWave = 9002,
        roll = 9003,
        throwWood = 9004,
    }
}
