using Plinketh.Engine.Rendering;

namespace GameApp;

/// <summary>Game-wide values fixed in the program: currency item ids, colours, quality names, limits.</summary>
public static class GameConst
{
    public const int Medal = 310010;
    public const int MedalAward = 310011;
    public const int GoldId = 310012;
    public const int Diamond = 310021;
    public const int ApId = 310022;
    public const int BattlePass = 310023;

    public static readonly Color TextGreen = new(0.45882353f, 0.9843137f, 0.29803923f, 1f);
    public static readonly Color TextGray = new(0.17254902f, 0.17254902f, 0.17254902f, 1f);
    public static readonly Color TextYellow = new(1f, 0.8784314f, 0.32156864f, 1f);

    /// <summary>Text colour of a hero's quality; element quality − 1.</summary>
    public static readonly IReadOnlyList<Color> HeroQulityLvText = new Color[]
    {
        new(0.8f, 0.8f, 0.8f, 1f),
        new(0.584f, 1f, 0.4f, 1f),
        new(0.4f, 0.882f, 1f, 1f),
        new(0.988f, 0.7f, 1f, 1f),
        new(1f, 0.8f, 0.4f, 1f),
    };

    /// <summary>Frame background of an item, equipment piece or hero; element quality − 1.</summary>
    public static readonly IReadOnlyList<Color> ItemBgQulity = new Color[]
    {
        new(0.8f, 0.8f, 0.8f, 1f),
        new(0.286f, 0.953f, 0.322f, 1f),
        new(0.18f, 0.714f, 0.933f, 1f),
        new(0.725f, 0.22f, 0.93f, 1f),
        new(0.965f, 0.616f, 0.16f, 1f),
    };

    /// <summary>Text keys of the quality names; element quality − 1.</summary>
    public static readonly IReadOnlyList<string> qualityName = new[]
    {
        "str_rarity_crude", "str_rarity_common", "str_rarity_rare", "str_rarity_epic", "str_rarity_legendary",
    };

    public static readonly IReadOnlyList<string> qualityNames = new[]
    {
        "str_rarity_crude_plural", "str_rarity_common_plural", "str_rarity_rare_plural", "str_rarity_epic_plural", "str_rarity_legendary_plural",
    };

    public const int MaxTeamIdx = 3;
    public const int StageApCost = 1;
    public const int MaxAp = 20;
    public const int DailyShopRefreshNum = 1;

    /// <summary>Seconds of the wave countdown, restarted at battle start and at every wave's end.</summary>
    public static readonly float MaxWaveFixationTime = 1f;

    /// <summary>Seconds a staggered monster stays staggered, and the length of its knock-back.</summary>
    public static readonly float HardStraightTime = 1f;

    /// <summary>Seconds after a stagger during which a monster cannot be staggered again.</summary>
    public static readonly float HardStraightResetTime = 2f;

    /// <summary>Chance that a hit able to stagger a monster does so.</summary>
    public static readonly float HardStraightRate = 0.1f;

    public const int ChapterUnlockTypeNone = 0;
    public const int ChapterUnlockTypeHero = 1;
    public const int ChapterUnlockTypeEquip = 2;
    public const int ChapterUnlockTypeSkill = 3;

    /// <summary>Build flag: crash reports on, no version check, no ad on the unlock-box panel. Not a constant so that both branches stay compiled.</summary>
    public static readonly bool IsGPTiShen = true;
}
