using GameApp;
using Plinketh.Engine.Services;
using Skill;

namespace Plinketh.Game.Tests;

/// <summary>
/// Every process-wide piece of game state a test host must clear: the managers' singletons, the
/// hooks between the subsystems and the statics of the unit layer. The hosts that boot the whole
/// game call this before and after each test, so no test sees another's game; keep one list here
/// so a new singleton is cleared everywhere at once.
/// </summary>
internal static class GameStatics
{
    public static void ResetAll()
    {
        GameManager.ForgetInstance();
        AutoChessBattleMgr.ForgetInstance();
        GuideMgr.ForgetInstance();
        ResMgr.Instance.Dispose();
        UiMgr.Instance.Dispose();
        GameAppFacade.Instance.Dispose();
        EventMgr.Instance.Dispose();
        ConfigMgr.Instance.Dispose();
        DataMgr.Instance.Dispose();
        DebugMgr.Instance.Dispose();
        DiceData.Instance.Dispose();
        FxMgr.Instance.Dispose();
        SDK.Analysis.Instance.Dispose();
        SDK.CrashReportManager.Instance.Dispose();
        ServicesSetup.Reset();
        RecordServices.Reset();
        RecordToast.Shower = null;
        BattleHooks.Reset();
        BattleFlowHooks.Reset();
        DiceBattleScene.ClearExtensions();
        GameWiring.Reset();
        FlowControlHooks.Reset();
        BoardHooks.Reset();
        MonsterHooks.Reset();
        UnitHooks.Reset();
        HudHooks.Reset();
        StartupManagers.Reset();
        UiHooks.Reset();
        FlowHolder.Reset();
        CoreTables.Reset();
        LobbyShellHooks.Reset();
        HeroScreenHooks.Reset();
        RedDotManager.Reset();
        UnitSounds.Reset();
        DeveloperMode.Reset();
        UiTestBattle.ForgetInstance();
        ProgressSounds.Played = null;
        DiceGlobal.maxOutput = 0;
        UiLevelUpAutoChess._showCount = 0;
        BattleCenter.unitManager = null;
        BattleCenter.heroContainer = null;
        BattleCenter.spEffectControl = null;
        PoolManager.self = null;
        APIGame.instance = null;
        APIGame.frameManager = null;
        APIGame.poolManager = null;
        PlatformInfo.Current = PlatformInfo.DesktopPlayer;
        GuideData.isShowGuide = true;
    }
}
