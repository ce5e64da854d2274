/*
 * Fixes the exact text UtilityJson writes and the way it reads text back, mostly through
 * PlayerRecord, whose members cover stored and unstored kinds. Tests of the writer compare whole
 * strings, so member order and number format count as part of the contract. Tests of the reader
 * start from the defaults of the parameterless constructor and check which members the text
 * changed, or which member path the JsonException names. KeyedList and WritesAnother exercise the
 * serialization callbacks, where the order of calls matters and one write can start inside
 * another.
 */
using System.Text.Json;
using Plinketh.Engine.Serialization;

namespace Plinketh.Engine.Tests.Serialization;

public sealed class UtilityJsonTests
{
    /// <summary>
    /// KeyedList.Calls is static and outlives a test, while xUnit makes a new instance of this
    /// class per test case, so clearing it here keeps the calls of one test out of the next.
    /// </summary>
    public UtilityJsonTests() => KeyedList<int, Hero>.Calls.Clear();

    /// <summary>
    /// The expected text also fixes the value forms: enums as numbers, a float in its short form
    /// (0.8), an empty list as [] and Missing as an object with zero members, not as null.
    /// </summary>
    [Fact]
    public void A_new_record_is_written_field_by_field_in_declaration_order_base_class_first()
    {
        var json = UtilityJson.ToJson(new PlayerRecord());

        Assert.Equal(
            "{\"version\":3,\"PlayerName\":\"TestPlayer\",\"PlayerId\":\"\",\"PlayerLevel\":1," +
            "\"LastLoginGainActivitPointTime\":0,\"Volume\":0.8,\"Ratio\":0,\"IsVip\":false,\"Quality\":1,\"Wide\":0," +
            "\"BuyHeroData\":[0,0,0],\"PassChapters\":[],\"GuankaOutputItem\":[],\"Notes\":[]," +
            "\"Best\":{\"id\":1,\"num\":1},\"Missing\":{\"id\":0,\"num\":0},\"_secret\":2}",
            json);
    }

    // The writer is kept from one text to the next: a text made while another is being made, and
    // the next text after a long one, come out whole.
    [Fact]
    public void A_text_written_inside_another_and_texts_after_a_long_one_come_out_whole()
    {
        // The 5000 characters make the inner text a long one, and it is produced from
        // OnBeforeSerialize while the outer text is still under way.
        var outer = new WritesAnother { Inner = new PlayerRecord { PlayerName = new string('x', 5000) } };

        var json = UtilityJson.ToJson(outer);

        Assert.Equal("{\"a\":1}", json);
        Assert.StartsWith("{\"version\":3,\"PlayerName\":\"xxxx", outer.Written);
        Assert.EndsWith("\"_secret\":2}", outer.Written);
        // Two further short texts must match each other, so nothing of the long one may be left in
        // the kept writer.
        Assert.Equal(UtilityJson.ToJson(new PlayerRecord()), UtilityJson.ToJson(new PlayerRecord()));
        Assert.Equal("{\"a\":1}", UtilityJson.ToJson(new WritesAnother()));
    }

