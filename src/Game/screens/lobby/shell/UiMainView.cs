using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The lobby shell on the root of "UiChapter": it fits the canvas to the screen, starts the lobby
/// music, asks whether a newer version is required and answers the lobby-wide popup events
/// (hero level-up, buy gold, lack of diamonds, confirm, hero info, item info) while the lobby lives.
/// </summary>
public sealed class UiMainView : Component
{
    public const string LobbyMusic = "UiBg3";

    /// <summary>Gold one diamond buys, and the gold one diamond covers when gold is short.</summary>
    public const int GoldPerDiamond = 100;

    public const int MissingGoldPerDiamond = 15;

    public const string DiamondLackToast = "str_tips_zuanLack";

    public static readonly Color CostShort = new(1f, 0.3f, 0.3f, 1f);

    public IHeroLevelUpPopup? HeroLevelUp;
    public Transform? SupplyGoldPanel;
    public Transform? SupplyDiamondPanel;
    public Transform? heroInfoPanel;
    public Transform? ItemInfoPanel;

    protected override void OnWake()
    {
        InitView();
        AddListener();
        FxMgr.Instance.PlayBgm(LobbyMusic);
        CheckVersionSend();
    }

    protected override void OnDestroyed() => RemoveListener();

    /// <summary>Matches the canvas to the screen's height unless the screen is at least twice as tall as wide; finds the popups.</summary>
    public void InitView()
    {
        var screen = Runtime.Current.Screen;
        if (SceneObject.GetComponentInParent<CanvasScaler>() is { } scaler && screen.Width > 0)
            scaler.Match = screen.Height / screen.Width < 2 ? 1f : 0f;
        HeroLevelUp = Transform.Find(LobbyKeys.HeroLevelUp)?.SceneObject.GetComponentInChildren<IHeroLevelUpPopup>(includeInactive: true);
        SupplyGoldPanel = ShellUi.Part(this, Transform, "SupplyGoldPanel");
        SupplyDiamondPanel = Transform.Find("SupplyDiamondPanel");
        heroInfoPanel = Transform.Find(LobbyKeys.HeroInfo);
        ItemInfoPanel = ShellUi.Part(this, Transform, "UiItemInfo");
    }

    private void AddListener()
    {
        var events = EventMgr.Instance;
        events.AddEvent(GMEventType.lib_hero_level_up, ShowHeroLevelUp);
        events.AddEvent(GMEventType.supply_gold, SupplyGold);
        events.AddEvent(GMEventType.supply_diamond, SupplyDiamond);
        events.AddEvent(GMEventType.show_hero_info, ShowHeroInfo);
        events.AddEvent(GMEventType.show_item_info, ShowItemInfo);
        events.AddEvent(GMEventType.show_confirm, ShowConfirm);
    }

    private void RemoveListener()
    {
        var events = EventMgr.Instance;
        events.RemoveEvent(GMEventType.lib_hero_level_up, ShowHeroLevelUp);
        events.RemoveEvent(GMEventType.supply_gold, SupplyGold);
        events.RemoveEvent(GMEventType.supply_diamond, SupplyDiamond);
        events.RemoveEvent(GMEventType.show_hero_info, ShowHeroInfo);
        events.RemoveEvent(GMEventType.show_item_info, ShowItemInfo);
        events.RemoveEvent(GMEventType.show_confirm, ShowConfirm);
    }

    // ---- version check -----------------------------------------------------------------------

    /// <summary>Asks the game server for the required version, unless the build skips the check.</summary>
    public void CheckVersionSend()
    {
        if (GameConst.IsGPTiShen)
            return;
        HttpHelper.Instance.Send<MsgPkg<VersionInfo>>(VersionCheck.Action, new VersionInfo { version = 0 }, CheckVersionReceive);
    }

    /// <summary>Opens the update dialog when the server requires a version above the game's own.</summary>
    public void CheckVersionReceive(MsgPkg<VersionInfo> reply) => CheckVersionReceive(reply, GameVersion.Text);

