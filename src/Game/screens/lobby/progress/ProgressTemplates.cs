using Plinketh.Engine.Assets;

namespace GameApp;

/// <summary>
/// The templates of the progression screens, registered by key: the result screen
/// "UiChapterClear" (with its unlock reveal), the item cell "UiItemCell", the items-obtained reveal
/// "UiItemGet" (the view <see cref="UiMgr.ShowItemGetInfo"/> opens), the leaderboard
/// "UiRankListView", the battle pass "UiBattlePassView" and the timed-box dialog
/// "UiUnlockBoxInfo". The panels that live inside the lobby template are built by
/// <see cref="ProgressPanels"/>.
/// </summary>
public static class ProgressTemplates
{
    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(UiChapterClearView.TemplateKey, ResultTemplates.BuildResult);
        assets.RegisterTemplate(UiItemCell.TemplateKey, ResultTemplates.BuildItemCell);
        assets.RegisterTemplate(UiItemGetInfo.TemplateKey, RevealTemplate.Build);
        assets.RegisterTemplate(UiRankListView.TemplateKey, RankTemplate.Build);
        assets.RegisterTemplate(UiBattlePassView.TemplateKey, BattlePassTemplate.Build);
        assets.RegisterTemplate(UiUnlockBoxInfo.TemplateKey, BoxTemplates.BuildDialog);
    }
}
