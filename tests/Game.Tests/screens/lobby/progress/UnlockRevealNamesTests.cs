/*
 * Checks the names in the reveal that follows a won chapter. Each case sizes the screen, sets the
 * language, reaches a chapter and opens the result view as won; a click on its panel leads on to
 * the reveal. The expected ids and their type come from the row of the following chapter, and each
 * name is compared by text, by visible characters and by its corners against the panel's frame.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Progress;

/// <summary>
/// The reveal after an unlocking win names every hero, piece of equipment and skill it shows,
/// in the player's language, each name whole under its slot and inside the reveal's panel, on a
/// small and a large portrait screen.
/// </summary>
public sealed class UnlockRevealNamesTests
{
    private const string Panel = "UiChapterClear(Clone)/UnlockNode/Root/UnlockPanel";

    public static TheoryData<int, string, string, int, int, LanguageType> Cases => new()
    {
        // chapter won (the reveal shows the next), its panel, slot prefix, screen width, height, language
        { 4001, "skillPanel", "Skill", 540, 960, LanguageType.English },
        { 4001, "skillPanel", "Skill", 1080, 1920, LanguageType.Chinese },
        { 4002, "heroPanel", "hero", 540, 960, LanguageType.Chinese },
        { 4003, "equPanel", "equip", 540, 960, LanguageType.English },
        { 4003, "equPanel", "equip", 1080, 1920, LanguageType.Chinese },
        { 4011, "equPanel", "equip", 1080, 1920, LanguageType.English },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_unlocked_thing_is_named_under_its_slot(int won, string panel, string prefix, int width, int height, LanguageType language)
    {
        using var game = new ProgressHost();
        game.Runtime.Screen.Resize(width, height);
        // Set after the host is built and before the view opens, so that the names are filled in
        // the language of the case.
        ConfigMgr.Instance.GameLanguage = SettingData.GetLanguageCfgName(language);
        game.ReachChapter(won);
        game.Data.SelectedChapter = won;
        var view = game.Open(UiChapterClearView.TemplateKey).GetComponent<UiChapterClearView>()!;
        view.Init(true, false);
        game.Step();
        game.Click("UiChapterClear(Clone)/Panel");
        game.Frames(2);

        // Winning a chapter unlocks what the next row lists, so 4001 reads the row of 4002.
        var next = ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, won + 1)!;
        var ids = StringExt.Convert2IntArray(next.unlockValue);
        // Without this an empty list would skip the loop and the test would pass unchecked.
        Assert.NotEmpty(ids);
        var frame = Corners(Panel);
        for (var k = 1; k <= ids.Length; k++)
        {
            var slot = $"{Panel}/{panel}/{prefix}{k}";
            var title = ProgressHost.TextAt(slot + "/title");
            Assert.Equal(NameOf(next.unlockType, ids[k - 1]), title.Content);
            Assert.False(string.IsNullOrWhiteSpace(title.Content), $"{slot} has no name");
            // The visible count leaves spaces out, so they are removed from the expected text: a
            // name of 4 + 5 letters must show 9 characters. A cut name shows fewer.
            Assert.Equal(title.Content.Replace(" ", string.Empty, StringComparison.Ordinal).Length, title.VisibleCharacterCount);
            var corners = Corners(slot + "/title");
            // The title must lie within the frame on all four sides; touching the edge is allowed.
            Assert.True(corners.BottomLeft.X >= frame.BottomLeft.X && corners.TopRight.X <= frame.TopRight.X
                && corners.BottomLeft.Y >= frame.BottomLeft.Y && corners.TopRight.Y <= frame.TopRight.Y,
                $"the name under {slot} {corners.BottomLeft}..{corners.TopRight} leaves the panel {frame.BottomLeft}..{frame.TopRight}");
        }
    }

    /// <summary>
    /// Any type other than hero and equipment is read from the skill table. The row must exist,
    /// since a missing one fails on the null here.
    /// </summary>
    private static string NameOf(int unlockType, int id) => ProgressHost.L(unlockType switch
    {
        GameConst.ChapterUnlockTypeHero => ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, id)!.heroName,
        GameConst.ChapterUnlockTypeEquip => ConfigMgr.Instance.GetRow<EquipmentC>(ConfigConst.equipment, id)!.name,
        _ => ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, id)!.name,
    });

    /// <summary>
    /// Throws with the path when nothing is found, so a failure names the missing object instead of
    /// ending in a null reference.
    /// </summary>
    private static RectCorners Corners(string path) =>
        ((RectTransform)(SceneObject.Find(path) ?? throw new Xunit.Sdk.XunitException($"nothing shown at '{path}'")).Transform).WorldCorners;
}
