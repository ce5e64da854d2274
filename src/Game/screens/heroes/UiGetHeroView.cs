/*
 * Shows obtained heroes one after another: InitAddHero shows a hero at once when the view is idle
 * and otherwise leaves it on heroList, and OnClickConfirm pops the next one or closes the view.
 * The isShow flag decides between the two.
 */
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Announces newly obtained heroes one at a time (icon in its quality colour, name, "ok"); heroes
/// handed in while one is shown wait on a stack, the last one first. Tapping the icon asks for
/// the hero's info.
/// </summary>
public sealed class UiGetHeroView : UiBehaviour
{
    public const string TemplateKey = "UiGetHeroView";

    [NonSerialized] public Transform? Root;
    [NonSerialized] public Image? heroIcon;
    [NonSerialized] public Image? quality;
    [NonSerialized] public Text? heroName;
    [NonSerialized] public Button? btnComfirm;
    [NonSerialized] public Button? btnIcon;
    [NonSerialized] public Stack<Hero> heroList = new();
    /// <summary>
    /// True from the first hero shown until a confirm finds the stack empty.
    /// </summary>
    [NonSerialized] public bool isShow;

    /// <summary>Frame colour by quality − 1; qualities above 4 take the last colour.</summary>
    public static readonly Color[] QualityColor = HeroData.QualityColor;

    [NonSerialized] public HeroC? heroCfg;

    [NonSerialized] private bool _initView;

    protected override void OnWake() => InitView();

    private void InitView()
    {
        if (_initView)
            return;
        _initView = true;
        Root = HeroUi.Child(Transform, "Root");
        heroIcon = HeroUi.Child<Image>(Root, "HeroIcon/Icon");
        quality = HeroUi.Child<Image>(Root, "HeroIcon/Quality");
        heroName = HeroUi.Child<Text>(Root, "HeroIcon/Name");
        btnComfirm = HeroUi.Child<Button>(Root, "ok");
        btnComfirm.Clicked.Add(OnClickConfirm);
        // The icon gets a Button if it has none, and must be a raycast target for taps to reach
        // it.
        var iconButton = heroIcon.SceneObject.GetComponent<Button>() ?? heroIcon.SceneObject.AddComponent<Button>();
        heroIcon.RaycastTarget = true;
        iconButton.Clicked.Add(ShowHeroInfo);
    }

    public void InitAddHero(Hero heroData)
    {
        ArgumentNullException.ThrowIfNull(heroData);
        // The object may still be inactive, with OnWake not yet run, so the children are bound
        // here; a repeated call does nothing.
        InitView();
        // When idle, the push and the pop below return this same hero if nothing else is waiting.
        heroList.Push(heroData);
        if (isShow)
            return;
        SceneObject.SetActive(true);
        ShowGetHero(heroList.Pop());
    }

    public void ShowGetHero(Hero heroData)
    {
        isShow = true;
        HeroUi.PopIn(Root!);
        HeroUi.Show(Root, true);
        heroCfg = heroData.CfgData;
        // A hero without a config row is still announced, with an empty name.
        heroName!.Content = heroCfg is null ? string.Empty : HeroUi.Tr(heroCfg.heroName);
        HeroUi.LoadSprite(heroIcon, heroCfg?.iconResId);
        var q = heroCfg?.quality ?? 1;
        // Clamped before the shift to zero-based: quality 0 reads the first colour, and anything
        // above the table's length reads the last.
        quality!.Color = QualityColor[Math.Clamp(q, 1, QualityColor.Length) - 1];
    }

    public void ShowHeroInfo()
    {
        // Without a config row there is nothing to show, so the tap is ignored.
        if (heroCfg is not null)
            HeroUi.Raise(GMEventType.show_hero_info, heroCfg);
    }

    public void OnClickConfirm()
    {
        if (heroList.Count > 0)
        {
            ShowGetHero(heroList.Pop());
            return;
        }
        isShow = false;
        SceneObject.SetActive(false);
    }
}
