using System.Collections;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Flow;
using Plinketh.Engine.Input;

namespace GameApp;

/// <summary>
/// The game-flow controller: it carries the game from boot through login and the chapter screen
/// into a battle and back. It lives on a root object of the main scene that survives every later
/// scene load, holds the flow flags the authored flow graph reads, starts the core managers, and
/// is the one place through which screens pause the game. The controller of the main scene is an
/// <see cref="AutoChessGameMgr"/>, which adds the board battle.
/// </summary>
public class GameManager : SingletonBehaviour<GameManager>
{
    /// <summary>Asset key of the authored game-flow graph (assets/data).</summary>
    public const string FlowGraphKey = "GameFlow";

    public const string LoginViewKey = "UiLogin";
    public const string ChapterViewKey = "UiChapter";

    /// <summary>Seconds of game time the start-up waits after the core managers started.</summary>
    public const float StartupWait = 0.5f;

    /// <summary>A time scale at or below this (a drag's slow motion) is not kept by a pause.</summary>
    public const float KeptScaleFloor = 0.5f;

    /// <summary>Step of the developer keys T and Y.</summary>
    public const float DeveloperScaleStep = 0.1f;

    /// <summary>Battle gold the developer key G adds.</summary>
    public const int DeveloperGold = 30;

    /// <summary>Living monsters at which the lane counts as full.</summary>
    public const int MonsterMax = 30;

    // ---- flow flags, in the order the flow reads them ------------------------------------------

    /// <summary>The player logged in on the login view.</summary>
    public bool HasLogin;

    /// <summary>A battle was asked for (challenge page, resume, test fight, developer test level).</summary>
    public bool HasEnterBattle;

    /// <summary>Boss state of the current wave: 0 before any wave, 1 while a boss lives, 2 when no boss is pending.</summary>
    public int HasBossDie { get; set; }

    /// <summary>The result view was closed and the chapter screen is wanted.</summary>
    public bool HasBackToSelect;

    /// <summary>A boss has come in the battle since the chapter screen was last entered.</summary>
    public bool HasBossCome;

    /// <summary>The battle was asked for by the developer test-level event.</summary>
    public bool isTest;

    /// <summary>Account level of a developer test battle.</summary>
    public int level = 1;

    /// <summary>Chapter of a developer test battle.</summary>
    public int stage = DesignIds.FirstChapter;

    /// <summary>A test fight started from the login view is running.</summary>
    public bool TestFight;

    /// <summary>The test fight's result view was closed and the login view is wanted.</summary>
    public bool TestFightBack;

    public string ChapterSceneName = "DiceChapter";

    public string BattleSceneName = "DiceBattle";

    /// <summary>Root of the chapter view of the current chapter scene.</summary>
    public Transform? UiChapter;

    /// <summary>The game is paused by <see cref="Pause"/>.</summary>
    public bool isPaused { get; private set; }

    /// <summary>Time scale a resume restores.</summary>
    public float _oldScale = 1f;

    private StateGraph? _flow;
    private bool _started;

    /// <summary>True once the start-up routine has run to its end and the flow graph started.</summary>
    public bool HasStarted => _started;

    /// <summary>The running flow graph; null until the start-up has loaded it.</summary>
    public StateGraph? Flow => _flow;

    public bool IsPaused => isPaused;

    /// <summary>The controller when one lives; unlike <c>Instance</c> it never makes one.</summary>
    public static GameManager? Existing => instance.IsAlive() ? instance : null;

    /// <summary>Forgets the controller of an earlier runtime (tests, or a new run in one process).</summary>
    internal static void ForgetInstance() => instance = null;

    /// <summary>The battle countdown in whole seconds.</summary>
    public int BossTimer
    {
        get => DataMgr.Instance.BattleData.BossTimer;
        set => DataMgr.Instance.BattleData.BossTimer = value;
    }

    // ---- start-up ----------------------------------------------------------------------------

    protected override void OnFirstFrame()
    {
        SceneObject.KeepAcrossSceneLoads();
        FlowHolder.Root = static () => instance.IsAlive() ? instance.Transform : null;
        if (this is ISkillOfferFlow offers)
            RecordServices.SkillOffers = offers;
        SDK.CrashReportManager.Instance.Init();
        GameAppFacade.Instance.Init();
        StartRoutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        yield return new WaitSeconds(StartupWait);
        var events = EventMgr.Instance;
        events.AddEvent(GMEventType.go_test_level, onTestBattleFight);
        events.AddEvent(GMEventType.player_resurrection, PlayerResurrection);
        events.AddEvent(GMEventType.boss_comes, OnBossCome);
        DisplaySettings.Apply(FlowControlHooks.Display ?? new RuntimeDisplayDevice(Runtime.Current));
        StartFlow();
        _started = true;
    }

