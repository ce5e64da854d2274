using Plinketh.Engine;
using Skill;

/// <summary>A battle unit that owns skills and casts them.</summary>
public interface ISkillCaster
{
    /// <summary>The unit's skills in the order they were acquired.</summary>
    List<SkillEntity> SkillEntities { get; }

    List<BuffEntity> BuffEntities { get; }

    /// <summary>The unit's scene object; absent once the object is gone.</summary>
    SceneObject? SelfThis { get; }

    /// <summary>True while the unit takes part in the battle, false once it died or was removed.</summary>
    bool IsExit { get; }

    /// <summary>The unit's per-frame step of its automatic skills.</summary>
    void UpdatePassiveSkills(float deltaTime);
}
