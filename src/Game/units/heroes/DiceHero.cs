using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Skill;

namespace GameApp;

/// <summary>
/// The player's hero on a board cell: a base unit set up from a hero row and the owned hero of its
/// family, fighting the monsters of the lane from where it stands. The board adds it to an
/// instance of the hero template, hands it its row (<see cref="InitBaseCfg(HeroC)"/>) and calls
/// <see cref="Init"/>; merges, copies and transformations set it up again on the same unit.
/// </summary>
/// <remarks>
/// Faces: set-up, growth and stars (<c>DiceHero.SetUp.cs</c>); the per-frame combat
/// (<c>DiceHero.Combat.cs</c>); damage intake, death and the hit-point threshold skills
/// (<c>DiceHero.Damage.cs</c>); merge rules, connections, locks, the hand skill and the event
/// subscriptions (<c>DiceHero.Board.cs</c>).
/// </remarks>
public partial class DiceHero : Dice, IBoardHero, IBoardHeroUnit
{
    /// <summary>Child paths the hero binds when it wakes and on its first frame.</summary>
    public const string HpSliderPath = "Canvas/Slider";
    public const string HpTextPath = "Canvas/Slider/Text";
    public const string HpBgPath = "Canvas/Slider/Background";
    public const string HpImgPath = "Canvas/Slider/Fill Area";
    public const string ShieldPath = "Canvas/Slider/shield";
    public const string StarRootPath = "Canvas/Slider/StarRoot";
    public const string ConnectBuffPath = "Icon/Fx_Buff_Connect";
    public const string LockonPath = "lockon";
    public const string BigSkillImgPath = "Icon/hong";

    /// <summary>Name of the shield bar under the HP bar.</summary>
    public const string ShieldChild = "shield";

    /// <summary>Widest and narrowest HP bar, in canvas units.</summary>
    public const float MaxHpWidth = 120f;
    public const float MinHpWidth = 72f;

    /// <summary>Reserved; the battle neither writes nor reads it.</summary>
    public Hero? Data;

    public HeroC? _baseCfg;
    public int _changeType;
    public int _changValue;

    /// <summary>Reserved, not used.</summary>
    public bool isMove;

    /// <summary>Reserved, not used.</summary>
    public int isLockNum;

    /// <summary>The hero may merge with heroes of other families; set by <see cref="Init"/>, never cleared.</summary>
    public bool IsSelfAdaption;

    /// <summary>The same for the self-adaption with a fixed upgrade target; set by <see cref="Init"/>, never cleared.</summary>
    public bool IsSelfAdaptionSame;

    /// <summary>The current attack target.</summary>
    public Dice? target;

    /// <summary>The unit locked by a skill-lock effect; nothing in the hero reads it.</summary>
    public Dice? skillTarget;

    public SceneObject? lockon;

    /// <summary>The ready marker of the hand skill: the skill engine shows it, firing the skill hides it.</summary>
    public SceneObject? bigSkillImg;

    /// <summary>Battle seconds spent on a cell outside skill offers since the fresh set-up.</summary>
    public float lifeTime;

    /// <summary>Reference attack interval in seconds, for the attack clip speed and the hit delay.</summary>
    public float _baseAtkSpeed;

    /// <summary>The family: the hero id with its last decimal digit replaced by 1.</summary>
    public int originId;

    /// <summary>Buff id of the first effect of the last hit-point threshold skill tested.</summary>
    public int buffId;

    /// <summary>Reserved, not used.</summary>
    public Vector3 oriPos;

    public Slider? hpSlider;
    public float maxHpWidth = MaxHpWidth;
    public float minHpWidth = MinHpWidth;
    public Text? hpText;
    public SceneObject? hpBg;
    public SceneObject? hpImg;
    public Slider? shield;
    public Transform? StarRoot;
    public SceneObject? conncetBuff;
    public float _attackIntervalTimer;
    public DamageCollection? _tempCollection;

    /// <summary>The hero shows its transformed row.</summary>
    public bool isChange;

    /// <summary>Reserved, not used.</summary>
    public bool isLock;

    public float hpRecoverTime;

    /// <summary>Hit points over maximum as last shown on the HP bar.</summary>
    public float hpPercentage = 1f;

    /// <summary>Level of the owned hero of the family; every star of the family fights at it.</summary>
    public int level = 1;

    /// <summary>Cell names visited by the last connection count.</summary>
    public List<string> poslist = new();

    public int checkTimes;

    /// <summary>The connect effect shows.</summary>
    public bool isConnect;

    public HeroC? BaseCfg
    {
        get => _baseCfg;
        set => _baseCfg = value;
    }

    public int ChangeType
    {
        get => _changeType;
        set => _changeType = value;
    }

    public int ChangValue
    {
        get => _changValue;
        set => _changValue = value;
    }

    /// <summary>The star: the last decimal digit of the row id; 0 before the first set-up.</summary>
    public int GetStar => cfgId % 10;

    IDice? IHeroUnit.skillTarget => skillTarget;

    SceneObject? IHeroUnit.bigSkillImg => bigSkillImg;

    HeroC? IHeroUnit._baseCfg => _baseCfg;

    // ---- lifecycle -----------------------------------------------------------------------------

    /// <summary>The base wake step, then the hero joins the board's hero list and binds its HP bar.</summary>
    protected override void OnWake()
    {
        base.OnWake();
        _listeners ??= MakeListeners();
        DiceData.Instance.diceHeroes.Add(this);
        var root = SceneObject.Transform;
        hpSlider = root.Find(HpSliderPath)?.SceneObject.GetComponent<Slider>();
        hpBg = root.Find(HpBgPath)?.SceneObject;
        hpImg = root.Find(HpImgPath)?.SceneObject;
        hpText = root.Find(HpTextPath)?.SceneObject.GetComponent<Text>();
        shield = root.Find(ShieldPath)?.SceneObject.GetComponent<Slider>();
        StarRoot = root.Find(StarRootPath);
        conncetBuff = root.Find(ConnectBuffPath)?.SceneObject;
    }

    protected override void OnFirstFrame()
    {
        if (hpSlider.IsAlive())
            hpSlider.SceneObject.SetActive(true);
        lockon = SceneObject.Transform.Find(LockonPath)?.SceneObject;
        if (lockon.IsAlive())
            lockon.SetActive(false);
        bigSkillImg = SceneObject.Transform.Find(BigSkillImgPath)?.SceneObject;
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    /// <summary>
    /// The hero leaves the battle: out of the hero list, then the others count their connections
    /// again and the pets take their share of the heroes anew.
    /// </summary>
    protected override void OnDestroyed()
    {
        isExit = false;
        _pending.Clear();
        HoldAttack(null);
        DiceData.Instance.diceHeroes.Remove(this);
        EventMgr.Instance.ExecuteEvent(GMEventType.reset_monster_tag, Array.Empty<object>());
        EventMgr.Instance.ExecuteEvent(GMEventType.refresh_pro, Array.Empty<object>());
    }
}
