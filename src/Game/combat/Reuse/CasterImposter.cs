namespace Skill;

/// <summary>A placeholder holding cloned caster values; the declared result of <see cref="IBuffable.GetCloneData"/>. No rule builds one.</summary>
public class CasterImposter : ImposterBase
{
    public List<SkillEntity> skillEntities = new();
    public ISkillReceiver[]? SkillReceivers;

    public List<SkillEntity> SkillEntities => skillEntities;

    public List<BuffEntity> BuffEntities => throw new NotImplementedException();
}
