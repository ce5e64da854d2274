/*
 * Reads damaged JSON through both entry points, UtilityJson and SerializerJson, and checks what
 * survives and what is reported. A test makes a ReadDamage, puts it in force with
 * ReadDamage.Collect for the length of a using block, reads inside that block, and inspects
 * damage.Members afterwards. The theories flatten the object that was read into one line of text,
 * through Held and Map, so a single comparison covers both the values that were read and the
 * defaults that stayed. The remaining tests mark the limits: a text that is no object throws even
 * with a collector, and a read outside the scope is strict again.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Plinketh.Engine.Serialization;

namespace Plinketh.Engine.Tests.Serialization;

/// <summary>Both JSON forms with a <see cref="ReadDamage"/> collector: what cannot be read is left at its default and noted, the rest is read.</summary>
public class TolerantReadTests
{
    [Serializable]
    public class Stock
    {
        /// <summary>
        /// The only required member here: its absence fails a strict read, while with a collector
        /// the list made by the initializer stays and the member is noted.
        /// </summary>
        [JsonRequired]
        public List<ItemStack> stacks = new();

        /// <summary>
        /// The default 1 differs from the 3 in the test text, so an assertion on 3 proves the
        /// member was read.
        /// </summary>
        public int opened = 1;
    }

    // text, what the record then holds, the members noted
    public static TheoryData<string, string, string[]> UtilityTexts => new()
    {
        { """{"PlayerName":"Ann","PlayerLevel":"abc","PassChapters":[1,2]}""", "Ann 1 [1,2] best 1:1", new[] { "PlayerLevel" } },
        { """{"PlayerName":"Ann","PlayerLevel":1e40,"PassChapters":[1,"x",3]}""", "Ann 1 [1,3] best 1:1", new[] { "PlayerLevel", "PassChapters[1]" } },
        { """{"PlayerName":["Ann"],"PlayerLevel":4,"Best":{"id":7,"num":"many"}}""", "TestPlayer 4 [] best 7:0", new[] { "PlayerName", "Best.num" } },
        { """{"PlayerLevel":4,"Best":12}""", "TestPlayer 4 [] best 1:1", new[] { "Best" } },
        { """{"PlayerLevel":4,"GuankaOutputItem":[{"id":5,"num":"9"},3,{"id":6,"num":2}]}""", "TestPlayer 4 [] best 1:1 out 5:0,6:2", new[] { "GuankaOutputItem[0].num", "GuankaOutputItem[1]" } },
        { """{"PlayerName":"Ann","PlayerLevel":4}""", "Ann 4 [] best 1:1", new string[0] },
    };

    /// <summary>
    /// Damage is confined to the smallest part that can be dropped. A bad num inside Best still
    /// replaces the object, giving 7:0 and not 7:1, whereas "Best":12 leaves the default 1:1. A bad
    /// list element is left out and the later ones move up, but the noted index is its position in
    /// the text: [1,"x",3] is held as [1,3] with PassChapters[1] noted.
    /// </summary>
    [Theory]
    [MemberData(nameof(UtilityTexts))]
    public void The_utility_form_leaves_what_it_cannot_read_at_its_default(string json, string held, string[] members)
    {
        var damage = new ReadDamage();
        PlayerRecord record;
        using (ReadDamage.Collect(damage))
            record = UtilityJson.FromJson<PlayerRecord>(json);

        Assert.Equal(held, Held(record));
        // Comparing the counts first keeps the indexing below within range and catches surplus
        // notes.
        Assert.Equal(members.Length, damage.Members.Count);
        // The quotes belong to the match, so a note for 'Best.num' cannot pass as one for 'Best'.
        for (var i = 0; i < members.Length; i++)
            Assert.Contains($"'{members[i]}'", damage.Members[i], StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads one text twice: strictly, where the exception must name the missing member, then with
    /// a collector, where the same name must be the only note.
    /// </summary>
    [Fact]
    public void A_required_member_that_is_missing_is_noted_or_fails_a_strict_read()
    {
        const string Text = """{"opened":3}""";
        Assert.Contains("'stacks'", Assert.Throws<JsonException>(() => UtilityJson.FromJson<Stock>(Text)).Message, StringComparison.Ordinal);

        var damage = new ReadDamage();
        Stock stock;
        using (ReadDamage.Collect(damage))
            stock = UtilityJson.FromJson<Stock>(Text);

        Assert.Equal(3, stock.opened);
        Assert.Empty(stock.stacks);
        Assert.Contains("'stacks'", Assert.Single(damage.Members), StringComparison.Ordinal);
    }

    // text, what the save then holds, the members noted (in the order of the record's members)
    public static TheoryData<string, string, string[]> SerializerTexts => new()
    {
        { """{"ChapterId":4001,"wave":"two","sp":7}""", "4001 0 7 skills {} heroes {} items []", new[] { "wave" } },
        { """{"ChapterId":4001,"skilList":{"210001":2,"x":1,"210002":"y"},"heroList":{"a":1,"b":[2]}}""", "4001 0 0 skills {210001:2} heroes {a:1} items []", new[] { "skilList[x]", "skilList[210002]", "heroList[b]" } },
        { """{"ChapterId":4001,"itemList":[{"id":1,"num":2},{"id":"x","num":3},4],"diceHeroList":[1,null,2]}""", "4001 0 0 skills {} heroes {} items [1:2,0:3]", new[] { "diceHeroList[1]", "itemList[1].id", "itemList[2]" } },
        { """{"ChapterId":4001,"EquipmentOnBody":[[1,2],[3]]}""", "4001 0 0 skills {} heroes {} items []", new[] { "EquipmentOnBody" } },
        { """{"ChapterId":4001,"sp":12345678901}""", "4001 0 12345678901 skills {} heroes {} items []", new string[0] },
        // a computed member is written but never read, so whatever it holds is no damage
        { """{"ChapterId":4001,"Heroes":"many"}""", "4001 0 0 skills {} heroes {} items []", new string[0] },
    };

    /// <summary>
    /// A dictionary entry is dropped when its key or its value cannot be read: "x" is no int key
    /// and "y" no int value, so only 210001:2 is left. A list element that is an object is kept
    /// with the bad member at its default, as in 0:3, while the bare 4 is dropped.
    /// </summary>
    [Theory]
    [MemberData(nameof(SerializerTexts))]
    public void The_serializer_form_leaves_what_it_cannot_read_at_its_default(string json, string held, string[] members)
    {
        var damage = new ReadDamage();
        BattleSave save;
        using (ReadDamage.Collect(damage))
            save = SerializerJson.Deserialize<BattleSave>(json)!;

        Assert.Equal(held, $"{save.ChapterId} {save.wave} {save.sp} skills {Map(save.skilList)} heroes {Map(save.heroList)} items [{string.Join(",", save.itemList.Select(i => $"{i.id}:{i.num}"))}]");
        Assert.Equal(members.Length, damage.Members.Count);
        for (var i = 0; i < members.Length; i++)
        {
            Assert.Contains($"'{members[i]}'", damage.Members[i], StringComparison.Ordinal);
            // Named as a member of the record or entry that holds it, not of a collection type.
            Assert.DoesNotContain("`", damage.Members[i], StringComparison.Ordinal);
        }
        // Without a collector the same text fails whole.
        if (members.Length > 0)
            Assert.ThrowsAny<JsonException>(() => SerializerJson.Deserialize<BattleSave>(json));
    }

    [Theory]
    [InlineData("{\"PlayerLevel\":")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    public void A_text_that_is_no_object_still_fails_with_a_collector(string json)
    {
        // Tolerance starts below the top-level object, so both forms must throw here. ThrowsAny is
        // needed because the reader of System.Text.Json may throw a subclass of JsonException.
        using (ReadDamage.Collect(new ReadDamage()))
        {
            Assert.ThrowsAny<JsonException>(() => UtilityJson.FromJson<PlayerRecord>(json));
            Assert.ThrowsAny<JsonException>(() => SerializerJson.Deserialize<BattleSave>(json));
        }
    }

    [Fact]
    public void The_collector_is_in_force_only_inside_its_scope()
    {
        var outer = new ReadDamage();
        var inner = new ReadDamage();
        using (ReadDamage.Collect(outer))
        {
            // The inner collector takes over until its scope ends; then the outer one is in force
            // again and receives the "b" note. One note in each list shows that nothing was noted
            // twice.
            using (ReadDamage.Collect(inner))
                UtilityJson.FromJson<PlayerRecord>("""{"PlayerLevel":"a"}""");
            UtilityJson.FromJson<PlayerRecord>("""{"PlayerLevel":"b"}""");
        }

        Assert.Single(inner.Members);
        Assert.Single(outer.Members);
        // With both scopes ended the same kind of damage throws, which would fail if disposing
        // left a collector behind.
        Assert.Throws<JsonException>(() => UtilityJson.FromJson<PlayerRecord>("""{"PlayerLevel":"c"}"""));
    }

    /// <summary>
    /// Adds the " out " part only when the list has entries, so rows that do not concern
    /// GuankaOutputItem stay short.
    /// </summary>
    private static string Held(PlayerRecord record)
    {
        var text = $"{record.PlayerName} {record.PlayerLevel} [{string.Join(",", record.PassChapters)}] best {record.Best.id}:{record.Best.num}";
        return record.GuankaOutputItem.Count == 0 ? text : text + " out " + string.Join(",", record.GuankaOutputItem.Select(i => $"{i.id}:{i.num}"));
    }

    /// <summary>
    /// Joins the entries in enumeration order, which for a Dictionary that has only been added to
    /// is the order of the text.
    /// </summary>
    private static string Map<TKey>(Dictionary<TKey, int> map)
        where TKey : notnull => "{" + string.Join(",", map.Select(p => $"{p.Key}:{p.Value}")) + "}";
}
