using System.Net;
using System.Net.Sockets;
using GAMEPLAY;
using Google.Protobuf;

namespace Game.Tests.Net;

/// <summary>
/// A user server stand-in on 127.0.0.1 for tests of the client: it speaks the datagram layer with every
/// client port that writes to it, records what they send, and answers as the test says. It does its work
/// only when pumped, between the game's frames.
/// </summary>
internal sealed class LoopbackPeer : IDisposable
{
    public readonly record struct Received(IPEndPoint from, ushort id, byte[] body);

    private readonly Socket m_socket;
    private readonly Dictionary<IPEndPoint, UdpDataHandler> m_dicLayers = new();
    private readonly Dictionary<IPEndPoint, List<byte[]>> m_dicInbound = new();
    public readonly List<Received> m_listReceived = new();
    public readonly List<(IPEndPoint from, byte[] datagram)> m_listDatagrams = new();
    /// <summary>Answers to a received message (null for none); the default answers every heartbeat.</summary>
    public Func<Received, IMessage> m_reply = r => r.id == 61 ? new MsgPB.MsgUserHeartBeatS2C() : null;

    public LoopbackPeer()
    {
        m_socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        m_socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        endpoint = (IPEndPoint)m_socket.LocalEndPoint;
    }

    public IPEndPoint endpoint { get; }

    public IEnumerable<Received> messages(ushort id) => m_listReceived.Where(r => r.id == id);

    /// <summary>Takes every datagram that has arrived, runs the layers and sends their output.</summary>
    public void pump()
    {
        var buffer = new byte[65536];
        while (m_socket.Poll(0, SelectMode.SelectRead))
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int length = m_socket.ReceiveFrom(buffer, ref from);
            var sender = (IPEndPoint)from;
            var datagram = buffer.AsSpan(0, length).ToArray();
            m_listDatagrams.Add((sender, datagram));
            layerOf(sender);
            m_dicInbound[sender].Add(datagram);
        }
        foreach (var (peer, layer) in m_dicLayers.ToList())
        {
            layer.update(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), m_dicInbound[peer]);
            m_dicInbound[peer] = new List<byte[]>();
            var batch = layer.getExternalWaitHandleData();
            foreach (var message in batch.m_listRecvData)
            {
                if (!MsgPacker.tryReadId(message, out ushort id)) continue;
                var received = new Received(peer, id, MsgPacker.body(message).ToArray());
                m_listReceived.Add(received);
                var answer = m_reply?.Invoke(received);
                if (answer is not null) layer.sendData(MsgPacker.pack(answer));
            }
            flush(peer, batch);
            flush(peer, layer.getExternalWaitHandleData());
        }
    }

    public void send(IPEndPoint to, IMessage message) => sendApp(to, MsgPacker.pack(message));

    /// <summary>Sends raw application bytes (an id and any body) through the layer.</summary>
    public void sendApp(IPEndPoint to, byte[] message)
    {
        var layer = layerOf(to);
        layer.sendData(message);
        flush(to, layer.getExternalWaitHandleData());
    }

    /// <summary>Sends a datagram outside the layer.</summary>
    public void sendRaw(IPEndPoint to, byte[] datagram) => m_socket.SendTo(datagram, to);

    private UdpDataHandler layerOf(IPEndPoint peer)
    {
        if (!m_dicLayers.TryGetValue(peer, out var layer))
        {
            layer = new UdpDataHandler(512, 64, 2000, 100, 4);
            m_dicLayers[peer] = layer;
            m_dicInbound[peer] = new List<byte[]>();
        }
        return layer;
    }

    private void flush(IPEndPoint peer, ExternalWaitHandleData batch)
    {
        foreach (var datagram in batch.m_listSendData) m_socket.SendTo(datagram, peer);
    }

    public void Dispose() => m_socket.Dispose();
}
