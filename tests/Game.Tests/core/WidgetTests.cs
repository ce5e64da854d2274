/*
 * Checks the UI widgets on a headless canvas: greying, buttons that shrink under a press, a button
 * that can be held, and components that adapt to the screen's shape. Each fixture owns a UiHost,
 * puts its widget under the root canvas, sends pointer input through UiTest and moves time on with
 * Step or Wait. Materials load over frames, so greying tests compare the state before and after
 * stepping. The screen tests swap the host for one of the wanted size before they build anything.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Core;

/// <summary>
/// UIGray keeps its material and its load count in static state, so both are reset around each
/// test; a material left over from one test would grey the next image at once.
/// </summary>
public sealed class GreyImageTests : IDisposable
{
    private readonly UiHost _ui = new();

    public GreyImageTests() => UIGray.Reset();

    public void Dispose()
    {
        UIGray.Reset();
        _ui.Dispose();
    }

    [Fact]
    public void Greying_before_the_material_loaded_starts_a_load_per_call_and_greys_the_image_either_way()
    {
        var image = Ui.Create<Image>("Icon", _ui.Canvas.Transform);

        UIGray.SetUIGray(image);
        // The second call comes before any frame has run, so it finds no material and starts its
        // own load. Both loads end on the same image, which is then grey with the shared material.
        UIGray.SetUIGray(image);
        Assert.False(image.IsGrey);
        Assert.Null(UIGray.GetGrayMat());

        _ui.Step(2);

        Assert.Equal(2, UIGray.LoadsStarted);
        Assert.True(image.IsGrey);
        Assert.Same(UIGray.GetGrayMat(), image.Material);
    }

    [Fact]
    public void Once_loaded_the_material_is_given_at_once_and_recovery_gives_the_default_back()
    {
        var first = Ui.Create<Image>("First", _ui.Canvas.Transform);
        UIGray.SetUIGray(first);
        _ui.Step(2);
        var second = Ui.Create<Image>("Second", _ui.Canvas.Transform);

        // No frame is stepped between this call and its check, so the grey can only come from the
        // material already in memory; the load count stays at 1.
        UIGray.SetUIGray(second);
        Assert.True(second.IsGrey);
        Assert.Equal(1, UIGray.LoadsStarted);

        UIGray.Recovery(second);
        Assert.False(second.IsGrey);
        Assert.Null(second.Material);
    }

    [Fact]
    public void An_image_destroyed_before_the_material_arrives_is_left_alone()
    {
        var image = Ui.Create<Image>("Icon", _ui.Canvas.Transform);
        UIGray.SetUIGray(image);
        // The load still completes and its material is kept for later images, but it must not be
        // applied to the destroyed one or log an error.
        EngineObject.DestroyImmediate(image.SceneObject);

        _ui.Step(2);

        Assert.NotNull(UIGray.GetGrayMat());
        Assert.Empty(_ui.Logs.Errors);
    }
}

public sealed class GreySpriteTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_world_sprite_turns_grey_and_back_once_the_materials_have_loaded()
    {
        var sprite = new SceneObject("Unit").AddComponent<Plinketh.Engine.World.SpriteRenderer>();

        SpriteShader.SetGray(sprite);
        Assert.False(sprite.Grey);
        _ui.Step(2);
        Assert.True(sprite.Grey);

        // Frames are stepped after the first recovery, as after the first greying. The last
        // SetGray has none, which shows that it acts at once when nothing is left to load.
        SpriteShader.Recovery(sprite);
        _ui.Step(2);
        Assert.False(sprite.Grey);

        SpriteShader.SetGray(sprite);
        Assert.True(sprite.Grey);
    }
}

public sealed class PressFeedbackButtonTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    private T Button<T>(bool interactable = true)
        where T : Button, new()
    {
        var rect = UiHost.Box("Button", _ui.Canvas.Transform, 0, 0, 300, 120);
        // A scale of 2 instead of 1 tells a shrink relative to the button's own size, 1.8, from
        // one that sets a fixed 0.9.
        rect.LocalScale = new Vector3(2f);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<T>();
        button.Interactable = interactable;
        return button;
    }

    /// <summary>
    /// A CustomButton that is not interactable still shrinks, while CustomButton2 then stays at 2.
    /// The two times are waited one after the other and rounded up to whole frames: 0.01 s becomes
    /// one frame and 0.05 s three, so CustomButton2 is checked four frames after the release.
    /// </summary>
    [Theory]
    [InlineData(typeof(CustomButton), true, 1.8f, 0.3f, 0.4f)]
    [InlineData(typeof(CustomButton), false, 1.8f, 0.3f, 0.4f)]
    [InlineData(typeof(CustomButton2), true, 1.8f, 0.01f, 0.05f)]
    [InlineData(typeof(CustomButton2), false, 2f, 0.01f, 0.05f)]
    public void A_press_shrinks_the_button_to_nine_tenths_and_the_release_springs_it_back(Type kind, bool interactable, float pressed, float midway, float duration)
    {
        Button button = kind == typeof(CustomButton) ? Button<CustomButton>(interactable) : Button<CustomButton2>(interactable);
        var transform = button.Transform;
        var centre = UiTest.CenterOf(button.SceneObject);

        UiTest.MoveTo(_ui.Runtime, centre);
        UiTest.Press(_ui.Runtime, centre);
        Assert.Equal(pressed, transform.LocalScale.X, 4);

        UiTest.Release(_ui.Runtime, centre);
        // A button that never shrank has no spring back to catch midway, so this check would fail
        // for it.
        if (pressed < 2f)
        {
            _ui.Wait(midway);
            Assert.NotEqual(2f, transform.LocalScale.X, 3);
        }
        _ui.Wait(duration);
        Assert.Equal(2f, transform.LocalScale.X, 4);
        // The right size is not enough: a tween still running could move the button again later.
        Assert.False(Plinketh.Engine.Tweens.Tweens.IsTweening(transform));
    }

    [Fact]
    public void A_press_during_the_spring_back_stops_it_where_it_is_and_shrinks_at_once()
    {
        var button = Button<CustomButton>();
        var centre = UiTest.CenterOf(button.SceneObject);
        UiTest.ClickAt(_ui.Runtime, centre);
        // CustomButton is still springing back after this time, as the midway check above shows at
        // 0.3 s, so the next press lands in the middle of the tween.
        _ui.Wait(0.1f);

        UiTest.Press(_ui.Runtime, centre);
        // A spring back that was still running would move the scale away from 1.8 during these
        // frames.
        _ui.Step(5);

        Assert.Equal(1.8f, button.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_button_hidden_while_pressed_comes_back_at_its_own_size()
    {
        var button = Button<CustomButton2>();
        var centre = UiTest.CenterOf(button.SceneObject);
        UiTest.MoveTo(_ui.Runtime, centre);
        UiTest.Press(_ui.Runtime, centre);

        // Hiding the button means that no release follows the press, so the shrink has to be
        // undone by the hiding or showing itself.
        button.SceneObject.SetActive(false);
        button.SceneObject.SetActive(true);

        Assert.Equal(2f, button.Transform.LocalScale.X, 4);
    }
}

public sealed class RepeatButtonTests : IDisposable
{
    private readonly UiHost _ui = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Builds a button whose events all write to one list, so a test can compare both which events
    /// came and in what order.
    /// </summary>
    private RepeatButton Hold(bool invokeOnce = true, float interval = 1f)
    {
        var rect = UiHost.Box("Hold", _ui.Canvas.Transform, 0, 0, 300, 120);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<RepeatButton>();
        button.invokeOnce = invokeOnce;
        button.interval = interval;
        button.onDown.Add(() => _calls.Add("down"));
        button.onPress.Add(() => _calls.Add("press"));
        button.onShortClick.Add(() => _calls.Add("short"));
        button.onRelease.Add(() => _calls.Add("release"));
        button.onExit.Add(() => _calls.Add("exit"));
        return button;
    }

    [Theory]
    [InlineData(1f, 0.5f, "down short release")] // released before the interval
    [InlineData(1f, 1.5f, "down press release")] // held past it: one press, no short click
    [InlineData(0.5f, 1.5f, "down short release")] // 0.75 s of game time only
    [InlineData(0.5f, 2.5f, "down press release")] // 1.25 s of game time
    [InlineData(0f, 5f, "down short release")] // paused: game time stands still
    public void A_hold_counts_in_game_time(float timeScale, float heldSeconds, string expected)
    {
        var button = Hold();
        var centre = UiTest.CenterOf(button.SceneObject);
        // The scale is set before the press so that it covers the whole hold. Wait counts unscaled
        // seconds, so the hold's game time is the product of the two, compared with an interval of
        // 1.
        _ui.Runtime.Time.TimeScale = timeScale;

        UiTest.MoveTo(_ui.Runtime, centre);
        UiTest.Press(_ui.Runtime, centre);
        _ui.Wait(heldSeconds);
        UiTest.Release(_ui.Runtime, centre);

        Assert.Equal(expected, string.Join(" ", _calls));
    }

    [Fact]
    public void Without_invoke_once_the_press_repeats_on_every_frame_after_the_interval()
    {
        var button = Hold(invokeOnce: false, interval: 0.5f);
        var centre = UiTest.CenterOf(button.SceneObject);
        UiTest.MoveTo(_ui.Runtime, centre);
        UiTest.Press(_ui.Runtime, centre);
        var frames = new List<int>();
        // Notes the frame number of each press, so that gaps and doubles can be told apart from a
        // correct count.
        button.onPress.Add(() => frames.Add(_ui.Runtime.Time.FrameCount));

        _ui.Wait(1f);

        // One second is 60 frames and the interval uses up the first 30, which leaves about 30
        // presses; the range allows for rounding at both ends.
        Assert.InRange(frames.Count, 29, 32);
        for (var i = 1; i < frames.Count; i++)
            Assert.Equal(frames[i - 1] + 1, frames[i]);
    }

    [Fact]
    public void Leaving_the_button_does_not_end_the_hold()
    {
        var button = Hold();
        var centre = UiTest.CenterOf(button.SceneObject);
        UiTest.MoveTo(_ui.Runtime, centre);
        UiTest.Press(_ui.Runtime, centre);

        // The button is 300 wide, so 400 from its centre is well outside. The pointer stays down,
        // and the press still comes once the interval is over.
        UiTest.MoveTo(_ui.Runtime, centre + new Vector2(400, 0), pressed: true);
        _ui.Wait(1.2f);

        Assert.Equal("down exit press", string.Join(" ", _calls));
    }

    [Fact]
    public void A_hold_cut_short_by_hiding_the_button_does_not_repeat_when_it_is_shown_again()
    {
        var button = Hold();
        var centre = UiTest.CenterOf(button.SceneObject);
        UiTest.MoveTo(_ui.Runtime, centre);
        UiTest.Press(_ui.Runtime, centre);
        _ui.Wait(0.5f);

        button.SceneObject.SetActive(false);
        // The pointer is released while the button is hidden, so no release event is recorded. Two
        // more seconds are twice the interval, enough for a hold that had survived to show itself.
        UiTest.Release(_ui.Runtime, centre);
        button.SceneObject.SetActive(true);
        _ui.Wait(2f);

        Assert.Equal("down", string.Join(" ", _calls));
    }
}

public sealed class ScreenFitTests : IDisposable
{
    private UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Replaces the host, so it must run before any element is created. The old host goes first
    /// because its Dispose restores the earlier log sink and clears the camera size; done
    /// afterwards, it would undo what the new host had set.
    /// </summary>
    private void Screen(int width, int height)
    {
        _ui.Dispose();
        _ui = new UiHost(width, height);
    }

    private RectTransform Stretched(string name)
    {
        var rect = Ui.CreateRect(name, _ui.Canvas.Transform).Stretch();
        return rect;
    }

    /// <summary>
    /// On 1440 × 1920 the visible width is 0.75 × 19.2 × 100 = 1440, and half of what exceeds 750
    /// is 345. With a size of 5 the result is (562.5 − 750) / 2, below zero, so none is applied.
    /// The 750-wide row stays at zero although the formula would give about 165, so the screen's
    /// own width is decisive there.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 9.6f, 0f)] // not wider than the column: nothing
    [InlineData(1080, 1920, 9.6f, 165f)] // (0.5625 × 19.2 × 100 − 750) / 2
    [InlineData(1080, 1920, 5f, 0f)] // a negative inset gives none
    [InlineData(1440, 1920, 9.6f, 345f)]
    public void A_wide_screen_insets_the_element_on_both_sides(int width, int height, float orthographicSize, float inset)
    {
        Screen(width, height);
        // Set after Screen, because disposing the previous host resets this hook to null.
        Tool.MainCameraOrthographicSize = () => orthographicSize;
        var rect = Stretched("Column");
        rect.SceneObject.AddComponent<AstrictUiPos>();

        _ui.Step();

        Assert.Equal(new Vector2(inset, 0f), rect.OffsetMin);
        Assert.Equal(new Vector2(-inset, 0f), rect.OffsetMax);
    }

    /// <summary>
    /// The limit is inclusive: 2160 / 1080 is exactly 2 and acts, while one pixel less does not.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, true)]
    [InlineData(1080, 2159, false)]
    public void A_screen_twice_as_high_as_wide_moves_the_element_below_the_top_edge(int width, int height, bool acts)
    {
        Screen(width, height);
        var top = UiHost.Box("Top", _ui.Canvas.Transform, 0, 0, 600, 200);
        top.AnchorMin = new Vector2(0.5f, 1f);
        top.AnchorMax = new Vector2(0.5f, 1f);
        // With a height of 200 the top edge lies 100 above the centre, so it starts 200 below the
        // parent's top. The component moves it to 50 below by default, or to the given distance,
        // as the centred box shows with 120.
        top.AnchoredPosition = new Vector2(0f, -300f);
        var centred = UiHost.Box("Centred", _ui.Canvas.Transform, 0, 0, 600, 200);
        top.SceneObject.AddComponent<FullScreenUiPos>();
        centred.SceneObject.AddComponent<FullScreenUiPos>().distance = 120f;

        _ui.Step();

        var parentTop = _ui.Canvas.RectTransform.Rect.YMax;
        Assert.Equal(acts ? parentTop - 50f : parentTop - 200f, TopEdge(top), 3);
        Assert.Equal(acts ? parentTop - 120f : 100f, TopEdge(centred), 3);
        // The move must leave size and anchors as they were, whichever edge the element is
        // anchored to.
        Assert.Equal(200f, centred.Size.Y, 3);
        Assert.Equal(new Vector2(0.5f, 1f), top.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), centred.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), centred.AnchorMax);
    }

    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 2340, true)]
    public void A_tall_screen_lifts_the_element_above_the_bottom_edge(int width, int height, bool acts)
    {
        Screen(width, height);
        var rect = UiHost.Box("Bar", _ui.Canvas.Transform, 0, 0, 600, 150);
        // The element is inactive while the component is added and no frame is stepped later, so
        // the placement has to happen on activation.
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<FullScreenUiPosDown>();

        rect.SceneObject.SetActive(true);

        var parentBottom = _ui.Canvas.RectTransform.Rect.Y;
        var bottom = rect.LocalPosition.Y + rect.Rect.Y;
        // An element that was not moved keeps its centre on the parent's centre, so its bottom
        // edge lies half its height of 150 below, at -75.
        Assert.Equal(acts ? parentBottom + 80f : -75f, bottom, 3);
        Assert.Equal(150f, rect.Size.Y, 3);
    }

    [Theory]
    [InlineData(1080, 2400, 0f)] // narrower than 9:16: match the width
    [InlineData(1536, 2048, 1f)] // wider: match the height
    public void The_adapter_matches_width_on_narrow_screens_and_height_on_wide_ones(int width, int height, float match)
    {
        Screen(width, height);
        var scaler = _ui.Canvas.SceneObject.GetComponent<CanvasScaler>()!;
        // Starts between the two possible results, so both 0 and 1 prove that the adapter wrote
        // the value.
        scaler.Match = 0.5f;
        _ui.Canvas.SceneObject.AddComponent<ScreeAdapter>();

        _ui.Step();

        Assert.Equal(match, scaler.Match);
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, scaler.Mode);
    }

    /// <summary>
    /// The top edge in the parent's coordinates: the local position is where the pivot sits, and
    /// YMax is the distance from the pivot up to the edge.
    /// </summary>
    private static float TopEdge(RectTransform rect) => rect.LocalPosition.Y + rect.Rect.YMax;
}
