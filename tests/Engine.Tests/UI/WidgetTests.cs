/*
 * Drives UI widgets through a headless runtime and checks what they hold, draw and report to their
 * listeners. The scene is a small canvas hierarchy, built in the class constructor or at the start
 * of the test; simulated pointer and key input, property sets or direct calls then act on it.
 * Results are read from widget state, label text or the renderer's draw list. xUnit makes a new
 * class instance for each test case, so constructor-built fields carry nothing from one case to
 * the next. Canvas units are not host pixels: 400 units of slider cover 200 pixels, so pixel
 * figures are half the canvas ones.
 */
using System.Numerics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Input;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Engine.Tests.UI;

public sealed class SliderTests : UiFixture
{
    private readonly Slider _slider;
    private readonly RectTransform _fill;
    private readonly RectTransform _handle;

    /// <summary>
    /// The fill and handle sit in stretched areas as wide as the slider, so their anchors read
    /// directly as fractions of its 400 units. Both rects are handed to the slider last, once they
    /// exist with their images.
    /// </summary>
    public SliderTests()
    {
        var canvas = NewCanvas();
        var root = ImageBox("Slider", canvas.Transform, 0, 0, 400, 40);
        _slider = root.SceneObject.AddComponent<Slider>();
        var fillArea = Ui.CreateRect("Fill Area", root.RectTransform).Stretch();
        _fill = Ui.CreateRect("Fill", fillArea).Stretch();
        _fill.SceneObject.AddComponent<Image>();
        var handleArea = Ui.CreateRect("Handle Area", root.RectTransform).Stretch();
        _handle = Ui.CreateRect("Handle", handleArea);
        _handle.SceneObject.AddComponent<Image>();
        _slider.FillRect = _fill;
        _slider.HandleRect = _handle;
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f, 0f, 0.25f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 0.25f, 0.75f, 1f, 0.75f)]
    public void The_fill_spans_from_the_start_to_the_value_and_the_handle_sits_on_it(SliderDirection direction, float value, float fillMin, float fillMax, float handleAt)
    {
        // With the untouched range, the value is also the fraction of the track. Right to left
        // mirrors it: 0.25 puts the handle at 1 - 0.25 = 0.75 and the fill runs from there to 1.
        _slider.Direction = direction;
        _slider.Value = value;

        Assert.Equal(new Vector2(fillMin, 0), _fill.AnchorMin);
        Assert.Equal(new Vector2(fillMax, 1), _fill.AnchorMax);
        Assert.Equal(handleAt, _handle.AnchorMin.X);
        Assert.Equal(handleAt, _handle.AnchorMax.X);
        // The anchors must also reach the laid-out size: a quarter of 400 units is 100 in both
        // rows.
        Assert.Equal(400 * (fillMax - fillMin), _fill.Size.X, 3);
    }

    [Theory]
    [InlineData(0f, 10f, false, 2.5f, 2.5f)]
    [InlineData(0f, 10f, true, 2.5f, 2f)] // halves go to the even neighbour
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)] // 0 / 0 health reads as an empty bar
    [InlineData(0f, 1f, false, float.PositiveInfinity, 1f)]
    public void Values_are_kept_in_range_and_rounded_when_whole(float min, float max, bool whole, float set, float expected)
    {
        // The range and rounding are set before the value, so the value is judged by this row's
        // limits. With 0 to 10, 12 is cut to 10; NaN falls to the minimum and positive infinity to
        // the maximum.
        _slider.MinValue = min;
        _slider.MaxValue = max;
        _slider.WholeNumbers = whole;

        _slider.Value = set;

        Assert.Equal(expected, _slider.Value);
        // The value can read correctly while a NaN still slips into the anchors, so the laid-out
        // fill is checked as well.
        Assert.False(float.IsNaN(_fill.Size.X));
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_and_report_each_change()
    {
        var changes = new List<float>();
        _slider.ValueChanged.Add(changes.Add);
        // The slider spans 200 pixels: 170..370 on x, at y 480.
        UiTest.MoveTo(Runtime, new Vector2(220, 480));
        UiTest.Press(Runtime, new Vector2(220, 480));
        // The press alone sets the value, before any release: (220 - 170) / 200 = 0.25.
        Assert.Equal(0.25f, _slider.Value, 3);
        UiTest.MoveTo(Runtime, new Vector2(320, 480), pressed: true);
        // 500 lies 130 pixels past the right end of the track. The drag still belongs to the
        // slider, and the value stops at 1.
        UiTest.MoveTo(Runtime, new Vector2(500, 480), pressed: true);
        UiTest.Release(Runtime, new Vector2(500, 480));

        Assert.Equal(1f, _slider.Value);
        // Exactly three reports, one for the press and one for each move, show that the release at
        // an unchanged place adds none. Rounding absorbs the float error of the pixel division.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, changes.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_value_set_without_notice_calls_no_listener()
    {
        var calls = 0;
        _slider.ValueChanged.Add(_ => calls++);

        _slider.SetValueWithoutNotify(0.5f);

        Assert.Equal(0, calls);
        // Silence concerns the listeners alone: the fill must still follow the new value.
        Assert.Equal(0.5f, _fill.AnchorMax.X);
    }

    [Fact]
    public void Copies_of_a_slider_and_of_its_copy_each_call_only_their_own_listeners()
    {
        var first = EngineObject.Instantiate(_slider, _slider.Transform.Parent);
        var second = EngineObject.Instantiate(first, _slider.Transform.Parent);
        var sliders = new[] { _slider, first, second };
        var calls = new int[sliders.Length];
        // The first copy is made before anyone listened, the second after its original had listeners.
        for (var i = 0; i < sliders.Length; i++)
        {
            // A for loop has one variable for all its passes, so a lambda that captured i would
            // see its final value, 3, and index past the array. The local copy gives each listener
            // its own slot.
            var index = i;
            Assert.Equal(0, sliders[i].ValueChanged.Count);
            sliders[i].ValueChanged.Add(_ => calls[index]++);
        }
        // By now second has a listener of its own, so this copy shows that a listener list is not
        // cloned along with the slider.
        var third = EngineObject.Instantiate(second, _slider.Transform.Parent);
        Assert.Equal(0, third.ValueChanged.Count);

        first.Value = 0.5f;
        Assert.Equal(new[] { 0, 1, 0 }, calls);
        // After RemoveAll neither second nor third has a listener, so their changes leave calls[2]
        // at 0, while the first slider still counts its own change.
        second.ValueChanged.RemoveAll();
        second.Value = 0.5f;
        third.Value = 0.5f;
        _slider.Value = 0.5f;
        Assert.Equal(new[] { 1, 1, 0 }, calls);
        // The list must be usable again after RemoveAll. Adding 10 instead of 1 tells the new
        // listener from the removed one, which would make the sum 11; 0.75 differs from the held
        // 0.5, so there is a change to report.
        second.ValueChanged.Add(_ => calls[2] += 10);
        second.Value = 0.75f;
        Assert.Equal(new[] { 1, 1, 10 }, calls);
    }
}

public sealed class InputFieldTests : UiFixture
{
    private readonly InputField _field;
    private readonly Text _label;
    private readonly Text _placeholder;

    /// <summary>
    /// The click comes last because typed text reaches a field that has focus, and the label and
    /// placeholder must be wired by the time typing starts.
    /// </summary>
    public InputFieldTests()
    {
        var canvas = NewCanvas();
        var root = ImageBox("InputField", canvas.Transform, 0, 0, 500, 80);
        _field = root.SceneObject.AddComponent<InputField>();
        _label = Ui.Create<Text>("Text", root.RectTransform);
        _placeholder = Ui.Create<Text>("Placeholder", root.RectTransform);
        _placeholder.Content = "Enter a name";
        _field.TextComponent = _label;
        _field.Placeholder = _placeholder;
        UiTest.Click(Runtime, "Canvas/InputField");
    }

    [Theory]
    [InlineData(InputContentType.Standard, 0, "Ab <b>1</b>", "Ab <b>1</b>")] // shown as typed: no rich text in a field
    [InlineData(InputContentType.Standard, 4, "名字很长的", "名字很长")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a-3", "-123")]
    [InlineData(InputContentType.IntegerNumber, 3, "98765", "987")]
    public void Typing_keeps_what_the_content_type_and_limit_allow(InputContentType type, int limit, string typed, string expected)
    {
        // Type and limit are in place before the first character arrives. A limit of 0 means no
        // limit. For integers a minus counts at the front only, so "-12a-3" loses the letter and
        // the second minus and becomes "-123".
        _field.ContentType = type;
        _field.CharacterLimit = limit;

        UiTest.Type(Runtime, typed);

        Assert.Equal(expected, _field.Text);
        Assert.Equal(expected, _label.Content);
        // PlainText equal to Content shows that the label did not parse the tags as markup.
        Assert.Equal(expected, _label.PlainText);
        Assert.False(_placeholder.Enabled);
    }

    [Fact]
    public void Backspace_removes_characters_and_repeats_while_held_and_enter_ends_the_edit()
    {
        var ended = new List<string>();
        _field.EditEnded.Add(ended.Add);
        UiTest.Type(Runtime, "abcdefghij");

        // A fed key stays down until it is fed as up, so the frames that follow see it held.
        Runtime.Input.FeedKey(Key.Backspace, true);
        Host.Step(); // removes one at once
        Assert.Equal("abcdefghi", _field.Text);
        Host.RunFrames(30, 0.02f); // from 0.4 s on it repeats every 0.05 s
        Runtime.Input.FeedKey(Key.Backspace, false);
        Host.Step();
        // Thirty frames of 0.02 s hold the key for 0.6 s. The repeats start at 0.4 s, so about
        // four or five more characters go and four or five of the nine remain; the range allows
        // one either way.
        var left = _field.Text.Length;
        Assert.InRange(left, 3, 6);
        Host.RunFrames(10, 0.02f);
        // With the key up, another 0.2 s must remove nothing.
        Assert.Equal(left, _field.Text.Length);

        Runtime.Input.FeedKey(Key.Enter, true);
        Host.Step();

        Assert.False(_field.IsFocused);
        // A single entry shows that the backspaces did not end the edit, and that Enter reported
        // the final text once.
        Assert.Equal(new[] { _field.Text }, ended);
        UiTest.Type(Runtime, "zzz"); // not focused any more: nothing arrives
        Assert.DoesNotContain('z', _field.Text);
    }

    [Fact]
    public void The_placeholder_comes_back_when_the_text_is_emptied()
    {
        UiTest.Type(Runtime, "x");
        Assert.False(_placeholder.Enabled);

        // The text is emptied by assignment, not by keys, so the setter itself has to refresh the
        // placeholder.
        _field.Text = string.Empty;

        Assert.True(_placeholder.Enabled);
    }
}

/// <summary>What an input field shows of the text it holds, on the draw list, whatever was typed and deleted.</summary>
public sealed class InputFieldViewTests : UiFixture
{
    /// <summary>
    /// In canvas units. Text is measured and drawn at half of this, 20 host pixels.
    /// </summary>
    private const float FontSize = 40;

    private readonly InputField _field;
    private readonly Text _label;
    /// <summary>
    /// A press target for taking focus away. It lies below the field without overlapping it, so a
    /// click at its centre cannot land on the field.
    /// </summary>
    private readonly Image _back;

    /// <summary>
    /// The insets of 20 units on each side leave the label 460 units, or 230 host pixels, which the
    /// longer texts overflow. The final click focuses the field for typing.
    /// </summary>
    public InputFieldViewTests()
    {
        var canvas = NewCanvas();
        _back = ImageBox("Back", canvas.Transform, 0, -400, 1000, 200);
        var root = ImageBox("InputField", canvas.Transform, 0, 0, 500, 100);
        _field = root.SceneObject.AddComponent<InputField>();
        _label = Ui.Create<Text>("Text", root.RectTransform);
        _label.RectTransform.Stretch();
        _label.RectTransform.OffsetMin = new Vector2(20, 10);
        _label.RectTransform.OffsetMax = new Vector2(-20, -10);
        _label.FontSize = (int)FontSize;
        _label.Alignment = UiAlign.MiddleLeft;
        _field.TextComponent = _label;
        UiTest.Click(Runtime, "Canvas/InputField");
    }

    // Each step: typed text, or "-N" for N presses of Backspace, or "blur" for a press elsewhere.
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("Abcdefghijklmnopqrstuvwxyz0123456789", "Abcdefghijklmnopqrstuvwxyz0123456789")]
    [InlineData("Abcdefghijklmnopqrstuvwxyz0123456789|-5|xy", "Abcdefghijklmnopqrstuvwxyz01234xy")]
    [InlineData("Abcdefghijklmnopqrstuvwxyz0123456789|-30|Q", "AbcdefQ")]
    [InlineData("Sir Lancelot of the Lake and his horse|-6|ship", "Sir Lancelot of the Lake and hisship")]
    [InlineData("名字很长的名字很长的名字很长的名字很长的|-3|好", "名字很长的名字很长的名字很长的名字好")]
    [InlineData("Abcdefghijklmnopqrstuvwxyz0123456789|blur", "Abcdefghijklmnopqrstuvwxyz0123456789")]
    public void The_field_shows_the_end_of_what_it_holds_on_one_line_inside_itself(string steps, string held)
    {
        // Because of this small step language, typed text cannot contain "|" or begin with "-".
        // For example "-30" after 36 characters leaves "Abcdef", and the next step, "Q", makes
        // "AbcdefQ".
        foreach (var step in steps.Split('|'))
        {
            if (step == "blur")
                UiTest.ClickAt(Runtime, UiTest.CenterOf(_back.SceneObject));
            else if (step.StartsWith('-'))
                UiTest.PressKey(Runtime, Key.Backspace, int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
            else
                UiTest.Type(Runtime, step);
        }

        Assert.Equal(held, _field.Text);
        var (shown, left, right, tops) = Shown();
        // One distinct top means the text did not wrap. The drawn part must then be a tail of the
        // held text, also after the field has lost focus.
        Assert.Single(tops);
        Assert.False(string.IsNullOrEmpty(shown));
        Assert.EndsWith(shown, held, StringComparison.Ordinal);
        // When part of the text is hidden, held[^(shown.Length + 1)..][..1] is the hidden
        // character next to the visible tail. Its width plus the drawn width must exceed the
        // area's width, less an allowance of a tenth of the drawn font size, 2 pixels. When
        // everything is shown, the text must start at the left edge.
        var area = HostRect(_label.RectTransform);
        Assert.InRange(left, area.X - 0.01f, area.XMax);
        Assert.InRange(right, area.X, area.XMax + 0.01f);
        // All of it when it fits; otherwise as much as fits: one more character would cross the left edge.
        if (shown.Length < held.Length)
            Assert.True(right - left + Width(held[^(shown.Length + 1)..][..1]) > area.Width - FontSize * 0.5f * 0.1f - 0.01f, $"'{shown}' leaves room at the left");
        else
            Near(area.X, left);
    }

    [Fact]
    public void The_caret_stands_after_the_last_character_inside_the_field_when_the_text_is_too_wide()
    {
        UiTest.Type(Runtime, "Abcdefghijklmnopqrstuvwxyz0123456789");
        UiTest.PressKey(Runtime, Key.Backspace, 2);
        UiTest.Type(Runtime, "!");

        var area = HostRect(_label.RectTransform);
        var (shown, _, right, _) = Shown();
        Assert.EndsWith("xyz01234567!", shown, StringComparison.Ordinal);
        // Read after Shown, because Caret may step frames while it waits for the blink.
        var caret = Caret();
        Assert.InRange(caret.Position.X, right - 0.01f, area.XMax);
        Assert.True(caret.Position.X + caret.Size.X <= area.XMax + 0.01f, $"caret ends at {caret.Position.X + caret.Size.X}, the field at {area.XMax}");
    }


    /// <summary>
    /// Measures at the drawn size, half the label's font size, so the result is in host pixels like
    /// the draw commands.
    /// </summary>
    private float Width(string text) => Runtime.Renderer.TextMeasurer.Measure(null, FontSize * 0.5f, text).X;

    /// <summary>The label's drawn text, its left and right edges in host pixels, and the tops of its lines.</summary>
    private (string Text, float Left, float Right, HashSet<float> Tops) Shown()
    {
        // Takes every text command in the frame, which works because this class puts a single Text
        // on its canvas. Sorting by x makes the joined runs read left to right and puts the
        // rightmost run last.
        var runs = Runtime.Renderer.BuildFrame().Commands.ToArray().Where(c => c.Kind == DrawKind.Text).OrderBy(c => c.Position.X).ToList();
        Assert.NotEmpty(runs);
        var last = runs[^1];
        // The right edge is the last run's start plus its measured width. Tops are rounded to two
        // decimals so float noise does not count as a second line.
        return (string.Concat(runs.Select(c => c.Text)), runs[0].Position.X, last.Position.X + Width(last.Text!), runs.Select(c => MathF.Round(c.Position.Y, 2)).ToHashSet());
    }

    // The caret blinks twice a second: the frames step until it shows.
    private DrawCommand Caret()
    {
        for (var frame = 0; frame < 60; frame++)
        {
            var commands = Runtime.Renderer.BuildFrame().Commands.ToArray();
            // The caret is recognised by its place in the draw list: the sprite directly after the
            // last text command. FindLastIndex gives -1 when no text was drawn, and text may be
            // the final command, hence both bounds checks.
            var text = Array.FindLastIndex(commands, c => c.Kind == DrawKind.Text);
            if (text >= 0 && text + 1 < commands.Length && commands[text + 1].Kind == DrawKind.Sprite)
                return commands[text + 1];
            Host.Step();
        }
        throw new Xunit.Sdk.XunitException("no caret was drawn");
    }

    /// <summary>A rect's area in host pixels (top-left origin, y down).</summary>
    private static RectangleF HostRect(RectTransform rect)
    {
        // ScreenRect measures y upward from the bottom of a 960-pixel screen, so the rect's upper
        // edge becomes its Y here: a top at 500 gives 960 - 500 = 460.
        var screen = ScreenRect(rect);
        return new RectangleF(screen.X, 960 - screen.YMax, screen.Width, screen.Height);
    }
}

public sealed class ListenerTests : UiFixture
{
    [Fact]
    public void A_listener_that_removes_itself_while_called_runs_once_and_the_rest_still_run()
    {
        var button = ImageBox("Button", NewCanvas().Transform, 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can name itself in Remove.
        Action? once = null;
        once = () =>
        {
            calls.Add("once");
            button.Clicked.Remove(once!);
        };
        button.Clicked.Add(once);
        // Stands between the other two to show that an exception neither leaves Click nor keeps
        // later listeners from running.
        button.Clicked.Add(() => throw new InvalidOperationException("listener failure"));
        button.Clicked.Add(() => calls.Add("always"));

        button.Click();
        button.Click();

        Assert.Equal(new[] { "once", "always", "always" }, calls);
    }

    [Fact]
    public void A_clone_of_a_button_starts_without_the_listeners_of_the_original()
    {
        var canvas = NewCanvas();
        var original = ImageBox("Button", canvas.Transform, 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        var originalClicks = 0;
        original.Clicked.Add(() => originalClicks++);

        var copy = EngineObject.Instantiate(original, canvas.Transform);
        var copyClicks = 0;
        copy.Clicked.Add(() => copyClicks++);
        copy.Click();

        Assert.Equal(0, originalClicks);
        Assert.Equal(1, copyClicks);
        // The clone must point at its own image; a reference left on the original's would have the
        // copy change the wrong graphic.
        Assert.Same(copy.SceneObject.GetComponent<Image>(), copy.TargetGraphic);
    }

    [Fact]
    public void Event_trigger_listeners_of_one_kind_share_one_entry_and_only_listed_kinds_are_taken()
    {
        var canvas = NewCanvas();
        var view = ImageBox("View", canvas.Transform, 0, 0, 400, 400);
        var drags = 0;
        view.SceneObject.AddComponent<EventTrigger>().Add(PointerEventKind.DragEnd, _ => drags++);
        var cell = ImageBox("Cell", view.RectTransform, 0, 0, 100, 100);
        var trigger = cell.SceneObject.AddComponent<EventTrigger>();
        var presses = new List<string>();
        trigger.Add(PointerEventKind.Press, _ => presses.Add("first"));
        trigger.Add(PointerEventKind.Press, _ => presses.Add("second"));

        var centre = UiTest.CenterOf(cell.SceneObject);
        // The cell reaches 25 pixels from its centre and the view 100, so a drag of 80 ends
        // outside the cell but still inside the view.
        UiTest.Drag(Runtime, centre, centre + new Vector2(80, 0), steps: 4);

        Assert.Single(trigger.Entries);
        Assert.Equal(new[] { "first", "second" }, presses);
        Assert.Equal(1, drags); // the cell's trigger takes no drag, so the drag reaches the view's
    }
}

public sealed class ToggleTests : UiFixture
{
    [Fact]
    public void A_click_flips_the_toggle_shows_the_mark_and_reports_the_state()
    {
        var canvas = NewCanvas();
        var root = ImageBox("Sound", canvas.Transform, 0, 0, 100, 100);
        var toggle = root.SceneObject.AddComponent<Toggle>();
        var mark = Ui.Create<Image>("Check", root.RectTransform);
        // The mark lies over the root, so it is taken out of hit testing and the click lands on
        // the toggle's own image.
        mark.RaycastTarget = false;
        toggle.Checkmark = mark;
        var states = new List<bool>();
        toggle.Changed.Add(states.Add);
        // Assigning the mark hides it at once, because the toggle starts off.
        Assert.False(mark.Enabled);

        UiTest.Click(Runtime, "Canvas/Sound");
        Assert.True(mark.Enabled);
        UiTest.Click(Runtime, "Canvas/Sound");

        Assert.Equal(new[] { true, false }, states);
        Assert.False(mark.Enabled);
    }
}

public sealed class UiTweenTests : UiFixture
{
    [Fact]
    public void Widget_tweens_reach_their_end_values_and_stop_with_their_widget()
    {
        var canvas = NewCanvas();
        var image = ImageBox("Icon", canvas.Transform, 0, 0, 100, 100);
        image.Color = new Color(1, 0, 0, 1);
        image.Kind = ImageKind.Filled;
        image.FillAmount = 0;
        var label = Ui.Create<Text>("Label", canvas.Transform);
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        var doomed = ImageBox("Doomed", canvas.Transform, 0, 0, 10, 10);

        // Several tweens run together on one image and one rect; each must change its own property
        // without cancelling the others.
        image.FadeTo(0.25f, 0.5f);
        image.FillTo(1f, 0.5f);
        label.ColorTo(Color.Blue, 0.5f);
        group.FadeTo(0.5f, 0.5f);
        image.RectTransform.SizeTo(new Vector2(300, 40), 0.5f);
        image.RectTransform.MoveAnchoredYTo(-200, 0.5f);
        doomed.RectTransform.MoveAnchoredXTo(500, 0.5f);
        // Takes the tweens a fifth of the way, so the doomed widget is destroyed while its tween
        // is running. The 0.8 s that follow carry the rest well past their 0.5 s.
        Host.Step(0.1f);
        EngineObject.Destroy(doomed.SceneObject);
        Host.RunFrames(40, 0.02f);

        // Exact comparison: a finished tween must land on its end value, not near it. Red stays at
        // 1 because the fade changes alpha alone.
        Assert.Equal(new Color(1, 0, 0, 0.25f), image.Color);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(Color.Blue, label.Color);
        Assert.Equal(0.5f, group.Alpha);
        Assert.Equal(new Vector2(300, 40), image.RectTransform.SizeDelta);
        Assert.Equal(new Vector2(0, -200), image.RectTransform.AnchoredPosition);
        Assert.Equal(0, Runtime.Tweens.ActiveCount);
    }
}
