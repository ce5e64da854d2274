using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>
/// A player pressing about the lobby at random (every button that a press would reach, the
/// battle button and the empty tabs aside) for a while: no press logs an error. Each seed is one
/// fixed walk; a failure names the last presses that led to it.
/// </summary>
public sealed class RandomPressesTests : IDisposable
{
    private const int Presses = 250;

    private readonly LobbyGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Random_presses_over_the_lobby_log_no_error(int seed)
    {
        _game.LoginToLobby();
        var random = new Random(seed);
        var trail = new List<string>();
        for (var press = 0; press < Presses; press++)
        {
            var reachable = ReachableButtons.Pressable(_game.Runtime, "BtnChallenge", "MenuBtn_3", "MenuBtn_4");
            if (reachable.Count == 0)
            {
                _game.Frames(10);
                continue;
            }
            var chosen = reachable[random.Next(reachable.Count)];
            trail.Add(PathOf(chosen.Transform));
            var before = _game.Logs.Errors.Count();
            UiTest.ClickAt(_game.Runtime, UiTest.CenterOf(chosen.SceneObject));
            _game.Frames(12);
            var errors = _game.Logs.Errors.Skip(before).ToList();
            Assert.True(errors.Count == 0, $"after {string.Join(" > ", trail.TakeLast(8))}: {string.Join(" | ", errors)}");
        }
    }

    private static string PathOf(Transform t) => t.Parent is null ? t.Name : PathOf(t.Parent) + "/" + t.Name;
}
