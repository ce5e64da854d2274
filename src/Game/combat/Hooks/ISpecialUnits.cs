using Plinketh.Engine;

namespace Skill;

/// <summary>
/// Sets up the units and pick-ups the special skills bring into the battle on the objects they
/// instantiated; the battle units implement it.
/// </summary>
public interface ISpecialUnits
{
    /// <summary>Makes <paramref name="body"/> a pet of the summon row <paramref name="petId"/>, generation <paramref name="gen"/>.</summary>
    void SetUpPet(SceneObject body, int petId, int gen);

    /// <summary>Arms <paramref name="trap"/> with the skills listed in <paramref name="otherEffect"/>, fired for <paramref name="owner"/> when a monster comes within <paramref name="radius"/>.</summary>
    void ArmTrap(SceneObject trap, string otherEffect, float radius, IDice owner);

    /// <summary>Makes <paramref name="token"/> offer the skill <paramref name="skillId"/> when tapped.</summary>
    void SetUpSkillToken(SceneObject token, int skillId);
}
