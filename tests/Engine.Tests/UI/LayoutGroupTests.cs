/*
 * Checks the sizes and positions that the row, column and grid layout groups and the content size
 * fitter give to rectangles. A test sets up a parent, a group and its children, runs one frame
 * with Host.Step or calls UiLayout.RebuildNow, and only then reads results, because layout has to
 * run before the rectangles hold them. Expected numbers are in canvas units. Positions are mostly
 * read through Edges, which measures down from the parent's top even though local Y grows upward.
 */
using System.Numerics;
using Plinketh.Engine.UI;

namespace Plinketh.Engine.Tests.UI;

public sealed class LayoutGroupTests : UiFixture
{
    /// <summary>Left and top edge of a child, measured from its parent's top-left corner.</summary>
    private static (float Left, float Top) Edges(RectTransform child)
    {
        // LocalPosition places the child's pivot and Rect is relative to the pivot, so their sum
        // gives an edge in the parent's space whatever the child's pivot is. With centred pivots,
        // a 100-wide child at local X -190 in a 500-wide parent gives -190 - 50 + 250 = 10. The
        // cast requires the child to have a RectTransform as parent.
        var parent = (RectTransform)child.Parent!;
        var pr = parent.Rect;
        var r = child.Rect;
        return (child.LocalPosition.X + r.X - pr.X, pr.YMax - (child.LocalPosition.Y + r.YMax));
    }

    private RectTransform Parent(float width, float height) => Box("Group", NewCanvas().Transform, 0, 0, width, height);

    [Theory]
    [InlineData(UiAlign.MiddleLeft, 10f, 25f)]
    [InlineData(UiAlign.MiddleCenter, 85f, 25f)]
    [InlineData(UiAlign.UpperRight, 160f, 5f)]
    [InlineData(UiAlign.LowerCenter, 85f, 45f)]
    public void A_row_places_fixed_size_children_by_padding_spacing_and_alignment(UiAlign alignment, float firstLeft, float top)
    {
        var parent = Parent(500, 100);
        var group = parent.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // The arguments run left, right, top, bottom. The three children and two gaps take 320 of
        // the 500 width, so a right-aligned row starts at 500 - 20 - 320 = 160 and a centred one
        // at 10 + (470 - 320) / 2 = 85. Vertically, the middle of the 90 left inside the padding
        // puts the top at 5 + (90 - 50) / 2 = 25.
        group.Padding = new RectPadding(10, 20, 5, 5);
        group.Spacing = 10;
        group.ChildAlignment = alignment;
        var children = Enumerable.Range(0, 3).Select(i => Box("C" + i, parent, 0, 0, 100, 50)).ToArray();
        Host.Step();

        for (var i = 0; i < 3; i++)
        {
            var (left, childTop) = Edges(children[i]);
            Near(firstLeft + 110 * i, left);
            Near(top, childTop);
            Assert.Equal(new Vector2(100, 50), children[i].Size);
        }
    }

    [Fact]
    public void A_column_that_controls_sizes_gives_spare_height_to_the_flexible_child()
    {
        var parent = Parent(300, 600);
        var group = parent.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = RectPadding.All(10);
        group.Spacing = 5;
        group.ControlChildWidth = group.ControlChildHeight = true;
        group.ExpandChildWidth = true;
        // Padding and two gaps leave 600 - 20 - 10 = 570 for the children, whose preferred heights
        // add up to 300. The spare 270 goes to the last child, the only one with a flexible
        // height: 50 + 270 = 320. Each top is the previous top plus that height plus 5.
        var heights = new[] { 100f, 150f, 50f };
        var children = new RectTransform[3];
        for (var i = 0; i < 3; i++)
        {
            children[i] = Box("C" + i, parent, 0, 0, 10, 10);
            var element = children[i].SceneObject.AddComponent<LayoutElement>();
            element.PreferredHeight = heights[i];
            if (i == 2)
                element.FlexibleHeight = 1;
        }
        Host.Step();

        Assert.Equal(new[] { 100f, 150f, 320f }, children.Select(c => c.Size.Y));
        Assert.Equal(new[] { 10f, 115f, 270f }, children.Select(c => Edges(c).Top));
        Assert.All(children, c => Assert.Equal(280f, c.Size.X));
        Assert.All(children, c => Assert.Equal(10f, Edges(c).Left));
    }

