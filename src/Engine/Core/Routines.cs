using System.Collections;

namespace Plinketh.Engine;

/// <summary>Yield to resume after scaled seconds (stands still while the time scale is 0).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yield to resume after real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yield to resume on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Yield to resume on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Yield to resume after the fixed steps of the next frame.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
}

/// <summary>
/// A routine: an iterator that the frame loop resumes after the per-frame hooks. Yield null to
/// wait a frame, a wait object, another routine, a nested iterator or a task.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingOn;
    private double _resumeAt;
    private int _yieldFrame;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component? Owner { get; }

    public bool IsDone { get; private set; }

    internal SceneObject? OwnerObject => Owner?.SceneObject;

    internal void Stop()
    {
        IsDone = true;
        _stack.Clear();
        _waitingOn = null;
    }

    /// <summary>Runs the body until it yields something that is not yet satisfied.</summary>
    internal void Advance(Runtime runtime, bool fixedPhase)
    {
        if (IsDone)
            return;
        if (_waitingOn is not null && !Ready(runtime, fixedPhase))
            return;
        _waitingOn = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e, $"routine of {Owner?.ToString() ?? "(no owner)"}");
                Stop();
                return;
            }
            if (IsDone)
                return;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitSeconds w:
                    _resumeAt = runtime.Time.Time + w.Seconds;
                    break;
                case WaitRealSeconds w:
                    _resumeAt = runtime.Time.UnscaledTime + w.Seconds;
                    break;
            }
            _waitingOn = yielded ?? NextFrameMarker;
            _yieldFrame = runtime.Time.FrameCount;
            return;
        }
        IsDone = true;
    }

    internal bool WantsFixedPhase => _waitingOn is WaitForFixedStep;

    private static readonly object NextFrameMarker = new();

    private bool Ready(Runtime runtime, bool fixedPhase) => (fixedPhase || runtime.Time.FrameCount > _yieldFrame) && _waitingOn switch
    {
        WaitSeconds => runtime.Time.Time + 1e-9 >= _resumeAt,
        WaitRealSeconds => runtime.Time.UnscaledTime + 1e-9 >= _resumeAt,
        WaitUntil w => w.Condition(),
        WaitWhile w => !w.Condition(),
        Routine r => r.IsDone,
        Task t => t.IsCompleted,
        WaitForFixedStep => fixedPhase,
        _ => !fixedPhase,
    };
}

/// <summary>Keeps the running routines and resumes them once a frame.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly Runtime _runtime;

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        if (owner is not null && !owner.IsActiveAndEnabled)
            throw new InvalidOperationException($"Routine of {owner} cannot start: its object is inactive or the component is disabled.");
        var routine = new Routine(owner, body);
        routine.Advance(_runtime, fixedPhase: false);
        if (!routine.IsDone)
            _routines.Add(routine);
        return routine;
    }

    public void Stop(Routine? routine) => routine?.Stop();

    public void StopAll(Component owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
                routine.Stop();
        }
    }

    internal void StopAllOn(SceneObject sceneObject)
    {
        foreach (var routine in _routines)
        {
            if (routine.OwnerObject == sceneObject)
                routine.Stop();
        }
    }

    internal void Resume(bool fixedPhase)
    {
        // Routines started during this pass already ran their first step.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (fixedPhase && !routine.WantsFixedPhase)
                continue;
            routine.Advance(_runtime, fixedPhase);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }
}
