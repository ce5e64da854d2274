using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;
using Plinketh.Engine.UI;

namespace GameApp;

// The one-hero layout: a single hero at HeroLocation in place of the board, seats taken one a
// second, a countdown shown in _lbTimeText, and labels over that hero. The board battle sets none
// of its scene values and never calls these, so MainHero stays unset there.
public sealed partial class DiceBattleMgr
{
    /// <summary>The label over the single hero at a level-up.</summary>
    public const string LevelUpText = "Level Up!";

    /// <summary>The label over the single hero when it loses hit points; {0} is the amount.</summary>
    public const string HpReduceText = "<color=red>-{0}</color>";

    /// <summary>What the countdown label shows before the whole seconds left.</summary>
    public const string CountdownPrefix = "WAVE:";

    /// <summary>The countdown of the one-hero layout at the scene's start, in seconds.</summary>
    public const float OneHeroCountdown = 90f;

    /// <summary>Logged, with the wave counter, for a spawn held back because the single hero is down.</summary>
    public const string HeroDownLog = "玩家死亡，中断刷怪 当前轮数";

    /// <summary>The object the skill tip is made under.</summary>
    public const string BattleViewName = "UiBattle";

    private const float SkillTipInset = 150f;
    private const float SkillTipHeight = 100f;

    private static IBoardHeroUnit? _mainHero;

    // The whole seconds the countdown label shows, so the label's text is made only when they change.
    private int _shownCountdown = -1;

    private SkillTips? _skillTip;
    private bool _skillTipLoading;

    // ---- scene values of the one-hero layout -------------------------------------------------

    /// <summary>Where the single hero stands.</summary>
    public Transform? HeroLocation;

    /// <summary>Template of the single hero's body.</summary>
    public string HeroTemplate = BoardTemplates.BaseHeroKey;

    /// <summary>Hero row of the single hero; 0 takes the first hero of the player's team.</summary>
    public int MainHeroId;

    /// <summary>Template of the skill tip.</summary>
    public string SkillTipTemplate = HudTemplates.SkillTipsKey;

    /// <summary>The countdown's label; none in the board battle.</summary>
    public Text? _lbTimeText;

    /// <summary>Seconds left of the one-hero layout's countdown; falls every fixed step, never below 0.</summary>
    public float _boosComeTime = OneHeroCountdown;

    /// <summary>The single hero of the one-hero layout; unset in the board battle and once its body is gone.</summary>
    public static IBoardHeroUnit? MainHero
    {
        get => _mainHero is { SelfThis: { } body } && body.IsAlive() ? _mainHero : null;
        set => _mainHero = value;
    }

    // ---- the single hero ---------------------------------------------------------------------

    /// <summary>
    /// Brings the single hero in: an existing one is shown again and set up anew with no skills
    /// and buffs left over; otherwise a body of <see cref="HeroTemplate"/> is made at
    /// <see cref="HeroLocation"/>, given its hero unit and kept in <see cref="MainHero"/>.
    /// </summary>
    public void CreateDiceHero()
    {
        if (MainHeroRow() is not { } row)
            return;
        if (MainHero is { } hero)
        {
            var body = hero.SelfThis!;
            body.SetActive(true);
            hero.SkillEntities.Clear();
            hero.BuffEntities.Clear();
            SetUpMainHero(body, row);
            return;
        }
        var assets = Runtime.Current.Assets;
        assets.InstantiateAsync(HeroTemplate).Completed += request =>
        {
            if (request.Result is not { } made)
            {
                Log.Error($"The single hero's body \"{HeroTemplate}\" could not be made; the battle has no hero.");
                return;
            }
            if (!this.IsAlive() || MainHero is not null)
            {
                assets.ReleaseInstance(made);
                return;
            }
            if (HeroLocation is not null && HeroLocation.SceneObject.IsAlive())
            {
                made.Transform.Position = HeroLocation.Position;
                made.Transform.Rotation = HeroLocation.Rotation;
            }
            MainHero = SetUpMainHero(made, row);
            if (MainHero is null)
                assets.ReleaseInstance(made);
        };
    }

    /// <summary>Lets the single hero's body go, when there is one.</summary>
    public void ClearHero()
    {
        if (MainHero is not { } hero)
            return;
        MainHero = null;
        Runtime.Current.Assets.ReleaseInstance(hero.SelfThis);
    }

