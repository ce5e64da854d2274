/*
 * Drives a vertical ScrollRect with simulated drags, taps, wheel turns and direct position
 * changes, then reads how far its content has moved. The constructor builds the same scene for
 * each test and runs one frame; tests then choose movement type and inertia before feeding input.
 * Pointer positions are in screen pixels and scroll offsets in canvas units, two to a pixel, and a
 * drag loses its first 10 px to the threshold. Effects that take time, such as spring-back and
 * gliding, are observed by stepping the host frame by frame.
 */
using System.Numerics;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Engine.Tests.UI;

/// <summary>A 400 × 400 view over a 400 × 1200 column, its top at the view's top.</summary>
public sealed class ScrollRectTests : UiFixture
{
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    /// <summary>
    /// Screen pixels, not canvas units. The view stays put while its content scrolls, so this point
    /// remains valid throughout a test.
    /// </summary>
    private readonly Vector2 _centre;

    public ScrollRectTests()
    {
        var canvas = NewCanvas();
        var view = ImageBox("View", canvas.Transform, 0, 0, 400, 400);
        view.SceneObject.AddComponent<Mask>();
        _scroll = view.SceneObject.AddComponent<ScrollRect>();
        _scroll.Horizontal = false;
        _content = Box("Content", view.RectTransform, 0, 0, 400, 1200);
        // With anchors and pivot all at the top centre, the anchored Y is the scroll offset
        // itself: 0 with the tops aligned, 800 with the bottoms aligned.
        _content.AnchorMin = _content.AnchorMax = _content.Pivot = new Vector2(0.5f, 1);
        _content.AnchoredPosition = Vector2.Zero;
        ImageBox("Fill", _content, 0, 0, 400, 1200).RectTransform.Stretch();
        _scroll.Content = _content;
        _centre = UiTest.CenterOf(view.SceneObject);
        Host.Step();
    }

    /// <summary>
    /// Canvas units, growing as the content moves up and later rows come into view.
    /// </summary>
    private float Y => _content.AnchoredPosition.Y;

    [Theory]
    [InlineData(-50f, 0f)] // pulled down past the top
    [InlineData(500f, 800f)] // pushed up past the bottom (1200 − 400 = 800 at most)
    [InlineData(100f, 180f)] // in range: 100 px is 200 units, less the 10 px drag threshold
    public void A_clamped_view_stops_at_the_ends(float pixels, float expected)
    {
        _scroll.MovementType = ScrollMovement.Clamped;
        // With inertia off nothing may move after the release, so the offset must be the same 30
        // frames later.
        _scroll.Inertia = false;

        UiTest.Drag(Runtime, _centre, _centre + new Vector2(0, pixels), steps: 10);

        Assert.Equal(expected, Y, 2);
        Host.RunFrames(30);
        Assert.Equal(expected, Y, 2);
    }

    [Fact]
    public void An_elastic_view_gives_way_less_than_the_pull_and_springs_back_over_frames()
    {
        _scroll.MovementType = ScrollMovement.Elastic;
        _scroll.Inertia = false;

        UiTest.MoveTo(Runtime, _centre);
        UiTest.Press(Runtime, _centre);
        for (var i = 1; i <= 5; i++)
            UiTest.MoveTo(Runtime, _centre - new Vector2(0, 10 * i), pressed: true);
        var pulled = Y;
        Assert.InRange(pulled, -79f, -1f); // 40 px after the threshold is 80 units of pull

        // Releases where the last move ended, 50 px below the start, so the release adds no pull
        // of its own.
        UiTest.Release(Runtime, _centre - new Vector2(0, 50));
        var previous = Y;
        for (var frame = 0; frame < 60; frame++)
        {
            Host.Step();
            // Y is negative while pulled, so springing back means rising towards 0. Each frame
            // must not fall back, and the next assert forbids passing 0; 0.001 allows for float
            // error.
            Assert.True(Y >= previous - 0.001f, $"frame {frame}: moved back down to {Y}");
            Assert.True(Y <= 0.001f, $"frame {frame}: overshot to {Y}");
            previous = Y;
        }
        Assert.Equal(0f, Y, 2);
    }

