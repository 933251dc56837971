using System.Net;
using GAMEPLAY;
using Google.Protobuf;

namespace USERSERVER;

/// <summary>One client port the server talks to: its datagram layer, the player logged in on it, and when it was last heard.</summary>
public sealed class PeerSession
{
    public readonly IPEndPoint m_endpoint;
    public readonly UdpDataHandler m_udpDataHandler = new(GameNetWorkConfig.c_msgSplitSize, GameNetWorkConfig.c_serverSendMsgMaxCacheCount,
        GameNetWorkConfig.c_lostMsgMaxWaitTime, GameNetWorkConfig.c_msgMaxLostCount, GameNetWorkConfig.c_msgRetryMaxCount);
    /// <summary>The endpoint as the socket reports it, the key of the session.</summary>
    public System.Net.SocketAddress m_address;
    /// <summary>The logged-in player, 0 before a login.</summary>
    public uint m_playerId;
    public long m_lastHeardMs;
    public readonly long m_createdMs;

    public PeerSession(IPEndPoint endpoint, long nowMs)
    {
        m_endpoint = endpoint;
        m_lastHeardMs = nowMs;
        m_createdMs = nowMs;
    }

    public bool isLoggedIn => m_playerId != 0;

    public void send(IMessage message) => m_udpDataHandler.sendData(MsgPacker.pack(message));
}
