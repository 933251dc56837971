/*
 * Compares the game's frame times with raylib's over several rounds and reduces them to a few
 * printed figures. The two static options must be set before run is called, because each play
 * reads them as it starts. Within a round the chosen modes take turns, so a slow stretch of the
 * machine is spread over both instead of falling on one. Every play gets a new window, host and
 * data directory, lets PlayRun fill its lists, and boils them down to one Figures record. The
 * records are collected per mode and summarised only after the last round.
 */
using System.Globalization;
using GAMEPLAY.Desktop;
using static GAMEPLAY.Tools.PlayRun;

namespace GAMEPLAY.Tools;

/// <summary>
/// Rounds of <see cref="PlayRun"/>: each round plays level 212, then the endless run, each in a window of
/// its own, and prints its frame figures beside those of raylib drawing the same scene; at the end, the
/// minimum and median of each figure over the rounds.
/// </summary>
public static class PlayBenchRuns
{
    /// <summary>
    /// About 16.67 ms; shareOver counts only frames strictly longer than this.
    /// </summary>
    private const double c_frameBudgetMs = 1000.0 / 60.0;

    /// <summary>
    /// Times are in milliseconds, but over is a fraction from 0 to 1: 3 long frames of 200 give
    /// 0.015, printed as 1.5 %. The lay figures are NaN when no piece was laid, and later code
    /// relies on that to leave them out.
    /// </summary>
    private sealed record Figures(double median, double p99, double over, double anchorMedian, double anchorP99, double updateMedian, double drawMedian, double presentMedian, double layMedian, double layP99, double layMax, double bytesPerStep);

    /// <summary>Left out of the scene while measuring (see <see cref="PlayRun.m_leaveOut"/>), or null.</summary>
    public static string s_leaveOut;

    /// <summary>Every measured frame goes to this file (with the round's number before its ending), or nowhere when null.</summary>
    public static string s_frameLog;

    /// <summary>
    /// Any value of what other than "level" or "endless" plays both, the level first.
    /// </summary>
    public static int run(string what, double seconds, int rounds, int width, int height, EdgeSmoothing edges)
    {
        Log.m_bConsole = false;
        var modes = what switch
        {
            "level" => new[] { false },
            "endless" => new[] { true },
            _ => new[] { false, true },
        };
        var results = modes.ToDictionary(m => m, _ => new List<Figures>());
        for (int round = 0; round < rounds; round++)
            foreach (bool bEndless in modes)
                results[bEndless].Add(playOnce(bEndless, seconds, width, height, edges, round));
        foreach (bool bEndless in modes) summarise(bEndless ? "endless run" : $"level {c_level}", results[bEndless]);
        return 0;
    }

