/*
 * Checks the hero library page: the size and order of its grids, its texts and sounds, the panel a
 * tapped card opens, and the badges on cards and equipment. Tests give the fresh player heroes,
 * cards and gold through HeroScreenHost, open the library, act through the pointer, and read back
 * the scene, the recorded events or the stored text. Heroes given before opening appear in the
 * first build of the grids; later ones need a rebuild, such as a tap on the hero tab. Cards
 * replaced by a rebuild may linger until their destruction, so ShownCards leaves out those pending
 * it.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;

namespace Plinketh.Game.Tests.Screens.Heroes;

/// <summary>The library's grids, count, bonus, sorting and the select panel of a card.</summary>
public sealed class LibraryGridTests
{
    private const float EmptyGrid = 40f;   // top and bottom margins
    /// <summary>
    /// A grid's height is EmptyGrid plus this for every started row of four cards: 10 locked heroes
    /// need 3 rows, or 40 + 3 * 350 = 1090, while 8 or 7 need 2.
    /// </summary>
    private const float GridRow = 350f;    // card height and spacing

    /// <summary>
    /// The owned grid leaves out team members, so the six starting heroes alone show 0 cards there
    /// and 16 - 6 = 10 locked ones. In the third row the team takes in three new heroes and the
    /// three they displace fill the grid. In the last row the hidden hero drops out of both numbers
    /// of the count, owned or not.
    /// </summary>
    public static TheoryData<int[], int[]?, bool, string, int, float, float> Grids => new()
    {
        // heroes owned beyond the starting six, the team (null: the starting one), one row hidden from the handbook,
        // then: count text, owned cards shown, owned grid height, locked grid height
        { Array.Empty<int>(), null, false, "6/16", 0, EmptyGrid, EmptyGrid + 3 * GridRow },
        { new[] { 10041, 10051 }, null, false, "8/16", 2, EmptyGrid + GridRow, EmptyGrid + 2 * GridRow },
        { new[] { 10041, 10051, 10061 }, new[] { 10011, 10051, 10061, 10021, 10031, 10041 }, false, "9/16", 3, EmptyGrid + GridRow, EmptyGrid + 2 * GridRow },
        { new[] { 10161 }, null, true, "6/15", 0, EmptyGrid, EmptyGrid + 3 * GridRow },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void The_grids_count_and_size_what_they_show(int[] extra, int[]? team, bool hideRow, string count, int shownOwned, float ownedHeight, float lockedHeight)
    {
        var tables = hideRow ? new[] { HeroScreenHost.TableCells(ConfigConst.hero, (10161, "isShowHandbook", JsonValue.Create(0))) } : Array.Empty<(string, string)>();
        using var host = new HeroScreenHost(tables: tables);
        host.Own(extra);
        // Replaces the team after its members are owned and before the library opens, because the
        // lineup and the owned grid are split by it.
        if (team is not null)
            host.Team(team);
        var library = host.OpenLibrary();

        Assert.Equal(count, host.TextAt(HeroScreenHost.Heroes + "/LibraryNode/HeroNum"));
        Assert.Equal(shownOwned, HeroScreenHost.ShownCards(library.LibraryParent!).Count);
        Assert.Equal(ownedHeight, library.LibraryParent!.SizeDelta.Y);
        Assert.Equal(lockedHeight, library.LibraryParent2!.SizeDelta.Y);
        // The scrolled content must be as tall as both grids, the fixed parts and the room for an
        // opened panel together; otherwise the last cards could not be scrolled clear.
        Assert.Equal(ownedHeight + UiLibraryView.FixedContentHeight + lockedHeight + UiLibraryView.PanelRoom, library.ScrollPanel!.Content!.SizeDelta.Y);
        Assert.All(HeroScreenHost.ShownCards(library.LibraryParent2), card => Assert.Equal(UiHeroIcon.StatusLocked, card.Status));
    }

    public static TheoryData<int, int, int, int, int, bool> Orders => new()
    {
        // mode, hero a and its level, hero b and its level, a goes first
        { 0, 10081, 5, 10041, 1, true },    // higher level first
        { 1, 10041, 1, 10081, 5, true },    // higher quality first
        { 2, 10121, 1, 10011, 30, true },   // archer (job 1) before warrior (job 2), whatever the level
        { 0, 10041, 1, 10131, 1, true },    // equal level, quality and job: lower id first, in every mode
        { 1, 10131, 1, 10041, 1, false },
        { 2, 10041, 1, 10131, 1, true },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Sort_modes_order_by_their_keys(int mode, int a, int levelA, int b, int levelB, bool aFirst)
    {
        // The host is needed even though the test does not touch it again: it loads the game's
        // tables, and the heroes below are created from an id alone, without a quality or job.
        using var host = new HeroScreenHost();
        var first = new Hero(a, false) { Level = levelA };
        var second = new Hero(b, false) { Level = levelB };
        Assert.Equal(aFirst, HeroSort.Compare(first, second, mode) < 0);
        // Swapping the arguments must turn the sign round, since a sort relies on a comparison
        // that agrees with itself in both directions.
        Assert.Equal(aFirst, HeroSort.Compare(second, first, mode) > 0);
    }

    [Fact]
    public void The_sort_button_cycles_through_the_three_orders()
    {
        using var host = new HeroScreenHost();
        host.Own(10051, 10041, 10111, 10101);
        // Raised before opening, so that level order and id order differ: 10051 would otherwise
        // stand behind 10041.
        host.Data.HeroData!.HeroList[10051].Level = 5;
        var library = host.OpenLibrary();
        var labels = new List<string>();
        var orders = new List<int[]>();
        // Three taps run through quality, job and level. The third label is the level order, which
        // closes the cycle.
        for (var i = 0; i < 3; i++)
        {
            host.Click(HeroScreenHost.Heroes + "/LibraryNode/BtnSort");
            host.Frames(2);
            labels.Add(host.TextAt(HeroScreenHost.Heroes + "/LibraryNode/BtnSort/Text"));
            orders.Add(HeroScreenHost.ShownCards(library.LibraryParent!).Select(c => c.HeroData!.Id).ToArray());
        }
        Assert.Equal(new[] { "str_library_sortStage", "str_library_sortJob", "str_library_sortLv" }.Select(HeroScreenHost.Tr), labels);
        Assert.Equal(new[] { 10111, 10051, 10041, 10101 }, orders[0]);   // quality 4, then the three of quality 3 by level, then id
        Assert.Equal(new[] { 10111, 10101, 10051, 10041 }, orders[1]);   // archers by quality, the warrior, the mage
        Assert.Equal(new[] { 10051, 10111, 10041, 10101 }, orders[2]);   // level 5 first, then by quality, then id
        // One sound per tap and no other: opening the library and rebuilding the grid add none.
        Assert.Equal(new[] { "1005", "1005", "1005" }, host.Sounds.Keys);
    }

    [Fact]
    public void Two_rebuilds_in_one_frame_leave_one_card_per_hero()
    {
        using var host = new HeroScreenHost();
        host.Own(10041, 10051, 10061);
        var library = host.OpenLibrary();
        // Invokes the button's event directly, because host.Click runs frames around each click
        // and the two rebuilds would then fall into different frames.
        library.BtnSort!.Clicked.Invoke();
        library.BtnSort.Clicked.Invoke();
        host.Frames(3);
        // Sorted by id before comparing, as the sort mode does not matter here; a duplicate or
        // missing card would still change the list.
        Assert.Equal(new[] { 10041, 10051, 10061 }, HeroScreenHost.ShownCards(library.LibraryParent!).Select(c => c.HeroData!.Id).Order());
        // Nine of the 16 heroes are owned, the starting six and three more, so 7 stay locked.
        Assert.Equal(7, HeroScreenHost.ShownCards(library.LibraryParent2!).Count);
    }

    /// <summary>
    /// The bonus is in tenths of a percent on top of a base of 200%: 35 gives 3.5 and reads
    /// "203.5%", and a whole number is shown without decimals.
    /// </summary>
    public static TheoryData<int, string> Bonuses => new()
    {
        { 0, "200%" },
        { 35, "203.5%" },
        { 100, "210%" },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void The_collection_bonus_shows_the_level_bonus_over_200(int bonus, string shown)
    {
        // The knight's level-1 row gives the collection bonus; the starting gunner's gives none here.
        using var host = new HeroScreenHost(tables: HeroScreenHost.TableCells(ConfigConst.heroLvUp,
            (1001101, "attrId", JsonValue.Create(HeroScreenTemplates.HeroBonusAttr)), (1001101, "attrValue", JsonValue.Create(bonus)),
            (1012101, "attrValue", JsonValue.Create(0))));
        host.OpenLibrary();
        Assert.Equal(shown, host.TextAt(HeroScreenHost.Heroes + "/AddAttrBg/HeroAddAttr"));
    }

    [Theory]
    [InlineData("BtnTab1")]
    [InlineData("BtnTab2")]
    public void Neither_tab_shows_a_help_button_that_opens_nothing(string tab)
    {
        using var host = new HeroScreenHost();
        host.OpenLibrary();
        host.Click(HeroScreenHost.Content + "/" + tab);
        // Shown is false both for a button that is switched off and for one that does not exist,
        // so either satisfies the test.
        Assert.False(host.Shown(HeroScreenHost.Content + "/BtnHelp"));
    }

    [Fact]
    public void Opening_plays_no_tab_sound_and_the_hero_tab_rebuilds_with_one()
    {
        using var host = new HeroScreenHost();
        var library = host.OpenLibrary();
        Assert.Empty(host.Sounds.Keys);
        // Added after the grids were built, so its card can appear below only if the tab tap
        // rebuilds them.
        host.Own(10041);
        host.Click(HeroScreenHost.Content + "/BtnTab1");
        host.Frames(2);
        Assert.Equal(new[] { "1003" }, host.Sounds.Keys);
        Assert.Equal(new[] { 10041 }, HeroScreenHost.ShownCards(library.LibraryParent!).Select(c => c.HeroData!.Id));
    }

    /// <summary>
    /// The cards held decide between the level-up and the info button; the gold held only colours
    /// the cost. With 2 cards and 150 gold the level-up button therefore shows with its cost of 200
    /// in red. A lineup card has no use button and a lower panel, 453 against 548.
    /// </summary>
    public static TheoryData<bool, int, int, float, bool, bool, bool> Panels => new()
    {
        // lineup card, cards held, gold held, panel height, use shown, level-up shown (else info), cost red
        { true, 0, 500, 453f, false, false, false },
        { false, 0, 500, 548f, true, false, false },
        { false, 2, 500, 548f, true, true, false },
        { true, 2, 150, 453f, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_tapped_card_opens_its_panel_with_the_buttons_it_can_offer(bool lineup, int cards, int gold, float height, bool use, bool levelUp, bool costRed)
    {
        using var host = new HeroScreenHost();
        host.Own(10041);
        // Each hero has its own card item, so the count is set for the hero about to be tapped:
        // the knight in the lineup or 10041 in the grid.
        host.Hold(lineup ? 311001 : 311004, cards);
        host.Hold(GameConst.GoldId, gold);
        host.OpenLibrary();
        var card = lineup ? host.Lineup(0) : host.GridCard(10041);

        host.ClickObject(card.Root!.SceneObject);

        Assert.True(card.IsSelect);
        // An open panel moves from its card to the shared HeroEquipment node, which is why the
        // button paths below start there and not at the card.
        Assert.Same(host.Library.HeroEquipment, card.SelectRoot!.Parent);
        Assert.Equal(height, card.SelectRoot.SizeDelta.Y);
        Assert.Equal(use, host.Shown(HeroScreenHost.Heroes + "/SelectRoot/useBtn"));
        Assert.Equal(levelUp, host.Shown(HeroScreenHost.Heroes + "/SelectRoot/btnLevelUp"));
        Assert.Equal(!levelUp, host.Shown(HeroScreenHost.Heroes + "/SelectRoot/infoBtn"));
        if (levelUp)
        {
            var cost = card.BtnLeveUp!.Transform.Find("Cost")!.SceneObject.GetComponent<Plinketh.Engine.UI.Text>()!;
            Assert.Equal("200", cost.Content);
            Assert.Equal(costRed ? Color.Red : Color.White, cost.Color);
        }
        var select = Assert.Single(host.Raised(GMEventType.lib_hero_select));
        // The second argument is true for an owned card; a locked card sends false.
        Assert.Equal(new object[] { card, true }, select);
        Assert.Same(card, host.Library.selectHeroIcon);

        host.ClickObject(card.Root.SceneObject);
        Assert.False(card.IsSelect);
        // Closing gives the panel back to its card's root, so that the next tap finds it there.
        Assert.Same(card.Root, card.SelectRoot.Parent);
        Assert.Single(host.Raised(GMEventType.lib_hero_cancel_select));
    }

    /// <summary>
    /// With four cards to a row, place 4 of 5 is the first card of the second row and place 7 of 8
    /// is the last one of it, the lowest cards that need room for their panel.
    /// </summary>
    public static TheoryData<int, int, string, int, int> PanelPlaces => new()
    {
        // window width and height, language; heroes owned outside the team, the one tapped (its place in the grid)
        { 1080, 1920, "en", 2, 0 },
        { 540, 960, "en", 2, 1 },
        { 1080, 1920, "ch", 5, 4 },
        { 540, 960, "ch", 8, 7 },
    };

    [Theory]
    [MemberData(nameof(PanelPlaces))]
    public void A_grid_cards_opened_panel_stands_inside_the_list_above_the_tab_bar(int width, int height, string language, int owned, int tapped)
    {
        using var host = new HeroScreenHost(width, height, language);
        // Makes sure the stored language took effect: the text has characters beyond ASCII for
        // "ch" and none for "en". Without this the "ch" rows could pass while testing English.
        Assert.Equal(language == "ch", HeroScreenHost.Tr("str_heroui_use").Any(c => c > 127));
        var extra = new[] { 10041, 10051, 10061, 10071, 10101, 10111, 10131, 10141, 10151, 10161 }.Take(owned).ToArray();
        host.Own(extra);
        host.OpenLibrary();
        var card = HeroScreenHost.ShownCards(host.Library.LibraryParent!)[tapped];

        // The player scrolls the card into the list's view first.
        ScrollReach.Show(host.Library.ScrollPanel!, card.Root!);
        host.Frames(2);
        host.ClickObject(card.Root!.SceneObject);
        // Leaves time for the panel to open before its corners are measured.
        host.Seconds(0.6f);

        var view = host.Library.ScrollPanel!.Viewport!.WorldCorners;
        // No hero cards are held, so the panel offers the info button and not the level-up one.
        foreach (var button in new[] { card.BtnUse!, card.BtnInfo! })
        {
            var corners = button.RectTransform.WorldCorners;
            // Half a pixel of tolerance absorbs rounding in the layout, which matters at the 540 x
            // 960 window where the canvas is scaled.
            Assert.True(corners.BottomLeft.Y >= view.BottomLeft.Y - 0.5f, $"'{button.Name}' bottom {corners.BottomLeft.Y} under the list's bottom {view.BottomLeft.Y}");
            Assert.True(corners.TopLeft.Y <= view.TopLeft.Y + 0.5f, $"'{button.Name}' top {corners.TopLeft.Y} over the list's top {view.TopLeft.Y}");
        }
        // And a press reaches it there.
        host.ClickObject(card.BtnUse!.SceneObject);
        Assert.Single(host.Raised(GMEventType.lib_hero_ready_change));
    }

    [Fact]
    public void The_first_tap_clears_and_stores_the_new_mark()
    {
        using var host = new HeroScreenHost();
        // The second argument marks the hero as new; host.Own passes false and would give a card
        // without the mark.
        host.Data.HeroData!.AddOneHero(10041, true);
        host.OpenLibrary();
        var card = host.GridCard(10041);
        Assert.True(card.NewMark!.SceneObject.ActiveSelf);

        host.ClickObject(card.Root!.SceneObject);

        Assert.False(card.NewMark.SceneObject.ActiveSelf);
        Assert.False(host.Data.HeroData.HeroList[10041].IsNew);
        // Clearing the flag in memory is not enough: the saved text must lose it too, or the mark
        // would be back after the next load.
        Assert.DoesNotContain("\"IsNew\":true", host.Stored(HeroData.SaveName), StringComparison.Ordinal);
    }

    [Theory]
    // stored language, what the new mark says
    [InlineData("en", "NEW")]
    [InlineData("ch", "新")]
    public void The_new_mark_speaks_the_players_language(string language, string shown)
    {
        using var host = new HeroScreenHost(540, 960, language);
        host.Data.HeroData!.AddOneHero(10041, true);
        host.OpenLibrary();
        var card = host.GridCard(10041);

        var text = card.NewMark!.Find("Text")!.SceneObject.GetComponent<Plinketh.Engine.UI.Text>()!;
        Assert.True(text.SceneObject.ActiveInHierarchy);
        Assert.Equal(shown, text.Content);
        // The visible count equals the text's length only if no character is cut off by the mark's
        // box.
        Assert.Equal(shown.Length, text.VisibleCharacterCount);

        // It keeps clear of the level-up dot in the corner and of the level beside it.
        var mark = ((Plinketh.Engine.UI.RectTransform)card.NewMark).WorldCorners;
        var dot = ((Plinketh.Engine.UI.RectTransform)card.Root!.Find("RedDotItem")!).WorldCorners;
        // Two upright rectangles overlap when their ranges cross on both axes at once. Strict
        // comparisons let the mark and the dot touch at an edge.
        Assert.False(mark.BottomLeft.X < dot.TopRight.X && dot.BottomLeft.X < mark.TopRight.X && mark.BottomLeft.Y < dot.TopRight.Y && dot.BottomLeft.Y < mark.TopRight.Y,
            $"the new mark {mark.BottomLeft}..{mark.TopRight} lies under the level-up dot {dot.BottomLeft}..{dot.TopRight}");
        var level = card.HeroLevel!;
        var levelLeft = ((Plinketh.Engine.UI.RectTransform)level.Transform).WorldCorners.BottomLeft.X;
        // PreferredWidth is in the text's local units while the corners are in world units, so the
        // width is scaled before it is added to the left edge.
        Assert.True(levelLeft + level.PreferredWidth * level.RectTransform.LossyScale.X <= mark.BottomLeft.X, "the level runs into the new mark");
    }

    [Fact]
    public void Selecting_another_card_closes_the_first_panel()
    {
        using var host = new HeroScreenHost();
        host.Own(10041);
        host.OpenLibrary();
        var first = host.Lineup(0);
        host.ClickObject(first.Root!.SceneObject);
        host.ClickObject(host.GridCard(10041).Root!.SceneObject);
        Assert.False(first.IsSelect);
        Assert.Same(host.GridCard(10041), host.Library.selectHeroIcon);
        // The first card's panel is closed by the second selection, and that must raise a single
        // cancel event.
        Assert.Single(host.Raised(GMEventType.lib_hero_cancel_select));
    }

    [Fact]
    public void A_locked_card_opens_the_locked_info_and_stays_locked()
    {
        using var host = new HeroScreenHost();
        var library = host.OpenLibrary();
        var locked = HeroScreenHost.ShownCards(library.LibraryParent2!).First();
        // The locked grid starts low on the page: scrolled into view first, as a player would.
        library.ScrollPanel!.Content!.AnchoredPosition += new System.Numerics.Vector2(0f, 400f);
        host.Frames(1);
        host.ClickObject(locked.Transform.Find("RootLock")!.SceneObject);
        host.Seconds(0.3f);

        Assert.True(host.Shown(HeroScreenHost.LibraryRoot + "/HeroInfoPanel"));
        Assert.False(host.Shown(HeroScreenHost.LibraryRoot + "/HeroInfoPanel/Root/upBtn"));
        Assert.False(host.Shown(HeroScreenHost.LibraryRoot + "/HeroInfoPanel/Root/useBtn"));
        Assert.Equal(new object[] { locked, false }, Assert.Single(host.Raised(GMEventType.lib_hero_select)));
        // Asking a locked card to become normal must have no effect, so a general status change
        // cannot unlock a hero the player does not own.
        locked.SwitchStatus(UiHeroIcon.StatusNormal);
        Assert.Equal(UiHeroIcon.StatusLocked, locked.Status);
        // Viewing a locked hero does not raise the event that opening an owned hero's popup
        // raises.
        Assert.Empty(host.Raised(GMEventType.oepn_ui_hero_info));
    }
}

/// <summary>The game's badge service behind the cards' and the equipment page's badges.</summary>
public sealed class HeroScreenBadgeTests
{
    /// <summary>
    /// Both costs must be met, and meeting them exactly is enough: 2 cards and 200 gold show the
    /// badge, while one card or one gold less hides it.
    /// </summary>
    public static TheoryData<int, int, bool> Cards => new()
    {
        // knight cards and gold held; the knight's lineup badge shows
        { 2, 200, true },
        { 1, 200, false },
        { 2, 199, false },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_cards_badge_shows_when_its_hero_can_level_up(int cards, int gold, bool shown)
    {
        using var host = new HeroScreenHost();
        host.Hold(311001, cards);
        host.Hold(GameConst.GoldId, gold);
        host.OpenLibrary();
        host.Frames(2);
        var badge = host.Lineup(0).Root!.Find("RedDotItem")!.SceneObject.GetComponent<RedDotItem>()!;
        Assert.Equal(new[] { RedDotType.hero_level_Up }, badge.GetRedDotTypes());
        // The badge is told which hero to judge through its arguments, here the knight's id.
        Assert.Equal(new object[] { 10011 }, badge.args);
        Assert.Equal(shown, badge.Go_RedDot!.ActiveSelf);
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void A_listed_pieces_badge_reads_its_type_position_and_quality()
    {
        using var host = new HeroScreenHost();
        var piece = host.Piece(1, 3, 2);
        var page = EquipmentWearTests.OpenEquipment(host);
        host.Frames(2);
        var badge = page.equipDic[piece].Find("RedDotItem")!.SceneObject.GetComponent<RedDotItem>()!;
        Assert.Equal(new[] { RedDotType.equip_can_wear }, badge.GetRedDotTypes());
        // The arguments are type, position and quality in the order given to Piece above; a
        // different order would judge another kind of equipment.
        Assert.Equal(new object[] { 1, 3, 2 }, badge.args);
        Assert.True(badge.Go_RedDot!.ActiveSelf);
    }

    [Fact]
    public void A_card_that_goes_while_its_panel_is_open_takes_the_panel_along()
    {
        using var host = new HeroScreenHost();
        host.Own(10041);
        host.OpenLibrary();
        var card = host.GridCard(10041);
        host.ClickObject(card.Root!.SceneObject);
        host.Seconds(0.5f);
        var panel = card.SelectRoot!;
        // The open panel hangs outside the card, so destroying the card does not remove it through
        // the hierarchy; the card has to take it along itself.
        Assert.False(panel.IsChildOf(card.Transform));

        Plinketh.Engine.EngineObject.Destroy(card.SceneObject);
        // Destruction is not complete at the call, so frames pass before the panel is checked
        // through the reference taken earlier.
        host.Frames(2);

        Assert.False(panel.SceneObject.IsAlive());
    }
}
