using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Audio;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;
using Skill;

namespace GameApp;

/// <summary>
/// The battle's pause panel ("SkillsPanel" of the HUD): the skills picked in this battle with
/// their quality and school, counted by school, one skill's details on request, and resume,
/// sound on or off, and quit (after a confirmation).
/// </summary>
public sealed class UiBattleSkillsView : Component
{
    /// <summary>Template of the confirm dialog.</summary>
    public const string ConfirmKey = "UiConfirmView";

    public Button? BtnOpenSkillPanel;
    public Transform? PanelRoot;
    public ScrollRect? SkillList;
    public Transform? SkillCellTemplate;
    public Image? SchoolIcon;
    public Transform? SchoolRoot;
    public Button? BtnRestart;
    public Button? BtnVoice;
    public Button? BtnReturn;
    public Transform? SkillDetail;

    [NonSerialized]
    private bool _bound;

    /// <summary>The confirm dialog the quit button opened last, while it lives.</summary>
    [NonSerialized]
    public SceneObject? ConfirmDialog;

    /// <summary>
    /// Binds the children and wires the buttons, once. The HUD calls it when it wakes, because the
    /// panel starts hidden and the button that opens it from the HUD must work before it was ever shown.
    /// </summary>
    public void Bind()
    {
        if (_bound)
            return;
        _bound = true;
        PanelRoot = Transform.Find("Root");
        if (PanelRoot is not null)
        {
            SkillList = HudView.Find<ScrollRect>(PanelRoot, "SkillList");
            SkillCellTemplate = PanelRoot.Find("SkillCellTemplate");
            BtnRestart = HudView.Find<Button>(PanelRoot, "BtnRestart");
            BtnVoice = HudView.Find<Button>(PanelRoot, "BtnVoice");
            BtnReturn = HudView.Find<Button>(PanelRoot, "BtnReturn");
            SkillDetail = PanelRoot.Find("SkillDetail");
        }
        SchoolIcon = HudView.Find<Image>(Transform, "Root/schoolIcon");
        SchoolRoot = Transform.Find("Root/SchoolRoot");

        BtnOpenSkillPanel?.Clicked.Add(OnOpenSkillPanel);
        BtnRestart?.Clicked.Add(OnRestart);
        BtnVoice?.Clicked.Add(OnVoice);
        BtnReturn?.Clicked.Add(OnReturn);
        var detailButton = SkillDetail?.SceneObject.GetComponent<Button>();
        detailButton?.Clicked.Add(() => SkillDetail?.SceneObject.SetActive(false));
        ShowVoiceState();
    }

    protected override void OnWake() => Bind();

    /// <summary>Rebuilds the list of picked skills and the school row.</summary>
    public void InitSkillList()
    {
        SkillListFiller.Fill(SkillList?.Content, SkillCellTemplate, SchoolRoot, SchoolIcon?.Transform, showSkillsOfNoSchool: true, (cell, row) =>
            HudView.SetClick(cell.GetComponent<Button>(), () => ShowSkillInfo(row)));
    }

    /// <summary>Opens the details of one skill; the popup pops open on real time, so it plays while the game is paused.</summary>
    public void ShowSkillInfo(SkillC skillCfg)
    {
        if (SkillDetail is null)
            return;
        SkillDetail.SceneObject.SetActive(true);
        var card = SkillDetail.Find("UiSelectSkillCell");
        if (card is null)
            return;
        card.LocalScale = new Vector3(0.5f);
        card.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack).SetUnscaled();
        HudView.FillSkillCard(card, skillCfg);
    }

    /// <summary>The description with its value filled in (as on the skill-pick cards).</summary>
    public string GetSkillDesc(SkillC skillCfg) => SkillText.GetSkillDesc(skillCfg);

    /// <summary>"choose_skill" raised by the skill-pick panel, before the pick is recorded: the count shown includes it.</summary>
    public void OnChooseSkill(object[] args) => WritePickedCount((DataMgr.Instance.PlayerData?.PlayerSkills.Count ?? 0) + 1);

    /// <summary>Writes the count of the skills recorded so far.</summary>
    public void ShowPickedCount() => WritePickedCount(DataMgr.Instance.PlayerData?.PlayerSkills.Count ?? 0);

    private void WritePickedCount(int count)
    {
        if (BtnOpenSkillPanel is not null)
            HudView.SetText(BtnOpenSkillPanel.Transform, "Text", StringExt.Format("str_skill_yixuanSkill", count));
    }

    // ---- buttons -------------------------------------------------------------------------------

    private void OnOpenSkillPanel()
    {
        HudSound.ButtonClick();
        // The panel itself starts hidden; showing only its body would leave the game paused behind nothing.
        SceneObject.SetActive(true);
        InitSkillList();
        HudPause.Pause(true);
        PanelRoot?.SceneObject.SetActive(true);
    }

    private void OnRestart()
    {
        HudSound.ButtonClick();
        SceneObject.SetActive(false);
        HudPause.Pause(false);
    }

    private void OnVoice()
    {
        HudSound.ButtonClick();
        var audio = Runtime.Current.Service<AudioService>();
        audio.ListenerVolume = audio.ListenerVolume == 0f ? 1f : 0f;
        ShowVoiceState();
    }

    private void ShowVoiceState()
    {
        if (BtnVoice is null)
            return;
        var icon = HudView.Find<Image>(BtnVoice.Transform, "icon");
        if (icon is null)
            return;
        var key = Runtime.Current.Service<AudioService>().ListenerVolume == 0f ? "icon_sound_off" : "icon_sound_on";
        var assets = Runtime.Current.Assets;
        if (assets.Contains(key))
            icon.Sprite = assets.LoadNow<Sprite>(key);
    }

    private void OnReturn()
    {
        var config = ConfigMgr.Instance;
        var title = config.GetI18nStr("str_quitbattle_title");
        var content = config.GetI18nStr("str_quitbattle_content");
        var assets = Runtime.Current.Assets;
        if (!assets.Contains(ConfirmKey))
        {
            Log.Error($"UiBattleSkillsView: no template '{ConfirmKey}'; the battle cannot be left from here.");
            return;
        }
        assets.InstantiateAsync(ConfirmKey, Transform).Completed += request =>
        {
            var made = request.Result;
            if (!made.IsAlive())
                return;
            var dialog = made.GetComponentInChildren<IConfirmPanel>(includeInactive: true);
            if (dialog is null)
            {
                Log.Error($"UiBattleSkillsView: '{ConfirmKey}' carries no confirm dialog.");
                Destroy(made);
                return;
            }
            ConfirmDialog = made;
            dialog.ShowConfirmPanel(title, content, QuitBattle, null, false);
        };
    }

    /// <summary>Leaves the battle: resumes, hides the panel, counts as bought and sends every hero on the board to its death.</summary>
    public void QuitBattle()
    {
        HudPause.Pause(false);
        SceneObject.SetActive(false);
        DataMgr.Instance.BattleData.HasBuyHero = true;
        // A snapshot: a hero that leaves the list as it dies must not make the next one be skipped.
        var heroes = BattleHooks.Roster?.diceHeroes;
        if (heroes is not null && heroes.Count > 0)
        {
            var all = new IHeroUnit[heroes.Count];
            for (var i = 0; i < all.Length; i++)
                all[i] = heroes[i];
            foreach (var hero in all)
                hero.OnGoDie();
        }
        HudPause.Registry.IsGoDie = true;
    }
}
