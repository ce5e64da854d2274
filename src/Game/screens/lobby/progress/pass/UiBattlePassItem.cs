/*
 * Drives one level row: it shows the state of both rewards and handles clicks on them. OnWake
 * finds the parts and attaches the handlers, and InitItem must then supply the level's data, as
 * clicks and state updates do nothing without it. UpdateState derives every mark from the player's
 * level, the premium flag and the claimed flags. A click leads to a claim through ReceiveAward, to
 * a content preview in the view, or to a short message.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// One level of the battle pass: its number, the free reward ("Item_1") and the premium reward
/// ("Item_2"), each claimed, claimable or locked. A claimable reward is claimed through the pass
/// record and shown in the reveal; a locked pack or random pick previews its content.
/// </summary>
public sealed class UiBattlePassItem : Component
{
    public const string ClaimSound = "1020";
    public const string PreviewSound = "1039";

    public Button? Item1;
    public Button? Item2;
    public Image? ItemIcon1;
    public Image? ItemIcon2;
    public Transform? HeroIcon1;
    public Transform? HeroIcon2;
    public Text? ItemNum1;
    public Text? ItemNum2;
    public SceneObject? GetMark1;
    public SceneObject? GetMark2;
    public SceneObject? ReceiveMark1;
    public SceneObject? ReceiveMark2;
    public SceneObject? LockMark1;
    public SceneObject? LockMark2;
    public Text? IndexText;

    /// <summary>
    /// Null until InitItem runs. A successful claim sets the received flags on this object, and
    /// UpdateState reads them back.
    /// </summary>
    [NonSerialized]
    public BattlePassItem? data;

    [NonSerialized]
    public UiBattlePassView? BattlePassView;

    /// <summary>
    /// Recomputed by each UpdateState and read by the click handlers, so it is only as fresh as the
    /// last level passed in.
    /// </summary>
    [NonSerialized]
    public bool IsReach;

    [NonSerialized]
    public bool IsVip;

    /// <summary>
    /// Parts that are not found stay null, and later uses tolerate that. The handlers are attached
    /// here and not in InitItem, so giving the row new data does not attach them a second time.
    /// </summary>
    protected override void OnWake()
    {
        Item1 = ProgressUi.Btn(Transform, "Item_1");
        Item2 = ProgressUi.Btn(Transform, "Item_2");
        var free = Item1?.Transform;
        var paid = Item2?.Transform;
        ItemIcon1 = ProgressUi.Img(free, "Icon");
        ItemIcon2 = ProgressUi.Img(paid, "Icon");
        HeroIcon1 = free?.Find("HeroIcon");
        HeroIcon2 = paid?.Find("HeroIcon");
        ItemNum1 = ProgressUi.Txt(free, "ItemNum");
        ItemNum2 = ProgressUi.Txt(paid, "ItemNum");
        GetMark1 = ProgressUi.Obj(free, "GetMark");
        GetMark2 = ProgressUi.Obj(paid, "GetMark");
        ReceiveMark1 = ProgressUi.Obj(free, "ReceiveMark");
        ReceiveMark2 = ProgressUi.Obj(paid, "ReceiveMark");
        LockMark1 = ProgressUi.Obj(free, "LockMark");
        LockMark2 = ProgressUi.Obj(paid, "LockMark");
        IndexText = ProgressUi.Txt(Transform, "Index/Text");
        Item1?.Clicked.Add(OnClickItem1);
        ReceiveMark1?.GetComponent<Button>()?.Clicked.Add(OnClickItem1);
        Item2?.Clicked.Add(OnClickItem2);
        ReceiveMark2?.GetComponent<Button>()?.Clicked.Add(OnClickItem2);
    }

    public void InitItem(BattlePassItem _data, int battlePassLv, bool isVIP, UiBattlePassView battlePassView)
    {
        data = _data;
        IsVip = isVIP;
        BattlePassView = battlePassView;
        // Must follow the assignments above, since UpdateState reads both data and IsVip.
        UpdateState(battlePassLv);
        ShowPicture(ItemIcon1, HeroIcon1, _data.freeItemId, _data.freeItemNum);
        ShowPicture(ItemIcon2, HeroIcon2, _data.payItemId, _data.payItemNum);
        // Each reward on the card of its own quality; the track headers tell free from premium.
        ProgressUi.ShowQualityCard(Item1?.SceneObject.GetComponent<Image>(), ProgressUi.Item(_data.freeItemId));
        ProgressUi.ShowQualityCard(Item2?.SceneObject.GetComponent<Image>(), ProgressUi.Item(_data.payItemId));
        ProgressUi.SetText(ItemNum1, "x" + ProgressUi.N(_data.freeItemNum));
        ProgressUi.SetText(ItemNum2, "x" + ProgressUi.N(_data.payItemNum));
        ProgressUi.SetText(IndexText, ProgressUi.N(_data.level));
    }

    public void UpdateState(int battlePassLv)
    {
        if (data is null)
            return;
        // The level itself counts as reached: at pass level 5, row 5 is open and row 6 locked.
        IsReach = battlePassLv >= data.level;
        ProgressUi.Show(GetMark1, data.IsReceive1);
        // Without premium the paid side shows neither check mark nor claim button, whatever its
        // flag says; only the lock remains.
        ProgressUi.Show(GetMark2, IsVip && data.IsReceive2);
        ProgressUi.Show(ReceiveMark1, IsReach && !data.IsReceive1);
        ProgressUi.Show(ReceiveMark2, IsVip && IsReach && !data.IsReceive2);
        ProgressUi.Show(LockMark1, !IsReach);
        ProgressUi.Show(LockMark2, !IsReach || !IsVip);
    }

    /// <summary>
    /// For a change of premium status on a filled row: it refreshes the marks without loading the
    /// pictures again.
    /// </summary>
    public void UpDateVipState(int battlePassLv, bool isVIP)
    {
        IsVip = isVIP;
        UpdateState(battlePassLv);
    }

    /// <summary>
    /// A reached level is claimed, or answered with a message if already claimed; only a level not
    /// yet reached goes on to the preview.
    /// </summary>
    public void OnClickItem1()
    {
        if (data is null)
            return;
        if (IsReach)
        {
            if (data.IsReceive1)
                UiMgr.Instance.ShowTost("str_task_yilingqu");
            else
                ReceiveAward(1);
            return;
        }
        Preview(data.freeItemId, Item1, 1);
    }

    public void OnClickItem2()
    {
        if (data is null)
            return;
        // Tested before the level, so without premium the paid reward gives only this message,
        // with neither claim nor preview.
        if (!IsVip)
        {
            UiMgr.Instance.ShowTost("str_battlePass_buyLuxuryZhanling");
            return;
        }
        if (IsReach)
        {
            if (data.IsReceive2)
                UiMgr.Instance.ShowTost("str_task_yilingqu");
            else
                ReceiveAward(2);
            return;
        }
        Preview(data.payItemId, Item2, 2);
    }

    /// <summary>
    /// Index 1 is the free reward, any other value is treated as premium. The click handlers check
    /// level, premium and claimed state beforehand; this method does not repeat those checks.
    /// </summary>
    public void ReceiveAward(int index)
    {
        if (data is null || DataMgr.Instance.BattlePassData is not { } record)
            return;
        var granted = record.ReceiveAward(data.level, index);
        // Leaves before any flag is set, so a refused claim keeps the row claimable.
        if (granted is null)
        {
            Log.Error($"The battle pass has no level {data.level}; nothing was claimed.");
            return;
        }
        UiMgr.Instance.ShowItemGetInfo(granted);
        if (index == 1)
            data.IsReceive1 = true;
        else
            data.IsReceive2 = true;
        // The row's own level is enough here: a claim from the click handlers implies it is
        // reached, and comparing it with itself keeps IsReach true.
        UpdateState(data.level);
        ProgressUi.Click(ClaimSound);
        ProgressUi.Send(SDK.AnalysisEventType.get_battlePass_item, new Dictionary<string, string>
        {
            ["level"] = ProgressUi.N(data.level),
            ["index"] = ProgressUi.N(index),
            ["season_id"] = ProgressUi.N(BattlePassData.GetCurSeason()?.id ?? 0),
        });
    }

    /// <summary>Has no effect.</summary>
    public void ShowContent()
    {
    }

    private void Preview(int itemId, Button? reward, int index)
    {
        var row = ProgressUi.Item(itemId);
        // An unknown item has a null row, matches neither type and falls through to the message,
        // so row is not null inside the block.
        if (row?.type is DataMgr.ItemTypePack or DataMgr.ItemTypeWeightedPick)
        {
            ProgressUi.Click(PreviewSound);
            var at = reward?.Transform.Position ?? Vector3.Zero;
            BattlePassView?.ShowItemContent(row, new Vector2(at.X, at.Y), index);
            return;
        }
        UiMgr.Instance.ShowTost("str_battlePass_getMostZhanling");
    }

    /// <summary>A hero card shows as that many card pictures; anything else as its one picture.</summary>
    private static void ShowPicture(Image? icon, Transform? heroIcon, int itemId, int amount)
    {
        // An item without a row or a catalogued picture is logged and the card keeps its current
        // look.
        var row = ProgressUi.Item(itemId);
        if (row is null)
        {
            Log.Error($"A battle-pass reward names item {itemId}, which has no item row.");
            return;
        }
        if (!Runtime.Current.Assets.Contains(row.res ?? string.Empty))
        {
            Log.Error($"Item {itemId}: picture '{row.res}' is not in the catalog.");
            return;
        }
        // Loading finishes later, when the row may already be destroyed; hence the IsAlive tests
        // before the parts are changed.
        Runtime.Current.Assets.LoadAsync<Plinketh.Engine.Assets.Sprite>(row.res!).Completed += request =>
        {
            if (request.Result is not { } sprite)
                return;
            if (row.type == DataMgr.ItemTypeHeroCard)
            {
                ProgressUi.Show(icon?.SceneObject, false);
                ProgressUi.Show(heroIcon?.SceneObject, true);
                if (heroIcon is null || !heroIcon.SceneObject.IsAlive())
                    return;
                for (var j = 0; j < heroIcon.ChildCount; j++)
                {
                    var card = heroIcon.GetChild(j);
                    if (card.SceneObject.GetComponent<Image>() is { } image)
                        image.Sprite = sprite;
                    // An amount of 3 shows the first three of the five cards. Amounts above five
                    // show all five, and the "x" text carries the true number.
                    card.SceneObject.SetActive(j < amount);
                }
                return;
            }
            // Undoes the hero-card look, which matters when the row showed hero cards before.
            ProgressUi.Show(heroIcon?.SceneObject, false);
            ProgressUi.Show(icon?.SceneObject, true);
            if (icon.IsAlive())
            {
                icon.Sprite = sprite;
                icon.Color = icon.Color.WithAlpha(1f);
            }
        };
    }
}
