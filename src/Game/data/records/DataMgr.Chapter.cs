namespace GameApp;

public partial class DataMgr
{
    /// <summary>The highest unlocked chapter that shop formulas, award grades, daily awards and idle production go by; the first chapter before a player is loaded.</summary>
    public int HighestChapter() => _playerData?.GetMaxChapter() ?? DesignIds.FirstChapter;
}
