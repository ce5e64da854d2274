using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;
using SDK;
using Skill;

namespace GameApp;

/// <summary>
/// The choose-one-of-three-skills panel ("UiLevelUpAutoChess"). The skill offer instantiates it
/// and hands it three skill ids; a tap selects a card with a short highlight, the card's select
/// button confirms it: the pick is recorded, "choose_skill" raised, reported to analytics, the
/// panel released and, while skill points remain, the next offer asked for. An overview lists
/// the skills picked so far, counted by school.
/// </summary>
public sealed class UiLevelUpAutoChess : Component, ISkillOfferPanel
{
    public const string Key = "UiLevelUpAutoChess";
    public const string OpenSound = "skillXuanze";
    public const string SelectSound = "skillXuanzebutton";
    public const string ConfirmSound = "skillXuanzebuttonB";

    /// <summary>Sorting order of the first panel; a panel opened later draws above an earlier one.</summary>
    public const int BaseSortingOrder = 200;

    /// <summary>Skill-pick panels enabled now.</summary>
    public static int _showCount;

    public SceneObject[] SkillInfos = Array.Empty<SceneObject>();
    public Button? BtnSkillInfo;

    [NonSerialized]
    public Transform? SelectSkillTrans;

    public RectTransform? bgImage;
    public RectTransform? effect1;
    public RectTransform? effect2;

    [NonSerialized]
    public int[] skillList = new int[3];

    [NonSerialized]
    private bool _confirmed;

    /// <summary>
    /// Keeps the panel when it closes, to show a later offer, instead of its being released; the
    /// skill offer sets it on the panels it opens. The pool gets the panel deactivated and reset
    /// (<see cref="ResetLook"/>) to its look before the first card was selected.
    /// </summary>
    [NonSerialized]
    public KeptInstances<UiLevelUpAutoChess>? Pool;

    // The look a selection and its highlight change, as it was before the first one: put back
    // when the panel is kept for the next offer.
    [NonSerialized]
    private Transform[]? _cardsOrder;

    [NonSerialized]
    private PanelLook[]? _looks;

    protected override void OnEnable()
    {
        _showCount++;
        HudSound.Play(OpenSound);
        var canvas = GetComponent<Canvas>();
        if (canvas is not null)
        {
            canvas.OverrideSorting = true;
            canvas.SortingOrder = BaseSortingOrder + _showCount;
        }
    }

    protected override void OnDisable()
    {
        _showCount--;
        HudPause.Resume();
    }

