namespace GameApp;

// The daily shop's badge.
public partial class DataMgr
{
    /// <summary>Shop badge: today's first offer is not bought yet.</summary>
    public bool IsHaveForFreeCommodity() => !ShopData.HasBought(1);
}
