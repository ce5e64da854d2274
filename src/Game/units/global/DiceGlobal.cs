using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

/// <summary>
/// The player as a unit: one per battle scene, without a model. It starts and ends the battle's
/// per-run services, casts the skills that act at once when picked, stands in as the attacker of
/// damage without one, turns taps into picking up skill tokens and locking a monster as the
/// heroes' target, and keeps the battle-wide statics other parts read.
/// </summary>
public class DiceGlobal : Dice, IBattleWideUnit
{
    public const string AllPositionName = "AllPosition";
    public const string MudiPositionName = "MudiPosition";
    public const string ChooseSkillKey = "UiChooseSkill";

    /// <summary>Tap distance within which a skill token is picked, in world units.</summary>
    public const float TokenTapRadius = 0.5f;

    /// <summary>Tap distance within which a monster is locked, in world units.</summary>
    public const float MonsterTapRadius = 0.6f;

    private const float NoCandidate = 999f;
    private const int ImmediatelyCondition = 5;

    /// <summary>The monster the player locked by tapping in this battle; a destroyed monster stays here until the next tap.</summary>
    public static IDice? lockTarget;

    /// <summary>The skill tokens lying on the board, in the order they woke.</summary>
    public static readonly List<FallItemSkill> fallSkills = new();

    /// <summary>The live battle-wide units (one in practice); the first is the rules' stand-in caster and attacker.</summary>
    public static readonly List<DiceGlobal> diceGlobal = new();

    /// <summary>The sibling "AllPosition": where the effects of skills aimed at all monsters show.</summary>
    public static Transform? allPosition;

    /// <summary>The sibling "MudiPosition": where the revival-shortening effect shows.</summary>
    public static Transform? mudiPosition;

    /// <summary>The largest single hit a hero dealt in this battle.</summary>
    public static int maxOutput;

    /// <summary>Row id of the hero that dealt <see cref="maxOutput"/>; 0 for none.</summary>
    public static int maxOutputHero;

    /// <summary>Times each skill that acts at once was given to the battle-wide unit in this battle.</summary>
    public static readonly Dictionary<int, int> immediatelySkills = new();

    /// <summary>Screen position (pixels, and the depth below the camera) of the candidate the tap check tested last.</summary>
    public Vector3 screenSpace;

    // Where the current press went down, and whether it went down on the battle rather than the UI.
    [NonSerialized]
    private Vector2 _tapFrom;

    [NonSerialized]
    private bool _tapOnBattle;

    private Action<object[]>? _onAddSkill;
    private Action<object[]>? _onWaveEnd;
    private Action<object[]>? _onBossDie;

    /// <summary>The first live battle-wide unit, or nothing.</summary>
    public static DiceGlobal? Current
    {
        get
        {
            for (var i = 0; i < diceGlobal.Count; i++)
            {
                if (diceGlobal[i].IsAlive())
                    return diceGlobal[i];
            }
            return null;
        }
    }

    // The battle rules reach these through the registry's roster.
    IDice? IBattleWideUnit.diceGlobal => this;

    Transform? IBattleWideUnit.allPosition => allPosition;

    int IBattleWideUnit.maxOutput
    {
        get => maxOutput;
        set => maxOutput = value;
    }

    int IBattleWideUnit.maxOutputHero
    {
        get => maxOutputHero;
        set => maxOutputHero = value;
    }

