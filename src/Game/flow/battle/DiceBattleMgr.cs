using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Skill;

namespace GameApp;

/// <summary>
/// The scene controller of one battle: it starts each wave from the chapter's wave list (stage
/// group, weighted stage draw, spawn groups or a boss), shares the wave's gold among the spawn
/// groups, creates the monsters, pays out what they drop, notices the end of a wave, writes the
/// battle save and resumes from it. The authored wave tree (<see cref="Bt"/>) decides when the
/// next wave starts, through the conditions, timers and steps of this component. It publishes
/// itself in <see cref="Instance"/> and as the battle rules' wave count while its object lives.
/// </summary>
public sealed partial class DiceBattleMgr : Component, IWaveCounter
{
    /// <summary>Monsters alive at which the wave tree holds the next wave back.</summary>
    public const int MaxLivingMonsters = 30;

    /// <summary>The wave controller of the loaded battle scene; absent outside a battle.</summary>
    public static DiceBattleMgr? Instance => _instance.OrNull();

    private static DiceBattleMgr? _instance;

    // ---- scene references ----------------------------------------------------------------------

    /// <summary>The authored wave tree; none when the scene gave none.</summary>
    public IWaveTree? Bt;

    /// <summary>Where gold coins fly to.</summary>
    public Transform? GlodTagLocation;

    /// <summary>Where item boxes fly to.</summary>
    public Transform? ExpTagLocation;

    /// <summary>Where coin boxes fly to.</summary>
    public Transform? JZTagLocation;

    /// <summary>Parent of the chapter background.</summary>
    public Transform? gamebg;

    /// <summary>Read by the rolling-stone boss.</summary>
    public Transform? upWall;

    /// <summary>One <see cref="CellSeat"/> is made per entry.</summary>
    public List<Transform> TurrentLocations = new();

    // ---- wave state ----------------------------------------------------------------------------

    private int _waveCounter;

    // Set when a wave could not start: the battle is being left and no further start is tried.
    private bool _abandoned;
    private int _maxCounter = 1;

    /// <summary>Monsters still to die before the current wave ends.</summary>
    public int RestMonsterCount;

    /// <summary>Stage group of the current wave.</summary>
    public StageGroupC? CurrentStageGroup;

    /// <summary>Stage drawn for the current wave.</summary>
    public Stage? CurrentStage;

    /// <summary>Row of the selected chapter.</summary>
    public Chapter? current_chapter;

    /// <summary>Gold of the current wave still to hand out: 0 after a normal wave's sharing, the whole wave gold during a boss wave.</summary>
    public int waveSp;

    /// <summary>Gold share of each spawn group of the current wave, by group index.</summary>
    public List<int>? diceSp;

    /// <summary>Per-mille health factor of the drawn stage.</summary>
    public int RandomStageAddHp = 1000;

    /// <summary>Per-mille attack factor of the drawn stage.</summary>
    public int RandomStageAddAtk = 1000;

    /// <summary>The current wave has ended.</summary>
    public bool isWaveEnd;

    /// <summary>The current stage has a boss.</summary>
    public bool isBossWave;

    /// <summary>False while a wave-end skill offer is open; the skill-pick panel sets it again.</summary>
    public bool hasChooseSkill = true;

    /// <summary>Written and read only by the difficulty panel.</summary>
    public int AddMonsters;

    // ---- timers (seconds) ----------------------------------------------------------------------

    /// <summary>Left of the shortest gap before the next wave may start; counts down without floor.</summary>
    public float WaveIntervalMinTimer = 1f;

    /// <summary>Left of the longest gap before the next wave; counts down without floor.</summary>
    public float WaveIntervalMaxTimer = 10f;

    /// <summary>Pause after a wave end; counts down while above 0.</summary>
    public float WaveFixationTime = GameConst.MaxWaveFixationTime;

    // The timers and the boss summons run only while this is set.
    private bool _startTimer;

    private int _stageLevel = 3;

