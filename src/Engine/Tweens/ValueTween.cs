namespace Plinketh.Engine.Tweens;

/// <summary>
/// A tween of one value from its start to an end. The start is read when the first loop begins
/// (after the delay), so tweens played one after another on the same value chain up; with
/// <see cref="From()"/> the start is given instead and shown at once.
/// </summary>
/// <typeparam name="T">The value type; one with a <see cref="TweenMath{T}"/>.</typeparam>
public sealed class Tween<T> : Tween
{
    private readonly ValueAccess<T> _access;
    private readonly TweenMath<T> _math;
    private readonly T _given;
    private T _start = default!;
    private T _end = default!;
    private bool _fromApplied;

    internal Tween(TweenRunner runner, ValueAccess<T> access, T endValue, float duration, TweenMath<T> math)
        : base(runner, duration)
    {
        _access = access;
        _math = math;
        _given = endValue;
    }

    /// <summary>True when the end value is an offset from the start value.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>The value the tween starts from; known once it has begun or been given a start.</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends at; known once it has begun or been given a start.</summary>
    public T EndValue => _end;

    /// <summary>Bends the path between start and end (punches and shakes); null for a straight blend.</summary>
    internal TweenPath<T>? Path { get; init; }

    /// <summary>Moves the end for a start once both are known (rotations take the shorter way round).</summary>
    internal Func<T, T, T>? EndAdjust { get; init; }

    /// <summary>
    /// Makes the end value an offset from the start (move by, rotate by). Give it before
    /// <see cref="From()"/>, and before the tween begins.
    /// </summary>
    public Tween<T> SetRelative(bool relative = true)
    {
        if (Entered || _fromApplied)
        {
            Diagnostics.Log.Error("A tween cannot change to or from relative once it has started.");
            return this;
        }
        IsRelative = relative;
        return this;
    }

    /// <summary>
    /// Plays the tween backwards: it starts at the value it was given (an offset from now when
    /// relative) and ends at the value the property has now. The start is shown at once.
    /// </summary>
    public Tween<T> From()
    {
        if (!CanTakeStart())
            return this;
        var current = _access.Get();
        _start = IsRelative ? _math.Add(current, _given) : _given;
        _end = current;
        ApplyStart();
        return this;
    }

    /// <summary>Starts from <paramref name="startValue"/> (an offset from now when relative) instead of the current value; shown at once.</summary>
    public Tween<T> From(T startValue)
    {
        if (!CanTakeStart())
            return this;
        var current = _access.Get();
        _start = IsRelative ? _math.Add(current, startValue) : startValue;
        _end = IsRelative ? _math.Add(current, _given) : _given;
        ApplyStart();
        return this;
    }

    private bool CanTakeStart()
    {
        if (!Entered && Path is null)
            return true;
        Diagnostics.Log.Error("A start value can only be given to a straight tween before it starts.");
        return false;
    }

    private void ApplyStart()
    {
        if (EndAdjust is not null && !IsRelative)
            _end = EndAdjust(_start, _end);
        _fromApplied = true;
        _access.Set(_start);
    }

    private protected override void Begin()
    {
        if (_fromApplied)
            return;
        _start = _access.Get();
        if (Path is not null)
        {
            _end = _start;
            Path.Begin(Runner);
            return;
        }
        _end = IsRelative ? _math.Add(_start, _given) : _given;
        if (EndAdjust is not null && !IsRelative)
            _end = EndAdjust(_start, _end);
    }

    private protected override void Render(int loop, double local, bool forward, bool includeStart)
    {
        var eased = Eased(Progress(loop, local));
        var from = _start;
        var to = _end;
        if (LoopMode == LoopMode.Incremental && loop > 0)
        {
            // Each loop moves on by the whole change of the first: loop k runs from start + k·change.
            from = _math.Lerp(_start, _end, loop);
            to = _math.Lerp(_start, _end, loop + 1);
        }
        _access.Set(Path is null ? _math.Lerp(from, to, eased) : Path.Evaluate(from, eased));
    }
}

/// <summary>Reads and writes the value a tween drives.</summary>
internal abstract class ValueAccess<T>
{
    public abstract T Get();

    public abstract void Set(T value);
}

internal sealed class DelegateAccess<T> : ValueAccess<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;

    public DelegateAccess(Func<T> getter, Action<T> setter)
    {
        _getter = getter;
        _setter = setter;
    }

    public override T Get() => _getter();

    public override void Set(T value) => _setter(value);
}

/// <summary>Access through a target and two (usually static) lambdas, so no closure is made.</summary>
internal sealed class TargetAccess<TTarget, T> : ValueAccess<T>
    where TTarget : class
{
    private readonly TTarget _target;
    private readonly Func<TTarget, T> _getter;
    private readonly Action<TTarget, T> _setter;

    public TargetAccess(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter)
    {
        _target = target;
        _getter = getter;
        _setter = setter;
    }

    public override T Get() => _getter(_target);

    public override void Set(T value) => _setter(_target, value);
}

/// <summary>A free value: remembers the last value handed out, which is where a tween of it starts.</summary>
internal sealed class HeldValueAccess<T> : ValueAccess<T>
{
    private readonly Action<T> _onValue;
    private T _value;

    public HeldValueAccess(T start, Action<T> onValue)
    {
        _value = start;
        _onValue = onValue;
    }

    public override T Get() => _value;

    public override void Set(T value)
    {
        _value = value;
        _onValue(value);
    }
}

/// <summary>A path away from a straight blend: a tween of it starts and ends on the value it began at.</summary>
internal abstract class TweenPath<T>
{
    /// <summary>Called as the tween begins; random paths draw their points here.</summary>
    public virtual void Begin(TweenRunner runner)
    {
    }

    /// <summary>The value at eased progress <paramref name="t"/> for a tween that began at <paramref name="origin"/>.</summary>
    public abstract T Evaluate(T origin, float t);
}
