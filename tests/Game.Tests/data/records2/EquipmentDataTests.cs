/*
 * Tests the equipment record: rolling pieces, wearing them, summing bonuses, composing three into
 * one, raising slots and scrolls, and the stored form. A piece starts in AddEquipmentRandom, which
 * takes a table row and the next id, then may be worn in the grid cell of its type and position.
 * Bonuses depend on that grid, since the level of a slot counts only while the slot is filled.
 * Random results follow the seed of the host, so tests that need another seed or smaller tables
 * dispose the host and build a new one before creating the record.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using GameApp;

namespace Plinketh.Game.Tests.Data.Records2;

public sealed class EquipmentDataTests : IDisposable
{
    private static readonly DateTime Noon = new(2025, 3, 10, 12, 0, 0);

    /// <summary>
    /// Not readonly, as some tests replace the host; Dispose then releases whichever one is
    /// current, so the old one must be disposed at the moment of replacement.
    /// </summary>
    private RecordHost _host = new(Noon);

    public void Dispose() => _host.Dispose();

    // Shipped extra-attribute rows: code -> the values a roll can give (hi itself never).
    public static TheoryData<int, int[]> RollGrids => new()
    {
        { 2001, new[] { 10, 20, 30, 40 } },
        { 2002, new[] { 10, 20, 30, 40 } },
        { 2043, new[] { 20, 40, 60 } },
        { 2017, new[] { 10, 20, 30 } },
        { 2018, new[] { 20, 40, 60, 80 } },
        { 2003, new[] { 10, 20, 30 } },
    };

    [Theory]
    [MemberData(nameof(RollGrids))]
    public void Rolled_extras_take_every_step_of_their_range_but_never_its_top(int code, int[] grid)
    {
        var data = new EquipmentData();
        var seen = new SortedSet<int>();
        // One piece carries only one or two extras, so a given code turns up in just some of them.
        // Hundreds of pieces are rolled so that each step of the range is seen.
        for (var i = 0; i < 400; i++)
        {
            var piece = data.AddEquipmentRandom(7111)!;
            Assert.InRange(piece.EquipAttibutes.Count, 1, 2);
            if (piece.EquipAttibutes.TryGetValue(code, out var value))
                seen.Add(value);
        }

        Assert.Equal(grid, seen);
    }

    /// <summary>
    /// The expected values fit a step of (hi - lo) / (sections - 1), counted from lo, with the top
    /// step left out. For 0;10 and 4 sections the step is 3.33, so 0, 3.33 and 6.67 become 0, 4 and
    /// 7. For 1;2 and 3 sections the steps are 1 and 1.5, and rounding up turns 1.5 into 2. Two
    /// sections leave lo alone.
    /// </summary>
    [Theory]
    [InlineData("10;50", 5, new[] { 10, 20, 30, 40 })]
    [InlineData("1;2", 3, new[] { 1, 2 })]
    [InlineData("0;10", 4, new[] { 0, 4, 7 })]
    [InlineData("5;9", 2, new[] { 5 })]
    public void A_roll_is_rounded_up_from_lo_in_section_steps(string range, int sections, int[] expected)
    {
        var attr = new EquipAttributeC { id = 1, baseAttr = 2001, attrRange = range, sectionNum = sections };
        var seen = new SortedSet<int>();
        for (var i = 0; i < 300; i++)
            seen.Add(EquipmentData.RollValue(attr));

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_same_seed_rolls_the_same_pieces()
    {
        // The random sequence belongs to the host, so a fresh host is needed to start it again.
        // Comparing the stored texts covers ids, rows and rolled values together.
        string Roll(int seed)
        {
            _host.Dispose();
            _host = new RecordHost(Noon, seed);
            var data = new EquipmentData();
            for (var i = 0; i < 20; i++)
                data.AddEquipmentRandom();
            return data.SaveData();
        }

        Assert.Equal(Roll(7), Roll(7));
        Assert.NotEqual(Roll(7), Roll(8));
    }

    [Fact]
    public void Two_drawn_rows_of_one_code_give_one_summed_extra()
    {
        _host.Dispose();
        // The tables leave nothing to chance: both ranges have equal ends, giving 10 and 7, and
        // the count range 2;2 forces both rows to be drawn. They share code 2001, so adding the
        // second as a new key would clash and the values must be summed to 17.
        _host = new RecordHost(Noon, 3,
            (ConfigConst.equipAttibute, RecordHost.Rows(
                """{"id":1,"baseAttr":2001,"attrRange":"10;10","sectionNum":2}""",
                """{"id":2,"baseAttr":2001,"attrRange":"7;7","sectionNum":2}""")),
            (ConfigConst.equipment, RecordHost.Rows(
                """{"id":7111,"quality":1,"type":1,"position":1,"baseAttr":2001,"baseAttrValue":50,"attrNumRange":"2;2","attrGroup":"1:10;2:10","composeSuccessRate":0}""")));

        var piece = new EquipmentData().AddEquipmentRandom(1, 1, 1)!;

        Assert.Equal(new Dictionary<int, int> { [2001] = 17 }, piece.EquipAttibutes);
        // The base value has the same code 2001 but is kept apart from the extras, so 50 is not
        // part of the 17.
        Assert.Equal((2001, 50), (piece.baseAttrId, piece.baseAttrValue));
    }

    /// <summary>
    /// The cases go wrong in one argument each: type, position or quality.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 1)]
    [InlineData(1, 5, 1)]
    [InlineData(1, 1, 3)]
    public void No_row_for_the_slot_and_quality_creates_nothing_and_uses_no_id(int type, int position, int quality)
    {
        var data = new EquipmentData();

        Assert.Null(data.AddEquipmentRandom(type, position, quality));
        // The id may be taken only once a row has been found; otherwise failed draws would leave
        // gaps in the numbering.
        Assert.Equal(1000, data.maxId);
        Assert.Empty(data.EquipmentDic);
    }

    [Fact]
    public void A_new_record_starts_empty_and_numbers_pieces_from_1000()
    {
        var data = new EquipmentData();
        Assert.Equal(new[] { 1000, 2000, 3000 }, data.ScrollLevel);

        var first = data.AddEquipmentRandom(7121)!;
        var second = data.AddEquipmentRandom(7121)!;

        // maxId is the next id to give out, not the last one used, so it reads 1002 after two
        // pieces.
        Assert.Equal((1000, 1001, 1002), (first.UniqID, second.UniqID, data.maxId));
        Assert.Equal(2, data.GetEquipCount(7121));
    }

    [Fact]
    public void Bonus_of_a_type_sums_worn_pieces_scroll_and_levels_of_filled_slots()
    {
        var data = new EquipmentData();
        var weapon = data.AddEquipmentRandom(7111)!;
        var armour = data.AddEquipmentRandom(7122)!;
        data.AddEquipmentRandom(7131);                      // owned, never worn
        // Worn as well, but of type 2, so it must not show up in the sums of type 1.
        var otherType = data.AddEquipmentRandom(7211)!;
        data.PutOnEquipment(weapon);
        data.PutOnEquipment(armour);
        data.PutOnEquipment(otherType);
        data.EquipPositionLvUp(1, 1, 3);                    // upgrade row 3: +60 on the weapon slot's 2001
        data.EquipPositionLvUp(1, 3, 5);                    // empty slot: adds nothing
        data.EquipScrollLvUp(1);                            // scroll row 1001: +10 on 2001, 2002, 2043

        // The result has an entry for each attribute row, also where nothing is added, so the
        // expected sums start from zeros and not from an empty dictionary.
        var expected = new Dictionary<int, int>();
        foreach (var row in ConfigMgr.Instance.GetRows<AttributeC>(ConfigConst.attribute))
            expected[row.id] = 0;
        foreach (var piece in new[] { weapon, armour })
        {
            expected[piece.baseAttrId] += piece.baseAttrValue;
            foreach (var (code, value) in piece.EquipAttibutes)
                expected[code] += value;
        }
        expected[2001] += 10 + 60;
        expected[2002] += 10;
        expected[2043] += 10;

        Assert.Equal(expected, data.GetEuipmentAddAttr(1));
        // Position 0 asks for the whole type and adds up the levels of filled slots: 3 for the
        // weapon and 0 for the armour. The 5 on the empty third slot is left out, though asking
        // for position 3 itself returns it.
        Assert.Equal(3, data.GetPositionLevel(1, 0));
        Assert.Equal(5, data.GetPositionLevel(1, 3));
        Assert.Equal((2001, 60), data.GetPosAttrAdd(1, 1));

        // This overload splits the same total in two: the rolled extras on one side, and base
        // values, scroll and slot levels on the other.
        data.GetEuipmentAddAttr(1, out var baseAttr, out var addAttr);
        foreach (var code in expected.Keys)
        {
            var extras = weapon.EquipAttibutes.GetValueOrDefault(code) + armour.EquipAttibutes.GetValueOrDefault(code);
            Assert.Equal(expected[code] - extras, baseAttr[code]);
            Assert.Equal(extras, addAttr[code]);
        }
    }

    [Fact]
    public void A_type_without_worn_pieces_gets_only_its_scroll_row()
    {
        var data = new EquipmentData();
        // The slot is raised but empty, so neither the sums nor the level of the type may include
        // it.
        data.EquipPositionLvUp(3, 2, 4);
        data.EquipScrollLvUp(3);
        data.EquipScrollLvUp(3);

        var sums = data.GetEuipmentAddAttr(3);

        Assert.Equal(ConfigMgr.Instance.GetRows<AttributeC>(ConfigConst.attribute).Count, sums.Count);
        // Two scroll raises give 20, not 10 + 20: the row of the current scroll level holds the
        // whole bonus and replaces the one before.
        Assert.Equal((20, 20, 20), (sums[2001], sums[2002], sums[2043]));
        Assert.Equal(0, data.GetPositionLevel(3, 0));
    }

    [Fact]
    public void Putting_on_an_occupied_slot_hands_back_the_previous_piece_taken_off()
    {
        var data = new EquipmentData();
        var first = data.AddEquipmentRandom(7111)!;
        // 7111 and 7112 differ only in quality and share a slot, so wearing the second must push
        // out the first.
        var second = data.AddEquipmentRandom(7112)!;

        Assert.Null(data.PutOnEquipment(first));
        var replaced = data.PutOnEquipment(second);

        Assert.Same(first, replaced);
        Assert.False(first.isWear);
        Assert.True(second.isWear);
        // The grid counts from 0 while types and positions count from 1, so type 1 at position 1
        // is cell [0, 0]. It holds the piece's unique id, with 0 for an empty slot.
        Assert.Equal(second.UniqID, data.EquipmentOnBody[0, 0]);
        Assert.Equal(new[] { second }, data.GetAllEquipmentOnBody());

        data.PutOffEquipment(second);
        // Taking off a piece that is no longer worn must change nothing and not throw.
        data.PutOffEquipment(second);
        Assert.Equal(0, data.EquipmentOnBody[0, 0]);
        Assert.False(second.isWear);
    }

    [Fact]
    public void Worn_pieces_are_listed_position_by_position_then_type_by_type()
    {
        var data = new EquipmentData();
        // The digits after the 7 are type, position and quality: 7321 is type 3, position 2. The
        // pieces are put on out of order, so the list can't simply follow the order of wearing.
        foreach (var id in new[] { 7321, 7111, 7221, 7311 })
            data.PutOnEquipment(data.AddEquipmentRandom(id)!);

        var order = data.GetAllEquipmentOnBody().Select(p => p.EquipId);

        Assert.Equal(new[] { 7111, 7311, 7221, 7321 }, order);
        // Type 0 means the worn pieces of the three types in the same order. A single type gives
        // four entries by position, with null where nothing is worn.
        Assert.Equal(order, data.GetEquipmentOnBody(0).Select(p => p!.EquipId));
        Assert.Equal(new int?[] { 7311, 7321, null, null }, data.GetEquipmentOnBody(3).Select(p => p?.EquipId));
    }

    [Fact]
    public void A_failed_composition_still_uses_the_three_pieces_and_gives_a_new_one_of_the_same_quality()
    {
        var data = new EquipmentData();
        var pieces = new List<Equipment> { data.AddEquipmentRandom(7112)!, data.AddEquipmentRandom(7112)!, data.AddEquipmentRandom(7112)! };
        // One of the three is worn, so using it up must also empty its slot; otherwise the grid
        // would point to a piece that no longer exists.
        data.PutOnEquipment(pieces[1]);

        var success = data.ComposeEquipment(pieces, out var result);

        // False only says that the quality didn't rise. The three pieces 1000 to 1002 are gone and
        // a new 7112 with id 1003 came out, so callers must look at the result as well.
        Assert.False(success);
        Assert.NotNull(result);
        Assert.Equal((7112, 1003), (result!.EquipId, result.UniqID));
        Assert.Equal(new[] { 1003 }, data.EquipmentDic.Keys);
        Assert.Equal(0, data.EquipmentOnBody[0, 0]);
    }

    /// <summary>
    /// The text only names the case in the test output; the ids are the rows of the selected
    /// pieces.
    /// </summary>
    public static TheoryData<string, int[]> RefusedCompositions => new()
    {
        { "two pieces", new[] { 7111, 7111 } },
        { "four pieces", new[] { 7111, 7111, 7111, 7111 } },
        { "mixed rows", new[] { 7111, 7111, 7121 } },
    };

    [Theory]
    [MemberData(nameof(RefusedCompositions))]
    public void A_wrong_selection_composes_nothing_and_removes_nothing(string _, int[] rows)
    {
        var data = new EquipmentData();
        var pieces = rows.Select(id => data.AddEquipmentRandom(id)!).ToList();

        Assert.False(data.ComposeEquipment(pieces, out var result));

        // A null result tells a refused selection from a failed attempt, which also returns false
        // but hands out a piece.
        Assert.Null(result);
        Assert.Equal(rows.Length, data.EquipmentDic.Count);
    }

    [Fact]
    public void The_same_piece_three_times_composes_nothing()
    {
        var data = new EquipmentData();
        var piece = data.AddEquipmentRandom(7111)!;

        // The list has three entries of one row, so count and row checks alone would accept it;
        // the pieces must also be three different ones.
        Assert.False(data.ComposeEquipment(new List<Equipment> { piece, piece, piece }, out _));
        Assert.Single(data.EquipmentDic);
    }

    [Fact]
    public void Composing_without_a_row_for_the_outcome_keeps_the_three_pieces()
    {
        _host.Dispose();
        // The slot has rows for quality 4 and 5 only, so raising three pieces of quality 5 has no
        // row to land on.
        _host = new RecordHost(Noon, 1, (ConfigConst.equipment, RecordHost.Rows(
            """{"id":7115,"quality":5,"type":1,"position":1,"baseAttr":2001,"baseAttrValue":250,"attrNumRange":"1;1","attrGroup":"1:10","composeSuccessRate":1001}""",
            """{"id":7114,"quality":4,"type":1,"position":1,"baseAttr":2001,"baseAttrValue":200,"attrNumRange":"1;1","attrGroup":"1:10","composeSuccessRate":1001}""")));
        var data = new EquipmentData();
        var top = Enumerable.Range(0, 3).Select(_ => data.AddEquipmentRandom(7115)!).ToList();
        data.PutOnEquipment(top[0]);
        var below = Enumerable.Range(0, 3).Select(_ => data.AddEquipmentRandom(7114)!).ToList();

        Assert.False(data.ComposeEquipment(top, out var none));
        Assert.Null(none);
        // The check for a row must come before the pieces are removed, or the player would lose
        // them for nothing. The worn one also stays worn.
        Assert.All(top, p => Assert.Same(p, data.EquipmentDic[p.UniqID]));
        Assert.True(top[0].isWear);

        Assert.True(data.ComposeEquipment(below, out var raised));
        Assert.Equal(7115, raised!.EquipId);
        // The three untouched pieces of quality 5 plus the new one; the three of quality 4 were
        // used up.
        Assert.Equal(4, data.EquipmentDic.Count);
    }

    /// <summary>
    /// The first raise costs one scroll 312001 and 100 gold, and holding exactly the price is
    /// enough. Missing either one refuses it.
    /// </summary>
    [Theory]
    [InlineData(1, 100, true)]
    [InlineData(1, 99, false)]
    [InlineData(0, 100, false)]
    public void A_worn_slot_can_rise_when_the_current_level_price_is_held(int scrolls, int gold, bool expected)
    {
        var data = new EquipmentData();
        var piece = data.AddEquipmentRandom(7111)!;
        Assert.False(data.EquipPosCanLvUp(piece));
        data.PutOnEquipment(piece);
        _host.Hub.AddItemNum(312001, scrolls, true, Vector3.Zero);
        _host.Hub.AddItemNum(GameConst.GoldId, gold, true, Vector3.Zero);

        Assert.Equal(expected, data.EquipPosCanLvUp(piece));
        // Without an argument the method searches the worn pieces and returns one that can rise,
        // or null.
        Assert.Equal(expected ? piece : null, data.EquipPosCanLvUp());
    }

    [Fact]
    public void Stored_form_has_the_grids_as_rows_and_reads_back_whole()
    {
        var data = new EquipmentData();
        var piece = data.AddEquipmentRandom(7231)!;
        data.PutOnEquipment(piece);
        data.EquipPositionLvUp(2, 3, 2);
        data.EquipScrollLvUp(2);

        var text = _host.Stored(EquipmentData.SaveName)!;
        var json = JsonNode.Parse(text)!.AsObject();

        Assert.Equal(new[] { "maxId", "EquipmentDic", "EquipmentOnBody", "PositionLevel", "ScrollLevel" }, json.Select(m => m.Key));
        // Piece 7231 is type 2 at position 3, so its id 1000 stands in the second row, third
        // column. The slot level sits in the same cell of its own grid.
        Assert.Equal("[[0,0,0,0],[0,0,1000,0],[0,0,0,0]]", json["EquipmentOnBody"]!.ToJsonString());
        Assert.Equal("[[0,0,0,0],[0,0,2,0],[0,0,0,0]]", json["PositionLevel"]!.ToJsonString());
        // The scroll levels start at 1000, 2000 and 3000, and one raise moves type 2 to 2001,
        // which is also the id of its bonus row.
        Assert.Equal("[1000,2001,3000]", json["ScrollLevel"]!.ToJsonString());
        Assert.Equal(new[] { "UniqID", "EquipId", "baseAttrId", "baseAttrValue", "EquipAttibutes", "isWear" },
            json["EquipmentDic"]!["1000"]!.AsObject().Select(m => m.Key));

        var back = EquipmentData.FromJson(text);
        Assert.Equal(text, back.SaveData());
    }

    [Fact]
    public void A_hand_written_stored_text_reads_as_the_record_it_describes()
    {
        const string text = """
            {"maxId":1003,
             "EquipmentDic":{"1001":{"UniqID":1001,"EquipId":7111,"baseAttrId":2001,"baseAttrValue":50,"EquipAttibutes":{"2001":30,"2043":40},"isWear":true},
                             "1002":{"UniqID":1002,"EquipId":7112,"baseAttrId":2001,"baseAttrValue":100,"EquipAttibutes":{},"isWear":false}},
             "EquipmentOnBody":[[1001,0,0,0],[0,0,0,0],[0,0,0,0]],
             "PositionLevel":[[2,0,7,0],[0,0,0,0],[0,0,0,0]],
             "ScrollLevel":[1001,2000,3000]}
            """;

        var data = EquipmentData.FromJson(text);

        // FromJson only reads; the store stays empty until a change or SaveData.
        Assert.Null(_host.Stored(EquipmentData.SaveName));
        Assert.Equal(1001, data.GetEquipmentOnBody(1, 1)!.UniqID);
        Assert.Equal(2, data.GetPositionLevel(1, 0));
        var sums = data.GetEuipmentAddAttr(1);
        // Base 50, extra 30, scroll row 1001 with 10, and slot level 2 with 40. Piece 1002 is not
        // worn and the level 7 belongs to an empty slot, so neither counts.
        Assert.Equal(50 + 30 + 10 + 40, sums[2001]);
        Assert.Equal(40 + 10, sums[2043]);
        // Numbering goes on from the stored maxId, so a new piece can't take the id of a loaded
        // one.
        Assert.Equal(1003, data.AddEquipmentRandom(7111)!.UniqID);
    }

    /// <summary>
    /// The cases are two grid rows instead of three, three columns instead of four, one scroll
    /// level instead of three, and a key 5 whose piece says 6. Later code indexes by type and
    /// position and looks pieces up by id, so a mismatch is stopped while reading.
    /// </summary>
    [Theory]
    [InlineData("""{"EquipmentOnBody":[[0,0,0,0],[0,0,0,0]]}""")]
    [InlineData("""{"PositionLevel":[[0,0,0],[0,0,0],[0,0,0]]}""")]
    [InlineData("""{"ScrollLevel":[1000]}""")]
    [InlineData("""{"EquipmentDic":{"5":{"UniqID":6,"EquipId":7111}}}""")]
    public void A_stored_text_of_another_shape_is_refused(string text) =>
        Assert.Throws<InvalidDataException>(() => EquipmentData.FromJson(text));

    [Fact]
    public void Every_change_re_evaluates_the_four_equipment_badges_in_order()
    {
        var data = new EquipmentData();
        // Drops what was notified before, so the list holds only the badges of the one change
        // below, in their order.
        _host.Badges.Notified.Clear();

        data.EquipScrollLvUp(1);

        Assert.Equal(new[] { RedDotType.equip_can_wear, RedDotType.equip_compose, RedDotType.equip_pos_level_up, RedDotType.equip_scroll_level_up },
            _host.Badges.Notified);
    }
}
