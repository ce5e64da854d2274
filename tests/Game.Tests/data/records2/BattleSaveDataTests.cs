/*
 * Covers the saved state of a running battle: its empty form, when it can be resumed, how stored
 * text is read, and how the hub replaces or clears it. A save is filled in memory and reaches the
 * store only through SaveData or the hub's StoreBattleSave, so a half-filled one never overwrites
 * the last good one. ClearBattleSaveData stores an empty record instead of removing the key. The
 * last test looks at BattleData, the live battle with its countdown.
 */
using GameApp;

namespace Plinketh.Game.Tests.Data.Records2;

public sealed class BattleSaveDataTests : IDisposable
{
    // The record's own members, then what the saved wave granted (none).
    private const string Fresh = """{"ChapterId":0,"wave":0,"JZ":0,"sp":0,"buyNum":0,"skilList":{},"heroList":{},"diceHeroList":[],"itemList":[],"granted":{}}""";

    private readonly RecordHost _host = new(new DateTime(2025, 3, 10, 12, 0, 0));

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_fresh_record_is_stored_as_zeros_and_empty_collections_and_cannot_be_resumed()
    {
        var save = BattleSaveData.Create();

        // SaveData returns the text it stores, so both checks expect the same string.
        Assert.Equal(Fresh, save.SaveData());
        Assert.Equal(Fresh, _host.Stored(BattleSaveData.SaveName));
        Assert.False(save.IsResumable);
    }

    /// <summary>
    /// Both conditions are needed: heroes without a chapter don't count, nor does a chapter with an
    /// empty board.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 2, false)]
    [InlineData(4003, 0, false)]
    [InlineData(4003, 1, true)]
    public void Only_a_chapter_with_heroes_on_the_board_can_be_resumed(int chapter, int heroes, bool expected)
    {
        var save = BattleSaveData.Create();
        save.ChapterId = chapter;
        for (var i = 0; i < heroes; i++)
            save.heroList!["1-" + i] = 10011;

        Assert.Equal(expected, save.IsResumable);
    }

    [Fact]
    public void A_hand_written_save_reads_back_as_the_battle_it_describes()
    {
        // The first item carries a Cfg object and the text has no granted member; neither may stop
        // the rest from being read.
        const string text = """
            {"ChapterId":4002,"wave":3,"JZ":3,"sp":57,"buyNum":6,
             "skilList":{"210001":3,"210005":1},
             "heroList":{"0-1":10012,"2-2":10031},
             "diceHeroList":[10021,10041],
             "itemList":[{"id":310010,"num":2,"Cfg":{"id":310010,"name":"x"}},{"id":310012,"num":50}]}
            """;

        var save = BattleSaveData.FromJson(text);

        Assert.True(save.IsResumable);
        Assert.Equal((4002, 3, 57, 6), (save.ChapterId, save.wave, save.sp, save.buyNum));
        Assert.Equal(3, save.skilList![210001]);
        Assert.Equal(new Dictionary<string, int> { ["0-1"] = 10012, ["2-2"] = 10031 }, save.heroList);
        Assert.Equal(new[] { 10021, 10041 }, save.diceHeroList);
        Assert.Equal(new[] { (310010, 2), (310012, 50) }, save.itemList!.Select(i => (i.id, i.num)));
        // Reading a text only builds a record and must not write to the store.
        Assert.Null(_host.Stored(BattleSaveData.SaveName));
    }

    [Fact]
    public void Collections_a_stored_save_leaves_out_read_as_empty()
    {
        // The missing lists must come back empty rather than null. There is a chapter but no hero,
        // so the save can't be resumed.
        var save = BattleSaveData.FromJson("""{"ChapterId":4001,"wave":2}""");

        Assert.False(save.IsResumable);
        Assert.Empty(save.skilList!);
        Assert.Empty(save.itemList!);
    }

    [Fact]
    public void A_new_save_replaces_the_stored_one_in_one_write_and_a_clear_stores_a_fresh_one()
    {
        var good = Filled(4001, 2);
        // Puts a complete save of wave 2 in the store, the one that must survive until the next is
        // handed over.
        _host.Hub.StoreBattleSave(good);
        var goodText = _host.Stored(BattleSaveData.SaveName);

        var next = Filled(4001, 3);
        Assert.Equal(goodText, _host.Stored(BattleSaveData.SaveName));   // filling touches nothing stored
        _host.Hub.StoreBattleSave(next);

        // The hub keeps the instance it was given, not a copy, so a later change to next would
        // also show in the hub.
        Assert.Same(next, _host.Hub.BattleSaveData);
        var stored = BattleSaveData.FromJson(_host.Stored(BattleSaveData.SaveName)!);
        Assert.Equal((3, 3, 1), (stored.wave, stored.JZ, stored.skilList![210001]));

        _host.Hub.ClearBattleSaveData();
        Assert.Equal(Fresh, _host.Stored(BattleSaveData.SaveName));
        // Clearing swaps in a new record instead of emptying the old one, so a reference kept from
        // before the clear still points to the old battle.
        Assert.NotSame(next, _host.Hub.BattleSaveData);
        Assert.False(_host.Hub.BattleSaveData!.IsResumable);
    }

    [Fact]
    public void The_countdown_of_the_battle_never_goes_below_zero()
    {
        var battle = new BattleData { BossTimer = 2 };
        Assert.False(battle.HasBuyHero);
        Assert.Equal(120, new BattleData().BossTimer);

        // Three ticks from 2 give 1, 0 and 0 again; the third must not reach -1.
        battle.TickSecond();
        battle.TickSecond();
        battle.TickSecond();

        Assert.Equal(0, battle.BossTimer);
    }

    /// <summary>
    /// Builds a resumable save in memory without storing it. JZ is set to the wave, so wave 3 reads
    /// back as 3 and 3.
    /// </summary>
    private static BattleSaveData Filled(int chapter, int wave)
    {
        var save = BattleSaveData.Create();
        save.ChapterId = chapter;
        save.wave = wave;
        save.JZ = wave;
        save.sp = 40;
        save.buyNum = 4;
        save.heroList!["1-1"] = 10011;
        save.skilList![210001] = 1;
        save.itemList!.Add(new ItemData(GameConst.Medal) { num = 1 });
        return save;
    }
}
