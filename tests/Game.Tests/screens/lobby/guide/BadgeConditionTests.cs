/*
 * Checks the count that RedDotManager returns for a badge kind when the player's records just meet
 * or just miss its requirement. Cases maps a readable name to a kind, its arguments, an
 * arrangement and the expected count. The theory receives only the name, looks the case up,
 * arranges a new GuideHost and calls Check. The arrangement helpers read costs from the config and
 * shift them by a small offset, so a case can sit exactly on the limit or one below it. Two
 * separate facts cover records that are not loaded and an argument of the wrong type.
 */
using GameApp;

namespace Plinketh.Game.Tests.Screens.Lobby.Guide;

/// <summary>
/// Each badge condition against player records set up to make it hold or not. The costs are read
/// from the shipped rows, so the cases follow the design data rather than restate it.
/// </summary>
public sealed class BadgeConditionTests
{
    /// <summary>
    /// The case arguments, HeroCosts and LastLevel must all speak of the same hero, or a case would
    /// pay for one hero and ask about another.
    /// </summary>
    private const int Hero = 10011;

    /// <summary>
    /// Args goes to Check unchanged: null asks about the whole kind, while values narrow it, for
    /// example to one hero or one slot. Arrange runs on the new host just before the check.
    /// </summary>
    private sealed record Case(RedDotType Type, object[]? Args, Action<GuideHost> Arrange, int Expected);

