/*
 * Reduces a battle's measurements to one row of figures, prints the rows as a fixed-width table
 * and judges them against frame-time, allocation and collection targets. BattleRow.Of builds the
 * row in the battle's own process from the meter and the game's singletons; it travels as JSON to
 * the parent, where BattleBench.Run prints it. There a BattleTable expects Header first, then each
 * chapter's Held line and rows, and Targets last. The table stores no rows, so Targets judges just
 * the list it is handed. RunSummary cuts a row down to what two runs of one battle can be compared
 * by.
 */
using System.Globalization;
using GameApp;
using Plinketh.Game.Tests;

namespace Plinketh.Benchmarks.Battle;

/// <summary>The figures of one battle as its row prints them.</summary>
internal sealed record BattleRow(
    int Chapter,
    string Player,
    string Outcome,
    int Wave,
    int Waves,
    int Frames,
    double GameSeconds,
    int Heroes,
    int Monsters,
    int Missiles,
    int Buffs,
    double MeanMs,
    double MedianMs,
    double P99Ms,
    double WorstMs,
    int WorstWave,
    double CpuP99Ms,
    double CpuWorstMs,
    double StepMeanMs,
    double StepMedianMs,
    double StepP99Ms,
    double StepWorstMs,
    long Allocated,
    int[] Collections,
    double JitMs,
    int HeroesLeft,
    double HealthLeft,
    IReadOnlyList<double?> BossSeconds,
    int Errors)
{
    /// <summary>
    /// The cast comes before the division, so fractions survive; a battle without measured frames
    /// gives 0 instead of NaN.
    /// </summary>
    public double BytesPerFrame => Frames == 0 ? 0 : (double)Allocated / Frames;

    /// <summary>
    /// Waves, heroes and health come from the live singletons at the moment of the call, so call it
    /// after the last frame and before the session is disposed or another battle begins.
    /// </summary>
    public static BattleRow Of(int chapter, string player, string? state, BattleMeter meter, CountingLogSink logs)
    {
        // At picks by index and the last element is read as the maximum, so all three lists must
        // be in ascending order. With 1000 frames the 99th percentile is index 990, which leaves
        // nine slower frames above it.
        var sorted = Sorted(meter.FrameMs);
        var cpu = Sorted(meter.FrameCpuMs);
        var steps = Sorted(meter.StepMs);
        var waves = DiceBattleMgr.Instance;
        var heroes = DiceData.Instance.diceHeroes;
        long health = 0;
        long most = 0;
        foreach (var hero in heroes)
        {
            // A hit point value below zero counts as 0, so one hero's overkill does not eat into
            // the health of the others.
            health += Math.Max(0, hero.CurrentHitPoint);
            most += hero.BaseHitPoint;
        }
        // A won or lost state stands even with no measured frame. Otherwise, zero frames means the
        // battle never ran, and any frames mean it stopped without a result, for example at the
        // frame limit.
        var outcome = state is "won" or "lost" ? state : sorted.Length == 0 ? "no battle" : "unended";
        // The arguments are positional and many neighbours are doubles, so a swapped pair would
        // compile and print under the wrong heading. Collections is cloned because the meter keeps
        // writing to its own array.
        return new BattleRow(
            chapter, player, outcome, waves?.WaveCounter ?? 0, waves?.MaxCounter ?? 0, sorted.Length, meter.GameSeconds,
            meter.MostHeroes, meter.MostMonsters, meter.MostMissiles, meter.MostBuffs,
            sorted.Length == 0 ? 0 : sorted.Average(), At(sorted, 0.5), At(sorted, 0.99), meter.WorstMs, meter.WorstWave,
            cpu.Length == 0 ? double.NaN : At(cpu, 0.99), cpu.Length == 0 ? double.NaN : cpu[^1],
            steps.Length == 0 ? 0 : steps.Average(), At(steps, 0.5), At(steps, 0.99), steps.Length == 0 ? 0 : steps[^1],
            meter.Allocated, (int[])meter.Collections.Clone(), meter.JitMs,
            heroes.Count, most == 0 ? 0 : (double)health / most, meter.Bosses.Select(b => b.Killed).ToList(), logs.Errors);
    }

    /// <summary>
    /// Sorts a copy, which leaves the meter's lists in frame order.
    /// </summary>
    private static double[] Sorted(IReadOnlyList<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted;
    }

    /// <summary>The value at a share of the sorted values (the nearest rank below); 0 when there are none.</summary>
    private static double At(double[] sorted, double share) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
}

