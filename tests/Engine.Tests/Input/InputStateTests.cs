using System.Numerics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Input;

namespace Plinketh.Engine.Tests.Input;

/// <summary>
/// The pointer as frames latch it when the host reports it several times between two frames
/// (every button change as it happens): each press and release gets a frame of its own, in order.
/// </summary>
public sealed class InputStateTests : IDisposable
{
    private static readonly Vector2 A = new(100, 100);
    private static readonly Vector2 B = new(100, 400);
    private static readonly Vector2 T = new(300, 40);

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <param name="held">Whether the pointer was held (at <see cref="A"/>) before the reports.</param>
    /// <param name="reports">Reports made between two frames: a place (A, B or T) and "down" or "up".</param>
    /// <param name="frames">What the following frames latch, one each: "down", "up", "held" or "free", and the place.</param>
    [Theory]
    [InlineData(false, "A down", "down A")]
    [InlineData(false, "A down,A up", "down A,up A,free A")]
    [InlineData(true, "B down,T down", "held T")]
    [InlineData(true, "B up", "up B,free B")]
    [InlineData(true, "B up,T down", "up B,down T,held T")]
    [InlineData(true, "B up,T down,T up", "up B,down T,up T,free T")]
    [InlineData(false, "A down,B down,B up,T down,T up", "down A,up B,down T,up T,free T")]
    public void Every_press_and_release_reported_between_two_frames_gets_a_frame(bool held, string reports, string frames)
    {
        var input = _host.Runtime.Input;
        input.FeedPointer(A, held);
        _host.Step();

        foreach (var report in reports.Split(','))
        {
            var (place, state) = Split(report);
            input.FeedPointer(place, state == "down");
        }

        foreach (var frame in frames.Split(','))
        {
            _host.Step();
            var (place, state) = Split(frame);
            var seen = input.PointerDown ? "down" : input.PointerUp ? "up" : input.PointerHeld ? "held" : "free";
            Assert.Equal(state, seen);
            Assert.Equal(place, input.PointerPosition);
        }
    }

    [Fact]
    public void A_host_that_reports_far_more_changes_than_frames_keeps_the_latest_ones_in_step()
    {
        var input = _host.Runtime.Input;
        for (var i = 0; i < 3 * InputState.MaxPendingChanges; i++)
            input.FeedPointer(new Vector2(i, 0), i % 2 == 0);

        var states = new List<bool>();
        for (var frame = 0; frame < InputState.MaxPendingChanges + 2; frame++)
        {
            _host.Step();
            states.Add(input.PointerHeld);
            Assert.False(input.PointerDown && input.PointerUp);
        }

        // Pressed and released in turn, every frame a change, until the last report (a release) stands.
        for (var i = 1; i < InputState.MaxPendingChanges; i++)
            Assert.NotEqual(states[i - 1], states[i]);
        Assert.False(states[^1]);
        Assert.False(input.PointerUp || input.PointerDown);
    }

    private static (Vector2 Place, string State) Split(string text)
    {
        var parts = text.Split(' ');
        var (first, second) = parts[0] is "A" or "B" or "T" ? (parts[0], parts[1]) : (parts[1], parts[0]);
        var place = first switch { "A" => A, "B" => B, _ => T };
        return (place, second);
    }
}