    /// <param name="sameFrame">
    /// The drag's release and the quick tap that follows it (its press and release) all come
    /// between the same two frames; or the release has a frame of its own and only the tap is quick.
    /// </param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_elsewhere_right_after_a_drag_is_a_tap_and_the_list_stays_where_it_was_let_go(bool sameFrame)
    {
        _scroll.Inertia = false;
        var canvas = _scroll.Transform.Parent!;
        // 700 units below the canvas centre is 350 px, which puts the button around y 130, well
        // outside the view's 380 to 580.
        var button = ImageBox("Tab", canvas, 0, -700, 300, 120).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked.Add(() => clicks++);
        Host.Step();
        var tab = UiTest.CenterOf(button.SceneObject);
        var letGo = _centre + new Vector2(0, 100);

        UiTest.MoveTo(Runtime, _centre);
        UiTest.Press(Runtime, _centre);
        for (var i = 1; i <= 10; i++)
            UiTest.MoveTo(Runtime, _centre + new Vector2(0, 10 * i), pressed: true);
        var scrolled = Y;
        // Fed directly so that the test decides where frames fall. With sameFrame, release, press
        // and release all wait for one frame; if only the latest position counted, the drag would
        // seem to jump from y 580 to 130 and scroll the list.
        Runtime.Input.FeedPointer(letGo, pressed: false);
        if (!sameFrame)
            Host.Step();
        Runtime.Input.FeedPointer(tab, pressed: true);
        Runtime.Input.FeedPointer(tab, pressed: false);
        Host.RunFrames(4);

        // Guards the next assert, which would also hold if the drag had never scrolled.
        Assert.True(scrolled > 0f);
        Assert.Equal(scrolled, Y);
        Assert.False(_scroll.IsDragging);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_fling_glides_on_after_release_and_slows_down()
    {
        _scroll.MovementType = ScrollMovement.Clamped;
        UiTest.Drag(Runtime, _centre, _centre + new Vector2(0, 120), steps: 4);
        var atRelease = Y;
        Host.Step();
        // Distance covered in one frame, used as a speed; the next value subtracts it to isolate
        // the second frame.
        var speed1 = Y - atRelease;
        Host.Step();
        var speed2 = Y - atRelease - speed1;

        Assert.True(speed1 > 0, "the content keeps moving after release");
        Assert.True(speed2 < speed1, "and slows down");
        Host.RunFrames(600);
        // An exact comparison: the velocity has to reach zero, not merely become small.
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.InRange(Y, atRelease, 800f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 800f)]
    [InlineData(0.25f, 600f)]
    public void Normalized_position_runs_from_the_bottom_end_to_the_top_end(float normalized, float expectedY)
    {
        // The offset is (1 − normalized) × 800, so 0.25 gives 600.
        _scroll.VerticalNormalizedPosition = normalized;

        Assert.Equal(expectedY, Y, 2);
        Assert.Equal(normalized, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Value_changed_reports_the_new_position_once_a_frame_while_it_moves()
    {
        var reports = new List<Vector2>();
        _scroll.ValueChanged.Add(reports.Add);

        _scroll.VerticalNormalizedPosition = 0.5f;
        Host.Step();
        // Nothing moves in this second frame, so it must not add a report.
        Host.Step();

        Assert.Single(reports);
        // The report carries the normalized position, not the offset of 400 units.
        Assert.Equal(0.5f, reports[0].Y, 3);
    }

    [Fact]
    public void Content_shorter_than_the_view_rests_at_its_start()
    {
        // Content 300 high in a view of 400 would give a scroll range of −100. It has to count as
        // no range at all, so the content returns to 0 after the drag.
        _content.SizeDelta = new Vector2(400, 300);
        _scroll.MovementType = ScrollMovement.Elastic;

        UiTest.Drag(Runtime, _centre, _centre + new Vector2(0, 60), steps: 6);
        Host.RunFrames(60);

        Assert.Equal(0f, Y, 2);
        // The reported height is the view's 400, not the content's 300.
        Assert.Equal(400f, _scroll.ContentSize.Y, 2);
    }

    [Fact]
    public void The_wheel_scrolls_and_a_clamped_view_stops_at_the_end()
    {
        _scroll.MovementType = ScrollMovement.Clamped;
        // Puts the unpressed pointer over the view first, so the wheel has something under it to
        // scroll.
        Runtime.Input.FeedPointer(_centre, false);
        Runtime.Input.FeedScroll(-3); // toward the user: further down the list
        Host.Step();
        // Three notches at 40 units each.
        Assert.Equal(120f, Y, 2);

        // Ten notches back would be 400 units, more than the 120 scrolled, so the clamp has to
        // stop the content at 0.
        Runtime.Input.FeedScroll(10);
        Host.Step();
        Assert.Equal(0f, Y, 2);
    }
}
