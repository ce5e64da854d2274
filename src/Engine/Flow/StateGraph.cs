using System.Text.Json;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Engine.Flow;

/// <summary>
/// A state machine loaded from data: named states with steps run on entering and leaving them,
/// and transitions taken when all of their named conditions hold. <see cref="Tick"/> tests the
/// current state's transitions in the order the data lists them and takes at most one per tick,
/// so a chain of states that are all ready still advances one state a frame.
/// </summary>
/// <remarks>
/// Data form:
/// <code>
/// { "initial": "A",
///   "states": [ { "name": "A", "enter": ["StepX"], "exit": [], "transitions": [ { "when": ["CondY", "!CondZ"], "to": "B" } ] },
///               { "name": "B" } ] }
/// </code>
/// "enter", "exit" and "when" take a text or a list of texts; "!Name" negates a condition; a
/// transition without "when" is taken at the next tick. A step that throws is logged with its
/// state and the remaining steps still run; a condition that throws counts as not holding and
/// is logged once per visit of its state.
/// </remarks>
public sealed class StateGraph
{
    private readonly Dictionary<string, State> _states;
    private readonly State _initial;
    private State? _current;

    private StateGraph(string source, Dictionary<string, State> states, State initial)
    {
        Source = source;
        _states = states;
        _initial = initial;
    }

    /// <summary>Name of the data the graph was loaded from.</summary>
    public string Source { get; }

    /// <summary>Name of the current state; null before <see cref="Start"/> and after <see cref="Stop"/>.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Name of the state <see cref="Start"/> enters.</summary>
    public string InitialState => _initial.Name;

    /// <summary>The graph has been started and not stopped.</summary>
    public bool IsRunning => _current is not null;

    /// <summary>Names of every state, in data order.</summary>
    public IEnumerable<string> StateNames => _states.Keys;

    /// <summary>Raised after a transition with the names of the state left and the state entered.</summary>
    public event Action<string, string>? StateChanged;

    /// <summary>Reads a graph from its JSON text, resolving every name against the registry.</summary>
    /// <exception cref="FlowLoadException">The text is malformed, a state or target is missing or doubled, or a step or condition is not registered; the message names the node and the name.</exception>
    public static StateGraph Load(string json, FlowRegistry registry, string source)
    {
        ArgumentNullException.ThrowIfNull(registry);
        using var document = FlowJson.Parse(json, source);
        var root = document.RootElement;
        FlowJson.RequireObject(root, source, "root");
        var initialName = FlowJson.RequireString(root, "initial", source, "root");
        var list = FlowJson.RequireArray(root, "states", source, "root");

        // Names first, so transitions may point at states listed later.
        var states = new Dictionary<string, State>(StringComparer.Ordinal);
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            var node = $"states[{index++}]";
            FlowJson.RequireObject(element, source, node);
            var name = FlowJson.RequireString(element, "name", source, node);
            if (!states.TryAdd(name, new State(name)))
                throw new FlowLoadException(source, node, $"the state '{name}' is listed twice.");
        }
        if (states.Count == 0)
            throw new FlowLoadException(source, "root", "lists no state.");
        if (!states.TryGetValue(initialName, out var initial))
            throw new FlowLoadException(source, "root", $"the initial state '{initialName}' is not listed.");

