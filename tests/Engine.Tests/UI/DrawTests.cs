/*
 * Checks the draw commands that canvases, images, masks, groups and buttons produce for one frame.
 * Tests lay out boxes in canvas units with y up from the centre, call Draw to build the frame, and
 * compare positions, sizes, sources and colours in host pixels. Two canvas units make one pixel
 * here, so a centred 200 × 200 box covers 100 × 100 pixels from (220, 430). Quad compares the
 * place and size of an unrotated piece, and Round serves the rotated case.
 */
using System.Numerics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace Plinketh.Engine.Tests.UI;

/// <summary>The draw commands the UI adds, in host pixels (top-left origin, y down), on a 540 × 960 screen.</summary>
public sealed class DrawTests : UiFixture
{
    private static readonly Texture Atlas = new("atlas", 64, 64);

    /// <summary>
    /// Each call builds a frame anew and copies its commands into an array, so a test can compare
    /// the output before and after a change.
    /// </summary>
    private DrawCommand[] Draw() => Runtime.Renderer.BuildFrame().Commands.ToArray();

    /// <summary>
    /// Position is the top-left corner of an unrotated piece. Comparing to two decimals absorbs the
    /// rounding of the unit-to-pixel conversion.
    /// </summary>
    private static void Quad(DrawCommand c, float x, float y, float width, float height)
    {
        Assert.Equal(DrawKind.Sprite, c.Kind);
        Assert.Equal(x, c.Position.X, 2);
        Assert.Equal(y, c.Position.Y, 2);
        Assert.Equal(width, c.Size.X, 2);
        Assert.Equal(height, c.Size.Y, 2);
    }

