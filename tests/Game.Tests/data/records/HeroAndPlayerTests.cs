/*
 * Checks the rules for buying, owning, levelling and fielding heroes, and the defaults of a player
 * record. The price and chapter rules work on a bare PlayerData, while the other hero tests run
 * Init first and go through DataMgr or HeroData. HeroData changes its HeroList, stores it and
 * updates the badge, and LevelBonuses must follow those changes. GetHeroLvAttrAdd works the same
 * bonuses out anew and serves as the reference.
 */
using GameApp;

namespace Plinketh.Game.Tests.Data.Records;

public class HeroAndPlayerTests
{
    /// <summary>
    /// The rows fit 2 + (BuyNum - 1) / 4 in whole numbers: 4 gives 2 + 0, 5 gives 2 + 1 and 9 gives
    /// 2 + 2.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(9, 4)]
    public void The_hero_price_grows_every_four_purchases(int buyNum, int price)
    {
        using var host = new RecordHost();
        var player = new PlayerData { BuyNum = buyNum };

        Assert.Equal(price, player.GetGoldConsume());
        // The call also leaves the price in GoldConsume, which starts at 3 on a new record.
        Assert.Equal(price, player.GoldConsume);
    }

    /// <summary>
    /// A list with a single entry gives 4001 even when that entry is 4005; from two entries on, the
    /// last one is returned.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4001 }, 4001)]
    [InlineData(new[] { 4001, 4002, 4003 }, 4003)]
    [InlineData(new[] { 4005 }, 4001)]
    public void The_highest_chapter_is_the_last_unlocked_once_two_are_listed(int[] chapters, int highest)
    {
        using var host = new RecordHost();
        var player = new PlayerData();
        player.PassChapters.AddRange(chapters);

        Assert.Equal(highest, player.GetMaxChapter());
    }

    [Fact]
    public void A_new_player_record_has_its_defaults()
    {
        using var host = new RecordHost();
        var player = new PlayerData();

        Assert.Equal(("TestPlayer", 3, 1, 21, 1, 1), (player.PlayerName, player.GoldConsume, player.BuyNum, player.MaxAp, player.PlayerGuanqia, player.PlayerChapter));
        Assert.Equal(new[] { 0, 0, 0 }, player.BuyHeroData);
        Assert.Empty(player.PassChapters);
        Assert.Empty(player.GuankaOutputItem);
        // The result tells whether the chapter was added; a repeat returns false and leaves no
        // duplicate in the list.
        Assert.True(player.UpChapters(4002));
        Assert.False(player.UpChapters(4002));
        Assert.Equal(new[] { 4002 }, player.PassChapters);
    }

