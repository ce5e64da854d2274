/*
 * Makes small trees, changes them, and compares the order of children and components and the world
 * rotations with expected values. The child test reads each change as a short phrase such as "c to
 * 0", applies it to six children and checks every way of reading the order. The component tests
 * use Tagged, whose number records when it was added. The rotation test applies its changes one on
 * top of another and recomputes the result from the parents after each one.
 */
using System.Numerics;
using Plinketh.Engine.Hosting;

namespace Plinketh.Engine.Tests.Core;

/// <summary>
/// The order of an object's children and components through the changes a game makes: adding
/// past the first room, moving a child to a place, taking one out of the middle, and the
/// components' enumerator failing when they change under it, as a list's would.
/// </summary>
public sealed class TreeOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Places outside the range are clamped: 99 puts b last and -3 puts d first. The place counts
    /// after the child was taken out, so "a to 5" makes a the last of six.
    /// </summary>
    public static TheoryData<string, string> ChildChanges => new()
    {
        // change, the children's order after it (six children a..f to begin with)
        { "none", "abcdef" },
        { "c to 0", "cabdef" },
        { "a to 5", "bcdefa" },
        { "b to 99", "acdefb" },
        { "d to -3", "dabcef" },
        { "c out", "abdef" },
        { "f out", "abcde" },
        { "a destroyed", "bcdef" },
        { "e first", "eabcdf" },
        { "b last", "acdefb" },
    };

    [Theory]
    [MemberData(nameof(ChildChanges))]
    public void Children_keep_their_order_through_each_change(string change, string expected)
    {
        var parent = new SceneObject("parent");
        var children = new Dictionary<string, SceneObject>();
        foreach (var name in "abcdef")
        {
            var child = new SceneObject(name.ToString());
            child.Transform.SetParent(parent.Transform);
            children[name.ToString()] = child;
        }
        // "c to 0" gives the child, the action and the place. "none" has a single word, so the
        // target is null and the switch matches nothing.
        var words = change.Split(' ');
        var target = words[0] == "none" ? null : children[words[0]].Transform;
        switch (words.Length > 1 ? words[1] : "")
        {
            case "to":
                target!.SetSiblingIndex(int.Parse(words[2]));
                break;
            case "out":
                target!.SetParent(null);
                break;
            case "destroyed":
                // Takes effect at once, so the checks below need no frame step in between.
                EngineObject.DestroyImmediate(target!.SceneObject);
                break;
            case "first":
                target!.SetAsFirstSibling();
                break;
            case "last":
                target!.SetAsLastSibling();
                break;
        }

        var t = parent.Transform;
        Assert.Equal(expected.Length, t.ChildCount);
        Assert.Equal(expected, string.Concat(t.Children.Select(c => c.Name)));
        // The index, the child's own SiblingIndex and its parent must agree at each place, since a
        // move changes the index of the children it passes.
        for (var i = 0; i < t.ChildCount; i++)
        {
            Assert.Equal(expected[i].ToString(), t.GetChild(i).Name);
            Assert.Equal(i, t.GetChild(i).SiblingIndex);
            Assert.Same(t, t.GetChild(i).Parent);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetChild(t.ChildCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetChild(-1));
        // Holds only for the "out" rows: a destroyed child is ruled out, and in the other rows the
        // target still has its parent.
        if (target is not null && target.Parent is null && !target.SceneObject.IsDestroyed)
            Assert.Null(t.Find(target.Name));
    }

    [Fact]
    public void Components_keep_their_order_when_one_goes_from_the_middle_and_more_come_past_the_first_room()
    {
        var obj = new SceneObject("obj");
        var added = new List<Tagged>();
        for (var i = 0; i < 6; i++)
        {
            var tagged = obj.AddComponent<Tagged>();
            tagged.Number = i;
            added.Add(tagged);
        }
        // Leaves a gap at index 2 that has to close before the next one is added at the end.
        EngineObject.DestroyImmediate(added[2]);
        obj.AddComponent<Tagged>().Number = 6;

        var numbers = new List<int>();
        foreach (var component in obj.Components)
            numbers.Add(((Tagged)component).Number);
        Assert.Equal(new[] { 0, 1, 3, 4, 5, 6 }, numbers);
        Assert.Equal(6, obj.Components.Count);
        // The same order again, this time read through LINQ and not by a plain foreach.
        Assert.Equal(new[] { 0, 1, 3, 4, 5, 6 }, obj.Components.Select(c => ((Tagged)c).Number));
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Components[6]);
        Assert.Same(added[1], obj.Components[1]);
        // added[3] has moved down from index 3 to index 2.
        Assert.Same(added[3], obj.Components[2]);
    }

    [Fact]
    public void Walking_the_components_fails_once_they_change_under_the_walk()
    {
        var obj = new SceneObject("obj");
        obj.AddComponent<Tagged>();
        obj.AddComponent<Tagged>();

        // The first pass adds a component, and moving on to the next one notices the change and
        // throws.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var _ in obj.Components)
                obj.AddComponent<Tagged>();
        });
        var removed = obj.GetComponent<Tagged>()!;
        Assert.Throws<InvalidOperationException>(() =>
        {
            // Removal must be noticed as well. The walk fails when it moves on after the first
            // pass.
            foreach (var _ in obj.Components)
                EngineObject.DestroyImmediate(removed);
        });
    }

    // The world rotation is the parents' rotations times the own one, and agrees with the world
    // matrix, through every change above or at the node and every move to another parent.
    [Fact]
    public void A_world_rotation_follows_each_change_above_it_and_agrees_with_the_world_matrix()
    {
        var root = new SceneObject("root").Transform;
        var middle = new SceneObject("middle").Transform;
        var leaf = new SceneObject("leaf").Transform;
        var other = new SceneObject("other").Transform;
        middle.SetParent(root);
        leaf.SetParent(middle);
        // Each change acts on the state the earlier ones left, so the order matters; the moves to
        // other parents come after the rotations they have to carry along.
        var changes = new Action[]
        {
            () => root.LocalEulerAngles = new Vector3(0f, 90f, 0f),
            () => middle.LocalEulerAngles = new Vector3(30f, 0f, 0f),
            () => leaf.LocalEulerAngles = new Vector3(0f, 0f, 45f),
            () => root.LocalScale = new Vector3(2f, 2f, 2f),
            () => other.LocalEulerAngles = new Vector3(0f, 180f, 10f),
            () => middle.SetParent(other, worldPositionStays: false),
            () => leaf.SetParent(root, worldPositionStays: true),
            () => leaf.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f),
            () => leaf.SetParent(null),
        };
        foreach (var change in changes)
        {
            change();
            foreach (var t in new[] { root, middle, leaf, other })
            {
                var expected = t.LocalRotation;
                // Going up, each parent's rotation is multiplied on from the left. For the leaf
                // under middle under root this gives root * (middle * leaf).
                for (var p = t.Parent; p is not null; p = p.Parent)
                    expected = p.LocalRotation * expected;
                // The dot product of two equal unit quaternions is 1. A negated one is the same
                // rotation but gives -1, so the sign has to match too.
                Assert.True(Quaternion.Dot(expected, t.Rotation) > 0.99999f, $"{t.Name}: {expected} against {t.Rotation}");
                // Normalized because the root's scale of 2 lengthens the direction; being equal on
                // all axes, that scale does not turn it.
                var fromMatrix = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, t.LocalToWorld));
                Assert.True(Vector3.Distance(fromMatrix, t.Forward) < 1e-4f, $"{t.Name}: {fromMatrix} against {t.Forward}");
            }
        }
        // The leaf was turned to this world rotation before it was taken out of its parent, and
        // leaving the parent must not alter it.
        Assert.True(Quaternion.Dot(Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), leaf.Rotation) > 0.99999f);
    }

    private sealed class Tagged : Component
    {
        public int Number;
    }
}