    /// <summary>Loads the authored flow graph with this controller's steps and conditions and enters its first state.</summary>
    private void StartFlow()
    {
        var registry = new FlowRegistry();
        RegisterFlow(registry);
        try
        {
            _flow = FlowAssets.LoadGraph(Runtime.Current.Assets, FlowGraphKey, registry);
        }
        catch (FlowLoadException e)
        {
            Log.Error("GameManager: the game flow cannot run: " + e.Message);
            return;
        }
        _flow.Start();
    }

    /// <summary>The steps and conditions this controller offers the flow graph.</summary>
    protected virtual void RegisterFlow(FlowRegistry registry)
    {
        registry
            .Step(nameof(Login), Login)
            .Step(nameof(EnterChapterSelect), EnterChapterSelect)
            .Condition(nameof(HasLogin), () => HasLogin)
            .Condition(nameof(HasEnterBattle), () => HasEnterBattle)
            .Condition(nameof(HasBackToSelect), () => HasBackToSelect)
            .Condition(nameof(HasBossCome), () => HasBossCome)
            .Condition(nameof(TestFight), () => TestFight)
            .Condition(nameof(TestFightBack), () => TestFightBack)
            .Condition(nameof(CheckBossDie), CheckBossDie)
            .Condition(nameof(CheckMonsterClear), CheckMonsterClear)
            .Condition(nameof(CheckMonsterHasMax), CheckMonsterHasMax);
    }

    protected override void OnFrame()
    {
        // The developer keys clear the player record and hand out gold: a player's keyboard must not wipe a save.
        if (DeveloperMode.IsOn)
            CheckDeveloperKeys(Runtime.Current.Input);
        _flow?.Tick();
    }

    protected override void OnDestroyed()
    {
        var events = EventMgr.Instance;
        events.RemoveEvent(GMEventType.go_test_level, onTestBattleFight);
        events.RemoveEvent(GMEventType.player_resurrection, PlayerResurrection);
        events.RemoveEvent(GMEventType.boss_comes, OnBossCome);
        if (ReferenceEquals(RecordServices.SkillOffers, this))
            RecordServices.SkillOffers = null;
    }

    // ---- pause -------------------------------------------------------------------------------

    /// <summary>
    /// Pauses (time scale 0, toast hidden) or resumes (the time scale kept at the last pause that
    /// found it above 0.5), then raises <c>game_stop</c>. A slowed drag scale is never kept.
    /// </summary>
    public void Pause(bool pause)
    {
        isPaused = pause;
        var time = Runtime.Current.Time;
        if (pause)
        {
            if (time.TimeScale > KeptScaleFloor)
                _oldScale = time.TimeScale;
            time.TimeScale = 0f;
            UiMgr.Instance.HideTips();
        }
        else
        {
            time.TimeScale = _oldScale;
        }
        EventMgr.Instance.ExecuteEvent(GMEventType.game_stop, Array.Empty<object>());
    }

    // ---- flow steps ----------------------------------------------------------------------------

    /// <summary>Shows the login view; its login-done list gets the continuation that leaves for the chapter screen.</summary>
    public void Login()
    {
        Runtime.Current.Assets.InstantiateAsync(LoginViewKey).Completed += request =>
        {
            var made = request.Result;
            if (!made.IsAlive())
                return;
            var view = made.GetComponentInChildren<ILoginView>(includeInactive: true);
            if (view is null)
            {
                Log.Error($"GameManager.Login: '{LoginViewKey}' carries no login view; nobody can log in.");
                return;
            }
            view.OnLoginBtnClickHandler.Add(() => OnLoginDone(made));
        };
    }

    private void OnLoginDone(SceneObject loginView)
    {
        HasLogin = true;
        Runtime.Current.Assets.ReleaseInstance(loginView);
        UiMgr.Instance.ProceedLoadingAuto(0.8f, 0.8f);
    }

    private void OnBossCome(object[] args) => HasBossCome = true;

