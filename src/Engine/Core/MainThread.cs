using System.Collections.Concurrent;

namespace Plinketh.Engine;

/// <summary>
/// The main-thread queue. Completions of asynchronous work and continuations of awaited tasks
/// are posted here and run in the frame's completion phase, never inline in the call that
/// started them.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly List<(TaskCompletionSource Source, int Frame)> _frameWaits = new();
    private readonly List<(TaskCompletionSource Source, double Due, bool Unscaled)> _delays = new();
    private readonly List<(SendOrPostCallback Callback, object? State, int Frame)> _nextFrame = new();
    private readonly Runtime _runtime;

    internal MainThreadQueue(Runtime runtime)
    {
        _runtime = runtime;
        Context = new MainThreadContext(this);
    }

    /// <summary>The synchronization context that routes awaits back onto the frame loop.</summary>
    public SynchronizationContext Context { get; }

    public int Pending => _queue.Count + _nextFrame.Count;

    /// <summary>Queues work for the completion phase of this or the next frame.</summary>
    public void Post(Action action) => _queue.Enqueue((RunAction, action));

    internal void Post(SendOrPostCallback callback, object? state) => _queue.Enqueue((callback, state));

    /// <summary>Queues work for the completion phase of the next frame, so it never runs in the frame that asked.</summary>
    public void PostNextFrame(Action action) => PostNextFrame(RunAction, action);

    /// <summary>
    /// Queues a static callback with its state for the next frame, as <see cref="PostNextFrame(Action)"/>
    /// does: work that carries its own state (an asset request) then needs no closure and delegate per call.
    /// </summary>
    internal void PostNextFrame(SendOrPostCallback callback, object? state) => _nextFrame.Add((callback, state, _runtime.Time.FrameCount));

    private static readonly SendOrPostCallback RunAction = static s => ((Action)s!).Invoke();

    /// <summary>A task that completes in the completion phase of the next frame.</summary>
    public Task NextFrame()
    {
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _frameWaits.Add((source, _runtime.Time.FrameCount));
        return source.Task;
    }

    /// <summary>A task that completes once the given seconds of game time (or real time) have passed.</summary>
    public Task Delay(float seconds, bool unscaled = false)
    {
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var now = unscaled ? _runtime.Time.UnscaledTime : _runtime.Time.Time;
        _delays.Add((source, now + seconds, unscaled));
        return source.Task;
    }

    internal void Drain()
    {
        var frame = _runtime.Time.FrameCount;
        for (var i = 0; i < _frameWaits.Count; i++)
        {
            if (_frameWaits[i].Frame < frame)
            {
                var source = _frameWaits[i].Source;
                _frameWaits.RemoveAt(i--);
                source.TrySetResult();
            }
        }
        for (var i = 0; i < _delays.Count; i++)
        {
            var (source, due, unscaled) = _delays[i];
            var now = unscaled ? _runtime.Time.UnscaledTime : _runtime.Time.Time;
            if (now + 1e-9 >= due)
            {
                _delays.RemoveAt(i--);
                source.TrySetResult();
            }
        }
        if (_nextFrame.Count > 0)
            ReleaseNextFrameWork(frame);
        // Work posted while draining waits for the next frame, so a chain of posts cannot spin.
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e, "main-thread completion");
            }
        }
    }

    // In order of asking; the rest stay, compacted in place, so a frame with such work allocates nothing.
    private void ReleaseNextFrameWork(int frame)
    {
        var kept = 0;
        for (var i = 0; i < _nextFrame.Count; i++)
        {
            var entry = _nextFrame[i];
            if (entry.Frame < frame)
                Post(entry.Callback, entry.State);
            else
                _nextFrame[kept++] = entry;
        }
        _nextFrame.RemoveRange(kept, _nextFrame.Count - kept);
    }

    private sealed class MainThreadContext : SynchronizationContext
    {
        private readonly MainThreadQueue _owner;

        public MainThreadContext(MainThreadQueue owner) => _owner = owner;

        public override void Post(SendOrPostCallback d, object? state) => _owner.Post(d, state);

        public override void Send(SendOrPostCallback d, object? state) => d(state);

        public override SynchronizationContext CreateCopy() => this;
    }
}
