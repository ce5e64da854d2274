using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Skill;

namespace GameApp;

/// <summary>Sets up the pets, traps and skill tokens the special skills bring into the battle.</summary>
public sealed class SpecialUnits : ISpecialUnits
{
    public static readonly SpecialUnits Shared = new();

    /// <summary>Hands the body to the installed pet set-up; without one the body is destroyed and the error logged.</summary>
    public void SetUpPet(SceneObject body, int petId, int gen)
    {
        if (UnitHooks.PetSetUp is { } setUp)
        {
            setUp(body, petId, gen);
            return;
        }
        Log.Error($"No pet set-up is installed to make pet {petId}; it is not summoned.");
        EngineObject.Destroy(body);
    }

    public void ArmTrap(SceneObject trap, string otherEffect, float radius, IDice owner)
    {
        var unit = trap.GetComponent<DiceTrap>() ?? trap.AddComponent<DiceTrap>();
        unit.OnInit(otherEffect, radius, owner);
    }

    public void SetUpSkillToken(SceneObject token, int skillId)
    {
        var item = token.GetComponent<FallItemSkill>() ?? token.AddComponent<FallItemSkill>();
        item.Init(skillId);
    }
}
