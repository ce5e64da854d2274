using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Input;
using Plinketh.Game.Tests.Flow.Control;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>
/// The developer tools come with one switch, whatever the build: off, a player's run shows no
/// developer row on the login screen, no console, no training tool and no developer keys.
/// </summary>
public sealed class DeveloperSwitchTests : IDisposable
{
    private readonly DevHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_switch_alone_brings_the_login_row_the_console_the_training_tool_and_the_keys(bool developer)
    {
        DeveloperMode.IsOn = developer;
        _host.Game.Boot();
        _host.Until(() => SceneObject.Find("UiLogin(Clone)") is not null, 120, "the login screen");
        _host.Step();

        var row = SceneObject.Find("UiLogin(Clone)")!.Transform.Find(UiLoginView.DeveloperRow)!;
        Assert.Equal(developer, row.SceneObject.ActiveInHierarchy);

        _host.Game.Click("UiLogin(Clone)/BtnLogin");
        _host.Until(() => _host.Game.FlowState == "chapter screen" && !FlowHost.LoadingShown(), 400, "the lobby");
        _host.Frames(3);
        Assert.Equal(developer, UiTestBattle.Existing?.ToolPanel is not null);

        _host.Press(DebugConsole.ConsoleKey);
        _host.Frames(3);
        Assert.Equal(developer, SceneObject.Find("UiDebugView(Clone)") is not null);

        var gold = DataMgr.Instance.PlayerData!.Gold;
        _host.Press(Key.G);
        Assert.Equal(developer, DataMgr.Instance.PlayerData.Gold > gold);
    }
}
