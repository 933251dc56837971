using System.Diagnostics;
using System.Runtime.InteropServices;

namespace GAMEPLAY.PlayBench;

/// <summary>
/// CPU time of the calling thread alone (the game thread), so the runtime's own threads (JIT, GC) do not
/// count toward the game's steps; the whole process's where the system cannot tell threads apart.
/// </summary>
public static class ThreadCpu
{
    private const int c_clockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clockGetTime(int clock, out TimeSpec time);

    public static bool isPerThread { get; } = probe();

    public static TimeSpan now()
    {
        if (isPerThread && clockGetTime(c_clockThreadCpuTime, out var t) == 0)
            return TimeSpan.FromTicks(t.seconds * TimeSpan.TicksPerSecond + t.nanoseconds / 100);
        return Process.GetCurrentProcess().TotalProcessorTime;
    }

    private static bool probe()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return clockGetTime(c_clockThreadCpuTime, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
