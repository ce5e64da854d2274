namespace GameApp;

// The daily shop: load step and badge.
public partial class DataMgr
{
    public void initShopData(string? saveData = null) => LoadRecord(ShopData.SaveName, saveData);

    /// <summary>Shop badge: today's first offer is not bought yet.</summary>
    public bool IsHaveForFreeCommodity() => _shopData is not null && !_shopData.HasBought(1);

    internal static ShopData ParseShopData(string text) => ShopData.FromJson(text);

    // A missing record is made with the day's offers rolled, which stores it.
    private void InstallShopData(ShopData? record) => _shopData = record ?? new ShopData();
}
