/*
 * Fixes the behaviour of the CStrUtil text helpers through pairs of input and expected output; the
 * calls are static and need no running game.
 */
using Plinketh.Engine.Rendering;

namespace Plinketh.Game.Tests.Core;

public sealed class CStrUtilTests
{
    /// <summary>
    /// Marks are replaced one by one without pairing: an unclosed [b] still becomes an open tag,
    /// while unknown or upper-case marks stay as they are.
    /// </summary>
    [Theory]
    [InlineData("[b]x[/b] [s=30]y[/s] [q]", "<b>x</b> <size=30>y</size> [q]")]
    [InlineData("[i]a[/i][c=ff0000ff]red[/c]", "<i>a</i><color=#ff0000ff>red</color>")]
    [InlineData("[b][b]twice[/b]", "<b><b>twice</b>")]
    [InlineData("no marks", "no marks")]
    [InlineData("[B]upper", "[B]upper")]
    public void toRealStr_turns_known_marks_into_rich_text_tags(string src, string expected) =>
        Assert.Equal(expected, CStrUtil.toRealStr(src));

    [Fact]
    public void KnitString_replaces_in_turn_so_a_value_holding_a_later_place_is_replaced_again()
    {
        // Place 0 is filled first and gives "{1}-{1}"; filling place 1 then turns both into "z".
        Assert.Equal("z-z", CStrUtil.KnitString("{0}-{1}", new[] { "{1}", "z" }));
        Assert.Equal("7 and 8 and 7", CStrUtil.KnitString("{0} and {1} and {0}", new List<uint> { 7, 8 }));
    }

    /// <summary>
    /// A failed parse yields -1, which no accepted text can give. The last case is all digits but
    /// beyond the range of an int, and is refused without an exception.
    /// </summary>
    [Theory]
    [InlineData("123", true, 123)]
    [InlineData("0", true, 0)]
    [InlineData("12a", false, -1)]
    [InlineData("", false, -1)]
    [InlineData("-5", false, -1)]
    [InlineData("99999999999", false, -1)]
    public void isNumberic_accepts_digits_only_and_never_fails(string text, bool expected, int value)
    {
        Assert.Equal(expected, CStrUtil.isNumberic(text, out var result));
        Assert.Equal(value, result);
    }

    [Theory]
    [InlineData("a1B2c3D4", "<color=#a1B2c3D4>t</color>")]
    [InlineData("ff0000", "t")]
    [InlineData("gg0000ff", "t")]
    public void EncodeColor_wraps_only_eight_hex_digits(string color, string expected) =>
        Assert.Equal(expected, CStrUtil.EncodeColor("t", color));

    [Fact]
    public void EncodeColor_of_a_colour_writes_upper_case_rgba_and_DecodeColor_strips_the_tags()
    {
        var encoded = CStrUtil.EncodeColor("hp", new Color(1f, 0.5f, 0f, 1f));
        // Half of 255 is 127.5, which must round up to 128, hex 80; cutting it off would give 7F.
        Assert.Equal("<color=#FF8000FF>hp</color>", encoded);
        // Closing tags are stripped wherever they stand, but an opening tag with a colour name
        // stays, so the second one is left without its end.
        Assert.Equal("hp and <color=red>x", CStrUtil.DecodeColor(encoded + " and <color=red>x</color>"));
    }

    [Fact]
    public void ToStr_joins_with_the_separator_between_neighbours_only()
    {
        Assert.Equal("1,2,3", CStrUtil.ToStr(",", new List<int> { 1, 2, 3 }));
        // A null list gives an empty string; the type argument is spelled out because null offers
        // nothing to infer it from.
        Assert.Equal(string.Empty, CStrUtil.ToStr<int>(",", null!));
    }
}
