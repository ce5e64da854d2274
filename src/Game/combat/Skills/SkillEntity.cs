using GameApp;

namespace Skill;

/// <summary>One skill owned by a unit, or one effect entry of such a skill, with its running cooldown and channel time.</summary>
public class SkillEntity : IReusable
{
    public const string TABLE_NAME = "Skill";

    /// <summary>Cooldown factor in percent; 100 is the full base cooldown.</summary>
    public float CDReduction = 100f;

    /// <summary>The static description; set by whoever builds or takes the entity.</summary>
    public SkillInfo ConfigInfo = null!;

    /// <summary>One child entity per effect of the skill; children have none.</summary>
    public List<SkillEntity> EffectSkillEntity = new();

    public int Lv = 1;

    /// <summary>Damage carried into the damage formula as its last-attack value.</summary>
    public int LastDamage = -1;

    public float _coldDown = -1f;

    public float _channelTime = -1f;

    public bool isActiveFx;

    /// <summary>Running counter of a skill-charge skill.</summary>
    public int rechargeTimes;

    private int _holds;

    public SkillEntity()
    {
    }

    /// <summary>The id is not kept; the builder fills <see cref="ConfigInfo"/>.</summary>
    public SkillEntity(int skillId)
    {
    }

    /// <summary>Seconds of cooldown left; -1 at construction counts as spent.</summary>
    public float ColdDown
    {
        get => _coldDown;
        set => _coldDown = value;
    }

    /// <summary>Seconds of channel time left.</summary>
    public float ChannelTime
    {
        get => _channelTime;
        set => _channelTime = value;
    }

    /// <summary>True while a projectile, lasting effect or timed step still uses this entity; the per-wave reuse skips it.</summary>
    public bool IsHeld => _holds > 0;

    public float SelfMaxCD() => ConfigInfo.BaseCD * (CDReduction * 0.01f);

    public void ResetCD() => ColdDown = ConfigInfo.BaseCD * (CDReduction * 0.01f);

    /// <summary>As <see cref="ResetCD()"/> for a skill with a base cooldown; otherwise the cooldown becomes <paramref name="min"/>.</summary>
    public void ResetCD(float min)
    {
        if (ConfigInfo.BaseCD != 0f)
            ResetCD();
        else
            ColdDown = min;
    }

    public void ResetChannelTime() => ChannelTime = ConfigInfo.BaseChannelTime * (CDReduction * 0.01f);

    /// <summary>Back to the constructor state for reuse; the child list stays the same object.</summary>
    public void ResetSelf()
    {
        ConfigInfo = null!;
        CDReduction = 100f;
        EffectSkillEntity.Clear();
        Lv = 1;
        LastDamage = -1;
        ColdDown = -1f;
        ChannelTime = -1f;
        rechargeTimes = 0;
    }

    /// <summary>Marks the entity in use by something that outlives the firing; pair with <see cref="Release"/>.</summary>
    public void Hold() => _holds++;

    public void Release()
    {
        if (_holds > 0)
            _holds--;
    }
}
