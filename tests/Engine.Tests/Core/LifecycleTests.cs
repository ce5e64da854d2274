/*
 * Drives a headless host frame by frame and checks when component hooks, scene loads, routines,
 * delayed calls and destruction take effect. In LifecycleTests the Recorder component writes each
 * hook to a shared static list, which tests clear after setup when only later calls matter.
 * InvokeAndDestroyTests counts hits on its own components instead. The frame lengths passed to
 * Step and RunFrames set the game's time, so the expected counts follow from adding them up.
 */
using Plinketh.Engine;
using Plinketh.Engine.Hosting;

namespace Plinketh.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Static so that every Recorder can reach it without being handed a list. xUnit makes a new
    /// instance of the class for each test case, and the constructor empties the list each time.
    /// </summary>
    private static readonly List<string> Calls = new();

    public LifecycleTests() => Calls.Clear();

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Read when a hook runs. On an active object, wake and enable run inside AddComponent, so
        /// they are logged as "r" even if the tag is changed on the next line.
        /// </summary>
        public string Tag = "r";

        protected internal override void OnWake() => Calls.Add(Tag + ".wake");

        protected internal override void OnEnable() => Calls.Add(Tag + ".enable");

        protected internal override void OnFirstFrame() => Calls.Add(Tag + ".first");

        protected internal override void OnFrame() => Calls.Add(Tag + ".frame");

        protected internal override void OnFixedStep() => Calls.Add(Tag + ".fixed");

        protected internal override void OnLateFrame() => Calls.Add(Tag + ".late");

        protected internal override void OnDisable() => Calls.Add(Tag + ".disable");

        protected internal override void OnDestroyed() => Calls.Add(Tag + ".destroy");
    }

    [Fact]
    public void Adding_to_an_active_object_wakes_and_enables_at_once_then_first_frame_precedes_frame()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.wake", "r.enable" }, Calls);

        // A delta of 0.02 is just enough for one fixed step, so each per-frame hook shows up once.
        _host.Step(0.02f);
        Assert.Equal(new[] { "r.wake", "r.enable", "r.first", "r.fixed", "r.frame", "r.late" }, Calls);
    }

    [Theory]
    [InlineData("deactivate", new[] { "r.disable" })]
    [InlineData("disable", new[] { "r.disable" })]
    [InlineData("destroy", new[] { "r.disable", "r.destroy" })]
    public void Stopping_a_live_component(string how, string[] expected)
    {
        var obj = new SceneObject("a");
        var recorder = obj.AddComponent<Recorder>();
        _host.Step();
        Calls.Clear();

        switch (how)
        {
            case "deactivate":
                obj.SetActive(false);
                break;
            case "disable":
                recorder.Enabled = false;
                break;
            default:
                EngineObject.Destroy(obj);
                Assert.True(obj.IsAlive()); // destroy waits for the frame end
                _host.Step();
                Assert.False(obj.IsAlive());
                Assert.False(recorder.IsAlive());
                break;
        }
        // The destroy case steps one more frame while the object is still alive, which logs the
        // per-frame hooks too. They are filtered out so that all three cases compare only the
        // stopping hooks.
        Assert.Equal(expected, Calls.Where(c => !c.EndsWith("frame") && !c.EndsWith("fixed") && !c.EndsWith("late")));
    }

    // Between frames, switching components off leaves room in the hook lists that is reclaimed
    // later; whatever is switched off, back on, or both, every live component runs once per hook,
    // in the order it (last) came to life, on this frame and the next.
    [Theory]
    [InlineData("b,d", "", "a,c,e,f")]
    [InlineData("b,d", "b", "a,c,e,f,b")]
    [InlineData("f", "f", "a,b,c,d,e,f")]
    [InlineData("a,b,c,d,e", "c,a", "f,c,a")]
    [InlineData("a,b,c,d,e,f", "e", "e")]
    [InlineData("c", "d,c", "a,b,e,f,d,c")]
    public void Components_switched_off_and_on_between_frames_run_once_each_in_the_order_they_came_back(string off, string on, string order)
    {
        // Traced for off "a,b,c,d,e" and on "c,a": only f stays live, then c and a join behind it
        // in the order they were switched on, giving f, c, a.
        var recorders = new Dictionary<string, Recorder>();
        foreach (var tag in new[] { "a", "b", "c", "d", "e", "f" })
        {
            var recorder = new SceneObject(tag).AddComponent<Recorder>();
            recorder.Tag = tag;
            recorders[tag] = recorder;
        }
        _host.Step(0.02f);
        foreach (var tag in off.Split(',', StringSplitOptions.RemoveEmptyEntries))
            recorders[tag].Enabled = false;
        foreach (var tag in on.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // Switching off first lets a row bring back a component that was still on. In the last
            // row d was never in the off list, yet it moves behind f.
            recorders[tag].Enabled = false;
            recorders[tag].Enabled = true;
        }

        var tags = order.Split(',');
        // Each hook runs for all components before the next hook starts: every fixed, then every
        // frame, then every late.
        var expected = tags.Select(t => t + ".fixed").Concat(tags.Select(t => t + ".frame")).Concat(tags.Select(t => t + ".late")).ToArray();
        // The second frame shows that reclaiming the gaps neither drops, repeats nor reorders
        // anything.
        for (var frame = 0; frame < 2; frame++)
        {
            Calls.Clear();
            _host.Step(0.02f);
            Assert.Equal(expected, Calls);
        }
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_when_the_object_activates()
    {
        // The child is active itself and held back only by its parent, so the step must log
        // nothing, and waking follows the state of the whole chain.
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        _host.Step();
        Assert.Empty(Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "r.wake", "r.enable" }, Calls);
    }

    [Fact]
    public void Scene_load_keeps_survivors_and_raises_loaded_after_wake_before_first_frame()
    {
        var runtime = _host.Runtime;
        var keeper = new SceneObject("keeper");
        keeper.KeepAcrossSceneLoads();
        var doomed = new SceneObject("doomed");
        runtime.Scenes.Register("Next", _ =>
        {
            var o = new SceneObject("built");
            // The tag is set after AddComponent and the log still says "b.wake", so objects made
            // by a scene builder wake only once the builder has returned.
            o.AddComponent<Recorder>().Tag = "b";
        });
        runtime.Scenes.SceneLoaded += (scene, _) => Calls.Add("loaded:" + scene.Name);

        var load = runtime.Scenes.LoadAsync("Next");
        Assert.False(load.IsDone); // never inline
        _host.Step();
        Assert.True(load.IsDone);
        Assert.True(keeper.IsAlive());
        Assert.False(doomed.IsAlive());
        Assert.Equal(new[] { "b.wake", "b.enable", "loaded:Next" }, Calls);
        _host.Step();
        // Entries 0 to 2 are wake, enable and loaded from the loading step. The first-frame hook
        // belongs to the step after it.
        Assert.Equal("b.first", Calls[3]);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_routines_but_not_real_time_ones()
    {
        var obj = new SceneObject("a");
        var owner = obj.AddComponent<Recorder>();
        var scaledDone = false;
        var realDone = false;
        owner.StartRoutine(Wait(new WaitSeconds(0.5f), () => scaledDone = true));
        owner.StartRoutine(Wait(new WaitRealSeconds(0.5f), () => realDone = true));
        GameTime.TimeScale = 0;
        // Sixty frames of 1/60 s are one real second, enough for the 0.5 s real-time wait, while
        // scaled time stands still.
        _host.RunFrames(60, 1f / 60f);
        Assert.False(scaledDone);
        Assert.True(realDone);
        GameTime.TimeScale = 1;
        // Forty frames add about 0.67 s of scaled time, which takes the other wait past its 0.5 s.
        _host.RunFrames(40, 1f / 60f);
        Assert.True(scaledDone);
    }

    /// <summary>
    /// Runs the action only when the routine is resumed after the given wait, so the flag it sets
    /// marks the end of the wait.
    /// </summary>
    private static System.Collections.IEnumerator Wait(object wait, Action then)
    {
        yield return wait;
        then();
    }

    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.01f, 0)]
    public void Fixed_steps_per_frame_follow_the_accumulator(float delta, int expectedFirstFrame)
    {
        // The expected counts fit a fixed step of 0.02 s: 0.05 holds two whole steps with 0.01
        // left over, and 0.01 holds none.
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>();
        Calls.Clear();
        _host.Step(delta);
        Assert.Equal(expectedFirstFrame, Calls.Count(c => c == "r.fixed"));
    }

    [Fact]
    public void Clones_get_the_suffix_and_point_inside_references_at_their_copies()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var holder = root.AddComponent<Holder>();
        holder.Target = child;
        holder.Numbers.Add(3);

        var copy = EngineObject.Instantiate(root);
        var copyHolder = copy.GetComponent<Holder>()!;
        Assert.Equal("root(Clone)", copy.Name);
        Assert.Same(copy.Transform.Find("child")!.SceneObject, copyHolder.Target);
        Assert.NotSame(holder.Numbers, copyHolder.Numbers);
        Assert.Equal(new[] { 3 }, copyHolder.Numbers);
    }

    private sealed class Holder : Component
    {
        public SceneObject? Target;
        public List<int> Numbers = new();
    }

    [Fact]
    public async Task Awaited_tasks_continue_on_the_frame_loop_never_inline()
    {
        var runtime = _host.Runtime;
        var continued = false;
        async Task Body()
        {
            await runtime.MainThread.NextFrame();
            continued = true;
        }
        // Body runs up to its await at once and then hands back an unfinished task, so the flag is
        // still false until a step resumes it.
        var task = Body();
        Assert.False(continued);
        _host.Step();
        Assert.True(continued);
        // Already finished by now; awaiting it brings out any exception Body threw.
        await task;
    }
}

