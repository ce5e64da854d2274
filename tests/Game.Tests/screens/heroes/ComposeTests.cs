/*
 * Plays the compose panel by clicks on a HeroScreenHost, then compares the page's selection, the
 * equipment record, the shown objects and the reported events. OpenCompose reaches the panel
 * through the equipment page, and Choose taps pieces that Candidate finds in the scroll list.
 * Pieces are added to the host before the page opens, so the lists are built with them. Where the
 * outcome matters, Rate overrides the success rate in the equipment table when the host is
 * created, which takes chance out of the test.
 */
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Heroes;

/// <summary>Composing three pieces of one row into one: choosing, refusals, success and failure, a worn input.</summary>
public sealed class ComposeTests
{
    private const string Panel = HeroScreenHost.LibraryRoot + "/EquipComposeRoot";
    private const int CrudeBow = 7111;

    /// <summary>The crude archer weapon row with a compose rate that always (1001) or never (0) succeeds.</summary>
    private static (string, string) Rate(int rate) => HeroScreenHost.TableCells(ConfigConst.equipment, (CrudeBow, "composeSuccessRate", rate));

    /// <summary>
    /// Goes through the equipment page because the compose button belongs to its list; the returned
    /// page is the one that owns the compose panel.
    /// </summary>
    private static UiEquipmentView OpenCompose(HeroScreenHost host)
    {
        var page = EquipmentWearTests.OpenEquipment(host);
        host.Click(HeroScreenHost.List + "/BtnCompose");
        return page;
    }

    /// <summary>
    /// Matches by the piece an icon holds, since pieces of one row look alike. Icons already marked
    /// for destruction can still be among the children after a rebuild and would otherwise be found
    /// first. A piece that is not offered makes First throw.
    /// </summary>
    private static SceneObject Candidate(UiEquipmentView page, Equipment piece) =>
        page.EquipComposeRoot!.Find("Scroll View/Viewport/Content")!.Children
            .Select(c => c.SceneObject)
            .First(o => !o.IsDestroyPending && o.GetComponent<UiEquipmentIcon>()!.Equip == piece);

    /// <summary>
    /// Looks each icon up just before its tap, so an icon replaced after an earlier tap is not
    /// clicked. The order of the pieces is the order of selection.
    /// </summary>
    private static void Choose(HeroScreenHost host, UiEquipmentView page, params Equipment[] pieces)
    {
        foreach (var piece in pieces)
            host.ClickObject(Candidate(page, piece));
    }

