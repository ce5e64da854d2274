using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// Whether a hero id adapts to its merge partner (self-adaption, or self-adaption with a fixed
/// upgrade target) or copies it, from the effects of its row's skills. A hero whose row or
/// skills cannot be read (a skill cell "0" reads as skill 0, which has no row) does neither; the
/// failure is logged instead of ending the drop.
/// </summary>
internal static class BoardHeroKinds
{
    public static bool AdaptsFreely(int heroId) => Ask(heroId, Tool.IsSelfAdaption);

    public static bool AdaptsToTarget(int heroId) => Ask(heroId, Tool.IsSelfAdaptionSame);

    public static bool Adapts(int heroId) => AdaptsFreely(heroId) || AdaptsToTarget(heroId);

    public static bool Copies(int heroId) => Ask(heroId, Tool.IsSelfCopy);

    private static bool Ask(int heroId, Func<int, bool> test)
    {
        try
        {
            return test(heroId);
        }
        catch (KeyNotFoundException e)
        {
            Log.Error($"The skills of hero {heroId} could not be read: {e.Message}");
            return false;
        }
    }
}
