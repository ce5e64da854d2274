/*
 * Drives the hero info popup in a headless game and checks what its buttons change in the player's
 * data, the event bus, the store and the screen. A test builds its own HeroScreenHost, usually
 * sets holdings, levels or table cells first, and then opens the popup, so that the cards are
 * built from that state. The level-up tests go through OpenKnightInfo, which taps the lineup card
 * and its panel; the others call ShowHeroInfo or InitInBattle directly. Frames advance by hand, so
 * effects that take time are checked after Frames or Seconds.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Screens.Heroes;

/// <summary>Levelling a hero from the info popup: cards and gold checked and spent, the level raised, the rest of the game told.</summary>
public sealed class HeroLevelUpTests
{
    private const int Knight = 10011;
    private const int KnightCard = 311001;
    private const string Popup = HeroScreenHost.LibraryRoot + "/HeroInfoPanel";

    /// <summary>Opens the knight's info popup from its lineup card's panel.</summary>
    private static UiHeroInfoView OpenKnightInfo(HeroScreenHost host)
    {
        host.OpenLibrary();
        var card = host.Lineup(0);
        host.ClickObject(card.Root!.SceneObject);
        // The card's panel offers the level-up button when the card is upgradeable and the info
        // button otherwise. Both lead to the popup, so the helper works whatever cards the test
        // holds, as long as they are set before the call.
        host.Click(HeroScreenHost.Heroes + "/SelectRoot/" + (card.IsUpgradeable ? "btnLevelUp" : "infoBtn"));
        host.Seconds(0.3f);
        return SceneObject.Find(Popup)!.GetComponent<UiHeroInfoView>()!;
    }

    /// <summary>
    /// The knight's step from level 1 to 2 costs 2 cards and 200 gold. Holding 5 and 1000 therefore
    /// leaves 3 and 800, and holding 163 gold asks for 200 - 163 = 37. A refused level-up spends
    /// neither currency, and a shortage of cards gives a toast where a shortage of gold raises an
    /// event.
    /// </summary>
    public static TheoryData<int, int, int, int, int, string?, int?> Costs => new()
    {
        // cards held, gold held; then level, cards and gold afterwards, the toast, the gold asked for
        { 2, 200, 2, 0, 0, null, null },
        { 5, 1000, 2, 3, 800, null, null },
        { 1, 500, 1, 1, 500, "str_tips_heroChipInsufficient", null },
        { 3, 163, 1, 3, 163, null, 37 },
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public void Level_up_spends_the_cards_and_gold_of_the_level_or_asks_for_what_is_missing(int cards, int gold, int level, int cardsAfter, int goldAfter, string? toast, int? missing)
    {
        using var host = new HeroScreenHost();
        host.Hold(KnightCard, cards);
        host.Hold(GameConst.GoldId, gold);
        OpenKnightInfo(host);
        // Checked before the tap, so the one event counted here comes from opening the popup and
        // not from levelling.
        Assert.Single(host.Raised(GMEventType.oepn_ui_hero_info));

        host.Click(Popup + "/Root/upBtn");

        Assert.Equal(level, host.Data.HeroData!.GetHero(Knight)!.Level);
        Assert.Equal(cardsAfter, host.Data.GetItemNum(KnightCard));
        Assert.Equal(goldAfter, host.Data.GetItemNum(GameConst.GoldId));
        // Toast runs three more frames before it reads the screen, so the checks from here on see
        // a slightly later moment than the three above.
        Assert.Equal(toast is null ? null : HeroScreenHost.Tr(toast), host.Toast());
        // Raised is a lazy query over the growing event list; ToList fixes the result before it is
        // counted and indexed.
        var supply = host.Raised(GMEventType.supply_gold).ToList();
        Assert.Equal(missing is null ? 0 : 1, supply.Count);
        if (missing is not null)
        {
            // The event carries the missing amount first and then two callbacks. The first of them
            // is the retry that the next test invokes.
            Assert.Equal(missing, supply[0][0]);
            Assert.IsType<Action>(supply[0][1]);
            Assert.IsType<Action>(supply[0][2]);
        }
        var levelled = host.Raised(GMEventType.lib_hero_level_up).ToList();
        Assert.Equal(level == 2 ? 1 : 0, levelled.Count);
        // A successful level-up closes the popup, while a refused one leaves it open for another
        // try.
        Assert.Equal(level == 2, !host.Shown(Popup));
        if (level == 2)
        {
            // The event hands over the hero record already raised to level 2, so a listener can
            // read the new level from it.
            var record = Assert.IsType<Hero>(levelled[0][0]);
            Assert.Equal((Knight, 2), (record.Id, record.Level));
            Assert.Contains("\"Level\":2", host.Stored(HeroData.SaveName), StringComparison.Ordinal);
            var (name, data) = Assert.Single(host.Analytics(), e => e.Name == "hero_level_up");
            // Only the start of the parameter text is compared, which leaves parameters after
            // isTeam free to change.
            Assert.StartsWith("key:id,value:10011;key:level,value:2;key:isTeam,value:True;", data, StringComparison.Ordinal);
            // The lineup card behind the popup must show the new level without the library being
            // reopened.
            Assert.Equal(HeroScreenHost.Tr("str_itemInfo_level").Replace("{0}", "2", StringComparison.Ordinal), host.Lineup(0).HeroLevel!.Content);
        }
        // On success one more sound is recorded after "1007", so the key is second from the end;
        // on a refusal it is the last one.
        Assert.Equal("1007", host.Sounds.Keys[^(level == 2 ? 2 : 1)]);
    }

    [Fact]
    public void After_buying_the_missing_gold_the_retry_levels_the_hero_once()
    {
        using var host = new HeroScreenHost();
        host.Hold(KnightCard, 3);
        host.Hold(GameConst.GoldId, 163);
        OpenKnightInfo(host);
        host.Click(Popup + "/Root/upBtn");
        // The refused tap leaves a retry callback in the event's second argument. Calling it
        // stands for the purchase having gone through.
        var retry = (Action)host.Raised(GMEventType.supply_gold).Single()[1];

        // Hold sets an exact count, so this tops the gold up by 37 to the 200 needed and does not
        // add 200 to the 163.
        host.Hold(GameConst.GoldId, 200);
        retry();
        host.Frames(2);

        Assert.Equal(2, host.Data.HeroData!.GetHero(Knight)!.Level);
        // The retry pays the full price once: 3 - 2 = 1 card and 200 - 200 = 0 gold remain. A
        // second payment could not be covered.
        Assert.Equal((1, 0), (host.Data.GetItemNum(KnightCard), host.Data.GetItemNum(GameConst.GoldId)));
        Assert.Single(host.Raised(GMEventType.lib_hero_level_up));
    }

    [Fact]
    public void Cards_spent_elsewhere_while_the_popup_is_open_are_checked_again_at_the_tap()
    {
        using var host = new HeroScreenHost();
        host.Hold(KnightCard, 2);
        host.Hold(GameConst.GoldId, 500);
        OpenKnightInfo(host);

        // The popup was opened with enough cards. Taking one away behind its back proves that the
        // tap reads the current count and not the one seen at opening.
        host.Hold(KnightCard, 1);
        host.Click(Popup + "/Root/upBtn");

        Assert.Equal(1, host.Data.HeroData!.GetHero(Knight)!.Level);
        // Gold was sufficient throughout, so an unchanged 500 shows that nothing is spent before
        // the card check fails.
        Assert.Equal((1, 500), (host.Data.GetItemNum(KnightCard), host.Data.GetItemNum(GameConst.GoldId)));
        Assert.Empty(host.Raised(GMEventType.lib_hero_level_up));
        Assert.Equal(HeroScreenHost.Tr("str_tips_heroChipInsufficient"), host.Toast());
    }

    /// <summary>
    /// Without the use button the level-up button stands at x = 0; with it, the level-up button
    /// moves left to x = -208 at the same height.
    /// </summary>
    public static TheoryData<int, bool, string, int> Forms => new()
    {
        // hero, in the team, where the level-up button sits (or hidden), use button shown
        { Knight, true, "0,-469", 0 },
        { 10041, false, "-208,-469", 1 },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_team_hero_has_no_use_button_and_a_centred_level_up_button(int hero, bool inTeam, string levelUpAt, int useShown)
    {
        using var host = new HeroScreenHost();
        host.Own(10041);
        var library = host.OpenLibrary();
        var card = inTeam ? host.Lineup(0) : host.GridCard(hero);
        // Calls the library directly, skipping the card's own panel, so both rows open the popup
        // the same way.
        library.ShowHeroInfo(card, true);
        host.Seconds(0.3f);
        var view = SceneObject.Find(Popup)!.GetComponent<UiHeroInfoView>()!;
        var place = view.BtnLevelUp!.Transform.LocalPosition;
        // Rounds to whole units and formats with the invariant culture, so float noise and the
        // machine's locale do not affect the comparison.
        Assert.Equal(levelUpAt, FormattableString.Invariant($"{place.X:0},{place.Y:0}"));
        Assert.Equal(useShown == 1, view.BtnUse!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_use_button_of_the_popup_starts_team_editing_and_a_lineup_tap_then_swaps()
    {
        using var host = new HeroScreenHost();
        host.Own(10041);
        var library = host.OpenLibrary();
        library.ShowHeroInfo(host.GridCard(10041), true);
        host.Seconds(0.3f);
        host.Click(Popup + "/Root/useBtn");
        Assert.False(host.Shown(Popup));
        // The event must carry the very card of the grid, because that card's hero is the one the
        // following lineup tap puts into the team.
        Assert.Same(host.GridCard(10041), Assert.Single(host.Raised(GMEventType.lib_hero_ready_change))[0]);
        Assert.True(library.IsEdit);

        // The hero of the popup is the one waiting to join: a back-row place takes it.
        host.Seconds(0.5f);
        host.ClickObject(host.Lineup(2).Root!.SceneObject);
        host.Seconds(0.5f);
        Assert.Contains(10041, host.Data.GetTeamHeros());
        Assert.DoesNotContain(host.Logs.Errors, e => e.Contains("no hero is waiting", StringComparison.Ordinal));
    }

    /// <summary>
    /// At level 5 a list of five entries shows no gain, while a list of six shows +5, its fifth
    /// entry. Attack speed is stored in thousandths, so 1500 reads "1.5" and 1000 reads "1".
    /// </summary>
    public static TheoryData<int, int, string, bool> Rows => new()
    {
        // attack speed, hero level, its gain list; the attack row's text and whether its gain marker shows
        { 1500, 5, "1;2;3;4;5", false },
        { 1000, 5, "1;2;3;4;5;6", true },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Attribute_rows_show_the_next_levels_gain_only_where_the_list_has_one(int speed, int level, string grow, bool gain)
    {
        using var host = new HeroScreenHost(tables: HeroScreenHost.TableCells(ConfigConst.hero,
            (Knight, "atkSpeed", speed), (Knight, "atkGrow", grow)));
        // Sets the level on the record itself, which costs no cards or gold, and does so before
        // the library builds its cards.
        host.Data.HeroData!.HeroList[Knight].Level = level;
        var library = host.OpenLibrary();
        library.ShowHeroInfo(host.Lineup(0), true);
        host.Seconds(0.3f);
        var view = SceneObject.Find(Popup)!.GetComponent<UiHeroInfoView>()!;
        Assert.Equal(speed == 1500 ? "1.5" : "1", view.AttrValue[3].Content);
        // The expected attack is taken from the record after the level change, so the check covers
        // the row's text and marker and not the attack formula.
        var attack = host.Data.HeroData.HeroList[Knight].GetHeroAttack().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(gain ? attack + "<color=#77F149>+5</color>" : attack, view.AttrValue[0].Content);
        Assert.Equal(gain, view.AttrsBg1[0].GetChild(0).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Values are tenths of a percent. The knight's 10 and one other starting hero's 10 make 20,
    /// shown as 2%; the collection bonus adds its base of 200%, giving 202%.
    /// </summary>
    public static TheoryData<int, string, string> Bonuses => new()
    {
        // the attribute the knight's level rows add to; the bonus block's name (another attribute's
        // as the level bonus to it, apart from its stat row) and total
        { 2043, "str_attr_2043", "2%" },
        { HeroScreenTemplates.HeroBonusAttr, HeroScreenTemplates.HeroBonusKey, "202%" },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void The_bonus_block_names_the_attribute_the_heros_levels_add_to_with_its_total_and_the_next_levels_gain(int attr, string nameKey, string total)
    {
        // The knight's rows give 10 at level 1 and 20 at level 2; of the other starting heroes the brute
        // adds 10 to hit points (2043) and the gunner 10 to the collection bonus at level 1.
        using var host = new HeroScreenHost(tables: HeroScreenHost.TableCells(ConfigConst.heroLvUp, (1001101, "attrId", attr), (1001102, "attrId", attr)));
        var popup = OpenKnightInfo(host);

        var name = attr == HeroScreenTemplates.HeroBonusAttr ? HeroScreenHost.Tr(nameKey) : StringExt.Format(HeroUi.LevelBonusOfKey, HeroScreenHost.Tr(nameKey));
        Assert.Equal(name, host.TextAt(Popup + "/Root/AddAttr/Label"));
        Assert.Equal(total, host.TextAt(Popup + "/Root/AddAttr/ValueText"));
        // The next level's gain is the difference of the knight's two rows, 20 - 10 = 10, which
        // reads as 1%.
        Assert.Equal("+1%", host.TextAt(Popup + "/Root/AddAttr/AddValue"));
        // The bonus name must differ from the five stat rows' names, or the same label would stand
        // for two different figures.
        for (var row = 1; row <= 5; row++)
            Assert.NotEqual(host.TextAt(Popup + $"/Root/AttrIcon_{row}/Name"), name);

        // A language change localizes the name it shows, not the library's bonus name.
        popup.SceneObject.SetActive(false);
        // Switching the object off and on makes the popup's texts run through their enabling
        // again, which must leave the bonus name as it was.
        popup.SceneObject.SetActive(true);
        Assert.Equal(name, host.TextAt(Popup + "/Root/AddAttr/Label"));
    }

    [Fact]
    public void The_read_only_form_of_a_hero_not_owned_shows_level_one_without_level_up()
    {
        using var host = new HeroScreenHost();
        host.OpenLibrary();
        // InitInBattle is called on the view itself, so the popup object is taken from under the
        // library root and switched on by hand first.
        var popup = SceneObject.Find(HeroScreenHost.LibraryRoot)!.Transform.Find("HeroInfoPanel")!.SceneObject;
        popup.SetActive(true);
        var closed = 0;
        var view = popup.GetComponent<UiHeroInfoView>()!;
        view.InitInBattle(ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, 10151)!, () => closed++);
        host.Seconds(0.3f);

        Assert.Equal(1, view.HeroData!.Level);
        Assert.False(view.BtnLevelUp!.SceneObject.ActiveSelf);
        Assert.False(view.BtnUse!.SceneObject.ActiveSelf);
        Assert.False(view.AddAttr!.SceneObject.ActiveSelf);
        Assert.Equal("0/1", view.FragmentText!.Content);
        host.Click(Popup + "/Root/closeBtn");
        // The close button must run the callback given to InitInBattle exactly once.
        Assert.Equal(1, closed);
        // The view has a level 1 record to show, yet looking at a hero must not add it to the
        // player's own heroes.
        Assert.Null(host.Data.HeroData!.GetHero(10151));
    }
}
