/*
 * Parses and holds the battle-pass record, which experience grants in AddItemNum require.
 */
namespace GameApp;

// Battle pass: load step.
public partial class DataMgr
{
    public void InitBattlePassData(string? saveData = null) => LoadRecord(BattlePassData.SaveName, saveData);

    internal static BattlePassData ParseBattlePassData(string text) => BattlePassData.FromJson(text);

    /// <summary>
    /// Null becomes a newly created record, so HeldBattlePass no longer throws.
    /// </summary>
    private void InstallBattlePassData(BattlePassData? record) => _battlePassData = record ?? BattlePassData.Create();
}
