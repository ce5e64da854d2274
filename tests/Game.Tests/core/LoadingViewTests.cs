/*
 * Checks the timing of the loading view: how long its bar fills, how long it stays full and what a
 * scene load changes. Open starts a run through UiMgr and waits for the view, then RunToEnd steps
 * frames until the view hides and reports when the bar filled and when it hid. Times are measured
 * unscaled, from the moment RunToEnd is called rather than from the start of the run, so a test
 * that lets time pass first expects less.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Core;

public sealed class LoadingViewTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly CoreHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Both kinds of run take 0.8 s to fill and 0.8 s to wait, and the expected times below build
    /// on those values.
    /// </summary>
    private UiLoadingView Open(bool sceneBound)
    {
        if (sceneBound)
            UiMgr.Instance.ProceedLoadingNeedSceneCompelete(0.8f, 0.8f);
        else
            UiMgr.Instance.ProceedLoadingAuto(0.8f, 0.8f);
        _game.Until(() => UiMgr.Instance.UiLoadingCache is not null, 5, "the loading view");
        return UiMgr.Instance.UiLoadingCache!;
    }

    /// <summary>Real seconds from now until the bar is full and until the view hides.</summary>
    private (float Full, float Hidden) RunToEnd(UiLoadingView view, Action<float>? at = null)
    {
        var start = GameTime.UnscaledTime;
        // NaN stands for a bar not yet seen full. The moment must be caught inside the loop,
        // because the bar is back at 0 once the view has hidden.
        var full = float.NaN;
        while (view.SceneObject.ActiveSelf)
        {
            _game.Step(Frame);
            var elapsed = GameTime.UnscaledTime - start;
            at?.Invoke(elapsed);
            if (float.IsNaN(full) && view.ProgressSlider!.Value >= 1f)
                full = elapsed;
            // Ends the test when a view never hides, which would otherwise loop forever.
            if (elapsed > 10f)
                throw new Xunit.Sdk.XunitException("the loading view never hid");
        }
        return (full, GameTime.UnscaledTime - start);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void An_automatic_run_fills_in_about_0_8_s_stays_full_about_0_8_s_then_hides_at_any_time_scale(float timeScale)
    {
        GameTime.TimeScale = timeScale;
        var view = Open(sceneBound: false);

        var (full, hidden) = RunToEnd(view);

        Assert.InRange(full, 0.8f, 0.8f + 3 * Frame);
        Assert.InRange(hidden, 1.6f, 1.6f + 4 * Frame);
        Assert.Equal(UiLoadingView.State.idle, view.LoadingState);
        Assert.Equal(0f, view.ProgressSlider!.Value);
        Assert.True(view.SceneObject.SurvivesSceneLoads);
    }

    [Fact]
    public void A_scene_bound_run_holds_just_past_0_8_until_a_scene_loads_then_finishes()
    {
        var view = Open(sceneBound: true);
        _game.Seconds(3);

        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal(UiLoadingView.State.loading, view.LoadingState);
        // One frame adds Frame / 0.8, about 0.021, so the bar may overshoot its hold point by at
        // most two frames.
        Assert.InRange(view.ProgressSlider!.Value, 0.8f, 0.8f + 2 * Frame / 0.8f);

        _game.LoadScene("DiceChapter");
        var (_, hidden) = RunToEnd(view);

        // The last fifth of the bar takes 0.2 * 0.8 = 0.16 s and the full wait 0.8 s, about 0.96 s
        // together.
        Assert.InRange(hidden, 0.8f, 1.2f);
    }

    [Fact]
    public void A_scene_that_loaded_before_the_bar_reached_0_8_never_holds_it()
    {
        var view = Open(sceneBound: true);
        _game.Seconds(0.3f);
        _game.LoadScene("DiceBattle");

        var (_, hidden) = RunToEnd(view);

        // About 0.3 s of the 1.6 s has passed before measuring, which leaves roughly 1.3 s if the
        // bar never stops.
        Assert.InRange(hidden, 1.2f, 1.4f);
    }

    [Fact]
    public void A_scene_load_during_an_automatic_run_changes_nothing()
    {
        var view = Open(sceneBound: false);
        var hidden = 0f;
        var loaded = false;

        (_, hidden) = RunToEnd(view, elapsed =>
        {
            if (!loaded && elapsed > 0.5f)
            {
                loaded = true;
                _game.Runtime.Scenes.Register("Lobby", _ => { });
                _game.Runtime.Scenes.LoadAsync("Lobby");
            }
        });

        Assert.True(loaded);
        Assert.False(view.HasSceneLoaded);
        Assert.InRange(hidden, 1.6f - 0.5f, 1.6f + 4 * Frame);
    }

    [Fact]
    public void Starting_again_while_the_bar_is_full_waits_the_full_time_again()
    {
        var view = Open(sceneBound: false);
        _game.Seconds(1.2f);
        Assert.Equal(UiLoadingView.State.waiting, view.LoadingState);

        UiMgr.Instance.ProceedLoadingAuto(0.8f, 0.8f);
        var (_, hidden) = RunToEnd(view);

        // The bar filled at 0.8 s, so at 1.2 s about 0.4 s of waiting was left. The restart brings
        // back the whole 0.8 s, without refilling the bar, which would take 1.6 s.
        Assert.InRange(hidden, 0.8f, 0.8f + 4 * Frame);
    }
}
