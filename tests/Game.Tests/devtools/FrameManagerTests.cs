/*
 * Drives the frame scheduler by hand: each test queues callbacks, calls process a known number of
 * times and compares the recorded calls with the expected sequence. One timing rule runs through
 * the expected values: a tick takes in a queued add without running it, and the callback first
 * runs on the tick after. A test therefore needs two ticks to see one call, and three to see two.
 * Late callbacks go through lateUpdate and follow their own rule.
 */
using GameApp;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>The frame scheduler: queued adds and deletes, callbacks changed during a tick, late callbacks.</summary>
public sealed class FrameManagerTests
{
    private readonly FrameManager _frames = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// A null parameter formats as empty text, so a callback added with null is recorded as "a:".
    /// Each call makes a separate delegate with its own captured name.
    /// </summary>
    private frameCallBackDelegate Recorder(string name) => (time, param) => _calls.Add($"{name}:{param}");

    [Fact]
    public void The_same_id_added_twice_before_a_tick_keeps_the_first_callback_and_parameter()
    {
        _frames.addFrameFunc("a", Recorder("first"), 1);
        _frames.addFrameFunc("a", Recorder("second"), 2);
        _frames.process(16);
        _frames.process(16);

        Assert.Equal(new[] { "first:1" }, _calls);
    }

    [Fact]
    public void A_callback_added_now_first_runs_on_the_tick_after_the_next()
    {
        _frames.addFrameFunc("a", Recorder("a"), null);
        _frames.process(16);
        Assert.Empty(_calls);

        _frames.process(16);
        Assert.Equal(new[] { "a:" }, _calls);
    }

    [Fact]
    public void Removing_an_id_that_only_waits_to_be_added_does_nothing()
    {
        _frames.addFrameFunc("a", Recorder("a"), null);
        _frames.removeFrameFunc("a");
        _frames.process(16);
        _frames.process(16);

        Assert.Equal(new[] { "a:" }, _calls);
        Assert.True(_frames.dictionFuncs.ContainsKey("a"));
    }

    [Fact]
    public void Adding_an_active_id_queued_for_deletion_cancels_the_deletion_and_keeps_the_old_callback()
    {
        _frames.addFrameFunc("a", Recorder("old"), 1);
        _frames.process(16);
        _frames.removeFrameFunc("a");
        _frames.addFrameFunc("a", Recorder("new"), 2);
        _frames.process(16);
        // The first tick took in the add, so the old callback runs on the second and third ticks,
        // each time with parameter 1.
        _frames.process(16);

        Assert.Equal(new[] { "old:1", "old:1" }, _calls);
    }

    [Fact]
    public void A_callback_removed_during_a_tick_is_skipped_later_in_that_tick_and_gone_after_it()
    {
        _frames.addFrameFunc("remover", (_, _) =>
        {
            _calls.Add("remover");
            _frames.removeFrameFunc("victim");
        }, null);
        _frames.addFrameFunc("victim", Recorder("victim"), null);
        _frames.process(16);

        // The remover was added first and runs ahead of the victim, so the victim is already
        // marked when its turn comes and never gets a call.
        _frames.process(16);
        _frames.process(16);

        Assert.Equal(new[] { "remover", "remover" }, _calls);
        Assert.False(_frames.dictionFuncs.ContainsKey("victim"));
        Assert.Single(_frames.dictionFuncsList);
    }

    [Fact]
    public void A_late_callback_queued_twice_runs_once_with_the_first_parameter_after_the_next_tick()
    {
        // One delegate is kept and passed twice, because two Recorder calls would give delegates
        // that do not compare equal.
        var late = Recorder("late");
        _frames.lateUpdate(late, "one");
        _frames.lateUpdate(late, "two");
        _frames.process(16);
        _frames.process(16);

        Assert.Equal(new[] { "late:one" }, _calls);
    }

    [Fact]
    public void A_throwing_callback_is_skipped_for_that_tick_only_and_the_others_still_run()
    {
        var sink = Plinketh.Engine.Diagnostics.Log.Sink;
        // The sink is static, so it is put back in the finally block even when a tick throws.
        Plinketh.Engine.Diagnostics.Log.Sink = new Plinketh.Engine.Diagnostics.MemoryLogSink();
        try
        {
            _frames.addFrameFunc("bad", (_, _) => throw new InvalidOperationException("boom"), null);
            _frames.addFrameFunc("good", Recorder("good"), null);
            _frames.process(16);
            _frames.process(16);
            _frames.process(16);
        }
        finally
        {
            Plinketh.Engine.Diagnostics.Log.Sink = sink;
        }

        // Of three ticks the first only takes in the adds, which leaves two runs of "good", each
        // after "bad" has thrown.
        Assert.Equal(new[] { "good:", "good:" }, _calls);
        Assert.True(_frames.dictionFuncs.ContainsKey("bad"));
    }
}