    // The boss state when no game-flow controller is installed (headless runs, tools).
    private int _bossDieFallback;

    /// <summary>The seats made from <see cref="TurrentLocations"/> on the first frame.</summary>
    public List<CellSeat> CellSeats { get; } = new();

    /// <summary>Waves started so far: the index of the next wave in the chapter's list; 1 during the first wave.</summary>
    public int WaveCounter
    {
        get => _waveCounter;
        set => _waveCounter = value;
    }

    /// <summary>Waves of the chapter, set at every wave start.</summary>
    public int MaxCounter
    {
        get => _maxCounter;
        set => _maxCounter = value;
    }

    /// <summary>Waves of the chapter as the HUD's wave label reads them (<see cref="MaxCounter"/>, read only).</summary>
    public int maxCounter => _maxCounter;

    /// <summary>Nothing reads it; kept at most 5.</summary>
    public int StageLevel
    {
        get => _stageLevel;
        set => _stageLevel = Math.Min(value, 5);
    }

    /// <summary>Whether the timers and boss summons run (set by <see cref="StartBt"/>, cleared by <see cref="StopBt"/>).</summary>
    public bool IsRunning => _startTimer;

    /// <summary>The game-flow controller's boss state (0 before any wave, 1 while a boss lives, 2 when none is pending).</summary>
    public int HasBossDie
    {
        get => BattleFlowHooks.Controller?.HasBossDie ?? _bossDieFallback;
        set
        {
            if (BattleFlowHooks.Controller is { } controller)
                controller.HasBossDie = value;
            else
                _bossDieFallback = value;
        }
    }

    // ---- lifecycle -----------------------------------------------------------------------------

    protected override void OnWake()
    {
        _instance = this;
        // The single hero belongs to the scene it was made in; a new battle starts without one.
        MainHero = null;
        BattleHooks.Waves = this;
    }

    protected override void OnEnable()
    {
        EventMgr.Instance.AddEvent(GMEventType.summon_monster, CreateSummonMonster);
        EventMgr.Instance.AddEvent(GMEventType.create_hero_ok, loadBattleSaveSkillAdd);
    }

    protected override void OnDisable()
    {
        EventMgr.Instance.RemoveEvent(GMEventType.summon_monster, CreateSummonMonster);
        EventMgr.Instance.RemoveEvent(GMEventType.create_hero_ok, loadBattleSaveSkillAdd);
    }

    protected override void OnFirstFrame()
    {
        if (Runtime.Current.Assets.Contains(MonsterPoolKey))
            ResMgr.Instance.InitPool(MonsterPoolKey, 1, null, CacheState.none);
        CellSeats.Clear();
        for (var i = 0; i < TurrentLocations.Count; i++)
            CellSeats.Add(new CellSeat { Index = i, Heap = 0 });
        Invoke(nameof(StartBt), 1f);
        WaveFixationTime = GameConst.MaxWaveFixationTime;
        LoadBackground();
    }

