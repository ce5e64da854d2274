namespace GameApp;

/// <summary>
/// The account experience one battle of a chapter pays: the chapter's whole <c>exp</c> for a win,
/// the global row's <c>loseExp</c> per mille of it (single precision, truncated) for a loss.
/// </summary>
public static class ChapterExperience
{
    public static int Of(int chapterExp, bool won, GlobalC? global) =>
        won ? chapterExp : (int)((float)(chapterExp * (global?.loseExp ?? 0)) * 0.001f);
}
