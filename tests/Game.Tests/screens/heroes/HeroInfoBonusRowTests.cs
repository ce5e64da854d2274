/*
 * Lays out the hero info popup for several screens and languages and measures it in world corners.
 * The test opens the popup from a lineup card, then compares the bonus row AddAttr with the last
 * stat row, the buttons, the popup's frame and its own texts. Corners supplies the rectangles, in
 * which y grows upward, so lying under something means a smaller y. Most comparisons allow half a
 * unit for rounding.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Heroes;

/// <summary>
/// The hero info popup's level bonus is the last of its stat rows: as wide as they are, right under
/// them, above the buttons, inside the popup, its name, total and gain whole, and named apart from
/// every stat row, on a small and a large screen in both languages.
/// </summary>
public sealed class HeroInfoBonusRowTests
{
    private const string Root = HeroScreenHost.LibraryRoot + "/HeroInfoPanel/Root";

    public static TheoryData<int, int, string, int> Cases => new()
    {
        // screen width, height, stored language, lineup place (0: the knight, 2: the archer)
        { 540, 960, "en", 2 },
        { 540, 960, "ch", 0 },
        { 1080, 1920, "en", 0 },
        { 1080, 1920, "ch", 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_level_bonus_stands_as_the_last_stat_row_under_its_own_name(int width, int height, string language, int place)
    {
        using var host = new HeroScreenHost(width, height, language);
        host.OpenLibrary();
        var card = host.Lineup(place);
        host.ClickObject(card.Root!.SceneObject);
        // The button on a selected card depends on whether the hero can be upgraded, so the path
        // is chosen from the card's state; either one leads to the popup.
        host.Click(HeroScreenHost.Heroes + "/SelectRoot/" + (card.IsUpgradeable ? "btnLevelUp" : "infoBtn"));
        host.Seconds(0.5f);

        var bonus = Corners(Root + "/AddAttr");
        var last = Corners(Root + "/AttrBg5");
        var popup = Corners(Root);
        Assert.Equal(last.BottomLeft.X, bonus.BottomLeft.X, 1);
        Assert.Equal(last.TopRight.X, bonus.TopRight.X, 1);
        Assert.True(bonus.TopRight.Y <= last.BottomLeft.Y + 0.5f, "the bonus row lies under the last stat row");
        // The gap may be at most half the height of a stat row: with a row 40 high, up to 20.
        Assert.True(last.BottomLeft.Y - bonus.TopRight.Y <= (last.TopRight.Y - last.BottomLeft.Y) * 0.5f, "the bonus row follows the stat rows closely");
        foreach (var button in new[] { "upBtn", "useBtn" })
        {
            // A button absent in this state can't overlap the row and is skipped.
            if (SceneObject.Find(Root + "/" + button) is null)
                continue;
            Assert.True(Corners(Root + "/" + button).TopRight.Y <= bonus.BottomLeft.Y + 0.5f, $"'{button}' reaches into the bonus row");
        }
        Assert.True(bonus.BottomLeft.Y >= popup.BottomLeft.Y && bonus.TopRight.Y <= popup.TopRight.Y, "the bonus row lies inside the popup");
        Assert.NotNull(SceneObject.Find(Root + "/AddAttr/Back"));

        var name = host.TextAt(Root + "/AddAttr/Label");
        for (var row = 1; row <= 5; row++)
            Assert.NotEqual(host.TextAt(Root + $"/AttrIcon_{row}/Name"), name);
        foreach (var part in new[] { "Label", "ValueText", "AddValue" })
        {
            var text = SceneObject.Find(Root + "/AddAttr/" + part)!.GetComponent<Text>()!;
            // Spaces don't count as visible characters, so they are removed before comparing; a
            // cut-off or dropped letter makes the visible count smaller.
            Assert.Equal(text.Content.Replace(" ", string.Empty, StringComparison.Ordinal).Length, text.VisibleCharacterCount);
            var at = ((RectTransform)text.Transform).WorldCorners;
            Assert.True(at.BottomLeft.X >= bonus.BottomLeft.X - 0.5f && at.TopRight.X <= bonus.TopRight.X + 0.5f, $"'{part}' leaves the bonus row");
        }
        // The name's right edge must end before the total's left edge, which a longer translation
        // could break.
        Assert.True(((RectTransform)SceneObject.Find(Root + "/AddAttr/Label")!.Transform).WorldCorners.TopRight.X
            <= ((RectTransform)SceneObject.Find(Root + "/AddAttr/ValueText")!.Transform).WorldCorners.BottomLeft.X + 0.5f, "the name runs into the total");
    }

    /// <summary>
    /// Throws with the path in the message, so a renamed or hidden object is reported by name
    /// instead of as a null reference.
    /// </summary>
    private static RectCorners Corners(string path) =>
        ((RectTransform)(SceneObject.Find(path) ?? throw new Xunit.Sdk.XunitException($"nothing shown at '{path}'")).Transform).WorldCorners;
}
