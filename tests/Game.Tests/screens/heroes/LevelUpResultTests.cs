using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Heroes;

/// <summary>The level-up result popup: the values it counts from and to, and its hurry-up close.</summary>
public sealed class LevelUpResultTests
{
    private const int Knight = 10011;
    private const string Root = HeroScreenTemplates.HeroLevelUpKey + "(Clone)";

    // The knight at 52 attack, 40 defence, 720 hit points, with short gain lists.
    private static (string, string) KnightGrowth() => HeroScreenHost.TableCells(ConfigConst.hero,
        (Knight, "atkGrow", "10;20;30"), (Knight, "defenseGrow", "3;3;3;3"), (Knight, "hpGrow", "50"));

    private static UiHeroLevelUp Show(HeroScreenHost host, int newLevel)
    {
        host.Data.HeroData!.HeroList[Knight].Level = newLevel;
        // The lobby holds it hidden and only calls it, as here.
        var popup = host.Runtime.Assets.InstantiateNow(HeroScreenTemplates.HeroLevelUpKey)!.GetComponent<UiHeroLevelUp>()!;
        popup.ShowHeroLevelUp(host.Data.HeroData.HeroList[Knight]);
        return popup;
    }

    private static string Row(UiHeroLevelUp popup, int row) => popup.AttrsTrans[row].Find("Root/Value")!.SceneObject.GetComponent<Text>()!.Content;

    public static TheoryData<int, (int, int)[], string[]> Gains => new()
    {
        // the new level; (value before, gain) per row; the rows' final texts (empty: no row)
        { 4, new[] { (82, 30), (46, 3), (0, 0) }, new[] { "112  <color=#02FF00>+30</color>", "49  <color=#02FF00>+3</color>", "" } },
        { 5, new[] { (0, 0), (49, 3), (0, 0) }, new[] { "", "52  <color=#02FF00>+3</color>", "" } },
        { 2, new[] { (52, 10), (40, 3), (720, 50) }, new[] { "62  <color=#02FF00>+10</color>", "43  <color=#02FF00>+3</color>", "770  <color=#02FF00>+50</color>" } },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void Each_attribute_counts_up_by_the_gain_of_the_level_just_reached(int newLevel, (int, int)[] pairs, string[] finals)
    {
        using var host = new HeroScreenHost(tables: KnightGrowth());
        var popup = Show(host, newLevel);
        Assert.Equal(pairs, popup.AddAttrNum.Take(3));
        Assert.Equal(HeroScreenHost.Tr("str_itemInfo_level").Replace("{0}", (newLevel - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), popup.HeroLevel!.Content);

        host.Seconds(6f);

        Assert.True(popup.IsFinish);
        for (var row = 0; row < 3; row++)
        {
            Assert.Equal(finals[row].Length > 0, popup.AttrsTrans[row].SceneObject.ActiveSelf);
            if (finals[row].Length > 0)
                Assert.Equal(finals[row], Row(popup, row));
        }
        Assert.Equal(HeroScreenHost.Tr("str_itemInfo_level").Replace("{0}", newLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), popup.HeroLevel.Content);
        Assert.Equal("1008", host.Sounds.Keys[0]);
    }

    public static TheoryData<int, int, string, string, float> Cards => new()
    {
        // the new level, the cards still held; the card text at the start and at the end, the bar's end
        { 4, 0, "4/4", "0/6", 0f },
        { 4, 2, "4/4", "2/6", 2f / 6f },
        { 4, 9, "4/4", "9/6", 1f },
        { 20, 0, "100/100", "str_ui_maxLevel", 1f },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_card_bar_drains_to_the_cards_held_toward_the_next_level_or_reads_max_level(int newLevel, int held, string start, string end, float fill)
    {
        using var host = new HeroScreenHost();
        host.Hold(311001, held);
        var popup = Show(host, newLevel);
        Assert.Equal(start, popup.FragmentNumText!.Content);
        host.Seconds(6f);
        Assert.Equal(end.StartsWith("str_", StringComparison.Ordinal) ? HeroScreenHost.Tr(end) : end, popup.FragmentNumText.Content);
        Assert.Equal(fill, popup.Bar!.FillAmount, 3);
    }

    public static TheoryData<int, string, string> Bonuses => new()
    {
        // the attribute the knight's level rows add to; its name and its total at the end of the count
        { HeroScreenTemplates.HeroBonusAttr, HeroScreenTemplates.HeroBonusKey, "216%" },
        { 2043, "str_attr_2043", "16%" },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void The_bonus_the_level_adds_counts_from_its_old_value_to_its_new_one_under_its_own_name(int attr, string nameKey, string total)
    {
        // The knight's rows at levels 3 and 4 give 100 and 150; the starting brute adds 10 to hit points
        // (2043) and the starting gunner 10 to the collection bonus.
        using var host = new HeroScreenHost(tables: HeroScreenHost.TableCells(ConfigConst.heroLvUp,
            (1001103, "attrId", attr), (1001103, "attrValue", 100), (1001104, "attrId", attr), (1001104, "attrValue", 150)));
        Assert.Equal((1, 210f), UiHeroLevelUp.BonusCount(100, 150, 150));
        Assert.Equal((1, 230f), UiHeroLevelUp.BonusCount(100, 150, 350));
        var popup = Show(host, 4);
        host.Seconds(6f);
        var name = attr == HeroScreenTemplates.HeroBonusAttr ? HeroScreenHost.Tr(nameKey) : StringExt.Format(HeroUi.LevelBonusOfKey, HeroScreenHost.Tr(nameKey));
        Assert.Equal(name + ": " + total, popup.AddAttr!.Find("ValueText")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.Equal("+5%", popup.AddAttr.Find("AddValue")!.SceneObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_close_tap_during_the_show_hurries_it_and_the_next_one_closes()
    {
        using var host = new HeroScreenHost(tables: KnightGrowth());
        var popup = Show(host, 2);
        host.Frames(5);
        host.Click(Root + "/BtnClose");
        Assert.Equal(UiHeroLevelUp.HurryTimeScale, GameTime.TimeScale);
        Assert.True(host.Shown(Root));

        // Every wait of the show takes at least a frame, so even twentyfold it lasts some frames.
        host.Frames(90);
        Assert.True(popup.IsFinish);
        Assert.Equal(1f, GameTime.TimeScale);

        host.Click(Root + "/BtnClose");
        Assert.False(host.Shown(Root));
    }

    [Fact]
    public void A_hurried_show_hidden_before_its_end_gives_the_game_its_speed_back()
    {
        using var host = new HeroScreenHost(tables: KnightGrowth());
        var popup = Show(host, 2);
        host.Frames(5);
        host.Click(Root + "/BtnClose");
        popup.SceneObject.SetActive(false);
        host.Frames(2);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(popup.IsFinish);
    }
}
