namespace GameApp;

/// <summary>
/// What the game flow reads and asks of the running battle: the wave controller of the battle
/// scene (<c>DiceBattleMgr</c>) and the battle registry's quit flag (<c>DiceData.IsGoDie</c>).
/// The battle flow installs it through <see cref="FlowControlHooks.Battle"/>.
/// </summary>
public interface IRunningBattle
{
    /// <summary>Waves started in this battle.</summary>
    int WaveCounter { get; }

    /// <summary>Waves of the chapter.</summary>
    int MaxCounter { get; }

    /// <summary>Monsters of the current wave still to die.</summary>
    int RestMonsterCount { get; }

    /// <summary>False while a wave-end skill offer is open; the wave end waits for it.</summary>
    bool hasChooseSkill { get; set; }

    /// <summary>The player quit the battle from the pause panel (kept by the battle registry between battles).</summary>
    bool IsGoDie { get; set; }

    /// <summary>Restores the stored battle save into the starting battle.</summary>
    void InitBattleSaveDataToBattle();

    /// <summary>Every living monster dies at once through its normal death.</summary>
    void ClearMonsters();

    /// <summary>Restarts the wave tree and the wave timers.</summary>
    void StartBt();
}
