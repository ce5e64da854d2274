using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Guide;

/// <summary>Which lobby guide the director chooses for the events of the tabs, the hero library and the equipment page.</summary>
public sealed class LobbyGuideTests
{
    /// <summary>
    /// The library tab hangs in the bottom bar, a sibling of the page sent with the event, so the
    /// director must look beyond that page for its target. A hero that can level takes precedence
    /// over the battle guide, which the same event gives when no library step is open.
    /// </summary>
    [Fact]
    public void With_a_hero_to_level_the_challenge_page_points_at_the_library_tab()
    {
        using var host = new GuideHost();
        host.CloseLibrarySteps();
        TutorialRecordTests.OpenStep(host, GuideType.hero_lv_up);
        var lobby = Screens.Lobby();

        Raise(host, GMEventType.main_panel_change, lobby.Page, 2, false);

        Assert.Equal(GuideType.enter_ui_library, host.Overlay!.guideType);
        Assert.Same(lobby.LibraryTab, host.Overlay.TargetBtn);
        Assert.True(host.Overlay.IsForce);
    }

    [Fact]
    public void A_challenge_page_refresh_points_at_the_medal_chest_not_the_battle()
    {
        using var host = new GuideHost();
        host.CloseLibrarySteps();
        TutorialRecordTests.OpenStep(host, GuideType.open_medal_box);
        var lobby = Screens.Lobby();

        Raise(host, GMEventType.main_panel_change, lobby.Page, 2, true);

        Assert.Equal(GuideType.open_medal_box, host.Overlay!.guideType);
        Assert.Same(lobby.Medal, host.Overlay.TargetBtn);
    }

    /// <summary>
    /// The first event, with the library steps closed, puts up the enter_battle guide. The second
    /// starts the medal guide, whose step closes before its wait is over, so the step has to be
    /// checked again when the wait ends.
    /// </summary>
    [Fact]
    public void A_step_that_closes_during_its_wait_shows_nothing_and_leaves_the_shown_guide()
    {
        using var host = new GuideHost();
        host.CloseLibrarySteps();
        var lobby = Screens.Lobby();
        Raise(host, GMEventType.main_panel_change, lobby.Page, 2, false);
        var shown = host.Overlay!;

        TutorialRecordTests.OpenStep(host, GuideType.open_medal_box);
        // Raised directly, since Raise would run 13 frames and let the wait end before the medals
        // are taken away on the next line.
        EventMgr.Instance.ExecuteEvent(GMEventType.main_panel_change, new object[] { lobby.Page, 2, true });
        host.SetItem(GameConst.Medal, 0);
        host.RunSeconds(0.3f);

        // Comparing the object as well as the type shows that the overlay was left alone, not
        // rebuilt with the same guide.
        Assert.Same(shown, host.Overlay);
        Assert.Equal(GuideType.enter_battle, shown.guideType);
    }

    [Fact]
    public void On_the_library_tab_a_quality_3_hero_outside_the_team_is_pointed_at_then_its_use_button()
    {
        using var host = new GuideHost();
        host.CloseLibrarySteps();
        // Added after CloseLibrarySteps, which puts owned heroes of quality 3 to 5 in the team;
        // added earlier, the newcomer would be in the team and there would be nothing to point at.
        var newcomer = host.Data.HeroData!.AddOneHero(10041, false)!;
        var team = host.Data.HeroData.HeroList.Values.Where(h => h.Id != newcomer.Id).ToList();
        var library = Screens.Library(team, new[] { newcomer });
        var icon = library.LibraryParent!.GetChild(0).SceneObject.GetComponent<UiHeroIcon>()!;

        Raise(host, GMEventType.main_panel_change, library.Transform, 1, false);
        // This first hint has type none, so it stands for no step of the record; the step itself
        // begins when the icon is selected.
        Assert.Equal(GuideType.none, host.Overlay!.guideType);
        Assert.Same(icon.Root, host.Overlay.TargetBtn!.Transform);

        Raise(host, GMEventType.lib_hero_select, icon);
        Assert.Equal(GuideType.team_hero_change_1, host.Overlay!.guideType);
        host.ClickAt(GuideHost.CentreOf(icon.BtnUse!.Transform));
        host.Host.Step();

        Assert.Contains((int)GuideType.team_hero_change_1, host.Guide.GuideRecord);
        Assert.Null(host.Overlay);
    }

