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

    /// <summary>Registers every template whose key nothing has registered before (a tool or test may bring its own), and hooks the HUD into the battle.</summary>
    public static void Register(AssetCatalog assets)
    {
        Add(assets, UiMgr.BattleKey, BattleHudTemplate.Build);
        Add(assets, UiLevelUpAutoChess.Key, SkillPickTemplate.Build);
        Add(assets, UiBattleView.CdCellKey, WidgetTemplates.CdCell);
        Add(assets, UiMgr.HeroHpKey, WidgetTemplates.HeroHp);
        Add(assets, UiMgr.WaveTipsKey, WidgetTemplates.WaveBanner);
        Add(assets, SkillTipsKey, WidgetTemplates.SkillTip);
        Add(assets, ChooseSkillKey, WidgetTemplates.ChooseSkillToken);
        Add(assets, BattleLoadingKey, WidgetTemplates.BattleLoading);
        Add(assets, UiBuyHero.Key, WidgetTemplates.BuyHero);
        // The lobby screens' own dialog, when they register one first, is kept.
        Add(assets, UiBattleSkillsView.ConfirmKey, WidgetTemplates.ConfirmDialog);

        DiceBattleScene.Extend(AddLoadingBar);
        FlowControlHooks.ResetPurchaseAutoClose = ResetPurchaseAutoClose;
    }

    private static void Add(AssetCatalog assets, string key, Func<SceneObject> builder)
    {
        if (!assets.Contains(key))
            assets.RegisterTemplate(key, builder);
    }

    private static void AddLoadingBar(DiceBattleScene scene) => Runtime.Current.Assets.InstantiateNow(BattleLoadingKey);

    private static void ResetPurchaseAutoClose() => UiBuyHero.AutoCloseCount = 1;
}
