namespace Skill;

/// <summary>The player's equipment record as the damage rules read it.</summary>
public interface IEquipmentAttrs
{
    /// <summary>
    /// The total bonus of the equipment worn for an occupation, per attribute code (per mille);
    /// read-only, and it may be the same map on every ask. Asked on every hero hit.
    /// </summary>
    IReadOnlyDictionary<int, int> GetEuipmentAddAttr(int type);
}
