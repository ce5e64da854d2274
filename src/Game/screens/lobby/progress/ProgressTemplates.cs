using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The templates of the progression screens, registered by key: the result screen
/// "UiChapterClear" (with its unlock reveal), the item cell "UiItemCell", the items-obtained reveal
/// "UiItemGet" (the view <see cref="UiMgr.ShowItemGetInfo"/> opens), the leaderboard
/// "UiRankListView", the battle pass "UiBattlePassView" and the timed-box dialog
/// "UiUnlockBoxInfo"; and the parts the lobby template builds in by key: the shop page
/// "UiShopView", the chapter pager "UiChapterSelectView", the popups "UiEverydayTask" and
/// "UiIdleProducePanel" and the box row "UiEverydayBoxRow" (also reachable through <see cref="ProgressPanels"/>).
/// </summary>
public static class ProgressTemplates
{
    /// <summary>
    /// A part's root: a stretched rect (a canvas of its own for a popup, so the lobby can lift it
    /// over its bars) filled by the part's builder.
    /// </summary>
    private static SceneObject Part<T>(string key, bool popup, Func<RectTransform, T> fill)
    {
        var root = Ui.CreateRect(key).Stretch();
        if (popup)
            root.SceneObject.AddComponent<Canvas>();
        fill(root);
        return root.SceneObject;
    }

    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(UiChapterClearView.TemplateKey, ResultTemplates.BuildResult);
        assets.RegisterTemplate(UiItemCell.TemplateKey, ResultTemplates.BuildItemCell);
        assets.RegisterTemplate(UiItemGetInfo.TemplateKey, RevealTemplate.Build);
        assets.RegisterTemplate(UiRankListView.TemplateKey, RankTemplate.Build);
        assets.RegisterTemplate(UiBattlePassView.TemplateKey, BattlePassTemplate.Build);
        assets.RegisterTemplate(UiUnlockBoxInfo.TemplateKey, BoxTemplates.BuildDialog);

        // The parts the lobby builds in by key: each root is the part itself, named by its key.
        assets.RegisterTemplate(UiShopView.TemplateKey, () => Part(UiShopView.TemplateKey, popup: false, ShopTemplate.Fill));
        assets.RegisterTemplate(UiChapterSelectView.TemplateKey, () => Part(UiChapterSelectView.TemplateKey, popup: false, ChapterSelectTemplate.Fill));
        assets.RegisterTemplate(UiEverydayTask.TemplateKey, () => Part(UiEverydayTask.TemplateKey, popup: true, EverydayTaskTemplate.Fill));
        assets.RegisterTemplate(UiIdleProducePanel.TemplateKey, () => Part(UiIdleProducePanel.TemplateKey, popup: true, IdleProduceTemplate.Fill));
        assets.RegisterTemplate(UiEverydayBoxRow.TemplateKey, () => Part(UiEverydayBoxRow.TemplateKey, popup: false, BoxTemplates.FillRow));
    }
}
