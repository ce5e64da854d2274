using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.UI;
using Skill;

namespace Plinketh.Game.Tests.Flow.Control;

/// <summary>
/// A headless game for the flow: the shipped assets and tables (with the test's tables laid
/// over them), a temporary preferences store, a seeded random source, fresh managers and hooks,
/// a recording display and the views the flow opens that other subsystems own (battle view,
/// skill-pick panel) played by doubles. Logs go to memory; 60 frames a second.
/// </summary>
internal sealed class FlowHost : IDisposable
{
    private readonly GameBed _bed;

    public FlowHost(int seed = 7, params (string Key, string Text)[] tables)
    {
        _bed = new GameBed("flow", new RuntimeOptions { AssetRoot = GameBed.AssetRoot, RandomSeed = seed, ScreenWidth = 540, ScreenHeight = 960 }, ResetStatics)
        {
            Situation = () => $"flow state '{FlowState}', scene '{ActiveScene}'",
        };
        // The first run's tutorial covers the lobby but for its target; these tests walk the loop without it.
        GuideData.isShowGuide = false;
        SharedRandom.Shared = new SharedRandom(seed);
        foreach (var (key, text) in tables)
            Runtime.Assets.RegisterText(key, text);
        FlowControlHooks.Display = Display;
        FlowControlHooks.PlaySound = (name, loop) => Sounds.Add(name);
        Runtime.Assets.RegisterTemplate(UiMgr.BattleKey, BattleViewDouble.Build);
        Runtime.Assets.RegisterTemplate(AutoChessGameMgr.SkillOfferPanelKey, OfferPanelDouble.Build);
    }

    /// <summary>The plumbing under this host, for hosts built on it.</summary>
    public GameBed Bed => _bed;

    public HeadlessHost Host => _bed.Host;

    public Runtime Runtime => Host.Runtime;

    public MemoryLogSink Logs => _bed.Logs;

    public DisplayDouble Display { get; } = new();

    public List<string> Sounds { get; } = new();

    public AutoChessGameMgr Controller => AutoChessGameMgr.Instance ?? throw new InvalidOperationException("No flow controller.");

    public string? FlowState => AutoChessGameMgr.Instance?.Flow?.CurrentState;

    public string ActiveScene => Runtime.Scenes.ActiveScene.Name;

    /// <summary>Starts the game as the hosts do: the boot scene, then the main scene with the controller.</summary>
    public void Boot()
    {
        GameEntry.Start(Runtime);
        Until(() => AutoChessGameMgr.Instance?.HasStarted == true, 120, "the controller's start-up");
    }

    /// <summary>Loads the design tables and the player records without the login screen.</summary>
    public void LoadRecords()
    {
        ConfigMgr.Instance.Init();
        Host.RunUntilDone(ConfigMgr.Instance.AllTablesArrived, maxFrames: 10);
        DataMgr.Instance.Init();
    }

    public void Step() => _bed.Step();

    public void Frames(int count) => _bed.Frames(count);

    public void Seconds(float seconds) => _bed.Seconds(seconds);

    /// <summary>Steps until the condition holds; fails the test when it does not within the limit.</summary>
    public void Until(Func<bool> condition, int maxFrames = 600, string what = "the condition") => _bed.Until(condition, maxFrames, what);

    /// <summary>Waits until the button at the path can be pressed, then clicks it through the pointer.</summary>
    public void Click(string path) => _bed.Click(path, 600, _ => !LoadingShown());

    /// <summary>The loading view covers the screen.</summary>
    public static bool LoadingShown() => GameBed.LoadingShown();

    /// <summary>The info and error lines that mention the text.</summary>
    public IEnumerable<string> LinesWith(string text) =>
        Logs.Lines.Where(l => l.Message.Contains(text, StringComparison.Ordinal)).Select(l => l.Message);

    /// <summary>An error line of the flow's own classes.</summary>
    public static bool IsFlowError(string line) =>
        line.Contains("GameManager", StringComparison.Ordinal) || line.Contains("AutoChess", StringComparison.Ordinal)
        || line.Contains("SkillOfferDraw", StringComparison.Ordinal) || line.Contains("Flow '", StringComparison.Ordinal)
        || line.Contains("flow '", StringComparison.Ordinal) || line.Contains("wave tree", StringComparison.Ordinal);

