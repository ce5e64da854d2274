namespace Plinketh.Engine.Tweens;

/// <summary>
/// The fluent settings of a tween, given right after it is made:
/// <c>transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack).SetUnscaled().OnComplete(Close)</c>.
/// Each returns the tween itself with its own type, so the chain can go on with the settings of
/// that kind of tween. Callbacks add up: two <c>OnComplete</c> calls run both, in order.
/// </summary>
public static class TweenSettings
{
    /// <summary>Waits <paramref name="seconds"/> before the first loop; the wait is played once, not per loop.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.DelayCore = Tween.SanitizeSeconds(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> loops (-1 without end) in the given mode.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopMode mode = LoopMode.Restart)
        where T : Tween
    {
        tween.LoopsCore = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopMode = mode;
        return tween;
    }

    /// <summary>Shapes the progress by a standard curve; <paramref name="overshoot"/> sets how far the back curves swing past.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = Eases.DefaultOvershoot)
        where T : Tween
    {
        tween.EaseKind = ease;
        tween.Overshoot = overshoot;
        tween.EaseCurve = null;
        return tween;
    }

    /// <summary>Shapes the progress by a curve of one's own, from [0, 1] to eased progress; the tween ends where the curve ends at 1.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.EaseCurve = curve;
        return tween;
    }

    /// <summary>Gives the tween an id to kill or complete it by.</summary>
    public static T SetId<T>(this T tween, object id)
        where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Sets the object the tween works on: kills by that object find it, and its destruction ends the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs the tween on real time, so it plays while the game is paused. Inside a sequence the sequence decides.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>With false, a completed tween stays (at its end) until killed, so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill)
        where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Runs once as the first loop begins, after the delay and before the start value is read.</summary>
    public static T OnStart<T>(this T tween, Action action)
        where T : Tween
    {
        tween.AddOnStart(action);
        return tween;
    }

    /// <summary>Runs every time the tween has shown a new state.</summary>
    public static T OnUpdate<T>(this T tween, Action action)
        where T : Tween
    {
        tween.AddOnUpdate(action);
        return tween;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action action)
        where T : Tween
    {
        tween.AddOnStepComplete(action);
        return tween;
    }

    /// <summary>Runs once the last loop has ended (or <see cref="Tween.Complete"/> jumped there).</summary>
    public static T OnComplete<T>(this T tween, Action action)
        where T : Tween
    {
        tween.AddOnComplete(action);
        return tween;
    }

    /// <summary>Runs as the tween is killed: after completing, when killed early, or when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action action)
        where T : Tween
    {
        tween.AddOnKill(action);
        return tween;
    }
}
