namespace Skill;

/// <summary>The player's equipment record as the damage rules read it.</summary>
public interface IEquipmentAttrs
{
    /// <summary>The total bonus of the equipment worn for an occupation, per attribute code (per mille).</summary>
    Dictionary<int, int> GetEuipmentAddAttr(int type);
}