    /// <summary>Clears the battle flags and the per-run pick counters, then loads the chapter screen.</summary>
    public void EnterChapterSelect()
    {
        HasBossDie = 0;
        HasEnterBattle = false;
        HasBackToSelect = false;
        HasBossCome = false;
        isTest = false;
        OnEnterChapterSelect();
        if (DataMgr.Instance.PlayerData is { } player)
        {
            player.SkillSelectCount = 1;
            player.HeroSelectCount = 1;
        }
        LoadSceneChapter();
    }

    /// <summary>Flags of the derived controller cleared with the others on the way to the chapter screen.</summary>
    protected virtual void OnEnterChapterSelect()
    {
    }

    /// <summary>Loads the chapter scene and, once it stands, its chapter view.</summary>
    public void LoadSceneChapter()
    {
        Runtime.Current.Scenes.LoadAsync(ChapterSceneName, SceneLoadMode.Single).Completed += load =>
        {
            if (load.Failed)
                return;
            Runtime.Current.Assets.InstantiateAsync(ChapterViewKey).Completed += request =>
            {
                if (request.Result.IsAlive())
                    UiChapter = request.Result.Transform;
            };
        };
    }

    /// <summary>Asks for the chapter screen after a battle; the loading bar holds until the next scene stands.</summary>
    public void BackToChapter()
    {
        HasBackToSelect = true;
        UiMgr.Instance.ProceedLoadingNeedSceneCompelete(0.8f, 0.8f);
    }

    /// <summary>The battle's pooled resources: the screen-shake pool, then every pool labelled "pooled".</summary>
    public async Task PreLoad()
    {
        if (FlowControlHooks.PreloadShaker is { } shaker)
            shaker();
        await ResMgr.Instance.TryPreLoadAll();
    }

    // ---- hooks and handlers ------------------------------------------------------------------

    /// <summary>Hook of the level-up and the skill-pick panel; it does nothing.</summary>
    public void SelectSkill()
    {
    }

    /// <summary>Hook of the battle controller and the skill-pick panel; it does nothing.</summary>
    public void BuyHero()
    {
    }

    /// <summary>Handler of <c>player_resurrection</c>: restarts the wave tree and the wave timers.</summary>
    public void PlayerResurrection(object[] args) => FlowControlHooks.CurrentBattle?.StartBt();

    /// <summary>Handler of <c>go_test_level</c>: asks for a developer test battle.</summary>
    public void onTestBattleFight(object[] args)
    {
        isTest = true;
        HasEnterBattle = true;
        UiMgr.Instance.ProceedLoadingAuto(0.8f, 0.8f);
    }

    // ---- conditions --------------------------------------------------------------------------

    /// <summary>True while no boss lives (<see cref="HasBossDie"/> 0 or 2).</summary>
    public bool CheckBossDie() => HasBossDie is 0 or 2;

    /// <summary>True when no monster lives.</summary>
    public bool CheckMonsterClear() => MonsterCount() == 0;

    /// <summary>True when the lane holds 30 or more monsters.</summary>
    public bool CheckMonsterHasMax() => MonsterCount() >= MonsterMax;

    private static int MonsterCount() => Skill.BattleHooks.Roster?.TotalMonsters.Count ?? 0;

    // ---- developer keys ----------------------------------------------------------------------

    private void CheckDeveloperKeys(InputState input)
    {
        if (input.WentDown(Key.F8))
            DataMgr.Instance.ClearPlayerData();
        var time = Runtime.Current.Time;
        if (input.WentDown(Key.T))
            time.TimeScale += DeveloperScaleStep;
        if (input.WentDown(Key.Y))
            // The engine refuses a negative scale; the key stops at a standstill.
            time.TimeScale = Math.Max(0f, time.TimeScale - DeveloperScaleStep);
        if (input.WentDown(Key.P))
            FlowControlHooks.CurrentBattle?.ClearMonsters();
        if (input.WentDown(Key.G))
        {
            if (DataMgr.Instance.PlayerData is null)
                Log.Info("GameManager: no player record is loaded yet; the developer gold is not given.");
            else
                DataMgr.Instance.GainGold(DeveloperGold);
        }
        if (input.WentDown(Key.F1))
            EventMgr.Instance.ExecuteEvent(GMEventType.buy_hero, Array.Empty<object>());
    }
}
