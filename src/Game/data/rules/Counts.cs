namespace GameApp;

/// <summary>
/// Sums of the counts the records keep (items, experience, points, task progress): a sum past
/// either end of the 32-bit range stops at that end, so a full stack never turns negative.
/// </summary>
public static class Counts
{
    /// <summary><paramref name="held"/> plus <paramref name="added"/>, held at the range's ends.</summary>
    public static int Add(int held, long added) => (int)Math.Clamp(held + added, int.MinValue, int.MaxValue);
}
