/*
 * Plays one seeded battle in steps of 15 frames and drags heroes about whenever nothing else is
 * due. Each pass does at most one thing: it answers an open skill offer, else summons while fewer
 * than 12 heroes stand, else drags a random hero to a random cell. The log is checked after each
 * pass, so a failure shows up close to the drag that caused it.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// A battle of the first chapter where the player, between summons and skill picks, drags random
/// heroes onto random cells (moves, swaps, merges, refusals): it ends in a win and nothing logs an error.
/// </summary>
public sealed class RandomBoardDragsTests : IDisposable
{
    private GameHost _game = null!;

    public void Dispose() => _game?.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_drags_over_the_board_end_in_a_won_battle_without_an_error(int seed)
    {
        // The seed feeds both the game and the test's own random picks.
        _game = new GameHost(seed);
        _game.EnterBattle();
        var random = new Random(seed);
        var data = DataMgr.Instance;
        var registry = DiceData.Instance;
        var drags = 0;
        // Bounds the loop to 1600 passes; a battle still running then fails the win check below.
        for (var frame = 0; frame < 400 * 60 && _game.FlowState is "battle preparation" or "waiting for the first hero" or "battle running"; frame += 15)
        {
            if (_game.OfferOpen())
                _game.PickFirstSkill();
            else if (registry.diceHeroes.Count < 12 && _game.Pressable(GameHost.Summon))
            {
                // Raises gold to the price, never lowers it, so the board keeps filling.
                data.PlayerData!.Gold = Math.Max(data.PlayerData.Gold, data.PlayerData.GetGoldConsume());
                _game.Click(GameHost.Summon);
            }
            else if (registry.diceHeroes.Count > 0 && AutoChessGround.cellPoss.Count > 0)
            {
                var hero = registry.diceHeroes[random.Next(registry.diceHeroes.Count)];
                var cell = AutoChessGround.cellPoss[random.Next(AutoChessGround.cellPoss.Count)];
                if (hero.SelfThis.IsAlive() && cell.SceneObject.IsAlive())
                {
                    _game.DragWorld(hero.SelfThis!.Transform.Position, cell.Position - DiceHeroMoveMerge.GhostShift);
                    drags++;
                }
            }
            _game.Frames(15);
            var errors = _game.Logs.Errors.Where(e => !e.StartsWith("Entry ", StringComparison.Ordinal)).ToList();
            Assert.True(errors.Count == 0, $"after {drags} drags in {_game.FlowState}: " + string.Join(" | ", errors));
        }
        // Guards against a win that hardly exercised dragging.
        Assert.True(drags > 20, $"only {drags} drags");
        Assert.Equal("won", _game.FlowState);
    }
}
