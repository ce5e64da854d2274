/*
 * Values a record passes to RecordServices.Notify to name the badge condition its change concerns.
 */
namespace GameApp;

/// <summary>Badge conditions.</summary>
public enum RedDotType
{
    None = 0,
    /// <summary>
    /// ShopData sends this after a roll, and after a purchase reaches the price check, paid or not.
    /// </summary>
    Shop_All = 1,
    TiaoZhan_EveryDayTask = 2,
    TiaoZhan_MainTask = 3,
    TiaoZhan_JZbox = 4,
    hero_level_Up = 5,
    equip_can_wear = 6,
    equip_pos_level_up = 7,
    equip_scroll_level_up = 8,
    equip_compose = 9,
}
