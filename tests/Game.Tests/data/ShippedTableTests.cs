/*
 * Loads the design tables under assets/tables through the ConfigMgr singleton and checks that they
 * arrive, agree with each other and hold enough content to start a game. Each test builds and
 * loads its own TableHost, which resets the singleton when it is made and when it is disposed.
 * ShippedTableCheck is used from both sides: on the shipped tables it must report nothing, and on
 * a copy with one broken cell it must name that table, row and column. WithCell makes such a copy
 * in memory, and the host registers it in place of the shipped text.
 */
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine.Assets;

namespace Plinketh.Game.Tests.Data;

public sealed class ShippedTableTests
{
    [Fact]
    public void The_shipped_tables_all_load_without_an_error()
    {
        using var tables = TableHost.Shipped().Load();

        // TablesArrived also counts tables that failed to load, so reaching TableCount proves only
        // that loading has finished. The failed list and the error log have to be empty as well to
        // show that it went well.
        Assert.Empty(tables.Config.FailedTables);
        Assert.Empty(tables.Logs.Errors);
        Assert.Equal(ConfigMgr.TableCount, tables.Config.TablesArrived);
        // The key is passed as the assertion's message, so a failure names the table whose file is
        // missing. The root cannot be null here, because Shipped has already thrown if no assets
        // folder was found.
        Assert.All(ConfigConst.All, key => Assert.True(File.Exists(Path.Combine(AssetCatalog.FindAssetRoot()!, "tables", key + ".json")), key));
    }

