/*
 * Runs a loaded behaviour tree one tick at a time. Composite nodes hand the same BtTime down to
 * their children and turn the returned FlowStatus into their own; Running goes straight up to the
 * root, and the next tick comes back down to the same place. Each node that needs a position keeps
 * it in its own fields, so a node must sit at one place in one tree. Nodes that hold progress
 * reset themselves before returning an end result, which makes them ready to be entered again.
 * Exceptions from registered steps and conditions stop at the CallingNode subclasses and become
 * Failure.
 */
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Engine.Flow;

/// <summary>The seconds of one tick.</summary>
internal readonly struct BtTime
{
    public BtTime(float deltaTime, float unscaledDeltaTime)
    {
        DeltaTime = deltaTime;
        UnscaledDeltaTime = unscaledDeltaTime;
    }

    public float DeltaTime { get; }

    public float UnscaledDeltaTime { get; }
}

internal abstract class BtNode
{
    public abstract FlowStatus Tick(in BtTime time);

    /// <summary>Back to the node's start; with <paramref name="clearReports"/> its failures are logged again.</summary>
    public abstract void Reset(bool clearReports);
}

/// <summary>Runs its children in order until one fails or is still running; succeeds when all did.</summary>
internal sealed class SequenceNode : BtNode
{
    private readonly BtNode[] _children;
    /// <summary>
    /// Kept while a child is Running, so children that already succeeded, conditions included, are
    /// not run again on the next tick.
    /// </summary>
    private int _index;

    public SequenceNode(BtNode[] children) => _children = children;

    public override FlowStatus Tick(in BtTime time)
    {
        // Several children can finish in one tick: with a condition, an action and a one-second
        // wait, the first tick runs the first two and enters the wait, and later ticks go straight
        // to index 2.
        while (_index < _children.Length)
        {
            var status = _children[_index].Tick(in time);
            if (status == FlowStatus.Running)
                return FlowStatus.Running;
            if (status == FlowStatus.Failure)
            {
                // Passing false keeps the children's report flags, so a sequence that fails on
                // every pass of a repeat does not log the same failure each time.
                Reset(false);
                return FlowStatus.Failure;
            }
            _index++;
        }
        Reset(false);
        return FlowStatus.Success;
    }

    public override void Reset(bool clearReports)
    {
        _index = 0;
        for (var i = 0; i < _children.Length; i++)
            _children[i].Reset(clearReports);
    }
}

/// <summary>Runs its children in order until one succeeds or is still running; fails when all failed.</summary>
internal sealed class SelectorNode : BtNode
{
    private readonly BtNode[] _children;
    private int _index;

    public SelectorNode(BtNode[] children) => _children = children;

    public override FlowStatus Tick(in BtTime time)
    {
        // Resumes at the running child; earlier children that failed are not tried again until the
        // selector has ended or been reset.
        while (_index < _children.Length)
        {
            var status = _children[_index].Tick(in time);
            if (status == FlowStatus.Running)
                return FlowStatus.Running;
            if (status == FlowStatus.Success)
            {
                Reset(false);
                return FlowStatus.Success;
            }
            _index++;
        }
        Reset(false);
        return FlowStatus.Failure;
    }

    public override void Reset(bool clearReports)
    {
        _index = 0;
        for (var i = 0; i < _children.Length; i++)
            _children[i].Reset(clearReports);
    }
}

/// <summary>A node that calls registered code: a failure is logged once until the tree restarts.</summary>
internal abstract class CallingNode : BtNode
{
    private readonly string _node;
    private readonly string _source;
    /// <summary>
    /// Survives Reset(false), which nodes call whenever they end; BehaviourTree.Restart passes true
    /// and so clears it.
    /// </summary>
    private bool _reported;

    protected CallingNode(string node, string source)
    {
        _node = node;
        _source = source;
    }

    /// <summary>
    /// Turns an exception into a Failure result. The flag belongs to the node, not to the
    /// exception, so a different exception from the same node also goes unlogged until the restart.
    /// </summary>
    protected FlowStatus Failed(Exception e, string name)
    {
        if (!_reported)
        {
            _reported = true;
            Log.Exception(e, $"flow '{_source}', {_node} '{name}'");
        }
        return FlowStatus.Failure;
    }

    public override void Reset(bool clearReports)
    {
        if (clearReports)
            _reported = false;
    }
}

/// <summary>
/// Ends in the tick that enters it, never Running. A condition that throws gives Failure even when
/// negated, because the exception leaves Holds before the negation applies.
/// </summary>
internal sealed class ConditionNode : CallingNode
{
    private readonly FlowCondition _condition;

    public ConditionNode(string node, string source, FlowCondition condition)
        : base(node, source) => _condition = condition;

