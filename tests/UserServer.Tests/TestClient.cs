using System.Net;
using System.Net.Sockets;
using GAMEPLAY;
using Google.Protobuf;

namespace UserServer.Tests;

/// <summary>A client of the server on 127.0.0.1 that speaks the datagram layer and collects what the server sends.</summary>
internal sealed class TestClient : IDisposable
{
    private readonly Socket m_socket;
    private readonly IPEndPoint m_server;
    private readonly UdpDataHandler m_layer = new(512, 256, 2000, 100, 4);
    private readonly List<(ushort id, byte[] body)> m_listInbox = new();
    /// <summary>What the client's datagram layer logged.</summary>
    public readonly List<string> m_listLayerLog = new();

    public TestClient(IPEndPoint server, int localPort = 0)
    {
        m_server = server;
        m_socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        m_socket.Bind(new IPEndPoint(IPAddress.Loopback, localPort));
    }

    public int localPort => ((IPEndPoint)m_socket.LocalEndPoint).Port;

    public void send(IMessage message) => sendApp(MsgPacker.pack(message));

    /// <summary>False once the layer has given the connection up (the game then connects anew and logs in).</summary>
    public bool isConnecting => m_layer.isConnecting();

    /// <summary>Runs the layer until the condition holds or the time is up; whether it held.</summary>
    public bool pumpUntil(Func<bool> condition, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) return false;
            pump();
        }
        return true;
    }

    public void sendApp(byte[] message)
    {
        m_layer.sendData(message);
        flush();
    }

    /// <summary>A datagram outside the layer.</summary>
    public void sendRaw(byte[] datagram) => m_socket.SendTo(datagram, m_server);

    /// <summary>Bytes of every datagram that arrives within the time, read raw, outside the layer.</summary>
    public long rawBytesWithin(double seconds)
    {
        long total = 0;
        var buffer = new byte[65536];
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (!m_socket.Poll(10_000, SelectMode.SelectRead)) continue;
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            total += m_socket.ReceiveFrom(buffer, ref from);
        }
        return total;
    }

    /// <summary>The client's datagram layer, for tests that look at what it holds.</summary>
    public UdpDataHandler layer => m_layer;

    /// <summary>The next record of type T the server sends, waiting a few seconds at most; null when none came.</summary>
    public T expect<T>(double seconds = 5) where T : IMessage<T>, new()
    {
        ushort id = MsgType.getTypeId<T>();
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            int at = m_listInbox.FindIndex(m => m.id == id);
            if (at >= 0)
            {
                var body = m_listInbox[at].body;
                m_listInbox.RemoveAt(at);
                return new MessageParser<T>(() => new T()).ParseFrom(body);
            }
            if (DateTime.UtcNow > end) return default;
            pump();
        }
    }

    /// <summary>Sends a request and waits for the answer of type T.</summary>
    public T ask<T>(IMessage request) where T : IMessage<T>, new()
    {
        send(request);
        return expect<T>();
    }

    /// <summary>Ids of everything received within the time.</summary>
    public List<ushort> receivedWithin(double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end) pump();
        var ids = m_listInbox.Select(m => m.id).ToList();
        m_listInbox.Clear();
        return ids;
    }

    private void pump()
    {
        var received = new List<byte[]>();
        if (m_socket.Poll(10_000, SelectMode.SelectRead))
        {
            var buffer = new byte[65536];
            while (m_socket.Poll(0, SelectMode.SelectRead))
            {
                EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                int length = m_socket.ReceiveFrom(buffer, ref from);
                received.Add(buffer.AsSpan(0, length).ToArray());
            }
        }
        m_layer.update(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), received);
        var batch = m_layer.getExternalWaitHandleData();
        m_listLayerLog.AddRange(batch.m_listLog);
        foreach (var message in batch.m_listRecvData)
            if (MsgPacker.tryReadId(message, out ushort id)) m_listInbox.Add((id, MsgPacker.body(message).ToArray()));
        foreach (var datagram in batch.m_listSendData) m_socket.SendTo(datagram, m_server);
    }

    private void flush()
    {
        foreach (var datagram in m_layer.getExternalWaitHandleData().m_listSendData) m_socket.SendTo(datagram, m_server);
    }

    public void Dispose() => m_socket.Dispose();
}
