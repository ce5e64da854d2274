/*
 * Fills a pop-up's widgets from a hero record and its config row, and carries out the level-up.
 * Three entry methods open it: each binds the widgets through InitView, scales the root in and
 * hands a hero to UpDateView, whose flag decides whether upgrade controls and gains appear.
 * UpDateView stores the hero, gold price and card check in fields that PaintLevelUpButton and
 * UpdateAttrText read, so those two depend on its order. A level-up tap reads the costs afresh,
 * checks, spends, raises the level, refreshes the source card, hides the view and then raises the
 * event.
 */
using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;
using Plinketh.Engine.Assets;

namespace GameApp;

/// <summary>
/// One hero in detail: icon, quality, name, level, skill, job, card progress with the gold of the
/// next level, five attribute rows with their next-level gains and the collection bonus. Owned
/// form (from a library card: use and level-up), locked form (a hero not owned) and read-only
/// form (from outside the library, with the caller's close action). Its level-up is the one
/// place where a hero gains a level.
/// </summary>
public sealed class UiHeroInfoView : UiBehaviour, IHeroInfoPopup
{
    public const float OpenScale = 0.9f;

    /// <summary>
    /// Price colour when both cards and gold suffice; PaintLevelUpButton picks red, white or gray
    /// in the other cases.
    /// </summary>
    public static readonly Color CostYellow = new(1f, 0.878f, 0.321f, 1f);

    [NonSerialized] public Image? Icon;
    [NonSerialized] public Image? HeroQuality;
    [NonSerialized] public Text? HeroName;
    [NonSerialized] public Text? HeroLevel;
    [NonSerialized] public Text? SkillDesc;
    [NonSerialized] public Slider? FragmentBar;
    [NonSerialized] public Image? ImgArrow;
    [NonSerialized] public Text? FragmentText;
    [NonSerialized] public Text? GoldCost;
    [NonSerialized] public Button? BtnUse;
    [NonSerialized] public Button? BtnLevelUp;
    [NonSerialized] public Transform[] AttrsBg1 = Array.Empty<Transform>();
    [NonSerialized] public Text? QualityText;
    [NonSerialized] public Text? JobText;
    [NonSerialized] public Button? BtnClose;
    /// <summary>
    /// Put on the button image and the cost icon while cards are short; a null material replaces it
    /// once there are enough.
    /// </summary>
    public UiMaterial? UiGray = UiMaterial.Grey;
    [NonSerialized] public Transform? AddAttr;
    [NonSerialized] public Text[] AttrValue = Array.Empty<Text>();
    [NonSerialized] public Image? FlagImage1;
    [NonSerialized] public Image? FlagImage2;

    /// <summary>Flag sprites by quality, entry 0 for quality 2.</summary>
    public Sprite?[] FlagSprites = Array.Empty<Sprite?>();

    /// <summary>
    /// The library card that opened the view. It is null in the locked and read-only forms and may
    /// be destroyed while the view is open, so the button handlers test IsAlive before using it.
    /// </summary>
    [NonSerialized] public UiHeroIcon? HeroIcon;
    /// <summary>
    /// Replaced at the start of each UpDateView. UpdateAttrText takes the level from here, and
    /// OnClickLevelUp takes just the id, looking up the owned record itself.
    /// </summary>
    [NonSerialized] public Hero? HeroData;
    [NonSerialized] public HeroC? HeroCfg;
    /// <summary>
    /// Cached together with needGold by UpDateView for painting the button; OnClickLevelUp
    /// overwrites both from the current records before deciding anything.
    /// </summary>
    [NonSerialized] public bool IsFragmentEnough;
    [NonSerialized] public int needGold;

    /// <summary>
    /// Makes the widget lookup run once, although OnWake, the three forms and UpDateView all ask
    /// for it; none of them has to rely on another having run first.
    /// </summary>
    [NonSerialized] private bool _initView;

    [NonSerialized] private Transform? _root;

    protected override void OnWake()
    {
        InitView();
        BtnClose!.Clicked.Add(onClickClose);
        BtnUse!.Clicked.Add(OnClickUse);
        BtnLevelUp!.Clicked.Add(OnClickLevelUp);
    }

