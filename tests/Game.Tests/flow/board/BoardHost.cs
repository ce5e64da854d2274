using System.Numerics;
using System.Text.Json;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.World;
using BattleRules = Plinketh.Game.Tests.Combat.BattleRules;
using Plinketh.Game.Tests.Combat2;
using Plinketh.Game.Tests.Combat3;
using Plinketh.Game.Tests.Data;
using SDK;
using Skill;

namespace Plinketh.Game.Tests.Flow.Board;

/// <summary>
/// A battle scene reduced to the board: the hero rows of five families (stars 1 to 7), a player
/// with a team of those five, a main camera over the board, the board built and started, the
/// hero unit double installed as the board's hero set-up, effects and sounds recorded. The pointer
/// is the test's finger; frames are a sixtieth of a second.
/// </summary>
/// <remarks>
/// Families: 1001x front ("1"), 1002x back ("2;3"), 1003x back ("3"), 1004x front ("1"),
/// 1005x back ("2"); 1011x is a front copier and 1021x a front hero that adapts, neither in the team.
/// </remarks>
internal sealed class BoardHost : IDisposable
{
    public static readonly int[] Team = { 10011, 10021, 10031, 10041, 10051 };

    private readonly TableHost _tables;

    public BoardHost(bool novice = true)
    {
        ResetState();
        _tables = TableHost.With(Tables()).Load();
        Runtime.Assets.RegisterText("services", "{\"gameServer\":\"\",\"analyticsHost\":\"\",\"analyticsSigningKey\":\"\",\"adAppKey\":\"\",\"crashReportAppId\":\"\",\"leaderboardId\":\"\",\"requestTimeoutSeconds\":10}");
        Runtime.Service<SdkServices>().Attribution = Analytics;
        CoreTemplates.Register(Runtime.Assets);
        BoardTemplates.Register(Runtime.Assets);
        SharedRandom.Shared.Seed(1234);

        var data = DataMgr.Instance;
        data.ClearPlayerData();
        data.HeroTeamData = new HeroTeamData { TeamDict0 = new List<int>(Team) };
        data.SelectedChapter = novice ? 4001 : 4010;
        Player.Gold = 1000;

        Skill.BattleHooks.Fx = Fx;
        BoardHooks.HeroSetUp = (body, row) => body.AddComponent<BoardTestHero>().SetUp(row);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 10f, BoardLayout.DefaultPosition.Z);
        Camera = camera.AddComponent<Camera>();

        Board = BoardLayout.Build();
        Host.RunFrames(2);
    }

    public HeadlessHost Host => _tables.Host;

    public Runtime Runtime => Host.Runtime;

    public MemoryLogSink Logs => _tables.Logs;

    public FieldFx Fx { get; } = new();

    public AnalyticsRecorder Analytics { get; } = new();

    public Camera Camera { get; }

    public AutoChessGround Board { get; }

    public PlayerData Player => DataMgr.Instance.PlayerData!;

    public Transform Cell(string name) => AutoChessGround.FindNamedCell(name) ?? throw new InvalidOperationException("No cell " + name);

    /// <summary>The hero standing in a cell, or null.</summary>
    public BoardTestHero? HeroIn(string cell) => AutoChessGround.FirstHero(Cell(cell))?.GetComponent<BoardTestHero>();

    /// <summary>The ids standing on the board, by cell name.</summary>
    public Dictionary<string, int> Heroes()
    {
        var heroes = new Dictionary<string, int>();
        foreach (var cell in AutoChessGround.cellPoss)
        {
            if (AutoChessGround.FirstHero(cell)?.GetComponent<BoardTestHero>() is { } hero)
                heroes[cell.SceneObject.Name] = hero.cfgId;
        }
        return heroes;
    }

    /// <summary>Puts a hero in a cell the way a restored board does, and lets it arrive.</summary>
    public BoardTestHero Put(string cell, int heroId)
    {
        Assert.True(Board.CreateHeroOnGround(heroId, false, cell));
        Host.RunFrames(2);
        return HeroIn(cell) ?? throw new InvalidOperationException($"Hero {heroId} did not arrive in {cell}.");
    }

    /// <summary>Records every raise of an event with its payload.</summary>
    public List<object[]> Listen(GMEventType type)
    {
        var raised = new List<object[]>();
        EventMgr.Instance.AddEvent(type, args => raised.Add(args));
        return raised;
    }

    public IEnumerable<string> Toasts => Logs.Lines.Where(l => l.Message.StartsWith("showTost:", StringComparison.Ordinal)).Select(l => l.Message["showTost:".Length..]);

    // ---- the finger ----------------------------------------------------------------------------

    /// <summary>The screen point of a world position.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var point = Camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>Where the finger must be for the ghost of a drag to lie on <paramref name="cell"/>.</summary>
    public Vector2 DropPoint(string cell) => Screen(Cell(cell).Position - DiceHeroMoveMerge.GhostShift);

    public void Press(Vector2 at)
    {
        Runtime.Input.FeedPointer(at, true);
        Host.Step();
    }

    public void Move(Vector2 to, int frames = 1)
    {
        Runtime.Input.FeedPointer(to, true);
        Host.RunFrames(frames);
    }

    public void Release(Vector2 at)
    {
        Runtime.Input.FeedPointer(at, false);
        Host.Step();
    }

    /// <summary>Presses on the hero of one cell, drags it over a few frames and lets go where its ghost lies on the other.</summary>
    public void Drag(string from, string to)
    {
        var start = Screen(Cell(from).Position);
        var end = DropPoint(to);
        Press(start);
        for (var i = 1; i <= 4; i++)
            Move(Vector2.Lerp(start, end, i / 4f));
        Release(end);
        Host.RunFrames(2);
    }

    public void Dispose()
    {
        GameTime.TimeScale = 1f;
        ResetState();
        _tables.Dispose();
    }

    private static void ResetState()
    {
        BattleRules.Reset();
        BoardHooks.Reset();
        DiceData.Instance.Dispose();
        DataMgr.Instance.Dispose();
        DebugMgr.Instance.Dispose();
        UiMgr.Instance.Dispose();
        ResMgr.Instance.Dispose();
        Analysis.Instance.Dispose();
        AutoChessGround.cellPoss.Clear();
        AutoChessGround.cache = null;
        SharedRandom.Shared = new SharedRandom(1234);
    }

    // ---- design rows ---------------------------------------------------------------------------

    private static (string Key, string Text)[] Tables()
    {
        var skills = new SkillTables()
            .Skill(900, 1, "9001").Effect(9001, 2001, 1)
            .Skill(901, 1, "9011").Effect(9011, 2057, 1)
            .Skill(902, 1, "9021").Effect(9021, 2056, 1);
        var heroes = new List<Dictionary<string, object>>();
        Family(heroes, 1001, "1", "900");
        Family(heroes, 1002, "2;3", "900");
        Family(heroes, 1003, "3", "900");
        Family(heroes, 1004, "1", "900");
        Family(heroes, 1005, "2", "900");
        Family(heroes, 1011, "1", "902");
        Family(heroes, 1021, "1", "901");
        return skills.Texts().Append((ConfigConst.hero, JsonSerializer.Serialize(new { data = heroes }))).ToArray();
    }

    private static void Family(List<Dictionary<string, object>> rows, int family, string standPos, string skill)
    {
        for (var star = 1; star <= 7; star++)
        {
            var id = family * 10 + star;
            rows.Add(new Dictionary<string, object>
            {
                ["id"] = id,
                ["modelId"] = "hero_" + family,
                ["standPos"] = standPos,
                ["skill"] = skill,
                ["upTarget"] = star < 7 ? id + 1 : 0,
                ["birthSound"] = "sfx_birth",
                ["dieSound"] = "0",
            });
        }
    }
}

