using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;
using Skill;

namespace GameApp;

/// <summary>
/// The battle's head-up display ("UiBattle"): wave counter, battle gold, the summon button with
/// its price, pause and speed buttons, the boss bar with one cell per stacking boss buff, the
/// monster-coming warning with its music cue, the in-battle level nodes and the gold collected.
/// It hosts the hero popup and the pause panel. It changes no battle rule: it reads the player
/// record, adds battle-pass progress at each wave start and pauses through the flow controller.
/// </summary>
public sealed class UiBattleView : Component, IBattleView
{
    public const string TimerPath = "Panel/Canvas/TimeText";
    public const string WavePath = "Panel/topInfo/Wave/waveTitle";
    public const string LevelNodePath = "Panel/expNode/exp";
    public const string GoldPath = "Panel/topInfo/GoldAndMedal/icon_gold/text_gold";
    public const string HeroShopPath = "Panel/Canvas/ResurgenceHeros/HeroShop";
    public const string StopPath = "Panel/topInfo/BtnStop";
    public const string SpeedPath = "Panel/topInfo/BtnSpeed";
    public const string SkillsPanelPath = "SkillsPanel";
    public const string BossBarPath = "Panel/Canvas/BossHpSilde";
    public const string HeroInfoPath = "UiHeroInfo";
    public const string BossSkillInfoPath = "Panel/BossSkillInfo";
    public const string MedalPath = "Panel/topInfo/GoldAndMedal/JZinfo/JZtext";
    public const string MonComingPath = "Panel/Canvas/MonComing/MonComingText";
    public const string OutGoldPath = "Panel/topInfo/GoldAndMedal/Goldimg/Goldtext";
    public const string ExpBarPath = "Panel/ExpPanel";

    /// <summary>Experience nodes of the in-battle level.</summary>
    public const int LevelNodes = 5;

    /// <summary>Width of a boss buff cell and its step from the bar's right edge.</summary>
    public const float BossCellWidth = 70f;

    /// <summary>Template of a boss buff cell.</summary>
    public const string CdCellKey = "UiCdCell";

    private const string MonComingKey = "str_tips_monComing";

    public Text? TimerLabel;
    public Text? WaveLabel;
    public IJoystickActor? hero;
    public List<Transform> levelNode = new();
    public Text? goldText;
    public Text? goldTextConsume;
    public Text? goldTextWord;
    public Image? goldImg;
    public Button? heroShopBtn;
    public Button? btnStop;
    public Button? speedButton;
    public UiBattleSkillsView? skillsPanel;
    public Slider? bossHpSlider;
    public Text? bossHpText;
    public Slider? shield;
    public SceneObject? battlePanel;
    public SceneObject? heroInfoPanel;
    public Transform? BossCdPanel;
    public SceneObject? BossSkillInfo;
    public Text? JZtext;
    public Text? MonComingText;
    public Text? Goldtext;

    /// <summary>The experience fill beside the level nodes: the share of the level's experience gathered.</summary>
    public UiPlayerExp? expBar;

    [NonSerialized]
    public IMonsterUnit? bossDM;

    [NonSerialized]
    public List<SceneObject?> bossCdObjs = new();

    [NonSerialized]
    public UiMaterial? UiGrayMat;

    [NonSerialized]
    private string? _monComingSource;

    [NonSerialized]
    private string _monComingText = string.Empty;

    // The level, experience and collected gold the nodes, fill and counter show now.
    private int _shownLevel = -1;
    private int _shownExp = -1;
    private int _shownOutGold = -1;

    Text? IBattleView.TimerLabel => TimerLabel;

    // ---- life cycle ------------------------------------------------------------------------------