    /// <summary>
    /// Gives stored and unstored members values other than their defaults, so a member that was not
    /// carried over and one that was wrongly carried over both show. 9007199254740993 is 2^53 + 1,
    /// which a double cannot hold, so it also proves that longs do not pass through floating point.
    /// </summary>
    [Fact]
    public void Every_stored_field_round_trips_and_unstored_members_keep_their_defaults()
    {
        var record = new PlayerRecord
        {
            version = 4,
            PlayerName = "Lord 54321",
            PlayerId = "abcdef",
            PlayerLevel = 12,
            LastLoginGainActivitPointTime = 9007199254740993L,
            Volume = 0.1f,
            Ratio = 1.0 / 3.0,
            IsVip = true,
            Quality = Quality.Epic,
            Wide = Wide.Far,
            BuyHeroData = new[] { 101, 0, 203 },
            PassChapters = { 4001, 4002 },
            GuankaOutputItem = { new ItemStack(310012, 200), new ItemStack(310021, 5) },
            Notes = { "a", null, "简体中文" },
            Best = new ItemStack(7, 70),
            LastLoginTime = new DateTime(2024, 5, 6),
            Counts = { [1] = 2 },
            Board = { [1, 1] = 9 },
            Nested = { new List<int> { 1 } },
            Row = new ItemRow { id = 5 },
            Transient = 99,
            Secret = 8,
            Hidden = 40,
            Total = 77,
        };

        var back = UtilityJson.FromJson<PlayerRecord>(UtilityJson.ToJson(record));

        Assert.Equal(4, back.version);
        Assert.Equal("Lord 54321", back.PlayerName);
        Assert.Equal("abcdef", back.PlayerId);
        Assert.Equal(12, back.PlayerLevel);
        Assert.Equal(9007199254740993L, back.LastLoginGainActivitPointTime);
        Assert.Equal(0.1f, back.Volume);
        Assert.Equal(1.0 / 3.0, back.Ratio);
        Assert.True(back.IsVip);
        Assert.Equal(Quality.Epic, back.Quality);
        Assert.Equal(Wide.Far, back.Wide);
        Assert.Equal(new[] { 101, 0, 203 }, back.BuyHeroData);
        Assert.Equal(new[] { 4001, 4002 }, back.PassChapters);
        Assert.Equal(new[] { (310012, 200), (310021, 5) }, back.GuankaOutputItem.Select(i => (i.id, i.num)));
        // A null string in a list is not kept as null: it comes back as the empty string, and the
        // entry keeps its place.
        Assert.Equal(new[] { "a", "", "简体中文" }, back.Notes);
        Assert.Equal((7, 70), (back.Best.id, back.Best.num));
        Assert.Equal(8, back.Secret);

        // not stored: date-times, maps, grids, nested lists, unserializable rows, marked and private fields, properties
        Assert.Equal(new DateTime(2020, 1, 1), back.LastLoginTime);
        Assert.Empty(back.Counts);
        Assert.Equal(0, back.Board[1, 1]);
        Assert.Empty(back.Nested);
        Assert.Null(back.Row);
        Assert.Equal(11, back.Transient);
        Assert.Equal(4, back.Hidden);
        Assert.Equal(0, back.Total);
    }

    /// <summary>
    /// The second text names members that exist on the record but are not stored, with values
    /// unlike their defaults, so reading must pass over them just as it passes over Unknown.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Unknown\":1,\"LastLoginTime\":\"2024-05-06T00:00:00\",\"Counts\":{\"1\":2},\"Total\":5,\"_hidden\":9,\"Fixed\":1,\"Transient\":1}")]
    public void Members_missing_from_the_text_keep_the_defaults_of_the_parameterless_constructor(string json)
    {
        var record = UtilityJson.FromJson<PlayerRecord>(json);

        Assert.Equal(3, record.version);
        Assert.Equal("TestPlayer", record.PlayerName);
        Assert.Equal(1, record.PlayerLevel);
        Assert.Equal(0.8f, record.Volume);
        Assert.Equal(Quality.Rare, record.Quality);
        Assert.Equal(new int[3], record.BuyHeroData);
        Assert.Equal((1, 1), (record.Best.id, record.Best.num));
        Assert.Equal(new DateTime(2020, 1, 1), record.LastLoginTime);
        Assert.Empty(record.Counts);
        Assert.Equal(0, record.Total);
        Assert.Equal(4, record.Hidden);
        Assert.Equal(5, record.Fixed);
        Assert.Equal(11, record.Transient);
    }

