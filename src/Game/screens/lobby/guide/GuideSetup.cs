using Plinketh.Engine;

namespace GameApp;

/// <summary>
/// Puts the badges and the tutorial in place: the overlay template "UiGuideView", the badge
/// service and tutorial record where the player records reach them, and the tutorial director,
/// which lives across scene loads from the game's start on.
/// </summary>
public static class GuideSetup
{
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Assets.RegisterTemplate(GuideMgr.GuideViewKey, GuideViewTemplate.Build);
        RecordServices.Badges = RedDotManager.Instance;
        RecordServices.Tutorial = new GuideRecordSource();
        GuideMgr.ForgetInstance();
        _ = GuideMgr.Instance;
    }
}
