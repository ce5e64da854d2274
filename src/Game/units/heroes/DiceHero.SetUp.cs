using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;
using Skill;

namespace GameApp;

public partial class DiceHero
{
    /// <summary>Star sprite of stars 1 to 3.</summary>
    public const string StarSprite1 = "startType0";

    /// <summary>Star sprite of stars 4 to 6.</summary>
    public const string StarSprite2 = "startType1";

    /// <summary>Star sprite of stars 7 and above.</summary>
    public const string StarSprite3 = "starType3";

    /// <summary>The birth effect a fresh hero shows.</summary>
    public const string BirthFx = "Fx_Birth";

    /// <summary>Sorting layer of battle effects.</summary>
    public const string EffectLayer = "effect";

    private const int HpUnderCondition = 20;

    // Completion counter of the star sprite loads: each arrival goes to the next child.
    private int _starsArrived;

    // Bumped by every model load, so only the last one asked for reaches the animator.
    private int _modelRequest;

    /// <summary>Keeps the hero row of <see cref="Dice.cfgId"/>; unchanged when the table has none.</summary>
    public void InitBaseCfg()
    {
        if (ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, cfgId) is { } row)
            BaseCfg = row;
    }

    /// <summary>Keeps <paramref name="cfg"/> as the row the hero shows, unless it is nothing.</summary>
    public void InitBaseCfg(HeroC? cfg)
    {
        if (cfg is not null)
            BaseCfg = cfg;
    }

    /// <summary>
    /// Sets the hero up from <see cref="BaseCfg"/>: a unit whose <see cref="Dice.cfgId"/> is 0 fresh
    /// (model, row id, transformation, full hit points), one with an id again after a merge, copy or
    /// transformation (hit points kept below the new maximum, the threshold buff tested again).
    /// Attributes, skills, level, family and stars are rebuilt either way.
    /// </summary>
    public void Init()
    {
        var cfg = BaseCfg;
        if (cfg is null)
        {
            Log.Error($"DiceHero.Init on '{Name}': no hero row was given (InitBaseCfg); the hero is not set up.");
            return;
        }
        DiceType = HeroType;
        originId = FamilyOf(cfgId != 0 ? cfgId : cfg.id);
        level = HeroData?.GetHero(originId)?.Level ?? 1;
        cd = cfg.skillCD * 0.001f;
        AttackDistance = cfg.atkDistance;
        Type1 = cfg.type1;
        Type2 = cfg.type2;
        var recover = RecoverCell(cfg.hpRecover, cfg.id);
        hpRecoverTime = recover.Interval;
        HpRecoverTime = recover.Interval;

        var atk = GetHeroAttack();
        var def = GetHeroDefence();
        var hp = GetHeroHp();
        cfgAttack = atk;
        cfgDefence = def;
        cfgHp = hp;
        cfgMoveSpeed = cfg.moveSpeed;
        cfgCriticalRate = cfg.WBchance;
        cfgCriticalUp = cfg.WBSup;
        cfgAccurate = cfg.accurate;
        cfgDodge = cfg.dodge;
        cfgWLtenacity = cfg.WLtenacity;
        cfgPerDef = cfg.perDefDown;
        cfgReflect = cfg.reflect;
        cfgSuckBlood = cfg.phySuckBlood;
        cfgHpRecover = recover.PerMille;
        cfgAtkSpeed = AttacksPerSecond(cfg);

        var outside = new OutsideBonus(this);
        Attack = Rounded((1f + outside.Of(AttackUpType)) * atk);
        Defence = Rounded((1f + outside.Of(DefenceUpType)) * def);
        MaxHp = Rounded((1f + outside.Of(MaxHpUpType)) * hp);
        PhysicCritical = Rounded(cfg.WBchance + outside.Of(CritUpType) * 1000f);
        PhysicCriticalUp = Rounded(cfg.WBSup + outside.Of(CritDamageUpType) * 1000f);
        AttackSpeed = AttacksPerSecond(cfg) * (1f + outside.Of(AttackSpeedUpType));
        Accurate = Rounded(cfg.accurate + outside.Of(AccurateUpType) * 1000f);
        DodgeRate = Rounded(cfg.dodge + outside.Of(DodgeUpType) * 1000f);
        WLtenacity = Rounded(cfg.WLtenacity + outside.Of(WlTenacityUpType) * 1000f);
        perDefDown = Rounded(cfg.perDefDown + outside.Of(PerDefDownType) * 1000f);
        reflectDamage = Rounded(cfg.reflect + outside.Of(ReflectDamageType) * 1000f);
        PhySuckBlood = Rounded(cfg.phySuckBlood + outside.Of(PhySuckBloodType) * 1000f);
        hpRecover = recover.PerMille + outside.Of(HpRecoverUpType) * 1000f;

        if (animationMgr.IsAlive())
            animationMgr.idleTime = cfg.idleTime;
        _baseAtkSpeed = cfg.limitSpeed;
        _normalAttack = null;

        LearnSkills(cfg);

        if (cfgId == 0)
        {
            SetHeroImage(cfg.modelId, true);
            cfgId = cfg.id;
            ChangeType = cfg.changeType;
            ChangValue = cfg.changValue;
            RestHp = BaseHitPoint;
            buffId = 0;
            lifeTime = 0f;
            tempHitPoint = RestHp;
        }
        else
        {
            var max = BaseHitPoint;
            if (RestHp > max)
                RestHp = max;
            DelBuffsOf(buffId);
            RecheckHpUnder();
        }

        ShowStars();
        IsSelfAdaption |= HeroKinds.IsSelfAdaption(cfgId);
        IsSelfAdaptionSame |= HeroKinds.IsSelfAdaptionSame(cfgId);
        UpdateHp();
        EventMgr.Instance.ExecuteEvent(GMEventType.select_target, new object[] { DiceGlobal.lockTarget! });
    }

    // ---- growth and outside bonuses ------------------------------------------------------------

    public int GetHeroAttack() => Grown(BaseCfg?.atk ?? 0, BaseCfg?.atkGrow, "atkGrow");

    public int GetHeroDefence() => Grown(BaseCfg?.defense ?? 0, BaseCfg?.defenseGrow, "defenseGrow");

    public int GetHeroHp() => Grown(BaseCfg?.hp ?? 0, BaseCfg?.hpGrow, "hpGrow");

    public int GetHeroMagicAttack() => Grown(BaseCfg?.magicAtk ?? 0, BaseCfg?.magicAtkGrow, "magicAtkGrow");

    public int GetHeroMagicDefence() => Grown(BaseCfg?.magicDefense ?? 0, BaseCfg?.magicDefenseGrow, "magicDefenseGrow");

    /// <summary>
    /// The fraction that progress outside the battle adds to attribute <paramref name="type"/> of
    /// this hero's occupation: the equipment worn for it plus the level-up bonuses of every owned
    /// hero, each per mille (150 gives 0.15).
    /// </summary>
    public float GetOutsideAdd(int type) => new OutsideBonus(this).Of(type);

    /// <summary>
    /// A base value grown to <see cref="level"/>: the sum of the first level − 1 entries of the
    /// growth cell, at most all but its last entry. An entry that is not a number is logged and
    /// adds nothing, so one bad cell does not stop the hero from being set up.
    /// </summary>
    private int Grown(int value, string? growCell, string column)
    {
        if (level <= 1 || string.IsNullOrEmpty(growCell))
            return value;
        // The entries are read in place (attributes are worked out again and again): entry k
        // counts while another entry follows it.
        var rest = growCell.AsSpan();
        for (var k = 1; k < level; k++)
        {
            var semicolon = rest.IndexOf(';');
            if (semicolon < 0)
                break;
            var entry = rest[..semicolon].Trim();
            rest = rest[(semicolon + 1)..];
            if (int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out var add))
                value += add;
            else
                Log.Error($"Hero {BaseCfg?.id}: entry {k} of {column} ('{entry.ToString()}') is not a whole number; it adds nothing.");
        }
        return value;
    }

    /// <summary>The family of a hero id: its decimal text without the last digit, followed by 1.</summary>
    public static int FamilyOf(int heroId) => heroId / 10 * 10 + 1;

    private static float AttacksPerSecond(HeroC cfg)
    {
        if (cfg.atkSpeed > 0)
            return 1000f / cfg.atkSpeed;
        Log.Error($"Hero {cfg.id}: atkSpeed is {cfg.atkSpeed}; it needs milliseconds per attack above 0, so the hero attacks once a second.");
        return 1f;
    }

    /// <summary>The two numbers of a <c>hpRecover</c> cell (seconds between ticks, per mille a tick); 0 for what the cell lacks.</summary>
    internal static (int Interval, int PerMille) RecoverCell(string? cell, int rowId)
    {
        if (string.IsNullOrWhiteSpace(cell))
            return (0, 0);
        try
        {
            var numbers = StringExt.Convert2IntArray(cell);
            return (numbers.Length > 0 ? numbers[0] : 0, numbers.Length > 1 ? numbers[1] : 0);
        }
        catch (FormatException)
        {
            Log.Error($"Row {rowId}: hpRecover '{cell}' is not two whole numbers; the unit does not regenerate.");
            return (0, 0);
        }
    }

    /// <summary>The outside bonuses of one set-up: the equipment of the hero's occupation and the summed hero levels.</summary>
    private readonly struct OutsideBonus
    {
        private readonly IReadOnlyDictionary<int, int> _equipment;
        private readonly IReadOnlyDictionary<int, int>? _levels;

        public OutsideBonus(DiceHero hero)
        {
            _equipment = BattleHooks.Equipment.GetEuipmentAddAttr(hero.Type2);
            _levels = hero.HeroData?.LevelBonuses();
        }

        public float Of(int type)
        {
            var x = 0f;
            if (_equipment.TryGetValue(type, out var worn))
                x += worn * 0.001f;
            if (_levels is not null && _levels.TryGetValue(type, out var levels))
                x += levels * 0.001f;
            return x;
        }
    }

    // ---- skills --------------------------------------------------------------------------------

    /// <summary>The row's skills, then every skill picked in this run that this occupation may learn.</summary>
    private void LearnSkills(HeroC cfg)
    {
        _skillEntities.Clear();
        if (!string.IsNullOrEmpty(cfg.skill) && cfg.skill.Trim() != "0")
        {
            foreach (var id in SkillIds(cfg.skill, cfg.id))
                Learn(id, false);
        }
        LearnPickedSkills(logEach: false);
    }

    private static int[] SkillIds(string cell, int rowId)
    {
        try
        {
            return StringExt.Convert2IntArray(cell);
        }
        catch (FormatException)
        {
            Log.Error($"Row {rowId}: skill '{cell}' is not a list of skill ids; the unit gets none of them.");
            return Array.Empty<int>();
        }
    }


    /// <summary>
    /// Handler of "choose_skill" [skill id]: learns a picked skill this occupation may learn, keeps
    /// the hero's share of hit points when the maximum grew and tests the hit-point thresholds again.
    /// </summary>
    public void OnAddSkillCallBack(object[] args)
    {
        if (!LearnPickedSkill(args))
            return;
        KeepHpShare();
        CheckManySkill();
    }

    // ---- hit-point threshold after a renewed set-up ----------------------------------------------

    private void RecheckHpUnder()
    {
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            var skill = _skillEntities[i];
            if (skill.ConfigInfo.triggerCondition != HpUnderCondition || ThresholdRow.Of(skill) is not { } threshold)
                continue;
            buffId = threshold.FirstEffect;
            if (hpPercentage <= threshold.Share)
            {
                if (!isHaveBuff(threshold.FirstEffect))
                    FireAtAllMonsters(skill);
            }
            else
            {
                DelBuffsOf(threshold.Effects);
            }
        }
    }

    private void DelBuffsOf(int id)
    {
        for (var i = 0; i < _buffEntities.Count; i++)
        {
            if (_buffEntities[i].ConfigInfo.id == id)
                _buffEntities[i].DelBuff();
        }
    }

    private void DelBuffsOf(int[] ids)
    {
        for (var i = 0; i < _buffEntities.Count; i++)
        {
            if (Array.IndexOf(ids, _buffEntities[i].ConfigInfo.id) >= 0)
                _buffEntities[i].DelBuff();
        }
    }

    // ---- stars and model -----------------------------------------------------------------------

    /// <summary>
    /// Shows the star icons under <see cref="StarRoot"/>: up to three stars, then moons for stars 4 to
    /// 6, then suns from star 7. Every child gets the sprite, shown or not, as the loads arrive.
    /// </summary>
    private void ShowStars()
    {
        if (StarRoot is null || !StarRoot.SceneObject.IsAlive())
            return;
        var icons = Math.Min(StarRoot.ChildCount, 3);
        for (var i = 0; i < icons; i++)
            StarRoot.GetChild(i).SceneObject.SetActive(false);
        _starsArrived = 0;
        var s = GetStar;
        int shown;
        string key;
        if (s <= 3)
        {
            shown = s;
            key = StarSprite1;
        }
        else if (s <= 6)
        {
            shown = s - 3;
            key = StarSprite2;
        }
        else
        {
            shown = s - 6;
            key = StarSprite3;
        }
        var root = StarRoot;
        for (var i = 0; i < icons; i++)
        {
            root.GetChild(i).SceneObject.SetActive(i < shown);
            Runtime.Current.Assets.LoadAsync<Sprite>(key).Completed += request => StarArrived(root, request.Result);
        }
    }

    private void StarArrived(Transform root, Sprite? sprite)
    {
        if (!root.SceneObject.IsAlive() || !ReferenceEquals(root, StarRoot))
            return;
        var index = _starsArrived++;
        if (index >= root.ChildCount || sprite is null)
            return;
        if (root.GetChild(index).SceneObject.GetComponent<Image>() is { } image)
            image.Sprite = sprite;
    }

    /// <summary>
    /// Loads the model of <paramref name="modleId"/> for the "Icon" child's animator; on arrival the
    /// animator runs at the idle clip's length and, for a fresh hero, the birth clip, effect and
    /// sound play. A later load overtakes an earlier one still on its way.
    /// </summary>
    public void SetHeroImage(string? modleId, bool isBirth)
    {
        var icon = SceneObject.Transform.Find(IconChild);
        var animator = icon?.SceneObject.GetComponent<Plinketh.Engine.World.Animator>();
        var request = ++_modelRequest;
        UnitModels.Load(modleId, controller =>
        {
            if (!this.IsAlive() || request != _modelRequest || !animator.IsAlive() || controller is null)
                return;
            animator.Controller = controller;
            animator.Speed = animationMgr.IsAlive() ? animationMgr.GetLengthByName(UnitModels.IdleClip) : AnimationMgr.DefaultClipLength;
            if (!isBirth)
                return;
            if (animationMgr.IsAlive())
                animationMgr.setActionState(AnimationMgr.SpawnClip, true, 1f, false, -1f);
            if (BattleHooks.Fx is { } fx)
            {
                if (fx.Spawn_Fx(BirthFx, 1f, EffectLayer) is { } birth && birth.Self.IsAlive())
                    birth.Self.Transform.Position = Transform.Position;
                PlayOnce(BaseCfg?.birthSound);
            }
        });
    }

    /// <summary>Plays a sound of a design cell once; "0" and an empty cell play nothing.</summary>
    internal static void PlayOnce(string? sound)
    {
        if (!string.IsNullOrEmpty(sound) && sound != "0")
            BattleHooks.Fx?.PlaySound(sound, true, false);
    }
}
