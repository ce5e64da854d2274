using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using BattleRules = Plinketh.Game.Tests.Combat.BattleRules;
using FixedEquipment = Plinketh.Game.Tests.Combat.FixedEquipment;
using Plinketh.Game.Tests.Combat2;
using Plinketh.Game.Tests.Data;
using Skill;

namespace Plinketh.Game.Tests.Content;

/// <summary>
/// A small battle on the shipped tables: three heroes of the three jobs on board cells, three
/// monsters (one a boss) close together down the lane, a pet, fifteen board cells and the
/// battle-wide player unit, with recording stand-ins for the presentation, the battle gold and the
/// special skills. Every chance roll comes out in the rules' favour.
/// </summary>
internal sealed class ContentArena : IDisposable
{
    private readonly TableHost _tables;

    public ContentArena()
    {
        BattleRules.Reset();
        _tables = TableHost.Shipped().Load();
        LuckyRolls.Install();
        BattleHooks.Roster = Roster;
        BattleHooks.Gold = Gold;
        BattleHooks.Fx = Presentation;
        BattleHooks.Labels = Presentation;
        BattleHooks.Board = Field;
        BattleHooks.Units = Field;
        BattleHooks.mudiPosition = new SceneObject("MudiPosition").Transform;
        BattleHooks.Equipment = new FixedEquipment();
        SkillTemplates.Register(Host.Runtime.Assets);
        foreach (var type in new[] { GMEventType.level_up, GMEventType.destruction_hero, GMEventType.summon_monster, GMEventType.changeable })
            EventMgr.Instance.AddEvent(type, _ => Raised.Add(type));

        Global = Unit<TestUnit>("global", new Vector3(0f, 0f, -5f));
        Roster.diceGlobal = Global;
        var centre = new SceneObject("allPosition");
        centre.Transform.Position = new Vector3(0f, 0f, 4f);
        Roster.allPosition = centre.Transform;
        for (var r = 0; r < 5; r++)
        {
            for (var c = 0; c < 3; c++)
            {
                var cell = Unit<TestUnit>($"{r}-{c}", new Vector3(c * 1.8f - 1.8f, 0f, r * 0.9f - 4f));
                cell.IsBoardCell = true;
                cell._pos = $"{r}-{c}";
                Roster.Cells.Add(cell);
                Field.Cells.Add(cell.Transform);
            }
        }
        Heroes = new[] { Hero(10021, "1-0", 1), Hero(10011, "2-1", 2), Hero(10031, "3-2", 3) };
        // The monsters stand just in front of the board: within melee reach of the warrior, a pack for area strikes.
        Monsters = new[]
        {
            Monster("slime", 200001, new Vector3(0f, 0f, -1.4f), boss: false),
            Monster("ogre", 200004, new Vector3(0.6f, 0f, -0.6f), boss: false),
            Monster("stone", 200101, new Vector3(-0.6f, 0f, -0.6f), boss: true),
        };
        Pet = Unit<ContentPet>("pet", new Vector3(1f, 0f, 1f));
        Pet.DiceType = 3;
        Pet.cfgId = 600001;
        Roster.Pets.Add(Pet);
    }

    public HeadlessHost Host => _tables.Host;

    public MemoryLogSink Logs => _tables.Logs;

    public TestRoster Roster { get; } = new();

    public TestGold Gold { get; } = new();

    public TestPresentation Presentation { get; } = new();

    public ContentField Field { get; } = new();

    /// <summary>Events the rules raised for the board and the battle controller, in order.</summary>
    public List<GMEventType> Raised { get; } = new();

    public TestUnit Global { get; }

    public ContentHero[] Heroes { get; }

    public ContentMonster[] Monsters { get; }

    public ContentPet Pet { get; }

    public IEnumerable<TestUnit> AllUnits => Heroes.Cast<TestUnit>().Concat(Monsters).Append(Pet).Append(Global).Concat(Roster.Cells.Cast<TestUnit>());

    /// <summary>A trap lying among the monsters, the unit that causes the firing of a trap's skills.</summary>
    public TestUnit Trap() => Unit<TestUnit>("trap", new Vector3(0f, 0f, -0.8f));

    public ISkillReceiver[] MonsterArray() => Monsters.ToArray<ISkillReceiver>();

    public ISkillReceiver[] HeroArray() => Heroes.ToArray<ISkillReceiver>();

    /// <summary>The unit that takes a skill of this kind of owner; a skill for every job goes to the front-row warrior.</summary>
    public TestUnit OwnerOf(Owner owner, int type2) => owner switch
    {
        Owner.Monster => Monsters[2],
        Owner.Pet => Pet,
        Owner.Global => Global,
        _ => Heroes.FirstOrDefault(h => h.Type2 == type2) ?? Heroes[1],
    };

    /// <summary>Fires a skill once as its owner would, at the other side, with the first receiver as the unit hit.</summary>
    public void Fire(TestUnit caster, SkillEntity skill, IBuffable? originCaster = null)
    {
        var receivers = caster.IsMonster ? HeroArray() : MonsterArray();
        var collection = ScriptsMgr.Instance.GetDamageCollection();
        collection.Caster = caster;
        collection.CurrentSkill = skill;
        collection.Recievers = receivers;
        collection.Atked = (IBuffable)receivers[0];
        collection.originCaster = originCaster as ISkillCaster;
        SkillCaster.Instance.TrickPassiveSkill(collection);
    }

    /// <summary>Lets tweens, lasting strikes and buffs run for a while of game time.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrames(1);
            foreach (var unit in AllUnits)
                BuffSystem.Instance.UpdateBuff(unit, 1f / 60f);
        }
    }

    public int DamageTaken => AllUnits.Sum(u => u.Taken.Count);

    public int Heals => AllUnits.Sum(u => u.Heals.Count);

    public bool HasBuff(int effectId) => AllUnits.Any(u => u.BuffEntities.Any(b => b.ConfigInfo.id == effectId));

    public void Dispose()
    {
        BattleRules.Reset();
        _tables.Dispose();
    }

    private ContentHero Hero(int cfgId, string cell, int type2)
    {
        var at = Roster.Cells.First(c => c._pos == cell);
        var hero = Unit<ContentHero>("hero" + cfgId, ((TestUnit)at).Position);
        hero.cfgId = cfgId;
        hero._pos = cell;
        hero.Type2 = type2;
        hero._baseCfg = ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, cfgId);
        hero.Transform.SetParent(((TestUnit)at).Transform, worldPositionStays: true);
        Roster.Heroes.Add(hero);
        return hero;
    }

    private ContentMonster Monster(string name, int cfgId, Vector3 at, bool boss)
    {
        var monster = Unit<ContentMonster>(name, at);
        monster.Camp = 1;
        monster.DiceType = 2;
        monster.cfgId = cfgId;
        monster.isBoss = boss;
        monster.BaseHitPoint = monster.CurrentHitPoint = 100000;
        Roster.Monsters.Add(monster);
        return monster;
    }

    private static T Unit<T>(string name, Vector3 position)
        where T : TestUnit, new()
    {
        var unit = new SceneObject(name).AddComponent<T>();
        unit.Position = position;
        return unit;
    }
}
