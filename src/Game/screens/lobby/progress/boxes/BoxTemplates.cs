/*
 * Builds the object trees for the lobby's timed box row and for the dialog that a tap on a box
 * that is not ready opens. Nothing here reads the player's boxes: UiEverydayBoxRow hands records
 * to the slots, and UiEverydayBox.Init fills in texts and sprites. UiEverydayBox finds its
 * children by path, so renaming or re-parenting one here means changing its OnWake or Init too.
 * State groups are built hidden, and the view shows the one that fits.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>The timed box slots of the lobby and the box dialog "UiUnlockBoxInfo".</summary>
internal static class BoxTemplates
{
    /// <summary>
    /// Sets both the slot spacing and the size of the state groups; icon offsets inside a slot,
    /// such as 80, 50, are fixed numbers and do not follow it.
    /// </summary>
    public const float SlotWidth = 220f;
    public const float SlotHeight = 160f;

    /// <summary>Background sprites of the slots by box quality 1 to 4.</summary>
    public static readonly string[] QualityBacks = { ProgressUi.QualityCard(1), ProgressUi.QualityCard(2), ProgressUi.QualityCard(3), ProgressUi.QualityCard(4) };

    /// <summary>A row of four slots side by side; the row gives each slot the record's box of its place.</summary>
    public static UiEverydayBoxRow FillRow(RectTransform row)
    {
        var view = row.SceneObject.AddComponent<UiEverydayBoxRow>();
        // Creation order matters, because Refresh gives box k to the k-th child holding a
        // UiEverydayBox. The 1.5 centres exactly four slots: with a step of 220 + 24 = 244 they
        // sit at -366, -122, 122 and 366.
        for (var k = 0; k < UnlockBoxData.MaxBoxes; k++)
            Slot(row, "Box" + ProgressUi.N(k + 1), (k - 1.5f) * (SlotWidth + 24));
        return view;
    }

    private static void Slot(RectTransform row, string name, float x)
    {
        // The Image and the Button go on the slot object itself, where UiEverydayBox.OnWake
        // fetches them with GetComponent.
        var slot = UiParts.Image(name, row, QualityBacks[0], Color.White, raycast: true);
        slot.RectTransform.Centered(x, 0, SlotWidth, SlotHeight);
        slot.SceneObject.AddComponent<Button>();
        var box = slot.SceneObject.AddComponent<UiEverydayBox>();
        // The slots share this one array, so changing an element affects them all. Init reads it
        // at quality - 1 and keeps the current background when the quality is outside 1 to 4.
        box.QualityBgSprits = QualityBacks;
        ProgressParts.Picture("Box", slot.RectTransform, null, 0, 16, 100, 100);

        var locked = ProgressParts.Rect("box_locked", slot.RectTransform, 0, 0, SlotWidth, SlotHeight);
        ProgressParts.Picture("Lock", locked, "icon_lock", 80, 50, 44, 44);
        ProgressParts.Label("unlockTime", locked, string.Empty, 28, 0, -56, SlotWidth - 10, 40);
        locked.SceneObject.SetActive(false);

        var unlocking = ProgressParts.Rect("box_unlocking", slot.RectTransform, 0, 0, SlotWidth, SlotHeight);
        var clock = ProgressParts.Picture("Clock", unlocking, "ui_round_white", 80, 50, 48, 48);
        var pointer = UiParts.Image("Pointer", clock.RectTransform, "ui_white", UiParts.Ink);
        pointer.RectTransform.Centered(0, 8, 6, 20);
        // Puts the pivot at the hand's lower end, so the -90 degree turn on each countdown tick
        // swings it like a clock hand, one full circle in four ticks.
        pointer.RectTransform.Pivot = new Vector2(0.5f, 0f);
        ProgressParts.Label("TimeLeft", unlocking, string.Empty, 28, 0, -56, SlotWidth - 10, 40).Color = UiParts.Gold;
        unlocking.SceneObject.SetActive(false);

        var ready = ProgressParts.Rect("box_unlocked", slot.RectTransform, 0, 0, SlotWidth, SlotHeight);
        var panel = UiParts.Image("Panel", ready, "ui_button_green", Color.White);
        panel.RectTransform.Centered(0, -56, SlotWidth - 30, 46);
        ProgressParts.Label("title", ready, string.Empty, 30, 0, -54, SlotWidth - 30, 42);
        ready.SceneObject.SetActive(false);
    }

    public static SceneObject BuildDialog()
    {
        var rootCanvas = UiParts.Canvas(UiUnlockBoxInfo.TemplateKey, UiUnlockBoxInfo.SortingOrder);
        // Must sit on the returned root, since showBoxInfo calls GetComponent on the instantiated
        // object and skips Init when it finds none.
        rootCanvas.SceneObject.AddComponent<UiUnlockBoxInfo>();
        ProgressParts.Shade(rootCanvas, "Mask");
        var root = ProgressParts.Panel("Root", rootCanvas, 0, 0, 900, 1100, "ui_popup_bg").RectTransform;
        ProgressParts.Picture("boxImage", root, "item_box_3", 0, 330, 260, 260);
        ProgressParts.Ink("boxName", root, string.Empty, 56, 0, 160, 700, 90);

        // What the box gives, one card per content line of its item.
        var contents = ProgressParts.Rect("ContentRoot", root, 0, -20, 840, 300);
        ProgressParts.ContentCells(contents, 0, 0, 840);

        // This group, BtnUnlock and Unlocking2 occupy the same area at the bottom of the panel, so
        // showing two together would overlap their buttons.
        var unlocking = ProgressParts.Rect("Unlocking", root, 0, -330, 820, 300);
        ProgressParts.Ink("unlockTime", unlocking, string.Empty, 46, 0, 90, 700, 80);
        ProgressParts.Button("guankan", unlocking, "ui_button_blue", -200, -60, 340, 130, labelKey: "str_box_watch", size: 40);
        var open1 = ProgressParts.Button("open", unlocking, "ui_button_gold", 200, -60, 340, 130);
        ProgressParts.Picture("Icon", open1.RectTransform, "item_diamond", -90, 0, 70, 70);
        // Both price labels take OpenNowPrice, so they change together with the constant.
        ProgressParts.Label("Text", open1.RectTransform, ProgressUi.N(UiUnlockBoxInfo.OpenNowPrice), 48, 30, 2, 160, 90);
        unlocking.SceneObject.SetActive(false);

        var unlock = ProgressParts.Button("BtnUnlock", root, "ui_button_green", 0, -380, 460, 140);
        ProgressParts.Label("Caption", unlock.RectTransform, string.Empty, 30, 0, 30, 420, 46, key: "str_box_start");
        ProgressParts.Label("Text", unlock.RectTransform, string.Empty, 40, 0, -22, 420, 60);
        unlock.SceneObject.SetActive(false);

        var now = ProgressParts.Rect("Unlocking2", root, 0, -380, 820, 200);
        var open2 = ProgressParts.Button("BtnOpen", now, "ui_button_gold", 0, 0, 460, 140);
        ProgressParts.Label("Text", open2.RectTransform, string.Empty, 40, 0, 28, 420, 64, key: "str_box_openNow");
        // The price, while opening costs diamonds; a ready box opens free and hides it.
        ProgressParts.Picture("Icon", open2.RectTransform, "item_diamond", -40, -30, 50, 50);
        ProgressParts.Label("Price", open2.RectTransform, ProgressUi.N(UiUnlockBoxInfo.OpenNowPrice), 36, 30, -30, 100, 50, UiAlign.MiddleLeft);
        now.SceneObject.SetActive(false);

        // Parented to the canvas, not to Root; with Root 900 by 1100, its centre falls 50 inside
        // the right and top edges.
        ProgressParts.Close("BtnBack", rootCanvas, 400, 500);
        var ad = ProgressParts.Button("ADimg", rootCanvas, "ui_panel", 0, 0, 500, 300);
        ProgressParts.Label("adTime", ad.RectTransform, string.Empty, 60, 0, 0, 460, 120);
        ad.SceneObject.SetActive(false);
        return rootCanvas.SceneObject;
    }
}
