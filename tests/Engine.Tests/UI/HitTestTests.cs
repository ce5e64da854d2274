/*
 * Checks which scene object UiSystem.HitTest returns for a screen point where canvases, siblings,
 * groups and masks overlap. Each test builds a small tree with the fixture's helpers, then
 * compares the name of the object that Hit returns, with null meaning that nothing was hit. No
 * test steps a frame first, so the answer has to come from the tree as it stands at the call.
 * Points are in screen pixels but boxes are sized in canvas units, two units to a pixel.
 */
using System.Numerics;
using Plinketh.Engine.UI;

namespace Plinketh.Engine.Tests.UI;

/// <summary>Which element the pointer hits where canvases and elements overlap.</summary>
public sealed class HitTestTests : UiFixture
{
    /// <summary>
    /// A box placed at 0, 0 on a canvas has its middle here: half of 540 by 960 pixels, or of 1080
    /// by 1920 canvas units.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    private SceneObject? Hit(Vector2 point) => Runtime.Service<UiSystem>().HitTest(point);

    [Theory]
    [InlineData(0, 5, "Top")] // higher sorting order wins
    [InlineData(5, 0, "Bottom")]
    [InlineData(3, 3, "Top")] // equal orders: the canvas enabled later is on top
    public void Overlapping_canvases_are_hit_by_sorting_order(int bottomOrder, int topOrder, string expected)
    {
        var bottom = NewCanvas("BottomCanvas", bottomOrder);
        ImageBox("Bottom", bottom.Transform, 0, 0, 400, 400);
        var top = NewCanvas("TopCanvas", topOrder);
        ImageBox("Top", top.Transform, 0, 0, 400, 400);

        Assert.Equal(expected, Hit(Centre)?.Name);
    }

    [Theory]
    [InlineData(false, 10, "Sibling")] // a nested canvas without override draws inside its parent: the later sibling wins
    [InlineData(true, 10, "Nested")] // overriding with a higher order lifts it over the whole parent canvas
    [InlineData(true, -1, "Sibling")]
    public void Nested_canvases_follow_their_parent_unless_they_override(bool overrideSorting, int order, string expected)
    {
        // Holder comes before Sibling under Root, so plain sibling order favours Sibling. In the
        // last row the override does apply, but -1 sorts below Root's 0.
        var root = NewCanvas("Root", 0);
        var holder = Box("Holder", root.Transform, 0, 0, 400, 400);
        var nested = holder.SceneObject.AddComponent<Canvas>();
        nested.OverrideSorting = overrideSorting;
        nested.SortingOrder = order;
        ImageBox("Nested", holder, 0, 0, 400, 400);
        ImageBox("Sibling", root.Transform, 0, 0, 400, 400);

        Assert.Equal(expected, Hit(Centre)?.Name);
    }

    [Fact]
    public void Later_siblings_are_on_top_and_hits_fall_through_to_what_is_below()
    {
        var canvas = NewCanvas();
        // In pixels, Back reaches 200 to each side of the centre, and Front is 100 wide with its
        // middle 100 to the right. The mirrored point to the left therefore meets only Back, and
        // 5, 5 lies outside both.
        ImageBox("Back", canvas.Transform, 0, 0, 800, 800);
        ImageBox("Front", canvas.Transform, 200, 0, 200, 200);

        Assert.Equal("Front", Hit(Centre + new Vector2(100, 0))?.Name);
        Assert.Equal("Back", Hit(Centre - new Vector2(100, 0))?.Name);
        Assert.Null(Hit(new Vector2(5, 5)));
    }

    [Theory]
    [InlineData("inactive", "Back")]
    [InlineData("disabled graphic", "Back")]
    [InlineData("no raycast", "Back")]
    [InlineData("group alpha 0", "Front")] // invisible still blocks
    [InlineData("group passes", "Back")]
    [InlineData("canvas ignores pointer", null)]
    [InlineData("plain", "Front")]
    public void What_lets_a_hit_pass(string setup, string? expected)
    {
        var canvas = NewCanvas();
        ImageBox("Back", canvas.Transform, 0, 0, 400, 400);
        // The group rows put their CanvasGroup on Panel, not on Front, so they check that the
        // setting reaches a graphic through its parent. Back lies outside Panel, which tells a hit
        // that passed Front from no hit at all.
        var panel = Box("Panel", canvas.Transform, 0, 0, 400, 400);
        var front = ImageBox("Front", panel, 0, 0, 400, 400);
        switch (setup)
        {
            case "inactive":
                front.SceneObject.SetActive(false);
                break;
            case "disabled graphic":
                front.Enabled = false;
                break;
            case "no raycast":
                front.RaycastTarget = false;
                break;
            case "group alpha 0":
                panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
                break;
            case "group passes":
                panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "canvas ignores pointer":
                canvas.ReceivesPointer = false;
                break;
        }

        Assert.Equal(expected, Hit(Centre)?.Name);
    }

    [Fact]
    public void A_mask_hides_the_parts_of_its_children_outside_it_from_the_pointer()
    {
        var canvas = NewCanvas();
        ImageBox("Back", canvas.Transform, 0, 0, 1000, 1000);
        // The mask reaches 50 pixels from the centre each way, while Item reaches 150 sideways but
        // only 25 vertically. That gap is what lets a point be outside one and inside the other.
        var viewport = ImageBox("Viewport", canvas.Transform, 0, 0, 200, 200);
        viewport.SceneObject.AddComponent<Mask>().ShowGraphic = false;
        ImageBox("Item", viewport.RectTransform, 0, 0, 600, 100);

        Assert.Equal("Item", Hit(Centre)?.Name);
        // 150 units right of centre: inside the item, outside the 200-wide mask.
        Assert.Equal("Back", Hit(Centre + new Vector2(75, 0))?.Name);
        // Inside the mask but off the item: the hidden mask graphic still takes the hit.
        Assert.Equal("Viewport", Hit(Centre + new Vector2(0, 40))?.Name);
    }

    [Fact]
    public void A_mask_above_an_overriding_canvas_still_clips_it()
    {
        var canvas = NewCanvas();
        var viewport = Box("Viewport", canvas.Transform, 0, 0, 200, 200);
        viewport.SceneObject.AddComponent<Mask>();
        var lifted = Box("Lifted", viewport, 0, 0, 600, 600);
        var nested = lifted.SceneObject.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        // Sorting lifts Item above the root canvas, but the mask on its ancestor still counts. The
        // second point is 200 units out: within Item's half width of 300, past the mask's 100, and
        // with no other graphic there the hit is null.
        nested.SortingOrder = 50;
        ImageBox("Item", lifted, 0, 0, 600, 600);

        Assert.Equal("Item", Hit(Centre)?.Name);
        Assert.Null(Hit(Centre + new Vector2(100, 0)));
    }
}
