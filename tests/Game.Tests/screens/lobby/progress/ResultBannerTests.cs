using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Progress;

/// <summary>
/// After a win that unlocks a chapter, the reveal's "New chapter!" banner covers the result's own
/// banner ("New best damage!" or "Stage clear") wholly, so no edge of it peeks out, and both stand
/// inside the window with their words whole, on a small and a large screen in both languages.
/// </summary>
public sealed class ResultBannerTests
{
    private const string Screen = "UiChapterClear(Clone)";

    public static TheoryData<int, int, LanguageType, bool> Wins => new()
    {
        // screen width, height, language, a new best damage
        { 540, 960, LanguageType.English, true },
        { 540, 960, LanguageType.Chinese, false },
        { 1080, 1920, LanguageType.English, false },
        { 1080, 1920, LanguageType.Chinese, true },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void The_new_chapter_banner_covers_the_results_banner(int width, int height, LanguageType language, bool newBest)
    {
        using var game = new ProgressHost();
        game.Runtime.Screen.Resize(width, height);
        ConfigMgr.Instance.GameLanguage = SettingData.GetLanguageCfgName(language);
        game.ReachChapter(4001);
        game.Data.SelectedChapter = 4001;
        game.Data.PlayerData!.MaximumOutput = 100;
        DiceGlobal.maxOutput = newBest ? 5000 : 10;
        var view = game.Open(UiChapterClearView.TemplateKey).GetComponent<UiChapterClearView>()!;
        view.Init(true, false);
        game.Step();
        var shown = newBest ? "NewBest" : "StageClear";
        Assert.True(ProgressHost.Shown($"{Screen}/Panel/{shown}"));

        game.Click($"{Screen}/Panel");
        game.Frames(2);

        var under = Corners($"{Screen}/Panel/{shown}");
        var over = Corners($"{Screen}/UnlockNode/Root/Banner");
        Assert.True(over.BottomLeft.X <= under.BottomLeft.X + 0.5f && over.BottomLeft.Y <= under.BottomLeft.Y + 0.5f
            && over.TopRight.X >= under.TopRight.X - 0.5f && over.TopRight.Y >= under.TopRight.Y - 0.5f,
            $"the result's banner {under.BottomLeft}..{under.TopRight} peeks out from under the reveal's {over.BottomLeft}..{over.TopRight}");
        Assert.True(over.BottomLeft.X >= 0f && over.BottomLeft.Y >= 0f && over.TopRight.X <= width && over.TopRight.Y <= height,
            $"the reveal's banner {over.BottomLeft}..{over.TopRight} leaves the {width} x {height} window");
        var title = ProgressHost.TextAt($"{Screen}/UnlockNode/Root/Title");
        Assert.Equal(ProgressHost.L("str_result_unlockTitle"), title.Content);
        Assert.Equal(title.Content.Replace(" ", string.Empty, StringComparison.Ordinal).Length, title.VisibleCharacterCount);
        var words = Corners($"{Screen}/UnlockNode/Root/Title");
        Assert.True(words.BottomLeft.Y >= over.BottomLeft.Y && words.TopRight.Y <= over.TopRight.Y, "the words stand on their banner");
    }

    private static RectCorners Corners(string path) =>
        ((RectTransform)(SceneObject.Find(path) ?? throw new Xunit.Sdk.XunitException($"nothing shown at '{path}'")).Transform).WorldCorners;
}
