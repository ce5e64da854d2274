using Plinketh.Engine;
using Plinketh.Engine.Assets;

namespace GameApp;

/// <summary>
/// Registers the battle screens' templates: the HUD "UiBattle" (with the pause panel), the
/// skill-pick panel, the boss buff cell, the HP bar, the wave banner, the skill tip, the
/// picked-skill token, the battle loading bar, the hero offer and, while no other screen brings
/// one, the confirm dialog; laid out on the 1080 × 1920 reference canvas. It also puts the
/// loading bar into every battle scene and gives the flow the purchase panel's reset.
/// </summary>
public static class HudTemplates
{
    /// <summary>The skill tip the wave controller places under the HUD.</summary>
    public const string SkillTipsKey = "UiSkillTips";

    /// <summary>The picked skill's flying token.</summary>
    public const string ChooseSkillKey = "UiChooseSkill";

    /// <summary>The loading bar of the battle scene; the scene's builder makes it.</summary>
    public const string BattleLoadingKey = "UiBattleLoading";

    public static void Register(AssetCatalog assets)
    {
        assets.RegisterTemplate(UiMgr.BattleKey, BattleHudTemplate.Build);
        assets.RegisterTemplate(UiLevelUpAutoChess.Key, SkillPickTemplate.Build);
        assets.RegisterTemplate(UiBattleView.CdCellKey, WidgetTemplates.CdCell);
        assets.RegisterTemplate(UiMgr.HeroHpKey, WidgetTemplates.HeroHp);
        assets.RegisterTemplate(UiMgr.WaveTipsKey, WidgetTemplates.WaveBanner);
        assets.RegisterTemplate(SkillTipsKey, WidgetTemplates.SkillTip);
        assets.RegisterTemplate(ChooseSkillKey, WidgetTemplates.ChooseSkillToken);
        assets.RegisterTemplate(BattleLoadingKey, WidgetTemplates.BattleLoading);
        assets.RegisterTemplate(UiBuyHero.Key, WidgetTemplates.BuyHero);
        // The lobby's own dialog, when it is registered first, is kept.
        if (!assets.Contains(UiBattleSkillsView.ConfirmKey))
            assets.RegisterTemplate(UiBattleSkillsView.ConfirmKey, WidgetTemplates.ConfirmDialog);

        DiceBattleScene.Extend(AddLoadingBar);
        FlowControlHooks.ResetPurchaseAutoClose = ResetPurchaseAutoClose;
    }

    private static void AddLoadingBar(DiceBattleScene scene) => Runtime.Current.Assets.InstantiateNow(BattleLoadingKey);

    private static void ResetPurchaseAutoClose() => UiBuyHero.AutoCloseCount = 1;
}
