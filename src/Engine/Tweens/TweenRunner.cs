namespace Plinketh.Engine.Tweens;

/// <summary>
/// The runtime's tweens: it holds every top-level tween, steps them once a frame in the tween
/// phase (on scaled or unscaled time) and finds them by target or id. Reach it through
/// <see cref="Runtime.Tweens"/>, or the <see cref="Tweens"/> facade for the current runtime.
/// </summary>
public sealed partial class TweenRunner
{
    private readonly Runtime _runtime;
    private readonly List<Tween> _tweens = new(64);

    internal TweenRunner(Runtime runtime) => _runtime = runtime;

    /// <summary>The ease a new value tween takes unless told otherwise.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Number of live top-level tweens (a sequence counts once), paused or waiting ones included.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                var tween = _tweens[i];
                if (!tween.Killed && tween.Parent is null)
                    count++;
            }
            return count;
        }
    }

    internal Runtime Runtime => _runtime;

    /// <summary>Makes an empty sequence, to be filled before the frame's tween phase.</summary>
    public Sequence Sequence() => new(this);

    /// <summary>Calls <paramref name="action"/> once <paramref name="seconds"/> have passed, on game time or real time.</summary>
    public Tween DelayedCall(float seconds, Action action, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new Interval(this, seconds);
        call.IsUnscaled = unscaled;
        call.AddOnComplete(action);
        return call;
    }

    /// <summary>
    /// Kills every tween whose target is <paramref name="targetOrId"/> (by reference) or whose id
    /// equals it, tweens inside sequences included; with <paramref name="complete"/> each jumps
    /// to its end first. Returns how many were killed.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var killed = 0;
        // Tweens made by kill callbacks are left alone: they were not there when the kill was asked.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.Killed || tween.Parent is not null)
                continue;
            if (Matches(tween, targetOrId))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence sequence)
            {
                killed += sequence.KillInside(targetOrId, complete);
            }
        }
        return killed;
    }

    /// <summary>Completes (and so kills) every tween found as <see cref="Kill"/> finds them. Returns how many.</summary>
    public int Complete(object targetOrId) => Kill(targetOrId, complete: true);

    /// <summary>True while a live tween has <paramref name="targetOrId"/> as its target or id.</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.Killed || tween.Parent is not null || tween.IsComplete)
                continue;
            if (Matches(tween, targetOrId) && tween.TargetAlive)
                return true;
            if (tween is Sequence sequence && sequence.HasInside(targetOrId))
                return true;
        }
        return false;
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each jumps to its end first. Returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.Killed || tween.Parent is not null)
                continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal static bool Matches(Tween tween, object key) =>
        ReferenceEquals(tween.Target, key) || (tween.Id is not null && tween.Id.Equals(key));

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        AdvanceTweens(scaledDelta, unscaledDelta);
    }

    partial void AdvanceTweens(float scaledDelta, float unscaledDelta);
}
