/*
 * Exercises the chapter pager in the lobby's level panel: which pages are grey, what a tap does,
 * where the pager rests and what a page shows. Each test sets the reached and selected chapters on
 * the host, then calls Open, which fills the hidden panel, hooks its back button and only then
 * shows it. Pages are found by the chapter the view assigns to them, not by position. Presses of
 * the back button collect in _back, so a test can tell a successful selection from a refused one.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Screens.Lobby.Progress;

public sealed class ChapterSelectTests : IDisposable
{
    private const string Panel = "Lobby(Clone)/LevelPanel";
    private const string Pages = Panel + "/Scroll View/Viewport/Content";

    /// <summary>
    /// Replaced in tests that need altered tables, since those are passed to the host's
    /// constructor.
    /// </summary>
    private ProgressHost _game = new();
    private readonly List<string> _back = new();

    public void Dispose() => _game.Dispose();

    private UiChapterSelectView Open()
    {
        // The panel is filled while hidden so that the back listener is already attached when the
        // panel becomes active.
        var panel = _game.OpenPanel("LevelPanel", p => ProgressPanels.FillChapterSelect(p), show: false);
        panel.Find("back")!.SceneObject.GetComponent<Button>()!.Clicked.Add(() => _back.Add("back"));
        panel.SceneObject.SetActive(true);
        _game.Step();
        return panel.SceneObject.GetComponent<UiChapterSelectView>()!;
    }

    /// <summary>
    /// Inactive pages are skipped, since one may still be tied to a chapter it no longer shows.
    /// Single fails if the chapter has no active page or more than one.
    /// </summary>
    private static Transform PageOf(UiChapterSelectView view, int chapter) =>
        SceneObject.Find(Pages)!.Transform.Children.Single(p => p.SceneObject.ActiveSelf && view.PageChapter(p) == chapter);

    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var x = t; x is not null; x = x.Parent)
            names.Insert(0, x.Name);
        return string.Join("/", names);
    }

    /// <summary>
    /// Searches depth first, starting with the root itself, and does not filter out inactive
    /// objects, so hidden parts of a page are checked too.
    /// </summary>
    private static IEnumerable<T> All<T>(Transform root)
        where T : class
    {
        if (root.SceneObject.GetComponent<T>() is { } found)
            yield return found;
        foreach (var child in root.Children)
        {
            foreach (var inner in All<T>(child))
                yield return inner;
        }
    }

    [Fact]
    public void With_only_the_first_chapter_unlocked_the_others_are_grey_and_a_tap_on_them_says_which_chapter_to_clear()
    {
        _game.ReachChapter(4001);
        var view = Open();
        var locked = PageOf(view, 4002);
        var open = PageOf(view, 4001);

        Assert.True(locked.Find("Icon")!.SceneObject.GetComponent<Image>()!.IsGrey);
        Assert.Equal(UiChapterSelectView.GreyText, locked.Find("ChapterName")!.SceneObject.GetComponent<Text>()!.Color);
        Assert.False(open.Find("Icon")!.SceneObject.GetComponent<Image>()!.IsGrey);
        Assert.Equal(ProgressHost.L("str_chapter_name_4002"), locked.Find("ChapterName")!.SceneObject.GetComponent<Text>()!.Content);

        view.SelectChapter(4002);
        // The refused chapter leaves the selection alone and does not press back, though the tap
        // sound still plays.
        Assert.Equal(4001, _game.Data.SelectedChapter);
        Assert.Empty(_back);
        Assert.Contains(UiChapterSelectView.SelectSound, _game.Sounds);
        // The message names the chapter to clear, 4001, and not the locked chapter 4002 that was
        // tapped.
        Assert.Equal(StringExt.Format("str_chapters_locked", ProgressHost.L("str_chapter_name_4001")), _game.Toasts().Last());

        _game.Click(PathOf(open) + "/Icon");
        Assert.Equal(4001, _game.Data.SelectedChapter);
        // Tapping the chapter that is already selected still presses back.
        Assert.Equal(new[] { "back" }, _back);
    }

    [Fact]
    public void Tapping_an_unlocked_chapter_selects_it_and_presses_back()
    {
        _game.ReachChapter(4005);
        // A different chapter is selected beforehand, so ending at 4004 can only come from the
        // tap. That page is the neighbour of the centred one.
        _game.Data.SelectedChapter = 4003;
        var view = Open();
        _game.Seconds(0.6f);

        _game.Click(PathOf(PageOf(view, 4004)) + "/Icon");

        Assert.Equal(4004, _game.Data.SelectedChapter);
        Assert.Equal(new[] { "back" }, _back);
    }

    [Fact]
    public void The_pager_opens_centred_on_the_selected_chapter_and_chapters_from_5000_get_no_page()
    {
        _game.Dispose();
        // Row 5000 is a copy of the valid row 4001, so only its id can keep it out of the pager.
        _game = new ProgressHost(ProgressHost.Table(ConfigConst.chapter, false, ProgressHost.RowCopy(ConfigConst.chapter, 4001, 5000)));
        _game.ReachChapter(4004);
        _game.Data.SelectedChapter = 4003;
        var view = Open();
        _game.Seconds(0.6f);

        // The twelve pages are the chapters below 5000; the added row must not make it thirteen.
        Assert.Equal(12, view.ItemCount);
        var content = SceneObject.Find(Pages)!.Transform;
        // Pages are counted from zero, so chapter 4003 is page 2 and the content lies two item
        // widths left of the half-screen origin.
        Assert.Equal(-0.5f * view.ScreenWidth - view.itemWidth * 2, content.LocalPosition.X, 1);
        Assert.Contains(content.Children, p => p.SceneObject.ActiveSelf && view.PageChapter(p) == 4003);
    }

    /// <summary>
    /// The last case unlocks four heroes but fills three slots, which shows the upper limit.
    /// </summary>
    [Theory]
    // unlock ids: hero slots shown
    [InlineData("10041", 1)]
    [InlineData("10041;10051", 2)]
    [InlineData("10041;10051;10061;10071", 3)]
    public void A_page_shows_one_hero_slot_per_unlocked_hero_up_to_three(string heroes, int shown)
    {
        _game.Dispose();
        _game = new ProgressHost(ProgressHost.Row(ConfigConst.chapter, 4001, ("unlockValue", heroes)));
        var view = Open();
        var panel = PageOf(view, 4001).Find("UnlockPanel")!;

        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.True(panel.Find("heroPanel")!.SceneObject.ActiveSelf);
        Assert.False(panel.Find("skillPanel")!.SceneObject.ActiveSelf);
        for (var k = 1; k <= 3; k++)
            Assert.Equal(k <= shown, panel.Find("heroPanel/hero" + ProgressUi.N(k))!.SceneObject.ActiveSelf);
        var hero = ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, 10041)!;
        Assert.Equal(ProgressHost.L(hero.heroName), panel.Find("heroPanel/hero1/title")!.SceneObject.GetComponent<Text>()!.Content);
        // Quality starts at 1 while the colour array starts at 0, hence the subtraction.
        Assert.Equal(GameConst.ItemBgQulity[hero.quality - 1], panel.Find("heroPanel/hero1")!.SceneObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_page_recycled_from_a_locked_chapter_to_an_unlocked_one_loses_all_its_grey()
    {
        _game.ReachChapter(4002);
        var view = Open();
        var page = PageOf(view, 4003);
        // Makes sure there is grey to lose; otherwise the checks after the reuse would prove
        // nothing.
        Assert.Contains(All<Image>(page), i => i.IsGrey);

        // Refilling the page directly imitates the pager reusing it, without depending on which
        // page a scroll would recycle.
        view.InitChapterItem(page, 1);

        Assert.DoesNotContain(All<Image>(page), i => i.IsGrey);
        // Besides the colour, each text must have its material cleared, inactive texts included.
        Assert.All(All<Text>(page), t => Assert.Null(t.Material));
        Assert.Equal(Color.White, page.Find("ChapterName")!.SceneObject.GetComponent<Text>()!.Color);
    }

    [Fact]
    public void After_a_drag_the_pager_settles_on_the_nearest_page()
    {
        _game.ReachChapter(4012);
        var view = Open();
        _game.Seconds(0.6f);
        var scroll = SceneObject.Find(Panel + "/Scroll View")!;
        var centre = UiTest.CenterOf(scroll);
        var width = _game.Runtime.Screen.Width;

        // A drag of 0.7 screen widths to the left leaves the pager between pages, so the two
        // seconds that follow are needed for it to settle.
        UiTest.Drag(_game.Runtime, centre, centre - new Vector2(width * 0.7f, 0f), steps: 10);
        _game.Seconds(2f);

        var content = SceneObject.Find(Pages)!.Transform;
        // Reverses the offset formula: a content x of half a screen plus two item widths to the
        // left gives page 2. Rounding names the nearest page, and the last assertion then requires
        // the content to lie exactly on it, so stopping between pages fails.
        var page = MathF.Round(-(content.LocalPosition.X + 0.5f * view.ScreenWidth) / view.itemWidth);
        // The drag must have moved the pager off the first page, which is page 0.
        Assert.True(page >= 1);
        Assert.Equal(-0.5f * view.ScreenWidth - view.itemWidth * page, content.LocalPosition.X, 1);
    }
}