    public override FlowStatus Tick(in BtTime time)
    {
        try
        {
            return _condition.Holds() ? FlowStatus.Success : FlowStatus.Failure;
        }
        catch (Exception e)
        {
            return Failed(e, _condition.Name);
        }
    }
}

internal sealed class ActionNode : CallingNode
{
    private readonly string _name;
    private readonly Action _step;

    public ActionNode(string node, string source, string name, Action step)
        : base(node, source)
    {
        _name = name;
        _step = step;
    }

    public override FlowStatus Tick(in BtTime time)
    {
        try
        {
            // The step runs to its end within this tick; work that spans frames needs other nodes,
            // such as a wait, around it.
            _step();
            return FlowStatus.Success;
        }
        catch (Exception e)
        {
            return Failed(e, _name);
        }
    }
}

/// <summary>Runs until its seconds have passed, counted from the tick after it was entered.</summary>
internal sealed class WaitNode : BtNode
{
    private readonly float _seconds;
    private readonly bool _realTime;
    private bool _started;
    /// <summary>
    /// Summed as a double so that adding many small float frame times loses little precision.
    /// </summary>
    private double _elapsed;

    public WaitNode(float seconds, bool realTime)
    {
        _seconds = seconds;
        _realTime = realTime;
    }

    public override FlowStatus Tick(in BtTime time)
    {
        // The entering tick adds nothing, since its frame time passed before the wait began. One
        // second at 0.25 per tick reads 0, 0.25, 0.5, 0.75, 1 and succeeds on the fifth tick; zero
        // seconds succeeds on the first.
        if (!_started)
        {
            _started = true;
            _elapsed = 0;
        }
        else
        {
            _elapsed += _realTime ? time.UnscaledDeltaTime : time.DeltaTime;
        }
        // The small tolerance absorbs float rounding: three ticks of 0.1f sum to just under 0.3f
        // and would otherwise cost one more frame.
        if (_elapsed + 1e-6 >= _seconds)
        {
            Reset(false);
            return FlowStatus.Success;
        }
        return FlowStatus.Running;
    }

    public override void Reset(bool clearReports)
    {
        _started = false;
        _elapsed = 0;
    }
}

/// <summary>
/// Runs its child pass after pass, whatever each pass's result; a new pass starts at the next
/// tick, so a child that finishes at once never loops within one tick.
/// </summary>
internal sealed class RepeatNode : CallingNode
{
    private readonly BtNode _child;
    /// <summary>
    /// Zero means no limit on passes; the loader rejects a written value below 1.
    /// </summary>
    private readonly int _times;
    private readonly FlowCondition? _until;
    private int _passes;
    private bool _inPass;

    public RepeatNode(string node, string source, BtNode child, int times, FlowCondition? until)
        : base(node, source)
    {
        _child = child;
        _times = times;
        _until = until;
    }

    public override FlowStatus Tick(in BtTime time)
    {
        // The until condition is tested only between passes, so a child that is still running is
        // not interrupted when it starts to hold. If it holds on entry, the child never runs and
        // the node succeeds.
        if (!_inPass)
        {
            if (UntilHolds(out var failed))
                return Finish(FlowStatus.Success);
            if (failed)
                return Finish(FlowStatus.Failure);
            _inPass = true;
        }
        if (_child.Tick(in time) == FlowStatus.Running)
            return FlowStatus.Running;
        _inPass = false;
        _passes++;
        // Checked before the until condition, so after the last allowed pass that condition is not
        // called and cannot turn the result into a failure.
        if (_times > 0 && _passes >= _times)
            return Finish(FlowStatus.Success);
        if (UntilHolds(out var afterFailed))
            return Finish(FlowStatus.Success);
        // Running ends this tick although the child has finished. The next tick tests the
        // condition again before starting a pass; with two times and an instant child, tick one
        // returns Running and tick two Success.
        return afterFailed ? Finish(FlowStatus.Failure) : FlowStatus.Running;
    }

    public override void Reset(bool clearReports)
    {
        base.Reset(clearReports);
        _passes = 0;
        _inPass = false;
        _child.Reset(clearReports);
    }

    /// <summary>
    /// Returns false both when there is no condition or it does not hold, and when it threw; the
    /// out value tells the two apart, so callers must check it after a false.
    /// </summary>
    private bool UntilHolds(out bool failed)
    {
        failed = false;
        if (_until is not { } until)
            return false;
        try
        {
            return until.Holds();
        }
        catch (Exception e)
        {
            Failed(e, until.Name);
            failed = true;
            return false;
        }
    }

    private FlowStatus Finish(FlowStatus status)
    {
        // Also zeroes the pass count, so an enclosing repeat that enters this node again gets the
        // full number of passes.
        Reset(false);
        return status;
    }
}
