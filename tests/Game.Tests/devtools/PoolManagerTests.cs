/*
 * Checks how PoolManager lends objects out by class name through GetIns and takes them back
 * through RemoveIns. A returned object's index joins the free list of its class, and GetIns uses
 * up that list from the oldest entry before it makes a new object. Each test has its own pool, but
 * the log sink and the sweep rate are static, so the tests that change them put them back in a
 * finally block.
 */
using GameApp;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>The object pool: pool indexes, reuse order, double frees, the names it knows, and the memory sweep setting.</summary>
public sealed class PoolManagerTests
{
    private readonly PoolManager _pool = new();

    [Fact]
    public void A_new_objects_pool_index_is_the_number_made_before_it_and_freed_objects_come_back_oldest_first()
    {
        var a = _pool.GetIns(nameof(ActorRoot));
        var b = _pool.GetIns(nameof(ActorRoot));
        var c = _pool.GetIns(nameof(ActorRoot));
        Assert.Equal(new[] { 0, 1, 2 }, new[] { a.poolIndex, b.poolIndex, c.poolIndex });

        _pool.RemoveIns(a, nameof(ActorRoot));
        _pool.RemoveIns(b, nameof(ActorRoot));

        Assert.Same(a, _pool.GetIns(nameof(ActorRoot)));
        Assert.Same(b, _pool.GetIns(nameof(ActorRoot)));
        // The two freed objects are out again and c was never returned, so a fourth object is made
        // with index 3.
        Assert.Equal(3, _pool.GetIns(nameof(ActorRoot)).poolIndex);
        Assert.True(a.inUse);
    }

    [Fact]
    public void An_object_freed_twice_is_listed_once_so_it_is_never_handed_to_two_users()
    {
        var a = _pool.GetIns(nameof(ActorRoot));
        _pool.RemoveIns(a, nameof(ActorRoot));
        _pool.RemoveIns(a, nameof(ActorRoot));

        // With index 0 listed twice, both of the next two calls would hand out the same object.
        Assert.Equal(new[] { 0 }, _pool._indexNotUsePool[nameof(ActorRoot)]);
        Assert.Same(a, _pool.GetIns(nameof(ActorRoot)));
        Assert.NotSame(a, _pool.GetIns(nameof(ActorRoot)));
    }

    [Fact]
    public void Returning_to_a_class_never_taken_fails_and_changes_nothing()
    {
        var a = _pool.GetIns(nameof(ActorRoot));

        // Nothing was taken under this name, so there is no list to return to, and the lookup
        // throws before the object is marked as free.
        Assert.Throws<KeyNotFoundException>(() => _pool.RemoveIns(a, nameof(SpEffectUnit)));
        Assert.True(a.inUse);
    }

    [Fact]
    public void An_object_of_another_pool_is_refused_so_it_cannot_stand_in_for_one_of_this_pool()
    {
        var sink = Log.Sink;
        var logs = new MemoryLogSink();
        Log.Sink = logs;
        try
        {
            var own = _pool.GetIns(nameof(ActorRoot));
            var stranger = new PoolManager().GetIns(nameof(ActorRoot));
            _pool.RemoveIns(own, nameof(ActorRoot));
            // Taking the object back out leaves a free list that exists but is empty. The stranger
            // also has index 0, so accepting it would list that index as free while this pool's
            // own object is in use.
            _pool.GetIns(nameof(ActorRoot));

            _pool.RemoveIns(stranger, nameof(ActorRoot));

            Assert.True(stranger.inUse);
            Assert.Empty(_pool._indexNotUsePool[nameof(ActorRoot)]);
            Assert.Single(logs.Errors);
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    [Fact]
    public void A_name_that_is_no_pooled_class_is_refused()
    {
        Assert.Throws<ArgumentException>(() => _pool.GetIns("String"));
        // The refused name leaves no empty pool behind.
        Assert.Empty(_pool._objectPool);
    }

    [Fact]
    public void Reusing_a_unit_runs_its_set_up_again()
    {
        var unit = new CountingUnit();
        // The factory hands over one known unit, so its counter shows a set-up for the first take
        // and another for the reuse.
        PoolManager.RegisterClass(nameof(CountingUnit), () => unit);
        _pool.GetIns(nameof(CountingUnit));
        _pool.RemoveIns(unit, nameof(CountingUnit));
        _pool.GetIns(nameof(CountingUnit));

        Assert.Equal(2, unit.SetUps);
    }

    [Theory]
    [InlineData(10, 30)]
    [InlineData(0, 0)]
    public void Writing_the_sweep_rate_stores_three_times_the_value(int written, int stored)
    {
        var before = ResourceManager.gcTime;
        try
        {
            ResourceManager.GcHz = written;
            Assert.Equal(stored, ResourceManager.gcTime);
            Assert.Equal(stored, ResourceManager.GcHz);
        }
        finally
        {
            // The field is restored directly because the property triples what it is given:
            // writing 30 back through GcHz would store 90.
            ResourceManager.gcTime = before;
        }
    }

    private sealed class CountingUnit : BaseUnit
    {
        public int SetUps { get; private set; }

        public override void initSure() => SetUps++;
    }
}