    private void InitView()
    {
        if (_initView)
            return;
        _initView = true;
        var root = _root = HeroUi.Child(Transform, "Root");
        Icon = HeroUi.Child<Image>(root, "HeroIcon/Icon");
        HeroQuality = HeroUi.Child<Image>(root, "HeroIcon/Quality");
        HeroName = HeroUi.Child<Text>(root, "heroName");
        HeroLevel = HeroUi.Child<Text>(root, "heroLv");
        SkillDesc = HeroUi.Child<Text>(root, "heroSkillDesc");
        FragmentBar = HeroUi.Child<Slider>(root, "HeroIcon/FragmentNum/Bar");
        ImgArrow = HeroUi.Child<Image>(root, "HeroIcon/FragmentNum/Arrow");
        FragmentText = HeroUi.Child<Text>(root, "HeroIcon/FragmentNum/Count");
        GoldCost = HeroUi.Child<Text>(root, "upBtn/Cost");
        BtnUse = HeroUi.Child<Button>(root, "useBtn");
        BtnLevelUp = HeroUi.Child<Button>(root, "upBtn");
        QualityText = HeroUi.Child<Text>(root, "quality");
        JobText = HeroUi.Child<Text>(root, "Job");
        BtnClose = HeroUi.Child<Button>(root, "closeBtn");
        AddAttr = HeroUi.Child(root, "AddAttr");
        FlagImage1 = HeroUi.Child<Image>(root, "Flag1");
        FlagImage2 = HeroUi.Child<Image>(root, "Flag2");
        AttrsBg1 = new Transform[5];
        AttrValue = new Text[5];
        for (var i = 0; i < 5; i++)
        {
            // Scene names count from 1 while the arrays count from 0: index 0 binds "AttrBg1" and
            // "AttrIcon_1/Value", index 4 binds "AttrBg5".
            var row = (i + 1).ToString(CultureInfo.InvariantCulture);
            AttrsBg1[i] = HeroUi.Child(root, "AttrBg" + row);
            AttrValue[i] = HeroUi.Child<Text>(root, "AttrIcon_" + row + "/Value");
        }
    }

    /// <summary>
    /// Searched through the parents at each access. It is null when the view sits outside a
    /// library, and callers then skip the library steps.
    /// </summary>
    private UiLibraryView? Library => GetComponentInParent<UiLibraryView>();

    // ---- forms -------------------------------------------------------------------------------

    /// <summary>Owned form, from a library card.</summary>
    public void Init(UiHeroIcon heroIcon)
    {
        InitView();
        HeroIcon = heroIcon;
        // A card without a hero still opens the view, but the widgets keep whatever they showed
        // before.
        if (heroIcon.HeroData is { } hero)
            UpDateView(hero, false);
        // This is the one form that announces itself: the event goes out when the scale tween
        // completes, not when the tap happens.
        ScaleIn(raiseOpened: true);
    }

    /// <summary>Locked form: a hero the player does not own.</summary>
    public void InitLockHero(Hero heroData)
    {
        InitView();
        HeroIcon = null;
        ScaleIn(raiseOpened: false);
        UpDateView(heroData, true);
    }

    /// <summary>Read-only form from outside the library; the close button runs <paramref name="OnClose"/>.</summary>
    public void InitInBattle(HeroC heroCfg, Action OnClose)
    {
        ArgumentNullException.ThrowIfNull(heroCfg);
        InitView();
        HeroIcon = null;
        ScaleIn(raiseOpened: false);
        // The handler added in OnWake is dropped so the tap runs the caller's action alone.
        // onClickClose then no longer hides the view, which leaves hiding it to OnClose.
        BtnClose!.Clicked.RemoveAll();
        BtnClose.Clicked.Add(OnClose);
        // An owned hero is shown with its real record and level; for any other hero a new record
        // is built from the config id.
        var hero = DataMgr.Instance.HeroData?.GetHero(heroCfg.id) ?? new Hero(heroCfg.id, false);
        UpDateView(hero, true);
    }

    private void ScaleIn(bool raiseOpened)
    {
        var tween = HeroUi.PopIn(_root!, OpenScale, unscaled: true);
        if (raiseOpened)
            tween.OnComplete(() => HeroUi.Raise(GMEventType.oepn_ui_hero_info, Transform));
    }

