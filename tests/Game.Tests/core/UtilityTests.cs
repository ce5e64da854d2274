/*
 * Covers the game's small helpers: hashing, sorting, saving dictionaries as JSON, frame timing,
 * queued calls and item icons. Every test case gets a new headless host and an in-memory log,
 * which the constructor installs as the global sink so that tests can assert on logged errors.
 * Tests of timing and icons step the host to move game time or let assets arrive, whereas the call
 * queue is advanced by hand. Several helpers keep static state, so Dispose has to reset it before
 * the next test.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Serialization;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Core;

public sealed class UtilityTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _log = new();

    public UtilityTests() => Log.Sink = _log;

    public void Dispose()
    {
        // The tables and the FPS singleton outlive a test. Without the reset, a rate measured in
        // one test would reach another that expects FPSCurrent to start at 30.
        CoreTables.Reset();
        FPSCollection.Instance.Dispose();
        Log.Sink = new ConsoleLogSink();
        _host.Dispose();
    }

    /// <summary>
    /// The row with Chinese characters pins the encoding; plain ASCII text has the same bytes in
    /// UTF-8 and in the common single-byte encodings, so those rows could not tell them apart.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("中文 text", "1668788d4317334950e6c04f0d24b6b9")]
    public void Md5Sum_is_the_published_digest_of_the_utf8_bytes_in_lower_case(string input, string expected) =>
        Assert.Equal(expected, MD5Tool.Md5Sum(input));

    /// <summary>
    /// An element to sort. The sorter finds its key by property name, so the names used as strings
    /// in the tests must match these properties.
    /// </summary>
    public sealed class HeroStat
    {
        public HeroStat(string name, int atkHurt)
        {
            Name = name;
            AtkHurt = atkHurt;
        }

        public string Name { get; }

        public int AtkHurt { get; }

        /// <summary>
        /// A plain object implements no IComparable, which is what makes sorting by this property
        /// throw.
        /// </summary>
        public object Opaque { get; } = new();

        public override string ToString() => Name;
    }

    /// <summary>
    /// Names follow the index, so Stats(5, 1) gives "a" with 5 and "b" with 1. Long lists run past
    /// the letters, but 5,000 entries end at character code 5,096, which still fits a char.
    /// </summary>
    private static List<HeroStat> Stats(params int[] hurts) => hurts.Select((h, i) => new HeroStat(((char)('a' + i)).ToString(), h)).ToList();

    /// <summary>
    /// The rows cover repeated values, input sorted the opposite way, all values equal, one element
    /// and none. Only the sorted values are compared, so the order among equal elements is not
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 1, 9, 3, 3, 7 }, SortDirection.Ascending, new[] { 1, 3, 3, 5, 7, 9 })]
    [InlineData(new[] { 5, 1, 9, 3, 3, 7 }, SortDirection.Descending, new[] { 9, 7, 5, 3, 3, 1 })]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, SortDirection.Descending, new[] { 5, 4, 3, 2, 1 })]
    [InlineData(new[] { 4, 4, 4 }, SortDirection.Ascending, new[] { 4, 4, 4 })]
    [InlineData(new[] { 2 }, SortDirection.Ascending, new[] { 2 })]
    [InlineData(new int[0], SortDirection.Ascending, new int[0])]
    public void SortList_orders_in_place_by_the_named_property(int[] hurts, SortDirection direction, int[] expected)
    {
        var list = Stats(hurts);
        ListSorter.SortList(list, "AtkHurt", direction);
        Assert.Equal(expected, list.Select(s => s.AtkHurt));
    }

    [Fact]
    public void SortList_orders_texts_as_texts_and_keeps_the_list_for_an_unknown_property()
    {
        var list = new List<HeroStat> { new("b", 1), new("a", 2), new("B", 3) };
        ListSorter.SortList(list, "Name", SortDirection.Ascending);
        // This is ordinal order, where upper case comes before lower case; a culture-aware
        // comparison would put "B" next to "b".
        Assert.Equal(new[] { "B", "a", "b" }, list.Select(s => s.Name));

        // HeroStat has no property of this name. The call must neither throw nor reorder, so the
        // list keeps the order of the previous sort.
        ListSorter.SortList(list, "GetStar", SortDirection.Descending);
        Assert.Equal(new[] { "B", "a", "b" }, list.Select(s => s.Name));
    }

    /// <summary>
    /// Assert.Throws wants the exact type, so the comparison's ArgumentException must come out
    /// unwrapped. Three elements make sure that at least one comparison takes place.
    /// </summary>
    [Fact]
    public void SortList_of_values_that_cannot_be_compared_fails() =>
        Assert.Throws<ArgumentException>(() => ListSorter.SortList(Stats(1, 2, 3), "Opaque", SortDirection.Ascending));

    // A first-element pivot splits sorted input one element at a time; on a small stack a
    // recursion as deep as the list would overflow.
    private static void OnSmallStack(Action action)
    {
        // An exception that escapes a thread ends the whole process, so it is caught there and
        // thrown again on the test's thread after Join. A stack overflow cannot be caught: a sort
        // that recurses too deeply takes the test run down instead of failing one test.
        Exception? failure = null;
        var thread = new Thread(
            () =>
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    failure = e;
                }
            },
            128 * 1024);
        thread.Start();
        thread.Join();
        if (failure is not null)
            throw failure;
    }

    [Fact]
    public void SortList_of_a_long_sorted_list_does_not_exhaust_the_stack()
    {
        // The input ascends while the sort descends, so the list has to be fully reversed: 4,999
        // moves from the end to the front.
        var list = Stats(Enumerable.Range(0, 5_000).ToArray());
        OnSmallStack(() => ListSorter.SortList(list, "AtkHurt", SortDirection.Descending));
        Assert.Equal(4_999, list[0].AtkHurt);
        Assert.Equal(0, list[^1].AtkHurt);
    }

    /// <summary>
    /// The public field names appear unchanged in the JSON, so renaming one breaks the expected
    /// texts below.
    /// </summary>
    [Serializable]
    public sealed class SavedHero
    {
        public int level;
        public int exp;
    }

    [Fact]
    public void A_dictionary_saves_as_keys_then_values()
    {
        var wrapper = new Serialization<int, SavedHero>(new Dictionary<int, SavedHero>
        {
            [101] = new() { level = 2, exp = 5 },
            [205] = new() { level = 1, exp = 0 },
            [309] = new() { level = 7, exp = 40 },
        });
        var json = UtilityJson.ToJson(wrapper);

        // Keys and values are matched by position: 205 is second in its list, so it owns the
        // second value, the one with level 1.
        Assert.Equal(
            "{\"keys\":[101,205,309],\"values\":[{\"level\":2,\"exp\":5},{\"level\":1,\"exp\":0},{\"level\":7,\"exp\":40}]}",
            json);
    }

    /// <summary>
    /// The shorter list decides the number of pairs: three keys with two values give two pairs, and
    /// surplus values are dropped as well. Lists missing from the text count as empty.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":[1,2,3],\"values\":[{\"level\":4},{\"level\":5},{\"level\":6}]}", new[] { 1, 2, 3 })]
    [InlineData("{\"keys\":[1,2,3],\"values\":[{\"level\":4},{\"level\":5}]}", new[] { 1, 2 })]
    [InlineData("{\"keys\":[1],\"values\":[{\"level\":4},{\"level\":5}]}", new[] { 1 })]
    [InlineData("{\"keys\":[],\"values\":[{\"level\":4}]}", new int[0])]
    [InlineData("{}", new int[0])]
    public void Reading_back_keeps_as_many_pairs_as_both_lists_hold(string json, int[] expectedKeys)
    {
        var heroes = UtilityJson.FromJson<Serialization<int, SavedHero>>(json).ToDictionary();
        Assert.Equal(expectedKeys, heroes.Keys);
        // The levels in the rows count up from 4, so this also proves that each key kept the value
        // at its own position.
        for (var i = 0; i < expectedKeys.Length; i++)
            Assert.Equal(4 + i, heroes[expectedKeys[i]].level);
    }

    [Fact]
    public void A_wrapper_read_back_saves_the_same_text()
    {
        // The keys are out of numerical order, so the texts match only if reading and saving both
        // keep the order and do not sort.
        const string json = "{\"keys\":[7,3],\"values\":[{\"level\":1,\"exp\":2},{\"level\":3,\"exp\":4}]}";
        var wrapper = UtilityJson.FromJson<Serialization<int, SavedHero>>(json);
        Assert.Equal(json, UtilityJson.ToJson(new Serialization<int, SavedHero>(wrapper.ToDictionary())));
    }

    [Fact]
    public void Reading_back_a_key_twice_fails_clearly()
    {
        // The failure already comes from FromJson, before anyone calls ToDictionary, and its
        // message has to name the problem.
        var failure = Assert.Throws<InvalidDataException>(() => UtilityJson.FromJson<Serialization<int, int>>("{\"keys\":[1,1],\"values\":[2,3]}"));
        Assert.Contains("twice", failure.Message);
    }

    [Fact]
    public void NormalizedDeltaTime_of_a_long_frame_is_the_engines_maximum()
    {
        // A frame of two seconds exceeds the engine's limit and is cut to exactly that limit,
        // while 0.05 s passes through unchanged.
        _host.Step(2f);
        Assert.Equal(GameTime.MaximumDeltaTime, FPSCollection.Instance.NormalizedDeltaTime);
        _host.Step(0.05f);
        Assert.Equal(0.05f, FPSCollection.Instance.NormalizedDeltaTime, 5);
    }

    [Fact]
    public void Slow_motion_counts_down_on_game_time_and_restores_the_time_scale()
    {
        var fps = FPSCollection.Instance;
        // Slow motion sets the time scale to 0.1, and its duration runs on that slowed time. Each
        // step of 0.1 s therefore counts as 0.01 s, and 0.05 s takes five frames.
        fps.Slow(0.05f);
        Assert.Equal(0.1f, GameTime.TimeScale);

        var frames = 0;
        // The limit of 100 keeps a duration that never falls from hanging the test. OnLateFrame
        // follows each step because it works on the time of the frame just made.
        while (fps.SlowDuration > 0f && frames++ < 100)
        {
            _host.Step(0.1f);
            fps.OnLateFrame();
        }

        Assert.Equal(5, frames);
        Assert.Equal(0f, fps.SlowDuration);
        Assert.Equal(1f, GameTime.TimeScale);
        // The rate is still the initial 30 after five slowed frames; the first normal frame of
        // 0.04 s then gives 1 / 0.04 = 25.
        Assert.Equal(30f, fps.FPSCurrent);

        _host.Step(0.04f);
        fps.OnLateFrame();
        Assert.Equal(25f, fps.FPSCurrent, 3);
    }

    [Fact]
    public void A_paused_frame_keeps_the_last_frame_rate()
    {
        var fps = FPSCollection.Instance;
        // At time scale zero the frame has no game time, and a rate computed from it would divide
        // by zero, so the previous value has to stay.
        GameTime.TimeScale = 0f;
        _host.Step(0.02f);
        fps.FPSBalance();
        Assert.Equal(30f, fps.FPSCurrent);
        GameTime.TimeScale = 1f;
    }

    [Fact]
    public void Echo_runs_delayed_calls_one_after_another()
    {
        var calls = new List<string>();
        var echo = new Echo();
        echo.Add(() => calls.Add("a"), 0.5f);
        echo.Add(() => calls.Add("b"), 0.2f);

        // Delays run one after another, not side by side. "a" is due at 0.5 s, and only then does
        // the 0.2 s of "b" begin, so "b" runs at 0.7 s in total.
        echo.Advance(0.3f);
        Assert.Empty(calls);
        echo.Advance(0.2f);
        Assert.Equal(new[] { "a" }, calls);
        echo.Advance(0.1f);
        Assert.Equal(new[] { "a" }, calls);
        echo.Advance(0.1f);
        Assert.Equal(new[] { "a", "b" }, calls);
    }

    [Fact]
    public void Echo_when_full_replaces_the_last_entry_and_when_locked_waits()
    {
        var calls = new List<string>();
        var echo = new Echo(2);
        echo.Add(() => calls.Add("a"), 0f);
        echo.Add(() => calls.Add("b"), 0f);
        // The queue holds two, so "c" takes the place of "b" and the count stays at 2.
        echo.Add(() => calls.Add("c"), 0f);
        Assert.Equal(2, echo.Count);

        echo.Lock();
        // Both entries have no delay and would be due at once, so an empty list shows that the
        // lock holds back calls as well as time.
        echo.Advance(1f);
        Assert.Empty(calls);
        echo.Unlock();
        echo.Advance(0f);
        echo.Advance(0f);
        Assert.Equal(new[] { "a", "c" }, calls);
    }

    [Fact]
    public void Echo_with_no_room_logs_and_ignores_calls()
    {
        var echo = new Echo(0);
        echo.Add(() => { }, 0f);
        Assert.Equal(0, echo.Count);
        Assert.Equal("Echo,Max = 0", Assert.Single(_log.Errors));
    }

    [Fact]
    public void Echo_drops_a_failing_call_instead_of_running_it_every_frame()
    {
        var runs = 0;
        var echo = new Echo();
        echo.Add(() =>
        {
            runs++;
            throw new InvalidOperationException("boom");
        }, 0f);

        // The exception reaches the caller of Advance, yet the entry must already be gone, or the
        // second Advance would run it again.
        Assert.Throws<InvalidOperationException>(() => echo.Advance(0.1f));
        echo.Advance(0.1f);
        Assert.Equal(1, runs);
        Assert.Equal(0, echo.Count);
    }

    [Fact]
    public void Cell_runs_every_call_in_order_and_clear_resets_it()
    {
        var calls = new List<int>();
        var cell = new Cell();
        cell.Add(() => calls.Add(1));
        cell.Add(() => calls.Add(2));
        // Neither the index set here nor the argument of Read selects among the calls: both run.
        // Clear then drops them and sets the index back to zero.
        cell.ReadIndex = 4;

        cell.Read(1);
        Assert.Equal(new[] { 1, 2 }, calls);
        cell.Clear();
        cell.Read(5);
        Assert.Equal(new[] { 1, 2 }, calls);
        Assert.Equal(0, cell.ReadIndex);
    }

    public static TheoryData<string, int[]> Arrays
    {
        get
        {
            // A fixed seed gives the same arrays on every run, so a failure can be repeated.
            var random = new Random(3);
            return new()
            {
                { "empty", Array.Empty<int>() },
                { "one", new[] { 4 } },
                { "fifteen", Enumerable.Range(0, 15).Select(_ => random.Next(100)).ToArray() },
                { "sixteen", Enumerable.Range(0, 16).Select(_ => random.Next(100)).ToArray() },
                { "many with repeats", Enumerable.Range(0, 500).Select(_ => random.Next(20) - 10).ToArray() },
                { "long and descending", Enumerable.Range(0, 20_000).Reverse().ToArray() },
                { "long and ascending", Enumerable.Range(0, 20_000).ToArray() },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Arrays))]
    public void Sort_Speed_sorts_ascending_in_place(string name, int[] input)
    {
        // The expected order has to be copied out first, because the sort overwrites the input
        // array.
        var expected = input.Order().ToArray();
        OnSmallStack(() => Sort.Speed(input));
        Assert.True(expected.SequenceEqual(input), name);
    }

    [Fact]
    public void The_item_icon_is_set_on_the_image_when_it_arrives_and_then_the_callback_runs()
    {
        var tables = TestTables.Install();
        tables.Items[310012] = (1, "icon_gold");
        var sprite = new Sprite("icon_gold", Texture.White);
        _host.Runtime.Assets.RegisterSprite("icon_gold", sprite);
        var image = Ui.Create<Image>("icon", Ui.CreateCanvas().Transform);
        var steps = new List<string>();

        // The callback records the sprite's name as it finds it, which proves that the image was
        // set before the callback ran. Nothing may happen until frames pass, even though the
        // sprite is already registered.
        ImageTool.GetItemSmallImgByItemId(310012, image, () => steps.Add("call " + image.Sprite?.Name));
        Assert.Empty(steps);
        Assert.Null(image.Sprite);
        _host.RunFrames(2);

        Assert.Same(sprite, image.Sprite);
        Assert.Equal(new[] { "call icon_gold" }, steps);
    }

    [Fact]
    public void An_icon_the_catalog_lacks_is_logged_and_nothing_is_set()
    {
        var tables = TestTables.Install();
        // The table names an icon that was never registered, so the load fails: the error carries
        // the icon's name and the callback is skipped.
        tables.Items[1] = (4, "no_such_icon");
        var image = Ui.Create<Image>("icon", Ui.CreateCanvas().Transform);
        var steps = new List<string>();

        ImageTool.GetItemSmallImgByItemId(1, image, () => steps.Add("call"));
        _host.RunFrames(2);

        Assert.Empty(steps);
        Assert.Null(image.Sprite);
        Assert.Contains(_log.Errors, e => e.Contains("no_such_icon"));
    }

    [Fact]
    public void An_icon_arriving_after_its_image_has_gone_is_dropped_without_the_callback()
    {
        var tables = TestTables.Install();
        tables.Items[310012] = (1, "icon_gold");
        _host.Runtime.Assets.RegisterSprite("icon_gold", new Sprite("icon_gold", Texture.White));
        var image = Ui.Create<Image>("icon", Ui.CreateCanvas().Transform);
        var steps = new List<string>();

        ImageTool.GetItemSmallImgByItemId(310012, image, () => steps.Add("call"));
        // The image goes away between the request and the arrival. The late sprite must be dropped
        // quietly, with neither a callback nor a logged error.
        EngineObject.DestroyImmediate(image.SceneObject);
        _host.RunFrames(2);

        Assert.Empty(steps);
        Assert.Empty(_log.Errors);
    }
}
