using System.Reactive.Concurrency;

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
        var item = new Item<TState>(this, state, action);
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

    /// <summary>
    /// One piece of scheduled work, holding its state and action itself (no closure and delegate
    /// per timer) and what the work returned, as a serial disposable would: a later result
    /// replaces and disposes the one before, and once the item is disposed, so is anything it
    /// holds or is given.
    /// </summary>
    private abstract class Item : IDisposable
    {
        // Marks a disposed item; its own kind, so no result of the work can be taken for it.
        private static readonly IDisposable Gone = new GoneMark();
        private IDisposable? _inner;

        public bool IsDisposed => ReferenceEquals(Volatile.Read(ref _inner), Gone);

        public void Run()
        {
            if (IsDisposed)
                return;
            var result = Work();
            while (true)
            {
                var current = Volatile.Read(ref _inner);
                if (ReferenceEquals(current, Gone))
                {
                    result?.Dispose();
                    return;
                }
                if (ReferenceEquals(Interlocked.CompareExchange(ref _inner, result, current), current))
                {
                    current?.Dispose();
                    return;
                }
            }
        }

        public void Dispose()
        {
            var held = Interlocked.Exchange(ref _inner, Gone);
            if (!ReferenceEquals(held, Gone))
                held?.Dispose();
        }

        protected abstract IDisposable Work();

        private sealed class GoneMark : IDisposable
        {
            public void Dispose()
            {
            }
        }
    }

    private sealed class Item<TState> : Item
    {
        private readonly GameScheduler _scheduler;
        private readonly TState _state;
        private readonly Func<IScheduler, TState, IDisposable> _action;

        public Item(GameScheduler scheduler, TState state, Func<IScheduler, TState, IDisposable> action)
        {
            _scheduler = scheduler;
            _state = state;
            _action = action;
        }

        protected override IDisposable Work() => _action(_scheduler, _state);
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
