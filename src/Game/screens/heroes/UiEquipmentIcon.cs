/*
 * Draws one equipment piece on a reusable icon object. Each entry point first binds the named
 * children through a lazy one-time look-up, so callers need no separate initialisation. A set-up
 * then hides the object, fills marks, colours, tap handler and badge from the piece's config row,
 * and lets the sprite load's callback show it again. Selection and lock marks are switched
 * separately and keep their state across set-ups.
 */
using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// One owned equipment piece wherever the equipment page shows it. The kind given at set-up
/// decides the worn mark and the badge: 1 body slot, 2 list of unworn pieces, 3 compose slot,
/// 4 compose candidate, 5 compose result. The tap runs the callback of the last set-up that gave one.
/// </summary>
public sealed class UiEquipmentIcon : UiBehaviour
{
    public const string TemplateKey = "UiEquipIcon";

    public const int KindBodySlot = 1;
    public const int KindList = 2;
    public const int KindComposeSlot = 3;
    public const int KindCandidate = 4;
    public const int KindComposeResult = 5;

    [NonSerialized] public Image? Icon;
    [NonSerialized] public Image? QualityFrame;
    [NonSerialized] public Image? QualityBg;
    [NonSerialized] public Transform? LockMark;
    [NonSerialized] public Image[] PosMarks = Array.Empty<Image>();
    [NonSerialized] public Transform? StateMark;
    [NonSerialized] public Transform? SelectMark;
    [NonSerialized] public IBadgeItem? RedDot;
    [NonSerialized] public bool isInitView;
    [NonSerialized] public Action? OnclickCallback;

    /// <summary>The piece shown by the last set-up.</summary>
    [NonSerialized] public Equipment? Equip;

    [NonSerialized] private Button? _button;
    /// <summary>
    /// Number of the latest set-up; each sprite callback compares its captured number with it.
    /// </summary>
    [NonSerialized] private int _setUps;

    /// <summary>
    /// A child missing from the template throws, and as the flag is set last, the next call starts
    /// the look-up again.
    /// </summary>
    private void InitView()
    {
        if (isInitView)
            return;
        var root = Transform;
        Icon = HeroUi.Child<Image>(root, "Icon");
        QualityFrame = HeroUi.Child<Image>(root, "Quality");
        QualityBg = HeroUi.Child<Image>(root, "QualityBg");
        LockMark = HeroUi.Child(root, "Lock");
        PosMarks = new Image[4];
        for (var i = 0; i < 4; i++)
            PosMarks[i] = HeroUi.Child<Image>(root, "Position_" + i.ToString(CultureInfo.InvariantCulture));
        StateMark = HeroUi.Child(root, "StateMark");
        SelectMark = HeroUi.Child(root, "SelectMark");
        RedDot = HeroScreenHooks.BadgeOf(HeroUi.Child(root, "RedDotItem").SceneObject);
        _button = SceneObject.GetComponent<Button>() ?? SceneObject.AddComponent<Button>();
        _button.Clicked.Add(OnOwnClick);
        isInitView = true;
    }

    private void OnOwnClick() => OnclickCallback?.Invoke();

    /// <summary>
    /// With no config row or an empty iconRes no load starts, so the object stays hidden. A null
    /// piece throws before anything changes.
    /// </summary>
    public void InitEquipmentIcon(Equipment e, int iconType, Action? onclick)
    {
        ArgumentNullException.ThrowIfNull(e);
        InitView();
        Equip = e;
        var row = e.cfgData;
        // Hidden until its sprite is there.
        SceneObject.SetActive(false);
        // Row positions count from 1 and marks from 0: position 3 shows only "Position_2", and a
        // missing row hides all four.
        for (var i = 0; i < PosMarks.Length; i++)
            HeroUi.Show(PosMarks[i], row?.position == i + 1);
        HeroUi.Show(StateMark, iconType != KindBodySlot && e.isWear);
        var setUp = ++_setUps;
        HeroUi.LoadSprite(Icon, row?.iconRes, () =>
        {
            // An earlier set-up's sprite arriving late does not show an icon meant to stay hidden.
            if (setUp == _setUps && this.IsAlive())
                SceneObject.SetActive(true);
        });
        // Clearing first keeps a reused icon from running earlier handlers too, OnOwnClick
        // included; a null callback leaves the current handlers in place.
        if (onclick is not null)
        {
            _button!.Clicked.RemoveAll();
            _button.Clicked.Add(onclick);
        }
        // Qualities 1 to 5 map to colour indexes 0 to 4; outside that range the previous colours
        // remain.
        if (row is not null && row.quality is >= 1 and <= 5)
        {
            var colour = GameConst.ItemBgQulity[row.quality - 1];
            HeroUi.SetRgb(QualityFrame, colour);
            HeroUi.SetRgb(QualityBg, colour);
        }
        // Visible from quality 3 up; without a row the comparison with null is false, so the frame
        // hides.
        HeroUi.Show(QualityFrame, row?.quality > 2);
        switch (iconType)
        {
            case KindCandidate:
                RedDot?.SetTypes(new[] { RedDotType.equip_compose });
                RedDot?.SetArgs(new object[] { e.EquipId });
                break;
            case KindList when row is not null:
                RedDot?.SetTypes(new[] { RedDotType.equip_can_wear });
                RedDot?.SetArgs(new object[] { row.type, row.position, row.quality });
                break;
            // Also takes a list piece without a row; clearing the kinds stops a reused icon from
            // keeping its former badge.
            default:
                RedDot?.SetTypes(Array.Empty<RedDotType>());
                break;
        }
    }

    public void ShowSelect(bool isSelect)
    {
        InitView();
        HeroUi.Show(SelectMark, isSelect);
    }

    public void ShowLock(bool isLock)
    {
        InitView();
        HeroUi.Show(LockMark, isLock);
    }
}
