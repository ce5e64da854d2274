/*
 * Checks the leaderboard view by playing the server's part: after Open the tests raise the reply
 * events themselves and read the rows that result. Chart replies fill the scroll list, and the
 * reply about the player fills the own row at the bottom, which otherwise falls back to the local
 * record. Rank data has to be initialised before the view opens, and its listener is reset after
 * each test so that none outlives the host.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Progress;

public sealed class LeaderboardTests : IDisposable
{
    private const string View = "UiRankListView(Clone)";
    private const string Mine = View + "/Root/Bottom/RankItem";

    private readonly ProgressHost _game = new();

    /// <summary>
    /// The field initialiser has already created the host when this body runs, so the services are
    /// installed into a running game.
    /// </summary>
    public LeaderboardTests() => ServicesSetup.Install();

    public void Dispose()
    {
        // The rank listener is dropped while the host still exists; only then is the host closed.
        RankData.ResetListener();
        _game.Dispose();
    }

    private void Open()
    {
        DataMgr.Instance.InitRankData();
        _game.Open(UiRankListView.TemplateKey);
        _game.Frames(2);
    }

    /// <summary>
    /// Rows are sorted by the number they show, so the tests do not depend on the order of the
    /// child nodes. A row whose number cannot be parsed sorts as 0 and comes first.
    /// </summary>
    private static List<UiRankItem> Rows() =>
        SceneObject.Find(View + "/Root/ScrollList/Viewport/Content")!.Transform.Children
            .Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.GetComponent<UiRankItem>()!)
            .OrderBy(r => int.TryParse(r.RankNumText!.Content, out var n) ? n : 0).ToList();

    private static RankInfo Info(string name, int score, int level = 3, int rank = 0) =>
        new() { UserId = name, UserName = name, score = score, Level = level, Rank = rank };

    /// <summary>
    /// With no reply, the own row comes wholly from the local record: its name, a level of at least
    /// 1, a score of 0 and the unranked text in place of a number.
    /// </summary>
    [Fact]
    public void Without_a_reachable_server_the_list_is_empty_and_the_own_row_shows_the_player_unranked()
    {
        var player = _game.Data.PlayerData!;
        Open();

        Assert.Empty(Rows());
        Assert.True(ProgressHost.Shown(View + "/Root/ScrollList/Empty"));
        Assert.Equal(ProgressHost.L("str_rank_weishangbang"), ProgressHost.TextAt(Mine + "/RankNum").Content);
        Assert.Equal(player.PlayerName, ProgressHost.TextAt(Mine + "/PlayerName").Content);
        Assert.Equal(ProgressUi.N(Math.Max(1, player.PlayerLevel)), ProgressHost.TextAt(Mine + "/Level").Content);
        Assert.Equal("0", ProgressHost.TextAt(Mine + "/Score").Content);
    }

    [Fact]
    public void A_chart_reply_lists_the_entries_with_a_score_numbered_without_gaps_with_badges_for_the_first_three()
    {
        Open();
        // The entry with score 0 is left out and takes up no number, so b, c and d become 2, 3 and
        // 4. Each entry carries rank 0, so the numbers must come from the position in the list.
        // Level 0 is shown as 1.
        var chart = new RankListMsg
        {
            success = true,
            data = new List<RankInfo> { Info("a", 90), Info("zero", 0), Info("b", 80, level: 0), Info("c", 70), Info("d", 60) },
        };

        EventMgr.Instance.ExecuteEvent(GMEventType.get_rank_info_list, new object[] { chart });
        _game.Step();

        var rows = Rows();
        Assert.Equal(new[] { "a", "b", "c", "d" }, rows.Select(r => r.PlayerNameText!.Content));
        Assert.Equal(new[] { "1", "2", "3", "4" }, rows.Select(r => r.RankNumText!.Content));
        Assert.Equal("1", rows[1].PlayerLvText!.Content);
        for (var i = 0; i < 4; i++)
        {
            // Each of the first three rows shows the one badge that matches its place, and the
            // fourth row shows none.
            for (var badge = 1; badge <= 3; badge++)
                Assert.Equal(i + 1 == badge, rows[i].Transform.Find("NumBg" + ProgressUi.N(badge))!.SceneObject.ActiveSelf);
        }
        Assert.False(ProgressHost.Shown(View + "/Root/ScrollList/Empty"));
    }

    /// <summary>
    /// The names contain rich text tags. Comparing PlainText shows that the tags are displayed as
    /// characters and not applied as size or colour.
    /// </summary>
    [Theory]
    [InlineData("<size=300>Bob")]
    [InlineData("<color=red>x</color>")]
    public void Names_from_the_server_and_the_record_show_as_written(string name)
    {
        _game.Data.PlayerData!.PlayerName = name;
        Open();

        EventMgr.Instance.ExecuteEvent(GMEventType.get_rank_info_list, new object[] { new RankListMsg { success = true, data = new List<RankInfo> { Info(name, 50) } } });
        _game.Step();

        Assert.Equal(name, Assert.Single(Rows()).PlayerNameText!.PlainText);
        Assert.Equal(name, ProgressHost.TextAt(Mine + "/PlayerName").PlainText);
    }

    [Theory]
    // reply succeeded, score: the own row's place
    [InlineData(true, 120, "7")]
    [InlineData(true, 0, null)]
    [InlineData(false, 120, null)]
    public void The_own_row_shows_the_players_place_only_for_a_successful_reply_with_a_score(bool success, int score, string? place)
    {
        Open();
        var player = _game.Data.PlayerData!;

        // The reply's name and level differ from the record, which shows the source of each value:
        // with a place the name is taken from the reply, but the level stays the record's own and
        // never becomes 9.
        EventMgr.Instance.ExecuteEvent(GMEventType.get_player_rank_info,
            new object[] { new RankInfoMsg { success = success, data = Info("server name", score, level: 9, rank: 7) } });

        Assert.Equal(place ?? ProgressHost.L("str_rank_weishangbang"), ProgressHost.TextAt(Mine + "/RankNum").Content);
        Assert.Equal(place is null ? player.PlayerName : "server name", ProgressHost.TextAt(Mine + "/PlayerName").Content);
        Assert.Equal(ProgressUi.N(Math.Max(1, player.PlayerLevel)), ProgressHost.TextAt(Mine + "/Level").Content);
    }

    [Fact]
    public void A_failed_chart_reply_changes_nothing_and_the_reward_panel_lists_each_rank_row_once_however_often_opened()
    {
        Open();
        EventMgr.Instance.ExecuteEvent(GMEventType.get_rank_info_list, new object[] { new RankListMsg { success = false } });
        Assert.Empty(Rows());

        _game.Click(View + "/Root/BtnProcess");
        _game.Click(View + "/ProcessRank/Root/BtnClose");
        // The reward panel is opened a second time on purpose: the row count must still equal the
        // number of config rows, so reopening may not add them again.
        _game.Click(View + "/Root/BtnProcess");
        _game.Step();

        var rows = SceneObject.Find(View + "/ProcessRank/Root/Scroll View/Viewport/Content")!.Transform.Children
            .Where(c => c.SceneObject.ActiveSelf).ToList();
        var ranks = ConfigMgr.Instance.GetRows<RankC>(ConfigConst.rank);
        Assert.Equal(ranks.Count, rows.Count);
        Assert.Equal(ProgressHost.L(ranks[0].title), rows[0].Find("Title")!.SceneObject.GetComponent<Text>()!.Content);
        // The award text has the form of parts split by a colon, and the second part is the amount
        // shown.
        Assert.Equal("x" + ranks[0].award.Split(':')[1], rows[0].Find("AwardItem/Num")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.False(rows[0].Find("BtnGet")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_back_button_closes_the_view_and_later_replies_reach_no_listener()
    {
        Open();

        _game.Click(View + "/Root/BtnBack");
        // The step lets the closing finish before the late reply is sent. That reply must then
        // neither bring the view back nor log an error.
        _game.Step();
        EventMgr.Instance.ExecuteEvent(GMEventType.get_rank_info_list, new object[] { new RankListMsg { success = true, data = new List<RankInfo> { Info("a", 1) } } });

        Assert.Null(SceneObject.Find(View));
        Assert.Empty(_game.Logs.Errors);
    }
}
