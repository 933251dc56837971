/*
 * Passes datagrams between a client and the server through two UDP sockets: the client talks to
 * one, and the server sees the other as its peer. A single background thread receives, lets put
 * decide each datagram's fate, and sends what has come due from the in-flight list. The
 * constructor starts that thread and Dispose stops it before closing the sockets.
 */
using System.Net;
using System.Net.Sockets;

namespace UserServer.Tests;

/// <summary>
/// A relay on 127.0.0.1 between one client and the server that loses, copies, delays and reorders
/// datagrams by a seeded random choice, each way on its own.
/// </summary>
internal sealed class LossyRelay : IDisposable
{
    private readonly Socket m_down;
    private readonly Socket m_up;
    private readonly IPEndPoint m_server;
    private readonly Random m_random;
    private readonly double m_loss, m_duplication, m_reorder;
    private readonly int m_maxDelayMs;
    /// <summary>
    /// Only the relay thread touches this list, so it needs no lock. The due time is in
    /// milliseconds on the clock that run starts.
    /// </summary>
    private readonly List<(long due, byte[] data, bool toServer)> m_listInFlight = new();
    private readonly Thread m_thread;
    private volatile bool m_bRunning = true;
    /// <summary>
    /// The latest sender seen on m_down. It is null until the client has sent something, and
    /// anything due for the client before then is dropped.
    /// </summary>
    private EndPoint m_client;

    public LossyRelay(IPEndPoint server, int seed, double loss, double duplication, double reorder, int maxDelayMs)
    {
        m_server = server;
        m_random = new Random(seed);
        (m_loss, m_duplication, m_reorder, m_maxDelayMs) = (loss, duplication, reorder, maxDelayMs);
        m_down = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        m_down.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        m_up = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        m_up.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        endpoint = (IPEndPoint)m_down.LocalEndPoint;
        m_thread = new Thread(run) { IsBackground = true, Name = "LossyRelay" };
        // The thread uses both sockets and the settings at once, so it starts after they are set.
        m_thread.Start();
    }

    /// <summary>Where the client sends to.</summary>
    public IPEndPoint endpoint { get; }

    private void run()
    {
        var buffer = new byte[65536];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (m_bRunning)
        {
            try
            {
                // Select removes the sockets that are not ready from the list, so it is built anew
                // on each turn.
                var readable = new List<Socket> { m_down, m_up };
                // The timeout is in microseconds: after 1 ms without traffic the loop goes on, so
                // delayed datagrams still leave when nothing arrives.
                Socket.Select(readable, null, null, 1000);
                foreach (var socket in readable)
                {
                    EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                    int length = socket.ReceiveFrom(buffer, ref from);
                    if (socket == m_down) m_client = from;
                    // The buffer is reused by the next receive, so the datagram is copied before
                    // it waits in the list.
                    put(buffer.AsSpan(0, length).ToArray(), socket == m_down, clock.ElapsedMilliseconds);
                }
                long now = clock.ElapsedMilliseconds;
                // Going backwards lets RemoveAt drop an entry without shifting those still to be
                // visited.
                for (int i = m_listInFlight.Count - 1; i >= 0; i--)
                {
                    var (due, data, toServer) = m_listInFlight[i];
                    if (due > now) continue;
                    m_listInFlight.RemoveAt(i);
                    if (toServer) m_up.SendTo(data, m_server);
                    else if (m_client is not null) m_down.SendTo(data, m_client);
                }
            }
            catch (SocketException) { }
            catch (ObjectDisposedException) { return; }
        }
    }

    /// <summary>
    /// Loss and delay are drawn for each copy on its own, so one copy may vanish while the other
    /// arrives. With a maximum of 60 ms the plain delay is 0 to 60 ms, and a reordered datagram
    /// waits a further 61 to 120 ms.
    /// </summary>
    private void put(byte[] datagram, bool toServer, long now)
    {
        int copies = m_random.NextDouble() < m_duplication ? 2 : 1;
        for (int i = 0; i < copies; i++)
        {
            if (m_random.NextDouble() < m_loss) continue;
            long delay = m_random.Next(0, m_maxDelayMs + 1);
            // A reordered datagram is held back behind the ones that follow it.
            if (m_random.NextDouble() < m_reorder) delay += m_maxDelayMs + m_random.Next(1, m_maxDelayMs + 1);
            m_listInFlight.Add((now + delay, datagram, toServer));
        }
    }

    public void Dispose()
    {
        m_bRunning = false;
        // The thread gets up to two seconds to leave its loop before the sockets go. If it is
        // still running then, the ObjectDisposedException it meets on a closed socket ends it.
        m_thread.Join(TimeSpan.FromSeconds(2));
        m_down.Dispose();
        m_up.Dispose();
    }
}
