using System.Globalization;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The property component of a unit of the component unit layer: its design rows, identity and
/// state flags, base speeds, the current preview action, sound and direction, and the numeric
/// properties by id. A change of a bonus recomputes what derives from it (attack interval, move
/// speed, maximum hit points).
/// </summary>
public class PropertySTMC : BaseSTMC
{
    /// <summary>Lowest attack-speed bonus as a fraction: attacks never get slower than a fifth of the base rate.</summary>
    public const float SlowestAttackBonus = -0.8f;

    // The keys inisureProperty makes, in order (83, 216 and 217 are not among them).
    private static readonly int[] PropertyKeys =
    {
        1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 31, 32, 33, 34, 35, 36, 37, 38, 39, 40, 41, 61, 62, 63, 64, 65, 66, 67, 68, 69, 70,
        81, 82, 84, 101, 102, 103, 131, 132, 141, 184, 185, 161, 168, 171, 172, 173, 201, 202, 203, 204, 314, 315,
        211, 212, 213, 214, 215, 218, 219, 220,
    };

    public HeroC? staticObject;
    public ModleAttributeC? modelAttri;
    public bool isShow;
    public bool isMainPlayer;
    public bool isMonster;
    public bool isBoss;
    public float scale = 1f;
    public float radiusScale = 1f;
    public float effectScale = 1f;
    public int killGainMP;
    public float BodyRadius;
    public int posIndex;
    public string? defaultModel;
    public float BaseBulletSpeed;
    public float BaseMoveSpeed = 0.05f;
    public float BaseAttackSpeed = 1f;
    public float BaseAttackInternal = 1f;
    public float BaseStartAttackRoll = 0.95f;
    public float BaseEndAttackRoll = 1f;
    public float BaseMaxHp;
    public int level;
    public int star;
    public int advancedTime;
    public int shaderStyle;
    public string Bullet = string.Empty;
    public int group;
    public int defaultGroup;
    public bool isDead;
    public bool isUnbeSelect;
    public bool isInvincible;
    public bool isUnBeLimit;
    public bool hasAngerSkill;
    public string attackEffectId = string.Empty;
    public float aliveTime = -1f;
    public bool autoRemove;
    public float PowerInheritPer = 1f;
    public float ExDamageSufferPer = 1f;

    /// <summary>The numeric properties by id; absent until <see cref="inisureProperty"/>.</summary>
    public Dictionary<int, float>? propertyDic;

    public string? normalHitEffect;
    public string? bulletEffect;
    public string? normalHitSound;
    public SphereCollider? boxCollider;

    /// <summary>The unit repeats its current action by itself.</summary>
    public bool isAuto { get; set; }

    /// <summary>The animation state to play ("Idle_0", "Attack_3", "spawn").</summary>
    public string? curAction { get; set; }

    /// <summary>The sound played with each repeat.</summary>
    public string? curAudio { get; set; }

    /// <summary>Facing direction 0 to 7.</summary>
    public int curDir { get; set; }

    public int speedLevel { get; set; }

    /// <summary>Neither dead, unselectable nor invincible.</summary>
    public bool canBeTarget => !isDead && !isUnbeSelect && !isInvincible;

    /// <summary>Neither dead nor invincible.</summary>
    public bool canBeEffect => !isDead && !isInvincible;

    private Dictionary<int, float> Properties =>
        propertyDic ?? throw new InvalidOperationException("PropertySTMC: the properties are read before inisureProperty made them.");

    /// <summary>Makes the property table anew, every key at 0.</summary>
    public void inisureProperty()
    {
        propertyDic = new Dictionary<int, float>(PropertyKeys.Length);
        foreach (var key in PropertyKeys)
            propertyDic.Add(key, 0f);
    }

    /// <summary>Adds to a property and recomputes what derives from it.</summary>
    /// <exception cref="KeyNotFoundException">The key is not one of the table's; nothing changes.</exception>
    public void updateProperty(int propertyKey, float propertyValue)
    {
        var properties = Properties;
        var current = properties[propertyKey];
        Log.Info("当前攻速百分比 ： " + Number(current));
        properties[propertyKey] = current + propertyValue;
        Log.Info("更新后攻速百分比 ： " + Number(properties[propertyKey]));
        switch (propertyKey)
        {
            case PropertyDefine.MoveSpeedPercent:
                updateMoveSpeed();
                break;
            case PropertyDefine.MaxHpPercent:
                updateHpLimit();
                break;
            case PropertyDefine.AttackSpeedPercent:
                updateAttackSpeed();
                break;
        }
    }

    /// <summary>The attack interval, the animation bonus, the attack rolls and the bullet speed from the attack-speed bonus.</summary>
    public void updateAttackSpeed()
    {
        var properties = Properties;
        var percent = properties[PropertyDefine.AttackSpeedPercent];
        var p = percent * 0.01f;
        if (percent < 0f && p < SlowestAttackBonus)
            p = SlowestAttackBonus;
        var rate = BaseAttackSpeed * (1f + p);
        BaseAttackInternal = 1f / rate;
        properties[PropertyDefine.AttackSpeedFraction] = p;
        Log.Info("攻击速度间隔 ： " + Number(BaseAttackInternal) + "  : 实际攻击速度 : " + Number(rate));
        properties[PropertyDefine.StartAttackRoll] = BaseStartAttackRoll / (1f + p);
        properties[PropertyDefine.EndAttackRoll] = BaseEndAttackRoll / (1f + p);
        properties[PropertyDefine.BulletSpeed] = (1f + p) * BaseBulletSpeed;
    }

    public void updateMoveSpeed()
    {
        var properties = Properties;
        properties[PropertyDefine.MoveSpeed] = BaseMoveSpeed * (1f + properties[PropertyDefine.MoveSpeedPercent] * 0.01f);
    }

    public void updateHpLimit()
    {
        var properties = Properties;
        properties[PropertyDefine.MaxHp] = BaseMaxHp * (1f + properties[PropertyDefine.MaxHpPercent] * 0.01f);
    }

    public float getAttackSpeedLevel() => Properties[PropertyDefine.AttackSpeedPercent];

    /// <summary>The speed the attack animation plays at: 1 plus the attack-speed fraction.</summary>
    public float getAttackAnimationSpeed() => Properties[PropertyDefine.AttackSpeedFraction] + 1f;

    public float getMoveAnimationSpeed() => 1f + Properties[PropertyDefine.MoveSpeedPercent] * 0.01f;

    public void inisurePowerInherit(float powerInherit)
    {
    }

    public void updateModelAttribute()
    {
    }

    public void updateBaseAttackAttributeCast()
    {
    }

    public void reflashCurrectAttackRoll(string? action)
    {
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
