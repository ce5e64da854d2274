/*
 * Checks the analytics uploader from outside: each test sends events or plants queue files, runs
 * host frames, then compares the posted bodies, the files on disk and the in-memory queue. A new
 * event is signed, queued under its millisecond id, written to the day's file and posted; a
 * confirming reply takes it out again. Reading BIAnalysis.Instance is what starts the uploader and
 * its resend, so tests that need files or network settings at start-up prepare them first. Without
 * an AnswerAll call the fake HTTP side gives no success, which is how the tests leave records
 * unconfirmed.
 */
using System.Net;
using System.Text.Json.Nodes;
using GameApp;

namespace Plinketh.Game.Tests.Services;

/// <summary>The own uploader: signed records, per-day queue files, confirmation and the resends at start-up.</summary>
public sealed class AnalyticsUploaderTests : IDisposable
{
    /// <summary>
    /// Whole days since the Unix epoch, the number a queue file is found by. NoonMs falls on this
    /// day: 1741608000123 / 86400000 is 20157, with 12 hours and 123 ms left over.
    /// </summary>
    private const long Today = 20157;
    private const long NoonMs = 1741608000123;

    /// <summary>
    /// xUnit builds a new instance of the class per test case, so each case gets its own host. The
    /// field is not readonly because one test swaps in a host with other settings.
    /// </summary>
    private ServicesHost _host = new(ServicesHost.Settings());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_record_is_signed_with_the_md5_of_its_time_stamp_and_the_key()
    {
        Send("game_login");

        var body = JsonNode.Parse(_host.Http.Bodies.Single())!.AsObject();
        // Comparing the keys as a sequence pins their order as well as their names.
        Assert.Equal(new[] { "msg", "timeSpan", "sign" }, body.Select(p => p.Key));
        Assert.Equal(NoonMs, body["timeSpan"]!.GetValue<long>());
        // printf '%s' '1741608000123&k3Y!secret#16chr' | md5sum
        Assert.Equal("75cf44a77ef6374af80829212d67f453", body["sign"]!.GetValue<string>());
        Assert.Equal(new Uri("https://collect.example/log/push"), _host.Http.Requests.Single().Uri);
        Assert.Equal(HttpMethod.Post, _host.Http.Requests.Single().Method);
    }

    [Fact]
    public void A_record_carries_the_device_and_application_fields_in_order_without_quotes_in_the_device_names()
    {
        Send("game_login", new JsonObject { ["a"] = "1" });

        // The record sits inside an array even when it is alone, because a resend puts several
        // records into one msg.
        var record = JsonNode.Parse(_host.Http.Bodies.Single())!["msg"]![0]!.AsObject();
        Assert.Equal(new[] { "aid", "gaid", "appid", "pf", "aon", "b", "m", "lang", "pvc", "pvn", "tz", "cts", "e_id", "params" }, record.Select(p => p.Key));
        Assert.Equal(
            (ServicesHost.DeviceId, "gaid-1", "com.quorvast.plinketh", "Android", "TestOS 14", "Anns Phone", "Pixel 9 Pro", "English"),
            (Text(record, "aid"), Text(record, "gaid"), Text(record, "appid"), Text(record, "pf"), Text(record, "aon"), Text(record, "b"), Text(record, "m"), Text(record, "lang")));
        Assert.Equal(NoonMs, record["cts"]!.GetValue<long>());
        Assert.Equal("game_login", Text(record, "e_id"));
        Assert.Equal("1", record["params"]!["a"]!.GetValue<string>());
        Assert.Equal(Text(record, "pvc"), Text(record, "pvn"));
    }

