using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

// Set-up from the monster row and the stage's strength, the HP bar's geometry and the transformation.
public sealed partial class DiceMonster
{
    /// <summary>Effect code of a buff that turns the monster into another monster row.</summary>
    public const int TransformType = 2071;

    /// <summary>A row <c>atkSpeed</c> of 20000 (20 s per attack) marks a monster that never attacks.</summary>
    public const float NeverAttacksInterval = 20f;

    private const float NeverAttacksTimer = 999999f;

    /// <summary>Local z distance a boss enters from.</summary>
    private const float BossEntryDistance = 8f;

    private const float BossEntrySeconds = 1.3f;

    private const float HpBarBaseZ = -0.93f;

    /// <summary>Every monster gives way alike: walking monsters of one lane share the way.</summary>
    private const int AvoidancePriority = 50;

    /// <summary>Defence takes no stage factor: a per-mille factor of 1.</summary>
    private const int StageFactorOne = 1000;

    private static readonly Color HitTint = new(1f, 0.6f, 0.6f, 1f);

    // The normal attack's description, made once per set-up (it only depends on the row).
    private SkillInfo? _normalAttack;

    /// <summary>
    /// Sets the monster up from its row: the first time with <paramref name="otherCfgId"/> 0 after
    /// the wave controller set <see cref="Dice.cfgId"/>, again with the new row id at a
    /// transformation, which keeps the row id, the cached totals, the hit points and the life time.
    /// </summary>
    public void OnInit(bool isboss, int otherCfgId)
    {
        Camp = MonsterCamp;
        DiceType = MonsterType;
        if (otherCfgId != 0)
        {
            InitBaseCfg(otherCfgId);
        }
        else
        {
            InitBaseCfg();
            lifeTime = 0;
        }
        var wanted = otherCfgId != 0 ? otherCfgId : cfgId;
        var row = _baseCfg;
        if (row is null || row.id != wanted)
        {
            NoRow(wanted, otherCfgId != 0);
            return;
        }

        SetBaseStats(row);
        _moveSpeed = cfgMoveSpeed = row.moveSpeed;
        PhysicCritical = cfgCriticalRate = row.WBchance;
        PhysicCriticalUp = cfgCriticalUp = row.WBSup;
        AttackSpeed = cfgAtkSpeed = AttackRate(row);
        isBoss = isboss;
        AttackDistance = row.atkDistance;
        _isLockOn = row.isLockOn;
        if (animationMgr.IsAlive())
            animationMgr.idleTime = row.idleTime;
        if (Agent() is { } agent)
        {
            agent.Radius = row.radius * 0.001f;
            agent.AvoidancePriority = AvoidancePriority;
            // Held up straight behind one that stands, a monster goes round toward the middle of
            // the lanes, not out past the edge of the field.
            agent.MiddleX = LanesMiddleX;
        }
        _baseAtkSpeed = row.limitSpeed;
        _normalAttack = NormalAttackInfo(row);

        if (otherCfgId == 0)
        {
            cfgId = row.id;
            ResetTime();
            RestHp = BaseHitPoint;
        }

        FindHpBar();
        initHpHeight();
        if (isBoss)
        {
            if (HpBarObject() is { } bar)
                bar.SetActive(false);
            RaiseDamageBoss();
        }
        else if (HpBarObject() is { } bar)
        {
            bar.SetActive(true);
            hpSlider!.SetValueWithoutNotify(HpShare());
            if (hpText.IsAlive())
                hpText.Content = RestHp.ToString(CultureInfo.InvariantCulture);
        }

        if (!guidanceEff.IsAlive())
            guidanceEff = Transform.Find(IconChild + "/" + GuidanceChild)?.SceneObject.GetComponent<ParticleEmitter>();
        InitPos = Transform.Position;
        LoadLook(row, entersAsBoss: isBoss && otherCfgId == 0);
        AddRowSkills(row);
        lockImg = Transform.Find(IconChild + "/" + LockImgChild)?.SceneObject;
        var interval = AtkSpeed;
        _attackIntervalTimer = interval == NeverAttacksInterval || float.IsPositiveInfinity(interval) ? NeverAttacksTimer : 0f;
        var scale = LocalScaleOf(row);
        Transform.LocalScale = new Vector3(scale, scale, scale);
        if (nameText.IsAlive())
            nameText.Content = row.id.ToString(CultureInfo.InvariantCulture);
        ShowIdLabel();
        upHpWidth();
        OnInitHandler?.Invoke(this);
        _hasInited = true;
    }

