using GameApp;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>The first run's tutorial on the real lobby: it finds the buttons it points at by their names.</summary>
public sealed class FirstRunGuideTests : IDisposable
{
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

    private UiGuideView LoginUntilGuide()
    {
        GuideData.isShowGuide = true;
        _game.Boot();
        _game.Click(LobbyGame.Login + "/" + UiLoginView.LoginButton);
        _game.Until(() => GuideMgr.Existing?.GuideView is { TargetBtn: not null } view && view.SceneObject.ActiveInHierarchy, 600, "a guide");
        return GuideMgr.Existing!.GuideView!;
    }
}
