using System.Numerics;
using System.Text.Json;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.World;
using Plinketh.Game.Tests.Combat;
using Plinketh.Game.Tests.Combat2;
using Plinketh.Game.Tests.Combat3;
using Plinketh.Game.Tests.Data;
using Skill;

namespace Plinketh.Game.Tests.Units.Monsters;

/// <summary>
/// A headless lane for the monsters: the monster, chapter and stage-group rows a test writes (plus
/// skill rows), the real battle registry, the monster body and the battle rules' templates, an
/// effects recorder, one monster image, a main camera, and frames exactly one fixed step long.
/// </summary>
internal sealed class MonsterField : IDisposable
{
    /// <summary>One frame: exactly one fixed step.</summary>
    public const float Frame = 0.02f;

    /// <summary>The image every test row names as its model.</summary>
    public const string Model = "monster_test";

    private readonly TableHost _tables;
    private readonly List<DiceBattleMgr> _managers = new();

    public MonsterField(MonsterRows? rows = null, SkillTables? skills = null)
    {
        ResetBattle();
        rows ??= new MonsterRows();
        var texts = (skills ?? new SkillTables()).Texts().Concat(rows.Texts()).ToArray();
        _tables = TableHost.With(texts).Load();
        foreach (var (key, _) in texts)
        {
            if (_tables.Config.FailedTables.Contains(key))
                throw new InvalidOperationException($"The test's {key} rows did not load: {string.Join(" | ", _tables.Logs.Errors)}");
        }
        DiceData.Instance.Init();
        BattleHooks.Fx = Fx;
        BattleHooks.Equipment = new FixedEquipment();
        SkillTemplates.Register(Assets);
        MonsterTemplates.Register(Assets);
        Assets.RegisterSprite(Model, new Sprite(Model, new Texture(Model, 256, 256)));
        Host.FrameDelta = Frame;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 20f, 0f);
        camera.AddComponent<Camera>();
        _tables.Logs.Clear();
    }

    public HeadlessHost Host => _tables.Host;

    public Runtime Runtime => Host.Runtime;

    public AssetCatalog Assets => Runtime.Assets;

    public MemoryLogSink Logs => _tables.Logs;

    public FieldFx Fx { get; } = new();

    /// <summary>Every drop and death handler call, in order: "fall" or "die" with the monster's row id and the scaled time.</summary>
    public List<(string Handler, int Id, double At)> Handled { get; } = new();

    /// <summary>A wave controller whose current wave has stage group <paramref name="stageGroup"/> and the drawn stage's factors.</summary>
    public DiceBattleMgr Battle(int stageGroup = 0, int atkFactor = 1000, int hpFactor = 1000)
    {
        var manager = new SceneObject(nameof(DiceBattleMgr)).AddComponent<DiceBattleMgr>();
        _managers.Add(manager);
        manager.CurrentStageGroup = stageGroup == 0 ? null : ConfigMgr.Instance.getData(ConfigConst.stageGroup, stageGroup) as StageGroupC;
        manager.RandomStageAddAtk = atkFactor;
        manager.RandomStageAddHp = hpFactor;
        return manager;
    }

    /// <summary>A monster of row <paramref name="id"/> made the way the wave controller makes one: body, unit, handlers, set-up.</summary>
    public DiceMonster Monster(int id, Vector3 at, bool isBoss = false)
    {
        var body = Assets.InstantiateNow(MonsterTemplates.BodyKey)!;
        body.Transform.SetPositionAndRotation(at, Rotations.FromEuler(0f, 180f, 0f));
        var monster = (DiceMonster)MonsterUnits.Shared.AddMonster(body);
        monster.cfgId = id;
        monster.OnFallHandler = (_, row, m) => Handled.Add(("fall", row?.id ?? 0, Runtime.Time.Time));
        monster.OnDieHandler = (_, m) => Handled.Add(("die", ((DiceMonster)m).cfgId, Runtime.Time.Time));
        monster.OnInit(isBoss, 0);
        return monster;
    }

    /// <summary>A hero on the board at <paramref name="at"/>, standing in a cell named <paramref name="cell"/>.</summary>
    public LaneHero Hero(Vector3 at, string cell = "2-2", int bulletStrength = 0, int hp = 1000)
    {
        var board = new SceneObject(cell);
        board.Transform.Position = at;
        var body = new SceneObject("hero " + cell) { Layer = MonsterDiceLayers.Hero };
        body.Transform.SetParent(board.Transform, worldPositionStays: false);
        var icon = new SceneObject(Dice.IconChild);
        icon.Transform.SetParent(body.Transform, worldPositionStays: false);
        icon.AddComponent<SpriteRenderer>().Sprite = Sprite.White;
        var sphere = body.AddComponent<SphereCollider>();
        sphere.Radius = 0.6f;
        sphere.IsTrigger = true;
        var hero = body.AddComponent<LaneHero>();
        hero._pos = cell;
        hero._baseCfg = new HeroC { bulletStrength = bulletStrength };
        hero.MaxHp = hero.cfgHp = hero.RestHp = hp;
        hero.Attack = hero.cfgAttack = 100;
        return hero;
    }

    /// <summary>Records every raise of an event with a copy of its payload.</summary>
    public List<object[]> Listen(GMEventType type)
    {
        var raised = new List<object[]>();
        EventMgr.Instance.AddEvent(type, args => raised.Add((object[])args.Clone()));
        return raised;
    }

    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        // The wave controller publishes itself statically until its object goes.
        foreach (var manager in _managers)
            EngineObject.Destroy(manager.SceneObject);
        Host.Step();
        ResetBattle();
        _tables.Dispose();
    }

    private static void ResetBattle()
    {
        BattleRules.Reset();
        UnitHooks.Reset();
        MonsterHooks.Reset();
        BattleFlowHooks.Reset();
        DataMgr.Instance.Dispose();
        DiceData.Instance.Dispose();
        DebugMgr.Instance.Dispose();
        ResMgr.Instance.Dispose();
    }
}

