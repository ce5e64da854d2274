using GameApp;

namespace Skill;

/// <summary>
/// The player's equipment record as the records hub holds it now, read at every ask, so a record
/// loaded again (a cloud restore, a new login) is the one the battle uses.
/// </summary>
public sealed class PlayerEquipment : IEquipmentAttrs
{
    /// <exception cref="InvalidOperationException">The records hub has not loaded the equipment record.</exception>
    public Dictionary<int, int> GetEuipmentAddAttr(int type)
    {
        var record = DataMgr.Instance.EquipmentsData ?? throw new InvalidOperationException(
            "DataMgr has no equipment record loaded: a hero's equipment bonus cannot be read.");
        return record.GetEuipmentAddAttr(type);
    }
}
