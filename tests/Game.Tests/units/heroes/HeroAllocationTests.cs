/*
 * Proves that a running fight of heroes, pets and monsters allocates no managed memory, by warming
 * the battle up and then comparing the thread's allocation counter around two more seconds.
 */
using System.Numerics;
using GameApp;
using Skill;

namespace Plinketh.Game.Tests.Units.Heroes;

public sealed class HeroAllocationTests : IDisposable
{
    private readonly HeroHost _battle = new(new HeroTables()
        .Hero(10011, ("atkSpeed", 200))
        .Hero(10021, ("atkSpeed", 300), ("atkDistance", 6000))
        .Pet(600001, ("atkSpeed", 250)));

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void Heroes_and_pets_fighting_allocate_nothing_once_the_wave_records_are_warm()
    {
        // Effects are switched off so that whatever they allocate stays out of the count.
        BattleHooks.Fx = null;
        BattleHooks.Waves = new SecondWave();
        for (var i = 0; i < 4; i++)
            _battle.Monster("monster" + i, new Vector3(i - 1.5f, 0f, 3f + i));
        var heroes = new[] { _battle.Hero("0-0", 10011), _battle.Hero("0-1", 10021), _battle.Hero("1-0", 10011) };
        var pets = new[] { _battle.Pet(600001, new Vector3(-1f, 0f, 0f)), _battle.Pet(600001, new Vector3(1f, 0f, 0f)) };
        _battle.Run(3f);
        ScriptsMgr.Instance.Reset();

        // The counter covers the current thread only, and the warm-up before it is not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _battle.Run(2f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Without targets the zero could merely mean that nobody was fighting.
        Assert.All(heroes, h => Assert.NotNull(h.target));
        Assert.All(pets, p => Assert.NotNull(p.target));
    }

    private sealed class SecondWave : IWaveCounter
    {
        public int WaveCounter => 2;
    }
}
