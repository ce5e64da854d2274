/*
 * Checks when, where and in what form ServiceHttp delivers replies, with FakeHttp in place of the
 * network. A test sets the fake's answer, calls Get with a callback that captures the reply, and
 * steps frames by hand, because completions are delivered only while frames run. The test's own
 * thread runs those frames and so counts as the main thread.
 */
using System.Net;
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Services;

/// <summary>The services' HTTP client: completions on the main thread on a later frame, and failures as results.</summary>
public sealed class ServiceHttpTests : IDisposable
{
    private readonly ServicesHost _host = new(ServicesHost.Settings());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_reply_that_is_ready_at_once_still_arrives_on_a_later_frame_on_the_main_thread()
    {
        // Without a delay FakeHttp answers inside the send itself, so the wait for a later frame
        // is the client's own doing.
        _host.Http.AnswerAll("hello");
        var sender = new SceneObject("sender").AddComponent<SendOnFirstFrame>();
        // Frame 1 runs OnFirstFrame, which sends; the reply stays out until frame 2, giving SentAt
        // 1 and ArrivedAt 2.
        _host.Frames(1);
        Assert.Equal(1, sender.SentAt);
        Assert.Null(sender.Reply);

        _host.Frames(1);

        Assert.Equal("hello", sender.Reply!.Text);
        Assert.Equal(2, sender.ArrivedAt);
        Assert.Equal(Environment.CurrentManagedThreadId, sender.ArrivedOnThread);
        Assert.Equal(0, ServiceHttp.Current.InFlight);
    }

    [Fact]
    public void A_reply_from_another_thread_is_handed_to_the_main_thread()
    {
        _host.Http.AnswerAll("late");
        // Above 0, the fake awaits a delay without returning to its caller's context, so the
        // answer continues on a pool thread.
        _host.Http.OffThreadMilliseconds = 20;
        HttpReply? reply = null;
        // No managed thread has the id -1, so a callback that never ran cannot pass for one on the
        // main thread.
        var thread = -1;

        ServiceHttp.Current.Get("https://game.example/x", r =>
        {
            reply = r;
            thread = Environment.CurrentManagedThreadId;
        });

        // The pool thread answers in its own time: a busy machine can take longer than any count of
        // empty frames, so the frames run until the reply comes, bounded only against a hang.
        _host.FramesUntil(() => reply is not null, seconds: 30);
        // The result of FramesUntil is not looked at, so running out of time shows up here as a
        // missing reply.
        Assert.NotNull(reply);
        Assert.Equal("late", reply!.Text);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    /// <summary>
    /// Columns are address, answer, expected failure and status code, which is 0 when no response
    /// came. A null answer makes FakeHttp throw HttpRequestException, and a cancellation wrapping a
    /// TimeoutException is how HttpClient reports its own timeout. The malformed address has an
    /// answer ready that would give 200, so a Request failure shows it was never used.
    /// </summary>
    public static TheoryData<string, Func<HttpRequestMessage, string, HttpResponseMessage>?, HttpFailure, int> Failures => new()
    {
        { "https://game.example/", null, HttpFailure.Network, 0 },
        { "https://game.example/", (_, _) => throw new TaskCanceledException("timed out", new TimeoutException()), HttpFailure.Timeout, 0 },
        { "https://game.example/", (_, _) => FakeHttp.Text("busy", HttpStatusCode.ServiceUnavailable), HttpFailure.Status, 503 },
        { "not an address", (_, _) => FakeHttp.Text("never"), HttpFailure.Request, 0 },
        { "https://game.example/", (_, _) => FakeHttp.Text("fine"), HttpFailure.None, 200 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_ending_of_a_request_is_a_reply_and_nothing_is_thrown_at_the_caller(
        string url, Func<HttpRequestMessage, string, HttpResponseMessage>? answer, HttpFailure failure, int status)
    {
        _host.Http.Reply = answer;
        HttpReply? reply = null;

        // Called without a guard, so an exception escaping Get would fail the test right here.
        ServiceHttp.Current.Get(url, r => reply = r);
        _host.Frames();

        Assert.Equal((failure, status), (reply!.Failure, reply.StatusCode));
        Assert.Equal(failure == HttpFailure.None, reply.Succeeded);
    }

    [Fact]
    public void A_completion_that_throws_is_logged_and_the_frames_go_on()
    {
        _host.Http.AnswerAll("x");
        ServiceHttp.Current.Get("https://game.example/", _ => throw new InvalidOperationException("handler broke"));

        _host.Frames();

        Assert.Contains(_host.Logs.Errors, e => e.Contains("handler broke", StringComparison.Ordinal));
        // The count must fall even when the callback throws; otherwise anything waiting for it to
        // reach 0 would hang.
        Assert.Equal(0, ServiceHttp.Current.InFlight);
    }

    /// <summary>
    /// Sends from inside a frame, so that the frames of sending and arrival can be compared by
    /// number.
    /// </summary>
    private sealed class SendOnFirstFrame : Component
    {
        public int SentAt { get; private set; }

        public int ArrivedAt { get; private set; }

        public int ArrivedOnThread { get; private set; }

        public HttpReply? Reply { get; private set; }

        protected override void OnFirstFrame()
        {
            SentAt = GameTime.FrameCount;
            ServiceHttp.Current.Get("https://game.example/", r =>
            {
                Reply = r;
                ArrivedAt = GameTime.FrameCount;
                ArrivedOnThread = Environment.CurrentManagedThreadId;
            });
        }
    }
}