    /// <summary>The analytics events sent so far, by name, in order.</summary>
    public List<string> AnalyticsEvents() =>
        Logs.Lines.Select(l => l.Message).Where(m => m.StartsWith("key:", StringComparison.Ordinal) && m.Contains(",dictString:", StringComparison.Ordinal))
            .Select(m => m[4..m.IndexOf(",dictString:", StringComparison.Ordinal)]).ToList();

    public void Dispose() => _bed.Dispose();

    // ---- tables --------------------------------------------------------------------------------

    /// <summary>The shipped table <paramref name="key"/> with rows replaced (same id) or added; with <paramref name="only"/> the given rows alone.</summary>
    public static (string Key, string Text) Table(string key, bool only, params string[] rows) => ShippedTables.WithRows(key, only, rows);

    /// <summary>The shipped global row with its offer candidates replaced.</summary>
    public static (string Key, string Text) Candidates(string chooseSkill) => ShippedTables.Global(("chooseSkill", chooseSkill));

    private static void ResetStatics()
    {
        GameStatics.ResetAll();
        OfferPanelDouble.Offers.Clear();
    }
}

/// <summary>The display the start-up sets: what it was told, in order.</summary>
internal sealed class DisplayDouble : IDisplayDevice
{
    public bool IsEditor { get; set; }

    public int SystemMemoryMB { get; set; } = 4096;

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    public List<string> Calls { get; } = new();

    public void SetTargetFrameRate(int framesPerSecond) => Calls.Add("fps " + framesPerSecond);

    public void SetResolution(int width, int height, bool fullScreen) => Calls.Add($"{width}x{height}{(fullScreen ? " full" : string.Empty)}");
}

/// <summary>The battle view as the flow needs it: the countdown label.</summary>
internal sealed class BattleViewDouble : Component, IBattleView
{
    public Text? TimerLabel { get; set; }

    public static SceneObject Build()
    {
        var canvas = Ui.CreateCanvas("UiBattle");
        var view = canvas.SceneObject.AddComponent<BattleViewDouble>();
        view.TimerLabel = Ui.Create<Text>("TimerLabel", canvas.RectTransform);
        return canvas.SceneObject;
    }
}

/// <summary>The skill-pick panel as the offer fills it: every offer it was handed.</summary>
internal sealed class OfferPanelDouble : Component, ISkillOfferPanel
{
    public static List<int[]> Offers { get; } = new();

    public void upSkillInfos(int[] skillInfos) => Offers.Add(skillInfos);

    public void Withdraw() => Runtime.Current.Assets.ReleaseInstance(SceneObject);

    public static SceneObject Build()
    {
        var panel = new SceneObject("UiLevelUpAutoChess");
        panel.AddComponent<OfferPanelDouble>();
        return panel;
    }
}

/// <summary>The running battle, with its values set by the test and its requests recorded.</summary>
internal sealed class BattleDouble : IRunningBattle
{
    public int WaveCounter { get; set; }

    public int MaxCounter { get; set; } = 1;

    public int RestMonsterCount { get; set; }

    public bool hasChooseSkill { get; set; } = true;

    public bool IsGoDie { get; set; }

    public List<string> Calls { get; } = new();

    public void InitBattleSaveDataToBattle() => Calls.Add(nameof(InitBattleSaveDataToBattle));

    public void ClearMonsters() => Calls.Add(nameof(ClearMonsters));

    public void StartBt() => Calls.Add(nameof(StartBt));
}

/// <summary>A hero on the board: registers in the battle registry while it lives.</summary>
internal sealed class FlowHero : Combat2.TestUnit, GameApp.IBoardHero
{
    public int GetStar => cfgId % 10;

    public IDice? skillTarget { get; set; }

    public SceneObject? bigSkillImg { get; set; }

    public HeroC? _baseCfg { get; set; }

    public void RemoveSilentBuff()
    {
    }

    public void OnGoDie()
    {
    }

    protected override void OnWake() => DiceData.Instance.diceHeroes.Add(this);

    protected override void OnDestroyed() => DiceData.Instance.diceHeroes.Remove(this);
}
