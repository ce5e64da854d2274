/*
 * Checks the overlay itself by asking the director for a guide directly, without lobby events.
 * Show starts a guide on a button and runs enough frames for it to appear; the tests then click
 * screen points or read the overlay's parts. A forced guide takes its target out of the screen
 * while it is shown, so several tests compare the target's parent before and after the guide ends.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Guide;

/// <summary>The overlay over a screen: what a press reaches, where the target ends up, how the finger turns.</summary>
public sealed class OverlayTests
{
    /// <summary>
    /// Follows a forced guide through its life: presses outside the hole are swallowed, the press
    /// on the target reaches its button and ends the guide, and afterwards both buttons work as
    /// before.
    /// </summary>
    [Fact]
    public void A_forced_guide_lets_a_press_through_only_inside_its_hole()
    {
        using var host = new GuideHost();
        var (screen, target, other) = TwoButtons();
        var presses = new List<string>();
        target.Clicked.Add(() => presses.Add("target"));
        other.Clicked.Add(() => presses.Add("other"));
        Show(host, target, GuideType.enter_battle, screen);
        var hole = host.Overlay!.Mask!.SceneObject.GetComponent<GuideHole>()!;
        var inside = GuideHost.CentreOf(target.Transform);
        var outside = GuideHost.CentreOf(other.Transform);
        // A point 6 pixels past the target's right side. At a scale of 1, the 200 wide button
        // reaches 100 from its centre, so the point lies at 106; a hole cut with a wider margin
        // would let it through.
        var edge = inside + new Vector2(target.RectTransform().Rect.Width * 0.5f * ScaleOf(target) + 6f, 0f);

        Assert.True(hole.InHole(inside));
        Assert.False(hole.InHole(edge));
        host.ClickAt(outside);
        host.ClickAt(edge);
        Assert.Empty(presses);

        host.ClickAt(inside);
        host.Host.Step();
        Assert.Equal(new[] { "target" }, presses);
        Assert.Same(screen, target.Transform.Parent);
        Assert.Null(host.Overlay);
        Assert.Equal(new[] { (int)GuideType.enter_battle }, host.Guide.GuideRecord);

        host.ClickAt(outside);
        host.ClickAt(inside);
        Assert.Equal(new[] { "target", "other", "target" }, presses);
        // The second press on the target reached the button but must not add another entry, since
        // the guide's listener ended with the guide.
        Assert.Single(host.Guide.GuideRecord);
    }

    /// <summary>
    /// Type none with an empty text is the lightest guide: no mask, no bubble, and the target stays
    /// in its own parent. Pressing another button neither is blocked nor ends the guide.
    /// </summary>
    [Fact]
    public void A_soft_guide_without_text_shows_only_the_finger_and_the_screen_stays_usable()
    {
        using var host = new GuideHost();
        var (screen, target, other) = TwoButtons();
        var otherPresses = 0;
        other.Clicked.Add(() => otherPresses++);

        Show(host, target, GuideType.none, screen);
        var overlay = host.Overlay!;

        Assert.False(overlay.Mask!.SceneObject.ActiveSelf);
        Assert.False(overlay.DialogBox!.SceneObject.ActiveSelf);
        Assert.True(overlay.Finger!.SceneObject.ActiveInHierarchy);
        Assert.Same(screen, target.Transform.Parent);
        host.ClickAt(GuideHost.CentreOf(other.Transform));
        Assert.Equal(1, otherPresses);
        Assert.Same(overlay, host.Overlay);
    }

    /// <summary>
    /// The last two values are turns in degrees about X and Y. A target at x = 300 turns the finger
    /// about Y; one at y = 400 or 700 turns it about X, while y = 200 does not, so the switch in
    /// height lies between 200 and 400.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 200f, 0f, 0f)]
    [InlineData(300f, 0f, 0f, 180f)]
    [InlineData(0f, 700f, 180f, 0f)]
    [InlineData(0f, 400f, 180f, 0f)]
    [InlineData(300f, 700f, 180f, 180f)]
    public void The_finger_turns_to_come_from_inside_the_screen_and_clear_of_the_top_bar(float x, float y, float aboutX, float aboutY)
    {
        using var host = new GuideHost();
        var screen = GuideHost.Canvas("Screen");
        var target = GuideHost.Button("Target", screen, x, y);

        Show(host, target, GuideType.none, screen);

        var expected = Rotations.FromEuler(aboutX, aboutY, 0f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // 0.999 allows about 5 degrees of difference, while a missing half turn gives a value near
        // 0.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, host.Overlay!.FingerRoot!.LocalRotation)) > 0.999f);
    }

    /// <summary>
    /// Here the low and left targets cause the turns: y = -400 flips the bubble about X but y =
    /// -300 does not, and x = -300 flips it about Y.
    /// </summary>
    [Theory]
    [InlineData(300f, -700f, 180f, 0f)]
    [InlineData(300f, -400f, 180f, 0f)]
    [InlineData(-300f, 0f, 0f, 180f)]
    [InlineData(300f, 0f, 0f, 0f)]
    [InlineData(300f, -300f, 0f, 0f)]
    public void The_bubble_opens_away_from_the_edge_and_the_tab_bar_and_its_text_stays_readable(float x, float y, float aboutX, float aboutY)
    {
        using var host = new GuideHost();
        var screen = GuideHost.Canvas("Screen");
        var target = GuideHost.Button("Target", screen, x, y);

        Show(host, target, GuideType.none, screen, "Hello");

        var box = host.Overlay!.DialogBox!;
        var text = box.Find("Text")!;
        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.FromEuler(aboutX, aboutY, 0f), box.LocalRotation)) > 0.999f);
        // The text is a child of the bubble and would turn with it, so its world rotation is
        // checked: it must cancel the bubble's half turn or the words would be mirrored.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, text.Rotation)) > 0.999f);
        Assert.Equal("Hello", text.SceneObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Closing_a_forced_guide_gives_its_target_back_to_the_screen()
    {
        using var host = new GuideHost();
        var (screen, target, _) = TwoButtons();
        Show(host, target, GuideType.enter_battle, screen);
        // Confirms that the target really was moved; without this, the parent check after closing
        // would pass even if nothing had happened.
        Assert.NotSame(screen, target.Transform.Parent);

        host.Director.CloseGuide();
        host.Host.Step();

        Assert.Same(screen, target.Transform.Parent);
        Assert.True(target.SceneObject.ActiveInHierarchy);
        // CloseGuide leaves the overlay alive but inactive, whereas after a press on the target
        // the host's Overlay is null.
        Assert.False(host.Overlay!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_released_guide_records_nothing_when_its_old_target_is_pressed()
    {
        using var host = new GuideHost();
        var (screen, target, _) = TwoButtons();
        var callbacks = 0;
        // Calls ShowGuide itself because Show passes no callback, and this test has to count how
        // often the callback runs.
        host.Director.ShowGuide(target.Transform, GuideType.enter_battle, screen, string.Empty, () => callbacks++);
        host.RunSeconds(0.2f);

        host.Overlay!.ReleaseGuide();
        host.Host.Step();
        host.ClickAt(GuideHost.CentreOf(target.Transform));

        Assert.Equal(0, callbacks);
        Assert.Empty(host.Guide.GuideRecord);
        Assert.Same(screen, target.Transform.Parent);
    }

    [Fact]
    public void A_newer_guide_replaces_the_one_shown()
    {
        using var host = new GuideHost();
        var (screen, target, other) = TwoButtons();
        Show(host, target, GuideType.enter_battle, screen);
        var first = host.Overlay!;

        Show(host, other, GuideType.none, screen);

        // The old overlay is destroyed, and its target must go back to the screen even though it
        // was never pressed.
        Assert.False(first.IsAlive());
        Assert.Same(other, host.Overlay!.TargetBtn);
        Assert.Same(screen, target.Transform.Parent);
    }

    // ---- helpers -----------------------------------------------------------------------------------

    private static (RectTransform Screen, Button Target, Button Other) TwoButtons()
    {
        // The centres are 500 apart and each button is 120 high, which leaves a gap of 380, so a
        // click on one can't land on the other.
        var screen = GuideHost.Canvas("Screen");
        var target = GuideHost.Button("Target", screen, 0, -200);
        var other = GuideHost.Button("Other", screen, 0, 300);
        return (screen, target, other);
    }

    private static void Show(GuideHost host, Button target, GuideType type, Transform parent, string text = "")
    {
        host.Director.ShowGuide(target.Transform, type, parent, text, null);
        host.RunSeconds(0.2f);
    }

    /// <summary>
    /// Rect sizes are in the canvas's own units but clicks are in screen points; the world scale,
    /// which includes the parents' scale, converts one into the other.
    /// </summary>
    private static float ScaleOf(Button button) => button.Transform.LossyScale.X;
}

internal static class ButtonRects
{
    /// <summary>
    /// The cast holds for buttons built by GuideHost.Button, which sit on a UI rect; a button on a
    /// plain Transform would throw InvalidCastException.
    /// </summary>
    public static RectTransform RectTransform(this Button button) => (RectTransform)button.Transform;
}
