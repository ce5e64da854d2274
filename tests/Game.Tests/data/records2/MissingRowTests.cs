/*
 * Takes rows out of the design tables and checks that the records carry on and log the gap once. A
 * test passes an edited table text to RecordHost, which registers it before the tables load; the
 * other tests keep the shipped tables and use an id that no row has. Each then repeats the read
 * that misses the row and counts the matching errors. Every test makes its own host, so the log
 * starts empty for each.
 */
using System.Text.Json.Nodes;
using GameApp;

namespace Plinketh.Game.Tests.Data.Records2;

/// <summary>
/// Records that read a design row the tables lack: no exception reaches the screen that asked,
/// the record goes on without the row, and the gap is logged once however often it is met.
/// </summary>
public sealed class MissingRowTests
{
    private static readonly DateTime Noon = new(2025, 3, 10, 12, 0, 0);

    public static TheoryData<string> IdleReads => new() { "idle time", "period due", "count" };

    [Theory]
    [MemberData(nameof(IdleReads))]
    public void Idle_production_without_the_global_row_stands_still_and_says_so_once(string read)
    {
        // An empty data array still loads as a table; a text that failed to load would make the
        // host's constructor throw instead.
        using var host = new RecordHost(Noon, replacements: (ConfigConst.global, "{\"data\":[]}"));
        var idle = host.Hub.IdleProduceData!;

        // Three rounds, because a single read could not tell logging once from logging each time.
        for (var i = 0; i < 3; i++)
        {
            switch (read)
            {
                case "idle time":
                    Assert.Equal(0, idle.GetIdleTime());
                    break;
                case "period due":
                    Assert.False(idle.IsNeedCount());
                    break;
                default:
                    Assert.All(idle.CountAward().Values, v => Assert.Equal(0f, v));
                    break;
            }
        }

        Assert.Single(host.Logs.Errors, e => e == "The global table has no row; idle production stands still.");
    }

    [Fact]
    public void A_daily_offer_whose_item_row_is_missing_is_still_rolled_and_the_row_is_named_once()
    {
        // Offers with itemId 0 name no item row, so they are left out of the set.
        var sold = Rows(ConfigConst.dailyShop).Select(r => (int)r["itemId"]!).Where(id => id != 0).ToHashSet();
        var items = Table(ConfigConst.item);
        var data = items["data"]!.AsArray();
        // ToList copies the matches first, since an array cannot be changed while it is being
        // enumerated.
        foreach (var row in data.Where(r => sold.Contains((int)r!["id"]!)).ToList())
            data.Remove(row);

        using var host = new RecordHost(Noon, replacements: (ConfigConst.item, items.ToJsonString()));
        // The host has already rolled the shop once at its start; the next day's refresh rolls
        // again, so the same missing item may be met twice.
        host.Clock.Advance(TimeSpan.FromDays(1));
        host.Hub.ShopData!.RefreshDailyShop();

        Assert.Equal(ShopData.OfferCount, host.Hub.ShopData!.DailyShopItem.Length);
        var missing = host.Logs.Errors.Where(e => e.StartsWith("Design table 'item' has no row ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(missing);
        // Equal counts mean no message came twice, though several different ids may be named.
        Assert.Equal(missing.Distinct().Count(), missing.Count);
    }

    [Fact]
    public void A_box_whose_row_is_gone_counts_down_no_time_and_is_named_once()
    {
        using var host = new RecordHost(Noon);
        var box = new UnlockBox(999_999);

        // The first read logs the gap; the second must give 0 again without another line.
        Assert.Equal(0, box.CountdownSeconds);
        Assert.Equal(0, box.CountdownSeconds);

        Assert.Single(host.Logs.Errors, e => e.StartsWith("Design table 'everydayBox' has no row 999999;", StringComparison.Ordinal));
    }

    // table, id of the row taken out; each is read when the bonuses of type 1 are summed
    public static TheoryData<string, int> BonusRows => new()
    {
        { ConfigConst.equipScrollPower, 1000 },
        { ConfigConst.equipPosAttr, 11 },
        { ConfigConst.equipUpgrade, 1 },
    };

    [Theory]
    [MemberData(nameof(BonusRows))]
    public void Equipment_bonuses_without_one_of_their_rows_are_summed_without_it_and_the_gap_is_logged_once(string table, int id)
    {
        var text = Table(table);
        var data = text["data"]!.AsArray();
        // Single throws unless exactly one row has the id, so a changed table cannot turn this
        // into a test that removes nothing.
        data.Remove(data.Single(r => (int)r!["id"]! == id));
        using var host = new RecordHost(Noon, replacements: (table, text.ToJsonString()));
        var equipment = host.Hub.EquipmentsData!;
        // A piece is worn and its position raised first, so that the sums have rows to look up.
        equipment.PutOnEquipment(equipment.AddEquipmentRandom(1, 1, 1)!);
        equipment.EquipPositionLvUp(1, 1, 1);

        var first = equipment.GetEuipmentAddAttr(1);
        var second = equipment.GetEuipmentAddAttr(1);
        equipment.GetEuipmentAddAttr(1, out _, out _);

        Assert.Equal(first, second);
        // No filter here: an error from the setup or from any of the three sums beyond the first
        // would fail the test.
        Assert.Single(host.Logs.Errors);
    }

    [Fact]
    public void A_worn_piece_whose_row_is_gone_is_not_worn_again_and_can_still_be_taken_off()
    {
        using var host = new RecordHost(Noon);
        var equipment = host.Hub.EquipmentsData!;
        var piece = equipment.AddEquipmentRandom(1, 1, 1)!;
        equipment.PutOnEquipment(piece);
        // The orphan takes over the worn piece's UniqID, so the body slot still points at it while
        // its design row does not exist.
        var orphan = new Equipment(piece.UniqID, 999_999) { isWear = true };
        equipment.EquipmentDic[piece.UniqID] = orphan;

        Assert.Null(equipment.PutOnEquipment(orphan));
        // Taking off must work without the row, or the piece would hold its slot for good; 0 in
        // the slot means nothing is worn.
        equipment.PutOffEquipment(orphan);

        Assert.Equal(0, equipment.EquipmentOnBody[0, 0]);
        Assert.False(orphan.isWear);
        Assert.Single(host.Logs.Errors, e => e.StartsWith("Design table 'equipment' has no row 999999;", StringComparison.Ordinal));
    }

    /// <summary>
    /// Parses the file anew on each call, so a test may edit the result without affecting another.
    /// </summary>
    private static JsonObject Table(string key) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(RecordTables.Root, "tables", key + ".json")))!.AsObject();

    private static IEnumerable<JsonObject> Rows(string key) => Table(key)["data"]!.AsArray().Select(r => r!.AsObject());
}
