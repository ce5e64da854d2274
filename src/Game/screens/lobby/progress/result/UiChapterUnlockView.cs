/*
 * Fills the reveal of a newly reached chapter whenever its node is enabled, and passes the way out
 * back to the result screen. UiChapterClearView activates the node instead of leaving; OnEnable
 * then runs InitView, which reads the player's highest chapter and shows the part that fits its
 * unlock type. The back button clears the flag on the result screen and repeats that screen's back
 * step, which this time leaves.
 */
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The reveal of the chapter a win has just unlocked, on the result screen's child "UnlockNode":
/// its name and its new heroes, equipment or skills, or the idle rates in force from it on. Its
/// back button leaves the result screen.
/// </summary>
public sealed class UiChapterUnlockView : Component
{
    public Text? ChapterName;
    public SceneObject? UnclokPanel;
    public SceneObject? HeroPanel;
    public SceneObject? EquPanel;
    public SceneObject? SkillPanel;
    public Text? UnlockTitleText;
    public Button? BtnBack;
    public Transform? IdleProducePanel;

    [NonSerialized]
    public List<int> HeroIds = new();

    [NonSerialized]
    public List<int> EquIds = new();

    [NonSerialized]
    public List<int> SkillIds = new();

    /// <summary>
    /// Added on wake rather than in OnEnable, where every new showing would add the handler again.
    /// </summary>
    protected override void OnWake() => BtnBack?.Clicked.Add(OnBackToChapterSelect);

    protected override void OnEnable() => InitView();

    public void InitView()
    {
        HeroIds = new List<int>();
        EquIds = new List<int>();
        SkillIds = new List<int>();
        // The highest chapter is the one just unlocked, because the result screen records the
        // unlock before this node is shown. Without player data the first chapter stands in.
        var cfg = ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, DataMgr.Instance.PlayerData?.GetMaxChapter() ?? DesignIds.FirstChapter);
        // Both panels go off first, so a missing row leaves neither on and a repeated call cannot
        // leave the panel of an earlier type beside the new one.
        ProgressUi.Show(UnclokPanel, false);
        ProgressUi.Show(IdleProducePanel?.SceneObject, false);
        if (cfg is null)
        {
            Log.Error("UiChapterUnlockView: the highest chapter has no row.");
            return;
        }
        ProgressUi.SetText(ChapterName, ProgressUi.L(cfg.name));
        var ids = ChapterPreview.UnlockIds(cfg);
        switch (cfg.unlockType)
        {
            case GameConst.ChapterUnlockTypeHero:
                HeroIds.AddRange(ids);
                ProgressUi.SetText(UnlockTitleText, ProgressUi.L("str_chapterUnlock_unlockNewHero"));
                ProgressUi.Show(HeroPanel, true);
                ChapterPreview.FillHeroes(HeroPanel?.Transform, HeroIds);
                ProgressUi.Show(UnclokPanel, true);
                break;
            case GameConst.ChapterUnlockTypeEquip:
                EquIds.AddRange(ids);
                ProgressUi.SetText(UnlockTitleText, ProgressUi.L("str_chapter_diaoluoNewEqu"));
                ProgressUi.Show(EquPanel, true);
                ChapterPreview.FillEquipment(EquPanel?.Transform, EquIds);
                ProgressUi.Show(UnclokPanel, true);
                break;
            case GameConst.ChapterUnlockTypeSkill:
                SkillIds.AddRange(ids);
                ProgressUi.Show(SkillPanel, true);
                ProgressUi.SetText(UnlockTitleText, ProgressUi.L("str_chapter_unlockNewSkill"));
                ChapterPreview.FillSkills(SkillPanel?.Transform, SkillIds);
                ProgressUi.Show(UnclokPanel, true);
                break;
            // Any other unlock type shows the idle rates, and the ids read above are not used.
            default:
                ProgressUi.Show(IdleProducePanel?.SceneObject, true);
                ChapterPreview.FillIdle(IdleProducePanel, DataMgr.Instance.IdleProduceData?.GetIdleCfg(0), ProgressUi.IdleMinutes());
                break;
        }
    }

    public void OnBackToChapterSelect()
    {
        Log.Info("OnBackToMainHandler");
        // The search starts at the parent, above the reveal's own node. If it finds no result
        // screen, the error is logged and the reveal stays open.
        var screen = SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<UiChapterClearView>();
        if (screen is null)
        {
            Log.Error("UiChapterUnlockView: no result screen above the reveal.");
            return;
        }
        // Cleared before the call: with the flag still set, the result screen would activate this
        // reveal again and return without leaving.
        screen.isUnlockChapter = false;
        screen.OnBackToChapterSelect();
    }
}
