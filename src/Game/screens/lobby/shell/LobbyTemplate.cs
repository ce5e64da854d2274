using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The lobby "UiChapter": the shell on its root, the pages (shop when another screen brings it,
/// the challenge page "TiaoZhan"), the top bar, the tab bar and the lobby-wide popups. Pages and
/// popups of other screens are built in from their templates when those are registered.
/// </summary>
internal static partial class LobbyTemplate
{
    public static SceneObject Build()
    {
        var root = UiParts.Canvas(LobbyKeys.Chapter, LobbyLayers.Lobby);
        UiParts.Image("Background", root, "bg_lobby", Color.White, raycast: true).RectTransform.Stretch();
        UiParts.Image("Shade", root, "ui_white", new Color(0.08f, 0.09f, 0.18f, 0.25f)).RectTransform.Stretch();

        var shop = BuiltIn(LobbyKeys.ShopPage, root, asPopup: false);
        var challenge = BuildChallengePage(root);
        BuildTopBar(root);
        BuildDownBar(root, new[] { shop, null, challenge, null, null });

        ShellParts.RenamePanel(root, LobbyLayers.Popups);
        BuildSupplyGold(root);
        BuildSupplyDiamond(root);
        BuildItemInfo(root);
        BuiltIn(LobbyKeys.HeroLevelUp, root, asPopup: true);
        BuiltIn(LobbyKeys.HeroInfo, root, asPopup: true);

        // Wakes last, so the popups it looks up stand.
        root.SceneObject.AddComponent<UiMainView>();
        return root.SceneObject;
    }

    /// <summary>
    /// An instance of another screen's template, named by its key and filling the parent; a popup
    /// draws over the bars and starts hidden. Nothing when no screen registered the key.
    /// </summary>
    internal static Transform? BuiltIn(string key, Transform parent, bool asPopup)
    {
        var assets = Runtime.Current.Assets;
        if (!assets.Contains(key))
            return null;
        var made = assets.InstantiateNow(key, parent);
        if (made is null)
        {
            Log.Error($"The lobby could not build '{key}' in; it goes without it.");
            return null;
        }
        made.Name = key;
        if (made.Transform is RectTransform rect)
            rect.Stretch();
        if (made.GetComponent<Canvas>() is { } canvas)
        {
            canvas.OverrideSorting = asPopup;
            canvas.SortingOrder = asPopup ? LobbyLayers.Popups : LobbyLayers.Lobby;
        }
        if (asPopup)
            made.SetActive(false);
        return made.Transform;
    }

    // ---- shell popups ------------------------------------------------------------------------

    private static void BuildSupplyGold(RectTransform root)
    {
        const float width = 860;
        const float height = 660;
        var body = ShellParts.Popup("SupplyGoldPanel", root, width, height, out _);
        ShellParts.PopupTitle(body, height, "TitleName", "str_lobby_supplyGold_title", "Buy gold");
        ShellParts.CloseButton(body, width, height);
        ShellParts.Key("Desc", body, "str_lobby_supplyGold_desc", "Not enough gold. Buy some with diamonds?", 40).Ink().RectTransform.Centered(0, 150, 740, 100);
        ShellParts.Picture("Icon", body, "item_gold_bag", 0, 10, 170, 170);
        ShellParts.Label("GoldNum", body, 56).Ink().RectTransform.Centered(0, -100, 500, 80);
        var buy = ShellParts.Button("BtnBuy", body, "ui_button_green", 0, -230, 420, 130);
        var row = buy.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = UiAlign.MiddleCenter;
        row.Spacing = 12;
        UiParts.Image("Diamond", buy.Transform, "item_diamond", Color.White).RectTransform.SizeDelta = new System.Numerics.Vector2(76, 76);
        var cost = ShellParts.Label("Cost", buy.Transform, 56);
        cost.RectTransform.SizeDelta = new System.Numerics.Vector2(160, 90);
    }

    private static void BuildSupplyDiamond(RectTransform root)
    {
        const float width = 760;
        const float height = 480;
        var body = ShellParts.Popup("SupplyDiamondPanel", root, width, height, out _);
        ShellParts.PopupTitle(body, height, "TitleName", "str_tips_zuanLack", "Not enough diamonds.");
        ShellParts.CloseButton(body, width, height);
        ShellParts.Picture("Icon", body, "item_diamond", 0, -30, 170, 170);
    }

    private static void BuildItemInfo(RectTransform root)
    {
        const float width = 820;
        const float height = 760;
        var body = ShellParts.Popup("UiItemInfo", root, width, height, out _);
        UiParts.Image("TitleBanner", body, "ui_title_banner", Color.White).RectTransform.Centered(0, height / 2f - 20, 640, 120);
        ShellParts.Label("TitleName", body, 54).RectTransform.Centered(0, height / 2f - 16, 600, 100);
        ShellParts.CloseButton(body, width, height);
        UiParts.Image("Frame", body, "ui_icon_frame", Color.White).RectTransform.Centered(0, 130, 230, 230);
        // Drawn once its picture has arrived.
        ShellParts.Picture("Icon", body, null, 0, 130, 190, 190).Color = Color.White.WithAlpha(0f);
        ShellParts.Label("Num", body, 48).Ink().RectTransform.Centered(0, -30, 400, 70);
        var desc = ShellParts.Label("Desc", body, 40);
        desc.RectTransform.Centered(0, -190, width - 120, 200);
        desc.Ink();
    }
}
