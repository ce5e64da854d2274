using System.Numerics;
using Plinketh.Engine;

namespace Skill;

/// <summary>A placeholder holding cloned caster values; the declared result of <see cref="IBuffable.GetCloneData"/>. No rule builds one.</summary>
public class CasterImposter
{
    public int _clonedAttack;
    public int _clonedDefence;
    public Vector3 _finalPos;
    public SceneObject? _origin;
    public List<SkillEntity> skillEntities = new();
    public ISkillReceiver[]? SkillReceivers;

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

    public List<SkillEntity> SkillEntities => skillEntities;

    public List<BuffEntity> BuffEntities => throw new NotImplementedException();

    public int CurrentHitPoint
    {
        get => throw new NotImplementedException();
        set
        {
        }
    }

    public int BaseHitPoint => throw new NotImplementedException();
}
