/*
 * Creates two equal heroes on a real board, drags one onto the other and checks that the merge
 * leaves a single new hero in the cell and in the shared registry.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Game.Tests.Flow.Board;

namespace Plinketh.Game.Tests.Units.Heroes;

/// <summary>Real hero units on the real board: placed through the board's set-up hook, merged by a drag.</summary>
public sealed class HeroOnBoardTests : IDisposable
{
    private readonly BoardHost _board;

    public HeroOnBoardTests()
    {
        // Heroes left in the static registry by an earlier test would break the exact list
        // comparisons below.
        DiceData.Instance.Dispose();
        _board = new BoardHost();
        HeroTemplates.Register(_board.Runtime.Assets);
    }

    public void Dispose()
    {
        _board.Dispose();
        DiceData.Instance.Dispose();
    }

    [Fact]
    public void Two_equal_heroes_dragged_together_leave_one_hero_of_the_next_star_in_the_target_cell()
    {
        var deaths = _board.Listen(GMEventType.chess_die);
        _board.Board.CreateHeroOnGround(10011, false, "3-2");
        _board.Board.CreateHeroOnGround(10011, false, "2-2");
        // Gives both heroes time to join the registry, which lists them in order of creation.
        _board.Host.RunFrames(2);
        var target = Hero("3-2");
        var dragged = Hero("2-2");
        Assert.Equal(new[] { target, dragged }, DiceData.Instance.diceHeroes);
        Assert.Equal("3-2", target.Pos);

        _board.Drag("2-2", "3-2");
        _board.Host.RunFrames(2);

        // Looked up afresh, because the merge replaces both old units, the target included.
        var merged = Hero("3-2");
        Assert.False(target.IsAlive());
        Assert.False(dragged.IsAlive());
        Assert.Empty(deaths);
        Assert.Equal(2, merged.GetStar);
        Assert.Equal("3-2", merged.Pos);
        Assert.Equal(new[] { merged }, DiceData.Instance.diceHeroes);
        Assert.Null(AutoChessGround.FirstHero(_board.Cell("2-2")));
    }

    private DiceHero Hero(string cell) =>
        AutoChessGround.FirstHero(_board.Cell(cell))?.GetComponent<DiceHero>() ?? throw new InvalidOperationException("No hero unit in " + cell);
}