    [Fact]
    public void The_shipped_tables_are_consistent()
    {
        using var tables = TableHost.Shipped().Load();

        var problems = ShippedTableCheck.Run(tables.Config);

        // Joining the problems into the message makes one failed run list all of them, one per
        // line.
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void The_shipped_tables_cover_what_the_game_needs_to_start()
    {
        using var tables = TableHost.Shipped().Load();
        var heroes = (HeroC[])tables.Config.getData(ConfigConst.hero);
        var monsters = (MonsterC[])tables.Config.getData(ConfigConst.monster);

        // A family counts when it has exactly seven rows. Families with fewer or more rows do not
        // fail the test, but they do not help to reach the four it asks for.
        Assert.True(heroes.GroupBy(h => DesignIds.HeroFamily(h.id)).Count(f => f.Count() == 7) >= 4, "four families of seven stars");
        // Distinct and Order turn this into a comparison of sets: a missing type2 value fails, and
        // so does a new one such as 4.
        Assert.Equal(new[] { 1, 2, 3 }, heroes.Select(h => h.type2).Distinct().Order());
        // A bossId of 0 means that the stage has no boss.
        Assert.True(((Stage[])tables.Config.getData(ConfigConst.stage)).Any(s => s.bossId != 0), "a boss wave");
        Assert.True(monsters.Length >= 6);
        Assert.True(tables.Config.getData(ConfigConst.chapter).Length >= 2);
        // The host's preferences folder is new and holds no stored language, so the text is looked
        // up in English.
        Assert.Equal("Knight", tables.Config.GetI18nStr("str_hero_name_1001"));
    }

    [Fact]
    public void The_core_helpers_read_texts_and_rows_through_the_service()
    {
        // The static helpers below take no table argument. They read through ConfigMgr.Instance,
        // so the host must be loaded before the first call and stay alive until the last.
        using var tables = TableHost.Shipped().Load();

        Assert.Equal("1d 2h", StringExt.Format("str_time_dayHour", 1, 2));
        Assert.True(Tool.IsCurrencyItem(GameConst.GoldId));
        Assert.False(Tool.IsCurrencyItem(GameConst.Medal));
        Assert.False(Tool.IsSelfAdaption(10011));
        // Id 1 makes the helper throw instead of answering false, so a caller can't use it to
        // probe for ids that may not exist.
        Assert.Throws<KeyNotFoundException>(() => Tool.IsCurrencyItem(1));
    }

    [Theory]
    [InlineData(GameConst.GoldId, true)]
    [InlineData(GameConst.Diamond, true)]
    [InlineData(GameConst.ApId, true)]
    [InlineData(GameConst.Medal, false)]
    [InlineData(GameConst.BattlePass, false)]
    public void Only_gold_diamonds_and_stamina_are_currency_items(int itemId, bool currency)
    {
        using var tables = TableHost.Shipped().Load();

        Assert.Equal(currency, Tool.IsCurrencyItem(itemId));
    }

    /// <summary>
    /// Each case gives the table key, the id of the row to change, the column, the new cell as JSON
    /// source and the start of the expected problem. A text cell therefore carries its own inner
    /// quotes, while a number stands bare. Where the id itself is changed, the problem names the
    /// new one: row 10013 becomes 100013 and is reported as row 100013.
    /// </summary>
    public static TheoryData<string, int, string, string, string> BrokenRows => new()
    {
        { ConfigConst.hero, 10012, "skill", "\"999999\"", "table 'hero', row 10012, column 'skill'" },
        { ConfigConst.hero, 10013, "id", "100013", "table 'hero', row 100013, column 'id'" },
        { ConfigConst.hero, 10014, "id", "10018", "table 'hero', row 10018, column 'id'" },
        { ConfigConst.hero, 10021, "standPos", "\"2;x\"", "table 'hero', row 10021, column 'standPos'" },
        { ConfigConst.stage, 500003, "group", "\"200009:1:1\"", "table 'stage', row 500003, column 'group'" },
        { ConfigConst.stage, 500001, "group", "\"200001:1:7\"", "table 'stage', row 500001, column 'group'" },
        { ConfigConst.chapter, 4002, "id", "4003", "table 'chapter', row 4003, column 'id'" },
        { ConfigConst.chapter, 4001, "list", "\"400101;;400102\"", "table 'chapter', row 4001, column 'list'" },
        { ConfigConst.skillEffect, 300101, "otherEffect", "\"300199\"", "table 'skillEffect', row 300101, column 'otherEffect'" },
        { ConfigConst.skillEffect, 300102, "type", "1999", "table 'skillEffect', row 300102, column 'type'" },
        { ConfigConst.item, 340001, "content", "\"310012:5;abc\"", "table 'item', row 340001, column 'content'" },
        { ConfigConst.stageGroup, 400102, "stageList", "\"500002;500001:40\"", "table 'stageGroup', row 400102, column 'stageList'" },
        { ConfigConst.heroLvUp, 1001101, "itemCost", "\"\"", "table 'heroLvup', row 1001101, column 'itemCost'" },
        { ConfigConst.skill, 100101, "name", "\"str_no_such_text\"", "table 'skill', row 100101, column 'name'" },
        { ConfigConst.dailyShop, 2, "formula", "\"chapter+\"", "table 'dailyShop', row 2, column 'formula'" },
        { ConfigConst.skillEffect, 380106, "buffEffect", "\"200002\"", "table 'skillEffect', row 380106, column 'buffEffect'" },
        { ConfigConst.skillEffect, 380013, "buffEffect", "\"381005;381005\"", "table 'skillEffect', row 380013, column 'buffEffect'" },
        { ConfigConst.skillEffect, 380109, "range", "\"5:0\"", "table 'skillEffect', row 380109, column 'range'" },
        { ConfigConst.skillEffect, 376001, "target", "5", "table 'skillEffect', row 376001, column 'target'" },
        { ConfigConst.skillEffect, 370700, "otherEffect", "\"210999\"", "table 'skillEffect', row 370700, column 'otherEffect'" },
        { ConfigConst.skillEffect, 300101, "target", "19", "table 'skillEffect', row 300101, column 'target'" },
        { ConfigConst.skillEffect, 375003, "otherEffect", "\"375002:0\"", "table 'skillEffect', row 375003, column 'otherEffect'" },
        { ConfigConst.skillEffect, 370480, "buffTime", "\"1000\"", "table 'skillEffect', row 370480, column 'buffTime'" },
        { ConfigConst.skill, 210072, "value1", "\"2:10000\"", "table 'skill', row 210072, column 'value1'" },
        { ConfigConst.skill, 210001, "value1", "\"0\"", "table 'skill', row 210001, column 'value1'" },
        { ConfigConst.skill, 100101, "triggerCondition", "4", "table 'skill', row 100101, column 'triggerCondition'" },
        { ConfigConst.shopHero, 1, "itemId", "340001", "table 'shopHero', row 1, column 'itemId'" },
        { ConfigConst.equipment, 7115, "composeSuccessRate", "100", "table 'equipment', row 7115, column 'composeSuccessRate'" },
        { ConfigConst.equipScrollPower, 2016, "level", "75", "table 'equipScrollPower', row 2016, column 'level'" },
        { ConfigConst.equipScrollPower, 1003, "level", "5", "table 'equipScrollPower', row 1003, column 'level'" },
    };

    [Theory]
    [MemberData(nameof(BrokenRows))]
    public void A_broken_row_fails_the_check_naming_table_row_and_column(string key, int rowId, string column, string json, string expected)
    {
        // The other tables stay as shipped, so the check can still follow references from the
        // broken row into them.
        using var tables = TableHost.Shipped((key, WithCell(key, rowId, column, json))).Load();

        var problems = ShippedTableCheck.Run(tables.Config);

        // One broken cell may raise further problems elsewhere, for example where other rows refer
        // to an id that was changed, so the expected one just has to be among them. Comparing the
        // start leaves the wording after the column name free to change.
        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>The shipped text of a table with one cell of one row replaced by a JSON value.</summary>
    private static string WithCell(string key, int rowId, string column, string json)
    {
        var path = Path.Combine(AssetCatalog.FindAssetRoot()!, "tables", key + ".json");
        var table = JsonNode.Parse(File.ReadAllText(path))!;
        // Single throws when the id is missing or occurs twice, so a case whose row has left the
        // shipped table fails here, before the check is run.
        var row = table["data"]!.AsArray().Single(r => (int)r!["id"]! == rowId)!;
        // Setting a column that the row lacks adds it without an error, so a misspelt column name
        // in a case is not caught at this point.
        row[column] = JsonNode.Parse(json);
        return table.ToJsonString();
    }
}
