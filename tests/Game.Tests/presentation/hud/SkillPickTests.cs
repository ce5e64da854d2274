using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Presentation.Hud;

/// <summary>The skill-pick panel: three offers shown, a card tapped and confirmed, the follow-up offer, the overview.</summary>
public sealed class SkillPickTests
{
    // Shipped offers: two of school 1 at qualities 1 and 2, one of school 1 at quality 2; and a hero's own skill of no school.
    private static readonly int[] Offers = { 210001, 210002, 210030 };
    private const int NoSchool = 100101;

    [Fact]
    public void Panel_shows_the_three_offered_skills()
    {
        using var host = new HudHost();
        var panel = host.OpenPick(Offers);
        var config = ConfigMgr.Instance;
        for (var i = 0; i < 3; i++)
        {
            var card = panel.SkillInfos[i].Transform;
            var row = config.GetRow<SkillC>(ConfigConst.skill, Offers[i])!;
            Assert.True(card.SceneObject.ActiveSelf);
            Assert.Equal(config.GetI18nStr(row.name), Text(card, "name"));
            Assert.Equal(SkillText.GetSkillDesc(row), Text(card, "desc"));
            Assert.DoesNotContain("$1", Text(card, "desc"), StringComparison.Ordinal);
            for (var k = 1; k <= 4; k++)
                Assert.Equal(k == row.quality, card.Find("quality_" + k)!.SceneObject.ActiveSelf);
            Assert.False(card.Find("BtnSelect")!.SceneObject.ActiveSelf);
        }
        Assert.Equal(Offers, panel.skillList);
        Assert.Contains(UiLevelUpAutoChess.OpenSound, host.Sounds.Played);
    }

    [Fact]
    public void Tapping_a_card_and_its_select_button_picks_that_skill()
    {
        using var host = new HudHost();
        host.Player.PlayerSkills.Clear();
        host.Player.SkillSelectCount = 1;
        DataMgr.Instance.RestSkillPoint = 1;
        host.Waves.hasChooseSkill = false;
        var panel = host.OpenPick(Offers);
        var seenSkills = new List<int>();
        var picks = new List<int>();
        EventMgr.Instance.AddEvent(GMEventType.choose_skill, args =>
        {
            picks.Add((int)args[0]);
            seenSkills.Add(host.Player.PlayerSkills.Count);
        });

        host.Click(panel, "Cards/SkillInfo2");
        Assert.True(panel.SkillInfos[1].Transform.Find("BtnSelect")!.SceneObject.ActiveSelf);
        host.Click(panel, "Cards/SkillInfo2/BtnSelect");

        Assert.Equal(new[] { Offers[1] }, picks);
        Assert.Equal(new[] { 0 }, seenSkills);
        Assert.Equal(new[] { Offers[1] }, host.Player.PlayerSkills);
        Assert.Equal(2, host.Player.SkillSelectCount);
        Assert.True(host.Waves.hasChooseSkill);
        Assert.False(panel.IsAlive());
        Assert.Contains(UiLevelUpAutoChess.ConfirmSound, host.Sounds.Played);
    }

