using System.Runtime.CompilerServices;
using Plinketh.Engine.Hosting;

namespace Plinketh.Engine.Tests.Core;

/// <summary>
/// Waking, sleeping and destroying walk copies of a tree's components and children: what hooks
/// change meanwhile does not disturb the walk, the copies cost nothing once warm, and they keep
/// nothing alive afterwards.
/// </summary>
public sealed class TreeSnapshotTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static SceneObject Tree(string name, int children, int components)
    {
        var root = new SceneObject(name);
        for (var i = 0; i < components; i++)
            root.AddComponent<Plain>();
        for (var i = 0; i < children; i++)
        {
            var child = new SceneObject(name + i);
            child.Transform.SetParent(root.Transform, worldPositionStays: false);
            for (var k = 0; k < components; k++)
                child.AddComponent<Plain>();
        }
        return root;
    }

    // A pooled object goes off and on all the time: once warm, that allocates nothing.
    [Fact]
    public void Turning_a_tree_off_and_on_allocates_nothing_once_warm()
    {
        var tree = Tree("pooled", children: 6, components: 3);
        tree.SetActive(false);
        tree.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            tree.SetActive(false);
            tree.SetActive(true);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(tree.GetComponentsInChildren<Plain>(), p => Assert.Equal(52, p.Enables));
    }

    // A hook that removes the next component or child mid-walk: the walk goes on with what stands.
    [Theory]
    [InlineData("component")]
    [InlineData("child")]
    public void Hooks_that_remove_what_the_walk_has_not_reached_yet_leave_it_out(string what)
    {
        var tree = Tree("walked", children: 2, components: 0);
        var first = tree.AddComponent<Plain>();
        var second = tree.AddComponent<Plain>();
        var child = tree.Transform.GetChild(1).SceneObject;
        var childComponent = child.AddComponent<Plain>();
        tree.SetActive(false);
        first.OnEnabled = () =>
        {
            if (what == "component")
                EngineObject.DestroyImmediate(second);
            else
                EngineObject.DestroyImmediate(child);
        };

        tree.SetActive(true);

        Assert.Equal(2, first.Enables);
        Assert.Equal(what == "component" ? 1 : 2, second.Enables);
        Assert.Equal(what == "component" ? 2 : 1, childComponent.Enables);
    }

    // The copies are given back cleared: a destroyed tree is not held by them.
    [Fact]
    public void A_destroyed_tree_is_not_kept_alive_by_the_copies_its_walks_took()
    {
        var gone = MakeAndDestroy();
        _host.Step();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(gone.TryGetTarget(out _));
    }

    // A child with more components than anything walked after it, so a copy not cleared would
    // still hold its last ones.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Plain> MakeAndDestroy()
    {
        var tree = Tree("gone", children: 1, components: 1);
        var child = tree.Transform.GetChild(0).SceneObject;
        for (var i = 0; i < 4; i++)
            child.AddComponent<Plain>();
        tree.SetActive(false);
        tree.SetActive(true);
        var components = child.GetComponents<Plain>();
        EngineObject.DestroyImmediate(tree);
        return new WeakReference<Plain>(components[^1]);
    }

    private sealed class Plain : Component
    {
        public int Enables;
        public Action? OnEnabled;

        protected internal override void OnEnable()
        {
            Enables++;
            OnEnabled?.Invoke();
        }
    }
}
