/*
 * Runs toasts, floating labels and tombstones inside a CoreHost and checks what is visible or
 * alive as game time advances. Each test creates its object through the Toast or Label helper, or
 * directly, then moves time with Seconds or Step and asserts just before and just after a
 * deadline. The gaps around those deadlines are small, so changing a duration in the UI code means
 * recalculating the waits here.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Core;

public sealed class ToastAndLabelTests : IDisposable
{
    private readonly CoreHost _game = new();

    /// <summary>
    /// A fixed projection replaces a real camera: world (1, 0, 2) lands on screen (280, 500), and
    /// world Y is ignored.
    /// </summary>
    public ToastAndLabelTests() => UiHooks.WorldToScreen = w => new Vector3(270 + 10 * w.X, 480 + 10 * w.Z, 0);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The tips object need not exist when ShowTost returns, so the host is run until it appears.
    /// </summary>
    private UiTips Toast(string text)
    {
        UiMgr.Instance.ShowTost(text);
        _game.Until(() => UiMgr.Instance.uiTips is not null, 5, "the toast");
        return UiMgr.Instance.uiTips!;
    }

    [Fact]
    public void A_second_toast_half_a_second_later_stays_a_full_second_from_its_own_call()
    {
        var tips = Toast("first");
        _game.Seconds(0.5f);
        UiMgr.Instance.ShowTost("second");

        // This is 1.4 s after the first call but 0.9 s after the second, so the toast is visible
        // only if the second call restarted the countdown.
        _game.Seconds(0.9f);
        Assert.True(tips.SceneObject.ActiveSelf);
        Assert.Equal("second", tips.title!.Content);

        _game.Seconds(0.15f);
        Assert.False(tips.SceneObject.ActiveSelf);
        Assert.Contains(_game.Logs.Lines, l => l.Level == LogLevel.Info && l.Message == "showTost:second");
    }

    [Fact]
    public void A_toast_is_drawn_over_every_screen_and_lets_presses_through()
    {
        var tips = Toast("over all");
        _game.Step();

        var canvas = tips.GetComponent<Canvas>()!;
        Assert.True(canvas.OverrideSorting);
        Assert.Equal(999, canvas.SortingOrder);
        // A null hit at the title's own centre shows that the topmost canvas does not capture
        // input.
        Assert.Null(_game.Runtime.Service<UiSystem>().HitTest(UiTestPoints.Center(tips.title!)));
    }

    [Fact]
    public void While_paused_a_toast_neither_counts_down_nor_hides_and_hide_cuts_it_short()
    {
        var tips = Toast("paused");
        // The countdown follows scaled time, so five seconds at scale zero leave ShowTime at its
        // full 1.
        GameTime.TimeScale = 0;
        _game.Seconds(5);
        Assert.True(tips.SceneObject.ActiveSelf);
        Assert.Equal(1f, tips.ShowTime);

        // No step follows, so hiding has to take effect within the call, even while time is
        // stopped.
        UiMgr.Instance.HideTips();
        Assert.False(tips.SceneObject.ActiveSelf);
    }

    private UiLabelBy Label(Transform? parent = null)
    {
        var made = _game.Runtime.Assets.InstantiateNow(UiMgr.TextMoveKey, parent)!;
        var label = made.GetComponent<UiLabelBy>()!;
        label.init(new Vector3(1, 0, 2), "+1");
        return label;
    }

    /// <summary>
    /// The rows sample the wait, the finished rise with the fade under way, and the nearly
    /// transparent end shortly before destruction.
    /// </summary>
    [Theory]
    [InlineData(0.40f, 0f, 1f, 1f)]
    [InlineData(0.95f, 80f, 0.3f, 0.7f)]
    [InlineData(1.45f, 80f, 0.01f, 0.3f)]
    public void A_floating_label_waits_rises_80_units_by_0_9_s_and_fades(float seconds, float risen, float alphaLow, float alphaHigh)
    {
        var label = Label();
        var text = label.Label!;
        // Read before time advances, so the rise is measured from the projected start at 500.
        var startY = text.Transform.Position.Y;
        Assert.Equal(new Vector3(280, 500, 0), text.Transform.Position);

        _game.Seconds(seconds);

        Assert.True(label.IsAlive());
        Assert.Equal(risen, text.Transform.Position.Y - startY, 2);
        Assert.InRange(text.Color.A, alphaLow, alphaHigh);
        Assert.False(label.Transform.Find("Image")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_floating_label_is_gone_after_1_5_s()
    {
        var label = Label();
        _game.Seconds(1.48f);
        Assert.True(label.IsAlive());
        _game.Seconds(0.05f);
        Assert.False(label.IsAlive());
    }

    [Fact]
    public void A_pause_hides_a_label_for_good_and_it_is_still_destroyed_on_time()
    {
        var label = Label();
        _game.Seconds(0.2f);

        // Listeners must run during this call, as the next assertion comes without a step.
        EventMgr.Instance.ExecuteEvent(GMEventType.game_stop, Array.Empty<object>());
        Assert.False(label.Label!.SceneObject.ActiveSelf);

        // 0.2 + 1.35 makes 1.55 s, past the 1.5 s lifetime. Being hidden must not stop the timer,
        // and destruction must also remove the event listener.
        _game.Seconds(1.35f);
        Assert.False(label.IsAlive());
        Assert.Equal(0, EventMgr.Instance.ListenerCount(GMEventType.game_stop));
    }

    [Fact]
    public void A_label_disabled_by_its_parent_is_destroyed_not_kept()
    {
        var parent = UiParts.Canvas("HeroCanvas", 0);
        var label = Label(parent);

        parent.SceneObject.SetActive(false);
        // One step is far less than the normal lifetime, so the label's end here comes from being
        // disabled.
        _game.Step();

        Assert.False(label.IsAlive());
    }

    [Fact]
    public void A_tombstone_destroys_its_object_just_after_2_1_s()
    {
        // The tombstone needs no setup call; its time runs from being added. The checks fall at
        // 2.05 s and 2.15 s.
        var stone = new SceneObject("Fx_Hit").AddComponent<UiTombstone>();
        _game.Seconds(2.05f);
        Assert.True(stone.IsAlive());
        _game.Seconds(0.1f);
        Assert.False(stone.IsAlive());
    }
}

internal static class UiTestPoints
{
    /// <summary>Screen centre of a UI element.</summary>
    public static Vector2 Center(Component element) => Plinketh.Engine.UI.Testing.UiTest.CenterOf(element.SceneObject);
}
