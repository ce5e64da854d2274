using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>
/// Every shown, usable button of a lobby screen can be pressed where it is drawn: its centre is
/// on the screen and a press there reaches it, not a bar or a panel laid over it. Buttons scrolled
/// out of their list's view and tap-anywhere backgrounds are left out.
/// </summary>
public sealed class ReachableButtonsTests : IDisposable
{
    private readonly LobbyGame _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, string> Screens => new()
    {
        // what opens the screen (a path to press, "" for the lobby itself), the screen's root
        { "", LobbyGame.Page + "/MainRoot" },
        { LobbyGame.Main + "/BtnMenu", "UiSettingView(Clone)" },
        { LobbyGame.Main + "/EverydayTaskBtn", LobbyGame.Page + "/" + LobbyKeys.EverydayTask },
        { LobbyGame.Main + "/BtnOpenProducePanel", LobbyGame.Page + "/" + LobbyKeys.IdleProduce },
        { LobbyGame.Main + "/BtnEnterChapter", LobbyGame.Page + "/LevelPanel" },
        { LobbyGame.DownBar + "/MenuBtn_0", LobbyGame.Lobby + "/" + LobbyKeys.ShopPage },
        { LobbyGame.DownBar + "/MenuBtn_1", "UiLibraryView(Clone)" },
        { LobbyGame.Main + "/BattlePass", LobbyKeys.BattlePass + "(Clone)" },
        { LobbyGame.Main + "/BtnRankList", LobbyKeys.RankList + "(Clone)" },
        { LobbyGame.Main + "/MainTask", LobbyGame.Page + "/MainTaskPanel" },
        { LobbyGame.Main + "/BtnMedal", LobbyGame.Page + "/MedalInfoPanel" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_shown_button_of_the_screen_can_be_pressed_where_it_is_drawn(string opener, string root)
    {
        _game.LoginToLobby();
        if (opener.Length > 0)
            _game.Click(opener);
        _game.Seconds(1f);
        var screen = LobbyGame.Find(root) ?? throw new Xunit.Sdk.XunitException($"'{root}' did not open.");
        Assert.True(screen.ActiveInHierarchy, $"'{root}' is not shown");

        var faults = ReachableButtons.Faults(_game.Runtime, screen);
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }
}