    /// <summary>
    /// The target object is changed in place and members the text leaves out stay as they are. That
    /// holds for the top level only: Best is replaced by a new object, so {"num":3} gives (0, 3)
    /// and the former id of 1 is lost.
    /// </summary>
    [Fact]
    public void Overwrite_changes_only_the_members_the_text_names()
    {
        var record = new PlayerRecord { PlayerName = "Kept", PlayerLevel = 9, PassChapters = { 4001 } };

        UtilityJson.FromJsonOverwrite("{\"PlayerLevel\":10,\"Best\":{\"num\":3}}", record);

        Assert.Equal("Kept", record.PlayerName);
        Assert.Equal(10, record.PlayerLevel);
        Assert.Equal(new[] { 4001 }, record.PassChapters);
        Assert.Equal((0, 3), (record.Best.id, record.Best.num));
    }

    [Fact]
    public void A_hand_written_text_reads_back_with_the_values_it_states()
    {
        // Member order, spacing and extra members as another writer (the general serializer) leaves them.
        const string Fixture = """
            {
              "PassChapters": [4001, 4002, 4005],
              "PlayerName": "Lord 1234",
              "LastLoginTime": "2024-05-06T07:08:09.123Z",
              "PlayerLevel": 3.0,
              "GuankaOutputItem": [ { "id": 310012, "num": 200, "Cfg": { "id": 310012, "res": "gold" } }, null ],
              "BuyHeroData": [1011, 0, 2023],
              "PlayerId": null,
              "Missing": null,
              "Quality": 7,
              "IsVip": true,
              "Volume": 1e-1,
              "LastLoginGainActivitPointTime": 1714950000,
              "Notes": ["\u7b80\u4f53", "tab\there"]
            }
            """;

        // Reading is lenient about form where the value is clear: 3.0 is taken as the int 3 and
        // 1e-1 as 0.1. A null never ends up as a null reference in the members checked below: the
        // string becomes empty, Missing becomes an object, and the null list element becomes an
        // item with zeros that keeps its place. The unstored LastLoginTime and the extra Cfg
        // object are skipped.
        var record = UtilityJson.FromJson<PlayerRecord>(Fixture);

        Assert.Equal(new[] { 4001, 4002, 4005 }, record.PassChapters);
        Assert.Equal("Lord 1234", record.PlayerName);
        Assert.Equal(3, record.PlayerLevel);
        Assert.Equal(2, record.GuankaOutputItem.Count);
        Assert.Equal((310012, 200), (record.GuankaOutputItem[0].id, record.GuankaOutputItem[0].num));
        Assert.Equal((0, 0), (record.GuankaOutputItem[1].id, record.GuankaOutputItem[1].num));
        Assert.Equal(new[] { 1011, 0, 2023 }, record.BuyHeroData);
        Assert.Equal("", record.PlayerId);
        Assert.NotNull(record.Missing);
        Assert.Equal(Quality.Epic, record.Quality);
        Assert.True(record.IsVip);
        Assert.Equal(0.1f, record.Volume);
        Assert.Equal(1714950000L, record.LastLoginGainActivitPointTime);
        Assert.Equal(new[] { "简体", "tab\there" }, record.Notes);
        Assert.Equal(new DateTime(2020, 1, 1), record.LastLoginTime);
    }

    /// <summary>
    /// SerializerJson writes the text and UtilityJson reads it, which checks that the two forms
    /// agree on the names and shapes of the stored fields.
    /// </summary>
    [Fact]
    public void A_text_of_the_general_form_reads_into_the_stored_fields()
    {
        var record = new PlayerRecord { PlayerName = "Cloud", PlayerLevel = 6, PassChapters = { 4001, 4003 }, Best = new ItemStack(3, 30), Total = 5 };

        var back = UtilityJson.FromJson<PlayerRecord>(SerializerJson.Serialize(record));

        // Comparing written texts limits the comparison to stored fields, so the property Total
        // may differ without failing the test.
        Assert.Equal(UtilityJson.ToJson(record), UtilityJson.ToJson(back));
    }