    protected override void OnWake()
    {
        DiceData.Instance.Init();
        UnitHooks.Fx?.InitDamageText();
        ScriptsMgr.Instance.Init();
        // The skill engine lives for the whole program; each battle's pets start at the first slot.
        SkillCaster.Instance.petmum = 0;
        diceGlobal.Add(this);
        allPosition = Sibling(AllPositionName);
        mudiPosition = Sibling(MudiPositionName);
        maxOutput = 0;
        maxOutputHero = 0;
        // What the last battle picked and locked is not this one's: a skill that acts at once is
        // counted per battle (the offer counts it from this run's picks too), and a resumed battle
        // counts its saved picks again as it replays them.
        immediatelySkills.Clear();
        lockTarget = null;
        DiceData.Instance.BattleWide = this;
        BattleHooks.mudiPosition = mudiPosition;
        // The unit set-ups are stateless; one installed before (another battle's, a test's) stays.
        BattleHooks.Units ??= SpecialUnits.Shared;
        BattleFlowHooks.PickUps ??= PickUpUnits.Shared;
    }

    protected override void OnEnable()
    {
        _onAddSkill ??= OnAddSkillCallBack;
        _onWaveEnd ??= onWaveEnd;
        _onBossDie ??= onBossDie;
        var events = EventMgr.Instance;
        events.AddEvent(GMEventType.choose_skill, _onAddSkill);
        events.AddEvent(GMEventType.wave_end, _onWaveEnd);
        events.AddEvent(GMEventType.boss_die, _onBossDie);
    }

    protected override void OnDisable()
    {
        var events = EventMgr.Instance;
        if (_onAddSkill is not null)
            events.RemoveEvent(GMEventType.choose_skill, _onAddSkill);
        if (_onWaveEnd is not null)
            events.RemoveEvent(GMEventType.wave_end, _onWaveEnd);
        if (_onBossDie is not null)
            events.RemoveEvent(GMEventType.boss_die, _onBossDie);
    }

    /// <summary>The tap check only: no automatic skills and no cache timers.</summary>
    protected override void OnFrame() => TapCheck();

    protected override void OnDestroyed()
    {
        DiceData.Instance.Reset();
        ScriptsMgr.Instance.Clear();
        isExit = false;
        diceGlobal.Remove(this);
        if (ReferenceEquals(BattleHooks.mudiPosition, mudiPosition))
            BattleHooks.mudiPosition = null;
    }

    // ---- events --------------------------------------------------------------------------------