    /// <summary><paramref name="count"/> times: takes a random seat no one holds (adds 1 to its heap), then waits a second.</summary>
    public IEnumerator CreateDiceCoro(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (RandomFreeSeat() is { } seat)
                seat.Heap += 1;
            yield return new WaitSeconds(1f);
        }
    }

    /// <summary>Waits a second <paramref name="time"/> + 1 times.</summary>
    public IEnumerator CountDownCoro(int time)
    {
        for (var i = 0; i <= time; i++)
            yield return new WaitSeconds(1f);
    }

    /// <summary>"Level Up!" floats over the single hero.</summary>
    public void ShowLevelUpText() => ShowOverMainHero(LevelUpText);

    /// <summary>The hit points lost, in red, float over the single hero.</summary>
    public void ShowHpReduce(int num) =>
        ShowOverMainHero(string.Format(CultureInfo.InvariantCulture, HpReduceText, num));

    /// <summary>
    /// Shows a skill's name and description (escape sequences read) in the skill tip, made once
    /// under the battle view at the top edge.
    /// </summary>
    public void ShowSkillInfo(string name, string desc)
    {
        var shownName = Regex.Unescape(name);
        var shownDesc = Regex.Unescape(desc);
        if (_skillTip.IsAlive())
        {
            _skillTip.init(shownName, shownDesc);
            return;
        }
        if (_skillTipLoading)
            return;
        if (SceneObject.Find(BattleViewName) is not { } view)
        {
            Log.Error($"No \"{BattleViewName}\" to show the skill tip under; \"{shownName}\" is not shown.");
            return;
        }
        _skillTipLoading = true;
        Runtime.Current.Assets.InstantiateAsync(SkillTipTemplate, view.Transform).Completed += request =>
        {
            _skillTipLoading = false;
            if (request.Result is not { } made)
                return;
            if (made.Transform is RectTransform rect)
                rect.PlaceFromParentEdge(RectEdge.Top, SkillTipInset, SkillTipHeight);
            _skillTip = made.GetComponentInChildren<SkillTips>(includeInactive: true);
            if (_skillTip is null)
            {
                Log.Error($"The skill tip \"{SkillTipTemplate}\" carries no SkillTips.");
                return;
            }
            _skillTip.init(shownName, shownDesc);
        };
    }

    // ---- display conveniences the battle does not use ----------------------------------------

    public void CreateDice()
    {
    }

    public void ShowHeroHpText()
    {
    }

    public void UpHeroHpText()
    {
    }

    public void playExpAction()
    {
    }

    // ---- steps -------------------------------------------------------------------------------

    protected override void OnFixedStep()
    {
        _boosComeTime -= GameTime.FixedDeltaTime;
        if (_boosComeTime < 0f)
            _boosComeTime = 0f;
        if (!_lbTimeText.IsAlive())
            return;
        var whole = (int)_boosComeTime;
        if (whole == _shownCountdown)
            return;
        _shownCountdown = whole;
        _lbTimeText.Content = CountdownPrefix + whole.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether a wave's group may spawn: always without a single hero, only while it is up with one (logged otherwise).</summary>
    private bool MainHeroAllowsSpawn()
    {
        if (MainHero is not { } hero || hero.SelfThis!.ActiveSelf)
            return true;
        Log.Info(HeroDownLog + WaveCounter.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    private HeroC? MainHeroRow()
    {
        var id = MainHeroId;
        if (id == 0)
        {
            var team = DataMgr.Instance.GetTeamHeros();
            if (team.Count == 0)
            {
                Log.Error("The one-hero layout has no hero row and the team is empty; no hero is made.");
                return null;
            }
            id = team[0];
        }
        var row = ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, id);
        if (row is null)
            Log.Error($"The single hero {id} has no hero row; no hero is made.");
        return row;
    }

    private static IBoardHeroUnit? SetUpMainHero(SceneObject body, HeroC row)
    {
        if (BoardHooks.HeroSetUp is not { } setUp)
        {
            Log.Error($"No hero unit is installed; the single hero {row.id} is not made.");
            return null;
        }
        try
        {
            return setUp(body, row);
        }
        catch (Exception e)
        {
            Log.Error($"The single hero {row.id} could not be set up: {e}");
            return null;
        }
    }

    // Every free seat equally likely, as ordering the seats by fresh random keys and taking the first free one.
    private CellSeat? RandomFreeSeat()
    {
        CellSeat? chosen = null;
        var free = 0;
        foreach (var seat in CellSeats)
        {
            if (seat.Heap > 0)
                continue;
            free++;
            if (SharedRandom.Shared.Range(0, free) == 0)
                chosen = seat;
        }
        return chosen;
    }

    private void ShowOverMainHero(string text)
    {
        if (MainHero is not { } hero)
        {
            Log.Error($"The one-hero layout has no hero to show \"{text}\" over.");
            return;
        }
        UiMgr.Instance.ShowTextMove(hero.SelfThis!.Transform.Find("Canvas"), HeroLocation, text);
    }
}
