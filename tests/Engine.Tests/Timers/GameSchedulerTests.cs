/*
 * Drives the runtime's schedulers by hand through a headless host: each test schedules work, runs
 * a number of frames of fixed length and checks what has fired. Time moves only with RunFrames, so
 * due times can be worked out from frame count times frame length. The interval and one-shot tests
 * go through Rx operators, while the last one calls the scheduler directly to check order,
 * cancelling and the disposal of results.
 */
using System.Reactive.Disposables;
using System.Reactive.Linq;
using Plinketh.Engine;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Timers;

namespace Plinketh.Engine.Tests.Timers;

public sealed class GameSchedulerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Scaled_intervals_stand_still_at_time_scale_zero_while_unscaled_ones_run()
    {
        var timers = _host.Runtime.Timers;
        var scaled = 0;
        var unscaled = 0;
        using var a = Observable.Interval(TimeSpan.FromSeconds(1), timers.Scaled).Subscribe(_ => scaled++);
        using var b = Observable.Interval(TimeSpan.FromSeconds(1), timers.Unscaled).Subscribe(_ => unscaled++);

        // 65 frames come to about 1.08 s, past the first tick with room for rounding and well
        // short of the second.
        _host.RunFrames(65, 1f / 60f);
        Assert.Equal(1, scaled);
        Assert.Equal(1, unscaled);

        GameTime.TimeScale = 0;
        // Another 120 frames bring unscaled time to about 3.08 s, so its ticks at 2 s and 3 s are
        // added.
        _host.RunFrames(120, 1f / 60f);
        Assert.Equal(1, scaled);
        Assert.Equal(3, unscaled);
    }

    [Fact]
    public void A_timer_owned_by_an_object_is_disposed_with_it()
    {
        var owner = new SceneObject("owner");
        var fired = 0;
        Observable.Interval(TimeSpan.FromSeconds(0.1), _host.Runtime.Timers.Scaled).Subscribe(_ => fired++).AddTo(owner);
        // Seven frames are about 0.117 s, which holds one tick of 0.1 s; the 60 frames after the
        // destroy would hold about ten more.
        _host.RunFrames(7, 1f / 60f);
        Assert.Equal(1, fired);
        EngineObject.Destroy(owner);
        _host.RunFrames(60, 1f / 60f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void One_shot_timer_fires_once_at_its_time()
    {
        var fired = new List<int>();
        Observable.Timer(TimeSpan.FromSeconds(0.5), _host.Runtime.Timers.Scaled).Subscribe(_ => fired.Add(GameTime.FrameCount));
        _host.RunFrames(60, 0.1f);
        // Steps of 0.1 s reach 0.5 s in the fifth frame; the other 55 frames show that the timer
        // does not repeat.
        Assert.Equal(new[] { 5 }, fired);
    }

    // Each piece of work keeps what it returned until its item goes: disposing the item disposes
    // that, once; work that disposes its own item while it runs sees its result disposed at once;
    // an empty result is no disposal of the item.
    [Fact]
    public void Scheduled_work_runs_in_due_order_and_what_it_returns_goes_with_its_item()
    {
        var scheduler = _host.Runtime.Timers.Scaled;
        var log = new List<string>();
        IDisposable Returning(string name) => Disposable.Create(() => log.Add(name + " result gone"));
        var late = scheduler.Schedule("late", TimeSpan.FromSeconds(0.2), (_, s) => { log.Add(s); return Returning(s); });
        var early = scheduler.Schedule("early", TimeSpan.FromSeconds(0.1), (_, s) => { log.Add(s); return Disposable.Empty; });
        var cancelled = scheduler.Schedule("cancelled", TimeSpan.FromSeconds(0.1), (_, s) => { log.Add(s); return Returning(s); });
        // Declared before it is assigned because the work refers to its own item; by the time a
        // frame runs the work, the item is there.
        IDisposable? self = null;
        self = scheduler.Schedule("self", TimeSpan.FromSeconds(0.1), (_, s) => { log.Add(s); self!.Dispose(); return Returning(s); });
        var again = scheduler.Schedule(0, TimeSpan.FromSeconds(0.1), (inner, n) =>
        {
            log.Add("again " + n);
            // Work that schedules more work at once: it runs in the same pass.
            return n < 2 ? inner.Schedule(n + 1, (_, m) => { log.Add("again " + m); return Returning("again " + m); }) : Disposable.Empty;
        });
        cancelled.Dispose();

        _host.RunFrames(1, 0.1f);
        // All but "late" fall due at 0.1 s and run in the order they were scheduled, without the
        // cancelled one. "again 0" schedules n + 1 = 1 from inside, which runs in the same pass.
        Assert.Equal(new[] { "early", "self", "self result gone", "again 0", "again 1" }, log);
        _host.RunFrames(2, 0.1f);
        Assert.Equal("late", log[^1]);
        Assert.Equal(0, scheduler.Pending);

        log.Clear();
        // "late" is disposed twice but logs once. "early" returned the empty result, "self" has
        // already lost its own, and "cancelled" never ran. Disposing "again" reaches the nested
        // item it returned, and through that the result of "again 1".
        foreach (var item in new[] { late, late, early, self, again, cancelled })
            item.Dispose();
        Assert.Equal(new[] { "late result gone", "again 1 result gone" }, log);
    }
}
