using Plinketh.Engine;

namespace GameApp;

/// <summary>
/// The developer tools' templates and scenes: the training tool's view "UiTestBattle" and its
/// scene "BattleTest", the developer panel "UiDebugView" and the SDK test panel "UiSdkTest", the
/// hero action preview's scene "Action2DTest"; and, in developer mode, the debug console (F12).
/// </summary>
public static class DevToolsTemplates
{
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        TrainingBattleTemplates.Register(runtime.Assets, runtime.Scenes);
        DebugPanelTemplates.Register(runtime.Assets);
        ActionPreviewScene.Register(runtime.Scenes);
        DebugConsole.Install();
    }
}
