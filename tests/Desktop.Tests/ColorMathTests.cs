/*
 * Checks the colour arithmetic for premultiplied alpha and grey images against fixed bytes or a
 * floating-point reference. Pixels take four bytes each, with alpha last. The buffer methods
 * change the array in place, so the tests compare that same array afterwards.
 */
using Plinketh.Engine.Rendering;

namespace Plinketh.Desktop.Tests;

public sealed class ColorMathTests
{
    /// <summary>
    /// Channels are clamped, multiplied by alpha and rounded: 0.4 × 0.25 × 255 = 25.5 becomes 26.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 255, 255, 255, 255)]
    [InlineData(1f, 0f, 0f, 0.5f, 128, 0, 0, 128)]
    [InlineData(0.2f, 0.4f, 1f, 0.25f, 13, 26, 64, 64)]
    [InlineData(1f, 1f, 1f, 0f, 0, 0, 0, 0)] // fully transparent adds nothing under the blend
    [InlineData(2f, -1f, 0.5f, 1.5f, 255, 0, 128, 255)] // out-of-range channels clamp
    public void Premultiplies_vertex_colours(float r, float g, float b, float a, byte er, byte eg, byte eb, byte ea)
    {
        var c = ColorMath.Premultiply(new Color(r, g, b, a));

        Assert.Equal((er, eg, eb, ea), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void Byte_multiplication_rounds_exactly_for_every_pair()
    {
        for (var v = 0; v < 256; v++)
        {
            for (var a = 0; a < 256; a++)
            {
                // As 255 is odd, no quotient ends in exactly one half, so the midpoint mode never
                // decides a case.
                var expected = (byte)Math.Round(v * a / 255.0, MidpointRounding.AwayFromZero);
                Assert.Equal(expected, ColorMath.MultiplyByte((byte)v, (byte)a));
            }
        }
    }

    [Fact]
    public void Premultiplies_pixels_and_keeps_alpha()
    {
        byte[] pixels = { 255, 128, 0, 255, 255, 128, 0, 128, 200, 100, 50, 0 };

        ColorMath.PremultiplyPixels(pixels);

        Assert.Equal(new byte[] { 255, 128, 0, 255, 128, 64, 0, 128, 0, 0, 0, 0 }, pixels);
    }

    [Fact]
    public void Grey_pixels_weigh_channels_by_brightness_and_keep_alpha()
    {
        byte[] pixels = { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 200, 255, 255, 255, 255 };

        ColorMath.GreyPixels(pixels);

        // Pure red, green and blue give 77, 149 and 29, which add up to 255, so white stays white.
        Assert.Equal(new byte[] { 77, 77, 77, 255, 149, 149, 149, 255, 29, 29, 29, 200, 255, 255, 255, 255 }, pixels);
    }
}
