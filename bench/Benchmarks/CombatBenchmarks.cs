/*
 * Measures buff updates and the damage formula on stand-alone units, without starting a game.
 * Setup resets the shared battle singletons, seeds the random source and fills _units through
 * BuffSystem.AddTo; UpdateBuffFrame then advances that same field on every call. Hurt10000 leaves
 * the units alone and works on the two attribute maps. Cleanup checks that the field kept its
 * buffs, since losing them would make the timings meaningless. BenchUnit supplies constant
 * attributes and mostly empty callbacks, so the rules' own work dominates.
 */
using BenchmarkDotNet.Attributes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Skill;

namespace Plinketh.Benchmarks;

/// <summary>
/// The battle rules' hot paths: one frame of buff updates for a full battlefield (200 units with 10
/// buffs each, periodic damage ticking through the damage formula), and 10,000 hits of the formula.
/// </summary>
[MemoryDiagnoser]
public class CombatBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int Units = 200;
    /// <summary>
    /// One buff is made per entry, and the entry's index also makes the buff's id, so the length of
    /// this array sets the buffs per unit that Cleanup expects.
    /// </summary>
    private static readonly int[] Kinds = { 2001, 2002, 2017, 2005, 2007, 2028, 2006, 2046, 2009, 2090 };

    private readonly List<BenchUnit> _units = new();
    /// <summary>
    /// Built once and passed to each hit, so filling the maps is not part of the measured cost.
    /// </summary>
    private readonly Dictionary<string, int> _attacker = new()
    {
        [AttributeConst.atk] = 800,
        [AttributeConst.WBchance] = 300,
        [AttributeConst.WBSup] = 500,
        [AttributeConst.accurate] = 900,
        [AttributeConst.WSup] = 1500,
    };

    private readonly Dictionary<string, int> _target = new()
    {
        [AttributeConst.defense] = 200,
        [AttributeConst.dodge] = 100,
        [AttributeConst.WSdown] = 500,
    };

    private HeadlessHost _host = null!;
    private BuffSystem _buffs = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { RandomSeed = 11 });
        // Seeded anew here, so rolls drawn from the shared source start from the same point in
        // each run.
        SharedRandom.Shared = new SharedRandom(11);
        BuffSystem.Instance.Dispose();
        SkillCaster.Instance.Dispose();
        BattleHooks.Fx = null;
        // Fetched after the Dispose calls above, so the field holds the instance that Setup goes
        // on to fill.
        _buffs = BuffSystem.Instance;
        // One caster stands behind all 2,000 buffs; it is not in _units, so its own buffs are not
        // updated.
        var caster = new BenchUnit("caster");
        for (var u = 0; u < Units; u++)
        {
            var unit = new BenchUnit("unit" + u);
            for (var k = 0; k < Kinds.Length; k++)
                _buffs.AddTo(unit, Buff(k, caster));
            _units.Add(unit);
        }
        // Past the first periodic ticks, so every cache and scratch map is warm.
        for (var f = 0; f < 130; f++)
            UpdateBuffFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Released before the check, so the host is gone even when the check throws.
        _host.Dispose();
        // A field that lost its buffs would have measured an empty pass.
        foreach (var unit in _units)
        {
            // Compares for the exact count, so buffs that were merged or refused would fail the
            // run as well as expired ones.
            if (unit.BuffEntities.Count != Kinds.Length)
                throw new InvalidOperationException("The benchmark's buffs ran out while it measured.");
        }
    }

    /// <summary>One frame: every unit's buffs pass through removal and tick.</summary>
    [Benchmark]
    public void UpdateBuffFrame()
    {
        for (var i = 0; i < _units.Count; i++)
        {
            var unit = _units[i];
            _buffs.UpdateBuff(unit, Frame);
            // Nothing in BenchUnit counts these two timers down, so the loop does it; they simply
            // run on below zero unless something sets them again.
            unit.refreshPhyDamageUpTime -= Frame;
            unit.refreshPhyDamageDownTime -= Frame;
        }
    }

    /// <summary>
    /// Must equal the loop's count: the reported time and memory are divided by it, giving figures
    /// per hit.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 10_000)]
    public int Hurt10000()
    {
        // The singleton is looked up once, outside the loop, to keep that cost out of the per-hit
        // figure.
        var core = BattleCoreMgr.Instance;
        var sum = 0;
        // i & 1 alternates between 0 and 1, so even rounds pass 1 and odd rounds pass 2 as the
        // first argument. Creating the BattleSkillInfo is part of each measured hit.
        for (var i = 0; i < 10_000; i++)
            sum += core.Hurt(_attacker, _target, new BattleSkillInfo(1 + (i & 1), 1200)).dam;
        // Returning the sum keeps the results in use, so the calls cannot be optimised away.
        return sum;
    }

    /// <summary>
    /// Makes a fresh entity and config per call, so units share no buff state. For k = 3 the id is
    /// 803 and the DebuffType 2005; distinct ids keep a unit's ten buffs apart.
    /// </summary>
    private static BuffEntity Buff(int k, BenchUnit caster)
    {
        var info = new BuffInfo
        {
            id = 800 + k,
            DebuffType = Kinds[k],
            // Millions of measured frames must not outlast the buffs.
            Duration = int.MaxValue,
            Rate = 1000,
            EffectRate = 10,
            damageType = 1,
            MaxLv = 3,
            EffectType = BuffSystem.BUFF_TYPE_NoEffect,
        };
        return new BuffEntity { ConfigInfo = info, DamageRate = 500, Caster = caster };
    }

    /// <summary>A monster-side unit whose intake heals back what it takes, so the field never dies.</summary>
    private sealed class BenchUnit : IDice
    {
        public BenchUnit(string name) => SelfThis = new SceneObject(name);

        public List<SkillEntity> SkillEntities { get; } = new();

        public List<BuffEntity> BuffEntities { get; } = new();

        public SceneObject? SelfThis { get; }

        public bool IsExit => true;

        public int Camp => 1;

        public int DiceType => 2;

        public int Type2 => 0;

        public bool IsMonster => true;

        public bool Life => true;

        public bool IsBoardCell => false;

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

        public int cfgId => 0;

        public string _pos => "standby";

        public float cd => 0f;

        public IDice? lastAtk { get; set; }

        public int atkTotalNum { get; set; }

        public bool manualStop { get; set; }

        public void DoHeal(float healPer)
        {
        }

        public void playSkillAction(string skillSound)
        {
        }

        /// <summary>
        /// Attack, defence and the rates below are constants, so the formula sees the same inputs
        /// however long the measurement lasts.
        /// </summary>
        public int CurrentAttack => 600;

        public int CurrentDefence => 150;

        public int BaseHitPoint { get; set; } = 100_000;

        public int CurrentHitPoint { get; set; } = 100_000;

        public int CriticalRate { get; set; } = 200;

        public int CriticalUp { get; set; } = 500;

        public int CurrentMagicAttack => 300;

        public int CurrentMagicDefence => 100;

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

        /// <summary>
        /// Reports the full amount as dealt without touching CurrentHitPoint, so periodic damage
        /// does not wear the unit down through this call.
        /// </summary>
        public int ApplyDamage(int finalDamageValue, IBuffable attacker, int damageType, bool canReflect) => finalDamageValue;

        public UnitIcon GetIcon(out float spriteHeight)
        {
            spriteHeight = 1f;
            return UnitIcon.Sprite;
        }

        /// <summary>
        /// Sets the shield and does not add to it: per is a fraction of BaseHitPoint, so 0.25 gives
        /// 25,000 whatever was there before.
        /// </summary>
        public void AddPhyShield(float per) => phyShield = (int)MathF.Round(BaseHitPoint * per);

        public void AddMagicShield(float per) => magicShield = (int)MathF.Round(BaseHitPoint * per);

        /// <summary>
        /// Ignored, so gaining or losing a buff does not alter this unit's constant attributes.
        /// </summary>
        public void RefreshBuff(BuffEntity buff, int isAdd)
        {
        }

        public void BuffEnd(BuffEntity bfe)
        {
        }

        public void UpdatePassiveSkills(float deltaTime)
        {
        }

        /// <summary>
        /// The benchmark goes through BuffSystem.UpdateBuff, so a call arriving here is unexpected
        /// and stops the run.
        /// </summary>
        public void UpdateBuffs(float deltaTime) => throw new NotImplementedException();

        public CasterImposter GetCloneData() => throw new NotImplementedException();
    }
}
