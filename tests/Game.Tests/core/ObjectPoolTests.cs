/*
 * Exercises four object pools: plain objects, components, components under a canvas, and copies of
 * a template. The first three are reached through static members, so their state outlives a test
 * and the constructor clears it. The tests follow objects through spawn and return, and check what
 * becomes of them and of the pool root when a scene loads. The canvas pool also needs a holder
 * installed through FlowHolder before its first spawn.
 */
using System.Numerics;
using FrameWork;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Core;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly CoreHost _game = new();

    /// <summary>
    /// Field initializers run before this body, so the host already exists when the pools are
    /// cleared.
    /// </summary>
    public ObjectPoolTests()
    {
        ObjectPool<PlainThing>.ClearPool();
        ObjectComponentPool<PooledThing>.OnDestory();
        ObjectCanvasPool<PooledWidget>.OnDestory();
    }

    public void Dispose() => _game.Dispose();

    public sealed class PlainThing : IObjectPool
    {
        /// <summary>
        /// Counts OnSpawn calls, which shows that the hook runs for reused objects as well as new
        /// ones.
        /// </summary>
        public int Spawns;

        public void OnSpawn() => Spawns++;
    }

    public sealed class PooledThing : BehaviourBase
    {
        public int Spawns;

        public override void OnSpawn() => Spawns++;
    }

    public sealed class PooledWidget : UIBehaviourBase
    {
    }

    /// <summary>Spawn and despawn of one pool kind, over untyped objects so the kinds share one table.</summary>
    public sealed record PoolKind(string Name, Func<object> Spawn, Action<object> Despawn)
    {
        /// <summary>
        /// Replaces the record's generated listing of its members, so a test case is labelled with
        /// the short name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The template is inactive, and its copies come out inactive too; the pool does not switch
    /// them on.
    /// </summary>
    private static TemplateObjectPool MakeTemplatePool()
    {
        var pool = new SceneObject("pool").AddComponent<TemplateObjectPool>();
        pool.template = Ui.CreateRect("DamageText").SceneObject;
        pool.template.SetActive(false);
        return pool;
    }

    public static TheoryData<PoolKind> Kinds()
    {
        TemplateObjectPool? templates = null;
        // xUnit gathers the theory data before it constructs the test class, so the template pool
        // is made on first use, when a host is running. It is made anew if the earlier one was
        // destroyed with its scene.
        TemplateObjectPool Templates() => templates.IsAlive() ? templates : templates = MakeTemplatePool();
        return new TheoryData<PoolKind>
        {
            new PoolKind("plain objects", () => ObjectPool<PlainThing>.Spawn(), o => ObjectPool<PlainThing>.Despawn((PlainThing)o)),
            new PoolKind("components", () => ObjectComponentPool<PooledThing>.Spawn(), o => ObjectComponentPool<PooledThing>.Despawn((PooledThing)o)),
            new PoolKind("canvas components", () => ObjectCanvasPool<PooledWidget>.Spwan(), o => ObjectCanvasPool<PooledWidget>.Despawn((PooledWidget)o)),
            new PoolKind("template instances", () => Templates().Spawn()!, o => Templates().Despawn((SceneObject)o)),
        };
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_object_returned_twice_is_handed_to_one_caller_only(PoolKind kind)
    {
        // The canvas kind cannot spawn without a holder; the other kinds do not need it.
        InstallFlowHolder();
        var first = kind.Spawn();
        kind.Despawn(first);
        // If the second return were queued as well, the next two spawns would give the same object
        // to two callers.
        kind.Despawn(first);

        var again = kind.Spawn();
        var other = kind.Spawn();

        Assert.Same(first, again);
        Assert.NotSame(first, other);
    }

    /// <summary>
    /// The constructor has just cleared the pool, so the stray object arrives before any spawn and
    /// is dropped rather than kept. The count of 2 at the end comes from the two spawns of the same
    /// object.
    /// </summary>
    [Fact]
    public void The_plain_pool_ignores_a_return_before_its_first_spawn_and_reuses_returned_objects()
    {
        var stray = new PlainThing();
        ObjectPool<PlainThing>.Despawn(stray);
        Assert.Equal(0, ObjectPool<PlainThing>.IdleCount);

        var made = ObjectPool<PlainThing>.Spawn();
        Assert.NotSame(stray, made);
        ObjectPool<PlainThing>.Despawn(made);

        Assert.Same(made, ObjectPool<PlainThing>.Spawn());
        Assert.Equal(2, made.Spawns);
    }

    [Fact]
    public void Component_pool_objects_live_under_their_root_and_come_back_reset_and_inactive()
    {
        var thing = ObjectComponentPool<PooledThing>.Spawn();
        Assert.Equal("PooledThing", thing.Name);
        Assert.Equal("ObjectPool_PooledThing", thing.Transform.Parent!.Name);
        Assert.True(thing.visible);
        Assert.Equal(1, thing.Spawns);

        // Takes the object off its root and changes its position and scale, so that the checks
        // after Despawn can pass only if the pool restores them.
        thing.Transform.SetParent(null);
        thing.Transform.LocalPosition = new Vector3(4, 5, 6);
        thing.Transform.LocalScale = new Vector3(2, 2, 2);
        ObjectComponentPool<PooledThing>.Despawn(thing);

        Assert.False(thing.visible);
        Assert.Same(ObjectComponentPool<PooledThing>.PoolRoot, thing.Transform.Parent);
        Assert.Equal(Vector3.Zero, thing.Transform.LocalPosition);
        Assert.Equal(Vector3.One, thing.Transform.LocalScale);
    }

    [Fact]
    public void After_a_scene_load_the_component_pool_makes_a_new_root_and_never_hands_out_a_destroyed_object()
    {
        var thing = ObjectComponentPool<PooledThing>.Spawn();
        ObjectComponentPool<PooledThing>.Despawn(thing);
        // The pool's root does not survive the load, so the idle object is destroyed while the
        // static pool lives on. The next Spawn must discard that dead entry and build a new
        // object.
        _game.LoadScene("Next");

        var fresh = ObjectComponentPool<PooledThing>.Spawn();

        Assert.False(thing.IsAlive());
        Assert.True(fresh.IsAlive());
        Assert.True(fresh.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, ObjectComponentPool<PooledThing>.IdleCount);
    }

    [Fact]
    public void The_canvas_pool_hangs_under_the_flow_holder_and_survives_a_scene_load()
    {
        var holder = InstallFlowHolder();
        var widget = ObjectCanvasPool<PooledWidget>.Spwan();
        var root = ObjectCanvasPool<PooledWidget>.PoolRoot!;
        Assert.Same(holder, root.Parent);
        Assert.Same(root.SceneObject.GetComponent<Canvas>(), ObjectCanvasPool<PooledWidget>.canvas);

        _game.LoadScene("Next");

        Assert.True(widget.IsAlive());
        Assert.Same(root, ObjectCanvasPool<PooledWidget>.PoolRoot);
        ObjectCanvasPool<PooledWidget>.Despawn(widget);
        // Clearing forgets the idle widget without destroying it: it stays alive, yet the next
        // spawn returns a different one.
        ObjectCanvasPool<PooledWidget>.ClearPool();
        Assert.True(widget.IsAlive());
        Assert.NotSame(widget, ObjectCanvasPool<PooledWidget>.Spwan());
    }

    /// <summary>
    /// No holder is installed here, so the test depends on FlowHolder.Root not being left set by an
    /// earlier one.
    /// </summary>
    [Fact]
    public void The_canvas_pool_without_a_flow_controller_fails_naming_the_hook()
    {
        var error = Assert.Throws<InvalidOperationException>(() => ObjectCanvasPool<PooledWidget>.Spwan());
        Assert.Contains("FlowHolder.Root", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_template_pool_is_named_after_its_template_and_despawn_all_destroys_what_it_handed_out()
    {
        var pool = MakeTemplatePool();
        // An empty name leaves the pool's own name as it was.
        pool.Init(string.Empty, 9);
        Assert.Equal("pool", pool.Name);
        pool.Init("DamageText", 8);
        Assert.Equal("DamageText", pool.Name);

        var a = pool.Spawn()!;
        var b = pool.Spawn()!;
        Assert.False(a.ActiveSelf);
        Assert.Null(a.Transform.Parent);
        // One object is returned and the other is still out, so DespawnAll has to deal with both
        // states.
        pool.Despawn(b);
        Assert.Same(pool.Transform, b.Transform.Parent);

        pool.DespawnAll();
        // Destruction takes effect with the frame, so a step must pass before IsAlive is checked.
        _game.Step();

        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
        Assert.Equal(0, pool.IdleCount);
        // Without a template Spawn returns null instead of throwing.
        pool.template = null;
        Assert.Null(pool.Spawn());
    }

    /// <summary>
    /// An anchored position has two axes, so the z of 99 is dropped and reads back as 0. An object
    /// created without a RectTransform throws when rectTrans is read.
    /// </summary>
    [Fact]
    public void A_ui_base_reads_and_writes_its_anchored_position_and_a_plain_one_fails_to()
    {
        var widget = Ui.Create<PooledWidget>("Widget", UiParts.Canvas("Canvas", 0));
        widget.pos = new Vector3(30, -40, 99);
        Assert.Equal(new Vector2(30, -40), widget.rectTrans.AnchoredPosition);
        Assert.Equal(new Vector3(30, -40, 0), widget.pos);
        widget.setActive(false);
        Assert.False(widget.visible);

        var plain = new SceneObject("plain").AddComponent<PooledWidget>();
        Assert.Throws<InvalidOperationException>(() => plain.rectTrans);
    }

    /// <summary>Installs a holder object that survives scene loads, as the flow controller's does.</summary>
    private static Transform InstallFlowHolder()
    {
        var holder = new SceneObject("GameManager");
        holder.KeepAcrossSceneLoads();
        // The hook is a function, so the transform is looked up when a pool asks for it.
        FlowHolder.Root = () => holder.Transform;
        return holder.Transform;
    }
}
