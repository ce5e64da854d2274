/*
 * Drives a PropertySTMC component through updateProperty and checks the values it derives into
 * propertyDic. The constructor adds the component to a fresh scene object and calls
 * inisureProperty, which makes the table that the other calls read and write. The test framework
 * builds the class anew for each case, so a bonus applied in one case does not reach the next.
 * DevHost supplies the engine and the captured log lines, and is disposed after the case.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>The property component: the attack-speed, move-speed and hit-point derivations, and the eligibility tests.</summary>
public sealed class PropertyTests : IDisposable
{
    private readonly DevHost _host = new();
    private readonly PropertySTMC _property;

    public PropertyTests()
    {
        _property = new SceneObject("unit").AddComponent<PropertySTMC>();
        _property.inisureProperty();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The steps add up before anything is derived: 15 and 15 make 30 percent, so the fraction is
    /// 0.3 and the interval 1 / 1.3. The fraction stops at -0.8, which is why -80, -90 and -100 all
    /// give the interval 1 / 0.2 = 5. At 300 the fraction is 3 and the interval 1 / 4 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 15 }, 1 / 1.15f, 0.15f)]
    [InlineData(new float[] { -15 }, 1 / 0.85f, -0.15f)]
    [InlineData(new float[] { -80 }, 5f, -0.8f)]
    [InlineData(new float[] { -90 }, 5f, -0.8f)]
    [InlineData(new float[] { -100 }, 5f, -0.8f)]
    [InlineData(new float[] { 15, 15 }, 1 / 1.3f, 0.3f)]
    [InlineData(new float[] { 300 }, 0.25f, 3f)]
    public void The_attack_speed_bonus_sets_the_interval_and_the_animation_bonus(float[] steps, float interval, float fraction)
    {
        foreach (var step in steps)
            _property.updateProperty(PropertyDefine.AttackSpeedPercent, step);

        Assert.Equal(interval, _property.BaseAttackInternal, 3);
        Assert.Equal(fraction, _property.propertyDic![PropertyDefine.AttackSpeedFraction], 4);
        Assert.Equal(1f + fraction, _property.getAttackAnimationSpeed(), 4);
        // Both roll entries shrink by the same divisor as the interval. At 15 percent the start is
        // 0.95 / 1.15, about 0.826, and the end 1 / 1.15, about 0.870.
        Assert.Equal(0.95f / (1f + fraction), _property.propertyDic[PropertyDefine.StartAttackRoll], 3);
        Assert.Equal(1f / (1f + fraction), _property.propertyDic[PropertyDefine.EndAttackRoll], 3);
    }

    [Fact]
    public void Each_change_logs_the_value_before_and_after_and_the_resulting_interval()
    {
        _property.updateProperty(PropertyDefine.AttackSpeedPercent, 15);

        var lines = _host.Game.Logs.Lines.Select(l => l.Message).ToList();
        // These two lines are compared whole, so the logged number must be the bare 0 and 15. The
        // interval line below is matched only by its start and its speed part, which leaves the
        // printed interval itself unchecked.
        Assert.Contains("当前攻速百分比 ： 0", lines);
        Assert.Contains("更新后攻速百分比 ： 15", lines);
        Assert.Contains(lines, l => l.StartsWith("攻击速度间隔 ： ", StringComparison.Ordinal) && l.Contains("  : 实际攻击速度 : 1.15", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last two columns name a derived entry and its value after the change. Key 1 is stored
    /// like the others but leaves the attack-speed fraction at 0.
    /// </summary>
    [Theory]
    [InlineData(PropertyDefine.MoveSpeedPercent, 50f, PropertyDefine.MoveSpeed, 0.075f)]
    [InlineData(PropertyDefine.MaxHpPercent, 10f, PropertyDefine.MaxHp, 0f)]
    [InlineData(1, 10f, PropertyDefine.AttackSpeedFraction, 0f)]
    public void A_bonus_recomputes_only_what_derives_from_it(int key, float value, int derived, float expected)
    {
        _property.updateProperty(key, value);

        Assert.Equal(value, _property.propertyDic![key]);
        Assert.Equal(expected, _property.propertyDic[derived], 4);
    }

    [Fact]
    public void The_move_animation_speed_follows_the_move_bonus()
    {
        _property.updateProperty(PropertyDefine.MoveSpeedPercent, 50);

        Assert.Equal(1.5f, _property.getMoveAnimationSpeed(), 4);
    }

    [Theory]
    [InlineData(83)]
    [InlineData(216)]
    [InlineData(9999)]
    public void A_key_outside_the_table_fails_before_anything_changes(int key)
    {
        Assert.Throws<KeyNotFoundException>(() => _property.updateProperty(key, 5));
        // Writing through a dictionary's indexer would add a missing key, so the unchanged count
        // of 61 shows that the lookup fails before the write.
        Assert.Equal(61, _property.propertyDic!.Count);
        Assert.DoesNotContain(_host.Game.Logs.Lines, l => l.Message.StartsWith("更新后", StringComparison.Ordinal));
    }

    [Fact]
    public void Properties_read_before_the_table_is_made_fail()
    {
        // inisureProperty is left out here on purpose, so this component has no table to read
        // from.
        var bare = new SceneObject("bare").AddComponent<PropertySTMC>();

        Assert.Throws<InvalidOperationException>(() => bare.getAttackAnimationSpeed());
    }

    /// <summary>
    /// The last two columns are canBeTarget and canBeEffect. They differ only for the unselectable
    /// unit, which can be affected without being a target.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, true)]
    [InlineData(true, false, false, false, false)]
    [InlineData(false, true, false, false, true)]
    [InlineData(false, false, true, false, false)]
    public void Dead_unselectable_and_invincible_units_are_no_target_and_only_the_unselectable_can_be_affected(
        bool dead, bool unselectable, bool invincible, bool target, bool affected)
    {
        _property.isDead = dead;
        _property.isUnbeSelect = unselectable;
        _property.isInvincible = invincible;

        Assert.Equal(target, _property.canBeTarget);
        Assert.Equal(affected, _property.canBeEffect);
    }
}
