using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// A choose-one-of-three hero offer: three weighted-random heroes of the purchase count's
/// hero-change row with their prices; a tap buys one. A drawn offer stays pending in the player
/// record until a purchase. Nothing in the battle opens it; it behaves as it would when opened.
/// </summary>
public sealed class UiBuyHero : Component
{
    public const string Key = "UiBuyHero";

    /// <summary>Purchases that still close the panel; set to 1 at every battle entry.</summary>
    public static int AutoCloseCount = 1;

    /// <summary>Offer panels enabled now.</summary>
    public static int _showCount;

    public SceneObject[] Hero = Array.Empty<SceneObject>();
    public Button? closeButton;

    protected override void OnEnable()
    {
        _showCount++;
        var canvas = Transform.Parent?.SceneObject.GetComponent<Canvas>();
        if (canvas is not null)
        {
            canvas.OverrideSorting = true;
            canvas.SortingOrder = 100 - _showCount;
        }
    }

    protected override void OnDisable() => _showCount--;

    protected override void OnFirstFrame() => closeButton?.Clicked.Add(onCloseClick);

    /// <summary>Three distinct hero ids drawn by weight from the hero-change row of the current purchase count.</summary>
    public int[] GetLL()
    {
        var player = DataMgr.Instance.PlayerData;
        var row = ConfigMgr.Instance.GetHeroChangeByNum(player?.HeroSelectCount ?? 1);
        var ids = new List<int>();
        var weights = new List<int>();
        foreach (var entry in (row?.list ?? string.Empty).Replace(" ", string.Empty, StringComparison.Ordinal).Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                var parts = entry.Split(':');
                ids.Add(int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture));
                weights.Add(int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture));
            }
            catch (Exception)
            {
                Log.Error("1");
                throw;
            }
        }
        return new RandomController(ids, weights, 3).ControllerRandomExtract(false);
    }

    /// <summary>Fills the three cards: the pending offer where there is one, else these ids, which then become the pending offer.</summary>
    public void upHeroInfos(int[] ids)
    {
        if (Hero.Length != 3 || DataMgr.Instance.PlayerData is not { } player)
            return;
        var pending = player.BuyHeroData;
        var config = ConfigMgr.Instance;
        for (var i = 0; i < 3; i++)
        {
            var drawn = i < ids.Length ? ids[i] : 0;
            var shownId = pending[i] != 0 ? pending[i] : drawn;
            if (i == 2 && pending[2] == 0)
            {
                for (var k = 0; k < 3; k++)
                    pending[k] = k < ids.Length ? ids[k] : 0;
            }
            var card = Hero[i].Transform;
            var row = config.GetRow<HeroC>(ConfigConst.hero, shownId);
            if (row is null)
                continue;
            UiParts.ShowQualityCard(card.SceneObject.GetComponent<Image>(), row.quality);
            if (!string.IsNullOrEmpty(row.modelId))
            {
                Log.Info("iconResStr:" + row.modelId);
                HudView.LoadSprite(HudView.Find<Image>(card, "icon"), row.modelId);
            }
            HudView.SetText(card, "name", config.GetI18nStr(row.heroName ?? string.Empty));
            HudView.SetText(card, "desc", config.GetI18nStr(row.heroDesc ?? string.Empty));
            HudView.SetText(card, "label_gold", row.gold.ToString(CultureInfo.InvariantCulture));
            HudView.Find<Button>(card, "icon")?.Clicked.Add(() => buyHero(row));
        }
    }

    /// <summary>Buys an offered hero when the gold suffices; the first purchase after a battle entry closes the panel, later ones draw a new offer.</summary>
    public void buyHero(HeroC row)
    {
        var data = DataMgr.Instance;
        if (data.PlayerData is not { } player)
            return;
        if (player.Gold < row.gold)
        {
            UiMgr.Instance.ShowTost("str_ui_spBuzu");
            return;
        }
        HudSound.ButtonClick();
        HudPause.Resume();
        player.HeroSelectCount++;
        data.GainGold(-row.gold);
        EventMgr.Instance.ExecuteEvent(GMEventType.buy_hero, new object[] { row.id });
        Array.Clear(player.BuyHeroData);
        var c = AutoCloseCount;
        AutoCloseCount = c - 1;
        if (c > 0)
        {
            Release();
            return;
        }
        foreach (var card in Hero)
            HudView.Find<Button>(card.Transform, "icon")?.Clicked.RemoveAll();
        upHeroInfos(GetLL());
    }

    public void onCloseClick()
    {
        Release();
        HudPause.Resume();
    }

    private void Release() => Runtime.Current.Assets.ReleaseInstance(Transform.Parent?.SceneObject ?? SceneObject);
}
