/*
 * Drives simulated pointer input through UiTest and checks which handlers run, in what order, and
 * which presses become clicks, drags, drops or focus. Tests that care about order attach Recorder
 * or PressOnly components, which write "name.event" entries into the shared _log; tests that care
 * about clicks wrap a Button with ClickCounter. Tap plays a press that can change the scene while
 * held. The later groups cover TapGuard, which holds presses back on a newly shown screen, and
 * UiSystem.PressReachesWorld, which tells whether a press is left to the game world. Pointer
 * positions are screen pixels, at two canvas units to a pixel.
 */
using System.Numerics;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Engine.Tests.UI;

/// <summary>Pointer events delivered through the headless input path.</summary>
public sealed class PointerEventTests : UiFixture
{
    /// <summary>
    /// Recorders on different objects write to this one list, so it keeps the order of events
    /// across objects as well as within one.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// Handles every event kind the tests log, drags and drops included, so an object that carries
    /// it can be both the source and the target of a drag.
    /// </summary>
    private sealed class Recorder : UiBehaviour, IHoverEnterHandler, IHoverExitHandler, IPressHandler, IReleaseHandler, IClickHandler,
        IDragStartHandler, IDragMoveHandler, IDragEndHandler, IDropTarget
    {
        /// <summary>
        /// Set only after AddComponent has returned, so it is null for a moment; events that arrive
        /// before then are dropped, not thrown on.
        /// </summary>
        public List<string>? Log;

        private void Add(string what) => Log?.Add($"{Name}.{what}");

        public void OnHoverEnter(PointerData pointer) => Add("enter");

        public void OnHoverExit(PointerData pointer) => Add("exit");

        public void OnPress(PointerData pointer) => Add("press");

        public void OnRelease(PointerData pointer) => Add("release");

        public void OnClick(PointerData pointer) => Add("click");

        public void OnDragStart(PointerData pointer) => Add("dragstart");

        public void OnDragMove(PointerData pointer) => Add("drag");

        public void OnDragEnd(PointerData pointer) => Add("dragend");

        public void OnDropped(PointerData pointer) => Add("drop");
    }

    /// <summary>
    /// Leaves out the drag and click interfaces, so a long move with the press held stays a plain
    /// press on this component and the log shows only press and release from it.
    /// </summary>
    private sealed class PressOnly : UiBehaviour, IPressHandler, IReleaseHandler
    {
        public List<string>? Log;

        public void OnPress(PointerData pointer) => Log?.Add($"{Name}.press");

        public void OnRelease(PointerData pointer) => Log?.Add($"{Name}.release");
    }

    private Recorder Record(Image image)
    {
        var recorder = image.SceneObject.AddComponent<Recorder>();
        recorder.Log = _log;
        return recorder;
    }

    [Fact]
    public void A_button_pressed_by_its_path_runs_its_click_listeners()
    {
        var canvas = NewCanvas();
        var panel = Box("Panel", canvas.Transform, 0, 0, 600, 600);
        var image = ImageBox("OkButton", panel, 100, -100, 200, 80);
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked.Add(() => clicks++);
        Host.Step();

        // click button
        UiTest.Click(Runtime, "Canvas/Panel/OkButton");

        // action was executed, once
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("covered")]
    public void A_button_that_cannot_be_used_does_not_click(string setup)
    {
        var canvas = NewCanvas();
        var image = ImageBox("OkButton", canvas.Transform, 0, 0, 200, 80);
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked.Add(() => clicks++);
        switch (setup)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "group not interactable":
                canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            default:
                // A later sibling that is larger than the button takes the hit at the button's
                // middle.
                ImageBox("Cover", canvas.Transform, 0, 0, 400, 400);
                break;
        }
        Host.Step();

