namespace GameApp;

/// <summary>The running battle as the flow sees it: the loaded scene's wave controller and the battle registry's quit flag.</summary>
public sealed class DiceBattleBridge : IRunningBattle
{
    // The flow reads the battle every frame; one bridge per wave controller keeps that free of allocations.
    private static DiceBattleBridge? _last;

    private readonly DiceBattleMgr _waves;

    private DiceBattleBridge(DiceBattleMgr waves) => _waves = waves;

    /// <summary>The bridge to the wave controller of the loaded battle scene, or null outside a battle.</summary>
    public static IRunningBattle? Current()
    {
        if (DiceBattleMgr.Instance is not { } waves)
            return null;
        if (_last is null || !ReferenceEquals(_last._waves, waves))
            _last = new DiceBattleBridge(waves);
        return _last;
    }

    public int WaveCounter => _waves.WaveCounter;

    public int MaxCounter => _waves.MaxCounter;

    public int RestMonsterCount => _waves.RestMonsterCount;

    public bool hasChooseSkill
    {
        get => _waves.hasChooseSkill;
        set => _waves.hasChooseSkill = value;
    }

    public bool IsGoDie
    {
        get => DiceData.Instance.IsGoDie;
        set => DiceData.Instance.IsGoDie = value;
    }

    public void InitBattleSaveDataToBattle() => _waves.InitBattleSaveDataToBattle();

    public void ClearMonsters() => _waves.ClearMonsters();

    public void StartBt() => _waves.StartBt();
}