    /// <summary>
    /// A skill was picked ([skill id]): its token flies to the corner, and a skill that acts at once
    /// is given to this unit, which fires it at every monster, as long as it was taken fewer times
    /// than its <c>studyNum</c> in this battle; its first pick of the battle always fires.
    /// </summary>
    public void OnAddSkillCallBack(object[] args)
    {
        if (args.Length == 0 || args[0] is not int id)
        {
            Log.Error("choose_skill: the payload carries no skill id; nothing is added.");
            return;
        }
        if (ConfigMgr.Instance.getData(ConfigConst.skill, id) is not SkillC row)
        {
            Log.Error($"choose_skill: skill {id} has no row; nothing is added.");
            return;
        }
        CreateChooseSkill(id);
        if (row.triggerCondition != ImmediatelyCondition)
            return;
        if (!immediatelySkills.TryGetValue(id, out var count))
        {
            immediatelySkills[id] = 1;
        }
        else
        {
            if (!int.TryParse(row.studyNum?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var studyNum))
            {
                Log.Error($"choose_skill: skill {id} has an unreadable studyNum \"{row.studyNum}\"; it is not given again.");
                return;
            }
            if (studyNum < count + 1)
                return;
            immediatelySkills[id] = count + 1;
        }
        try
        {
            SkillCaster.Instance.AddSkill(this, id, true);
        }
        catch (SkillDataException e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>Shows the picked skill's token widget ("UiChooseSkill").</summary>
    public void CreateChooseSkill(int id)
    {
        var request = Runtime.Current.Assets.InstantiateAsync(ChooseSkillKey);
        request.Completed += r =>
        {
            if (r.Result is not { } widget || !widget.IsAlive())
                return;
            if (widget.GetComponent<IChooseSkill>() is { } choose)
                choose.Init(id);
            else
                Log.Error($"{ChooseSkillKey} carries no picked-skill widget; skill {id} is not shown.");
        };
    }

    /// <summary>Every skill token stays one wave less; then the combat records are handed out again from the start.</summary>
    public void onWaveEnd(object[] args)
    {
        // A token that runs out is destroyed; walk a copy so the list may change under the walk.
        var tokens = fallSkills.ToArray();
        for (var i = 0; i < tokens.Length; i++)
        {
            if (tokens[i].IsAlive())
                tokens[i].SubLastWave();
        }
        ScriptsMgr.Instance.Reset();
    }

    /// <summary>The boss is dead: the lane laser and the hit markers go back to their pools; the marker list is kept.</summary>
    public void onBossDie(object[] args)
    {
        var caster = SkillCaster.Instance;
        if (caster.lineEffect is { } line)
            Despawn(line);
        var markers = caster.atkedEffect;
        for (var i = 0; i < markers.Count; i++)
            Despawn(markers[i]);
    }

    // ---- taps ----------------------------------------------------------------------------------

    /// <summary>
    /// On a release of the pointer (not while paused) that ends a tap on the battle: a skill token
    /// within 0.5 is picked, the last in list order winning; otherwise a monster within 0.6 becomes
    /// the locked target. A press that went down on the UI, or that travelled as a drag (a hero
    /// dragged over the lane), taps nothing where it is let go.
    /// </summary>
    public void TapCheck()
    {
        var input = Runtime.Current.Input;
        if (input.PointerDown)
        {
            _tapFrom = input.PointerPosition;
            _tapOnBattle = UiSystem.PressReachesWorld(Runtime.Current);
        }
        if (BattleFlowHooks.Controller is { isPaused: true })
            return;
        if (!input.PointerUp)
            return;
        if (!_tapOnBattle || Vector2.Distance(input.PointerPosition, _tapFrom) > DiceHeroMoveMerge.DragPixels)
            return;
        var camera = Camera.Main;
        if (camera is null)
            return;
        var pointer = input.PointerPosition;

        FallItemSkill? token = null;
        for (var i = 0; i < fallSkills.Count; i++)
        {
            var candidate = fallSkills[i];
            if (candidate.IsAlive() && IsWithin(camera, pointer, candidate.Transform.Position, TokenTapRadius))
                token = candidate;
        }
        if (token is not null)
        {
            token.TriggerSkill();
            return;
        }

        var monsters = BattleHooks.Roster?.TotalMonsters;
        if (monsters is null)
            return;
        IMonsterUnit? picked = null;
        for (var i = 0; i < monsters.Count; i++)
        {
            if (monsters[i].SelfThis.OrNull() is { } body && IsWithin(camera, pointer, body.Transform.Position, MonsterTapRadius))
                picked = monsters[i];
        }
        if (picked is null)
            return;
        ShowLock(lockTarget, false);
        ShowLock(picked, true);
        lockTarget = picked;
        EventMgr.Instance.ExecuteEvent(GMEventType.select_target, new object[] { picked });
    }

    private bool IsWithin(Camera camera, Vector2 pointer, Vector3 world, float limit)
    {
        screenSpace = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenSpace.Z));
        var distance = (back - world).Length();
        return distance <= limit && distance < NoCandidate;
    }

    private static void ShowLock(IDice? unit, bool shown)
    {
        if (unit is ILockableUnit { lockImg: { } marker } && marker.IsAlive())
            marker.SetActive(shown);
    }

    private Transform? Sibling(string name)
    {
        var parent = Transform.Parent;
        if (parent is not null)
            return parent.Find(name);
        return Plinketh.Engine.SceneObject.Find(name)?.Transform;
    }

    private static void Despawn(IFxHolder holder)
    {
        if (!holder.Self.IsAlive())
            return;
        var body = holder.Self.SceneObject;
        if (BattleHooks.Fx is { } fx)
            fx.DespawnFx(body);
        else
            ResMgr.Instance.DeSpawn(body);
    }
}
