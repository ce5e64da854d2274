/*
 * Supplies the event names callers pass to Analysis.SendEventWithData, which hands the text
 * unchanged to the uploader, the attribution SDK and, once started, the social SDK. Because nameof
 * builds each text, renaming a field also renames the event those receivers get.
 */
namespace SDK;

/// <summary>The names of the analytics events; each text equals its field name.</summary>
public static class AnalysisEventType
{
    public static readonly string game_login = nameof(game_login);
    public static readonly string complete_guide = nameof(complete_guide);
    public static readonly string get_medal_chest = nameof(get_medal_chest);
    public static readonly string get_everyDay_award = nameof(get_everyDay_award);
    public static readonly string get_everyDay_task = nameof(get_everyDay_task);
    public static readonly string get_everyDay_task_up = nameof(get_everyDay_task_up);
    public static readonly string get_main_task = nameof(get_main_task);
    public static readonly string buy_shop_item = nameof(buy_shop_item);
    public static readonly string get_battlePass_item = nameof(get_battlePass_item);
    public static readonly string buy_battlePass_level = nameof(buy_battlePass_level);
    /// <summary>
    /// Separate from the GMEventType member of the same name: the top bar grants its stamina point
    /// on that one, not on this text.
    /// </summary>
    public static readonly string close_ad_video = nameof(close_ad_video);
    /// <summary>
    /// UiTopBar.WatchAd sends this before it asks for the video, so it also counts taps where none
    /// could be shown.
    /// </summary>
    public static readonly string open_ad_video = nameof(open_ad_video);
    /// <summary>
    /// BIAnalysis.SendEvent drops names beginning with "bf"; "battle_" names begin with "ba" and
    /// pass.
    /// </summary>
    public static readonly string start_battle = nameof(start_battle);
    public static readonly string battle_win = nameof(battle_win);
    public static readonly string battle_fail = nameof(battle_fail);
    public static readonly string battle_break = nameof(battle_break);
    public static readonly string battle_select_skill = nameof(battle_select_skill);
    public static readonly string hero_level_up = nameof(hero_level_up);
    public static readonly string equip_level_up = nameof(equip_level_up);
    public static readonly string equip_compose = nameof(equip_compose);
    public static readonly string equip_apparel = nameof(equip_apparel);
    public static readonly string equip_level_up_oneKey = nameof(equip_level_up_oneKey);
    public static readonly string get_idle_award = nameof(get_idle_award);
    public static readonly string summon_hero = nameof(summon_hero);
    public static readonly string compound_hero = nameof(compound_hero);
}
