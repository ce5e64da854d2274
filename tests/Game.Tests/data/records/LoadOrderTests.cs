/*
 * Runs DataMgr.Init on a RecordHost and judges the order of its steps from outside. In the first
 * test the badge notifier, the rank client factory and the tutorial source write into one list, so
 * positions in that list give the order of the calls. The other tests seed the preferences store
 * before Init and look at what the loaded records hold, or check the hub before any load and after
 * a battle reset. Services have to be assigned after the host is built, because its constructor
 * resets them.
 */
using GameApp;

namespace Plinketh.Game.Tests.Data.Records;

/// <summary>The fixed order in which <see cref="DataMgr.Init"/> loads the records, seen through what each step relies on.</summary>
public class LoadOrderTests
{
    [Fact]
    public void The_services_above_the_records_are_reached_in_load_order()
    {
        using var host = new RecordHost();
        var calls = new List<string>();
        var badges = new SharedLog(calls);
        RecordServices.Badges = badges;
        RecordServices.MakeRankClient = () =>
        {
            calls.Add("rank");
            return new Rank();
        };
        RecordServices.Tutorial = new Tutorials(calls);
        // Stored text sends the tutorial step through Parse. CreateNew would log the same word but
        // return an empty guide list, so the stored-text check further down tells the two paths
        // apart.
        host.Store.SetString(DataMgr.GuideSaveName, "{\"GuideRecord\":[2]}");

        host.Data.Init();

        // IndexOf gives -1 for a call that never came. Since items must be at least 0 and each
        // later position must be larger, the chain below also proves that all three kinds of call
        // were made.
        var initialize = calls.IndexOf("initialize");
        // Items (stamina refill) and heroes (starting heroes) come before the badges are set up.
        var items = calls.IndexOf(nameof(RedDotType.TiaoZhan_JZbox));
        var firstHero = calls.IndexOf(nameof(RedDotType.hero_level_Up));
        var lastHero = calls.LastIndexOf(nameof(RedDotType.hero_level_Up));
        Assert.True(items >= 0 && items < firstHero && lastHero < initialize, string.Join(", ", calls));
        // Assert.All accepts an empty sequence, so this limits where shop badges may fall without
        // requiring one.
        Assert.All(calls.Select((c, i) => (c, i)).Where(p => p.c == nameof(RedDotType.Shop_All)), p => Assert.True(p.i < initialize));
        // The exact +1 steps mean that nothing else in the list falls between badge setup, rank
        // client and tutorial.
        Assert.Equal(initialize + 1, calls.IndexOf("rank"));
        Assert.Equal(calls.IndexOf("rank") + 1, calls.IndexOf("tutorial"));
        Assert.Equal(1, calls.Count(c => c == "initialize"));
        Assert.Equal("{\"GuideRecord\":[2]}", host.Data.GuideData!.ToStoredText());

        // A second Init on the same hub must build a new rank client, seen both as another
        // instance and as a second "rank" call.
        var rank = host.Data.RankData;
        host.Data.Init();
        Assert.NotSame(rank, host.Data.RankData);
        Assert.Equal(2, calls.Count(c => c == "rank"));
    }

    [Fact]
    public void Each_step_sees_the_records_read_before_it()
    {
        using var host = new RecordHost();
        host.Clock.Advance(TimeSpan.FromDays(1));
        // 86400 seconds is one day, so the stamp falls on 10 March 04:00 while the clock reads 11
        // March 04:00.
        var yesterday = TimeTool.GetTimeStamp() - 86400;
        host.Store.SetString("PlayerData", $"{{\"PlayerName\":\"Ann\",\"PlayerLevel\":5,\"LastLoginGainActivitPointTime\":{yesterday}}}");
        host.Store.SetString("ItemListData", "{\"ItemList\":[{\"id\":310022,\"num\":7}]}");

        host.Data.Init();

        // The refill after the item list knew the player's stamp of yesterday.
        Assert.Equal(20, host.Data.GetItemNum(GameConst.ApId));
        // The skill points of the account levels replace the load's first value (the level clamped to 1..5).
        Assert.Equal(2, host.Data.RestSkillPoint);
        // For level 5 the clamp alone would leave 5 points, so the 2 above shows that the later
        // sum won. The same sum yields these 10 gold.
        Assert.Equal(10, host.Data.ExtraGold);
        Assert.Equal("Ann", host.Data.PlayerData!.PlayerName);
    }

    public static TheoryData<string> Keys => new(new[]
    {
        "PlayerData", "HeroTeamData", "TaskData", "ItemListData", "UnlockBoxData", "HeroData", "EquipmentData",
        "ShopData", "IdleProduceData", "BattlePassData", "GuideData", "SettingData", "BattleSaveData",
    });

