using GameApp;

namespace Skill;

/// <summary>
/// The skill engine: acquires and fires skills, chooses targets, launches attacks, applies hits and
/// puts buffs on. Each face of the engine lives in its own file.
/// </summary>
public sealed partial class SkillCaster : Singleton<SkillCaster>
{
    /// <summary>The player's equipment record the heroes' bonuses come from; installed through <see cref="BattleHooks.Equipment"/>.</summary>
    public IEquipmentAttrs EquipmentData => BattleHooks.Equipment;

    /// <summary>The equipment bonus of one attribute code for an occupation, per mille; 0 when none is worn.</summary>
    internal static int EquipmentBonus(int occupation, int code) =>
        BattleHooks.Equipment.GetEuipmentAddAttr(occupation).TryGetValue(code, out var value) ? value : 0;
}
