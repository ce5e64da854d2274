/*
 * Checks the editor grid from its layout up to the path search. The constructor builds a grid of
 * 81 cells on a host made for that one test, so a height changed in one test does not reach
 * another. Tests pick cells by row and column through Cell and hand them to BuildGridUtil, which
 * finds equal heights and paths and draws guides into a pen whose recorded shapes are then
 * compared. The queue tests use no cells, but they pin the order of equal priorities on which the
 * choice between equally cheap paths depends.
 */
using System.Numerics;
using GameApp;
using GameApp.Actors;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>The editor grid: its layout, neighbours, equal heights, the cheapest path, the priority queue under it and its guides.</summary>
public sealed class GridBuilderTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the host exists by the time the
    /// first scene object is made.
    /// </summary>
    private readonly DevHost _host = new();
    private readonly BuildGridContext _context;

    public GridBuilderTests()
    {
        _context = new SceneObject("grid").AddComponent<BuildGridContext>();
        _context.StartBuild();
    }

    public void Dispose() => _host.Dispose();

    private BuildCell Cell(int row, int column) => _context.GetCell(new CellIndex(row, column));

    /// <summary>
    /// Columns run along x and rows along z, and a centre lies at -7 + 2 * index on each axis. Row
    /// 0, column 8 therefore gives x = 9 and z = -7.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -7f, -7f)]
    [InlineData(0, 8, 9f, -7f)]
    [InlineData(8, 8, 9f, 9f)]
    public void A_9_by_9_grid_of_size_2_at_the_origin_places_its_cells_by_row_and_column(int row, int column, float x, float z)
    {
        var cell = Cell(row, column);

        Assert.Equal(new Vector3(x, 0f, z), cell.Center);
        Assert.Equal($"{row}_{column}", cell.Name);
        Assert.Same(_context.Transform, cell.Transform.Parent);
        Assert.Equal(BuildCell.FreshHeap, cell.Heap);
    }

    /// <summary>
    /// The text only selects a branch of the switch in the test. A row whose text has no case of
    /// its own falls to the default and draws a point.
    /// </summary>
    public static TheoryData<string, GizmoShapeKind[], Color> Drawings => new()
    {
        // the call on cell (0, 0) at (-7, 0, -7); the shapes it draws, in order, and their colour
        { "cell", new[] { GizmoShapeKind.WireBox, GizmoShapeKind.Sphere }, Color.Green },
        { "cell in red", new[] { GizmoShapeKind.WireBox, GizmoShapeKind.Sphere }, Color.Red },
        { "square", new[] { GizmoShapeKind.SolidBox }, Color.Red },
        { "neighbours", new[] { GizmoShapeKind.SolidBox, GizmoShapeKind.SolidBox }, Color.Red },
        { "point", new[] { GizmoShapeKind.Sphere }, Color.Green },
    };

    [Theory]
    [MemberData(nameof(Drawings))]
    public void Each_guide_draws_in_its_colour_and_gives_the_pen_its_colour_back(string call, GizmoShapeKind[] kinds, Color color)
    {
        var cell = Cell(0, 0);
        // Blue is a colour that none of the guides draws in, so a pen left in a guide's colour
        // would show up in the check after the call.
        var pen = new GizmoPen { Color = Color.Blue };

        switch (call)
        {
            case "cell": BuildGridUtil.DrawCell(pen, cell); break;
            case "cell in red": BuildGridUtil.DrawCell(pen, cell, Color.Red); break;
            case "square": BuildGridUtil.DrawSquare(pen, cell, Color.Red); break;
            case "neighbours": BuildGridUtil.DrawNeibours(pen, cell, Color.Red); break;
            default: BuildGridUtil.DrawPoint(pen, cell.Center); break;
        }

        Assert.Equal(kinds, pen.Shapes.Select(s => s.Kind));
        Assert.All(pen.Shapes, s => Assert.Equal(color, s.Color));
        Assert.Equal(Color.Blue, pen.Color);
        Assert.Equal(Color.Blue, BuildGridUtil.resetColor);
        foreach (var shape in pen.Shapes)
        {
            // A sphere carries its radius in Size.X, while a box carries its full extent, here 2
            // by 2 and flat.
            if (shape.Kind == GizmoShapeKind.Sphere)
                Assert.Equal((new Vector3(-7f, 0f, -7f), BuildGridUtil.PointRadius), (shape.Center, shape.Size.X));
            else
                Assert.Equal(new Vector3(2f, 0f, 2f), shape.Size);
        }
        // The right side is the next row (z = -5) and comes before forward, the next column (x =
        // -5). Left and back lie outside the grid for this corner cell and add no shape.
        if (call == "neighbours")
            Assert.Equal(new[] { new Vector3(-7f, 0f, -5f), new Vector3(-5f, 0f, -7f) }, pen.Shapes.Select(s => s.Center));
        else
            Assert.All(pen.Shapes, s => Assert.Equal(new Vector3(-7f, 0f, -7f), s.Center));
    }

    [Fact]
    public void A_selected_grid_draws_every_cell_then_the_marked_cell_and_its_four_neighbours_in_red()
    {
        var pen = new GizmoPen();

        _context.OnDrawGizmosSelected(pen);

        // Each of the 81 cells gives a wire box and a sphere, 162 shapes, followed by one square
        // for the marked cell and four for its neighbours, 167 in all.
        Assert.Equal(81 * 2 + 1 + 4, pen.Shapes.Count);
        Assert.Equal(81, pen.Shapes.Count(s => s.Kind == GizmoShapeKind.WireBox && s.Color == Color.Green));
        var red = pen.Shapes.Skip(162).ToList();
        Assert.All(red, s => Assert.Equal((GizmoShapeKind.SolidBox, Color.Red), (s.Kind, s.Color)));
        Assert.Equal(Cell(3, 3).Center, red[0].Center);
        Assert.Equal(new[] { Cell(2, 3), Cell(4, 3), Cell(3, 4), Cell(3, 2) }.Select(c => c.Center), red.Skip(1).Select(s => s.Center));
    }

    [Fact]
    public void An_unbuilt_grid_draws_nothing()
    {
        var pen = new GizmoPen();
        // StartBuild is not called on this component, so it has no cells when it is asked to draw.
        new SceneObject("empty").AddComponent<BuildGridContext>().OnDrawGizmosSelected(pen);
        Assert.Empty(pen.Shapes);
    }

    [Fact]
    public void The_first_cell_spans_from_the_starter_two_units_along_x_and_z()
    {
        var cell = Cell(0, 0);

        // The centre is at -7 on both axes and half a cell is 1, which puts the corners at -8 and
        // -6.
        Assert.Equal(new Vector3(-8f, 0f, -8f), cell.RectStart);
        Assert.Equal(new Vector3(-6f, 0f, -6f), cell.RectEnd);
    }

    [Theory]
    [InlineData(0, 0, 2)]
    [InlineData(8, 8, 2)]
    [InlineData(0, 4, 3)]
    [InlineData(3, 3, 4)]
    public void Each_cell_lists_its_four_sides_with_no_cell_past_the_edge(int row, int column, int neighbours)
    {
        var cell = Cell(row, column);

        // A side past the edge keeps its key with a null value, so the count stays 4 even in a
        // corner and code that walks the neighbours has to test for null.
        Assert.Equal(4, cell.Neighbors.Count);
        Assert.Equal(neighbours, cell.Neighbors.Values.Count(n => n is not null));
        Assert.Equal(new[] { BuildCell.NEIGHBOR.left, BuildCell.NEIGHBOR.right, BuildCell.NEIGHBOR.forward, BuildCell.NEIGHBOR.back }, cell.Neighbors.Keys);
    }

    [Fact]
    public void The_sides_are_the_rows_and_columns_either_way()
    {
        var cell = Cell(3, 3);

        // Left and right change the row, forward and back change the column, so right points along
        // z and forward along x.
        Assert.Same(Cell(2, 3), cell.Neighbors[BuildCell.NEIGHBOR.left]);
        Assert.Same(Cell(4, 3), cell.Neighbors[BuildCell.NEIGHBOR.right]);
        Assert.Same(Cell(3, 4), cell.Neighbors[BuildCell.NEIGHBOR.forward]);
        Assert.Same(Cell(3, 2), cell.Neighbors[BuildCell.NEIGHBOR.back]);
    }

    [Fact]
    public void On_a_fresh_grid_every_cell_shares_the_starters_height()
    {
        Assert.Equal(81, BuildGridUtil.GetSameHeap(Cell(4, 4), _context.BuildCells!).Count);

        // Raising one cell takes it out of the shared group, 81 - 1 = 80. The result includes the
        // cell that was asked about, which is why the raised cell gets a list holding just itself.
        Cell(1, 1).Heap = 5;
        Assert.Equal(80, BuildGridUtil.GetSameHeap(Cell(4, 4), _context.BuildCells!).Count);
        Assert.Equal(new[] { Cell(1, 1) }, BuildGridUtil.GetSameHeap(Cell(1, 1), _context.BuildCells!));
    }

    [Fact]
    public void On_level_ground_the_path_along_a_row_is_the_straight_line()
    {
        var path = BuildGridUtil.GetPath(Cell(0, 0), Cell(0, 2));

        Assert.Equal(new[] { Cell(0, 0), Cell(0, 1), Cell(0, 2) }, path);
        // A path holds both its start and its goal, yet a path from a cell to itself is empty
        // rather than a list of one.
        Assert.Empty(BuildGridUtil.GetPath(Cell(0, 0), Cell(0, 0)));
    }

    [Fact]
    public void The_path_goes_around_a_raised_cell_rather_than_over_it()
    {
        // Row 0 is the edge, so the only detour of five cells goes through row 1: (0, 0), (1, 0),
        // (1, 1), (1, 2), (0, 2). The straight way has three cells but climbs to 100 and down
        // again.
        Cell(0, 1).Heap = 100;

        var path = BuildGridUtil.GetPath(Cell(0, 0), Cell(0, 2));

        Assert.DoesNotContain(Cell(0, 1), path);
        Assert.Equal(5, path.Count);
        Assert.Same(Cell(0, 0), path[0]);
        Assert.Same(Cell(0, 2), path[^1]);
    }

    [Fact]
    public void Among_equal_level_paths_the_search_takes_the_neighbour_order_left_right_forward_back()
    {
        // Two cheapest ways from (1, 1) to (2, 2): right then forward, or forward then right. The
        // queue hands back equal costs in the order they were queued, and right is queued before forward.
        var path = BuildGridUtil.GetPath(Cell(1, 1), Cell(2, 2));

        Assert.Equal(new[] { Cell(1, 1), Cell(2, 1), Cell(2, 2) }, path);
    }

    [Fact]
    public void A_cell_outside_the_grid_cannot_be_reached()
    {
        // This cell is made apart from the build, so no grid cell lists it as a neighbour. The
        // search runs out of cells and answers with an empty path instead of throwing.
        var stray = new SceneObject("stray").AddComponent<BuildCell>();

        Assert.Empty(BuildGridUtil.GetPath(Cell(0, 0), stray));
    }

    /// <summary>
    /// Letters stand for the order of queueing. In the first row b and d share priority 1 and come
    /// out first, then e with 2, then a, c and f with 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1, 3, 1, 2, 3 }, new[] { "b", "d", "e", "a", "c", "f" })]
    [InlineData(new[] { 5, 5, 5, 5 }, new[] { "a", "b", "c", "d" })]
    [InlineData(new[] { 2, 1, 0 }, new[] { "c", "b", "a" })]
    public void The_priority_queue_gives_back_the_lowest_first_and_equal_priorities_in_queue_order(int[] priorities, string[] order)
    {
        var queue = new StablePriorityQueue<string>();
        for (var i = 0; i < priorities.Length; i++)
            queue.Enqueue(((char)('a' + i)).ToString(), priorities[i]);

        var taken = new List<string>();
        while (queue.Count > 0)
            taken.Add(queue.Dequeue());

        Assert.Equal(order, taken);
    }

    [Fact]
    public void Equal_priorities_keep_their_queue_order_in_a_long_run_with_takes_in_between()
    {
        var queue = new StablePriorityQueue<int>();
        var queued = new List<(int Item, int Priority)>();
        for (var i = 0; i < 60; i++)
        {
            // Priorities cycle through 0 to 3, so 60 items give 15 of each.
            queue.Enqueue(i, i % 4);
            queued.Add((i, i % 4));
        }
        var taken = new List<int> { queue.Dequeue() };
        queued.RemoveAt(0);
        for (var i = 60; i < 70; i++)
        {
            // These ten join at priority 0 after a take. They must come out behind the 14 older
            // items of that priority (4, 8, up to 56) and ahead of everything at priority 1.
            queue.Enqueue(i, 0);
            queued.Add((i, 0));
        }
        while (queue.Count > 0)
            taken.Add(queue.Dequeue());

        // A stable sort by priority of what was queued, the first take (item 0) ahead of it all.
        var expected = new[] { 0 }.Concat(queued.OrderBy(q => q.Priority).Select(q => q.Item));
        Assert.Equal(expected, taken);
    }
}
