using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// A player pressing at random from the login on (every button a press reaches but the empty tabs
/// and the developer test fight, whose chapter the shipped tables lack), through the lobby, battles,
/// pauses, quits and results, with stamina topped up: no press logs an error. A failure names the
/// last presses.
/// </summary>
public sealed class RandomPressesEverywhereTests : IDisposable
{
    private GameHost _game = null!;

    public void Dispose() => _game?.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(11)]
    public void Random_presses_from_the_login_on_log_no_error(int seed)
    {
        _game = new GameHost(seed);
        _game.Boot();
        _game.Click("UiLogin(Clone)/BtnLogin");
        var random = new Random(seed);
        var trail = new List<string>();
        var states = new HashSet<string>();
        for (var press = 0; press < 600; press++)
        {
            states.Add(_game.FlowState ?? "?");
            DataMgr.Instance.AddItemNum(GameConst.ApId, 1, true, default);
            var reachable = ReachableButtons.Pressable(_game.Runtime, "MenuBtn_3", "MenuBtn_4", "OnTestFight");
            if (reachable.Count == 0)
            {
                _game.Frames(10);
                continue;
            }
            var chosen = reachable[random.Next(reachable.Count)];
            trail.Add(chosen.Name);
            var before = _game.Logs.Errors.Count();
            UiTest.ClickAt(_game.Runtime, UiTest.CenterOf(chosen.SceneObject));
            _game.Frames(20);
            var errors = _game.Logs.Errors.Skip(before).Where(e => !e.StartsWith("Entry ", StringComparison.Ordinal)).ToList();
            Assert.True(errors.Count == 0, $"state {_game.FlowState} after {string.Join(" > ", trail.TakeLast(10))}: {string.Join(" | ", errors)}");
        }
        Assert.Contains("battle running", states);
    }
}
