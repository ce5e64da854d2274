/*
 * Drives the lobby's row of timed boxes and the box dialog through a ProgressHost, then checks the
 * box record, the scene, the diamonds and the toasts. A test fills the record with HoldBoxes,
 * backdates unlockTime where a running timer is wanted, and only then builds the row with OpenRow,
 * so the slots are drawn from the finished state. Slots count from 1 and Held from 0, so Slot(1)
 * shows Held[0]. Timers are tested by setting timestamps and the test clock, not by waiting in
 * real time.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Progress;

public sealed class TimedBoxTests : IDisposable
{
    private const string Row = "Lobby(Clone)/Boxes";
    /// <summary>
    /// Looked up from the scene root; a null result is how the tests tell that the dialog is
    /// closed.
    /// </summary>
    private const string Dialog = "UiUnlockBoxInfo(Clone)";

    private readonly ProgressHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read anew on each use. HoldBoxes and the tests change the game's record through it, so it
    /// has to be the live list.
    /// </summary>
    private List<UnlockBox> Held => _game.Data.UnlockBoxData!.list;

    /// <summary>The record holds boxes of these rows (box 2 unlocks in 30 minutes).</summary>
    private void HoldBoxes(params int[] rows)
    {
        // Clearing first makes the slot numbers depend on the given rows alone, whatever the game
        // began with.
        Held.Clear();
        foreach (var id in rows)
            Held.Add(new UnlockBox(id));
        // Saved once here; the unlockTime values that tests set afterwards are changed in memory
        // only.
        _game.Data.SaveUnlockBoxData();
    }

    /// <summary>
    /// Call it after the boxes and their times are set, because the row is filled at this point.
    /// </summary>
    private void OpenRow() => _game.OpenPanel("Boxes", row => ProgressPanels.FillEverydayBoxes(row));

    private static string Slot(int k) => $"{Row}/Box{k}";

    private void OpenDialog(int k)
    {
        _game.Click(Slot(k));
        // The null check comes first and short-circuits, so Root is looked up only once the dialog
        // exists. Waiting until Root stands still lets the next click land on a button at rest.
        _game.Until(() => SceneObject.Find(Dialog) is not null && !ProgressHost.Moving(SceneObject.Find(Dialog + "/Root")!.Transform), 30, "the box dialog");
    }

    [Fact]
    public void A_locked_box_shows_its_unlock_minutes_and_its_dialog_starts_the_timer()
    {
        HoldBoxes(2);
        OpenRow();

        Assert.True(ProgressHost.Shown(Slot(1) + "/box_locked"));
        Assert.Equal(StringExt.Format("str_ui_minute2", "30"), ProgressHost.TextAt(Slot(1) + "/box_locked/unlockTime").Content);
        // One box is held, so the second slot must stay hidden.
        Assert.False(ProgressHost.Shown(Slot(2)));

        OpenDialog(1);
        Assert.Equal(StringExt.Format("str_ui_minute2", "30"), ProgressHost.TextAt(Dialog + "/Root/BtnUnlock/Text").Content);
        // The dialog shows the tapped box's own picture.
        _game.Frames(2);
        // Same compares references, so this relies on LoadNow giving one sprite instance per key.
        Assert.Same(_game.Runtime.Assets.LoadNow<Sprite>(Held[0].Cfg!.res), SceneObject.Find(Dialog + "/Root/boxImage")!.GetComponent<Image>()!.Sprite);
        _game.Click(Dialog + "/Root/BtnUnlock");
        _game.Step();

        // The timestamp is read again after the click, so the equality needs the test clock to
        // stay within one second over the click and the step.
        Assert.Equal(TimeTool.GetTimeStamp(), Held[0].unlockTime);
        Assert.Null(SceneObject.Find(Dialog));
        Assert.True(ProgressHost.Shown(Slot(1) + "/box_unlocking"));
    }

    [Fact]
    public void With_one_box_unlocking_another_boxs_dialog_offers_only_opening_and_refuses_a_second_timer()
    {
        HoldBoxes(2, 3);
        // Set before the row opens, so the first box is already unlocking when the dialog of the
        // second is filled.
        Held[0].unlockTime = TimeTool.GetTimeStamp();
        OpenRow();

        OpenDialog(2);

        Assert.True(ProgressHost.Shown(Dialog + "/Root/Unlocking2"));
        Assert.False(ProgressHost.Shown(Dialog + "/Root/BtnUnlock"));
        var dialog = SceneObject.Find(Dialog)!.GetComponent<UiUnlockBoxInfo>()!;
        // The button is hidden, as just checked, so its handler is called directly to reach the
        // refusal behind it.
        dialog.OnClickBtnUnlock();
        Assert.Equal(ProgressHost.L("str_tips_otherBoxIsOpen"), _game.Toasts().Last());
        Assert.Equal(UnlockBox.NotStarted, Held[1].unlockTime);
    }

    [Fact]
    public void With_two_boxes_of_one_kind_open_now_on_the_second_opens_the_second_and_the_first_keeps_unlocking()
    {
        // Both boxes have the same row, so only the object itself tells them apart; opening by row
        // id would take the wrong one.
        HoldBoxes(2, 2);
        var (first, second) = (Held[0], Held[1]);
        // 60 seconds of the 30 minutes have passed, so the first box is still far from ready.
        first.unlockTime = TimeTool.GetTimeStamp() - 60;
        _game.Hold(GameConst.Diamond, 25);
        OpenRow();

        OpenDialog(2);
        _game.Click(Dialog + "/Root/Unlocking2/BtnOpen");
        _game.Step();

        // 25 held less the price of 10 leaves 15.
        Assert.Equal(15, _game.Data.GetItemNum(GameConst.Diamond));
        // Single fails unless one box is left and returns it; Same then proves that it is the
        // first one.
        Assert.Same(first, Assert.Single(Held));
        Assert.Equal(TimeTool.GetTimeStamp() - 60, first.unlockTime);
        Assert.DoesNotContain(second, Held);
        // Parses the stored text again, which shows that the removal was saved and not just made
        // in memory.
        Assert.Single(UnlockBoxData.FromJson(_game.Runtime.Service<Plinketh.Engine.Storage.PreferencesStore>().GetString(UnlockBoxData.SaveName)).list);
        Assert.True(ProgressHost.Shown(Slot(1) + "/box_unlocking"));
    }

    /// <summary>
    /// Row 1 unlocks in 300 seconds. In the first case the dialog belongs to the second box, which
    /// has not started, so the price shows. In the second the first box has 298 + 3 = 301 seconds
    /// behind it, is ready, and shows no price.
    /// </summary>
    [Theory]
    // seconds the first box has been unlocking, the slot whose dialog opens, seconds waited, price shown
    [InlineData(60, 2, 0, true)]
    [InlineData(298, 1, 3, false)]
    public void Open_now_shows_its_diamond_price_while_it_costs_and_none_once_the_box_is_ready(int startedAgo, int slot, int wait, bool priced)
    {
        HoldBoxes(1, 1);
        Held[0].unlockTime = TimeTool.GetTimeStamp() - startedAgo;
        OpenRow();

        OpenDialog(slot);
        // The clock is set forward by hand and the frames are run as well, so that the open dialog
        // can pass from priced to free.
        _game.Clock.UtcNow = _game.Clock.UtcNow.AddSeconds(wait);
        _game.Seconds(wait);

        Assert.True(ProgressHost.Shown(Dialog + "/Root/Unlocking2/BtnOpen"));
        Assert.Equal(priced, ProgressHost.Shown(Dialog + "/Root/Unlocking2/BtnOpen/Icon"));
        Assert.Equal(priced, ProgressHost.Shown(Dialog + "/Root/Unlocking2/BtnOpen/Price"));
        if (priced)
            Assert.Equal(ProgressUi.N(UiUnlockBoxInfo.OpenNowPrice), ProgressHost.TextAt(Dialog + "/Root/Unlocking2/BtnOpen/Price").Content);
    }

    /// <summary>
    /// Row 2 needs 1800 seconds. After 60 seconds, 25 diamonds become 15; a box not started costs
    /// the same, and 10 is just enough and leaves 0; 9 is one short, so nothing is taken. At 1800
    /// seconds the box is ready and the 5 diamonds stay.
    /// </summary>
    [Theory]
    // started seconds ago (null: not started), diamonds held, opens, diamonds after
    [InlineData(60, 25, true, 15)]
    [InlineData(null, 10, true, 0)]
    [InlineData(60, 9, false, 9)]
    [InlineData(1800, 5, true, 5)]
    public void Opening_now_costs_ten_diamonds_before_the_box_is_ready_and_nothing_after(int? startedAgo, int diamonds, bool opens, int left)
    {
        HoldBoxes(2);
        // With null the box keeps the state HoldBoxes gave it, which is not started.
        if (startedAgo is { } ago)
            Held[0].unlockTime = TimeTool.GetTimeStamp() - ago;
        _game.Hold(GameConst.Diamond, diamonds);
        OpenRow();
        // Kept before opening, because afterwards the list may no longer hold it.
        var box = Held[0];
        var slot = SceneObject.Find(Slot(1))!.GetComponent<UiEverydayBox>()!;
        // Clicking the slot of a ready box opens the box without a dialog, so the dialog is made
        // from its template and given the slot through Init. That way the 1800 case runs the same
        // handler as the others.
        var dialog = _game.Open(UiUnlockBoxInfo.TemplateKey).GetComponent<UiUnlockBoxInfo>()!;
        dialog.Init(slot);

        dialog.OnClickBtnOpen();
        _game.Step();

        Assert.Equal(left, _game.Data.GetItemNum(GameConst.Diamond));
        Assert.Equal(opens, !Held.Contains(box));
        // The reward reveal must appear in the same cases in which the box leaves the list.
        Assert.Equal(opens, SceneObject.Find("UiItemGet(Clone)") is not null);
        if (!opens)
            Assert.Equal(ProgressHost.L("str_tips_zuanshiInsufficient"), _game.Toasts().Last());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_slot_wears_the_card_of_its_boxs_quality(int row)
    {
        HoldBoxes(row);
        OpenRow();

        // The expected card follows the quality in the box's row, so a changed quality in the
        // tables needs no change here.
        var quality = Held[0].Cfg!.quality;
        Assert.Same(_game.Runtime.Assets.LoadNow<Sprite>(ProgressUi.QualityCard(quality)), SceneObject.Find(Slot(1))!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Watch_on_an_unlocking_box_says_no_video_is_available_and_changes_nothing()
    {
        HoldBoxes(2);
        var started = TimeTool.GetTimeStamp() - 60;
        Held[0].unlockTime = started;
        OpenRow();

        OpenDialog(1);
        Assert.True(ProgressHost.Shown(Dialog + "/Root/Unlocking/guankan"));
        _game.Click(Dialog + "/Root/Unlocking/guankan");
        _game.Step();

        // Pins the wording itself, in the language the host starts with; the next check ties the
        // toast to the key and, through Single, allows no second toast.
        Assert.Equal("No video is available right now.", ConfigMgr.Instance.GetI18nStr("str_lobby_tips_noVideo"));
        Assert.Equal(ProgressHost.L("str_lobby_tips_noVideo"), Assert.Single(_game.Toasts()));
        Assert.False(ProgressHost.Shown(Dialog + "/ADimg"));
        Assert.Equal(started, Held[0].unlockTime);
        Assert.True(ProgressHost.Shown(Dialog));
    }

    [Fact]
    public void A_ready_box_opens_from_its_slot_at_once_and_the_slot_empties()
    {
        HoldBoxes(1);
        // This value takes the place of a start time and makes the slot show the unlocked state
        // with no waiting.
        Held[0].unlockTime = UnlockBox.ReadyAtOnce;
        OpenRow();
        Assert.True(ProgressHost.Shown(Slot(1) + "/box_unlocked"));

        _game.Click(Slot(1));
        _game.Step();

        Assert.Empty(Held);
        Assert.False(ProgressHost.Shown(Slot(1)));
        // The click must open the box directly, without going through the dialog.
        Assert.Null(SceneObject.Find(Dialog));
    }

    [Fact]
    public void A_box_no_longer_held_takes_no_diamonds()
    {
        HoldBoxes(2);
        OpenRow();
        var slot = SceneObject.Find(Slot(1))!.GetComponent<UiEverydayBox>()!;
        var dialog = _game.Open(UiUnlockBoxInfo.TemplateKey).GetComponent<UiUnlockBoxInfo>()!;
        dialog.Init(slot);
        _game.Hold(GameConst.Diamond, 50);
        // Emptied after Init, so the dialog still points to a box that the record no longer holds.
        // With 50 diamonds the price could be paid, so an unchanged amount cannot come from a lack
        // of funds.
        Held.Clear();

        dialog.OnClickBtnOpen();

        Assert.Equal(50, _game.Data.GetItemNum(GameConst.Diamond));
    }

    [Fact]
    public void The_slot_countdown_shows_one_second_less_on_its_first_frame_and_turns_ready_at_zero()
    {
        HoldBoxes(1);
        // 297 of the 300 seconds have passed, which leaves 3. The first frame already takes one
        // off, hence the 2 expected below.
        Held[0].unlockTime = TimeTool.GetTimeStamp() - (300 - 3);
        OpenRow();
        var slot = SceneObject.Find(Slot(1))!.GetComponent<UiEverydayBox>()!;

        Assert.Equal(UiEverydayBox.formatTimeSeconds(2), ProgressHost.TextAt(Slot(1) + "/box_unlocking/TimeLeft").Content);
        Assert.Equal(2, slot.UnlockLeftTime);
        // The device clock moves on with the frames.
        _game.Clock.UtcNow = _game.Clock.UtcNow.AddSeconds(3);
        // Runs the 2 seconds left plus a small margin, so the countdown surely reaches zero.
        _game.Seconds(2.2f);
        Assert.True(ProgressHost.Shown(Slot(1) + "/box_unlocked"));
        Assert.False(ProgressHost.Shown(Slot(1) + "/box_unlocking"));
    }

    /// <summary>
    /// 86400 + 3661 seconds lose the whole day and give 1 hour 1 minute, with the last second
    /// dropped. 3599 is under an hour and gives 59 minutes 59 seconds; 7260 gives 2 hours 1 minute.
    /// </summary>
    [Theory]
    [InlineData(86400 + 3600 + 60 + 1, "str_time_hourMinute", 1, 1)]
    [InlineData(3599, "str_time_minuteSecond", 59, 59)]
    [InlineData(7260, "str_time_hourMinute", 2, 1)]
    public void Countdowns_drop_whole_days_and_show_hours_and_minutes_or_minutes_and_seconds(long seconds, string key, int a, int b) =>
        Assert.Equal(StringExt.Format(key, a, b), UiEverydayBox.formatTimeSeconds(seconds));

    /// <summary>
    /// A content line is item id, count and an optional chance per mille, joined by colons, with
    /// semicolons between lines: 340007:1:300 expects "x1" and 300 / 10 = "30". A null chance means
    /// that the cell's chance label must be hidden.
    /// </summary>
    public static TheoryData<string?, string[], string?[], string[]> Contents => new()
    {
        // the box item's content (null: as shipped: 500 gold, 20 diamonds, a knight card at 500 per mille),
        // each card's count, chance and picture
        { null, new[] { "x500", "x20", "x1" }, new[] { null, null, "50" }, new[] { "item_gold", "item_diamond", "hero_knight" } },
        { "310012:500", new[] { "x500" }, new string?[] { null }, new[] { "item_gold" } },
        { "340002:2;340007:1:300", new[] { "x2", "x1" }, new[] { null, "30" }, new[] { "item_hero_card", "equip_warrior_weapon" } },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void The_dialog_shows_each_line_of_the_box_as_its_own_item_and_a_chance_line_with_its_chance(string? content, string[] counts, string?[] chances, string[] pictures)
    {
        // The changed content needs a host of its own. _game exists in this test too, so every
        // call that takes a host must go through the local one.
        using var game = content is null ? new ProgressHost() : new ProgressHost(ProgressHost.Row(ConfigConst.item, 340001, ("content", content)));
        HoldOnly(game, 1);
        game.OpenPanel("Boxes", row => ProgressPanels.FillEverydayBoxes(row));
        game.Click(Slot(1));
        game.Until(() => SceneObject.Find(Dialog) is not null, 10, "the dialog");
        game.Frames(2);

        // Inactive children are left out, so a hidden cell cannot shift the comparison by
        // position.
        var cards = SceneObject.Find(Dialog + "/Root/ContentRoot/Items")!.Transform.Children.Where(c => c.SceneObject.ActiveSelf).ToList();
        Assert.Equal(counts, cards.Select(c => c.Find("Text")!.SceneObject.GetComponent<Text>()!.Content));
        // A hidden label is read as null, so one comparison checks both which cells show a chance
        // and its text.
        Assert.Equal(chances.Select(c => c is null ? null : StringExt.Format(PackContents.ChanceKey, c)),
            cards.Select(c => c.Find("Chance")!.SceneObject.ActiveSelf ? c.Find("Chance")!.SceneObject.GetComponent<Text>()!.Content : null));
        Assert.Equal(pictures.Select(p => game.Runtime.Assets.LoadNow<Sprite>(p)), cards.Select(c => c.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite));
        // The expected backgrounds come from the parsed lines of the box item, in the same order
        // as the cells.
        var qualities = PackContents.Lines(ProgressUi.Item(340001)).Select(l => game.Runtime.Assets.LoadNow<Sprite>(ProgressUi.QualityCard(l.Item.quality)));
        Assert.Equal(qualities, cards.Select(c => c.SceneObject.GetComponent<Image>()!.Sprite));
    }

    /// <summary>
    /// Does the work of HoldBoxes for a host passed in, with a single box.
    /// </summary>
    private static void HoldOnly(ProgressHost game, int row)
    {
        var list = game.Data.UnlockBoxData!.list;
        list.Clear();
        list.Add(new UnlockBox(row));
        game.Data.SaveUnlockBoxData();
    }
}
