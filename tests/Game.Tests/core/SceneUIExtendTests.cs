/*
 * Checks the UI helper methods of the game on small scenes built in a headless canvas. The fitting
 * tests share one pattern: Panel builds a parent with known children, a fit call resizes it, and
 * WorldRect or ChildrenRect read back where everything ended up. The other tests cover pivots,
 * coordinate spaces, text mark-up, alpha, scrolling and layout sizes. Anything that takes time is
 * driven by hand through _ui.Step and _ui.Wait, so a result that needs a frame does not appear
 * before one of these is called. xUnit makes a new instance for each test case, so each gets its
 * own host, released in Dispose.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Core;

public sealed class SceneUIExtendTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A 100 × 100 panel at the canvas centre with two 100 × 40 children side by side, spanning x −50 … 150 around its pivot.</summary>
    private RectTransform Panel(Vector2 pivot, bool withChildren = true)
    {
        // The box is made first and its pivot changed afterwards, so a pivot other than the centre
        // shifts the panel's rectangle against its position.
        var panel = UiHost.Box("Panel", _ui.Canvas.Transform, 0, 0, 100, 100);
        panel.Pivot = pivot;
        if (withChildren)
        {
            // The vector from the pivot to the rectangle's centre: pivot (0, 1) gives (50, -50).
            // Subtracting it from the children's places keeps Left centred on the pivot whichever
            // pivot is tested, so the children's span relative to the pivot is the same in all
            // cases.
            var offset = (new Vector2(0.5f, 0.5f) - pivot) * 100f;
            UiHost.Box("Left", panel, 0 - offset.X, 0 - offset.Y, 100, 40);
            UiHost.Box("Right", panel, 100 - offset.X, 0 - offset.Y, 100, 40);
        }
        return panel;
    }

    /// <summary>
    /// Two opposite corners describe the rectangle fully as long as nothing is rotated, which holds
    /// for the boxes built here.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) WorldRect(RectTransform rect)
    {
        var c = rect.WorldCorners;
        return (new Vector2(c.BottomLeft.X, c.BottomLeft.Y), new Vector2(c.TopRight.X, c.TopRight.Y));
    }

    /// <summary>
    /// Joins the world rectangles of the direct children, inactive ones included. The extremes it
    /// starts from are replaced by the first child; a panel without children would hand them back
    /// unchanged, with min above max.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) ChildrenRect(RectTransform panel)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < panel.ChildCount; i++)
        {
            var (a, b) = WorldRect((RectTransform)panel.GetChild(i));
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, b);
        }
        return (min, max);
    }

    /// <summary>
    /// Compares by distance because positions pass through several float transforms and may differ
    /// in the last digits.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_panel_without_children_gets_only_the_padding_and_moves_by_the_pivot_offset()
    {
        // With the pivot at the top left corner, growth to the left and upwards shows as a move of
        // the panel's position, which a centred pivot would hide.
        var panel = Panel(new Vector2(0f, 1f), withChildren: false);
        var before = panel.LocalPosition;

        panel.FitBounds(false, new Vector2(10, 20));

        // The padding applies on both sides of an empty area: 2 × 10 wide and 2 × 20 high. The old
        // 100 × 100 size plays no part.
        Assert.Equal(new Vector2(20, 40), panel.Size);
        // The pivot is the top left corner, so it goes 10 to the left and 20 up.
        Near(new Vector2(before.X - 10, before.Y + 20), new Vector2(panel.LocalPosition.X, panel.LocalPosition.Y));
    }

    [Fact]
    public void Fitting_with_even_padding_centres_the_panel_on_its_children_which_stay_in_place()
    {
        var panel = Panel(new Vector2(0.5f, 0.5f));
        // Taken in world space before the fit. The panel moves under its children, so their local
        // positions have to change for these values to stay the same.
        var children = ChildrenRect(panel);
        var before = panel.LocalPosition;

        panel.FitBounds(false, new Vector2(10, 10));

        // The children span -50 to 150 around the old pivot, so their middle lies 50 to the right.
        // The size is 200 + 2 × 10 by 40 + 2 × 10.
        Assert.Equal(before.X + 50, panel.LocalPosition.X, 3);
        Assert.Equal(new Vector2(220, 60), panel.Size);
        var (min, max) = ChildrenRect(panel);
        Near(children.Min, min);
        Near(children.Max, max);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    public void Fitting_with_four_paddings_is_exact_for_pivots_at_an_edge(float pivotX, float pivotY)
    {
        var panel = Panel(new Vector2(pivotX, pivotY));
        var (childMin, childMax) = ChildrenRect(panel);

        // The expected corners below fix the order of the paddings as left 5, right 7, top 3,
        // bottom 9. Four different numbers make a swapped pair show up.
        panel.FitBounds(false, 5u, 7u, 3u, 9u);

        var (min, max) = WorldRect(panel);
        Near(childMin - new Vector2(5, 9), min);
        Near(childMax + new Vector2(7, 3), max);
        // Left and right add 5 + 7 to the width, top and bottom 3 + 9 to the height.
        Assert.Equal(new Vector2(200 + 12, 40 + 12), panel.Size);
    }

    [Fact]
    public void Inactive_children_count_only_when_asked()
    {
        var panel = Panel(new Vector2(0.5f, 0.5f));
        // Switches off Right, which leaves Left as the one active child.
        panel.GetChild(1).SceneObject.SetActive(false);

        // Without Right the width is Left's 100. Setting the second flag brings Right back and
        // makes it 200.
        Assert.Equal(new Vector3(100, 40, 0), panel.CalculateRelativeRectTransformBounds(false, false, true).Size);
        Assert.Equal(new Vector3(200, 40, 0), panel.CalculateRelativeRectTransformBounds(false, true, true).Size);
        // The first flag brings in the panel's own 100 × 100 rectangle, and Left lies inside it.
        // With neither the panel nor a child to measure, the next call gives default bounds
        // instead of failing.
        Assert.Equal(new Vector3(100, 100, 0), panel.CalculateRelativeRectTransformBounds(true, false, false).Size);
        Assert.Equal(default, Panel(new Vector2(0.5f, 0.5f), withChildren: false).CalculateRelativeRectTransformBounds(false, false, true));
    }

    [Fact]
    public void Fitting_the_height_counts_the_padding_once()
    {
        var panel = Panel(new Vector2(0.5f, 0.5f));

        panel.FitHeight(false, 10f);

        // 40 for the children plus 10 once, where FitBounds with 10 on both sides would give 60.
        // The width keeps its 100 although the children span 200.
        Assert.Equal(50f, panel.Size.Y, 3);
        Assert.Equal(100f, panel.Size.X, 3);
    }

    [Fact]
    public void A_fit_routine_of_two_frames_fits_after_the_second_frame()
    {
        var panel = Panel(new Vector2(0.5f, 0.5f));
        // The routine needs a component to run on; the Mask serves as that host and its own effect
        // is not looked at.
        var host = panel.SceneObject.AddComponent<Mask>();

        host.StartRoutine(SceneUIExtend.FitBoundsCor(2, panel, false, 5, 5, 5, 5));
        _ui.Step();
        // One frame of the two has passed, so the size must still be the one Panel gave.
        Assert.Equal(new Vector2(100, 100), panel.Size);
        _ui.Step();

        // 200 + 5 + 5 wide and 40 + 5 + 5 high.
        Assert.Equal(new Vector2(210, 50), panel.Size);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_fit_that_waits_for_a_new_frame_runs_once_the_frame_has_settled(bool wait, bool fittedAtOnce)
    {
        var panel = Panel(new Vector2(0.5f, 0.5f));

        panel.FitBounds(false, 5, 5, 5, 5, wait);
        // Read before any frame has run: without waiting the panel already measures 210 × 50, with
        // waiting it is still 100 × 100. After the step both cases must agree, so an immediate fit
        // also has to survive a frame.
        Assert.Equal(fittedAtOnce, panel.Size == new Vector2(210, 50));
        _ui.Step();

        Assert.Equal(new Vector2(210, 50), panel.Size);
    }

    [Fact]
    public void A_custom_pivot_places_that_point_of_the_rectangle()
    {
        var rect = UiHost.Box("Rect", _ui.Canvas.Transform, 10, 20, 200, 100);

        // The bottom left corner seen from the centre pivot is half the size away: -200 / 2 and
        // -100 / 2. The top right corner in anchored terms is 10 + 100 and 20 + 50.
        Assert.Equal(new Vector2(-100, -50), rect.getCustomPivotLocalPosition(Vector2.Zero));
        Assert.Equal(new Vector2(110, 70), rect.getAnchoredPositionByCustomPivot(Vector2.One));

        // Passing the rectangle's own pivot makes the call the same as setting the anchored
        // position directly.
        rect.setAnchoredPositionByCustomPivot(new Vector3(30, 40, 0), rect.Pivot);
        Assert.Equal(new Vector2(30, 40), rect.AnchoredPosition);

        // Putting the bottom left corner at the origin leaves the centre pivot half a size away,
        // at (100, 50).
        rect.setAnchoredPositionByCustomPivot(new Vector3(0, 0, 0), Vector2.Zero);
        Assert.Equal(new Vector2(100, 50), rect.AnchoredPosition);
        Assert.Equal(Vector2.Zero, rect.getAnchoredPositionByCustomPivot(Vector2.Zero));
    }

    [Fact]
    public void Local_points_map_to_a_target_space_and_stay_as_they_are_without_one()
    {
        var a = new SceneObject("A").Transform;
        a.Position = new Vector3(100, 0, 0);
        var b = new SceneObject("B").Transform;
        b.Position = new Vector3(50, 0, 0);

        Assert.Equal(new Vector3(10, 0, 0), a.TransformLocalPositionToTargetLocalPosition(new Vector3(10, 0, 0), null));
        // Through world space: 10 in A is 110 in the world, which is 60 from B at 50. In the next
        // line the point is already a world position, so 10 - 50 gives -40.
        Assert.Equal(new Vector3(60, 0, 0), a.TransformLocalPositionToTargetLocalPosition(new Vector3(10, 0, 0), b));
        Assert.Equal(new Vector3(-40, 0, 0), b.TransformPositionToSelfLocalposition(new Vector3(10, 0, 0)));
    }

    [Fact]
    public void Texts_take_the_bracket_mark_up_and_count_only_characters_of_width()
    {
        var text = Ui.Create<Text>("Label", _ui.Canvas.Transform);
        text.RectTransform.SizeDelta = new Vector2(800, 100);

        text.SetTxt("[b]Gold[/b] [c=FF0000FF]x 3[/c]");

        Assert.Equal("<b>Gold</b> <color=#FF0000FF>x 3</color>", text.Content);
        // Counts G, o, l, d, x and 3. The tags and the two spaces add nothing.
        Assert.Equal(6, text.GetcharacterCountVisible());
    }

    [Fact]
    public void A_buttons_label_is_set_through_its_first_text()
    {
        var button = Ui.Create<Button>("Button", _ui.Canvas.Transform);
        // The label is a child of the button, so setText has to look below the button's own object
        // to find it.
        var label = Ui.Create<Text>("Label", button.Transform);

        button.setText("[i]Go[/i]");

        Assert.Equal("<i>Go</i>", label.Content);
    }

    [Fact]
    public void Alpha_changes_leave_the_colour()
    {
        var image = Ui.Create<Image>("Image", _ui.Canvas.Transform);
        image.Color = new Plinketh.Engine.Rendering.Color(0.2f, 0.4f, 0.6f, 1f);

        // Zero is the value to try: the colour channels must survive even when the image becomes
        // fully transparent.
        image.SetAlpha(0f);

        Assert.Equal(new Plinketh.Engine.Rendering.Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
    }

    [Fact]
    public void A_scroll_tween_starts_at_its_first_value_and_ends_at_the_second()
    {
        var view = UiHost.Box("View", _ui.Canvas.Transform, 0, 0, 300, 300);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        // The content is 1200 high in a view of 300, so there are 900 units to scroll through. The
        // step below lets a frame pass over the new objects before the position is used.
        var content = UiHost.Box("Content", view, 0, 0, 300, 1200);
        scroll.Content = content;
        _ui.Step();

        scroll.DOVerticalNormalizedPosition(1f, 0f, 0.5f);
        // No frame has run since the call, so the first value must be applied by the call itself
        // and not by the tween's first update.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // Waits a little longer than the 0.5 seconds of the tween so that its last update is
        // included.
        _ui.Wait(0.6f);

        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(FitMode.MinSize, FitMode.PreferredSize, 30f, 50f)]
    [InlineData(FitMode.PreferredSize, FitMode.MinSize, 80f, 20f)]
    public void A_fitters_preferred_size_follows_its_mode_per_axis(FitMode horizontal, FitMode vertical, float width, float height)
    {
        var rect = UiHost.Box("Fitted", _ui.Canvas.Transform, 0, 0, 10, 10);
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        // Four different numbers, so a mixed-up axis or mode cannot give the right answer by
        // chance. MinSize across and PreferredSize down, for instance, must give 30 and 50.
        element.MinWidth = 30;
        element.PreferredWidth = 80;
        element.MinHeight = 20;
        element.PreferredHeight = 50;
        var fitter = rect.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = horizontal;
        fitter.VerticalFit = vertical;

        Assert.Equal(new Vector2(width, height), fitter.GetPreferredSize());
    }

    [Fact]
    public void Quick_re_enable_switches_the_fitter_back_on_after_the_game_time()
    {
        var fitter = Ui.Create<ContentSizeFitter>("Fitted", _ui.Canvas.Transform);

        fitter.QucikReEnable(0.3f);
        // Switched off within the call; the wait of 0.35 seconds then passes the 0.3 seconds asked
        // for.
        Assert.False(fitter.Enabled);
        _ui.Wait(0.35f);

        Assert.True(fitter.Enabled);
    }
}