    /// <summary>
    /// A stat scaled by the stage group's, the chapter's and the drawn stage's per-mille factors:
    /// each factor taken × 0.001 and every product rounded to single precision, in that order, then
    /// rounded half to even; a result beyond the 32-bit range saturates at its largest value.
    /// </summary>
    public static int GetTotalConfigValue(int baseV, int waveGrow, int chapterAdd, int ranStageAdd)
    {
        var g = waveGrow * 0.001f;
        var c = chapterAdd * 0.001f;
        var r = ranStageAdd * 0.001f;
        var x = baseV * g;
        x *= c;
        x *= r;
        var rounded = Math.Round((double)x, MidpointRounding.ToEven);
        if (double.IsNaN(rounded))
            return 0;
        if (rounded > int.MaxValue - 1)
            return int.MaxValue;
        if (rounded < int.MinValue)
            return int.MinValue;
        return (int)rounded;
    }

    /// <summary>The row of table "monster" with the monster's <see cref="Dice.cfgId"/>; unchanged when there is none.</summary>
    public void InitBaseCfg() => InitBaseCfg(cfgId);

    /// <summary>The row of table "monster" with id <paramref name="id"/>; unchanged when there is none.</summary>
    public void InitBaseCfg(int id)
    {
        if (ConfigMgr.Instance.getData(ConfigConst.monster, id) is MonsterC row)
            _baseCfg = row;
    }

    /// <summary>Places the HP bar by the row's bar height: 500 at z -0.93, every 100 above a further -0.1.</summary>
    public void initHpHeight()
    {
        if (!hpSlider.IsAlive() || !shield.IsAlive() || _baseCfg is null)
            return;
        var rect = hpSlider.RectTransform;
        var at = rect.AnchoredPosition3D;
        var z = HpBarBaseZ - (_baseCfg.hpHieght - baseHPheight) * 0.001f;
        rect.AnchoredPosition3D = new Vector3(at.X, at.Y, z);
        // On a screen-space canvas the bar's depth offset becomes its lift above the monster.
        if (hpSlider.SceneObject.GetComponent<MonsterBarAnchor>() is { } anchor)
            anchor.Lift = -z;
    }

    /// <summary>Sizes the HP bar by the monster's health against the wave's healthiest monster, between the narrowest and widest bar.</summary>
    public void upHpWidth()
    {
        if (!hpSlider.IsAlive() || !shield.IsAlive())
            return;
        var width = maxHpWidth * (MaxHp / (float)DiceData.Instance.WaveMonsterMaxHp);
        if (float.IsNaN(width) || width < minHpWidth)
            width = minHpWidth;
        if (width > maxHpWidth)
            width = maxHpWidth;
        hpSlider.RectTransform.SetSizeKeepingAnchors(RectAxis.Horizontal, width);
    }

    /// <summary>
    /// Starts a transformation for every transform buff on the monster (unless one runs already):
    /// the buff ends and the monster turns into the row its effect names.
    /// </summary>
    public void checkTransform()
    {
        if (IsInvincible())
            return;
        for (var i = 0; i < _buffEntities.Count; i++)
        {
            var buff = _buffEntities[i];
            var effect = buff.ConfigInfo.BaseCfg;
            if (effect is null || effect.type != TransformType)
                continue;
            int id;
            try
            {
                id = StringExt.Convert2Int(effect.buffEffect);
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                Log.Error($"Monster {cfgId}: the transform effect {effect.id} names \"{effect.buffEffect}\", which is no monster id; the buff ends without a transformation.");
                buff.DelBuff();
                continue;
            }
            TransformationBody(id);
            buff.DelBuff();
        }
    }

    /// <summary>
    /// Plays the "change" clip, during which the monster takes no damage and does nothing, and then
    /// sets it up from row <paramref name="id"/>.
    /// </summary>
    public void TransformationBody(int id)
    {
        var driver = animationMgr.IsAlive() ? animationMgr : null;
        invincibleTime = driver?.GetLengthByName(AnimationMgr.ChangeClip) ?? AnimationMgr.DefaultClipLength;
        driver?.setActionState(AnimationMgr.ChangeClip, true, 1f, false, -1f);
        PlayRowSound(_baseCfg?.changeSound);
        var boss = isBoss;
        invincibleEndFun = () => OnInit(boss, id);
    }

    // ---- set-up steps --------------------------------------------------------------------------

    private void SetBaseStats(MonsterC row)
    {
        var battle = DiceBattleMgr.Instance;
        if (battle is not null)
        {
            var group = battle.CurrentStageGroup;
            var chapter = ConfigMgr.Instance.getData(ConfigConst.chapter, DataMgr.Instance.SelectedChapter) as Chapter;
            if (group is not null && chapter is not null)
            {
                Attack = cfgAttack = GetTotalConfigValue(row.atk, group.atkGrow, chapter.atkAdd, battle.RandomStageAddAtk);
                Defence = cfgDefence = GetTotalConfigValue(row.defense, group.defGrow, chapter.defAdd, StageFactorOne);
                MaxHp = cfgHp = GetTotalConfigValue(row.hp, group.hpGrow, chapter.hpAdd, battle.RandomStageAddHp);
                if (BaseHitPoint <= 0)
                    MaxHp = 1;
                return;
            }
            Log.Error($"Monster {row.id}: the battle has {(group is null ? "no stage group" : $"no row for chapter {DataMgr.Instance.SelectedChapter}")}; the monster keeps its row's unscaled strength.");
        }
        Attack = cfgAttack = row.atk;
        Defence = cfgDefence = row.defense;
        MaxHp = cfgHp = row.hp;
        if (BaseHitPoint <= 0)
            MaxHp = 1;
    }