    protected override void OnFrame()
    {
        if (!_startTimer)
            return;
        var dt = Runtime.Current.Time.DeltaTime;
        WaveIntervalMinTimer -= dt;
        WaveIntervalMaxTimer -= dt;
        BossSummon(dt);
        if (WaveFixationTime > 0f)
            WaveFixationTime -= dt;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(BattleHooks.Waves, this))
            BattleHooks.Waves = null;
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
            MainHero = null;
        }
    }

    // ---- conditions and steps of the wave tree -------------------------------------------------

    /// <summary>No monster is alive.</summary>
    public bool CheckMonsterClear() => DiceData.Instance.TotalMonsters.Count == 0;

    /// <summary>Thirty or more monsters are alive.</summary>
    public bool CheckMonsterHasMax() => DiceData.Instance.TotalMonsters.Count >= MaxLivingMonsters;

    /// <summary>No boss is alive (the boss state is 0 or 2).</summary>
    public bool CheckBossDie() => HasBossDie is 0 or 2;

    /// <summary>No wave-end skill offer is open.</summary>
    public bool CheckHasChooseSkill() => hasChooseSkill;

    /// <summary>Restarts the wave tree when the scene gave one, starts the timers and restarts the wave gaps.</summary>
    public void StartBt()
    {
        Bt?.Restart();
        _startTimer = true;
        RestMonsterTimer();
    }

    /// <summary>Stops the timers and the wave tree and kills every living monster.</summary>
    public void StopBt()
    {
        _startTimer = false;
        Bt?.Stop();
        ClearMonsters();
    }

    /// <summary>No shortest gap left; the longest gap restarts.</summary>
    public void RestMonsterTimer()
    {
        WaveIntervalMinTimer = 0f;
        if (WaveGaps() is { } gaps)
            WaveIntervalMaxTimer = gaps.Max;
    }

    /// <summary>Counts the pause after a wave end down by the frame time.</summary>
    public void upWaveFixationTime()
    {
        if (WaveFixationTime > 0f)
            WaveFixationTime -= Runtime.Current.Time.DeltaTime;
    }

    /// <summary>Starts the pause after a wave end.</summary>
    public void initWaveFixationTime() => WaveFixationTime = GameConst.MaxWaveFixationTime;

    // ---- small operations ----------------------------------------------------------------------

    /// <summary>Shows the localized text of <paramref name="key"/> in the toast.</summary>
    public void ShowTost(string key) => UiMgr.Instance.ShowTost(key);

    /// <summary>Shows the wave banner with <paramref name="wave"/> + 1.</summary>
    public void ShowWaveInfo(int wave) => UiMgr.Instance.ShowWaveInfo(wave);

    /// <summary>The shortest and longest gap between waves, in seconds; nothing (logged) when the global row cannot give them.</summary>
    private static (float Min, float Max)? WaveGaps()
    {
        if (ConfigMgr.Instance.getGlobalCfg() is not { } global)
        {
            Log.Error("The global table has no row: the gaps between waves keep their values.");
            return null;
        }
        try
        {
            var (min, max) = GlobalRules.WaveIntervalMs(global);
            return (min / 1000f, max / 1000f);
        }
        catch (FormatException)
        {
            Log.Error($"The global row's waveMinTime \"{global.waveMinTime}\" or waveMaxTime \"{global.waveMaxTime}\" is no number of milliseconds: the gaps between waves keep their values.");
            return null;
        }
    }

    /// <summary>The chapter row of the selected chapter, or nothing.</summary>
    private static Chapter? SelectedChapterRow() =>
        ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, DataMgr.Instance.SelectedChapter);

    /// <summary>Puts the chapter's background under <see cref="gamebg"/>: a template is instantiated, an image is laid flat to fill the view.</summary>
    private void LoadBackground()
    {
        current_chapter = SelectedChapterRow();
        var key = current_chapter?.gamebgRes;
        if (string.IsNullOrEmpty(key) || key == "0")
            return;
        var assets = Runtime.Current.Assets;
        if (assets.KindOf(key) == Plinketh.Engine.Assets.AssetKind.Image)
        {
            assets.LoadAsync<Plinketh.Engine.Assets.Sprite>(key).Completed += request =>
            {
                if (request.Result is { } sprite && this.IsAlive() && IsAlive(gamebg))
                    DiceBattleScene.ShowBackground(gamebg!, sprite);
            };
            return;
        }
        assets.InstantiateAsync(key).Completed += request =>
        {
            if (request.Result is not { } background)
                return;
            if (!this.IsAlive() || !IsAlive(gamebg))
            {
                assets.ReleaseInstance(background);
                return;
            }
            background.Transform.SetParent(gamebg, worldPositionStays: true);
        };
    }

    private static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Transform? transform) =>
        transform is not null && transform.SceneObject.IsAlive();

    /// <summary>A seat of the one-hero layout: its index among <see cref="TurrentLocations"/> and how often it is taken.</summary>
    public sealed class CellSeat
    {
        public int Index;
        public int Heap;
    }
}
