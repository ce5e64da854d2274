using Plinketh.Engine;

namespace Skill;

/// <summary>A battle unit that skills can target.</summary>
public interface ISkillReceiver
{
    List<SkillEntity> SkillEntities { get; }

    List<BuffEntity> BuffEntities { get; }

    SceneObject? SelfThis { get; }

    bool IsExit { get; }
}
