/*
 * Measures how the user server's throughput, latency and memory change when its database already
 * holds a million scores. For each client count, every round runs both kinds of database once,
 * each in a new server process with a new crowd and a database file of its own. A single run warms
 * up, measures, and returns its figures, which are then printed per kind and compared in pairs.
 */
using System.Diagnostics;

namespace SERVERBENCH;

/// <summary>
/// A crowd of simulated clients over UDP loopback against the user server as its own process, on a fresh
/// database and on one with a million scores on this week's board, alternating, several rounds each:
/// answers per second, p50/p99 latency and the server's memory.
/// </summary>
public static class LoadBench
{
    private const int c_rounds = 3;
    /// <summary>
    /// This caps a client at 20 answers per second, so 200 clients can reach at most 4,000 however
    /// fast the server is.
    /// </summary>
    private const double c_thinkMs = 50;
    private static readonly TimeSpan c_warm = TimeSpan.FromSeconds(4);
    private static readonly TimeSpan c_measure = TimeSpan.FromSeconds(12);

    public static void run(string dir, int[] clientCounts)
    {
        string big = BigBoard.make(Path.Combine(dir, "board-1m.db"));
        Console.WriteLine($"each client waits {c_thinkMs} ms after each answer; {c_warm.TotalSeconds} s warm-up, {c_measure.TotalSeconds} s measured, {c_rounds} rounds alternating");
        foreach (int clients in clientCounts)
        {
            var figures = new Dictionary<string, List<(double rate, double p50, double p99, double rss, int timeouts)>> { ["empty"] = new(), ["1M board"] = new() };
            for (int round = 0; round < c_rounds; round++)
                foreach (string kind in round % 2 == 0 ? new[] { "empty", "1M board" } : new[] { "1M board", "empty" })
                {
                    // A new name per run keeps the uploads and scores of one run out of the next.
                    // For the empty kind no file is made here; the server gets a path where none
                    // exists.
                    string db = Path.Combine(dir, $"load-{Guid.NewGuid():N}.db");
                    if (kind != "empty") File.Copy(big, db);
                    try
                    {
                        figures[kind].Add(once(db, clients, $"{kind}-{round}"));
                    }
                    finally
                    {
                        // The wildcard also catches files SQLite puts beside the database, such as
                        // -wal and -shm. The server has been disposed by now, as its lifetime ends
                        // inside once.
                        foreach (var file in Directory.GetFiles(dir, Path.GetFileName(db) + "*")) File.Delete(file);
                    }
                }
            foreach (var (kind, list) in figures)
                Console.WriteLine($"{clients} clients, {kind,-8}: answers/s " + string.Join(" ", list.Select(f => f.rate.ToString("F0"))) +
                    $" (median {Stats.median(list.Select(f => f.rate)):F0}); p50 ms " + string.Join(" ", list.Select(f => f.p50.ToString("F2"))) +
                    "; p99 ms " + string.Join(" ", list.Select(f => f.p99.ToString("F2"))) + "; server RSS MB " + string.Join(" ", list.Select(f => f.rss.ToString("F0"))) +
                    "; timeouts " + string.Join(" ", list.Select(f => f.timeouts)));
            // Each round adds one entry to both lists, so equal positions belong to the same
            // round. A rate of 900 on the big board against 1000 on the empty one gives 0.90.
            var ratios = figures["1M board"].Zip(figures["empty"], (b, e) => b.rate / e.rate).ToList();
            Console.WriteLine($"{clients} clients: answers/s on the 1M board / on empty, round by round: min {ratios.Min():F2} median {Stats.median(ratios):F2}");
        }
    }

    private static (double rate, double p50, double p99, double rss, int timeouts) once(string db, int clients, string keys)
    {
        using var server = new ServerProcess(db);
        using var crowd = new Crowd(server.m_endpoint, clients, c_thinkMs, keys);
        // The upload counters are static and keep growing across runs, so the difference from here
        // gives this run's share, warm-up included.
        int stored = SimClient.s_uploadsStored, refused = SimClient.s_uploadsRefused;
        // The answers are discarded. The same clients carry on into the measured run, so their
        // logins and uploads, which come first, fall mostly in here.
        crowd.run(c_warm);
        int before = crowd.timeouts;
        var answers = crowd.run(c_measure);
        // Ticks to milliseconds: at a frequency of 1,000,000,000, a latency of 2,500,000 ticks
        // becomes 2.5.
        var latencies = answers.Select(a => a.latency * 1000.0 / Stopwatch.Frequency).ToList();
        var (rss, _) = Stats.memoryOf(server.pid);
        Console.WriteLine($"  {keys}: uploads stored {SimClient.s_uploadsStored - stored}, refused {SimClient.s_uploadsRefused - refused}");
        return (answers.Count / c_measure.TotalSeconds, Stats.percentile(latencies, 50), Stats.percentile(latencies, 99), rss, crowd.timeouts - before);
    }
}
