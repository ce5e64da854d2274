// Adding a tween shortcut for another kind of object (a widget's fade, a rect's size, an
// image's fill) takes one line on top of the generic form, for example:
//
//     public static Tween<float> FadeTo(this Image image, float alpha, float duration) =>
//         Tween.To(image, static i => i.Color.A, static (i, a) => i.Color = i.Color.WithAlpha(a), alpha, duration);
//
// The target form makes the widget the tween's target, so Tweens.Kill(image) stops it and a
// destroyed widget ends it quietly; static lambdas mean no closure is made per tween. Any value
// type with a TweenMath<T> works (float, int, double, Vector2/3/4, Color, Quaternion built in).
//
// Code inside the Plinketh.Engine namespaces sees the Tweens namespace before this class, so
// there it reaches the same calls through Runtime.Current.Tweens (the runner).

namespace Plinketh.Engine.Tweens;

/// <summary>The tweens of the current runtime: making sequences and delayed calls, killing and finding tweens.</summary>
public static class Tweens
{
    /// <summary>The current runtime's runner.</summary>
    public static TweenRunner Runner => Runtime.Current.Tweens;

    /// <summary>The ease a new value tween takes unless told otherwise (out-quad).</summary>
    public static Ease DefaultEase
    {
        get => Runner.DefaultEase;
        set => Runner.DefaultEase = value;
    }

    /// <summary>Number of live top-level tweens.</summary>
    public static int ActiveCount => Runner.ActiveCount;

    /// <summary>Makes an empty sequence.</summary>
    public static Sequence Sequence() => Runner.Sequence();

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (real time when <paramref name="unscaled"/>).</summary>
    public static Tween DelayedCall(float seconds, Action action, bool unscaled = false) => Runner.DelayedCall(seconds, action, unscaled);

    /// <summary>Kills the tweens with this target or id; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Runner.Kill(targetOrId, complete);

    /// <summary>Completes the tweens with this target or id.</summary>
    public static int Complete(object targetOrId) => Runner.Complete(targetOrId);

    /// <summary>True while a live tween has this target or id.</summary>
    public static bool IsTweening(object targetOrId) => Runner.IsTweening(targetOrId);

    /// <summary>Kills every tween.</summary>
    public static int KillAll(bool complete = false) => Runner.KillAll(complete);
}
