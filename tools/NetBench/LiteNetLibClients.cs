/*
 * Drives the LiteNetLib side of the benchmark from one thread. connect gives each client its own
 * manager and callbacks; pump then updates the managers and polls their events, which runs those
 * callbacks. Each echo is counted and answered with a new message, so traffic sustains itself
 * while sending is on.
 */
using System.Net;
using LiteNetLib;

namespace NETBENCH;

/// <summary>Clients over LiteNetLib, reliable and ordered, each a manager of its own in manual mode, all updated from the calling thread.</summary>
public sealed class LiteNetLibClients : ClientGroup
{
    private readonly List<NetManager> m_listManagers = new();
    private readonly System.Diagnostics.Stopwatch m_clock = System.Diagnostics.Stopwatch.StartNew();
    /// <summary>
    /// A set, because a peer echoes many times but may count only once towards allFlowing.
    /// </summary>
    private readonly HashSet<NetPeer> m_setFlowing = new();
    private long m_lastUpdateMs;

    public override void connect(int serverPort, int clients)
    {
        for (int i = 0; i < clients; i++)
        {
            var listener = new EventBasedNetListener();
            listener.PeerConnectedEvent += peer =>
            {
                // The opening messages set how many stay in flight, since each echo later triggers
                // just one send.
                for (int k = 0; k < BenchSettings.s_window; k++) peer.Send(m_payload, DeliveryMethod.ReliableOrdered);
            };
            listener.NetworkReceiveEvent += (peer, reader, channel, method) =>
            {
                m_received++;
                m_setFlowing.Add(peer);
                if (m_bSending) peer.Send(m_payload, DeliveryMethod.ReliableOrdered);
            };
            var manager = new NetManager(listener) { AutoRecycle = true, IPv6Enabled = false, DisconnectTimeout = 30_000 };
            manager.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
            manager.Connect(new IPEndPoint(IPAddress.Loopback, serverPort), BenchSettings.c_connectKey);
            m_listManagers.Add(manager);
        }
    }

    public override bool allFlowing => m_setFlowing.Count == m_listManagers.Count;

    public override void pump()
    {
        // Milliseconds since the previous pump, shared by all managers: pumps at 5 ms and 7 ms
        // pass 5 and then 2.
        long now = m_clock.ElapsedMilliseconds;
        float elapsed = now - m_lastUpdateMs;
        m_lastUpdateMs = now;
        foreach (var manager in m_listManagers)
        {
            manager.ManualUpdate(elapsed);
            // Manual mode has no background thread, so the callbacks run here, on the caller's
            // thread.
            manager.PollEvents();
        }
    }

    public override void Dispose()
    {
        foreach (var manager in m_listManagers) manager.Stop();
    }
}