/// <summary>
/// Covers delayed calls by method name, the liveness of destroyed objects, and components switched
/// off while a frame runs.
/// </summary>
public sealed class InvokeAndDestroyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Caller : Component
    {
        public int Hits;

        public void Hit() => Hits++;
    }

    [Fact]
    public void Delayed_calls_by_name_run_on_scaled_time_and_cancel_by_name()
    {
        var caller = new SceneObject("c").AddComponent<Caller>();
        caller.Invoke(nameof(Caller.Hit), 0.5f);
        caller.InvokeRepeating(nameof(Caller.Hit), 1f, 1f);
        // 29 frames are about 0.48 s, just short of the single call at 0.5 s.
        _host.RunFrames(29, 1f / 60f);
        Assert.Equal(0, caller.Hits);
        // 61 frames in all are about 1.02 s: the single call at 0.5 s and the first repeat at 1 s
        // make two hits.
        _host.RunFrames(32, 1f / 60f);
        Assert.Equal(2, caller.Hits);
        caller.CancelInvoke(nameof(Caller.Hit));
        // Two more seconds would bring further repeats if the cancelled call were still pending.
        _host.RunFrames(120, 1f / 60f);
        Assert.Equal(2, caller.Hits);
        Assert.False(caller.IsInvoking());
    }

    // Finished delayed calls are kept for later ones: a later call must start clean.
    [Fact]
    public void A_delayed_call_made_after_others_ended_runs_once_at_its_own_time_for_its_own_caller()
    {
        var first = new SceneObject("first").AddComponent<Caller>();
        var second = new SceneObject("second").AddComponent<Caller>();
        first.InvokeRepeating(nameof(Caller.Hit), 0.1f, 0.1f);
        // 13 frames are about 0.22 s, so the repeats at 0.1 s and 0.2 s have run and the one at
        // 0.3 s has not.
        _host.RunFrames(13, 1f / 60f);
        first.CancelInvoke();
        // One more frame lets the cancelled call be cleared away before the second caller asks for
        // one.
        _host.RunFrames(1, 1f / 60f);
        Assert.Equal(2, first.Hits);

        second.Invoke(nameof(Caller.Hit), 0.5f);
        Assert.False(first.IsInvoking());
        Assert.True(second.IsInvoking());
        // The first caller has nothing pending, so this must not touch the second one's call, even
        // if that call reuses what the first one left behind.
        first.CancelInvoke();
        _host.RunFrames(29, 1f / 60f);
        Assert.Equal(0, second.Hits);
        // About 1.48 s have passed since the call was made. Exactly one hit shows that the old 0.1
        // s repeat was not carried over.
        _host.RunFrames(60, 1f / 60f);
        Assert.Equal((2, 1), (first.Hits, second.Hits));
        Assert.False(second.IsInvoking());
    }

    [Fact]
    public void Destroyed_objects_read_as_absent_to_the_liveness_test_and_lookups()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("kid");
        child.Transform.SetParent(parent.Transform);
        var caller = child.AddComponent<Caller>();
        EngineObject.Destroy(parent);
        _host.Step();
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(caller.IsAlive());
        Assert.Null(SceneObject.Find("p"));
        // OrNull turns a destroyed component into a real null, although the variable still holds a
        // reference.
        Assert.Null(caller.OrNull());
    }

    [Fact]
    public void Removing_components_mid_frame_neither_skips_nor_repeats_others()
    {
        var counts = new int[5];
        var comps = new List<Counter>();
        for (var i = 0; i < 5; i++)
        {
            var c = new SceneObject("o" + i).AddComponent<Counter>();
            c.Index = i;
            c.Counts = counts;
            comps.Add(c);
        }
        // Component 1 switches off component 2 before its turn, so 2 counts nothing. Components 3
        // and 4 must still run once each, which would go wrong if the list closed up under the
        // walk.
        comps[1].Victim = comps[2];
        _host.Step();
        Assert.Equal(new[] { 1, 1, 0, 1, 1 }, counts);
    }

    private sealed class Counter : Component
    {
        public int Index;
        public int[] Counts = Array.Empty<int>();
        public Counter? Victim;

        protected internal override void OnFrame()
        {
            Counts[Index]++;
            if (Victim is not null)
                Victim.Enabled = false;
        }
    }
}
