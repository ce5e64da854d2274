using System.Text.Json;

namespace Plinketh.Engine.Flow;

/// <summary>
/// A behaviour tree loaded from data, ticked once a frame. Its nodes: "sequence" and "selector"
/// (with "children"), "condition" and "action" (with the registered "name"; "!Name" negates a
/// condition), "wait" ("seconds" of scaled time, or real time with "realTime": true) and "repeat"
/// (a "child" run pass after pass, one pass start per tick, ending after "times" passes or once
/// its "until" condition holds, tested before every pass and after it).
/// </summary>
/// <remarks>
/// Data form: <c>{ "root": { "type": "sequence", "children": [ { "type": "condition", "name": "Ready" }, { "type": "action", "name": "Go" } ] } }</c>.
/// An action succeeds once its step has run; a step or condition that throws makes its node fail
/// and is logged once until the tree restarts. Ticking allocates nothing.
/// </remarks>
public sealed class BehaviourTree
{
    private readonly BtNode _root;

    private BehaviourTree(string source, BtNode root)
    {
        Source = source;
        _root = root;
    }

    /// <summary>Name of the data the tree was loaded from.</summary>
    public string Source { get; }

    /// <summary>The tree ticks: restarted and neither stopped nor finished.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The root's last result: <see cref="FlowStatus.Running"/> while it runs, its end result once it finished.</summary>
    public FlowStatus Status { get; private set; } = FlowStatus.Running;

    /// <summary>Number of ticks since the last restart.</summary>
    public int TickCount { get; private set; }

    /// <summary>Reads a tree from its JSON text, resolving every name against the registry.</summary>
    /// <exception cref="FlowLoadException">The text is malformed, a node is of an unknown type or lacks a field, or a step or condition is not registered; the message names the node and the name.</exception>
    public static BehaviourTree Load(string json, FlowRegistry registry, string source)
    {
        ArgumentNullException.ThrowIfNull(registry);
        using var document = FlowJson.Parse(json, source);
        var root = document.RootElement;
        FlowJson.RequireObject(root, source, "root");
        if (!root.TryGetProperty("root", out var node))
            throw new FlowLoadException(source, "root", "has no \"root\" node.");
        var context = new BuildContext(registry, source);
        return new BehaviourTree(source, context.Build(node, "root"));
    }

    /// <summary>Starts the tree from its root again, forgetting where it was.</summary>
    public void Restart()
    {
        _root.Reset(clearReports: true);
        Status = FlowStatus.Running;
        TickCount = 0;
        IsRunning = true;
    }

    /// <summary>Stops the tree where it is; <see cref="Restart"/> starts it from the root.</summary>
    public void Stop()
    {
        IsRunning = false;
        _root.Reset(clearReports: false);
    }

    /// <summary>One tick with this frame's scaled and real seconds; nothing while the tree is not running.</summary>
    public FlowStatus Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (!IsRunning)
            return Status;
        TickCount++;
        var time = new BtTime(deltaTime, unscaledDeltaTime);
        Status = _root.Tick(in time);
        if (Status != FlowStatus.Running)
        {
            IsRunning = false;
            _root.Reset(clearReports: false);
        }
        return Status;
    }

    private sealed class BuildContext
    {
        private readonly FlowRegistry _registry;
        private readonly string _source;

        public BuildContext(FlowRegistry registry, string source)
        {
            _registry = registry;
            _source = source;
        }

        public BtNode Build(JsonElement element, string path)
        {
            FlowJson.RequireObject(element, _source, path);
            var type = FlowJson.RequireString(element, "type", _source, path);
            var node = $"{path} ({type})";
            switch (type)
            {
                case "sequence":
                    return new SequenceNode(Children(element, node));
                case "selector":
                    return new SelectorNode(Children(element, node));
                case "condition":
                    return new ConditionNode(node, _source, FlowCondition.Resolve(_registry, FlowJson.RequireString(element, "name", _source, node), _source, node));
                case "action":
                {
                    var name = FlowJson.RequireString(element, "name", _source, node);
                    if (!_registry.TryGetStep(name, out var step))
                        throw new FlowLoadException(_source, node, $"names the step '{name}', which is not registered.");
                    return new ActionNode(node, _source, name, step);
                }
                case "wait":
                {
                    var seconds = FlowJson.OptionalNumber(element, "seconds", _source, node)
                        ?? throw new FlowLoadException(_source, node, "needs \"seconds\".");
                    return new WaitNode(seconds, FlowJson.OptionalBool(element, "realTime", _source, node));
                }
                case "repeat":
                {
                    if (!element.TryGetProperty("child", out var child))
                        throw new FlowLoadException(_source, node, "needs a \"child\".");
                    var times = 0;
                    if (element.TryGetProperty("times", out var timesElement) && timesElement.ValueKind != JsonValueKind.Null)
                    {
                        if (timesElement.ValueKind != JsonValueKind.Number || !timesElement.TryGetInt32(out times) || times < 1)
                            throw new FlowLoadException(_source, node, $"\"times\" must be a whole number of at least 1, not {FlowJson.Describe(timesElement)}.");
                    }
                    var until = FlowJson.OptionalString(element, "until", _source, node);
                    FlowCondition? condition = until is null ? null : FlowCondition.Resolve(_registry, until, _source, node);
                    return new RepeatNode(node, _source, Build(child, node + ".child"), times, condition);
                }
                default:
                    throw new FlowLoadException(_source, path, $"is of the unknown type '{type}' (sequence, selector, condition, action, wait or repeat).");
            }
        }

        private BtNode[] Children(JsonElement element, string node)
        {
            var list = FlowJson.RequireArray(element, "children", _source, node);
            var children = new List<BtNode>();
            var i = 0;
            foreach (var child in list.EnumerateArray())
                children.Add(Build(child, $"{node}.children[{i++}]"));
            if (children.Count == 0)
                throw new FlowLoadException(_source, node, "has no children.");
            return children.ToArray();
        }
    }
}
