/*
 * Exercises the battle pass record over small season, level and global tables defined here, so
 * that the expected numbers can be worked out by hand. The shared host is built from those tables
 * with its clock inside season 1, and tests move time with SetLocalNow or progress with
 * ReachChapter. Experience and bought levels raise the level, levels past the last fill a gold
 * chest, and a new best wave grants points. Switching to a new season happens when the items are
 * listed, not when the clock moves. Several tests also compare the stored text, since refused
 * calls must leave it untouched and accepted ones must store the whole record.
 */
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine.Serialization;
using Plinketh.Engine.Storage;

namespace Plinketh.Game.Tests.Data.Records2;

public sealed class BattlePassDataTests : IDisposable
{
    /// <summary>
    /// Season 1 starts on 1 January and lasts 30 days, so this moment is well inside it.
    /// </summary>
    private static readonly DateTime InFirstSeason = new(2024, 1, 15, 12, 0, 0);

    /// <summary>
    /// Season 1 ends on 31 January and season 2 starts on 1 March. The gap between them lets tests
    /// look at a finished season that has no successor yet, and season 3 has no following row at
    /// all.
    /// </summary>
    private static readonly (string, string) Seasons = (ConfigConst.battlePassSeason, RecordHost.Rows(
        """{"id":1,"startDate":"2024-01-01 00:00:00","days":30,"name":"s1"}""",
        """{"id":2,"startDate":"2024-03-01 00:00:00","days":30,"name":"s2"}""",
        """{"id":3,"startDate":"2030-01-01 00:00:00","days":30,"name":"s3"}"""));

    /// <summary>
    /// An award cell holds one id:number pair per grade, split by semicolons: level 1 of season 1
    /// gives 100, 200 or 300 of item 310012 on the free track. Season 1 has three levels of 100
    /// experience, season 2 has two of 50, so a switch shows in the level count too.
    /// </summary>
    private static readonly (string, string) Levels = (ConfigConst.battlePassLevel, RecordHost.Rows(
        """{"id":11,"season":1,"level":1,"exp":100,"freeAward":"310012:100;310012:200;310012:300","paymentAward":"310021:5;310021:8;310021:13"}""",
        """{"id":12,"season":1,"level":2,"exp":100,"freeAward":"310012:110;310012:210;310012:310","paymentAward":"310021:6;310021:9;310021:14"}""",
        """{"id":13,"season":1,"level":3,"exp":100,"freeAward":"310012:120;310012:220;310012:320","paymentAward":"310021:7;310021:10;310021:15"}""",
        """{"id":21,"season":2,"level":1,"exp":50,"freeAward":"310012:1;310012:2;310012:3","paymentAward":"310021:1;310021:2;310021:3"}""",
        """{"id":22,"season":2,"level":2,"exp":50,"freeAward":"310012:1;310012:2;310012:3","paymentAward":"310021:1;310021:2;310021:3"}"""));

    /// <summary>
    /// The range gives the first chapter of grades 0, 1 and 2. The chest takes 100 gold for a level
    /// past the last and holds 250 at most, a cap that is deliberately no multiple of 100.
    /// </summary>
    private static readonly (string, string) Global = RecordHost.GlobalWith(
        ("BattlePassChapterRange", "1;5;10"), ("BattlePassGoldNum", 100), ("GoldChestMax", 250));

    /// <summary>
    /// The second argument is the random seed. Field initializers run before the constructor body,
    /// so the host exists when the constructor subscribes to the event.
    /// </summary>
    private readonly RecordHost _host = new(InFirstSeason, 1, Seasons, Levels, Global);

    /// <summary>
    /// Arguments of the level-up events in the order they arrive: level, remaining experience,
    /// experience needed for the next level, chest gold. xUnit creates the class anew for each test
    /// case, so the list starts empty.
    /// </summary>
    private readonly List<object[]> _levelUps = new();

