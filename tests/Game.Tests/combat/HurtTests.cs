/*
 * Runs BattleCoreMgr.Hurt against a table of attacker and target attributes with every random draw
 * scripted. Map turns the short attribute texts into the dictionaries Hurt takes, and
 * ScriptedRolls replaces the shared random source. A row therefore fixes both the damage and how
 * many draws the rules make. The manager is a singleton, so it is disposed before and after each
 * case to keep state from crossing over.
 */
using GameApp;
using Plinketh.Engine.Hosting;

namespace Plinketh.Game.Tests.Combat;

public sealed class HurtTests : IDisposable
{
    private const float JustAboveHalf = 0.50000006f; // one step of the source above 0.5

    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The host field is initialised before this body runs, so the host already exists when the
    /// manager is disposed.
    /// </summary>
    public HurtTests() => BattleCoreMgr.Instance.Dispose();

    public void Dispose()
    {
        // The manager goes first, while the host is still up.
        BattleCoreMgr.Instance.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Attack shares and chances are in thousandths (add 1500 is 1.5, WBchance 500 is 0.5), while
    /// WSup, WSdown and FSup are in ten-thousandths (2000 is 0.2). The rolls are the hit draw and
    /// then the crit draw, and a draw equal to the chance succeeds. A miss and types other than 1
    /// and 2 make no crit draw, so those rows list one roll. Sums are tuned to land on either side
    /// of a boundary.
    /// </summary>
    public static TheoryData<string, string, string, int, int, float[], int, bool, bool> Hits => new()
    {
        // case, attacker, target, type, add, rolls, dam, isMiss, isCrit
        { "empty maps never miss; the floor crit chance is not met", "", "", 1, 1000, new[] { 0.9f, 0.5f }, 0, false, false },
        { "empty maps with a crit double 0.998", "", "", 1, 1000, new[] { 0.9f, 0.03125f }, 1, false, true },
        { "defence, ignore, bonus and reduction", "atk=1000,perDefDown=200,WSup=2000,WBSup=500", "defense=500,WSdown=1000", 1, 1500, new[] { 0.75f, 0.5f }, 972, false, false },
        { "the same hit critical at 2.5 times", "atk=1000,perDefDown=200,WSup=2000,WBSup=500", "defense=500,WSdown=1000", 1, 1500, new[] { 0.75f, 0.03125f }, 2430, false, true },
        { "defence 100 leaves 0.85", "atk=1000", "defense=100", 1, 1000, new[] { 0f, 1f }, 850, false, false },
        { "tenacity cannot push the crit chance below 5 %", "atk=1000,WBchance=300", "defense=0,WLtenacity=400", 1, 1000, new[] { 0f, 0.0625f }, 1000, false, false },
        { "a draw equal to the crit chance is a crit", "atk=100,WBchance=500", "defense=0", 1, 1000, new[] { 0f, 0.5f }, 200, false, true },
        { "a draw above the crit chance is not", "atk=100,WBchance=500", "defense=0", 1, 1000, new[] { 0f, JustAboveHalf }, 100, false, false },
        { "a draw equal to the hit chance hits", "atk=100,accurate=500", "defense=0,dodge=1000", 1, 1000, new[] { 0.5f, 0.9f }, 100, false, false },
        { "a draw above the hit chance misses, with no crit draw", "atk=100,accurate=500", "defense=0,dodge=1000", 1, 1000, new[] { JustAboveHalf }, 0, true, false },
        { "the hit chance never falls below 0.2", "atk=100,accurate=0", "defense=0,dodge=1000", 1, 1000, new[] { 0.1875f, 0.9f }, 100, false, false },
        { "above the 0.2 floor misses", "atk=100,accurate=0", "defense=0,dodge=1000", 1, 1000, new[] { 0.25f }, 0, true, false },
        { "magic reads only the magic keys", "atk=5000,magicAtk=1000,FSup=1000", "defense=0,magicDefense=400", 2, 1000, new[] { 0f, 0.5f }, 660, false, false },
        { "magic crit with its own bonus", "atk=5000,magicAtk=1000,FSup=1000,FBSup=500,WBSup=3000", "defense=0,magicDefense=400", 2, 1000, new[] { 0f, 0.03125f }, 1650, false, true },
        { "magic from the defaults", "", "", 2, 1000, new[] { 0f, 0.03125f }, 1, false, true },
        { "fixed: a share of attack, one draw", "atk=250,WBchance=1000", "defense=9999", 3, 1500, new[] { 0f }, 375, false, false },
        { "fixed can miss", "atk=250,accurate=0", "dodge=1000", 3, 1500, new[] { 0.25f }, 0, true, false },
        { "chained without a last hit takes the larger attack", "atk=300", "", 4, 500, new[] { 0f }, 150, false, false },
        { "chained prefers magic attack when larger", "atk=300,magicAtk=700", "", 4, 500, new[] { 0f }, 350, false, false },
        { "chained on the last hit", "atk=300,lastAtk=80", "", 4, 500, new[] { 0f }, 40, false, false },
        { "an unknown type deals nothing", "atk=1000", "", 0, 1000, new[] { 0f }, 0, false, false },
        { "type 5 deals nothing", "atk=1000", "", 5, 1000, new[] { 0f }, 0, false, false },
        { "damage-down past 10000 goes negative", "atk=100", "defense=0,WSdown=20000", 1, 1000, new[] { 0f, 0.5f }, -100, false, false },
        { "an ignore below the curve's pole reaches its 0.1 floor", "atk=1000,perDefDown=2000", "defense=600", 1, 1000, new[] { 0f, 0.5f }, 100, false, false },
        { "an ignore landing on the pole stays finite", "atk=100,perDefDown=2000", "defense=500", 1, 1000, new[] { 0f, 0.5f }, 45100, false, false },
    };

    /// <summary>
    /// The defence rows fit 1 - 0.9 * d / (d + 500), where d is the defence left after the ignore.
    /// For the 972 row, d = 500 * 0.8 = 400 gives 0.6, and 1000 * 0.6 * 1.5 * 1.2 * 0.9 = 972; the
    /// crit multiplies that by 2 + 0.5 to reach 2430. At d = -500 the divisor would be 0; the
    /// expected 45100 equals 100 * (1 + 0.9 * 500 / 1), a divisor of 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void Hurt_rolls_hit_then_crit_and_floors_the_damage(string @case, string attacker, string target, int type, int add, float[] rolls, int dam, bool isMiss, bool isCrit)
    {
        // Must come before Hurt, which draws from the shared source installed here.
        var script = ScriptedRolls.Install(rolls);

        var result = BattleCoreMgr.Instance.Hurt(Map(attacker), Map(target), new BattleSkillInfo(type, add));

        // Uses Assert.True with a message because the case name is the quickest way to find a
        // failing row.
        Assert.True(dam == result.dam, $"{@case}: damage {result.dam}, expected {dam}");
        Assert.Equal((isMiss, isCrit, type), (result.isMiss, result.isCrit, result.type));
        // An extra draw already throws inside the script, so finding none left over proves that
        // the number of draws matches exactly.
        Assert.Equal(0, script.Remaining);
    }

    /// <summary>
    /// An empty text gives an empty map, and keys not named stay absent; that is how rows reach the
    /// defaults inside Hurt. A repeated key keeps its last value.
    /// </summary>
    private static Dictionary<string, int> Map(string pairs)
    {
        var map = new Dictionary<string, int>();
        foreach (var pair in pairs.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=');
            map[parts[0]] = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        return map;
    }
}
