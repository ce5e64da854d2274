/*
 * Drives the hero action preview from button presses. OnFirstFrame initialises the configuration
 * and creates the battle centre, whose unitManager later makes the units. The Heroes button then
 * fills the list, and a click on a hero goes through onClickItem to CreatHero, which sets
 * curSlectUnit. The action, mode, speed and direction handlers act on that unit, while mode, level
 * and direction are kept here in isAuto, starLevel and dir. Units stay in m_dicUnit once made,
 * hidden while another hero shows.
 */
using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The hero action preview: one button per hero-model row; the chosen hero stands as a
/// display-only preview unit under the hero container and plays its attack, idle and spawn
/// actions in eight directions, once or repeating by itself, at an attack-speed level of 1 to 7.
/// </summary>
public sealed class UIActionToolView : Component
{
    public const int MinSpeedLevel = 1;
    public const int MaxSpeedLevel = 7;

    /// <summary>Attack-speed percent one speed step adds or takes away.</summary>
    public const float SpeedStep = 15f;

    public const string AutoText = "自动";
    public const string ManualText = "手动";

    /// <summary>
    /// Filled by ActionPreviewScene.BuildView after the component is added, which is why these
    /// references are nullable and checked before use.
    /// </summary>
    public Button? attackBnt;
    public Button? idleBtn;
    public Button? spwanBtn;
    public Button? changeHeroBtn;
    public Button? isAutoBtn;
    public Button? minusSpeedBtn;
    public Button? plusSpeedBtn;
    public Button? leftBtn;
    public Button? rightBtn;
    public Text? speedLevelText;
    public Text? dirText;
    public Text? isAutoText;
    public Transform? contentTransform;
    public Button? templateBtn;

    public List<Button>? listHeroIcon;
    public ShowUnit? curSlectUnit;
    /// <summary>
    /// Moves in whole steps and is held between MinSpeedLevel and MaxSpeedLevel by the two speed
    /// handlers.
    /// </summary>
    public float starLevel = 1f;
    public bool isAuto = true;
    /// <summary>
    /// Runs from 0 to 7 and wraps at both ends.
    /// </summary>
    public int dir;
    /// <summary>
    /// Keyed by hero id; it holds the hidden units as well as the one on show.
    /// </summary>
    public Dictionary<int, ShowUnit>? m_dicUnit;
    public bool isInit;

    protected override void OnFirstFrame()
    {
        ConfigMgr.Instance.Init();
        FxMgr.Instance.InitSFX();
        BattleCenter.CreateBattleCenter();
        BattleCenter.inisure();
        listHeroIcon = new List<Button>();
        m_dicUnit = new Dictionary<int, ShowUnit>();
    }

    /// <summary>Builds the hero buttons on the first press; later presses do nothing.</summary>
    public void OnCreateHeroBtnClick()
    {
        if (!isInit)
            CreateItems();
    }

    private void CreateItems()
    {
        foreach (var row in ConfigMgr.Instance.GetRows<ModleAttributeC>(ConfigConst.heroModel))
            AddItem(row);
        isInit = true;
    }

    private void AddItem(ModleAttributeC cfg)
    {
        if (templateBtn is null)
            return;
        listHeroIcon ??= new List<Button>();
        var made = EngineObject.Instantiate(templateBtn);
        // The object name carries the hero id to onClickItem, which parses it back, so renaming
        // the button breaks the selection.
        made.SceneObject.Name = cfg.modleId.ToString(CultureInfo.InvariantCulture);
        var image = made.GetComponent<Image>();
        if (!string.IsNullOrEmpty(cfg.icon))
        {
            Runtime.Current.Assets.LoadAsync<Plinketh.Engine.Assets.Sprite>(cfg.icon).Completed += request =>
            {
                // The icon arrives later, when the button may already be destroyed, so the image
                // is checked again before it is written.
                if (request.Result is { } sprite && image.IsAlive())
                    image.Sprite = sprite;
            };
        }
        // Activated before the label lookup below, which does not ask for inactive objects.
        made.SceneObject.SetActive(true);
        // Shows the button's place in the list, not the hero id: the count is read before the
        // button is added, so the third one reads "2".
        if (made.GetComponentInChildren<Text>() is { } label)
            label.Content = listHeroIcon.Count.ToString(CultureInfo.InvariantCulture);
        if (contentTransform.IsAliveTransform())
            made.Transform.SetParent(contentTransform, worldPositionStays: true);
        listHeroIcon.Add(made);
        made.Clicked.Add(() => onClickItem(made));
    }

    /// <summary>Shows the hero whose id the button's object name holds.</summary>
    public void onClickItem(Button btn)
    {
        ArgumentNullException.ThrowIfNull(btn);
        if (int.TryParse(btn.SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var heroId))
            CreatHero(heroId);
        else
            Log.Error($"UIActionToolView: the hero button '{btn.SceneObject.Name}' names no hero id.");
    }

