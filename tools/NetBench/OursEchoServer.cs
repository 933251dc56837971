/*
 * Echoes messages through the game's datagram layer on one background thread. start binds the
 * socket and launches the loop; each turn waits briefly for input, sorts datagrams into a layer
 * per sender address, then runs every layer so that its messages go back to that sender. Only the
 * loop thread touches the layers and the receive buffers, while the message counter is read from
 * outside through Interlocked.
 */
using System.Net;
using System.Net.Sockets;
using GAMEPLAY;

namespace NETBENCH;

/// <summary>
/// The echo server over the game's datagram layer, with the user server's loop: one thread, one socket,
/// one reused sender address, one layer per client port, every layer run each turn.
/// </summary>
public sealed class OursEchoServer : EchoServer
{
    private readonly Socket m_socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    /// <summary>
    /// Finds a sender's layer by address; m_listLayers holds the same layers for the walk over all
    /// of them each turn.
    /// </summary>
    private readonly Dictionary<SocketAddress, UdpDataHandler> m_dicLayers = new();
    private readonly List<(SocketAddress address, UdpDataHandler layer)> m_listLayers = new();
    private readonly SocketAddress m_from = new(AddressFamily.InterNetwork);
    private readonly byte[] m_buffer = new byte[65536];
    private Thread m_thread;

    public override int start()
    {
        m_socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        m_socket.Blocking = false;
        m_socket.ReceiveBufferSize = 4 * 1024 * 1024;
        m_socket.SendBufferSize = 4 * 1024 * 1024;
        m_thread = new Thread(run) { IsBackground = true, Name = "OursEchoServer" };
        m_thread.Start();
        return ((IPEndPoint)m_socket.LocalEndPoint).Port;
    }

    private void run()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!m_bStopping)
        {
            // Poll counts in microseconds, so an idle turn waits about 1 ms and the layers are
            // still updated without traffic.
            if (m_socket.Poll(1000, SelectMode.SelectRead)) receiveAll();
            long now = 1_700_000_000_000 + clock.ElapsedMilliseconds;
            foreach (var (address, layer) in m_listLayers) runLayer(address, layer, now);
        }
    }

    private void receiveAll()
    {
        // The cap of 4096 tries ends a flood of input, so that the layers get their turn; what is
        // left waits for the next one.
        for (int i = 0; i < 4096 && m_socket.Poll(0, SelectMode.SelectRead); i++)
        {
            int length;
            try { length = m_socket.ReceiveFrom(m_buffer, SocketFlags.None, m_from); }
            catch (SocketException) { continue; }
            if (!m_dicLayers.TryGetValue(m_from, out var layer))
            {
                // The key must be a copy: the next receive overwrites m_from, which would change a
                // key already in the dictionary.
                var address = new SocketAddress(m_from.Family, m_from.Size);
                m_from.Buffer.Span[..m_from.Size].CopyTo(address.Buffer.Span);
                layer = new UdpDataHandler(512, 64, 2000, 100, 4);
                m_dicLayers[address] = layer;
                m_listLayers.Add((address, layer));
            }
            layer.receive(m_buffer.AsSpan(0, length));
        }
    }

    /// <summary>
    /// Takes two batches per turn. The first holds the received messages and what was ready to
    /// send; the echoes are queued while it is read, so a second batch is taken to send them in the
    /// same turn.
    /// </summary>
    private void runLayer(SocketAddress address, UdpDataHandler layer, long now)
    {
        layer.update(now, null);
        var batch = layer.getExternalWaitHandleData();
        foreach (var message in batch.m_listRecvData)
        {
            Interlocked.Increment(ref m_messages);
            layer.sendData(message);
        }
        sendAll(batch, address);
        layer.recycle(batch);
        var replies = layer.getExternalWaitHandleData();
        sendAll(replies, address);
        layer.recycle(replies);
    }

    private void sendAll(ExternalWaitHandleData batch, SocketAddress to)
    {
        foreach (var datagram in batch.m_listSendData)
        {
            try { m_socket.SendTo(datagram, SocketFlags.None, to); }
            catch (SocketException) { }
        }
    }

    /// <summary>
    /// Order matters: the flag ends the loop, Join gives the thread up to a second to leave it, and
    /// only then is the socket disposed.
    /// </summary>
    public override void stop()
    {
        base.stop();
        m_thread?.Join(1000);
        m_socket.Dispose();
    }
}