    [Fact]
    public void An_image_lands_on_host_pixels_with_y_flipped()
    {
        var canvas = NewCanvas();
        var image = ImageBox("Badge", canvas.Transform, 100, 300, 200, 100); // canvas units, y up from the centre
        image.Color = new Color(1, 0, 0, 0.8f);

        // The top edge is at 630 + 25 = 655 pixels from the bottom, which becomes 960 - 655 = 305
        // from the top. The left edge is 320 - 50 = 270.
        var c = Assert.Single(Draw());

        // Centre on screen: (270 + 50, 480 + 150) pixels, y up; 100 × 50 pixels.
        Quad(c, 270, 960 - 655, 100, 50);
        Assert.Same(Texture.White, c.Texture);
        Assert.Equal(new Color(1, 0, 0, 0.8f), c.Color);
        Assert.False(c.Grey);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_edges_and_centre()
    {
        var canvas = NewCanvas();
        var image = ImageBox("Frame", canvas.Transform, 0, 0, 400, 200);
        // The second border number is the bottom edge (4) and the fourth the top (12), as the
        // corner checks below show. Source rectangles count y downwards, so the bottom strip of
        // the 32-pixel sprite starts at 28.
        image.Sprite = new Sprite("frame", Atlas, new RectangleF(0, 0, 32, 32), border: new Vector4(8, 4, 8, 12));
        image.Kind = ImageKind.Sliced;

        var commands = Draw();

        Assert.Equal(9, commands.Length);
        // Bottom-left piece first: 8 × 4 units (4 × 2 pixels) at the box's bottom-left (170, 530 host).
        Quad(commands[0], 170, 528, 4, 2);
        Assert.Equal(new RectangleF(0, 28, 8, 4), commands[0].Source);
        // Top-right piece last: 8 × 12 units from the texture's top-right corner.
        Quad(commands[8], 366, 430, 4, 6);
        Assert.Equal(new RectangleF(24, 0, 8, 12), commands[8].Source);
        // Centre stretches over the rest.
        Quad(commands[4], 174, 436, 192, 92);
    }

    /// <summary>
    /// The box covers 220 to 320 across and 430 to 530 down. The half of the sprite that is drawn
    /// must be the half on the same side, so the picture is uncovered and not squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 220f, 430f, 50f, 100f, 0f, 0f, 16f, 32f)] // from the left
    [InlineData(FillMethod.Horizontal, 1, 270f, 430f, 50f, 100f, 16f, 0f, 16f, 32f)] // from the right
    [InlineData(FillMethod.Vertical, 0, 220f, 480f, 100f, 50f, 0f, 16f, 32f, 16f)] // from the bottom: the texture's lower half
    [InlineData(FillMethod.Vertical, 1, 220f, 430f, 100f, 50f, 0f, 0f, 32f, 16f)]
    public void A_half_filled_image_draws_half_of_itself_and_half_of_its_sprite(
        FillMethod method, int origin, float x, float y, float width, float height, float sx, float sy, float sw, float sh)
    {
        var canvas = NewCanvas();
        var image = ImageBox("Bar", canvas.Transform, 0, 0, 200, 200);
        image.Sprite = new Sprite("bar", Atlas, new RectangleF(0, 0, 32, 32));
        image.Kind = ImageKind.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.5f;

        var c = Assert.Single(Draw());

        Quad(c, x, y, width, height);
        Assert.Equal(new RectangleF(sx, sy, sw, sh), c.Source);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(0.9f)]
    public void A_radial_fill_covers_about_its_share_of_the_rectangle(float fill)
    {
        var canvas = NewCanvas();
        var image = ImageBox("Cooldown", canvas.Transform, 0, 0, 200, 200);
        image.Kind = ImageKind.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = fill;

        // A radial fill may take several pieces, so their areas are added up and held against the
        // 100 × 100 pixel box within 3 percent of it. Where the pieces lie is not checked.
        var area = Draw().Sum(c => c.Size.X * c.Size.Y);

        Assert.InRange(area / (100f * 100f), fill - 0.03f, fill + 0.03f);
    }

    [Fact]
    public void Masked_children_are_drawn_inside_one_clip()
    {
        var canvas = NewCanvas();
        ImageBox("Back", canvas.Transform, 0, 0, 100, 100);
        var view = ImageBox("View", canvas.Transform, 0, 0, 200, 200);
        view.SceneObject.AddComponent<Mask>();
        ImageBox("A", view.RectTransform, 0, 50, 100, 20);
        ImageBox("B", view.RectTransform, 0, -50, 100, 20);
        ImageBox("Far", view.RectTransform, 0, 900, 100, 20); // wholly outside: not drawn at all
        ImageBox("Front", canvas.Transform, 0, 0, 50, 50);

        var kinds = Draw().Select(c => c.Kind).ToArray();

        // The masking image itself is drawn before the clip opens, as the second sprite. The clip
        // closes before the next sibling, so "Front" is not cut.
        Assert.Equal(new[] { DrawKind.Sprite, DrawKind.Sprite, DrawKind.PushClip, DrawKind.Sprite, DrawKind.Sprite, DrawKind.PopClip, DrawKind.Sprite }, kinds);
        Assert.Equal(new RectangleF(220, 430, 100, 100), Draw()[2].Clip);
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_groups_fade_what_is_below_them()
    {
        // The canvas with order 10 is made first on purpose of the check: sorting order, not
        // creation order, must put it last.
        var top = NewCanvas("Top", 10);
        var topImage = ImageBox("TopImage", top.Transform, 0, 0, 10, 10);
        var bottom = NewCanvas("Bottom", 1);
        var panel = Box("Panel", bottom.Transform, 0, 0, 100, 100);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Box("Inner", panel, 0, 0, 100, 100);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        ImageBox("Faded", inner, 0, 0, 10, 10).Color = new Color(1, 1, 1, 0.8f);
        var hidden = Box("Hidden", bottom.Transform, 0, 0, 100, 100);
        hidden.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        ImageBox("Invisible", hidden, 0, 0, 10, 10);

        var commands = Draw();

        Assert.Equal(2, commands.Length);
        // Nested groups multiply with the image's own alpha: 0.8 × 0.5 × 0.5 = 0.2. The image
        // under the group of alpha 0 adds no command, which leaves two.
        Assert.Equal(0.2f, commands[0].Color.A, 4);
        Assert.Equal(topImage.Color, commands[1].Color);
    }

    [Fact]
    public void Rotated_and_grey_images_carry_rotation_and_the_grey_flag()
    {
        var canvas = NewCanvas();
        var image = ImageBox("Card", canvas.Transform, 0, 0, 100, 100);
        image.RectTransform.LocalEulerAngles = new Vector3(0, 0, 90); // counter-clockwise in y-up space
        image.Material = UiMaterial.Grey;

        var c = Assert.Single(Draw());

        Assert.True(c.Grey);
        // Host pixels have y down, so a counter-clockwise quarter turn comes out negative. The
        // size stays that of the unturned image, and Position follows the image's own corner, not
        // the corner of its bounds on screen.
        Assert.Equal(-MathF.PI / 2, c.Rotation, 3); // counter-clockwise on screen
        Assert.Equal(new Vector2(50, 50), Round(c.Size));
        // The image's top-left corner turned to the bottom-left: (245, 505) in host pixels.
        Assert.Equal(new Vector2(245, 505), Round(c.Position));
    }

    [Fact]
    public void A_button_tint_dims_its_image_while_pressed_and_the_image_keeps_its_own_colour()
    {
        var canvas = NewCanvas();
        var image = ImageBox("Ok", canvas.Transform, 0, 0, 200, 100);
        image.Color = new Color(0.5f, 1, 1, 1);
        var button = image.SceneObject.AddComponent<Button>();
        // With no fade the tint applies in full at once, so the test need not run frames between
        // the press and the draw.
        button.Colors = TintColors.Default with { FadeDuration = 0 };
        var centre = new Vector2(270, 480);

        Plinketh.Engine.UI.Testing.UiTest.MoveTo(Runtime, centre);
        Plinketh.Engine.UI.Testing.UiTest.Press(Runtime, centre);
        var pressed = Draw()[0].Color;
        Plinketh.Engine.UI.Testing.UiTest.Release(Runtime, centre);
        // The pointer leaves the button before the second draw, so that the colour compared is the
        // normal one and not one for a pointer resting on it.
        Plinketh.Engine.UI.Testing.UiTest.MoveTo(Runtime, new Vector2(5, 5));
        var normal = Draw()[0].Color;

        // The pressed tint multiplies the image's colour at drawing time: 0.5 × 0.78 = 0.39.
        // Image.Color itself must stay as it was set.
        Assert.Equal(0.5f * 0.78f, pressed.R, 3);
        Assert.Equal(new Color(0.5f, 1, 1, 1), normal);
        Assert.Equal(new Color(0.5f, 1, 1, 1), image.Color);
    }

    /// <summary>
    /// The size is the sprite's pixels × 100 / pixels per unit, so 64 × 32 at 50 becomes 128 × 64.
    /// </summary>
    [Theory]
    [InlineData(100f, 64f, 32f)]
    [InlineData(50f, 128f, 64f)] // fewer pixels per unit: bigger on the canvas
    public void Native_size_follows_the_sprite_and_its_pixels_per_unit(float pixelsPerUnit, float width, float height)
    {
        var image = ImageBox("Icon", NewCanvas().Transform, 0, 0, 10, 10);
        image.Sprite = new Sprite("icon", Atlas, new RectangleF(0, 0, 64, 32), pixelsPerUnit: pixelsPerUnit);

        image.SetNativeSize();

        Assert.Equal(new Vector2(width, height), image.RectTransform.Size);
    }

    [Fact]
    public void Preserving_aspect_fits_the_sprite_inside_the_rectangle_around_the_pivot()
    {
        var image = ImageBox("Icon", NewCanvas().Transform, 0, 0, 200, 200);
        image.Sprite = new Sprite("wide", Atlas, new RectangleF(0, 0, 64, 32));
        image.PreserveAspect = true;

        var c = Assert.Single(Draw());

        // A 2:1 sprite in a box of 100 × 100 pixels keeps the full width and takes half the
        // height. The spare 50 pixels are split evenly, so the top moves from 430 to 455.
        Quad(c, 220, 455, 100, 50);
    }

    /// <summary>
    /// Turning by a quarter leaves small float errors, which rounding to two decimals removes
    /// before an exact comparison.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