        // The covered button makes the helper itself throw, because another object is hit at that
        // point. In the other two setups the button is still the object under the pointer, so the
        // call goes through and only the button's own state keeps the listener from running.
        if (setup == "covered")
            Assert.Throws<InvalidOperationException>(() => UiTest.Click(Runtime, "Canvas/OkButton"));
        else
            UiTest.Click(Runtime, "Canvas/OkButton");

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_ancestor_that_handles_them()
    {
        var canvas = NewCanvas();
        var card = ImageBox("Card", canvas.Transform, 0, 0, 300, 300);
        var button = card.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked.Add(() => clicks++);
        var label = Ui.Create<Text>("Label", card.RectTransform);
        label.Content = "OK";
        label.RectTransform.SizeDelta = new Vector2(200, 60);

        // Confirms first that the label, not the card, is what the pointer hits. Without this the
        // click could reach the button directly and the test would prove nothing about bubbling.
        var hit = Runtime.Service<UiSystem>().HitTest(UiTest.CenterOf(label.SceneObject));
        Assert.Equal("Label", hit?.Name);
        UiTest.ClickAt(Runtime, UiTest.CenterOf(label.SceneObject));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_and_ends_with_a_drop_on_the_target_below()
    {
        var canvas = NewCanvas();
        // Each square reaches 50 pixels from its middle, and the middles are 200 pixels apart. The
        // move by 30 therefore passes the threshold while still over Source, which keeps the drag
        // start apart from the hover change.
        var source = ImageBox("Source", canvas.Transform, -200, 0, 200, 200);
        var target = ImageBox("Target", canvas.Transform, 200, 0, 200, 200);
        Record(source);
        Record(target);
        var from = UiTest.CenterOf(source.SceneObject);
        var to = UiTest.CenterOf(target.SceneObject);

        UiTest.MoveTo(Runtime, from);
        UiTest.Press(Runtime, from);
        UiTest.MoveTo(Runtime, from + new Vector2(5, 0), pressed: true); // under the 10 px threshold
        Assert.DoesNotContain("Source.dragstart", _log);
        UiTest.MoveTo(Runtime, from + new Vector2(30, 0), pressed: true);
        UiTest.MoveTo(Runtime, to, pressed: true);
        UiTest.Release(Runtime, to);

        // The order within one step matters here. The move past the threshold sends both the drag
        // start and a first drag; the move onto Target changes hover before it sends the next
        // drag; the release sends release, then drop, then drag end. No click appears, as the
        // press had become a drag.
        Assert.Equal(
            new[]
            {
                "Source.enter", "Source.press", "Source.dragstart", "Source.drag", "Source.exit", "Target.enter", "Source.drag",
                "Source.release", "Target.drop", "Source.dragend",
            },
            _log);
    }

    [Fact]
    public void A_held_press_crossing_elements_keeps_sending_enter_and_exit_and_releases_to_the_pressed_one()
    {
        var canvas = NewCanvas();
        var row = Box("Row", canvas.Transform, 0, 0, 900, 200);
        var a = ImageBox("A", row, -300, 0, 200, 200);
        var b = ImageBox("B", row, 0, 0, 200, 200);
        var c = ImageBox("C", row, 300, 0, 200, 200);
        foreach (var image in new[] { a, b, c })
        {
            var press = image.SceneObject.AddComponent<PressOnly>();
            press.Log = _log;
            // The loop variable is a fresh one in each pass, so each callback keeps its own image
            // and logs the right name.
            image.SceneObject.AddComponent<EventTrigger>().Add(PointerEventKind.HoverEnter, p => _log.Add($"{image.Name}.enter"));
            image.SceneObject.GetComponent<EventTrigger>()!.Add(PointerEventKind.HoverExit, p => _log.Add($"{image.Name}.exit"));
        }

        UiTest.MoveTo(Runtime, UiTest.CenterOf(a.SceneObject));
        UiTest.Press(Runtime, UiTest.CenterOf(a.SceneObject));
        UiTest.MoveTo(Runtime, UiTest.CenterOf(b.SceneObject), pressed: true);
        UiTest.MoveTo(Runtime, UiTest.CenterOf(c.SceneObject), pressed: true);
        UiTest.Release(Runtime, UiTest.CenterOf(c.SceneObject));

        // B and C see only hover events, since the press did not begin on them. The release goes
        // to A although the pointer is over C by then.
        Assert.Equal(new[] { "A.enter", "A.press", "A.exit", "B.enter", "B.exit", "C.enter", "A.release" }, _log);
    }

    [Fact]
    public void Hover_enter_and_exit_reach_every_object_on_the_changed_part_of_the_chain()
    {
        var canvas = NewCanvas();
        var panel = ImageBox("Panel", canvas.Transform, 0, 0, 600, 600);
        var child = ImageBox("Child", panel.RectTransform, 0, 0, 200, 200);
        Record(panel);
        Record(child);

        // The point is 200 units from the centre: inside the panel's half width of 300, outside
        // the child's 100.
        UiTest.MoveTo(Runtime, new Vector2(270 + 100, 480)); // on the panel only
        UiTest.MoveTo(Runtime, new Vector2(270, 480)); // on the child (inside the panel)
        UiTest.MoveTo(Runtime, new Vector2(10, 10)); // off both

        // Moving onto the child sends no exit to the panel, because the panel is the child's
        // parent and stays in the hovered chain. On leaving both, the child is told before its
        // parent.
        Assert.Equal(new[] { "Panel.enter", "Child.enter", "Child.exit", "Panel.exit" }, _log);
    }

    [Fact]
    public void Dragging_a_button_inside_a_scroll_view_scrolls_and_cancels_the_click()
    {
        var canvas = NewCanvas();
        var view = ImageBox("View", canvas.Transform, 0, 0, 400, 400);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        view.SceneObject.AddComponent<Mask>();
        var content = Box("Content", view.RectTransform, 0, 0, 400, 1200);
        // Hanging the content from the view's top edge makes a positive Y mean scrolled down. It
        // is 1200 high in a view of 400, so there are 800 units to scroll and the drag does not
        // run into the end.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Horizontal = false;
        var item = ImageBox("Item", content, 0, -100, 300, 150);
        item.RectTransform.AnchorMin = item.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        var button = item.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked.Add(() => clicks++);
        var start = UiTest.CenterOf(item.SceneObject);

        // The pointer goes 100 pixels up, which is 200 canvas units. The check below asks only for
        // more than 150, so it does not rest on the exact distance scrolled. The press begins on
        // the button, yet the ScrollRect above it gets the movement.
        UiTest.Drag(Runtime, start, start + new Vector2(0, 100), steps: 5);

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        Assert.True(content.AnchoredPosition.Y > 150, $"content at {content.AnchoredPosition}");
    }

    [Fact]
    public void A_press_focuses_an_input_field_and_a_press_elsewhere_ends_the_edit()
    {
        var canvas = NewCanvas();
        var back = ImageBox("Back", canvas.Transform, 0, 0, 1000, 1000);
        var fieldImage = ImageBox("Field", canvas.Transform, 0, 300, 500, 80);
        var field = fieldImage.SceneObject.AddComponent<InputField>();
        var label = Ui.Create<Text>("Text", fieldImage.RectTransform);
        field.TextComponent = label;
        // Starts as null so that an edit that never ended can be told from one that ended with
        // some text.
        string? ended = null;
        field.EditEnded.Add(t => ended = t);

        UiTest.ClickAt(Runtime, UiTest.CenterOf(fieldImage.SceneObject));
        Assert.True(field.IsFocused);
        UiTest.Type(Runtime, "Hero");
        // The field lies 150 pixels above the centre and this point 100 below it, so the press
        // lands on Back alone. That press both takes the focus away and raises EditEnded with the
        // typed text.
        UiTest.ClickAt(Runtime, UiTest.CenterOf(back.SceneObject) - new Vector2(0, 100));

        Assert.False(field.IsFocused);
        Assert.Equal("Hero", ended);
        Assert.Equal("Hero", label.Content);
    }

    // ---- a press acts on what it was pressed on ------------------------------------------------

    [Theory]
    [InlineData("press and release on the button", 1, 0)]
    [InlineData("press on the button, release on the other", 0, 0)]
    [InlineData("press on the other, release on the button", 0, 0)]
    [InlineData("press on nothing, release on the button", 0, 0)]
    [InlineData("the button hidden and shown again while pressed", 0, 0)]
    [InlineData("a screen opens over the button while pressed", 0, 0)]
    [InlineData("a drag from the button ends on the other", 0, 0)]
    public void A_click_counts_only_for_a_press_that_began_on_the_same_element_shown_all_the_while(string gesture, int buttonClicks, int otherClicks)
    {
        var canvas = NewCanvas();
        var button = ClickCounter(ImageBox("Button", canvas.Transform, -200, 0, 300, 200));
        var other = ClickCounter(ImageBox("Other", canvas.Transform, 200, 0, 300, 200));
        var screenClicks = 0;
        // Added last and as large as the whole canvas, so once active it covers both buttons. It
        // starts inactive so that the other gestures can reach them.
        var screen = ImageBox("Screen", canvas.Transform, 0, 0, 1080, 1920);
        screen.SceneObject.AddComponent<Button>().Clicked.Add(() => screenClicks++);
        screen.SceneObject.SetActive(false);
        var onButton = UiTest.CenterOf(button.Image.SceneObject);
        var onOther = UiTest.CenterOf(other.Image.SceneObject);

        switch (gesture)
        {
            case "press and release on the button":
                Tap(onButton, onButton);
                break;
            case "press on the button, release on the other":
                Tap(onButton, onOther);
                break;
            case "press on the other, release on the button":
                Tap(onOther, onButton);
                break;
            case "press on nothing, release on the button":
                // The buttons end 25 pixels to either side of X 270 and 50 pixels above the centre
                // line, so this point is clear of both.
                Tap(new Vector2(270, 900), onButton);
                break;
            case "the button hidden and shown again while pressed":
                Tap(onButton, onButton, () =>
                {
                    button.Image.SceneObject.SetActive(false);
                    // Sends a held move while the button is hidden, so that the pointer handling
                    // meets the button gone. The button is back before the release, and the press
                    // must still not count.
                    UiTest.MoveTo(Runtime, onButton, pressed: true);
                    button.Image.SceneObject.SetActive(true);
                });
                break;
            case "a screen opens over the button while pressed":
                Tap(onButton, onButton, () => screen.SceneObject.SetActive(true));
                break;
            default:
                UiTest.Drag(Runtime, onButton, onOther, steps: 6);
                break;
        }

        Assert.Equal(buttonClicks, button.Clicks);
        Assert.Equal(otherClicks, other.Clicks);
        // In the case where the screen opens, the release happens over it; it gets no click
        // either, because the press began on something else.
        Assert.Equal(0, screenClicks);
    }

    [Fact]
    public void A_drag_that_ends_over_a_button_drops_there_and_clicks_nothing()
    {
        var canvas = NewCanvas();
        var source = ImageBox("Source", canvas.Transform, -200, 0, 200, 200);
        // The recorder gives Source its drag handlers; without them there would be no drag to end
        // in a drop.
        Record(source);
        var target = ClickCounter(ImageBox("Target", canvas.Transform, 200, 0, 200, 200));
        var dropped = 0;
        target.Image.SceneObject.AddComponent<EventTrigger>().Add(PointerEventKind.Drop, _ => dropped++);

        UiTest.Drag(Runtime, UiTest.CenterOf(source.SceneObject), UiTest.CenterOf(target.Image.SceneObject), steps: 6);

        Assert.Equal(1, dropped);
        Assert.Equal(0, target.Clicks);
        Assert.Contains("Source.dragend", _log);
        Assert.DoesNotContain("Source.click", _log);
    }

    // ---- a screen that opens by itself lets its first moment pass ------------------------------

    [Theory]
    [InlineData(0, 1f, 0)]
    [InlineData(10, 1f, 0)]
    [InlineData(25, 1f, 0)]
    [InlineData(25, 0f, 0)] // the game paused: the moment is real time all the same
    [InlineData(32, 1f, 1)]
    [InlineData(32, 0f, 1)]
    [InlineData(90, 1f, 1)]
    public void A_press_in_the_first_half_second_of_a_guarded_screen_does_nothing(int framesShown, float timeScale, int clicks)
    {
        var canvas = NewCanvas();
        var under = ClickCounter(ImageBox("Under", canvas.Transform, 0, 0, 400, 200));
        var screen = GuardedScreen(canvas);
        var close = ClickCounter(ImageBox("Close", screen, 0, 0, 1080, 1920));
        // The screen is hidden until the pointer already rests on Under, so that it opens beneath
        // a pointer that was aimed at something else.
        screen.SceneObject.SetActive(false);
        var point = UiTest.CenterOf(under.Image.SceneObject);
        UiTest.MoveTo(Runtime, point);
        GameTime.TimeScale = timeScale;

        screen.SceneObject.SetActive(true);
        for (var i = 0; i < framesShown; i++)
            Host.Step();
        UiTest.Press(Runtime, point);
        UiTest.Release(Runtime, point);

        Assert.Equal(clicks, close.Clicks);
        // What the screen covers gets nothing either way.
        Assert.Equal(0, under.Clicks);
        // A held-back press is swallowed, not handed down: the covered button must not even enter
        // its pressed state.
        Assert.False(under.Button.IsPressed);
    }

    [Fact]
    public void A_guarded_screen_shown_again_holds_presses_back_again()
    {
        var screen = GuardedScreen(NewCanvas());
        var close = ClickCounter(ImageBox("Close", screen, 0, 0, 600, 600));
        var point = UiTest.CenterOf(close.Image.SceneObject);
        // Lets the first moment pass, so that the click below counts and shows that the button
        // works when it is not guarded.
        Host.RunFrames(60);
        Tap(point, point);
        Assert.Equal(1, close.Clicks);

        // Hiding and showing is what starts the wait again. The tap follows at once, so the count
        // has to stay at 1.
        screen.SceneObject.SetActive(false);
        Host.Step();
        screen.SceneObject.SetActive(true);
        Tap(point, point);

        Assert.Equal(1, close.Clicks);
        // Shows that the second tap failed because of the guard: it still holds the object that
        // the pointer hits, even after the frames the tap took.
        Assert.True(TapGuard.Holds(Runtime.Service<UiSystem>().HitTest(point)));
    }

    [Fact]
    public void Clicking_by_path_waits_out_a_guarded_screen_s_first_moment_as_a_player_would()
    {
        var screen = GuardedScreen(NewCanvas());
        var ok = ClickCounter(ImageBox("Ok", screen, 0, 0, 300, 120));
        // Read before the click, so the difference covers the time the helper spends waiting.
        // Unscaled time is used because the guard runs on real time too.
        var start = Runtime.Time.UnscaledTime;

        UiTest.Click(Runtime, "Canvas/Screen/Ok");

        Assert.Equal(1, ok.Clicks);
        Assert.True(Runtime.Time.UnscaledTime - start >= TapGuard.DefaultSeconds, $"clicked {Runtime.Time.UnscaledTime - start} s after it was shown");
    }

    // ---- which presses are the world's ------------------------------------------------------

    /// <param name="on">Where the press goes down: on no graphic, a button, a graphic that takes hits without handling them, a touch catcher that hands its presses on, a child of one, a guarded screen in its first moment, or a screen whose canvas lets every hit through.</param>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("a button", false)]
    [InlineData("a plain graphic", false)]
    [InlineData("a press-through catcher", true)]
    [InlineData("inside a press-through catcher", true)]
    [InlineData("a guarded screen", false)]
    [InlineData("a canvas that takes no pointer", true)]
    public void A_press_reaches_the_world_only_where_no_screen_takes_it(string on, bool reaches)
    {
        var canvas = NewCanvas();
        var point = new Vector2(270f, 480f);
        // The row "nothing" has no case of its own: the canvas stays empty and no graphic is there
        // to take the press.
        switch (on)
        {
            case "a button":
                ClickCounter(ImageBox("Button", canvas.Transform, 0, 0, 300, 300));
                break;
            case "a plain graphic":
                ImageBox("Panel", canvas.Transform, 0, 0, 300, 300);
                break;
            case "a press-through catcher":
                // The catcher is a working button as well, so the press is handled by the
                // interface and still reaches the world.
                ClickCounter(ImageBox("Catcher", canvas.Transform, 0, 0, 1080, 1920)).Image.SceneObject.AddComponent<PressThrough>();
                break;
            case "inside a press-through catcher":
                var catcher = Box("Catcher", canvas.Transform, 0, 0, 1080, 1920);
                // The marker sits on the parent while the press hits Finger, so the answer has to
                // take ancestors into account.
                catcher.SceneObject.AddComponent<PressThrough>();
                ImageBox("Finger", catcher, 0, 0, 300, 300);
                break;
            case "a guarded screen":
                // Only one frame is stepped after this, so the guard is still holding. A press
                // that it holds back does nothing on the screen, but it is not passed on to the
                // world either.
                ImageBox("Back", GuardedScreen(canvas), 0, 0, 1080, 1920);
                break;
            case "a canvas that takes no pointer":
                ImageBox("Panel", canvas.Transform, 0, 0, 1080, 1920);
                canvas.ReceivesPointer = false;
                break;
        }
        Host.Step();

        UiTest.Press(Runtime, point);
        Assert.Equal(reaches, UiSystem.PressReachesWorld(Runtime));
        // The answer holds for the press as a whole: the release frame reads it too.
        UiTest.Release(Runtime, new Vector2(10f, 10f));
        Assert.Equal(reaches, UiSystem.PressReachesWorld(Runtime));
    }

    /// <summary>A full-screen rectangle that holds presses back for its first moment.</summary>
    private static RectTransform GuardedScreen(Canvas canvas)
    {
        var screen = Box("Screen", canvas.Transform, 0, 0, 1080, 1920);
        screen.SceneObject.AddComponent<TapGuard>();
        return screen;
    }

    /// <summary>
    /// Ties an image to its button and a running click count, so that a test can aim at the one and
    /// check the other.
    /// </summary>
    private sealed record Counted(Image Image, Button Button)
    {
        public int Clicks { get; set; }
    }

    private static Counted ClickCounter(Image image)
    {
        var counted = new Counted(image, image.SceneObject.AddComponent<Button>());
        // The listener adds to the same object that is returned, so the caller sees clicks that
        // happen later.
        counted.Button.Clicked.Add(() => counted.Clicks++);
        return counted;
    }

    /// <summary>Presses at one point, does something while held, releases at another.</summary>
    private void Tap(Vector2 down, Vector2 up, Action? whileHeld = null)
    {
        UiTest.MoveTo(Runtime, down);
        UiTest.Press(Runtime, down);
        whileHeld?.Invoke();
        // A held move at the same spot lets the pointer handling see what whileHeld changed before
        // the pointer goes anywhere. When both points are the same, the pointer never travels, so
        // no drag threshold is passed and the gesture remains a tap.
        UiTest.MoveTo(Runtime, down, pressed: true);
        UiTest.MoveTo(Runtime, up, pressed: true);
        UiTest.Release(Runtime, up);
    }
}