/// <summary>
/// Prints the table: a line of what the player holds above each chapter's rows, one row per
/// battle, and at the end whether the targets are met. Each frame target is judged over every
/// battle (the worst frame of all, the highest 99th percentile of all) and names the battle that
/// sets it; a battle that gave no row leaves the targets unjudged. Frame times are of one shared
/// machine: compare ratios between runs, not single figures; the processor-time columns are the
/// ones a loaded machine does not inflate, so they carry the verdict.
/// </summary>
internal sealed class BattleTable(TextWriter output)
{
    /// <summary>
    /// The limits are inclusive: a figure equal to its target is met.
    /// </summary>
    private const double P99TargetMs = 1.5;
    private const double WorstTargetMs = 8;
    private const double BytesPerFrameTarget = 256;

    /// <summary>
    /// Header and Row both fill these 24 places, so a new column must be added here and in both, in
    /// the same order. Negative widths align left. A value wider than its column is not cut but
    /// pushes the rest of the line right; the boss list comes last, without a width, because its
    /// length varies.
    /// </summary>
    private const string Format =
        "{0,-7} {1,-8} {2,-7} {3,5} {4,6} {5,6} {6,4} {7,4} {8,4} {9,5} {10,6} {11,6} {12,6} {13,6} {14,3} {15,6} {16,6} {17,7} {18,7} {19,5} {20,5} {21,5} {22,4} {23}";

    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    public void Header()
    {
        output.WriteLine("Frames are 1/60 s of game time; times are of the step and the draw list, in ms of the wall clock; '@' is the wave of");
        output.WriteLine("the worst frame; cpu p99 and cpu worst are the same frames in the game thread's processor time, which leaves out the time the");
        output.WriteLine("thread waited for a processor on a loaded machine; B/frame is bytes allocated per running frame; gc is collections of");
        output.WriteLine("generations 0/1/2 during the battle; jit is ms spent compiling in the measured frames; alive is heroes standing at the end,");
        output.WriteLine("hp their health left; err is errors logged; boss s is the seconds each boss lived.");
        output.WriteLine(string.Format(C, Format, "chapter", "player", "outcome", "wave", "frames", "game s", "hero", "mons", "miss", "buffs",
            "mean", "median", "p99", "worst", "@", "cpu99", "cpuMax", "B/frame", "gc", "jit", "alive", "hp", "err", "boss s"));
    }

    public void Held(HeldRecords held) => output.WriteLine("  " + held);

    public void Row(BattleRow row, RunSummary warmUp)
    {
        // Boss times of 41.52 and none print as "41.5 alive"; a battle in which no boss came
        // prints "-".
        var bosses = row.BossSeconds.Count == 0 ? "-" : string.Join(" ", row.BossSeconds.Select(s => s is { } lived ? lived.ToString("F1", C) : "alive"));
        output.WriteLine(string.Format(C, Format, row.Chapter, row.Player, row.Outcome, $"{row.Wave}/{row.Waves}", row.Frames,
            row.GameSeconds.ToString("F1", C), row.Heroes, row.Monsters, row.Missiles, row.Buffs,
            row.MeanMs.ToString("F3", C), row.MedianMs.ToString("F3", C), row.P99Ms.ToString("F3", C), row.WorstMs.ToString("F2", C), row.WorstWave,
            row.CpuP99Ms.ToString("F3", C), row.CpuWorstMs.ToString("F2", C),
            row.BytesPerFrame.ToString("F0", C), string.Join("/", row.Collections), row.JitMs.ToString("F1", C),
            row.HeroesLeft, (100 * row.HealthLeft).ToString("F0", C) + "%", row.Errors, bosses));
        if (warmUp != RunSummary.Of(row))
            output.WriteLine($"  the warm-up run of this battle played otherwise: {warmUp}, the measured one {RunSummary.Of(row)}");
        // Each battle can take long, so the row is pushed out at once even if the writer buffers.
        output.Flush();
    }

