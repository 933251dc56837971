using Game.Tests.Core;
using GAMEPLAY;

namespace Game.Tests.Net;

/// <summary>
/// The whole game, headless, talking to a loopback peer on this machine. Frames are run a little apart
/// in real time so that datagrams cross the loopback and the receive thread between them.
/// </summary>
internal sealed class NetRun : IDisposable
{
    public readonly LoopbackPeer m_peer = new();
    public readonly List<string> m_listLog = new();
    public readonly GameRun m_run;

    public NetRun(bool bUsePeer = true)
    {
        Log.m_bConsole = false;
        Log.lineWritten += onLine;
        if (bUsePeer) GameNetWorkConfig.Instance.m_userServerIpendPoint = m_peer.endpoint;
        m_run = new GameRun();
    }

    public HeadlessHost host => m_run.host;

    private void onLine(LogLevel level, string line)
    {
        lock (m_listLog) m_listLog.Add(line);
    }

    public bool logged(string text)
    {
        lock (m_listLog) return m_listLog.Contains(text);
    }

    public int loggedCount(string text)
    {
        lock (m_listLog) return m_listLog.Count(l => l == text);
    }

    /// <summary>One frame, then the peer's turn.</summary>
    public void frame()
    {
        host.runFrames(1);
        Thread.Sleep(1);
        m_peer.pump();
    }

    public void frames(int count)
    {
        for (int i = 0; i < count; i++) frame();
    }

    /// <summary>Runs frames until the condition holds, for at most a few seconds of real time.</summary>
    public bool runUntil(Func<bool> condition, double seconds = 5)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            frame();
        }
        return condition();
    }

    /// <summary>Runs frames until the peer has received this many messages of the id (few seconds at most); their records.</summary>
    public List<T> waitFor<T>(int count = 1) where T : Google.Protobuf.IMessage<T>, new()
    {
        ushort id = MsgType.getTypeId<T>();
        runUntil(() => m_peer.messages(id).Count() >= count);
        var parser = new Google.Protobuf.MessageParser<T>(() => new T());
        return m_peer.messages(id).Select(r => parser.ParseFrom(r.body)).ToList();
    }

    /// <summary>The records of one id the peer has received so far.</summary>
    public List<T> sent<T>() where T : Google.Protobuf.IMessage<T>, new()
    {
        ushort id = MsgType.getTypeId<T>();
        var parser = new Google.Protobuf.MessageParser<T>(() => new T());
        return m_peer.messages(id).Select(r => parser.ParseFrom(r.body)).ToList();
    }

    /// <summary>Ids of every message the peer has received, in order.</summary>
    public List<ushort> sentIds() => m_peer.m_listReceived.Select(r => r.id).ToList();

    /// <summary>The client's current port as the peer sees it (after the client's first message).</summary>
    public System.Net.IPEndPoint client
    {
        get
        {
            runUntil(() => m_peer.m_listReceived.Count > 0);
            return m_peer.m_listReceived[^1].from;
        }
    }

    /// <summary>
    /// Sends a record to the client and runs frames until it has been handled: until the condition holds,
    /// or else until a heartbeat reply sent right after it has arrived (messages arrive in order).
    /// </summary>
    public void reply(Google.Protobuf.IMessage message, Func<bool> handled = null)
    {
        var to = client;
        m_peer.send(to, message);
        if (handled is not null)
        {
            runUntil(handled);
            return;
        }
        float before = HandlerHeartBeat.Instance.m_lastReceiveServerTime;
        m_peer.send(to, new MsgPB.MsgUserHeartBeatS2C());
        runUntil(() => HandlerHeartBeat.Instance.m_lastReceiveServerTime != before);
    }

    /// <summary>The text of the tip banner, or null when it shows nothing.</summary>
    public static string tipText()
    {
        var tip = UITextTip.Instance;
        if (tip == null || !tip.gameObject.activeInHierarchy || tip.showTimeLeft <= 0f) return null;
        return tip.m_text.text;
    }

    public void Dispose()
    {
        m_run.Dispose();
        m_peer.Dispose();
        Log.lineWritten -= onLine;
        Log.m_bConsole = true;
        SilentUserServer.restore();
    }
}
