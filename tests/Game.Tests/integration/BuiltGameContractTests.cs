using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// The parts the battle screens find by the contract they need, found on what the running game
/// builds; a part that forgets its contract is otherwise silently left out.
/// </summary>
public sealed class BuiltGameContractTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_battle_board_is_the_revival_slots_board_and_the_offer_panel_is_the_flows_offer_panel()
    {
        _game.EnterBattle();
        _game.Until(() => SceneObject.Find(UiDiceHeroMoveMerge.BoardPath) is not null, 300, "the board");

        var board = SceneObject.Find(UiDiceHeroMoveMerge.BoardPath)!.GetComponent<IRevivalBoard>();
        Assert.NotNull(board);
        Assert.NotNull(board!.heroCopy);
        _game.Until(_game.OfferOpen, 300, "the first offer");
        Assert.NotNull(SceneObject.Find(GameHost.OfferPanel)!.GetComponent<ISkillOfferPanel>());
    }
}
