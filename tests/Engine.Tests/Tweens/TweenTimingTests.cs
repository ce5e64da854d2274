/*
 * Checks when single tweens and delayed calls start, loop, finish and stop, and which value they
 * show at each moment. Many tests drive a linear Tween.Value into a local variable, so the
 * expected value is plain arithmetic on the elapsed time. A variable that begins as NaN also tells
 * whether the setter has been called at all. Other tests cover relative and From moves, pausing
 * and restarting, awaiting, a throwing setter and an unsupported type.
 */
using System.Numerics;
using Plinketh.Engine.Tweens;

namespace Plinketh.Engine.Tests.Tweens;

// Inside the Plinketh.Engine namespaces the name Tweens is the namespace; this names the facade.
using Tweens = Plinketh.Engine.Tweens.Tweens;

public sealed class TweenTimingTests : TweenFixture
{
    /// <summary>
    /// The start and end are not exact binary fractions and some of the eases overshoot, yet the
    /// end must match exactly. Sixty float steps of 1/60 need not add up to exactly 1 either, but
    /// the tween must still finish on the sixtieth.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InBounce)]
    public void A_move_lands_exactly_on_its_end_in_the_frame_its_time_is_up(Ease ease)
    {
        var transform = new SceneObject("box").Transform;
        transform.Position = new Vector3(0.3f, 0.7f, -1.1f);
        var end = new Vector3(1.1f, -2.3f, 7.7f);
        var completed = 0;
        var tween = transform.MoveTo(end, 1f).SetEase(ease).OnComplete(() => completed++);

        Host.RunFrames(59, 1f / 60f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0, completed);

        Host.Step(1f / 60f);
        Assert.Equal(end, transform.Position);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// At 0.25 the setter has not been called, so the value is still NaN (Assert.Equal takes NaN as
    /// equal to NaN). The delay adds to the length: 0.5 + 1 puts the end at 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.25, false, float.NaN)]
    [InlineData(0.5, true, 0f)]
    [InlineData(1.0, true, 5f)]
    [InlineData(1.5, true, 10f)]
    public void A_delay_holds_the_start_then_the_tween_runs_its_full_length(double elapsed, bool started, float expected)
    {
        var value = float.NaN;
        var starts = 0;
        Tween.Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);

        Run(elapsed);

        Assert.Equal(started ? 1 : 0, starts);
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// On a loop boundary Restart shows the start of the next loop, so 1.0 gives 0 with one step
    /// completed. The last loop has no next one and keeps 10, while an endless tween at 3.0 shows
    /// 0. Incremental adds the span per loop: 10 + 5 = 15 at 1.5.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 3, 1.0, 0f, 1)]
    [InlineData(LoopMode.Restart, 3, 1.5, 5f, 1)]
    [InlineData(LoopMode.Restart, 3, 2.0, 0f, 2)]
    [InlineData(LoopMode.Restart, 3, 3.0, 10f, 3)]
    [InlineData(LoopMode.Yoyo, 3, 1.0, 10f, 1)]
    [InlineData(LoopMode.Yoyo, 3, 1.5, 5f, 1)]
    [InlineData(LoopMode.Yoyo, 3, 2.0, 0f, 2)]
    [InlineData(LoopMode.Yoyo, 3, 3.0, 10f, 3)]
    [InlineData(LoopMode.Yoyo, 2, 2.0, 0f, 2)]
    [InlineData(LoopMode.Incremental, 3, 1.0, 10f, 1)]
    [InlineData(LoopMode.Incremental, 3, 1.5, 15f, 1)]
    [InlineData(LoopMode.Incremental, 3, 3.0, 30f, 3)]
    [InlineData(LoopMode.Restart, -1, 3.0, 0f, 3)]
    [InlineData(LoopMode.Yoyo, -1, 3.0, 10f, 3)]
    [InlineData(LoopMode.Yoyo, -1, 4.0, 0f, 4)]
    public void Loops_land_where_their_mode_puts_them(LoopMode mode, int loops, double elapsed, float expected, int stepsCompleted)
    {
        var value = float.NaN;
        var steps = 0;
        var tween = Tween.Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, mode).OnStepComplete(() => steps++);

        Run(elapsed);

        Assert.Equal(expected, value);
        Assert.Equal(stepsCompleted, steps);
        // A loop lasts 1 s, so the loop count is also the total length in seconds. A negative
        // count loops without end and never finishes.
        var finished = loops > 0 && elapsed >= loops;
        Assert.Equal(!finished, tween.IsActive);
    }

