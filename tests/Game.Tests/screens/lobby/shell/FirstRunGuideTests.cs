/*
 * Runs the tutorial against the real lobby and checks that its guides reach the intended buttons.
 * LoginUntilGuide logs in with the tutorial on and returns the first guide that has a target,
 * while Guide waits for one particular type. Guide state lives in static managers, so the helpers
 * poll GuideMgr.Existing frame by frame instead of holding a view.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>The first run's tutorial on the real lobby: it finds the buttons it points at by their names.</summary>
public sealed class FirstRunGuideTests : IDisposable
{
    /// <summary>
    /// Constructing it sets GuideData.isShowGuide to false, so a test that wants guides must turn
    /// them on afterwards.
    /// </summary>
    private readonly LobbyGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_first_lobby_points_the_player_at_the_battle_button()
    {
        var view = LoginUntilGuide();

        Assert.Equal(GuideType.enter_battle, view.guideType);
        Assert.Equal("BtnChallenge", view.TargetBtn!.SceneObject.Name);
        Assert.DoesNotContain(_game.Logs.Errors, e => e.StartsWith("GuideMgr", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs with the tutorial off and compares paths alone, so a renamed or moved button fails here
    /// directly and not as a guide that never comes.
    /// </summary>
    [Fact]
    public void The_buttons_the_tutorial_names_are_the_lobbys_library_tab_challenge_and_medal_buttons()
    {
        _game.LoginToLobby();
        var lobby = LobbyGame.Find(LobbyGame.Lobby)!.Transform;
        var page = LobbyGame.Find(LobbyGame.Page)!.Transform;
        var bar = LobbyGame.Get<UiDownBar>(LobbyGame.DownBar);

        Assert.Same(bar.MenuBtns[1]!.Transform, lobby.Find(GuideMgr.LibraryTabPath));
        Assert.NotNull(page.Find(GuideMgr.ChallengeButtonPath)?.SceneObject.GetComponent<Plinketh.Engine.UI.Button>());
        Assert.NotNull(page.Find(GuideMgr.MedalButtonPath)?.SceneObject.GetComponent<Plinketh.Engine.UI.Button>());
    }

    [Fact]
    public void The_team_guide_scrolls_the_library_until_the_card_it_points_at_can_be_pressed()
    {
        _game.LoginAfterTheFirstBattle();
        // Every hero owned: the cards the team guides point at stand low in a long grid.
        for (var family = 1004; family <= 1016; family++)
            _game.Data.HeroData!.AddOneHero(family * 10 + 1, false);
        // Raised directly instead of clicking a tab. The loop above has by now added 13 heroes,
        // ids 10041 to 10161 in steps of ten.
        EventMgr.Instance.ExecuteEvent(GMEventType.main_panel_change, new object[] { LobbyGame.Find(LobbyGame.Page)!.Transform, 2, false });

        var library = Guide(GuideType.enter_ui_library);
        UiTest.ClickAt(_game.Runtime, UiTest.CenterOf(library.TargetBtn!.SceneObject));
        // Asking for a different type keeps the library guide, which may still be showing after
        // the click, from being taken for the card's.
        var card = Guide(GuideType.none);

        var ui = _game.Runtime.Service<UiSystem>();
        // The hit may be a graphic inside the card, so a descendant of the target counts as well.
        var hit = ui.HitTest(UiTest.CenterOf(card.TargetBtn!.SceneObject));
        Assert.True(hit is not null && hit.Transform.IsChildOf(card.TargetBtn.Transform), $"the guided card is covered by '{hit?.Name}'");
    }

    private UiGuideView Guide(GuideType type)
    {
        // A loading view that was never created counts as absent; one that is active holds the
        // wait back even when the guide already matches.
        _game.Until(() => GuideMgr.Existing?.GuideView is { TargetBtn: not null } view && view.SceneObject.ActiveInHierarchy && view.guideType == type
            && !(UiMgr.Instance.UiLoadingCache is { } loading && loading.SceneObject.ActiveInHierarchy), 600, "the guide " + type);
        _game.Frames(2);
        return GuideMgr.Existing!.GuideView!;
    }

    private UiGuideView LoginUntilGuide()
    {
        GuideData.isShowGuide = true;
        _game.Boot();
        _game.Click(LobbyGame.Login + "/" + UiLoginView.LoginButton);
        // Accepts a guide of any type, leaving the caller to assert which one came first.
        _game.Until(() => GuideMgr.Existing?.GuideView is { TargetBtn: not null } view && view.SceneObject.ActiveInHierarchy, 600, "a guide");
        return GuideMgr.Existing!.GuideView!;
    }
}
