using System.Collections;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>The lobby side of the director: tabs, challenge page, hero library, hero icons and the equipment page.</summary>
public sealed partial class GuideMgr
{
    /// <summary>
    /// The library tab of the bottom bar, under the parent of the shown page. The bar names its
    /// buttons by tab index from 0 (shop, library, challenge, ...), so the library is button 1.
    /// </summary>
    public const string LibraryTabPath = "UiDownBar/MenuBtn_1";

    public const string ChallengeButtonPath = "MainRoot/BtnChallenge";

    public const string MedalButtonPath = "MainRoot/BtnMedal";

    /// <summary>The content of the library's scroll view, which hosts the team guides.</summary>
    public const string LibraryContentPath = "Root/Viewport/Content";

    public const string HeroTabPath = "BtnTab1";

    public const string EquipmentTabPath = "BtnTab2";

    public const string WearButtonPath = "Root/BtnEquip";

    public const string PositionLevelUpPath = "Root/PosAttrAdd/BtnLevelUp";

    /// <summary>The card child of a hero icon.</summary>
    public const string IconRootPath = "Root";

    private const int ChallengeTab = 2;
    private const int LibraryTab = 1;

    private static readonly (GuideType Step, int Quality)[] TeamSteps =
    {
        (GuideType.team_hero_change_1, 3),
        (GuideType.team_hero_change_2, 4),
        (GuideType.team_hero_change_3, 5),
    };

    /// <summary>A lobby page came to the front: [page transform, int tab index, bool isUpdateItem]. Also called by the hero library.</summary>
    public void OnMainPanelChange(object[] args) => Guarded(nameof(OnMainPanelChange), args, static (guide, a) => guide.PanelChanged(a));

    public void OnSelectHero(object[] args) => Guarded(nameof(OnSelectHero), args, static (guide, a) => guide.HeroSelected(a));

    public void OnCancelSelectHero(object[] args) => Guarded(nameof(OnCancelSelectHero), args, static (guide, a) => guide.HeroDeselected(a));

    public void OnOpenHeroInfo(object[] args) => Guarded(nameof(OnOpenHeroInfo), args, static (guide, a) => guide.HeroInfoOpened(a));

    public void OnOpenUiHero(object[] args) => Guarded(nameof(OnOpenUiHero), args, static (guide, a) => guide.HeroPanelOpened(a));

    /// <summary>A team change was cancelled; handled exactly as the hero panel opening.</summary>
    public void OnCancelChange(object[] args) => Guarded(nameof(OnCancelChange), args, static (guide, a) => guide.HeroPanelOpened(a));

    public void OnOpenUiEquip(object[] args) => Guarded(nameof(OnOpenUiEquip), args, static (guide, a) => guide.EquipmentPageShown(a));

    public void OnOpenEquipInfo(object[] args) => Guarded(nameof(OnOpenEquipInfo), args, static (guide, a) => guide.EquipmentInfoOpened(a));

    // ---- tabs and the challenge page --------------------------------------------------------

    private void PanelChanged(object[] args)
    {
        var panel = ScreenFields.TransformOf(Arg(args, 0));
        if (panel is null)
            return;
        var index = Arg(args, 1) is int i ? i : -1;
        var isUpdateItem = Arg(args, 2) is true;
        Log.Info("panel ===>  " + panel.Name);

        if (index != LibraryTab && AnyLibraryStepEligible())
        {
            Request(ChildOrLifted(panel.Parent, LibraryTabPath), GuideType.enter_ui_library, panel, string.Empty);
            return;
        }
        // Only the hero library hosts the team guides; other pages have no scroll content to look up.
        if (LibraryOn(panel) is { } library && ShowTeamGuide(library, ScreenFields.Child(library.Transform, LibraryContentPath)))
            return;
        if (index != ChallengeTab)
            return;
        if (Eligible(GuideType.enter_battle) && !isUpdateItem)
            Request(ChildOrLifted(panel, ChallengeButtonPath), GuideType.enter_battle, panel, Localize("str_guide_tip_1"));
        else if (Eligible(GuideType.enter_battle_again))
            Request(ChildOrLifted(panel, ChallengeButtonPath), GuideType.enter_battle_again, panel, string.Empty);
        else if (Eligible(GuideType.open_medal_box))
            Request(ChildOrLifted(panel, MedalButtonPath), GuideType.open_medal_box, panel, Localize("str_guide_tip_6"));
    }

