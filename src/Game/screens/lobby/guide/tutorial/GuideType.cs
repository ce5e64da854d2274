namespace GameApp;

/// <summary>The tutorial's steps; <see cref="none"/> marks a plain pointer that records nothing that matters.</summary>
public enum GuideType
{
    none = 0,
    enter_battle = 1,
    enter_battle_again = 2,
    summon_hero = 3,
    summon_hero_again = 4,
    merge_hero = 5,
    enter_ui_library = 6,
    hero_lv_up = 7,
    team_hero_change_1 = 8,
    team_hero_change_2 = 9,
    team_hero_change_3 = 10,
    wear_equip = 11,
    equip_lv_up = 12,
    open_medal_box = 13,
}
