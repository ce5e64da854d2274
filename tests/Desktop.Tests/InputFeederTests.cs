/*
 * Feeds hand-made mouse and keyboard states through InputFeeder into the input of a HeadlessHost
 * and reads back what a game would see. The Frame helper feeds one state and then steps the host,
 * and the assertions look at the input after that step. Feeder and host live for one test case, so
 * a test's second frame is judged against its own first one.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Plinketh.Desktop.Tests;

public sealed class InputFeederTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InputFeeder _feeder = new();
    /// <summary>
    /// The viewport is 960 * 9 / 16 = 540 wide with side bars of (1280 - 540) / 2 = 370, so window
    /// x 640 is screen x 270 in the tests below.
    /// </summary>
    private readonly Letterbox _box = Letterbox.Fit(1280, 960, 9f / 16f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_game_key_has_exactly_one_window_key()
    {
        var mapped = InputFeeder.Keys.Select(k => k.To).ToList();
        var expected = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();

        // Duplicates stay in both sorted lists, so this fails for a game key that is missing and
        // for one mapped twice. The count below does the same for window keys.
        Assert.Equal(expected.OrderBy(k => k), mapped.OrderBy(k => k));
        Assert.Equal(InputFeeder.Keys.Count, InputFeeder.Keys.Select(k => k.From).Distinct().Count());
    }

    [Fact]
    public void The_left_button_is_the_pointer_at_its_letterboxed_screen_position()
    {
        Frame(Mouse(640, 480, pressed: true), new KeyboardState(XnaKeys.Space, XnaKeys.A), focused: true);

        var input = _host.Runtime.Input;
        Assert.Equal(new Vector2(270, 480), input.PointerPosition);
        Assert.True(input.PointerDown);
        Assert.True(input.WentDown(Key.Space) && input.WentDown(Key.A));
        Assert.False(input.IsHeld(Key.B));

        // Space is gone from this state while A remains, so one key must read as released and the
        // other as held.
        Frame(Mouse(640, 480, pressed: false), new KeyboardState(XnaKeys.A), focused: true);
        Assert.True(input.PointerUp);
        Assert.True(input.WentUp(Key.Space));
        Assert.True(input.IsHeld(Key.A));
    }

    [Fact]
    public void Losing_focus_releases_the_pointer_and_the_keys()
    {
        Frame(Mouse(640, 480, pressed: true), new KeyboardState(XnaKeys.Left), focused: true);
        // Mouse and keyboard are the same as in the frame before; only the focus flag differs, so
        // the releases must come from it.
        Frame(Mouse(640, 480, pressed: true), new KeyboardState(XnaKeys.Left), focused: false);

        var input = _host.Runtime.Input;
        Assert.True(input.PointerUp);
        Assert.True(input.WentUp(Key.Left));
    }

    [Fact]
    public void A_pointer_source_without_a_focus_gate_keeps_a_drag_going_while_the_keys_are_released()
    {
        Frame(Mouse(640, 480, pressed: true), new KeyboardState(XnaKeys.Left), focused: true);
        // Calls Feed directly because Frame has no pointerFocused argument. The mouse moves from y
        // 480 to 380 with the button down, so a drag that goes on has a non-zero delta.
        _feeder.Feed(_host.Runtime.Input, _box, Mouse(640, 380, pressed: true), new KeyboardState(XnaKeys.Left), focused: false, pointerFocused: true);
        _host.Step();

        var input = _host.Runtime.Input;
        Assert.True(input.PointerHeld);
        Assert.NotEqual(System.Numerics.Vector2.Zero, input.PointerDelta);
        Assert.True(input.WentUp(Key.Left));
    }

    [Fact]
    public void Wheel_movement_is_reported_in_notches_from_the_second_frame()
    {
        // The wheel value is a running total, so the first frame has nothing to compare it with
        // and reports 0. The second gives (360 - 600) / 120 = -2 notches.
        Frame(Mouse(0, 0, pressed: false, wheel: 600), default, focused: true);
        Assert.Equal(0f, _host.Runtime.Input.Scroll);

        Frame(Mouse(0, 0, pressed: false, wheel: 360), default, focused: true);
        Assert.Equal(-2f, _host.Runtime.Input.Scroll);
    }

    [Fact]
    public void Typed_text_keeps_printable_characters_only()
    {
        foreach (var c in "a\b中\r文\t!")
            _feeder.OnTextInput(c);

        Frame(Mouse(0, 0, pressed: false), default, focused: true);
        Assert.Equal("a中文!", _host.Runtime.Input.TypedText);

        // Typed text belongs to one frame: with no new characters the next frame must read empty.
        Frame(Mouse(0, 0, pressed: false), default, focused: true);
        Assert.Equal("", _host.Runtime.Input.TypedText);
    }

    /// <param name="held">The button was held (a drag at the window's centre) before the changes.</param>
    /// <param name="changes">The window layer's button changes between two frames, each "x,y,down|up".</param>
    /// <param name="frames">What the next frames latch: "down", "up", "held" or "free" and the screen x.</param>
    [Theory]
    [InlineData(false, "640,480,down;640,480,up", "down 270,up 270,free 270")]
    [InlineData(true, "640,200,up;800,480,down;800,480,up", "up 270,down 430,up 430,free 430")]
    [InlineData(true, "640,200,up;800,480,down", "up 270,down 430,held 430")]
    public void Button_changes_between_two_frames_each_reach_a_frame_before_the_window_s_own_state(bool held, string changes, string frames)
    {
        Frame(Mouse(640, 480, held), default, focused: true);
        var input = _host.Runtime.Input;
        var last = Mouse(640, 480, held);
        foreach (var change in changes.Split(';'))
        {
            var parts = change.Split(',');
            var (x, y, down) = (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), parts[2] == "down");
            // No step runs between these calls, so the changes pile up before a frame. The frames
            // below must then show them one at a time: in the second row up at 270, down at 800 -
            // 370 = 430, up at 430, then free.
            InputFeeder.FeedButton(input, _box, x, y, down);
            last = Mouse(x, y, down);
        }

        foreach (var frame in frames.Split(','))
        {
            // The frame's own report: the window layer's state now, as the last change left it.
            Frame(last, default, focused: true);
            var parts = frame.Split(' ');
            // Down and up are asked first, so the frame of a press or release gets that name
            // whatever PointerHeld says.
            var seen = input.PointerDown ? "down" : input.PointerUp ? "up" : input.PointerHeld ? "held" : "free";
            Assert.Equal(parts[0], seen);
            Assert.Equal(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), input.PointerPosition.X, 3);
        }
    }

    /// <summary>
    /// Leaves out pointerFocused, in which case losing focus releases the pointer together with the
    /// keys.
    /// </summary>
    private void Frame(MouseState mouse, KeyboardState keyboard, bool focused)
    {
        _feeder.Feed(_host.Runtime.Input, _box, mouse, keyboard, focused);
        _host.Step();
    }

    private static MouseState Mouse(int x, int y, bool pressed, int wheel = 0) =>
        new(x, y, wheel, pressed ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
}
