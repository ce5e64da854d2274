using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// The hero-kind tests of the core (self-adapting, self-copying) asked safely: a hero whose row
/// lists no skill ("0") has none of those effects, and a row that names a missing skill or effect
/// is logged once and counts as having none, so a data slip never stops a set-up or a drop.
/// </summary>
internal static class HeroKinds
{
    public static bool IsSelfAdaption(int heroId) => Ask(heroId, Tool.IsSelfAdaption, "self-adapting");

    public static bool IsSelfAdaptionSame(int heroId) => Ask(heroId, Tool.IsSelfAdaptionSame, "self-adapting with a fixed target");

    public static bool IsSelfCopy(int heroId) => Ask(heroId, Tool.IsSelfCopy, "self-copying");

    private static bool Ask(int heroId, Func<int, bool> test, string what)
    {
        var cell = ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, heroId)?.skill;
        if (string.IsNullOrWhiteSpace(cell) || cell.Trim() == "0")
            return false;
        try
        {
            return test(heroId);
        }
        catch (Exception e) when (e is KeyNotFoundException or FormatException)
        {
            ConfigMgr.Instance.ReportOnce($"hero-kind#{heroId}:{what}", $"Hero {heroId}: whether it is {what} cannot be read ({e.Message}); it counts as not.");
            return false;
        }
    }
}
