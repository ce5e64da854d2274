/*
 * Sends requests from the services' real client to an in-process server over loopback sockets,
 * then checks the recorded bytes and what the game code got back. Start builds a ServicesHost
 * around the address under test and swaps its fake-backed client for a real one. The singletons
 * the tests call work against that host, so Start comes before any send. Settle then steps frames
 * until nothing is in flight, and only after it do the asserts read the server's requests and the
 * callbacks' results.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using System.Web;
using GameApp;

namespace Plinketh.Game.Tests.Services;

/// <summary>
/// The services' real HTTP client over the machine's own network stack, against a server on
/// loopback: what goes over the wire, and how each way a request can end comes back.
/// </summary>
public sealed class LoopbackHttpTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Null until Start, because the settings text a host is built from must already hold the
    /// server's address.
    /// </summary>
    private ServicesHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void An_analytics_record_goes_out_as_a_signed_utf8_json_post_and_a_confirmed_reply_empties_the_queue()
    {
        // The game server address stays empty, which turns that service off, so the single request
        // asserted below can only be the analytics post.
        Start(analytics: _server.Address);
        _server.Reply = "{\"code\":200}";

        BIAnalysis.Instance.SendEvent("game_login", new JsonObject { ["name"] = "李白 & Ann" });
        Settle();

        var request = Assert.Single(_server.Requests);
        Assert.Equal(("POST", "/log/push"), (request.Method, request.Target));
        Assert.Equal("application/json; charset=utf-8", request.Headers["Content-Type"]);
        // BodyText decodes strictly and throws on malformed bytes, so passing here means the body
        // was valid UTF-8.
        Assert.Equal(Encoding.UTF8.GetBytes(request.BodyText), request.Body);
        var body = JsonNode.Parse(request.BodyText)!;
        // Read from the body rather than from the host's clock, so the sign is checked against the
        // stamp that travelled with it.
        var stamp = body["timeSpan"]!.GetValue<long>();
        // The sign is MD5 of the stamp, "&" and the key, as the collector computes it.
        Assert.Equal(MD5Tool.Md5Sum(stamp + "&" + ServicesHost.Key), body["sign"]!.GetValue<string>());
        Assert.Equal("李白 & Ann", body["msg"]![0]!["params"]!["name"]!.GetValue<string>());
        Assert.Empty(BIAnalysis.Instance.Queue);
    }

    /// <summary>
    /// Each row spoils one half of a confirmation: HTTP 200 with a body saying 500, then HTTP 500
    /// with a body reading 200. Neither half alone may remove a record from the queue.
    /// </summary>
    public static TheoryData<HttpStatusCode, string> Unconfirmed => new()
    {
        { HttpStatusCode.OK, "{\"code\":500}" },
        { HttpStatusCode.InternalServerError, "200" },
    };

    [Theory]
    [MemberData(nameof(Unconfirmed))]
    public void An_analytics_record_stays_queued_when_the_reply_does_not_confirm_it(HttpStatusCode status, string reply)
    {
        Start(analytics: _server.Address);
        _server.Status = status;
        _server.Reply = reply;

        BIAnalysis.Instance.SendEvent("game_login", null);
        Settle();

        Assert.Single(_server.Requests);
        Assert.Single(BIAnalysis.Instance.Queue);
    }

    [Fact]
    public void The_version_check_arrives_with_its_data_percent_encoded_and_its_reply_is_read()
    {
        Start(server: _server.Address);
        _server.Reply = """{"success":true,"data":{"version":5}}""";
        // Starts as null so that a callback that never runs fails the last assert, since
        // Assert.True rejects null as well as false.
        bool? offered = null;

        Assert.True(VersionCheck.Send(3, skip: false, offer => offered = offer));
        Settle();

        var request = Assert.Single(_server.Requests);
        // Decoded, data is {"version":0}: %7B and %7D are the braces, %22 the quotes and %3A the
        // colon. The 3 passed to Send does not travel.
        Assert.Equal(("GET", "/?action=checkVersion&data=%7B%22version%22%3A0%7D"), (request.Method, request.Target));
        Assert.True(offered);
    }

    [Fact]
    public void A_players_name_with_ampersand_equals_spaces_and_chinese_arrives_whole_in_the_score_it_records()
    {
        const string name = "A&B = C 张三";
        // The score needs PlayerData, which exists only once the config tables have arrived and
        // DataMgr is initialised; records: true does both.
        Start(server: _server.Address, records: true);
        _server.Reply = """{"success":true,"data":[]}""";
        DataMgr.Instance.PlayerData!.PlayerName = name;

        RankData.Current!.RecordScoreSend(12);
        Settle();

        var request = Assert.Single(_server.Requests);
        // Everything after the first "?". Without one, IndexOf gives -1 and the slice starts at 0,
        // so the whole target would fail the parameter check.
        var query = request.Target[(request.Target.IndexOf('?', StringComparison.Ordinal) + 1)..];
        // Two parameters and nothing else: the name's "&" and "=" are inside the encoded value.
        Assert.Equal(new[] { "action", "data" }, query.Split('&').Select(p => p[..p.IndexOf('=', StringComparison.Ordinal)]));
        Assert.DoesNotContain(' ', query);
        var fields = HttpUtility.ParseQueryString(query, Encoding.UTF8);
        Assert.Equal("recordChart", fields["action"]);
        var data = JsonNode.Parse(fields["data"]!)!;
        Assert.Equal((name, 12), (data["UserName"]!.GetValue<string>(), data["Score"]!.GetValue<int>()));
    }

    public static TheoryData<string, HttpFailure> Failures => new()
    {
        { "status", HttpFailure.Status },
        { "refused", HttpFailure.Network },
        { "silent", HttpFailure.Timeout },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_request_that_fails_is_reported_as_its_failure_and_calls_nothing_back(string how, HttpFailure failure)
    {
        var address = how == "refused" ? LoopbackServer.RefusingAddress() : _server.Address;
        Start(server: address);
        // Set for all three rows, though only "status" gets to see it. The body would be a good
        // version reply, so that row also proves that a 500 outweighs its content.
        _server.Status = HttpStatusCode.InternalServerError;
        _server.Reply = """{"success":true,"data":{"version":5}}""";
        _server.Silent = how == "silent";
        HttpReply? reply = null;
        var called = 0;

        // The same failure is taken by two routes: the bare client hands over a reply describing
        // it, while HttpHelper leaves its callback uncalled.
        ServiceHttp.Current.Get(address + "/", r => reply = r);
        HttpHelper.Instance.Send<MsgPkg<VersionInfo>>(VersionCheck.Action, new VersionInfo(), _ => called++);
        Settle();

        Assert.Equal(failure, reply!.Failure);
        Assert.False(reply.Succeeded);
        Assert.Equal(0, called);
        // Two requests failed, yet exactly one line may carry this prefix.
        Assert.Single(_host!.Logs.Lines, l => l.Message.StartsWith("game server request failed", StringComparison.Ordinal));
    }

    /// <summary>A host whose services use the real client, with a short timeout so a silent server costs a second.</summary>
    private void Start(string server = "", string analytics = "", bool records = false)
    {
        var settings = JsonNode.Parse(ServicesHost.Settings(server: server, analytics: analytics))!;
        settings["requestTimeoutSeconds"] = 1;
        // Always without records: the host's own loading would run before the real client is in
        // place, so the same steps are repeated below, after the swap.
        _host = new ServicesHost(settings.ToJsonString(), records: false);
        // Replaces the client built over FakeHttp; without this no request would reach the
        // loopback server.
        _host.Runtime.SetService(new ServiceHttp(_host.Runtime));
        if (!records)
            return;
        ServicesSetup.Install();
        ConfigMgr.Instance.Init();
        // DataMgr is initialised only after the tables are in, and ten frames bound the wait.
        _host.Host.RunUntilDone(ConfigMgr.Instance.AllTablesArrived, maxFrames: 10);
        DataMgr.Instance.Init();
    }

    /// <summary>Steps frames until every request sent has completed on the main thread, waiting in real time for the network.</summary>
    private void Settle()
    {
        // FramesUntil tests its condition before it runs a frame, so a request that goes out only
        // on the next frame would be missed while InFlight is still 0.
        _host!.Frames(1);
        // With the timeout set to one second, a silent server ends its request long before the 20
        // seconds run out.
        Assert.True(_host.FramesUntil(() => ServiceHttp.Current.InFlight == 0, seconds: 20), "The requests did not complete.");
        _host.Frames(2);
    }
}
