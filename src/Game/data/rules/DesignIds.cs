namespace GameApp;

/// <summary>What hero and chapter ids say by themselves.</summary>
public static class DesignIds
{
    /// <summary>Id of the first chapter; chapters follow at id + 1.</summary>
    public const int FirstChapter = 4001;

    /// <summary>The star of a hero: the id's last decimal digit (1 to 7).</summary>
    public static int HeroStar(int heroId) => heroId % 10;

    /// <summary>The family of a hero: the id without its star digit.</summary>
    public static int HeroFamily(int heroId) => heroId / 10;

    /// <summary>The chapter's number as shop formulas and award grades use it: 4001 is 1.</summary>
    public static int ChapterNumber(int chapterId) => chapterId % 4000;

    public static int NextChapter(int chapterId) => chapterId + 1;

    /// <summary>A sound or effect key cell that names nothing: "0" or the empty text.</summary>
    public static bool IsNone(string? cell) => string.IsNullOrEmpty(cell) || cell == "0";
}
