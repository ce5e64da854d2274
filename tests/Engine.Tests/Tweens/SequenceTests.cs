/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline, and what becomes of
 * its tweens when it loops, completes, is killed or loses a target. Tests build a sequence,
 * advance the headless host with Run or Host.Step, then compare values or the _events log. Part
 * and Note write to that log and stamp entries with the game time of the frame that ran them, so
 * order and timing are checked together.
 */
using System.Numerics;
using Plinketh.Engine.Tweens;

namespace Plinketh.Engine.Tests.Tweens;

// Inside the Plinketh.Engine namespaces the name Tweens is the namespace; this names the facade.
using Tweens = Plinketh.Engine.Tweens.Tweens;

public sealed class SequenceTests : TweenFixture
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so the log starts empty.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>
    /// The time is read when a callback runs, not when Part is called. The empty setter leaves only
    /// start and completion to observe.
    /// </summary>
    private Tween<float> Part(string name, float duration) =>
        Tween.Value(0f, 1f, duration, _ => { })
            .OnStart(() => _events.Add($"{name}.start@{Now}"))
            .OnComplete(() => _events.Add($"{name}.complete@{Now}"));

    private Action Note(string name) => () => _events.Add($"{name}@{Now}");

    [Fact]
    public void Append_insert_join_intervals_and_callbacks_place_everything_on_one_timeline()
    {
        var sequence = Tweens.Sequence()
            .Append(Part("a", 0.5f))          // 0 .. 0.5
            .AppendInterval(0.25f)            // 0.5 .. 0.75
            .Append(Part("b", 0.5f))          // 0.75 .. 1.25
            .Join(Part("c", 0.25f))           // 0.75 .. 1.0
            .Insert(0.25f, Part("d", 0.25f))  // 0.25 .. 0.5
            .PrependInterval(0.125f)          // everything 0.125 later
            .AppendCallback(Note("last"))     // 1.375
            .InsertCallback(0.125f, Note("first"))
            .OnComplete(Note("sequence.complete"));

        // The parts end at 1.25 and the prepended 0.125 makes 1.375. "first" was inserted after
        // that shift, so it stays at 0.125 and shares the instant with the start of "a", which
        // goes first.
        Assert.Equal(1.375f, sequence.Duration);
        Run(2.0);

        Assert.Equal(
            new[]
            {
                "a.start@0.125", "first@0.125", "d.start@0.375", "a.complete@0.625", "d.complete@0.625",
                "b.start@0.875", "c.start@0.875", "c.complete@1.125", "b.complete@1.375", "last@1.375",
                "sequence.complete@1.375",
            },
            _events);
    }

    [Fact]
    public void Callbacks_passed_in_one_frame_run_in_time_order_between_the_tweens_they_fall_between()
    {
        // "x" and "y" tie at 0.2 and keep the order they were inserted in, while "early" runs
        // before both although it was added between them. One step passes them all, hence the
        // single stamp 0.25.
        Tweens.Sequence()
            .Append(Part("t", 0.1f))
            .InsertCallback(0.2f, Note("x"))
            .InsertCallback(0.05f, Note("early"))
            .InsertCallback(0.2f, Note("y"))
            .AppendInterval(1f);

        Host.Step(0.25f);

        Assert.Equal(new[] { "t.start@0.25", "early@0.25", "t.complete@0.25", "x@0.25", "y@0.25" }, _events);
    }

    [Fact]
    public void A_sequence_of_only_callbacks_runs_them_all_in_its_first_frame()
    {
        Tweens.Sequence().AppendCallback(Note("one")).AppendCallback(Note("two")).OnComplete(Note("done"));

        Host.Step(0.125f);

        Assert.Equal(new[] { "one@0.125", "two@0.125", "done@0.125" }, _events);
    }

    [Fact]
    public void Tweens_in_a_sequence_are_played_by_it_not_on_their_own()
    {
        var value = 0f;
        var inner = Tween.Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear);
        var sequence = Tweens.Sequence().AppendInterval(0.5f).Append(inner);
        Assert.True(inner.IsNested);

        Run(0.5);
        Assert.Equal(0f, value);
        // Only the sequence counts as active; the tween nested in it does not.
        Assert.Equal(1, Tweens.ActiveCount);

        sequence.Pause();
        // Play on the nested tween must not move it while its sequence is paused. Once the
        // sequence resumes, 0.5 s of inner's 1 s gives 5.
        inner.Play();
        Run(0.5);
        Assert.Equal(0f, value);

        sequence.Play();
        Run(0.5);
        Assert.Equal(5f, value);
    }

    [Fact]
    public void A_tween_that_already_started_is_not_taken_into_a_sequence()
    {
        var value = 0f;
        var running = Tween.Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear);
        Run(0.25);

        // The refusal is a logged error, not an exception, and the running tween carries on: 0.25
        // s before and 0.25 s after give 5.
        var sequence = Tweens.Sequence().Append(running);

        Assert.Equal(0, sequence.TweenCount);
        Assert.False(running.IsNested);
        Assert.Contains(Lines.Errors, line => line.Contains("already started"));
        Run(0.25);
        Assert.Equal(5f, value);
    }

    /// <summary>
    /// One pass lasts 1 s. At 1.0 Restart already shows the start of the next pass, 0, but at 3.0
    /// no pass is left and it stays on 10. Yoyo at 1.5 is halfway back, at 5.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Yoyo, 1.0, 10f)]
    [InlineData(LoopMode.Yoyo, 1.5, 5f)]
    [InlineData(LoopMode.Yoyo, 2.0, 0f)]
    [InlineData(LoopMode.Yoyo, 3.0, 10f)]
    [InlineData(LoopMode.Restart, 1.0, 0f)]
    [InlineData(LoopMode.Restart, 1.25, 2.5f)]
    [InlineData(LoopMode.Restart, 3.0, 10f)]
    public void A_looping_sequence_replays_its_tweens_as_its_mode_says(LoopMode mode, double elapsed, float expected)
    {
        var transform = new SceneObject("box").Transform;
        Tweens.Sequence()
            .Append(transform.MoveLocalXTo(5f, 0.5f).SetEase(Ease.Linear))
            .Append(transform.MoveLocalXTo(10f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3, mode);

        Run(elapsed);

        Assert.Equal(expected, transform.LocalPosition.X);
    }

    /// <summary>
    /// Three Yoyo passes go forward, back, forward, so each callback runs twice; two passes give
    /// one run.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 3, 3, 3)]
    [InlineData(LoopMode.Yoyo, 3, 2, 2)]
    [InlineData(LoopMode.Yoyo, 2, 1, 1)]
    public void Callbacks_run_on_every_forward_pass_and_never_on_the_way_back(LoopMode mode, int loops, int atStart, int atEnd)
    {
        var starts = 0;
        var ends = 0;
        Tweens.Sequence()
            .AppendCallback(() => starts++)
            .AppendInterval(0.5f)
            .AppendCallback(() => ends++)
            .SetLoops(loops, mode);

        Run(loops * 0.5 + 0.5);

        Assert.Equal(atStart, starts);
        Assert.Equal(atEnd, ends);
    }

    [Fact]
    public void Completing_a_sequence_puts_every_tween_at_its_end_and_runs_the_callbacks_left_in_order()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var sequence = Tweens.Sequence()
            .Append(a.MoveLocalTo(new Vector3(1f, 2f, 3f), 1f))
            .AppendCallback(Note("middle"))
            .Append(b.ScaleTo(3f, 1f))
            .AppendCallback(Note("end"));
        Run(0.25);

        // No frame passes during Complete, so both callbacks carry the time 0.25, and b reaches
        // its end scale though its tween was not yet due.
        sequence.Complete();

        Assert.Equal(new Vector3(1f, 2f, 3f), a.LocalPosition);
        Assert.Equal(new Vector3(3f), b.LocalScale);
        Assert.Equal(new[] { "middle@0.25", "end@0.25" }, _events);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_kills_the_tweens_it_holds()
    {
        var inner = Part("inner", 1f);
        var innerKilled = false;
        inner.OnKill(() => innerKilled = true);
        var sequence = Tweens.Sequence().Append(inner);
        Run(0.25);

        sequence.Kill();

        Assert.True(innerKilled);
        Assert.False(inner.IsActive);
        // A kill completes the task as well, although the completion callback has not run, as the
        // log shows.
        Assert.True(inner.AsTask().IsCompleted);
        Assert.Equal(new[] { "inner.start@0.125" }, _events);
    }

    [Fact]
    public void A_destroyed_target_inside_a_sequence_drops_its_tween_and_the_sequence_goes_on()
    {
        var doomed = new SceneObject("doomed");
        var calls = 0;
        var sequence = Tweens.Sequence()
            .Append(doomed.Transform.MoveLocalXTo(5f, 0.5f))
            .AppendCallback(() => calls++);
        Run(0.25);

        EngineObject.DestroyImmediate(doomed);
        // The target goes halfway through its 0.5 s tween. The callback placed after that tween
        // must still run once, with no error logged.
        Run(0.5);

        Assert.Equal(1, calls);
        Assert.False(sequence.IsActive);
        Assert.Empty(Lines.Errors);
    }
}
