/*
 * Runs ConfigMgr's lookups against small tables written in the test, so that each expected row can
 * be worked out from the text given to TableHost.With. TableLookupTests loads its tables while the
 * test object is built, so they have arrived before a test body starts. TableLoadingOrderTests
 * leaves its host unloaded to watch the request and the arrival happen. xUnit makes a new object
 * for each test, and Dispose resets the shared ConfigMgr between them. Keys that are not written
 * here fail to load, and some tests rely on that.
 */
using GameApp;

namespace Plinketh.Game.Tests.Data;

public sealed class TableLookupTests : IDisposable
{
    /// <summary>
    /// The rows are built to tell similar rules apart. Stage id 7 occurs twice, heroModel has id
    /// and modleId crossed over, and the medalBox counts and everydayAward chapters are out of
    /// order.
    /// </summary>
    private readonly TableHost _tables = TableHost.With(
        (ConfigConst.stage, TableHost.Rows(
            """{"id":7,"name":"first"}""", """{"id":3,"name":"other"}""", """{"id":7,"name":"second"}""")),
        (ConfigConst.heroModel, TableHost.Rows(
            """{"id":1,"modleId":9,"modleName":"row one"}""", """{"id":9,"modleId":1,"modleName":"row nine"}""")),
        (ConfigConst.equipAttibute, TableHost.Rows("""{"id":4,"baseAttr":2001}""")),
        (ConfigConst.heroLvUp, TableHost.Rows("""{"id":5,"heroId":10011,"heroLv":1}""", """{"id":6,"heroId":10011,"heroLv":2}""")),
        (ConfigConst.shopHero, TableHost.Rows("""{"id":5,"itemId":311001}""")),
        (ConfigConst.shopGold, TableHost.Rows("""{"id":5,"itemNum":1000}""")),
        (ConfigConst.global, TableHost.Rows("""{"id":5,"boosComeTime":90500}""")),
        (ConfigConst.i18n, """{"5":{"en":"five"}}"""),
        (ConfigConst.medalBox, TableHost.Rows(
            """{"id":1,"getCount":0}""", """{"id":2,"getCount":5}""", """{"id":3,"getCount":3}""")),
        (ConfigConst.everydayAward, TableHost.Rows(
            """{"id":1,"chapterId":4001}""", """{"id":2,"chapterId":4003}""", """{"id":3,"chapterId":4002}""")),
        (ConfigConst.item, TableHost.Rows(
            """{"id":1,"type":8}""", """{"id":2,"type":5}""", """{"id":3,"type":8}"""))).Load();

    public void Dispose() => _tables.Dispose();

    /// <summary>
    /// A heroModel row is found by its modleId, not its id: 9 gives "row one", whose id is 1. Of
    /// the two stage rows with id 7, the earlier one wins.
    /// </summary>
    [Theory]
    [InlineData("stage", 7, "first")]
    [InlineData("stage", 3, "other")]
    [InlineData("heroModel", 9, "row one")]
    [InlineData("heroModel", 1, "row nine")]
    public void Lookup_by_id_gives_the_first_row_in_file_order_with_that_id(string key, int id, string expected)
    {
        var row = _tables.Config.getData(key, id);

        // A missing row or one of another class gives null here and then fails against the
        // expected name.
        var name = row switch
        {
            Stage stage => stage.name,
            ModleAttributeC model => model.modleName,
            _ => null,
        };
        Assert.Equal(expected, name);
    }

    /// <summary>
    /// The heroLvup, shopHero, shopGold and global tables do hold a row with id 5, yet a lookup by
    /// id gives null for them. The last case fails on the spelling of the key: row 4 exists and is
    /// found under "equipAttribute" in the next test.
    /// </summary>
    [Theory]
    [InlineData("stage", 8)]
    [InlineData("heroModel", 2)]
    [InlineData("heroLvup", 5)]
    [InlineData("shopHero", 5)]
    [InlineData("shopGold", 5)]
    [InlineData("global", 5)]
    [InlineData("i18n", 5)]
    [InlineData("nosuchtable", 7)]
    [InlineData("equipAttibute", 4)]
    public void Lookup_by_id_gives_nothing_for_an_unknown_id_a_table_without_id_column_or_an_unknown_key(string key, int id) =>
        Assert.Null(_tables.Config.getData(key, id));

    [Fact]
    public void The_equipment_attribute_key_reaches_its_table_both_ways()
    {
        Assert.IsType<EquipAttributeC>(_tables.Config.getData("equipAttribute", 4));
        Assert.Single(_tables.Config.getData("equipAttribute"));
    }

    /// <summary>
    /// Asking for a whole table under such a key throws, while asking for one row under it gives
    /// null. The assertion accepts any exception type and pins only the message.
    /// </summary>
    [Theory]
    [InlineData("global")]
    [InlineData("i18n")]
    [InlineData("i18nClient")]
    [InlineData("equipAttibute")]
    [InlineData("nosuchtable")]
    public void Whole_table_of_a_key_it_does_not_serve_throws_no_find_cfgname(string key)
    {
        var error = Assert.ThrowsAny<Exception>(() => _tables.Config.getData(key));

        Assert.Equal("no find cfgname:" + key, error.Message);
    }

