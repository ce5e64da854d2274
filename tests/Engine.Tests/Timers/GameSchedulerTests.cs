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

        _host.RunFrames(65, 1f / 60f);
        Assert.Equal(1, scaled);
        Assert.Equal(1, unscaled);

        GameTime.TimeScale = 0;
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
        Assert.Equal(new[] { 5 }, fired);
    }
}
