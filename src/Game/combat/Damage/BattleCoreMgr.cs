using Plinketh.Engine.Services;

namespace GameApp;

/// <summary>
/// The damage formula: one hit of an attacker on a target becomes one damage number. It reads only
/// its arguments and the shared random source, one draw for the hit and, for physical and magic
/// hits, a second for the critical hit; it changes no game state.
/// </summary>
public sealed class BattleCoreMgr : Singleton<BattleCoreMgr>
{
    public float baseCritCoefficient = 2f;

    public bool isInit;

    public override void Init()
    {
    }

    public BattleHurtReturnInfo Hurt(Dictionary<string, int> _atkDic, Dictionary<string, int> _tagDic, BattleSkillInfo _skillInfo)
    {
        var a = new AtkAttribute(_atkDic);
        var t = new TagAttribute(_tagDic);
        var random = SharedRandom.Shared;

        var hitChance = MathF.Max((float)(a.accurate - t.dodge) / 1000f + 1f, 0.2f);
        var r1 = random.Value;
        if (r1 > hitChance)
            return new BattleHurtReturnInfo(0, false, true, _skillInfo.type);

        double d;
        var isCrit = false;
        switch (_skillInfo.type)
        {
            case 1:
                d = Scaled(a.atk, t.defense, a.perDefDown, a.WSup, t.WSdown, a.WBchance, t.WLtenacity, a.WBSup, _skillInfo.add, random, out isCrit);
                break;
            case 2:
                d = Scaled(a.magicAtk, t.magicDefense, a.perMagicDefDown, a.FSup, t.FSdown, a.FBchance, t.FStenacity, a.FBSup, _skillInfo.add, random, out isCrit);
                break;
            case 3:
                d = (float)_skillInfo.add / 1000f * (float)a.atk;
                break;
            case 4:
                var basis = a.lastAtk != -1 ? a.lastAtk : Math.Max(a.magicAtk, a.atk);
                d = (float)_skillInfo.add / 1000f * (float)basis;
                break;
            default:
                d = 0;
                break;
        }
        return new BattleHurtReturnInfo(FloorToInt(d), isCrit, false, _skillInfo.type);
    }

    /// <summary>The defence curve, the damage bonus and reduction, and the critical roll of a physical or magic hit.</summary>
    private double Scaled(int attack, int defence, int ignore, int up, int down, int critChance, int tenacity, int critBonus, int add, SharedRandom random, out bool isCrit)
    {
        var reduction = DefenceReduction(FloorToInt((1 - ignore * 0.001) * defence));
        var rate = (float)add / 1000f;
        var value = (1 + up * 0.0001) * (1 - down * 0.0001) * (reduction * attack * rate);

        var chance = MathF.Max((float)(critChance - tenacity) / 1000f, 0.05f);
        var r2 = random.Value;
        isCrit = r2 <= chance;
        var multiplier = isCrit ? baseCritCoefficient + (float)critBonus * 0.001f : 1f;
        return value * multiplier;
    }

    /// <summary>The share of a physical or magic hit that gets through a defence (after its ignored share): 1 − 0.9 d / (d + 500), at least 0.1.</summary>
    public static double DefenceReduction(int effectiveDefence)
    {
        var divisor = effectiveDefence + 500;
        // A defence ignore past the whole defence can land the curve on its pole; the divisor then
        // counts as 1, the curve's value one step above the pole, so the hit stays a finite number.
        if (divisor == 0)
            divisor = 1;
        return Math.Max(1 + effectiveDefence * -0.9 / divisor, (double)0.1f);
    }

    /// <summary>Floor to a 32-bit integer: out-of-range values clamp to the nearest end, not-a-number gives 0.</summary>
    internal static int FloorToInt(double value)
    {
        if (double.IsNaN(value))
            return 0;
        var floored = Math.Floor(value);
        if (floored >= int.MaxValue)
            return int.MaxValue;
        if (floored <= int.MinValue)
            return int.MinValue;
        return (int)floored;
    }
}
