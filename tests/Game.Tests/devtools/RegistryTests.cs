/*
 * Exercises UnitControl, which holds units both in a dictionary by index and in a list, and
 * UnitManager, which does the same for ShowUnit previews. prepear runs before any registration:
 * the constructor calls it for the control, and the preview case calls it for its own manager.
 * Units come from the shared PoolManager, and createDisplay gives a unit its scene body, reached
 * through logicSTMC. The cases check that the dictionary and the list stay in step and that clear
 * drops them.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>The unit registries: registration by index, random draws, and tear-down.</summary>
public sealed class RegistryTests : IDisposable
{
    private readonly DevHost _host = new();
    private readonly UnitControl _control = new();

    public RegistryTests() => _control.prepear();

    public void Dispose() => _host.Dispose();

    private static ActorRoot Unit() => (ActorRoot)PoolManager.Current.GetIns(nameof(ActorRoot));

    [Fact]
    public void A_second_registration_under_one_index_keeps_the_first_unit()
    {
        var first = Unit();
        var second = Unit();
        _control.registerLogicUnit(7, first);
        _control.registerLogicUnit(7, second);

        Assert.Same(first, _control.getLogicUnit(7));
        Assert.Equal(new[] { first }, _control.unitList);

        // One removal empties both the dictionary and the list, so the refused second unit was not
        // kept waiting behind the first.
        _control.unregisterLogicUnit(7);
        Assert.Null(_control.getLogicUnit(7));
        Assert.Empty(_control.unitList!);
    }

    /// <summary>
    /// The draw is limited by the list: 10 asked of 3 held gives 3. No unit is registered under 42,
    /// so that row gets a null in front and then the 3 held units, 4 entries in all.
    /// </summary>
    [Theory]
    [InlineData(3, 10, -1, 3)]
    [InlineData(3, 2, -1, 2)]
    [InlineData(3, 0, -1, 0)]
    [InlineData(3, 10, 42, 4)]
    public void A_random_draw_moves_at_most_what_the_list_holds_and_a_default_index_comes_first(int held, int num, int defaultIndex, int drawn)
    {
        var source = new List<ActorRoot?>();
        for (var i = 0; i < held; i++)
            source.Add(Unit());
        var before = source.ToList();

        var result = _control.getLogicUnitRandom(source, num, defaultIndex);

        Assert.Equal(drawn, result.Count);
        if (defaultIndex != -1)
            Assert.Null(result[0]);
        // Drawn units are moved out of the source, not copied. With 3 held and 2 asked, 1 stays
        // and 2 are drawn, which again makes 3. The null for an unknown default index never came
        // from the source, so it is not counted.
        Assert.Equal(held, source.Count + result.Count(r => r is not null));
        Assert.All(result.Where(r => r is not null), r => Assert.Contains(r, before));
        Assert.Equal(result.Where(r => r is not null).Count(), result.Where(r => r is not null).Distinct().Count());
    }

    [Fact]
    public void A_registered_default_unit_is_taken_out_of_the_source_first()
    {
        var chosen = Unit();
        var other = Unit();
        _control.registerLogicUnit(1, chosen);
        var source = new List<ActorRoot?> { chosen, other };

        // The default unit counts toward the number asked for: with 1 asked, chosen fills the draw
        // and other stays in the source.
        var result = _control.getLogicUnitRandom(source, 1, 1);

        Assert.Equal(new[] { chosen }, result);
        Assert.Equal(new[] { other }, source);
    }

    [Fact]
    public void A_display_made_under_a_parent_keeps_the_parent()
    {
        var unit = Unit();
        var parent = new SceneObject("parent").Transform;

        unit.createDisplay(parent, true);

        Assert.Same(parent, unit.parentTrans);
    }

    [Fact]
    public void Clearing_tears_down_every_registered_unit_and_drops_the_collections()
    {
        var unit = Unit();
        unit.createDisplay();
        _control.registerLogicUnit(1, unit);
        // The body is fetched before clear, because clear sets logicSTMC to null and the unit then
        // no longer leads to it.
        var body = unit.logicSTMC!.SceneObject;

        _control.clear();

        Assert.Null(unit.logicSTMC);
        // Clearing cuts the unit's link to its body, but the scene object is still alive right
        // after the call.
        Assert.True(body.IsAlive());
        Assert.Null(_control.unitDiction);
        Assert.Null(_control.waitDic);
    }

    [Fact]
    public void A_unit_built_at_a_point_carries_every_component_at_that_point()
    {
        var unit = Unit();
        // The position and index must be in propertyStruct before createDisplay, which passes them
        // on to the body and its logic component. No fight model is set here, so the body takes
        // the default model's name.
        unit.propertyStruct.vector3 = new System.Numerics.Vector3(2f, 0f, 3f);
        unit.propertyStruct.unitIndex = 9;
        unit.createDisplay();

        var body = unit.logicSTMC!.SceneObject;
        Assert.Equal(UnitPropertyStruct.DefaultFightModel, body.Name);
        Assert.Equal(unit.propertyStruct.vector3, body.Transform.Position);
        Assert.Equal(9, unit.logicSTMC.unitIndex);
        Assert.True(unit.logicSTMC.stone);
        Assert.NotNull(body.GetComponent<ActionSTMC>());
        Assert.NotNull(body.GetComponent<TransformSTMC>());
        Assert.NotNull(body.GetComponent<StatSTMC>());
        Assert.NotNull(body.GetComponent<DisplaySTMC>());
    }

    [Fact]
    public void The_preview_registry_keeps_the_first_unit_of_an_index_too()
    {
        var manager = new UnitManager();
        manager.prepear();
        var a = new ShowUnit();
        var b = new ShowUnit();
        manager.registerLogicUnit(1, a);
        manager.registerLogicUnit(1, b);

        Assert.Same(a, manager.unitDiction![1]);
        Assert.Single(manager.unitList!);
    }

    [Fact]
    public void The_property_record_puts_back_only_the_fields_it_names()
    {
        var record = new UnitPropertyStruct { unitIndex = 5, posIndex = 3, summonBelongId = 2, fightModel = "x", defaultHp = 7f };
        record.destroy();

        // posIndex keeps its 3, while the other fields compared here go back to their resting
        // values. For summonRmove that value is the text "-1", not a number. Comparing one tuple
        // checks them all at once.
        Assert.Equal((-1, 3, -1, null, -1f, "-1"), (record.unitIndex, record.posIndex, record.summonBelongId, record.fightModel, record.defaultHp, record.summonRmove));
    }
}
