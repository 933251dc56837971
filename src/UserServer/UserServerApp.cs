using System.Net;
using System.Net.Sockets;

namespace USERSERVER;

/// <summary>
/// The user server's loop on one thread: it takes the datagrams that arrived, keeps one session (and one
/// datagram layer) per client port, runs each layer, answers the delivered messages and sends what the
/// layers queued. Sessions that go quiet or whose layer gives up are forgotten.
/// </summary>
public sealed class UserServerApp : IDisposable
{
    public const int c_pollMicroseconds = 20_000;
    public const int c_maxDatagramsPerTurn = 4096;

    private readonly ServerSettings m_settings;
    private readonly Socket m_socket;
    private readonly UserStore m_store;
    private readonly UserServices m_services;
    private readonly Dictionary<IPEndPoint, PeerSession> m_dicSessions = new();
    private readonly byte[] m_buffer = new byte[65536];
    private readonly Action<string> m_log;
    private volatile bool m_bStopping;
    private Thread m_thread;

    public UserServerApp(ServerSettings settings, Action<string> log = null)
    {
        m_settings = settings;
#pragma warning disable RS0030 // log lines carry the real time
        m_log = log ?? (line => Console.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} {line}"));
#pragma warning restore RS0030
        m_socket = new Socket(settings.m_bindAddress.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            m_socket.Bind(new IPEndPoint(settings.m_bindAddress, settings.m_port));
            m_socket.Blocking = false;
            m_store = new UserStore(settings.m_databasePath);
        }
        catch
        {
            m_socket.Dispose();
            throw;
        }
        m_services = new UserServices(m_store, settings, m_log);
        endpoint = (IPEndPoint)m_socket.LocalEndPoint;
    }

    public IPEndPoint endpoint { get; }

    public UserStore store => m_store;

    public int sessionCount
    {
        get
        {
            lock (m_dicSessions) return m_dicSessions.Count;
        }
    }

    /// <summary>Runs the loop on a thread of its own until <see cref="Dispose"/>.</summary>
    public void start()
    {
        m_thread = new Thread(run) { IsBackground = true, Name = "UserServer" };
        m_thread.Start();
    }

    /// <summary>Runs the loop on this thread until stopped.</summary>
    public void run()
    {
        m_log($"user server listening on {endpoint}");
        while (!m_bStopping)
        {
            try
            {
                turn();
            }
            catch (ObjectDisposedException) when (m_bStopping)
            {
                return;
            }
            catch (Exception e)
            {
                m_log($"user server turn failed: {e}");
            }
        }
    }

    /// <summary>One turn: wait briefly for datagrams, then run every session.</summary>
    public void turn()
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if (m_socket.Poll(c_pollMicroseconds, SelectMode.SelectRead)) receiveAll(now);
        lock (m_dicSessions)
        {
            foreach (var session in m_dicSessions.Values.ToList()) runSession(session, now);
        }
    }

    private void receiveAll(long now)
    {
        // Read until the socket has nothing more (an empty datagram counts as one too, although the
        // socket reports no bytes available for it).
        for (int i = 0; i < c_maxDatagramsPerTurn; i++)
        {
            EndPoint from = new IPEndPoint(m_settings.m_bindAddress.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
            int length;
            try
            {
                length = m_socket.ReceiveFrom(m_buffer, ref from);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.WouldBlock)
            {
                return;
            }
            catch (SocketException)
            {
                // A client that has gone away can make the next receive report it; nothing to do.
                continue;
            }
            var session = sessionOf((IPEndPoint)from, now);
            if (session is null) continue;
            session.m_lastHeardMs = now;
            session.m_listInbound.Add(m_buffer.AsSpan(0, length).ToArray());
        }
    }

    private PeerSession sessionOf(IPEndPoint from, long now)
    {
        lock (m_dicSessions)
        {
            if (m_dicSessions.TryGetValue(from, out var session)) return session;
            if (m_dicSessions.Count >= m_settings.m_maxSessions) return null;
            session = new PeerSession(from, now);
            m_dicSessions[from] = session;
            return session;
        }
    }

    private void runSession(PeerSession session, long now)
    {
        var layer = session.m_udpDataHandler;
        var inbound = session.m_listInbound;
        session.m_listInbound = new List<byte[]>();
        layer.update(now, inbound);
        var batch = layer.getExternalWaitHandleData();
        foreach (var line in batch.m_listLog) m_log($"{session.m_endpoint} {line}");
        foreach (var message in batch.m_listRecvData) m_services.handle(session, message);
        bool bGone = !layer.isConnecting() || now - session.m_lastHeardMs > m_settings.m_sessionIdleMs;
        if (bGone)
        {
            m_log($"{session.m_endpoint} forgotten" + (session.isLoggedIn ? $" (player {session.m_playerId})" : ""));
            m_dicSessions.Remove(session.m_endpoint);
            return;
        }
        send(session, batch);
        send(session, layer.getExternalWaitHandleData());
    }

    private void send(PeerSession session, GAMEPLAY.ExternalWaitHandleData batch)
    {
        foreach (var datagram in batch.m_listSendData)
        {
            try
            {
                m_socket.SendTo(datagram, session.m_endpoint);
            }
            catch (SocketException e)
            {
                m_log($"{session.m_endpoint} send failed: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        m_bStopping = true;
        m_socket.Dispose();
        m_thread?.Join(TimeSpan.FromSeconds(5));
        m_store.Dispose();
    }
}
