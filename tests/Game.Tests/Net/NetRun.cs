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

    public void Dispose()
    {
        m_run.Dispose();
        m_peer.Dispose();
        Log.lineWritten -= onLine;
        Log.m_bConsole = true;
        SilentUserServer.restore();
    }
}
