using System.Runtime.InteropServices;

namespace Plinketh.Benchmarks.Battle;

/// <summary>
/// The processor time of the calling thread, where the system gives it (Linux). On a machine
/// shared with other work the wall clock also counts the time the thread waited for a processor;
/// this clock counts only the game's own work, so its spread tells the game's costs apart from
/// the machine's load (it leaves out time spent waiting for the disk, which the wall clock shows).
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTimeClock = 3;

    /// <summary>False where the thread's processor time cannot be read; <see cref="NowMs"/> reads 0 then.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && Read(out _);

    /// <summary>Milliseconds of processor time the calling thread has used.</summary>
    public static double NowMs() => Available && Read(out var ms) ? ms : 0;

    private static bool Read(out double ms)
    {
        ms = 0;
        try
        {
            if (clock_gettime(ThreadCpuTimeClock, out var time) != 0)
                return false;
            ms = time.Seconds * 1000.0 + time.Nanoseconds / 1_000_000.0;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