    [Fact]
    public void Whole_table_is_a_new_array_of_the_row_class_sharing_the_rows()
    {
        var first = Assert.IsType<Stage[]>(_tables.Config.getData(ConfigConst.stage));
        // Overwriting a slot must not show in the next array handed out. The row objects
        // themselves are shared, so changing a field of a row would be seen by other callers.
        first[0] = new Stage { id = 99 };
        var second = (Stage[])_tables.Config.getData(ConfigConst.stage);

        Assert.Equal(new[] { 7, 3, 7 }, second.Select(s => s.id));
        Assert.Same(_tables.Config.getData(ConfigConst.stage, 3), second[1]);
    }

    [Fact]
    public void Whole_table_of_a_table_that_did_not_arrive_is_empty_and_typed()
    {
        Assert.Contains(ConfigConst.hero, _tables.Config.FailedTables);

        // A caller can cast the result to the row class and loop over it without a null check,
        // even when the table failed to load.
        Assert.Empty(Assert.IsType<HeroC[]>(_tables.Config.getData(ConfigConst.hero)));
        Assert.Null(_tables.Config.getData(ConfigConst.hero, 10011));
    }

    /// <summary>
    /// The counts in file order are 0, 5 and 3, and the scan stops at the first row that is not
    /// reached. A count of 4 passes 0 and stops at 5, so it gives row 1 although row 3 asks for
    /// just 3. A count of 9 passes all of them and gives row 3, the last one. A count of -1 reaches
    /// none and still gives the first row.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(9, 3)]
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    public void Medal_box_in_force_is_the_last_of_the_leading_rows_the_count_reaches(int count, int expectedId) =>
        Assert.Equal(expectedId, _tables.Config.GetMedalBox(count)?.id);

    /// <summary>
    /// Chapter 4003 matches row 2. No row has chapter 4099, so it gets row 3, the last in the file,
    /// rather than null.
    /// </summary>
    [Theory]
    [InlineData(4003, 2)]
    [InlineData(4002, 3)]
    [InlineData(4099, 3)]
    public void Daily_award_of_a_chapter_falls_back_to_the_last_row(int chapter, int expectedId) =>
        Assert.Equal(expectedId, _tables.Config.GetEveryAwardChapterId(chapter)?.id);

    [Fact]
    public void Lookups_by_other_columns_find_their_rows()
    {
        Assert.Equal(6, _tables.Config.GetHeroLvUpItem(10011, 2)?.id);
        // A lookup for one row gives null when nothing matches, while the lookup by type gives an
        // empty sequence.
        Assert.Null(_tables.Config.GetHeroLvUpItem(10011, 3));
        Assert.Equal(new[] { 1, 3 }, _tables.Config.GetItemByType(8).Select(i => i.id));
        Assert.Empty(_tables.Config.GetItemByType(4));
        Assert.Equal(90500, _tables.Config.getGlobalCfg()?.boosComeTime);
    }

    [Fact]
    public void Init_twice_requests_the_tables_once()
    {
        _tables.Config.Init();
        // Tables arrive on later frames, so a second request would show up in the count only after
        // some frames have been stepped.
        _tables.Host.RunFrames(5);

        Assert.Equal(ConfigMgr.TableCount, _tables.Config.TablesArrived);
    }
}

public sealed class TableLoadingOrderTests : IDisposable
{
    private readonly TableHost _tables = TableHost.With(
        (ConfigConst.global, TableHost.Rows("""{"id":1,"boosComeTime":1000}""")),
        (ConfigConst.item, TableHost.Rows("""{"id":1,"type":8}""")));

    public void Dispose() => _tables.Dispose();

    [Fact]
    public void Tables_are_absent_until_they_arrive_on_a_later_frame()
    {
        // GetItemByType gives an empty result and leaves the tables unrequested, whereas
        // getGlobalCfg below starts the request and still returns null on that call.
        Assert.Empty(_tables.Config.GetItemByType(8));
        Assert.False(_tables.Config.isInit);

        Assert.Null(_tables.Config.getGlobalCfg());
        // isInit says that the tables were requested, not that they are there. AllTablesArrived
        // tells when they can be read.
        Assert.True(_tables.Config.isInit);
        Assert.False(_tables.Config.AllTablesArrived.IsCompleted);

        _tables.Host.RunUntilDone(_tables.Config.AllTablesArrived, maxFrames: 10);

        Assert.Equal(1000, _tables.Config.getGlobalCfg()?.boosComeTime);
        Assert.Single(_tables.Config.GetItemByType(8));
    }

    [Fact]
    public void A_lookup_by_id_requests_the_tables_when_nobody_did()
    {
        // The row exists in the table text, so this null means "not loaded yet". The same call
        // starts the loading, and a later one finds the row.
        Assert.Null(_tables.Config.getData(ConfigConst.item, 1));
        _tables.Host.RunUntilDone(_tables.Config.AllTablesArrived, maxFrames: 10);

        Assert.IsType<ItemC>(_tables.Config.getData(ConfigConst.item, 1));
    }
}
