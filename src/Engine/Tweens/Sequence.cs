using Plinketh.Engine.Diagnostics;

namespace Plinketh.Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Tweens put into a sequence belong to
/// it: they no longer run on their own, their own delay and loops play inside the sequence, and
/// they die with it. Give a tween its settings before putting it in (its length is taken then;
/// endless loops play once). A sequence is built before it starts; once begun it takes no more.
/// <para>
/// Callbacks run when the playhead passes them going forwards, in time order (those at the
/// same time in the order they were added), each after the tweens have been shown at its time.
/// The way back of a yoyo loop plays the tweens in reverse without running callbacks. A
/// sequence runs its own time linearly: ease the tweens inside it. An incremental sequence
/// loops as a restarting one.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private readonly List<Cue> _cues = new();
    private float _lastStart;
    private double _time;

    internal Sequence(TweenRunner runner)
        : base(runner, 0f) => EaseKind = Ease.Linear;

    /// <summary>Number of tweens placed in the sequence.</summary>
    public int TweenCount => _entries.Count;

    /// <summary>Adds a tween after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(DurationCore, tween, true);

    /// <summary>Adds a tween at the start, moving everything placed so far later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanTake(tween))
            return this;
        Shift(ClampedLength(tween));
        return Place(0f, tween, false);
    }

    /// <summary>Adds a tween that starts together with the tween placed last.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween, true);

    /// <summary>Adds a tween that starts <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(SanitizeSeconds(atTime), tween, true);

    /// <summary>Adds a wait after everything placed so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanBuild())
            DurationCore += SanitizeSeconds(seconds);
        return this;
    }

    /// <summary>Adds a wait at the start, moving everything placed so far later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (CanBuild())
            Shift(SanitizeSeconds(seconds));
        return this;
    }

    /// <summary>Adds a callback after everything placed so far.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(DurationCore, callback);

    /// <summary>Adds a callback <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanBuild())
            return this;
        var time = SanitizeSeconds(atTime);
        var index = _cues.Count;
        while (index > 0 && _cues[index - 1].Time > time)
            index--;
        _cues.Insert(index, new Cue(time, callback));
        if (time > DurationCore)
            DurationCore = time;
        return this;
    }

    private Sequence Place(float start, Tween tween, bool remember)
    {
        if (!CanTake(tween))
            return this;
        tween.Parent = this;
        var length = ClampedLength(tween);
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > start)
            index--;
        _entries.Insert(index, new Entry(start, tween));
        if (remember)
            _lastStart = start;
        if (start + length > DurationCore)
            DurationCore = start + length;
        return this;
    }

    private static float ClampedLength(Tween tween)
    {
        if (tween.LoopsCore < 0)
        {
            Log.Warning("A tween with endless loops was put into a sequence; it plays one loop there.");
            tween.LoopsCore = 1;
        }
        return (float)tween.FullDurationCore;
    }

    private void Shift(float seconds)
    {
        for (var i = 0; i < _entries.Count; i++)
            _entries[i] = _entries[i] with { Start = _entries[i].Start + seconds };
        for (var i = 0; i < _cues.Count; i++)
            _cues[i] = _cues[i] with { Time = _cues[i].Time + seconds };
        _lastStart += seconds;
        DurationCore += seconds;
    }

    private bool CanBuild()
    {
        if (!Entered && !Stepped && !Killed)
            return true;
        Log.Error("A sequence cannot be changed once it has started.");
        return false;
    }

    private bool CanTake(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanBuild())
            return false;
        string? refusal = null;
        if (tween.Parent is not null)
            refusal = "it already belongs to a sequence";
        else if (tween.Stepped || tween.Entered)
            refusal = "it has already started";
        else if (tween.Killed)
            refusal = "it has been killed";
        else if (tween.Runner != Runner)
            refusal = "it belongs to another runtime";
        else
        {
            for (Tween? up = this; up is not null; up = up.Parent)
            {
                if (up == tween)
                {
                    refusal = "a sequence cannot hold itself";
                    break;
                }
            }
        }
        if (refusal is null)
            return true;
        Log.Error($"A tween was not put into the sequence: {refusal}.");
        return false;
    }

    private protected override void Begin()
    {
    }

    private protected override void Render(int loop, double local, bool forward, bool includeStart)
    {
        var reversed = LoopMode == LoopMode.Yoyo && (loop & 1) == 1;
        var target = reversed ? DurationCore - local : local;
        MoveTo(target, forward && !reversed, includeStart);
    }

    private void MoveTo(double target, bool runCallbacks, bool includeStart)
    {
        var from = _time;
        if (target < from)
        {
            ShowBackward(target);
            _time = target;
            return;
        }
        if (runCallbacks)
        {
            for (var i = 0; i < _cues.Count; i++)
            {
                var cue = _cues[i];
                if (cue.Time > target)
                    break;
                if (cue.Time < from || (cue.Time == from && !includeStart))
                    continue;
                ShowForward(cue.Time);
                _time = cue.Time;
                if (Killed)
                    return;
                Fire(cue.Callback, "sequence callback");
                if (Killed)
                    return;
            }
        }
        ShowForward(target);
        _time = target;
    }

    private void ShowForward(double time)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            Show(_entries[i], time);
            if (Killed)
                return;
        }
    }

    private void ShowBackward(double time)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            Show(_entries[i], time);
            if (Killed)
                return;
        }
    }

    private static void Show(Entry entry, double time)
    {
        var tween = entry.Tween;
        if (tween.Killed)
            return;
        var local = time - entry.Start;
        if (local < 0 && !tween.Entered)
            return;
        if (!tween.TargetAlive)
        {
            tween.Kill();
            return;
        }
        tween.Guarded(Math.Clamp(local, 0, tween.FullDurationCore));
    }

    private protected override void KillChildren()
    {
        for (var i = 0; i < _entries.Count; i++)
            _entries[i].Tween.Kill();
    }

    /// <summary>Kills (or completes and kills) the tweens inside whose target or id is <paramref name="key"/>.</summary>
    internal int KillInside(object key, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var tween = _entries[i].Tween;
            if (tween.Killed)
                continue;
            if (TweenRunner.Matches(tween, key))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence inner)
            {
                killed += inner.KillInside(key, complete);
            }
        }
        return killed;
    }

    /// <summary>True when a live tween inside has <paramref name="key"/> as its target or id.</summary>
    internal bool HasInside(object key)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var tween = _entries[i].Tween;
            if (tween.Killed || !tween.TargetAlive)
                continue;
            if (TweenRunner.Matches(tween, key) || (tween is Sequence inner && inner.HasInside(key)))
                return true;
        }
        return false;
    }

    private readonly record struct Entry(float Start, Tween Tween);

    private readonly record struct Cue(float Time, Action Callback);
}
