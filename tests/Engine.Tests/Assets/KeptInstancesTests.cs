using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;

namespace Plinketh.Engine.Tests.Assets;

public sealed class KeptInstancesTests : IDisposable
{
    private readonly ILogSink _previousSink = Log.Sink;
    private readonly MemoryLogSink _log = new();
    private readonly HeadlessHost _host;
    private readonly List<(Panel Panel, bool ActiveThen)> _resets = new();
    private readonly KeptInstances<Panel> _pool;

    public KeptInstancesTests()
    {
        Log.Sink = _log;
        _host = new HeadlessHost(new RuntimeOptions());
        _pool = new KeptInstances<Panel>(_host.Runtime.Assets, panel => _resets.Add((panel, panel.SceneObject.ActiveSelf)));
    }

    public void Dispose()
    {
        _host.Dispose();
        Log.Sink = _previousSink;
    }

    private static Panel Make(string name) => new SceneObject(name).AddComponent<Panel>();

    [Fact]
    public void A_parked_instance_is_kept_at_the_end_of_the_frame_reset_while_inactive_and_handed_out_once()
    {
        var panel = Make("panel");

        _pool.Park(panel);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Null(_pool.Take());
        _host.Step();

        Assert.Equal(new[] { (panel, false) }, _resets);
        Assert.Equal(1, _pool.Count);
        Assert.Same(panel, _pool.Take());
        Assert.True(panel.IsAlive());
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Null(_pool.Take());
        Assert.Empty(_log.Errors);
    }

    // However often one instance is parked (twice in a frame, again while it is kept), the pool
    // holds it once: it is never handed to two users.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_instance_parked_twice_is_kept_once_and_handed_to_one_user(bool againOnceKept)
    {
        var panel = Make("panel");

        _pool.Park(panel);
        if (!againOnceKept)
            _pool.Park(panel);
        _host.Step();
        if (againOnceKept)
        {
            _pool.Park(panel);
            _host.Step();
        }

        Assert.Single(_resets);
        Assert.Equal(1, _pool.Count);
        Assert.Same(panel, _pool.Take());
        Assert.Null(_pool.Take());
    }

    // Taken, shown and parked again, the instance comes back to the pool for the next user.
    [Fact]
    public void An_instance_taken_and_parked_again_is_kept_again()
    {
        var first = Make("first");
        var second = Make("second");
        _pool.Park(first);
        _pool.Park(second);
        _host.Step();

        var taken = _pool.Take()!;
        taken.SceneObject.SetActive(true);
        _pool.Park(taken);
        _host.Step();

        Assert.Equal(2, _pool.Count);
        var handed = new[] { _pool.Take(), _pool.Take() };
        Assert.Equal(new[] { first, second }.OrderBy(p => p.SceneObject.Name), handed.OrderBy(p => p!.SceneObject.Name));
        Assert.Null(_pool.Take());
    }

    // Instances that went (destroyed before the end of the frame, or with their scene while kept)
    // or that something else woke while kept are not handed out.
    [Theory]
    [InlineData("destroyed while parking")]
    [InlineData("destroy asked while parking")]
    [InlineData("destroyed while kept")]
    [InlineData("woken while kept")]
    public void Instances_that_went_or_are_in_use_are_passed_over(string how)
    {
        var panel = Make("panel");
        _pool.Park(panel);
        switch (how)
        {
            case "destroyed while parking":
                EngineObject.DestroyImmediate(panel.SceneObject);
                break;
            case "destroy asked while parking":
                EngineObject.Destroy(panel.SceneObject);
                break;
        }
        _host.Step();
        switch (how)
        {
            case "destroyed while kept":
                EngineObject.DestroyImmediate(panel.SceneObject);
                break;
            case "woken while kept":
                panel.SceneObject.SetActive(true);
                break;
        }

        Assert.Null(_pool.Take());
        Assert.Equal(0, _pool.Count);

        // A new instance parked later is kept as usual.
        var next = Make("next");
        _pool.Park(next);
        _host.Step();
        Assert.Same(next, _pool.Take());
    }

    private sealed class Panel : Component
    {
    }
}
