/*
 * Plays the equipment page by clicks and checks it against the equipment record, the raised
 * events, the analytics, the sounds and the saved data. Tests first give the host its pieces and
 * materials, then call OpenEquipment, and often OpenFromList to reach the detail popup. Pieces
 * that should be worn from the start are put on in the record before the page opens, so that no
 * click or report of the page is involved. The waits after clicks let the page and its popups
 * settle before anything is read.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Heroes;

/// <summary>The equipment page: the list of unworn pieces, wearing from the detail popup, replacing a worn piece, the list's layout.</summary>
public sealed class EquipmentWearTests
{
    internal const string Info = HeroScreenHost.LibraryRoot + "/EquipInfoPanel";

    /// <summary>
    /// Opens the library, switches to its second tab and lets two frames pass before handing out
    /// the page. The compose tests start from here too, so a change affects both classes.
    /// </summary>
    internal static UiEquipmentView OpenEquipment(HeroScreenHost host)
    {
        host.OpenLibrary();
        host.Click(HeroScreenHost.Content + "/BtnTab2");
        host.Frames(2);
        return host.EquipmentPage;
    }

    /// <summary>Taps a listed piece and waits for its detail popup.</summary>
    internal static void OpenFromList(HeroScreenHost host, Equipment piece)
    {
        // The page's dictionary holds only listed pieces, so a worn piece or one of another type
        // throws here.
        host.ClickObject(host.EquipmentPage.equipDic[piece].SceneObject);
        host.Seconds(0.3f);
    }

    /// <summary>
    /// The change lines are clones placed directly under the page. Only active ones count, so a
    /// hidden line left from earlier is not taken for a new one.
    /// </summary>
    private static List<string> ChangeLines(HeroScreenHost host) =>
        host.EquipmentPage.Transform.Children.Select(c => c.SceneObject)
            .Where(o => o.Name == "AttrChange(Clone)" && o.ActiveSelf)
            .Select(o => o.GetComponent<Text>()!.Content).ToList();

    [Fact]
    public void Wearing_a_listed_piece_puts_it_in_its_slot_and_reports_it()
    {
        using var host = new HeroScreenHost();
        var piece = host.Piece(1, 1, 2);
        var page = OpenEquipment(host);
        Assert.Equal(new[] { piece }, page.equipDic.Keys);
        var attack = HeroScreenHost.Tr("str_attr_2001");
        // Read before wearing and compared afterwards with +0%, which shows that the +7% comes
        // from this piece alone.
        var before = page.AttrAddTexts[2001].Find("Value")!.SceneObject.GetComponent<Text>()!.Content;

        OpenFromList(host, piece);
        var opened = Assert.Single(host.Raised(GMEventType.open_ui_equip_info));
        Assert.Same(piece, opened[1]);
        Assert.True(host.Shown(Info + "/Root/BtnEquip"));
        // The slot bonus line belongs to worn pieces, so it stays hidden for one opened from the
        // list.
        Assert.False(host.Shown(Info + "/Root/PosAttrAdd"));
        host.Click(Info + "/Root/BtnEquip");
        host.Seconds(1f);

        Assert.Same(piece, host.Equipment.GetEquipmentOnBody(1, 1));
        Assert.True(piece.isWear);
        Assert.False(host.Shown(Info));
        Assert.Empty(page.equipDic);
        var slotIcon = page.SlotPos[0].Find("UiEquipIcon")!.SceneObject.GetComponent<UiEquipmentIcon>()!;
        Assert.Same(piece, slotIcon.Equip);
        Assert.True(slotIcon.SceneObject.ActiveSelf);
        Assert.False(slotIcon.StateMark!.SceneObject.ActiveSelf);
        Assert.Equal("+7%", page.AttrAddTexts[2001].Find("Value")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.Equal("+0%", before);
        Assert.Contains(attack + " +7%", ChangeLines(host));
        Assert.Contains(host.Analytics(), e => e.Name == "equip_apparel" && e.Data.StartsWith("key:id,value:7112;", StringComparison.Ordinal));
        Assert.Contains("\"isWear\":true", host.Stored(EquipmentData.SaveName), StringComparison.Ordinal);
        // Compares the whole sequence from opening the library to wearing, so one additional,
        // missing or reordered sound fails the test.
        Assert.Equal(new[] { "1003", "1010", "1015", "1016" }, host.Sounds.Keys);
    }

    [Fact]
    public void Wearing_a_second_piece_of_a_slot_takes_the_first_off_into_the_list()
    {
        using var host = new HeroScreenHost();
        var first = host.Piece(1, 1, 3);
        var second = host.Piece(1, 1, 1);
        // The better piece is worn first, so that changing to the second one lowers the attack and
        // gives a negative change line.
        host.Equipment.PutOnEquipment(first);
        var page = OpenEquipment(host);
        Assert.Equal(new[] { second }, page.equipDic.Keys);

        OpenFromList(host, second);
        host.Click(Info + "/Root/BtnEquip");
        host.Seconds(1f);

        Assert.Same(second, host.Equipment.GetEquipmentOnBody(1, 1));
        Assert.False(first.isWear);
        // Taking a piece off only moves it back to the list; it must remain in the record under
        // its unique id.
        Assert.True(host.Equipment.EquipmentDic.ContainsKey(first.UniqID));
        Assert.Equal(new[] { first }, page.equipDic.Keys);
        // Quality 3 gave 11 % attack, quality 1 gives 4 %: a red line for the attack lost.
        Assert.Contains(HeroScreenHost.Tr("str_attr_2001") + " -7%", ChangeLines(host));
    }

    [Fact]
    public void A_piece_worn_while_the_compose_panel_is_open_refreshes_only_the_panel()
    {
        using var host = new HeroScreenHost();
        var piece = host.Piece(1, 2, 1);
        var page = OpenEquipment(host);
        host.Click(HeroScreenHost.List + "/BtnCompose");

        // Called directly because the list with its detail popup can't be used while the compose
        // panel covers it. The piece is worn, but there is no report and no change line, and it
        // stays a compose candidate, since worn pieces may be composed.
        page.PutOnEquipment(piece);
        host.Seconds(1f);

        Assert.True(piece.isWear);
        Assert.DoesNotContain(host.Analytics(), e => e.Name == "equip_apparel");
        Assert.Empty(ChangeLines(host));
        Assert.Contains(piece, page.ComposeCandidates);
    }

    /// <summary>
    /// Six pieces move ItemRoot down by 460 and make the content 460 higher. Held materials add 230
    /// to the height once, whether one stack or both are held, and leave ItemRoot where it is: 1500
    /// + 460 + 230 = 2190 in the last case.
    /// </summary>
    public static TheoryData<int, int, int, float, float, bool> Layouts => new()
    {
        // unworn pieces of type 1, materials of type 1, of type 2 held; ItemRoot's y, content height, header shown
        { 0, 0, 0, -140f, 1500f, false },
        { 6, 0, 0, -600f, 1960f, false },
        { 0, 5, 0, -140f, 1730f, true },
        { 0, 0, 5, -140f, 1730f, true },
        { 6, 5, 5, -600f, 2190f, true },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_list_makes_room_for_every_held_material_stack_and_heads_them_when_any_is_held(int pieces, int ownMaterial, int otherMaterial, float itemY, float height, bool header)
    {
        using var host = new HeroScreenHost();
        // Positions cycle through 1 to 4, so six pieces get 1, 2, 3, 4, 1, 2.
        for (var i = 0; i < pieces; i++)
            host.Piece(1, 1 + i % 4, 1);
        host.Hold(312001, ownMaterial);
        host.Hold(312002, otherMaterial);
        var page = OpenEquipment(host);

        Assert.Equal(pieces, page.equipDic.Count);
        Assert.Equal(itemY, page.ItemRoot!.LocalPosition.Y);
        Assert.Equal(height, host.Library.ScrollPanel!.Content!.SizeDelta.Y);
        Assert.Equal(header, page.EquipListRoot!.Find("Content/Image")!.SceneObject.ActiveSelf);
        // Only the stack of the shown type gets a visible cell, although a stack of the other type
        // also makes room and shows the header.
        var cells = page.ItemRoot.Children.Where(c => c.SceneObject.ActiveSelf).ToList();
        Assert.Equal(ownMaterial > 0 ? 1 : 0, cells.Count);
        if (ownMaterial > 0)
            Assert.Equal("x5", cells[0].Find("Text")!.SceneObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_material_cell_asks_for_its_item_info()
    {
        using var host = new HeroScreenHost();
        host.Hold(312001, 3);
        var page = OpenEquipment(host);
        // With a single stack held, the first child is its cell.
        host.ClickObject(page.ItemRoot!.GetChild(0).SceneObject);
        var stack = Assert.IsType<ItemData>(Assert.Single(host.Raised(GMEventType.show_item_info))[0]);
        Assert.Equal((312001, 3), (stack.id, stack.num));
        Assert.Equal("1035", host.Sounds.Keys[^1]);
    }

    [Fact]
    public void The_sort_button_switches_between_quality_and_position_order()
    {
        using var host = new HeroScreenHost();
        // Quality and position are chosen to run differently: quality falls 4, 2, 1 over positions
        // 3, 2, 1, so the two orders are exact reverses and can't be confused.
        var low = host.Piece(1, 1, 1);
        var high = host.Piece(1, 3, 4);
        var mid = host.Piece(1, 2, 2);
        var page = OpenEquipment(host);
        Assert.Equal(new[] { high, mid, low }, page.equipDic.Keys);

        host.Click(HeroScreenHost.List + "/BtnSort");
        Assert.Equal(new[] { low, mid, high }, page.equipDic.Keys);
        Assert.Equal(HeroScreenHost.Tr("str_equip_sortPos"), host.TextAt(HeroScreenHost.List + "/BtnSort/Text"));

        host.Click(HeroScreenHost.List + "/BtnSort");
        Assert.Equal(new[] { high, mid, low }, page.equipDic.Keys);
        Assert.Equal(HeroScreenHost.Tr("str_library_sortStage"), host.TextAt(HeroScreenHost.List + "/BtnSort/Text"));
    }

    [Fact]
    public void The_page_opens_on_the_first_type_and_the_type_tabs_switch_the_list()
    {
        using var host = new HeroScreenHost();
        var archer = host.Piece(1, 1, 1);
        var warrior = host.Piece(2, 1, 1);
        var page = OpenEquipment(host);
        Assert.Equal(1, page.currentEquipType);
        // The event carries the tab counted from zero, one less than currentEquipType: type 1
        // gives 0, type 2 gives 1.
        Assert.Contains(host.Raised(GMEventType.open_ui_equip), a => a[0] == page && (int)a[1] == 0);
        Assert.Equal(new[] { archer }, page.equipDic.Keys);

        host.Click(HeroScreenHost.List + "/BtnType2");
        Assert.Equal(2, page.currentEquipType);
        Assert.Equal(new[] { warrior }, page.equipDic.Keys);
        Assert.Equal(UiEquipmentView.TabGrey, page.BtnTypes[0].SceneObject.GetComponent<Image>()!.Color);
        Assert.Equal(Color.White, page.BtnTypes[1].SceneObject.GetComponent<Image>()!.Color);
        Assert.Contains(host.Raised(GMEventType.open_ui_equip), a => a[0] == page && (int)a[1] == 1);
    }

    /// <summary>
    /// Each position level adds 1.5% to the base 4%: level 3 gives 4 + 3 × 1.5 = 8.5 and announces
    /// the next 1.5. At level 20 the total is 4 + 30 = 34 with no further increase shown.
    /// </summary>
    public static TheoryData<bool, int, string> Details => new()
    {
        // worn, position level; the base line's value text (archer armour of quality 1: 40 defence)
        { false, 0, "+4%" },
        { true, 3, "+8.5%   <color=#87F61D> (+1.5%)</color>" },
        { true, 20, "+34%" },
    };

    [Theory]
    [MemberData(nameof(Details))]
    public void The_detail_popup_adds_the_slot_bonus_to_a_worn_piece_and_shows_the_next_levels_increase(bool worn, int level, string value)
    {
        using var host = new HeroScreenHost();
        var piece = host.Piece(1, 2, 1);
        if (worn)
        {
            host.Equipment.PutOnEquipment(piece);
            // Levels the slot, not the piece, which is why the bonus is expected only when the
            // piece is worn.
            host.Equipment.EquipPositionLvUp(1, 2, level);
        }
        var page = OpenEquipment(host);
        page.ShowEquipmentInfo(piece, false, worn);
        host.Seconds(0.3f);
        // Keeps only active children that have a value text, so hidden rows and other objects
        // under the root don't shift the base line from index 0.
        var lines = page.EquipmentInfoPanel!.Find("Root/Scroll View/Viewport/AttributeRoot")!.Children
            .Where(c => c.SceneObject.ActiveSelf && c.Find("value") is not null).ToList();
        Assert.Equal(value, lines[0].Find("value")!.SceneObject.GetComponent<Text>()!.Content);
        // One base line plus one line for each attribute of the piece.
        Assert.Equal(1 + piece.EquipAttibutes.Count, lines.Count);
        Assert.Equal(!worn, host.Shown(Info + "/Root/BtnEquip"));
        Assert.Equal(worn ? UiEquipmentView.InfoSizeWithPosition : UiEquipmentView.InfoSizeWithoutPosition, ((RectTransform)page.EquipmentInfoPanel.Find("Root")!).SizeDelta);
    }

    [Fact]
    public void Closing_the_detail_popup_tells_the_guide_which_type_is_shown()
    {
        using var host = new HeroScreenHost();
        var piece = host.Piece(1, 1, 1);
        var page = OpenEquipment(host);
        OpenFromList(host, piece);
        // Drops the events raised while opening the page, which include the same open_ui_equip, so
        // that Single sees only the one from closing.
        host.Events.Clear();
        host.Click(Info + "/Root/BtnClose");
        Assert.False(host.Shown(Info));
        Assert.Equal(new object[] { page, 0 }, Assert.Single(host.Raised(GMEventType.open_ui_equip)));
        Assert.Equal("1034", host.Sounds.Keys[^1]);
    }
}
