/*
 * Checks PlayerEquipment, which hands out the equipment bonuses of the player's record and keeps
 * its result between calls. The tests compare its answer with the record's own sum after changes,
 * after the record is swapped and while none is loaded. They also require that repeated reads of
 * an unchanged record allocate nothing, and that a gap in the records is logged once.
 */
using GameApp;
using Plinketh.Game.Tests.Data.Records2;
using Skill;

namespace Plinketh.Game.Tests.Combat;

public sealed class PlayerEquipmentTests : IDisposable
{
    private readonly RecordHost _host = new(new DateTime(2025, 3, 10, 12, 0, 0));
    private readonly PlayerEquipment _reader = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Asks the hub on every use, so after initEquipmentData it returns the record held now and not
    /// the one from the start of the test.
    /// </summary>
    private EquipmentData Record => _host.Hub.EquipmentsData!;

    [Fact]
    public void The_bonus_follows_every_change_of_the_record_and_of_the_record_held()
    {
        var seen = new List<IReadOnlyDictionary<int, int>>();
        // Compares the reader with a sum taken straight from the record, and keeps the answer so
        // that neighbouring steps can be compared at the end.
        void Check()
        {
            var read = _reader.GetEuipmentAddAttr(1);
            Assert.Equal(Record.GetEuipmentAddAttr(1), read);
            seen.Add(read);
        }

        Check();
        // Owning a weapon without wearing it need not change the bonus, which is why the final
        // loop starts at step 2, the first read after putting it on.
        var weapon = Record.AddEquipmentRandom(7111)!;
        Check();
        Record.PutOnEquipment(weapon);
        Check();
        Record.PutOnEquipment(Record.AddEquipmentRandom(7122)!);
        Check();
        Record.EquipPositionLvUp(1, 1, 3);
        Check();
        Record.EquipScrollLvUp(1);
        Check();
        Record.PutOffEquipment(weapon);
        Check();
        var stored = Record.SaveData();
        // Swaps the whole record for an empty one and later for the saved one. A reader that
        // watched only for changes inside its old record would go stale here.
        _host.Hub.initEquipmentData("");
        Check();
        _host.Hub.initEquipmentData(stored);
        Check();

        // Every step from putting the weapon on changed the sums, so a stale read would have shown.
        for (var step = 2; step < seen.Count; step++)
            Assert.NotEqual(seen[step - 1], seen[step]);
    }

    [Fact]
    public void An_unchanged_record_is_read_without_building_anything()
    {
        Record.PutOnEquipment(Record.AddEquipmentRandom(7111)!);
        // Fills the reader's cache before the measurement; otherwise the first build would count
        // as an allocation.
        var first = _reader.GetEuipmentAddAttr(1);
        var sum = 0L;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
            sum += _reader.GetEuipmentAddAttr(1).TryGetValue(2001, out var value) ? value : 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(first, _reader.GetEuipmentAddAttr(1));
        Assert.Equal(10_000L * first[2001], sum);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void An_occupation_the_record_does_not_know_wears_nothing(int type)
    {
        // Something is worn, so an unknown occupation that fell back to another one's bonuses
        // would show up as a non-empty result.
        Record.PutOnEquipment(Record.AddEquipmentRandom(7111)!);
        _host.Logs.Clear();

        Assert.Empty(_reader.GetEuipmentAddAttr(type));
        Assert.Empty(_host.Logs.Errors);
    }

    [Fact]
    public void A_record_loaded_after_a_gap_is_read_and_a_later_gap_is_logged_again()
    {
        Record.PutOnEquipment(Record.AddEquipmentRandom(7111)!);
        var stored = Record.SaveData();
        _host.Hub.Dispose();
        _host.Logs.Clear();

        // Two reads in the same gap may add only one log entry. Loading a record and reading it
        // ends the gap, so the read after the next Dispose logs the second.
        Assert.Empty(_reader.GetEuipmentAddAttr(1));
        Assert.Empty(_reader.GetEuipmentAddAttr(1));
        DataMgr.Instance.initEquipmentData(stored);
        var worn = _reader.GetEuipmentAddAttr(1);
        DataMgr.Instance.Dispose();
        _reader.GetEuipmentAddAttr(1);

        Assert.True(worn[2001] > 0);
        Assert.Equal(2, _host.Logs.Errors.Count(e => e.Contains("no equipment record", StringComparison.Ordinal)));
    }
}
