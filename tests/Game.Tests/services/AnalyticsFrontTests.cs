/*
 * Checks what Analysis sends for an event and which of three receivers get it: the HTTP uploader,
 * the attribution SDK and the social SDK. ServicesHost records what reaches them, and the
 * constructor prepares the HTTP answer before anything is sent. A test sends through
 * Analysis.Instance and reads the attribution and social records directly, while uploaded records
 * come through SentRecords, which steps frames first. The social SDK receives events only after
 * its start has finished with success. The player fields are compared with the shared DataMgr.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using GameApp;
using SDK;

namespace Plinketh.Game.Tests.Services;

/// <summary>The analytics front: event names, parameter layouts, player fields and the three sinks.</summary>
public sealed class AnalyticsFrontTests : IDisposable
{
    private readonly ServicesHost _host = new(ServicesHost.Settings(), records: true);

    /// <summary>
    /// Set here so that a reply is ready before a test sends its first event.
    /// </summary>
    public AnalyticsFrontTests() => _host.Http.AnswerAll("{\"code\":200}");

    public void Dispose() => _host.Dispose();

    // Declaration order and the keys each sender adds before the player fields.
    public static TheoryData<int, string, string[]> Events => new()
    {
        { 0, "game_login", Array.Empty<string>() },
        { 1, "complete_guide", new[] { "guide_id" } },
        { 2, "get_medal_chest", new[] { "medal_chest_get_count" } },
        { 3, "get_everyDay_award", new[] { "item_id", "item_num" } },
        { 4, "get_everyDay_task", new[] { "task_id" } },
        { 5, "get_everyDay_task_up", new[] { "task_id" } },
        { 6, "get_main_task", new[] { "id" } },
        { 7, "buy_shop_item", new[] { "shop_type", "item_id", "item_num" } },
        { 8, "get_battlePass_item", new[] { "level", "index", "season_id" } },
        { 9, "buy_battlePass_level", new[] { "level" } },
        { 10, "close_ad_video", Array.Empty<string>() },
        { 11, "open_ad_video", new[] { "type" } },
        { 12, "start_battle", new[] { "heros_info", "chapter" } },
        { 13, "battle_win", new[] { "chapter", "heros_info", "wave" } },
        { 14, "battle_fail", new[] { "chapter", "heros_info", "wave" } },
        { 15, "battle_break", new[] { "chapter", "heros_info", "wave" } },
        { 16, "battle_select_skill", new[] { "wave", "chapter", "select_id", "skill_id1", "skill_id2", "skill_id3" } },
        { 17, "hero_level_up", new[] { "id", "level", "isTeam" } },
        { 18, "equip_level_up", new[] { "pos", "level" } },
        { 19, "equip_compose", new[] { "id", "succeed" } },
        { 20, "equip_apparel", new[] { "id" } },
        { 21, "equip_level_up_oneKey", new[] { "pos_list", "level_list" } },
        { 22, "get_idle_award", new[] { "idle_time", "gold_num" } },
        { 23, "summon_hero", new[] { "chapter", "wave", "hero_id", "summon_num" } },
        { 24, "compound_hero", new[] { "chapter", "wave", "hero_id", "compound_num" } },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_reaches_the_uploader_and_the_attribution_sdk_with_its_keys_then_the_player_fields(int index, string name, string[] senderKeys)
    {
        // The index ties a row to the field's place in the reflected list, so a name added in the
        // middle shifts the later rows and makes them fail until they are renumbered.
        var field = typeof(AnalysisEventType).GetFields(BindingFlags.Public | BindingFlags.Static)[index];
        Assert.Equal(name, field.Name);
        // Name and value must agree, since senders pass the constant and its value goes out as the
        // event's id.
        Assert.Equal(name, field.GetValue(null));

        // The values are the key's position times 10 as text: for battle_win, chapter gets 0,
        // heros_info 10 and wave 20.
        var map = senderKeys.Select((k, i) => (k, i)).ToDictionary(p => p.k, p => (p.i * 10).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Analysis.Instance.SendEventWithData(name, map);

        // Order counts as well as content. The list is built from senderKeys and not from the map,
        // because sending adds the player fields to the map.
        var expected = senderKeys.Concat(Analysis.PlayerFieldKeys).ToArray();
        var record = SentRecords().Single();
        Assert.Equal(name, record["e_id"]!.GetValue<string>());
        var parameters = record["params"]!.AsObject();
        Assert.Equal(expected, parameters.Select(p => p.Key));
        // Numbers have to go out as text too; a JSON number among the parameters fails here.
        Assert.All(parameters, p => Assert.Equal(System.Text.Json.JsonValueKind.String, p.Value!.GetValueKind()));
        var tracked = _host.Attribution.Events.Single();
        Assert.Equal(name, tracked.Name);
        Assert.Equal(expected, tracked.Keys);
    }

    [Fact]
    public void There_are_exactly_25_event_names()
    {
        // The theory visits only the indexes it lists, 0 to 24, so a name added at the end would
        // go unnoticed without this count.
        Assert.Equal(25, typeof(AnalysisEventType).GetFields(BindingFlags.Public | BindingFlags.Static).Length);
    }

    [Fact]
    public void A_login_without_parameters_carries_exactly_the_seven_player_fields()
    {
        var player = DataMgr.Instance.PlayerData!;
        // The level and the medals are changed before sending, so the record has to show the
        // player as it is at the time of the call.
        player.PlayerLevel = 7;
        DataMgr.Instance.AddItemNum(GameConst.Medal, 3, true, default);

        Analysis.Instance.SendEventWithData(AnalysisEventType.game_login, null);

        var parameters = SentRecords().Single()["params"]!.AsObject();
        // Names and values are compared as ordered pairs, so a missing, extra or swapped field
        // fails. Level and diamonds are fixed texts, while gold and medals follow whatever stock
        // DataMgr reports.
        Assert.Equal(
            new[]
            {
                ("device id", ServicesHost.DeviceId),
                ("player id", player.PlayerId),
                ("player name", player.PlayerName),
                ("player level", "7"),
                ("player gold", DataMgr.Instance.GetItemNum(GameConst.GoldId).ToString(System.Globalization.CultureInfo.InvariantCulture)),
                ("player diamond", "0"),
                ("player medal", DataMgr.Instance.GetItemNum(GameConst.Medal).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            },
            parameters.Select(p => (p.Key, p.Value!.GetValue<string>())));
        // The medal pair above is compared with DataMgr itself, so this makes sure that the 3
        // added medals are really held.
        Assert.True(DataMgr.Instance.GetItemNum(GameConst.Medal) >= 3);
    }

    [Fact]
    public void The_social_sdk_gets_only_the_events_sent_after_its_start_and_none_is_replayed()
    {
        // Init only begins the start and FinishStart completes it, which leaves a gap in which two
        // events are sent.
        SocialSdk.Init();
        Analysis.Instance.SendEventWithData(AnalysisEventType.game_login);
        Analysis.Instance.SendEventWithData(AnalysisEventType.start_battle, new() { ["heros_info"] = "1", ["chapter"] = "4001" });
        Assert.Empty(_host.Social.Events);

        _host.Social.FinishStart();
        Assert.True(Analysis.Instance.isInitSocial);
        Assert.Equal(1, _host.Social.Activations);
        // Still empty after the start: for this SDK the two earlier events are dropped, not
        // queued.
        Assert.Empty(_host.Social.Events);

        Analysis.Instance.SendEventWithData(AnalysisEventType.battle_win, new() { ["chapter"] = "4001", ["heros_info"] = "1", ["wave"] = "3" });

        Assert.Equal(new[] { "battle_win" }, _host.Social.Events);
        Assert.Equal(new[] { "game_login", "start_battle", "battle_win" }, _host.Attribution.Events.Select(e => e.Name));
        _host.Frames();
        // The uploader posts one request for each of the three events, so the late social start
        // costs it nothing.
        Assert.Equal(3, _host.Http.Requests.Count);
    }

    [Fact]
    public void A_failed_social_start_leaves_the_social_sdk_without_events()
    {
        // The outcome has to be chosen before FinishStart, which completes the start with it.
        _host.Social.StartSucceeds = false;
        SocialSdk.Init();
        _host.Social.FinishStart();

        Analysis.Instance.SendEventWithData(AnalysisEventType.game_login);

        Assert.False(Analysis.Instance.isInitSocial);
        Assert.Empty(_host.Social.Events);
        // The attribution SDK still gets the event, so a failed social start must not stop the
        // other receivers.
        Assert.Single(_host.Attribution.Events);
    }

    [Fact]
    public void A_map_sent_twice_or_holding_a_player_field_is_logged_and_still_carries_the_real_player()
    {
        var map = new Dictionary<string, string> { ["player id"] = "forged", ["task_id"] = "5" };

        Analysis.Instance.SendEventWithData(AnalysisEventType.get_everyDay_task, map);
        Analysis.Instance.SendEventWithData(AnalysisEventType.get_everyDay_task, map);

        // Sending writes the seven player fields into the caller's map. The first send finds one
        // of them there, the forged player id, and the second finds all seven, which makes 1 + 7 =
        // 8 logged errors.
        Assert.Equal(1 + 7, _host.Logs.Errors.Count(e => e.Contains("player field", StringComparison.Ordinal)));
        // The value already in the map loses to the player's real id, in the first record as in
        // the second.
        Assert.All(SentRecords(), r => Assert.Equal(DataMgr.Instance.PlayerData!.PlayerId, r["params"]!["player id"]!.GetValue<string>()));
        Assert.Equal(2, SentRecords().Count);
    }

    [Theory]
    [InlineData(4001, true)]
    [InlineData(4003, true)]
    [InlineData(4004, false)]
    [InlineData(5000, false)]
    public void Only_the_first_three_chapters_are_beginner_chapters(int chapter, bool expected)
    {
        // The check takes no argument and goes by the selected chapter, so this has to be set
        // first. 4003 is the last that counts and 4004 the first that does not.
        DataMgr.Instance.SelectedChapter = chapter;

        Assert.Equal(expected, Analysis.Instance.IsNoviciateChapter());
    }

    /// <summary>The records the uploader posted, in order.</summary>
    private List<JsonObject> SentRecords()
    {
        // The uploader posts while frames run, so without this step the bodies of the latest
        // events would be missing.
        _host.Frames();
        // Each body holds its records in a msg array, and these are joined in posting order.
        // Reading does not use the bodies up: a second call returns the earlier records again.
        return _host.Http.Bodies.SelectMany(b => JsonNode.Parse(b)!["msg"]!.AsArray()).Select(r => r!.AsObject()).ToList();
    }
}
