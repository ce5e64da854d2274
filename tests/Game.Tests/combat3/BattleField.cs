using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Game.Tests.Combat;
using Plinketh.Game.Tests.Combat2;
using Plinketh.Game.Tests.Data;
using Skill;

namespace Plinketh.Game.Tests.Combat3;

/// <summary>
/// A headless battlefield for the special skills, missiles and lasting effects: the design rows a
/// test writes, the templates of the special skills, a board of fifteen cells, a lane of units,
/// presentation, revival queue and unit set-up doubles; the effect dispatch reaches the special
/// skills of the skill caster itself, as it does without wiring. Frames are one fixed step long
/// unless a test says otherwise.
/// </summary>
internal sealed class BattleField : IDisposable
{
    /// <summary>One frame: exactly one fixed step.</summary>
    public const float Frame = 0.02f;

    private readonly TableHost _tables;

    public BattleField(SkillTables? tables = null, int seed = 4321)
    {
        ResetRules();
        _tables = TableHost.With((tables ?? new SkillTables()).Texts()).Load();
        SharedRandom.Shared.Seed(seed);
        SkillTemplates.Register(Host.Runtime.Assets);
        Board = new FieldBoard();
        BattleHooks.Roster = Roster;
        BattleHooks.Fx = Fx;
        BattleHooks.Board = Board;
        BattleHooks.Units = Units;
        BattleHooks.Equipment = new FixedEquipment();
        Host.FrameDelta = Frame;
    }

    public HeadlessHost Host => _tables.Host;

    public MemoryLogSink Logs => _tables.Logs;

    public FieldRoster Roster { get; } = new();

    public FieldFx Fx { get; } = new();

    public FieldBoard Board { get; }

    public FieldUnitsSetUp Units { get; } = new();

    public SkillCaster Rules => SkillCaster.Instance;

    public T Spawn<T>(string name, Vector3 position)
        where T : FieldUnit, new()
    {
        var unit = new SceneObject(name).AddComponent<T>();
        unit.Position = position;
        return unit;
    }

    /// <summary>A hero standing on a board cell as the cell's first child.</summary>
    public FieldHero Hero(string cell, int cfgId = 10011)
    {
        var hero = Spawn<FieldHero>("hero " + cell, Vector3.Zero);
        hero.Transform.SetParent(Board.Cell(cell), worldPositionStays: false);
        hero.cfgId = cfgId;
        hero._pos = cell;
        Roster.Heroes.Add(hero);
        return hero;
    }

    public FieldMonster Monster(string name, Vector3 position)
    {
        var monster = Spawn<FieldMonster>(name, position);
        monster.Camp = 1;
        monster.DiceType = 2;
        Roster.Monsters.Add(monster);
        return monster;
    }

    /// <summary>An effect entry as acquisition builds it, with its row in the table the test wrote.</summary>
    public static SkillEntity Entry(int effectId, int type, int target = 1, int damageRate = 1000, string? areaEffect = "0", int damageType = 3)
    {
        var info = new SkillInfo
        {
            Id = effectId,
            type = type,
            SelectorType = target,
            DamageRate = damageRate,
            AreaEffect = areaEffect,
            damageType = damageType,
            triggerRate = 10000,
        };
        return new SkillEntity { ConfigInfo = info };
    }

    public DamageCollection Firing(ISkillCaster? caster, params ISkillReceiver[] receivers)
    {
        var collection = ScriptsMgr.Instance.GetDamageCollection();
        collection.Caster = caster;
        collection.Recievers = receivers;
        return collection;
    }

    /// <summary>Records every raise of an event with its payload.</summary>
    public List<object[]> Listen(GMEventType type)
    {
        var raised = new List<object[]>();
        EventMgr.Instance.AddEvent(type, args => raised.Add(args));
        return raised;
    }

    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        ResetRules();
        _tables.Dispose();
    }

    private static void ResetRules()
    {
        BattleRules.Reset();
        DataMgr.Instance.Dispose();
    }
}
