using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

/// <summary>
/// A pet a hero skill summons onto the battlefield. Unlike a hero it walks to its target; it never
/// leaves the battle: when it falls it stays as a faded ghost the monsters cannot target, and at the
/// end of every lifetime it is renewed at full health. Its attributes come from its summon row
/// plus a share of the heroes' totals (<see cref="CalHeroAdd"/>); it learns picked skills, takes the
/// player's lock on a monster and may copy itself after a number of attacks.
/// </summary>
/// <remarks>Faces: set-up and events here; combat, intake, falling and renewal in <c>DiceSummon.Combat.cs</c>.</remarks>
public partial class DiceSummon : Dice, IPetUnit, IShooter
{
    /// <summary>The child whose particles show while one of the pet's skills channels.</summary>
    public const string GuidancePath = "Icon/Skill_XuLi";

    /// <summary>Height of the pet's HP bar over it.</summary>
    public const int HpBarHeight = 60;

    private const int SummonAtkLockType = 2075;

    /// <summary>A tapped monster farther down the lane than this z is no pet's target.</summary>
    public const float LockMaxZ = 3f;

    public SummonC? _baseCfg;

    /// <summary>The monster the pet walks to and attacks.</summary>
    public Dice? target;

    public int _cfgId;

    /// <summary>Reserved; nothing sets or reads it.</summary>
    public Dice? owner;

    /// <summary>Lifetime in seconds before the pet is renewed.</summary>
    public float resetTime = 60000f;

    /// <summary>The pet has fallen and is a ghost until its renewal.</summary>
    public bool isDie;

    /// <summary>1 for a pet a skill made; one more than its maker for a copy.</summary>
    public int generation = 1;

    public int atkTimes;
    public int needTimes;

    /// <summary>Where the pet stood on its first frame; it goes back there at every wave end.</summary>
    public Vector3 initPos;

    /// <summary>Reference attack interval in seconds, as for heroes.</summary>
    public float _baseAtkSpeed;

    public float lifeTime;
    public float _attackIntervalTimer;
    public ParticleEmitter? guidanceEff;
    public float hpRecoverTime;
    public float _tempF1;
    public float _tempF2;
    public IHeroHp? _heroHp;
    public float tempResetTime = 60000f;
    public bool needRefresh = true;

    // Made on the first enable, so a copy of the pet listens with its own methods.
    [NonSerialized]
    private EventListeners? _listeners;

    public SummonC? BaseCfg
    {
        get => _baseCfg;
        set => _baseCfg = value;
    }

    /// <summary>The summon row id; the base unit's row id stays 0 for a pet.</summary>
    public new int CfgId
    {
        get => _cfgId;
        set => _cfgId = value;
    }

    bool IPetUnit.isDie => isDie;

    /// <summary>
    /// The lifetime, worked out again after every picked skill. Cooldown-shortening effects and buffs
    /// (2064) do not shorten it: as the rules stand their product starts from 0, so the lifetime is
    /// the row's.
    /// </summary>
    public new float ResetTime
    {
        get
        {
            if (!needRefresh)
                return tempResetTime;
            needRefresh = false;
            tempResetTime = resetTime;
            return tempResetTime;
        }
        set => resetTime = value;
    }

    /// <summary>Keeps the summon row of <see cref="_cfgId"/>; unchanged when the table has none.</summary>
    public void InitBaseCfg()
    {
        if (ConfigMgr.Instance.GetRow<SummonC>(ConfigConst.summon, _cfgId) is { } row)
            BaseCfg = row;
    }

    /// <summary>Sets the pet up from summon row <paramref name="id"/> as generation <paramref name="gen"/>.</summary>
    public void Init(int id, int gen)
    {
        _cfgId = id;
        DiceType = PetType;
        generation = gen;
        InitBaseCfg();
        if (BaseCfg is not { } cfg)
        {
            Log.Error($"DiceSummon.Init: summon row {id} does not exist; the pet is not set up.");
            return;
        }
        AttackDistance = cfg.atkDistance;
        Type2 = cfg.type2;
        var recover = DiceHero.RecoverCell(cfg.hpRecover, cfg.id);
        hpRecoverTime = recover.Interval;
        HpRecoverTime = recover.Interval;
        resetTime = cfg.summonTime * 0.001f;
        if (animationMgr.IsAlive())
            animationMgr.idleTime = cfg.idleTime;

        Attack = cfgAttack = cfg.atk;
        Defence = cfgDefence = cfg.defense;
        cfgHp = tempHitPoint = RestHp = MaxHp = cfg.hp;
        _moveSpeed = cfgMoveSpeed = cfg.moveSpeed;
        PhysicCritical = cfgCriticalRate = cfg.WBchance;
        PhysicCriticalUp = cfgCriticalUp = cfg.WBSup;
        Accurate = cfgAccurate = cfg.accurate;
        cfgDodge = cfg.dodge;
        DodgeRate = cfg.dodge;
        WLtenacity = cfgWLtenacity = cfg.WLtenacity;
        perDefDown = cfgPerDef = cfg.perDefDown;
        reflectDamage = cfgReflect = cfg.reflect;
        cfgSuckBlood = cfg.phySuckBlood;
        PhySuckBlood = cfg.phySuckBlood;
        hpRecover = cfgHpRecover = recover.PerMille;
        var rate = AttacksPerSecond(cfg);
        AttackSpeed = rate;
        cfgAtkSpeed = rate;

        atkGrow = cfg.atkGrow;
        defenseGrow = cfg.defenseGrow;
        hpGrow = cfg.hpGrow;
        wbchanceGrow = cfg.WBchanceGrow;
        _baseAtkSpeed = cfg.limitSpeed;

        Transform.LocalRotation = Rotations.FromEuler(0f, 180f, 0f);
        resetTimes = 1;

        LearnSkills(cfg);

        var icon = SceneObject.Transform.Find(IconChild);
        if (icon is not null)
        {
            icon.LocalScale = new Vector3(2f, 2f, 2f);
            var animator = icon.SceneObject.GetComponent<Animator>();
            UnitModels.Load(cfg.modelId, controller =>
            {
                if (animator.IsAlive() && controller is not null)
                    animator.Controller = controller;
            });
        }

        UpdateHp();
        SetCollider(true);
        EventMgr.Instance.ExecuteEvent(GMEventType.reset_monster_tag, Array.Empty<object>());
        DiceHero.PlayOnce(cfg.birthSound);
    }

