using System.Globalization;
using System.Reactive.Concurrency;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>Account experience and level, skill points, battle-hero level, battle gold, stamina, chapters, best damage and the revival queue.</summary>
public partial class DataMgr
{
    /// <summary>Above this the global row's revival wait is a time in milliseconds; at or below it a number of waves.</summary>
    public const int ResurgenceTimeThreshold = 1000;

    /// <summary>
    /// Adds account experience and raises the account level by at most one per call, storing the
    /// player record when it levels; experience above the next threshold waits for the next call.
    /// </summary>
    public void GainGlobalExp(int exp)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "获得全局经验{0}", exp));
        if (exp <= 0)
            return;
        var player = HeldPlayer();
        player.PlayerExp = Counts.Add(player.PlayerExp, exp);
        var config = ConfigMgr.Instance;
        var row = config.GetGlobalLevelCfgByLevel(player.PlayerLevel);
        var global = config.getGlobalCfg();
        if (row is null || global is null)
        {
            Log.Error($"No account-level row for level {player.PlayerLevel} or no global row; the experience waits for the tables.");
            return;
        }
        if (player.PlayerExp >= row.upExp && player.PlayerLevel < global.globalLevelMax)
        {
            player.PlayerLevel++;
            player.PlayerExp -= row.upExp;
            SavePlayerData();
        }
    }

    public void initSkillPoint() => initSkillPoint(HeldPlayer().PlayerLevel);

    /// <summary>Skill points and extra battle gold: the sums of the account-level rows 1 to <paramref name="level"/>.</summary>
    public void initSkillPoint(int level)
    {
        ExtraGold = 0;
        RestSkillPoint = 0;
        var config = ConfigMgr.Instance;
        for (var lv = level; lv >= 1; lv--)
        {
            var row = config.GetGlobalLevelCfgByLevel(lv);
            if (row is null)
            {
                Log.Error($"No account-level row for level {lv}; it adds no skill points or gold.");
                continue;
            }
            ExtraGold += row.addGolds;
            RestSkillPoint += row.skillPoints;
        }
    }

    public void addSkillPoint() => RestSkillPoint++;

    /// <summary>Battle-hero experience of the plain path: a level-up grants a skill point and raises <c>hero_level_up</c>.</summary>
    public void GainExp(int exp)
    {
        if (exp <= 0)
            return;
        var player = HeldPlayer();
        player.HeroExp = Counts.Add(player.HeroExp, exp);
        player.SelfAddExp = exp;
        EventMgr.Instance.ExecuteEvent(GMEventType.add_hero_exp, new object[] { player, exp });
        var config = ConfigMgr.Instance;
        var row = config.GetHeroLevelCfgByLevel(player.HeroLevel);
        var global = config.getGlobalCfg();
        if (row is null || global is null)
        {
            Log.Error($"No battle-hero level row for level {player.HeroLevel} or no global row.");
            return;
        }
        if (player.HeroExp >= row.upExp && player.HeroLevel < global.maxHeroLevel)
        {
            player.HeroLevel++;
            player.HeroExp -= row.upExp;
            RestSkillPoint++;
            After(global.upWaitTime, static () =>
            {
                if (RecordServices.SkillOffers is { } offers)
                    offers.SelectSkill();
            });
            EventMgr.Instance.ExecuteEvent(GMEventType.hero_level_up, new object[] { player });
        }
    }

    /// <summary>Battle-hero experience of the board battle: each level gained opens one skill offer, <c>upWaitTime</c> apart.</summary>
    public void GainExpAutoChess(int exp)
    {
        if (exp <= 0)
            return;
        var player = HeldPlayer();
        player.HeroExp = Counts.Add(player.HeroExp, exp);
        player.SelfAddExp = exp;
        checkLevelUp();
        EventMgr.Instance.ExecuteEvent(GMEventType.add_hero_exp, new object[] { player, exp });
    }

    public void checkLevelUp()
    {
        var player = HeldPlayer();
        var config = ConfigMgr.Instance;
        var row = config.GetHeroLevelCfgByLevel(player.HeroLevel);
        var global = config.getGlobalCfg();
        if (row is null || global is null)
        {
            Log.Error($"No battle-hero level row for level {player.HeroLevel} or no global row.");
            return;
        }
        if (player.HeroExp < row.upExp || player.HeroLevel >= global.maxHeroLevel)
            return;
        player.HeroLevel++;
        player.HeroExp -= row.upExp;
        After(global.upWaitTime, () =>
        {
            if (RecordServices.SkillOffers is { } offers)
                offers.SelectSKill_AutoChess(2);
            else
                Log.Error("No skill-offer flow is installed; the offer of a battle-hero level-up was not opened.");
            checkLevelUp();
        });
    }

    /// <summary>Battle gold of the run, negative to spend; raises <c>add_hero_gold</c>. Not stored.</summary>
    public void GainGold(int gold)
    {
        var player = HeldPlayer();
        player.Gold = Counts.Add(player.Gold, gold);
        EventMgr.Instance.ExecuteEvent(GMEventType.add_hero_gold, new object[] { player, gold });
    }

    /// <summary>Pays stamina for a battle; false, with nothing changed, when too little is held.</summary>
    public bool UseAp(int costAp)
    {
        if (GetItemNum(GameConst.ApId) < costAp || !DelItemNum(GameConst.ApId, costAp, true))
            return false;
        AddEverydayTaskStatistic(EVERYDAY_TASK_TYPE.TI, costAp, 0);
        return true;
    }

    /// <summary>Unlocks the chapter after <paramref name="id"/> when the chapter table has it.</summary>
    public bool UnlockNextChapter(int id)
    {
        var next = DesignIds.NextChapter(id);
        if (ConfigMgr.Instance.getData(ConfigConst.chapter, next) is null)
            return false;
        return HeldPlayer().UpChapters(next);
    }

    /// <summary>True when the chapter table, in its order, has a row after the row with this id.</summary>
    public bool isHaveNextChapter(int id)
    {
        var rows = ConfigMgr.Instance.GetRows<Chapter>(ConfigConst.chapter);
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].id == id)
                return i + 1 < rows.Count;
        }
        return false;
    }

    public bool ChapterIsUnlock(int id) => _playerData?.PassChapters.Contains(id) ?? false;

    public void passChapter(int id) => _playerData?.UpChapters(id);

    /// <summary>Keeps the best damage of one battle; true when <paramref name="damage"/> beats it. Not stored.</summary>
    public bool CheckMaximumOutput(int damage)
    {
        var player = HeldPlayer();
        if (player.MaximumOutput >= damage)
            return false;
        player.MaximumOutput = damage;
        return true;
    }

    /// <summary>
    /// Queues a fallen hero. With the global wait in waves the entry waits that many waves (and its
    /// time stays 20 s); with a wait in milliseconds, <paramref name="time"/> −1 takes that wait
    /// (plus 2 s while at most four entries are ahead) and any other value is the time in seconds.
    /// A hero without a row is not queued.
    /// </summary>
    public void AddHeroResurgenceData(int cfgId, float time)
    {
        var row = ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, cfgId);
        if (row is null)
        {
            Log.Error($"Hero {cfgId} has no hero row; it is not queued for revival.");
            return;
        }
        var wait = ConfigMgr.Instance.getGlobalCfg()?.resurgenceWaneNum ?? 0;
        var entry = new HeroResurgenceData(_heroResurgenceDataIdx) { Cfg = row, Wave = wait };
        if (wait > ResurgenceTimeThreshold)
        {
            entry.Time = time == -1f ? wait / 1000f + (_heroResurgenceData.Count <= 4 ? 2f : 0f) : time;
        }
        _heroResurgenceDataIdx++;
        _heroResurgenceData.Add(entry);
    }

    public void AddHeroResurgenceWave()
    {
        foreach (var entry in _heroResurgenceData)
            entry.Wave--;
    }

    public void DelHeroResurgenceData(HeroResurgenceData data) => _heroResurgenceData.Remove(data);

    public void InitHeroResurgenceData()
    {
        _heroResurgenceData = new List<HeroResurgenceData>();
        _heroResurgenceDataIdx = 1;
    }

    /// <summary>Runs <paramref name="work"/> after a delay of game time (it stands still while the game is paused).</summary>
    private static void After(int milliseconds, Action work) =>
        Runtime.Current.Timers.Scaled.Schedule(TimeSpan.FromMilliseconds(milliseconds), work);
}