    // ---- filling -----------------------------------------------------------------------------

    public void UpDateView(Hero heroData, bool isHideLevelUpInfo)
    {
        InitView();
        HeroData = heroData;
        var row = HeroCfg = heroData.CfgData;
        // Without a config row nothing can be filled, so the call ends here. HeroData already
        // points to the new hero, while the widgets keep their earlier content.
        if (row is null)
        {
            HeroUi.Refused($"Hero {heroData.Id} has no hero row; its info cannot be shown.");
            return;
        }
        var data = DataMgr.Instance;
        HeroUi.LoadSprite(Icon, row.iconResId);
        HeroName!.Content = HeroUi.Tr(row.heroName);
        // Keeps the index into the name and colour tables within 0 to 4: quality 0 reads entry 0
        // and quality 7 reads entry 4. The frame and flags below use the unclamped value.
        var quality = Math.Clamp(row.quality, 1, 5);
        QualityText!.Content = HeroUi.Tr(GameConst.qualityName[quality - 1]);
        SkillDesc!.Content = HeroUi.Tr(row.heroDesc);
        // The job number counts from 1, so 1 to 3 map to entries 0 to 2 and anything else leaves
        // the text empty. The type needs its namespace here because the field HeroData hides it.
        JobText!.Content = row.type2 is >= 1 and <= 3 ? HeroUi.Tr(GameApp.HeroData.jobName[row.type2 - 1]) : string.Empty;
        HeroLevel!.Content = HeroUi.Fmt("str_itemInfo_level", heroData.Level);

        var colour = GameConst.HeroQulityLvText[quality - 1];
        HeroUi.SetRgb(HeroQuality, colour);
        HeroUi.SetRgb(QualityText, colour);
        HeroUi.SetRgb(JobText, colour);
        HeroUi.Show(HeroQuality, row.quality > 3);
        ShowFlags(row.quality, colour);

        // These zeros stand if the hero data is null, since the conditional call is then skipped
        // with its out arguments. The view then takes the maximum-level branch.
        var haveNum = 0;
        var needNum = 0;
        var gain = 0;
        needGold = 0;
        data.HeroData?.GetHeroLvUpInfo(heroData.Id, heroData.Level, out haveNum, out needNum, out needGold, out gain);
        // Stops a pulse left from an earlier fill; otherwise it would go on changing the scale set
        // below, or run beside a new pulse.
        ImgArrow!.Transform.KillTweens();
        bool glow;
        // A need below 1 means there is no next level: the bar is full, the text says so and the
        // level-up button is hidden.
        if (needNum < 1)
        {
            FragmentBar!.SetValueWithoutNotify(1f);
            FragmentText!.Content = HeroUi.Tr("str_ui_maxLevel");
            glow = true;
            HeroUi.Show(BtnLevelUp, false);
        }
        else
        {
            HeroUi.Show(BtnLevelUp, true);
            if (haveNum < needNum)
            {
                ImgArrow.Transform.LocalScale = Vector3.One;
                glow = false;
            }
            else
            {
                UiHeroIcon.Pulse(ImgArrow.Transform);
                glow = true;
            }
            // The cast avoids integer division: 3 cards of 10 give 0.3, where plain ints would
            // give 0.
            FragmentBar!.SetValueWithoutNotify(haveNum / (float)needNum);
            FragmentText!.Content = HeroUi.Text(haveNum) + "/" + HeroUi.Text(needNum);
        }
        UiHeroIcon.ShowGlow(ImgArrow, FragmentBar, glow);
        HeroUi.Show(ImgArrow, needNum > 0);

        // The bonus block names the attribute this hero's levels add to, so its gain promises what the level gives.
        var bonusAttr = HeroUi.LevelBonusAttr(heroData.Id, heroData.Level);
        // Written out, not by key: the name is made of two texts, and each opening writes it again.
        if (HeroUi.Child<Text>(AddAttr!, "Label").SceneObject.GetComponent<TextPlus>() is { } plus)
            plus.I18nKey = string.Empty;
        HeroUi.SetText(AddAttr!, "Label", HeroUi.LevelBonusName(bonusAttr));
        HeroUi.SetText(AddAttr!, "ValueText", string.Format(CultureInfo.InvariantCulture, "{0}%", HeroUi.Text(HeroUi.LevelBonusPercent(bonusAttr, HeroUi.LevelBonusTotal(bonusAttr)))));
        // A gain below 1 writes an empty text, which also clears the gain of a hero shown earlier.
        HeroUi.SetText(AddAttr!, "AddValue", gain < 1 ? string.Empty : "+" + HeroUi.PerMille(gain) + "%");

        GoldCost!.Content = HeroUi.Text(needGold);
        // At maximum level this is 0 >= 0 or better, hence true; the flag alone does not mean that
        // a level-up is possible.
        IsFragmentEnough = haveNum >= needNum;
        // Must follow the assignments of needGold and IsFragmentEnough, because the painting reads
        // both fields.
        PaintLevelUpButton();

        var inTeam = data.IsHeroInTeam(heroData.Id);
        HeroUi.Show(BtnUse, !inTeam);
        // With the use button hidden for a hero in the team, level-up moves to x 0; otherwise it
        // stands at x -208 to leave room. The height is the same.
        BtnLevelUp!.Transform.LocalPosition = inTeam ? new Vector3(0f, -469f, 0f) : new Vector3(-208f, -469f, 0f);

        // These assignments replace the whole text, and UpdateAttrText later appends to the first
        // three. Running them afterwards would wipe the gains; leaving them out would pile gains
        // up.
        AttrValue[0].Content = HeroUi.Text(heroData.GetHeroAttack());
        AttrValue[1].Content = HeroUi.Text(heroData.GetHeroDefence());
        AttrValue[2].Content = HeroUi.Text(heroData.GetHeroHp());
        // Scaled by a thousandth with at most one decimal: 1500 shows as "1.5" and 2000 as "2".
        AttrValue[3].Content = (row.atkSpeed * 0.001f).ToString("0.#", CultureInfo.InvariantCulture);
        AttrValue[4].Content = HeroUi.Text(row.atkDistance);

        // Runs last because the code above may have shown both buttons again. Passing null growth
        // gives a gain of 0, which hides the markers of the first three rows; attack speed and
        // distance have no growth here.
        if (isHideLevelUpInfo)
        {
            HeroUi.Show(BtnLevelUp, false);
            HeroUi.Show(BtnUse, false);
            HeroUi.Show(AddAttr, false);
            for (var i = 0; i < 3; i++)
                UpdateAttrText(i, null);
        }
        else
        {
            HeroUi.Show(AddAttr, true);
            UpdateAttrText(0, StringExt.Convert2IntArrayOne(row.atkGrow ?? string.Empty));
            UpdateAttrText(1, StringExt.Convert2IntArrayOne(row.defenseGrow ?? string.Empty));
            UpdateAttrText(2, StringExt.Convert2IntArrayOne(row.hpGrow ?? string.Empty));
        }
    }