    // A pick resumes a paused game, and leaves a running one at the speed the player chose.
    [Theory]
    [InlineData(true, new[] { true, false })]
    [InlineData(false, new bool[0])]
    public void Picking_resumes_a_paused_game_and_keeps_the_battle_speed(bool pausedBefore, bool[] pauses)
    {
        using var host = new HudHost();
        host.TimeScale = 1.5f;
        var panel = host.OpenPick(Offers);
        if (pausedBefore)
            host.Flow.Pause(true);
        panel.ConfirmSkill(ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, Offers[0])!);
        host.Frames(2);
        Assert.Equal(pauses, host.Flow.Pauses);
        Assert.False(host.Flow.isPaused);
        Assert.Equal(1.5f, host.TimeScale);
    }

    [Theory]
    [InlineData(1, new int[0])]
    [InlineData(2, new[] { 2 })]
    public void A_skill_point_left_after_the_pick_opens_the_next_offer_of_quality_2(int points, int[] offers)
    {
        using var host = new HudHost();
        DataMgr.Instance.RestSkillPoint = points;
        var panel = host.OpenPick(Offers);
        panel.ConfirmSkill(ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, Offers[0])!);
        Assert.Equal(offers, host.Flow.Offers);
        Assert.Equal(points - 1, DataMgr.Instance.RestSkillPoint);
    }

    [Fact]
    public void A_second_confirm_of_the_same_panel_picks_nothing_more()
    {
        using var host = new HudHost();
        var panel = host.OpenPick(Offers);
        var picks = host.Listen(GMEventType.choose_skill);
        var row = ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, Offers[0])!;
        panel.ConfirmSkill(row);
        panel.ConfirmSkill(row);
        Assert.Single(picks);
        Assert.Single(host.Player.PlayerSkills);
    }

    [Fact]
    public void Tapping_another_card_puts_the_first_back_and_tapping_the_selected_one_again_does_nothing()
    {
        using var host = new HudHost();
        var panel = host.OpenPick(Offers);
        var first = panel.SkillInfos[0].Transform;
        var second = panel.SkillInfos[1].Transform;
        panel.SelectSkill(first);
        host.Frames(10);
        Assert.Equal(1.1f, first.LocalScale.X, 3);

        var sounds = host.Sounds.Played.Count;
        panel.SelectSkill(first);
        Assert.Equal(sounds, host.Sounds.Played.Count);

        panel.SelectSkill(second);
        Assert.Equal(Vector3.One, first.LocalScale);
        Assert.False(first.Find("BtnSelect")!.SceneObject.ActiveSelf);
        Assert.True(first.SceneObject.GetComponent<Button>()!.Interactable);
        Assert.False(second.SceneObject.GetComponent<Button>()!.Interactable);
        // The selected card draws on top, the shade right under it.
        var cards = second.Parent!;
        Assert.Same(second, cards.GetChild(cards.ChildCount - 1));
        Assert.Same(panel.bgImage, cards.GetChild(cards.ChildCount - 2));
    }

    [Fact]
    public void The_highlight_plays_while_the_game_is_paused()
    {
        using var host = new HudHost();
        var panel = host.OpenPick(Offers);
        host.TimeScale = 0f;
        panel.SelectSkill(panel.SkillInfos[2].Transform);
        host.Seconds(0.6f);
        Assert.Equal(0.07f, panel.effect2!.LocalScale.X, 3);
        Assert.Equal(0f, panel.effect2.SceneObject.GetComponent<Image>()!.Color.A, 3);
        Assert.Equal(1.1f, panel.SkillInfos[2].Transform.LocalScale.X, 3);
    }

    [Fact]
    public void An_offer_that_came_out_short_hides_the_missing_cards()
    {
        using var host = new HudHost();
        var panel = host.OpenPick(Offers[0], 999999);
        Assert.Equal(new[] { true, false, false }, Array.ConvertAll(panel.SkillInfos, c => c.ActiveSelf));
        Assert.True(panel.IsAlive());
    }

    [Fact]
    public void An_offer_with_nothing_to_show_closes_and_lets_the_battle_go_on()
    {
        using var host = new HudHost();
        host.Waves.hasChooseSkill = false;
        var picks = host.Listen(GMEventType.choose_skill);
        var panel = host.OpenPick();
        host.Frames(1);
        Assert.False(panel.IsAlive());
        Assert.True(host.Waves.hasChooseSkill);
        Assert.Empty(picks);
        Assert.Contains(host.Logs.Errors, e => e.Contains("no skill", StringComparison.Ordinal));
    }

    [Fact]
    public void A_panel_opened_later_draws_above_an_earlier_one()
    {
        using var host = new HudHost();
        var first = host.OpenPick(Offers);
        var second = host.OpenPick(Offers);
        Assert.True(second.GetComponent<Canvas>()!.SortingOrder > first.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(2, UiLevelUpAutoChess._showCount);
        second.ConfirmSkill(ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, Offers[0])!);
        host.Frames(1);
        Assert.Equal(1, UiLevelUpAutoChess._showCount);
    }

    // Two picks of school 1 and one of no school: two school entries, the first shown with x2, the second hidden with x1.
    [Fact]
    public void Overview_lists_the_picks_and_counts_them_by_school()
    {
        using var host = new HudHost();
        host.Player.PlayerSkills.Clear();
        host.Player.PlayerSkills.AddRange(new[] { Offers[0], NoSchool, Offers[1] });
        var panel = host.OpenPick(Offers);
        host.Click(panel, "BtnSkillInfo");
        var root = panel.Transform.Find("SkillsInfo/Root")!;
        Assert.True(root.SceneObject.ActiveInHierarchy);
        var content = root.Find("SkillList")!.SceneObject.GetComponent<ScrollRect>()!.Content!;
        Assert.Equal(3, content.ChildCount);
        var schools = root.Find("SchoolRoot")!;
        Assert.Equal(2, schools.ChildCount);
        Assert.True(schools.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal("x2", Text(schools.GetChild(0), "Text"));
        Assert.False(schools.GetChild(1).SceneObject.ActiveSelf);
        Assert.Equal("x1", Text(schools.GetChild(1), "Text"));
        Assert.False(content.GetChild(1).Find("icon")!.SceneObject.ActiveSelf);

        host.Seconds(0.3f);
        host.Click(panel, "SkillsInfo/Root/BtnClose");
        Assert.False(panel.Transform.Find("SkillsInfo")!.SceneObject.ActiveSelf);
        Assert.True(panel.IsAlive());
    }

    // The skill offer keeps a closed panel for its next offer: that panel must come back as a new
    // one would, showing the new offer's cards with nothing of the last pick left, and act on it.
    [Fact]
    public void A_kept_panel_shows_the_next_offer_like_a_new_panel_and_its_buttons_pick_from_that_offer()
    {
        using var host = new HudHost();
        var picks = new List<int>();
        var controller = OfferController(host, picks);

        // open the first offer, select a card, look at the overview, select another card and confirm it
        controller.SelectSKill_AutoChess(2);
        host.Frames(2);
        var first = Panel();
        var firstOffer = (int[])first.skillList.Clone();
        var order = Names(first.SkillInfos[0].Transform.Parent!);
        host.Click(first, "Cards/SkillInfo1");
        host.Click(first, "BtnSkillInfo");
        host.Seconds(0.3f);
        host.Click(first, "SkillsInfo/Root/BtnClose");
        host.Click(first, "Cards/SkillInfo3");
        host.Seconds(0.2f);
        host.Click(first, "Cards/SkillInfo3/BtnSelect");
        host.Frames(1);
        Assert.Equal(new[] { firstOffer[2] }, picks);
        Assert.Null(SceneObject.Find(PanelName));
        Assert.Equal(0, UiLevelUpAutoChess._showCount);

        // the next offer: the same panel, shown as a new one shows the same offer
        DataMgr.Instance.RestSkillPoint = 1;
        controller.SelectSKill_AutoChess(2);
        host.Frames(2);
        var second = Panel();
        Assert.Same(first, second);
        Assert.Equal(1, UiLevelUpAutoChess._showCount);
        Assert.DoesNotContain(0, second.skillList);
        Assert.Equal(order, Names(second.SkillInfos[0].Transform.Parent!));
        Assert.Null(second.SelectSkillTrans);
        var fresh = host.OpenPick(second.skillList);
        AssertLooksAlike(fresh.Transform, second.Transform, "UiLevelUpAutoChess");
        fresh.SceneObject.SetActive(false);

        // its buttons act on the new offer
        var secondOffer = (int[])second.skillList.Clone();
        Pick(host, second, 2);
        Assert.Equal(new[] { firstOffer[2], secondOffer[1] }, picks);
        Assert.Equal(picks, host.Player.PlayerSkills);
    }

    // Two offers asked for in one frame while one closed panel is kept (a level-up as a wave ends):
    // the kept panel goes to one of them only, a new panel shows the other, and each panel's
    // buttons pick from its own offer.
    [Fact]
    public void Two_offers_at_once_while_one_panel_is_kept_get_a_panel_each()
    {
        using var host = new HudHost();
        var picks = new List<int>();
        var controller = OfferController(host, picks);
        controller.SelectSKill_AutoChess(2);
        host.Frames(2);
        var kept = Panel();
        Pick(host, kept, 1);
        Assert.Equal(0, UiLevelUpAutoChess._showCount);

        DataMgr.Instance.RestSkillPoint = 2;
        controller.SelectSKill_AutoChess(2);
        controller.SelectSKill_AutoChess(2);
        host.Frames(2);

        var shown = Panels();
        Assert.Equal(2, shown.Length);
        Assert.Equal(2, UiLevelUpAutoChess._showCount);
        Assert.Contains(kept, shown);
        Assert.NotSame(shown[0], shown[1]);
        var expected = new List<int>(picks);
        // Named apart to be found by path; the panel opened later draws above the other, so it is
        // picked from first.
        shown[0].SceneObject.Name = "first panel";
        shown[1].SceneObject.Name = "second panel";
        foreach (var panel in shown.OrderByDescending(p => p.GetComponent<Canvas>()!.SortingOrder))
        {
            var offer = (int[])panel.skillList.Clone();
            Assert.DoesNotContain(0, offer);
            Pick(host, panel, 2);
            expected.Add(offer[1]);
            Assert.Equal(expected, picks);
        }
        Assert.Equal(0, UiLevelUpAutoChess._showCount);
    }

    private const string PanelName = "UiLevelUpAutoChess(Clone)";

    // The game-flow controller opening offers of chapter 4001 with one skill point left; every
    // pick "choose_skill" reports goes to picks.
    private static AutoChessGameMgr OfferController(HudHost host, List<int> picks)
    {
        host.Player.PlayerSkills.Clear();
        DataMgr.Instance.SelectedChapter = 4001;
        DataMgr.Instance.RestSkillPoint = 1;
        EventMgr.Instance.AddEvent(GMEventType.choose_skill, args => picks.Add((int)args[0]));
        return new SceneObject("controller").AddComponent<AutoChessGameMgr>();
    }

    // Selects card n (from 1) and confirms it once its select button has shown.
    private static void Pick(HudHost host, UiLevelUpAutoChess panel, int card)
    {
        host.Click(panel, $"Cards/SkillInfo{card}");
        host.Seconds(0.2f);
        host.Click(panel, $"Cards/SkillInfo{card}/BtnSelect");
        host.Frames(1);
    }

    private static UiLevelUpAutoChess[] Panels() => Runtime.Current.Scenes.Roots
        .SelectMany(root => root.GetComponentsInChildren<UiLevelUpAutoChess>())
        .ToArray();

    private static UiLevelUpAutoChess Panel() => SceneObject.Find(PanelName)!.GetComponent<UiLevelUpAutoChess>()!;

    private static string[] Names(Transform parent)
    {
        var names = new string[parent.ChildCount];
        for (var i = 0; i < names.Length; i++)
            names[i] = parent.GetChild(i).Name;
        return names;
    }

    // Two panels alike wherever a pick leaves its marks: the tree's order, which parts show, their
    // placement, colours and texts, and which buttons can be pressed. The overview's list is
    // filled anew whenever the overview opens, so only its being closed is compared.
    private static void AssertLooksAlike(Transform expected, Transform actual, string path)
    {
        Assert.Equal(expected.Name, actual.Name);
        Assert.True(expected.SceneObject.ActiveSelf == actual.SceneObject.ActiveSelf, path + " shows as a new panel's");
        Assert.True(expected.LocalPosition == actual.LocalPosition, path + " stands where a new panel's does");
        Assert.True(expected.LocalScale == actual.LocalScale, path + " has a new panel's size");
        if (expected.SceneObject.GetComponent<Image>() is { } image)
            Assert.True(image.Color == actual.SceneObject.GetComponent<Image>()!.Color, path + " has a new panel's colour");
        if (expected.SceneObject.GetComponent<Text>() is { } text)
            Assert.Equal(text.Content, actual.SceneObject.GetComponent<Text>()!.Content);
        if (expected.SceneObject.GetComponent<Button>() is { } button)
            Assert.True(button.Interactable == actual.SceneObject.GetComponent<Button>()!.Interactable, path + " can be pressed as a new panel's");
        if (expected.Name == "SkillsInfo")
            return;
        Assert.Equal(expected.ChildCount, actual.ChildCount);
        for (var i = 0; i < expected.ChildCount; i++)
            AssertLooksAlike(expected.GetChild(i), actual.GetChild(i), path + "/" + expected.GetChild(i).Name);
    }

    private static string Text(Transform root, string path) => root.Find(path)!.SceneObject.GetComponent<Text>()!.Content;
}
