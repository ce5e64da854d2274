/*
 * Instantiates the templates that special skills ask for by constant key and checks the parts
 * those skills rely on. The first class works on a BattleField and looks at keys, pool labels, the
 * log missile and the token; the second registers the templates over the shipped assets and checks
 * that pictures are found.
 */
using Plinketh.Engine;
using Plinketh.Engine.World;
using Plinketh.Game.Tests.Data;
using Skill;

namespace Plinketh.Game.Tests.Combat3;

/// <summary>The templates the special skills spawn by fixed names.</summary>
public sealed class SkillTemplateTests : IDisposable
{
    private readonly BattleField _field = new();

    public void Dispose() => _field.Dispose();

    [Theory]
    [InlineData(SkillTemplates.LaserKey, true)]
    [InlineData(SkillTemplates.LogKey, true)]
    [InlineData(SkillTemplates.LogHitKey, true)]
    [InlineData(SkillTemplates.StoneHitKey, true)]
    [InlineData(SkillTemplates.NoEffectKey, true)]
    [InlineData(SkillTemplates.SummonKey, false)]
    [InlineData(SkillTemplates.FallSkillKey, false)]
    public void Every_fixed_name_instantiates_and_the_effects_are_preloaded_into_pools(string key, bool pooled)
    {
        // Count() is taken here as a number, so errors logged by the instantiation below show up
        // as a difference even if the set-up had logged some.
        var before = _field.Logs.Errors.Count();
        var copy = _field.Host.Runtime.Assets.InstantiateNow(key);

        Assert.True(copy.IsAlive());
        // Checked in both directions: an effect must carry the pool label, and the summon and
        // token templates must not.
        Assert.Equal(pooled, _field.Host.Runtime.Assets.KeysWithLabel(SkillTemplates.PooledLabel).Contains(key));
        Assert.Equal(before, _field.Logs.Errors.Count());
    }

    [Fact]
    public void The_log_arrives_as_a_waiting_missile_with_a_trigger_sphere_of_radius_two()
    {
        var log = _field.Host.Runtime.Assets.InstantiateNow(SkillTemplates.LogKey)!;
        // One step lets the new object's start-up run before its state and radius are read.
        _field.Host.Step();

        var missile = log.GetComponent<SkillMissle>()!;
        Assert.Equal(SkillMissle.MISSLE_STATE.recycle, missile.state);
        Assert.Equal(2f, missile.radius);
        var sphere = log.GetComponent<SphereCollider>()!;
        Assert.True(sphere.IsTrigger);
        // The radius is held twice, on the missile and on its collider, and the two must agree.
        Assert.Equal(2f, sphere.Radius);
    }

    [Fact]
    public void The_skill_token_has_the_icon_child_its_set_up_draws_on()
    {
        var token = _field.Host.Runtime.Assets.InstantiateNow(SkillTemplates.FallSkillKey)!;

        Assert.NotNull(token.Transform.Find("Icon"));
    }
}

/// <summary>The templates built over the shipped assets.</summary>
public sealed class ShippedSkillTemplateTests
{
    [Fact]
    public void With_the_shipped_images_the_effects_show_their_pictures()
    {
        using var shipped = TableHost.Shipped();
        // The keys must be registered on this runtime before InstantiateNow can build them.
        SkillTemplates.Register(shipped.Host.Runtime.Assets);

        var laser = shipped.Host.Runtime.Assets.InstantiateNow(SkillTemplates.LaserKey)!;
        var log = shipped.Host.Runtime.Assets.InstantiateNow(SkillTemplates.LogKey)!;

        // The laser draws on its child Beam, the log on its own object, so the sprite is looked up
        // in different places.
        Assert.NotNull(laser.Transform.Find("Beam")!.SceneObject.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.NotNull(log.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
