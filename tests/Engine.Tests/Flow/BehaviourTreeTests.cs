/*
 * Checks behaviour trees that are loaded from JSON and ticked by hand or by a component on a
 * headless host. The constructor fills a registry with steps that write their name to a shared
 * call list and with conditions that read a shared flag map. The `Tree` helper wraps a root node,
 * loads it against that registry and restarts it, so a test only sets flags, ticks, and compares
 * the recorded calls with the returned status. Loading errors are checked separately, through
 * whole documents that must be refused before any tick.
 */
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Flow;
using Plinketh.Engine.Hosting;

namespace Plinketh.Engine.Tests.Flow;

public sealed class BehaviourTreeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();
    private readonly Dictionary<string, bool> _flags = new();
    private readonly FlowRegistry _registry = new();

    /// <summary>
    /// Each condition looks its flag up when it is evaluated, so a test may set flags after loading
    /// its tree. Flags are seeded with false because the dictionary indexer throws for a missing
    /// key.
    /// </summary>
    public BehaviourTreeTests()
    {
        foreach (var step in new[] { "X", "Y", "Z" })
            _registry.Step(step, () => _calls.Add(step));
        foreach (var flag in new[] { "A", "B", "Done" })
        {
            _flags[flag] = false;
            _registry.Condition(flag, () => _flags[flag]);
        }
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// In the row selector, false, true, the first branch fails at A before X can run, the selector
    /// moves on, B holds, and Y alone is recorded with Success. An empty last column means that no
    /// action ran.
    /// </summary>
    [Theory]
    [InlineData("sequence", true, true, FlowStatus.Success, "X,Y")]
    [InlineData("sequence", true, false, FlowStatus.Failure, "X")]
    [InlineData("sequence", false, true, FlowStatus.Failure, "")]
    [InlineData("selector", true, true, FlowStatus.Success, "X")]
    [InlineData("selector", false, true, FlowStatus.Success, "Y")]
    [InlineData("selector", false, false, FlowStatus.Failure, "")]
    public void Sequences_stop_at_the_first_failure_and_selectors_at_the_first_success(string composite, bool a, bool b, FlowStatus expected, string ran)
    {
        // Two branches, each a condition gating its action: A gates X, B gates Y.
        var tree = Tree($$"""
            { "type": "{{composite}}", "children": [
                { "type": "sequence", "children": [ { "type": "condition", "name": "A" }, { "type": "action", "name": "X" } ] },
                { "type": "sequence", "children": [ { "type": "condition", "name": "B" }, { "type": "action", "name": "Y" } ] } ] }
            """);
        _flags["A"] = a;
        _flags["B"] = b;

        var status = tree.Tick(0.1f, 0.1f);

        Assert.Equal(expected, status);
        Assert.Equal(ran, string.Join(",", _calls));
        Assert.False(tree.IsRunning);
    }

    [Fact]
    public void A_negated_condition_succeeds_while_its_condition_fails()
    {
        var tree = Tree("""{ "type": "sequence", "children": [ { "type": "condition", "name": "!A" }, { "type": "action", "name": "X" } ] }""");

        Assert.Equal(FlowStatus.Success, tree.Tick(0f, 0f));
        _flags["A"] = true;
        // The first tick finished the tree, so it has to be restarted before the changed flag can
        // be seen. The second run fails at the condition, which leaves a single X in the list.
        tree.Restart();
        Assert.Equal(FlowStatus.Failure, tree.Tick(0f, 0f));
        Assert.Equal(new[] { "X" }, _calls);
    }

    /// <summary>
    /// The rows assume 60 frames per unscaled second. A one-second wait takes 60 / scale frames:
    /// 120 at half speed, 30 at double speed. On real time it takes 60 whatever the scale, even at
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 60)]
    [InlineData(0.5f, false, 120)]
    [InlineData(2f, false, 30)]
    [InlineData(0.5f, true, 60)]
    [InlineData(0f, true, 60)]
    public void A_wait_counts_scaled_seconds_unless_it_waits_on_real_time(float timeScale, bool realTime, int frames)
    {
        // The boolean is spelled out by hand because C# formats it as "True", which is not valid
        // JSON.
        var tree = Tree($$"""
            { "type": "sequence", "children": [ { "type": "wait", "seconds": 1, "realTime": {{(realTime ? "true" : "false")}} }, { "type": "action", "name": "X" } ] }
            """);
        // From here the component ticks the tree as the host runs frames; the test itself doesn't
        // call `Tick`.
        new SceneObject("bt").AddComponent<BehaviourTreeOwner>().Tree = tree;
        _host.Runtime.Time.TimeScale = timeScale;

        // The wait is entered on the first frame and counts the frames after it.
        _host.RunFrames(frames);
        // The entering frame counts nothing, so after 60 frames at normal speed only 59 have been
        // counted and the action must still be waiting. The extra step supplies the last one.
        Assert.Empty(_calls);
        _host.Step();

        Assert.Equal(new[] { "X" }, _calls);
        Assert.Equal(FlowStatus.Success, tree.Status);
    }

    [Fact]
    public void A_scaled_wait_stands_still_while_time_is_paused()
    {
        var tree = Tree("""{ "type": "sequence", "children": [ { "type": "wait", "seconds": 0.5 }, { "type": "action", "name": "X" } ] }""");
        new SceneObject("bt").AddComponent<BehaviourTreeOwner>().Tree = tree;
        _host.Runtime.Time.TimeScale = 0f;

        // Ten seconds of frames, twenty times the length of the wait.
        _host.RunFrames(600);

        Assert.Empty(_calls);
        // An empty call list would also fit a tree that had failed, so the running state is
        // checked too.
        Assert.True(tree.IsRunning);
    }

    [Theory]
    [InlineData(3, false, 3)]
    [InlineData(0, true, 0)]
    public void A_repeat_runs_one_pass_per_tick_until_its_count_or_its_condition(int times, bool doneAtStart, int passes)
    {
        // The field is left out for zero, since loading refuses a repeat whose "times" is 0.
        var timesField = times > 0 ? $"\"times\": {times}," : string.Empty;
        var tree = Tree($$"""{ "type": "repeat", {{timesField}} "until": "Done", "child": { "type": "action", "name": "X" } }""");
        _flags["Done"] = doneAtStart;

        for (var tick = 1; tick <= 10 && tree.IsRunning; tick++)
        {
            tree.Tick(0.1f, 0.1f);
            // With three passes the count goes 1, 2, 3 and the loop ends with the tree. With
            // `Done` already set, the first tick must end the repeat with zero passes, so the
            // condition has to be looked at before the first pass as well.
            Assert.Equal(Math.Min(tick, passes), _calls.Count);
        }

        Assert.Equal(passes, _calls.Count);
        Assert.Equal(FlowStatus.Success, tree.Status);
    }

    [Fact]
    public void A_repeat_ends_as_soon_as_its_condition_holds_after_a_pass()
    {
        _registry.Step("Count", () =>
        {
            _calls.Add("Count");
            // True on the fourth run only; a fifth pass would clear the flag again and show up in
            // the count.
            _flags["Done"] = _calls.Count == 4;
        });
        var tree = Tree("""{ "type": "repeat", "until": "Done", "child": { "type": "action", "name": "Count" } }""");

        var ticks = 0;
        // The cap turns a repeat that fails to end into a failed assertion instead of a hang.
        while (tree.IsRunning && ticks < 100)
        {
            tree.Tick(0f, 0f);
            ticks++;
        }

        Assert.Equal(4, _calls.Count);
        // Four ticks for four passes means the condition is read right after a pass, within the
        // same tick. Reading it only before a pass would take a fifth tick.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void Restart_starts_over_from_the_root_and_stop_halts_the_tree()
    {
        var tree = Tree("""{ "type": "sequence", "children": [ { "type": "action", "name": "X" }, { "type": "wait", "seconds": 1 }, { "type": "action", "name": "Y" } ] }""");

        tree.Tick(0.4f, 0.4f);
        tree.Tick(0.4f, 0.4f);
        tree.Stop();
        // Five seconds would be more than enough to finish the wait, yet a stopped tree does not
        // advance. Its tick still reports Running.
        Assert.Equal(FlowStatus.Running, tree.Tick(5f, 5f));
        Assert.Equal(new[] { "X" }, _calls);

        tree.Restart();
        tree.Tick(0.4f, 0.4f);
        tree.Tick(0.4f, 0.4f);
        Assert.Equal(new[] { "X", "X" }, _calls);
        // The restarted wait begins from zero: the entering tick counts nothing, then 0.4 + 0.6
        // reaches the full second and Y runs in that same tick.
        tree.Tick(0.6f, 0.6f);
        Assert.Equal(new[] { "X", "X", "Y" }, _calls);
    }

    /// <summary>
    /// Columns are the document, the exact path of the offending node, and a fragment of the
    /// message. Rows hold the whole document rather than just a root node, which lets the last one
    /// leave "root" out. A negated name is reported without its mark: "!Gone" gives 'Gone'.
    /// </summary>
    public static TheoryData<string, string, string> BadTrees => new()
    {
        { """{ "root": { "type": "action", "name": "Nope" } }""", "root (action)", "'Nope'" },
        { """{ "root": { "type": "sequence", "children": [ { "type": "condition", "name": "A" }, { "type": "condition", "name": "!Gone" } ] } }""", "root (sequence).children[1] (condition)", "'Gone'" },
        { """{ "root": { "type": "repeat", "until": "Never", "child": { "type": "action", "name": "X" } } }""", "root (repeat)", "'Never'" },
        { """{ "root": { "type": "parallel", "children": [] } }""", "root", "'parallel'" },
        { """{ "root": { "type": "wait" } }""", "root (wait)", "seconds" },
        { """{ "root": { "type": "wait", "seconds": -1 } }""", "root (wait)", "seconds" },
        { """{ "root": { "type": "selector", "children": [] } }""", "root (selector)", "no children" },
        { """{ "root": { "type": "repeat", "times": 0, "child": { "type": "action", "name": "X" } } }""", "root (repeat)", "times" },
        { """{ "tree": {} }""", "root", "\"root\"" },
    };

    [Theory]
    [MemberData(nameof(BadTrees))]
    public void Data_that_cannot_run_fails_loading_with_the_node_and_the_name(string json, string node, string name)
    {
        var error = Assert.Throws<FlowLoadException>(() => BehaviourTree.Load(json, _registry, "bad"));

        Assert.Equal(node, error.Node);
        Assert.Contains(name, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_action_fails_its_node_and_is_logged_once_until_the_tree_restarts()
    {
        var logs = new MemoryLogSink();
        var previous = Log.Sink;
        // The sink is static state shared beyond this test, so the finally block has to put the
        // previous one back even when an assertion throws.
        Log.Sink = logs;
        try
        {
            // Takes the place of the recording step that the constructor registered under the same
            // name.
            _registry.Step("X", () => throw new InvalidOperationException("boom"));
            // A repeat with neither "times" nor "until" has no end of its own, so the tree is
            // still running on every tick below.
            var tree = Tree("""{ "type": "repeat", "child": { "type": "selector", "children": [ { "type": "action", "name": "X" }, { "type": "action", "name": "Y" } ] } }""");

            for (var i = 0; i < 5; i++)
                tree.Tick(0f, 0f);
            tree.Restart();
            tree.Tick(0f, 0f);

            // Five ticks plus one after the restart give six falls through to Y. X throws on all
            // six, but is logged once per run of the tree, hence two errors.
            Assert.Equal(6, _calls.Count(c => c == "Y"));
            Assert.Equal(2, logs.Errors.Count(e => e.Contains("'X'", StringComparison.Ordinal)));
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    [Fact]
    public void Ticking_a_running_tree_allocates_nothing()
    {
        // The recording steps would grow the call list and so allocate; this one does nothing.
        _registry.Step("Quiet", () => { });
        // With A false, each pass goes through the wait: one tick to enter and four to count, as 3
        // × 0.016 = 0.048 falls short of 0.05. The measured ticks therefore cover entering,
        // waiting and finishing.
        var tree = Tree("""
            { "type": "repeat", "child": { "type": "selector", "children": [
                { "type": "sequence", "children": [ { "type": "condition", "name": "!A" }, { "type": "wait", "seconds": 0.05 }, { "type": "action", "name": "Quiet" } ] },
                { "type": "action", "name": "Quiet" } ] } }
            """);
        // Warm-up, so that one-time costs such as compiling the methods fall before the baseline
        // is read.
        for (var i = 0; i < 100; i++)
            tree.Tick(0.016f, 0.016f);

        // The counter covers the current thread alone, so tests running on other threads don't
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
            tree.Tick(0.016f, 0.016f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Restarting here matters to tests that loop on `IsRunning`, as they read it before their
    /// first tick.
    /// </summary>
    private BehaviourTree Tree(string root)
    {
        var tree = BehaviourTree.Load("{ \"root\": " + root + " }", _registry, "tree");
        tree.Restart();
        return tree;
    }
}
