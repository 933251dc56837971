using System.Diagnostics;
using System.Net;

namespace SERVERBENCH;

/// <summary>Simulated clients driven by a few threads; collects every answer's time and latency.</summary>
public sealed class Crowd : IDisposable
{
    private readonly List<SimClient> m_listClients = new();
    private readonly int m_threads;

    public Crowd(IPEndPoint server, int count, double thinkMs, string keyPrefix, int threads = 4)
    {
        m_threads = Math.Min(threads, count);
        for (int i = 0; i < count; i++) m_listClients.Add(new SimClient(server, $"{keyPrefix}-{i}", i, thinkMs));
    }

    public int timeouts => m_listClients.Sum(c => c.m_timeouts);

    /// <summary>Runs until the time is up or the answers reach the limit; every answer as (when it came, latency), in ticks, in the order of each thread.</summary>
    public List<(long at, long latency)> run(TimeSpan duration, long maxAnswers = long.MaxValue)
    {
        var perThread = new List<(long, long)>[m_threads];
        long end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        long answers = 0;
        var threads = Enumerable.Range(0, m_threads).Select(t => new Thread(() =>
        {
            var mine = perThread[t] = new List<(long, long)>();
            var clients = m_listClients.Where((_, i) => i % m_threads == t).ToList();
            while (true)
            {
                long now = Stopwatch.GetTimestamp();
                if (now > end || Interlocked.Read(ref answers) >= maxAnswers) return;
                foreach (var client in clients)
                    client.pass(now, latency =>
                    {
                        mine.Add((now, latency));
                        Interlocked.Increment(ref answers);
                    });
                if (clients.Count < 64) Thread.Sleep(0);
            }
        }) { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return perThread.SelectMany(l => l).ToList();
    }

    public void Dispose() => m_listClients.ForEach(c => c.Dispose());
}