    /// <summary>
    /// Without a collector the first wrong value throws. Numbers must fit the member: 3.5 and 1e20
    /// are refused for an int, and 1 is no bool. In the last row the null for BuyHeroData is
    /// accepted, so the failure has to name Volume.
    /// </summary>
    [Theory]
    [InlineData("{\"PlayerLevel\":\"3\"}", "PlayerLevel")]
    [InlineData("{\"PlayerLevel\":3.5}", "PlayerLevel")]
    [InlineData("{\"PlayerLevel\":1e20}", "PlayerLevel")]
    [InlineData("{\"PlayerName\":5}", "PlayerName")]
    [InlineData("{\"IsVip\":1}", "IsVip")]
    [InlineData("{\"Quality\":\"Epic\"}", "Quality")]
    [InlineData("{\"PassChapters\":{}}", "PassChapters")]
    [InlineData("{\"PassChapters\":[1,\"x\"]}", "PassChapters[1]")]
    [InlineData("{\"Best\":[1]}", "Best")]
    // A member of a nested object is named by its path from the top.
    [InlineData("{\"Best\":{\"num\":true}}", "Best.num")]
    [InlineData("{\"GuankaOutputItem\":[{\"id\":1},{\"num\":\"2\"}]}", "GuankaOutputItem[1].num")]
    [InlineData("{\"BuyHeroData\":null,\"Volume\":\"fast\"}", "Volume")]
    public void A_member_of_the_wrong_json_type_fails_naming_the_member(string json, string member)
    {
        var error = Assert.Throws<JsonException>(() => UtilityJson.FromJson<PlayerRecord>(json));

        Assert.Contains($"'{member}'", error.Message);
    }

    /// <summary>
    /// A null is accepted for a member but not as the whole text, because there must be an object
    /// to read from.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{\"PlayerLevel\":")]
    public void A_text_that_is_not_an_object_fails(string json) =>
        Assert.ThrowsAny<JsonException>(() => UtilityJson.FromJson<PlayerRecord>(json));

    /// <summary>
    /// Writing calls the list's own callback before those of its values; reading calls it after
    /// them, so it can rely on values that are complete. A change of this order would break types
    /// that build their state in the callbacks.
    /// </summary>
    [Fact]
    public void A_keyed_list_runs_its_callbacks_around_its_own_and_its_values_fields()
    {
        var heroes = new Dictionary<int, Hero>
        {
            [1011] = new() { Id = 1011, Level = 3 },
            [2023] = new() { Id = 2023, IsNew = true },
            [3035] = new() { Id = 3035, Level = 9 },
        };

        var json = UtilityJson.ToJson(new KeyedList<int, Hero>(heroes));
        Assert.Equal(
            "{\"keys\":[1011,2023,3035],\"values\":[{\"Id\":1011,\"Level\":3,\"IsNew\":false}," +
            "{\"Id\":2023,\"Level\":1,\"IsNew\":true},{\"Id\":3035,\"Level\":9,\"IsNew\":false}]}",
            json);
        Assert.Equal(new[] { "before keyed", "before hero 1011", "before hero 2023", "before hero 3035" }, KeyedList<int, Hero>.Calls);

        // Drops the calls made while writing, so the next check sees only those made while
        // reading.
        KeyedList<int, Hero>.Calls.Clear();
        var back = UtilityJson.FromJson<KeyedList<int, Hero>>(json).ToDictionary();
        Assert.Equal(new[] { "after hero 1011", "after hero 2023", "after hero 3035", "after keyed" }, KeyedList<int, Hero>.Calls);
        Assert.Equal(new[] { (1011, 3, false), (2023, 1, true), (3035, 9, false) }, back.Values.Select(h => (h.Id, h.Level, h.IsNew)));
    }

