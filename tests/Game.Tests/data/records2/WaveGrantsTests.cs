using GameApp;

namespace Plinketh.Game.Tests.Data.Records2;

/// <summary>The ledger of a wave's grants: a run of the wave is paid only beyond the most an earlier run was given.</summary>
public class WaveGrantsTests
{
    // paid by earlier runs, the grants of this run, what each of them pays, the most given afterwards
    public static TheoryData<int, int[], int[], int> Runs => new()
    {
        { 0, new[] { 1, 2 }, new[] { 1, 2 }, 3 },
        { 3, new[] { 1, 2 }, new[] { 0, 0 }, 3 },
        { 3, new[] { 2, 2 }, new[] { 0, 1 }, 4 },
        { 2, new[] { 5 }, new[] { 3 }, 5 },
        { 4, new[] { 1, 1, 1, 1, 1 }, new[] { 0, 0, 0, 0, 1 }, 5 },
        { int.MaxValue - 1, new[] { 5, 5 }, new[] { 0, 0 }, int.MaxValue - 1 },
        { 0, new[] { int.MaxValue, 5 }, new[] { int.MaxValue, 0 }, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_pays_what_no_earlier_run_did(int paid, int[] grants, int[] pays, int most)
    {
        var ledger = new WaveGrants();
        ledger.Resume(4001, 2, new Dictionary<string, int> { ["item:1"] = paid });
        ledger.Enter(4001, 2);

        var paying = grants.Select(g => ledger.Take("item:1", g, out _)).ToArray();

        Assert.Equal(pays, paying);
        Assert.Equal(most, ledger.Paid["item:1"]);
    }

    // chapter and wave the ledger enters after a resume of 4001 at wave 2
    [Theory]
    [InlineData(4001, 2, 0)]
    [InlineData(4001, 3, 5)]
    [InlineData(4002, 2, 5)]
    public void Only_another_run_of_the_resumed_wave_keeps_what_was_paid(int chapter, int wave, int pays)
    {
        var ledger = new WaveGrants();
        ledger.Resume(4001, 2, new Dictionary<string, int> { ["item:1"] = 5 });

        ledger.Enter(chapter, wave);

        Assert.Equal(pays, ledger.Take("item:1", 5, out _));
    }

    [Fact]
    public void A_new_battle_run_forgets_the_resumed_wave()
    {
        var ledger = new WaveGrants();
        ledger.Resume(4001, 2, new Dictionary<string, int> { ["item:1"] = 5 });
        ledger.Clear();
        ledger.Enter(4001, 2);

        Assert.Equal(5, ledger.Take("item:1", 5, out var grew));
        Assert.True(grew);
    }
}