    /// <summary>
    /// A page's button by path, also while the forced guide shown now has lifted it out of its
    /// place above the mask (a page refreshed under that guide asks for it again).
    /// </summary>
    private Transform? ChildOrLifted(Transform? parent, string path) =>
        (GuideView.IsAlive() && parent is not null ? GuideView.Lifted(parent, path) : null) ?? ScreenFields.Child(parent, path);

    private static bool AnyLibraryStepEligible() =>
        Eligible(GuideType.hero_lv_up) || Eligible(GuideType.wear_equip) || Eligible(GuideType.equip_lv_up) ||
        Eligible(GuideType.team_hero_change_1) || Eligible(GuideType.team_hero_change_2) || Eligible(GuideType.team_hero_change_3);

    /// <summary>Points at the first grid hero of the quality of the first eligible team step; true when a guide was requested.</summary>
    private bool ShowTeamGuide(Component? library, Transform? parent)
    {
        foreach (var (step, quality) in TeamSteps)
        {
            if (!Eligible(step))
                continue;
            var icon = FirstGridIconOutsideTeam(library, quality);
            if (icon is null)
                continue;
            Request(ScreenFields.Child(icon.Transform, IconRootPath), GuideType.none, parent, Localize("str_guide_tip_2"));
            return true;
        }
        return false;
    }

    // ---- hero icons and the hero panel ------------------------------------------------------

    private void HeroSelected(object[] args)
    {
        var icon = Arg(args, 0) as Component;
        var hero = ScreenFields.HeroMember(icon, "HeroData");
        if (icon is null || hero is null)
            return;
        var library = ScreenFields.NamedAbove(icon.Transform, ScreenNames.Library);
        var parent = HeroPanelParent(library);
        if (Eligible(GuideType.hero_lv_up))
        {
            if (hero.CanLvUp())
            {
                Request(ScreenFields.TransformMember(icon, "BtnLeveUp"), GuideType.none, parent, string.Empty);
            }
            else if (FirstLineupIconThatCanLevel(library) is { } lineup)
            {
                Request(ScreenFields.Child(lineup.Transform, IconRootPath), GuideType.none, parent, Localize("str_guide_tip_3"));
                return;
            }
        }
        var quality = hero.CfgData?.quality ?? 0;
        foreach (var (step, stepQuality) in TeamSteps)
        {
            if (quality == stepQuality && Eligible(step))
            {
                Request(ScreenFields.TransformMember(icon, "BtnUse"), step, parent, string.Empty);
                return;
            }
        }
    }

    private void HeroDeselected(object[] args)
    {
        Log.Info("取消选择!!");
        var icon = Arg(args, 0) as Component;
        var hero = ScreenFields.HeroMember(icon, "HeroData");
        if (icon is null || hero is null)
            return;
        var library = ScreenFields.NamedAbove(icon.Transform, ScreenNames.Library);
        if (Eligible(GuideType.hero_lv_up))
        {
            if (hero.CanLvUp())
                Request(ScreenFields.Child(icon.Transform, IconRootPath), GuideType.none, HeroPanelParent(library), Localize("str_guide_tip_3"));
            return;
        }
        foreach (var (step, quality) in TeamSteps)
        {
            if (!Eligible(step))
                continue;
            if (ScreenFields.Flag(icon, "IsTeamIcon"))
                return;
            var target = FirstGridIconOutsideTeam(library, quality);
            if (target is not null)
                Request(ScreenFields.Child(target.Transform, IconRootPath), GuideType.none, ScreenFields.Child(library?.Transform, LibraryContentPath), Localize("str_guide_tip_2"));
            return;
        }
    }

