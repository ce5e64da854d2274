using System.Numerics;
using Plinketh.Engine;

namespace GameApp;

/// <summary>
/// A level-building aid: lays out a rectangular grid of cell objects centred on its own position
/// and links each cell to its four side neighbours. Run from the editor in the original; here any
/// code may run <see cref="StartBuild"/>. (The guides the editor drew over a selected grid are left out.)
/// </summary>
public sealed class BuildGridContext : Component
{
    private BuildCell[][]? _buildCells;

    /// <summary>(rows, columns).</summary>
    public CellIndex GridSize = new(9, 9);

    /// <summary>The size of one cell.</summary>
    public Vector2 GridScale = new(2f, 2f);

    public BuildCell[][]? BuildCells => _buildCells;

    /// <summary>Builds the grid centred on this object, the cells as its children.</summary>
    public void StartBuild()
    {
        var p = Transform.Position;
        var size = GridScale;
        var rows = GridSize.x;
        var columns = GridSize.y;
        var starter = p - new Vector3(size.X * rows / 2f, 0f, size.Y * columns / 2f) + new Vector3(size.X / 2f, 0f, size.Y / 2f);
        _buildCells = BuildGridUtil.GenerateWorldUpGrid(starter, rows, columns, size, Vector2.Zero, Transform);
    }

    /// <summary>The cell at row <c>index.x</c>, column <c>index.y</c>.</summary>
    public BuildCell GetCell(CellIndex index)
    {
        var cells = _buildCells ?? throw new InvalidOperationException("BuildGridContext: no grid has been built.");
        return cells[index.x][index.y];
    }
}
