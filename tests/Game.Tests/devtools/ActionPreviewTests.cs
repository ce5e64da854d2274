/*
 * Exercises the hero action preview on a headless host: buttons are clicked by scene path and the
 * results are read from the view's fields, its text objects and the chosen hero's property
 * component. xUnit builds a new instance for each test case, so the constructor prepares a fresh
 * scene every time and Dispose clears the host afterwards. Tests that need a hero must press
 * changeHeroBtn first, because that press builds the buttons ChooseHero looks for. Several tests
 * leave the hero out on purpose to show what the buttons do without one.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>The hero action preview in its scene "Action2DTest", driven by the pointer.</summary>
public sealed class ActionPreviewTests : IDisposable
{
    private const string View = ActionPreviewScene.ViewName;
    private readonly DevHost _host = new();
    private readonly UIActionToolView _view;

    public ActionPreviewTests()
    {
        // The tables are loaded before the scene because the hero list is built from the model
        // rows. The extra step after the load gives the scene's components a frame before the view
        // is looked up.
        _host.LoadTables();
        ActionPreviewScene.Register(_host.Runtime.Scenes);
        _host.LoadScene(ActionPreviewScene.SceneKey);
        _host.Step();
        _view = SceneObject.Find(View)!.GetComponent<UIActionToolView>()!;
    }

    public void Dispose() => _host.Dispose();

    private void ChooseHero(int id) => _host.Click($"{View}/HeroList/Content/{id}");

    private static string Text(string name) => SceneObject.Find($"{View}/{name}")!.GetComponent<Text>()!.Content;

    /// <summary>
    /// Reads the level kept on the hero, which is separate from the view's starLevel. The
    /// dictionary is keyed by hero id, so the hero must have been chosen before this is called.
    /// </summary>
    private float AttackSpeed(int id) => _view.m_dicUnit![id].logicSTMC!.propertySTMC!.getAttackSpeedLevel();

    [Fact]
    public void The_scene_holds_the_root_the_hero_container_and_a_fresh_registry()
    {
        Assert.NotNull(APIGame.instance);
        Assert.NotNull(PoolManager.self);
        Assert.Same(SceneObject.Find(BattleCenter.HeroContainerPath)!.Transform, BattleCenter.heroContainer);
        Assert.NotNull(BattleCenter.unitManager!.unitDiction);
    }

    [Fact]
    public void Pressing_the_hero_list_button_twice_builds_one_button_per_model_row_once()
    {
        _host.Click($"{View}/changeHeroBtn");
        // If the second press built the list again, the count below would be twice the number of
        // rows.
        _host.Click($"{View}/changeHeroBtn");

        var rows = ConfigMgr.Instance.GetRows<ModleAttributeC>(ConfigConst.heroModel);
        Assert.Equal(rows.Count, _view.listHeroIcon!.Count);
        Assert.Equal(rows.Select(r => r.modleId.ToString(System.Globalization.CultureInfo.InvariantCulture)), _view.listHeroIcon.Select(b => b.SceneObject.Name));
        // Captions show the position in the list, counted from 0, while the button objects carry
        // the model id as their name.
        Assert.Equal("0", _view.listHeroIcon[0].GetComponentInChildren<Text>()!.Content);
        Assert.Equal("1", _view.listHeroIcon[1].GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void Choosing_A_then_B_then_A_again_reuses_A_and_hides_B()
    {
        _host.Click($"{View}/changeHeroBtn");
        ChooseHero(1001);
        _host.Frames(3);
        var a = _view.curSlectUnit!;
        ChooseHero(1002);
        _host.Frames(3);
        var b = _view.curSlectUnit!;
        Assert.False(a.IsModelShown);

        ChooseHero(1001);

        Assert.Same(a, _view.curSlectUnit);
        Assert.True(a.IsModelShown);
        Assert.False(b.IsModelShown);
        // Three choices leave two entries, so the second choice of 1001 found the kept unit and
        // added none.
        Assert.Equal(2, _view.m_dicUnit!.Count);
    }

    [Fact]
    public void The_speed_level_climbs_to_7_in_six_presses_and_a_seventh_leaves_the_hero_alone()
    {
        _host.Click($"{View}/changeHeroBtn");
        ChooseHero(1003);
        // The level starts at 1, so six presses reach 7. Each press adds 15 to the hero's attack
        // speed, and 6 × 15 gives the 90 expected below.
        for (var i = 0; i < 6; i++)
            _host.Click($"{View}/plusSpeedBtn");
        Assert.Equal(7f, _view.starLevel);
        Assert.Equal("7", Text("speedLevelText"));
        Assert.Equal(90f, AttackSpeed(1003));

        _host.Click($"{View}/plusSpeedBtn");

        Assert.Equal(7f, _view.starLevel);
        Assert.Equal(90f, AttackSpeed(1003));
    }

    [Fact]
    public void Minus_at_level_1_changes_nothing_and_speed_presses_without_a_hero_change_only_the_level()
    {
        _host.Click($"{View}/minusSpeedBtn");
        Assert.Equal(1f, _view.starLevel);

        _host.Click($"{View}/plusSpeedBtn");
        _host.Click($"{View}/plusSpeedBtn");
        Assert.Equal("3", Text("speedLevelText"));

        _host.Click($"{View}/changeHeroBtn");
        ChooseHero(1004);
        // The hero's bonus counts presses made while it is on show, not the level itself. Chosen
        // at level 3 it starts at 0, and the step from 3 to 2 takes 15 off, giving -15.
        Assert.Equal(0f, AttackSpeed(1004));
        _host.Click($"{View}/minusSpeedBtn");
        Assert.Equal(-15f, AttackSpeed(1004));
    }

    /// <summary>
    /// Directions run from 0 to 7: right of 7 is 0 and left of 0 is 7. No hero is chosen here, so
    /// the handler also has to cope with an empty selection.
    /// </summary>
    [Theory]
    [InlineData(7, "rightBtn", 0)]
    [InlineData(0, "leftBtn", 7)]
    [InlineData(3, "rightBtn", 4)]
    public void The_direction_wraps_around_eight_and_holds_without_a_hero(int start, string button, int end)
    {
        _view.dir = start;

        _host.Click($"{View}/{button}");

        Assert.Equal(end, _view.dir);
    }

    [Theory]
    [InlineData("spwanBtn", "spawn")]
    [InlineData("idleBtn", "Idle_3")]
    [InlineData("attackBnt", "Attack_3")]
    public void A_direction_press_plays_the_same_kind_of_action_facing_the_new_way(string action, string stored)
    {
        _host.Click($"{View}/changeHeroBtn");
        ChooseHero(1005);
        // The view and the hero each hold a direction, so both are set to 2 before the action
        // starts. The right press then gives 3, which shows up as the suffix in Idle_3 and
        // Attack_3, while spawn carries no direction.
        _view.dir = 2;
        _view.curSlectUnit!.SetDir(2);
        _host.Click($"{View}/{action}");

        _host.Click($"{View}/rightBtn");

        Assert.Equal(stored, _view.curSlectUnit.logicSTMC!.propertySTMC!.curAction);
        Assert.Equal("3", Text("dirText"));
    }

    [Fact]
    public void The_mode_button_switches_between_automatic_and_manual_for_the_hero_on_show()
    {
        // This press has no hero to tell and only turns the view's flag on. The later press turns
        // it off again and must leave the hero's own flag off too.
        _host.Click($"{View}/isAutoBtn");
        Assert.True(_view.isAuto);

        _host.Click($"{View}/changeHeroBtn");
        ChooseHero(1006);
        _host.Click($"{View}/isAutoBtn");

        Assert.False(_view.isAuto);
        Assert.Equal(UIActionToolView.ManualText, Text("isAutoText"));
        Assert.False(_view.curSlectUnit!.logicSTMC!.propertySTMC!.isAuto);
    }
}
