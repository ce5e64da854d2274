/*
 * Drives the hub's progress methods on a freshly loaded player and checks the record, the raised
 * events and, where it matters, the stored text. Expected numbers come from the design tables that
 * RecordHost loads; the revival test replaces one global value before the load. Skill offers
 * arrive on timers, so that test runs game frames, while the other tests see their results at
 * once. OfferLog stands in for the offer screen and keeps the quality of each offer.
 */
using System.Text.Json.Nodes;
using GameApp;

namespace Plinketh.Game.Tests.Data.Records;

/// <summary>Account experience, skill points, battle-hero levels, gold, chapters, best damage and the revival queue.</summary>
public class ProgressTests
{
    /// <summary>
    /// The rows show costs of 100, 300 and 400 for levels 1, 3 and 4. 290 + 250 = 540 pays 300 and
    /// leaves 240, and 399 is one short of level 5. From level 1 a gain of 1000 pays only the first
    /// 100; the other 900 stay as experience until a later call.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1000, 2, 900)]
    [InlineData(3, 290, 250, 4, 240)]
    [InlineData(4, 0, 399, 4, 399)]
    [InlineData(4, 100, 300, 5, 0)]
    public void Account_experience_gains_at_most_one_level_per_call(int level, int exp, int gain, int newLevel, int newExp)
    {
        using var host = new RecordHost();
        host.Data.Init();
        var player = host.Data.PlayerData!;
        player.PlayerLevel = level;
        player.PlayerExp = exp;
        // Puts the starting values in the store, so the check at the end can tell whether the gain
        // wrote the record.
        host.Data.SavePlayerData();

        host.Data.GainGlobalExp(gain);

        Assert.Equal((newLevel, newExp), (player.PlayerLevel, player.PlayerExp));
        var stored = PlayerData.Parse(host.Stored("PlayerData"));
        // Only a level-up stores the record.
        Assert.Equal(newLevel != level ? (newLevel, newExp) : (level, exp), (stored.PlayerLevel, stored.PlayerExp));
    }