    /// <summary>
    /// Each key is emptied alone while the others stay absent. An empty text must log no error and
    /// leave no backup copy, and the start must still produce the default name and the three
    /// starting heroes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void An_empty_text_is_a_missing_record(string key)
    {
        using var host = new RecordHost();
        host.Store.SetString(key, string.Empty);

        host.Data.Init();

        Assert.Empty(host.Logs.Errors);
        Assert.False(host.Store.HasKey(key + RecordStore.BackupSuffix));
        Assert.StartsWith("Lord ", host.Data.PlayerData!.PlayerName);
        Assert.Equal(3, host.Data.HeroData!.HeroList.Count);
    }

    /// <summary>
    /// Each false row breaks one condition: the first has chapter 4002 but no heroes, the third has
    /// a hero but chapter 0.
    /// </summary>
    [Theory]
    // A chapter the tables hold: the save of one they lack is dropped at the load.
    [InlineData("{\"ChapterId\":4002,\"heroList\":{}}", false)]
    [InlineData("{\"ChapterId\":4002,\"heroList\":{\"0-1\":10011}}", true)]
    [InlineData("{\"ChapterId\":0,\"heroList\":{\"0-1\":10011}}", false)]
    public void A_battle_save_is_resumable_with_a_chapter_and_board_heroes(string text, bool resumable)
    {
        using var host = new RecordHost();
        host.Store.SetString("BattleSaveData", text);

        host.Data.Init();

        Assert.Equal(resumable, host.Data.IsHaveBattleSave);
    }

    [Fact]
    public void Before_any_load_the_task_record_is_empty_and_the_others_absent()
    {
        using var host = new RecordHost();
        var data = host.Data;

        Assert.Empty(data.TaskData.EverydayTaskList);
        Assert.Null(data.PlayerData);
        // Queries must answer with a plain false or 0 while PlayerData is still null.
        Assert.False(data.ChapterIsUnlock(4001));
        Assert.Equal(0, data.GetItemNum(GameConst.GoldId));
        Assert.Equal(120, data.BattleData.BossTimer);
        Assert.Equal((4001, 1, 1), (data.SelectedChapter, data.PlayerSummonNum, data.PlayerCompoundNum));
        // Saving without a record must write nothing, or the next start would find a key for a
        // player that was never loaded.
        data.SavePlayerData();
        Assert.False(host.Store.HasKey("PlayerData"));
    }

    [Fact]
    public void A_battle_entry_resets_the_run_but_keeps_the_player()
    {
        using var host = new RecordHost();
        host.Data.Init();
        var player = host.Data.PlayerData!;
        player.PlayerLevel = 6;
        player.MaximumOutput = 77;
        player.Gold = 40;
        player.BuyNum = 9;
        player.PlayerSkills.Add(210001);
        player.GuankaOutputItem.Add(new ItemData(GameConst.GoldId, 3));
        player.BuyHeroData[1] = 10011;
        // This counter lives on the hub, not on the player record, yet resetStage must put it back
        // to 1 as well.
        host.Data.PlayerSummonNum = 6;

        player.resetStage();

        // BuyNum restarts at 1, not 0. BuyHeroData below keeps its three slots and only has them
        // zeroed.
        Assert.Equal((0, 1, 0, 0), (player.Gold, player.BuyNum, player.PlayerSkills.Count, player.GuankaOutputItem.Count));
        Assert.Equal(new[] { 0, 0, 0 }, player.BuyHeroData);
        Assert.Equal((6, 77), (player.PlayerLevel, player.MaximumOutput));
        Assert.Equal(new[] { 4001 }, player.PassChapters);
        Assert.Equal(1, host.Data.PlayerSummonNum);
    }

    private sealed class SharedLog : IBadgeNotifier
    {
        private readonly List<string> _calls;

        public SharedLog(List<string> calls) => _calls = calls;

        public void Initilize() => _calls.Add("initialize");

        public void NotifyAll(RedDotType redDotType, object[] objs) => _calls.Add(redDotType.ToString());
    }

    /// <summary>
    /// Has no content because the test compares only the identity of the instances.
    /// </summary>
    private sealed class Rank : IRankClient
    {
    }

    /// <summary>
    /// Both ways of making a record log the same word, so the step is found whichever path the load
    /// takes. The returned text shows which one it was.
    /// </summary>
    private sealed class Tutorials : ITutorialRecordSource
    {
        private readonly List<string> _calls;

        public Tutorials(List<string> calls) => _calls = calls;

        public ITutorialRecord CreateNew()
        {
            _calls.Add("tutorial");
            return new Record("{\"GuideRecord\":[]}");
        }

        public ITutorialRecord Parse(string storedText)
        {
            _calls.Add("tutorial");
            return new Record(storedText);
        }

        private sealed class Record : ITutorialRecord
        {
            private readonly string _text;

            public Record(string text) => _text = text;

            public string ToStoredText() => _text;
        }
    }
}