    /// <summary>
    /// Keys without a value and values without a key are ignored: three keys with two values give
    /// the keys 1 and 2, and no keys with one value give an empty map. Lists missing from the text
    /// count as empty.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":[1,2,3],\"values\":[{\"Id\":1},{\"Id\":2}]}", new[] { 1, 2 })]
    [InlineData("{\"keys\":[],\"values\":[{\"Id\":1}]}", new int[0])]
    [InlineData("{}", new int[0])]
    public void A_keyed_list_pairs_keys_and_values_up_to_the_shorter_list(string json, int[] ids) =>
        Assert.Equal(ids, UtilityJson.FromJson<KeyedList<int, Hero>>(json).ToDictionary().Keys);

    /// <summary>
    /// Both members are given values, so their absence from the text is due to their types and not
    /// to a null.
    /// </summary>
    [Fact]
    public void Delegates_untyped_references_and_framework_structs_are_not_written() =>
        Assert.Equal("{\"a\":1}", UtilityJson.ToJson(new WithDelegate { act = () => { }, anything = 5 }));

    /// <summary>
    /// Checks a struct both as a direct field and as a list element, since a struct read as a copy
    /// and not stored back would lose its values.
    /// </summary>
    [Fact]
    public void Serializable_structs_are_written_as_objects_and_read_back()
    {
        var value = new WithStruct { point = new GridPoint { x = 1, y = 2 }, path = { new GridPoint { x = 3, y = 4 } } };

        var json = UtilityJson.ToJson(value);
        var back = UtilityJson.FromJson<WithStruct>(json);

        Assert.Equal("{\"point\":{\"x\":1,\"y\":2},\"path\":[{\"x\":3,\"y\":4}]}", json);
        Assert.Equal((1, 2), (back.point.x, back.point.y));
        Assert.Equal((3, 4), (back.path[0].x, back.path[0].y));
    }

    /// <summary>
    /// The second link has no next, yet the text goes on to the limit, because a null reference of
    /// a serializable class is written as an object with defaults. For a type that holds itself,
    /// only MaxNesting ends that.
    /// </summary>
    [Fact]
    public void A_class_that_holds_itself_stops_at_the_nesting_limit_instead_of_recursing_forever()
    {
        var json = UtilityJson.ToJson(new ChainLink { value = 1, next = new ChainLink { value = 2 } });

        using var document = JsonDocument.Parse(json);
        var depth = 0;
        // Walks down from the root, counting one level per "next". The innermost object lacks the
        // member, which ends the loop, so the root itself is not counted.
        for (var e = document.RootElement; e.TryGetProperty("next", out var next); e = next)
            depth++;
        Assert.Equal(UtilityJson.MaxNesting, depth);
        Assert.Equal(2, UtilityJson.FromJson<ChainLink>(json).next!.value);
    }

    /// <summary>
    /// JSON has no number for NaN or the infinities, so the writer needs another form that the
    /// reader understands. Assert.Equal treats NaN as equal to NaN, which the == operator would
    /// not.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(-1.17549435E-38f)]
    public void Floats_the_json_number_cannot_hold_still_round_trip(float value) =>
        Assert.Equal(value, UtilityJson.FromJson<PlayerRecord>(UtilityJson.ToJson(new PlayerRecord { Volume = value })).Volume);

    /// <summary>
    /// Starts a second ToJson call from inside its own callback, to test that writing can be
    /// nested.
    /// </summary>
    [Serializable]
    private sealed class WritesAnother : ISerializationCallbacks
    {
        public int a = 1;

        /// <summary>
        /// Kept out of the text, so the outer result stays {"a":1} whatever the inner record holds.
        /// </summary>
        [NonSerialized]
        public PlayerRecord? Inner;

        [NonSerialized]
        public string? Written;

        /// <summary>
        /// Runs before the fields of this object are written, while the outer ToJson call has not
        /// yet returned. With Inner null it does nothing and the object is written plainly.
        /// </summary>
        public void OnBeforeSerialize()
        {
            if (Inner is not null)
                Written = UtilityJson.ToJson(Inner);
        }

        public void OnAfterDeserialize()
        {
        }
    }
}