    /// <summary>
    /// At the cap no level-up happens, and since only a level-up stores the record, the gained
    /// experience stays in memory.
    /// </summary>
    [Fact]
    public void At_the_level_cap_experience_grows_and_nothing_is_stored()
    {
        using var host = new RecordHost();
        host.Data.Init();
        var player = host.Data.PlayerData!;
        player.PlayerLevel = host.Config.getGlobalCfg()!.globalLevelMax;
        host.Data.SavePlayerData();
        var stored = host.Stored("PlayerData");

        host.Data.GainGlobalExp(1_000_000);
        host.Data.GainGlobalExp(0);

        Assert.Equal(1_000_000, player.PlayerExp);
        Assert.Equal(stored, host.Stored("PlayerData"));
        // The gain of 0 is logged too, which makes two lines for the two calls.
        Assert.Equal(2, host.Logs.Lines.Count(l => l.Message.StartsWith("获得全局经验", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Init has already set both values when the call is made, so the exact totals also show that
    /// it replaces them and does not add to them.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(3, 1, 0)]
    [InlineData(5, 2, 10)]
    public void Skill_points_and_extra_gold_sum_the_account_levels(int level, int points, int gold)
    {
        using var host = new RecordHost();
        host.Data.Init();

        host.Data.initSkillPoint(level);

        Assert.Equal((points, gold), (host.Data.RestSkillPoint, host.Data.ExtraGold));
    }

    /// <summary>
    /// The first level is taken at once: 35 - 10 leaves 25 at level 2. The second is taken when the
    /// first wait ends: 25 - 20 leaves 5 at level 3. Each offer comes one wait after its level.
    /// </summary>
    [Fact]
    public void Board_levels_gained_at_once_open_one_offer_each_a_wait_apart()
    {
        using var host = new RecordHost();
        host.Data.Init();
        var offers = new OfferLog();
        RecordServices.SkillOffers = offers;
        var player = host.Data.PlayerData!;
        var raised = new List<object[]>();
        EventMgr.Instance.AddEvent(GMEventType.add_hero_exp, p => raised.Add(p));

        // Levels 1 and 2 need 10 and 20.
        host.Data.GainExpAutoChess(35);

        Assert.Equal((2, 25), (player.HeroLevel, player.HeroExp));
        Assert.Equal(35, player.SelfAddExp);
        // The event comes once with the full amount, not once per level.
        Assert.Equal(35, Assert.Single(raised)[1]);
        Assert.Empty(offers.Qualities);
        // upWaitTime is in milliseconds and RunGameTime takes seconds.
        var wait = host.Config.getGlobalCfg()!.upWaitTime / 1000f;
        host.RunGameTime(wait);
        Assert.Equal(new[] { 2 }, offers.Qualities);
        Assert.Equal((3, 5), (player.HeroLevel, player.HeroExp));
        host.RunGameTime(wait);
        // The second wait brings only the offer still owed; the level stays at 3.
        Assert.Equal(new[] { 2, 2 }, offers.Qualities);
        Assert.Equal(3, player.HeroLevel);
    }

    [Fact]
    public void A_plain_level_up_grants_a_skill_point_and_raises_the_level_event()
    {
        using var host = new RecordHost();
        host.Data.Init();
        var levelled = 0;
        EventMgr.Instance.AddEvent(GMEventType.hero_level_up, _ => levelled++);
        var points = host.Data.RestSkillPoint;

        // A gain of 0 must raise no level event, so the count of 1 below belongs to the 12, which
        // pays 10 and leaves 2.
        host.Data.GainExp(0);
        host.Data.GainExp(12);

        Assert.Equal(2, host.Data.PlayerData!.HeroLevel);
        Assert.Equal(2, host.Data.PlayerData.HeroExp);
        Assert.Equal(points + 1, host.Data.RestSkillPoint);
        Assert.Equal(1, levelled);
    }

    [Fact]
    public void Battle_gold_is_raised_with_its_amount()
    {
        using var host = new RecordHost();
        host.Data.Init();
        object[]? payload = null;
        // The handler keeps only the latest payload, so the checks below see the spend of -12, not
        // the gain of 30. The amount keeps its sign.
        EventMgr.Instance.AddEvent(GMEventType.add_hero_gold, p => payload = p);

        host.Data.GainGold(30);
        host.Data.GainGold(-12);

        Assert.Equal(18, host.Data.PlayerData!.Gold);
        Assert.Same(host.Data.PlayerData, payload![0]);
        Assert.Equal(-12, payload[1]);
    }

    [Fact]
    public void Chapters_unlock_only_when_the_table_has_the_next_one()
    {
        using var host = new RecordHost();
        host.Data.Init();

        Assert.True(host.Data.isHaveNextChapter(4001));
        Assert.False(host.Data.isHaveNextChapter(4002));
        Assert.False(host.Data.ChapterIsUnlock(4002));
        Assert.True(host.Data.UnlockNextChapter(4001));
        // 4002 is already open, so the call returns false and adds no duplicate to PassChapters.
        Assert.False(host.Data.UnlockNextChapter(4001));
        // The table has no chapter after 4002, so nothing is unlocked.
        Assert.False(host.Data.UnlockNextChapter(4002));
        Assert.Equal(new[] { 4001, 4002 }, host.Data.PlayerData!.PassChapters);
        Assert.True(host.Data.ChapterIsUnlock(4002));
    }

    [Fact]
    public void The_best_damage_only_rises()
    {
        using var host = new RecordHost();
        host.Data.Init();

        Assert.True(host.Data.CheckMaximumOutput(500));
        // An equal value is no new best, so only a strictly higher one returns true.
        Assert.False(host.Data.CheckMaximumOutput(500));
        Assert.False(host.Data.CheckMaximumOutput(20));
        Assert.Equal(500, host.Data.PlayerData!.MaximumOutput);
    }

    /// <summary>
    /// Above 1000 the value is milliseconds plus 2 seconds: 5000 gives 7 and 2500 gives 4.5. With
    /// five entries already waiting the 2 seconds are dropped, giving 5. A time of 0 or more
    /// replaces the result, while -1 means none was given. At 1000 or below the wait is 20 whatever
    /// time is passed.
    /// </summary>
    [Theory]
    [InlineData(5000, 0, -1, 7f)]
    [InlineData(5000, 4, -1, 7f)]
    [InlineData(5000, 5, -1, 5f)]
    [InlineData(5000, 0, 3, 3f)]
    [InlineData(5000, 2, 0, 0f)]
    [InlineData(2500, 0, -1, 4.5f)]
    [InlineData(1001, 0, -1, 3.001f)]
    [InlineData(1000, 0, -1, 20f)]
    [InlineData(1000, 0, 3, 20f)]
    public void The_revival_wait_is_a_time_above_1000_and_waves_otherwise(int wane, int ahead, int time, float seconds)
    {
        using var host = new RecordHost(replacements: RecordHost.GlobalWith("resurgenceWaneNum", JsonValue.Create(wane)));
        host.Data.Init();
        for (var i = 0; i < ahead; i++)
            host.Data.AddHeroResurgenceData(10011, -1);

        host.Data.AddHeroResurgenceData(10021, time);

        var entry = host.Data.HeroResurgenceData[^1];
        Assert.Equal(seconds, entry.Time, 4);
        // Wave takes the raw table value even when that value was read as a time.
        Assert.Equal(wane, entry.Wave);
        Assert.Equal(ahead + 1, entry.id);
        Assert.Equal(10021, entry.Cfg!.id);
    }

    [Fact]
    public void Queue_entries_count_down_waves_and_their_ids_restart_with_a_battle()
    {
        using var host = new RecordHost();
        host.Data.Init();
        host.Data.AddHeroResurgenceData(10011, -1);
        host.Data.AddHeroResurgenceData(10021, -1);
        // No hero has this id, so no entry is added and no queue id is used up: the next hero gets
        // 3.
        host.Data.AddHeroResurgenceData(99999, -1);
        // Removing entry 1 must not renumber the rest or free its id.
        host.Data.DelHeroResurgenceData(host.Data.HeroResurgenceData[0]);
        host.Data.AddHeroResurgenceData(10031, -1);

        Assert.Equal(new[] { 2, 3 }, host.Data.HeroResurgenceData.Select(e => e.id));
        var entry = host.Data.HeroResurgenceData[0];
        Assert.Equal((2, 20f), (entry.Wave, entry.Time));
        // Each call takes one wave off the waiting entries, so two calls bring 2 down to 0.
        host.Data.AddHeroResurgenceWave();
        host.Data.AddHeroResurgenceWave();
        Assert.Equal(0, entry.Wave);

        // Gives the statistics something to lose, so the empty check after resetStage means
        // something.
        host.Data.AddHeroHurtByType(2, HERO_HURT_STAT_TYPE.DefHurt, 40);
        host.Data.PlayerData!.resetStage();
        Assert.Empty(host.Data.HeroResurgenceData);
        Assert.Empty(host.Data.HeroHurtsData);
        host.Data.AddHeroResurgenceData(10011, -1);
        Assert.Equal(1, host.Data.HeroResurgenceData[0].id);
    }

    /// <summary>
    /// Amounts add up per job and kind: 10 + 5 = 15. Job 0 is ignored and gets no entry, while an
    /// unknown kind still creates the entry for job 3 with every count at 0.
    /// </summary>
    [Fact]
    public void Hurt_statistics_count_by_job_and_kind()
    {
        using var host = new RecordHost();
        host.Data.Init();

        host.Data.AddHeroHurtByType(1, HERO_HURT_STAT_TYPE.AtkHurt, 10);
        host.Data.AddHeroHurtByType(1, HERO_HURT_STAT_TYPE.AtkHurt, 5);
        host.Data.AddHeroHurtByType(1, HERO_HURT_STAT_TYPE.CureNum, 7);
        host.Data.AddHeroHurtByType(0, HERO_HURT_STAT_TYPE.AtkHurt, 99);
        host.Data.AddHeroHurtByType(3, (HERO_HURT_STAT_TYPE)5, 99);

        var job = host.Data.HeroHurtsData[1];
        Assert.Equal((15, 0, 7), (job.AtkHurt, job.DefHurt, job.CureNum));
        Assert.False(host.Data.HeroHurtsData.ContainsKey(0));
        Assert.Equal((0, 0, 0), (host.Data.HeroHurtsData[3].AtkHurt, host.Data.HeroHurtsData[3].DefHurt, host.Data.HeroHurtsData[3].CureNum));
    }

    /// <summary>
    /// The plain offer records 0 and the board offer its quality, so a list of 2s also shows which
    /// of the two methods was called.
    /// </summary>
    private sealed class OfferLog : ISkillOfferFlow
    {
        public List<int> Qualities { get; } = new();

        public void SelectSkill() => Qualities.Add(0);

        public void SelectSKill_AutoChess(int quality) => Qualities.Add(quality);
    }
}
