/*
 * Checks how the table loader treats design tables whose JSON is broken, mistyped, empty or merely
 * sparse. A test hands TableHost.With the table texts by key, calls Load, then reads the log lines
 * and the Config that came out. Three outcomes are kept apart: a failed table, a table used
 * without its bad texts, and an accepted table with at most a warning. The expected messages are
 * spelled out here, so a change of wording in the loader has to be matched.
 */
using GameApp;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Game.Tests.Data;

public sealed class MalformedTableTests
{
    /// <summary>
    /// One valid item row, loaded beside a bad table to show that the failure stays with the bad
    /// one.
    /// </summary>
    private const string GoodItems = """{"data":[{"id":310012,"type":1,"name":"str_item_name_310012"}]}""";

    /// <summary>
    /// The third value is a fragment of the message. Rows count from 1, so in [{"id":1},7] the 7 is
    /// row 2, and the id follows in brackets only if it could be read. Numbers must fit 32 bits, so
    /// 3000000000 fails against a maximum of 2147483647, and a quoted "12" is not converted.
    /// </summary>
    public static TheoryData<string, string, string> BadTables => new()
    {
        { ConfigConst.stage, "not json at all", "is not valid JSON" },
        { ConfigConst.stage, """{"data":[{"id":1,"name":"a"}""", "is not valid JSON" },
        { ConfigConst.stage, "[1,2]", "is a JSON array, not an object" },
        { ConfigConst.stage, """{"rows":[]}""", "has no \"data\" list" },
        { ConfigConst.stage, """{"data":{"id":1}}""", "has no \"data\" list" },
        { ConfigConst.stage, """{"data":[{"id":1},7]}""", "row 2 is a JSON number, not an object" },
        { ConfigConst.hero, """{"data":[{"id":10011,"atk":5},{"id":10012,"atk":"12"}]}""", "row 2 (id 10012), column 'atk': expected a 32-bit integer, found a JSON text" },
        { ConfigConst.hero, """{"data":[{"id":10011,"atk":3000000000}]}""", "row 1 (id 10011), column 'atk': expected a 32-bit integer, found the number 3000000000" },
        { ConfigConst.hero, """{"data":[{"id":10011,"hp":1.5}]}""", "column 'hp': expected a 32-bit integer, found the number 1.5" },
        { ConfigConst.hero, """{"data":[{"id":"10011"}]}""", "row 1, column 'id': expected a 32-bit integer" },
        { ConfigConst.monster, """{"data":[{"id":200001,"localScale":"big"}]}""", "row 1 (id 200001), column 'localScale': expected a number, found a JSON text" },
        { ConfigConst.stage, """{"data":[{"id":1,"group":5}]}""", "row 1 (id 1), column 'group': expected a text, found the number 5" },
        { ConfigConst.chapter, """{"data":[{"id":4001,"list":["1","2"]}]}""", "column 'list': expected a text, found a JSON array" },
        { ConfigConst.i18n, "\"just a text\"", "is not a JSON object of texts" },
        { ConfigConst.i18nClient, "{\"a\":", "is not valid JSON" },
    };

    /// <summary>
    /// One message covers a table's bad texts: it names the first in document order and counts the
    /// others, so b = true and c = 1 give 'b' "(and 1 more)". Text 'a' is good in each row because
    /// the test reads it back.
    /// </summary>
    public static TheoryData<string, string, string> WronglyTypedTexts => new()
    {
        { ConfigConst.i18n, """{"a":{"en":"A","cn":"甲"},"b":{"en":5,"cn":"乙"}}""", "text 'b', language 'en': expected a text, found the number 5" },
        { ConfigConst.i18n, """{"b":"B","a":{"en":"A"}}""", "text 'b': expected an object of languages, found a JSON text" },
        { ConfigConst.i18n, """{"a":{"en":"A","cn":"甲"},"b":{"en":"B","cn":{"x":1}}}""", "text 'b', language 'cn': expected a text, found a JSON object" },
        { ConfigConst.i18nClient, """{"a":"A","b":["B"]}""", "text 'b': expected a text, found a JSON array" },
        { ConfigConst.i18nClient, """{"b":true,"a":"A","c":1}""", "text 'b': expected a text, found a JSON boolean (and 1 more)" },
    };

