/*
 * Raises slot levels and the scroll power through the equipment page: a test puts pieces on, sets
 * the scrolls and gold held, opens the page, clicks, and compares levels, holdings, toasts and
 * raised events. Levels are asked for through a slot's popup, through the one-key button, or by
 * calling the page directly, as a retry does when the button is already hidden. The expected
 * numbers rest on the price of a slot's first level, 1 scroll and 100 gold, and on a dearer second
 * one.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Heroes;

/// <summary>Slot levels: one level from the detail popup, the one-key level-up over the worn slots, and the scroll power.</summary>
public sealed class SlotLevelTests
{
    /// <summary>
    /// The item whose count drops when a slot of type 1 gains a level.
    /// </summary>
    private const int ArcherScroll = 312001;
    private const string Info = EquipmentWearTests.Info;
    private const string ScrollPanel = HeroScreenHost.LibraryRoot + "/EquipScrollPanel";

    /// <summary>Opens the detail popup of the piece worn in slot 1 of the archer type.</summary>
    private static UiEquipmentView OpenSlot(HeroScreenHost host, int position = 1)
    {
        // The page must be open first, because the icon that opens the popup sits in the page's
        // list.
        var page = EquipmentWearTests.OpenEquipment(host);
        host.Click(HeroScreenHost.List + $"/SlotPos{position}/UiEquipIcon");
        host.Seconds(0.3f);
        return page;
    }

    /// <summary>
    /// A refused level takes nothing: with 1 scroll and 40 gold both counts stay, and the gold
    /// asked for is 100 - 40 = 60. Without a scroll the toast appears and no gold is asked for.
    /// </summary>
    public static TheoryData<int, int, int, int, int, string?, int?> Singles => new()
    {
        // scrolls held, gold held; level, scrolls and gold afterwards; toast; gold asked for (level 0 costs 1 scroll and 100 gold)
        { 0, 500, 0, 0, 500, "str_tips_juanzhouInsufficient", null },
        { 1, 40, 0, 1, 40, null, 60 },
        { 1, 100, 1, 0, 0, null, null },
        { 5, 1000, 1, 4, 900, null, null },
    };

    [Theory]
    [MemberData(nameof(Singles))]
    public void One_slot_level_costs_its_scrolls_and_gold_or_says_what_is_short(int scrolls, int gold, int level, int scrollsAfter, int goldAfter, string? toast, int? missing)
    {
        using var host = new HeroScreenHost();
        host.Equipment.PutOnEquipment(host.Piece(1, 1, 1));
        host.Hold(ArcherScroll, scrolls);
        host.Hold(GameConst.GoldId, gold);
        var page = OpenSlot(host);
        Assert.True(host.Shown(Info + "/Root/PosAttrAdd/BtnLevelUp"));
        Assert.Equal($"{scrolls}/1", host.TextAt(Info + "/Root/PosAttrAdd/LvUpCost/CostItemNum"));
        var button = SceneObject.Find(Info + "/Root/PosAttrAdd/BtnLevelUp")!.GetComponent<Image>()!;
        // Only missing scrolls turn the button grey. With 1 scroll and 40 gold it keeps its
        // colour, and the click leads to the request for gold. A grey button still takes the
        // click, which is how the toast comes up.
        Assert.Equal(scrolls < 1, button.IsGrey);

        host.Click(Info + "/Root/PosAttrAdd/BtnLevelUp");

        Assert.Equal(level, host.Equipment.GetPositionLevel(1, 1));
        Assert.Equal((scrollsAfter, goldAfter), (host.Data.GetItemNum(ArcherScroll), host.Data.GetItemNum(GameConst.GoldId)));
        Assert.Equal(toast is null ? null : HeroScreenHost.Tr(toast), host.Toast());
        // The event carries the missing gold as its first argument and the retry to run after a
        // purchase as its second.
        var supply = host.Raised(GMEventType.supply_gold).ToList();
        Assert.Equal(missing is null ? 0 : 1, supply.Count);
        if (missing is not null)
            Assert.Equal(missing, supply[0][0]);
        // A redraw of the open popup is no new opening for the guide.
        Assert.Single(host.Raised(GMEventType.open_ui_equip_info));
        if (level == 1)
        {
            // SlotPos counts from 0 while slot positions count from 1, so index 0 is slot 1.
            Assert.Equal(HeroScreenHost.Tr("str_itemInfo_level").Replace("{0}", "1", StringComparison.Ordinal), page.SlotPos[0].Find("level")!.SceneObject.GetComponent<Text>()!.Content);
            Assert.Contains(host.Analytics(), e => e.Name == "equip_level_up" && e.Data.StartsWith("key:pos,value:1;key:level,value:1;", StringComparison.Ordinal));
            Assert.False(host.Shown(Info + "/Root/BtnEquip"));
            // Spaces are removed so that the check does not depend on the layout of the JSON. The
            // first inner list holds the levels of type 1, slot 1 first.
            Assert.Contains("\"PositionLevel\":[[1,0,0,0]", host.Stored(EquipmentData.SaveName).Replace(" ", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
            // The bonus the level adds rises beside the popup's level.
            Assert.Equal("+1.5%", SceneObject.Find(Info + "/Root/addValue(Clone)")?.GetComponent<Text>()?.Content);
        }
        // The last sound is the same for a raised level and for either refusal; sounds from
        // opening the screens may come before it.
        Assert.Equal("1027", host.Sounds.Keys[^1]);
    }

    [Fact]
    public void The_retry_after_buying_gold_raises_the_slot_once()
    {
        using var host = new HeroScreenHost();
        host.Equipment.PutOnEquipment(host.Piece(1, 1, 1));
        host.Hold(ArcherScroll, 1);
        host.Hold(GameConst.GoldId, 40);
        OpenSlot(host);
        host.Click(Info + "/Root/PosAttrAdd/BtnLevelUp");
        // The click was 60 gold short and only raised the event, so the level is still to be
        // gained when the retry runs.
        var retry = (Action)host.Raised(GMEventType.supply_gold).Single()[1];

        // Hold sets the count and does not add to it: 100 less the price of 100 leaves the 0
        // expected below, where adding to the 40 would leave 40.
        host.Hold(GameConst.GoldId, 100);
        retry();

        Assert.Equal(1, host.Equipment.GetPositionLevel(1, 1));
        Assert.Equal((0, 0), (host.Data.GetItemNum(ArcherScroll), host.Data.GetItemNum(GameConst.GoldId)));
    }

    [Fact]
    public void A_slot_at_its_highest_level_offers_no_level_up_and_a_late_retry_raises_nothing()
    {
        using var host = new HeroScreenHost();
        host.Equipment.PutOnEquipment(host.Piece(1, 1, 1));
        // Raises the slot by 20 levels in one call, from 0 to the level at which the popup offers
        // no more.
        host.Equipment.EquipPositionLvUp(1, 1, 20);
        host.Hold(ArcherScroll, 100);
        host.Hold(GameConst.GoldId, 100_000);
        var page = OpenSlot(host);
        Assert.False(host.Shown(Info + "/Root/PosAttrAdd/BtnLevelUp"));
        Assert.False(host.Shown(Info + "/Root/PosAttrAdd/LvUpCost"));

        // Calls the page as a late retry would, past the hidden button. With plenty of scrolls and
        // gold held, unchanged counts show that the highest level itself stops the call.
        page.EquipPosLevelUp(1, 1, "0%");

        Assert.Equal(20, host.Equipment.GetPositionLevel(1, 1));
        Assert.Equal((100, 100_000), (host.Data.GetItemNum(ArcherScroll), host.Data.GetItemNum(GameConst.GoldId)));
    }

    /// <summary>
    /// With 4 scrolls and 400 gold, slots 1 and 2 each take 1 scroll and 100 gold, and slot 1 then
    /// takes the remaining 2 and 200 for its second level. With 250 gold the round stops at 2
    /// scrolls and 50 gold; with 3 scrolls it stops at 1, one short of the second level's price.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, string, string> OneKeys => new()
    {
        // scrolls, gold held; levels of slots 1 and 2 afterwards; scrolls and gold left; the reported lists
        { 4, 400, 2, 1, 0, 0, "1:2:", "2:1:" },
        { 4, 250, 1, 1, 2, 50, "1:2:", "1:1:" },
        { 3, 1000, 1, 1, 1, 800, "1:2:", "1:1:" },
        { 0, 1000, 0, 0, 0, 1000, "", "" },
    };

    [Theory]
    [MemberData(nameof(OneKeys))]
    public void One_key_spreads_affordable_levels_over_the_worn_slots_one_at_a_time(int scrolls, int gold, int slot1, int slot2, int scrollsLeft, int goldLeft, string positions, string levels)
    {
        using var host = new HeroScreenHost();
        host.Equipment.PutOnEquipment(host.Piece(1, 1, 1));
        host.Equipment.PutOnEquipment(host.Piece(1, 2, 1));
        host.Hold(ArcherScroll, scrolls);
        host.Hold(GameConst.GoldId, gold);
        var page = EquipmentWearTests.OpenEquipment(host);

        host.Click(HeroScreenHost.List + "/BtnLevelUpOneKey");
        host.Seconds(1f);

        // Slots 3 and 4 wear nothing and stay at 0.
        Assert.Equal((slot1, slot2, 0, 0), (host.Equipment.GetPositionLevel(1, 1), host.Equipment.GetPositionLevel(1, 2), host.Equipment.GetPositionLevel(1, 3), host.Equipment.GetPositionLevel(1, 4)));
        Assert.Equal((scrollsLeft, goldLeft), (host.Data.GetItemNum(ArcherScroll), host.Data.GetItemNum(GameConst.GoldId)));
        // The event is reported even when nothing was raised, with both lists empty. Each list
        // ends every entry with a colon, and a slot raised twice appears once with its final
        // level.
        Assert.Contains(host.Analytics(), e => e.Name == "equip_level_up_oneKey" && e.Data.StartsWith($"key:pos_list,value:{positions};key:level_list,value:{levels};", StringComparison.Ordinal));
        // Running out of gold ends the one-key run without a request, unlike the level-up in the
        // popup.
        Assert.Empty(host.Raised(GMEventType.supply_gold));
        // What is left never pays for another level in these cases, so the button ends up grey.
        Assert.True(page.BtnLevelUpOneKey!.SceneObject.GetComponent<Image>()!.IsGrey);
        if (slot1 > 0)
            Assert.Equal(HeroScreenHost.Tr("str_itemInfo_level").Replace("{0}", slot1.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), page.SlotPos[0].Find("level")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.Equal("1012", host.Sounds.Keys[^1]);
    }

    /// <summary>
    /// One-key with 5 scrolls spends 1 + 1 + 2 = 4 over the two worn slots and leaves 1, too few
    /// for slot 2's second level. Spending the last scroll removes the cell, which reads as an
    /// empty text.
    /// </summary>
    public static TheoryData<bool, int, string, string> Spends => new()
    {
        // one-key (else the popup's level-up), scrolls held; the material cell's count before and after
        { false, 5, "x5", "x4" },
        { true, 5, "x5", "x1" },
        { false, 1, "x1", "" },
    };

    [Theory]
    [MemberData(nameof(Spends))]
    public void The_material_cell_shows_the_scrolls_left_after_a_slot_level_up(bool oneKey, int scrolls, string before, string after)
    {
        using var host = new HeroScreenHost();
        host.Equipment.PutOnEquipment(host.Piece(1, 1, 1));
        host.Equipment.PutOnEquipment(host.Piece(1, 2, 1));
        host.Hold(ArcherScroll, scrolls);
        host.Hold(GameConst.GoldId, 100_000);
        var page = oneKey ? EquipmentWearTests.OpenEquipment(host) : OpenSlot(host);
        Assert.Equal(before, MaterialCount(page));

        host.Click(oneKey ? HeroScreenHost.List + "/BtnLevelUpOneKey" : Info + "/Root/PosAttrAdd/BtnLevelUp");
        host.Seconds(0.5f);

        Assert.Equal(after, MaterialCount(page));
    }

    /// <summary>The count text of the one material cell shown; empty when none is.</summary>
    private static string MaterialCount(UiEquipmentView page)
    {
        // A redraw can leave old cells among the children until their destruction is carried out,
        // so those waiting for it are not counted.
        var shown = page.ItemRoot!.Children.Where(c => c.SceneObject.ActiveSelf && !c.SceneObject.IsDestroyPending).ToList();
        Assert.True(shown.Count <= 1);
        return shown.Count == 0 ? string.Empty : shown[0].Find("Text")!.SceneObject.GetComponent<Text>()!.Content;
    }

    /// <summary>
    /// The button needs both parts of the price: 99 gold is one short of the first level even with
    /// a scroll in hand.
    /// </summary>
    public static TheoryData<int, int, bool> Readiness => new()
    {
        // scrolls, gold held; the one-key button shows normally
        { 1, 100, true },
        { 0, 100, false },
        { 1, 99, false },
    };

    [Theory]
    [MemberData(nameof(Readiness))]
    public void The_one_key_button_is_grey_unless_a_worn_slot_can_be_raised(int scrolls, int gold, bool ready)
    {
        using var host = new HeroScreenHost();
        host.Equipment.PutOnEquipment(host.Piece(1, 3, 1));
        host.Hold(ArcherScroll, scrolls);
        host.Hold(GameConst.GoldId, gold);
        var page = EquipmentWearTests.OpenEquipment(host);
        var image = page.BtnLevelUpOneKey!.SceneObject.GetComponent<Image>()!;
        Assert.Equal(!ready, image.IsGrey);
        // Items changing elsewhere refresh it.
        host.Hold(GameConst.GoldId, ready ? 0 : 100);
        host.Hold(ArcherScroll, 1);
        // The page stays open while the holdings are reversed: a ready case loses its gold, the
        // others now hold 1 scroll and 100 gold. The expected grey is therefore the opposite of
        // the one checked above.
        Assert.Equal(ready, image.IsGrey);
    }

    [Fact]
    public void One_key_never_raises_a_slot_without_a_worn_piece()
    {
        using var host = new HeroScreenHost();
        host.Equipment.PutOnEquipment(host.Piece(1, 2, 1));
        // Enough is held for several levels, so slot 1 staying at 0 comes from its missing piece
        // and not from the price.
        host.Hold(ArcherScroll, 50);
        host.Hold(GameConst.GoldId, 50_000);
        EquipmentWearTests.OpenEquipment(host);
        host.Click(HeroScreenHost.List + "/BtnLevelUpOneKey");
        Assert.Equal(0, host.Equipment.GetPositionLevel(1, 1));
        Assert.True(host.Equipment.GetPositionLevel(1, 2) > 0);
    }

    /// <summary>
    /// The step from row 1000 to 1001 costs 500 gold, so 120 held asks for 500 - 120 = 380. When
    /// the level sum is too low, the toast appears, the gold stays and none is asked for.
    /// </summary>
    public static TheoryData<bool, int, int, int, int?> ScrollUps => new()
    {
        // the level-3 slot's piece worn beside the level-2 one, gold held; scroll row and gold afterwards; gold asked for
        { true, 500, 1001, 0, null },
        { false, 500, 1000, 500, null },
        { true, 120, 1000, 120, 380 },
    };

    [Theory]
    [MemberData(nameof(ScrollUps))]
    public void Scroll_power_needs_the_worn_slots_level_sum_and_its_gold(bool bothWorn, int gold, int row, int goldAfter, int? missing)
    {
        using var host = new HeroScreenHost();
        // Slot 1 at level 3 and slot 3 at level 2: the sum 5 is the next row's need, but only worn slots count.
        host.Equipment.PutOnEquipment(host.Piece(1, 1, 1));
        if (bothWorn)
            host.Equipment.PutOnEquipment(host.Piece(1, 3, 1));
        host.Equipment.EquipPositionLvUp(1, 1, 3);
        // A slot can gain levels without a piece in it. With slot 3 empty its 2 levels are left
        // out of the sum, and the panel shows 3/5.
        host.Equipment.EquipPositionLvUp(1, 3, 2);
        host.Hold(GameConst.GoldId, gold);
        EquipmentWearTests.OpenEquipment(host);
        host.Click(HeroScreenHost.List + "/BtnScroll");
        host.Seconds(0.3f);
        Assert.Equal(bothWorn ? "5/5" : "3/5", host.TextAt(ScrollPanel + "/Root/LvText"));

        host.Click(ScrollPanel + "/Root/BtnLevelUp");

        Assert.Equal(row, host.Equipment.GetScrollLv(1));
        Assert.Equal(goldAfter, host.Data.GetItemNum(GameConst.GoldId));
        Assert.Equal(bothWorn ? null : HeroScreenHost.Tr("str_tips_lvInsufficient"), host.Toast());
        var supply = host.Raised(GMEventType.supply_gold).ToList();
        Assert.Equal(missing is null ? 0 : 1, supply.Count);
        if (missing is not null)
            Assert.Equal(missing, supply[0][0]);
        // The level sum is a condition and is not spent: it stays 5 while the next row asks for
        // 10.
        if (row == 1001)
            Assert.Equal("5/10", host.TextAt(ScrollPanel + "/Root/LvText"));
    }

    [Fact]
    public void The_last_scroll_row_shows_the_maximum_and_a_late_retry_does_nothing()
    {
        using var host = new HeroScreenHost();
        // GetScrollLv gives a row id that starts at 1000, so sixteen raises reach 1016, the last
        // row.
        for (var i = 0; i < 16; i++)
            host.Equipment.EquipScrollLvUp(1);
        host.Hold(GameConst.GoldId, 10_000);
        var page = EquipmentWearTests.OpenEquipment(host);
        host.Click(HeroScreenHost.List + "/BtnScroll");

        Assert.Equal(HeroScreenHost.Tr("str_ui_maxLevel"), host.TextAt(ScrollPanel + "/Root/LvText"));
        Assert.False(host.Shown(ScrollPanel + "/Root/BtnLevelUp"));
        Assert.False(host.Shown(ScrollPanel + "/Root/AddAttributs/2"));
        // The button is hidden, so the retry is played by a direct call; 10,000 gold is held, and
        // neither the row nor the gold may change.
        page.ScrollLevelUp();
        Assert.Equal(1016, host.Equipment.GetScrollLv(1));
        Assert.Equal(10_000, host.Data.GetItemNum(GameConst.GoldId));
    }

    /// <summary>
    /// Values are per mille, so 12 reads as 1.2%. Going from 0 to 12 is growth and gets the colour
    /// and the arrow; 12 to 12 stays plain without one.
    /// </summary>
    public static TheoryData<int, int, string, bool> ScrollLines => new()
    {
        // value now, value next (attack, per mille); the next column's text after the name, its arrow
        { 0, 12, " <color=#00FF10>+1.2%</color>", true },
        { 12, 12, " +1.2%", false },
    };

    [Theory]
    [MemberData(nameof(ScrollLines))]
    public void A_bonus_that_grows_is_green_with_its_arrow(int now, int next, string tail, bool arrow)
    {
        using var host = new HeroScreenHost();
        var page = EquipmentWearTests.OpenEquipment(host);
        host.Click(HeroScreenHost.List + "/BtnScroll");
        var root = page.EquipScrollPanel!.Find("Root/AddAttributs")!;
        // The values are passed in directly, so the result does not depend on the bonuses the hero
        // type has. The first transform is the current column's line, the second the next
        // column's, which is the one checked.
        page.UpdateScrollAttr(2001, now, next, root.Find("1/Value1")!, root.Find("2/Value1")!);
        Assert.Equal(HeroScreenHost.Tr("str_attr_2001") + tail, root.Find("2/Value1")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.Equal(arrow, root.Find("2/Value1/Up")!.SceneObject.ActiveSelf);
    }
}
