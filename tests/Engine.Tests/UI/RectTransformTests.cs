/*
 * Checks how anchors, pivot, anchored position and size delta become rectangles on a canvas scaled
 * from a 1080 × 1920 reference. The first class builds a host in each test, since the screen size
 * varies, and steps frames before comparing world values in pixels. The second inherits a 540 ×
 * 960 host from UiFixture, where a canvas unit is half a pixel, and mostly reads results straight
 * after a change, with no step between. Sizes, offsets and local positions are in canvas units,
 * but Position and WorldCorners are in pixels, so the scale separates the two kinds of expected
 * value.
 */
using System.Numerics;
using Plinketh.Engine.UI;

namespace Plinketh.Engine.Tests.UI;

public sealed class RectLayoutUnderScalerTests
{
    // screen, match, anchors, pivot, anchored position, size delta => screen rect (pixels, y up)
    [Theory]
    [InlineData(540, 960, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 220f, 455f, 100f, 50f)] // centred
    [InlineData(540, 960, 0f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 10f, 10f, 520f, 940f)] // stretched with a margin
    [InlineData(540, 960, 0f, 0f, 1f, 0f, 1f, 0f, 1f, 20f, -30f, 100f, 50f, 10f, 920f, 50f, 25f)] // pinned top-left
    [InlineData(540, 960, 0f, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 100f, 0f, 200f, 0f, 50f, 540f, 100f)] // bottom bar
    [InlineData(1080, 2340, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 1120f, 200f, 100f)]
    [InlineData(1080, 2340, 0f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 20f, 20f, 1040f, 2300f)]
    [InlineData(1080, 2340, 0f, 0f, 1f, 0f, 1f, 0f, 1f, 20f, -30f, 100f, 50f, 20f, 2260f, 100f, 50f)]
    [InlineData(1080, 2340, 0f, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 100f, 0f, 200f, 0f, 100f, 1080f, 200f)]
    [InlineData(1080, 2340, 1f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 418.125f, 1109.0625f, 243.75f, 121.875f)] // match height
    [InlineData(1080, 2340, 1f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1080f, 2340f)]
    public void Element_covers_the_expected_screen_pixels(
        int screenWidth, int screenHeight, float match,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float deltaX, float deltaY,
        float x, float y, float width, float height)
    {
        using var host = new Hosting.HeadlessHost(new RuntimeOptions { ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        var canvas = Ui.CreateCanvas();
        // Match 0 scales by width (540 / 1080 = 0.5) and 1 by height (2340 / 1920 = 1.21875). In
        // the match-height row 200 units thus become 243.75 px, and centring leaves (1080 −
        // 243.75) / 2 = 418.125 px on the left.
        canvas.SceneObject.GetComponent<CanvasScaler>()!.Match = match;
        var rect = Ui.CreateRect("Element", canvas.Transform);
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(deltaX, deltaY);
        host.Step();

        // Under a root canvas the world corners are screen pixels. Subtracting opposite corners
        // gives width and height only because the element is not rotated.
        var c = rect.WorldCorners;
        Assert.Equal(x, c.BottomLeft.X, 2);
        Assert.Equal(y, c.BottomLeft.Y, 2);
        Assert.Equal(width, c.TopRight.X - c.BottomLeft.X, 2);
        Assert.Equal(height, c.TopRight.Y - c.BottomLeft.Y, 2);
    }

    [Fact]
    public void Screen_resize_refits_the_canvas_and_its_stretched_children()
    {
        using var host = new Hosting.HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = Ui.CreateCanvas();
        var panel = Ui.CreateRect("Panel", canvas.Transform).Stretch();
        host.Step();
        // The scale is 0.5 here, so 540 × 960 pixels make 1080 × 1920 canvas units.
        Assert.Equal(new Vector2(1080, 1920), panel.Size);

        host.Runtime.Screen.Resize(1080, 2340);
        host.Step();

        // The width now equals the reference width, so the scale is 1 and units and pixels agree.
        // The extra height goes to the canvas instead of enlarging its contents.
        Assert.Equal(new Vector2(1080, 2340), panel.Size);
        Assert.Equal(1080f, panel.WorldCorners.TopRight.X, 2);
        Assert.Equal(2340f, panel.WorldCorners.TopRight.Y, 2);
    }

    [Fact]
    public void A_root_canvas_under_a_moving_world_object_stays_on_the_screen()
    {
        using var host = new Hosting.HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var hero = new SceneObject("Hero");
        // Without special handling of a root canvas this scale would multiply into the canvas's
        // own 0.5 and give the bar a lossy scale of 1.
        hero.Transform.LocalScale = new Vector3(2, 2, 2);
        var canvas = Ui.CreateCanvas(parent: hero.Transform);
        var bar = Ui.CreateRect("Bar", canvas.Transform);
        bar.SizeDelta = new Vector2(100, 20);
        host.Step();
        // The hero moves after a frame has already placed the canvas, so the next frame has to
        // hold the canvas on the screen against a changed parent, not just place it once.
        hero.Transform.Position = new Vector3(3, 0, 7);
        host.Step();

        // Half of 540 × 960: the bar sits at the screen centre, with nothing of the hero's (3, 0,
        // 7) added.
        Assert.Equal(new Vector3(270, 480, 0), bar.Position);
        Assert.Equal(0.5f, bar.LossyScale.X, 4);
    }
}

public sealed class RectTransformTests : UiFixture
{
    [Fact]
    public void Growing_a_parent_keeps_anchored_positions_and_stretches_stretched_children()
    {
        var canvas = NewCanvas();
        var parent = Box("Parent", canvas.Transform, 0, 0, 400, 200);
        var pinned = Ui.CreateRect("Pinned", parent);
        pinned.AnchorMin = pinned.AnchorMax = new Vector2(1, 1);
        pinned.AnchoredPosition = new Vector2(-10, -10);
        var fill = Ui.CreateRect("Fill", parent).Stretch();
        var grandchild = Ui.CreateRect("Inner", fill).Stretch();

        // No frame runs before the asserts, so the new size must reach the child and the
        // grandchild as soon as they are read.
        parent.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Vector2(-10, -10), pinned.AnchoredPosition);
        // The parent's top-right corner is now (300, 150) from its centre, and the anchored offset
        // of −10 on each axis gives (290, 140). Before the resize it was (190, 90).
        Assert.Equal(new Vector3(290, 140, 0), pinned.LocalPosition);
        Assert.Equal(new Vector2(600, 300), fill.Size);
        Assert.Equal(new Vector2(600, 300), grandchild.Size);
    }

    [Fact]
    public void Moving_the_transform_directly_moves_the_anchored_position()
    {
        var canvas = NewCanvas();
        var rect = Ui.CreateRect("Card", canvas.Transform);
        // Anchoring to the canvas's bottom-left corner puts the anchor at screen pixel (0, 0), so
        // the anchored position is simply the pixel position divided by 0.5.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0);
        rect.Position = new Vector3(100, 200, 0); // screen pixels: 200, 400 canvas units from the corner

        Assert.Equal(200f, rect.AnchoredPosition.X, 3);
        Assert.Equal(400f, rect.AnchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_placement_or_anchored_position(bool worldPositionStays)
    {
        var canvas = NewCanvas();
        var a = Box("A", canvas.Transform, -200, 0, 300, 300);
        var b = Box("B", canvas.Transform, 200, 100, 100, 100);
        var child = Box("Child", a, 50, 20, 40, 40);
        Host.Step();
        var worldBefore = child.Position;

        // The child sits at (−200 + 50, 0 + 20) = (−150, 20) from the canvas centre. Keeping that
        // place under B, at (200, 100), needs an anchored position of (−350, −80); keeping the
        // anchored position instead moves the child along with its new parent.
        child.SetParent(b, worldPositionStays);

        if (worldPositionStays)
        {
            Assert.Equal(worldBefore.X, child.Position.X, 3);
            Assert.Equal(worldBefore.Y, child.Position.Y, 3);
            Assert.Equal(new Vector2(-350, -80), Round(child.AnchoredPosition));
        }
        else
        {
            Assert.Equal(new Vector2(50, 20), child.AnchoredPosition);
        }
        Assert.Equal(new Vector2(40, 40), child.Size);
    }

    [Fact]
    public void A_clone_keeps_anchors_pivot_size_and_anchored_position()
    {
        var canvas = NewCanvas();
        var panel = Box("Panel", canvas.Transform, 0, 0, 500, 500);
        var template = Ui.CreateRect("Item", panel);
        template.AnchorMin = new Vector2(0, 1);
        template.AnchorMax = new Vector2(1, 1);
        template.Pivot = new Vector2(0.5f, 1);
        template.SizeDelta = new Vector2(-20, 80);
        template.AnchoredPosition = new Vector2(0, -15);

        // The copy goes under the same panel as the template, which is what makes their local
        // positions comparable below.
        var copy = (RectTransform)EngineObject.Instantiate(template.SceneObject, panel).Transform;

        Assert.Equal(template.AnchorMin, copy.AnchorMin);
        Assert.Equal(template.AnchorMax, copy.AnchorMax);
        Assert.Equal(template.Pivot, copy.Pivot);
        // The width is stretched, 500 − 20 = 480, while both vertical anchors are at the top, so
        // the height is the size delta itself.
        Assert.Equal(new Vector2(480, 80), copy.Size);
        Assert.Equal(new Vector2(0, -15), copy.AnchoredPosition);
        Assert.Equal(template.LocalPosition, copy.LocalPosition);
    }

    [Theory]
    [InlineData(RectEdge.Right, 0f, 70f, 430f)] // slot 0: flush with the right edge
    [InlineData(RectEdge.Right, 140f, 70f, 290f)] // slot 2: two cells further left
    [InlineData(RectEdge.Left, 10f, 50f, 10f)]
    public void Placing_from_a_parent_edge(RectEdge edge, float inset, float size, float expectedLeft)
    {
        var canvas = NewCanvas();
        var parent = Box("Row", canvas.Transform, 0, 0, 500, 70);
        var cell = Box("Cell", parent, 0, 0, 10, 70);

        // From the right edge the cell's left side lies at 500 − inset − size: 500 − 140 − 70 =
        // 290 for slot 2. The cell's earlier width of 10 must play no part.
        cell.PlaceFromParentEdge(edge, inset, size);

        Assert.Equal(size, cell.Size.X);
        // Local position plus Rect.X is the cell's left side measured from the parent's centre;
        // half the parent's width, 250, moves the origin to its left edge.
        Assert.Equal(expectedLeft, cell.LocalPosition.X + cell.Rect.X + 250f, 3); // from the parent's left edge
        parent.SizeDelta = new Vector2(600, 70);
        // Half the width is now 300. A cell placed from the right follows that edge by the 100
        // units gained, so 290 becomes 390, while one placed from the left keeps its distance.
        Assert.Equal(edge == RectEdge.Right ? expectedLeft + 100 : expectedLeft, cell.LocalPosition.X + cell.Rect.X + 300f, 3);
    }

    [Fact]
    public void Offsets_describe_and_move_the_edges_of_a_stretched_rect()
    {
        var canvas = NewCanvas();
        var parent = Box("Parent", canvas.Transform, 0, 0, 400, 400);
        var inset = Ui.CreateRect("Inset", parent).Stretch();

        inset.OffsetMin = new Vector2(10, 20);
        // Setting the top-right offset must leave the bottom-left one alone: the size becomes 400
        // − 10 − 30 by 400 − 20 − 40, and both offsets read back unchanged.
        inset.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(360, 340), inset.Size);
        Assert.Equal(new Vector2(10, 20), inset.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), inset.OffsetMax);
        var r = inset.Rect;
        Assert.Equal(-200f + 10f, inset.LocalPosition.X + r.X, 3);
        Assert.Equal(200f - 40f, inset.LocalPosition.Y + r.YMax, 3);
    }

    [Fact]
    public void Screen_points_map_into_a_mirrored_rect()
    {
        var canvas = NewCanvas();
        var rect = Box("Finger", canvas.Transform, 0, 0, 200, 100);
        // With the pivot on the left side, at screen point (270, 480), the half turn swings the
        // rectangle to the other side: it covers x 170 to 270 instead of 270 to 370.
        rect.Pivot = new Vector2(0, 0.5f);
        rect.LocalEulerAngles = new Vector3(0, 180, 0); // mirrored about the vertical axis

        Assert.True(rect.ScreenToLocal(new Vector2(270 - 25, 480), out var local));
        Assert.Equal(50f, local.X, 2); // half a pixel per unit, and x runs leftwards now
        Assert.True(rect.ContainsScreenPoint(new Vector2(270 - 90, 480)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(270 + 10, 480)));
    }

    /// <summary>
    /// Comparing a Vector2 is exact, so the float error picked up on the way through world space is
    /// rounded off first.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
