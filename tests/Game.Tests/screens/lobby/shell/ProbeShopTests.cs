/*
 * Drags the shop page from a given point and writes the list content's anchored position before
 * and after to the test output, along with the name of whatever the start point hits. The result
 * is read from that output.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;
using Xunit.Abstractions;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

public sealed class ProbeShopTests : IDisposable
{
    private readonly LobbyGame _game = new();
    private readonly ITestOutputHelper _out;
    public ProbeShopTests(ITestOutputHelper o) => _out = o;
    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(20f, 500f)]
    [InlineData(270f, 700f)]
    public void Probe(float x, float y)
    {
        _game.LoginToLobby();
        _game.Click(LobbyGame.DownBar + "/MenuBtn_0");
        _game.Seconds(1f);
        var content = (RectTransform)LobbyGame.Find(LobbyGame.Lobby + "/" + LobbyKeys.ShopPage + "/Scroll View/Viewport/Content")!.Transform;
        _out.WriteLine("before " + content.AnchoredPosition + " hit " + _game.Runtime.Service<UiSystem>().HitTest(new Vector2(x, y))?.Name);
        UiTest.Press(_game.Runtime, new Vector2(x, y)); _game.Step();
        // Ten moves of 20 with a step after each, so the drag arrives as separate frames and ends
        // 200 from its start, for example 500 to 700.
        for (var i = 1; i <= 10; i++) { UiTest.MoveTo(_game.Runtime, new Vector2(x, y + 20 * i), pressed: true); _game.Step(); }
        UiTest.Release(_game.Runtime, new Vector2(x, y + 200)); _game.Step();
        // The position is read half a second after the release, so it includes movement that goes
        // on after the drag.
        _game.Seconds(0.5f);
        _out.WriteLine("after " + content.AnchoredPosition);
    }
}