    public BattlePassDataTests() => EventMgr.Instance.AddEvent(GMEventType.battle_pass_lvup, _levelUps.Add);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The length of a season plays no part in the choice: 29 February falls after the 30 days of
    /// season 1 and still gives season 1, and 2031 still gives season 3. Before the first start
    /// there is no season, which the test turns into 0.
    /// </summary>
    [Theory]
    [InlineData("2023-12-31 23:59:59", 0)]
    [InlineData("2024-01-01 00:00:01", 1)]
    [InlineData("2024-02-29 23:00:00", 1)]
    [InlineData("2024-03-01 00:00:01", 2)]
    [InlineData("2031-05-01 00:00:00", 3)]
    public void The_current_season_is_the_last_that_started_before_now(string localNow, int expected)
    {
        _host.SetLocalNow(DateTime.Parse(localNow, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(expected, BattlePassData.GetCurSeason()?.id ?? 0);
    }

    /// <summary>
    /// With the range 1;5;10, chapter 4004 is still below 5 and gives grade 0, 4005 and 4009 give
    /// grade 1, and 4010 gives grade 2. Chapters far beyond the last bound stay at grade 2.
    /// </summary>
    [Theory]
    [InlineData(4001, 0)]
    [InlineData(4004, 0)]
    [InlineData(4005, 1)]
    [InlineData(4009, 1)]
    [InlineData(4010, 2)]
    [InlineData(4023, 2)]
    public void Awards_follow_the_grade_of_the_highest_chapter(int chapter, int grade)
    {
        // The chapter must be reached before Create, which copies the award of the grade in force
        // into the items.
        _host.ReachChapter(chapter);

        var pass = BattlePassData.Create();

        Assert.Equal(grade, BattlePassData.GetAwardGrade());
        var first = pass.ItemDictionary[1];
        Assert.Equal((11, grade), (first.id, first.awardGradeIndex));
        // Both tracks take the entry at the same grade index. For grade 1 that is 310012:200 on
        // the free track and 310021:8 on the paid one.
        Assert.Equal((310012, 100 * (grade + 1)), (first.freeItemId, first.freeItemNum));
        Assert.Equal((310021, new[] { 5, 8, 13 }[grade]), (first.payItemId, first.payItemNum));
    }

    [Fact]
    public void A_new_record_holds_the_current_season_with_the_premium_track_open()
    {
        var pass = BattlePassData.Create();

        Assert.Equal((1, 3, 0, 0, true, false), (pass.seasonData!.id, pass.MaxLevel, pass.Level, pass.GoldNum, pass.IsVIP, pass.IsRecevieGold));
        Assert.Equal(new[] { 1, 2, 3 }, pass.ItemDictionary.Keys);
        Assert.NotNull(_host.Stored(BattlePassData.SaveName));
        // The season is held as a copy, so a change to the record's season can't reach the shared
        // table row.
        Assert.NotSame(ConfigMgr.Instance.GetRow<BattlePassSeasonC>(ConfigConst.battlePassSeason, 1), pass.seasonData);
    }

    [Fact]
    public void Exactly_the_needed_experience_raises_one_level_and_reports_it()
    {
        var pass = BattlePassData.Create();

        // 60 is short of the 100 needed; the further 40 meets it exactly, which must raise the
        // level and leave 0 rather than wait for one point more.
        Assert.True(pass.AddExp(60));
        Assert.True(pass.AddExp(40));

        Assert.Equal((1, 0), (pass.Level, pass.Exp));
        Assert.Equal(new object[] { 1, 0, 100, 0 }, _levelUps[^1]);
    }

    [Fact]
    public void Each_level_beyond_the_last_fills_the_chest_once_up_to_its_cap()
    {
        var pass = BattlePassData.Create();
        // 300 experience uses up the three levels of the season exactly, so the chest is still
        // empty before the steps start.
        pass.AddExp(300);
        Assert.Equal((3, 0), (pass.Level, pass.GoldNum));

        // Steps of 0 experience repeat the call at an unchanged level and must not fill the chest
        // again. The 150 at level 5 gives level 6 with 50 left over, and the chest would go from
        // 200 to 300 but stops at 250.
        var steps = new (int Exp, int Level, int Gold)[]
        {
            (100, 4, 100), (0, 4, 100), (50, 4, 100), (50, 5, 200), (0, 5, 200), (150, 6, 250), (0, 6, 250),
        };
        foreach (var (exp, level, gold) in steps)
        {
            pass.AddExp(exp);
            Assert.Equal((level, gold), (pass.Level, pass.GoldNum));
        }
        Assert.Equal(new object[] { 6, 50, 100, 250 }, _levelUps[^1]);
    }

    [Fact]
    public void Bought_levels_past_the_last_fill_the_chest_too()
    {
        var pass = BattlePassData.Create();

        Assert.True(pass.LevelUp(2));
        Assert.Equal((2, 0), (pass.Level, pass.GoldNum));
        // This goes from level 2 to 4, but level 3 still belongs to the season, so only level 4
        // adds 100 gold.
        Assert.True(pass.LevelUp(2));
        Assert.Equal((4, 100), (pass.Level, pass.GoldNum));
    }

    [Fact]
    public void After_the_season_experience_is_refused_and_the_chest_is_collected_once()
    {
        var pass = BattlePassData.Create();
        // 500 experience gives level 5, two past the last, hence 200 gold in the chest. While the
        // season runs the chest can't be collected and ReceiveGold returns null.
        pass.AddExp(500);
        Assert.Null(pass.ReceiveGold());
        var stored = _host.Stored(BattlePassData.SaveName);

        // One second after the end, as 1 January plus 30 days is midnight of 31 January.
        _host.SetLocalNow(new DateTime(2024, 1, 31, 0, 0, 1));
        Assert.True(pass.IsSeasonFinish());
        Assert.False(pass.AddExp(100));
        Assert.False(pass.LevelUp(1));
        Assert.Equal((5, 200), (pass.Level, pass.GoldNum));
        // A refused call must not write either, so the text is still the one taken before the
        // season ended.
        Assert.Equal(stored, _host.Stored(BattlePassData.SaveName));

        var gold = pass.ReceiveGold();
        Assert.Equal(new[] { (GameConst.GoldId, 200) }, gold!.Select(i => (i.id, i.num)));
        Assert.True(pass.IsRecevieGold);
        Assert.Null(pass.ReceiveGold());
    }

    [Fact]
    public void Listing_in_a_new_season_switches_to_it_and_keeps_the_chapter_record()
    {
        var pass = BattlePassData.Create();
        // Fills the chapter record, the level, the experience and the chest first, so that the
        // reset below has something to clear.
        pass.AddBattlePass(4001, 3);
        pass.LevelUp(4);
        pass.AddExp(30);

        _host.SetLocalNow(new DateTime(2024, 3, 5, 8, 0, 0));
        // The listing itself performs the switch. Level, experience, chest and premium flag go
        // back to their starting values and the items come from season 2, but the best waves are
        // carried over.
        var items = pass.GetBattlePassItems();

        Assert.Equal(new[] { 21, 22 }, items.Select(i => i.id));
        Assert.Equal((2, 0, 0, 2, 0, false, false), (pass.seasonData!.id, pass.Level, pass.Exp, pass.MaxLevel, pass.GoldNum, pass.IsVIP, pass.IsRecevieGold));
        Assert.Equal(new Dictionary<int, int> { [4001] = 3 }, pass.battlePassRecord);
        Assert.Equal(new DateTime(2030, 1, 1), pass.GetNextStartTime());
    }

    [Fact]
    public void Listing_in_the_same_season_keeps_what_was_collected_and_takes_the_grade_in_force()
    {
        // The second argument picks the track: 1 marks IsReceive1 and 2 marks IsReceive2. Level 9
        // has no item and gives null.
        var pass = BattlePassData.Create();
        pass.ReceiveAward(2, 1);
        pass.ReceiveAward(3, 2);
        Assert.Null(pass.ReceiveAward(9, 1));

        // Chapter 4006 moves the grade from 0 to 1. Listing must refresh the amounts, so level 2
        // now shows 210 instead of 110, while the collected marks stay.
        _host.ReachChapter(4006);
        var items = pass.GetBattlePassItems();

        Assert.Equal(new[] { (false, false), (true, false), (false, true) }, items.Select(i => (i.IsReceive1, i.IsReceive2)));
        Assert.All(items, i => Assert.Equal(1, i.awardGradeIndex));
        Assert.Equal(210, items[1].freeItemNum);
    }

    /// <summary>
    /// Season 3 is the last row, so its next start is 0001-01-01, the default DateTime.
    /// </summary>
    [Theory]
    [InlineData(1, 2024, 3, 1)]
    [InlineData(3, 1, 1, 1)]
    public void The_next_start_is_that_of_the_following_season_or_the_zero_date(int season, int year, int month, int day)
    {
        var pass = BattlePassData.Create();
        // The clock still stands in season 1; the answer follows the season held by the record,
        // not the current time.
        pass.seasonData = ConfigMgr.Instance.GetRow<BattlePassSeasonC>(ConfigConst.battlePassSeason, season);

        Assert.Equal(new DateTime(year, month, day), pass.GetNextStartTime());
    }

    [Fact]
    public void Points_are_granted_once_for_every_wave_beyond_the_chapter_record()
    {
        var pass = BattlePassData.Create();

        // Points are the waves above the best one of that chapter: 3 at first, 0 for the same or a
        // lower wave, then 5 - 3 = 2. Chapter 4001 has its own best, so its first wave earns 1,
        // and the hub ends with 3 + 2 + 1 = 6.
        Assert.Equal(3, pass.AddBattlePass(4002, 3));
        Assert.Equal(0, pass.AddBattlePass(4002, 3));
        Assert.Equal(0, pass.AddBattlePass(4002, 1));
        Assert.Equal(2, pass.AddBattlePass(4002, 5));
        Assert.Equal(1, pass.AddBattlePass(4001, 1));

        Assert.Equal(new Dictionary<int, int> { [4002] = 5, [4001] = 1 }, pass.battlePassRecord);
        Assert.Equal(6, _host.Hub.GetItemNum(GameConst.BattlePass));
    }

    [Fact]
    public void After_the_season_a_wave_reports_no_points_and_leaves_the_chapter_record_for_the_next_season()
    {
        // The hub's record: the points it grants are experience of the same record.
        var pass = _host.Hub.BattlePassData!;
        Assert.Equal(2, pass.AddBattlePass(4001, 2));
        var stored = _host.Stored(BattlePassData.SaveName);
        var levelUps = _levelUps.Count;

        _host.SetLocalNow(new DateTime(2024, 1, 31, 0, 0, 1));

        Assert.Equal(0, pass.AddBattlePass(4001, 5));
        Assert.Equal(0, pass.AddBattlePass(4002, 1));
        // Entries of 0 are filtered out, so the check allows a chapter to be listed without a wave
        // but fails if a wave was recorded after the season.
        Assert.Equal(new Dictionary<int, int> { [4001] = 2 }, pass.battlePassRecord!.Where(r => r.Value > 0).ToDictionary());
        Assert.Equal(2, _host.Hub.GetItemNum(GameConst.BattlePass));
        Assert.Equal(stored, _host.Stored(BattlePassData.SaveName));
        Assert.Equal(levelUps, _levelUps.Count);

        // step: the next season's listing switches the record; the same waves now earn their points
        _host.SetLocalNow(new DateTime(2024, 3, 5, 8, 0, 0));
        pass.GetBattlePassItems();
        // The best wave stayed at 2, so wave 5 earns 5 - 2 = 3. Had the refused call recorded wave
        // 5, nothing would be left to earn here.
        Assert.Equal(3, pass.AddBattlePass(4001, 5));
    }

    public static TheoryData<bool> InOrOutOfATransaction => new() { true, false };

    [Theory]
    [MemberData(nameof(InOrOutOfATransaction))]
    public void Every_store_leaves_the_whole_record_as_it_stands_in_or_out_of_a_transaction(bool inTransaction)
    {
        var pass = BattlePassData.Create();
        // The steps mix new waves, a repeated wave, experience and an unchanged store, because a
        // text that is only partly renewed could go stale in any of these orders. They run on one
        // record and build on each other, so their order matters.
        var steps = new (string Name, Action Act)[]
        {
            ("a new best wave", () => pass.AddBattlePass(4001, 2)),
            ("the same wave again", () => pass.AddBattlePass(4001, 2)),
            ("experience past a level", () => pass.AddExp(150)),
            ("another chapter", () => pass.AddBattlePass(4002, 3)),
            ("a store of the unchanged record", () => pass.SaveData()),
            ("a name outside ASCII, by a purchase", () =>
            {
                // These two assignments store nothing by themselves; the purchase must write the
                // new name along with the flag. IsVIP starts as true and is cleared first so that
                // buying changes it. The name holds a quote and letters outside ASCII to test
                // escaping.
                pass.seasonData!.name = "季\u00e9 \"s\"";
                pass.IsVIP = false;
                pass.BuyVip();
            }),
            ("a better wave of the first chapter", () => pass.AddBattlePass(4001, 5)),
        };
        // Null stands for running without a transaction, and the Dispose after the loop then does
        // nothing.
        var transaction = inTransaction ? Prefs.BeginTransaction() : null;
        foreach (var (name, act) in steps)
        {
            act();
            // Compares after each step, not just at the end, so a stale text shows up under the
            // name of the step that left it.
            Assert.True(SerializerJson.Serialize(pass) == _host.Stored(BattlePassData.SaveName), name);
        }
        transaction?.Dispose();

        var text = _host.Stored(BattlePassData.SaveName)!;
        Assert.Equal(SerializerJson.Serialize(pass), text);
        Assert.Equal(new Dictionary<int, int> { [4001] = 5, [4002] = 3 }, pass.battlePassRecord);
        Assert.Equal(text, SerializerJson.Serialize(BattlePassData.FromJson(text)));
        // Relaunch loads the record from the store, which covers the path from the stored text
        // back to the hub.
        Assert.Equal(_host.Relaunch().BattlePassData!.battlePassRecord, pass.battlePassRecord);
    }

    [Theory]
    [MemberData(nameof(InOrOutOfATransaction))]
    public void An_unchanged_record_is_written_again_when_its_key_was_emptied_meanwhile(bool inTransaction)
    {
        var pass = BattlePassData.Create();
        pass.AddBattlePass(4001, 2);
        using var transaction = inTransaction ? Prefs.BeginTransaction() : null;
        // Takes the text of a record that is already stored. Once the key is deleted, the record
        // still equals its last written text, so a save that skipped equal texts without looking
        // at the store would leave the key empty.
        var text = pass.SaveData();

        Prefs.DeleteKey(BattlePassData.SaveName);
        pass.SaveData();

        Assert.Equal(text, _host.Stored(BattlePassData.SaveName));
    }

    [Fact]
    public void Stored_form_round_trips_and_a_hand_written_text_reads_back()
    {
        var pass = BattlePassData.Create();
        pass.AddExp(150);
        pass.AddBattlePass(4001, 2);
        var text = _host.Stored(BattlePassData.SaveName)!;
        var json = JsonNode.Parse(text)!.AsObject();
        // The order of the members is part of the stored form, so adding, renaming or moving one
        // fails here.
        Assert.Equal(new[] { "seasonData", "Level", "Exp", "IsVIP", "MaxLevel", "GoldNum", "IsRecevieGold", "ItemDictionary", "battlePassRecord" },
            json.Select(m => m.Key));
        Assert.Equal(new[] { "id", "startDate", "days", "name" }, json["seasonData"]!.AsObject().Select(m => m.Key));
        Assert.Equal(10, json["ItemDictionary"]!["2"]!.AsObject().Count);
        Assert.Equal(text, BattlePassData.FromJson(text).SaveData());

        // Level 4 lies one past MaxLevel 3, which agrees with the 100 gold in the chest.
        const string hand = """
            {"seasonData":{"id":1,"startDate":"2024-01-01 00:00:00","days":30,"name":"s1"},
             "Level":4,"Exp":20,"IsVIP":false,"MaxLevel":3,"GoldNum":100,"IsRecevieGold":false,
             "ItemDictionary":{"1":{"id":11,"level":1,"exp":100,"IsReceive1":true,"IsReceive2":false,"awardGradeIndex":0,"freeItemId":310012,"freeItemNum":100,"payItemId":310021,"payItemNum":5},
                               "2":{"id":12,"level":2,"exp":100,"IsReceive1":false,"IsReceive2":false,"awardGradeIndex":0,"freeItemId":310012,"freeItemNum":110,"payItemId":310021,"payItemNum":6},
                               "3":{"id":13,"level":3,"exp":100,"IsReceive1":false,"IsReceive2":false,"awardGradeIndex":0,"freeItemId":310012,"freeItemNum":120,"payItemId":310021,"payItemNum":7}},
             "battlePassRecord":{"4001":4}}
            """;
        var read = BattlePassData.FromJson(hand);

        // Past the last level the need is still 100. The 20 stored plus 80 added reach it exactly,
        // giving level 5, no remainder and another 100 gold.
        Assert.Equal(100, read.GetNextLvExp());
        Assert.Equal(4, read.battlePassRecord![4001]);
        Assert.True(read.ItemDictionary[1].IsReceive1);
        read.AddExp(80);
        Assert.Equal((5, 0, 200), (read.Level, read.Exp, read.GoldNum));
    }
}