    /// <summary>
    /// The dictionary is static and shared by the theory's rows, so an arrangement may change only
    /// the host it is given. Entries are set through the indexer, which means a repeated name would
    /// silently replace the earlier case instead of throwing; keep names unique.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["shop: the free offer is still there"] = new(RedDotType.Shop_All, null, _ => { }, 1),
        ["shop: the free offer was taken"] = new(RedDotType.Shop_All, null, h => h.Data.ShopData!.BuyRecord = "1", 0),
        ["daily: two finished tasks, every step taken"] = new(RedDotType.TiaoZhan_EveryDayTask, null, h => DailyTasksDone(h, 2), 2),
        ["daily: nothing finished, every step taken"] = new(RedDotType.TiaoZhan_EveryDayTask, null, h => DailyTasksDone(h, 0), 0),
        ["main: both tasks of the first chapter reached"] = new(RedDotType.TiaoZhan_MainTask, null, h => h.Data.AddMainTaskInfo(4001, 99), 2),
        ["main: no wave reached"] = new(RedDotType.TiaoZhan_MainTask, null, _ => { }, 0),
        ["medal chest: medals reach the cost"] = new(RedDotType.TiaoZhan_JZbox, null, h => h.SetItem(GameConst.Medal, MedalCost(h)), 1),
        ["medal chest: one medal short"] = new(RedDotType.TiaoZhan_JZbox, null, h => h.SetItem(GameConst.Medal, MedalCost(h) - 1), 0),
        ["hero: cards and gold held"] = new(RedDotType.hero_level_Up, new object[] { Hero }, h => HeroCosts(h, cards: 0, gold: 0), 1),
        ["hero: gold one short"] = new(RedDotType.hero_level_Up, new object[] { Hero }, h => HeroCosts(h, cards: 0, gold: -1), 0),
        ["hero: a card short"] = new(RedDotType.hero_level_Up, new object[] { Hero }, h => HeroCosts(h, cards: -1, gold: 0), 0),
        ["hero: any hero, one can level"] = new(RedDotType.hero_level_Up, null, h => HeroCosts(h, cards: 0, gold: 0), 1),
        ["hero: at its last level"] = new(RedDotType.hero_level_Up, new object[] { Hero }, h => { HeroCosts(h, 0, 0); h.Data.HeroData!.GetHero(Hero)!.Level = LastLevel(h); }, 0),
        ["wear: empty slot"] = new(RedDotType.equip_can_wear, new object[] { 1, 1, 1 }, _ => { }, 1),
        ["wear: same quality worn"] = new(RedDotType.equip_can_wear, new object[] { 1, 1, 1 }, h => h.Wear(h.AddPiece(h.EquipRow(1, 1, 1).id)), 0),
        ["wear: a better piece owned for the kind"] = new(RedDotType.equip_can_wear, new object[] { 2 }, h => { h.Wear(h.AddPiece(h.EquipRow(2, 3, 1).id)); h.AddPiece(h.EquipRow(2, 3, 2).id); }, 1),
        ["wear: the only piece is the one worn"] = new(RedDotType.equip_can_wear, null, h => h.Wear(h.AddPiece(h.EquipRow(1, 2, 1).id)), 0),
        ["slot: material and gold held"] = new(RedDotType.equip_pos_level_up, new object[] { 1, 1 }, h => SlotCosts(h, level: 0, material: 0, gold: 0), 1),
        ["slot: material one short"] = new(RedDotType.equip_pos_level_up, new object[] { 1, 1 }, h => SlotCosts(h, level: 0, material: -1, gold: 0), 0),
        ["slot: nothing worn"] = new(RedDotType.equip_pos_level_up, new object[] { 1, 1 }, h => { SlotCosts(h, 0, 0, 0); h.Data.EquipmentsData!.EquipmentOnBody[0, 0] = 0; }, 0),
        ["slot: the kind, one of its slots can rise"] = new(RedDotType.equip_pos_level_up, new object[] { 1 }, h => SlotCosts(h, level: 0, material: 0, gold: 0), 1),
        ["slot: at its top level"] = new(RedDotType.equip_pos_level_up, new object[] { 1, 1 }, h => SlotCosts(h, level: TopLevel(h), material: 0, gold: 0), 0),
        ["scroll: slot levels and gold reach the next row"] = new(RedDotType.equip_scroll_level_up, new object[] { 1 }, h => ScrollCosts(h, levelShort: 0, goldShort: 0), 1),
        ["scroll: slot levels one short, gold plenty"] = new(RedDotType.equip_scroll_level_up, new object[] { 1 }, h => ScrollCosts(h, levelShort: 1, goldShort: -1_000_000), 0),
        ["scroll: no next row"] = new(RedDotType.equip_scroll_level_up, new object[] { 1 }, h => { ScrollCosts(h, 0, -1_000_000); h.Data.EquipmentsData!.ScrollLevel[0] = LastScrollRow(h, 1); }, 0),
        ["compose: three copies, one of them worn"] = new(RedDotType.equip_compose, new object[] { 7111 }, h => Copies(h, 7111, 3, wearOne: true), 1),
        ["compose: two copies"] = new(RedDotType.equip_compose, new object[] { 7111 }, h => Copies(h, 7111, 2, wearOne: false), 0),
        ["compose: any row with three copies"] = new(RedDotType.equip_compose, null, h => Copies(h, 7111, 3, wearOne: false), 1),
        ["compose: three copies of the top quality"] = new(RedDotType.equip_compose, null, h => Copies(h, h.EquipRow(1, 1, EquipmentData.MaxQuality).id, 3, wearOne: false), 0),
    };

    /// <summary>
    /// Hands out names rather than Case values because xUnit cannot serialise the delegates in
    /// them; the name also labels the row in the test results.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var names = new TheoryData<string>();
        foreach (var name in Cases.Keys)
            names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Condition_counts_what_the_records_allow(string name)
    {
        var c = Cases[name];
        using var host = new GuideHost();
        host.CloseLibrarySteps();
        c.Arrange(host);

        Assert.Equal(c.Expected, RedDotManager.Instance.Check(c.Type, c.Args));
    }

    [Fact]
    public void A_condition_read_before_the_records_load_counts_nothing()
    {
        using var host = new GuideHost(login: false);
        // This host skips the login, which otherwise puts the conditions in place, so the manager
        // is initialised by hand.
        RedDotManager.Instance.Initilize();

        // The loop takes in None as well, so a kind that has no condition must also give 0 and not
        // throw.
        foreach (RedDotType type in Enum.GetValues<RedDotType>())
            Assert.Equal(0, RedDotManager.Instance.Check(type, null));
    }

    [Fact]
    public void An_argument_that_is_not_a_number_is_the_caller_s_error()
    {
        using var host = new GuideHost();
        // The string holds the digits of a real hero id, but a cast does not parse text. Check has
        // to let the exception reach its caller.
        Assert.Throws<InvalidCastException>(() => RedDotManager.Instance.Check(RedDotType.hero_level_Up, new object[] { "10011" }));
    }

    // ---- arrangements ------------------------------------------------------------------------------

    private static void DailyTasksDone(GuideHost host, int done)
    {
        var tasks = host.Data.TaskData;
        // Steps still open for collection would add to the count, so they are all marked as taken
        // and only tasks remain.
        foreach (var step in tasks.EverydayAwardList)
            step.IsGet = true;
        for (var i = 0; i < tasks.EverydayTaskList.Count; i++)
        {
            var task = tasks.EverydayTaskList[i];
            task.IsGet = false;
            // The first tasks in the list get exactly the number they need and the others 0. With
            // done = 2, tasks 0 and 1 are finished and uncollected, which gives a count of 2.
            task.num = i < done ? task.Cfg!.num : 0;
        }
    }

    /// <summary>
    /// The row depends on the player's own chest count, so call this after any change to that
    /// count.
    /// </summary>
    private static int MedalCost(GuideHost host) => host.Config.GetMedalBox(host.Data.ItemData!.MedalChestGetCount)!.cost;

    /// <summary>Holds the next level's cards and gold of the test hero, each off by the given amount.</summary>
    private static void HeroCosts(GuideHost host, int cards, int gold)
    {
        var hero = host.Data.HeroData!.GetHero(Hero)!;
        var row = host.Config.GetHeroLvUpItem(Hero, hero.Level)!;
        // The cost text has the form id:amount;id:amount. Each entry becomes a holding of that
        // amount plus the offset for its sort: with gold = -1, a gold entry of 100 leaves the
        // player 99, while the card entries are met exactly.
        foreach (var entry in row.itemCost.Split(';'))
        {
            var parts = entry.Split(':').Select(int.Parse).ToArray();
            var isGold = parts[0] == GameConst.GoldId;
            host.SetItem(parts[0], parts[1] + (isGold ? gold : cards));
        }
    }

    /// <summary>
    /// Climbs from level 1 until the config has no row for the level above. With rows 1 to 3 it
    /// returns 3. Rows must be consecutive, since a gap would end the climb early.
    /// </summary>
    private static int LastLevel(GuideHost host)
    {
        var level = 1;
        while (host.Config.GetHeroLvUpItem(Hero, level + 1) is not null)
            level++;
        return level;
    }

    /// <summary>A piece worn in type 1 position 1 at a slot level, with that level's material and gold, each off by the given amount.</summary>
    private static void SlotCosts(GuideHost host, int level, int material, int gold)
    {
        // The slot must have a piece in it, because an empty slot counts 0 whatever the player
        // holds; the "nothing worn" case clears it again afterwards.
        host.Wear(host.AddPiece(host.EquipRow(1, 1, 1).id));
        // Types and positions count from 1 but the arrays from 0, so type 1 position 1 is [0, 0].
        host.Data.EquipmentsData!.PositionLevel[0, 0] = level;
        var slot = host.Config.GetEquipPosAttr(1, 1)!;
        // Upgrade rows are keyed by the slot's present level: row 0 prices the rise from level 0.
        // The top-level case passes through here too, so a row for maxLv must exist as well.
        var step = host.Config.GetRow<EquipUpgradeC>(ConfigConst.equipUpgrade, level)!;
        host.SetItem(slot.cost, step.itemCost + material);
        host.SetGold(step.goldCost + gold);
    }

    private static int TopLevel(GuideHost host) => host.Config.GetEquipPosAttr(1, 1)!.maxLv;

    /// <summary>Four worn pieces of type 1 whose slot levels sum to the next scroll row's need less a shortfall; its gold less another.</summary>
    private static void ScrollCosts(GuideHost host, int levelShort, int goldShort)
    {
        var equipment = host.Data.EquipmentsData!;
        var current = host.Config.GetRow<EquipScrollPowerC>(ConfigConst.equipScrollPower, equipment.GetScrollLv(1))!;
        // The needed level sum comes from the next row, but the gold price further down comes from
        // the current one. A next row must exist, so the "no next row" case moves ScrollLevel only
        // after this has run.
        var next = host.Config.GetRow<EquipScrollPowerC>(ConfigConst.equipScrollPower, current.id + 1)!;
        var need = Math.Max(0, next.level - levelShort);
        for (var position = 1; position <= EquipmentData.PositionNum; position++)
        {
            host.Wear(host.AddPiece(host.EquipRow(1, position, 1).id));
            // Shares the need out evenly and gives the remainder to the first positions. A need of
            // 10 gives 3, 3, 2 and 2. The 4 has to agree with PositionNum, or the levels would not
            // add up to the need.
            equipment.PositionLevel[0, position - 1] = need / 4 + (position <= need % 4 ? 1 : 0);
        }
        // The shortfall is subtracted, so a negative one grants extra: -1,000,000 leaves the price
        // plus a million, which rules out gold as the reason for a 0.
        host.SetGold(Math.Max(0, current.costGold - goldShort));
    }

    /// <summary>
    /// Starts from the type's current scroll row and steps up while the next id exists, so row ids
    /// must be consecutive. The result is the row at which no further rise is possible.
    /// </summary>
    private static int LastScrollRow(GuideHost host, int type)
    {
        var id = host.Data.EquipmentsData!.GetScrollLv(type);
        while (host.Config.GetRow<EquipScrollPowerC>(ConfigConst.equipScrollPower, id + 1) is not null)
            id++;
        return id;
    }

    /// <summary>
    /// Adds separate pieces of one equipment row. Wearing the first shows that a worn piece still
    /// counts towards the three needed.
    /// </summary>
    private static void Copies(GuideHost host, int equipId, int count, bool wearOne)
    {
        for (var i = 0; i < count; i++)
        {
            var piece = host.AddPiece(equipId);
            if (wearOne && i == 0)
                host.Wear(piece);
        }
    }
}
