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
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var outside = new SceneObject("outside");
        var fields = root.AddComponent<AllFields>();
        var other = child.AddComponent<Marker>();
        fields.Fill(child, outside, other);

        var copy = EngineObject.Instantiate(root).GetComponent<AllFields>()!;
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
        Assert.Equal(new object?[] { copiedChild, outside, null }, copy.Objects);
        Assert.Equal(new[] { copiedMarker }, copy.Markers);
        Assert.NotSame(fields.Kept, copy.Kept);
        Assert.Equal(new[] { 5 }, copy.Kept);
        // delegates re-aimed at the copy
        copy.Handler!();
        Assert.Equal(1, copy.Calls);
        Assert.Equal(0, fields.Calls);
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
        holder.Fill(child, null, child.AddComponent<Marker>());

        var first = EngineObject.Instantiate(root).GetComponent<AllFields>()!;
        var second = EngineObject.Instantiate(root).GetComponent<AllFields>()!;

        Assert.Same(second.SceneObject.Transform.Find("child")!.SceneObject, second.Inside);
        Assert.NotSame(first.Inside, second.Inside);
        Assert.Same(first.SceneObject.Transform.Find("child")!.SceneObject, first.Inside);
    }

    [Fact]
    public void A_copy_made_while_another_is_being_made_keeps_its_own_references()
    {
        var inner = new SceneObject("inner");
        inner.AddComponent<Marker>();
        MakesACopy.Template = inner;
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        root.AddComponent<MakesACopy>().Inside = child;

        var copy = EngineObject.Instantiate(root).GetComponent<MakesACopy>()!;

        Assert.Same(copy.SceneObject.Transform.Find("child")!.SceneObject, copy.Inside);
        Assert.NotNull(copy.Made);
        Assert.NotSame(inner, copy.Made);
        Assert.Equal("inner(Clone)", copy.Made!.Name);
    }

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
        public readonly List<int> Kept = new();
        public Action? Handler;
        public int Calls;

        [NonSerialized]
        public int Scratch;

        [NonSerialized]
        public List<int>? ScratchList;

        private int _private;

        public int PrivateValue => _private;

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
            Handler = Count;
            Scratch = 3;
            ScratchList = new List<int> { 1 };
        }

        private void Count() => Calls++;
    }

    private sealed class Marker : Component
    {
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
            if (Template is not null && Runtime.HasCurrent && Runtime.Current.Scenes.IsBuilding)
                Made = EngineObject.Instantiate(Template);
        }
    }
}
