using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Registers the lobby frame: the login screen, the lobby scene "DiceChapter" and its lobby
/// "UiChapter", the confirm and update dialogs and the settings screen; makes the stored music
/// switch audible and the lobby's badge places live.
/// </summary>
public static class LobbyShellTemplates
{
    public static void Register(AssetCatalog assets, SceneDirector scenes)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(scenes);
        assets.RegisterTemplate(LobbyKeys.Login, LoginTemplate.Build);
        assets.RegisterTemplate(LobbyKeys.Chapter, LobbyTemplate.Build);
        assets.RegisterTemplate(LobbyKeys.Confirm, DialogTemplates.BuildConfirm);
        assets.RegisterTemplate(LobbyKeys.UpdateVersion, DialogTemplates.BuildUpdate);
        assets.RegisterTemplate(LobbyKeys.Setting, SettingTemplate.Build);
        // The lobby view brings its own picture; the scene under it is a plain backdrop.
        scenes.Register(LobbyKeys.ChapterScene, BuildChapterScene);
        AudioSettings.Install();
        // The lobby's badge places become badges of the red-dot service.
        LobbyShellHooks.AttachBadge ??= static (carrier, types, showNumber) => RedDotItem.Attach(carrier, types, showNumber);
    }

    private static void BuildChapterScene(SceneBuildContext context)
    {
        var canvas = UiParts.Canvas("ChapterBackdrop", 0);
        UiParts.Image("Background", canvas, null, UiParts.Night).RectTransform.Stretch();
    }
}