    internal void CheckVersionReceive(MsgPkg<VersionInfo>? reply, string ownVersion)
    {
        if (reply is not { success: true, data: { } required })
            return;
        if (GameVersion.Number(ownVersion) is not { } own)
        {
            Log.Error("UiMainView: the version '" + ownVersion + "' is no decimal number; no update is offered.");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "version: own {0}, required {1}", own, required.version));
        if (own < required.version)
            Runtime.Current.Assets.InstantiateAsync(LobbyKeys.UpdateVersion);
    }

    // ---- popup events ------------------------------------------------------------------------

    public void ShowHeroLevelUp(object[] args)
    {
        if (args.Length == 0 || args[0] is not Hero hero)
            return;
        if (HeroLevelUp is null)
        {
            UiMgr.Instance.ShowTost(LobbyTexts.ComingSoon);
            return;
        }
        HeroLevelUp.ShowHeroLevelUp(hero);
    }

    /// <summary>The buy-gold panel: the missing gold costs one diamond per 15 (rounded up) and buys 100 gold per diamond.</summary>
    public void SupplyGold(object[] args)
    {
        if (!ShellUi.Alive(SupplyGoldPanel))
            return;
        var missing = args.Length > 0 && args[0] is int value ? Math.Max(0, value) : 0;
        var purchased = args.Length > 1 ? args[1] as Action : null;
        var need = DiamondsFor(missing);
        SupplyGoldPanel.SceneObject.SetActive(true);
        var root = ShellUi.Part(this, SupplyGoldPanel, "Root");
        ShellUi.PopIn(root);
        var data = DataMgr.Instance;
        var cost = ShellUi.Part<Text>(this, root, "BtnBuy/Cost");
        if (cost is not null)
        {
            cost.Content = need.ToString(CultureInfo.InvariantCulture);
            if (cost.Transform.Parent is RectTransform parent)
                UiLayout.RebuildNow(parent);
            cost.Color = data.GetItemNum(GameConst.Diamond) < need ? CostShort : Color.White;
        }
        ShellUi.SetText(root, "GoldNum", "x" + (need * GoldPerDiamond).ToString(CultureInfo.InvariantCulture));
        void Close()
        {
            ShellUi.CloseSound();
            ShellUi.Show(SupplyGoldPanel, false);
        }
        ShellUi.Rebind(root, "BtnClose", Close);
        ShellUi.Rebind(SupplyGoldPanel, "bg", Close);
        ShellUi.Rebind(root, "BtnBuy", () => BuyGold(need, purchased));
    }

    /// <summary>Diamonds the missing gold costs: missing / 15, rounded up.</summary>
    public static int DiamondsFor(int missingGold) => (int)Math.Ceiling(Math.Max(0, missingGold) / (double)MissingGoldPerDiamond);

    private void BuyGold(int need, Action? purchased)
    {
        var data = DataMgr.Instance;
        if (data.GetItemNum(GameConst.Diamond) < need)
        {
            EventMgr.Instance.ExecuteEvent(GMEventType.supply_diamond, Array.Empty<object>());
            return;
        }
        ShellUi.Show(SupplyGoldPanel, false);
        // Gold is granted only for diamonds actually spent.
        if (need > 0 && !data.DelItemNum(GameConst.Diamond, need, true))
        {
            UiMgr.Instance.ShowTost(DiamondLackToast);
            return;
        }
        if (need > 0)
            data.AddItemNum(GameConst.GoldId, need * GoldPerDiamond, true, default);
        purchased?.Invoke();
    }

    public void SupplyDiamond(object[] args) => UiMgr.Instance.ShowTost(DiamondLackToast);

    /// <summary>Opens a new confirm dialog in the shell with the finished question and its confirm action.</summary>
    public void ShowConfirm(object[] args)
    {
        var content = args.Length > 0 ? args[0] as string ?? string.Empty : string.Empty;
        var confirmed = args.Length > 1 ? args[1] as Action : null;
        Runtime.Current.Assets.InstantiateAsync(LobbyKeys.Confirm, Transform).Completed += request =>
        {
            if (request.Result is not { } made || !made.IsAlive())
                return;
            ShellUi.FitInto(made);
            made.GetComponent<UiConfirmView>()?.ShowConfirmPanel(content, confirmed);
        };
    }

    public void ShowHeroInfo(object[] args)
    {
        if (args.Length == 0 || args[0] is not HeroC hero)
            return;
        var popup = heroInfoPanel?.SceneObject.GetComponentInChildren<IHeroInfoPopup>(includeInactive: true);
        if (popup is null)
        {
            UiMgr.Instance.ShowTost(LobbyTexts.ComingSoon);
            return;
        }
        ShellUi.Show(heroInfoPanel, true);
        popup.InitInBattle(hero, () => ShellUi.Show(heroInfoPanel, false));
    }

    /// <summary>The item info popup: name, count, description and icon of the stack's item.</summary>
    public void ShowItemInfo(object[] args)
    {
        if (args is not { Length: > 0 } || args[0] is not ItemData stack || !ShellUi.Alive(ItemInfoPanel))
            return;
        if (stack.Cfg is not { } row)
        {
            Log.Error("UiMainView: item " + stack.id.ToString(CultureInfo.InvariantCulture) + " has no item row; no info is shown.");
            return;
        }
        ItemInfoPanel.SceneObject.SetActive(true);
        var root = ShellUi.Part(this, ItemInfoPanel, "Root");
        ShellUi.PopIn(root);
        ShellUi.SetText(root, "TitleName", ShellUi.Tr(row.name));
        ShellUi.SetText(root, "Num", stack.num.ToString(CultureInfo.InvariantCulture));
        ShellUi.SetText(root, "Desc", ShellUi.Tr(row.desc));
        var icon = ShellUi.Optional<Image>(root, "Icon");
        if (icon is not null)
            icon.Color = Color.White.WithAlpha(0f);
        ShellUi.LoadSprite(icon, row.res, () => icon!.Color = Color.White);
        void Close()
        {
            ShellUi.CloseSound();
            ShellUi.Show(ItemInfoPanel, false);
        }
        ShellUi.Rebind(root, "BtnClose", Close);
        ShellUi.Rebind(ItemInfoPanel, "bg", Close);
    }
}
