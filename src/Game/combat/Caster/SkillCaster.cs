using GameApp;

namespace Skill;

/// <summary>
/// The skill engine: acquires and fires skills, chooses targets, launches attacks, applies hits and
/// puts buffs on. Each face of the engine lives in its own file.
/// </summary>
public sealed partial class SkillCaster : Singleton<SkillCaster>
{
    /// <summary>The player's equipment record, for the equipment bonuses of heroes: the records hub's, unless replaced.</summary>
    public IEquipmentAttrs? EquipmentData = new PlayerEquipment();

    /// <summary>The equipment bonus of one attribute code for an occupation, per mille; 0 when none is worn.</summary>
    /// <exception cref="InvalidOperationException">No equipment record has been installed.</exception>
    internal int EquipmentBonus(int occupation, int code)
    {
        var record = EquipmentData ?? throw new InvalidOperationException(
            "SkillCaster.EquipmentData is not installed: a hero's equipment bonus cannot be read.");
        return record.GetEuipmentAddAttr(occupation).TryGetValue(code, out var value) ? value : 0;
    }
}
