using System.Collections.Concurrent;

namespace USERSERVER;

/// <summary>
/// The threads that answer requests, each with a store connection of its own, so that a slow query never
/// holds up the network loop or other players' datagrams. Every message of one session goes to the same
/// worker, so each player's requests are answered in the order they were sent.
/// </summary>
public sealed class StoreWorkers : IDisposable
{
    private readonly BlockingCollection<(PeerSession session, byte[] message, Action<PeerSession> then)>[] m_queues;
    private readonly Thread[] m_threads;
    private readonly Action<string> m_log;

    /// <param name="makeServices">Makes the services of one worker (and its store); called on the worker count beforehand.</param>
    public StoreWorkers(int count, Func<UserServices> makeServices, Action<string> log)
    {
        m_log = log;
        count = Math.Max(1, count);
        m_queues = new BlockingCollection<(PeerSession, byte[], Action<PeerSession>)>[count];
        m_threads = new Thread[count];
        var services = new UserServices[count];
        try
        {
            for (int i = 0; i < count; i++) services[i] = makeServices();
        }
        catch
        {
            foreach (var made in services) made?.Dispose();
            throw;
        }
        for (int i = 0; i < count; i++)
        {
            var queue = m_queues[i] = new BlockingCollection<(PeerSession, byte[], Action<PeerSession>)>();
            var mine = services[i];
            m_threads[i] = new Thread(() => work(queue, mine)) { IsBackground = true, Name = "UserServer store " + i };
            m_threads[i].Start();
        }
    }

    public int pending => m_queues.Sum(q => q.Count);

    /// <summary>Queues a session's message on its worker; then, if given, runs on the worker once the message is handled.</summary>
    public void post(PeerSession session, byte[] message, Action<PeerSession> then = null)
    {
        int at = (int)((uint)session.m_endpoint.GetHashCode() % (uint)m_queues.Length);
        try
        {
            m_queues[at].Add((session, message, then));
        }
        catch (InvalidOperationException)
        {
            // Stopping: the worker takes nothing more.
        }
    }

    private void work(BlockingCollection<(PeerSession session, byte[] message, Action<PeerSession> then)> queue, UserServices services)
    {
        try
        {
            foreach (var (session, message, then) in queue.GetConsumingEnumerable())
            {
                try
                {
                    services.handle(session, message);
                }
                catch (Exception e)
                {
                    m_log($"{session.m_endpoint} request failed: {e.GetType().Name}: {e.Message}");
                }
                then?.Invoke(session);
            }
        }
        finally
        {
            services.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var queue in m_queues) queue.CompleteAdding();
        foreach (var thread in m_threads) thread.Join(TimeSpan.FromSeconds(10));
    }
}