    /// <summary>Both flags take the sprite of the quality (from quality 2) and a dark text of its colour; quality 1 shows none.</summary>
    private void ShowFlags(int quality, Color colour)
    {
        // A quality past the end of FlagSprites finds no sprite, yet the flags are still shown and
        // keep the sprite they have.
        var index = quality - 2;
        var sprite = index >= 0 && index < FlagSprites.Length ? FlagSprites[index] : null;
        foreach (var flag in new[] { FlagImage1, FlagImage2 })
        {
            if (flag is null)
                continue;
            HeroUi.Show(flag, index >= 0);
            if (sprite is not null)
                flag.Sprite = sprite;
            // Takes 30% of each channel at full opacity: a colour of (1, 0.5, 0) gives the text
            // (0.3, 0.15, 0).
            if (flag.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } text)
                text.Color = new Color(0.3f * colour.R, 0.3f * colour.G, 0.3f * colour.B, 1f);
        }
    }

    /// <summary>
    /// Shows two independent shortages: missing cards turn the images grey, missing gold changes
    /// the price colour. The button stays clickable in every state, and OnClickLevelUp answers the
    /// tap with a toast or a gold request.
    /// </summary>
    private void PaintLevelUpButton()
    {
        var gold = HeroUi.Gold;
        var buttonImage = BtnLevelUp!.SceneObject.GetComponent<Image>();
        var costIcon = GoldCost!.Transform.Find("Icon")?.SceneObject.GetComponent<Image>();
        if (IsFragmentEnough)
        {
            SetMaterial(buttonImage, null);
            SetMaterial(costIcon, null);
            GoldCost.Color = gold < needGold ? Color.Red : CostYellow;
        }
        else
        {
            SetMaterial(buttonImage, UiGray);
            SetMaterial(costIcon, UiGray);
            GoldCost.Color = gold < needGold ? Color.Gray : Color.White;
        }
    }

    private static void SetMaterial(Image? image, UiMaterial? material)
    {
        if (image is not null)
            image.Material = material;
    }

    /// <summary>Appends the next-level gain of an attribute row and shows its gain marker.</summary>
    public void UpdateAttrText(int index, string[]? attrGrow)
    {
        var level = HeroData?.Level ?? 1;
        var gain = 0;
        // The gain at level n is entry n - 1, but n must be below the array length, so the last
        // entry is never shown: with 5 entries, level 4 reads entry 3 and level 5 gives 0. An
        // entry that is not a whole number also counts as 0.
        if (attrGrow is not null && level >= 1 && level < attrGrow.Length && int.TryParse(attrGrow[level - 1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var entry))
            gain = entry;
        var marker = AttrsBg1[index].ChildCount > 0 ? AttrsBg1[index].GetChild(0) : null;
        HeroUi.Show(marker, gain > 0);
        // Appends to the existing text, so a second call without a fresh base value would show the
        // gain twice.
        if (gain > 0)
            AttrValue[index].Content += string.Format(CultureInfo.InvariantCulture, "<color=#77F149>+{0}</color>", gain);
    }

    // ---- buttons -----------------------------------------------------------------------------

    public void onClickClose()
    {
        HeroUi.CloseClick();
        var library = Library;
        if (library is not null)
        {
            // Cleared before the hero button's click handlers are invoked, so they run with no
            // card selected.
            library.selectHeroIcon = null;
            library.BtnHero?.Clicked.Invoke();
        }
        SceneObject.SetActive(false);
    }

    public void OnClickUse()
    {
        SceneObject.SetActive(false);
        // With no living card there is nothing to put in the team, and the tap merely hides the
        // view.
        if (HeroIcon.IsAlive())
            HeroUi.Raise(GMEventType.lib_hero_ready_change, HeroIcon);
    }

    /// <summary>
    /// Spends the level's cards and gold and raises the level. The costs are read again from the
    /// records at the tap (gold may have been bought meanwhile), every entry is checked before
    /// anything is spent, and the level rises only when every spend went through.
    /// </summary>
    public void OnClickLevelUp()
    {
        HeroUi.Click("1007");
        if (HeroData is not { } shown)
            return;
        var data = DataMgr.Instance;
        var heroes = data.HeroData;
        // The owned record is used rather than the shown one, which may have been built just for
        // display in the locked or read-only form.
        if (heroes?.GetHero(shown.Id) is not { } hero)
        {
            HeroUi.Refused($"Hero {shown.Id} is not owned and cannot level up.");
            return;
        }
        heroes.GetHeroLvUpInfo(hero.Id, hero.Level, out var haveNum, out var needNum, out var gold, out _);
        needGold = gold;
        IsFragmentEnough = haveNum >= needNum;
        // Has to be tested separately, because at maximum level the card check passes with a need
        // of 0.
        if (needNum < 1)
            return;
        if (!IsFragmentEnough)
        {
            HeroUi.Toast("str_tips_heroChipInsufficient");
            return;
        }
        var held = HeroUi.Gold;
        if (held < needGold)
        {
            // Sends the missing amount, for example 180 when 500 are needed and 320 held, with two
            // callbacks. The first is this same method, so a retry repeats every check from the
            // start; the second acts like a tap on close.
            HeroUi.Raise(GMEventType.supply_gold, needGold - held, (Action)OnClickLevelUp, (Action)(() => BtnClose?.Clicked.Invoke()));
            return;
        }
        var row = ConfigMgr.Instance.GetHeroLvUpItem(hero.Id, hero.Level);
        var costs = CostEntries(row?.itemCost);
        // This pass only reads, so a refusal here leaves all items untouched; merging it with the
        // spending loop would lose that.
        foreach (var (item, count) in costs)
        {
            if (data.GetItemNum(item) < count)
            {
                HeroUi.Refused($"Hero {hero.Id} level {hero.Level}: {count} of item {item} are needed, {data.GetItemNum(item)} held; nothing was spent.");
                return;
            }
        }
        foreach (var (item, count) in costs)
        {
            if (!data.DelItemNum(item, count, true))
            {
                HeroUi.Refused($"Hero {hero.Id} level {hero.Level}: item {item} could not be spent; the level stays.");
                return;
            }
        }
        // Falls back to the earlier record when the call returns null, so the refresh and the
        // event below have a hero to work with.
        var record = heroes.HeroLevelUp(hero.Id) ?? hero;
        // The card is redrawn only if it still shows this hero, and its own team and front-row
        // flags are passed back so that its role stays the same.
        if (HeroIcon.IsAlive() && HeroIcon.HeroData?.Id == record.Id)
            HeroIcon.UpdateView(record, HeroIcon.IsTeamIcon, HeroIcon.IsFrontRow);
        data.AddEverydayTaskStatistic(EVERYDAY_TASK_TYPE.HERO_UP, 1, 0);
        HeroUi.CloseClick();
        if (Library is { } library)
            library.selectHeroIcon = null;
        SceneObject.SetActive(false);
        // Raised after the selection is cleared and the view hidden, so listeners meet the
        // finished state.
        HeroUi.Raise(GMEventType.lib_hero_level_up, record);
        HeroUi.Analytics(SDK.AnalysisEventType.hero_level_up, new Dictionary<string, string>
        {
            ["id"] = HeroUi.Text(record.Id),
            ["level"] = HeroUi.Text(record.Level),
            ["isTeam"] = data.IsHeroInTeam(record.Id) ? "True" : "False",
        });
    }

    /// <summary>The (item id, count) entries of a level's cost cell; malformed entries are skipped.</summary>
    internal static List<(int Item, int Count)> CostEntries(string? itemCost)
    {
        var list = new List<(int, int)>();
        if (string.IsNullOrEmpty(itemCost))
            return list;
        foreach (var entry in StringExt.Convert2IntArrayOne(itemCost))
        {
            // Accepts the ASCII and the full-width colon. "1001:5" gives (1001, 5); "1001" and
            // "x:5" are skipped, and parts after the second are ignored.
            var parts = entry.Split(':', '：');
            if (parts.Length >= 2
                && int.TryParse(parts[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var item)
                && int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
                list.Add((item, count));
        }
        return list;
    }

    /// <summary>A floating "+gain" beside a value text (an older animation; no screen flow calls it).</summary>
    public void ShowAttrAdd(Text targetText, string[] attrGrow, int lv)
    {
        HeroUi.Click("1008");
        if (targetText.Transform.Parent?.Find("AddValue")?.SceneObject.GetComponent<Text>() is not { } add)
            return;
        // The level counts from 1, so level 1 reads entry 0. Unlike UpdateAttrText, this accepts
        // the last entry; a level out of range, an unreadable entry or a gain of 0 shows nothing.
        if (lv - 1 < 0 || lv - 1 >= attrGrow.Length || !int.TryParse(attrGrow[lv - 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var gain) || gain == 0)
            return;
        // Colour, scale and position are set anew because the previous run left the text faded,
        // and moved from its start.
        add.Color = Color.Green;
        add.Content = "+" + HeroUi.Text(gain);
        add.Transform.LocalScale = Vector3.One;
        add.Transform.LocalPosition = new Vector3(107.92f, 22f, 0f);
        add.Transform.KillTweens();
        // Two yoyo loops of 0.1 s grow the text and bring it back in 0.2 s. The move's delay
        // matches that, lifting it by 50 from y 22 to 72, and the fade starts at 1 s, shortly
        // before the move ends at 1.2 s.
        add.Transform.ScaleTo(1.2f, 0.1f).SetEase(Ease.Linear).SetLoops(2, LoopMode.Yoyo);
        add.Transform.MoveLocalYTo(50f, 1f).SetRelative().SetDelay(0.2f);
        add.FadeTo(0f, 1f).SetDelay(1f);
    }
}