    private void HeroInfoOpened(object[] args)
    {
        var viewTransform = ScreenFields.TransformOf(Arg(args, 0));
        var view = ScreenFields.Named(viewTransform, ScreenNames.HeroInfo);
        if (view is null)
        {
            Log.Info("GuideMgr: the hero info opened without its view; no guide.");
            return;
        }
        if (Eligible(GuideType.hero_lv_up) && ScreenFields.HeroMember(view, "HeroData")?.CanLvUp() == true)
            Request(ScreenFields.TransformMember(view, "BtnLevelUp"), GuideType.hero_lv_up, viewTransform, string.Empty);
    }

    private void HeroPanelOpened(object[] args)
    {
        var panel = ScreenFields.TransformOf(Arg(args, 0));
        var library = ScreenFields.NamedAbove(panel, ScreenNames.Library);
        if (panel is null || library is null)
            return;
        if (Eligible(GuideType.hero_lv_up))
        {
            var icon = FirstLineupIconThatCanLevel(library) ?? FirstGridIconThatCanLevel(library);
            if (icon is not null)
            {
                Request(ScreenFields.Child(icon.Transform, IconRootPath), GuideType.none, panel.Parent, Localize("str_guide_tip_3"));
                return;
            }
        }
        if (Eligible(GuideType.wear_equip) || Eligible(GuideType.equip_lv_up))
            Request(ScreenFields.Child(panel.Parent, EquipmentTabPath), GuideType.none, panel.Parent, string.Empty);
    }

    // ---- the equipment page ---------------------------------------------------------------------

    private void EquipmentPageShown(object[] args)
    {
        ReleaseCurrent();
        var page = Arg(args, 0) as Component;
        if (!page.IsAlive())
            return;
        var pageTransform = page.Transform;
        var kindIndex = Arg(args, 1) is int k ? k : -1;
        var equipment = DataMgr.Instance.EquipmentsData;

        if (Eligible(GuideType.wear_equip))
        {
            if (ScreenFields.Value(page, "equipDic") is IDictionary listed && FirstValue(listed) is { } firstIcon)
            {
                Request(ScreenFields.TransformOf(firstIcon), GuideType.none, pageTransform, Localize("str_guide_tip_4"));
                return;
            }
            if (equipment is not null && FirstOwnedType(equipment) is { } ownedType)
            {
                Request(KindTab(page, ownedType), GuideType.none, pageTransform, string.Empty);
                return;
            }
        }
        if (Eligible(GuideType.equip_lv_up) && equipment?.EquipPosCanLvUp() is { cfgData: { } row })
        {
            if (row.type == kindIndex + 1)
                Request(SlotPress(EntryAt(page, "SlotPos", row.position - 1)), GuideType.none, pageTransform, Localize("str_guide_tip_5"));
            else
                Request(KindTab(page, row.type), GuideType.none, pageTransform, string.Empty);
            return;
        }
        if (Eligible(GuideType.hero_lv_up))
            Request(ScreenFields.Child(pageTransform.Parent, HeroTabPath), GuideType.none, pageTransform.Parent, string.Empty);
    }

    private void EquipmentInfoOpened(object[] args)
    {
        var panel = ScreenFields.TransformOf(Arg(args, 0));
        if (panel is null)
            return;
        if (Eligible(GuideType.wear_equip))
        {
            Request(ScreenFields.Child(panel, WearButtonPath), GuideType.wear_equip, panel, string.Empty);
            return;
        }
        if (Eligible(GuideType.equip_lv_up) && Arg(args, 1) is Equipment { isWear: true } item &&
            DataMgr.Instance.EquipmentsData?.EquipPosCanLvUp(item) == true)
            Request(ScreenFields.Child(panel, PositionLevelUpPath), GuideType.equip_lv_up, panel, string.Empty);
    }

    // ---- reading the screens ----------------------------------------------------------------------

    /// <summary>Requests a guide when the target is there and pressable; logs and skips otherwise.</summary>
    private void Request(Transform? target, GuideType type, Transform? parent, string content, Action? callback = null)
    {
        if (target is null || !HasButton(target))
            return;
        // A screen refreshed under the guide it already shows asks for that guide again: it stays as it is.
        if (GuideView.IsAlive() && !GuideView.IsOver && GuideView.SceneObject.ActiveSelf && GuideView.guideType == type && GuideView.TargetBtn is { } shown && ReferenceEquals(shown.Transform, target))
            return;
        ShowGuide(target, type, parent, content, callback);
    }

