/*
 * Runs the benchmark, or acts as the echo server when started as "serve" with a kind. For each
 * client count and round it measures both layers, each with a fresh child process and a fresh
 * client group, and prints every result. A run connects, warms up, marks a baseline on both sides,
 * pumps for the measured time and reads the differences. The summary at the end pairs the runs of
 * the two layers by round.
 */
using System.Diagnostics;

namespace NETBENCH;

/// <summary>
/// The game's datagram layer against LiteNetLib (reliable ordered) on loopback, side by side: echo servers
/// in child processes, clients here, each client keeping one message on its way. Runs are interleaved
/// (the order of the two alternates from round to round) and repeated; the summary gives the ratio of
/// ours to LiteNetLib with its minimum and median.
/// <para>NetBench [--clients 1,100,500] [--rounds 3] [--seconds 3] [--window 1] [--bytes 32]</para>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Comes before option parsing because ServerChild starts this same program with these two
        // arguments; the child then stays in serve until its input closes.
        if (args.Length == 2 && args[0] == "serve") return EchoServer.serve(args[1]);
        var clientCounts = new[] { 1, 100, 500 };
        int rounds = 3;
        double seconds = BenchSettings.c_measureSeconds;
        // Options come as name and value pairs. An unknown name is skipped with its value, and a
        // last name without a value is ignored.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--clients": clientCounts = args[i + 1].Split(',').Select(int.Parse).ToArray(); break;
                case "--rounds": rounds = int.Parse(args[i + 1]); break;
                case "--seconds": seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--window": BenchSettings.s_window = int.Parse(args[i + 1]); break;
                // Must be set before a client group is built, because the payload array takes its
                // size from it then. The child needs no such setting: it echoes whatever length
                // arrives.
                case "--bytes": BenchSettings.s_messageBytes = int.Parse(args[i + 1]); break;
            }
        }
        Console.WriteLine($"{BenchSettings.s_messageBytes}-byte messages, {BenchSettings.s_window} on their way per client, {seconds} s measured per run, {rounds} rounds");
        var results = new List<RunResult>();
        foreach (int clients in clientCounts)
            for (int round = 0; round < rounds; round++)
            {
                // Even rounds start with ours, odd rounds with LiteNetLib, so neither always runs
                // first.
                var order = round % 2 == 0 ? new[] { BenchSettings.c_ours, BenchSettings.c_liteNetLib } : new[] { BenchSettings.c_liteNetLib, BenchSettings.c_ours };
                foreach (var kind in order)
                {
                    var result = run(kind, clients, seconds);
                    Console.WriteLine(result);
                    results.Add(result);
                }
            }
        summarise(results, clientCounts);
        return 0;
    }

    /// <summary>
    /// Measures one layer once. For example, 30000 echoes and 30000 server messages in 3 s give
    /// 20000 messages per second. The group is declared after the server and so is disposed first,
    /// while the child is still running.
    /// </summary>
    private static RunResult run(string kind, int clients, double seconds)
    {
        using var server = new ServerChild(kind);
        using ClientGroup group = kind == BenchSettings.c_ours ? new OursClients() : new LiteNetLibClients();
        group.connect(server.port, clients);
        // Warm-up lasts at least c_warmUpSeconds and goes on until all clients have had an echo,
        // but ends at 20 s; the measurement then starts even if some are not flowing.
        var watch = Stopwatch.StartNew();
        while ((!group.allFlowing || watch.Elapsed.TotalSeconds < BenchSettings.c_warmUpSeconds) && watch.Elapsed.TotalSeconds < 20) group.pump();

        // The server's baseline is taken before the client's, and the call waits for the child's
        // answer, so the clock starts with both in place.
        server.mark();
        long received = group.m_received;
        long allocated = GC.GetTotalAllocatedBytes(true);
        watch.Restart();
        while (watch.Elapsed.TotalSeconds < seconds) group.pump();
        double elapsed = watch.Elapsed.TotalSeconds;
        long clientAllocated = GC.GetTotalAllocatedBytes(true) - allocated;
        long echoes = group.m_received - received;
        // Read after the clock has stopped, so the time the child takes to answer is not in the
        // rate.
        var stats = server.stats();
        group.m_bSending = false;
        // Both ways count: the requests the server took and the echoes the clients took.
        double perSecond = (echoes + stats.messages) / elapsed;
        // NaN marks a side that handled no messages, where bytes per message has no meaning.
        return new RunResult(kind, clients, perSecond, echoes == 0 ? double.NaN : (double)clientAllocated / echoes,
            stats.messages == 0 ? double.NaN : (double)stats.allocatedBytes / stats.messages, stats.liveHeapBytes, stats.workingSetBytes);
    }

    private static void summarise(List<RunResult> results, int[] clientCounts)
    {
        Console.WriteLine();
        Console.WriteLine("ours / LiteNetLib, pair by pair (min, median):");
        foreach (int clients in clientCounts)
        {
            var ours = results.Where(r => r.kind == BenchSettings.c_ours && r.clients == clients).ToList();
            var theirs = results.Where(r => r.kind == BenchSettings.c_liteNetLib && r.clients == clients).ToList();
            int pairs = Math.Min(ours.Count, theirs.Count);
            string ratio(Func<RunResult, double> figure)
            {
                // Results were added in round order, so index i is the same round in both lists.
                // The ratio is taken per pair and then sorted, which gives the median of ratios
                // and not a ratio of medians. At least one pair is needed.
                var list = Enumerable.Range(0, pairs).Select(i => figure(ours[i]) / figure(theirs[i])).Order().ToList();
                // For an even count this takes the upper middle value: with 4 ratios, index 2, the
                // third smallest.
                return $"{list[0]:F2} / {list[list.Count / 2]:F2}";
            }
            string range(List<RunResult> runs, Func<RunResult, double> figure)
            {
                // NaN sorts before all numbers, so a run without messages shows up as the minimum.
                var list = runs.Select(figure).Order().ToList();
                return $"{list[0]:F1} / {list[list.Count / 2]:F1}";
            }
            Console.WriteLine($"{clients,4} clients: msg/s {ratio(r => r.messagesPerSecond)}; server heap {ratio(r => r.serverLiveHeap)}; server working set {ratio(r => r.serverWorkingSet)}");
            Console.WriteLine($"      bytes/msg (min / median) ours client {range(ours, r => r.clientBytesPerMessage)}, server {range(ours, r => r.serverBytesPerMessage)}; LiteNetLib client {range(theirs, r => r.clientBytesPerMessage)}, server {range(theirs, r => r.serverBytesPerMessage)}");
        }
    }
}
