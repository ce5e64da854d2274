using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Progress;

/// <summary>
/// Every part of a panel lies inside its panel and off its neighbours, and every text of it fits
/// the rectangle it is laid out in (measured in the language shown, so a longer or wider text
/// of one language fails where the other passes), on a small and a large portrait screen and in
/// both languages: the leaderboard's reward rows, the idle panel's tips, the battle pass's
/// buy-a-level button and level marker.
/// </summary>
public sealed class PanelLayoutTests
{
    public static TheoryData<int, int, LanguageType> Screens => new()
    {
        { 540, 960, LanguageType.English },
        { 540, 960, LanguageType.Chinese },
        { 1080, 1920, LanguageType.English },
        { 1080, 1920, LanguageType.Chinese },
    };

    private static ProgressHost Host(int width, int height, LanguageType language)
    {
        var game = new ProgressHost();
        game.Runtime.Screen.Resize(width, height);
        ConfigMgr.Instance.GameLanguage = SettingData.GetLanguageCfgName(language);
        return game;
    }

    private static RectCorners Corners(string path) =>
        ((RectTransform)(SceneObject.Find(path) ?? throw new Xunit.Sdk.XunitException($"nothing shown at '{path}'")).Transform).WorldCorners;

    private static void AssertInside(string inner, string outer)
    {
        var a = Corners(inner);
        var b = Corners(outer);
        const float slack = 0.5f;
        Assert.True(a.BottomLeft.X >= b.BottomLeft.X - slack && a.BottomLeft.Y >= b.BottomLeft.Y - slack
            && a.TopRight.X <= b.TopRight.X + slack && a.TopRight.Y <= b.TopRight.Y + slack,
            $"'{inner}' {a.BottomLeft}..{a.TopRight} is not inside '{outer}' {b.BottomLeft}..{b.TopRight}");
    }

    /// <summary>
    /// Every shown text under the path fits its rectangle at the size it is drawn with: one line
    /// no wider than the rectangle where it does not wrap, and all its lines no taller. The
    /// measure scales with the size, so a text drawn at a best-fit size is measured at its own
    /// size scaled to that one (a wrapped text at a width scaled the other way).
    /// </summary>
    private static void AssertTextsFit(string path)
    {
        var root = SceneObject.Find(path) ?? throw new Xunit.Sdk.XunitException($"nothing shown at '{path}'");
        var texts = root.GetComponentsInChildren<Text>().Where(t => t.SceneObject.ActiveInHierarchy && t.PlainText.Trim().Length > 0).ToList();
        Assert.NotEmpty(texts);
        const float slack = 0.5f;
        foreach (var text in texts)
        {
            var size = text.RectTransform.Size;
            var scale = text.ResolvedFontSize / text.FontSize;
            var wraps = text.HorizontalOverflow == HorizontalOverflow.Wrap;
            var width = text.PreferredWidth * scale;
            if (wraps)
                width = Math.Min(width, size.X);
            var height = text.PreferredHeightAt(wraps ? size.X / scale : float.PositiveInfinity) * scale;
            Assert.True(width <= size.X + slack && height <= size.Y + slack,
                $"'{PathOf(text.Transform)}' lays out \"{text.PlainText}\" {width:0.#} x {height:0.#} in a rectangle of {size.X:0.#} x {size.Y:0.#}");
        }
    }

    private static bool Overlap(RectCorners a, RectCorners b) =>
        a.BottomLeft.X < b.TopRight.X && b.BottomLeft.X < a.TopRight.X && a.BottomLeft.Y < b.TopRight.Y && b.BottomLeft.Y < a.TopRight.Y;

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_leaderboards_reward_rows_take_the_width_of_their_list(int width, int height, LanguageType language)
    {
        using var game = Host(width, height, language);
        ServicesSetup.Install();
        try
        {
            DataMgr.Instance.InitRankData();
            game.Open(UiRankListView.TemplateKey);
            game.Frames(2);
            game.Click("UiRankListView(Clone)/Root/BtnProcess");
            game.Frames(2);

            const string list = "UiRankListView(Clone)/ProcessRank/Root/Scroll View";
            var rows = SceneObject.Find(list + "/Viewport/Content")!.Transform.Children.Where(c => c.SceneObject.ActiveSelf).ToList();
            Assert.NotEmpty(rows);
            var view = Corners(list);
            foreach (var row in rows)
            {
                var corners = ((RectTransform)row).WorldCorners;
                Assert.True(corners.TopRight.X - corners.BottomLeft.X >= 0.9f * (view.TopRight.X - view.BottomLeft.X), $"a reward row is {corners.TopRight.X - corners.BottomLeft.X} wide in a list {view.TopRight.X - view.BottomLeft.X} wide");
                foreach (var part in new[] { "Title", "PlayerName", "AwardItem" })
                    AssertInside(PathOf(row) + "/" + part, PathOf(row));
                AssertTextsFit(PathOf(row));
            }
        }
        finally
        {
            RankData.ResetListener();
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_idle_panels_tips_and_buttons_stand_inside_its_body(int width, int height, LanguageType language)
    {
        using var game = Host(width, height, language);
        var idle = game.OpenPanel("Idle", panel => ProgressPanels.FillIdleProduce(panel), show: false);
        idle.SceneObject.GetComponent<UiIdleProducePanel>()!.InitIdleProducePanel();
        game.Seconds(0.5f);

        const string panel = "Lobby(Clone)/Idle";
        foreach (var part in new[] { "Tips1", "Tips2", "Root/BtnGetAward", "Root/BtnClose2", "Root/Scroll View" })
            AssertInside(panel + "/" + part, panel + "/Root");
        Assert.False(Overlap(Corners(panel + "/Tips2"), Corners(panel + "/Root/BtnGetAward")));
        Assert.False(Overlap(Corners(panel + "/Tips1"), Corners(panel + "/Tips2")));
        foreach (var part in new[] { "Tips1", "Tips2", "Root/BtnGetAward" })
            AssertTextsFit(panel + "/" + part);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_battle_pass_buys_a_level_from_its_header_and_its_level_marker_keeps_off_the_rows(int width, int height, LanguageType language)
    {
        using var game = Host(width, height, language);
        var pass = game.Data.BattlePassData!;
        pass.GetBattlePassItems();
        pass.Level = 3;
        pass.SaveData();
        game.Open(UiBattlePassView.TemplateKey);
        game.Frames(2);

        const string content = "UiBattlePassView(Clone)/Scroll View/Viewport/Content";
        AssertInside(content + "/Title/Process/BtnBuyLevel", content + "/Title/Back");
        Assert.False(Overlap(Corners(content + "/Title/Process/BtnBuyLevel"), Corners(content + "/Title/Process/Tips/Text")));
        AssertTextsFit(content + "/Title/Process/BtnBuyLevel");
        AssertTextsFit(content + "/Title/Process/Tips");
        var line = Corners(content + "/Panel/DivideLine");
        foreach (var row in SceneObject.Find(content + "/ItemPanel")!.Transform.Children.Where(c => c.SceneObject.ActiveSelf))
            Assert.False(Overlap(line, ((RectTransform)row).WorldCorners), $"the level marker {line.BottomLeft}..{line.TopRight} lies over {row.Name} {((RectTransform)row).WorldCorners.BottomLeft}..{((RectTransform)row).WorldCorners.TopRight}");
    }

    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var x = t; x is not null; x = x.Parent)
            names.Insert(0, x.Name);
        return string.Join("/", names);
    }
}
