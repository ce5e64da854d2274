using System.Runtime.CompilerServices;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Engine.Tweens;

/// <summary>How a tween with several loops plays each loop after the first.</summary>
public enum LoopMode
{
    /// <summary>Every loop plays from the start value to the end value again.</summary>
    Restart,

    /// <summary>Loops alternate direction: odd loops play back from the end to the start.</summary>
    Yoyo,

    /// <summary>Every loop carries on from where the last one ended by the same change.</summary>
    Incremental,
}

/// <summary>
/// Something that runs over time on the runtime's tween runner: a value tween, a sequence or a
/// delayed call. A tween waits its delay, then plays its loops (each <see cref="Duration"/>
/// long), raising its callbacks on the way, and is killed when it completes unless told to stay.
/// Settings are given with the fluent methods of <see cref="TweenSettings"/> right after it is
/// made; a tween made during a frame takes its first step in that frame's tween phase.
/// </summary>
public abstract class Tween
{
    // Positions within this of an end or a loop boundary count as on it, so float frame deltas
    // that sum to 0.99999994 of a second still finish a one-second tween in that frame.
    private const double Snap = 1e-6;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;
    private TaskCompletionSource? _done;
    private object? _target;
    private EngineObject? _life;

    private double _position;
    private int _loopIndex;
    private bool _entered;
    private bool _startPending;
    private bool _completeFired;
    private bool _killed;
    private bool _paused;

    private protected Tween(TweenRunner runner, float duration)
    {
        Runner = runner;
        DurationCore = Sanitize(duration);
        EaseKind = runner.DefaultEase;
        runner.Add(this);
    }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => DurationCore;

    /// <summary>Seconds waited before the first loop starts.</summary>
    public float Delay => DelayCore;

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops => EffectiveLoops;

    /// <summary>How loops after the first play.</summary>
    public LoopMode LoopMode { get; internal set; }

    /// <summary>A key to find the tween by (<see cref="Tweens.Kill"/>); compared with Equals.</summary>
    public object? Id { get; internal set; }

    /// <summary>The object the tween works on; found by reference, and a destroyed engine object ends the tween.</summary>
    public object? Target
    {
        get => _target;
        internal set
        {
            _target = value;
            _life = value switch
            {
                EngineObject engineObject => engineObject,
                Transform transform => transform.SceneObject,
                _ => null,
            };
        }
    }

    /// <summary>True when the tween runs on real time, untouched by the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>False once the tween has been killed (which a completed tween is, unless told to stay).</summary>
    public bool IsActive => !_killed;

    /// <summary>True while the tween is alive, not paused and not yet complete.</summary>
    public bool IsPlaying => !_killed && !_paused && !_completeFired;

    /// <summary>True once the tween has reached its end.</summary>
    public bool IsComplete => _completeFired;

    /// <summary>True while the tween belongs to a sequence, which plays it.</summary>
    public bool IsNested => Parent is not null;

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => _completeFired ? Math.Max(1, EffectiveLoops) : _loopIndex;

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => (float)_position;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float FullDuration => (float)FullDurationCore;

    internal TweenRunner Runner { get; }

    internal Sequence? Parent { get; set; }

    internal float DurationCore { get; private protected set; }

    internal float DelayCore { get; set; }

    internal int LoopsCore { get; set; } = 1;

    internal Ease EaseKind { get; set; }

    internal float Overshoot { get; set; } = Eases.DefaultOvershoot;

    internal Func<float, float>? EaseCurve { get; set; }

    internal bool AutoKill { get; set; } = true;

    /// <summary>True once the runner has stepped this tween at least once.</summary>
    internal bool Stepped { get; set; }

    internal bool Entered => _entered;

    internal bool Killed => _killed;

    /// <summary>A loop of no length plays once: endless loops of nothing would never end.</summary>
    internal int EffectiveLoops => DurationCore <= 0f ? 1 : LoopsCore;

    internal double FullDurationCore => EffectiveLoops < 0 ? double.PositiveInfinity : DelayCore + (double)DurationCore * EffectiveLoops;

    internal bool TargetAlive => _life is null || !_life.IsDestroyed;

    /// <summary>True when the runner should step it this frame.</summary>
    internal bool Runnable => !_killed && !_paused && !_completeFired && Parent is null;

    // ---- making tweens ---------------------------------------------------------------------

