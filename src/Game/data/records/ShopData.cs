using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Serialization;
using Plinketh.Engine.Storage;

namespace GameApp;

/// <summary>
/// The day's six offers of the daily shop and what was bought of them today. The offers are
/// copies of daily-shop rows with the amount and the hero-card item settled at the roll; the
/// design rows themselves are never changed.
/// </summary>
public class ShopData
{
    public const string SaveName = "ShopData";
    public const int OfferCount = 6;

    /// <summary>The day's offers in display order; position p is element p − 1.</summary>
    public DailyShopC[] DailyShopItem = Array.Empty<DailyShopC>();

    /// <summary>Positions bought today, each appended as its decimal text.</summary>
    public string BuyRecord = string.Empty;

    /// <summary>Stamp of the last roll.</summary>
    public long LastRefreshTime;

    /// <summary>A new record with the day's offers rolled, which stores it.</summary>
    public ShopData() => RefreshDailyShop();

    // The reader restores a record exactly as stored: it must not roll or store.
    [JsonConstructor]
    private ShopData(string? BuyRecord) => this.BuyRecord = BuyRecord ?? string.Empty;

    /// <summary>The record in a stored text; a text without six offers is not one this game wrote and fails.</summary>
    public static ShopData FromJson(string json)
    {
        var data = SerializerJson.Deserialize<ShopData>(json)
            ?? throw new InvalidDataException("The shop record is stored as null.");
        if (data.DailyShopItem is null || data.DailyShopItem.Length == 0 || Array.IndexOf(data.DailyShopItem, null) >= 0)
            throw new InvalidDataException("The stored shop offers are missing or incomplete.");
        data.BuyRecord ??= string.Empty;
        return data;
    }

    public string SaveData()
    {
        var text = SerializerJson.Serialize(this);
        RecordStore.Write(SaveName, text);
        return text;
    }

    /// <summary>Rolls the day's offers when the last roll was on an earlier day; true when it rolled.</summary>
    public bool RefreshDailyShop()
    {
        var now = TimeTool.GetTimeStamp();
        if (!TimeTool.IsLaterDay(LastRefreshTime, now))
            return false;
        BuyRecord = string.Empty;

        var rows = new List<int>(OfferCount);
        var first = GetItemRandom(1, 1);
        var last = GetItemRandom(3, 1);
        rows.AddRange(first);
        rows.AddRange(GetItemRandom(2, 4));
        rows.AddRange(last);
        if (rows.Count != OfferCount)
            Log.Error($"The daily shop drew {rows.Count} offers instead of {OfferCount}; the table lacks rows of some type.");

        var chapter = DataMgr.Instance.HighestChapter();
        var offers = new List<DailyShopC>(rows.Count);
        foreach (var id in rows)
        {
            if (MakeOffer(Row(id), chapter) is { } offer)
                offers.Add(offer);
        }
        SortOffers(offers);

        DailyShopItem = offers.ToArray();
        LastRefreshTime = now;
        SaveData();
        RecordServices.Notify(RedDotType.Shop_All);
        return true;
    }

    public DailyShopC[] GetDailyShopItem()
    {
        RefreshDailyShop();
        return DailyShopItem;
    }

    /// <summary>Up to <paramref name="num"/> distinct daily-shop row ids of a type, drawn by weight.</summary>
    public int[] GetItemRandom(int type, int num)
    {
        var ids = new List<int>();
        var weights = new List<int>();
        foreach (var row in ConfigMgr.Instance.GetRows<DailyShopC>(ConfigConst.dailyShop))
        {
            if (row.type != type)
                continue;
            ids.Add(row.id);
            weights.Add(row.weight);
        }
        if (ids.Count == 0)
        {
            Log.Error($"Table 'dailyShop' has no row of type {type}.");
            return Array.Empty<int>();
        }
        return new RandomController(ids, weights, num).ControllerRandomExtract(false);
    }

    /// <summary>The three hero-card offers of the player's highest reached group; slots never reached stay null.</summary>
    public ShopHeroC?[] GetShopHeroItems()
    {
        var slots = new ShopHeroC?[3];
        var chapter = DataMgr.Instance.HighestChapter();
        var next = 0;
        foreach (var row in ConfigMgr.Instance.GetRows<ShopHeroC>(ConfigConst.shopHero))
        {
            if (row.chapter > chapter)
                continue;
            slots[next] = row;
            next = (next + 1) % slots.Length;
        }
        return slots;
    }

