using System.Globalization;
using System.Numerics;
using GameApp;

namespace Plinketh.Game.Tests;

/// <summary>
/// The one rule for what a player holds on reaching a chapter: the records of a new player who
/// then won every chapter before it, in table order, once each, and spent the gold on the team.
/// Applied to a freshly loaded store through the records' own operations, before the lobby's
/// battle button is pressed. Every number comes from the shipped tables, so the rule follows
/// the tables when they are tuned.
/// <list type="number">
/// <item>Each earlier chapter's win, as the result screen applies it: the next chapter opens, the
/// chapter's award items are granted, and its experience goes to the account (one call per win,
/// so at most one account level per win); then the battle gold of the account level is worked
/// out again. The guaranteed item drops of the chapter's waves (medals, the boss waves' gold) are
/// granted too. Random drops (cards, scrolls, boxes), tasks, the shop, idle production and
/// equipment are left out.</item>
/// <item>A win whose chapter row unlocks heroes gives each of them (their cards drop from then on).</item>
/// <item>The team keeps the starting team's places and jobs; each place takes the owned hero of its
/// job of the highest quality, the one gained last among equals.</item>
/// <item>The gold held is spent on the team's levels, one level at a time, always on the team hero
/// of the lowest level (the earlier place among equals), at the level-up table's prices, until the
/// gold does not pay the next level or every team hero is at the cap. The cards a level asks for
/// are given as needed: they come from the drops, boxes and shop this rule does not count.</item>
/// </list>
/// </summary>
internal static class VeteranRecords
{
    /// <summary>Makes the loaded records those of a player who won every chapter before <paramref name="chapterId"/>, and selects it.</summary>
    public static HeldRecords Apply(int chapterId)
    {
        var data = DataMgr.Instance;
        var config = ConfigMgr.Instance;
        var gained = new List<int>(data.HeroData!.HeroList.Keys);
        var won = 0;
        foreach (var chapter in config.GetRows<Chapter>(ConfigConst.chapter))
        {
            if (chapter.id == chapterId)
                break;
            Win(chapter, gained);
            won++;
        }
        PickTeam(gained);
        SpendGoldOnLevels();
        data.SelectedChapter = chapterId;
        return HeldRecords.Read(chapterId, won);
    }

    private static void Win(Chapter chapter, List<int> gained)
    {
        var data = DataMgr.Instance;
        var config = ConfigMgr.Instance;
        data.UnlockNextChapter(chapter.id);
        Grant(chapter.item);
        foreach (var group in StringExt.Convert2IntArray(chapter.list))
            Grant(config.GetRow<StageGroupC>(ConfigConst.stageGroup, group)?.item);
        if (chapter.unlockType == GameConst.ChapterUnlockTypeHero)
        {
            foreach (var hero in ChapterPreview.UnlockIds(chapter))
            {
                if (data.HeroData!.AddOneHero(hero, false) is not null)
                    gained.Add(hero);
            }
        }
        data.GainGlobalExp(chapter.exp);
        data.initSkillPoint();
        data.SavePlayerData();
    }

    private static void Grant(string? cell)
    {
        foreach (var (item, count) in ProgressUi.AwardEntries(cell))
            DataMgr.Instance.AddItemNum(item, count, true, Vector3.Zero);
    }

    /// <summary>Each place of the team takes the owned hero of its job of the highest quality, the one gained last among equals.</summary>
    public static void PickTeam(List<int> gained)
    {
        var data = DataMgr.Instance;
        var team = data.GetTeamHeros();
        for (var place = 0; place < team.Count; place++)
        {
            var job = Row(team[place]).jobId;
            var best = team[place];
            foreach (var hero in gained)
            {
                var row = Row(hero);
                // Later gains come later in the list, so ">=" keeps the last of equal quality.
                if (row.jobId == job && row.quality >= Row(best).quality && !Taken(team, hero, place))
                    best = hero;
            }
            if (best != team[place])
                data.ChangeTeamHero(team[place], best);
        }
    }

    private static bool Taken(List<int> team, int hero, int place)
    {
        for (var i = 0; i < team.Count; i++)
        {
            if (i != place && team[i] == hero)
                return true;
        }
        return false;
    }

    private static void SpendGoldOnLevels()
    {
        var data = DataMgr.Instance;
        var heroes = data.HeroData!;
        var team = data.GetTeamHeros();
        var capped = new HashSet<int>();
        while (true)
        {
            Hero? lowest = null;
            foreach (var id in team)
            {
                if (heroes.GetHero(id) is { } hero && !capped.Contains(id) && (lowest is null || hero.Level < lowest.Level))
                    lowest = hero;
            }
            if (lowest is null)
                return;
            var costs = ProgressUi.AwardEntries(ConfigMgr.Instance.GetHeroLvUpItem(lowest.Id, lowest.Level)?.itemCost);
            if (costs.Count == 0)
            {
                capped.Add(lowest.Id);
                continue;
            }
            foreach (var (item, count) in costs)
            {
                if (item == GameConst.GoldId && data.GetItemNum(item) < count)
                    return;
            }
            foreach (var (item, count) in costs)
            {
                if (item != GameConst.GoldId && data.GetItemNum(item) < count)
                    data.AddItemNum(item, count - data.GetItemNum(item), true, Vector3.Zero);
                data.DelItemNum(item, count, true);
            }
            heroes.HeroLevelUp(lowest.Id);
        }
    }

    private static HeroC Row(int hero) =>
        ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, hero) ?? throw new InvalidOperationException($"Hero {hero} has no hero row.");
}

/// <summary>What the rule left the player holding, for the line printed above a chapter's rows.</summary>
internal sealed record HeldRecords(int ChapterId, int ChaptersWon, int AccountLevel, int BattleGold, int GoldLeft, IReadOnlyList<TeamHero> Team)
{
    public static HeldRecords Read(int chapterId, int won)
    {
        var data = DataMgr.Instance;
        var team = new List<TeamHero>();
        foreach (var id in data.GetTeamHeros())
            team.Add(new TeamHero(id, data.HeroData!.GetHero(id)?.Level ?? 0));
        var start = ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, chapterId)?.gold ?? 0;
        return new HeldRecords(chapterId, won, data.PlayerData!.PlayerLevel, start + data.ExtraGold, data.GetItemNum(GameConst.GoldId), team);
    }

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var team = string.Join(", ", Team.Select(t => string.Format(c, "{0} lv {1}", t.Hero, t.Level)));
        return string.Format(c, "{0}: {1} chapters won, account level {2}, team {3}, battle start gold {4}, gold left {5}",
            ChapterId, ChaptersWon, AccountLevel, team, BattleGold, GoldLeft);
    }
}

/// <summary>A hero of the team and its level.</summary>
internal readonly record struct TeamHero(int Hero, int Level);
