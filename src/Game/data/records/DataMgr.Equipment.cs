/*
 * Parses and holds the equipment record that AddItemNum adds random equipment to.
 */
namespace GameApp;

// Equipment: load step.
public partial class DataMgr
{
    public void initEquipmentData(string? saveData = null) => LoadRecord(EquipmentData.SaveName, saveData);

    internal static EquipmentData ParseEquipmentData(string text) => EquipmentData.FromJson(text);

    /// <summary>
    /// Null installs a new record, so HeldEquipment stops throwing.
    /// </summary>
    private void InstallEquipmentData(EquipmentData? record) => _equipmentData = record ?? new EquipmentData();
}
