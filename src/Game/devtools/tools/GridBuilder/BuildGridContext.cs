using System.Numerics;
using GameApp.Actors;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;

namespace GameApp;

/// <summary>
/// A level-building aid: lays out a rectangular grid of cell objects centred on its own position,
/// links each cell to its four side neighbours, and draws the grid as guides while selected.
/// No game code runs it; any code may run <see cref="StartBuild"/> and hand a pen to
/// <see cref="OnDrawGizmosSelected"/>.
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

    /// <summary>The cell whose neighbours a selected grid shows in red: row 3, column 3.</summary>
    public static readonly CellIndex MarkedCell = new(3, 3);

    /// <summary>
    /// The guides of a selected grid: every cell in green, then the marked cell and its neighbours
    /// as solid red boxes. Nothing before a grid is built (or when the grid has no marked cell).
    /// </summary>
    public void OnDrawGizmosSelected(GizmoPen pen)
    {
        ArgumentNullException.ThrowIfNull(pen);
        if (_buildCells is null)
            return;
        foreach (var cells in _buildCells)
        {
            foreach (var cell in cells)
                BuildGridUtil.DrawCell(pen, cell);
        }
        if (MarkedCell.x >= _buildCells.Length || MarkedCell.y >= _buildCells[MarkedCell.x].Length)
            return;
        var marked = GetCell(MarkedCell);
        BuildGridUtil.DrawSquare(pen, marked, Color.Red);
        BuildGridUtil.DrawNeibours(pen, marked, Color.Red);
    }

    /// <summary>The cell at row <c>index.x</c>, column <c>index.y</c>.</summary>
    public BuildCell GetCell(CellIndex index)
    {
        var cells = _buildCells ?? throw new InvalidOperationException("BuildGridContext: no grid has been built.");
        return cells[index.x][index.y];
    }
}
