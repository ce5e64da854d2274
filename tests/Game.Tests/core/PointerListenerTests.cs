/*
 * Drives pointer listeners with simulated input and records the callbacks they raise. The
 * constructor makes a canvas, Element places a box with the listener under test on it, and UiTest
 * moves, presses or drags at screen points while the runtime steps frames. Most checks compare the
 * recorded order or number of calls, so the sequence of simulated actions in a test matters.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Core;

public sealed class PointerListenerTests : IDisposable
{
    private readonly CoreHost _game = new();
    private readonly RectTransform _canvas;

    public PointerListenerTests()
    {
        _canvas = UiParts.Canvas("Canvas", 0);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private Runtime Runtime => _game.Runtime;

    /// <summary>A pressable box on the canvas at a centre (canvas units) with the component under test.</summary>
    private T Element<T>(string name, float x, float y)
        where T : Component, new()
    {
        var image = UiParts.Image(name, _canvas, null, Color.White, raycast: true);
        image.RectTransform.Centered(x, y, 300, 200);
        return image.SceneObject.AddComponent<T>();
    }

    /// <summary>
    /// A screen point near the corner, clear of the centred boxes.
    /// </summary>
    private static Vector2 Outside => new(20, 20);

    [Fact]
    public void The_trigger_listener_reports_enter_select_down_up_click_and_exit_as_the_pointer_moves_and_presses()
    {
        var listener = Element<EventTriggerListener>("Button", 0, 0);
        var events = new List<string>();
        listener.onEnter = _ => events.Add("enter");
        listener.onDown = _ => events.Add("down");
        listener.onUp = _ => events.Add("up");
        listener.onClick = _ => events.Add("click");
        listener.onExit = _ => events.Add("exit");
        listener.onSelect = (selected, _) => events.Add(selected ? "select" : "deselect");

        UiTest.Click(Runtime, "Canvas/Button");
        UiTest.MoveTo(Runtime, Outside);
        // Moving away raises the exit but keeps the selection; it takes a press elsewhere to
        // deselect, hence the order at the end.
        UiTest.Press(Runtime, Outside);

        Assert.Equal(new[] { "enter", "select", "down", "up", "click", "exit", "deselect" }, events);
    }

    [Fact]
    public void Holding_the_pointer_repeats_onPress_each_time_more_than_0_1_s_of_game_time_has_passed()
    {
        // At 0.03 s a frame, three frames make 0.09 s, which is not enough, and the fourth reaches
        // 0.12 s and fires. Counting then restarts, so the second call comes at 0.24 s. The eleven
        // held frames end at 0.33 s, before a third call is due.
        const float delta = 0.03f;
        var listener = Element<EventTriggerListener>("Hold", 0, 0);
        var calls = new List<float>();
        listener.onPress = () => calls.Add(GameTime.Time);
        var point = UiTest.CenterOf(Runtime, "Canvas/Hold");
        UiTest.MoveTo(Runtime, point);

        Runtime.Input.FeedPointer(point, pressed: true);
        _game.Step(delta);
        // The frame that receives the press already counts towards the interval, so time is
        // measured from before that step.
        var pressedAt = GameTime.Time - delta;
        _game.Frames(2, delta);
        Assert.Empty(calls);

        _game.Frames(8, delta);
        Assert.Equal(new[] { 0.12f, 0.24f }, calls.Select(c => MathF.Round(c - pressedAt, 3)));

        Runtime.Input.FeedPointer(point, pressed: false);
        // Ten more frames would be enough for further calls if the release did not stop them.
        _game.Frames(10, delta);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void Leaving_the_element_while_holding_stops_the_repeats()
    {
        var listener = Element<EventTriggerListener>("Hold", 0, 0);
        var calls = 0;
        listener.onPress = () => calls++;
        var point = UiTest.CenterOf(Runtime, "Canvas/Hold");
        UiTest.MoveTo(Runtime, point);
        UiTest.Press(Runtime, point);

        // The button stays held while the pointer leaves, before the first repeat is due. The
        // listener must therefore stop on the exit itself and not wait for a release.
        UiTest.MoveTo(Runtime, Outside, pressed: true);
        _game.Frames(30);

        Assert.Equal(0, calls);
        Assert.False(listener.IsPointDown);
    }

    [Fact]
    public void A_press_outside_calls_the_click_outside_callback_and_presses_inside_never_do()
    {
        var listener = Element<ClickOutsideTriggerListener>("Popup", 0, 0);
        var calls = 0;
        listener.onClickOutside = () => calls++;
        var inside = UiTest.CenterOf(Runtime, "Canvas/Popup");

        UiTest.ClickAt(Runtime, Outside);
        Assert.Equal(1, calls);

        // Inside presses are tried both as a whole click and as separate press and release, and
        // the count must stay at 1.
        UiTest.ClickAt(Runtime, inside);
        UiTest.Press(Runtime, inside);
        UiTest.Release(Runtime, inside);
        Assert.Equal(1, calls);

        UiTest.ClickAt(Runtime, Outside);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void AddListener_twice_for_pointer_down_makes_one_entry_with_both_callbacks()
    {
        var image = UiParts.Image("Cell", _canvas, null, Color.White, raycast: true);
        image.RectTransform.Centered(0, 0, 200, 200);
        var calls = new List<string>();

        image.AddListener(PointerEventKind.Press, _ => calls.Add("first"));
        image.AddListener(PointerEventKind.Press, _ => calls.Add("second"));
        image.AddListener(PointerEventKind.Release, _ => calls.Add("up"));

        var trigger = image.GetComponent<EventTrigger>()!;
        // Entries are kept one per event kind, so the second Press callback joins the first entry
        // and runs after it.
        Assert.Equal(new[] { PointerEventKind.Press, PointerEventKind.Release }, trigger.Entries.Select(e => e.Kind));
        UiTest.Click(Runtime, "Canvas/Cell");
        Assert.Equal(new[] { "first", "second", "up" }, calls);
    }

    [Fact]
    public void The_drag_listener_reports_begin_moves_end_and_the_drop_on_the_element_below()
    {
        // The boxes are 200 high and 600 apart, so they do not overlap and the drag ends over the
        // slot alone.
        var dragged = Element<DragTriggerListener>("Hero", 0, 300);
        var target = Element<DragTriggerListener>("Slot", 0, -300);
        var events = new List<string>();
        dragged.onBenginDrag = _ => events.Add("begin");
        dragged.onDrag = _ => events.Add("drag");
        dragged.onEndDrag = _ => events.Add("end");
        target.onDrop = _ => events.Add("drop");

        UiTest.Drag(Runtime, UiTest.CenterOf(Runtime, "Canvas/Hero"), UiTest.CenterOf(Runtime, "Canvas/Slot"));

        Assert.Equal("begin", events[0]);
        Assert.Contains("drag", events);
        // The number of drag events in between is left open; what is fixed is that the target's
        // drop comes before the dragged element's end.
        Assert.Equal(new[] { "drop", "end" }, events.Skip(events.Count - 2));
    }

    [Fact]
    public void The_drag_circle_points_at_the_pointer_and_shows_its_pieces_only_while_its_display_is_on()
    {
        var circle = Ui.Create<DraggableCircle>("Circle", _canvas);
        circle.Top = Ui.CreateRect("Top", circle.Transform);
        circle.Bottom = Ui.CreateRect("Bottom", circle.Transform);
        circle.FollowDisplay = Ui.Create<Image>("Follow", circle.Transform);
        var centre = circle.Transform.Position;

        // The pointer is straight to the right of the centre, so the circle's local up must turn
        // to +X, giving up.X = 1.
        UiTest.MoveTo(Runtime, new Vector2(centre.X + 200, centre.Y));
        Assert.True(circle.Top.SceneObject.ActiveSelf);
        Assert.Equal(3f, circle.Top.LocalScale.Y, 3);
        var up = Vector3.Transform(Vector3.UnitY, circle.Transform.Rotation);
        Assert.Equal(1f, up.X, 3);

        // The pieces follow the display's Enabled flag when a frame runs, so a step is needed
        // before they are hidden.
        circle.FollowDisplay.Enabled = false;
        _game.Step();
        Assert.False(circle.Top.SceneObject.ActiveSelf);
        Assert.False(circle.Bottom.SceneObject.ActiveSelf);
    }
}
