/*
 * Drives the hero library through simulated clicks and drags, then checks the team, the raised
 * events and the card states. The editing tests grant extra heroes with Own before OpenLibrary,
 * then call ChooseFromGrid, which leaves the page in edit mode with the chosen hero on the ready
 * card. From there a test taps or drags onto a lineup card, cancels, or closes the page. Expected
 * teams are written as changes to Start, and a refused or cancelled edit must leave the team equal
 * to it.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Screens.Heroes;

/// <summary>Editing the hero team in the library: choosing a hero, the front-row rule, swapping by tap and by drag, cancelling.</summary>
public sealed class TeamEditTests
{
    // The starting team: knight and brute (warriors, the front row), ranger, sorceress, gunner and
    // huntress (archers and a mage, the back row).
    private const int Knight = 10011;
    private const int Brute = 10081;
    private const int Ranger = 10021;
    private const int Sorceress = 10031;
    private const int Gunner = 10121;
    private const int Huntress = 10091;
    /// <summary>
    /// The index is the lineup place: 0 and 1 are the front row, 2 to 5 the back row. Tests compare
    /// whole arrays, so the order matters as much as the members.
    /// </summary>
    private static readonly int[] Start = { Knight, Brute, Ranger, Sorceress, Gunner, Huntress };
    private const int Wizard = 10041;   // mage
    private const int Paladin = 10051;  // warrior

    /// <summary>
    /// Selects a hero in two clicks, first its grid card and then the use button. The library must
    /// already be open and the hero must have a card in the grid, which is why callers grant extra
    /// heroes beforehand.
    /// </summary>
    private static void ChooseFromGrid(HeroScreenHost host, int heroId)
    {
        host.ClickObject(host.GridCard(heroId).Root!.SceneObject);
        // A card low on the page scrolls up with its panel first.
        host.Seconds(0.5f);
        host.Click(HeroScreenHost.Heroes + "/SelectRoot/useBtn");
        // Callers read statuses or drag the ready card straight after this, so the change to edit
        // mode gets time to play out here.
        host.Seconds(0.4f);
    }

    /// <summary>
    /// Pairs both jobs with both rows. Wizard on place 2 replaces Ranger, so only index 2 differs
    /// from Start; Wizard on place 0 is null because a mage may not stand in front.
    /// </summary>
    public static TheoryData<int, int, int[]?> Taps => new()
    {
        // joining hero, lineup place tapped, the team afterwards (null: refused)
        { Wizard, 2, new[] { Knight, Brute, Wizard, Sorceress, Gunner, Huntress } },
        { Wizard, 5, new[] { Knight, Brute, Ranger, Sorceress, Gunner, Wizard } },
        { Paladin, 1, new[] { Knight, Paladin, Ranger, Sorceress, Gunner, Huntress } },
        { Paladin, 0, new[] { Paladin, Brute, Ranger, Sorceress, Gunner, Huntress } },
        { Wizard, 0, null },
        { Wizard, 1, null },
        { Paladin, 2, null },
        { Paladin, 4, null },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Tapping_a_lineup_card_swaps_only_where_the_row_suits_the_job(int joining, int place, int[]? expected)
    {
        using var host = new HeroScreenHost();
        host.Own(Wizard, Paladin);
        host.OpenLibrary();
        ChooseFromGrid(host, joining);
        Assert.True(host.Shown(HeroScreenHost.Heroes + "/SelectHeroNode"));
        Assert.Equal(joining, host.Library.SelectHeroNode!.Find("UiHeroIcon")!.SceneObject.GetComponent<UiHeroIcon>()!.HeroData!.Id);

        // Drops what opening the page and choosing the hero raised, so the checks below count only
        // events caused by the tap.
        host.Events.Clear();
        host.ClickObject(host.Lineup(place).Root!.SceneObject);
        host.Seconds(0.5f);

        var team = host.Data.GetTeamHeros();
        if (expected is null)
        {
            // A refused tap does not end the edit: the team is unchanged, no event goes out and
            // the ready card stays up for another try.
            Assert.Equal(Start, team);
            Assert.Empty(host.Raised(GMEventType.lib_hero_change));
            Assert.True(host.Shown(HeroScreenHost.Heroes + "/SelectHeroNode"));
            return;
        }
        Assert.Equal(expected, team);
        // Spaces are stripped so that the check depends on the ids and their order, not on how the
        // record is spaced. For Wizard on place 2 it looks for
        // [10011,10081,10041,10031,10121,10091].
        Assert.Contains($"[{string.Join(",", expected)}]", host.Stored(HeroTeamData.SaveName).Replace(" ", string.Empty, StringComparison.Ordinal));
        // The event carries the leaving hero, the joining hero and the lineup card, in that order.
        // For Wizard on place 2 these are 10021, 10041 and the card at index 2.
        var change = Assert.Single(host.Raised(GMEventType.lib_hero_change));
        Assert.Equal(Start[place], change[0]);
        Assert.Equal(joining, change[1]);
        Assert.Same(host.Lineup(place), change[2]);
        // The lineup card now shows the joining hero; the grid shows the hero who left and hides the one who joined.
        Assert.Equal(joining, host.Lineup(place).HeroData!.Id);
        Assert.True(host.GridCard(Start[place]).SceneObject.ActiveSelf);
        Assert.False(host.GridCard(joining).SceneObject.ActiveSelf);
        Assert.True(host.Shown(HeroScreenHost.Heroes + "/LibraryNode"));
        Assert.All(host.Library.TeamHeroIcons, icon => Assert.Equal(UiHeroIcon.StatusNormal, icon.Status));
        // The tutorial hears of the change once, 0.3 s later.
        Assert.Single(host.Raised(GMEventType.open_ui_hero), a => a[0] == host.Library.HeroEquipment);
    }

    [Fact]
    public void A_new_players_lineup_fills_every_place_with_a_hero_its_row_allows()
    {
        using var host = new HeroScreenHost();
        host.OpenLibrary();

        Assert.Equal(Start, host.Data.GetTeamHeros());
        for (var place = 0; place < host.Library.TeamHeroIcons.Length; place++)
        {
            var card = host.Lineup(place);
            Assert.True(card.SceneObject.ActiveInHierarchy);
            Assert.True(card.Root!.SceneObject.ActiveSelf);
            // The front row takes warriors only, the back row the others.
            Assert.Equal(place < 2, card.HeroData!.CfgData!.type2 == 2);
        }
    }

    public static TheoryData<int, int[]> Targets => new()
    {
        // the chosen hero's lineup statuses: a mage may take only back-row places, a warrior only front-row ones
        { Wizard, new[] { UiHeroIcon.StatusNotTarget, UiHeroIcon.StatusNotTarget, UiHeroIcon.StatusSwapTarget, UiHeroIcon.StatusSwapTarget, UiHeroIcon.StatusSwapTarget, UiHeroIcon.StatusSwapTarget } },
        { Paladin, new[] { UiHeroIcon.StatusSwapTarget, UiHeroIcon.StatusSwapTarget, UiHeroIcon.StatusNotTarget, UiHeroIcon.StatusNotTarget, UiHeroIcon.StatusNotTarget, UiHeroIcon.StatusNotTarget } },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Choosing_a_hero_makes_the_cards_of_its_row_swap_targets(int joining, int[] statuses)
    {
        using var host = new HeroScreenHost();
        host.Own(Wizard, Paladin);
        host.OpenLibrary();
        ChooseFromGrid(host, joining);
        // Statuses are compared in lineup order, so for Wizard the first two must be
        // StatusNotTarget and the last four StatusSwapTarget.
        Assert.Equal(statuses, host.Library.TeamHeroIcons.Select(i => i.Status));
        Assert.True(host.Library.IsEdit);
        Assert.Equal(1, host.Guide.Closed);
        // The whole list is compared, so an extra, missing or reordered sound fails the test too.
        Assert.Equal(new[] { "1004", "1009", "1009_2" }, host.Sounds.Keys);
    }

    [Fact]
    public void Dropping_the_ready_card_on_a_swap_target_swaps_as_a_tap_does()
    {
        using var host = new HeroScreenHost();
        host.Own(Wizard);
        host.OpenLibrary();
        ChooseFromGrid(host, Wizard);

        // Slot names count from 1 while team places count from 0, so Slot_3 is place 2, where
        // Ranger stands.
        host.Drag(HeroScreenHost.Heroes + "/SelectHeroNode/UiHeroIcon/Root", HeroScreenHost.Heroes + "/Lineup/Slot_3/UiHeroIcon/Root");
        host.Seconds(0.5f);

        Assert.Equal(new[] { Knight, Brute, Wizard, Sorceress, Gunner, Huntress }, host.Data.GetTeamHeros());
        Assert.Single(host.Raised(GMEventType.lib_hero_change));
        Assert.False(host.Library.BegainDrag);
    }

    [Fact]
    public void Dropping_the_ready_card_elsewhere_changes_nothing_and_it_goes_back()
    {
        using var host = new HeroScreenHost();
        host.Own(Wizard);
        host.OpenLibrary();
        ChooseFromGrid(host, Wizard);

        // Over the front-row knight, a place a mage may not take, then over empty background.
        host.Drag(HeroScreenHost.Heroes + "/SelectHeroNode/UiHeroIcon/Root", HeroScreenHost.Heroes + "/Lineup/Slot_1/UiHeroIcon/Root");
        // Both drags happen within one edit, so the ready card must still be draggable after the
        // first drop was refused.
        host.Drag(HeroScreenHost.Heroes + "/SelectHeroNode/UiHeroIcon/Root", new Vector2(100f, 1800f));
        // The card needs time to travel back before its position is compared with ReadyPlace.
        host.Seconds(0.3f);

        Assert.Equal(Start, host.Data.GetTeamHeros());
        Assert.Empty(host.Raised(GMEventType.lib_hero_change));
        var ready = host.Library.SelectHeroNode!.Find("UiHeroIcon")!;
        Assert.Equal(UiHeroIcon.ReadyPlace, ready.LocalPosition);
        Assert.True(host.Library.IsEdit);
    }

    [Fact]
    public void Cancelling_leaves_the_team_and_tells_the_cards_and_the_guide()
    {
        using var host = new HeroScreenHost();
        host.Own(Wizard);
        host.OpenLibrary();
        ChooseFromGrid(host, Wizard);

        host.Click(HeroScreenHost.Heroes + "/SelectHeroNode/BtnCancel");

        var cancel = Assert.Single(host.Raised(GMEventType.lib_hero_cancel_change));
        Assert.Same(host.Library.HeroEquipment, cancel[0]);
        Assert.False(host.Library.IsEdit);
        Assert.True(host.Shown(HeroScreenHost.Heroes + "/LibraryNode"));
        Assert.All(host.Library.TeamHeroIcons, icon => Assert.Equal(UiHeroIcon.StatusNormal, icon.Status));
        var guide = Assert.Single(host.Guide.PanelChanges);
        // The guide must be told exactly once, with the page's transform, 1 and false.
        Assert.Equal(new object[] { host.Library.Transform, 1, false }, guide);
        Assert.True(host.Library.ScrollPanel!.Enabled);
    }

    [Fact]
    public void Closing_the_page_while_editing_cancels_the_edit_once()
    {
        using var host = new HeroScreenHost();
        host.Own(Wizard);
        host.OpenLibrary();
        ChooseFromGrid(host, Wizard);

        // The page is switched off without pressing the cancel button. Two frames follow, so that
        // a second cancel raised a little later would also break the Single check below.
        host.Library.SceneObject.SetActive(false);
        host.Frames(2);

        Assert.Single(host.Raised(GMEventType.lib_hero_cancel_change));
        // The message means "cancel editing" and has to match the logged text exactly.
        Assert.Contains(host.Logs.Lines, l => l.Message == "取消编辑");
        Assert.Equal(Start, host.Data.GetTeamHeros());
    }
}