    protected override void OnFirstFrame()
    {
        BtnSkillInfo?.Clicked.Add(OnClickSkillInfo);
        HudView.Find<Button>(Transform, "SkillsInfo/Root/BtnClose")?.Clicked.Add(CloseSkillInfo);
        HudView.Find<Button>(Transform, "SkillsInfo/BgClose")?.Clicked.Add(CloseSkillInfo);
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null)
        {
            var screen = Runtime.Current.Screen;
            scaler.Match = screen.Height / screen.Width < 2 ? 1f : 0f;
        }
    }

    /// <summary>
    /// Fills the three cards from three skill ids. An offer that came out short, or an id without a
    /// skill row, leaves its card hidden; an offer with nothing to show lets the battle go on at once.
    /// </summary>
    public void upSkillInfos(int[] skillInfos)
    {
        if (SkillInfos.Length != 3)
            return;
        HudSound.Play(OpenSound);
        skillList = new int[3];
        var shown = 0;
        var config = ConfigMgr.Instance;
        for (var i = 0; i < 3; i++)
        {
            var card = SkillInfos[i];
            var id = skillInfos is not null && i < skillInfos.Length ? skillInfos[i] : 0;
            skillList[i] = id;
            var row = config.GetRow<SkillC>(ConfigConst.skill, id);
            if (row is null)
            {
                card.SetActive(false);
                continue;
            }
            card.SetActive(true);
            shown++;
            HudView.FillSkillCard(card.Transform, row);
            var cardTransform = card.Transform;
            HudView.SetClick(card.GetComponent<Button>(), () => SelectSkill(cardTransform));
            HudView.SetClick(HudView.Find<Button>(cardTransform, "BtnSelect"), () => ConfirmSkill(row));
        }
        if (shown == 0)
        {
            // Nothing to pick: the battle must not stay frozen behind an empty panel.
            Log.Error("UiLevelUpAutoChess: the offer holds no skill that can be shown; the panel closes without a pick.");
            if (HudHooks.Waves is { } waves)
                waves.hasChooseSkill = true;
            Close();
        }
    }

    /// <summary>Selects a card: it grows a little, shows its select button and plays the highlight.</summary>
    public void SelectSkill(Transform trans)
    {
        if (ReferenceEquals(SelectSkillTrans, trans))
            return;
        RememberLook();
        HudSound.Play(SelectSound);
        if (SelectSkillTrans is { } previous && previous.SceneObject.IsAlive())
        {
            previous.LocalScale = Vector3.One;
            HudView.SetActive(previous, "BtnSelect", false);
            var previousButton = previous.SceneObject.GetComponent<Button>();
            if (previousButton is not null)
                previousButton.Interactable = true;
        }
        SelectSkillTrans = trans;
        // Real time, so the highlight plays also while the game is paused.
        trans.ScaleTo(SkillPickTemplate.SelectedScale, 0.05f).SetUnscaled();
        HudView.SetActive(trans, "BtnSelect", true);
        var button = trans.SceneObject.GetComponent<Button>();
        if (button is not null)
            button.Interactable = false;

        effect1?.SetAsLastSibling();
        effect2?.SetAsLastSibling();
        bgImage?.SetAsLastSibling();
        trans.SetAsLastSibling();
        if (effect1 is not null)
            effect1.LocalPosition = trans.LocalPosition;
        if (effect2 is not null)
            effect2.LocalPosition = trans.LocalPosition;
        PlayHighlight();
    }

    private void PlayHighlight()
    {
        if (effect1 is null || effect2 is null)
            return;
        var image1 = effect1.SceneObject.GetComponent<Image>();
        var image2 = effect2.SceneObject.GetComponent<Image>();
        var child = effect2.ChildCount > 0 ? effect2.GetChild(0) : null;
        var childImage = child?.SceneObject.GetComponent<Image>();
        Kill(effect1, image1);
        Kill(effect2, image2);
        if (child is not null)
            Kill(child, childImage);

        effect2.LocalScale = Vector3.Zero;
        if (image2 is not null)
            image2.Color = image2.Color.WithAlpha(1f);
        if (childImage is not null)
            childImage.Color = childImage.Color.WithAlpha(1f);
        if (image1 is not null)
            image1.Color = image1.Color.WithAlpha(0f);

        var sequence = Tweens.Sequence()
            .Insert(0f, effect2.ScaleTo(1f, 0.05f))
            .Insert(0f, effect1.ScaleTo(1f, 0f))
            .Insert(0.2f, effect2.ScaleTo(new Vector3(0.07f, 1f, 1f), 0.25f));
        if (image1 is not null)
            sequence.Insert(0.1f, image1.FadeTo(1f, 0f));
        if (childImage is not null)
            sequence.Insert(0.25f, childImage.FadeTo(0f, 0.1f));
        if (image2 is not null)
            sequence.Insert(0.35f, image2.FadeTo(0f, 0.1f));
        sequence.SetUnscaled().SetTarget(effect2);
    }

    private static void Kill(Transform transform, Image? image)
    {
        Tweens.Kill(transform);
        if (image is not null)
            Tweens.Kill(image);
    }

    // Released, or, in a pool, kept at the same moment (the end of the frame).
    private void Close()
    {
        if (Pool is null)
            Runtime.Current.Assets.ReleaseInstance(SceneObject);
        else
            Pool.Park(this);
    }

    // Before the first selection: the cards' order among the highlight's parts, and each part's
    // and card's placement and colour.
    private void RememberLook()
    {
        if (_looks is not null || SkillInfos.Length == 0)
            return;
        var parent = SkillInfos[0].Transform.Parent;
        if (parent is not null)
        {
            _cardsOrder = new Transform[parent.ChildCount];
            for (var i = 0; i < _cardsOrder.Length; i++)
                _cardsOrder[i] = parent.GetChild(i);
        }
        var looks = new List<PanelLook>();
        foreach (var card in SkillInfos)
            looks.Add(PanelLook.Of(card.Transform));
        foreach (var part in new Transform?[] { effect1, effect2, effect2 is { ChildCount: > 0 } ? effect2.GetChild(0) : null, bgImage })
        {
            if (part is not null)
                looks.Add(PanelLook.Of(part));
        }
        _looks = looks.ToArray();
    }

    /// <summary>
    /// Puts the panel back as it was before any card was selected: no card selected, every card
    /// at its size with its select button hidden and tappable, the highlight's parts where and as
    /// they were (their tweens ended), the cards in their first order, the overview closed and no
    /// skill confirmed. The last offer's ids stay readable until the next offer fills the cards.
    /// </summary>
    public void ResetLook()
    {
        _confirmed = false;
        SelectSkillTrans = null;
        if (_looks is not null)
        {
            foreach (var look in _looks)
                look.PutBack();
        }
        foreach (var card in SkillInfos)
        {
            HudView.SetActive(card.Transform, "BtnSelect", false);
            if (card.GetComponent<Button>() is { } button)
                button.Interactable = true;
        }
        if (_cardsOrder is not null)
        {
            for (var i = 0; i < _cardsOrder.Length; i++)
                _cardsOrder[i].SetSiblingIndex(i);
        }
        if (Transform.Find("SkillsInfo") is { } info)
        {
            if (info.Find("Root") is { } root)
                Tweens.Kill(root);
            info.SceneObject.SetActive(false);
        }
    }

    /// <summary>One transform's placement and its image's colour, to put back.</summary>
    private readonly struct PanelLook
    {
        private readonly Transform _transform;
        private readonly Image? _image;
        private readonly Vector3 _position;
        private readonly Vector3 _scale;
        private readonly Plinketh.Engine.Rendering.Color _color;

        private PanelLook(Transform transform, Image? image)
        {
            _transform = transform;
            _image = image;
            _position = transform.LocalPosition;
            _scale = transform.LocalScale;
            _color = image?.Color ?? default;
        }

        public static PanelLook Of(Transform transform) => new(transform, transform.SceneObject.GetComponent<Image>());

        public void PutBack()
        {
            Kill(_transform, _image);
            _transform.LocalPosition = _position;
            _transform.LocalScale = _scale;
            if (_image is not null)
                _image.Color = _color;
        }
    }

    /// <summary>
    /// Confirms a card's skill: the battle resumes, the pick is counted and recorded after
    /// "choose_skill" has been heard, the panel goes, and a skill point left opens the next offer.
    /// A second confirm of the same panel (a double tap) is ignored.
    /// </summary>
    public void ConfirmSkill(SkillC skillCfg)
    {
        if (_confirmed)
            return;
        _confirmed = true;
        HudSound.Play(ConfirmSound);
        HudPause.Resume();
        var data = DataMgr.Instance;
        var player = data.PlayerData;
        if (player is not null)
            player.SkillSelectCount++;
        Close();
        EventMgr.Instance.ExecuteEvent(GMEventType.choose_skill, new object[] { skillCfg.id });
        player?.PlayerSkills.Add(skillCfg.id);
        data.RestSkillPoint--;
        if (data.RestSkillPoint > 0)
        {
            if (HudHooks.Flow is { } flow)
                flow.SelectSKill_AutoChess(2);
            else
                Log.Error("UiLevelUpAutoChess: skill points are left but no game-flow controller is installed; no further offer opens.");
        }
        var waves = HudHooks.Waves;
        if (waves is not null)
            waves.hasChooseSkill = true;
        Analysis.Instance.SendEventWithData(AnalysisEventType.battle_select_skill, new Dictionary<string, string>
        {
            ["wave"] = Number(waves?.WaveCounter ?? 0),
            ["chapter"] = Number(data.SelectedChapter),
            ["select_id"] = Number(skillCfg.id),
            ["skill_id1"] = Number(skillList[0]),
            ["skill_id2"] = Number(skillList[1]),
            ["skill_id3"] = Number(skillList[2]),
        });
    }

    /// <summary>
    /// The battle ended under the offer: the panel closes with nothing picked, recorded or asked
    /// for next, and the wave waits for no pick. A panel already confirmed stays as it is.
    /// </summary>
    public void Withdraw()
    {
        if (_confirmed)
            return;
        _confirmed = true;
        Close();
        if (HudHooks.Waves is { } waves)
            waves.hasChooseSkill = true;
    }

    /// <summary>Opens the overview of the skills picked so far; it pops open on real time.</summary>
    public void OnClickSkillInfo()
    {
        var info = Transform.Find("SkillsInfo");
        if (info is null)
            return;
        info.SceneObject.SetActive(true);
        var root = info.Find("Root");
        if (root is null)
            return;
        root.LocalScale = new Vector3(0.5f);
        root.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack).SetUnscaled();
        InitSkillList(HudView.Find<ScrollRect>(root, "SkillList"), root.Find("SkillCellTemplate"), root.Find("SchoolRoot"), root.Find("schoolIcon"));
    }

    /// <summary>Fills the overview: one cell per picked skill and the school row (skills of no school get no school entry shown).</summary>
    public void InitSkillList(ScrollRect? SkillList, Transform? SkillCellTemplate, Transform? SchoolRoot, Transform? SchoolIcon) =>
        SkillListFiller.Fill(SkillList?.Content, SkillCellTemplate, SchoolRoot, SchoolIcon, showSkillsOfNoSchool: false, null);

    /// <summary>The description with its value filled in.</summary>
    public string GetSkillDesc(SkillC skillCfg) => SkillText.GetSkillDesc(skillCfg);

    /// <summary>
    /// The skills that may not be offered again: every maxed skill of every board hero, then every
    /// skill cast at once as often as it can be taken (from <paramref name="immediatelySkills"/>, skill id to count).
    /// </summary>
    public List<int> GetSkipList(IReadOnlyDictionary<int, int>? immediatelySkills = null)
    {
        var list = new List<int>();
        if (DataMgr.Instance.PlayerData is not { PlayerSkills.Count: > 0 })
            return list;
        if (BattleHooks.Roster is { } roster)
        {
            foreach (var hero in roster.diceHeroes)
            {
                foreach (var skill in hero.SkillEntities)
                {
                    if (skill.Lv >= skill.ConfigInfo.MaxLv)
                        list.Add(skill.ConfigInfo.Id);
                }
            }
        }
        if (immediatelySkills is not null)
        {
            foreach (var (id, count) in immediatelySkills)
            {
                var row = ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, id);
                if (row is not null && int.TryParse(row.studyNum, NumberStyles.Integer, CultureInfo.InvariantCulture, out var studyNum) && count >= studyNum)
                    list.Add(id);
            }
        }
        return list;
    }

    /// <summary>Nothing to refresh: an offer is drawn once.</summary>
    public void refreshSkill()
    {
    }

    private void CloseSkillInfo()
    {
        HudSound.CloseButtonClick();
        Transform.Find("SkillsInfo")?.SceneObject.SetActive(false);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
