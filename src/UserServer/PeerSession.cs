using System.Net;
using GAMEPLAY;
using Google.Protobuf;

namespace USERSERVER;

/// <summary>
/// One client port the server talks to: its datagram layer, the player logged in on it, and when it was
/// last heard. The network loop runs the layer; a store worker answers from another thread, so the layer
/// is only touched under its own lock, and an answer goes out as soon as it is made.
/// </summary>
public sealed class PeerSession
{
    public readonly IPEndPoint m_endpoint;
    public readonly UdpDataHandler m_udpDataHandler = new(GameNetWorkConfig.c_msgSplitSize, GameNetWorkConfig.c_serverSendMsgMaxCacheCount,
        GameNetWorkConfig.c_lostMsgMaxWaitTime, GameNetWorkConfig.c_msgMaxLostCount, GameNetWorkConfig.c_msgRetryMaxCount);
    /// <summary>The endpoint as the socket reports it, the key of the session.</summary>
    public System.Net.SocketAddress m_address;
    /// <summary>The logged-in player, 0 before a login.</summary>
    public volatile uint m_playerId;
    public long m_lastHeardMs;
    public readonly long m_createdMs;
    /// <summary>The login message that opened the session, to tell a late copy of it from another client's login on the same port.</summary>
    public byte[] m_loginMessage = Array.Empty<byte>();
    /// <summary>True while the session waits in the network loop's list of this turn.</summary>
    public bool m_bActive;
    /// <summary>Checks of this session's proofs not finished yet; only its store worker touches this and the held requests.</summary>
    public int m_checksInFlight;
    /// <summary>Requests that came after a checked one, answered once its check is finished, in the order they came.</summary>
    public readonly Queue<byte[]> m_queueHeld = new();
    /// <summary>Sends the datagrams of a batch the layer made.</summary>
    private readonly Action<PeerSession, ExternalWaitHandleData> m_doSend;

    public PeerSession(IPEndPoint endpoint, long nowMs, Action<PeerSession, ExternalWaitHandleData> doSend = null)
    {
        m_endpoint = endpoint;
        m_lastHeardMs = nowMs;
        m_createdMs = nowMs;
        m_doSend = doSend;
    }

    public bool isLoggedIn => m_playerId != 0;

    public void send(IMessage message)
    {
        if (m_doSend is null)
        {
            lock (m_udpDataHandler) m_udpDataHandler.sendData(MsgPacker.pack(message));
            return;
        }
        ExternalWaitHandleData batch;
        lock (m_udpDataHandler)
        {
            m_udpDataHandler.sendData(MsgPacker.pack(message));
            batch = m_udpDataHandler.getExternalWaitHandleData();
        }
        m_doSend(this, batch);
        lock (m_udpDataHandler) m_udpDataHandler.recycle(batch);
    }
}
