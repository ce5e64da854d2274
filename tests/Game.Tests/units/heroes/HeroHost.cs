using System.Globalization;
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
using Plinketh.Game.Tests.Units;
using Skill;

namespace Plinketh.Game.Tests.Units.Heroes;

/// <summary>
/// A headless battle for heroes and pets: the hero, summon, skill and level-up rows a test writes,
/// the hero and pet bodies, a registry that heroes and pets join and leave, a wave controller whose
/// skill offer a test opens (a wave controller that does nothing else), effect and gold recorders, a camera over the board, and frames exactly
/// one fixed step long. Heroes stand on cells named "row-column" as the cell's first child.
/// </summary>
internal sealed class HeroHost : IDisposable
{
    public const float Frame = 0.02f;

    /// <summary>A plain white image heroes and pets may name as their model.</summary>
    public const string WhiteModel = "unit_white";

    private readonly TableHost _tables;
    private readonly Dictionary<string, Transform> _cells = new();

    public HeroHost(HeroTables tables)
    {
        Reset();
        _tables = TableHost.With(tables.Texts()).Load();
        foreach (var key in tables.Keys)
        {
            if (_tables.Config.FailedTables.Contains(key))
                throw new InvalidOperationException($"The test's {key} rows did not load: {string.Join(" | ", _tables.Logs.Errors)}");
        }
        _tables.Logs.Clear();
        var assets = Host.Runtime.Assets;
        CoreTemplates.Register(assets);
        SkillTemplates.Register(assets);
        assets.RegisterSprite(WhiteModel, Sprite.White);
        foreach (var star in new[] { DiceHero.StarSprite1, DiceHero.StarSprite2, DiceHero.StarSprite3 })
            assets.RegisterSprite(star, new Sprite(star, Texture.White));
        HeroTemplates.Register(assets);
        DiceData.Instance.Init();
        BattleHooks.Fx = Fx;
        BattleHooks.Gold = Gold;
        BattleHooks.Equipment = Equipment;
        BattleHooks.Units = SpecialUnits.Shared;
        UnitHooks.Fx = UnitFx;
        Offers = new SceneObject("DiceBattleMgr").AddComponent<DiceBattleMgr>();
        Offers.Enabled = false;
        Host.FrameDelta = Frame;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 20f, 0f);
        camera.AddComponent<Camera>();
    }

    public HeadlessHost Host => _tables.Host;

    public MemoryLogSink Logs => _tables.Logs;

    public DiceData Registry => DiceData.Instance;

    public FieldFx Fx { get; } = new();

    public GoldRecorder Gold { get; } = new();

    public FixedEquipment Equipment { get; } = new();

    public UnitFxRecorder UnitFx { get; } = new();

    /// <summary>The wave controller, kept still: only its offer flag is used.</summary>
    public DiceBattleMgr Offers { get; }

    /// <summary>The board cell of that name, made on first ask at x = column × 1.8, z = −row × 1.5.</summary>
    public Transform Cell(string name)
    {
        if (_cells.TryGetValue(name, out var cell))
            return cell;
        var parts = name.Split('-');
        cell = new SceneObject(name).Transform;
        cell.Position = new Vector3(int.Parse(parts[1], CultureInfo.InvariantCulture) * 1.8f, 0f, -int.Parse(parts[0], CultureInfo.InvariantCulture) * 1.5f);
        _cells[name] = cell;
        return cell;
    }

    /// <summary>
    /// A hero of row <paramref name="id"/> set up on a cell the way the board places one: the hero
    /// body named with the id, the unit added, the row handed over, the owned heroes given, set up,
    /// then moved onto the cell as its first child.
    /// </summary>
    public DiceHero Hero(string cell, int id, HeroData? owned = null)
    {
        var body = Host.Runtime.Assets.InstantiateNow(HeroTemplates.HeroKey)!;
        body.Name = id.ToString(CultureInfo.InvariantCulture);
        var hero = body.AddComponent<DiceHero>();
        hero.HeroData = owned;
        hero.InitBaseCfg(ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, id));
        hero.Init();
        Place(hero, cell);
        return hero;
    }

    public void Place(DiceHero hero, string cell)
    {
        var at = Cell(cell);
        hero.Transform.SetParent(at, worldPositionStays: false);
        hero.Transform.SetSiblingIndex(0);
        hero._pos = cell;
    }

    /// <summary>A monster double at a position, alive until the test says otherwise, with a body the player's missiles hit.</summary>
    public UnitMonster Monster(string name, Vector3 position, int hp = 100000)
    {
        var body = new SceneObject(name) { Layer = 9 };
        body.Transform.Position = position;
        var icon = new SceneObject(Dice.IconChild);
        icon.Transform.SetParent(body.Transform, worldPositionStays: false);
        icon.AddComponent<SpriteRenderer>().Sprite = Sprite.White;
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        var monster = body.AddComponent<UnitMonster>();
        monster.Camp = Dice.MonsterCamp;
        monster.DiceType = Dice.MonsterType;
        monster.MaxHp = monster.cfgHp = monster.RestHp = hp;
        Registry.TotalMonsters.Add(monster);
        return monster;
    }

    /// <summary>A pet of summon row <paramref name="id"/> on the pet body at a position, set up as a summon skill sets it up.</summary>
    public DiceSummon Pet(int id, Vector3 position, int gen = 1)
    {
        var body = Host.Runtime.Assets.InstantiateNow(HeroTemplates.PetKey)!;
        body.Transform.Position = position;
        HeroTemplates.SetUpPet(body, id, gen);
        return body.GetComponent<DiceSummon>()!;
    }

    /// <summary>Owned heroes at levels: (family id, level) pairs.</summary>
    public static HeroData Owned(params (int Id, int Level)[] heroes)
    {
        var list = new Dictionary<int, GameApp.Hero>();
        foreach (var (id, level) in heroes)
            list[id] = new GameApp.Hero(id, false) { Level = level };
        return HeroData.FromHeroes(list);
    }

    /// <summary>Puts a buff of that skill-effect row on a unit through the battle rules (the table's chance is sure).</summary>
    public BuffEntity Buff(Dice unit, int effectId)
    {
        var buff = BuffSystem.Instance.getBuff(effectId);
        SkillCaster.Instance.AddBuff(unit, buff, null);
        return buff;
    }

    /// <summary>Records every raise of an event with its payload.</summary>
    public List<object[]> Listen(GMEventType type)
    {
        var raised = new List<object[]>();
        EventMgr.Instance.AddEvent(type, args => raised.Add(args));
        return raised;
    }

    public void Raise(GMEventType type, params object[] args) => EventMgr.Instance.ExecuteEvent(type, args);

    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        Reset();
        _tables.Dispose();
    }

    private static void Reset()
    {
        BattleRules.Reset();
        UnitHooks.Reset();
        BoardHooks.Reset();
        BattleFlowHooks.Reset();
        DiceData.Instance.Dispose();
        DataMgr.Instance.Dispose();
        UiMgr.Instance.Dispose();
        DiceGlobal.lockTarget = null;
    }
}

