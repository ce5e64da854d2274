using System.Numerics;
using Plinketh.Engine;
using Skill;

/// <summary>A placeholder holding cloned receiver values; no rule builds one.</summary>
public class RecieverImposter
{
    public int _clonedAttack;
    public int _clonedDefence;
    public Vector3 _finalPos;
    public SceneObject? _origin;

    public int CurrentAttack
    {
        get => _clonedAttack;
        set => _clonedAttack = value;
    }

    public int CurrentDefence
    {
        get => _clonedDefence;
        set => _clonedDefence = value;
    }

    public SceneObject? SelfThis
    {
        get => _origin;
        set => _origin = value;
    }

    public Vector3 FinalWorldPos
    {
        get => _finalPos;
        set => _finalPos = value;
    }

    /// <summary>A new empty list on every read.</summary>
    public List<BuffEntity> BuffEntities => new();

    public List<SkillEntity> SkillEntities => throw new NotImplementedException();

    public int CurrentHitPoint
    {
        get => throw new NotImplementedException();
        set
        {
        }
    }

    public void UpdatePassiveSkills(float deltaTime) => throw new NotImplementedException();
}
