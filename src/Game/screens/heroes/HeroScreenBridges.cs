using Plinketh.Engine;

namespace GameApp;

/// <summary>
/// The game's own tutorial director and badge service behind the screens' hooks; installed by
/// <see cref="HeroScreenTemplates.Register"/> unless a test or tool installed its own first.
/// </summary>
internal static class HeroScreenBridges
{
    public static void Install()
    {
        HeroScreenHooks.Guide ??= DirectorBridge.Shared;
        HeroScreenHooks.AttachBadge ??= AttachRedDot;
        // The battle HUD's hero card opens the same hero info popup as the library.
        HudHooks.BuildHeroInfo ??= static holder => HeroPopupTemplates.HeroInfo(holder);
    }

    /// <summary>The badge service's badge on a hidden dot "RedDotItem", with the kinds its holder names.</summary>
    private static IBadgeItem? AttachRedDot(SceneObject dot)
    {
        var kinds = dot.GetComponent<BadgeArgs>()?.Types ?? Array.Empty<RedDotType>();
        return new RedDotBadge(RedDotItem.AttachToDot(dot, kinds));
    }

    private sealed class DirectorBridge : IHeroScreenGuide
    {
        public static readonly DirectorBridge Shared = new();

        public void CloseGuide() => GuideMgr.Existing?.CloseGuide();

        public void OnMainPanelChange(object[] args) => GuideMgr.Existing?.OnMainPanelChange(args);
    }

    private sealed class RedDotBadge : IBadgeItem
    {
        private readonly RedDotItem _item;

        public RedDotBadge(RedDotItem item) => _item = item;

        public void SetTypes(IReadOnlyList<RedDotType> types)
        {
            if (_item.IsAlive())
                _item.SetTypes(types);
        }

        public void SetArgs(object[] args)
        {
            if (_item.IsAlive())
                _item.SetArgs(args);
        }
    }
}