    /// <summary>
    /// Quality 2 is the next row after the inputs' quality 1; a failed compose still yields one
    /// piece, of quality 1.
    /// </summary>
    public static TheoryData<int, int, bool> Outcomes => new()
    {
        // compose rate of the row, quality of the result, success shown
        { 1001, 2, true },
        { 0, 1, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Three_pieces_of_one_row_become_one_piece_of_the_next_or_the_same_quality(int rate, int quality, bool success)
    {
        using var host = new HeroScreenHost(tables: Rate(rate));
        var pieces = new[] { host.Piece(1, 1, 1), host.Piece(1, 1, 1), host.Piece(1, 1, 1) };
        var page = OpenCompose(host);
        // The button appears only once all three slots are filled, so it is checked before and
        // after choosing.
        Assert.False(host.Shown(Panel + "/BtnCompose"));
        Choose(host, page, pieces);
        Assert.True(host.Shown(Panel + "/BtnCompose"));
        Assert.Equal(HeroScreenHost.Tr("str_tips_touchHecheng"), page.ComposeDesc!.Content);

        host.Click(Panel + "/BtnCompose");

        var left = host.Equipment.GetEquipmentList();
        var result = Assert.Single(left);
        // Even after a failure the remaining piece is a new object, not one of the three inputs
        // handed back.
        Assert.DoesNotContain(result, pieces);
        Assert.Equal((1, 1, quality), (result.cfgData!.type, result.cfgData.position, result.cfgData.quality));
        Assert.True(host.Shown(Panel + "/ComposeResult"));
        Assert.Equal(success, host.Shown(Panel + "/ComposeResult/Success"));
        Assert.Equal(!success, host.Shown(Panel + "/ComposeResult/Fail"));
        Assert.Equal(HeroScreenHost.Tr(result.cfgData.name), host.TextAt(Panel + "/ComposeResult/Name"));
        Assert.Empty(page.selectEquipments);
        // The reported id is the row of the inputs, 7111, also when the result belongs to another
        // row.
        Assert.Contains(host.Analytics(), e => e.Name == "equip_compose" && e.Data.StartsWith($"key:id,value:{CrudeBow};key:succeed,value:{(success ? "True" : "False")};", StringComparison.Ordinal));
        Assert.Equal("1029", host.Sounds.Keys[^1]);

        // The result's detail popup offers wearing only after a success.
        host.Frames(2);
        host.Click(Panel + "/ComposeResult/UiEquipIcon");
        host.Seconds(0.3f);
        Assert.Equal(success, host.Shown(EquipmentWearTests.Info + "/Root/BtnEquip"));
    }

    [Fact]
    public void A_worn_input_is_replaced_by_the_result_in_its_slot()
    {
        using var host = new HeroScreenHost(tables: Rate(1001));
        var pieces = new[] { host.Piece(1, 1, 1), host.Piece(1, 1, 1), host.Piece(1, 1, 1) };
        // Worn directly in the record before the page opens, and as the second input, so the
        // replacement can't depend on the first chosen piece being the worn one.
        host.Equipment.PutOnEquipment(pieces[1]);
        var page = OpenCompose(host);
        Choose(host, page, pieces);

        host.Click(Panel + "/BtnCompose");
        host.Frames(2);

        var worn = host.Equipment.GetEquipmentOnBody(1, 1);
        Assert.NotNull(worn);
        Assert.DoesNotContain(worn, pieces);
        Assert.True(worn.isWear);
        Assert.True(page.ComposeResult!.Find("UiEquipIcon/StateMark")!.SceneObject.ActiveSelf);
        // The result takes over the slot as part of composing, so it must not be reported as the
        // player putting a piece on.
        Assert.DoesNotContain(host.Analytics(), e => e.Name == "equip_apparel");
    }

    [Fact]
    public void Choosing_refuses_a_fourth_piece_a_repeat_and_pieces_of_other_rows()
    {
        using var host = new HeroScreenHost();
        var same = new[] { host.Piece(1, 1, 1), host.Piece(1, 1, 1), host.Piece(1, 1, 1), host.Piece(1, 1, 1) };
        var other = host.Piece(1, 2, 1);
        var page = OpenCompose(host);

        Choose(host, page, same[0]);
        var otherIcon = Candidate(page, other).GetComponent<UiEquipmentIcon>()!;
        Assert.True(otherIcon.LockMark!.SceneObject.ActiveSelf);
        // The number of sounds so far; a refused tap on a locked icon must be silent as well as
        // leave the selection alone.
        var sounds = host.Sounds.Keys.Count;
        host.ClickObject(otherIcon.SceneObject);
        Assert.Equal(sounds, host.Sounds.Keys.Count);
        Assert.Equal(new[] { same[0] }, page.selectEquipments);
        Assert.Equal(HeroScreenHost.Tr("str_tips_fangruTongyangEqu"), page.ComposeDesc!.Content);

        // Offers the already chosen piece again. It must neither be added twice nor be dropped:
        // the next two taps then fill the slots, and the fourth piece finds no room.
        page.SelectComposeEquip(same[0], true);
        Choose(host, page, same[1], same[2], same[3]);
        Assert.Equal(same.Take(3), page.selectEquipments);
        Assert.False(Candidate(page, same[3]).GetComponent<UiEquipmentIcon>()!.SelectMark!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Tapping_a_filled_slot_takes_its_piece_out_and_the_later_ones_move_up()
    {
        using var host = new HeroScreenHost();
        var pieces = new[] { host.Piece(1, 1, 1), host.Piece(1, 1, 1), host.Piece(1, 1, 1) };
        var page = OpenCompose(host);
        Choose(host, page, pieces);

        // Empties the first of three slots. The second and third pieces move to places 0 and 1,
        // and the third slot falls back to its half-transparent icon.
        host.Click(Panel + "/SlotPos1/UiEquipIcon");

        Assert.Equal(new[] { pieces[1], pieces[2] }, page.selectEquipments);
        host.Frames(2);
        Assert.Same(pieces[1], page.SelectEquipPos[0].Find("UiEquipIcon")!.SceneObject.GetComponent<UiEquipmentIcon>()!.Equip);
        Assert.Equal(0.5f, page.SelectEquipPos[2].Find("UiEquipIcon")!.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(host.Shown(Panel + "/BtnCompose"));
    }

    [Fact]
    public void Candidates_put_rows_of_three_first_and_never_offer_the_top_quality()
    {
        using var host = new HeroScreenHost();
        // The pieces are picked so that other orders would fail: the triple has lower quality and
        // another type than the pair, yet comes first because it is complete.
        var legendary = host.Piece(1, 1, 5);
        var pair = new[] { host.Piece(1, 4, 4), host.Piece(1, 4, 4) };
        var triple = new[] { host.Piece(2, 3, 1), host.Piece(2, 3, 1), host.Piece(2, 3, 1) };
        var page = OpenCompose(host);

        Assert.DoesNotContain(legendary, page.ComposeCandidates);
        // Compares row ids rather than pieces, as the order among pieces of the same row is left
        // open.
        Assert.Equal(triple.Concat(pair).Select(p => p.EquipId), page.ComposeCandidates.Select(p => p.EquipId));
    }

    /// <summary>
    /// The rate of 1001 rules out a lost roll, so the refusal can only come from the changed row
    /// 7112, which no longer offers quality 2.
    /// </summary>
    [Fact]
    public void A_compose_the_record_refuses_keeps_the_pieces_and_reports_nothing()
    {
        // No row of the next quality: the record keeps the three and makes nothing.
        using var host = new HeroScreenHost(tables: new[]
        {
            HeroScreenHost.TableCells(ConfigConst.equipment, (CrudeBow, "composeSuccessRate", 1001), (7112, "quality", 9)),
        });
        var pieces = new[] { host.Piece(1, 1, 1), host.Piece(1, 1, 1), host.Piece(1, 1, 1) };
        var page = OpenCompose(host);
        Choose(host, page, pieces);

        host.Click(Panel + "/BtnCompose");

        Assert.Equal(3, host.Equipment.EquipmentDic.Count);
        Assert.False(host.Shown(Panel + "/ComposeResult"));
        Assert.DoesNotContain(host.Analytics(), e => e.Name == "equip_compose");
    }

    [Fact]
    public void Going_back_closes_the_panel_and_rebuilds_the_list()
    {
        using var host = new HeroScreenHost();
        var piece = host.Piece(1, 1, 1);
        var page = OpenCompose(host);
        // The list is hidden while the panel is open, so its return after BtnBack is a real
        // change.
        Assert.False(page.EquipListRoot!.SceneObject.ActiveSelf);
        host.Click(Panel + "/BtnBack");
        Assert.False(host.Shown(Panel));
        Assert.True(page.EquipListRoot.SceneObject.ActiveSelf);
        Assert.Equal(new[] { piece }, page.equipDic.Keys);
        Assert.Equal("1030", host.Sounds.Keys[^1]);
    }
}