    /// <summary>Hides the hero on show, then shows the hero of <paramref name="heroId"/> (made once, reused after), idling in direction 0.</summary>
    public void CreatHero(int heroId)
    {
        m_dicUnit ??= new Dictionary<int, ShowUnit>();
        foreach (var shown in m_dicUnit.Values)
        {
            if (shown.IsModelShown)
                shown.hide();
        }
        if (m_dicUnit.TryGetValue(heroId, out var unit))
        {
            if (!unit.IsModelShown)
                unit.show();
        }
        else
        {
            if (BattleCenter.unitManager is not { } manager)
            {
                Log.Error("UIActionToolView: there is no preview registry; the hero is not shown.");
                return;
            }
            unit = manager.CreatHeroUnitByConfig(heroId);
            m_dicUnit[heroId] = unit;
        }
        curSlectUnit = unit;
        unit.ResetProperty();
        // The mode button tells only the unit selected at that moment, so a reused unit may hold
        // an old mode and gets the current one here.
        unit.SetIsAuto(isAuto);
        unit.SetUnitBehavior(ActionType.Idle);
    }

    public void OnAttackBntClick() => curSlectUnit?.SetUnitBehavior(ActionType.Attack);

    public void OnIdleBntClick() => curSlectUnit?.SetUnitBehavior(ActionType.Idle);

    public void OnSpawnBntClick() => curSlectUnit?.SetUnitBehavior(ActionType.Spawn);

    /// <summary>
    /// Without a hero, neither the flag nor its text changes, so the two stay in step. Otherwise
    /// the new mode is passed on and the unit starts again from idle.
    /// </summary>
    public void OnIsAutoBtnClick()
    {
        if (curSlectUnit is null)
            return;
        isAuto = !isAuto;
        if (isAutoText is not null)
            isAutoText.Content = isAuto ? AutoText : ManualText;
        curSlectUnit.SetIsAuto(isAuto);
        curSlectUnit.SetUnitBehavior(ActionType.Idle);
    }

    /// <summary>
    /// Steps first and clamps after: at level 1 the value falls to 0, is put back to 1, and the
    /// return keeps a further -15 from reaching the unit.
    /// </summary>
    public void OnMinusSpeedBntClick()
    {
        starLevel -= 1f;
        if (starLevel < MinSpeedLevel)
        {
            starLevel = MinSpeedLevel;
            return;
        }
        StepSpeed(-SpeedStep);
    }

    /// <summary>
    /// Mirror of the minus handler: from level 7 the value reaches 8, returns to 7 and sends
    /// nothing. Going from 1 to 7 therefore sends +15 six times, 90 percent in all.
    /// </summary>
    public void OnPlusSpeedBntClick()
    {
        starLevel += 1f;
        if (starLevel > MaxSpeedLevel)
        {
            starLevel = MaxSpeedLevel;
            return;
        }
        StepSpeed(SpeedStep);
    }

    /// <summary>
    /// Passes on the change, not a total, so a caller must call it exactly once per level actually
    /// gained or lost.
    /// </summary>
    private void StepSpeed(float percent)
    {
        curSlectUnit?.logicSTMC?.propertySTMC?.updateProperty(PropertyDefine.AttackSpeedPercent, percent);
        if (speedLevelText is not null)
            speedLevelText.Content = starLevel.ToString(CultureInfo.InvariantCulture);
    }

    public void OnLeftBntClick()
    {
        dir = dir == 0 ? 7 : dir - 1;
        TurnHero();
    }

    public void OnRightBntClick()
    {
        dir = dir == 7 ? 0 : dir + 1;
        TurnHero();
    }

    /// <summary>
    /// Sets the direction, then requests the current kind of action again so that it plays facing
    /// the new way. The kind is read from the action's name, case-sensitively; a name with neither
    /// "Attack" nor "Idle", or no name at all, counts as Spawn.
    /// </summary>
    private void TurnHero()
    {
        if (curSlectUnit is null)
            return;
        curSlectUnit.SetDir(dir);
        var action = curSlectUnit.logicSTMC?.propertySTMC?.curAction ?? string.Empty;
        var kind = action.Contains("Attack", StringComparison.Ordinal) ? ActionType.Attack
            : action.Contains("Idle", StringComparison.Ordinal) ? ActionType.Idle
            : ActionType.Spawn;
        curSlectUnit.SetUnitBehavior(kind);
        if (dirText is not null)
            dirText.Content = dir.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Forwards to ShowUnit, so the rule for action names stays in one place.
    /// </summary>
    public static string getAttackAction(int dir) => ShowUnit.getAttackAction(dir);

    public static string getIdleAction(int dir) => ShowUnit.getIdleAction(dir);
}