    /// <summary>The monster's scale: <c>localScale</c> × 0.001 when above 0, else 1.</summary>
    private static float LocalScaleOf(MonsterC row) => row.localScale > 0 ? row.localScale * 0.001f : 1f;

    // A row without a positive attack interval would attack on every frame; it never attacks instead.
    private static float AttackRate(MonsterC row)
    {
        if (row.atkSpeed > 0)
            return 1000f / row.atkSpeed;
        Log.Error($"Monster {row.id} has the attack interval {row.atkSpeed} ms; it never attacks.");
        return 0f;
    }

    private static SkillInfo NormalAttackInfo(MonsterC row) => new()
    {
        Id = 0,
        MissleEffect = Names(row.atkEffect) ? row.atkEffect : NormalMissile,
        HitEffect = Names(row.atkedEffect) ? row.atkedEffect : NormalHit,
        damageType = PhysicalDamage,
    };

    // Without its row the monster cannot be set up. A first set-up dies at once through its normal
    // death, so the wave that counted it still ends; a transformation keeps the row it has.
    private void NoRow(int id, bool transformation)
    {
        if (transformation)
        {
            Log.Error($"Monster {cfgId}: table \"monster\" has no row {id} to turn into; it stays as it is.");
            return;
        }
        Log.Error($"Monster {id}: table \"monster\" has no such row; the monster cannot be set up and dies at once.");
        BeatBackDie();
    }

    private void FindHpBar()
    {
        var slider = Transform.Find(CanvasChild + "/" + SliderChild);
        hpSlider = slider?.SceneObject.GetComponent<Slider>();
        if (slider is null)
            return;
        hpText = slider.Find(TextChild)?.SceneObject.GetComponent<Text>();
        shield = slider.Find(ShieldChild)?.SceneObject.GetComponent<Slider>();
        nameText = slider.Find(NameChild)?.SceneObject.GetComponent<Text>();
    }

    private SceneObject? HpBarObject() => hpSlider.IsAlive() ? hpSlider.SceneObject : null;

    private void LoadLook(MonsterC row, bool entersAsBoss)
    {
        var icon = Transform.Find(IconChild);
        var animator = icon?.SceneObject.GetComponent<Animator>();
        var birthSound = row.birthSound;
        var renderer = icon?.SceneObject.GetComponent<SpriteRenderer>();
        MonsterLooks.Of(Runtime.Current).Load(row.modelId, look =>
        {
            if (!this.IsAlive())
                return;
            if (look is not null && animator.IsAlive())
            {
                animator.Controller = look.Controller;
                if (renderer.IsAlive())
                    renderer.Sprite = look.Sprite;
            }
            var driver = animationMgr.IsAlive() ? animationMgr : null;
            if (entersAsBoss)
            {
                driver?.setActionState(AnimationMgr.BossSpawnClip, true, 1f, false, -1f);
                var home = Transform.LocalPosition;
                Transform.LocalPosition = home + new Vector3(0f, 0f, BossEntryDistance);
                Transform.MoveLocalTo(home, BossEntrySeconds);
            }
            else
            {
                driver?.setActionState(IdleClip, true, 1f, false, -1f);
            }
            PlayRowSound(birthSound);
        });
    }

    private void AddRowSkills(MonsterC row)
    {
        _skillEntities.Clear();
        _conditions.Clear();
        if (!Names(row.skill))
            return;
        int[] ids;
        try
        {
            ids = StringExt.Convert2IntArray(row.skill);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Error($"Monster {row.id}: the skill cell \"{row.skill}\" cannot be read ({e.Message}); the monster has no skills.");
            return;
        }
        foreach (var id in ids)
        {
            try
            {
                SkillCaster.Instance.AddSkill(this, id, false);
            }
            catch (SkillDataException e)
            {
                Log.Error($"Monster {row.id}: skill {id} cannot be used ({e.Message}); the monster goes on without it.");
            }
        }
    }

    private float HpShare()
    {
        var max = BaseHitPoint;
        return max == 0 ? 0f : RestHp / (float)max;
    }

    private void PlayRowSound(string? sound)
    {
        if (Names(sound))
            BattleHooks.Fx?.PlaySound(sound!, true, false);
    }

    // Sound and effect cells use "0" (and sometimes an empty text) for none.
    private static bool Names(string? cell) => !string.IsNullOrEmpty(cell) && cell != "0";
}