    [Fact]
    public void A_squeezed_column_shrinks_children_from_preferred_toward_minimum()
    {
        var parent = Parent(100, 200);
        var group = parent.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ControlChildHeight = true;
        for (var i = 0; i < 2; i++)
        {
            var element = Box("C" + i, parent, 0, 0, 100, 10).SceneObject.AddComponent<LayoutElement>();
            // Each child gets the same share of the way from minimum to preferred: 50 + (150 - 50)
            // / 2 = 100, so the two fill the parent exactly.
            element.MinHeight = 50;
            element.PreferredHeight = 150;
        }
        Host.Step();

        // 200 lies halfway between the minimum total (100) and the preferred total (300).
        Assert.All(parent.Children, c => Assert.Equal(100f, ((RectTransform)c).Size.Y, 3));
    }

    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 4, 1, 1)]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, 0, 2, 0)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, 0, 0, 2)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 5, 1, 2)]
    public void A_grid_fills_cells_from_its_start_corner(GridCorner corner, GridAxis axis, int index, int column, int row)
    {
        var parent = Parent(600, 600);
        var grid = parent.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new RectPadding(5, 0, 5, 0);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        // Seven children in three columns make three rows. Filling by rows, index 4 lands in
        // column 4 % 3 = 1, row 4 / 3 = 1; filling by columns, index 5 lands in column 5 / 3 = 1,
        // row 5 % 3 = 2. The start corner turns the order round within the block of cells, but the
        // block itself stays at the upper left: column 2 starts at 225, not at the right edge of
        // the 600-wide parent.
        var children = Enumerable.Range(0, 7).Select(i => Box("C" + i, parent, 0, 0, 10, 10)).ToArray();
        Host.Step();

        var (left, top) = Edges(children[index]);
        Near(5 + 110 * column, left);
        Near(5 + 110 * row, top);
        Assert.Equal(new Vector2(100, 100), children[index].Size);
    }

    [Fact]
    public void A_fitted_grid_grows_with_its_rows_and_regroups_when_a_child_is_hidden()
    {
        var parent = Parent(330, 100);
        // With anchor and pivot on the top edge, a change of height moves only the bottom edge.
        parent.AnchorMin = parent.AnchorMax = parent.Pivot = new Vector2(0.5f, 1);
        var grid = parent.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new RectPadding(0, 0, 8, 12);
        var fitter = parent.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var children = Enumerable.Range(0, 10).Select(i => Box("C" + i, parent, 0, 0, 10, 10)).ToArray();
        Host.Step();

        Assert.Equal(8 + 4 * 50 + 3 * 10 + 12, parent.Size.Y); // three columns fit: ten cells take four rows

        // Nine active cells need three rows instead of four, and the second child moves up into
        // the first cell, at the top padding of 8.
        children[0].SceneObject.SetActive(false);
        Host.Step();

        Assert.Equal(8 + 3 * 50 + 2 * 10 + 12, parent.Size.Y);
        Assert.Equal((0f, 8f), Edges(children[1]));
    }

    [Fact]
    public void Fitted_content_of_wrapped_texts_knows_its_height_at_once_after_an_immediate_rebuild()
    {
        var parent = Parent(200, 10);
        var group = parent.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ControlChildWidth = group.ControlChildHeight = true;
        group.ExpandChildWidth = true;
        parent.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var label = Ui.Create<Text>("Label", parent);
        label.FontSize = 20;
        // At 11 per letter, 18 letters fit into 200, so the lines hold 18, 18 and 4. Each line is
        // 24 high.
        label.Content = new string('a', 40); // 40 × 11 = 440 wide: three lines at 200

        // No frame is stepped here: the call alone must settle the label's width, then its wrapped
        // height, then the parent's height, which all depend on one another in that order.
        UiLayout.RebuildNow(parent);

        Assert.Equal(200f, label.RectTransform.Size.X);
        Assert.Equal(3 * 24f, label.RectTransform.Size.Y, 3);
        Assert.Equal(3 * 24f, parent.Size.Y, 3);
    }

    [Fact]
    public void A_child_that_ignores_layout_is_left_where_it_is()
    {
        var parent = Parent(500, 100);
        parent.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        var first = Box("First", parent, 0, 0, 100, 100);
        // Badge stands between the two others on purpose of the count: had it taken a slot, Second
        // would start at 100 + 10 + 20 + 10 = 140 instead of 110.
        var badge = Box("Badge", parent, 123, 45, 20, 20);
        badge.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var second = Box("Second", parent, 0, 0, 100, 100);
        Host.Step();

        Assert.Equal(new Vector2(123, 45), badge.AnchoredPosition);
        Assert.Equal(0f, Edges(first).Left);
        Assert.Equal(110f, Edges(second).Left);
    }
}

/// <summary>
/// Covers a fitter whose text gets a new width from its parent, without any change to the label
/// itself.
/// </summary>
public sealed class FitterTests : UiFixture
{
    [Fact]
    public void A_fitted_wrapped_text_refits_when_its_stretched_width_changes()
    {
        var canvas = NewCanvas();
        var panel = Box("Panel", canvas.Transform, 0, 0, 440, 100);
        var label = Ui.Create<Text>("Label", panel);
        // The anchors span the panel's width and the size delta adds 0 to it, so the label is
        // always as wide as the panel. The height of 10 is only a start value that the fitter
        // replaces.
        label.RectTransform.AnchorMin = new Vector2(0, 1);
        label.RectTransform.AnchorMax = new Vector2(1, 1);
        label.RectTransform.Pivot = new Vector2(0.5f, 1);
        label.RectTransform.SizeDelta = new Vector2(0, 10);
        label.FontSize = 20;
        label.Content = new string('a', 40); // 440 wide on one line
        label.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Host.Step();
        Assert.Equal(24f, label.RectTransform.Size.Y, 3);

        // At 220 wide, 20 letters of 11 fit on a line, so the 40 letters take two lines of 24.
        panel.SizeDelta = new Vector2(220, 100);
        Host.Step();

        Assert.Equal(48f, label.RectTransform.Size.Y, 3);
    }
}
