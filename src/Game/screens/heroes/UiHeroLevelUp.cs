/*
 * Plays the level-up popup as a timed chain of routines over values prepared beforehand.
 * ShowHeroLevelUp resets the widgets, works out the old level, card costs and attribute gains,
 * then starts ShowIE, at once if the popup is active or through OnEnable if it must be switched on
 * first. ShowIE starts ShowFragmentIE, ShowAddAttr and ShowAttrAddIE at set delays, and the last
 * of these sets IsFinish. The close button reads that flag to choose between hurrying and hiding.
 * Hurrying changes GameTime.TimeScale, which the whole game shares, so the end of the show and
 * OnDisable both restore it to 1.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The celebration of a hero level-up, played from the previous level: the icon block flies in,
/// the card bar drains, the icon flashes and the level turns, the collection bonus and then each
/// attribute count up. A close tap during the show runs the game twentyfold until it ends; a tap
/// afterwards closes the popup.
/// </summary>
public sealed class UiHeroLevelUp : UiBehaviour, IHeroLevelUpPopup
{
    /// <summary>
    /// Rows looked up in the layout. ShowHeroLevelUp fills the first three (attack, defence, hp);
    /// the others keep a gain of 0 and are skipped by the show.
    /// </summary>
    public const int AttrRows = 5;

    /// <summary>Game speed while an early close tap hurries the show.</summary>
    public const float HurryTimeScale = 20f;

    /// <summary>
    /// Green marks the cost just paid, and also the new level text; blue marks progress toward the
    /// next level.
    /// </summary>
    public static readonly Color BarGreen = new(0f, 1f, 0f, 1f);
    public static readonly Color BarBlue = new(1f / 3f, 0.6745098f, 1f, 1f);

    [NonSerialized] public Transform? HeroIconRoot;
    [NonSerialized] public Image? HeroIcon;
    [NonSerialized] public Text? HeroLevel;
    [NonSerialized] public Image? HeroQuality;
    [NonSerialized] public Image? Mask;
    [NonSerialized] public Text? HeroName;
    [NonSerialized] public Transform? HeroFragment;
    [NonSerialized] public Image? ImgArrow;
    [NonSerialized] public Image? Bar;
    [NonSerialized] public Text? FragmentNumText;
    [NonSerialized] public Transform? AddAttr;
    [NonSerialized] public Transform[] AttrsTrans = Array.Empty<Transform>();
    [NonSerialized] public Button? BtnClose;
    /// <summary>
    /// The level before the gain, so level + 1 is the one just reached. The routines read it while
    /// they run.
    /// </summary>
    [NonSerialized] public int level;
    [NonSerialized] public HeroC? HeroCfg;

    /// <summary>Per attribute row: (value at the previous level, gain to the new level).</summary>
    [NonSerialized] public (int Value, int Gain)[] AddAttrNum = new (int, int)[AttrRows];

    [NonSerialized] public bool IsFinish;
    /// <summary>
    /// Card cost of the level-up being shown; FragmentNumNext is the cost of the following one,
    /// where 0 or less is shown as the maximum level.
    /// </summary>
    [NonSerialized] public int FragmentNum;
    [NonSerialized] public int FragmentNumNext;

    [NonSerialized] private int _heroId;
    /// <summary>
    /// True from an early close tap until the show ends or the popup is disabled; it tells
    /// OnDisable that the time scale has to be restored.
    /// </summary>
    [NonSerialized] private bool _hurried;
    /// <summary>
    /// Set when the popup was inactive at the request; OnEnable uses it up, so enabling the popup
    /// for another reason starts no show.
    /// </summary>
    [NonSerialized] private bool _pending;
    [NonSerialized] private bool _initView;

    protected override void OnWake()
    {
        InitView();
        BtnClose!.Clicked.Add(OnClickBtnClose);
    }

    /// <summary>
    /// Runs from OnWake and from ShowHeroLevelUp, whichever comes first; the flag turns later calls
    /// into no-ops. The click listener is added in OnWake instead, so showing the popup again does
    /// not add it twice.
    /// </summary>
    public void InitView()
    {
        if (_initView)
            return;
        _initView = true;
        var root = Transform;
        HeroIconRoot = HeroUi.Child(root, "HeroIcon");
        HeroIcon = HeroUi.Child<Image>(root, "HeroIcon/Icon");
        HeroLevel = HeroUi.Child<Text>(root, "HeroIcon/level");
        HeroQuality = HeroUi.Child<Image>(root, "HeroIcon/Quality");
        Mask = HeroUi.Child<Image>(root, "HeroIcon/light");
        HeroName = HeroUi.Child<Text>(root, "name");
        HeroFragment = HeroUi.Child(root, "FragmentNum");
        ImgArrow = HeroUi.Child<Image>(root, "FragmentNum/Arrow");
        Bar = HeroUi.Child<Image>(root, "FragmentNum/Bar");
        FragmentNumText = HeroUi.Child<Text>(root, "FragmentNum/Count");
        AddAttr = HeroUi.Child(root, "AddAttr");
        AttrsTrans = new Transform[AttrRows];
        // The layout numbers its rows from 1, so AttrsTrans[0] is AttrIcon_1.
        for (var i = 0; i < AttrRows; i++)
            AttrsTrans[i] = HeroUi.Child(root, "AttrRoot/AttrIcon_" + (i + 1).ToString(CultureInfo.InvariantCulture));
        BtnClose = HeroUi.Child<Button>(root, "BtnClose");
    }

    /// <summary>Shows the popup for a hero that has just gained a level and starts the show.</summary>
    public void ShowHeroLevelUp(Hero heroData)
    {
        ArgumentNullException.ThrowIfNull(heroData);
        InitView();
        _heroId = heroData.Id;
        Group(HeroIconRoot).Alpha = 0f;
        Group(HeroFragment).Alpha = 0f;
        Group(AddAttr).Alpha = 0f;
        ImgArrow!.Color = BarGreen;
        Bar!.Color = BarGreen;
        HeroName!.Color = new Color(1f, 1f, 1f, 0f);
        HeroLevel!.Color = Color.White;
        Mask!.Color = new Color(1f, 1f, 1f, 0f);

        // The icon's pulse loops without end, so it is stopped before position and scale are
        // reset; otherwise a running tween would overwrite them.
        HeroIconRoot!.KillTweens();
        HeroIconRoot!.LocalPosition = new Vector3(-144f, 432f, 0f);
        HeroIconRoot.LocalScale = Vector3.One;
        // ShowFragmentIE moves this block and the name by relative amounts (541 + 60 = 601, 658 +
        // 86.4 = 744.4). Without these resets each replay would push them higher.
        HeroFragment!.LocalPosition = new Vector3(0f, 541f, 0f);
        HeroName.Transform.LocalPosition = new Vector3(0f, 658f, 0f);
        foreach (var row in AttrsTrans)
            HeroUi.Show(row, false);

        level = heroData.Level - 1;
        // A temporary hero at the old level supplies the starting attribute values, so heroData
        // itself is left unchanged.
        var before = new Hero(heroData.Id, false) { Level = level };
        HeroCfg = before.CfgData;
        var heroes = DataMgr.Instance.HeroData;
        var needThen = 0;
        var needNow = 0;
        // The second out value is the card cost of leaving the given level. Both costs stay 0 when
        // there is no hero data.
        heroes?.GetHeroLvUpInfo(heroData.Id, level, out _, out needThen, out _, out _);
        heroes?.GetHeroLvUpInfo(heroData.Id, level + 1, out _, out needNow, out _, out _);
        FragmentNum = needThen;
        FragmentNumNext = needNow;

        var row0 = HeroCfg;
        HeroUi.LoadSprite(HeroIcon, row0?.iconResId);
        HeroName.Content = row0 is null ? string.Empty : HeroUi.Tr(row0.heroName);
        HeroLevel.Content = HeroUi.Fmt("str_itemInfo_level", level);
        // Qualities 1 to 5 map to indexes 0 to 4, so quality 3 reads entry 2; outside that range
        // the colour is left as it is.
        if (row0 is not null && row0.quality is >= 1 and <= 5)
            HeroQuality!.Color = GameConst.HeroQulityLvText[row0.quality - 1];

        // Starts full, cost over cost, because the bar then drains to show the cards being spent.
        Bar.FillAmount = 1f;
        FragmentNumText!.Content = HeroUi.Text(FragmentNum) + "/" + HeroUi.Text(FragmentNum);

        AddAttrNum = new (int, int)[AttrRows];
        // With an old level of 0 there is no growth entry to read, so all rows keep a gain of 0
        // and stay hidden.
        if (row0 is not null && level >= 1)
        {
            AddAttrNum[0] = Gain(before.GetHeroAttack(), row0.atkGrow);
            AddAttrNum[1] = Gain(before.GetHeroDefence(), row0.defenseGrow);
            AddAttrNum[2] = Gain(before.GetHeroHp(), row0.hpGrow);
        }
        IsFinish = false;

        if (SceneObject.ActiveSelf)
            StartShow();
        else
        {
            // Set before SetActive, because OnEnable checks it when the popup is switched on.
            _pending = true;
            SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Pairs the old value with the growth entry for leaving the old level. From level 3 to 4,
    /// level is 3 and the third entry, index 2, is used. A missing or non-integer entry gives (0,
    /// 0), which hides the row.
    /// </summary>
    private (int, int) Gain(int value, string? grow)
    {
        var entries = StringExt.Convert2IntArrayOne(grow ?? string.Empty);
        var index = level - 1;
        if (index < 0 || index >= entries.Length || !int.TryParse(entries[index].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var gain))
            return (0, 0);
        return (value, gain);
    }

    protected override void OnEnable()
    {
        if (_pending)
        {
            _pending = false;
            StartShow();
        }
    }

    private void StartShow()
    {
        // Ends a show still running, so that two sets of routines don't write to the same texts
        // and bar.
        StopAllRoutines();
        HeroUi.Click("1008");
        StartRoutine(ShowIE());
    }

    public void OnClickBtnClose()
    {
        HeroUi.CloseClick();
        if (IsFinish)
        {
            SceneObject.SetActive(false);
            return;
        }
        // Further taps during the show set the same values again, so the speed does not build up.
        _hurried = true;
        GameTime.TimeScale = HurryTimeScale;
    }

    protected override void OnDisable()
    {
        HeroIconRoot?.KillTweens();
        // The show's routines stop with the popup: a hurried show would otherwise leave the game fast.
        if (_hurried)
        {
            _hurried = false;
            GameTime.TimeScale = 1f;
        }
    }

    // ---- the show ----------------------------------------------------------------------------

    private IEnumerator ShowIE()
    {
        var icon = HeroIconRoot!;
        icon.MoveLocalTo(new Vector3(0f, 288f, 0f), 0.5f).SetEase(Ease.OutBack);
        Group(icon).FadeTo(1f, 0.5f).SetEase(Ease.Linear);
        yield return new WaitSeconds(0.5f);

        StartRoutine(ShowFragmentIE());
        yield return new WaitSeconds(0.2f);

        Mask!.FadeTo(1f, 1f).SetEase(Ease.Linear);
        yield return new WaitSeconds(1f);

        // Two yoyo loops of 0.2 s take 0.4 s, matching the two waits below, so the icon is back at
        // its normal scale before the endless pulse starts.
        icon.ScaleTo(1.2f, 0.2f).SetLoops(2, LoopMode.Yoyo);
        Mask!.FadeTo(0f, 0.2f).SetEase(Ease.Linear);
        // The flash is a copy of the icon that grows and fades over the real one, then destroys
        // itself when the fade completes.
        var flash = EngineObject.Instantiate(icon.SceneObject, Transform, worldPositionStays: true);
        flash.Transform.ScaleTo(1.5f, 0.5f);
        Group(flash.Transform).FadeTo(0f, 0.5f).OnComplete(() => EngineObject.Destroy(flash));
        yield return new WaitSeconds(0.2f);

        // The level changes 0.2 s into the bump, when the icon is at its largest.
        HeroLevel!.Color = BarGreen;
        HeroLevel.Content = HeroUi.Fmt("str_itemInfo_level", level + 1);
        yield return new WaitSeconds(0.2f);

        // This pulse outlives the routine; OnDisable or the next ShowHeroLevelUp stops it.
        icon.ScaleTo(1.02f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Yoyo);
        StartRoutine(ShowAddAttr());
        yield return new WaitSeconds(0.5f);

        StartRoutine(ShowAttrAddIE(0));
    }

    private IEnumerator ShowFragmentIE()
    {
        yield return null;
        var block = HeroFragment!;
        block.MoveLocalYTo(60f, 0.4f).SetRelative();
        Group(block).FadeTo(1f, 0.4f);
        yield return new WaitSeconds(0.2f);

        HeroName!.Transform.MoveLocalYTo(86.4f, 0.4f).SetRelative();
        HeroName.FadeTo(1f, 0.4f);
        yield return new WaitSeconds(0.3f);

        // With no further cost there is nothing to drain toward: the bar stays full and green, and
        // the text changes after the second the drain would have taken. This exit also keeps the
        // division by FragmentNumNext below from meeting zero.
        if (FragmentNumNext <= 0)
        {
            yield return new WaitSeconds(1f);
            FragmentNumText!.Content = HeroUi.Tr("str_ui_maxLevel");
            yield break;
        }
        ImgArrow!.Color = BarBlue;
        Bar!.Color = BarBlue;
        // Falls from 1 to 0 over one second of game time. Rounding up keeps the count above 0
        // until the drain ends: a cost of 50 at t = 0.45 gives 22.5, shown as 23.
        var t = 1f;
        while (true)
        {
            if (t <= 0f)
            {
                // The bar ends where the hero's card stands: the cards still held toward the next level.
                var held = 0;
                DataMgr.Instance.HeroData?.GetHeroLvUpInfo(_heroId, level + 1, out held, out _, out _, out _);
                // 30 cards held of 40 fill 0.75 of the bar; a surplus such as 50 of 40 is clamped
                // to full, while the text still shows 50/40.
                Bar.FillAmount = Math.Clamp(held / (float)FragmentNumNext, 0f, 1f);
                FragmentNumText!.Content = HeroUi.Text(held) + "/" + HeroUi.Text(FragmentNumNext);
                yield break;
            }
            Bar.FillAmount = t;
            FragmentNumText!.Content = HeroUi.Text((int)MathF.Ceiling(t * FragmentNum)) + "/" + HeroUi.Text(FragmentNum);
            t -= GameTime.DeltaTime;
            yield return null;
        }
    }

    /// <summary>The collection-wide bonus counts from its old to its new value.</summary>
    private IEnumerator ShowAddAttr()
    {
        var config = ConfigMgr.Instance;
        var cur = config.GetHeroLvUpItem(_heroId, level)?.attrValue ?? 0;
        var next = config.GetHeroLvUpItem(_heroId, level + 1)?.attrValue ?? 0;
        // The attribute the level just reached adds to, named as the info popup and the library name it.
        var attr = HeroUi.LevelBonusAttr(_heroId, level);
        var (step, start) = BonusCount(cur, next, HeroUi.LevelBonusTotal(attr), attr);
        var name = HeroUi.LevelBonusName(attr);

        var block = AddAttr!;
        var valueText = HeroUi.Child<Text>(block, "ValueText");
        var addValue = HeroUi.Child<Text>(block, "AddValue");
        block.KillTweens();
        block.LocalPosition = new Vector3(86.4f, 0f, 0f);
        addValue.Content = string.Empty;
        Group(block).FadeTo(1f, 0.3f).SetEase(Ease.Linear);
        block.MoveLocalXTo(0f, 0.3f).SetEase(Ease.OutBack);
        // Width and height pulse in opposite directions for a squash effect. Both loops are
        // endless and run until KillTweens at the end of the count.
        block.ScaleXTo(1.05f, 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Yoyo);
        block.ScaleYTo(0.95f, 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Yoyo);
        valueText.Content = BonusText(name, start);
        yield return new WaitSeconds(0.3f);
        for (var i = 1; i <= 5; i++)
        {
            valueText.Content = BonusText(name, start + step * i);
            yield return new WaitSeconds(0.05f);
        }
        // Attribute values are tenths of a percent, so a rise of 100 shows as +10%. Writing start
        // + added makes up for what the whole-number steps left out.
        var added = (next - cur) / 10f;
        valueText.Content = BonusText(name, start + added);
        addValue.Content = string.Format(CultureInfo.InvariantCulture, "+{0}%", HeroUi.Text(added));
        // The pulse can stop at any point of its cycle, so the scale is set back by hand.
        block.KillTweens();
        block.LocalScale = Vector3.One;
    }

    /// <summary>The bonus count-up of one attribute: its step (a fiftieth of the gain, whole) and its start value.</summary>
    public static (int Step, float Start) BonusCount(int cur, int next, int total, int attrId = HeroScreenTemplates.HeroBonusAttr)
    {
        var step = (int)MathF.Floor((next - cur) / 50f);
        var start = (total + cur - next) / 10 + HeroUi.LevelBonusPercent(attrId, 0);
        return (step, start);
    }

    private static string BonusText(string name, float value) =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1}%", name, HeroUi.Text(value));

    /// <summary>Attribute row <paramref name="index"/> counts up from its old value, then the next row.</summary>
    private IEnumerator ShowAttrAddIE(int index)
    {
        // One routine plays the rows in turn, so a row starts after the previous one has finished;
        // skipped rows take no time.
        for (var k = index; k < AttrRows; k++)
        {
            var (value, gain) = AddAttrNum[k];
            if (gain == 0)
                continue;
            var row = AttrsTrans[k];
            HeroUi.Show(row, true);
            var root = HeroUi.Child(row, "Root");
            var text = HeroUi.Child<Text>(root, "Value");
            root.KillTweens();
            root.LocalPosition = new Vector3(86.4f, 0f, 0f);
            root.LocalScale = new Vector3(0.95f, 1.05f, 1f);
            text.Content = string.Empty;
            Group(row).Alpha = 0f;
            Group(row).FadeTo(1f, 0.3f).SetEase(Ease.Linear);
            root.MoveLocalXTo(0f, 0.3f).SetEase(Ease.OutBack);
            root.ScaleXTo(1.05f, 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Yoyo);
            root.ScaleYTo(0.95f, 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Yoyo);
            yield return new WaitSeconds(0.3f);
            // Ten whole steps can fall short of the gain: 25 gives steps of 2 and counts up by 20,
            // and a gain below 10 does not move. The final text below writes the exact sum.
            var step = (int)MathF.Floor(gain / 10f);
            text.Content = HeroUi.Text(value);
            for (var i = 1; i <= 10; i++)
            {
                text.Content = HeroUi.Text(value + step * i);
                yield return new WaitSeconds(0.05f);
            }
            text.Content = string.Format(CultureInfo.InvariantCulture, "{0}  <color=#02FF00>+{1}</color>", value + gain, gain);
            root.KillTweens();
            root.LocalScale = Vector3.One;
        }
        // Reached even when no row had a gain, so the popup can always be closed once the show has
        // run through. Clearing _hurried leaves OnDisable nothing to restore.
        IsFinish = true;
        _hurried = false;
        GameTime.TimeScale = 1f;
    }

    /// <summary>
    /// Throws for a null target as well as for a missing CanvasGroup, so a layout mistake stops
    /// with a message instead of a block that silently fails to fade.
    /// </summary>
    private static CanvasGroup Group(Transform? target) =>
        target?.SceneObject.GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"'{target?.Name}' has no canvas group.");
}
