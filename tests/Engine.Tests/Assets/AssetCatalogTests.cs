/*
 * Exercises the asset catalog through a headless host: text loads, templates, instances, keys by
 * label, and parking. The constructor writes a small asset folder and starts a host on it.
 * Requests are answered only when the host steps a frame, so the tests ask, check that nothing has
 * happened yet where that matters, step, and then check the results. Log lines go to a memory
 * sink, which tells errors from mere information lines. Dispose shuts the host down before it
 * deletes the folder.
 */
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;

namespace Plinketh.Engine.Tests.Assets;

public sealed class AssetCatalogTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("plinketh-assets").FullName;
    private readonly MemoryLogSink _log = new();
    private readonly HeadlessHost _host;

    public AssetCatalogTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "tables"));
        File.WriteAllText(Path.Combine(_root, "tables", "hero.json"), "{\"data\":[]}");
        // A file that exists in the asset root but outside the tables folder, so the key tests can
        // show that being on disk is not enough to be loaded.
        File.WriteAllText(Path.Combine(_root, "secret.json"), "not listed");
        // Set before the host is made, so anything logged while it starts lands in the memory sink
        // too.
        Log.Sink = _log;
        _host = new HeadlessHost(new RuntimeOptions { AssetRoot = _root });
    }

    public void Dispose()
    {
        _host.Dispose();
        // Log.Sink is static and would otherwise go on pointing at this test's memory sink.
        Log.Sink = new ConsoleLogSink();
        Directory.Delete(_root, recursive: true);
    }

    private AssetCatalog Catalog => _host.Runtime.Assets;

    [Fact]
    public void Text_loads_complete_on_a_later_frame_and_are_cached()
    {
        var request = Catalog.LoadAsync<TextAsset>("hero");
        var calls = 0;
        request.Completed += _ => calls++;
        Assert.False(request.IsDone);
        _host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(1, calls);
        Assert.Equal("{\"data\":[]}", request.Result!.Text);

        // The second request gets a frame of its own and must yield the very same TextAsset
        // object, not an equal one read again.
        var again = Catalog.LoadAsync<TextAsset>("hero");
        _host.Step();
        Assert.Same(request.Result, again.Result);
    }

    /// <summary>
    /// The cases are an unknown name, a path that climbs out of a folder, an unlisted file in the
    /// root, and "tables/hero", which points at a real file whose key is just "hero".
    /// </summary>
    [Theory]
    [InlineData("nothing")]
    [InlineData("../secret")]
    [InlineData("secret")]
    [InlineData("tables/hero")]
    public void Keys_the_catalog_does_not_list_complete_with_nothing_and_one_log_line(string key)
    {
        var request = Catalog.LoadAsync<TextAsset>(key);
        _host.Step();
        Assert.True(request.IsDone);
        Assert.Null(request.Result);
        Assert.Single(_log.Errors, e => e.Contains(key));
    }

    [Fact]
    public void Templates_are_built_once_and_instantiated_as_woken_copies_on_a_later_frame()
    {
        var builds = 0;
        Catalog.RegisterTemplate("UiThing", () =>
        {
            builds++;
            var root = new SceneObject("ignored");
            var child = new SceneObject("Label");
            child.Transform.SetParent(root.Transform);
            root.AddComponent<Probe>();
            return root;
        }, "pooled");

        // Both requests are made before the step: they share one build of the template, yet each
        // receives a copy of its own.
        var first = Catalog.InstantiateAsync("UiThing");
        var second = Catalog.InstantiateAsync("UiThing");
        Assert.False(first.IsDone);
        _host.Step();

        Assert.Equal(1, builds);
        var copy = first.Result!;
        // The copy is named after the registered key, so the name "ignored" given by the factory
        // does not show.
        Assert.Equal("UiThing(Clone)", copy.Name);
        Assert.True(copy.InWorld);
        Assert.True(copy.GetComponent<Probe>()!.SawLabel);
        Assert.NotSame(copy, second.Result);
        Assert.Equal(new[] { "UiThing" }, Catalog.KeysWithLabel("pooled"));
    }

    [Fact]
    public void Requests_asked_in_one_frame_complete_on_the_next_in_the_order_asked_each_with_what_it_asked_for()
    {
        Catalog.RegisterTemplate("Thing", () =>
        {
            var made = new SceneObject("t");
            made.Transform.LocalPosition = new System.Numerics.Vector3(1f, 0f, 0f);
            return made;
        }, "things");
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(10f, 0f, 0f);
        var order = new List<string>();

        // The template sits at x = 1 and the parent at x = 10. With worldPositionStays the copy
        // keeps x = 1 in the world; without it the 1 is taken as local to the parent, which gives
        // 10 + 1 = 11.
        var placed = Catalog.InstantiateAsync("Thing", parent.Transform, worldPositionStays: true);
        placed.Completed += _ => order.Add("placed");
        var local = Catalog.InstantiateAsync("Thing", parent.Transform);
        local.Completed += _ => order.Add("local");
        var text = Catalog.LoadAsync<TextAsset>("hero");
        text.Completed += _ => order.Add("text");
        var keys = Catalog.LoadKeysAsync("things");
        keys.Completed += _ => order.Add("keys");
        var top = Catalog.InstantiateAsync("Thing");
        top.Completed += _ => order.Add("top");
        Assert.Empty(order);
        _host.Step();

        Assert.Equal(new[] { "placed", "local", "text", "keys", "top" }, order);
        Assert.Same(parent.Transform, placed.Result!.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1f, 0f, 0f), placed.Result.Transform.Position);
        Assert.Same(parent.Transform, local.Result!.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(11f, 0f, 0f), local.Result.Transform.Position);
        Assert.Null(top.Result!.Transform.Parent);
        Assert.True(top.Result.InWorld);
        Assert.Equal("{\"data\":[]}", text.Result!.Text);
        Assert.Equal(new[] { "Thing" }, keys.Result);
        // Of the five requests only placed, local and top make instances; the text load and the
        // key lookup are not counted.
        Assert.Equal(3, Catalog.InstancesMade);
        // An answered request holds nothing of what it was asked with.
        foreach (var request in new[] { placed, local, top })
        {
            Assert.Null(request.Parent);
            Assert.Null(request.Catalog);
        }
        Assert.Null(text.Catalog);
        Assert.Null(keys.Catalog);
    }

    [Fact]
    public void Instantiating_under_a_parent_destroyed_meanwhile_fails_cleanly()
    {
        Catalog.RegisterTemplate("Thing", () => new SceneObject("t"));
        var parent = new SceneObject("parent");
        var request = Catalog.InstantiateAsync("Thing", parent.Transform);
        // The parent goes after the request is made but before the step that would answer it, so
        // the catalog has to check the parent again when it completes the request.
        EngineObject.DestroyImmediate(parent);
        _host.Step();
        Assert.True(request.IsDone);
        Assert.Null(request.Result);
        // Not a fault: async work that outlives its scene is dropped with an information line.
        Assert.Empty(_log.Errors);
        Assert.Contains(_log.Lines, l => l.Message.Contains("parent was destroyed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_parked_instance_is_let_go_at_the_end_of_the_frame_in_its_turn_and_handed_over_inactive_and_alive()
    {
        var disabled = new List<string>();
        // Each object's probe is given the same list, so the list shows the order in which
        // different objects were disabled.
        SceneObject Make(string name)
        {
            var made = new SceneObject(name);
            made.AddComponent<DisableProbe>().Disabled = disabled;
            return made;
        }
        var before = Make("before");
        var parked = Make("parked");
        var after = Make("after");
        var gone = Make("gone");
        var handed = new List<SceneObject>();

        EngineObject.Destroy(before);
        Catalog.ParkInstance(parked, handed.Add);
        Catalog.ParkInstance(gone, handed.Add);
        EngineObject.Destroy(after);
        EngineObject.DestroyImmediate(gone);
        // Parking alone changes nothing yet: the object stays active and the callback waits for
        // the end of the frame.
        Assert.True(parked.ActiveSelf);
        Assert.Empty(handed);
        _host.Step();

        // DestroyImmediate disables "gone" on the spot, so it comes first. The other three wait
        // for the end of the frame and go in the order of the calls, with the parked one between
        // the two destroyed ones.
        Assert.Equal(new[] { "gone", "before", "parked", "after" }, disabled);
        // "gone" was parked as well, but it was destroyed before its turn, so the callback is not
        // called for it.
        Assert.Equal(new[] { parked }, handed);
        Assert.False(parked.ActiveSelf);
        Assert.True(parked.IsAlive());
        Assert.True(after.IsDestroyed);
    }

    private sealed class DisableProbe : Component
    {
        public List<string> Disabled = new();

        protected internal override void OnDisable() => Disabled.Add(SceneObject.Name);
    }

    private sealed class Probe : Component
    {
        public bool SawLabel;

        /// <summary>
        /// Looks for the child at the moment of waking, so the flag shows whether the hierarchy was
        /// in place before OnWake ran.
        /// </summary>
        protected internal override void OnWake() => SawLabel = Transform.Find("Label") is not null;
    }
}
