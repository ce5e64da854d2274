using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;
using Skill;

namespace Plinketh.Game.Tests.Screens.Lobby.Guide;

// Stand-ins for the screens the director reads: the same type names and member names as the
// game's screens, and nothing more. Each counts the presses of its buttons.

internal sealed class UiBattleView : Component
{
    public Button? heroShopBtn;
}

internal sealed class UiLibraryView : Component
{
    public Transform? HeroEquipment;
    public RectTransform? LibraryParent;
    public UiHeroIcon[] TeamHeroIcons = Array.Empty<UiHeroIcon>();
}

internal sealed class UiHeroIcon : Component
{
    public Transform? Root;
    public Button? BtnUse;
    public Button? BtnLeveUp;
    public Hero? HeroData;
    public bool IsTeamIcon;
    public bool IsHeroInTeam;
}

internal sealed class UiHeroInfoView : Component
{
    public Button? BtnLevelUp;
    public Hero? HeroData;
}

internal sealed class UiEquipmentView : Component
{
    public Button[] BtnTypes = Array.Empty<Button>();
    public Transform[] SlotPos = Array.Empty<Transform>();
    public Dictionary<Equipment, Transform> equipDic = new();
}

/// <summary>A hero on the board: in the battle registry while it lives, with a sprite child "Icon".</summary>
internal sealed class GuideBoardHero : Combat2.TestUnit, IBoardHero
{
    public int GetStar => cfgId % 10;

    public IDice? skillTarget { get; set; }

    public SceneObject? bigSkillImg { get; set; }

    public HeroC? _baseCfg { get; set; }

    public void RemoveSilentBuff()
    {
    }

    public void OnGoDie()
    {
    }

    protected override void OnWake() => DiceData.Instance.diceHeroes.Add(this);

    protected override void OnDestroyed() => DiceData.Instance.diceHeroes.Remove(this);

    public static GuideBoardHero Put(int cfgId, float x, float z)
    {
        var body = new SceneObject("Hero" + cfgId);
        body.Transform.Position = new Vector3(x, 0f, z);
        var icon = new SceneObject("Icon");
        icon.Transform.SetParent(body.Transform, worldPositionStays: false);
        icon.AddComponent<SpriteRenderer>().Color = Color.White;
        var hero = body.AddComponent<GuideBoardHero>();
        hero.cfgId = cfgId;
        return hero;
    }
}

/// <summary>Builds the screens as the tests need them, each with its buttons counting presses.</summary>
internal static class Screens
{
    /// <summary>The lobby: the challenge page (tab 2) and the bottom bar beside it.</summary>
    public static (Transform Page, Button Challenge, Button Medal, Button LibraryTab) Lobby()
    {
        var lobby = GuideHost.Canvas("UiChapter");
        var page = Ui.CreateRect("UiTiaoZhan", lobby).Stretch();
        var main = Ui.CreateRect("MainRoot", page).Stretch();
        var challenge = GuideHost.Button("BtnChallenge", main, 0, -300, 420, 160);
        var medal = GuideHost.Button("BtnMedal", main, -330, 200, 160, 160);
        var bar = Ui.CreateRect("UiDownBar", lobby).Centered(0, -880, 1080, 160);
        var libraryTab = GuideHost.Button("MenuBtn_1", bar, -270, 0, 200, 150);
        return (page, challenge, medal, libraryTab);
    }

    /// <summary>The battle view with its hero purchase button.</summary>
    public static UiBattleView Battle()
    {
        var root = GuideHost.Canvas("UiBattle");
        var view = root.SceneObject.AddComponent<UiBattleView>();
        var panel = Ui.CreateRect("Panel", root).Stretch();
        view.heroShopBtn = GuideHost.Button("HeroShop", panel, 300, -760, 220, 220);
        return view;
    }

    /// <summary>
    /// The hero library page: its hero panel with the lineup and the grid, the tab buttons beside
    /// the panel, and the scroll content the team guides hang on.
    /// </summary>
    public static UiLibraryView Library(IEnumerable<Hero> lineup, IEnumerable<Hero> grid)
    {
        var root = GuideHost.Canvas("UiLibraryView");
        var library = root.SceneObject.AddComponent<UiLibraryView>();
        var content = Ui.CreateRect("Root", root).Stretch();
        var viewport = Ui.CreateRect("Viewport", content).Stretch();
        var scroll = Ui.CreateRect("Content", viewport).Stretch();
        GuideHost.Button("BtnTab1", scroll, -300, 850, 200, 100);
        GuideHost.Button("BtnTab2", scroll, 300, 850, 200, 100);
        var heroPanel = Ui.CreateRect("HeroEquipment", scroll).Stretch();
        library.HeroEquipment = heroPanel;
        var icons = new List<UiHeroIcon>();
        var x = -400f;
        foreach (var hero in lineup)
        {
            icons.Add(Icon(heroPanel, hero, x, 500, team: true));
            x += 160f;
        }
        library.TeamHeroIcons = icons.ToArray();
        var gridRoot = Ui.CreateRect("LibraryParent", heroPanel).Stretch();
        library.LibraryParent = gridRoot;
        x = -400f;
        foreach (var hero in grid)
        {
            Icon(gridRoot, hero, x, 0, team: false);
            x += 160f;
        }
        return library;
    }

    private static UiHeroIcon Icon(Transform parent, Hero hero, float x, float y, bool team)
    {
        var rect = Ui.CreateRect("UiHeroIcon", parent).Centered(x, y, 150, 200);
        var icon = rect.SceneObject.AddComponent<UiHeroIcon>();
        icon.Root = GuideHost.Button("Root", rect, 0, 0, 150, 200).Transform;
        var select = Ui.CreateRect("SelectRoot", rect).Centered(0, -160, 150, 120);
        icon.BtnUse = GuideHost.Button("useBtn", select, -40, 0, 70, 60);
        icon.BtnLeveUp = GuideHost.Button("btnLevelUp", select, 40, 0, 70, 60);
        icon.HeroData = hero;
        icon.IsTeamIcon = team;
        icon.IsHeroInTeam = team;
        return icon;
    }
}