        index = 0;
        foreach (var element in list.EnumerateArray())
        {
            var node = $"state '{FlowJson.RequireString(element, "name", source, $"states[{index}]")}'";
            index++;
            var state = states[element.GetProperty("name").GetString()!.Trim()];
            state.Enter = ResolveSteps(registry, FlowJson.Names(element, "enter", source, node), source, node + " enter");
            state.Exit = ResolveSteps(registry, FlowJson.Names(element, "exit", source, node), source, node + " exit");
            if (!element.TryGetProperty("transitions", out var transitions) || transitions.ValueKind == JsonValueKind.Null)
                continue;
            if (transitions.ValueKind != JsonValueKind.Array)
                throw new FlowLoadException(source, node, "\"transitions\" must be a list.");
            var t = 0;
            foreach (var transition in transitions.EnumerateArray())
            {
                var tNode = $"{node} transitions[{t++}]";
                FlowJson.RequireObject(transition, source, tNode);
                var to = FlowJson.RequireString(transition, "to", source, tNode);
                if (!states.TryGetValue(to, out var target))
                    throw new FlowLoadException(source, tNode, $"goes to the state '{to}', which is not listed.");
                var when = FlowJson.Names(transition, "when", source, tNode);
                var conditions = new FlowCondition[when.Count];
                for (var c = 0; c < when.Count; c++)
                    conditions[c] = FlowCondition.Resolve(registry, when[c], source, tNode);
                state.Transitions.Add(new Transition(target, conditions));
            }
        }
        return new StateGraph(source, states, initial);
    }

    /// <summary>Enters the initial state (running its enter steps); a running graph starts over without running its current exit steps.</summary>
    public void Start()
    {
        _current = _initial;
        _current.ResetReports();
        RunSteps(_current, _current.Enter, "enter");
    }

    /// <summary>Stops where it is; no exit step runs.</summary>
    public void Stop() => _current = null;

    /// <summary>Takes the first transition of the current state whose conditions all hold; true when one was taken.</summary>
    public bool Tick()
    {
        var state = _current;
        if (state is null)
            return false;
        var transitions = state.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (!Holds(state, transition))
                continue;
            RunSteps(state, state.Exit, "exit");
            // An exit step may have stopped or restarted the graph.
            if (!ReferenceEquals(_current, state))
                return true;
            var next = transition.Target;
            _current = next;
            next.ResetReports();
            RunSteps(next, next.Enter, "enter");
            StateChanged?.Invoke(state.Name, next.Name);
            return true;
        }
        return false;
    }

    private bool Holds(State state, Transition transition)
    {
        var conditions = transition.Conditions;
        for (var c = 0; c < conditions.Length; c++)
        {
            try
            {
                if (!conditions[c].Holds())
                    return false;
            }
            catch (Exception e)
            {
                if (!transition.Reported)
                {
                    transition.Reported = true;
                    Log.Exception(e, $"flow '{Source}', state '{state.Name}', condition '{conditions[c].Name}'");
                }
                return false;
            }
        }
        return true;
    }

    private void RunSteps(State state, NamedStep[] steps, string when)
    {
        for (var i = 0; i < steps.Length; i++)
        {
            try
            {
                steps[i].Action();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"flow '{Source}', state '{state.Name}', {when} step '{steps[i].Name}'");
            }
            // A step may leave the state (stop or restart the graph); its remaining steps then do not belong to the flow any more.
            if (!ReferenceEquals(_current, state))
                return;
        }
    }

    private static NamedStep[] ResolveSteps(FlowRegistry registry, List<string> names, string source, string node)
    {
        var steps = new NamedStep[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            if (!registry.TryGetStep(names[i], out var action))
                throw new FlowLoadException(source, node, $"names the step '{names[i]}', which is not registered.");
            steps[i] = new NamedStep(names[i], action);
        }
        return steps;
    }

    private readonly record struct NamedStep(string Name, Action Action);

    private sealed class State
    {
        public State(string name) => Name = name;

        public string Name { get; }

        public NamedStep[] Enter { get; set; } = Array.Empty<NamedStep>();

        public NamedStep[] Exit { get; set; } = Array.Empty<NamedStep>();

        public List<Transition> Transitions { get; } = new();

        public void ResetReports()
        {
            foreach (var transition in Transitions)
                transition.Reported = false;
        }
    }

    private sealed class Transition
    {
        public Transition(State target, FlowCondition[] conditions)
        {
            Target = target;
            Conditions = conditions;
        }

        public State Target { get; }

        public FlowCondition[] Conditions { get; }

        public bool Reported { get; set; }
    }
}
