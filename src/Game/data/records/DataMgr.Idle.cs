namespace GameApp;

// Idle production: load step.
public partial class DataMgr
{
    public void InitIdleProduceData(string? saveData = null) => LoadRecord(IdleProduceData.SaveName, saveData);

    internal static IdleProduceData ParseIdleProduceData(string text) => IdleProduceData.FromJson(text);

    // A missing record starts a run now, which stores it.
    private void InstallIdleProduceData(IdleProduceData? record) => _idleProduceData = record ?? new IdleProduceData();
}
