using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Game.Tests.Combat;
using Plinketh.Game.Tests.Data;
using Skill;

namespace Plinketh.Game.Tests.Combat2;

/// <summary>
/// A headless battle for the skill engine: design tables the test writes, a registry of units on a
/// small board and lane, presentation and special-skill recorders, battle gold and equipment.
/// </summary>
internal sealed class SkillArena : IDisposable
{
    private readonly TableHost _tables;

    public SkillArena(SkillTables tables, int seed = 1234)
    {
        BattleRules.Reset();
        _tables = TableHost.With(tables.Texts()).Load();
        // Only the tables of the skill rules are written; the others failing to load is expected.
        _tables.Logs.Clear();
        SharedRandom.Shared.Seed(seed);
        BattleHooks.Roster = Roster;
        BattleHooks.Gold = Gold;
        BattleHooks.Fx = Presentation;
        BattleHooks.Special = Special;
        BattleHooks.Labels = Presentation;
        BattleHooks.Equipment = Equipment;
        Global = Spawn<TestUnit>("global", new Vector3(0f, 0f, -5f));
        Roster.diceGlobal = Global;
        Roster.allPosition = new SceneObject("allPosition") { }.Transform;
        Roster.allPosition.Position = new Vector3(0f, 0f, 4f);
    }

    public HeadlessHost Host => _tables.Host;

    public MemoryLogSink Logs => _tables.Logs;

    public TestRoster Roster { get; } = new();

    public TestGold Gold { get; } = new();

    public TestPresentation Presentation { get; } = new();

    public TestSpecialSkills Special { get; } = new();

    public FixedEquipment Equipment { get; } = new();

    public TestUnit Global { get; }

    public SkillCaster Rules => SkillCaster.Instance;

    public T Spawn<T>(string name, Vector3 position)
        where T : TestUnit, new()
    {
        var unit = new SceneObject(name).AddComponent<T>();
        unit.Position = position;
        return unit;
    }

    /// <summary>A hero on a board cell, listed on the board.</summary>
    public TestHero Hero(string name, Vector3 position, int cfgId = 10011, string cell = "0-0")
    {
        var hero = Spawn<TestHero>(name, position);
        hero.cfgId = cfgId;
        hero._pos = cell;
        Roster.Heroes.Add(hero);
        return hero;
    }

    /// <summary>A monster on the lane, listed in the battle.</summary>
    public TestMonster Monster(string name, Vector3 position, int hp = 1000)
    {
        var monster = Spawn<TestMonster>(name, position);
        monster.Camp = 1;
        monster.DiceType = 2;
        monster.BaseHitPoint = hp;
        monster.CurrentHitPoint = hp;
        Roster.Monsters.Add(monster);
        return monster;
    }

    public TestPet Pet(string name, Vector3 position)
    {
        var pet = Spawn<TestPet>(name, position);
        pet.DiceType = 3;
        Roster.Pets.Add(pet);
        return pet;
    }

    public ISkillReceiver[] MonsterArray() => Roster.Monsters.ToArray<ISkillReceiver>();

    /// <summary>Gives a unit a skill by its row, as set-up does.</summary>
    public SkillEntity Learn(ISkillCaster unit, int skillId)
    {
        Rules.AddSkill(unit, skillId, false);
        return unit.SkillEntities.Last(s => s.ConfigInfo.Id == skillId);
    }

    /// <summary>Fires a skill of a unit once, as a firing of its own.</summary>
    public void Fire(ISkillCaster caster, SkillEntity skill, ISkillReceiver[]? receivers = null, IBuffable? atked = null)
    {
        var collection = ScriptsMgr.Instance.GetDamageCollection();
        collection.Caster = caster;
        collection.CurrentSkill = skill;
        collection.Recievers = receivers ?? MonsterArray();
        collection.Atked = atked;
        Rules.TrickPassiveSkill(collection);
    }

    public void Dispose()
    {
        BattleRules.Reset();
        _tables.Dispose();
    }
}
