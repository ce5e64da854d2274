/*
 * Tests the clients that talk to the game server by looking at the request address they build and
 * at what they do with a prepared reply. A battle_complete event makes the rank client compute a
 * score from the chapter table and send it; chart and rank replies come back as events, the
 * version check through a callback. Make starts the game in a fixed order around a small chapter
 * table with known wave counts, so scores can be worked out by hand. Query turns a request address
 * back into its action and data.
 */
using System.Text.Json.Nodes;
using System.Web;
using GameApp;
using Plinketh.Engine.Assets;

namespace Plinketh.Game.Tests.Services;

/// <summary>The game-server clients: the rank client's requests and scores, the replies, the version check, and the server left unset.</summary>
public sealed class GameServerTests : IDisposable
{
    private ServicesHost _host = Make(ServicesHost.Settings());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_completed_battle_records_its_score_with_the_players_id_name_and_level_in_one_escaped_request()
    {
        var player = DataMgr.Instance.PlayerData!;
        // The name is full of characters that would harm an unescaped address: & would end the
        // data parameter, # would cut off the rest, and the quotes have to survive inside the
        // JSON.
        player.PlayerName = "Ann \"Q\" & #1 100% sure";
        player.PlayerLevel = 6;

        EventMgr.Instance.ExecuteEvent(GMEventType.battle_complete, new object[] { 4003, 2 });
        _host.Frames();

        var (action, data) = Query(_host.Http.Requests.Single().Uri);
        Assert.Equal("recordChart", action);
        Assert.Equal(new[] { "UserId", "UserName", "Score", "Level" }, data.Select(p => p.Key));
        Assert.Equal(player.PlayerId, data["UserId"]!.GetValue<string>());
        Assert.Equal("Ann \"Q\" & #1 100% sure", data["UserName"]!.GetValue<string>());
        // The event's chapter 4003 and wave 2 give 10 + 12 + 2 = 24.
        Assert.Equal((24, 6), (data["Score"]!.GetValue<int>(), data["Level"]!.GetValue<int>()));
        Assert.Contains(_host.Logs.Lines, l => l.Message == "存分数 ===> 24");
    }

    /// <summary>
    /// The waves of the earlier chapters are added up, then the wave reached. Chapter 4002 at wave
    /// 0 gives 10 + 0. Chapter 4005 is not in the table itself, but the four before it still count:
    /// 26 + 1 = 27.
    /// </summary>
    [Theory]
    [InlineData(4001, 7, 7)]
    [InlineData(4002, 0, 10)]
    [InlineData(4003, 2, 24)]
    [InlineData(4005, 1, 10 + 12 + 3 + 1 + 1)]
    public void The_score_counts_the_waves_of_every_earlier_chapter_and_the_wave_reached(int chapter, int wave, int score)
    {
        Assert.Equal(score, RankData.Score(chapter, wave));
    }

    [Fact]
    public void Loading_the_records_again_leaves_one_client_that_records_each_battle_once()
    {
        var first = (RankData)DataMgr.Instance.RankData!;
        // Make has already loaded the records once, so this second Init replaces a rank client
        // that is listening.
        DataMgr.Instance.Init();
        var second = (RankData)DataMgr.Instance.RankData!;

        EventMgr.Instance.ExecuteEvent(GMEventType.battle_complete, new object[] { 4001, 3 });
        _host.Frames();

        Assert.NotSame(first, second);
        // The replaced client has to give up its event handler, or one battle would be sent twice.
        Assert.False(first.IsListening);
        Assert.True(second.IsListening);
        Assert.Single(_host.Http.Requests);
    }

