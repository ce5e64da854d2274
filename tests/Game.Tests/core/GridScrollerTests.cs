/*
 * Tests a scroller that shows a long list through a small set of reused item objects. Grid builds
 * a view, content, layout and hidden template by hand, then a test calls Init with Fill and moves
 * the content, directly or by dragging. A frame has to run after a move before results are read,
 * because the scroller reacts during the step. Fill records what each item was last given and in
 * what order, and CheckBand compares that record with the grid's own tables and with a band
 * computed independently from the scroll offset.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Core;

/// <summary>A recycling grid in a scroll view at the canvas centre, one canvas unit per pixel.</summary>
public sealed class GridScrollerTests : IDisposable
{
    private readonly UiHost _ui = new();
    /// <summary>
    /// The index last written to an item; a recycled item overwrites its entry, so this shows what
    /// it displays now.
    /// </summary>
    private readonly Dictionary<Transform, int> _filled = new();
    /// <summary>
    /// Indices in the order they were filled. Tests clear it after Init so that what follows comes
    /// from scrolling alone.
    /// </summary>
    private readonly List<int> _calls = new();
    private RectTransform _content = null!;
    private ScrollRect _scroll = null!;
    private SceneObject _empty = null!;

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Builds the scene but does not call Init, so a test can still alter it first. The content,
    /// scroll view and empty mark go into fields, so a second call within one test would redirect
    /// LiveItems and CheckBand to the newer grid.
    /// </summary>
    private GridScroller Grid(GridScroller.Movement movement, float viewWidth, float viewHeight, float cell = 100f, float spacing = 0f, int padding = 0)
    {
        var view = UiHost.Box("View", _ui.Canvas.Transform, 0, 0, viewWidth, viewHeight);
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<Mask>();
        _scroll = view.SceneObject.AddComponent<ScrollRect>();
        _content = Ui.CreateRect("Content", view);
        // With the pivot at the top left, scrolling down raises AnchoredPosition.Y and scrolling
        // right makes X negative. The signs used throughout these tests depend on this.
        _content.Pivot = new Vector2(0f, 1f);
        // The content stretches with the view across the scroll axis and is pinned at the list's
        // start along it, which leaves its length for the scroller to set.
        if (movement == GridScroller.Movement.Vertical)
        {
            _content.AnchorMin = new Vector2(0f, 1f);
            _content.AnchorMax = new Vector2(1f, 1f);
        }
        else
        {
            _content.AnchorMin = new Vector2(0f, 0f);
            _content.AnchorMax = new Vector2(0f, 1f);
        }
        _content.SizeDelta = Vector2.Zero;
        _content.AnchoredPosition = Vector2.Zero;
        var layout = _content.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(cell, cell);
        layout.Spacing = new Vector2(spacing, spacing);
        layout.Padding = RectPadding.All(padding);
        _scroll.Content = _content;

        var template = Ui.CreateRect("Cell", view);
        template.SceneObject.AddComponent<Image>();
        // Kept inactive so that LiveItems does not count it, even when a test moves it onto the
        // content.
        template.SceneObject.SetActive(false);
        _empty = Ui.CreateRect("Empty", view).SceneObject;
        _empty.SetActive(false);

        var grid = view.SceneObject.AddComponent<GridScroller>();
        grid._grid = layout;
        grid._itemTemplate = template;
        grid._moveType = movement;
        grid._EmptyMark = _empty;
        _ui.Step();
        return grid;
    }

    private void Fill(Transform item, int index)
    {
        _filled[item] = index;
        _calls.Add(index);
    }

    /// <summary>
    /// Counts active children of the content. Objects already marked for destruction remain
    /// children until the frame ends, so they are left out.
    /// </summary>
    private int LiveItems()
    {
        var count = 0;
        for (var i = 0; i < _content.ChildCount; i++)
        {
            var child = _content.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyPending)
                count++;
        }
        return count;
    }

    /// <summary>
    /// The expected count is the cells across the view times the whole lines that fit plus two. A
    /// 350 by 550 view with a pitch of 100 gives 3 * (5 + 2) = 21.
    /// </summary>
    public static TheoryData<GridScroller.Movement, float, float, float, float, int> Sweeps => new()
    {
        // movement, view width, view height, cell, spacing, item objects
        { GridScroller.Movement.Vertical, 400f, 600f, 100f, 0f, 4 * (6 + 2) },
        { GridScroller.Movement.Vertical, 400f, 600f, 90f, 10f, 4 * (6 + 2) },
        { GridScroller.Movement.Vertical, 350f, 550f, 100f, 0f, 3 * (5 + 2) },
        { GridScroller.Movement.Horizontal, 600f, 400f, 100f, 0f, (6 + 2) * 4 },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Scrolling_a_thousand_entries_both_ways_keeps_only_the_visible_band_alive_and_each_index_on_one_item(GridScroller.Movement movement, float viewWidth, float viewHeight, float cell, float spacing, int objects)
    {
        var grid = Grid(movement, viewWidth, viewHeight, cell, spacing);
        grid.Init(Fill, 1000);
        Assert.Equal(objects, grid.ItemViewCount);

        var vertical = movement == GridScroller.Movement.Vertical;
        var viewLength = vertical ? viewHeight : viewWidth;
        var end = (vertical ? _content.Size.Y : _content.Size.X) - viewLength;
        // Down the whole list and back, pulled 250 units past both ends.
        for (var pass = 0; pass < 2; pass++)
        {
            // A step of 37 does not divide the pitch of 100, so the view stops at many different
            // offsets within a line. With 1000 entries in 4 columns the content is 25000 long and
            // end is 24400.
            for (var s = -250f; s <= end + 250f; s += 37f)
            {
                // The second pass mirrors the first, from 250 past the end back to 250 before the
                // start, so items are recycled in the other direction too.
                var scrolled = pass == 0 ? s : end - s;
                _content.AnchoredPosition = vertical ? new Vector2(0f, scrolled) : new Vector2(-scrolled, 0f);
                _ui.Step();
                CheckBand(grid, 1000, viewLength);
            }
        }
        Assert.Equal(objects, LiveItems());
    }

    [Fact]
    public void Dragging_and_gliding_keeps_every_index_on_one_item()
    {
        var grid = Grid(GridScroller.Movement.Vertical, 400, 600);
        grid.Init(Fill, 1000);
        var centre = UiTest.CenterOf(_scroll.SceneObject);

        UiTest.Drag(_ui.Runtime, centre, centre + new Vector2(0, 500), steps: 5);
        for (var frame = 0; frame < 90; frame++)
        {
            _ui.Step();
            CheckBand(grid, 1000, 600);
        }

        // The pointer travels 500 units, so a greater offset shows that the list went on gliding
        // after the release.
        Assert.True(_content.AnchoredPosition.Y > 500f, $"the list moved only to {_content.AnchoredPosition.Y}");
        Assert.Equal(32, LiveItems());
    }

    /// <summary>
    /// Four columns and five whole lines allow 4 * (5 + 2) = 28 objects, so 40 entries are capped
    /// there while 3 entries get just 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 3, false)]
    [InlineData(40, 28, false)]
    public void Objects_are_made_for_what_fits_and_the_empty_mark_shows_only_for_no_entries(int entries, int objects, bool emptyShown)
    {
        var grid = Grid(GridScroller.Movement.Vertical, 400, 500);

        grid.Init(Fill, entries);

        Assert.Equal(objects, grid.ItemViewCount);
        Assert.Equal(objects, LiveItems());
        Assert.Equal(emptyShown, _empty.ActiveSelf);
        Assert.Equal(Enumerable.Range(0, objects), _calls);
    }

    /// <summary>
    /// All three entries already have items, so moving the content by 150 must neither refill nor
    /// drop one.
    /// </summary>
    [Fact]
    public void A_short_list_does_not_change_when_scrolled()
    {
        var grid = Grid(GridScroller.Movement.Vertical, 400, 500);
        grid.Init(Fill, 3);
        _calls.Clear();

        _content.AnchoredPosition = new Vector2(0, 150);
        _ui.Step(3);

        Assert.Empty(_calls);
        Assert.Equal(3, grid.Items.Count);
    }

    /// <summary>
    /// One column with five visible lines gives 7 items, holding 0 to 6. After one pitch the item
    /// of index 0 is reused for index 7, at y = -7 * 100, and the other six are left untouched.
    /// </summary>
    [Fact]
    public void One_pitch_down_moves_the_first_item_to_the_first_new_index_and_fills_only_that()
    {
        var grid = Grid(GridScroller.Movement.Vertical, 100, 500);
        grid.Init(Fill, 50);
        Assert.Equal(7, grid.ItemViewCount);
        var first = grid.Items[0];
        _calls.Clear();

        _content.AnchoredPosition = new Vector2(0, 100);
        _ui.Step();

        Assert.Equal([7], _calls);
        Assert.Same(first, grid.Items[7]);
        Assert.False(grid.Items.ContainsKey(0));
        Assert.Equal(new Vector2(0, -700), first.AnchoredPosition);
    }

    [Fact]
    public void Three_columns_of_ten_entries_make_four_lines_with_the_last_holding_one()
    {
        var grid = Grid(GridScroller.Movement.Vertical, 300, 700, cell: 90, spacing: 10, padding: 5);

        grid.Init(Fill, 10);

        Assert.Equal(3, grid.Columns);
        // Three cells take 3 * 90 + 2 * 10 = 290, just what the padding leaves of 300. Lines count
        // at the full pitch of 100, the last one's spacing included, so the length is 410. Index 9
        // opens the fourth line, at y = -305.
        Assert.Equal(5 + 4 * 100 + 5, _content.Size.Y, 3);
        Assert.Equal(new Vector2(5, -(5 + 3 * 100)), grid.Items[9].AnchoredPosition);
        Assert.Equal(new Vector2(90, 90), grid.Items[9].Size);
    }

    [Fact]
    public void A_second_init_leaves_only_its_own_objects_and_one_scroll_subscription()
    {
        var grid = Grid(GridScroller.Movement.Vertical, 400, 600);
        grid.Init(Fill, 1000);
        grid.Init(Fill, 1000);
        // Lets the first Init's destroyed objects really go, since ChildCount, unlike LiveItems,
        // would still include them.
        _ui.Step();
        Assert.Equal(32, LiveItems());
        Assert.Equal(32, _content.ChildCount);
        Assert.Equal(1, _scroll.ValueChanged.Count);
        _calls.Clear();

        _content.AnchoredPosition = new Vector2(0, 100);
        _ui.Step();

        Assert.Equal([32, 33, 34, 35], _calls);
    }

    [Theory]
    [InlineData(GridScroller.Movement.Vertical, 5, 0f, 500f, 20)]
    [InlineData(GridScroller.Movement.Horizontal, 3, -300f, 0f, 12)]
    public void A_start_line_scrolls_the_list_forward_along_its_axis(GridScroller.Movement movement, int line, float x, float y, int firstIndex)
    {
        var grid = movement == GridScroller.Movement.Vertical ? Grid(movement, 400, 600) : Grid(movement, 600, 400);

        grid.Init(Fill, 100, line);

        Assert.Equal(new Vector2(x, y), _content.AnchoredPosition);
        Assert.Equal(firstIndex, _calls.Min());
        Assert.All(grid.Items, pair => Assert.Equal(grid.IndexToPosition(pair.Key), pair.Value.AnchoredPosition));
    }

    /// <summary>
    /// Init clears the previous items off the content, and the template among them must be spared
    /// or there would be nothing left to copy.
    /// </summary>
    [Fact]
    public void A_template_kept_on_the_content_survives_a_second_init()
    {
        var grid = Grid(GridScroller.Movement.Vertical, 400, 600);
        grid._itemTemplate!.SetParent(_content, worldPositionStays: false);
        grid.Init(Fill, 100);

        grid.Init(Fill, 100);
        _ui.Step();

        Assert.True(grid._itemTemplate.SceneObject.IsAlive());
        Assert.Equal(32, LiveItems());
    }

    [Theory]
    [InlineData(50f, 100f, 1, 8)] // a view narrower than a cell still shows one column
    [InlineData(400f, 0f, 0, 0)] // no pitch: nothing is made and the fault is logged
    public void Cells_that_do_not_fit_the_view_are_handled(float viewWidth, float cell, int columns, int objects)
    {
        var grid = Grid(GridScroller.Movement.Vertical, viewWidth, 600, cell);

        grid.Init(Fill, 100);

        Assert.Equal(columns, grid.Columns);
        Assert.Equal(objects, grid.ItemViewCount);
        Assert.Equal(objects == 0, _ui.Logs.Errors.Any());
    }

    [Fact]
    public void A_failing_fill_is_logged_and_the_grid_stays_whole()
    {
        var grid = Grid(GridScroller.Movement.Vertical, 400, 600);
        grid.Init((item, index) =>
        {
            Fill(item, index);
            // Index 34 lies outside the first 32 entries, so the exception is thrown while
            // scrolling, midway through filling 32 to 35. Fill runs before the throw, so CheckBand
            // still finds the index recorded.
            if (index == 34)
                throw new InvalidOperationException("bad row");
        }, 1000);

        _content.AnchoredPosition = new Vector2(0, 100);
        _ui.Step();

        Assert.Contains(_ui.Logs.Errors, e => e.Contains("bad row", StringComparison.Ordinal));
        CheckBand(grid, 1000, 600);
    }

    /// <summary>
    /// Every item holds one index of the list at that index's place, no two share one, and every
    /// entry whose cell shows in the view has an item.
    /// </summary>
    private void CheckBand(GridScroller grid, int count, float viewLength)
    {
        var items = grid.Items;
        Assert.Equal(grid.ItemViewCount, items.Count);
        Assert.Equal(items.Count, LiveItems());
        // Fewer distinct items than indices would mean that two entries share one object.
        Assert.Equal(items.Count, items.Values.Distinct().Count());
        foreach (var (index, item) in items)
        {
            Assert.InRange(index, 0, count - 1);
            Assert.Equal(index, _filled[item]);
            Assert.Equal(grid.IndexToPosition(index), item.AnchoredPosition);
        }
        var vertical = grid.Rows * grid.Columns > 0 && _scroll.Vertical;
        // ItemSize serves as the distance between line starts, so 90 cells spaced by 10 must give
        // 100. Padding is not considered, so this check suits grids built without it.
        var pitch = vertical ? grid.ItemSize.Y : grid.ItemSize.X;
        var scrolled = vertical ? _content.AnchoredPosition.Y : -_content.AnchoredPosition.X;
        var perLine = vertical ? grid.Columns : grid.Rows;
        // Rounds up to count a partly filled last line: 1000 entries in 3 columns make 334 lines.
        var lines = (count + perLine - 1) / perLine;
        var firstLine = Math.Max(0, (int)MathF.Floor(scrolled / pitch));
        var lastLine = Math.Min(lines - 1, (int)MathF.Floor((scrolled + viewLength - 0.01f) / pitch));
        for (var line = firstLine; line <= lastLine; line++)
        {
            for (var k = 0; k < perLine; k++)
            {
                var index = line * perLine + k;
                // The last line may be short, so places past the end of the list need no item.
                if (index < count)
                    Assert.True(items.ContainsKey(index), $"entry {index} shows at scroll {scrolled} but has no item");
            }
        }
    }
}
