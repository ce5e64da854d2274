/*
 * Checks the JSON form of stored records: the exact text written, what comes back from it, and
 * which input is refused. Most tests pass a `BattleSave` through `SerializerJson` in both
 * directions, comparing members one by one because the record defines no equality of its own. The
 * others cover bundles of already serialized texts, two-dimensional grids, private constructors,
 * special floats and very deep nesting.
 */
using System.Text.Json;
using Plinketh.Engine.Serialization;

namespace Plinketh.Engine.Tests.Serialization;

public sealed class SerializerJsonTests
{
    [Fact]
    public void A_save_is_written_fields_first_in_declaration_order_with_maps_grids_enums_and_dates_in_their_forms()
    {
        // The value of `sp` is 2^53 + 1, the first whole number a double cannot hold; a detour
        // through double would write 9007199254740992. The grid has three rows of four, so swapped
        // dimensions would show in the text.
        var save = new BattleSave
        {
            ChapterId = 4003,
            wave = 2,
            sp = 9007199254740993L,
            skilList = { [101] = 2, [-5] = 1 },
            heroList = { ["0-1"] = 1013 },
            diceHeroList = { 7 },
            itemList = { new ItemStack(310012, 5) },
            EquipmentOnBody = new[,] { { 1, 2, 3, 4 }, { 5, 6, 7, 8 }, { 9, 10, 11, 12 } },
            quality = Quality.Epic,
            savedAt = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc),
        };

