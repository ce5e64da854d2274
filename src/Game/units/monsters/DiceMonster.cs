using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Audio;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

/// <summary>
/// The enemy unit of the battle: a unit of the monster side that the wave controller puts on a
/// monster body, fills with its handlers and row id and sets up with <see cref="OnInit"/>. It walks
/// down the lane toward the board with its lane agent, attacks the heroes (or pets) it meets, runs
/// its own skills once it has come down to z 7, takes damage through its shields with hit-stun and
/// knock-back, and dies with its drop and death handlers run once. Two bosses have moves of their
/// own (the stone roll and the lane-change laser).
/// </summary>
/// <remarks>
/// The monster stands in <see cref="DiceData.TotalMonsters"/> from its wake until its destruction.
/// It holds still while the board has no hero, while a skill offer is open, while it is dead,
/// controlled, stunned or held by a boss move.
/// </remarks>
public sealed partial class DiceMonster : Dice, IWaveMonster, ILockableUnit
{
    /// <summary>Depth at and below which the monster walks at its own speed.</summary>
    public const float DefaultChangeSpeedZ = 8f;

    /// <summary>Walking speed above <see cref="DefaultChangeSpeedZ"/>, world units per second.</summary>
    public const float DefaultInitSpeed = 1.5f;

    /// <summary>Lane of the laser boss at construction: the middle of the board.</summary>
    public const float MiddleLine = 1.5f;

    // Child names the monster body carries.
    public const string CanvasChild = "Canvas";
    public const string SliderChild = "Slider";
    public const string TextChild = "Text";
    public const string ShieldChild = "shield";
    public const string NameChild = "Name";
    public const string LockImgChild = "lockImg";
    public const string GuidanceChild = "Skill_XuLi";

    public Action<IWaveMonster>? OnInitHandler;
    public Action<Vector3, IWaveMonster>? OnDieHandler;
    public Action<Vector3, MonsterC?, IWaveMonster>? OnFallHandler;

    /// <summary>The hero (or pet) the monster attacks.</summary>
    public Dice? target;

    public bool _life = true;

    /// <summary>Not read by the battle.</summary>
    public int _fallGold = 100;

    /// <summary>Gold share of the monster, read by the wave controller's drop handler.</summary>
    public int FallSp;

    /// <summary>Not read.</summary>
    public float _speed = 0.5f;

    /// <summary>Wave counter at creation; not read by the monster.</summary>
    public int WaveCount;

    /// <summary>Selected chapter id minus 4001; not read by the monster.</summary>
    public int ChapterCount;

    public MonsterC? _baseCfg;

    /// <summary>Not read.</summary>
    public bool isHeroBeatToDeath;

    /// <summary>Not read.</summary>
    public float attSpeed = 1f;

    public bool isBoss;

    /// <summary>Copy of the row's <c>isLockOn</c>; not read by the battle.</summary>
    public int _isLockOn;

    /// <summary>Attack interval (seconds) at which the attack clip plays at normal speed: the row's <c>limitSpeed</c>.</summary>
    public float _baseAtkSpeed;

    /// <summary>Seconds left before a new hit-stun may start.</summary>
    public float hardStraightResetTime;

    /// <summary>Seconds of hit-stun left.</summary>
    public float hardStraightTime;

    /// <summary>World position at the end of the first set-up.</summary>
    public Vector3 InitPos;

    /// <summary>The target chosen once the monster has passed the hero line.</summary>
    public Dice? underTarget;

    public SkillEntity? rollSkill;

    /// <summary>Boss move state: 0 none, 1 preparing or moving sideways, 2 rolling, 3 roll ending.</summary>
    public int rollState;

    /// <summary>Rotation held from the start of a roll until its end.</summary>
    public Quaternion rotation;

    /// <summary>Wall bounces of the running roll.</summary>
    public int hitTimes;

    /// <summary>Board cell name of the hero the roll aims at.</summary>
    public string? rollPos;

    /// <summary>The drop and death handlers have run.</summary>
    public bool isDrop;

    /// <summary>The laser effect of the lane-changing boss.</summary>
    public IFxHolder? lineEffect;

    public bool _hasInited;

    [NonSerialized]
    public Slider? hpSlider;