    /// <summary>The library page on the shown panel, or inside it.</summary>
    private static Component? LibraryOn(Transform panel)
    {
        if (ScreenFields.Named(panel, ScreenNames.Library) is { } own)
            return own;
        foreach (var component in panel.SceneObject.GetComponentsInChildren<Component>())
        {
            if (component.GetType().Name == ScreenNames.Library)
                return component;
        }
        return null;
    }

    private static Transform? HeroPanelParent(Component? library) =>
        ScreenFields.TransformMember(library, "HeroEquipment")?.Parent;

    private static Component? FirstGridIconOutsideTeam(Component? library, int quality)
    {
        foreach (var icon in GridIcons(library))
        {
            var hero = ScreenFields.HeroMember(icon, "HeroData");
            if (hero is not null && hero.CfgData?.quality == quality && !DataMgr.Instance.IsHeroInTeam(hero.Id))
                return icon;
        }
        return null;
    }

    private static Component? FirstGridIconThatCanLevel(Component? library)
    {
        foreach (var icon in GridIcons(library))
        {
            if (ScreenFields.HeroMember(icon, "HeroData")?.CanLvUp() == true)
                return icon;
        }
        return null;
    }

    private static Component? FirstLineupIconThatCanLevel(Component? library)
    {
        if (library is null)
            return null;
        foreach (var entry in ScreenFields.Entries(library, "TeamHeroIcons"))
        {
            if (entry is Component icon && icon.IsAlive() && ScreenFields.HeroMember(icon, "HeroData")?.CanLvUp() == true)
                return icon;
        }
        return null;
    }

    /// <summary>The hero icons of the library grid, in display order.</summary>
    private static List<Component> GridIcons(Component? library)
    {
        var icons = new List<Component>();
        var grid = library is null ? null : ScreenFields.TransformMember(library, "LibraryParent");
        if (grid is null)
            return icons;
        for (var i = 0; i < grid.ChildCount; i++)
        {
            var child = grid.GetChild(i);
            if (child.SceneObject.ActiveSelf && ScreenFields.Named(child, ScreenNames.HeroIcon) is { } icon)
                icons.Add(icon);
        }
        return icons;
    }

    private static Transform? KindTab(Component page, int type) => EntryAt(page, "BtnTypes", type - 1);

    /// <summary>Child of a body slot that shows its worn piece and takes the slot's press.</summary>
    public const string SlotIconPath = "UiEquipIcon";

    /// <summary>
    /// What a press on a body slot reaches: the slot itself when it carries a button, else the
    /// icon of the piece worn there (the slot of an affordable level always has one).
    /// </summary>
    private static Transform? SlotPress(Transform? slot)
    {
        if (slot is null || slot.SceneObject.GetComponent<Button>() is not null)
            return slot;
        // The icon shows once its picture has arrived, so it may still be hidden as the page is shown.
        return slot.Find(SlotIconPath) ?? slot;
    }

    /// <summary>Entry <paramref name="index"/> of a list member, as a transform; null (logged) when out of range.</summary>
    private static Transform? EntryAt(Component page, string member, int index)
    {
        var i = 0;
        foreach (var entry in ScreenFields.Entries(page, member))
        {
            if (i++ == index)
                return ScreenFields.TransformOf(entry);
        }
        Log.Error($"GuideMgr: {page.GetType().Name}.{member} has no entry {index}; the guide step is skipped.");
        return null;
    }

    private static object? FirstValue(IDictionary map)
    {
        foreach (DictionaryEntry entry in map)
            return entry.Value;
        return null;
    }

    private static int? FirstOwnedType(EquipmentData equipment)
    {
        foreach (var piece in equipment.EquipmentDic.Values)
        {
            if (piece.cfgData is { } row)
                return row.type;
        }
        return null;
    }
}

/// <summary>The type names of the screens the director reads.</summary>
internal static class ScreenNames
{
    public const string Library = "UiLibraryView";
    public const string HeroIcon = "UiHeroIcon";
    public const string HeroInfo = "UiHeroInfoView";
    public const string BattleView = "UiBattleView";
}