    /// <summary>The verdicts over the rows of every battle that gave one; <paramref name="expected"/> battles were asked for.</summary>
    public void Targets(IReadOnlyList<BattleRow> rows, int expected, IReadOnlyList<BattleRow> unlike)
    {
        output.WriteLine();
        // The missing battle might have been the worst one, so a verdict over the rest could
        // wrongly read as met.
        if (rows.Count < expected)
        {
            output.WriteLine(string.Format(C, "{0} battles missing, targets not judged (see the error stream).", expected - rows.Count));
            return;
        }
        // Reached when no battles were expected; MaxBy would return null on the empty list and the
        // lines below would fail.
        if (rows.Count == 0)
            return;
        // One clock serves all rows, since processor and wall times cannot be ranked together: a
        // single row with NaN moves the whole verdict to the wall clock.
        var cpu = !rows.Any(r => double.IsNaN(r.CpuWorstMs));
        var worst = rows.MaxBy(r => cpu ? r.CpuWorstMs : r.WorstMs)!;
        var p99 = rows.MaxBy(r => cpu ? r.CpuP99Ms : r.P99Ms)!;
        var clock = cpu ? "processor time" : "wall clock (the processor time cannot be read here)";
        // The verdict uses the unrounded value, so a worst frame of 8.004 ms prints as 8.00 and is
        // still NOT met.
        output.WriteLine(string.Format(C, "over every battle, in {0}: worst frame {1:F2} ms ({2}; target <= {3}) {4}; highest 99th percentile {5:F3} ms ({6}; target <= {7}) {8}",
            clock, cpu ? worst.CpuWorstMs : worst.WorstMs, Name(worst), WorstTargetMs, Met((cpu ? worst.CpuWorstMs : worst.WorstMs) <= WorstTargetMs),
            cpu ? p99.CpuP99Ms : p99.P99Ms, Name(p99), P99TargetMs, Met((cpu ? p99.CpuP99Ms : p99.P99Ms) <= P99TargetMs)));
        if (cpu)
        {
            // Printed for comparison, without a verdict; the battles named here can differ from
            // those above.
            var wallWorst = rows.MaxBy(r => r.WorstMs)!;
            var wallP99 = rows.MaxBy(r => r.P99Ms)!;
            output.WriteLine(string.Format(C, "  the same in wall-clock time, which a loaded machine inflates: worst frame {0:F2} ms ({1}), highest 99th percentile {2:F3} ms ({3})",
                wallWorst.WorstMs, Name(wallWorst), wallP99.P99Ms, Name(wallP99)));
        }
        // Summed as long because an int Sum throws on overflow. The average is weighted by frames:
        // 100,000 B over 1000 frames and 900,000 B over 3000 give 250 B per frame, not the 200
        // that averaging the two battles would give.
        var frames = rows.Sum(r => (long)r.Frames);
        var bytes = frames == 0 ? 0 : (double)rows.Sum(r => r.Allocated) / frames;
        var mostBytes = rows.MaxBy(r => r.BytesPerFrame)!;
        output.WriteLine(string.Format(C, "allocated over every battle: {0:F0} B per running frame (target <= {1}) {2}; the most in one battle {3:F0} B per frame ({4})",
            bytes, BytesPerFrameTarget, Met(bytes <= BytesPerFrameTarget), mostBytes.BytesPerFrame, Name(mostBytes)));
        // The runtime counts a collection for its own generation and each younger one, so a single
        // generation 2 collection adds 3 here. Zero still means that none ran.
        var collections = rows.Sum(r => r.Collections.Sum());
        var mostCollections = rows.MaxBy(r => r.Collections.Sum())!;
        output.WriteLine(string.Format(C, "collections of any generation inside a battle: {0} (target 0) {1}{2}",
            collections, Met(collections == 0), collections == 0 ? string.Empty : $"; the most in {Name(mostCollections)}: {string.Join("/", mostCollections.Collections)}"));
        output.WriteLine(unlike.Count == 0
            ? "the warm-up run and the measured run of every battle ended alike (outcome, wave and frames)"
            : string.Format(C, "the warm-up run and the measured run ended otherwise in {0} battles: {1}", unlike.Count, string.Join(", ", unlike.Select(Name))));
        var errors = rows.Sum(r => r.Errors);
        if (errors > 0)
            output.WriteLine(string.Format(C, "{0} errors were logged during the battles; see the errors column.", errors));
    }

    private static string Name(BattleRow row) => string.Format(C, "{0} {1}", row.Chapter, row.Player);

    private static string Met(bool met) => met ? "met" : "NOT met";
}

/// <summary>How one run of a battle ended: the figures the warm-up and the measured run must share.</summary>
internal readonly record struct RunSummary(string Outcome, int Wave, int Frames)
{
    /// <summary>
    /// Times and allocations are left out because they vary from run to run even when the play is
    /// identical. As a record struct it compares by value, which the != checks in Row and
    /// BattleBench.Run rely on.
    /// </summary>
    public static RunSummary Of(BattleRow row) => new(row.Outcome, row.Wave, row.Frames);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} at wave {1} after {2} frames", Outcome, Wave, Frames);
}
