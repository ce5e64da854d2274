/*
 * Measures SkillCaster.UpdatePassiveSkills on two separate sets of heroes that face the same
 * monsters. Setup feeds small JSON tables to ConfigMgr, installs fixed battle hooks, and gives
 * heroes their skills from those tables; Hero then sets the cooldowns that make a set idle or
 * active. A warm-up of firing frames follows, with a check that the two sets really behave
 * differently. The managers and hooks are process-wide, so Cleanup resets them before it removes
 * the host and the temporary folder.
 */
using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Storage;
using Skill;

namespace Plinketh.Benchmarks;

/// <summary>
/// One frame of the skill engine's per-frame step for a full board: 15 heroes with 6 skills each
/// (two automatic, one hand skill, three always-on or riding on the attack) against 60 monsters.
/// "Cooling" is a frame in which every skill only counts down; "Firing" keeps the skills' own
/// cooldowns (1.6 s and 2.4 s after reductions), so about one automatic skill fires every other
/// frame (a buff on itself or a poison on its nearest monster), as on a busy board at 30 frames a second.
/// </summary>
[MemoryDiagnoser]
public class SkillBenchmarks
{
    private const int HeroCount = 15;
    private const int MonsterCount = 60;
    private const float FrameTime = 1f / 30f;

    /// <summary>
    /// Kept apart from the firing heroes because cooldowns and buffs live on the units; one shared
    /// set would let one benchmark change the other's state.
    /// </summary>
    private readonly List<BenchUnit> _coolingHeroes = new();
    private readonly List<BenchUnit> _firingHeroes = new();
    private HeadlessHost _host = null!;
    private string _root = null!;
    private ISkillReceiver[] _monsters = null!;
    private SkillCaster _rules = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Sets the threshold one above Warning, which keeps the cost of writing warnings out of
        // the timings.
        Log.MinimumLevel = LogLevel.Warning + 1;
        // One temporary folder serves as asset root and holds the preferences, so the run depends
        // on no installed game data.
        _root = Directory.CreateTempSubdirectory("plinketh-bench-skills-").FullName;
        _host = new HeadlessHost(new RuntimeOptions { AssetRoot = _root, RandomSeed = 7 });
        _host.Runtime.SetService(PreferencesStore.Open(Path.Combine(_root, "prefs")));
        // The texts must be registered before ConfigMgr.Init asks for them. Loading finishes over
        // host frames, hence the RunUntilDone below, and skills can be added only after that.
        foreach (var (key, text) in Tables())
            _host.Runtime.Assets.RegisterText(key, text);
        ConfigMgr.Instance.Dispose();
        ConfigMgr.Instance.Init();
        _host.RunUntilDone(ConfigMgr.Instance.AllTablesArrived);

