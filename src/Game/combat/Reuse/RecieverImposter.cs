using Skill;

/// <summary>A placeholder holding cloned receiver values; no rule builds one.</summary>
public class RecieverImposter : ImposterBase
{
    /// <summary>A new empty list on every read.</summary>
    public List<BuffEntity> BuffEntities => new();

    public List<SkillEntity> SkillEntities => throw new NotImplementedException();

    public void UpdatePassiveSkills(float deltaTime) => throw new NotImplementedException();
}
