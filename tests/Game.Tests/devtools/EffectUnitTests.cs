/*
 * Follows pooled effect units from creation to their return to the pool. createSpEffect hands back
 * a unit at once while its scene object is still loading, so tests first wait in Arrived and then
 * inspect the object, the unit and the logic component attached to it. The inUse flag tells
 * whether the pool has the unit back, and waitDestroy marks a unit told to go before its object
 * came. The effect object itself can outlive the unit's use.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>The pooled effect units: loading, placing and turning, particle scale, tear-down and the end report.</summary>
public sealed class EffectUnitTests : IDisposable
{
    private const string EffectKey = "test_effect";
    private readonly DevHost _host = new();
    private readonly SpEffectControl _effects = new();

    public EffectUnitTests() => _host.Runtime.Assets.RegisterTemplate(EffectKey, BuildEffect);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives known starting values: particle sizes from 0.2 to 0.4 on a child, as the scaling
    /// baseline, and an enabled collider on the root, which showing the effect must switch off.
    /// </summary>
    private static SceneObject BuildEffect()
    {
        var root = new SceneObject(EffectKey);
        var sparks = new SceneObject("sparks");
        sparks.Transform.SetParent(root.Transform, worldPositionStays: false);
        sparks.AddComponent<ParticleEmitter>().StartSize = new FloatRange(0.2f, 0.4f);
        root.AddComponent<SphereCollider>().Radius = 1f;
        return root;
    }

    /// <summary>
    /// Call this before any frame has run since the unit was created, because it waits for one more
    /// instance than exists now and would time out if the object were already there. A unit torn
    /// down on arrival has no display transform, so the object is then looked up by name among the
    /// scene's roots.
    /// </summary>
    private SceneObject Arrived(SpEffectUnit unit)
    {
        var made = _host.Runtime.Assets.InstancesMade;
        _host.Until(() => !unit.isLoading && _host.Runtime.Assets.InstancesMade > made, 10, "the effect object");
        return unit._displayTransform?.SceneObject ?? FindEffect();
    }

    private SceneObject FindEffect()
    {
        foreach (var root in _host.Runtime.Scenes.Roots)
        {
            if (!root.IsDestroyed && root.Name.StartsWith(EffectKey, StringComparison.Ordinal))
                return root;
        }
        throw new Xunit.Sdk.XunitException("No effect object was made.");
    }

    private static FloatRange Size(SceneObject effect) => effect.GetComponentInChildren<ParticleEmitter>(true)!.StartSize;

    [Fact]
    public void An_effect_at_a_point_is_placed_there_turned_flat_toward_its_look_target_with_its_colliders_off()
    {
        var unit = _effects.createSpEffect(EffectKey, new Vector3(0f, 1f, 0f), new Vector3(5f, 9f, 5f), false, 3, 3f);
        var effect = Arrived(unit);

        Assert.Equal(new Vector3(0f, 1f, 0f), effect.Transform.Position);
        // The target (5, 9, 5) seen from (0, 1, 0) also lies 8 higher, but the height is ignored:
        // the direction becomes (5, 0, 5), which has equal X and Z and no Y.
        var forward = effect.Transform.Forward;
        Assert.Equal(0f, forward.Y, 3);
        Assert.Equal(forward.X, forward.Z, 3);
        Assert.False(effect.GetComponent<SphereCollider>()!.Enabled);
        // In this overload the closing 3f leaves the scale at 1, so the particle sizes stay as the
        // template has them.
        Assert.Equal(1f, unit.scale);
        Assert.Equal(new FloatRange(0.2f, 0.4f), Size(effect));
        Assert.Equal(3, unit.effLogicSTMC!.activeIndex);
    }

    [Fact]
    public void A_scale_doubles_the_particles_and_a_clear_brings_them_back_so_a_reuse_doubles_from_the_template_again()
    {
        var unit = _effects.createSpEffect(EffectKey, Vector3.Zero, false, 0, 2f);
        var effect = Arrived(unit);
        Assert.Equal(0.4f, Size(effect).Min, 4);

        unit.effLogicSTMC!.clear();
        Assert.Equal(0.2f, Size(effect).Min, 4);

        // The scale is set before inisure, which applies it. Starting from the restored 0.2 the
        // minimum becomes 0.4 again; without the restore it would grow to 0.8.
        unit.effLogicSTMC.scale = 2f;
        unit.effLogicSTMC.inisure(unit);
        Assert.Equal(0.4f, Size(effect).Min, 4);
        Assert.Equal(0.8f, Size(effect).Max, 4);
    }

    [Fact]
    public void A_unit_told_to_go_while_loading_is_not_shown_and_goes_back_to_the_pool_when_its_object_arrives()
    {
        var unit = _effects.createSpEffect(EffectKey, Vector3.Zero, false, 0, 1f);
        unit.destroy();
        // The unit cannot be released while its load is running, so destroy only marks it and it
        // stays in use until the object arrives.
        Assert.True(unit.waitDestroy);
        Assert.True(unit.inUse);

        var effect = Arrived(unit);

        Assert.Null(effect.GetComponent<SpEffectLogicSTMC>());
        Assert.False(unit.inUse);
        Assert.False(unit.waitDestroy);
    }

    [Fact]
    public void An_effect_whose_parent_went_before_it_arrived_is_torn_down_unshown()
    {
        var parent = new SceneObject("parent");
        var unit = _effects.createSpEffect(EffectKey, parent.Transform, false, 0, 1f);
        // The parent goes while the load is still running, so the arrival finds nothing to attach
        // to and must release the unit.
        EngineObject.Destroy(parent);

        Arrived(unit);

        Assert.False(unit.inUse);
    }

    [Fact]
    public void An_attached_effect_sits_at_its_parents_origin()
    {
        var parent = new SceneObject("parent");
        // The parent is moved off the origin so that a zero local position can be told apart from
        // a zero world position.
        parent.Transform.Position = new Vector3(2f, 0f, 3f);
        var unit = _effects.createSpEffect(EffectKey, parent.Transform, false, 0, 1f);
        var effect = Arrived(unit);

        Assert.Same(parent.Transform, effect.Transform.Parent);
        Assert.Equal(Vector3.Zero, effect.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Only_the_end_report_0_sends_the_unit_back_to_the_pool_and_the_effect_stays_in_the_scene(int type, bool stillInUse)
    {
        var unit = _effects.createSpEffect(EffectKey, Vector3.Zero, false, 0, 1f);
        var effect = Arrived(unit);
        var logic = unit.effLogicSTMC!;

        // Calls the report directly instead of waiting for the effect to run out. Type 0 releases
        // the unit and disables its logic, while type 1 leaves both as they were.
        logic.spEffectCallBack!(type);

        Assert.Equal(stillInUse, unit.inUse);
        Assert.Equal(stillInUse, logic.Enabled);
        _host.Step();
        Assert.True(effect.IsAlive());
    }

    [Fact]
    public void An_effect_without_a_timer_plans_three_seconds()
    {
        var unit = _effects.createSpEffect(EffectKey, Vector3.Zero, false, 0, 1f);
        Arrived(unit);
        // The end time is planned once the logic component runs, so it gets two frames before the
        // value is read.
        _host.Frames(2);

        Assert.Equal(SpEffectLogicSTMC.DefaultLength, unit.effLogicSTMC!.overTimer);
    }
}
