/*
 * Checks how the two singleton bases create, hand out and replace their instance: Singleton for
 * plain managers and SingletonBehaviour for components living in a scene. The instance is held
 * statically per type and can outlast a test, so tests either dispose what they made or start by
 * disposing what may be left. Component tests run inside the headless host, and destruction is
 * checked after a step of it.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Hosting;

namespace Plinketh.Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// InitCalls tells whether Init ran, and a Value changed from 7 marks an instance as used.
    /// </summary>
    private sealed class CounterMgr : Singleton<CounterMgr>
    {
        public int InitCalls;
        public int Value = 7;

        public override void Init() => InitCalls++;
    }

    public class FlowMgr : SingletonBehaviour<FlowMgr>
    {
    }

    /// <summary>
    /// Derives from FlowMgr, not from a singleton base of its own, so it shares FlowMgr's slot.
    /// </summary>
    public sealed class BoardFlowMgr : FlowMgr
    {
    }

    public sealed class GuideLikeMgr : SingletonBehaviour<GuideLikeMgr>
    {
    }

    [Fact]
    public void Instance_is_one_object_and_reading_it_never_runs_init()
    {
        // Drops an instance an earlier test may have left, so the count below belongs to a new
        // one.
        CounterMgr.Instance.Dispose();
        var first = CounterMgr.Instance;
        Assert.Same(first, CounterMgr.Instance);
        Assert.Equal(0, first.InitCalls);
    }

    [Fact]
    public void Dispose_gives_a_fresh_manager_and_old_references_keep_the_old_one()
    {
        var old = CounterMgr.Instance;
        old.Value = 99;
        old.Dispose();

        var fresh = CounterMgr.Instance;
        Assert.NotSame(old, fresh);
        Assert.Equal(7, fresh.Value);
        Assert.Equal(99, old.Value);
    }

    [Fact]
    public void A_stale_reference_disposing_again_does_not_discard_its_replacement()
    {
        var old = CounterMgr.Instance;
        old.Dispose();
        var fresh = CounterMgr.Instance;

        // The slot now holds the replacement, so a Dispose that cleared it without comparing would
        // lose that one.
        old.Dispose();

        Assert.Same(fresh, CounterMgr.Instance);
    }

    [Fact]
    public void Behaviour_made_through_Instance_sits_on_a_holder_named_after_the_type_and_survives_a_scene_load()
    {
        _host.Runtime.Scenes.Register("Next", _ => new SceneObject("scenery"));
        var made = GuideLikeMgr.Instance;
        Assert.Same(made, GuideLikeMgr.Instance);
        Assert.Equal("GuideLikeMgr", made.SceneObject.Name);
        // root is the transform of the holder made for the component.
        Assert.Same(made.Transform, GuideLikeMgr.root);

        var load = _host.Runtime.Scenes.LoadAsync("Next");
        // Runs frames until the load is done, so the scene change has happened before survival is
        // checked.
        Assert.True(_host.RunUntil(() => load.IsDone));

        Assert.True(made.IsAlive());
        Assert.Same(made, GuideLikeMgr.Instance);
        Assert.True(GuideLikeMgr.root!.SceneObject.IsAlive());
        Assert.Equal("GuideLikeMgr", GuideLikeMgr.root.Name);
        made.Dispose();
    }

    [Fact]
    public void A_destroyed_behaviour_is_remade_on_a_new_holder()
    {
        var first = GuideLikeMgr.Instance;
        // Destroys the component and not its holder, yet the next access must build a new holder
        // too.
        EngineObject.Destroy(first);
        _host.Step();

        var second = GuideLikeMgr.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive());
        Assert.Equal("GuideLikeMgr", second.SceneObject.Name);
        Assert.NotSame(first.SceneObject, second.SceneObject);
        second.Dispose();
    }

    [Fact]
    public void Dispose_destroys_holder_and_component_and_the_next_access_builds_anew()
    {
        var first = GuideLikeMgr.Instance;
        var holder = first.SceneObject;
        first.Dispose();
        // Destruction is looked at after a frame has passed.
        _host.Step();

        Assert.False(holder.IsAlive());
        Assert.False(first.IsAlive());
        Assert.Null(GuideLikeMgr.root);
        var second = GuideLikeMgr.Instance;
        Assert.NotSame(first, second);
        second.Dispose();
    }

    [Fact]
    public void A_derived_component_woken_in_a_scene_fills_its_base_slot_without_a_holder()
    {
        var placed = new SceneObject("FlowInScene").AddComponent<BoardFlowMgr>();

        // AddComponent wakes the component at once, which fills the slot before the first read. No
        // holder is built, so root stays null.
        Assert.Same(placed, FlowMgr.Instance);
        Assert.Equal("FlowInScene", FlowMgr.Instance.SceneObject.Name);
        Assert.Null(FlowMgr.root);
        placed.Dispose();
    }

    [Fact]
    public void The_last_component_to_wake_is_the_instance()
    {
        var a = new SceneObject("a").AddComponent<FlowMgr>();
        var b = new SceneObject("b").AddComponent<FlowMgr>();

        // Each waking component takes over the slot from the one before.
        Assert.Same(b, FlowMgr.Instance);
        b.Dispose();
        a.Dispose();
    }
}
