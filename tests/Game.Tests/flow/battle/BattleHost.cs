using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.Storage;
using Plinketh.Game.Tests.Combat;
using Skill;

namespace Plinketh.Game.Tests.Flow.Battle;

/// <summary>
/// A headless battle: the shipped tables with the test's rows laid over them, a temporary
/// preferences store, a seeded random source, the loaded player records, and the battle scene
/// "DiceBattle" with the game-flow controller, the monster and pick-up units and the wave tree
/// played by doubles. Every battle event of interest is recorded in order.
/// </summary>
internal sealed class BattleHost : IDisposable
{
    /// <summary>The test chapter the battles are fought in.</summary>
    public const int Chapter = 4901;

    private static readonly GMEventType[] Recorded =
    {
        GMEventType.wave_start, GMEventType.wave_end, GMEventType.boss_comes, GMEventType.choose_skill,
        GMEventType.create_hero, GMEventType.add_hero_gold, GMEventType.add_hero_exp,
        GMEventType.start_check_other, GMEventType.end_check_other,
    };

    private readonly GameBed _bed;

    public BattleHost(int seed = 1, params (string Key, string Text)[] tables)
    {
        BannerDouble.Shown.Clear();
        _bed = new GameBed("battle", new RuntimeOptions { AssetRoot = GameBed.AssetRoot, RandomSeed = seed }, DisposeManagers);
        SharedRandom.Shared = new SharedRandom(seed);
        foreach (var (key, text) in tables)
            Host.Runtime.Assets.RegisterText(key, text);
        ConfigMgr.Instance.Init();
        Host.RunUntilDone(ConfigMgr.Instance.AllTablesArrived, maxFrames: 10);
        if (ConfigMgr.Instance.FailedTables.Count > 0)
            throw new InvalidOperationException("Tables failed to load: " + string.Join(", ", ConfigMgr.Instance.FailedTables) + " | " + string.Join(" | ", Logs.Errors));
        DataMgr.Instance.Init();
        DataMgr.Instance.SelectedChapter = Chapter;
        DiceData.Instance.Init();

        var assets = Host.Runtime.Assets;
        CoreTemplates.Register(assets);
        assets.RegisterTemplate(UiMgr.WaveTipsKey, () =>
        {
            var banner = new SceneObject("WaveTips");
            banner.AddComponent<BannerDouble>();
            return banner;
        });
        assets.RegisterTemplate(DiceBattleScene.MonsterBodyKey, () => new SceneObject("monster"));
        // Plain pick-up bodies: the pick-up units of the doubles add their components.
        assets.RegisterTemplate(DiceBattleMgr.GoldKey, () => new SceneObject(DiceBattleMgr.GoldKey));
        assets.RegisterTemplate(DiceBattleMgr.BoxKey, () => new SceneObject(DiceBattleMgr.BoxKey));
        BattleHooks.Fx = Fx;
        BattleFlowHooks.Controller = Flow;
        BattleFlowHooks.Monsters = Monsters;
        BattleFlowHooks.PickUps = PickUps;
        BattleFlowHooks.WaveTree = mgr => mgr.SceneObject.AddComponent<WaveTreeDouble>();
        DiceBattleScene.Register(Host.Runtime);
        foreach (var type in Recorded)
        {
            var name = type;
            EventMgr.Instance.AddEvent(type, args => Events.Add((name, args)));
        }
    }

    public HeadlessHost Host => _bed.Host;

    public MemoryLogSink Logs => _bed.Logs;

    public FlowDouble Flow { get; } = new();

    public FxDouble Fx { get; } = new();

    public MonsterMaker Monsters { get; } = new();

    public PickUpMaker PickUps { get; } = new();

    /// <summary>The recorded battle events, in the order they were raised.</summary>
    public List<(GMEventType Type, object[] Args)> Events { get; } = new();

    public DataMgr Hub => DataMgr.Instance;

    public PlayerData Player => DataMgr.Instance.PlayerData!;

    public DiceBattleMgr Mgr => DiceBattleMgr.Instance ?? throw new InvalidOperationException("No battle scene is loaded.");

    /// <summary>Loads the battle scene and makes the pools of the gold coins and reward boxes.</summary>
    public DiceBattleMgr LoadBattle()
    {
        var load = Host.Runtime.Scenes.LoadAsync(DiceBattleScene.SceneKey);
        Host.RunUntil(() => load.IsDone, maxFrames: 10);
        ResMgr.Instance.InitPool(DiceBattleMgr.GoldKey, 4);
        ResMgr.Instance.InitPool(DiceBattleMgr.BoxKey, 4);
        Host.RunUntil(() => ResMgr.Instance.Pools.Count >= 2, maxFrames: 40);
        return Mgr;
    }