/// <summary>Records the battle gold the skills grant.</summary>
internal sealed class GoldRecorder : IBattleGold
{
    public List<int> Gains { get; } = new();

    public int Gold => 0;

    public void GainGold(int amount) => Gains.Add(amount);
}

/// <summary>Hero, summon and hero level-up rows a test writes, with neutral defaults, plus the skill rows.</summary>
internal sealed class HeroTables
{
    private readonly List<Dictionary<string, object>> _heroes = new();
    private readonly List<Dictionary<string, object>> _pets = new();
    private readonly List<Dictionary<string, object>> _levels = new();

    public SkillTables Skills { get; } = new();

    public IEnumerable<string> Keys => new[] { ConfigConst.hero, ConfigConst.summon, ConfigConst.skill, ConfigConst.skillEffect };

    /// <summary>A hero row: 100 attack, 10 defence, 1000 hit points, one attack a second 8 units far, no skill, no regeneration.</summary>
    public HeroTables Hero(int id, params (string Column, object Value)[] columns)
    {
        var row = new Dictionary<string, object>
        {
            ["id"] = id, ["iconResId"] = "0", ["heroName"] = "str_hero_" + id, ["heroDesc"] = "0", ["modelId"] = "0",
            ["atk"] = 100, ["defense"] = 10, ["hp"] = 1000, ["atkGrow"] = "", ["defenseGrow"] = "", ["hpGrow"] = "",
            ["magicAtk"] = 0, ["magicDefense"] = 0, ["magicAtkGrow"] = "", ["magicDefenseGrow"] = "",
            ["WBchance"] = 0, ["WBSup"] = 0, ["accurate"] = 0, ["dodge"] = 0, ["WLtenacity"] = 0,
            ["perDefDown"] = 0, ["reflect"] = 0, ["phySuckBlood"] = 0, ["atkSpeed"] = 1000, ["moveSpeed"] = 0,
            ["skillCD"] = 0, ["skill"] = "0", ["type1"] = 1, ["type2"] = 1, ["atkDistance"] = 8000,
            ["hpRecover"] = "600;0", ["changeType"] = 0, ["changValue"] = 0, ["changId"] = 0,
            ["bulletSpeed"] = 1000, ["limitSpeed"] = 1000, ["bulletDelay"] = 200, ["idleTime"] = 1000,
            ["atkEffect"] = "0", ["atkedEffect"] = "0", ["atkSound"] = "0", ["atkedSound"] = "0",
            ["birthSound"] = "0", ["skillSound"] = "0", ["dieSound"] = "0", ["standPos"] = "1", ["upTarget"] = 0,
        };
        foreach (var (column, value) in columns)
            row[column] = value;
        _heroes.Add(row);
        return this;
    }