internal static class MonsterDiceLayers
{
    public const int Hero = 14;
    public const int Wall = 13;
}

/// <summary>A hero on the board as the monsters meet it: registered in the battle registry while it lives.</summary>
internal sealed class LaneHero : Dice, IBoardHero
{
    public int GetStar => cfgId % 10;

    public IDice? skillTarget { get; set; }

    public SceneObject? bigSkillImg { get; set; }

    public HeroC? _baseCfg { get; set; }

    public int Hits { get; private set; }

    public void OnGoDie() => isExit = false;

    public override int ApplyDamage(int finalDamageValue, IBuffable attacker, int damageType, bool canReflect)
    {
        Hits++;
        return base.ApplyDamage(finalDamageValue, attacker, damageType, canReflect);
    }

    protected override void OnWake()
    {
        base.OnWake();
        DiceData.Instance.diceHeroes.Add(this);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        DiceData.Instance.diceHeroes.Remove(this);
    }
}

/// <summary>Monster, chapter and stage-group rows a test writes, with plain defaults for the columns it leaves out.</summary>
internal sealed class MonsterRows
{
    public const int Chapter = 4001;
    public const int Group = 501;

    private readonly List<Dictionary<string, object>> _monsters = new();
    private readonly List<Dictionary<string, object>> _chapters = new();
    private readonly List<Dictionary<string, object>> _groups = new();

    /// <summary>A melee monster walking at 1 unit a second, attacking once a second within reach 1.</summary>
    public MonsterRows Monster(int id, params (string Column, object Value)[] columns)
    {
        var row = new Dictionary<string, object>
        {
            ["id"] = id,
            ["modelId"] = MonsterField.Model,
            ["atk"] = 50,
            ["defense"] = 0,
            ["hp"] = 1000,
            ["WBchance"] = 0,
            ["WBSup"] = 0,
            ["moveSpeed"] = 1000,
            ["atkDistance"] = 1000,
            ["atkSpeed"] = 1000,
            ["skill"] = "0",
            ["isLockOn"] = 0,
            ["localScale"] = 0f,
            ["atkEffect"] = "0",
            ["atkedEffect"] = "0",
            ["radius"] = 500,
            ["bulletSpeed"] = 1000,
            ["limitSpeed"] = 1,
            ["bulletDelay"] = 0,
            ["idleTime"] = 1000,
            ["hardStraight"] = 50,
            ["hpHieght"] = 500,
            ["atkSound"] = "0",
            ["dieSound"] = "0",
            ["birthSound"] = "0",
            ["changeSound"] = "0",
            ["spWeight"] = 1,
        };
        foreach (var (column, value) in columns)
            row[column] = value;
        _monsters.Add(row);
        return this;
    }

    public MonsterRows ChapterRow(int atkAdd, int defAdd, int hpAdd)
    {
        _chapters.Add(new Dictionary<string, object> { ["id"] = Chapter, ["list"] = Group.ToString(), ["atkAdd"] = atkAdd, ["defAdd"] = defAdd, ["hpAdd"] = hpAdd });
        return this;
    }

    public MonsterRows GroupRow(int atkGrow, int defGrow, int hpGrow)
    {
        _groups.Add(new Dictionary<string, object> { ["id"] = Group, ["stageList"] = "1:1", ["atkGrow"] = atkGrow, ["defGrow"] = defGrow, ["hpGrow"] = hpGrow });
        return this;
    }

    public (string Key, string Text)[] Texts() => new[]
    {
        (ConfigConst.monster, Table(_monsters)),
        (ConfigConst.chapter, Table(_chapters)),
        (ConfigConst.stageGroup, Table(_groups)),
    };

    private static string Table(List<Dictionary<string, object>> rows) => JsonSerializer.Serialize(new { data = rows });
}
