using System.Globalization;
using GameApp;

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
    public double BytesPerFrame => Frames == 0 ? 0 : (double)Allocated / Frames;

    public static BattleRow Of(int chapter, string player, string? state, BattleMeter meter, CountingLogSink logs)
    {
        var sorted = Sorted(meter.FrameMs);
        var cpu = Sorted(meter.FrameCpuMs);
        var steps = Sorted(meter.StepMs);
        var waves = DiceBattleMgr.Instance;
        var heroes = DiceData.Instance.diceHeroes;
        long health = 0;
        long most = 0;
        foreach (var hero in heroes)
        {
            health += Math.Max(0, hero.CurrentHitPoint);
            most += hero.BaseHitPoint;
        }
        var outcome = state is "won" or "lost" ? state : sorted.Length == 0 ? "no battle" : "unended";
        return new BattleRow(
            chapter, player, outcome, waves?.WaveCounter ?? 0, waves?.MaxCounter ?? 0, sorted.Length, meter.GameSeconds,
            meter.MostHeroes, meter.MostMonsters, meter.MostMissiles, meter.MostBuffs,
            sorted.Length == 0 ? 0 : sorted.Average(), At(sorted, 0.5), At(sorted, 0.99), meter.WorstMs, meter.WorstWave,
            cpu.Length == 0 ? double.NaN : At(cpu, 0.99), cpu.Length == 0 ? double.NaN : cpu[^1],
            steps.Length == 0 ? 0 : steps.Average(), At(steps, 0.5), At(steps, 0.99), steps.Length == 0 ? 0 : steps[^1],
            meter.Allocated, (int[])meter.Collections.Clone(), meter.JitMs,
            heroes.Count, most == 0 ? 0 : (double)health / most, meter.Bosses.Select(b => b.Killed).ToList(), logs.Errors);
    }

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
/// battle, and at the end whether the targets are met. Frame times are of one shared machine:
/// compare ratios between runs, not single figures.
/// </summary>
internal sealed class BattleTable(TextWriter output)
{
    // The first chapter as the earlier benchmark measured it (careless play, the step alone, the
    // first run of the process): compared with the step alone of this one.
    private const double EarlierMeanMs = 0.44;
    private const double EarlierMedianMs = 0.33;
    private const double EarlierP99Ms = 2.4;
    private const double EarlierWorstMs = 21;
    private const double EarlierBytesPerFrame = 2100;

    private const double HeaviestP99Ms = 2;
    private const double HeaviestWorstMs = 8;
    private const double BytesPerFrameTarget = 256;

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

    public void Row(BattleRow row)
    {
        var bosses = row.BossSeconds.Count == 0 ? "-" : string.Join(" ", row.BossSeconds.Select(s => s is { } lived ? lived.ToString("F1", C) : "alive"));
        output.WriteLine(string.Format(C, Format, row.Chapter, row.Player, row.Outcome, $"{row.Wave}/{row.Waves}", row.Frames,
            row.GameSeconds.ToString("F1", C), row.Heroes, row.Monsters, row.Missiles, row.Buffs,
            row.MeanMs.ToString("F3", C), row.MedianMs.ToString("F3", C), row.P99Ms.ToString("F3", C), row.WorstMs.ToString("F2", C), row.WorstWave,
            row.CpuP99Ms.ToString("F3", C), row.CpuWorstMs.ToString("F2", C),
            row.BytesPerFrame.ToString("F0", C), string.Join("/", row.Collections), row.JitMs.ToString("F1", C),
            row.HeroesLeft, (100 * row.HealthLeft).ToString("F0", C) + "%", row.Errors, bosses));
        output.Flush();
    }

    public void Targets(IReadOnlyList<BattleRow> rows)
    {
        if (rows.Count == 0)
            return;
        output.WriteLine();
        var heaviest = rows.MaxBy(r => r.MeanMs)!;
        output.WriteLine(string.Format(C, "heaviest battle ({0} {1}, by mean frame): 99th percentile {2:F3} ms (target <= {3}) {4}; worst frame {5:F2} ms (target <= {6}) {7}",
            heaviest.Chapter, heaviest.Player, heaviest.P99Ms, HeaviestP99Ms, Met(heaviest.P99Ms <= HeaviestP99Ms), heaviest.WorstMs, HeaviestWorstMs, Met(heaviest.WorstMs <= HeaviestWorstMs)));
        if (!double.IsNaN(heaviest.CpuP99Ms))
        {
            output.WriteLine(string.Format(C, "  the same in processor time: 99th percentile {0:F3} ms {1}; worst frame {2:F2} ms {3}",
                heaviest.CpuP99Ms, Met(heaviest.CpuP99Ms <= HeaviestP99Ms), heaviest.CpuWorstMs, Met(heaviest.CpuWorstMs <= HeaviestWorstMs)));
        }
        var frames = rows.Sum(r => (long)r.Frames);
        var bytes = frames == 0 ? 0 : (double)rows.Sum(r => r.Allocated) / frames;
        var gen2 = rows.Sum(r => r.Collections[2]);
        output.WriteLine(string.Format(C, "allocated over every battle: {0:F0} B per running frame (target <= {1}) {2}; generation-2 collections: {3} (target 0) {4}",
            bytes, BytesPerFrameTarget, Met(bytes <= BytesPerFrameTarget), gen2, Met(gen2 == 0)));
        var first = rows.FirstOrDefault(r => r.Chapter == DesignIds.FirstChapter && r.Player == "careless");
        if (first is not null)
        {
            var slower = first.StepMeanMs > EarlierMeanMs || first.StepMedianMs > EarlierMedianMs || first.StepP99Ms > EarlierP99Ms || first.StepWorstMs > EarlierWorstMs || first.BytesPerFrame > EarlierBytesPerFrame;
            output.WriteLine(string.Format(C, "first chapter, careless, the step alone as the earlier benchmark timed it: mean {0:F3}, median {1:F3}, p99 {2:F3}, worst {3:F2} ms, {4:F0} B per frame",
                first.StepMeanMs, first.StepMedianMs, first.StepP99Ms, first.StepWorstMs, first.BytesPerFrame));
            output.WriteLine(string.Format(C, "  against the earlier benchmark (mean {0}, median {1}, p99 {2}, worst {3} ms, {4} B per frame): {5}",
                EarlierMeanMs, EarlierMedianMs, EarlierP99Ms, EarlierWorstMs, EarlierBytesPerFrame, slower ? "slower" : "no slower"));
        }
        var errors = rows.Sum(r => r.Errors);
        if (errors > 0)
            output.WriteLine(string.Format(C, "{0} errors were logged during the battles; see the errors column.", errors));
    }

    private static string Met(bool met) => met ? "met" : "NOT met";
}
