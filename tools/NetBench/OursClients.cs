/*
 * Drives the game's own datagram layer from one thread, with a non-blocking UDP socket and a layer
 * per client. connect queues the opening messages and flushes them; each pump then feeds arrived
 * datagrams to the layer, updates it, counts the messages it delivers and sends one new message
 * per echo. The layer does no socket work here: bytes go in through receive and come out in
 * batches that are sent and then recycled.
 */
using System.Net;
using System.Net.Sockets;
using GAMEPLAY;

namespace NETBENCH;

/// <summary>Clients over the game's datagram layer, each with a connected socket of its own, as the game has.</summary>
public sealed class OursClients : ClientGroup
{
    private readonly List<(Socket socket, UdpDataHandler layer)> m_listClients = new();
    /// <summary>
    /// Shared by all clients, as each datagram is handed to its layer before the next receive;
    /// larger than any UDP payload over IPv4.
    /// </summary>
    private readonly byte[] m_buffer = new byte[65536];
    private readonly System.Diagnostics.Stopwatch m_clock = System.Diagnostics.Stopwatch.StartNew();
    /// <summary>
    /// Indexed like m_listClients. Each flag flips once, so m_flowing counts clients and not
    /// echoes.
    /// </summary>
    private bool[] m_bFlowing;
    private int m_flowing;

    public override void connect(int serverPort, int clients)
    {
        var server = new IPEndPoint(IPAddress.Loopback, serverPort);
        m_bFlowing = new bool[clients];
        for (int i = 0; i < clients; i++)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            // Connecting a UDP socket fixes its peer: Send needs no address, and datagrams from
            // other senders are filtered out.
            socket.Connect(server);
            socket.Blocking = false;
            var layer = new UdpDataHandler(512, 256, 2000, 100, 4);
            m_listClients.Add((socket, layer));
            for (int k = 0; k < BenchSettings.s_window; k++) layer.sendData(m_payload);
            flush(socket, layer);
        }
    }

    public override bool allFlowing => m_flowing == m_listClients.Count;

    public override void pump()
    {
        // A fixed base plus elapsed milliseconds, read once so that all layers see the same time
        // in a turn.
        long now = 1_700_000_000_000 + m_clock.ElapsedMilliseconds;
        for (int i = 0; i < m_listClients.Count; i++)
        {
            var (socket, layer) = m_listClients[i];
            while (socket.Available > 0)
            {
                int length;
                // A socket error only ends this client's reading for the turn; the next pump tries
                // again.
                try { length = socket.Receive(m_buffer, SocketFlags.None); }
                catch (SocketException) { break; }
                layer.receive(m_buffer.AsSpan(0, length));
            }
            layer.update(now, null);
            var batch = layer.getExternalWaitHandleData();
            foreach (var _ in batch.m_listRecvData)
            {
                m_received++;
                if (!m_bFlowing[i])
                {
                    m_bFlowing[i] = true;
                    m_flowing++;
                }
                if (m_bSending) layer.sendData(m_payload);
            }
            // This batch was taken before the echoes were answered, so the new messages need the
            // flush below. Recycling waits until both of the batch's lists have been read.
            send(socket, batch);
            layer.recycle(batch);
            flush(socket, layer);
        }
    }

    private static void flush(Socket socket, UdpDataHandler layer)
    {
        var batch = layer.getExternalWaitHandleData();
        send(socket, batch);
        layer.recycle(batch);
    }

    /// <summary>
    /// A datagram the socket refuses is skipped and the rest of the batch still goes out.
    /// </summary>
    private static void send(Socket socket, ExternalWaitHandleData batch)
    {
        foreach (var datagram in batch.m_listSendData)
        {
            try { socket.Send(datagram, SocketFlags.None); }
            catch (SocketException) { }
        }
    }

    public override void Dispose()
    {
        foreach (var (socket, _) in m_listClients) socket.Dispose();
    }
}
