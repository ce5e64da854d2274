/*
 * Pins how GetI18nStr chooses a text and how escapes in the table source are turned into
 * characters. The main table maps a key to texts by language and the client table maps a key
 * straight to one text; some keys stand in both to show which wins. I18nText.Unescape is also
 * tested directly, without tables. LanguagePreferenceTests covers where the language comes from,
 * which is settled when the tables are requested.
 */
using GameApp;

namespace Plinketh.Game.Tests.Data;

public sealed class TextLookupTests : IDisposable
{
    // The texts are JSON source: a backslash below is what the table file holds.
    private const string Main = """
        {
          "both": {"en": "Sword", "cn": "剑"},
          "no_en": {"en": "", "cn": "盾"},
          "only_cn": {"cn": "弓"},
          "only_en": {"en": "Staff"},
          "with_ch": {"en": "Ring", "ch": "戒指", "cn": "指环"},
          "shared": {"en": "from main"},
          "line": {"en": "one\ntwo"},
          "tab": {"en": "a\tb"},
          "backslash_n": {"en": "one\\ntwo"},
          "quote": {"en": "say \"hi\""},
          "slash": {"en": "a\/b"},
          "unicode": {"en": "\u4e2d\u6587"},
          "cr": {"en": "a\rb"},
          "backspace": {"en": "a\bb"},
          "not_text": {"en": 5, "cn": "五"},
          "plain": "not an entry"
        }
        """;

    /// <summary>
    /// "shared" and "plain" are also in the main table. The client text is used for them only where
    /// the main table yields none.
    /// </summary>
    private const string Client = """{"client": "from client", "shared": "client copy", "client_line": "x\ny", "plain": "client plain"}""";

    private readonly TableHost _tables = TableHost.With((ConfigConst.i18n, Main), (ConfigConst.i18nClient, Client)).Load();

    public void Dispose() => _tables.Dispose();

    /// <summary>
    /// The order is the chosen language, then "cn", then the client table, then the key itself. An
    /// empty text or a number counts as missing, so "no_en" and "not_text" go on to "cn". English
    /// is not a fallback: "only_en" read in "cn" ends as its own key.
    /// </summary>
    [Theory]
    [InlineData("en", "both", "Sword")]
    [InlineData("cn", "both", "剑")]
    [InlineData("ch", "both", "剑")]
    [InlineData("en", "no_en", "盾")]
    [InlineData("en", "only_cn", "弓")]
    [InlineData("ch", "with_ch", "戒指")]
    [InlineData("fr", "with_ch", "指环")]
    [InlineData("en", "not_text", "五")]
    [InlineData("en", "client", "from client")]
    [InlineData("en", "shared", "from main")]
    [InlineData("cn", "shared", "client copy")]
    [InlineData("cn", "only_en", "only_en")]
    [InlineData("en", "plain", "client plain")]
    [InlineData("en", "missing_key", "missing_key")]
    public void Text_falls_back_from_the_language_to_cn_to_the_client_table_to_the_key(string language, string key, string expected)
    {
        // Set after loading, because requesting the tables takes the language from the stored
        // preference.
        _tables.Config.GameLanguage = language;

        Assert.Equal(expected, _tables.Config.GetI18nStr(key));
    }

    /// <summary>
    /// Resolving once means that a doubled backslash before n ends as a backslash and an n, not as
    /// a line break. The \r and \b escapes of JSON have no meaning here and lose just their
    /// backslash, which gives "arb" and "abb".
    /// </summary>
    [Theory]
    [InlineData("line", "one\ntwo")]
    [InlineData("tab", "a\tb")]
    [InlineData("backslash_n", "one\\ntwo")]
    [InlineData("quote", "say \"hi\"")]
    [InlineData("slash", "a/b")]
    [InlineData("unicode", "中文")]
    [InlineData("cr", "arb")]
    [InlineData("backspace", "abb")]
    [InlineData("client_line", "x\ny")]
    public void Escapes_in_the_source_are_resolved_once_by_the_games_own_rule(string key, string expected) =>
        Assert.Equal(expected, _tables.Config.GetI18nStr(key));

    [Theory]
    [InlineData(@"plain", "plain")]
    [InlineData(@"\u00e9t\u00E9", "été")]
    [InlineData(@"\u12", "u12")]
    [InlineData(@"\uzzzz", "uzzzz")]
    [InlineData(@"\\\\", @"\\")]
    [InlineData(@"\x41", "x41")]
    [InlineData(@"end\", @"end\")]
    public void Unescape_reads_only_n_t_and_four_digit_u(string raw, string expected) =>
        Assert.Equal(expected, I18nText.Unescape(raw));

    [Fact]
    public void Switching_the_language_takes_effect_at_the_next_lookup()
    {
        _tables.Config.GameLanguage = "en";
        Assert.Equal("Sword", _tables.Config.GetI18nStr("both"));

        _tables.Config.GameLanguage = "ch";

        Assert.Equal("剑", _tables.Config.GetI18nStr("both"));
    }

    [Fact]
    public void Text_lookup_never_requests_the_tables_and_gives_the_key_before_they_arrive()
    {
        // The constructor has already loaded the tables, so the service is reset to get back to
        // the state before any request.
        ConfigMgr.Instance.Dispose();

        Assert.Equal("both", ConfigMgr.Instance.GetI18nStr("both"));
        // Unlike a row lookup by id, a text lookup does not start the loading.
        Assert.False(ConfigMgr.Instance.isInit);
    }
}

public sealed class LanguagePreferenceTests
{
    [Theory]
    [InlineData(null, "en", "Sword")]
    [InlineData("en", "en", "Sword")]
    [InlineData("ch", "ch", "剑")]
    public void The_language_comes_from_the_stored_preference_when_the_tables_are_requested(string? stored, string language, string text)
    {
        // The host is left unloaded here so that the preference can be stored before Load requests
        // the tables and reads it.
        using var tables = TableHost.With((ConfigConst.i18n, """{"both": {"en": "Sword", "cn": "剑"}}"""));
        if (stored is not null)
            tables.Preferences.SetString("language", stored);

        tables.Load();

        Assert.Equal(language, tables.Config.GameLanguage);
        Assert.Equal(text, tables.Config.GetI18nStr("both"));
    }
}
