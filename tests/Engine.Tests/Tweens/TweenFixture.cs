using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;

namespace Plinketh.Engine.Tests.Tweens;

/// <summary>A headless runtime stepped in exact binary fractions of a second, with the log kept.</summary>
public abstract class TweenFixture : IDisposable
{
    private readonly ILogSink _previousSink;

    protected TweenFixture(int seed = 7)
    {
        Host = new HeadlessHost(new RuntimeOptions { RandomSeed = seed }) { FrameDelta = 0.125f };
        _previousSink = Log.Sink;
        Log.Sink = Lines;
    }

    protected HeadlessHost Host { get; }

    protected MemoryLogSink Lines { get; } = new();

    /// <summary>Game time of the frame being run, for callbacks to note.</summary>
    protected double Now => Host.Runtime.Time.Time;

    /// <summary>Runs frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> have passed.</summary>
    protected void Run(double seconds, float frame = 0.125f)
    {
        var frames = (int)Math.Round(seconds / frame);
        Host.RunFrames(frames, frame);
    }

    public void Dispose()
    {
        Log.Sink = _previousSink;
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