    private static Figures playOnce(bool bEndless, double seconds, int width, int height, EdgeSmoothing edges, int round)
    {
        // The fresh GUID keeps one play from finding data saved by an earlier one.
        string dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-playbench-" + Guid.NewGuid().ToString("N"));
        var window = new WindowDriver(width, height, bVsync: false, edges);
        var host = new GameHost(new HostOptions { dataDir = dataDir, logFile = "", bootstrap = GameEntry.bootstrap, randomSeed = 7 });
        try
        {
            // The mode and the round, counted from 1, go before the ending so that plays do not
            // overwrite each other: frames.txt becomes frames-endless-1.txt for the first endless
            // round.
            var play = new PlayRun(window, host, bEndless) { m_leaveOut = s_leaveOut, m_frameLogPath = s_frameLog is null ? null : Path.ChangeExtension(s_frameLog, null) + $"-{(bEndless ? "endless" : "level")}-{round + 1}" + Path.GetExtension(s_frameLog), m_shotPath = Environment.GetEnvironmentVariable("CRITTER_BENCH_SHOTS") is { } dir ? Path.Combine(dir, $"{(bEndless ? "endless" : "level")}-{round + 1}.png") : null };
            play.run(seconds);
            // Must follow play.run, which fills the lists. percentile picks a measured value by
            // rank without interpolating: for 250 frames p99 is the 248th smallest. Max would
            // throw on an empty list, hence the NaN guard. Despite its name,
            // m_bytesPerStepTimesSteps is the total, so 360000 bytes over 3600 steps give 100.
            var fig = new Figures(percentile(play.m_listFrame, 0.5), percentile(play.m_listFrame, 0.99), shareOver(play.m_listFrame, c_frameBudgetMs),
                percentile(play.m_listAnchor, 0.5), percentile(play.m_listAnchor, 0.99),
                percentile(play.m_listUpdate, 0.5), percentile(play.m_listDraw, 0.5), percentile(play.m_listPresent, 0.5),
                percentile(play.m_listLay, 0.5), percentile(play.m_listLay, 0.99), play.m_listLay.Count == 0 ? double.NaN : play.m_listLay.Max(),
                play.m_fixedSteps == 0 ? 0 : (double)play.m_bytesPerStepTimesSteps / play.m_fixedSteps);
            Console.WriteLine($"round {round + 1}: {play.m_what}, {width}x{height}, no vsync, {seconds:0} s, {play.m_listFrame.Count} frames; renderer {window.rendererName}");
            Console.WriteLine($"  frame ms: median {f(fig.median)}, p99 {f(fig.p99)}, over 16.7 ms {fig.over * 100:0.0} %  (update {f(fig.updateMedian)}, draw {f(fig.drawMedian)}, present {f(fig.presentMedian)} medians)");
            // Raylib's frames are first drawn after sixty recorded calls of playFrame, so a
            // shorter play shows NaN here.
            Console.WriteLine($"  raylib drawing the same scene: median {f(fig.anchorMedian)}, p99 {f(fig.anchorP99)} ms ({play.m_listAnchor.Count} frames); ratio median {f(fig.median / fig.anchorMedian)}, p99 {f(fig.p99 / fig.anchorP99)}");
            // Each value adds the updates of two frames, so it does not compare directly with the
            // update median above.
            if (bEndless) Console.WriteLine($"  piece lay with the frame after (update ms): median {f(fig.layMedian)}, p99 {f(fig.layP99)}, max {f(fig.layMax)} over {play.m_listLay.Count} pieces");
            Console.WriteLine($"  managed bytes per fixed step (game thread, anchor frames left out): {fig.bytesPerStep:0.0}");
            Console.WriteLine($"  {play.m_bytesByPart}");
            Console.WriteLine($"  memory: {play.m_memory}");
            return fig;
        }
        finally
        {
            host.Dispose();
            window.Dispose();
            // A directory that is missing or still in use raises an IOException, which must not
            // end the remaining rounds.
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static void summarise(string title, List<Figures> rounds)
    {
        // Ratios are taken within each round and then ranked, so the smallest ratio may come from
        // another round than the smallest frame time.
        string both(Func<Figures, double> pick, string format = "0.00")
        {
            // NaN rounds are dropped before ranking. With an even count the upper middle value is
            // the median: of four rounds, the third smallest.
            var values = rounds.Select(pick).Where(v => !double.IsNaN(v)).OrderBy(v => v).ToList();
            if (values.Count == 0) return "-";
            return $"min {values[0].ToString(format, CultureInfo.InvariantCulture)} median {values[values.Count / 2].ToString(format, CultureInfo.InvariantCulture)}";
        }
        Console.WriteLine($"{title}, {rounds.Count} rounds:");
        Console.WriteLine($"  frame median ms        {both(r => r.median)}");
        Console.WriteLine($"  frame p99 ms           {both(r => r.p99)}");
        Console.WriteLine($"  share over 16.7 ms %   {both(r => r.over * 100, "0.0")}");
        Console.WriteLine($"  raylib median ms       {both(r => r.anchorMedian)}");
        Console.WriteLine($"  ratio median / raylib  {both(r => r.median / r.anchorMedian, "0.000")}");
        Console.WriteLine($"  ratio p99 / raylib p99 {both(r => r.p99 / r.anchorP99, "0.000")}");
        // Level plays lay no pieces, so their summary omits these two lines.
        if (rounds.Any(r => !double.IsNaN(r.layMedian)))
        {
            Console.WriteLine($"  piece lay median ms    {both(r => r.layMedian)}");
            Console.WriteLine($"  piece lay p99 ms       {both(r => r.layP99)}");
        }
        Console.WriteLine($"  bytes per fixed step   {both(r => r.bytesPerStep, "0.0")}");
    }
}