    protected override void OnWake()
    {
        TimerLabel = HudView.Find<Text>(Transform, TimerPath);
        WaveLabel = HudView.Find<Text>(Transform, WavePath);
        levelNode = new List<Transform>(LevelNodes);
        for (var i = 1; i <= LevelNodes; i++)
        {
            var node = Transform.Find(LevelNodePath + i.ToString(CultureInfo.InvariantCulture));
            if (node is not null)
                levelNode.Add(node);
        }
        goldText = HudView.Find<Text>(Transform, GoldPath);
        goldTextConsume = HudView.Find<Text>(Transform, HeroShopPath + "/Cost");
        goldTextWord = HudView.Find<Text>(Transform, HeroShopPath + "/Text");
        goldImg = HudView.Find<Image>(Transform, HeroShopPath + "/SpIcon");
        heroShopBtn = HudView.Find<Button>(Transform, HeroShopPath);
        btnStop = HudView.Find<Button>(Transform, StopPath);
        speedButton = HudView.Find<Button>(Transform, SpeedPath);
        skillsPanel = HudView.Find<UiBattleSkillsView>(Transform, SkillsPanelPath);
        skillsPanel?.Bind();
        bossHpSlider = HudView.Find<Slider>(Transform, BossBarPath);
        var bossBar = bossHpSlider?.Transform;
        bossHpText = bossBar is null ? null : HudView.Find<Text>(bossBar, "BossHp");
        shield = bossBar is null ? null : HudView.Find<Slider>(bossBar, "shield");
        BossCdPanel = bossBar?.Find("CD");
        battlePanel = TimerLabel?.SceneObject;
        heroInfoPanel = Transform.Find(HeroInfoPath)?.SceneObject;
        BossSkillInfo = Transform.Find(BossSkillInfoPath)?.SceneObject;
        JZtext = HudView.Find<Text>(Transform, MedalPath);
        MonComingText = HudView.Find<Text>(Transform, MonComingPath);
        Goldtext = HudView.Find<Text>(Transform, OutGoldPath);
        expBar = HudView.Find<UiPlayerExp>(Transform, ExpBarPath);

        var shopImage = heroShopBtn?.SceneObject.GetComponent<Image>();
        if (shopImage is not null)
        {
            UiGrayMat = shopImage.Material;
            shopImage.Material = null;
        }
        btnStop?.Clicked.Add(OnBtnStop);
        TimerLabel?.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        var events = EventMgr.Instance;
        events.AddEvent(GMEventType.add_hero_exp, upGoldInfo);
        events.AddEvent(GMEventType.add_hero_gold, upGoldInfo);
        events.AddEvent(GMEventType.buy_hero, upGoldInfo);
        events.AddEvent(GMEventType.choose_skill, OnChooseSkill);
        events.AddEvent(GMEventType.wave_start, onWaveStart);
        events.AddEvent(GMEventType.damage_boss, upBossHpInfo);
        events.AddEvent(GMEventType.boss_comes, OnBosscomeCallBack);
        events.AddEvent(GMEventType.show_hero_info, showHeroInfo);
        events.AddEvent(GMEventType.game_stop, gameStop);

        speedButton?.Clicked.Add(OnSpeedClick);
        HudPause.Registry.timeSpeed = 1f;
        Runtime.Current.Time.TimeScale = HudPause.Registry.timeSpeed;
    }

    protected override void OnDisable()
    {
        var events = EventMgr.Instance;
        events.RemoveEvent(GMEventType.add_hero_exp, upGoldInfo);
        events.RemoveEvent(GMEventType.add_hero_gold, upGoldInfo);
        events.RemoveEvent(GMEventType.buy_hero, upGoldInfo);
        events.RemoveEvent(GMEventType.choose_skill, OnChooseSkill);
        events.RemoveEvent(GMEventType.wave_start, onWaveStart);
        events.RemoveEvent(GMEventType.damage_boss, upBossHpInfo);
        events.RemoveEvent(GMEventType.boss_comes, OnBosscomeCallBack);
        events.RemoveEvent(GMEventType.show_hero_info, showHeroInfo);
        events.RemoveEvent(GMEventType.game_stop, gameStop);

        speedButton?.Clicked.RemoveAll();
        HudPause.Registry.timeSpeed = 1f;
    }

