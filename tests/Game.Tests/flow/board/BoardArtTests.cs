/*
 * Builds the board against the real asset folder and checks that each cell shows its image, flat
 * on the ground and at the right width.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.World;

namespace Plinketh.Game.Tests.Flow.Board;

/// <summary>The board as the shipped art shows it.</summary>
public sealed class BoardArtTests
{
    [Fact]
    public void Every_cell_lies_on_the_ground_showing_the_cell_image_at_the_cell_size()
    {
        // Missing assets fail the test here instead of letting it pass without any art.
        var root = AssetCatalog.FindAssetRoot() ?? throw new InvalidOperationException("The assets folder was not found.");
        // The host comes first because it is given the asset root from which the sprites are
        // loaded.
        using var host = new HeadlessHost(new RuntimeOptions { AssetRoot = root });

        var board = BoardLayout.Build();

        // The board also holds a cache child that is not a cell; counting it would break the rows
        // times columns check.
        var cells = Enumerable.Range(0, board.Transform.ChildCount).Select(board.Transform.GetChild).Where(c => c.SceneObject.Name != BoardLayout.CacheName).ToList();
        Assert.Equal(BoardLayout.Rows * BoardLayout.Cols, cells.Count);
        foreach (var cell in cells)
        {
            var renderer = cell.SceneObject.GetComponent<SpriteRenderer>()!;
            Assert.Equal(BoardLayout.CellSprite, renderer.Sprite?.Name);
            Assert.Equal(BoardLayout.CellSize, renderer.WorldSize.X, 3);
            Assert.Equal(0f, cell.Position.Y);
        }
        Assert.Equal(BoardLayout.ActiveCellSprite, BoardLayout.CellArt(BoardLayout.ActiveCellSprite)?.Name);
        // The rows must spread in depth, with at least one cell nearer than -5 and one beyond -2
        // on z.
        Assert.True(cells.Min(c => c.Position.Z) < -5f && cells.Max(c => c.Position.Z) > -2f);
    }
}
