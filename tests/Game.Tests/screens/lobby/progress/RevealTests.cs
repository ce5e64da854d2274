/*
 * Plays the item reveal window in a hosted game and checks its counters, its cards and the game's
 * time scale. The tests first add items to the player's data, then pass the resulting stacks to
 * UiMgr, so a counter has to work back from the new holding to the one before the grant. Show
 * waits until the window exists, and Watch or Until then steps the game until the window sets
 * isFinish. xUnit builds a new instance for each test, so no holding or time scale carries over.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Screens.Lobby.Progress;

public sealed class RevealTests : IDisposable
{
    private const string Reveal = "UiItemGet(Clone)";
    /// <summary>
    /// This card item belongs to the hero in the next constant: granting it raises the card count
    /// that GetHeroLvUpInfo reports for that hero.
    /// </summary>
    private const int HeroCard = 311001;
    private const int Hero = 10011;
    private const int Scroll = 312001;
    /// <summary>
    /// Granting this item adds one piece to the equipment row below, which is why the test can
    /// prepare the row and then expect its count to rise by one.
    /// </summary>
    private const int EquipmentItem = 330111;
    private const int EquipmentRow = 7111;

    private readonly ProgressHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up again on each read, so it turns null once the window is gone; the tests use that
    /// as their proof of closing.
    /// </summary>
    private UiItemGetInfo? View => SceneObject.Find(Reveal)?.GetComponent<UiItemGetInfo>();

    private ItemData[] Grant(params (int Id, int Count)[] items)
    {
        // One request may yield any number of stacks, so the reveal gets what the data layer
        // returned, not the ids asked for.
        var granted = new List<ItemData>();
        foreach (var (id, count) in items)
            granted.AddRange(_game.Data.AddItemNum(id, count, true, Vector3.Zero));
        return granted.ToArray();
    }

    private void Show(ItemData[] list)
    {
        UiMgr.Instance.ShowItemGetInfo(list);
        _game.Until(() => View is not null, 5, "the reveal");
    }

    /// <summary>Every value a text shows while the reveal runs, a repeat of the previous one left out.</summary>
    private List<string> Watch(string path, int frames = 400)
    {
        var seen = new List<string>();
        // The flag is checked before a step and the text read after it, so the frame that finishes
        // the reveal is still recorded. That frame can carry the final value.
        for (var i = 0; i < frames && View is { isFinish: false }; i++)
        {
            _game.Step();
            if (SceneObject.Find(path)?.GetComponent<Text>() is { } text && (seen.Count == 0 || seen[^1] != text.Content))
                seen.Add(text.Content);
        }
        return seen;
    }

    [Fact]
    public void A_gold_grant_counts_up_from_the_holding_before_in_tenths_then_shows_what_is_held()
    {
        var granted = Grant((GameConst.GoldId, 25));
        var held = _game.Data.GetItemNum(GameConst.GoldId);

        Show(granted);
        var shown = Watch($"{Reveal}/GoldNum/Num");

        // A tenth of 25 is cut from 2.5 to 2, so ten steps reach only held - 5; the eleventh value
        // jumps to the true holding.
        var expected = Enumerable.Range(1, 10).Select(i => ProgressUi.N(held - 25 + 2 * i)).Append(ProgressUi.N(held));
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void Scrolls_count_in_at_most_ten_truncated_steps_then_show_the_true_holding()
    {
        var granted = Grant((Scroll, 15));
        var held = _game.Data.GetItemNum(Scroll);

        Show(granted);
        var shown = Watch($"{Reveal}/EquipNum/Num");

        // Here 15 / 10 is cut to 1. The list runs from held - 15 to held - 5, start value included
        // unlike the gold counter, and then jumps to held.
        var expected = Enumerable.Range(0, 11).Select(i => ProgressUi.N(held - 15 + i)).Append(ProgressUi.N(held));
        Assert.Equal(expected, shown);
        Assert.False(ProgressHost.Shown($"{Reveal}/EquipNum/lvUp"));
    }

    [Fact]
    public void An_equipment_piece_counts_the_pieces_owned_and_marks_three_as_composable()
    {
        var equipment = _game.Data.EquipmentsData!;
        // Tops the row up to two pieces, so that the grant makes the third, the count at which the
        // lvUp mark is expected.
        while (equipment.GetEquipCount(EquipmentRow) < 2)
            equipment.AddEquipmentRandom(EquipmentRow);
        var granted = Grant((EquipmentItem, 1));

        Show(granted);
        var shown = Watch($"{Reveal}/EquipNum/Num");

        Assert.Equal(new[] { "2", "3" }, shown);
        Assert.True(ProgressHost.Shown($"{Reveal}/EquipNum/lvUp"));
    }

    /// <summary>
    /// In the second case one box of row 2 and two of row 1 wait beforehand. The reveal must go
    /// from 1 to 2; counting all slots would give 3 to 4.
    /// </summary>
    [Theory]
    // boxes of row 2 and of row 1 in the slots before, the counts the reveal shows
    [InlineData(0, 0, new[] { "0", "1" })]
    [InlineData(1, 2, new[] { "1", "2" })]
    public void A_timed_box_counts_the_boxes_of_its_row_waiting_in_the_slots(int sameRow, int otherRow, string[] expected)
    {
        var boxes = _game.Data.UnlockBoxData!;
        // Boxes already in the slots would shift the expected counts.
        boxes.list.Clear();
        boxes.AddUnlockBoxes(2, sameRow);
        boxes.AddUnlockBoxes(1, otherRow);
        var granted = Grant((350002, 1));

        Show(granted);
        var shown = Watch($"{Reveal}/EquipNum/Num");

        Assert.Equal(expected, shown);
        Assert.Equal(sameRow + 1, boxes.list.Count(b => b.id == 2));
    }

    [Fact]
    public void A_hero_card_grant_fills_the_card_bar_from_the_cards_held_before_and_marks_a_level_up()
    {
        // The hero must be owned beforehand, because unlocking one uses up a card and the sum 1 +
        // 3 = 4 below would no longer hold.
        Assert.NotNull(_game.Data.HeroData!.GetHero(Hero));
        _game.Hold(HeroCard, 1);
        var granted = Grant((HeroCard, 3));
        _game.Data.HeroData.GetHeroLvUpInfo(Hero, 1, out var have, out var need, out _, out _);
        Assert.Equal((4, 2), (have, need));

        Show(granted);
        var shown = Watch($"{Reveal}/HeroNum/FragmentNum/Count");

        // Counting starts at the one card held before the grant and runs past the two needed.
        Assert.Equal(new[] { "1/2", "2/2", "3/2", "4/2" }, shown);
        Assert.True(ProgressHost.Shown($"{Reveal}/HeroNum/lvUp"));
        // Four of two cards would be a ratio of 2, but the bar stops at full.
        Assert.Equal(1f, SceneObject.Find($"{Reveal}/HeroNum/FragmentNum/Bar")!.GetComponent<Slider>()!.Value, 3);
    }

    [Fact]
    public void One_stack_is_one_card_the_game_runs_fast_while_open_and_the_press_after_the_count_closes_at_normal_speed()
    {
        Show(Grant((GameConst.GoldId, 100)));
        Assert.Equal(UiItemGetInfo.OpenTimeScale, _game.Runtime.Time.TimeScale);

        _game.Click($"{Reveal}/BtnSpeedUp");
        Assert.Equal(UiItemGetInfo.SpeedUpTimeScale, _game.Runtime.Time.TimeScale);
        _game.Until(() => View!.isFinish, 300, "the end of the card");
        // The chest and the closing list belong to reveals of several stacks.
        Assert.False(ProgressHost.Shown($"{Reveal}/Chest"));
        Assert.False(ProgressHost.Shown($"{Reveal}/ItemList"));

        _game.Click($"{Reveal}/BtnNext");
        _game.Step();

        Assert.Null(View);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
        Assert.Contains(FxMgr.CloseButtonClickSound, _game.Sounds);
    }

    [Fact]
    public void Several_stacks_open_a_chest_show_the_last_stack_first_then_list_all_in_their_order()
    {
        var granted = Grant((GameConst.GoldId, 100), (Scroll, 3));
        Show(granted);

        // During the chest drop the next button does nothing.
        UiTest.Click(_game.Runtime, $"{Reveal}/BtnNext");
        // Both stacks are still waiting, so the press took none.
        Assert.Equal(2, View!.ItemListStack.Count);
        _game.Until(() => ProgressHost.Shown($"{Reveal}/EquipScrollCard"), 120, "the first card");
        Assert.False(ProgressHost.Shown($"{Reveal}/GoldCard"));
        // One stack, the gold, is left behind the scroll card.
        Assert.Equal("1", ProgressHost.TextAt($"{Reveal}/ItemCount/Number").Content);
        // Set to the fast scale so that the next press has something to reset; otherwise the check
        // for OpenTimeScale would prove nothing.
        _game.Runtime.Time.TimeScale = UiItemGetInfo.SpeedUpTimeScale;

        _game.Click($"{Reveal}/BtnNext");
        Assert.Equal(UiItemGetInfo.OpenTimeScale, _game.Runtime.Time.TimeScale);
        Assert.Contains(UiItemGetInfo.NextSound, _game.Sounds);
        _game.Until(() => ProgressHost.Shown($"{Reveal}/GoldCard"), 120, "the second card");
        _game.Until(() => View!.isFinish, 300, "the list");

        var rows = SceneObject.Find($"{Reveal}/ItemList/Root")!.Transform.Children.ToList();
        // The cards came last stack first, yet the list follows the order of the grant.
        Assert.Equal(new[] { "x100", "x3" }, rows.Select(r => r.Find("Root/Number")!.SceneObject.GetComponent<Text>()!.Content));
        Assert.False(ProgressHost.Shown($"{Reveal}/GoldCard"));
        _game.Click($"{Reveal}/BtnNext");
        _game.Step();
        Assert.Null(View);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Stacks_of_nothing_are_left_out_so_one_real_stack_takes_the_single_card_path()
    {
        // One empty stack has the same id as the real one, so the filter has to go by count, not
        // by id.
        Show(new[] { new ItemData(Scroll, 0), new ItemData(GameConst.GoldId, 0), new ItemData(GameConst.GoldId, 10) });

        Assert.Single(View!.ItemList);
        Assert.False(ProgressHost.Shown($"{Reveal}/Chest"));
        _game.Until(() => ProgressHost.Shown($"{Reveal}/GoldCard"), 60, "the card");
    }

    [Fact]
    public void A_reveal_asked_for_while_one_runs_follows_it_and_one_of_nothing_closes_at_once()
    {
        Show(Grant((GameConst.GoldId, 10)));
        // Called directly, since Show would return at once with the first window still open.
        UiMgr.Instance.ShowItemGetInfo(Grant((Scroll, 2)));
        Assert.Equal(1, View!.WaitingCount);

        _game.Until(() => View!.isFinish, 300, "the first reveal");
        _game.Click($"{Reveal}/BtnNext");
        // Closing the first reveal leads into the waiting one, so the scale stays at the open
        // value and does not drop to 1.
        Assert.Equal(UiItemGetInfo.OpenTimeScale, _game.Runtime.Time.TimeScale);
        _game.Until(() => ProgressHost.Shown($"{Reveal}/EquipScrollCard"), 120, "the second reveal's card");
        _game.Until(() => View!.isFinish, 300, "the second reveal");
        _game.Click($"{Reveal}/BtnNext");
        _game.Step();
        Assert.Null(View);

        UiMgr.Instance.ShowItemGetInfo(Array.Empty<ItemData>());
        _game.Frames(3);
        Assert.Null(View);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
    }
}
