namespace Plinketh.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window: tests and benchmarks step it frame by frame with
/// chosen deltas. While it lives, awaits on the calling thread continue on the frame loop.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly SynchronizationContext? _previousContext;

    public HeadlessHost(RuntimeOptions? options = null)
    {
        Runtime = new Runtime(options);
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.MainThread.Context);
    }

    public Runtime Runtime { get; }

    /// <summary>Default frame length for the run helpers: 60 frames a second.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    public void Step(float? realDelta = null) => Runtime.Step(realDelta ?? FrameDelta);

    public void RunFrames(int count, float? realDelta = null)
    {
        for (var i = 0; i < count; i++)
            Step(realDelta);
    }

    /// <summary>Steps frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, float? realDelta = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step(realDelta);
        }
        return condition();
    }

    /// <summary>Steps until a task completes and returns its result.</summary>
    public T RunUntilDone<T>(Task<T> task, int maxFrames = 10_000)
    {
        if (!RunUntil(() => task.IsCompleted, maxFrames))
            throw new TimeoutException($"Task did not complete within {maxFrames} frames.");
        return task.GetAwaiter().GetResult();
    }

    public void RunUntilDone(Task task, int maxFrames = 10_000)
    {
        if (!RunUntil(() => task.IsCompleted, maxFrames))
            throw new TimeoutException($"Task did not complete within {maxFrames} frames.");
        task.GetAwaiter().GetResult();
    }

    public void Dispose() => SynchronizationContext.SetSynchronizationContext(_previousContext);
}