    [Fact]
    public void A_malformed_battle_complete_is_logged_and_sends_nothing()
    {
        // Wrong in two ways: the chapter is a string instead of a number, and the wave is missing.
        // The handler has to report this without letting an exception out to whoever raised the
        // event.
        EventMgr.Instance.ExecuteEvent(GMEventType.battle_complete, new object[] { "4001" });
        _host.Frames();

        Assert.Empty(_host.Http.Requests);
        Assert.Contains(_host.Logs.Errors, e => e.Contains("battle_complete", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_network_off_a_score_writes_the_score_the_address_and_the_error_and_the_error_only_once()
    {
        // Remembers the length of the log so that start-up lines do not count.
        var before = _host.Logs.Lines.Count;
        EventMgr.Instance.ExecuteEvent(GMEventType.battle_complete, new object[] { 4001, 7 });
        _host.Frames();
        var first = _host.Logs.Lines.Skip(before).Select(l => l.Message).ToArray();

        before = _host.Logs.Lines.Count;
        EventMgr.Instance.ExecuteEvent(GMEventType.battle_complete, new object[] { 4001, 8 });
        _host.Frames();
        var second = _host.Logs.Lines.Skip(before).Select(l => l.Message).ToArray();

        Assert.Equal(3, first.Length);
        Assert.Equal("存分数 ===> 7", first[0]);
        Assert.StartsWith("url ==> https://game.example/?action=recordChart&data=", first[1], StringComparison.Ordinal);
        Assert.Contains("Network is unreachable", first[2], StringComparison.Ordinal);
        // The score and address lines appear again but the error does not, because the same
        // failure is logged once. The request itself is still made, so there are two in total.
        Assert.Equal(2, second.Length);
        Assert.Equal(2, _host.Http.Requests.Count);
    }

    [Fact]
    public void The_chart_of_the_first_hundred_places_asks_with_two_json_strings_and_raises_the_list()
    {
        _host.Http.AnswerAll("""{"success":true,"data":[{"UserId":"a","Rank":1,"UserName":"A","score":90,"Level":3},{"UserId":"b","Rank":2,"UserName":"B","score":80,"Level":2}]}""");
        var raised = new List<object[]>();
        // raised.Add serves as the handler, so the list collects the argument array of each raised
        // event and Single also proves that it was raised once.
        EventMgr.Instance.AddEvent(GMEventType.get_rank_info_list, raised.Add);

        RankData.Current!.GetChartSend(0, 100);
        _host.Frames();

        var (action, data) = Query(_host.Http.Requests.Single().Uri);
        Assert.Equal("getChart", action);
        // The indexes go out as JSON strings although the method takes numbers, and the second key
        // is spelled just like this. Renaming the property or changing its type would change the
        // request.
        Assert.Equal("""{"StartIndex":"0","Lenght":"100"}""", data.ToJsonString());
        var list = (RankListMsg)raised.Single()[0];
        Assert.True(list.success);
        Assert.Equal(new[] { ("a", 1, 90), ("b", 2, 80) }, list.data.Select(r => (r.UserId, r.Rank, r.score)));
        Assert.Contains(_host.Logs.Lines, l => l.Message == "data ==> 2");
    }

    /// <summary>
    /// The event is raised even when the reply is useless, so a waiting listener gets an answer.
    /// The text "null" needs its own row because it is valid JSON that yields no object, unlike the
    /// HTML, which fails to parse.
    /// </summary>
    [Theory]
    [InlineData("""{"success":true,"data":{"UserId":"me","Rank":17,"UserName":"Me","score":5,"Level":1}}""", true, 17)]
    [InlineData("<html>busy</html>", false, 0)]
    [InlineData("null", false, 0)]
    public void A_rank_reply_that_does_not_read_is_raised_as_an_unsuccessful_default(string reply, bool success, int rank)
    {
        _host.Http.AnswerAll(reply);
        var raised = new List<object[]>();
        EventMgr.Instance.AddEvent(GMEventType.get_player_rank_info, raised.Add);

        RankData.Current!.GetRankSend("me");
        _host.Frames();

        var (action, data) = Query(_host.Http.Requests.Single().Uri);
        Assert.Equal(("getRank", """{"UserId":"me"}"""), (action, data.ToJsonString()));
        var msg = (RankInfoMsg)raised.Single()[0];
        // The data may be missing in an unsuccessful message, and 0 then stands for no rank.
        Assert.Equal((success, rank), (msg.success, msg.data?.Rank ?? 0));
    }

    /// <summary>
    /// An update is offered only when the server's version is strictly higher: 5 against 3 is true,
    /// 5 against 5 is false. A null in the last column means that the callback was not called at
    /// all, as after an unsuccessful, incomplete or missing reply.
    /// </summary>
    [Theory]
    [InlineData("""{"success":true,"data":{"version":5}}""", 3, true)]
    [InlineData("""{"success":true,"data":{"version":5}}""", 5, false)]
    [InlineData("""{"success":true,"data":{"version":5}}""", 9, false)]
    [InlineData("""{"success":false,"data":{"version":5}}""", 3, null)]
    [InlineData("""{"success":true}""", 3, null)]
    [InlineData("not json", 3, null)]
    [InlineData(null, 3, null)]
    public void The_version_check_offers_an_update_only_for_a_successful_reply_with_a_higher_version(string? reply, int own, bool? offered)
    {
        if (reply is not null)
            _host.Http.AnswerAll(reply);
        bool? answer = null;

        Assert.True(VersionCheck.Send(own, skip: false, offer => answer = offer));
        _host.Frames();

        Assert.Equal(offered, answer);
        var (action, data) = Query(_host.Http.Requests.Single().Uri);
        // The request carries version 0 whatever the caller's own version is; the comparison
        // happens on the client after the reply.
        Assert.Equal(("checkVersion", """{"version":0}"""), (action, data.ToJsonString()));
    }

    [Fact]
    public void This_build_skips_the_version_check()
    {
        // The overload without a skip argument relies on this constant. If it changes, the
        // expectations below no longer hold.
        Assert.True(GameConst.IsGPTiShen);

        // False tells the caller that no check was started, so it must not wait for the callback.
        Assert.False(VersionCheck.Send(1, _ => { }));
        _host.Frames();

        Assert.Empty(_host.Http.Requests);
    }

    [Fact]
    public void Without_a_server_address_no_request_is_made_and_one_line_says_so()
    {
        _host.Dispose();
        _host = Make(ServicesHost.Settings(server: ""));

        // Four different ways to the server are tried: a score, a chart, the version check and a
        // direct send. They share one notice, so the log gets a single line for all of them.
        EventMgr.Instance.ExecuteEvent(GMEventType.battle_complete, new object[] { 4001, 7 });
        RankData.Current!.GetChartSend(0, 100);
        Assert.False(VersionCheck.Send(1, skip: false, _ => { }));
        HttpHelper.Instance.Send<MsgPkg<VersionInfo>>("checkVersion", new VersionInfo(), _ => { });
        _host.Frames();

        Assert.Empty(_host.Http.Requests);
        Assert.Single(_host.Logs.Lines, l => l.Message.Contains("no request goes to the game server", StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts a host step by step instead of letting it load the records itself. The tables have to
    /// arrive before the records and the tests use them, since a score is computed from the chapter
    /// table; the wait is capped at ten frames.
    /// </summary>
    private static ServicesHost Make(string settings)
    {
        var host = new ServicesHost(settings, records: false, tables: Chapters());
        // The records load after the hook is in, as at a real start.
        ServicesSetup.Install();
        ConfigMgr.Instance.Init();
        host.Host.RunUntilDone(ConfigMgr.Instance.AllTablesArrived, maxFrames: 10);
        DataMgr.Instance.Init();
        // Drops whatever was requested during start-up, so that a test's Single or Empty covers
        // only its own requests.
        host.Http.Requests.Clear();
        return host;
    }

    // Chapters 4001 to 4004 with 10, 12, 3 ("a;b;" counts 3) and 1 waves.
    private static (string, string) Chapters()
    {
        var root = AssetCatalog.FindAssetRoot()!;
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "tables", "chapter.json")))!;
        // The first real row serves as a pattern, so the columns a test does not care about keep
        // values the table reader accepts.
        var template = table["data"]![0]!.AsObject();
        var rows = new JsonArray();
        foreach (var (id, list) in new[] { (4001, Waves(10)), (4002, Waves(12)), (4003, "1;2;"), (4004, "7") })
        {
            // A JSON node can have only one parent, so each row needs its own deep copy before it
            // is added to the new array.
            var row = template.DeepClone().AsObject();
            row["id"] = id;
            row["list"] = list;
            rows.Add(row);
        }
        table["data"] = rows;
        return (ConfigConst.chapter, table.ToJsonString());
    }

    /// <summary>
    /// Waves(3) gives "1;2;3". There is no separator at the end, as that would count as one more
    /// wave.
    /// </summary>
    private static string Waves(int count) => string.Join(";", Enumerable.Range(1, count));

    /// <summary>The action and the parsed data object of a game-server address.</summary>
    private static (string Action, JsonObject Data) Query(Uri uri)
    {
        // ParseQueryString also undoes the percent-escapes, so the tests compare plain text with
        // what the caller passed in. An address without a data parameter makes the parse throw,
        // which fails the test.
        var query = HttpUtility.ParseQueryString(uri.Query);
        return (query["action"]!, JsonNode.Parse(query["data"]!)!.AsObject());
    }
}
