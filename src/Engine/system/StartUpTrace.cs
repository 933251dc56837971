using System.Diagnostics;
using System.Text;

namespace GAMEPLAY;

/// <summary>
/// Where the start-up's time goes: each step marks the milliseconds since the process started, and when
/// the first frame has been shown the marks go to the log as one line (seen with --verbose).
/// </summary>
public static class StartUpTrace
{
    [KeptAcrossRuns("the start of the process")]
    private static readonly DateTime s_processStart = readProcessStart();

    [KeptAcrossRuns("filled once per process, until the first frame is shown")]
    private static readonly List<(string step, double ms)> s_listMarks = new();

    [KeptAcrossRuns("once per process")]
    private static bool s_bDone;

    /// <summary>Milliseconds since the process started.</summary>
#pragma warning disable RS0030 // measured against the process's real start time
    public static double sinceProcessStart => (DateTime.Now - s_processStart).TotalMilliseconds;
#pragma warning restore RS0030

    public static void mark(string step)
    {
        if (s_bDone) return;
        lock (s_listMarks) s_listMarks.Add((step, sinceProcessStart));
    }

    /// <summary>Writes the marks to the log and stops marking.</summary>
    public static void finish()
    {
        if (s_bDone) return;
        s_bDone = true;
        var line = new StringBuilder("start-up steps (ms since the process started):");
        double before = 0;
        lock (s_listMarks)
            foreach (var (step, ms) in s_listMarks)
            {
                line.Append($" {step} {ms:0} (+{ms - before:0});");
                before = ms;
            }
        Log.info(line.ToString());
    }

    private static DateTime readProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime;
    }
}
