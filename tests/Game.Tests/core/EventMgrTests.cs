/*
 * Fixes the contract of the EventMgr event bus: listeners are registered under an event type, with
 * or without a sub-type, called in order and removed by an equal delegate. Most tests register
 * listeners that write to _calls, raise the event and compare the list, so both the order and the
 * absence of calls are checked. The bus is a shared singleton, so it is emptied before and after
 * each test. The headless host is there for the tests that create and destroy scene objects.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Hosting;

namespace Plinketh.Game.Tests.Core;

internal static class SceneObjectListener
{
    /// <summary>
    /// Static because an extension method has no instance to keep it in; the EventMgrTests
    /// constructor empties it, so names from one test do not reach the next.
    /// </summary>
    public static readonly List<string> Heard = new();

    // A delegate made from this extension carries the scene object as its target.
    public static void Hear(this SceneObject target, object[] args) => Heard.Add(target.Name);
}

public sealed class EventMgrTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();
    private static readonly List<string> StaticCalls = new();

    /// <summary>
    /// The bus and the static lists outlive a test, so they are cleared here as well, whatever an
    /// earlier test class has left in them.
    /// </summary>
    public EventMgrTests()
    {
        EventMgr.Instance.Dispose();
        StaticCalls.Clear();
        SceneObjectListener.Heard.Clear();
    }

    private static EventMgr Bus => EventMgr.Instance;

    public void Dispose()
    {
        EventMgr.Instance.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Listeners given the same log show their order relative to each other. Named methods, unlike
    /// lambdas, let a test build an equal delegate again when it wants to remove one.
    /// </summary>
    private sealed class Listener
    {
        private readonly List<string> _log;

        public Listener(List<string> log, string name)
        {
            _log = log;
            Name = name;
        }

        public string Name { get; }

        public Action<GMEventType>? Raise { get; set; }

        public void OnA(object[] args) => _log.Add(Name + ".A");

        public void OnB(object[] args) => _log.Add(Name + ".B");

        public void Fail(object[] args) => throw new InvalidOperationException(Name + " failed");
    }

    private sealed class HearingComponent : Component
    {
        /// <summary>
        /// Static so that it can still be read after the component is destroyed. The constructor
        /// does not clear it; the test that counts its entries does so itself.
        /// </summary>
        public static readonly List<string> Heard = new();

        public void Hear(object[] args) => Heard.Add(Name);
    }

    private static void StaticHear(object[] args) => StaticCalls.Add("static");

    [Fact]
    public void Listeners_are_called_in_registration_order_with_the_same_payload()
    {
        var seen = new List<object[]>();
        var a = new Listener(_calls, "a");
        var b = new Listener(_calls, "b");
        Bus.AddEvent(GMEventType.wave_start, b.OnA);
        Bus.AddEvent(GMEventType.wave_start, a.OnA);
        // Keeps the array itself, so that Assert.Same can prove the payload is passed on and not
        // copied.
        Bus.AddEvent(GMEventType.wave_start, args => seen.Add(args));
        Bus.AddEvent(GMEventType.wave_start, a.OnB);
        var payload = new object[] { 3 };

        Bus.ExecuteEvent(GMEventType.wave_start, payload);

        Assert.Equal(new[] { "b.A", "a.A", "a.B" }, _calls);
        Assert.Same(payload, Assert.Single(seen));
    }

    /// <summary>
    /// The full order is a.A, b.A, a.A, a.B; each case lists what is left of it after the removal.
    /// Taking out a.OnA removes both of its registrations.
    /// </summary>
    public static TheoryData<string, string[]> Removals => new()
    {
        // what is removed after a.OnA was registered twice and b.OnA and a.OnB once each
        { "a.OnA through a new delegate", new[] { "b.A", "a.B" } },
        { "a.OnB", new[] { "a.A", "b.A", "a.A" } },
        { "b.OnA", new[] { "a.A", "a.A", "a.B" } },
        { "c.OnA, never registered", new[] { "a.A", "b.A", "a.A", "a.B" } },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removal_matches_target_and_method_and_takes_every_equal_registration(string removed, string[] expected)
    {
        var a = new Listener(_calls, "a");
        var b = new Listener(_calls, "b");
        var c = new Listener(_calls, "c");
        Bus.AddEvent(GMEventType.buy_hero, a.OnA);
        Bus.AddEvent(GMEventType.buy_hero, b.OnA);
        Bus.AddEvent(GMEventType.buy_hero, a.OnA);
        Bus.AddEvent(GMEventType.buy_hero, a.OnB);

        // The new delegate is another object but has the same target and method, so it must match.
        // c.OnA shares only the method, so it must remove nothing.
        Action<object[]> removal = removed switch
        {
            "a.OnA through a new delegate" => new Action<object[]>(a.OnA),
            "a.OnB" => a.OnB,
            "b.OnA" => b.OnA,
            _ => c.OnA,
        };
        Bus.RemoveEvent(GMEventType.buy_hero, removal);
        Bus.ExecuteEvent(GMEventType.buy_hero, Array.Empty<object>());

        Assert.Equal(expected, _calls);
    }

    [Fact]
    public void A_static_listener_is_removed_by_its_method()
    {
        Bus.AddEvent(GMEventType.game_stop, StaticHear);
        Bus.ExecuteEvent(GMEventType.game_stop, Array.Empty<object>());
        // A static method has no target, so the method alone identifies the listener; the second
        // raise must then add no call.
        Bus.RemoveEvent(GMEventType.game_stop, StaticHear);
        Bus.ExecuteEvent(GMEventType.game_stop, Array.Empty<object>());

        Assert.Equal(new[] { "static" }, StaticCalls);
    }

    [Fact]
    public void Raising_or_removing_what_nobody_registered_does_nothing_and_emptied_lists_stay()
    {
        var a = new Listener(_calls, "a");
        // Nothing was ever registered for this type, so these three calls pass simply by not
        // throwing.
        Bus.ExecuteEvent(GMEventType.login, Array.Empty<object>());
        Bus.RemoveEvent(GMEventType.login, a.OnA);
        Bus.RemoveSubEvent(GMEventType.login, 4, a.OnA);

        Bus.AddEvent(GMEventType.boss_die, a.OnA);
        Bus.RemoveEvent(GMEventType.boss_die, a.OnA);
        Bus.ExecuteEvent(GMEventType.boss_die, Array.Empty<object>());

        Assert.Empty(_calls);
        Assert.Equal(0, Bus.ListenerCount(GMEventType.boss_die));
    }

    /// <summary>
    /// The order is that of first registration, not of number: 3, the plain listener, 5. A raise
    /// for 5 does not reach the plain listener, and 7, which nobody registered, reaches no one.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { "s3", "plain", "s5" })]
    [InlineData(-2, new[] { "s3", "plain", "s5" })]
    [InlineData(5, new[] { "s5" })]
    [InlineData(3, new[] { "s3" })]
    [InlineData(7, new string[0])]
    public void A_negative_sub_type_walks_every_sub_type_in_first_registration_order(int raised, string[] expected)
    {
        Bus.AddSubEvent(GMEventType.refresh_pro, 3, _ => _calls.Add("s3"));
        Bus.AddEvent(GMEventType.refresh_pro, _ => _calls.Add("plain"));
        Bus.AddSubEvent(GMEventType.refresh_pro, 5, _ => _calls.Add("s5"));

        Bus.ExecuteSubEvent(GMEventType.refresh_pro, raised, Array.Empty<object>());

        Assert.Equal(expected, _calls);
    }

    [Fact]
    public void Changes_made_during_a_raise_take_effect_from_the_next_raise()
    {
        var late = new Listener(_calls, "late");
        var added = new Listener(_calls, "added");
        var raises = 0;
        Bus.AddEvent(GMEventType.wave_end, _ =>
        {
            _calls.Add("first");
            // Only the first raise changes the registrations; the second just records its call,
            // otherwise it would add the listeners again.
            if (raises++ > 0)
                return;
            Bus.AddEvent(GMEventType.wave_end, added.OnA);
            Bus.RemoveEvent(GMEventType.wave_end, late.OnA);
            // Sub-type 9 is new to this event, so the running raise does not visit it, although a
            // plain raise walks the sub-types.
            Bus.AddSubEvent(GMEventType.wave_end, 9, added.OnB);
        });
        Bus.AddEvent(GMEventType.wave_end, late.OnA);

        Bus.ExecuteEvent(GMEventType.wave_end, Array.Empty<object>());
        Assert.Equal(new[] { "first", "late.A" }, _calls);

        _calls.Clear();
        Bus.ExecuteEvent(GMEventType.wave_end, Array.Empty<object>());
        // The removed listener is gone, and added.B comes last because sub-type 9 was first
        // registered after the plain list.
        Assert.Equal(new[] { "first", "added.A", "added.B" }, _calls);
    }

    [Fact]
    public void Each_sub_type_list_is_taken_as_it_stands_when_its_own_turn_comes()
    {
        var added = new Listener(_calls, "added");
        Bus.AddSubEvent(GMEventType.select_target, 4, _ => _calls.Add("s4"));
        Bus.AddEvent(GMEventType.select_target, _ =>
        {
            _calls.Add("plain");
            Bus.AddSubEvent(GMEventType.select_target, 4, added.OnA);
            Bus.AddSubEvent(GMEventType.select_target, 8, added.OnB);
        });
        // Sub-type 8 has to exist before the raise. Then its list is read only when its turn
        // comes, and the listener added meanwhile is called; a sub-type first created during the
        // raise would not be visited.
        Bus.AddSubEvent(GMEventType.select_target, 8, _ => _calls.Add("s8"));

        Bus.ExecuteEvent(GMEventType.select_target, Array.Empty<object>());

        // Sub-type 4 had been raised already; sub-type 8's turn came after the registration.
        Assert.Equal(new[] { "s4", "plain", "s8", "added.B" }, _calls);
    }

    [Fact]
    public void Raises_nest_and_each_runs_to_completion()
    {
        Bus.AddEvent(GMEventType.boss_comes, _ =>
        {
            _calls.Add("outer.1");
            // The inner raise runs at once and finishes before this listener returns, so "inner"
            // lands between the two outer calls and is not queued behind them.
            Bus.ExecuteEvent(GMEventType.damage_boss, Array.Empty<object>());
        });
        Bus.AddEvent(GMEventType.boss_comes, _ => _calls.Add("outer.2"));
        Bus.AddEvent(GMEventType.damage_boss, _ => _calls.Add("inner"));

        Bus.ExecuteEvent(GMEventType.boss_comes, Array.Empty<object>());

        Assert.Equal(new[] { "outer.1", "inner", "outer.2" }, _calls);
    }

    /// <summary>
    /// Each case names the state of the listener's target and whether the listener must still be
    /// called.
    /// </summary>
    public static TheoryData<string, bool> Targets => new()
    {
        { "live component", true },
        { "destroy requested, frame not ended", true },
        { "destroyed component", false },
        { "component of a destroyed object", false },
        { "destroyed scene object", false },
        { "live scene object", true },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Listeners_whose_scene_target_is_destroyed_are_skipped_but_stay_registered(string target, bool called)
    {
        HearingComponent.Heard.Clear();
        var holder = new SceneObject("holder");
        var component = holder.AddComponent<HearingComponent>();
        // The two cases that name a scene object use the extension method, whose delegate targets
        // the holder itself; the others target the component.
        Action<object[]> listener = target.Contains("scene object") ? holder.Hear : component.Hear;
        Bus.AddEvent(GMEventType.hero_die, listener);
        // This listener has no scene target; its call proves that the raise goes on past a skipped
        // one.
        Bus.AddEvent(GMEventType.hero_die, _ => _calls.Add("after"));

        switch (target)
        {
            case "destroy requested, frame not ended":
                // Destroy only takes effect when the frame ends. No frame is stepped here, so the
                // component still counts as live and must be called.
                EngineObject.Destroy(component);
                break;
            case "destroyed component":
                EngineObject.DestroyImmediate(component);
                break;
            case "component of a destroyed object":
            case "destroyed scene object":
                // The step lets the requested destruction go through, for the object and the
                // component on it.
                EngineObject.Destroy(holder);
                _host.Step();
                break;
        }
        Bus.ExecuteEvent(GMEventType.hero_die, Array.Empty<object>());

        // A case writes to only one of the two lists, so the sum is the number of calls to the
        // listener under test.
        var heard = HearingComponent.Heard.Count + SceneObjectListener.Heard.Count;
        Assert.Equal(called ? 1 : 0, heard);
        Assert.Equal(new[] { "after" }, _calls);
        // Skipping does not unregister: the destroyed target's entry still counts until someone
        // removes it.
        Assert.Equal(2, Bus.ListenerCount(GMEventType.hero_die));
    }

    [Fact]
    public void A_failing_listener_ends_the_raise_across_sub_types_and_reaches_the_raiser()
    {
        var a = new Listener(_calls, "a");
        var broken = new Listener(_calls, "broken");
        var b = new Listener(_calls, "b");
        Bus.AddEvent(GMEventType.choose_skill, a.OnA);
        Bus.AddEvent(GMEventType.choose_skill, broken.Fail);
        Bus.AddEvent(GMEventType.choose_skill, b.OnA);
        Bus.AddSubEvent(GMEventType.choose_skill, 2, b.OnB);

        // a.OnA runs and the second listener throws; b.OnA in the same list and b.OnB under
        // sub-type 2 are then not reached.
        var failure = Assert.Throws<InvalidOperationException>(() => Bus.ExecuteEvent(GMEventType.choose_skill, Array.Empty<object>()));

        Assert.Equal("broken failed", failure.Message);
        Assert.Equal(new[] { "a.A" }, _calls);
    }

    [Fact]
    public void A_raise_in_steady_state_allocates_nothing()
    {
        var counter = new int[1];
        Action<object[]> count = _ => counter[0]++;
        Bus.AddEvent(GMEventType.update_hp, count);
        Bus.AddSubEvent(GMEventType.update_hp, 2, count);
        var holder = new SceneObject("holder").AddComponent<HearingComponent>();
        Bus.AddEvent(GMEventType.update_hp, holder.Hear);
        // The destroyed listener stays registered, so the path that skips it is measured too.
        EngineObject.DestroyImmediate(holder);
        var payload = Array.Empty<object>();
        // One raise before the measurement takes the costs of a first call, which would otherwise
        // count as allocations of the steady state.
        Bus.ExecuteEvent(GMEventType.update_hp, payload);

        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            Bus.ExecuteEvent(GMEventType.update_hp, payload);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The warm-up and the loop make 1001 raises, each reaching the two live registrations:
        // 2002 calls.
        Assert.Equal(2002, counter[0]);
    }

    [Fact]
    public void The_vocabulary_holds_75_types_numbered_in_declaration_order()
    {
        // GetValues returns the values in ascending order, so the loop proves that they run from 0
        // to 74 without gaps or duplicates. It cannot notice two names trading places; the three
        // checks by name below pin some of them down. A member inserted in the middle shifts the
        // numbers after it and fails here.
        var values = Enum.GetValues<GMEventType>();
        Assert.Equal(75, values.Length);
        for (var i = 0; i < values.Length; i++)
            Assert.Equal(i, (int)values[i]);
        Assert.Equal(69, (int)GMEventType.oepn_ui_hero_info);
        Assert.Equal(73, (int)GMEventType.change_playerName);
        Assert.Equal(74, (int)GMEventType.show_monsterId);
    }
}
