using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// The badge service: the condition of every badge kind and the live badges by kind. The records
/// tell it after each change which kinds may have changed; it then re-evaluates only the badges
/// registered under those kinds. One per process, made on first use.
/// </summary>
/// <remarks>
/// A destroyed badge leaves every list it was in, so the registry does not grow with every
/// screen that opens and closes.
/// </remarks>
public sealed class RedDotManager : IBadgeNotifier
{
    private static RedDotManager? _instance;

    /// <summary>The condition of each kind; at most one per kind. Empty until <see cref="Initilize"/>.</summary>
    public readonly Dictionary<RedDotType, RedDotBase> RedDotConditionDict = new();

    /// <summary>The registered badges of each kind, in registration order; a list, once made, stays.</summary>
    public readonly Dictionary<RedDotType, List<RedDotItem>> RedDotObjDict = new();

    public static RedDotManager Instance => _instance ??= new RedDotManager();

    /// <summary>Replaces the nine conditions by new ones; the registry is left as it is and no badge is refreshed.</summary>
    public void Initilize()
    {
        RedDotConditionDict.Clear();
        RedDotConditionDict.Add(RedDotType.Shop_All, new RedDot_ShopAll());
        RedDotConditionDict.Add(RedDotType.TiaoZhan_JZbox, new RedDot_TianZhanJZbox());
        RedDotConditionDict.Add(RedDotType.TiaoZhan_EveryDayTask, new RedDot_TiaoZhanEveryDayTask());
        RedDotConditionDict.Add(RedDotType.TiaoZhan_MainTask, new RedDot_TiaoZhanMainTask());
        RedDotConditionDict.Add(RedDotType.hero_level_Up, new RedDot_HeroLevelUp());
        RedDotConditionDict.Add(RedDotType.equip_can_wear, new RedDot_EquipCanWear());
        RedDotConditionDict.Add(RedDotType.equip_pos_level_up, new RedDot_EquipLevelUp());
        RedDotConditionDict.Add(RedDotType.equip_scroll_level_up, new RedDot_ScrollLevelUp());
        RedDotConditionDict.Add(RedDotType.equip_compose, new RedDot_EquipCompose());
    }

    /// <summary>Registers the badge under each kind of the list, in list order.</summary>
    public void RegisterRedDot(List<RedDotType> types, RedDotItem item)
    {
        foreach (var type in types)
            RegisterRedDot(type, item);
    }

    /// <summary>Appends the badge to the kind's list (twice when registered twice).</summary>
    public void RegisterRedDot(RedDotType type, RedDotItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!RedDotObjDict.TryGetValue(type, out var list))
        {
            list = new List<RedDotItem>();
            RedDotObjDict.Add(type, list);
        }
        list.Add(item);
    }

    /// <summary>Takes the badge out of every list that holds it.</summary>
    public void UnRegisterRedDot(RedDotItem item)
    {
        foreach (var list in RedDotObjDict.Values)
            list.RemoveAll(held => ReferenceEquals(held, item));
    }

    /// <summary>The sum over the kinds, in list order, of each kind's count.</summary>
    public int Check(List<RedDotType> types, object[]? args)
    {
        var sum = 0;
        foreach (var type in types)
            sum += Check(type, args);
        return sum;
    }

    /// <summary>The kind's condition with the arguments; 0 for a kind without a condition.</summary>
    public int Check(RedDotType type, object[]? args) =>
        RedDotConditionDict.TryGetValue(type, out var condition) ? condition.ShowRedDot(args) : 0;

    /// <summary>
    /// Re-evaluates every live badge registered under the kind, each with all its own kinds and
    /// arguments. <paramref name="objs"/> is not read. The records call this from inside their
    /// saves, so a badge that fails is logged and skipped: a save never stops for a badge.
    /// </summary>
    public void NotifyAll(RedDotType redDotType, object[]? objs)
    {
        if (!RedDotObjDict.TryGetValue(redDotType, out var list))
            return;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (!item.IsAlive())
                continue;
            try
            {
                item.SetData(Check(item.redDotTypes, item.args), false);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"badge '{item.Name}' refreshed for {redDotType}");
            }
        }
    }

    /// <summary>Forgets the conditions and badges of an earlier run in this process (tests).</summary>
    internal static void Reset() => _instance = null;
}