    [Fact]
    public void A_frame_longer_than_several_loops_counts_every_loop_it_passes()
    {
        var value = float.NaN;
        var steps = 0;
        Tween.Value(0f, 10f, 0.1f, v => value = v).SetEase(Ease.Linear).SetLoops(5).OnStepComplete(() => steps++);

        // 0.25 s holds two whole loops of 0.1 s and half of a third, which gives 2 steps and a
        // value of 5. The value is compared to three decimals because 0.1 has no exact float form.
        Host.Step(0.25f);

        Assert.Equal(2, steps);
        Assert.Equal(5f, value, 3);
    }

    [Fact]
    public void A_relative_move_back_and_forth_returns_home()
    {
        var transform = new SceneObject("chest").Transform;
        transform.LocalPosition = new Vector3(4f, 20f, 0f);
        // The 300 is added to the Y of 20, giving 320, and the way back must return to that same
        // 20 instead of taking a new base at the turn.
        transform.MoveLocalYTo(300f, 0.25f).SetRelative().SetLoops(2, LoopMode.Yoyo).SetEase(Ease.Linear);

        Run(0.25);
        Assert.Equal(new Vector3(4f, 320f, 0f), transform.LocalPosition);
        Run(0.25);
        Assert.Equal(new Vector3(4f, 20f, 0f), transform.LocalPosition);
    }

    [Fact]
    public void Relative_moves_in_a_row_each_start_where_the_last_ended()
    {
        var transform = new SceneObject("box").Transform;
        transform.LocalPosition = new Vector3(1f, 2f, 0f);
        // Both moves are made before either runs, so the second must read its start only when its
        // turn comes: (1, 2) goes to (1, 5), then to (3, 5). Read at creation, its start would
        // lead to (3, 2).
        Tweens.Sequence()
            .Append(transform.MoveLocalTo(new Vector3(0f, 3f, 0f), 0.5f).SetRelative())
            .Append(transform.MoveLocalTo(new Vector3(2f, 0f, 0f), 0.5f).SetRelative());

        Run(1.0);

        Assert.Equal(new Vector3(3f, 5f, 0f), transform.LocalPosition);
    }

    /// <summary>
    /// X begins at 1. From() swaps the ends, so 5 is shown and 1 is reached; From(0.5) replaces
    /// only the start, and the end stays 2. The relative form starts at 1 + 2 = 3 and comes back to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("from given end", 5f, 1f)]
    [InlineData("from start value", 0.5f, 2f)]
    [InlineData("relative from", 3f, 1f)]
    public void From_shows_its_start_at_once_and_ends_where_it_says(string form, float shownAtOnce, float atEnd)
    {
        var transform = new SceneObject("box").Transform;
        transform.LocalPosition = new Vector3(1f, 0f, 0f);
        _ = form switch
        {
            "from given end" => transform.MoveLocalXTo(5f, 1f).From(),
            "from start value" => transform.MoveLocalXTo(2f, 1f).From(0.5f),
            _ => transform.MoveLocalXTo(2f, 1f).SetRelative().From(),
        };

        Assert.Equal(shownAtOnce, transform.LocalPosition.X);
        Run(1.0);
        Assert.Equal(atEnd, transform.LocalPosition.X);
    }

    /// <summary>
    /// In 0.25 s of real frames a scale of 2 gives 0.5 s of game time, hence 5. At scale 0 the
    /// scaled tween still writes its start, so the value is 0 and not NaN, but its delayed call
    /// does not come due.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2.5f)]
    [InlineData(1f, 2.5f, 2.5f)]
    [InlineData(2f, 5f, 2.5f)]
    public void Scaled_tweens_follow_the_time_scale_and_unscaled_ones_ignore_it(float timeScale, float scaledValue, float unscaledValue)
    {
        float scaled = float.NaN, unscaled = float.NaN;
        Tween.Value(0f, 10f, 1f, v => scaled = v).SetEase(Ease.Linear);
        Tween.Value(0f, 10f, 1f, v => unscaled = v).SetEase(Ease.Linear).SetUnscaled();
        var scaledCalls = 0;
        var unscaledCalls = 0;
        Tweens.DelayedCall(0.25f, () => scaledCalls++);
        Tweens.DelayedCall(0.25f, () => unscaledCalls++, unscaled: true);
        GameTime.TimeScale = timeScale;

        Run(0.25);

        Assert.Equal(scaledValue, scaled);
        Assert.Equal(unscaledValue, unscaled);
        Assert.Equal(timeScale >= 1f ? 1 : 0, scaledCalls);
        Assert.Equal(1, unscaledCalls);
    }

