/*
 * Tests the lobby's top bar: the gold, diamond and stamina counters, the stamina offer and refill,
 * and the player name with its rename panel. Tests change the data or raise an event and then read
 * labels by scene path; some read at once to require an immediate redraw, others step frames for
 * animations and timers. The game sits in a replaceable field because the refill test needs its
 * own clock, and Dispose ends whichever game is current. Both rename theories share Rename, which
 * checks the accepted and the refused outcome.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>The top bar: counters and their fly-in, the daily stamina refill while the lobby is open, the rewarded-video stamina, rename.</summary>
public sealed class TopBarTests : IDisposable
{
    private const string Gold = LobbyGame.TopBar + "/Root/GlobalGold/NumText";
    private const string Stamina = LobbyGame.TopBar + "/Root/GlobalAp/NumText";
    private const string Timer = LobbyGame.TopBar + "/Root/GlobalAp/Timer";

    private LobbyGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The number of icons is the smaller of the amount and 7, and all but the last add the whole
    /// part of amount / copies. For 500 that is 71 six times, up to 426, and the last adds the
    /// remaining 74.
    /// </summary>
    [Theory]
    [InlineData(3, 3, "1,2,3")]
    [InlineData(500, 7, "71,142,213,284,355,426,500")]
    public void Gold_granted_at_a_place_flies_at_most_seven_icons_and_counts_up_to_the_exact_sum(int amount, int copies, string counts)
    {
        _game.LoginToLobby();
        var iconRoot = LobbyGame.Find(LobbyGame.TopBar + "/IconRoot")!.Transform;
        var shown = new List<string>();
        var most = 0;

        _game.Data.AddItemNum(GameConst.GoldId, amount, true, new Vector3(270f, 300f, 0f));
        for (var frame = 0; frame < 120; frame++)
        {
            // The label is read once after each frame and noted only when it changes, leaving out
            // the starting 0. Two icons landing in the same frame would merge two counts into one
            // and fail the comparison.
            _game.Step();
            most = Math.Max(most, iconRoot.ChildCount);
            var text = LobbyGame.Text(Gold);
            if (shown.Count == 0 ? text != "0" : shown[^1] != text)
                shown.Add(text);
        }

        // This is the highest number of icons seen in a single frame, so all copies have to be in
        // the air together at some moment.
        Assert.Equal(copies, most);
        Assert.Equal(counts, string.Join(",", shown));
        Assert.Equal(0, iconRoot.ChildCount);
        Assert.Equal(1f, LobbyGame.Find(LobbyGame.TopBar + "/Root/GlobalGold/Icon")!.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Only an empty stock gets the first question; 18 is below the maximum of 20 and 20 is full,
    /// yet both get the other one.
    /// </summary>
    [Theory]
    // stamina held, the question the stamina button asks
    [InlineData(0, "str_add_ap_tip")]
    [InlineData(18, "str_lobby_addAp_more")]
    [InlineData(20, "str_lobby_addAp_more")]
    public void The_stamina_button_says_stamina_is_out_only_when_it_is(int held, string question)
    {
        _game.LoginToLobby();
        _game.SetItem(GameConst.ApId, held);

        _game.Click(LobbyGame.TopBar + "/Root/GlobalAp/BtnAddAp");
        var dialog = LobbyGame.Lobby + "/UiConfirmView(Clone)";
        _game.Until(() => LobbyGame.Find(dialog) is not null, 10, "the stamina offer");

        Assert.Equal(ConfigMgr.Instance.GetI18nStr(question), LobbyGame.Text(dialog + "/Root/Content"));
    }

    [Fact]
    public void A_change_without_a_place_redraws_at_once_and_flies_nothing()
    {
        _game.LoginToLobby();

        _game.Data.AddItemNum(GameConst.Diamond, 40, true, default);

        // Read with no frame stepped since the change, so the counter cannot leave its redraw to a
        // later frame.
        Assert.Equal("40", LobbyGame.Text(LobbyGame.TopBar + "/Root/GlobalDiamond/NumText"));
        Assert.Equal(0, LobbyGame.Find(LobbyGame.TopBar + "/IconRoot")!.Transform.ChildCount);
    }

    [Fact]
    public void A_closed_rewarded_video_gives_one_stamina_only_while_the_lobby_shows()
    {
        _game.LoginToLobby();
        _game.SetItem(GameConst.ApId, 3);

        EventMgr.Instance.ExecuteEvent(GMEventType.close_ad_video, Array.Empty<object>());
        Assert.Equal(4, _game.Data.GetItemNum(GameConst.ApId));
        Assert.Equal("4/20", LobbyGame.Text(Stamina));

        // With the bar inactive the same event adds nothing, so the count stays at the 4 reached
        // above.
        LobbyGame.Find(LobbyGame.TopBar)!.SetActive(false);
        EventMgr.Instance.ExecuteEvent(GMEventType.close_ad_video, Array.Empty<object>());
        Assert.Equal(4, _game.Data.GetItemNum(GameConst.ApId));
    }

    [Fact]
    public void Below_full_stamina_the_bar_shows_the_time_to_the_refill_and_the_new_day_refills_while_the_lobby_is_open()
    {
        // The first game is shut down before another is made, since the scene lookups and managers
        // are reached through static members that both would share.
        _game.Dispose();
        // Five seconds before midnight UTC, so the jump of ten seconds below is sure to cross into
        // the next day.
        _game = new LobbyGame(utcNow: new DateTime(2026, 3, 11, 23, 59, 55, DateTimeKind.Utc));
        _game.LoginToLobby();
        Assert.False(LobbyGame.Find(Timer)?.ActiveSelf ?? false);
        // The timer shows only below full stamina: it is hidden before this line and again after
        // the refill.
        _game.SetItem(GameConst.ApId, 5);
        _game.Seconds(1.05f);
        // The expected text comes from the bar's own SecondsToNextDay, so this checks the label
        // and its format, while the theory below checks the arithmetic.
        Assert.Equal(StringExt.Format("str_lobby_topbar_apRefill", TimeTool.TimeFormat((int)UiTopBar.SecondsToNextDay(TimeTool.GetTimeStamp()))), LobbyGame.Text(Timer));

        _game.Clock.Advance(TimeSpan.FromSeconds(10));
        _game.Seconds(1.05f);

        Assert.Equal(GameConst.MaxAp, _game.Data.GetItemNum(GameConst.ApId));
        Assert.Equal("20/20", LobbyGame.Text(Stamina));
        Assert.False(LobbyGame.Find(Timer)?.ActiveSelf ?? false);
    }

    /// <summary>
    /// On the scale passed in, days start at -28800 plus a multiple of 86400. For 100000 the
    /// argument is 71200, the next start is 144000 and 72800 seconds remain. Exactly at a start the
    /// answer is a whole day, 86400, and not 0.
    /// </summary>
    [Theory]
    [InlineData(0L, 86400L)]
    [InlineData(86399L, 1L)]
    [InlineData(100000L, 72800L)]
    public void The_refill_comes_at_the_next_day_start(long stamp, long seconds) =>
        Assert.Equal(seconds, UiTopBar.SecondsToNextDay(stamp - 28800));

    [Theory]
    [InlineData("<size=300>Bob")]
    [InlineData("<color=red>x</color>")]
    [InlineData("<b><i>Ann</i></b>")]
    public void A_name_from_the_record_shows_as_written_without_its_tags_restyling_the_bar(string name)
    {
        _game.LoginToLobby();
        _game.Data.PlayerData!.PlayerName = name;

        EventMgr.Instance.ExecuteEvent(GMEventType.change_playerName, new object[] { name });

        var label = LobbyGame.Get<Text>(LobbyGame.TopBar + "/Root/Head/PlayerName");
        Assert.Equal(name, label.PlainText);
        // A size tag that took effect would change the resolved size, so equal sizes show that it
        // was treated as plain text.
        Assert.Equal(label.FontSize, label.ResolvedFontSize);
    }

    /// <summary>
    /// Surrounding blanks are cut before the length is counted: the fourth row has 9 characters
    /// typed and 6 kept. Tags count as plain characters, so the fifth row has 8 and is too long,
    /// while the last has 4 and is kept as typed.
    /// </summary>
    [Theory]
    [InlineData("Sixchr", null, null)]
    [InlineData("Seven!!", "str_tips_nicknameLong", null)]
    [InlineData("   ", "str_tips_nicknameNoNull", null)]
    [InlineData("  Sixchr ", null, "Sixchr")]
    [InlineData("<b>x</b>", "str_tips_nicknameLong", null)]
    [InlineData("<i>x", null, null)]
    public void The_top_bar_rename_takes_at_most_six_characters(string typed, string? refusal, string? kept) =>
        Rename(typed, refusal, kept);

    // The lone half of a pair is put together here: the test runner's copy of a theory's texts would replace it.
    [Theory]
    [InlineData("Ann", 0xD83D, "")]
    [InlineData("", 0xDE00, "Ann")]
    public void The_top_bar_rename_refuses_half_a_surrogate_pair(string before, int unit, string after) =>
        Rename(before + (char)unit + after, "str_tips_nicknameInvalid", null);

    /// <summary>
    /// A null refusal means the name must be accepted, and kept is given only when the stored name
    /// differs from the typed one. The names with half a pair have 4 characters, so their refusal
    /// cannot come from the length limit.
    /// </summary>
    private void Rename(string typed, string? refusal, string? kept)
    {
        var name = kept ?? typed;
        _game.LoginToLobby();
        // Taken before typing, so that a refusal can be shown to leave the old name in place.
        var before = _game.Data.PlayerData!.PlayerName;
        _game.Click(LobbyGame.TopBar + "/Root/Head/BtnChangeName");
        var panel = LobbyGame.Lobby + "/ChangeNamePanel/Root";
        _game.Until(() => LobbyGame.Find(panel) is not null, 5, "the rename panel");

        _game.Type(panel + "/InputField", typed);
        _game.Click(panel + "/BtnBuy");

        if (refusal is null)
        {
            Assert.Equal(name, LobbyGame.Text(LobbyGame.TopBar + "/Root/Head/PlayerName"));
            Assert.Equal(name, LobbyGame.Get<Text>(LobbyGame.TopBar + "/Root/Head/PlayerName").PlainText);
            // The saved record is parsed back from the store, so the new name has to be written by
            // now and not only shown.
            Assert.Equal(name, PlayerData.Parse(_game.Store.GetString(PlayerData.SaveName)).PlayerName);
        }
        else
        {
            Assert.Equal(ConfigMgr.Instance.GetI18nStr(refusal), _game.WaitToast());
            Assert.Equal(before, _game.Data.PlayerData!.PlayerName);
        }
    }
}
