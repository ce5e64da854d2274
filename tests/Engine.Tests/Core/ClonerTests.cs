/*
 * Builds small trees on a headless host, copies them with EngineObject.Instantiate and compares
 * copy and original by identity and by value. The nested components carry the cases: AllFields
 * holds a field of each kind and fills them itself, Marker counts calls so that a delegate's real
 * target shows, and MakesACopy starts a second copy from its constructor. Each test parents its
 * children before filling the fields, since a reference counts as inside or outside by where its
 * object stands when Instantiate runs.
 */
using System.Numerics;
using Plinketh.Engine.Hosting;

namespace Plinketh.Engine.Tests.Core;

/// <summary>
/// What a copy of a tree takes over from its original, field by field: values as they are,
/// read-only and base-class fields too, references into the tree pointed at the copies, lists and
/// arrays one level deep, delegates re-aimed, [NonSerialized] fields left at their defaults; and
/// copies made one after another, or one inside another, never share what they were made of.
/// </summary>
public sealed class ClonerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_kind_of_field_is_copied_as_the_cloning_rules_say()
    {
        // The child hangs under the root and "outside" stands alone, so the same field types are
        // tested with a target that gets copied and with one that does not.
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var outside = new SceneObject("outside");
        var fields = root.AddComponent<AllFields>();
        var other = child.AddComponent<Marker>();
        fields.Fill(child, outside, other);

        var copy = EngineObject.Instantiate(root).GetComponent<AllFields>()!;
        // Only the copied root gets the "(Clone)" suffix, so the child is still found by its plain
        // name.
        var copiedChild = copy.SceneObject.Transform.Find("child")!.SceneObject;
        var copiedMarker = copiedChild.GetComponent<Marker>()!;

        // values as they are
        Assert.Equal(42, copy.Number);
        Assert.Equal(2.5f, copy.Ratio);
        Assert.True(copy.Flag);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Place);
        Assert.Equal(DayOfWeek.Friday, copy.Day);
        Assert.Equal("text", copy.Words);
        Assert.Equal(7, copy.BaseValue);
        Assert.Equal(9, copy.PrivateValue);
        // references: into the tree to the copies, outside kept
        Assert.Same(copiedChild, copy.Inside);
        Assert.Same(copiedMarker, copy.InsideComponent);
        Assert.Same(copiedChild.Transform, copy.InsideTransform);
        Assert.Same(outside, copy.Outside);
        // collections one level deep, remapped
        Assert.NotSame(fields.Values, copy.Values);
        Assert.Equal(new[] { 1, 2, 3 }, copy.Values);
        Assert.NotSame(fields.Points, copy.Points);
        Assert.Equal(fields.Points, copy.Points);
        // Order and gaps hold: slot 0 moves to the copied child, slot 1 stays on the outside
        // object and slot 2 stays null.
        Assert.Equal(new object?[] { copiedChild, outside, null }, copy.Objects);
        Assert.Equal(new[] { copiedMarker }, copy.Markers);
        Assert.NotSame(fields.Kept, copy.Kept);
        Assert.Equal(new[] { 5 }, copy.Kept);
        Assert.NotSame(fields.ByName, copy.ByName);
        Assert.Equal(new Dictionary<string, object?> { ["inside"] = copiedMarker, ["outside"] = outside, ["none"] = null }, copy.ByName);
        Assert.NotSame(fields.Counts, copy.Counts);
        Assert.Equal(new Dictionary<int, int> { [1] = 10, [2] = 20 }, copy.Counts);
        Assert.NotSame(fields.Seen, copy.Seen);
        Assert.Equal(new HashSet<int> { 4, 8 }, copy.Seen);
        // delegates re-aimed at the copy, each of a multicast one
        copy.Handler!();
        // Calls was still 0 when the copy was made, so 1 here and 0 on the original show that
        // Handler now runs on the copy.
        Assert.Equal(1, copy.Calls);
        Assert.Equal(0, fields.Calls);
        copy.Both!();
        // Both holds Count and the marker's Call. One run takes the copy from 1 to 2 and the
        // copied marker from 0 to 1.
        Assert.Equal(2, copy.Calls);
        Assert.Equal(1, copiedMarker.Calls);
        // The counters only go up, so a sum of zero means that neither original was called.
        Assert.Equal(0, fields.Calls + other.Calls);
        // This delegate's target lies outside the tree, so the very same instance is carried over.
        Assert.Same(fields.Elsewhere, copy.Elsewhere);
        // runtime state left out
        Assert.Equal(0, copy.Scratch);
        Assert.Null(copy.ScratchList);
    }

    [Fact]
    public void Copies_made_one_after_another_do_not_share_what_the_last_was_made_of()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var holder = root.AddComponent<AllFields>();
        // With no outside object, Outside, Objects[1] and ByName["outside"] are null, and the copy
        // has to get through them.
        holder.Fill(child, null, child.AddComponent<Marker>());

        var first = EngineObject.Instantiate(root).GetComponent<AllFields>()!;
        var second = EngineObject.Instantiate(root).GetComponent<AllFields>()!;

        Assert.Same(second.SceneObject.Transform.Find("child")!.SceneObject, second.Inside);
        Assert.NotSame(first.Inside, second.Inside);
        // The first copy is looked at again after the second was made, because a lookup of copies
        // kept from one call to the next could spoil either one.
        Assert.Same(first.SceneObject.Transform.Find("child")!.SceneObject, first.Inside);
    }

    [Fact]
    public void A_copy_made_while_another_is_being_made_keeps_its_own_references()
    {
        var inner = new SceneObject("inner");
        inner.AddComponent<Marker>();
        // The constructor takes no arguments, so the template reaches it through a static that
        // must be set before Instantiate runs.
        MakesACopy.Template = inner;
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        root.AddComponent<MakesACopy>().Inside = child;

        var copy = EngineObject.Instantiate(root).GetComponent<MakesACopy>()!;

        // The inner copy runs while the outer one is unfinished. If both used one table of copies,
        // this reference could be lost or left pointing at the original child.
        Assert.Same(copy.SceneObject.Transform.Find("child")!.SceneObject, copy.Inside);
        // Made is not copied and only the constructor sets it, so a value here proves that a
        // second copy ran inside the first.
        Assert.NotNull(copy.Made);
        Assert.NotSame(inner, copy.Made);
        Assert.Equal("inner(Clone)", copy.Made!.Name);
    }

    [Fact]
    public void A_copy_of_a_copy_shares_no_children_or_components_with_the_copies_before_it()
    {
        var template = new SceneObject("root");
        template.AddComponent<Marker>();
        var leaf = new SceneObject("leaf");
        leaf.Transform.SetParent(template.Transform);
        var first = EngineObject.Instantiate(template);
        // Copying the copy matters: arrays handed on from the template to the first copy could be
        // handed on again to the second.
        var second = EngineObject.Instantiate(first);
        var trees = new[] { template, first, second };

        // Each tree is changed in turn: a child and a component more at the root, and the leaf
        // (whose child room a copy sizes exactly) given a child; the others stay as they were.
        for (var changed = 0; changed < trees.Length; changed++)
        {
            var root = trees[changed];
            new SceneObject("extra").Transform.SetParent(root.Transform);
            root.AddComponent<Marker>();
            new SceneObject("below").Transform.SetParent(root.Transform.Find("leaf")!);
            for (var other = 0; other < trees.Length; other++)
            {
                // Trees up to and including the changed one have grown. With changed = 1, template
                // and first have two children and two components, while second still has one of
                // each.
                var grown = other <= changed;
                Assert.Equal(grown ? 2 : 1, trees[other].Transform.ChildCount);
                Assert.Equal(grown ? 2 : 1, trees[other].Components.Count);
                Assert.Equal(grown ? 1 : 0, trees[other].Transform.Find("leaf")!.ChildCount);
            }
        }
        foreach (var root in trees)
        {
            // The new child comes after the copied leaf, so the order is the same in a template
            // and in a copy.
            Assert.Equal(new[] { "leaf", "extra" }, root.Transform.Children.Select(c => c.Name));
            Assert.All(root.Components, c => Assert.Same(root, c.SceneObject));
            Assert.Same(root.Transform, root.Transform.Find("leaf")!.Parent);
        }
    }

    /// <summary>
    /// Puts a field on a base class, which is reached only if copying goes up the inheritance chain
    /// as well.
    /// </summary>
    private class BaseFields : Component
    {
        public int BaseValue;
    }

    private sealed class AllFields : BaseFields
    {
        public int Number;
        public float Ratio;
        public bool Flag;
        public Vector3 Place;
        public DayOfWeek Day;
        public string? Words;
        public SceneObject? Inside;
        public Marker? InsideComponent;
        public Transform? InsideTransform;
        public SceneObject? Outside;
        public List<int> Values = new();
        public Vector3[] Points = Array.Empty<Vector3>();
        public object?[] Objects = Array.Empty<object?>();
        public List<Marker> Markers = new();
        /// <summary>
        /// Filled in place, as a readonly field cannot be assigned after construction; the copy
        /// must still end up with a list of its own.
        /// </summary>
        public readonly List<int> Kept = new();
        public Dictionary<string, object?> ByName = new();
        public Dictionary<int, int> Counts = new();
        public HashSet<int> Seen = new();
        public Action? Handler;
        public Action? Both;
        public Action? Elsewhere;
        public int Calls;

        [NonSerialized]
        public int Scratch;

        [NonSerialized]
        public List<int>? ScratchList;

        /// <summary>
        /// Private, so copying has to reach more than public fields; PrivateValue lets the test
        /// read it.
        /// </summary>
        private int _private;

        public int PrivateValue => _private;

        /// <summary>
        /// Gives each field a value other than its default, except Calls, which must start at 0 for
        /// the delegate checks. Call it once per instance: the lists are added to, so a second call
        /// would leave Values as 1, 2, 3, 1, 2, 3.
        /// </summary>
        public void Fill(SceneObject inside, SceneObject? outside, Marker marker)
        {
            Number = 42;
            Ratio = 2.5f;
            Flag = true;
            Place = new Vector3(1f, 2f, 3f);
            Day = DayOfWeek.Friday;
            Words = "text";
            BaseValue = 7;
            _private = 9;
            Inside = inside;
            InsideComponent = marker;
            InsideTransform = inside.Transform;
            Outside = outside;
            Values.AddRange(new[] { 1, 2, 3 });
            Points = new[] { Vector3.One, Vector3.UnitZ };
            Objects = new object?[] { inside, outside, null };
            Markers.Add(marker);
            Kept.Add(5);
            ByName["inside"] = marker;
            ByName["outside"] = outside;
            ByName["none"] = null;
            Counts[1] = 10;
            Counts[2] = 20;
            Seen.Add(4);
            Seen.Add(8);
            Handler = Count;
            Both = Count;
            // Two targets in one delegate, the component itself and a marker on another object, so
            // each entry has to be re-aimed separately.
            Both += marker.Call;
            Elsewhere = Console.Out.Flush;
            Scratch = 3;
            ScratchList = new List<int> { 1 };
        }

        private void Count() => Calls++;
    }

    private sealed class Marker : Component
    {
        public int Calls;

        public void Call() => Calls++;
    }

    private sealed class MakesACopy : Component
    {
        public static SceneObject? Template;

        public SceneObject? Inside;

        [NonSerialized]
        public SceneObject? Made;

        // A constructor that copies another tree while the first copy is under way.
        public MakesACopy()
        {
            // HasCurrent is tested before Current is read, and IsBuilding limits the nested copy
            // to the time when a tree is being built. The template holds a Marker and no
            // MakesACopy, so the nesting stops after one level.
            if (Template is not null && Runtime.HasCurrent && Runtime.Current.Scenes.IsBuilding)
                Made = EngineObject.Instantiate(Template);
        }
    }
}