    /// <summary>
    /// Buys the offer at a position (1 to 6) when the price is held: charges it, grants the amount
    /// and marks the position. An offer already bought today is refused. Stores in every case but
    /// the refusal; true when bought.
    /// </summary>
    public bool BuyDailyItem(int position, bool isShowItemInfo)
    {
        if (position < 1 || position > DailyShopItem.Length)
        {
            Log.Error($"The daily shop has no offer at position {position}.");
            return false;
        }
        if (HasBought(position))
        {
            Log.Error($"The daily offer at position {position} was already bought today.");
            return false;
        }
        // The offer as the day settled it, so a chapter opened since then changes neither what is
        // granted nor what is charged: the player pays for what the shop showed.
        var row = DailyShopItem[position - 1];
        Log.Info("dailyShopCfg.formula ==> " + row.formula);

        var amount = DailyShopRules.Count(row, DataMgr.Instance.HighestChapter());
        var price = row.cost * amount;
        var currency = row.costType == 1 ? GameConst.GoldId : GameConst.Diamond;
        var itemId = row.itemId != 0 ? row.itemId : FirstHeroCard();
        if (itemId == 0)
            return false;

        var hub = DataMgr.Instance;
        var bought = false;
        if (hub.GetItemNum(currency) >= price)
        {
            hub.DelItemNum(currency, price, true);
            var granted = hub.AddItemNum(itemId, amount, true, Vector3.Zero);
            if (isShowItemInfo)
                RecordServices.RewardReveal?.ShowItemGetInfo(granted);
            else
                RecordToast.Show(string.Format(CultureInfo.InvariantCulture,
                    ConfigMgr.Instance.GetI18nStr("str_shop_getSomething"), ItemName(itemId), amount));
            BuyRecord += position.ToString(CultureInfo.InvariantCulture);
            bought = true;
        }
        SaveData();
        RecordServices.Notify(RedDotType.Shop_All);
        return bought;
    }

    public bool HasBought(int position) =>
        BuyRecord.Contains(position.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    // Null when the offer sells the hero card of the player's chapter and there is none to sell.
    private DailyShopC? MakeOffer(DailyShopC row, int chapter)
    {
        var itemId = row.itemId != 0 ? row.itemId : FirstHeroCard();
        if (itemId == 0)
            return null;
        return new DailyShopC
        {
            id = row.id,
            type = row.type,
            itemId = itemId,
            formula = DailyShopRules.Count(row, chapter).ToString(CultureInfo.InvariantCulture),
            costType = row.costType,
            cost = row.cost,
            weight = row.weight,
        };
    }

    // Free offers first, then by the quality of the item sold, lowest first; a stable insertion
    // sort keeps equal offers in draw order.
    private static void SortOffers(List<DailyShopC> offers)
    {
        var keys = new int[offers.Count];
        for (var i = 0; i < offers.Count; i++)
            keys[i] = offers[i].cost == 0 ? int.MinValue : ItemQuality(offers[i].itemId);
        for (var i = 1; i < offers.Count; i++)
        {
            var offer = offers[i];
            var key = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                offers[j + 1] = offers[j];
                keys[j + 1] = keys[j];
                j--;
            }
            offers[j + 1] = offer;
            keys[j + 1] = key;
        }
    }

    /// <summary>The hero card the shop sells at the player's chapter; 0, logged once, when the table offers none.</summary>
    private int FirstHeroCard()
    {
        if (GetShopHeroItems()[0] is { } offer)
            return offer.itemId;
        ConfigMgr.Instance.ReportOnce("shopHero:none", "Table 'shopHero' has no hero-card offer for the player's chapter; the daily shop leaves that offer out.");
        return 0;
    }

    private static DailyShopC Row(int id) =>
        ConfigMgr.Instance.GetRow<DailyShopC>(ConfigConst.dailyShop, id)
        ?? throw new InvalidDataException($"Table 'dailyShop' has no row {id}.");

    private static int ItemQuality(int itemId)
    {
        if (ConfigMgr.Instance.GetRow<ItemC>(ConfigConst.item, itemId) is { } row)
            return row.quality;
        ConfigMgr.Instance.ReportMissingRow(ConfigConst.item, itemId, "a daily offer of it sorts as the lowest quality");
        return 0;
    }

    private static string ItemName(int itemId)
    {
        var row = ConfigMgr.Instance.GetRow<ItemC>(ConfigConst.item, itemId);
        return row is null ? itemId.ToString(CultureInfo.InvariantCulture) : ConfigMgr.Instance.GetI18nStr(row.name);
    }
}
