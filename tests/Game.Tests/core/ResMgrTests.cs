/*
 * Exercises the object pools of ResMgr: filling them over several frames, handing instances out,
 * taking them back, growing, and dropping everything on a scene load. Templates are registered
 * with the CoreHost's runtime first, then a pool is requested by InitPool or TryPreLoadAll, and
 * frames must run before it can be used. The helpers therefore step the host until a condition
 * holds, with a frame limit. The tests reach the manager through ResMgr.Instance, which a single
 * scene load replaces.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Core;

public sealed class ResMgrTests : IDisposable
{
    /// <summary>
    /// The preload makes pools for these three keys on top of the labelled templates, so they must
    /// be registered before it starts. They count in currentTimes but not in totalTimes.
    /// </summary>
    private static readonly string[] BuffEffects = { "Fx_Dbuff_Poison", "Fx_Buff_FullEnergy", "Fx_Dbuff_Bind" };

    private readonly CoreHost _game = new();

    public ResMgrTests()
    {
        foreach (var key in BuffEffects)
            RegisterProbe(key);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Counts the frames a pooled object runs, so an idle one can be seen to sleep.</summary>
    private sealed class Probe : Component
    {
        public int FramesRun;

        protected override void OnFrame() => FramesRun++;
    }

    /// <summary>
    /// Looked up on every use, because after a single scene load the instance is a different
    /// object. A test that needs the old manager keeps its own reference.
    /// </summary>
    private static ResMgr Pools => ResMgr.Instance;

    private void RegisterProbe(string key, params string[] labels) =>
        _game.Runtime.Assets.RegisterTemplate(key, () =>
        {
            // The factory builds a new object per call, named like its key; tests compare instance
            // names with the pool's key.
            var root = new SceneObject(key);
            root.AddComponent<Probe>();
            return root;
        }, labels);

    private void RegisterLabelled(int count)
    {
        // The label is what makes the preload pick these templates up, under the names fx_0, fx_1
        // and so on.
        for (var i = 0; i < count; i++)
            RegisterProbe("fx_" + i, ResMgr.PooledLabel);
    }

    private void Preload()
    {
        var done = Pools.TryPreLoadAll();
        // totalTimes covers the labelled templates only, hence the three buff pools are added: 10
        // labelled ones are done at 13.
        _game.Until(() => done.IsCompleted && Pools.currentTimes == Pools.totalTimes + BuffEffects.Length, 200, "the preload");
        // The counters say nothing about how many instances a pool holds, so the 15 poison
        // instances are waited for separately.
        _game.Until(() => Pools.Pools["Fx_Dbuff_Poison"].RunTimeResCaches.Count == 15, 200, "the poison pool");
    }

    private RunTimeResCachePool MakePool(string name, int count, CacheState state = CacheState.recycled)
    {
        // A test may have registered the template itself, or may make the same pool again after a
        // scene load, so registration happens only when the key is missing.
        if (!_game.Runtime.Assets.Contains(name))
            RegisterProbe(name);
        Pools.InitPool(name, count, null, state);
        // InitPool returns before the pool is registered; indexing Pools straight away would miss
        // it.
        _game.Until(() => Pools.Pools.ContainsKey(name), 100, $"pool '{name}'");
        return Pools.Pools[name];
    }

    [Fact]
    public void Load_progress_is_0_before_the_list_arrives_and_1_3_with_10_labelled_and_13_pools()
    {
        RegisterLabelled(10);

        // The preload is started here, and Preload then calls TryPreLoadAll again while it is
        // under way. The totals of 10 and 13 show that the second call does not load anything
        // twice.
        var done = Pools.TryPreLoadAll();
        Assert.Equal(0f, Pools.CheckResLoadComplete());
        Assert.False(Pools.PoolParent!.SceneObject.ActiveSelf);

        Preload();

        Assert.True(done.IsCompletedSuccessfully);
        Assert.True(Pools.PoolParent!.SceneObject.ActiveSelf);
        Assert.Equal(10, Pools.totalTimes);
        Assert.Equal(13, Pools.currentTimes);
        // Progress is currentTimes over totalTimes, 13 / 10, so it ends above 1 whenever the three
        // extra pools are counted. Callers must not treat 1 as the upper limit.
        Assert.Equal(1.3f, Pools.CheckResLoadComplete(), 5);
        Assert.Equal(15, Pools.Pools["Fx_Buff_FullEnergy"].RunTimeResCaches.Count);
        Assert.Equal(3, Pools.Pools["Fx_Dbuff_Bind"].RunTimeResCaches.Count);
    }

    [Fact]
    public void Labelled_pools_start_one_frame_apart_with_inactive_instances_named_like_their_key()
    {
        RegisterLabelled(3);
        Pools.TryPreLoadAll();
        var registeredAt = new Dictionary<string, int>();
        _game.Until(() =>
        {
            foreach (var name in Pools.Pools.Keys)
                registeredAt.TryAdd(name, _game.Frame);
            return registeredAt.Count == 6;
        }, 200, "six pools");

        Assert.Equal(1, registeredAt["fx_1"] - registeredAt["fx_0"]);
        Assert.Equal(1, registeredAt["fx_2"] - registeredAt["fx_1"]);
        var pool = Pools.Pools["fx_0"];
        Assert.Equal("fx_0_pool", pool.CacheTrans.Name);
        Assert.Same(Pools.PoolParent, pool.CacheTrans.Parent);
        Assert.All(pool.RunTimeResCaches, c =>
        {
            Assert.Equal("fx_0", c.ResInstance.Name);
            Assert.False(c.ResInstance.ActiveSelf);
            Assert.Equal(CacheState.recycled, c.State);
            // An idle instance must not have run a single frame, not even between its creation and
            // its deactivation.
            Assert.Equal(0, c.ResInstance.GetComponent<Probe>()!.FramesRun);
        });
    }

    [Fact]
    public void A_fresh_labelled_pool_of_2_grows_to_7_on_the_second_spawn()
    {
        RegisterLabelled(1);
        Preload();
        var pool = Pools.Pools["fx_0"];
        Assert.Equal(2, pool.Capacity);
        Assert.Equal(2, pool.RunTimeResCaches.Count);

        var first = Pools.Spawn("fx_0");
        Assert.Equal(1, pool.UsingCount);
        Assert.Equal(2, pool.Capacity);

        // This spawn brings the instances in use up to the capacity, 2 of 2, which raises the
        // capacity by 5 at once. The first spawn left one free and so did not grow the pool.
        var second = Pools.Spawn("fx_0");
        Assert.Equal(2, pool.UsingCount);
        Assert.Equal(7, pool.Capacity);
        Assert.NotSame(first, second);
        Assert.True(first!.ActiveInHierarchy && second!.ActiveInHierarchy);
        Assert.Same(pool.CacheTrans, first.Transform.Parent);

        // The capacity is raised at the spawn but the instances follow over later frames. Of the
        // 7, two are in use and five are free.
        _game.Until(() => pool.RunTimeResCaches.Count == 7, 100, "five more instances");
        Assert.Equal(5, pool.RunTimeResCaches.Count(c => c.State == CacheState.recycled));
    }

    [Fact]
    public void DeSpawn_twice_lowers_the_count_once_and_the_object_is_handed_out_again()
    {
        var pool = MakePool("DamageText", 3);
        var text = Pools.Spawn("DamageText")!;
        var other = Pools.Spawn("DamageText")!;
        // Moving the object away from its pool shows that DeSpawn hangs it back under the pool's
        // transform.
        text.Transform.SetParent(null);

        Pools.DeSpawn(text);
        Pools.DeSpawn(text);
        // An object that came from no pool is ignored and does not disturb the counts: two were
        // spawned and one returned, leaving 1.
        Pools.DeSpawn(new SceneObject("stranger"));

        Assert.Equal(1, pool.UsingCount);
        Assert.False(text.ActiveSelf);
        Assert.Same(pool.CacheTrans, text.Transform.Parent);
        Assert.Equal(1, Pools.HandedOutCount);
        // The returned object is chosen although a third instance, not yet used, is free as well.
        Assert.Same(text, Pools.Spawn("DamageText"));
        Assert.True(other.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneLoadMode.Single, false)]
    [InlineData(SceneLoadMode.Additive, true)]
    public void A_single_scene_load_drops_the_pools_and_an_additive_one_keeps_them(SceneLoadMode mode, bool kept)
    {
        // Init subscribes the manager to scene loads, which is what lets the load below drop it.
        Pools.Init();
        MakePool("DamageText", 2);
        var before = Pools;

        _game.LoadScene("Next", mode);

        Assert.Equal(kept, ReferenceEquals(before, Pools));
        // After a single load this asks the new manager, which has no pools, so it answers null
        // and logs the missing name.
        var spawned = Pools.Spawn("DamageText");
        Assert.Equal(kept, spawned is not null);
        if (kept)
            return;
        Assert.Contains(_game.Errors, e => e.Contains("no pool named 'DamageText'", StringComparison.Ordinal));
        Assert.Equal(0, Pools.totalTimes);
        Assert.Null(Pools.PoolParent);

        // The new manager must be usable without further setup: a pool can be made on it and
        // spawned from.
        MakePool("DamageText", 2);
        Assert.NotNull(Pools.Spawn("DamageText"));
    }

    [Fact]
    public void Init_twice_subscribes_once_so_one_load_drops_only_the_manager_it_finds()
    {
        Pools.Init();
        Pools.Init();
        MakePool("DamageText", 1);
        _game.LoadScene("A");
        var second = Pools;
        // The second manager gets a pool too, so that a null from Spawn after load B can only mean
        // this manager was dropped as well. The test calls Init on the first manager only.
        MakePool("DamageText", 1);

        _game.LoadScene("B");

        Assert.NotSame(second, Pools);
        Assert.Null(Pools.Spawn("DamageText"));
    }

    [Fact]
    public void A_destroyed_instance_is_never_handed_out_and_keeps_its_entry()
    {
        var pool = MakePool("gold", 2);
        var doomed = pool.RunTimeResCaches[0].ResInstance;
        // The instance is destroyed behind the pool's back, so its entry still says recycled.
        // Spawn has to check the object itself and not only the state.
        EngineObject.DestroyImmediate(doomed);

        var handed = Pools.Spawn("gold");

        Assert.Same(pool.RunTimeResCaches[1].ResInstance, handed);
        Assert.Same(doomed, pool.RunTimeResCaches[0].ResInstance);
        // Six more spawns exceed the one live instance, so the search passes the dead entry
        // repeatedly, with no frame stepped in between.
        for (var i = 0; i < 6; i++)
            Assert.NotSame(doomed, Pools.Spawn("gold"));
    }

    /// <summary>
    /// Two ways to leave a pool of one without a free instance. In the first, growth has been
    /// requested but no frame has run to deliver it; in the second, the entry remains while its
    /// object is gone.
    /// </summary>
    public static TheoryData<string, Action<RunTimeResCachePool>> EmptiedPools => new()
    {
        { "every instance handed out before growth arrived", pool => ResMgr.Instance.Spawn("UiBox") },
        { "every instance destroyed", pool => pool.RunTimeResCaches.ForEach(c => EngineObject.DestroyImmediate(c.ResInstance)) },
    };

    [Theory]
    [MemberData(nameof(EmptiedPools))]
    public void A_pool_with_nothing_free_still_hands_out_a_live_instance_at_once(string why, Action<RunTimeResCachePool> empty)
    {
        var pool = MakePool("UiBox", 1);
        empty(pool);

        // No frame is stepped after the pool was emptied, so the instance has to be made within
        // this call.
        var instance = Pools.Spawn("UiBox");

        Assert.True(instance.IsAlive(), why);
        Assert.True(instance.ActiveInHierarchy);
        Assert.Equal("UiBox", instance.Name);
        Assert.Same(pool.CacheTrans, instance.Transform.Parent);
        // The instance made on the spot must be entered in the pool as in use, otherwise DeSpawn
        // would not recognise it.
        Assert.Contains(pool.RunTimeResCaches, c => c.ResInstance == instance && c.State == CacheState.in_using);
        Pools.DeSpawn(instance);
        Assert.False(instance.ActiveSelf);
    }

    public static TheoryData<string, string> NothingToHandOut => new()
    {
        { "no pool was made", "no pool named 'Missile'" },
        { "instances of a none pool", "never handed out" },
        { "a pool still filling", "no pool named 'Missile'" },
    };

    [Theory]
    [MemberData(nameof(NothingToHandOut))]
    public void Spawn_answers_null_with_a_logged_reason_when_nothing_can_be_handed_out(string situation, string logged)
    {
        RegisterProbe("Missile");
        // The setup is chosen by words in the situation text, so rewording a row of the table can
        // change what is tested.
        if (situation.Contains("none", StringComparison.Ordinal))
            MakePool("Missile", 1, CacheState.none);
        // No frame follows this request, so the pool is not registered yet and Spawn reports it
        // like a pool that was never made.
        if (situation.Contains("filling", StringComparison.Ordinal))
            Pools.InitPool("Missile", 3);

        Assert.Null(Pools.Spawn("Missile"));
        Assert.Contains(_game.Errors, e => e.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_pool_of_a_registered_name_is_logged_and_never_hands_out()
    {
        var first = MakePool("SoundImposter", 1);
        Pools.InitPool("SoundImposter", 1);
        // The name is already registered, so waiting for the key would end at once; the logged
        // error is the sign that the second request has finished.
        _game.Until(() => _game.Errors.Any(e => e.Contains("already registered", StringComparison.Ordinal)), 20, "the duplicate's error");

        Assert.Same(first, Pools.Pools["SoundImposter"]);
        // The refused pool is not counted, yet its holder object stays in the scene, which is why
        // two roots carry the name.
        Assert.Equal(1, Pools.currentTimes);
        Assert.Equal(2, _game.RootsNamed("SoundImposter_pool"));
    }

    [Fact]
    public void A_pool_under_a_parent_object_hangs_there_and_a_growth_after_its_object_went_adds_nothing()
    {
        RegisterProbe("Fx_GiantAttackShaker");
        var parent = new SceneObject("holder").Transform;
        Pools.InitPool("Fx_GiantAttackShaker", 1, parent, CacheState.recycled);
        _game.Until(() => Pools.Pools.ContainsKey("Fx_GiantAttackShaker"), 20, "the pool");
        var pool = Pools.Pools["Fx_GiantAttackShaker"];
        Assert.Same(parent, pool.CacheTrans.Parent);

        // Spawning the only instance triggers growth from 1 to 6. Detaching it keeps it alive when
        // the pool object is destroyed next.
        Pools.Spawn("Fx_GiantAttackShaker")!.Transform.SetParent(null);
        EngineObject.DestroyImmediate(pool.CacheTrans.SceneObject);
        // These frames let the five requested copies arrive. They find no pool object and are
        // dropped, so the capacity reads 6 while the list still holds one entry.
        _game.Frames(10);

        Assert.Equal(6, pool.Capacity);
        Assert.Single(pool.RunTimeResCaches);
        // The copies in flight when the pool object went are dropped, which is said once each.
        Assert.Contains(_game.Logs.Lines, l => l.Message.Contains("'Fx_GiantAttackShaker'", StringComparison.Ordinal));
        // A pool object that has gone is an expected event: it may be logged, but not as an error.
        Assert.DoesNotContain(_game.Errors, e => e.Contains("'Fx_GiantAttackShaker'", StringComparison.Ordinal));
    }

    [Fact]
    public void Spawning_and_returning_pooled_instances_allocates_no_more_than_switching_them_on_and_off()
    {
        // Four of eight instances are held at a time, so the capacity is not reached and no growth
        // adds to the measurement.
        MakePool("DamageText", 8);
        var held = new SceneObject?[4];
        void Cycle()
        {
            for (var i = 0; i < held.Length; i++)
                held[i] = Pools.Spawn("DamageText");
            for (var i = 0; i < held.Length; i++)
                Pools.DeSpawn(held[i]);
        }
        void Toggle()
        {
            for (var i = 0; i < held.Length; i++)
                held[i]!.SetActive(true);
            for (var i = 0; i < held.Length; i++)
                held[i]!.SetActive(false);
        }
        // A first pass of both keeps one-time allocations out of the figures. Cycle must come
        // first, because Toggle works on the objects it leaves in held.
        Cycle();
        Toggle();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 100; round++)
            Toggle();
        var switching = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 100; round++)
            Cycle();
        var pooling = GC.GetAllocatedBytesForCurrentThread() - before;

        // Both loops switch the same four objects on and off 100 times, so equal byte counts mean
        // that the pool's own bookkeeping allocates nothing.
        Assert.Equal(switching, pooling);
    }
}
