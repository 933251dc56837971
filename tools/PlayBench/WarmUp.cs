using System.Diagnostics;

namespace GAMEPLAY.PlayBench;

/// <summary>
/// Plays until the fixed steps per second settle: windows of half a second of play, until three in a row
/// lie within 5 % of each other (or 20 s pass), so the JIT's tiers are done before anything is measured.
/// </summary>
public static class WarmUp
{
    private const double c_windowSeconds = 0.5;
    private const double c_tolerance = 0.05;
    private const int c_settledWindows = 3;
    private const double c_maxSeconds = 20;

    /// <returns>the seconds it took and the last window's steps per second</returns>
    public static (double seconds, double stepsPerSecond) run(Action frame)
    {
        var total = Stopwatch.StartNew();
        var rates = new List<double>();
        while (total.Elapsed.TotalSeconds < c_maxSeconds)
        {
            long steps0 = FrameLoop.fixedStepCount;
            var window = Stopwatch.StartNew();
            while (window.Elapsed.TotalSeconds < c_windowSeconds) frame();
            rates.Add((FrameLoop.fixedStepCount - steps0) / window.Elapsed.TotalSeconds);
            if (isSettled(rates)) break;
        }
        return (total.Elapsed.TotalSeconds, rates.Count == 0 ? 0 : rates[^1]);
    }

    private static bool isSettled(List<double> rates)
    {
        if (rates.Count < c_settledWindows) return false;
        var last = rates.Skip(rates.Count - c_settledWindows).ToList();
        double lo = last.Min(), hi = last.Max();
        return hi > 0 && (hi - lo) / hi <= c_tolerance;
    }
}