        // Fields come first and null ones are written out, followed by the properties, including
        // the computed `Heroes`. The enumeration appears as its number, 7. The members
        // `cachedPower`, `transient` and `Ignored` must be absent.
        Assert.Equal(
            "{\"ChapterId\":4003,\"wave\":2,\"sp\":9007199254740993,\"skilList\":{\"101\":2,\"-5\":1}," +
            "\"heroList\":{\"0-1\":1013},\"diceHeroList\":[7],\"itemList\":[{\"id\":310012,\"num\":5}]," +
            "\"EquipmentOnBody\":[[1,2,3,4],[5,6,7,8],[9,10,11,12]],\"quality\":7," +
            "\"savedAt\":\"2024-05-06T07:08:09Z\",\"row\":null,\"note\":null,\"Heroes\":1,\"Label\":\"save\"}",
            SerializerJson.Serialize(save));
    }

    [Fact]
    public void A_save_round_trips_every_written_member_and_skips_ignored_ones()
    {
        // The three skipped members get values unlike their defaults, so a leak into the text
        // would be visible after reading.
        var save = new BattleSave
        {
            ChapterId = 4003,
            sp = long.MinValue,
            skilList = { [101] = 2 },
            heroList = { ["2-0"] = 2031 },
            itemList = { new ItemStack(310021, 1) },
            EquipmentOnBody = new[,] { { 0, 1, 0, 0 }, { 0, 0, 0, 2 }, { 3, 0, 0, 0 } },
            quality = Quality.Rare,
            savedAt = new DateTime(2024, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc),
            row = new ItemRow { id = 4, name = "row" },
            note = "n",
            cachedPower = 1,
            transient = 2,
            Label = "mine",
            Ignored = "changed",
        };

        var json = SerializerJson.Serialize(save);
        var back = SerializerJson.Deserialize<BattleSave>(json)!;

        Assert.DoesNotContain("cachedPower", json);
        Assert.DoesNotContain("transient", json);
        Assert.DoesNotContain("Ignored", json);
        Assert.Equal(4003, back.ChapterId);
        Assert.Equal(long.MinValue, back.sp);
        Assert.Equal(save.skilList, back.skilList);
        Assert.Equal(save.heroList, back.heroList);
        // `ItemStack` is a class without its own equality, so its numbers are compared instead of
        // the objects.
        Assert.Equal((310021, 1), (back.itemList[0].id, back.itemList[0].num));
        Assert.Equal(save.EquipmentOnBody, back.EquipmentOnBody);
        Assert.Equal(Quality.Rare, back.quality);
        Assert.Equal(save.savedAt, back.savedAt);
        // Comparing two `DateTime` values ignores their kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Utc, back.savedAt.Kind);
        Assert.Equal((4, "row"), (back.row!.id, back.row.name));
        Assert.Equal("n", back.note);
        Assert.Equal("mine", back.Label);
        // These are the initial values from the record's declaration, not the 1, 2 and "changed"
        // that were set before saving.
        Assert.Equal(99, back.cachedPower);
        Assert.Equal(7, back.transient);
        Assert.Equal("ignored", back.Ignored);
    }

    /// <summary>
    /// In the second row `Heroes` has no setter and is computed from the hero map, so its 5 has
    /// nowhere to go, and `cachedPower` is ignored on reading as well as on writing.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"unknown\":{\"deep\":[1,2]},\"Heroes\":5,\"cachedPower\":1}")]
    public void Missing_members_keep_defaults_and_unknown_ones_are_ignored(string json)
    {
        var save = SerializerJson.Deserialize<BattleSave>(json)!;

        Assert.Equal(0, save.ChapterId);
        Assert.Empty(save.skilList);
        Assert.Equal(new int[3, 4], save.EquipmentOnBody);
        Assert.Equal("save", save.Label);
        Assert.Equal(99, save.cachedPower);
    }

    public static TheoryData<string> Texts => new()
    {
        "简体中文",
        "English",
        "emoji 😀 and accents éàü",
        "quotes \" backslash \\ slash / <b>tags</b> & 'apostrophes' +",
        "controls \u0001\t\n\r",
        "\u2028\u2029",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Any_text_round_trips_and_the_written_form_is_pure_ascii(string text)
    {
        // The text serves both as a value and as a map key, since the two must each be escaped.
        var json = SerializerJson.Serialize(new BattleSave { note = text, heroList = { [text] = 1 } });

        // Characters outside ASCII have to be written as escapes; the message gives the code of
        // the first offender in hexadecimal.
        Assert.All(json, c => Assert.True(c < 128, $"character U+{(int)c:X4} is not ASCII"));
        var back = SerializerJson.Deserialize<BattleSave>(json)!;
        Assert.Equal(text, back.note);
        Assert.Equal(text, Assert.Single(back.heroList).Key);
    }

    [Fact]
    public void A_bundle_of_record_texts_round_trips_in_member_order_as_ascii()
    {
        // The values are themselves JSON texts, so their quotes and escapes are escaped a second
        // time. The empty text is not JSON and must pass through as a plain string.
        var bundle = new Dictionary<string, string>
        {
            ["BattlePassData"] = SerializerJson.Serialize(new BattleSave { note = "简体中文" }),
            ["HeroData"] = UtilityJson.ToJson(new KeyedList<int, Hero>(new Dictionary<int, Hero> { [1] = new() { Id = 1 } })),
            ["SettingData"] = "{\"PlayMusic\":true,\"PlaySound\":true,\"language\":1}",
            ["TaskData"] = "",
        };

        var json = SerializerJson.Serialize(bundle);
        var back = SerializerJson.Deserialize<Dictionary<string, string>>(json)!;

        Assert.All(json, c => Assert.True(c < 128));
        // Comparing lists of pairs makes the order count, which comparing the dictionaries would
        // not.
        Assert.Equal(bundle.ToList(), back.ToList());
        Assert.Equal("简体中文", SerializerJson.Deserialize<BattleSave>(back["BattlePassData"])!.note);
    }

    /// <summary>
    /// Empty grids keep what shape the text can carry: "[]" is 0 × 0, while "[[],[]]" is 2 × 0.
    /// </summary>
    public static TheoryData<string, string[,]?> Grids => new()
    {
        { "[]", new string[0, 0] },
        { "[[],[]]", new string[2, 0] },
        { "[[\"a\",null],[\"c\",\"d\"]]", new[,] { { "a", null! }, { "c", "d" } } },
        { "null", null },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Grids_of_any_element_type_round_trip(string json, string[,]? grid)
    {
        Assert.Equal(grid, SerializerJson.Deserialize<string[,]>(json));
        Assert.Equal(json, SerializerJson.Serialize(grid));
    }

    /// <summary>
    /// In order: rows of unequal length, numbers where rows belong, an object in place of the grid,
    /// and an element of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("[[1,2],[3]]")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":1}")]
    [InlineData("[[1,\"x\"]]")]
    public void A_grid_whose_rows_are_not_all_arrays_of_equal_length_fails(string json) =>
        Assert.ThrowsAny<JsonException>(() => SerializerJson.Deserialize<int[,]>(json));

    [Fact]
    public void A_record_with_a_private_parameterless_constructor_still_reads_with_its_defaults()
    {
        // The 9 comes from the field's initializer, so it appears only if the private constructor
        // has run. The next line takes the overload that is given the type at run time.
        Assert.Equal(9, SerializerJson.Deserialize<HiddenMaker>("{}")!.value);
        Assert.Equal(3, ((HiddenMaker)SerializerJson.Deserialize("{\"value\":3}", typeof(HiddenMaker))!).value);
    }

    /// <summary>
    /// JSON has no number for NaN or infinity, so these need a form of their own. The assertion
    /// counts NaN as equal to itself, unlike the == operator.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0.1f)]
    public void Floats_round_trip_and_named_ones_do_not_stop_a_save(float value)
    {
        var json = SerializerJson.Serialize(new ItemHolder { amount = value });

        Assert.Equal(value, SerializerJson.Deserialize<ItemHolder>(json)!.amount);
    }

    [Fact]
    public void A_deep_tree_parses_past_the_usual_nesting_limit()
    {
        var deep = new string('[', 5000) + new string(']', 5000);

        // Shows that the input really exceeds the standard parser's default limit of 64 levels, so
        // the success below means something.
        Assert.ThrowsAny<JsonException>(() => System.Text.Json.Nodes.JsonNode.Parse(deep));
        var node = JsonTree.Parse(deep)!;
        // Starts at one for the outermost array and adds one per step inwards until the innermost,
        // empty array ends the loop.
        var depth = 1;
        for (var n = node.AsArray(); n.Count > 0; n = n[0]!.AsArray())
            depth++;
        Assert.Equal(5000, depth);
    }

    public sealed class ItemHolder
    {
        public float amount;
    }
}
