/*
 * Checks state graphs that are loaded from JSON: which state is current, which transition is
 * taken, and in what order exit and enter steps run. Most tests share the `Walk` document, whose
 * steps write to a call list and whose conditions read a flag map, both registered in the
 * constructor. A graph must be loaded, then started, then ticked; `Enter` does the first two for a
 * chosen state and clears the calls made on the way. Further tests cover refused documents, steps
 * and conditions that throw, and ticking through a component.
 */
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Flow;
using Plinketh.Engine.Hosting;

namespace Plinketh.Engine.Tests.Flow;

public sealed class StateGraphTests : IDisposable
{
    /// <summary>
    /// Both spellings of steps and conditions occur here, a single string and a list. `Enter`
    /// searches this text for the "initial" entry, so its exact spacing must be kept.
    /// </summary>
    private const string Walk = """
        { "initial": "login",
          "states": [
            { "name": "login", "enter": "Login", "exit": ["LeaveLogin"],
              "transitions": [ { "when": "LoggedIn", "to": "lobby" } ] },
            { "name": "lobby", "enter": ["EnterLobby"],
              "transitions": [ { "when": ["WantsBattle", "!Broke"], "to": "battle" } ] },
            { "name": "battle", "enter": ["Fight"],
              "transitions": [ { "when": "Won", "to": "lobby" }, { "when": "Lost", "to": "login" } ] }
          ] }
        """;

    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();
    private readonly Dictionary<string, bool> _flags = new();
    private readonly FlowRegistry _registry = new();

