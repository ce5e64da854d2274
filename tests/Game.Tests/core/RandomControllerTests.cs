/*
 * Checks how RandomController draws distinct values by weight, how it pads and refuses its input
 * lists, and what its helper methods answer. Draws come from the static SharedRandom.Shared, so a
 * test sets that source before it extracts, or starts a HeadlessHost with a seed. The table-driven
 * cases name the integers they want drawn; SeedDrawing searches for a seed that yields them, and
 * Draw builds the controller on that seed. The source in place before a test is put back by
 * Dispose.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;

namespace Plinketh.Game.Tests.Core;

public sealed class RandomControllerTests : IDisposable
{
    /// <summary>
    /// Taken when the test object is built, before a test body swaps the static source. xUnit
    /// builds a new object for each test case, so Dispose puts back the source that this case
    /// found.
    /// </summary>
    private readonly SharedRandom _previous = SharedRandom.Shared;

    public void Dispose() => SharedRandom.Shared = _previous;

    /// <summary>A seed whose first integer draws out of the given totals are the given numbers.</summary>
    private static int SeedDrawing(params (int Total, int R)[] draws)
    {
        // Trying seeds in order makes the result repeatable. A pair of draws such as (30, 15) and
        // (10, 9) fits about one seed in 300, far inside the limit. An empty list of draws fits
        // seed 0 at once.
        for (var seed = 0; seed < 1_000_000; seed++)
        {
            // The source must be new for each seed, because the draws are checked in sequence from
            // its first one.
            var random = new SharedRandom(seed);
            var fits = true;
            foreach (var (total, r) in draws)
            {
                if (random.Range(0, total) != r)
                {
                    fits = false;
                    break;
                }
            }
            if (fits)
                return seed;
        }
        throw new InvalidOperationException("no seed gives those draws");
    }

    private static int[] Draw(int[] values, int[] weights, int count, bool isIdx, params (int Total, int R)[] draws)
    {
        // Reseeding on every call lets the theory ask for values and then for positions and meet
        // the same draws both times. ToList hands over copies, which matters because the
        // constructor may lengthen the lists it is given.
        SharedRandom.Shared = new SharedRandom(SeedDrawing(draws));
        return new RandomController(values.ToList(), weights.ToList(), count).ControllerRandomExtract(isIdx);
    }

    /// <summary>
    /// The walk adds up weights in list order and stops at the first undrawn entry whose sum is at
    /// least r. With weights 1, 2, 3 the total is 6 and the sums are 1, 3, 6: r 0 and 1 take the
    /// first entry, 2 and 3 the second, 4 and 5 the third. In the padded case the list 4, 6 becomes
    /// 4, 6, 4; once 6 and 4 are drawn no undrawn value is left, so the third draw adds nothing.
    /// </summary>
    public static TheoryData<string, int[], int[], int, (int, int)[], int[], int[]> Draws => new()
    {
        // name, values, weights, count, the integer draws (total, r), values answered, positions answered
        { "r 0 takes the first undrawn entry even at weight 0", new[] { 5, 7, 9 }, new[] { 0, 0, 10 }, 1, new[] { (10, 0) }, new[] { 5 }, new[] { 0 } },
        { "any other r passes over the zero weights", new[] { 5, 7, 9 }, new[] { 0, 0, 10 }, 1, new[] { (10, 1) }, new[] { 9 }, new[] { 2 } },
        { "the first entry takes its weight plus one", new[] { 1, 2, 3 }, new[] { 1, 2, 3 }, 1, new[] { (6, 1) }, new[] { 1 }, new[] { 0 } },
        { "sum at least r, not above it", new[] { 1, 2, 3 }, new[] { 1, 2, 3 }, 1, new[] { (6, 3) }, new[] { 2 }, new[] { 1 } },
        { "the last entry takes the top of the range", new[] { 1, 2, 3 }, new[] { 1, 2, 3 }, 1, new[] { (6, 5) }, new[] { 3 }, new[] { 2 } },
        { "a drawn value leaves the total in every entry that holds it", new[] { 5, 5, 7 }, new[] { 10, 10, 10 }, 2, new[] { (30, 15), (10, 9) }, new[] { 5, 7 }, new[] { 1, 2 } },
        { "drawn entries are passed over in the walk", new[] { 4, 6, 8 }, new[] { 3, 3, 3 }, 2, new[] { (9, 0), (6, 4) }, new[] { 4, 8 }, new[] { 0, 2 } },
        { "all weights zero takes entries in list order", new[] { 3, 4 }, new[] { 0, 0 }, 2, new[] { (0, 0) }, new[] { 3, 4 }, new[] { 0, 1 } },
        { "a short list is padded and its extra draw yields nothing", new[] { 4, 6 }, new[] { 1, 1 }, 3, new[] { (3, 2), (2, 0) }, new[] { 6, 4 }, new[] { 1, 0 } },
        { "a count of 0 draws nothing", new[] { 4, 6 }, new[] { 1, 1 }, 0, new (int, int)[0], new int[0], new int[0] },
        { "an empty list may be asked for no draws", new int[0], new int[0], 0, new (int, int)[0], new int[0], new int[0] },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Weighted_draws_take_the_first_entry_whose_running_sum_reaches_r(
        string name, int[] values, int[] weights, int count, (int, int)[] draws, int[] expectedValues, int[] expectedPositions)
    {
        Assert.True(expectedValues.SequenceEqual(Draw(values, weights, count, false, draws)), name + ": values");
        Assert.True(expectedPositions.SequenceEqual(Draw(values, weights, count, true, draws)), name + ": positions");
    }

    [Fact]
    public void A_single_zero_weight_value_is_drawn()
    {
        // The seed has no bearing on the answer: with one value of weight 0 there is only one
        // entry to take.
        SharedRandom.Shared = new SharedRandom(1);
        Assert.Equal(new[] { 3 }, new RandomController(new List<int> { 3 }, new List<int> { 0 }, 1).ControllerRandomExtract(false));
    }

    [Fact]
    public void Padding_lengthens_the_callers_own_lists()
    {
        var values = new List<int> { 4, 6 };
        var weights = new List<int> { 1, 2 };
        // Padding repeats the first entry and does not cycle: up to a count of 4, the values gain
        // 4, 4 and the weights 1, 1.
        _ = new RandomController(values, weights, 4);
        Assert.Equal(new[] { 4, 6, 4, 4 }, values);
        Assert.Equal(new[] { 1, 2, 1, 1 }, weights);
    }

    [Fact]
    public void An_empty_value_list_with_draws_to_make_fails_with_its_message()
    {
        var failure = Assert.Throws<ArgumentException>(() => new RandomController(new List<int>(), new List<int>(), 1));
        // The whole message is compared, so the exception must carry no parameter name, which .NET
        // would append to the text.
        Assert.Equal("RandomController 的参数 _datas 不能能为空！！", failure.Message);
    }

    [Fact]
    public void Fewer_weights_than_values_fail_at_construction()
    {
        // A count of 2 is already covered by the three values, so the failure comes from the
        // missing weights and not from padding.
        Assert.Throws<ArgumentException>(() => new RandomController(new List<int> { 1, 2, 3 }, new List<int> { 1 }, 2));
    }

    [Fact]
    public void A_seeded_run_repeats_the_same_draws_from_the_runtime_source()
    {
        int[] Run()
        {
            // The host supplies the seeded source here; the test does not set SharedRandom.Shared
            // itself. A new host per run starts the sequence again.
            using var host = new HeadlessHost(new RuntimeOptions { RandomSeed = 20240 });
            var results = new List<int>();
            for (var i = 0; i < 20; i++)
                results.AddRange(new RandomController(new List<int> { 1, 2, 3, 4, 5 }, new List<int> { 5, 1, 0, 9, 3 }, 3).ControllerRandomExtract(false));
            return results.ToArray();
        }

        var first = Run();
        Assert.Equal(first, Run());
        // 20 rounds of 3 draws give 60, since five distinct values are enough for each round, even
        // with one of weight 0.
        Assert.Equal(60, first.Length);
    }

    [Fact]
    public void getAllWeights_sums_the_weights_of_undrawn_values()
    {
        var controller = new RandomController(new List<int> { 5, 5, 7, 9 }, new List<int> { 1, 2, 4, 8 }, 2);
        Assert.Equal(15, controller.getAllWeights(new List<int>()));
        // Exclusion goes by value and not by position: leaving out 5 removes both its weights, 1
        // and 2, so 15 becomes 12.
        Assert.Equal(12, controller.getAllWeights(new List<int> { 5 }));
        Assert.Equal(0, controller.getAllWeights(new List<int> { 5, 7, 9 }));
    }

    [Fact]
    public void RandomExtract_draws_distinct_values_and_stops_when_none_are_left()
    {
        SharedRandom.Shared = new SharedRandom(7);
        var few = new RandomController(new List<int> { 2, 2, 3 }, new List<int> { 1, 1, 1 }, 3).RandomExtract();
        // Three draws are asked for but only two distinct values exist, so the result is shorter
        // than the count. Sorting keeps the check independent of the draw order.
        Assert.Equal(new[] { 2, 3 }, few.Order());

        var some = new RandomController(new List<int> { 1, 2, 3, 4, 5, 6 }, new List<int> { 0, 0, 0, 0, 0, 0 }, 4).RandomExtract();
        Assert.Equal(4, some.Distinct().Count());
    }

    [Fact]
    public void SortByValue_orders_pairs_largest_value_first()
    {
        var sorted = RandomController.SortByValue(new Dictionary<int, int> { [1] = 5, [2] = 9, [3] = 1 });
        Assert.Equal(new[] { 2, 1, 3 }, sorted.Select(p => p.Key));
        // A null dictionary gives an empty result and no exception.
        Assert.Empty(RandomController.SortByValue(null!));
    }
}
