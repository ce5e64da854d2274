using System.Reactive.Concurrency;
using System.Reactive.Disposables;

namespace Plinketh.Engine.Timers;

/// <summary>
/// A reactive scheduler whose clock is the game's own time: scaled time for the game's timers
/// (they stand still while the time scale is 0) or unscaled time. Work runs in the frame's
/// service phase, in due order; work that falls due while running is run in the same pass.
/// </summary>
public sealed class GameScheduler : IScheduler
{
    private static readonly DateTimeOffset Epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly PriorityQueue<Item, (double Due, long Order)> _queue = new();
    private long _order;
    private double _now;

    public DateTimeOffset Now => Epoch + TimeSpan.FromSeconds(_now);

    /// <summary>Seconds of this scheduler's clock.</summary>
    public double Seconds => _now;

    public int Pending => _queue.Count;

    public IDisposable Schedule<TState>(TState state, Func<IScheduler, TState, IDisposable> action) =>
        Schedule(state, TimeSpan.Zero, action);

    public IDisposable Schedule<TState>(TState state, TimeSpan dueTime, Func<IScheduler, TState, IDisposable> action)
    {
        var item = new Item(() => action(this, state));
        var seconds = Math.Max(0, dueTime.TotalSeconds);
        _queue.Enqueue(item, (_now + seconds, _order++));
        return item;
    }

    public IDisposable Schedule<TState>(TState state, DateTimeOffset dueTime, Func<IScheduler, TState, IDisposable> action) =>
        Schedule(state, dueTime - Now, action);

    /// <summary>Moves the clock forward and runs everything that fell due.</summary>
    internal void AdvanceTo(double seconds)
    {
        if (seconds > _now)
            _now = seconds;
        // Bound the pass so zero-delay rescheduling cannot hold the frame forever.
        var budget = 10_000;
        while (budget-- > 0 && _queue.TryPeek(out var item, out var key) && key.Due <= _now + 1e-9)
        {
            _queue.Dequeue();
            if (item.IsDisposed)
                continue;
            try
            {
                item.Run();
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e, "timer");
            }
        }
    }

    private sealed class Item : IDisposable
    {
        private readonly Func<IDisposable> _work;
        private readonly SerialDisposable _inner = new();

        public Item(Func<IDisposable> work) => _work = work;

        public bool IsDisposed { get; private set; }

        public void Run()
        {
            if (!IsDisposed)
                _inner.Disposable = _work();
        }

        public void Dispose()
        {
            IsDisposed = true;
            _inner.Dispose();
        }
    }
}

/// <summary>The two timer clocks of a runtime.</summary>
public sealed class Timers
{
    /// <summary>Scaled game time: pauses with the game.</summary>
    public GameScheduler Scaled { get; } = new();

    /// <summary>Real time: keeps running while the game is paused.</summary>
    public GameScheduler Unscaled { get; } = new();
}

/// <summary>Ties the life of a subscription to an engine object.</summary>
public static class DisposableOwnership
{
    /// <summary>Disposes the subscription when the owner is destroyed; at once when it already is.</summary>
    public static T AddTo<T>(this T disposable, EngineObject owner)
        where T : IDisposable
    {
        if (owner.IsDestroyed)
        {
            disposable.Dispose();
            return disposable;
        }
        owner.Own(disposable);
        return disposable;
    }
}