    [Theory]
    [InlineData(new[] { 7, 3, 7 }, new[] { 7, 3, 9 })]
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 2, 3 })]
    public void A_team_change_replaces_the_last_place_of_the_hero_and_is_stored(int[] team, int[] changed)
    {
        using var host = new RecordHost();
        host.Data.Init();
        // The team is set in memory only, so the text checked below must have been written by
        // ChangeTeamHero. That includes the row without hero 7, where nothing is replaced but the
        // team is stored all the same.
        host.Data.HeroTeamData!.TeamDict0 = team.ToList();

        host.Data.ChangeTeamHero(7, 9);

        Assert.Equal(changed, host.Data.GetTeamHeros());
        Assert.Contains("\"TeamDict0\":[" + string.Join(",", changed) + "]", host.Stored("HeroTeamData"));
        Assert.True(host.Data.IsHeroInTeam(changed[2]));
    }

    [Fact]
    public void Level_up_costs_ask_one_card_and_one_gold_until_the_hero_is_owned()
    {
        using var host = new RecordHost();
        host.Data.Init();
        var heroes = host.Data.HeroData!;
        // Granting the card unlocks hero 10041 and uses that card up, so the four cards added
        // below are all that is held.
        host.Data.AddItemNum(311004, 1, true, default);
        // The card unlocked the hero; take it out again to see the price of a hero not yet owned.
        heroes.HeroList.Remove(10041);
        // AddItemById only fills the stack; AddItemNum would unlock the hero again and take a
        // card.
        host.Data.ItemData!.AddItemById(311004, 4);

        heroes.GetHeroLvUpInfo(10041, 1, out var have, out var need, out var gold, out var gain);
        Assert.Equal((4, 1, 1, 10), (have, need, gold, gain));

        heroes.AddOneHero(10041, false);
        heroes.GetHeroLvUpInfo(10041, 1, out have, out need, out gold, out gain);
        // Once the hero is owned, level 1 asks the real price of 2 cards and 200 gold.
        Assert.Equal((4, 2, 200, 10), (have, need, gold, gain));

        var hero = heroes.GetHero(10041)!;
        // Four cards cover the two needed, so only the gold is short until 200 is granted.
        Assert.False(hero.CanLvUp());
        host.Data.AddItemNum(GameConst.GoldId, 200, true, default);
        Assert.True(hero.CanLvUp());

        // There is no level 99 to price, so all four results are zeroed, including the count of
        // cards held, which is still 4.
        heroes.GetHeroLvUpInfo(10041, 99, out have, out need, out gold, out gain);
        Assert.Equal((0, 0, 0, 0), (have, need, gold, gain));
    }

    [Fact]
    public void Owning_levelling_and_looking_at_a_hero_store_the_collection_and_update_the_badge()
    {
        using var host = new RecordHost();
        host.Data.Init();
        var badges = new BadgeLog();
        // The log is put in after Init, so badge updates made while loading are not counted.
        RecordServices.Badges = badges;
        var heroes = host.Data.HeroData!;
        var stored = host.Stored("HeroData");

        // A hero already owned returns null, with nothing stored and no badge update.
        Assert.Null(heroes.AddOneHero(10011, true));
        Assert.Equal(stored, host.Stored("HeroData"));
        Assert.Empty(badges.Calls);

        Assert.True(heroes.AddOneHero(10012, true)!.IsNew);
        heroes.HeroLevelUp(10012);
        heroes.RemoveHeroNew(10012);
        Assert.Null(heroes.HeroLevelUp(55555));

        // Three updates: adding, levelling and clearing the new mark. The level-up of the unknown
        // hero 55555 returns null and adds none.
        Assert.Equal(3, badges.Calls.Count(c => c == nameof(RedDotType.hero_level_Up)));
        var stored12 = HeroData.Parse(host.Stored("HeroData"))[10012];
        Assert.Equal((2, false), (stored12.Level, stored12.IsNew));
    }

    [Fact]
    public void Held_cards_of_heroes_not_owned_become_heroes()
    {
        using var host = new RecordHost();
        host.Data.Init();
        // Hero 10041 is not owned, so one of its 3 cards is spent on the unlock and 2 remain; the
        // 2 cards of 311001 are untouched.
        host.Data.ItemData!.AddItemById(311004, 3);
        host.Data.ItemData.AddItemById(311001, 2);

        host.Data.HeroData!.AddHeroByItem();

        Assert.NotNull(host.Data.HeroData.GetHero(10041));
        Assert.Equal(2, host.Data.GetItemNum(311004));
        Assert.Equal(2, host.Data.GetItemNum(311001));
    }

    [Fact]
    public void Level_bonuses_sum_over_owned_heroes_with_every_attribute_present()
    {
        using var host = new RecordHost();
        host.Data.Init();
        var heroes = host.Data.HeroData!;
        heroes.HeroLevelUp(10011);
        heroes.HeroLevelUp(10011);

        var bonus = heroes.GetHeroLvAttrAdd();

        Assert.All(host.Config.GetRows<AttributeC>(ConfigConst.attribute), a => Assert.True(bonus.ContainsKey(a.id)));
        var expected = new Dictionary<int, int>();
        foreach (var hero in heroes.HeroList.Values)
        {
            // Only the row of the hero's current level counts; rows of the levels passed are not
            // added up.
            var row = host.Config.GetHeroLvUpItem(hero.Id, hero.Level)!;
            expected[row.attrId] = expected.GetValueOrDefault(row.attrId) + row.attrValue;
        }
        Assert.All(expected, e => Assert.Equal(e.Value, bonus[e.Key]));
        Assert.Equal(0, bonus[0]);
        // Keeps the comparison meaningful: it would also pass if the expected values were all
        // zero.
        Assert.Contains(expected, e => e.Value > 0);
    }

    // The battle's readers get the bonuses kept from the last ask until a hero or a level changes.
    [Fact]
    public void Kept_level_bonuses_follow_a_level_up_and_a_new_hero_and_read_as_worked_out_anew()
    {
        using var host = new RecordHost();
        host.Data.Init();
        var heroes = host.Data.HeroData!;
        var first = heroes.LevelBonuses();
        // The same object comes back while nothing has changed, so a repeated ask does no new sum.
        Assert.Same(first, heroes.LevelBonuses());
        Assert.Equal(heroes.GetHeroLvAttrAdd(), first);

        heroes.HeroLevelUp(10011);
        var raised = heroes.LevelBonuses();
        Assert.NotSame(first, raised);
        Assert.Equal(heroes.GetHeroLvAttrAdd(), raised);

        // A hero gained from held cards takes another path than a level-up, and must also make the
        // kept bonuses out of date.
        host.Data.ItemData!.AddItemById(311004, 3);
        heroes.AddHeroByItem();
        Assert.NotNull(heroes.GetHero(10041));
        Assert.Equal(heroes.GetHeroLvAttrAdd(), heroes.LevelBonuses());
    }
}