        _rules = SkillCaster.Instance;
        // The hooks are in place before the first hero receives a skill, so adding and updating
        // skills see the same equipment and wave.
        BattleHooks.Equipment = new NoEquipment();
        // From the second wave on, work records are reused, as in a running battle.
        BattleHooks.Waves = new SecondWave();
        var monsters = new List<ISkillReceiver>();
        // Three lanes at x = -1.8, 0 and 1.8, with z rising by 0.4 per monster from 2 to 25.6.
        // Monster 4 stands at x = 0, z = 3.6.
        for (var i = 0; i < MonsterCount; i++)
            monsters.Add(BenchUnit.Make("monster" + i, new Vector3(i % 3 * 1.8f - 1.8f, 0f, 2f + i * 0.4f), camp: 1));
        _monsters = monsters.ToArray();
        for (var i = 0; i < HeroCount; i++)
        {
            // Five rows of three, using integer division for the row: hero 7 stands at x = 0, z =
            // -6 + 2 = -4, so the whole board lies in front of the monsters' first z of 2.
            var at = new Vector3(i % 3 * 1.8f - 1.8f, 0f, -6f + i / 3);
            _coolingHeroes.Add(Hero("cooling" + i, at, cooling: true, stagger: 0));
            // The stagger grows by 7 frames per hero, so the firing heroes do not all come off
            // cooldown in the same frame.
            _firingHeroes.Add(Hero("firing" + i, at, cooling: false, stagger: i * 7));
        }
        // Warm the reuse lists and the buffs on every unit, so the steady state is what is measured.
        for (var frame = 0; frame < 600; frame++)
            Firing();
        // Guards the meaning of both benchmarks after 600 warm-up frames (20 s of game time). A
        // firing hero without a buff means its skills did nothing, and a buffed cooling hero means
        // it was not idle.
        if (_firingHeroes.Exists(h => h.BuffEntities.Count == 0) || _coolingHeroes.Exists(h => h.BuffEntities.Count > 0))
            throw new InvalidOperationException("The firing heroes should have fired and the cooling ones not.");
    }

    /// <summary>
    /// The store is reached through the host's runtime, so it is disposed first. The folder goes
    /// last because it contains the store's files.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        BattleHooks.Reset();
        SkillCaster.Instance.Dispose();
        ScriptsMgr.Instance.Dispose();
        BuffSystem.Instance.Dispose();
        ConfigMgr.Instance.Dispose();
        _host.Runtime.Service<PreferencesStore>().Dispose();
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public void Cooling()
    {
        // Updates heroes whose cooldowns lie far beyond any run, leaving the cost of walking the
        // skills and counting down.
        for (var i = 0; i < _coolingHeroes.Count; i++)
            _rules.UpdatePassiveSkills(_coolingHeroes[i], _monsters, FrameTime);
    }

    [Benchmark]
    public void Firing()
    {
        // Runs once per frame ahead of the heroes, so its cost belongs to the measured frame.
        ScriptsMgr.Instance.Reset();
        for (var i = 0; i < _firingHeroes.Count; i++)
            _rules.UpdatePassiveSkills(_firingHeroes[i], _monsters, FrameTime);
    }

    /// <summary>
    /// Gives a unit all six skills, then replaces the starting cooldowns. Whatever AddSkill set is
    /// overwritten, so the loop over SkillEntities has to come second.
    /// </summary>
    private BenchUnit Hero(string name, Vector3 at, bool cooling, int stagger)
    {
        var hero = BenchUnit.Make(name, at, camp: 0);
        // These ids must have rows in the skill table that Tables builds.
        foreach (var id in new[] { 1001, 1002, 1003, 1004, 1005, 1006 })
            _rules.AddSkill(hero, id, false);
        // Near 1e9 neighbouring floats lie 64 apart, so taking 1/30 s away leaves the value
        // unchanged and a cooling skill does not run out. Firing heroes start between 0 and 59
        // frames: hero 9 has stagger 63, and 63 % 60 = 3 frames gives 0.1 s.
        foreach (var skill in hero.SkillEntities)
            skill.ColdDown = cooling ? 1e9f : stagger % 60 * FrameTime;
        return hero;
    }

    /// <summary>
    /// Returns each table as its config key and a JSON text. Rows are dictionaries so that the keys
    /// can be spelled exactly as the config's columns.
    /// </summary>
    private static (string Key, string Text)[] Tables()
    {
        // Takes only the columns that differ between the six skills and fills the rest with
        // neutral constants. The effects column names a row of the effect table, and cd is text in
        // the table's own unit.
        static Dictionary<string, object> Skill(int id, int trigger, string effects, string cd) => new()
        {
            ["id"] = id, ["name"] = "n", ["desc"] = "d", ["studyNum"] = "5", ["cd"] = cd, ["effects"] = effects, ["res"] = "0",
            ["linkageId"] = "0", ["type2"] = "0", ["triggerCondition"] = trigger, ["guidanceTime"] = 0, ["value1"] = "0",
            ["schools"] = 1, ["skillBallistic"] = 0, ["skillSound"] = "", ["playEffect"] = "0",
        };
        // The same pattern for effects: type, target, time and strength vary, and the other
        // columns are shared.
        static Dictionary<string, object> Effect(int id, int type, int target, string buffTime, string buffEffect) => new()
        {
            ["id"] = id, ["res"] = "0", ["type"] = type, ["damage"] = 0, ["heroAdd"] = 300, ["target"] = target, ["range"] = "0",
            ["buffTime"] = buffTime, ["buffEffect"] = buffEffect, ["effectRes"] = "0", ["damageType"] = 1, ["triggerRate"] = 10000,
            ["lvMax"] = 3, ["otherEffect"] = "0", ["effectIcon"] = "0", ["tagType"] = 0, ["effectShow"] = "0",
            ["dieEffs"] = "", ["attEffs"] = "", ["awayEffect"] = "",
        };
        // Skill 1001 points to effect 3001, 1002 to 3002 and so on; an id changed here must change
        // in the effect rows or in Hero as well. The cooldowns of 2000 and 3000 become the 1.6 s
        // and 2.4 s of the summary, a fifth less each.
        var skills = new[]
        {
            Skill(1001, 2, "3001", "2000"),
            Skill(1002, 2, "3002", "3000"),
            Skill(1003, 24, "3003", "5000"),
            Skill(1004, 1, "3004", "0"),
            Skill(1005, 1, "3005", "0"),
            Skill(1006, 6, "3006", "0"),
        };
        // Ids 3001 to 3006 are the ones the skill rows above refer to.
        var effects = new[]
        {
            Effect(3001, 2001, 2, "5000", "100"),
            Effect(3002, 2005, 1, "3000", "0"),
            Effect(3003, 2042, 2, "0", "5"),
            Effect(3004, 2017, 2, "0", "50"),
            Effect(3005, 2004, 2, "0", "100"),
            Effect(3006, 2012, 2, "0", "0"),
        };
        // A single row with one column besides its id, a semicolon-separated list of buff types.
        var global = new[] { new Dictionary<string, object> { ["id"] = 1, ["controlBuff"] = "2008;2009;2048" } };
        // The anonymous object's property name becomes the JSON key, so each text has the form
        // {"data":[...]}.
        return new[]
        {
            (ConfigConst.skill, JsonSerializer.Serialize(new { data = skills })),
            (ConfigConst.skillEffect, JsonSerializer.Serialize(new { data = effects })),
            (ConfigConst.global, JsonSerializer.Serialize(new { data = global })),
        };
    }

    private sealed class SecondWave : IWaveCounter
    {
        public int WaveCounter => 2;
    }

    private sealed class NoEquipment : IEquipmentAttrs
    {
        /// <summary>
        /// One empty map answers each request, so equipment adds no attributes and asking for them
        /// allocates nothing here.
        /// </summary>
        private readonly Dictionary<int, int> _none = new();

        public IReadOnlyDictionary<int, int> GetEuipmentAddAttr(int type) => _none;
    }

    /// <summary>A battle unit with fixed attributes: just what the skill rules read.</summary>
    private sealed class BenchUnit : Component, IHeroUnit, IMonsterUnit
    {
        /// <summary>
        /// Units are components, so they are created through AddComponent and get their values
        /// afterwards. Camp 0 yields DiceType 1 and a hero; another camp yields DiceType 2 and a
        /// monster.
        /// </summary>
        public static BenchUnit Make(string name, Vector3 at, int camp)
        {
            var unit = new SceneObject(name).AddComponent<BenchUnit>();
            unit.Transform.Position = at;
            unit.Camp = camp;
            unit.DiceType = camp == 0 ? 1 : 2;
            return unit;
        }

        public List<SkillEntity> SkillEntities { get; } = new();
        public List<BuffEntity> BuffEntities { get; } = new();
        public SceneObject? SelfThis => SceneObject;
        public bool IsExit => true;
        public int Camp { get; private set; }
        public int DiceType { get; private set; }
        public int Type2 => 1;
        public bool IsMonster => Camp != 0;
        /// <summary>
        /// Constant, so a unit counts as alive whatever happens to its hit points and the number of
        /// targets stays at 60.
        /// </summary>
        public bool Life => true;
        public bool IsBoardCell => false;
        public int cfgId => 10011;
        public string _pos => "1-1";
        public float cd => 0.1f;
        public IDice? lastAtk { get; set; }
        public int atkTotalNum { get; set; }
        public bool manualStop { get; set; }
        public IDice? skillTarget => null;
        public SceneObject? bigSkillImg => null;
        public HeroC? _baseCfg => null;
        public bool isBoss => false;
        /// <summary>
        /// The attributes from here on are mostly constants, which keeps the work per frame steady
        /// over a long measurement.
        /// </summary>
        public int CurrentAttack => 120;
        public int CurrentDefence => 40;
        public int BaseHitPoint { get; set; } = 5000;
        public int CurrentHitPoint { get; set; } = 5000;
        public int CriticalRate { get; set; } = 100;
        public int CriticalUp { get; set; } = 500;
        public int CurrentMagicAttack => 0;
        public int CurrentMagicDefence => 0;
        public int MagicCriticalRate => 0;
        public int MagicCriticalUp => 0;
        public int AccurateRate => 1000;
        public int DodgeRate => 0;
        public int WLtenacityRate => 0;
        public int FStenacityRate => 0;
        public int PhyDamageUp => 0;
        public int MagicDamageUp => 0;
        public int PhyDamageDown => 0;
        public int MagicDamageDown => 0;
        public int PerDefDown => 0;
        public int PerMagicDefDown => 0;
        public int PhySuckBlood => 0;
        public int MagicSuckBlood => 0;
        public bool isControl { get; set; }
        public bool isReticent { get; set; }
        public bool isBind { get; set; }
        public bool isSlow { get; set; }
        public bool isInvincible { get; set; }
        public float immuneTime { get; set; }
        public int phyShield { get; set; }
        public int magicShield { get; set; }
        public int numShield { get; set; }
        public int tempPhyDamageUp { get; set; }
        public float refreshPhyDamageUpTime { get; set; }
        public int tempPhyDamageDown { get; set; }
        public float refreshPhyDamageDownTime { get; set; }

        /// <summary>
        /// Empty because the benchmarks call SkillCaster directly with the unit; the unit does not
        /// drive its own skills.
        /// </summary>
        public void UpdatePassiveSkills(float deltaTime)
        {
        }

        /// <summary>
        /// Buff updates are outside what is measured here, so a call would be a mistake in the
        /// setup and ends the run.
        /// </summary>
        public void UpdateBuffs(float deltaTime) => throw new NotImplementedException();

        /// <summary>
        /// Passes the amount back as dealt and leaves CurrentHitPoint as it is, so repeated damage
        /// does not change the monsters.
        /// </summary>
        public int ApplyDamage(int finalDamageValue, IBuffable attacker, int damageType, bool canReflect) => finalDamageValue;

        public CasterImposter GetCloneData() => throw new NotImplementedException();

        /// <summary>
        /// Answers that there is no sprite and gives a height of zero, since these units have no
        /// picture.
        /// </summary>
        public UnitIcon GetIcon(out float spriteHeight)
        {
            spriteHeight = 0f;
            return UnitIcon.NoSprite;
        }

        public void AddPhyShield(float per)
        {
        }

        public void AddMagicShield(float per)
        {
        }

        /// <summary>
        /// Does nothing, so a buff that starts or ends leaves the constant attributes above
        /// untouched.
        /// </summary>
        public void RefreshBuff(BuffEntity buff, int isAdd)
        {
        }

        public void BuffEnd(BuffEntity bfe)
        {
        }

        public void OnGoDie()
        {
        }

        public void BackInitPos()
        {
        }

        public void ComeLinePos(float dis)
        {
        }

        /// <summary>
        /// Movement requests, here and in the methods around it, are ignored, so units keep the
        /// positions from Setup and distances between them stay the same.
        /// </summary>
        public void StartRoll(SkillEntity tempSkill, IDice dice, Vector3 dst_dir)
        {
        }

        public void MovePos(int targetLine)
        {
        }

        public void DoHeal(float healPer)
        {
        }

        public void playSkillAction(string skillSound)
        {
        }

        public void CheckHardStraight(IHeroUnit hero, bool isCrit)
        {
        }
    }
}
