using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// Keeps the connection alive: a heartbeat every 4 seconds of real time (also while paused), and a full
/// reconnect with a new login when no heartbeat reply has come for 16 seconds. Only the heartbeat reply
/// counts as a sign of life.
/// </summary>
public sealed class HandlerHeartBeat : HandlerBase
{
    public const string c_logLostConnection = "与游戏房间失去连接";
    public const float c_heartBeatInterval = GameNetWorkConfig.c_heartBeatIntervalTime / 1000f;
    public const float c_heartBeatWait = GameNetWorkConfig.c_heartBeatWaitTime / 1000f;

    public static HandlerHeartBeat Instance { get; private set; }

    /// <summary>Real time since start, in seconds, of the last heartbeat reply.</summary>
    public float m_lastReceiveServerTime;
    /// <summary>Real time since start, in seconds, of the last heartbeat sent.</summary>
    public float m_lastSendTime;

    protected override void awake()
    {
        Instance = this;
        m_lastReceiveServerTime = m_lastSendTime = Time.realtimeSinceStartup;
        ClientMsgReceiver.registerS2C<MsgUserHeartBeatS2C>(onUserHeartBeatS2C);
    }

    protected override void update()
    {
        float now = Time.realtimeSinceStartup;
        if (now - m_lastReceiveServerTime > c_heartBeatWait)
        {
            m_lastReceiveServerTime = now;
            ServerOutageLog.onFailure(c_logLostConnection);
            var receiver = ClientMsgReceiver.Instance;
            if (receiver != null) receiver.reConnectServer();
            return;
        }
        if (now - m_lastSendTime > c_heartBeatInterval)
        {
            m_lastSendTime = now;
            ClientMsgReceiver.send(new MsgUserHeartBeatC2S());
        }
    }

    public void onUserHeartBeatS2C(byte[] body)
    {
        MsgUserHeartBeatS2C.Parser.ParseFrom(body);
        m_lastReceiveServerTime = Time.realtimeSinceStartup;
    }
}