    /// <summary>
    /// The second row shows that the reply is searched for the text 200 and not parsed: "1200"
    /// confirms. The fourth holds 200 too but fails on its status, so both conditions are needed.
    /// The null row installs no answer and stands for a request that gets no reply.
    /// </summary>
    public static TheoryData<HttpStatusCode?, string, bool> Replies => new()
    {
        { HttpStatusCode.OK, "{\"code\":200}", true },
        { HttpStatusCode.OK, "1200", true },
        { HttpStatusCode.OK, "{\"code\":500}", false },
        { HttpStatusCode.InternalServerError, "error 200", false },
        { null, string.Empty, false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_record_leaves_the_queue_only_when_a_success_reply_holds_200(HttpStatusCode? status, string text, bool confirmed)
    {
        if (status is { } code)
            _host.Http.AnswerAll(text, code);

        Send("game_login");

        Assert.Equal(confirmed ? 0 : 1, BIAnalysis.Instance.Queue.Count);
        // A confirmed record leaves an empty file behind rather than no file, so the length is
        // checked and not the existence.
        var lines = File.ReadAllText(_host.QueueFile(Today));
        Assert.Equal(confirmed, lines.Length == 0);
        if (!confirmed)
            Assert.StartsWith(NoonMs + ":{\"msg\":[", lines, StringComparison.Ordinal);
    }

    [Fact]
    public void Records_still_queued_when_the_day_changes_go_into_the_new_days_file_and_the_old_file_keeps_its_copy()
    {
        Send("game_login");
        // From 12:00:00.123, twelve hours lead just past midnight, into day 20158. The first
        // record is still queued then, since nothing confirmed it.
        _host.Clock.Advance(TimeSpan.FromHours(12));
        Send("start_battle");

        var old = File.ReadAllText(_host.QueueFile(Today)).Split('\n');
        var next = File.ReadAllText(_host.QueueFile(Today + 1)).Split('\n');
        // The old file is not rewritten after the change of day, so the first record now stands in
        // both files and the new file lists it ahead of the new event.
        Assert.Single(old);
        Assert.Equal(2, next.Length);
        Assert.Equal(old[0], next[0]);
        Assert.Contains("\"e_id\":\"start_battle\"", next[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Two_events_in_one_millisecond_are_both_kept()
    {
        Send("game_login");
        Send("start_battle");

        // The test clock does not move between the two calls, so both events start from the same
        // stamp. The queue is keyed by that number; the second event takes the next free one,
        // NoonMs + 1, instead of replacing the first.
        Assert.Equal(new[] { NoonMs, NoonMs + 1 }, BIAnalysis.Instance.Queue.Keys);
        Assert.Equal(2, File.ReadAllText(_host.QueueFile(Today)).Split('\n').Length);
    }

    /// <summary>
    /// The bf rule looks at the start of the name only, so "abf" is sent. The two PerMinute names
    /// do not begin with bf and are stopped by the list.
    /// </summary>
    [Theory]
    [InlineData("bf_login", false)]
    [InlineData("bf", false)]
    [InlineData("EventPerMinute", false)]
    [InlineData("MainPerMinute", false)]
    [InlineData("battle_win", true)]
    [InlineData("abf", true)]
    public void Events_named_with_bf_or_on_the_black_list_are_neither_queued_nor_posted(string name, bool sent)
    {
        Send(name);

        Assert.Equal(sent, _host.Http.Requests.Count == 1);
        Assert.Equal(sent ? 1 : 0, BIAnalysis.Instance.Queue.Count);
    }

    [Theory]
    [InlineData("gaid-late", 1)]
    [InlineData("", 0)]
    public void Without_an_advertising_id_an_event_waits_for_the_answer_and_an_empty_answer_drops_it(string answer, int posted)
    {
        _host.AdId.Id = null;
        Send("game_login");
        Assert.Empty(_host.Http.Requests);
        // A waiting event is not in the queue yet, because its record needs the advertising id as
        // its gaid field.
        Assert.Empty(BIAnalysis.Instance.Queue);

        _host.AdId.Answer(answer);
        _host.Frames();

        Assert.Equal(posted, _host.Http.Requests.Count);
        if (posted > 0)
            Assert.Equal(answer, JsonNode.Parse(_host.Http.Bodies.Single())!["msg"]![0]!["gaid"]!.GetValue<string>());
    }

    [Fact]
    public void Todays_queue_is_resent_at_start_up_as_one_request_with_the_first_records_stamp_and_sign()
    {
        // The files must be in place before Instance is first read, since that read loads the
        // queue and starts the resend.
        WriteQueue(Today, Line(NoonMs - 3000, "a", "sign-a"), Line(NoonMs - 2000, "b", "sign-b"), Line(NoonMs - 1000, "c", "sign-c"));
        _host.Http.AnswerAll("200");

        _ = BIAnalysis.Instance;
        _host.Frames();

        var body = JsonNode.Parse(_host.Http.Bodies.Single())!;
        Assert.Equal(new[] { "a", "b", "c" }, body["msg"]!.AsArray().Select(r => r!["e_id"]!.GetValue<string>()));
        // One request has room for one stamp and one sign, and the sign belongs to its stamp. Both
        // are therefore taken from the first line, here NoonMs - 3000 with "sign-a", and are not
        // computed again.
        Assert.Equal((NoonMs - 3000, "sign-a"), (body["timeSpan"]!.GetValue<long>(), body["sign"]!.GetValue<string>()));
        Assert.Equal(string.Empty, File.ReadAllText(_host.QueueFile(Today)));
        Assert.Empty(BIAnalysis.Instance.Queue);
    }

    [Fact]
    public void An_unconfirmed_resend_keeps_todays_records_queued()
    {
        WriteQueue(Today, Line(NoonMs - 3000, "a", "s"));

        _ = BIAnalysis.Instance;
        _host.Frames();

        Assert.Single(_host.Http.Requests);
        // The resend must not take records out before the reply confirms them, or a failed
        // start-up would lose them.
        Assert.Single(BIAnalysis.Instance.Queue);
        Assert.Equal(Line(NoonMs - 3000, "a", "s"), File.ReadAllText(_host.QueueFile(Today)));
    }

    /// <summary>
    /// The limit is exclusive: 50 files stay, and 51 lose one. The files cover the days from Today
    /// - 100 upwards, so the first one written is the oldest.
    /// </summary>
    [Theory]
    [InlineData(51, true)]
    [InlineData(50, false)]
    public void More_than_50_queue_files_lose_the_oldest_one_per_start_up(int files, bool deleted)
    {
        // With the network off no upload runs, so a missing file can only be the work of the
        // clean-up.
        _host.Network.IsReachable = false;
        for (var i = 0; i < files; i++)
            WriteQueue(Today - 100 + i, Line(1, "x", "s"));

        _ = BIAnalysis.Instance;

        Assert.Equal(!deleted, File.Exists(_host.QueueFile(Today - 100)));
        // The second oldest file survives, which shows that one start-up removes a single file and
        // does not clear out a range.
        Assert.True(File.Exists(_host.QueueFile(Today - 99)));
        Assert.Empty(_host.Http.Requests);
    }

    [Fact]
    public void A_single_earlier_day_file_waits_while_todays_records_are_resent()
    {
        WriteQueue(Today - 3, Line(1, "old", "s"));
        WriteQueue(Today, Line(NoonMs - 1, "today", "s"));
        _host.Http.AnswerAll("200");

        _ = BIAnalysis.Instance;
        // Twelve seconds at 60 frames a second, well beyond the five-second gap between files, so
        // the earlier file is really left alone and not just late.
        _host.Host.RunFrames(60 * 12);

        Assert.Single(_host.Http.Requests);
        Assert.Contains("\"today\"", _host.Http.Bodies.Single(), StringComparison.Ordinal);
        Assert.True(File.Exists(_host.QueueFile(Today - 3)));
    }

    [Fact]
    public void Earlier_day_files_are_posted_five_seconds_apart_and_deleted_when_confirmed()
    {
        WriteQueue(Today - 5, Line(1, "first", "s"), Line(2, "first-b", "s"));
        WriteQueue(Today - 4, Line(3, "second", "s"));
        _host.Http.AnswerAll("200");

        _ = BIAnalysis.Instance;
        // The first earlier file goes out at once, with both of its lines in one request; the gap
        // applies only before the next file.
        _host.Frames(2);
        Assert.Single(_host.Http.Requests);
        Assert.Equal(new[] { "first", "first-b" }, Events(_host.Http.Bodies.Single()));
        Assert.False(File.Exists(_host.QueueFile(Today - 5)));

        // Four seconds are too short for the second file. The 65 frames that follow bring the
        // total to 307 with the first two, just past the 300 frames that make five seconds.
        _host.Host.RunFrames(60 * 4);
        Assert.Single(_host.Http.Requests);
        _host.Host.RunFrames(65);

        Assert.Equal(2, _host.Http.Requests.Count);
        Assert.Equal(new[] { "second" }, Events(_host.Http.Bodies.Last()));
        Assert.False(File.Exists(_host.QueueFile(Today - 4)));
    }

    [Fact]
    public void An_empty_earlier_day_file_is_deleted_without_a_request()
    {
        WriteQueue(Today - 2);
        WriteQueue(Today - 1, Line(1, "kept", "s"));

        _ = BIAnalysis.Instance;
        // Six seconds leave time for the second file even if the empty one uses up a five-second
        // turn.
        _host.Host.RunFrames(60 * 6);

        Assert.False(File.Exists(_host.QueueFile(Today - 2)));
        Assert.Equal(new[] { "kept" }, Events(_host.Http.Bodies.Single()));
        // No answer was installed, so the post of this file is unconfirmed and the file has to
        // stay.
        Assert.True(File.Exists(_host.QueueFile(Today - 1)));
    }

    [Fact]
    public void A_damaged_queue_file_is_logged_and_set_aside_and_its_readable_records_and_the_other_files_upload()
    {
        var good = Line(NoonMs - 2, "good", "s");
        // Three lines: one without an id, one that reads, and one whose JSON breaks off in the
        // middle.
        var todays = "garbage without id\n" + good + "\n17:{\"msg\":";
        WriteQueueText(Today, todays);
        WriteQueueText(Today - 2, "not a record at all");
        WriteQueue(Today - 1, Line(5, "yesterday", "s"));
        _host.Http.AnswerAll("200");

        _ = BIAnalysis.Instance;
        _host.Host.RunFrames(60 * 6);

        // One error is logged per damaged file, not per line: three lines are unreadable in all,
        // two of them in today's file, yet the count is 2.
        Assert.Equal(2, _host.Logs.Errors.Count(e => e.Contains("unreadable line", StringComparison.Ordinal)));
        // The copy holds the whole original text, readable line included, so nothing is lost when
        // the queue file itself is rewritten or deleted.
        Assert.Equal(todays, File.ReadAllText(_host.QueueFile(Today) + ".corrupt"));
        Assert.Equal("not a record at all", File.ReadAllText(_host.QueueFile(Today - 2) + ".corrupt"));
        Assert.False(File.Exists(_host.QueueFile(Today - 2)));
        Assert.Equal(new[] { new[] { "good" }, new[] { "yesterday" } }, _host.Http.Bodies.Select(Events));
        Assert.Equal(string.Empty, File.ReadAllText(_host.QueueFile(Today)));
    }

    [Fact]
    public void Without_a_network_at_start_up_nothing_is_resent_but_new_events_are_posted()
    {
        WriteQueue(Today, Line(NoonMs - 1, "queued", "s"));
        _host.Network.IsReachable = false;

        Send("battle_win");

        // The network state stops the resend only. A new event is still posted, and as it gets no
        // confirmation it joins the planted record, which makes two in the queue.
        Assert.False(BIAnalysis.Instance.NetworkReachable);
        Assert.Equal(new[] { "battle_win" }, Events(_host.Http.Bodies.Single()));
        Assert.Equal(2, BIAnalysis.Instance.Queue.Count);
    }

    [Fact]
    public void Failed_uploads_never_put_the_signing_key_into_the_log_or_the_queue_files()
    {
        WriteQueue(Today, Line(NoonMs - 1, "queued", "s"));
        for (var i = 0; i < 3; i++)
            Send("battle_win");
        // The answer changes only now, so the earlier uploads fail for lack of a network and this
        // one fails on its status, giving two kinds of failure.
        _host.Http.AnswerAll("oops", HttpStatusCode.BadGateway);
        Send("battle_fail");

        Assert.DoesNotContain(ServicesHost.Key, _host.AllLog, StringComparison.Ordinal);
        Assert.DoesNotContain(ServicesHost.Key, ServiceSettings.Current.ToString(), StringComparison.Ordinal);
        // The preferences store's own files (its database and its lock, which a running game holds) aside.
        Assert.All(Directory.GetFiles(_host.Folder, "*", SearchOption.AllDirectories).Where(f => !Path.GetFileName(f).StartsWith("prefs.", StringComparison.Ordinal)),
            f => Assert.DoesNotContain(ServicesHost.Key, File.ReadAllText(f), StringComparison.Ordinal));
        // One warning per kind of failure: the network ones, then the bad gateway.
        Assert.Equal(2, _host.Logs.Lines.Count(l => l.Level == Plinketh.Engine.Diagnostics.LogLevel.Warning));
        // The planted record, three battle_win events and one battle_fail: failed uploads drop
        // none of them.
        Assert.Equal(5, BIAnalysis.Instance.Queue.Count);
    }

    [Theory]
    [InlineData("", "https://collect.example")]
    [InlineData(ServicesHost.Key, "")]
    [InlineData("short", "https://collect.example")]
    public void Without_a_collector_or_a_valid_key_the_uploader_is_off(string key, string host)
    {
        // The default host goes first, because the uploader has to start from the settings of the
        // new one. Dispose later releases the replacement.
        _host.Dispose();
        _host = new ServicesHost(ServicesHost.Settings(analytics: host, key: key));

        Send("game_login");
        Send("battle_win");

        Assert.False(BIAnalysis.Instance.IsOn);
        Assert.Empty(_host.Http.Requests);
        Assert.False(Directory.Exists(_host.QueueFolder));
        // Two events were sent but the notice appears once, so a game without a collector does not
        // fill its log.
        Assert.Single(_host.Logs.Lines, l => l.Message.Contains("analytics events are not uploaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sends through the singleton and then runs frames, as the post and its reply are handled
    /// during frames and not inside SendEvent. The first call in a test also starts the uploader.
    /// </summary>
    private void Send(string name, JsonObject? param = null)
    {
        BIAnalysis.Instance.SendEvent(name, param);
        _host.Frames();
    }

    private static string Text(JsonObject record, string key) => record[key]!.GetValue<string>();

    /// <summary>
    /// The event names of a posted body in msg order, so a comparison checks the order of the
    /// records too.
    /// </summary>
    private static string[] Events(string body) => JsonNode.Parse(body)!["msg"]!.AsArray().Select(r => r!["e_id"]!.GetValue<string>()).ToArray();

    /// <summary>A queue line as the uploader writes it, for an event with the given name and sign.</summary>
    private static string Line(long id, string eventName, string sign) =>
        id + ":" + new JsonObject
        {
            // Only a few of the record's fields are filled in, enough for the tests to recognise a
            // record by e_id. The sign is free text, which lets a test tell a stored sign from a
            // newly computed one.
            ["msg"] = new JsonArray(new JsonObject { ["cts"] = id, ["e_id"] = eventName, ["params"] = new JsonObject() }),
            ["timeSpan"] = id,
            ["sign"] = sign,
        }.ToJsonString();

    /// <summary>
    /// Lines are joined without a trailing newline, the same shape the tests expect from the
    /// uploader. With no lines the result is an empty file, not a missing one.
    /// </summary>
    private void WriteQueue(long day, params string[] lines) => WriteQueueText(day, string.Join("\n", lines));

    private void WriteQueueText(long day, string text)
    {
        // The uploader has not run yet at this point, so its folder may not exist.
        Directory.CreateDirectory(_host.QueueFolder);
        File.WriteAllText(_host.QueueFile(day), text);
    }
}
