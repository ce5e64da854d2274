/*
 * Plays the battle pass screen end to end against a ProgressHost: buying levels, claiming and
 * previewing rewards, the premium track, the season clock, the gold chest and the pinned header. A
 * test usually sets the clock, items or claims first, then calls Open, which writes the progress
 * into the pass data and builds the view from it. It then clicks scene paths and compares the
 * visible objects with the pass data, toasts, sounds and analytics. Expected positions follow from
 * a row height of 350, and expected seasons are read from the shipped tables.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Progress;

/// <summary>
/// xUnit builds a new instance for each test case, so every case gets its own host from the
/// constructor and releases it in Dispose.
/// </summary>
public sealed class BattlePassTests : IDisposable
{
    private const string Screen = "UiBattlePassView(Clone)";
    private const string Content = Screen + "/Scroll View/Viewport/Content";

    /// <summary>A pack of gold, two scrolls without a chance of their own and a hero card at a 300 in 1000 chance.</summary>
    private const string PackRow = """{"id":349999,"name":"str_item_name_340001","type":5,"quality":3,"content":"310012:100;312001:2;311001:1:300","desc":"str_item_desc_340001","isShow":1,"res":"item_box_2"}""";

    /// <summary>
    /// Not readonly, because a test that needs altered tables disposes this host and puts another
    /// in its place. Dispose then releases whichever one is current.
    /// </summary>
    private ProgressHost _game;

    public BattlePassTests() => _game = new ProgressHost();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up through the current host on each use, so it stays right after the host is
    /// replaced.
    /// </summary>
    private BattlePassData Pass => _game.Data.BattlePassData!;

    /// <summary>
    /// Progress is set and saved before the view is opened, so the first layout already shows it.
    /// GetBattlePassItems runs first to have the items in place. Claims, GoldNum and the clock can
    /// be set before this call, as several tests do, and the screen then shows them.
    /// </summary>
    private UiBattlePassView Open(int level, bool vip = true, int exp = 0)
    {
        Pass.GetBattlePassItems();
        Pass.Level = level;
        Pass.Exp = exp;
        Pass.IsVIP = vip;
        Pass.SaveData();
        var view = _game.Open(UiBattlePassView.TemplateKey).GetComponent<UiBattlePassView>()!;
        _game.Step();
        return view;
    }

    /// <summary>A path under the header, which is under the content or, pinned, under the scroll view.</summary>
    private static string Header(string sub) =>
        (SceneObject.Find(Content + "/Title") is not null ? Content + "/Title/" : Screen + "/Scroll View/Title/") + sub;

    /// <summary>The shipped season in force at the host's default time.</summary>
    private static int SeasonNow =>
        ShippedTables.Load(ConfigConst.battlePassSeason)["data"]!.AsArray()
            .Where(r => DateTime.Parse((string)r!["startDate"]!, System.Globalization.CultureInfo.InvariantCulture) < ProgressHost.DefaultNow)
            .Select(r => (int)r!["id"]!).Last();

    /// <summary>The shipped level row of a level of the season in force at the host's default time.</summary>
    private static int LevelRowNow(int level) =>
        ShippedTables.Load(ConfigConst.battlePassLevel)["data"]!.AsArray()
            .Single(r => (int)r!["season"]! == SeasonNow && (int)r["level"]! == level)!["id"]!.GetValue<int>();

    /// <summary>
    /// Matches on the level held by the row's component and not on child order. Children without
    /// that component, or without data, compare as null and are passed over; Single throws if no
    /// row or more than one matches.
    /// </summary>
    private static Transform RowOf(int level) =>
        SceneObject.Find(Content + "/ItemPanel")!.Transform.Children.Single(r => r.SceneObject.GetComponent<UiBattlePassItem>()?.data?.level == level);

    /// <summary>
    /// Walks up to the root and puts each name in front, giving the slash-separated path that Click
    /// expects.
    /// </summary>
    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var x = t; x is not null; x = x.Parent)
            names.Insert(0, x.Name);
        return string.Join("/", names);
    }

    /// <summary>
    /// The line's y is 120 - 350 * (level + 1): level 0 gives 120 - 350 = -230 and level 3 gives
    /// 120 - 1400 = -1280. At level 30 the line is hidden, so its y is not compared.
    /// </summary>
    [Theory]
    // level, line shown, line y
    [InlineData(0, true, -230f)]
    [InlineData(3, true, -1280f)]
    [InlineData(30, false, 0f)]
    public void The_level_line_sits_under_the_players_level_and_gives_way_to_the_chest_at_the_top(int level, bool shown, float y)
    {
        Open(level);

        Assert.Equal(30, Pass.MaxLevel);
        // The content grows by 350 for each of the 30 levels on top of a fixed 2218, which makes
        // 12718 here.
        Assert.Equal(2218f + 350f * 30, ((RectTransform)SceneObject.Find(Content)!.Transform).SizeDelta.Y);
        Assert.Equal(shown, ProgressHost.Shown(Content + "/Panel/DivideLine"));
        if (shown)
            Assert.Equal(y, ((RectTransform)SceneObject.Find(Content + "/Panel/DivideLine")!.Transform).AnchoredPosition.Y);
        Assert.Equal(!shown, ProgressHost.Shown(Content + "/ItemPanel/GoldChest/Root_2"));
        Assert.Equal(shown, ProgressHost.Shown(Content + "/ItemPanel/GoldChest/Root_1"));
        var last = SceneObject.Find(Content + "/ItemPanel")!.Transform;
        // The chest has to remain the last child of the item panel, after all the level rows.
        Assert.Equal("GoldChest", last.GetChild(last.ChildCount - 1).Name);
    }

    [Fact]
    public void A_level_bought_for_100_diamonds_raises_the_pass_moves_the_line_and_is_reported_with_the_level_before()
    {
        Open(3);
        // Holding 150 makes the price visible in the remainder: 150 - 100 leaves 50.
        _game.Hold(GameConst.Diamond, 150);

        _game.Click(Content + "/Panel/DivideLine");
        Assert.True(ProgressHost.Shown(Screen + "/LevelUpPanel"));
        _game.Click(Screen + "/LevelUpPanel/Root/BtnBuy");

        Assert.Equal(50, _game.Data.GetItemNum(GameConst.Diamond));
        Assert.Equal(4, Pass.Level);
        // The event carries the level from before the purchase, 3, although the pass already
        // stands at 4.
        Assert.Contains("key:level,value:3;", _game.AnalyticsLine("buy_battlePass_level"), StringComparison.Ordinal);
        // Level 4 puts the line at 120 - 350 * 5 = -1630, one row below where level 3 had it.
        Assert.Equal(120f - 350f * 5, ((RectTransform)SceneObject.Find(Content + "/Panel/DivideLine")!.Transform).AnchoredPosition.Y);
        // The bar names the level being worked towards, so a pass at level 4 shows 5.
        Assert.Equal("5", ProgressHost.TextAt(Header("Process/Bar/Level/Text")).Content);
        Assert.True(RowOf(4).Find("Item_1/ReceiveMark")!.SceneObject.ActiveSelf);
        Assert.False(ProgressHost.Shown(Screen + "/LevelUpPanel"));
    }

    [Fact]
    public void Diamonds_short_for_a_level_ask_the_lobby_and_the_payload_closes_the_screen()
    {
        Open(3);
        // One diamond below the price of 100, the closest amount that must still be refused.
        _game.Hold(GameConst.Diamond, 99);
        var supply = _game.Listen(GMEventType.supply_diamond);

        _game.Click(Content + "/Panel/DivideLine");
        _game.Click(Screen + "/LevelUpPanel/Root/BtnBuy");

        Assert.Equal(99, _game.Data.GetItemNum(GameConst.Diamond));
        Assert.Equal(3, Pass.Level);
        Assert.DoesNotContain("buy_battlePass_level", _game.Analytics());
        // The event is raised exactly once, and its first argument is the callback with which the
        // listener closes this screen. Running it here plays the listener's part.
        var payload = Assert.Single(supply);
        ((Action)payload[0])();
        _game.Step();
        Assert.Null(SceneObject.Find(Screen));
    }

    [Fact]
    public void After_the_seasons_end_no_level_is_sold_and_no_diamond_is_spent_even_when_it_ended_while_the_screen_was_open()
    {
        Open(3);
        _game.Hold(GameConst.Diamond, 500);
        _game.Click(Content + "/Panel/DivideLine");

        // The clock jumps while the purchase panel is already open, so the season must be checked
        // again at the moment of buying and not only when the panel opens.
        _game.Clock.UtcNow = new DateTime(2040, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        _game.Click(Screen + "/LevelUpPanel/Root/BtnBuy");

        Assert.Equal(500, _game.Data.GetItemNum(GameConst.Diamond));
        Assert.Equal(3, Pass.Level);
        Assert.Equal(ProgressHost.L("str_season_finish"), _game.Toasts().Last());

        // The old view is removed and a step run before the second Open, so the remaining checks
        // look at a screen built after the season's end. There the line no longer opens the panel
        // at all.
        EngineObject.Destroy(SceneObject.Find(Screen));
        _game.Step();
        Open(3);
        _game.Click(Content + "/Panel/DivideLine");
        Assert.False(ProgressHost.Shown(Screen + "/LevelUpPanel"));
        Assert.True(ProgressHost.Shown(Header("SeasonFinish")));
        // The label shows the text of str_time_dayHour2 just as it is in the string table. The
        // shipped seasons test expects something else here when another season follows.
        Assert.Equal(ProgressHost.L("str_time_dayHour2"), ProgressHost.TextAt(Header("Process/NextSeasonTime")).Content);
    }

    [Fact]
    public void A_reached_free_reward_is_claimed_once_into_the_reveal_and_its_mark_turns_to_claimed()
    {
        Open(5);
        var row = RowOf(5);
        var entry = row.SceneObject.GetComponent<UiBattlePassItem>()!.data!;
        Assert.True(row.Find("Item_1/ReceiveMark")!.SceneObject.ActiveSelf);
        Assert.False(row.Find("Item_1/LockMark")!.SceneObject.ActiveSelf);

        _game.Click(PathOf(row) + "/Item_1/ReceiveMark");
        _game.Until(() => SceneObject.Find("UiItemGet(Clone)") is not null, 5, "the reveal");

        // Both the pass data and the entry held by the row must be marked, since the row draws
        // from its own entry.
        Assert.True(Pass.ItemDictionary[5].IsReceive1);
        Assert.True(entry.IsReceive1);
        Assert.True(row.Find("Item_1/GetMark")!.SceneObject.ActiveSelf);
        Assert.False(row.Find("Item_1/ReceiveMark")!.SceneObject.ActiveSelf);
        var line = _game.AnalyticsLine("get_battlePass_item");
        Assert.Contains("key:level,value:5;", line, StringComparison.Ordinal);
        Assert.Contains("key:index,value:1;", line, StringComparison.Ordinal);
        Assert.Contains($"key:season_id,value:{SeasonNow};", line, StringComparison.Ordinal);
        Assert.Contains(UiBattlePassItem.ClaimSound, _game.Sounds);

        // The reveal is taken away first so that the row can be clicked again. The second click
        // goes to the item itself, because the receive mark is hidden by now.
        EngineObject.Destroy(SceneObject.Find("UiItemGet(Clone)"));
        _game.Step();
        _game.Click(PathOf(row) + "/Item_1");
        Assert.Equal(ProgressHost.L("str_task_yilingqu"), _game.Toasts().Last());
        // The event still occurs once in the whole log, so the second click reported no further
        // claim.
        Assert.Single(_game.Analytics(), e => e == "get_battlePass_item");
    }

    [Fact]
    public void Without_the_premium_track_a_reached_premium_reward_is_locked_until_the_free_premium_is_taken()
    {
        // The row is within the reached level, so the missing premium track is the only thing that
        // locks it.
        Open(5, vip: false);
        var row = RowOf(5);
        Assert.True(row.Find("Item_2/LockMark")!.SceneObject.ActiveSelf);
        Assert.False(row.Find("Item_2/ReceiveMark")!.SceneObject.ActiveSelf);

        _game.Click(PathOf(row) + "/Item_2");
        Assert.Equal(ProgressHost.L("str_battlePass_buyLuxuryZhanling"), _game.Toasts().Last());
        Assert.False(Pass.ItemDictionary[5].IsReceive2);

        // Back at the top, where the whole header shows.
        ((RectTransform)SceneObject.Find(Content)!.Transform).AnchoredPosition = Vector2.Zero;
        // The content was moved by hand, so frames have to pass before the header follows and its
        // button can be clicked.
        _game.Frames(2);
        _game.Click(Header("BtnBuy"));
        _game.Click(Screen + "/BuyVipPanel/Root/BtnBuy");

        Assert.True(Pass.IsVIP);
        Assert.True(ProgressHost.Shown(Header("BtnBuy/Mark")));
        // The row found before the purchase is checked again without reopening the screen, so
        // buying must refresh the rows already shown.
        Assert.True(row.Find("Item_2/ReceiveMark")!.SceneObject.ActiveSelf);
        Assert.False(row.Find("Item_2/LockMark")!.SceneObject.ActiveSelf);
        // A second click on the bought track only answers with a toast.
        _game.Click(Header("BtnBuy"));
        Assert.Equal(ProgressHost.L("str_battlePass_yigoumai"), _game.Toasts().Last());
    }

    /// <summary>
    /// Index 1 is the free side and index 2 the premium side. Only the free side's preview is
    /// turned by 180 degrees about the vertical axis.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void A_locked_pick_reward_previews_its_content_mirrored_on_the_free_side(int index, bool mirrored)
    {
        Open(0);
        var row = RowOf(5);

        _game.Click(PathOf(row) + "/Item_" + ProgressUi.N(index));

        var preview = SceneObject.Find(Content + "/Panel/ItemContent")!.Transform;
        Assert.Equal("x1", ProgressHost.TextAt(Content + "/Panel/ItemContent/Root/Card/Num").Content);
        // The absolute value and rounding accept 180 and -180 alike, as both describe the same
        // mirrored pose.
        Assert.Equal(mirrored ? 180f : 0f, MathF.Round(MathF.Abs(preview.LocalEulerAngles.Y)));
        Assert.Contains(UiBattlePassItem.PreviewSound, _game.Sounds);
        var at = row.Find("Item_" + ProgressUi.N(index))!.Position;
        // The preview has to sit on the clicked item; positions are compared to one decimal place.
        Assert.Equal(at.X, preview.Position.X, 1);
        Assert.Equal(at.Y, preview.Position.Y, 1);
    }

    [Fact]
    public void A_pack_preview_counts_only_sure_entries_and_skips_gold()
    {
        // Table changes are handed to the host's constructor, so the host is replaced before the
        // screen opens. The added pack is the free award of level 6.
        _game.Dispose();
        _game = new ProgressHost(
            ProgressHost.Table(ConfigConst.item, false, PackRow),
            ProgressHost.Row(ConfigConst.battlePassLevel, LevelRowNow(6), ("freeAward", "349999:1;349999:1;349999:1")));
        Open(0);

        _game.Click(PathOf(RowOf(6)) + "/Item_1");

        Assert.True(ProgressHost.Shown(Content + "/Panel/ItemContent/Root/Card"));
        // Of the pack's three entries, the 100 gold are skipped and the hero card is left out
        // because it has only a chance of 300 in 1000. The two scrolls remain, hence x2.
        Assert.Equal("x2", ProgressHost.TextAt(Content + "/Panel/ItemContent/Root/Card/Num").Content);
    }

    [Fact]
    public void A_locked_reward_that_is_no_pack_only_toasts()
    {
        Open(0);

        _game.Click(PathOf(RowOf(1)) + "/Item_1");

        Assert.Equal(ProgressHost.L("str_battlePass_getMostZhanling"), _game.Toasts().Last());
        Assert.False(ProgressHost.Shown(Content + "/Panel/ItemContent"));
    }

    /// <summary>
    /// The offset is 350 per claimed row above the target. At level 5 with rows 1 and 2 claimed,
    /// row 3 is the target and the list moves 2 * 350 = 700. At level 3 with all three claimed
    /// nothing is left to claim, so the list stays at 0.
    /// </summary>
    [Theory]
    // rows 1..n claimed before the first unclaimed reached row, where the list scrolls
    [InlineData(5, 2, 700f)]
    [InlineData(3, 3, 0f)]
    public void The_list_scrolls_to_the_first_reached_row_with_a_reward_to_claim(int level, int claimed, float y)
    {
        // The items must exist before they can be marked. Open calls this again, and the marks
        // have to survive that.
        Pass.GetBattlePassItems();
        for (var l = 1; l <= claimed; l++)
        {
            Pass.ItemDictionary[l].IsReceive1 = true;
            // Both tracks are marked, because a row with either reward still open would itself be
            // the scroll target.
            Pass.ItemDictionary[l].IsReceive2 = true;
        }
        Open(level);
        // Gives the scroll movement time to finish before the position is read.
        _game.Seconds(0.6f);

        Assert.Equal(y, ((RectTransform)SceneObject.Find(Content)!.Transform).AnchoredPosition.Y, 0);
    }

    /// <summary>
    /// The two largest units are shown and the rest is dropped: 90060 seconds is 1 day and 1 hour,
    /// with the odd minute left out. 3600 seconds is the first value shown as 1 hour and 0 minutes,
    /// while 3599 still reads 59 minutes and 59 seconds.
    /// </summary>
    [Theory]
    [InlineData(86400 + 3600 + 60, "str_time_dayHour", 1, 1)]
    [InlineData(3599, "str_time_minuteSecond", 59, 59)]
    [InlineData(3600, "str_time_hourMinute", 1, 0)]
    public void The_season_countdown_shows_days_and_hours_hours_and_minutes_or_minutes_and_seconds(int left, string key, int a, int b)
    {
        var season = ConfigMgr.Instance.GetRow<BattlePassSeasonC>(ConfigConst.battlePassSeason, 1)!;
        var end = DateTime.Parse(season.startDate, System.Globalization.CultureInfo.InvariantCulture).AddDays(season.days);
        // The parsed end has no time zone kind, so it is labelled as UTC without shifting the
        // hours.
        _game.Clock.UtcNow = DateTime.SpecifyKind(end.AddSeconds(-left), DateTimeKind.Utc);

        Open(1);

        Assert.Equal(StringExt.Format(key, a, b), ProgressHost.TextAt(Header("TimeLeft")).Content);
    }

    /// <summary>
    /// A running season is expected in the days and hours form, so a new date must not fall in a
    /// season's final hours, where the countdown switches to smaller units.
    /// </summary>
    [Theory]
    // a day of the shipped seasons: well into the first season, into later years, the last season
    [InlineData(2024, 2, 1)]
    [InlineData(2024, 5, 28)]
    [InlineData(2026, 3, 11)]
    [InlineData(2031, 7, 20)]
    [InlineData(2035, 12, 31)]
    public void Any_day_of_the_shipped_seasons_shows_a_season_that_ends_within_its_own_length(int year, int month, int day)
    {
        var now = new DateTime(year, month, day, 12, 0, 0, DateTimeKind.Utc);
        _game.Clock.UtcNow = now;

        Open(1);

        var season = BattlePassData.GetCurSeason()!;
        var start = DateTime.Parse(season.startDate, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(season.days, 7, 366);
        // The end itself is exclusive: at exactly start plus days the season counts as over.
        if (now < start.AddDays(season.days))
        {
            var left = start.AddDays(season.days) - DateTime.SpecifyKind(now, DateTimeKind.Unspecified);
            Assert.True(left.TotalDays <= season.days);
            Assert.Equal(StringExt.Format("str_time_dayHour", (int)left.TotalDays, left.Hours), ProgressHost.TextAt(Header("TimeLeft")).Content);
        }
        else
        {
            // Between two seasons the ended one shows its end and the next one's start, days away at most.
            Assert.True(ProgressHost.Shown(Header("SeasonFinish")));
            // With a following season the label must differ from the bare string, which is what
            // the screen shows when none is left.
            Assert.NotEqual(ProgressHost.L("str_time_dayHour2"), ProgressHost.TextAt(Header("Process/NextSeasonTime")).Content);
        }
    }

    [Fact]
    public void The_gold_chest_is_collected_once_after_the_seasons_end()
    {
        // Loads the season used below to compute the clock.
        Pass.GetBattlePassItems();
        Pass.GoldNum = 700;
        // A day after the season's end, in the break before the next season.
        var season = Pass.seasonData!;
        _game.Clock.UtcNow = DateTime.SpecifyKind(DateTime.Parse(season.startDate, System.Globalization.CultureInfo.InvariantCulture).AddDays(season.days + 1), DateTimeKind.Utc);
        Open(30);
        // The balance is read before the click, so the check measures only the 700 taken from the
        // chest.
        var gold = _game.Data.GetItemNum(GameConst.GoldId);
        const string chest = Content + "/ItemPanel/GoldChest/Root_2";
        Assert.Equal("700", ProgressHost.TextAt(chest + "/GoldNum").Content);

        _game.Click(chest + "/ReceiveMark");

        Assert.Equal(gold + 700, _game.Data.GetItemNum(GameConst.GoldId));
        Assert.True(Pass.IsRecevieGold);
        Assert.False(ProgressHost.Shown(chest + "/ReceiveMark"));
        Assert.True(ProgressHost.Shown(chest + "/GetMark"));
    }

    [Fact]
    public void The_header_stays_at_the_top_once_the_list_is_scrolled_past_it_and_returns_when_scrolled_back()
    {
        var view = Open(0);
        var content = (RectTransform)SceneObject.Find(Content)!.Transform;
        var header = view.TitleRoot!;
        // The opening scroll has to be over before the content is moved by hand, or it could
        // overwrite the position.
        _game.Seconds(0.6f);

        content.AnchoredPosition = new Vector2(0f, 2000f);
        _game.Frames(2);
        // Pinning changes the header's parent from the content to the scroll view. That is why the
        // Header helper looks for it in two places.
        Assert.Same(view.ScrollPanel!.Transform, header.Parent);
        Assert.Equal(new Vector2(0f, UiBattlePassView.HeaderPinY), header.AnchoredPosition);

        content.AnchoredPosition = new Vector2(0f, 100f);
        _game.Frames(2);
        // Scrolling back restores the parent and the zero offset, although the content is still
        // 100 away from the top.
        Assert.Same(content, header.Parent);
        Assert.Equal(Vector2.Zero, header.AnchoredPosition);
    }
}
