using System.Diagnostics;
using GameApp;
using Skill;

namespace Plinketh.Benchmarks.Battle;

/// <summary>
/// The figures of one battle. Only the running battle's frames are measured, each around the
/// step and the draw list alone (the players' decisions and these counts stay outside), and the
/// meter itself allocates nothing per frame once the battle runs, so the collections it counts are
/// the game's.
/// </summary>
internal sealed class BattleMeter
{
    private readonly List<double> _frameMs = new(60 * 600);
    private readonly List<double> _frameCpuMs = new(60 * 600);
    private readonly List<double> _stepMs = new(60 * 600);
    private readonly List<RunTimeResCachePool> _missilePools = new();
    private readonly List<BossLife> _bosses = new();
    private int _poolsSeen = -1;
    private long _allocatedBefore;
    private long _jitBefore;
    private long _startedAt;
    private double _cpuAt;
    private readonly int[] _collectionsAtStart = new int[3];
    private bool _begun;

    public long Allocated { get; private set; }

    public double JitMs { get; private set; }

    public double GameSeconds { get; private set; }

    public int MostHeroes { get; private set; }

    public int MostMonsters { get; private set; }

    public int MostMissiles { get; private set; }

    public int MostBuffs { get; private set; }

    public double WorstMs { get; private set; }

    public int WorstWave { get; private set; }

    public int[] Collections { get; } = new int[3];

    public IReadOnlyList<double> FrameMs => _frameMs;

    /// <summary>The step of each frame alone, without the draw list (what the earlier benchmark timed).</summary>
    public IReadOnlyList<double> StepMs => _stepMs;

    /// <summary>The processor time of each frame's thread (<see cref="ThreadClock"/>); empty where it cannot be read.</summary>
    public IReadOnlyList<double> FrameCpuMs => _frameCpuMs;

    public IReadOnlyList<BossLife> Bosses => _bosses;

    /// <summary>Just before a frame of the running battle.</summary>
    public void BeforeFrame()
    {
        if (!_begun)
        {
            _begun = true;
            for (var g = 0; g < 3; g++)
                _collectionsAtStart[g] = GC.CollectionCount(g);
        }
        _jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks;
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _cpuAt = ThreadClock.NowMs();
        _startedAt = Stopwatch.GetTimestamp();
    }

    /// <summary>Just after that frame; then the counts of the battle as the frame left it.</summary>
    public void AfterFrame(float gameDelta, double stepMs)
    {
        _stepMs.Add(stepMs);
        var ms = Stopwatch.GetElapsedTime(_startedAt).TotalMilliseconds;
        if (ThreadClock.Available)
            _frameCpuMs.Add(ThreadClock.NowMs() - _cpuAt);
        Allocated += GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore;
        JitMs += TimeSpan.FromTicks(System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks - _jitBefore).TotalMilliseconds;
        _frameMs.Add(ms);
        GameSeconds += gameDelta;
        var wave = DiceBattleMgr.Instance?.WaveCounter ?? 0;
        if (ms > WorstMs)
        {
            WorstMs = ms;
            WorstWave = wave;
        }
        for (var g = 0; g < 3; g++)
            Collections[g] = GC.CollectionCount(g) - _collectionsAtStart[g];
        Count();
    }

    private void Count()
    {
        var registry = DiceData.Instance;
        MostHeroes = Math.Max(MostHeroes, registry.diceHeroes.Count);
        MostMonsters = Math.Max(MostMonsters, registry.TotalMonsters.Count);
        MostMissiles = Math.Max(MostMissiles, Missiles());
        var buffs = 0;
        foreach (var hero in registry.diceHeroes)
            buffs += hero.BuffEntities.Count;
        foreach (var monster in registry.TotalMonsters)
            buffs += monster.BuffEntities.Count;
        foreach (var pet in registry.diceSummons)
            buffs += pet.BuffEntities.Count;
        foreach (var cell in registry.DicePoss)
            buffs += cell.BuffEntities.Count;
        MostBuffs = Math.Max(MostBuffs, buffs);
        WatchBosses(registry.TotalMonsters);
    }

    /// <summary>Missiles handed out of their pools; the pools that hold missiles are looked up again only when pools come.</summary>
    private int Missiles()
    {
        var pools = ResMgr.Instance.Pools;
        if (pools.Count != _poolsSeen)
        {
            _poolsSeen = pools.Count;
            _missilePools.Clear();
            foreach (var pool in pools.Values)
            {
                if (pool.RunTimeResCaches.Count > 0 && pool.RunTimeResCaches[0].ResInstance?.GetComponent<SkillMissle>() is not null)
                    _missilePools.Add(pool);
            }
        }
        var count = 0;
        foreach (var pool in _missilePools)
            count += pool.UsingCount;
        return count;
    }

    private void WatchBosses(List<IWaveMonster> monsters)
    {
        foreach (var monster in monsters)
        {
            if (monster.isBoss && !Watched(monster))
                _bosses.Add(new BossLife(monster, GameSeconds));
        }
        foreach (var boss in _bosses)
        {
            if (boss.Killed is null && !monsters.Contains(boss.Monster))
                boss.Killed = GameSeconds - boss.Came;
        }
    }

    private bool Watched(IWaveMonster monster)
    {
        foreach (var boss in _bosses)
        {
            if (ReferenceEquals(boss.Monster, monster))
                return true;
        }
        return false;
    }
}

/// <summary>A boss of the battle: the game second it came, and how long it lived (none while it lives).</summary>
internal sealed class BossLife(IWaveMonster monster, double came)
{
    public IWaveMonster Monster { get; } = monster;

    public double Came { get; } = came;

    public double? Killed { get; set; }
}
