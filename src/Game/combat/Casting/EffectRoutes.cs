/*
 * Maps the type and target of a skill effect to one EffectRoute value, the name of the rule that
 * handles the entry when its skill fires. The lookup keeps no state and never fails: a type that
 * no arm lists falls to Area, so a new type needs its own arm to be handled differently.
 */
namespace Skill;

/// <summary>The rule an effect entry of a firing goes to.</summary>
internal enum EffectRoute
{
    Arrow,
    Buff,
    Heal,
    LevelUp,
    Gold,
    Destruction,
    Collide,
    ImpactWave,
    AreaTrap,
    RowAndCol,
    BackInitPos,
    SummonPet,
    CircleBall,
    ResurgenceDown,
    DropSkill,
    SummonMonster,
    LightningChain,
    Parasitic,
    Changeable,
    Roll,
    ThrowWood,
    Area,
}

/// <summary>The effect dispatch: the first rule that matches an effect's type (and, for row-and-column strikes, its target) decides.</summary>
internal static class EffectRoutes
{
    /// <summary>
    /// Arms are tried from the top, so the place of the target 16 arm matters. Type 2052 with
    /// target 16 is still AreaTrap, but type 2058 with target 16 becomes RowAndCol and reaches
    /// BackInitPos only with another target.
    /// </summary>
    public static EffectRoute Of(int type, int target) => type switch
    {
        (>= 2011 and <= 2016) or 2082 => EffectRoute.Arrow,
        (>= 2001 and <= 2004) or 2017 or 2018 or (>= 2021 and <= 2026) or (>= 2030 and <= 2040)
            or 2043 or 2046 or 2047 or 2049 or 2050 or 2053 or 2059 or 2060 or 2061 or 2071 or 2090 => EffectRoute.Buff,
        2027 => EffectRoute.Heal,
        2041 => EffectRoute.LevelUp,
        2042 => EffectRoute.Gold,
        9000 => EffectRoute.Destruction,
        9001 => EffectRoute.Collide,
        9002 => EffectRoute.ImpactWave,
        2052 => EffectRoute.AreaTrap,
        _ when target == 16 => EffectRoute.RowAndCol,
        2058 => EffectRoute.BackInitPos,
        2063 => EffectRoute.SummonPet,
        2065 or 2066 or 2067 => EffectRoute.CircleBall,
        2076 => EffectRoute.ResurgenceDown,
        2077 => EffectRoute.DropSkill,
        2081 => EffectRoute.SummonMonster,
        2086 => EffectRoute.LightningChain,
        2088 => EffectRoute.Parasitic,
        2089 => EffectRoute.Changeable,
        9003 => EffectRoute.Roll,
        9004 => EffectRoute.ThrowWood,
        _ => EffectRoute.Area,
    };
}
