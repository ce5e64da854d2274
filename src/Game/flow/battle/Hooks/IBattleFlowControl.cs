namespace GameApp;

/// <summary>What the running battle reads and writes of the game-flow controller.</summary>
public interface IBattleFlowControl
{
    /// <summary>Boss state of the current wave: 0 before any wave, 1 while a boss lives, 2 when no boss is pending.</summary>
    int HasBossDie { get; set; }

    /// <summary>The game is paused.</summary>
    bool isPaused { get; }

    /// <summary>Opens a skill offer of the given quality (returns at once; the panel fills when it has loaded).</summary>
    void SelectSKill_AutoChess(int quality);

    /// <summary>The battle cannot go on (its design data lacks what a wave needs): leaves it for the chapter screen.</summary>
    void AbandonBattle();
}