    /// <summary>Tweens a value reached through a getter and a setter to an end value.</summary>
    /// <exception cref="NotSupportedException">No <see cref="TweenMath{T}"/> is known for <typeparamref name="T"/>.</exception>
    public static Tween<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new Tween<T>(Runtime.Current.Tweens, new DelegateAccess<T>(getter, setter), endValue, duration, MathFor<T>());
    }

    /// <summary>
    /// Tweens a value of a target object to an end value. The target becomes the tween's
    /// <see cref="Target"/>: killing by it stops the tween, and its destruction ends it quietly.
    /// Static lambdas keep the making of such a tween to two small objects.
    /// </summary>
    /// <exception cref="NotSupportedException">No <see cref="TweenMath{T}"/> is known for <typeparamref name="T"/>.</exception>
    public static Tween<T> To<TTarget, T>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, float duration)
        where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = new Tween<T>(Runtime.Current.Tweens, new TargetAccess<TTarget, T>(target, getter, setter), endValue, duration, MathFor<T>());
        tween.Target = target;
        return tween;
    }

    /// <summary>Tweens a free value from one end to the other, handing each step to <paramref name="onValue"/>.</summary>
    /// <exception cref="NotSupportedException">No <see cref="TweenMath{T}"/> is known for <typeparamref name="T"/>.</exception>
    public static Tween<T> Value<T>(T from, T to, float duration, Action<T> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return new Tween<T>(Runtime.Current.Tweens, new HeldValueAccess<T>(from, onValue), to, duration, MathFor<T>());
    }

    private static TweenMath<T> MathFor<T>() =>
        TweenMath<T>.Default ?? throw new NotSupportedException($"Values of {typeof(T).Name} cannot be tweened: set TweenMath<{typeof(T).Name}>.Default first.");

    // ---- control ---------------------------------------------------------------------------

    /// <summary>Stops the tween where it is until <see cref="Play"/>. A tween inside a sequence follows its sequence.</summary>
    public void Pause()
    {
        if (Parent is null)
            _paused = true;
    }

    /// <summary>Lets a paused tween go on.</summary>
    public void Play()
    {
        if (Parent is null)
            _paused = false;
    }

    /// <summary>Plays the tween again from the start of its delay, from the start values it took the first time.</summary>
    public void Restart()
    {
        if (_killed || Parent is not null)
            return;
        _paused = false;
        if (_completeFired && _done is { Task.IsCompleted: true })
            _done = null;
        Guarded(0);
        _completeFired = false;
        _startPending = true;
    }

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end, raising the
    /// callbacks it passes on the way. Killing a killed tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed)
            return;
        if (complete)
            Complete();
        if (_killed)
            return;
        _killed = true;
        KillChildren();
        Fire(_onKill, "kill callback");
        _done?.TrySetResult();
    }

    /// <summary>
    /// Jumps to the end (an endless tween: to the end of the loop it is in) and raises the
    /// completion. The tween is then killed, unless it was told to stay (<see cref="TweenSettings.SetAutoKill{T}"/>).
    /// </summary>
    public void Complete()
    {
        if (_killed || _completeFired)
            return;
        if (LoopsCore < 0)
            LoopsCore = _loopIndex + 1;
        Guarded(FullDurationCore);
        if (Parent is not null && !_killed)
            Kill();
    }

    /// <summary>A task that completes once the tween completes or is killed.</summary>
    public Task AsTask()
    {
        if (_killed || _completeFired)
            return Task.CompletedTask;
        _done ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return _done.Task;
    }

    /// <summary>Lets a tween be awaited: the await resumes once it completes or is killed.</summary>
    public TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    // ---- settings used by the fluent methods -----------------------------------------------

    internal void AddOnStart(Action action) => _onStart += action;

    internal void AddOnUpdate(Action action) => _onUpdate += action;

    internal void AddOnStepComplete(Action action) => _onStepComplete += action;

    internal void AddOnComplete(Action action) => _onComplete += action;

    internal void AddOnKill(Action action) => _onKill += action;

    // ---- playing ---------------------------------------------------------------------------

    /// <summary>One frame of a top-level tween: checks its target, then moves it on by the delta.</summary>
    internal void Advance(float delta)
    {
        if (!TargetAlive)
        {
            Kill();
            return;
        }
        if (delta <= 0f && Stepped)
            return;
        Stepped = true;
        Guarded(_position + delta);
    }

    /// <summary>Moves to a position, ending the tween quietly when its own work throws.</summary>
    internal void Guarded(double position)
    {
        try
        {
            Goto(position);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{GetType().Name} on {Target ?? "no target"} failed and was killed");
            Kill();
        }
    }

    /// <summary>
    /// Puts the tween at <paramref name="position"/> seconds of its timeline (delay included).
    /// Moving forward raises the callbacks passed on the way; moving back (a sequence rewinding
    /// its tweens) only shows the values.
    /// </summary>
    internal void Goto(double position)
    {
        if (_killed)
            return;
        var full = FullDurationCore;
        if (position < 0)
            position = 0;
        if (position >= full - Snap)
            position = full;
        var previous = _position;
        if (position == previous && _entered)
            return;
        _position = position;
        if (position >= previous)
            Forward(position, full);
        else
            Backward(position, full);
    }

    private void Forward(double position, double full)
    {
        if (position < DelayCore)
            return;
        if (!_entered)
        {
            _entered = true;
            _loopIndex = 0;
            _startPending = true;
            Fire(_onStart, "start callback");
            if (_killed)
                return;
            Begin();
        }
        Locate(position, full, out var loop, out var local);
        if (loop < _loopIndex)
        {
            Backward(position, full);
            return;
        }
        while (_loopIndex < loop)
        {
            Render(_loopIndex, DurationCore, true, _startPending);
            _startPending = false;
            if (_killed)
                return;
            Fire(_onStepComplete, "step-complete callback");
            if (_killed)
                return;
            _loopIndex++;
            _startPending = true;
            Render(_loopIndex, 0, false, false);
            if (_killed)
                return;
        }
        Render(loop, local, true, _startPending);
        _startPending = false;
        if (_killed)
            return;
        Fire(_onUpdate, "update callback");
        if (_killed || position < full)
            return;
        Fire(_onStepComplete, "step-complete callback");
        if (_killed || _completeFired)
            return;
        _completeFired = true;
        Fire(_onComplete, "complete callback");
        _done?.TrySetResult();
        // Still complete: a complete callback that restarted the tween keeps it alive.
        if (!_killed && _completeFired && Parent is null && AutoKill)
            Kill();
    }

    private void Backward(double position, double full)
    {
        if (!_entered)
            return;
        int loop;
        double local;
        if (position <= DelayCore)
        {
            loop = 0;
            local = 0;
        }
        else
        {
            Locate(position, full, out loop, out local);
        }
        Render(loop, local, false, false);
        _loopIndex = loop;
        _completeFired = false;
        _startPending = local == 0;
        if (!_killed)
            Fire(_onUpdate, "update callback");
    }

    /// <summary>The loop and the seconds into it at a timeline position past the delay.</summary>
    private void Locate(double position, double full, out int loop, out double local)
    {
        double duration = DurationCore;
        var loops = EffectiveLoops;
        if (duration <= 0 || position >= full)
        {
            loop = Math.Max(0, loops - 1);
            local = duration;
            return;
        }
        var played = position - DelayCore;
        var whole = Math.Floor(played / duration + Snap);
        if (loops > 0 && whole >= loops)
        {
            loop = loops - 1;
            local = duration;
            return;
        }
        loop = (int)Math.Min(whole, int.MaxValue - 1);
        local = Math.Clamp(played - whole * duration, 0, duration);
    }

    /// <summary>Linear progress of a loop, played backwards on the odd loops of a yoyo.</summary>
    internal float Progress(int loop, double local)
    {
        var t = DurationCore > 0f ? (float)(local / DurationCore) : 1f;
        if (LoopMode == LoopMode.Yoyo && (loop & 1) == 1)
            t = 1f - t;
        return t;
    }

    /// <summary>Eased progress for a linear progress, by the tween's curve.</summary>
    internal float Eased(float t)
    {
        // A curve of one's own is taken as given, ends included: a there-and-back curve may end at 0.
        return EaseCurve is null ? Eases.Evaluate(EaseKind, t, Overshoot) : EaseCurve(Math.Clamp(t, 0f, 1f));
    }

    /// <summary>Called once as the first loop begins, after the start callback: values read their start here.</summary>
    private protected abstract void Begin();

    /// <summary>
    /// Shows the state <paramref name="local"/> seconds into <paramref name="loop"/>. Sequences
    /// raise their callbacks between the last shown state and this one when
    /// <paramref name="forward"/> is set, those exactly at the loop start too with <paramref name="includeStart"/>.
    /// </summary>
    private protected abstract void Render(int loop, double local, bool forward, bool includeStart);

    /// <summary>Sequences kill what they own as they are killed.</summary>
    private protected virtual void KillChildren()
    {
    }

    private protected void Fire(Action? callback, string what)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"tween {what}");
        }
    }

    private static float Sanitize(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    internal static float SanitizeSeconds(float seconds) => Sanitize(seconds);
}

/// <summary>A tween that only takes time: the body of delayed calls and waits.</summary>
internal sealed class Interval : Tween
{
    internal Interval(TweenRunner runner, float duration)
        : base(runner, duration) => EaseKind = Ease.Linear;

    private protected override void Begin()
    {
    }

    private protected override void Render(int loop, double local, bool forward, bool includeStart)
    {
    }
}
