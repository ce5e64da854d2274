using System.Globalization;
using System.Numerics;
using GameApp.Actors;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;

namespace GameApp;

/// <summary>
/// Generates editor grids, finds neighbours, collects the cells of one height and searches a
/// cheapest path between two cells where a step up costs more than a step on the level; and
/// draws cells as guides with a <see cref="GizmoPen"/> (there is no editor: a developer view or a
/// test reads what was drawn).
/// </summary>
public static class BuildGridUtil
{
    /// <summary>Extra cost of a step one height level up.</summary>
    public const int ClimbCost = 10;

    /// <summary>Radius of the sphere that marks a cell's centre or a point.</summary>
    public const float PointRadius = 0.1f;

    /// <summary>The pen's colour before the last drawing call, given back after it.</summary>
    public static Color resetColor = Color.White;

    // ---- guides --------------------------------------------------------------------------------

    /// <summary>The cell in green.</summary>
    public static void DrawCell(GizmoPen pen, BuildCell cell) => DrawCell(pen, cell, Color.Green);

    /// <summary>A wire box of the cell's extent (flat) at its centre, and a small sphere there.</summary>
    public static void DrawCell(GizmoPen pen, BuildCell cell, Color color)
    {
        ArgumentNullException.ThrowIfNull(cell);
        Draw(pen, color, () =>
        {
            pen.DrawWireCube(cell.Center, Flat(cell));
            pen.DrawSphere(cell.Center, PointRadius);
        });
    }

    /// <summary>A solid box of the cell's extent (flat) at its centre.</summary>
    public static void DrawSquare(GizmoPen pen, BuildCell cell, Color color)
    {
        ArgumentNullException.ThrowIfNull(cell);
        Draw(pen, color, () => pen.DrawCube(cell.Center, Flat(cell)));
    }

    /// <summary>A solid box on each neighbour the cell has (none past the grid's edge).</summary>
    public static void DrawNeibours(GizmoPen pen, BuildCell cell, Color color)
    {
        ArgumentNullException.ThrowIfNull(cell);
        Draw(pen, color, () =>
        {
            foreach (var side in Sides)
            {
                if (cell.Neighbors.TryGetValue(side, out var next) && next is not null)
                    pen.DrawCube(next.Center, Flat(next));
            }
        });
    }

    /// <summary>A small green sphere at a point.</summary>
    public static void DrawPoint(GizmoPen pen, Vector3 center) => Draw(pen, Color.Green, () => pen.DrawSphere(center, PointRadius));

    /// <summary>Draws in a colour and gives the pen back the colour it had.</summary>
    private static void Draw(GizmoPen pen, Color color, Action draw)
    {
        ArgumentNullException.ThrowIfNull(pen);
        resetColor = pen.Color;
        pen.Color = color;
        draw();
        pen.Color = resetColor;
    }

    private static Vector3 Flat(BuildCell cell) => new(cell.Size.X, 0f, cell.Size.Y);

    // ---- building ------------------------------------------------------------------------------

    public static BuildCell[][] GenerateWorldUpGrid(Vector3 starterPos, int row, int col, Vector2 size) =>
        GenerateWorldUpGrid(starterPos, row, col, size, Vector2.Zero, null);

    /// <summary>
    /// A grid of <paramref name="row"/> rows of <paramref name="col"/> cells, rows along z and
    /// columns along x from <paramref name="starterPos"/>, each cell object named "row_col" under
    /// <paramref name="parent"/>; then every cell gets its neighbours and height <see cref="BuildCell.FreshHeap"/>.
    /// </summary>
    public static BuildCell[][] GenerateWorldUpGrid(Vector3 starterPos, int row, int col, Vector2 size, Vector2 space, Transform? parent)
    {
        var grid = new BuildCell[Math.Max(0, row)][];
        var z = starterPos.Z;
        for (var i = 0; i < grid.Length; i++)
        {
            grid[i] = new BuildCell[Math.Max(0, col)];
            var x = starterPos.X;
            for (var j = 0; j < grid[i].Length; j++)
            {
                var name = i.ToString(CultureInfo.InvariantCulture) + "_" + j.ToString(CultureInfo.InvariantCulture);
                var cellObject = new SceneObject(name);
                var cell = cellObject.AddComponent<BuildCell>();
                if (parent is not null)
                    cellObject.Transform.SetParent(parent, worldPositionStays: true);
                cell.Index = new CellIndex(i, j);
                cell.Size = size;
                cell.RectStart = new Vector3(x, starterPos.Y, z);
                cell.RectEnd = cell.RectStart + new Vector3(size.X, 0f, size.Y);
                cell.Center = (cell.RectStart + cell.RectEnd) * 0.5f;
                grid[i][j] = cell;
                x += size.X + space.X;
            }
            z += size.Y + space.Y;
        }
        foreach (var cells in grid)
        {
            foreach (var cell in cells)
            {
                SetNeibours(cell, grid);
                cell.Heap = BuildCell.FreshHeap;
            }
        }
        return grid;
    }

