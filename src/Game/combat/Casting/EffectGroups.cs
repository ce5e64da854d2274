namespace Skill;

/// <summary>Which columns of a skill-effect row fill an effect entry.</summary>
internal enum EffectGroup
{
    /// <summary>Attribute and buff kinds: strength from <c>buffEffect</c>.</summary>
    Attribute,

    /// <summary>Arrow and other modifiers: strength from <c>heroAdd</c>, parameter from <c>range</c>.</summary>
    Modifier,

    /// <summary>Everything else: damage, radius and timing of a strike.</summary>
    Damage,
}

/// <summary>The effect-type groups of acquisition and the targets a damage effect can take.</summary>
internal static class EffectGroups
{
    public static EffectGroup Of(int type) => type switch
    {
        >= 2001 and <= 2004 or 2017 or 2018 or (>= 2021 and <= 2027) or (>= 2030 and <= 2039)
            or (>= 2041 and <= 2043) or 2046 or 2047 or 2049 or 2050 or 2053 or 2055
            or (>= 2058 and <= 2061) or 2064 or 2068 or 2076 or (>= 2083 and <= 2085)
            or (>= 2088 and <= 2090) => EffectGroup.Attribute,
        (>= 2011 and <= 2016) or 2040 or 2057 or 2062 or (>= 2065 and <= 2067)
            or (>= 2071 and <= 2075) or (>= 2078 and <= 2080) or 2082 => EffectGroup.Modifier,
        _ => EffectGroup.Damage,
    };

    public static bool IsDamageTarget(int target) => target is 1 or 2 or 4 or 5 or 6 or 7 or 8 or 9 or 10 or 12 or 13 or 16;
}