    [NonSerialized]
    public Text? hpText;

    [NonSerialized]
    public Slider? shield;

    [NonSerialized]
    public Text? nameText;

    /// <summary>Lock-on marker under the icon, shown while the player has locked this monster as target.</summary>
    [NonSerialized]
    public SceneObject? lockImg;

    [NonSerialized]
    public LaneAgent? navMeshAgent;

    /// <summary>Seconds left of a transformation, during which the monster takes no damage and does nothing.</summary>
    public double invincibleTime;

    /// <summary>Seconds the monster has been alive.</summary>
    public double lifeTime;

    /// <summary>Seconds until the next attack.</summary>
    public float _attackIntervalTimer;

    /// <summary>Not read.</summary>
    public int targetL;

    /// <summary>Not read.</summary>
    public int targetR;

    public float changeSpeedZ = DefaultChangeSpeedZ;

    public float initSpeed = DefaultInitSpeed;

    /// <summary>Runs once when <see cref="invincibleTime"/> ends: the completion of a transformation.</summary>
    public Action? invincibleEndFun;

    /// <summary><c>RestHp / MaxHp</c>, refreshed every frame.</summary>
    public float hpPercentage = 1f;

    /// <summary>Not read.</summary>
    public IHeroUnit? lockTarget;

    /// <summary>Charging effect shown while a skill is channelled.</summary>
    [NonSerialized]
    public ParticleEmitter? guidanceEff;

    /// <summary>Reference value of the row's <c>hpHieght</c>.</summary>
    public int baseHPheight = 500;

    public float maxHpWidth = 80f;

    public float minHpWidth = 48f;

    /// <summary>The looping sound of the running roll.</summary>
    [NonSerialized]
    public AudioSource? rollSound;

    /// <summary>Lane of the laser boss, in lane units from 0 to 3.</summary>
    public float line = MiddleLine;

    // Handlers made once, so registering and removing them allocates nothing per enable.
    private readonly Action<object[]> _onUpdateHp;
    private readonly Action<object[]> _onResetTarget;
    private readonly Action<object[]> _onEndRoll;
    private readonly Action<object[]> _onShowMonsterId;

    public DiceMonster()
    {
        _onUpdateHp = UpdateHp;
        _onResetTarget = ResetTarget;
        _onEndRoll = EndRoll;
        _onShowMonsterId = ShowMonsterId;
    }

    // ---- small members -------------------------------------------------------------------------

    /// <summary>Alive: true from the wake until the first step of a death.</summary>
    public override bool Life => _life;

    /// <summary>The monster's design row.</summary>
    public MonsterC? BaseCfg => _baseCfg;

    /// <summary>Invincible by a buff, or transforming.</summary>
    public bool IsInvincible() => isInvincible || invincibleTime > 0;

    /// <summary>Keeps the monster standing where it is (monsters a hero's skill summons).</summary>
    public void SetPillar() => manualStop = true;

    /// <summary>Forgets the targets and puts the monster back where its first set-up left it.</summary>
    public void BackInitPos()
    {
        ForgetTargets();
        Transform.Position = InitPos;
    }

    /// <summary>
    /// Forgets the targets and moves the monster <paramref name="dis"/> along z, or to z 0 when
    /// <paramref name="dis"/> is 0. A walking monster is pushed its whole distance and walks back;
    /// a monster held in place never walks back, so it is pushed no further than the line it
    /// entered by, or a push would leave it out of every hero's reach for good.
    /// </summary>
    public void ComeLinePos(float dis)
    {
        ForgetTargets();
        var p = Transform.Position;
        var z = dis != 0f ? p.Z + dis : 0f;
        if (dis > 0f && manualStop)
            z = MathF.Max(p.Z, MathF.Min(z, InitPos.Z));
        Transform.Position = new Vector3(p.X, p.Y, z);
    }

    /// <summary>Handler of <c>reset_monster_tag</c>: the monster forgets its targets.</summary>
    public void ResetTarget(object[] args) => ForgetTargets();

    /// <summary>Handler of <c>show_monsterId</c>: the id label follows the developer switch.</summary>
    public void ShowMonsterId(object[] args) => ShowIdLabel();