    /// <summary>
    /// The event carries the hero panel, while the lineup icons are held by the library component
    /// on the canvas above it, so the director has to climb from the panel to reach them.
    /// </summary>
    [Fact]
    public void The_hero_panel_points_at_the_first_lineup_hero_that_can_level()
    {
        using var host = new GuideHost();
        host.CloseLibrarySteps();
        TutorialRecordTests.OpenStep(host, GuideType.hero_lv_up);
        var heroes = host.Data.HeroData!.HeroList.Values.ToList();
        var library = Screens.Library(heroes, Array.Empty<Hero>());
        // The expected icon is worked out with the same CanLvUp test on the lineup, in lineup
        // order, so the check doesn't depend on which hero the tables let level first.
        var first = library.TeamHeroIcons.First(i => i.HeroData!.CanLvUp());

        Raise(host, GMEventType.open_ui_hero, library.HeroEquipment!);

        Assert.Same(first.Root, host.Overlay!.TargetBtn!.Transform);
        Assert.False(host.Overlay.IsForce);
        Assert.Equal("Level up a hero here.", host.Overlay.DialogBox!.Find("Text")!.SceneObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_hero_info_of_a_hero_that_can_level_points_at_its_level_up_button()
    {
        using var host = new GuideHost();
        host.CloseLibrarySteps();
        TutorialRecordTests.OpenStep(host, GuideType.hero_lv_up);
        var root = GuideHost.Canvas("UiHeroInfo");
        var info = root.SceneObject.AddComponent<UiHeroInfoView>();
        info.HeroData = host.Data.HeroData!.GetHero(10011);
        info.BtnLevelUp = GuideHost.Button("upBtn", Ui.CreateRect("Root", root).Stretch(), 0, -400);

        Raise(host, GMEventType.oepn_ui_hero_info, root);
        host.ClickAt(GuideHost.CentreOf(info.BtnLevelUp.Transform));
        host.Host.Step();

        // Compares the whole record, so a second entry for the same press, or an entry for another
        // step, would fail here.
        Assert.Equal(new[] { (int)GuideType.hero_lv_up }, host.Guide.GuideRecord);
    }

    [Fact]
    public void The_equipment_page_points_at_the_first_listed_piece_and_the_info_at_its_wear_button()
    {
        using var host = new GuideHost();
        host.CloseLibrarySteps();
        // Must follow CloseLibrarySteps, which empties the equipment dictionary and would drop the
        // piece.
        var piece = host.AddPiece(7111);
        var canvas = GuideHost.Canvas("UiLibraryView");
        var page = Ui.CreateRect("EquipmentPanel", canvas).Stretch().SceneObject.AddComponent<UiEquipmentView>();
        var listed = GuideHost.Button("UiEquipIcon", page.Transform, 0, 0, 150, 150);
        page.equipDic.Add(piece, listed.Transform);
        // The info panel has no view component of its own, so its wear button has to be found
        // through the object tree below the transform sent with the event.
        var info = Ui.CreateRect("EquipInfoPanel", canvas).Stretch();
        var wear = GuideHost.Button("BtnEquip", Ui.CreateRect("Root", info).Stretch(), 0, -300);

        Raise(host, GMEventType.open_ui_equip, page, 0);
        Assert.Same(listed, host.Overlay!.TargetBtn);

        Raise(host, GMEventType.open_ui_equip_info, info, piece);
        Assert.Equal(GuideType.wear_equip, host.Overlay!.guideType);
        host.ClickAt(GuideHost.CentreOf(wear.Transform));
        host.Host.Step();
        Assert.Contains((int)GuideType.wear_equip, host.Guide.GuideRecord);
    }

    /// <summary>
    /// Cases are plain strings because the screens need a running host, which exists only inside
    /// the test. The same text is a key of the switch in the test below, so a name changed in one
    /// place alone ends in ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> BrokenScreens() => new()
    {
        "panel change without a page",
        "panel change to a page without the challenge buttons",
        "hero selected: an icon without its members",
        "hero selected: no icon at all",
        "hero info without its view",
        "hero panel outside any library",
        "equipment page without its lists",
        "battle shown without its view",
        "battle view without a purchase button",
    };

    /// <summary>
    /// The level-up and wear steps are opened first, so that in the hero and equipment cases the
    /// missing overlay comes from the malformed screen and not from a closed step.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenScreens))]
    public void A_screen_that_is_not_what_the_director_expects_is_logged_and_skipped(string screen)
    {
        using var host = new GuideHost();
        host.CloseLibrarySteps();
        TutorialRecordTests.OpenStep(host, GuideType.hero_lv_up);
        TutorialRecordTests.OpenStep(host, GuideType.wear_equip);
        var bare = GuideHost.Canvas("Bare");
        // Arguments differ from the expected ones in count, type or content. For example, the
        // equipment case sends a Canvas component, which has no equipDic, and the last battle case
        // sends a real UiBattleView whose heroShopBtn is still null.
        var (type, args) = screen switch
        {
            "panel change without a page" => (GMEventType.main_panel_change, new object[] { 2 }),
            "panel change to a page without the challenge buttons" => (GMEventType.main_panel_change, new object[] { bare, 2, false }),
            "hero selected: an icon without its members" => (GMEventType.lib_hero_select, new object[] { bare.SceneObject.AddComponent<UiEquipmentView>() }),
            "hero selected: no icon at all" => (GMEventType.lib_hero_select, new object[] { "icon" }),
            "hero info without its view" => (GMEventType.oepn_ui_hero_info, new object[] { bare }),
            "hero panel outside any library" => (GMEventType.open_ui_hero, new object[] { bare }),
            "equipment page without its lists" => (GMEventType.open_ui_equip, new object[] { bare.SceneObject.GetComponent<Canvas>()!, 0 }),
            "battle shown without its view" => (GMEventType.open_ui_battle, new object[] { bare }),
            "battle view without a purchase button" => (GMEventType.open_ui_battle, new object[] { bare.SceneObject.AddComponent<UiBattleView>().Transform }),
            _ => throw new ArgumentOutOfRangeException(nameof(screen)),
        };

        EventMgr.Instance.ExecuteEvent(type, args);
        // Runs 19 frames, more than the 13 after which the other tests see their overlay, so a
        // guide that came up late would still be caught.
        host.RunSeconds(0.3f);

        Assert.Null(host.Overlay);
        Assert.Empty(host.Guide.GuideRecord);
    }

    /// <summary>
    /// Fires the event, then runs 0.2 seconds so that the director's wait can end: 0.2 × 60 = 12
    /// frames, plus the one RunSeconds adds, makes 13. Reading the overlay without these frames
    /// would be too early.
    /// </summary>
    private static void Raise(GuideHost host, GMEventType type, params object[] args)
    {
        EventMgr.Instance.ExecuteEvent(type, args);
        host.RunSeconds(0.2f);
    }
}