    protected override void OnFirstFrame()
    {
        bossCdObjs = new List<SceneObject?>();
        BossSkillInfo?.SetActive(false);
        if (DataMgr.Instance.PlayerData is { } player)
            upLevelInfo(player);
        upGoldInfo(Array.Empty<object>());
        skillsPanel?.ShowPickedCount();
        ShowWavesBeforeTheFirst();
    }

    // Until the first wave starts, the counter shows the chapter's waves ("0/6"), not an empty "0/0".
    private void ShowWavesBeforeTheFirst()
    {
        if (!WaveLabel.IsAlive() || (HudHooks.Waves?.WaveCounter ?? 0) > 0)
            return;
        var chapter = ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, DataMgr.Instance.SelectedChapter);
        var waves = chapter is null ? 0 : StringExt.Convert2IntArrayOne(chapter.list ?? string.Empty).Length;
        WaveLabel.Content = string.Format(CultureInfo.InvariantCulture, "0/{0}", waves);
    }

    protected override void OnFrame()
    {
        if (bossHpSlider.IsAlive() && bossHpSlider.SceneObject.ActiveInHierarchy)
            upBossCdIcon();
        unMonComing();
        // Experience, level and collected gold change by record operations, timers and pick-ups
        // that raise nothing the HUD hears every time; the nodes, fill and counter follow them here.
        if (DataMgr.Instance.PlayerData is { } player
            && (player.HeroLevel != _shownLevel || player.HeroExp != _shownExp || player.OutGold != _shownOutGold))
            upLevelInfo(player);
    }

    // ---- gold, level, purchase button ------------------------------------------------------------

    /// <summary>
    /// Shows the in-battle level's experience nodes (as many as the level needs, at most five, one
    /// filled per point gathered), the fill of the experience gathered toward the next level, and
    /// the gold collected.
    /// </summary>
    public void upLevelInfo(PlayerData player)
    {
        ArgumentNullException.ThrowIfNull(player);
        _shownLevel = player.HeroLevel;
        _shownExp = player.HeroExp;
        _shownOutGold = player.OutGold;
        var level = ConfigMgr.Instance.GetHeroLevelCfgByLevel(player.HeroLevel);
        foreach (var node in levelNode)
            node.SceneObject.SetActive(false);
        // The level table may ask for more nodes than the HUD has; the extra ones have nowhere to show.
        var nodes = level is null ? 0 : Math.Min(level.upExp, levelNode.Count);
        for (var a = 0; a < nodes; a++)
        {
            var node = levelNode[a];
            node.SceneObject.SetActive(true);
            node.Find("exp")?.SceneObject.SetActive(a < player.HeroExp);
        }
        if (expBar.IsAlive())
            expBar.progress = level is { upExp: > 0 } ? player.HeroExp / (float)level.upExp : 0f;
        if (Goldtext.IsAlive())
            Goldtext.Content = player.OutGold.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Shows the battle gold and the next purchase's price; the summon button is grey and not
    /// interactable while the gold is short of the price or no skill has been confirmed yet.
    /// </summary>
    public void upGoldInfo(object[] args)
    {
        if (DataMgr.Instance.PlayerData is not { } player)
            return;
        var cost = player.GetGoldConsume();
        if (goldText.IsAlive())
            goldText.Content = player.Gold.ToString(CultureInfo.InvariantCulture);
        if (!goldTextConsume.IsAlive() || !goldTextWord.IsAlive() || !goldImg.IsAlive())
            return;
        var shopImage = heroShopBtn?.SceneObject.GetComponent<Image>();
        string colour;
        if (player.Gold < cost || player.SkillSelectCount == 1)
        {
            goldImg.Material = UiGrayMat;
            if (shopImage is not null)
                shopImage.Material = UiGrayMat;
            if (heroShopBtn.IsAlive())
                heroShopBtn.Interactable = false;
            colour = "gray";
        }
        else
        {
            if (heroShopBtn.IsAlive())
                heroShopBtn.Interactable = true;
            goldImg.Material = null;
            if (shopImage is not null)
                shopImage.Material = null;
            colour = "white";
        }
        goldTextConsume.Content = string.Format(CultureInfo.InvariantCulture, "<b><color={0}>{1}</color></b>", colour, cost);
        goldTextWord.Content = string.Format(CultureInfo.InvariantCulture, "<b><color={0}>{1}</color></b>", colour, ConfigMgr.Instance.GetI18nStr("str_battle_zhaohuan"));
    }

    /// <summary>A skill was picked: the purchase button may open up; the tutorial hears of the HUD.</summary>
    public void OnChooseSkill(object[] args)
    {
        upGoldInfo(args);
        skillsPanel?.OnChooseSkill(args);
        EventMgr.Instance.ExecuteEvent(GMEventType.open_ui_battle, new object[] { Transform });
    }

    // ---- waves -----------------------------------------------------------------------------------

    /// <summary>A wave started: battle-pass progress for a new best wave, and the wave counter.</summary>
    public void onWaveStart(object[] args)
    {
        var wave = (int)args[0];
        upGoldInfo(args);
        var data = DataMgr.Instance;
        var granted = data.BattlePassData?.AddBattlePass(data.SelectedChapter, wave) ?? 0;
        data.AddBattlePassNum = Counts.Add(data.AddBattlePassNum, granted);
        if (WaveLabel.IsAlive())
            WaveLabel.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", wave, HudHooks.Waves?.maxCounter ?? 0);
    }

    // ---- boss bar --------------------------------------------------------------------------------

    /// <summary>A boss came: the bar shows, the previous boss's cells go.</summary>
    public void OnBosscomeCallBack(object[] args)
    {
        if (!bossHpSlider.IsAlive())
            return;
        bossHpSlider.SceneObject.SetActive(true);
        DescBossCdObj();
        bossCdObjs = new List<SceneObject?>();
        bossDM = args.Length > 0 ? args[0] as IMonsterUnit : null;
    }

    /// <summary>The boss's health [hp, max, physical shield, magic shield]; the bar hides at hp 0.</summary>
    public void upBossHpInfo(object[] args)
    {
        if (!bossHpSlider.IsAlive() || !bossHpText.IsAlive() || !shield.IsAlive())
            return;
        var hp = (int)args[0];
        var max = (int)args[1];
        var phy = (int)args[2];
        var magic = (int)args[3];
        bossHpSlider.Value = hp / (float)max;
        NumberText.ShowOf(bossHpText, hp, max);
        shield.Value = (phy + magic) / (float)max;
        if (hp <= 0)
            bossHpSlider.SceneObject.SetActive(false);
    }

    /// <summary>Destroys the boss buff cells.</summary>
    public void DescBossCdObj()
    {
        foreach (var cell in bossCdObjs)
        {
            if (cell.IsAlive())
                Destroy(cell);
        }
    }

    /// <summary>
    /// One cell per boss skill whose first effect stacks (a stack limit of 2 or more), loaded once
    /// per slot, then refreshed every frame.
    /// </summary>
    public void upBossCdIcon()
    {
        var boss = bossDM;
        if (boss is null || boss is EngineObject gone && !gone.IsAlive())
            return;
        var config = ConfigMgr.Instance;
        var slot = 0;
        foreach (var skill in boss.SkillEntities)
        {
            var row = config.GetRow<SkillC>(ConfigConst.skill, skill.ConfigInfo.Id);
            if (row is null)
                continue;
            var effect = SkillText.FirstEffect(row);
            if (effect is null || effect.lvMax < 2)
                continue;
            if (slot >= bossCdObjs.Count)
                LoadBossCell(slot, row.id, boss);
            if (bossCdObjs[slot] is { } cell && cell.IsAlive())
                cell.GetComponent<UiCdCell>()?.UpShow(skill);
            slot++;
        }
    }

    private void LoadBossCell(int slot, int skillId, IMonsterUnit boss)
    {
        // The empty slot keeps the refresh from loading the same cell again while it arrives.
        bossCdObjs.Add(null);
        var parent = BossCdPanel;
        if (parent is null)
            return;
        var list = bossCdObjs;
        var info = BossSkillInfo;
        Runtime.Current.Assets.InstantiateAsync(CdCellKey, parent).Completed += request =>
        {
            var made = request.Result;
            if (!made.IsAlive())
                return;
            // A cell of a boss that another boss has replaced meanwhile has no list to go to.
            if (!ReferenceEquals(list, bossCdObjs) || !parent.SceneObject.IsAlive())
            {
                Destroy(made);
                return;
            }
            made.Transform.SetParent(parent, worldPositionStays: false);
            if (made.Transform is RectTransform rect)
            {
                rect.PlaceFromParentEdge(RectEdge.Right, BossCellWidth * slot, BossCellWidth);
                rect.PlaceFromParentEdge(RectEdge.Top, 0f, BossCellWidth);
            }
            made.GetComponent<UiCdCell>()?.init(skillId, boss, info);
            made.Transform.LocalScale = new Vector3(0.7f);
            list[slot] = made;
        };
    }

    /// <summary>Hides the explanation box of a boss buff.</summary>
    public void HideBossInfo() => BossSkillInfo?.SetActive(false);

    public void gameStop(object[] args) => HideBossInfo();

    // ---- monster warning and music cue -----------------------------------------------------------

    /// <summary>
    /// During a wave pause: the monster-coming warning, and in its last 0.4 s the chapter's season
    /// music, asked for once a frame.
    /// </summary>
    public void unMonComing()
    {
        var waves = HudHooks.Waves;
        var t = waves?.WaveFixationTime ?? 0f;
        if (waves is null || t <= 0f)
        {
            if (MonComingText.IsAlive())
                MonComingText.Content = string.Empty;
            return;
        }
        if (MonComingText.IsAlive())
            MonComingText.Content = MonComingWarning();
        if (t < 0.4f)
        {
            var chapter = ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, DataMgr.Instance.SelectedChapter);
            EventMgr.Instance.ExecuteEvent(GMEventType.change_bgm, BattleMusic.Payload(AutoChessBattleMgr.SeasonOf(chapter?.gamebgSound)));
        }
        else if (t < GameConst.MaxWaveFixationTime - 0.6f)
        {
            EventMgr.Instance.ExecuteEvent(GMEventType.change_bgm, BattleMusic.Payload(AutoChessBattleMgr.BGM_TYPE.DAOJISHI));
        }
    }

    // Formatted again only when the localized text changes (a language switch), not every frame.
    private string MonComingWarning()
    {
        var source = ConfigMgr.Instance.GetI18nStr(MonComingKey);
        if (!ReferenceEquals(source, _monComingSource))
        {
            _monComingSource = source;
            _monComingText = StringExt.Format(MonComingKey, Array.Empty<object>());
        }
        return _monComingText;
    }

    // ---- buttons ---------------------------------------------------------------------------------

    /// <summary>The pause button: the pause panel opens on the picked skills and the game pauses.</summary>
    public void OnBtnStop()
    {
        HudSound.ButtonClick();
        if (skillsPanel.IsAlive())
        {
            skillsPanel.SceneObject.SetActive(true);
            skillsPanel.InitSkillList();
        }
        HudPause.Pause(true);
    }

    /// <summary>The speed button: 1 and 1.5 swap, the time scale follows, the button shows "x" and the speed.</summary>
    public void OnSpeedClick()
    {
        var registry = HudPause.Registry;
        var speed = registry.timeSpeed;
        if (speed == 1f)
            speed = 1.5f;
        else if (speed == 1.5f)
            speed = 1f;
        registry.timeSpeed = speed;
        Runtime.Current.Time.TimeScale = speed;
        var label = speedButton is null ? null : HudView.Find<Text>(speedButton.Transform, "Text");
        if (label is not null)
            label.Content = "x" + speed.ToString(CultureInfo.InvariantCulture);
    }

    // ---- hero popup ------------------------------------------------------------------------------

    /// <summary>Opens the hero popup for a hero row; the game is paused until it closes.</summary>
    public void showHeroInfo(object[] args)
    {
        var cfg = (HeroC)args[0];
        var popup = heroInfoPanel?.GetComponentInChildren<IHeroInfoPopup>(includeInactive: true);
        if (popup is null)
        {
            // Without a popup nothing could close it, so the battle must not pause for it.
            Log.Error($"UiBattleView: no hero popup under '{HeroInfoPath}'; the info of hero {cfg.id} is not shown.");
            return;
        }
        heroInfoPanel!.SetActive(true);
        battlePanel?.SetActive(false);
        HudPause.Pause(true);
        UiMgr.Instance.HideTips();
        popup.InitInBattle(cfg, CloseHeroInfo);
    }

    private void CloseHeroInfo()
    {
        heroInfoPanel?.SetActive(false);
        battlePanel?.SetActive(true);
        HudPause.Pause(false);
    }

    /// <summary>Writes a hero row's attack, defence, health and attack interval under a panel.</summary>
    public void upHeroInfoAtt(Transform attPanel, HeroC cfg)
    {
        var config = ConfigMgr.Instance;
        HudView.SetText(attPanel, "wlAtkPanel/wlAtk", config.GetI18nStr("str_battle_wuliAtk") + cfg.atk.ToString(CultureInfo.InvariantCulture));
        HudView.SetText(attPanel, "wlDefPanel/wlDef", config.GetI18nStr("str_battle_wuliDef") + cfg.defense.ToString(CultureInfo.InvariantCulture));
        HudView.SetText(attPanel, "hpPanel/hp", config.GetI18nStr("str_battle_hp") + cfg.hp.ToString(CultureInfo.InvariantCulture));
        var interval = (cfg.atkSpeed * 0.001f).ToString("0.#", CultureInfo.InvariantCulture);
        HudView.SetText(attPanel, "atkSpeedPanel/atkSpeed", StringExt.Format("str_battle_atkSpeed", interval));
    }

    // ---- operations bound to controls only ----------------------------------------------------

    /// <summary>Flies a medal from the middle to the medal counter, which then pulses and shows the wave.</summary>
    public void ShowMedelAdd(int wave)
    {
        Log.Info("ShowMedelAdd " + wave.ToString(CultureInfo.InvariantCulture));
        var icon = Transform.Find("MedalIcon");
        var panel = Transform.Find("Panel");
        if (icon is null || panel is null || !JZtext.IsAlive() || JZtext.Transform.Parent is not { } counter)
            return;
        var clone = Instantiate(icon.SceneObject, panel);
        clone.SetActive(true);
        clone.Transform.LocalScale = new Vector3(0.5f);
        var label = JZtext;
        Tweens.Sequence()
            .Append(clone.Transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack))
            .Insert(0.2f, clone.Transform.MoveTo(counter.Position, 1f))
            .OnComplete(() =>
            {
                Destroy(clone);
                if (!counter.SceneObject.IsAlive())
                    return;
                counter.ScaleTo(1.2f, 0.1f).SetLoops(2, LoopMode.Yoyo);
                if (label.IsAlive())
                    label.Content = wave.ToString(CultureInfo.InvariantCulture);
            })
            .SetTarget(clone);
    }

    /// <summary>Logs a bought hero; the records have nothing to add for it.</summary>
    public void OnBuyHeroCallBack(object[] args)
    {
        var id = (int)args[0];
        Log.Info("buy hero" + id.ToString(CultureInfo.InvariantCulture));
        DataMgr.Instance.AddHero(id);
    }

    public void OnJoysticMove(Vector2 dir)
    {
        if (hero is null)
            return;
        hero.CharTurn(dir.X, 0f, dir.Y);
        hero.CharMove(0f);
    }

    public void OnJoysticUp() => hero?.CharStopMove();
}
