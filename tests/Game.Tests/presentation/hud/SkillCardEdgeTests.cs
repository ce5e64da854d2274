using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Presentation.Hud;

/// <summary>
/// The chosen skill card grows and glows; the outer cards, grown, and their highlight stay inside the
/// screen through the whole highlight, on a small and a large screen in both languages.
/// </summary>
public sealed class SkillCardEdgeTests
{
    private static readonly int[] Offers = { 210001, 210002, 210030 };

    public static TheoryData<int, int, LanguageType, int> Picks => new()
    {
        // screen width, height, language, card chosen (1 to 3)
        { 540, 960, LanguageType.English, 1 },
        { 540, 960, LanguageType.Chinese, 3 },
        { 1080, 1920, LanguageType.English, 3 },
        { 1080, 1920, LanguageType.Chinese, 1 },
        { 540, 960, LanguageType.English, 2 },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void The_chosen_card_and_its_highlight_stay_inside_the_screen(int width, int height, LanguageType language, int chosen)
    {
        using var host = new HudHost();
        host.Runtime.Screen.Resize(width, height);
        ConfigMgr.Instance.GameLanguage = SettingData.GetLanguageCfgName(language);
        var panel = host.OpenPick(Offers);
        host.Frames(1);

        host.Click(panel, "Cards/SkillInfo" + chosen);
        var parts = new[] { "Cards/SkillInfo" + chosen, "Cards/effect1", "Cards/effect2", "Cards/effect2/ring" }
            .Select(p => (p, (RectTransform)panel.Transform.Find(p)!)).ToList();
        for (var frame = 0; frame < 40; frame++)
        {
            host.Frames(1);
            foreach (var (path, rect) in parts)
            {
                var corners = rect.WorldCorners;
                Assert.True(corners.BottomLeft.X >= 0f && corners.TopRight.X <= width && corners.BottomLeft.Y >= 0f && corners.TopRight.Y <= height,
                    $"frame {frame}: '{path}' spans {corners.BottomLeft}..{corners.TopRight} on a {width} x {height} screen");
            }
        }
        var card = panel.Transform.Find("Cards/SkillInfo" + chosen)!;
        Assert.Equal(SkillPickTemplate.SelectedScale, card.LocalScale.X, 3);
        Assert.True(card.Find("BtnSelect")!.SceneObject.ActiveSelf);
    }
}