/// <summary>The attribution SDK as the analytics front reaches it: each event with its values.</summary>
internal sealed class AnalyticsRecorder : IAttributionSdk
{
    public List<(string Name, Dictionary<string, string> Values)> Events { get; } = new();

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        Events.Add((eventName, new Dictionary<string, string>(values)));
}

/// <summary>
/// The hero unit as the board sees it: merges equal ids (and, for an adapting hero, ids ending in
/// the same two digits), copies when the dragged id copies, leaves on <c>hero_die</c> for its cell
/// ending its buffs as it goes, and keeps what the board asked of it.
/// </summary>
internal sealed class BoardTestHero : TestUnit, IBoardHeroUnit, IBoardHero
{
    public string Pos
    {
        get => _pos;
        set => _pos = value;
    }

    public int GetStar => cfgId % 10;

    public IDice? skillTarget { get; set; }

    public SceneObject? bigSkillImg { get; set; }

    public HeroC? _baseCfg { get; set; }

    public List<string?> MergeEvents { get; } = new();

    public List<BuffEntity> Inherited { get; } = new();

    /// <summary>When set, a merge onto this hero summons a hero into the dragged hero's cell.</summary>
    public bool SummonsOnMerge { get; set; }

    public bool Left { get; private set; }

    public BoardTestHero SetUp(HeroC row)
    {
        cfgId = row.id;
        _baseCfg = row;
        return this;
    }

    public void OnGoDie() => IsExit = false;

    public void RemoveSilentBuff()
    {
    }

    // As the hero unit does, the hero is in the battle registry while its object lives.
    protected override void OnWake() => DiceData.Instance.diceHeroes.Add(this);

    protected override void OnDestroyed() => DiceData.Instance.diceHeroes.Remove(this);

    public bool IsMerge(int id)
    {
        if (id == cfgId)
            return true;
        if (!Tool.IsSelfAdaption(id) && !Tool.IsSelfAdaption(cfgId))
            return false;
        return id % 100 == cfgId % 100;
    }

    public bool IsCopy(int id) => Tool.IsSelfCopy(id) && id % 100 == cfgId % 100;

    public void CopyHero(int id)
    {
        cfgId = id;
        _baseCfg = HeroCards.Row(id);
        SceneObject.Name = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void InheritBuff(List<BuffEntity> buffEntity) => Inherited.AddRange(buffEntity);

    public void onMergeEvent(string? pos)
    {
        MergeEvents.Add(pos);
        if (SummonsOnMerge)
            EventMgr.Instance.ExecuteEvent(GMEventType.summon_hero, new object[] { SceneObject, pos! });
    }

    protected override void OnEnable() => EventMgr.Instance.AddEvent(GMEventType.hero_die, HeroDie);

    protected override void OnDisable() => EventMgr.Instance.RemoveEvent(GMEventType.hero_die, HeroDie);

    private void HeroDie(object[] args)
    {
        if (args[0] as string != Pos)
            return;
        foreach (var buff in BuffEntities)
            buff.DelBuff();
        Left = true;
        Runtime.Current.Assets.ReleaseInstance(SceneObject);
    }
}
