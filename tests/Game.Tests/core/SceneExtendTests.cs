/*
 * Checks the extension methods that the game adds to scene objects, transforms, colours, vectors,
 * animators and UI rectangles. A UiHost supplies the canvas, the captured log and the stepping of
 * frames, which the tests on delayed destruction and reactivation need. Several tests share the
 * small hierarchy built by Tree; the others make their own objects. Misuse is met in different
 * ways, by a logged error, an exception or silence, and the tests fix which one applies.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Core;

public sealed class SceneExtendTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, so the checks on its error log see only what that case wrote.
    /// </summary>
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A under the scene root, B under A, C under B, and D beside B.</summary>
    private static (SceneObject A, SceneObject B, SceneObject C, SceneObject D) Tree()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var c = new SceneObject("C");
        var d = new SceneObject("D");
        // The order of attachment is the order of the children: B comes before D under A. The
        // traversal and last-child tests rely on it.
        b.Transform.SetParent(a.Transform);
        c.Transform.SetParent(b.Transform);
        d.Transform.SetParent(a.Transform);
        return (a, b, c, d);
    }

    /// <summary>
    /// The path is built from the object upwards and leaves out the ancestor given: C below A is
    /// /B/C, without A. Without an ancestor it includes the scene root's object.
    /// </summary>
    [Theory]
    [InlineData("A", null, "/A")]
    [InlineData("C", null, "/A/B/C")]
    [InlineData("C", "A", "/B/C")]
    [InlineData("C", "D", "/A/B/C")] // not an ancestor: the whole path
    public void Paths_run_from_the_root_or_from_below_an_ancestor(string of, string? below, string expected)
    {
        var (a, b, c, d) = Tree();
        var byName = new Dictionary<string, SceneObject> { ["A"] = a, ["B"] = b, ["C"] = c, ["D"] = d };

        Assert.Equal(expected, byName[of].Transform.GetPath(below is null ? null : byName[below]));
    }

    /// <summary>
    /// A name with slashes spells out each step, so B/C reaches the grandchild even without the
    /// recursive search, while plain C does not.
    /// </summary>
    [Theory]
    [InlineData("B", false, "B")]
    [InlineData("B/C", false, "C")]
    [InlineData("C", false, null)] // the child search does not look below the children
    [InlineData("C", true, "C")]
    [InlineData("X", true, null)]
    public void Lookups_by_name_go_deeper_only_when_asked(string name, bool recursive, string? expected)
    {
        var (a, _, _, _) = Tree();

        Assert.Equal(expected, a.GetObjByName(name, recursive)?.Name);
    }

    [Fact]
    public void Setting_a_layer_stops_at_an_object_that_already_has_it()
    {
        var (a, b, c, d) = Tree();
        a.Layer = 5;
        c.Layer = 2;

        // A already has layer 5, so the call ends there and leaves B at 0 and C at 2. SetLayer
        // therefore cannot be used to bring stray children into line with a parent that is already
        // on the layer.
        a.SetLayer(5);
        Assert.Equal(2, c.Layer);
        Assert.Equal(0, b.Layer);

        // Giving A a different layer first lets the next call pass down to all four objects.
        // Assigning Layer itself changes only the one object.
        a.Layer = 0;
        a.SetLayer(7);
        Assert.Equal([7, 7, 7, 7], new[] { a.Layer, b.Layer, c.Layer, d.Layer });
    }

    /// <summary>
    /// Children are visited before the next sibling, so C at depth 2 comes ahead of D at depth 1. A
    /// maximum of -1 means no limit, and a start depth above the maximum, 3 against 2, visits
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "A:0 B:1 D:1")]
    [InlineData(0, -1, "A:0 B:1 C:2 D:1")]
    [InlineData(3, 2, "")]
    public void Traversal_visits_each_generation_one_depth_further_up_to_the_maximum(int start, int max, string expected)
    {
        var (a, _, _, _) = Tree();
        var seen = new List<string>();

        a.Transform.TraversalByDepth((t, depth) => seen.Add(t.Name + ":" + depth), start, max);

        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void The_last_child_of_a_leaf_is_none()
    {
        var (a, _, c, d) = Tree();

        Assert.Null(c.Transform.FindLastChild());
        Assert.Same(d.Transform, a.Transform.FindLastChild());
    }

    /// <summary>
    /// Halves go to the even neighbour: rounding them up would turn 2.5 into 03 where 02 is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, 1f, "FF0080FF")] // 127.5 rounds to the even 128
    [InlineData(2.5f / 255f, 3.5f / 255f, 0f, 1f, "020400FF")] // 2.5 to 2, 3.5 to 4
    [InlineData(-1f, 2f, 0.25f, 0f, "00FF4000")] // clamped; 63.75 rounds to 64
    public void Colours_become_eight_upper_case_hex_digits(float r, float g, float b, float a, string expected) =>
        Assert.Equal(expected.Replace(" ", string.Empty, StringComparison.Ordinal), new Color(r, g, b, a).ToHexStringRGBA());

    [Fact]
    public void Vectors_and_colours_have_their_small_forms()
    {
        Assert.Equal("1.5,-2,0.25", new Vector3(1.5f, -2f, 0.25f).toCfgString());
        // Only red, green and blue are scaled; alpha stays 0.3. Blue goes from 2 to 1, which shows
        // it is not clamped before the multiplication, as that would give 0.5.
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 0.3f), new Color(1f, 0.5f, 2f, 0.3f).MultiRGB(0.5f));
    }

    [Fact]
    public void Get_or_add_gives_the_existing_component_adds_a_missing_one_and_refuses_other_types()
    {
        var target = Ui.CreateRect("Target", _ui.Canvas.Transform).SceneObject;
        var image = target.AddComponent<Image>();

        Assert.Same(image, target.TryGetOrAddComponent(typeof(Image)));
        // The first call adds the missing Mask; the next line finds that same one again.
        Assert.IsType<Mask>(target.FetchComponent<Mask>());
        Assert.Same(target.GetComponent<Mask>(), target.FetchComponent<Mask>());

        // A type that is not a component gives null and a logged error that names the type and the
        // object, not an exception.
        Assert.Null(target.TryGetOrAddComponent(typeof(string)));
        Assert.Contains("无法添加System.String到Target上", _ui.Logs.Errors);
        // A base type is satisfied by a derived component already present, so asking for Graphic
        // returns the Image. On an object without one, there is no concrete type to create and the
        // answer is null.
        Assert.Same(image, target.TryGetOrAddComponent(typeof(Graphic)));
        Assert.Null(new SceneObject("Bare").TryGetOrAddComponent(typeof(Graphic))); // abstract: nothing to add
    }

    [Theory]
    [InlineData("walk", true)]
    [InlineData("attack", true)]
    [InlineData("Walk", false)]
    [InlineData("", false)]
    public void Clips_are_found_by_exact_name_in_the_controllers_order(string name, bool found)
    {
        var first = new Plinketh.Engine.World.AnimationClip("walk");
        var animator = new SceneObject("Unit").AddComponent<Plinketh.Engine.World.Animator>();
        // Two clips are named walk. The list of names keeps both, in order, and a lookup by name
        // must return the first.
        animator.Controller = new Plinketh.Engine.World.AnimatorController("Unit", first, new Plinketh.Engine.World.AnimationClip("attack"), new Plinketh.Engine.World.AnimationClip("walk"));

        Assert.Equal(["walk", "attack", "walk"], animator.GetAllAnimationClipNames());
        Assert.Equal(found, animator.IsClipExist(name));
        Assert.Equal(found, animator.TryGetClip(name, out var clip));
        if (name == "walk")
            Assert.Same(first, clip);
    }

    [Fact]
    public void Listeners_are_fetched_and_added_only_once()
    {
        var target = Ui.CreateRect("Target", _ui.Canvas.Transform).SceneObject;

        var listener = target.GetListener();
        var drag = target.GetDragListener();

        // A repeated request returns the component that the first one added, and the counts below
        // confirm that no second one was attached.
        Assert.Same(listener, target.GetListener());
        Assert.Same(drag, target.GetDragListener());
        Assert.Single(target.GetComponents<EventTriggerListener>());
        Assert.Single(target.GetComponents<DragTriggerListener>());
    }

    /// <summary>
    /// Not registered by these tests, so a lookup by name must fail for its short name and for its
    /// full reflection name alike.
    /// </summary>
    public sealed class Probe : Component
    {
    }

    /// <summary>
    /// The registry accepts a class by its short name and also, as with GridScroller, with its
    /// namespace in front.
    /// </summary>
    [Theory]
    [InlineData("TextPlus", typeof(TextPlus))]
    [InlineData("GameApp.GridScroller", typeof(GridScroller))]
    [InlineData("Image", typeof(Image))]
    public void Components_are_added_by_the_class_names_of_the_registry(string name, Type expected)
    {
        var target = Ui.CreateRect("Target", _ui.Canvas.Transform).SceneObject;

        Assert.IsType(expected, target.AddComponentByName(name));
    }

    [Theory]
    [InlineData("Probe")] // a component of some assembly that nobody registered
    [InlineData("Plinketh.Game.Tests.Core.SceneExtendTests+Probe")]
    [InlineData("System.Object")]
    [InlineData("Canvas")]
    [InlineData("")]
    public void Names_outside_the_registry_never_reach_a_type(string name)
    {
        var target = Ui.CreateRect("Target", _ui.Canvas.Transform).SceneObject;

        // The lookup throws before anything is attached. A name is matched against the registry
        // only, so a valid type name such as System.Object does not help.
        Assert.Throws<KeyNotFoundException>(() => target.AddComponentByName(name));
        Assert.Empty(target.GetComponents<Probe>());
    }

    [Fact]
    public void A_registered_component_of_another_subsystem_can_be_added_by_name()
    {
        ComponentRegistry.Register<RegisteredProbe>();
        var target = new SceneObject("Target");

        Assert.IsType<RegisteredProbe>(target.AddComponentByName(nameof(RegisteredProbe)));
        // The nested class has the same short name as the type registered above. The registry
        // refuses the second type, which keeps a name from standing for two classes.
        Assert.Throws<InvalidOperationException>(ComponentRegistry.Register<Other.RegisteredProbe>);
    }

    public sealed class RegisteredProbe : Component
    {
    }

    /// <summary>
    /// The enclosing class exists so that two different types can share the short name
    /// RegisteredProbe.
    /// </summary>
    public static class Other
    {
        public sealed class RegisteredProbe : Component
        {
        }
    }

    [Fact]
    public void Removing_all_children_detaches_them_at_once_and_destroys_them_at_the_end_of_the_frame()
    {
        var (a, b, _, d) = Tree();

        a.Transform.RemoveAllChidren();

        Assert.Equal(0, a.Transform.ChildCount);
        Assert.False(b.IsDestroyed);
        // Destruction waits for the end of the frame, so code that runs after the removal but in
        // the same frame can still hold live children that no longer have a parent.
        _ui.Step();
        Assert.True(b.IsDestroyed);
        Assert.True(d.IsDestroyed);
    }

    [Fact]
    public void Copying_a_plain_transform_takes_the_targets_world_position_as_local_position()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var target = new SceneObject("Target");
        target.Transform.SetParent(parent.Transform);
        target.Transform.LocalPosition = new Vector3(1, 2, 3);
        target.Transform.LocalScale = new Vector3(2f);
        var copy = new SceneObject("Copy").Transform;

        // The target's world position is 10 + 1 = 11 on x, and that goes into the copy's local
        // position. The two coincide in the world only because the copy has no parent; under a
        // moved parent the copy would be offset.
        copy.CopyValue(target.Transform);

        Assert.Equal(new Vector3(11, 2, 3), copy.LocalPosition);
        Assert.Equal(new Vector3(2f), copy.LocalScale);
    }

    [Fact]
    public void Copying_a_rectangle_takes_its_anchors_pivot_size_and_position()
    {
        var target = UiHost.Box("Target", _ui.Canvas.Transform, 30, 40, 200, 100);
        target.AnchorMin = new Vector2(0, 1);
        // Anchors set apart on x make the width depend on the parent as well as on SizeDelta. Both
        // boxes hang under the same canvas, so their final sizes can be compared.
        target.AnchorMax = new Vector2(0.5f, 1);
        target.Pivot = new Vector2(0, 1);
        target.AnchoredPosition = new Vector2(12, -34);
        var copy = UiHost.Box("Copy", _ui.Canvas.Transform, 0, 0, 10, 10);

        copy.CopyValue(target);

        Assert.Equal(target.AnchorMin, copy.AnchorMin);
        Assert.Equal(target.AnchorMax, copy.AnchorMax);
        Assert.Equal(target.Pivot, copy.Pivot);
        Assert.Equal(target.SizeDelta, copy.SizeDelta);
        Assert.Equal(target.AnchoredPosition, copy.AnchoredPosition);
        Assert.Equal(target.Size, copy.Size);
    }

    [Fact]
    public void Copying_the_place_of_a_missing_target_logs_and_changes_nothing()
    {
        var moved = new SceneObject("Moved").Transform;
        moved.LocalPosition = new Vector3(1, 2, 3);

        // A null target is reported under the name of the object that was to be moved, and the
        // position set above must survive.
        moved.SetSame(null);

        Assert.Equal(new Vector3(1, 2, 3), moved.LocalPosition);
        Assert.Contains("Moved赋值目标为空", _ui.Logs.Errors);
    }

    [Fact]
    public void Missing_objects_are_ignored_by_the_resets()
    {
        var gone = new SceneObject("Gone");
        // Destroyed at once and not at the end of the frame, so the calls below really meet a dead
        // object. Unlike SetSame with no target, the resets stay silent.
        EngineObject.DestroyImmediate(gone);

        gone.SetRTS();
        gone.SetLocalRTS(null);
        gone.Transform.SetLocalRTS(Vector3.One, Vector3.One);
        ((Transform?)null).SetRTS();

        Assert.Empty(_ui.Logs.Errors);
    }

    [Fact]
    public void Quick_reactivation_hides_the_object_for_the_given_game_time()
    {
        var target = new SceneObject("Blink");

        // The countdown has to go on while the target itself is inactive. The checks at 0.4 and
        // 0.6 seconds lie on either side of 0.5, leaving room for time that advances in whole
        // frames.
        target.QucikReactive(0.5f);
        Assert.False(target.ActiveSelf);
        _ui.Wait(0.4f);
        Assert.False(target.ActiveSelf);
        _ui.Wait(0.2f);

        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void A_canvas_position_is_the_transforms_screen_point_in_the_canvas_rectangle()
    {
        var marker = UiHost.Box("Marker", _ui.Canvas.Transform, 120, -80, 10, 10);

        var local = marker.TransformToCanvasLocalPosition(_ui.Canvas);

        // The position passes through screen space and back in single precision, so it is compared
        // within a thousandth of a unit and not exactly.
        Assert.True(Vector2.Distance(new Vector2(120, -80), local) < 1e-3f, $"got {local}");
    }
}
