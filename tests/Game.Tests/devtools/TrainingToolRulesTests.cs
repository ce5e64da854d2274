/*
 * Checks the training tool's parsing, lists and texts by calling UiTestBattle and SkillDescription
 * directly, without entering a battle. The constructor loads the tables and registers the
 * templates first, because the view is then made from a registered asset. InitView takes that view
 * before the listeners are set up, and the cases reach the inputs and scroll lists through the
 * tool's fields. Two skill-effect rows made here give the description cases known values.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Game.Tests.Flow.Control;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>The training tool's rules without a battle: the monster text, the star, the hero families, colours and skill texts.</summary>
public sealed class TrainingToolRulesTests : IDisposable
{
    private const int Effect = 9999001;
    /// <summary>
    /// buffEffect holds tenths: 125 is shown as 12.5 and 120 as 12. One row thus covers a value
    /// with a decimal and the other a value without.
    /// </summary>
    private readonly DevHost _host = new(
        FlowHost.Table(ConfigConst.skillEffect, false, $"{{\"id\": {Effect}, \"buffEffect\": \"125\"}}", $"{{\"id\": {Effect + 1}, \"buffEffect\": \"120\"}}"));

    private readonly UiTestBattle _tool;

    public TrainingToolRulesTests()
    {
        _host.LoadTables();
        TrainingBattleTemplates.Register(_host.Runtime.Assets, _host.Runtime.Scenes);
        _tool = UiTestBattle.Instance;
        _host.Step();
        _tool.InitView(_host.Runtime.Assets.InstantiateNow(UiTestBattle.ViewKey)!.Transform);
        _tool.InitEventListener();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Empty entries are skipped, but a malformed one ends the parsing: after "oops" the group of
    /// 200002 is lost although it is well formed. An entry with three fields is malformed too, so
    /// as the first entry it leaves no groups. A count of 0 is kept as a group here.
    /// </summary>
    [Theory]
    [InlineData("200001:3:0:500;200002:1:2000:0", "200001x3@0+500 200002x1@2000+0")]
    [InlineData("200001:3:0:500;;200002:1:2000:0;", "200001x3@0+500 200002x1@2000+0")]
    [InlineData("200001:0:1500:100", "200001x0@1500+100")]
    [InlineData("200001:2:0:0;oops;200002:1:0:0", "200001x2@0+0")]
    [InlineData("200001:2:0;200002:1:0:0", "")]
    [InlineData("", "")]
    public void The_monster_text_gives_its_groups_up_to_the_first_malformed_entry(string text, string groups)
    {
        var parsed = UiTestBattle.ParseMonsterGroups(text).Select(g => $"{g.id}x{g.num}@{g.startTime}+{g.deltaTime}");

        Assert.Equal(groups, string.Join(" ", parsed));
    }

    /// <summary>
    /// Numbers outside the range go to its nearer end, 9 to 7 and -3 to 1. Text that is no number
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData("9", 7)]
    [InlineData("7", 7)]
    [InlineData("3", 3)]
    [InlineData("0", 1)]
    [InlineData("-3", 1)]
    [InlineData("", 1)]
    [InlineData("x", 1)]
    public void The_star_is_the_number_typed_held_to_1_to_7(string typed, int star)
    {
        _tool.StarInput!.Text = typed;

        Assert.Equal(star, _tool.ReadStar());
    }

    [Fact]
    public void The_hero_families_come_in_table_order_with_each_hero_at_its_star()
    {
        var rows = ConfigMgr.Instance.GetRows<HeroC>(ConfigConst.hero);
        var families = UiTestBattle.BuildFamilies(rows, out var order);

        Assert.Equal(rows.Select(r => r.id / 10).Distinct(), order);
        // A hero id is its family times 10 plus its star. Id 10011 is family 1001 at star 1, so it
        // sits in slot 0 of that family, and star 7 in slot 6.
        foreach (var row in rows)
            Assert.Same(row, families[row.id / 10][row.id % 10 - 1]);
    }

    [Fact]
    public void The_hero_list_shows_one_entry_per_family_at_the_typed_star_named_by_its_id()
    {
        _tool.StarInput!.Text = "2";
        _tool.OnClickBtnCreateHero();

        var entries = _tool.HeroScrollView!.Content!.Children.ToList();
        var families = ConfigMgr.Instance.GetRows<HeroC>(ConfigConst.hero).Select(r => r.id / 10).Distinct().ToList();
        // An entry is named by the id of its hero at the typed star: family 1001 at star 2 gives
        // "10012". The order is that of the families in the table.
        Assert.Equal(families.Select(f => (f * 10 + 2).ToString(System.Globalization.CultureInfo.InvariantCulture)), entries.Select(e => e.Name));
        Assert.All(entries, e => Assert.Equal(string.Empty, e.Find("lv")!.SceneObject.GetComponent<Text>()!.Content));
    }

    [Fact]
    public void A_hero_of_quality_1_and_a_skill_of_quality_2_share_the_same_colour()
    {
        // The two quality scales are one step apart for this colour: quality 1 on a hero and
        // quality 2 on a skill both give #4bff65. The hero shows it on its outline image, the
        // skill through colour tags around its texts.
        var hero = new HeroC { id = 10011, quality = 1, heroName = "h", iconResId = string.Empty };
        var heroEntry = EngineObject.Instantiate(_tool.HeroTemplete!.SceneObject);
        _tool.InitHeroIconByCfg(heroEntry, hero);

        var skill = new SkillC { id = 1, quality = 2, name = "s", desc = "d", effects = string.Empty };
        var skillEntry = EngineObject.Instantiate(_tool.SkillTemplete!.SceneObject);
        _tool.InitSkillIconByCfg(skillEntry, skill);

        Assert.True(Plinketh.Engine.Rendering.Color.TryParseHex("#4bff65", out var green));
        Assert.Equal(green, heroEntry.Transform.Find("outline")!.SceneObject.GetComponent<Image>()!.Color);
        Assert.Equal("10011", heroEntry.Name);
        Assert.Equal("<b><color=#4bff65>s</color></b>", skillEntry.Transform.Find("name")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.Equal("<b><color=#4bff65>T2</color></b>", skillEntry.Transform.Find("type")!.SceneObject.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// $1 takes the first effect's value divided by 10, so 125 gives 12.5. $2 takes the undivided
    /// 120, but only where no $1 stands in the text; with both present $2 is left as it is. A
    /// written backslash and t become a tab. Without an effect, shown by the 0 row, the placeholder
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("deal $1%", Effect, "deal 12.5%")]
    [InlineData("deal $1%", Effect + 1, "deal 12%")]
    [InlineData("deal $2 and $1", Effect, "deal $2 and 12.5")]
    [InlineData("deal $2", Effect + 1, "deal 120")]
    [InlineData("plain\\ttext", Effect, "plain\ttext")]
    [InlineData("deal $1", 0, "deal $1")]
    public void A_description_takes_its_value_from_the_first_effect(string desc, int effect, string shown)
    {
        var skill = new SkillC { id = 1, desc = desc, effects = effect == 0 ? string.Empty : effect.ToString(System.Globalization.CultureInfo.InvariantCulture) };

        Assert.Equal(shown, SkillDescription.Fill(skill));
    }

    [Fact]
    public void A_shipped_description_is_shown_in_the_players_language_with_its_value_filled_in()
    {
        var skill = ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, 210001)!;
        var effect = ConfigMgr.Instance.GetRow<SkillEffectC>(ConfigConst.skillEffect, StringExt.Convert2IntArray(skill.effects)[0])!;
        // The expected text is built from the shipped tables: the first id in the skill's effects
        // leads to the effect row, whose value is divided by 10. The test therefore holds when the
        // shipped numbers change.
        var value = SkillDescription.Format(StringExt.Convert2Int(effect.buffEffect) / 10.0);

        Assert.Equal(ConfigMgr.Instance.GetI18nStr(skill.desc).Replace("$1", value, StringComparison.Ordinal), SkillDescription.Fill(skill));
        Assert.DoesNotContain("$1", SkillDescription.Fill(skill), StringComparison.Ordinal);
    }

    /// <summary>
    /// Only a decimal of zero is dropped. The zeros in 100 and 10.5 belong to the number and must
    /// stay.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(0.7, "0.7")]
    [InlineData(12.5, "12.5")]
    [InlineData(12.0, "12")]
    [InlineData(100.0, "100")]
    [InlineData(10.5, "10.5")]
    public void Values_show_one_decimal_without_a_trailing_zero_decimal(double value, string text) =>
        Assert.Equal(text, SkillDescription.Format(value));

    [Fact]
    public void The_skill_list_shows_every_skill_and_the_search_only_those_that_can_be_studied_whose_name_key_matches()
    {
        var rows = ConfigMgr.Instance.GetRows<SkillC>(ConfigConst.skill);
        _tool.OnClickBtnGetSkill();
        // The unfiltered list holds every row, also those that CanStudy refuses. The search
        // further down leaves those out.
        Assert.Equal(rows.Count, _tool.SkillScrollView!.Content!.ChildCount);
        _host.Step();

        _tool.SearchSkillInput!.Text = "name_1001";
        _host.Step();

        // The search looks at the name key from the table, not at the translated name the player
        // sees, so the typed text is part of a key.
        var expected = rows.Count(r => UiTestBattle.CanStudy(r) && r.name.Contains("name_1001", StringComparison.Ordinal));
        // Without this check, a table with no matching skill would let an empty list pass.
        Assert.True(expected > 0);
        Assert.Equal(expected, _tool.SkillScrollView.Content.ChildCount);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("x", false)]
    [InlineData("2", true)]
    public void Only_a_study_count_above_0_can_be_studied(string studyNum, bool can) =>
        Assert.Equal(can, UiTestBattle.CanStudy(new SkillC { studyNum = studyNum }));

    [Fact]
    public void The_one_go_heroes_are_the_fixed_ones_when_the_table_has_them_and_else_three_one_star_heroes()
    {
        var shipped = ConfigMgr.Instance.GetRows<HeroC>(ConfigConst.hero);
        var fallback = UiTestBattle.OneKeyHeroIds(shipped);
        // When the fixed heroes are missing, the first three rows whose id ends in 1, the one-star
        // heroes, are taken in table order.
        Assert.Equal(shipped.Where(r => r.id % 10 == 1).Take(3).Select(r => r.id), fallback);

        // The fixed ids come back in the method's own order, 10401 before 20101, though the table
        // lists them the other way round. 10011 is not among the fixed ones and is left out once a
        // fixed one is found.
        var withFixed = new[] { new HeroC { id = 20101 }, new HeroC { id = 10011 }, new HeroC { id = 10401 } };
        Assert.Equal(new[] { 10401, 20101 }, UiTestBattle.OneKeyHeroIds(withFixed));
    }
}