    private static float AttacksPerSecond(SummonC cfg)
    {
        if (cfg.atkSpeed > 0)
            return 1000f / cfg.atkSpeed;
        Log.Error($"Pet {cfg.id}: atkSpeed is {cfg.atkSpeed}; it needs milliseconds per attack above 0, so the pet attacks once a second.");
        return 1f;
    }

    /// <summary>The row's skills, then the picked skills of this run that the pet's occupation may learn, each logged.</summary>
    private void LearnSkills(SummonC cfg)
    {
        if (!string.IsNullOrEmpty(cfg.skill) && cfg.skill.Trim() != "0")
        {
            foreach (var id in StringIds(cfg.skill, cfg.id))
                Learn(id, false);
        }
        LearnPickedSkills(logEach: true);
    }

    private static int[] StringIds(string cell, int rowId)
    {
        try
        {
            return StringExt.Convert2IntArray(cell);
        }
        catch (FormatException)
        {
            Log.Error($"Pet {rowId}: skill '{cell}' is not a list of skill ids; the pet gets none of them.");
            return Array.Empty<int>();
        }
    }


    // ---- lifecycle -----------------------------------------------------------------------------

    protected override void OnWake()
    {
        base.OnWake();
        DiceData.Instance.diceSummons.Add(this);
    }

    protected override void OnFirstFrame()
    {
        if (!guidanceEff.IsAlive())
            guidanceEff = SceneObject.Transform.Find(GuidancePath)?.SceneObject.GetComponent<ParticleEmitter>();
        UiMgr.Instance.ShowHeroHpText<IHeroHp>(Transform, HpBarArrived, 0, string.Empty, HpBarHeight);
        initPos = Transform.Position;
    }

    private void HpBarArrived(IHeroHp bar)
    {
        if (!this.IsAlive())
            return;
        _heroHp = bar;
        KeepHpShare();
        UpdateHp();
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _pending.Clear();
        DiceData.Instance.diceSummons.Remove(this);
    }

    // ---- events --------------------------------------------------------------------------------

    /// <summary>Handler of "choose_skill" [skill id]: learns a picked skill the pet's occupation may learn, keeping its share of hit points.</summary>
    public void OnAddSkillCallBack(object[] args)
    {
        needRefresh = true;
        if (LearnPickedSkill(args))
            KeepHpShare();
    }

    /// <summary>Handler of "buy_hero": keeps the pet's share of hit points when its maximum changed.</summary>
    public void OnBuyHero(object[] args) => KeepHpShare();

    /// <summary>
    /// Handler of "refresh_pro": the pet's outside bonuses become its per-mille shares of a hero's
    /// attack, defence, maximum hit points and critical chance. Each hero of the board overwrites the
    /// one before, so the last hero of the registry decides; with no hero they stay as they were.
    /// </summary>
    public void CalHeroAdd(object[] args)
    {
        var heroes = DiceData.Instance.diceHeroes;
        for (var i = 0; i < heroes.Count; i++)
        {
            if (heroes[i] is not Dice hero)
                continue;
            addAtk = hero.CurrentAttack * atkGrow / 1000;
            addDefense = hero.CurrentDefence * defenseGrow / 1000;
            addBaseHit = hero.BaseHitPoint * hpGrow / 1000;
            addWbChance = hero.CriticalRate * wbchanceGrow / 1000;
        }
    }

    /// <summary>Handler of "select_target" [unit]: a pet with a pet-lock effect takes a tapped unit near the board (z 3 or less).</summary>
    public void SelectTarget(object[] args)
    {
        if (args.Length == 0 || args[0] is not Dice unit || !unit.SelfThis.IsAlive() || unit.Transform.Position.Z > LockMaxZ)
            return;
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            var entries = _skillEntities[i].EffectSkillEntity;
            for (var k = 0; k < entries.Count; k++)
            {
                if (entries[k].ConfigInfo.type == SummonAtkLockType)
                {
                    target = unit;
                    return;
                }
            }
        }
    }

    /// <summary>Handler of "wave_end": back to where the pet first stood, idle.</summary>
    public void onWaveEnd(object[] args)
    {
        Transform.Position = initPos;
        UpHeroHpPos();
        if (animationMgr.IsAlive())
            animationMgr.setActionState(UnitModels.IdleClip, true, 1f, false, -1f);
    }

    /// <summary>Handler of "update_hp": refreshes the HP bar.</summary>
    public void UpdateHp(object[] args) => UpdateHp();

    private void Subscribe() => (_listeners ??= MakeListeners()).AddAll();

    private void Unsubscribe() => _listeners?.RemoveAll();

    private EventListeners MakeListeners() => new(
        (GMEventType.choose_skill, OnAddSkillCallBack),
        (GMEventType.update_hp, UpdateHp),
        (GMEventType.select_target, SelectTarget),
        (GMEventType.wave_end, onWaveEnd),
        (GMEventType.buy_hero, OnBuyHero),
        (GMEventType.refresh_pro, CalHeroAdd));
}