    [Theory]
    [MemberData(nameof(WronglyTypedTexts))]
    public void A_wrongly_typed_text_is_logged_by_table_and_place_and_the_other_texts_are_used(string key, string text, string problem)
    {
        using var tables = TableHost.With((key, text)).Load();

        var error = Assert.Single(tables.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"'{key}'", StringComparison.Ordinal));
        Assert.Equal($"Design table '{key}' {problem}; such texts are passed over.", error.Message);
        // Mistyped texts do not fail the table, unlike a mistyped cell in a table of rows.
        Assert.DoesNotContain(key, tables.Config.FailedTables);
        Assert.Equal("A", tables.Config.GetI18nStr("a"));
    }

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_bad_table_is_logged_by_name_and_place_stays_absent_and_the_others_load(string key, string text, string problem)
    {
        using var tables = TableHost.With((key, text), (ConfigConst.item, GoodItems)).Load();

        var error = Assert.Single(tables.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"'{key}'", StringComparison.Ordinal));
        Assert.StartsWith($"Design table '{key}' ", error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.Contains(key, tables.Config.FailedTables);
        // A failed table still counts as arrived; otherwise the count would stop short of
        // TableCount.
        Assert.Equal(ConfigMgr.TableCount, tables.Config.TablesArrived);
        // Some of the bad stage texts hold a good row with id 1, so null here shows that one bad
        // row drops the whole table.
        Assert.Null(tables.Config.getData(key, 1));
        Assert.IsType<ItemC>(tables.Config.getData(ConfigConst.item, 310012));
    }

    [Theory]
    [InlineData(ConfigConst.stage, "{\"data\":[]}", "row")]
    [InlineData(ConfigConst.i18n, "{}", "text")]
    [InlineData(ConfigConst.i18nClient, "{}", "text")]
    public void A_table_that_holds_nothing_is_named_in_a_warning(string key, string text, string what)
    {
        using var tables = TableHost.With((key, text)).Load();

        Assert.Single(tables.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message == $"Design table '{key}' holds no {what}.");
        Assert.DoesNotContain(key, tables.Config.FailedTables);
    }

    /// <summary>
    /// A null text counts as absent, not as mistyped: with en null, the lookup of 'a' gives the cn
    /// text.
    /// </summary>
    [Fact]
    public void Text_tables_with_null_texts_are_taken()
    {
        using var tables = TableHost.With((ConfigConst.i18n, """{"a":{"en":null,"cn":"甲"}}"""), (ConfigConst.i18nClient, """{"b":null}""")).Load();

        Assert.DoesNotContain(tables.Config.FailedTables, k => k is ConfigConst.i18n or ConfigConst.i18nClient);
        Assert.Equal("甲", tables.Config.GetI18nStr("a"));
    }

    /// <summary>
    /// Columns the row type lacks are ignored whatever their JSON type, and a missing or null cell
    /// leaves the field at its default: null for name, 0 for bossId.
    /// </summary>
    [Fact]
    public void Unknown_members_and_absent_cells_are_taken_as_they_come()
    {
        using var tables = TableHost.With((ConfigConst.stage, """{"data":[{"id":1,"comment":"x","extra":[1,2]},{"id":2,"name":null}]}""")).Load();

        var stage = Assert.IsType<Stage>(tables.Config.getData(ConfigConst.stage, 1));
        Assert.Null(stage.name);
        Assert.Equal(0, stage.bossId);
        Assert.IsType<Stage>(tables.Config.getData(ConfigConst.stage, 2));
        Assert.DoesNotContain(ConfigConst.stage, tables.Config.FailedTables);
    }
}