    /// <summary>
    /// Conditions read the map when evaluated, so flags can change between ticks. Each one needs
    /// its seed value, because looking up a missing key throws.
    /// </summary>
    public StateGraphTests()
    {
        foreach (var step in new[] { "Login", "LeaveLogin", "EnterLobby", "Fight" })
            _registry.Step(step, () => _calls.Add(step));
        foreach (var flag in new[] { "LoggedIn", "WantsBattle", "Broke", "Won", "Lost" })
        {
            _flags[flag] = false;
            _registry.Condition(flag, () => _flags[flag]);
        }
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Start_enters_the_initial_state_and_each_tick_takes_at_most_one_transition_running_exit_then_enter_steps()
    {
        var graph = StateGraph.Load(Walk, _registry, "walk");
        // Loading alone enters no state and runs no step.
        Assert.Null(graph.CurrentState);

        graph.Start();
        Assert.Equal("login", graph.CurrentState);
        Assert.Equal(new[] { "Login" }, _calls);

        // No flag is set yet, so the tick takes no transition and says so by returning false.
        Assert.False(graph.Tick());
        _flags["LoggedIn"] = true;
        _flags["WantsBattle"] = true;

        // Both transitions of the chain are ready; the second waits for the next tick.
        Assert.True(graph.Tick());
        Assert.Equal("lobby", graph.CurrentState);
        Assert.True(graph.Tick());
        Assert.Equal("battle", graph.CurrentState);
        // Leaving the login state runs its exit step before the lobby's enter step. The lobby has
        // no exit steps, so Fight follows directly.
        Assert.Equal(new[] { "Login", "LeaveLogin", "EnterLobby", "Fight" }, _calls);
    }

    /// <summary>
    /// The battle state lists Won before Lost, so when both hold the graph goes to the lobby. With
    /// neither, it stays where it is.
    /// </summary>
    [Theory]
    [InlineData(true, true, "lobby")]
    [InlineData(true, false, "lobby")]
    [InlineData(false, true, "login")]
    [InlineData(false, false, "battle")]
    public void The_first_listed_transition_that_holds_wins(bool won, bool lost, string expected)
    {
        var graph = Enter("battle");
        _flags["Won"] = won;
        _flags["Lost"] = lost;

        graph.Tick();

        Assert.Equal(expected, graph.CurrentState);
    }

    [Theory]
    [InlineData(false, "battle")]
    [InlineData(true, "lobby")]
    public void A_negated_condition_holds_while_its_condition_does_not(bool broke, string expected)
    {
        // Leaving the lobby needs both entries of its "when" list, WantsBattle and the negated
        // Broke, so setting Broke alone is enough to block it.
        var graph = Enter("lobby");
        _flags["WantsBattle"] = true;
        _flags["Broke"] = broke;

        graph.Tick();

        Assert.Equal(expected, graph.CurrentState);
    }

    /// <summary>
    /// Columns are the document, the start of the reported node, and a fragment of the message. The
    /// last row is malformed JSON, with the state's object left unclosed, and is reported against
    /// "text" rather than a state.
    /// </summary>
    public static TheoryData<string, string, string> BadGraphs => new()
    {
        { """{ "initial": "a", "states": [ { "name": "a", "enter": ["Nope"] } ] }""", "state 'a' enter", "'Nope'" },
        { """{ "initial": "a", "states": [ { "name": "a", "exit": "Gone" } ] }""", "state 'a' exit", "'Gone'" },
        { """{ "initial": "a", "states": [ { "name": "a", "transitions": [ { "when": ["Won", "!Missing"], "to": "a" } ] } ] }""", "state 'a' transitions[0]", "'Missing'" },
        { """{ "initial": "a", "states": [ { "name": "a", "transitions": [ { "to": "b" } ] } ] }""", "state 'a' transitions[0]", "'b'" },
        { """{ "initial": "x", "states": [ { "name": "a" } ] }""", "root", "'x'" },
        { """{ "initial": "a", "states": [ { "name": "a" }, { "name": "a" } ] }""", "states[1]", "'a'" },
        { """{ "initial": "a", "states": [ { "name": "a", "enter": [3] } ] }""", "state 'a'", "number 3" },
        { """{ "initial": "a", "states": [ ] }""", "root", "no state" },
        { """{ "initial": "a", "states": [ { "name": "a" ] }""", "text", "JSON" },
    };

    [Theory]
    [MemberData(nameof(BadGraphs))]
    public void Data_that_cannot_run_fails_loading_with_the_node_and_the_name(string json, string node, string name)
    {
        var error = Assert.Throws<FlowLoadException>(() => StateGraph.Load(json, _registry, "bad"));

        // The source is the name passed to `Load`, which tells a reader of the error which
        // document failed.
        Assert.Equal("bad", error.Source);
        Assert.StartsWith(node, error.Node, StringComparison.Ordinal);
        Assert.Contains(name, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_step_is_logged_with_its_state_and_the_steps_after_it_still_run()
    {
        var logs = new MemoryLogSink();
        var previous = Log.Sink;
        // The sink is static, so it is restored in the finally block whatever the assertions do.
        Log.Sink = logs;
        try
        {
            _registry.Step("Login", () => throw new InvalidOperationException("boom"));
            var graph = StateGraph.Load("""{ "initial": "a", "states": [ { "name": "a", "enter": ["Login", "Fight"] } ] }""", _registry, "g");

            graph.Start();

            // The throwing step records nothing, and the one listed after it still runs.
            Assert.Equal(new[] { "Fight" }, _calls);
            Assert.Contains(logs.Errors, e => e.Contains("state 'a'", StringComparison.Ordinal) && e.Contains("'Login'", StringComparison.Ordinal));
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    [Fact]
    public void A_condition_that_throws_does_not_hold_and_is_logged_once_per_visit()
    {
        var logs = new MemoryLogSink();
        var previous = Log.Sink;
        Log.Sink = logs;
        try
        {
            _registry.Condition("Won", () => throw new InvalidOperationException("no battle"));
            var graph = Enter("battle");

            // All five ticks evaluate the throwing condition within one visit to the state, so one
            // error is expected. Lost is false, which leaves the graph no other way out.
            for (var i = 0; i < 5; i++)
                graph.Tick();

            Assert.Equal("battle", graph.CurrentState);
            Assert.Single(logs.Errors, e => e.Contains("'Won'", StringComparison.Ordinal));
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    [Fact]
    public void The_owner_component_ticks_its_graph_once_a_frame()
    {
        var graph = StateGraph.Load(Walk, _registry, "walk");
        // The graph is started by hand before the component gets it; from then on only host frames
        // tick it.
        graph.Start();
        new SceneObject("flow").AddComponent<StateGraphOwner>().Graph = graph;
        _flags["LoggedIn"] = true;
        _flags["WantsBattle"] = true;

        // Both transitions are ready from the start. Since a tick takes at most one, reaching the
        // lobby and then the battle in successive frames shows one tick per frame.
        _host.Step();
        Assert.Equal("lobby", graph.CurrentState);
        _host.Step();
        Assert.Equal("battle", graph.CurrentState);
    }

    private StateGraph Enter(string state)
    {
        // If the searched text were not found, `Replace` would return the document unchanged and
        // the graph would start in the login state.
        var json = Walk.Replace("\"initial\": \"login\"", $"\"initial\": \"{state}\"", StringComparison.Ordinal);
        var graph = StateGraph.Load(json, _registry, "walk");
        graph.Start();
        // Drops the enter steps of the starting state, so a test sees only the calls its own ticks
        // cause.
        _calls.Clear();
        return graph;
    }
}
