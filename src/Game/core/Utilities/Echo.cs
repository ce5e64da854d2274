using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// A bounded queue of delayed calls that run one after another: only the first entry's delay
/// counts down, and the next starts counting once it has run.
/// </summary>
public sealed class Echo
{
    private readonly List<Entry> _queue = new();
    private bool _locked;

    public Echo(int maxEcho = 20) => this.maxEcho = maxEcho;

    public int maxEcho { get; }

    public bool Pause { get; set; }

    public int Count => _queue.Count;

    /// <summary>Appends a call; when the queue is full the new call takes the last entry's place.</summary>
    public void Add(Action call, float delay)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (maxEcho <= 0)
        {
            Log.Error("Echo,Max = 0");
            return;
        }
        if (_queue.Count < maxEcho)
            _queue.Add(new Entry(call, delay));
        else
            _queue[^1] = new Entry(call, delay);
    }

    public void Lock() => _locked = true;

    public void Unlock() => _locked = false;

    /// <summary>Drops the first entry without running it.</summary>
    public void Next()
    {
        if (_queue.Count > 0)
            _queue.RemoveAt(0);
        Pause = false;
    }

    public void Clear() => _queue.Clear();

    public void TimeScale(float scale)
    {
    }

    /// <summary>The per-frame step its owner runs.</summary>
    public void OnFrame() => Advance(GameTime.DeltaTime);

    public void Advance(float deltaTime)
    {
        if (_locked || _queue.Count == 0)
            return;
        var first = _queue[0];
        first.Delay -= deltaTime;
        _queue[0] = first;
        if (first.Delay > 0f)
            return;
        // Off the queue before it runs, so a failing call cannot run again every frame.
        _queue.RemoveAt(0);
        first.Call();
    }

    private struct Entry
    {
        public Entry(Action call, float delay)
        {
            Call = call;
            Delay = delay;
        }

        public Action Call;
        public float Delay;
    }
}
