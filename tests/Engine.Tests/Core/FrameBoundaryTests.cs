/*
 * Installs services that log their BeginFrame and EndFrame calls, steps a headless host and
 * compares the log with the expected order. Bracket and OtherBracket write to the same list as the
 * FrameCall component, so one sequence shows how services and component hooks interleave. Each of
 * them can be told to throw at a named point. A last test measures that idle frames with a
 * preferences store installed allocate nothing.
 */
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Storage;
using Plinketh.Engine.Tests.Storage;

namespace Plinketh.Engine.Tests.Core;

/// <summary>Services that bracket every frame: begun in the order installed, ended last first, each begun one ended whatever throws.</summary>
public sealed class FrameBoundaryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the sink that was in place
    /// before the swap, and Dispose can put it back.
    /// </summary>
    private readonly ILogSink _previousSink = Log.Sink;

    public FrameBoundaryTests() => Log.Sink = new MemoryLogSink();

    public void Dispose()
    {
        Log.Sink = _previousSink;
        _host.Dispose();
    }

    /// <summary>
    /// Each row names the call that throws and the log it must leave. When b.begin throws, b never
    /// counts as begun: no frame and no b.end follow, but a.end does. When a.begin throws, nothing
    /// has begun, so nothing ends.
    /// </summary>
    public static TheoryData<string?, string[]> Throwing => new()
    {
        { null, ["a.begin", "b.begin", "frame", "b.end", "a.end"] },
        { "b.begin", ["a.begin", "b.begin", "a.end"] },
        { "frame", ["a.begin", "b.begin", "frame", "b.end", "a.end"] },
        { "b.end", ["a.begin", "b.begin", "frame", "b.end", "a.end"] },
        { "a.begin", ["a.begin"] },
    };

    [Theory]
    [MemberData(nameof(Throwing))]
    public void Every_begun_bracket_ends_last_first_even_when_something_throws(string? throwing, string[] expected)
    {
        _host.Runtime.SetService(new Bracket("a", _calls, throwing));
        _host.Runtime.SetService(new OtherBracket("b", _calls, throwing));
        var frame = new SceneObject("frame").AddComponent<FrameCall>();
        (frame.Calls, frame.Throws) = (_calls, throwing == "frame");

        var thrown = Record.Exception(() => _host.Step());

        Assert.Equal(expected, _calls);
        // An exception from a bracket comes out of Step, while one thrown by the component's
        // OnFrame does not.
        Assert.Equal(throwing is "a.begin" or "b.begin" or "b.end", thrown is not null);
    }

    [Fact]
    public void A_service_put_in_the_place_of_another_brackets_the_frames_in_its_place()
    {
        _host.Runtime.SetService(new Bracket("old", _calls, null));
        // Both services are installed as the type Bracket, so the second takes the slot of the
        // first and "old" logs nothing.
        _host.Runtime.SetService(new Bracket("new", _calls, null));

        _host.Step();

        Assert.Equal(["new.begin", "new.end"], _calls);
    }

    [Fact]
    public void Frames_that_write_nothing_with_a_store_installed_allocate_nothing()
    {
        using var folder = new TempFolder();
        using var store = PreferencesStore.Open(folder.Path, new ManualTime());
        _host.Runtime.SetService(store);
        Prefs.SetInt("warm", 1);
        // Ten frames let the write for "warm" and any first-use allocation happen before the
        // measuring starts.
        _host.RunFrames(10);

        // Counts this thread's allocations only, so work on other threads does not show in the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1, store.GetInt("warm"));
    }

    private class Bracket : IFrameBoundary
    {
        private readonly string _name;
        private readonly List<string> _calls;
        private readonly string? _throwing;

        public Bracket(string name, List<string> calls, string? throwing) => (_name, _calls, _throwing) = (name, calls, throwing);

        public void BeginFrame() => Call(".begin");

        public void EndFrame() => Call(".end");

        private void Call(string what)
        {
            // Logged before the throw, so the failing call itself stands in the expected lists.
            _calls.Add(_name + what);
            if (_throwing == _name + what)
                throw new InvalidOperationException(_name + what);
        }
    }

    // A second service type, so both are installed side by side.
    private sealed class OtherBracket : Bracket
    {
        public OtherBracket(string name, List<string> calls, string? throwing)
            : base(name, calls, throwing)
        {
        }
    }

    private sealed class FrameCall : Component
    {
        public List<string>? Calls;
        public bool Throws;

        protected internal override void OnFrame()
        {
            Calls?.Add("frame");
            if (Throws)
                throw new InvalidOperationException("frame");
        }
    }
}