    /// <summary>Left (row − 1), right (row + 1), forward (column + 1) and back (column − 1), in that order; none outside the grid.</summary>
    public static void SetNeibours(BuildCell current, BuildCell[][] allCells)
    {
        ArgumentNullException.ThrowIfNull(current);
        current.Neighbors.Clear();
        current.Neighbors.Add(BuildCell.NEIGHBOR.left, FindLeftCell(current, allCells));
        current.Neighbors.Add(BuildCell.NEIGHBOR.right, FindRightCell(current, allCells));
        current.Neighbors.Add(BuildCell.NEIGHBOR.forward, FindForwardCell(current, allCells));
        current.Neighbors.Add(BuildCell.NEIGHBOR.back, FindBackCell(current, allCells));
    }

    public static BuildCell? FindLeftCell(BuildCell current, BuildCell[][] allCells) => CellAt(allCells, current.Index.x - 1, current.Index.y);

    public static BuildCell? FindRightCell(BuildCell current, BuildCell[][] allCells) => CellAt(allCells, current.Index.x + 1, current.Index.y);

    public static BuildCell? FindForwardCell(BuildCell current, BuildCell[][] allCells) => CellAt(allCells, current.Index.x, current.Index.y + 1);

    public static BuildCell? FindBackCell(BuildCell current, BuildCell[][] allCells) => CellAt(allCells, current.Index.x, current.Index.y - 1);

    /// <summary>Every cell, row by row, whose height equals the starter's (the starter included).</summary>
    public static List<BuildCell> GetSameHeap(BuildCell starter, BuildCell[][] allCells)
    {
        ArgumentNullException.ThrowIfNull(starter);
        ArgumentNullException.ThrowIfNull(allCells);
        var same = new List<BuildCell>();
        foreach (var cells in allCells)
        {
            foreach (var cell in cells)
            {
                if (cell.Heap == starter.Heap)
                    same.Add(cell);
            }
        }
        return same;
    }

    /// <summary>
    /// The cheapest path from <paramref name="starter"/> to <paramref name="ender"/>, both included
    /// (a uniform-cost search; a step costs 1 plus 10 per level climbed, a step down is cheaper).
    /// Empty when they are the same cell or <paramref name="ender"/> cannot be reached.
    /// </summary>
    public static List<BuildCell> GetPath(BuildCell starter, BuildCell ender)
    {
        ArgumentNullException.ThrowIfNull(starter);
        ArgumentNullException.ThrowIfNull(ender);
        var path = new List<BuildCell>();
        if (ReferenceEquals(starter, ender))
            return path;
        var cameFrom = new Dictionary<BuildCell, BuildCell?> { [starter] = null };
        var cost = new Dictionary<BuildCell, int> { [starter] = 0 };
        var frontier = new StablePriorityQueue<BuildCell>();
        frontier.Enqueue(starter, 0);
        // Around any loop the height changes cancel out, so every loop costs its step count and the
        // search ends even though a step down costs less than nothing.
        while (frontier.Count > 0)
        {
            var current = frontier.Dequeue();
            if (ReferenceEquals(current, ender))
                break;
            foreach (var side in Sides)
            {
                if (!current.Neighbors.TryGetValue(side, out var next) || next is null)
                    continue;
                var newCost = cost[current] + (next.Heap - current.Heap) * ClimbCost + 1;
                if (cameFrom.ContainsKey(next) && newCost >= cost[next])
                    continue;
                cost[next] = newCost;
                cameFrom[next] = current;
                frontier.Enqueue(next, newCost);
            }
        }
        if (!cameFrom.ContainsKey(ender))
            return path;
        for (var cell = ender; cell is not null && !ReferenceEquals(cell, starter); cell = cameFrom[cell])
            path.Add(cell);
        path.Add(starter);
        path.Reverse();
        return path;
    }

    // The neighbours in the order of the neighbour map: left, right, forward, back.
    private static readonly BuildCell.NEIGHBOR[] Sides =
    {
        BuildCell.NEIGHBOR.left, BuildCell.NEIGHBOR.right, BuildCell.NEIGHBOR.forward, BuildCell.NEIGHBOR.back,
    };

    private static BuildCell? CellAt(BuildCell[][] allCells, int row, int column)
    {
        ArgumentNullException.ThrowIfNull(allCells);
        if (row < 0 || row >= allCells.Length)
            return null;
        var cells = allCells[row];
        return column >= 0 && column < cells.Length ? cells[column] : null;
    }
}