    /// <summary>A pet row: 50 attack, 500 hit points, one attack a second 2 units far, 2 units a second, a minute of life.</summary>
    public HeroTables Pet(int id, params (string Column, object Value)[] columns)
    {
        var row = new Dictionary<string, object>
        {
            ["id"] = id, ["heroName"] = "str_pet_" + id, ["summonTime"] = 60000, ["modelId"] = "0",
            ["atk"] = 50, ["defense"] = 5, ["hp"] = 500, ["atkGrow"] = 0, ["defenseGrow"] = 0, ["hpGrow"] = 0,
            ["WBchance"] = 0, ["WBchanceGrow"] = 0, ["WBSup"] = 0, ["accurate"] = 0, ["WLtenacity"] = 0,
            ["dodge"] = 0, ["reflect"] = 0, ["atkSpeed"] = 1000, ["moveSpeed"] = 2000, ["skill"] = "0",
            ["type2"] = 1, ["atkEffect"] = "0", ["atkedEffect"] = "0", ["atkDistance"] = 2000,
            ["hpRecover"] = "600;0", ["perDefDown"] = 0, ["phySuckBlood"] = 0, ["bulletSpeed"] = 1000,
            ["limitSpeed"] = 1000, ["bulletDelay"] = 200, ["idleTime"] = 1000, ["atkSound"] = "0",
            ["atkedSound"] = "0", ["birthSound"] = "0", ["dieSound"] = "0",
        };
        foreach (var (column, value) in columns)
            row[column] = value;
        _pets.Add(row);
        return this;
    }

    /// <summary>A level-up row: the owned hero <paramref name="heroId"/> at <paramref name="level"/> adds <paramref name="value"/> per mille of <paramref name="attr"/>.</summary>
    public HeroTables Level(int heroId, int level, int attr, int value)
    {
        _levels.Add(new Dictionary<string, object>
        {
            ["id"] = _levels.Count + 1, ["heroId"] = heroId, ["heroLv"] = level, ["itemCost"] = "", ["attrId"] = attr, ["attrValue"] = value,
        });
        return this;
    }

    public (string Key, string Text)[] Texts() => Skills.Texts().Concat(new[]
    {
        (ConfigConst.hero, Table(_heroes)),
        (ConfigConst.summon, Table(_pets)),
        (ConfigConst.heroLvUp, Table(_levels)),
    }).ToArray();

    private static string Table(List<Dictionary<string, object>> rows) => JsonSerializer.Serialize(new { data = rows });
}