    [Fact]
    public void Pause_holds_the_tween_play_resumes_it_and_restart_goes_back_to_the_start()
    {
        var value = float.NaN;
        var tween = Tween.Value(0f, 8f, 1f, v => value = v).SetEase(Ease.Linear);
        Run(0.25);
        tween.Pause();
        Run(0.5);
        Assert.Equal(2f, value);
        Assert.False(tween.IsPlaying);

        tween.Play();
        Run(0.25);
        Assert.Equal(4f, value);

        // Restart writes the start value at once, before any frame runs, and the tween keeps
        // playing from there.
        tween.Restart();
        Assert.Equal(0f, value);
        Run(0.25);
        Assert.Equal(2f, value);
    }

    [Fact]
    public void A_tween_told_to_stay_keeps_its_end_and_can_be_restarted()
    {
        var value = float.NaN;
        var completed = 0;
        // Without auto-kill the tween stays active after its end, which is what lets Restart play
        // it a second time and raise the count to 2.
        var tween = Tween.Value(0f, 8f, 0.5f, v => value = v).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completed++);
        Run(1.0);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(8f, value);

        tween.Restart();
        Run(0.25);
        Assert.Equal(4f, value);
        Run(0.25);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void A_tween_restarted_from_its_own_complete_callback_plays_again()
    {
        var value = float.NaN;
        var completions = 0;
        // The variable is declared first because the callback refers to the tween that is still
        // being built.
        Tween<float>? tween = null;
        tween = Tween.Value(0f, 8f, 0.5f, v => value = v).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (++completions == 1)
                tween!.Restart();
        });

        // The first run ends at 0.5 and the callback restarts it, so finishing must not then kill
        // it: at 0.75 it is halfway, at 4. The second end, at 1.0, is left alone and the tween
        // goes inactive.
        Run(0.75);
        Assert.True(tween.IsActive);
        Assert.Equal(4f, value);
        Run(0.25);
        Assert.Equal(2, completions);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData("completes")]
    [InlineData("killed")]
    [InlineData("target destroyed")]
    public void Awaiting_a_tween_resumes_once_it_ends_however_it_ends(string how)
    {
        var box = new SceneObject("box");
        var tween = box.Transform.ScaleTo(2f, 0.5f);
        var resumed = false;
        async Task Wait()
        {
            await tween;
            resumed = true;
        }
        // Wait runs up to its await at once and stays suspended until the tween ends.
        var waiting = Wait();
        Run(0.25);
        Assert.False(resumed);

        if (how == "killed")
            tween.Kill();
        else if (how == "target destroyed")
            EngineObject.DestroyImmediate(box);
        Host.RunUntilDone(waiting, maxFrames: 10);

        Assert.True(resumed);
        // A kill or a destroyed target resumes the await without throwing, so IsComplete is what
        // tells a finished tween from one cut short.
        Assert.Equal(how == "completes", tween.IsComplete);
    }

    [Fact]
    public void A_setter_that_throws_ends_its_tween_with_a_logged_error_and_the_others_run_on()
    {
        var other = float.NaN;
        // The exception must not escape from Run: it ends only its own tween, and the second one
        // still gets to 4 × 0.25 = 1.
        var failing = Tween.To(() => 0f, _ => throw new InvalidOperationException("broken widget"), 1f, 1f);
        Tween.Value(0f, 4f, 1f, v => other = v).SetEase(Ease.Linear);

        Run(0.25);

        Assert.False(failing.IsActive);
        Assert.Contains(Lines.Errors, line => line.Contains("broken widget"));
        Assert.Equal(1f, other);
    }

    [Fact]
    public void A_type_without_arithmetic_is_refused_when_the_tween_is_made()
    {
        // The refusal comes from To itself, before any frame, and its message names the type.
        var error = Assert.Throws<NotSupportedException>(() => Tween.To(() => "a", _ => { }, "b", 1f));
        Assert.Contains("String", error.Message);
    }
}
