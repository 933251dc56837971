using System.Diagnostics;

namespace SERVERBENCH;

/// <summary>
/// A long run: a million requests in a row from a few busy clients against the user server as its own
/// process, and the last tenth of them against the first: answers per second and p50/p99 latency.
/// </summary>
public static class SoakBench
{
    private const int c_clients = 64;

    public static void run(string dir, int requests)
    {
        string db = Path.Combine(dir, $"soak-{Guid.NewGuid():N}.db");
        try
        {
            using var server = new ServerProcess(db);
            using var crowd = new Crowd(server.m_endpoint, c_clients, 0, "soak");
            var started = Stopwatch.StartNew();
            // The server's memory, once a second, to see where it goes as the run goes on.
            var memory = new List<(long at, double rss)>();
            using var sampler = new Timer(_ =>
            {
                var (rss, _) = Stats.memoryOf(server.pid);
                lock (memory) memory.Add((Stopwatch.GetTimestamp(), rss));
            }, null, 0, 1000);
            var answers = crowd.run(TimeSpan.FromMinutes(20), requests);
            sampler.Dispose();
            answers.Sort((a, b) => a.at.CompareTo(b.at));
            Console.WriteLine($"{answers.Count} answers to {c_clients} clients without pause in {started.Elapsed.TotalSeconds:F0} s; timeouts {crowd.timeouts}; server RSS {Stats.memoryOf(server.pid).rss:F0} MB");
            int tenth = answers.Count / 10;
            var rows = new List<(double rate, double p50, double p99)>();
            for (int part = 0; part < 10; part++)
            {
                var slice = answers.GetRange(part * tenth, tenth);
                double seconds = (slice[^1].at - slice[0].at) / (double)Stopwatch.Frequency;
                var latencies = slice.Select(a => a.latency * 1000.0 / Stopwatch.Frequency).ToList();
                rows.Add((tenth / seconds, Stats.percentile(latencies, 50), Stats.percentile(latencies, 99)));
                double rssAtEnd;
                lock (memory) rssAtEnd = memory.Where(m => m.at <= slice[^1].at).Select(m => m.rss).DefaultIfEmpty(double.NaN).Last();
                Console.WriteLine($"tenth {part + 1,2}: {rows[^1].rate,8:F0} answers/s, p50 {rows[^1].p50:F2} ms, p99 {rows[^1].p99:F2} ms, server RSS {rssAtEnd:F0} MB");
            }
            Console.WriteLine($"last tenth / first tenth: answers/s {rows[9].rate / rows[0].rate:F2}, p50 {rows[9].p50 / rows[0].p50:F2}, p99 {rows[9].p99 / rows[0].p99:F2}");
        }
        finally
        {
            foreach (var file in Directory.GetFiles(dir, Path.GetFileName(db) + "*")) File.Delete(file);
        }
    }
}