    /// <summary>Steps frames of 1/60 s for about <paramref name="seconds"/> of game time.</summary>
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps frames until the condition holds; fails the test after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        if (!Host.RunUntil(condition, maxFrames: (int)(maxSeconds * 60f)))
            throw new Xunit.Sdk.XunitException($"The battle did not get there within {maxSeconds} s. Errors: {string.Join(" | ", Logs.Errors)}");
    }

    /// <summary>The recorded events of one type, their first payload element each.</summary>
    public List<object?> Payloads(GMEventType type) =>
        Events.Where(e => e.Type == type).Select(e => e.Args.Length > 0 ? e.Args[0] : null).ToList();

    public List<WaveMonster> Living => DiceData.Instance.TotalMonsters.OfType<WaveMonster>().ToList();

    /// <summary>Kills every living monster with a hit and waits until their handlers ran.</summary>
    public void KillAll()
    {
        foreach (var monster in Living.Where(m => m.Life))
            monster.Kill();
        RunUntil(() => DiceData.Instance.TotalMonsters.Count == 0, 5f);
    }

    /// <summary>A hero standing in the board cell <paramref name="cell"/>.</summary>
    public BoardHero PlaceHero(string cell, int heroId)
    {
        var board = SceneObject.Find("Ground/AutoChessGround") ?? throw new InvalidOperationException("No board.");
        var at = board.Transform.Find(cell) ?? throw new InvalidOperationException("No cell " + cell);
        var body = new SceneObject(heroId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        body.Transform.SetParent(at, worldPositionStays: false);
        var hero = body.AddComponent<BoardHero>();
        hero.cfgId = heroId;
        return hero;
    }

    public string? Stored(string key) => Prefs.HasKey(key) ? Prefs.GetString(key) : null;

    public void Dispose() => _bed.Dispose();

    // ---- tables --------------------------------------------------------------------------------

    /// <summary>The shipped table <paramref name="key"/> with rows replaced (same id) or added, each written as JSON.</summary>
    public static (string Key, string Text) Table(string key, params string[] rows) => ShippedTables.WithRows(key, false, rows);

    /// <summary>The shipped global row with some cells changed.</summary>
    public static (string Key, string Text) Global(params (string Column, JsonNode? Value)[] cells) => ShippedTables.Global(cells);

    /// <summary>The test chapter with the given stage groups as its waves.</summary>
    public static (string Key, string Text) ChapterOf(params int[] stageGroups) =>
        Table(ConfigConst.chapter, $$"""{"id":{{Chapter}},"list":"{{string.Join(";", stageGroups)}}","exp":0,"name":"c","desc":"c","res":"0","gold":100,"time":180,"item":"","unlockType":0,"unlockValue":"0","atkAdd":1000,"magicAtkAdd":1000,"defAdd":1000,"magicDefAdd":1000,"hpAdd":1000,"terrain":"0","everydayTask":"","gamebgRes":"bg_spring","gamebgSound":"spring"}""");

    public static string StageGroup(int id, string stageList, int goldRate, string getSkill = "0", string item = "", string randomItem = "", int hpGrow = 1000) =>
        $$"""{"id":{{id}},"stageList":"{{stageList}}","goldRate":{{goldRate}},"atkGrow":1000,"magicAtkGrow":1000,"defGrow":1000,"magicDefGrow":1000,"hpGrow":{{hpGrow}},"item":"{{item}}","randomItem":"{{randomItem}}","getSkill":"{{getSkill}}"}""";

    public static string Stage(int id, string group, int bossId = 0, string groupTime = "1500") =>
        $$"""{"id":{{id}},"name":"s","isLoop":0,"group":"{{group}}","goldRate":0,"item":"","randomItem":"","groupTime":"{{groupTime}}","obstruct":"0","bossId":{{bossId}}}""";

    public static string Monster(int id, int hp, int spWeight, string skill = "0") =>
        $$"""{"id":{{id}},"iconResId":"0","heroName":"m","modelId":"monster_slime","atk":10,"defense":0,"hp":{{hp}},"atkGrow":0,"defenseGrow":0,"hpGrow":0,"WBchance":0,"FBchance":0,"WBSup":0,"FBSup":0,"exp":0,"gold":0,"box":0,"moveSpeed":1000,"magicAtk":0,"magicDefence":0,"magicAtkGrow":0,"magicDefenceGrow":0,"magicAtkAdd":0,"magicDefenceAdd":0,"atkDistance":1000,"atkSpeed":1000,"hpRecover":"0","effectShow":"0","skill":"{{skill}}","dropExpImg":"0","isLockOn":0,"localScale":1000,"spWeight":{{spWeight}},"atkEffect":"0","atkedEffect":"0","radius":300,"priority":0,"bulletSpeed":0,"limitSpeed":1,"bulletDelay":0,"idleTime":1000,"hardStraight":0,"hpHieght":500,"atkSound":"0","dieSound":"0","birthSound":"0","changeSound":"0"}""";

    private static void DisposeManagers()
    {
        DataMgr.Instance.Dispose();
        EventMgr.Instance.Dispose();
        ConfigMgr.Instance.Dispose();
        DiceData.Instance.Dispose();
        UiMgr.Instance.Dispose();
        ResMgr.Instance.Dispose();
        BattleRules.Reset();
        RecordServices.Reset();
        BattleFlowHooks.Reset();
        DiceBattleScene.ClearExtensions();
    }
}