    /// <summary>Plays or stops the charging effect, when the body has one.</summary>
    public void ShowGuidanceEff(bool bl)
    {
        if (!guidanceEff.IsAlive())
            return;
        if (bl)
            guidanceEff.Play();
        else
            guidanceEff.Stop();
    }

    /// <summary>Does nothing.</summary>
    public void DamageHero()
    {
    }

    private void ForgetTargets()
    {
        target = null;
        underTarget = null;
    }

    private void ShowIdLabel()
    {
        if (!nameText.IsAlive())
            return;
        nameText.SceneObject.SetActive(DebugMgr.Instance.Setting.IsShowMonsterId);
    }

    // ---- lifecycle -----------------------------------------------------------------------------

    /// <summary>The base wake step, then the monster joins the registry, takes its lane agent and is alive with no buffs.</summary>
    protected override void OnWake()
    {
        base.OnWake();
        // Monster bodies never act on one another; without their pairs a crowded lane costs no contacts.
        if (SceneObject.Layer == MonsterTemplates.MonsterLayer)
            Runtime.Current.Service<PhysicsWorld>().SetLayersCollide(MonsterTemplates.MonsterLayer, MonsterTemplates.MonsterLayer, false);
        DiceData.Instance.TotalMonsters.Add(this);
        navMeshAgent = GetComponent<LaneAgent>() ?? AddComponent<LaneAgent>();
        _life = true;
        _buffEntities.Clear();
    }

    protected override void OnEnable()
    {
        var events = EventMgr.Instance;
        events.AddEvent(GMEventType.update_hp, _onUpdateHp);
        events.AddEvent(GMEventType.reset_monster_tag, _onResetTarget);
        events.AddEvent(GMEventType.end_roll, _onEndRoll);
        events.AddEvent(GMEventType.show_monsterId, _onShowMonsterId);
    }

    protected override void OnDisable()
    {
        var events = EventMgr.Instance;
        events.RemoveEvent(GMEventType.update_hp, _onUpdateHp);
        events.RemoveEvent(GMEventType.reset_monster_tag, _onResetTarget);
        events.RemoveEvent(GMEventType.end_roll, _onEndRoll);
        events.RemoveEvent(GMEventType.show_monsterId, _onShowMonsterId);
    }

    /// <summary>The base destroy step, then the monster leaves the registry; shots still waiting let their records go.</summary>
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        DiceData.Instance.TotalMonsters.Remove(this);
        for (var i = 0; i < _shots.Count; i++)
            _shots[i].Collection?.Release();
        _shots.Clear();
        StopRollSound();
    }

    // ---- the wave controller's contract --------------------------------------------------------

    int IWaveMonster.cfgId
    {
        get => cfgId;
        set => cfgId = value;
    }

    Action<IWaveMonster>? IWaveMonster.OnInitHandler
    {
        get => OnInitHandler;
        set => OnInitHandler = value;
    }

    Action<Vector3, IWaveMonster>? IWaveMonster.OnDieHandler
    {
        get => OnDieHandler;
        set => OnDieHandler = value;
    }

    Action<Vector3, MonsterC?, IWaveMonster>? IWaveMonster.OnFallHandler
    {
        get => OnFallHandler;
        set => OnFallHandler = value;
    }

    int IWaveMonster.WaveCount
    {
        get => WaveCount;
        set => WaveCount = value;
    }

    int IWaveMonster.FallSp
    {
        get => FallSp;
        set => FallSp = value;
    }

    int IWaveMonster.ChapterCount
    {
        get => ChapterCount;
        set => ChapterCount = value;
    }

    bool IMonsterUnit.isBoss => isBoss;

    SceneObject? ILockableUnit.lockImg => lockImg;

    void IMonsterUnit.CheckHardStraight(IHeroUnit hero, bool isCrit) => CheckHardStraight(hero, isCrit);

    void IMonsterUnit.StartRoll(SkillEntity tempSkill, IDice dice, Vector3 dst_dir)
    {
        if (dice is Dice unit)
            StartRoll(tempSkill, unit, dst_dir);
        else
            Log.Error($"Monster {cfgId}: a roll aimed at a receiver that is no battle unit is not started.");
    }
}
