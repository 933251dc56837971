using System.Net;
using System.Net.Sockets;

namespace USERSERVER;

/// <summary>
/// The user server's network loop on one thread: it takes the datagrams that arrived, keeps one session
/// (and one datagram layer) per client port, runs each layer, hands the delivered messages to the store
/// workers and sends what the layers queued. Sessions that go quiet or whose layer gives up are
/// forgotten. A port whose first datagrams belong to a connection begun with an earlier server (one
/// that restarted, or another instance) is never asked for its old pieces: it is told to connect again,
/// and its client logs in anew.
/// </summary>
public sealed class UserServerApp : IDisposable
{
    public const int c_pollMicroseconds = 20_000;
    public const int c_maxDatagramsPerTurn = 4096;
    public const int c_socketBufferBytes = 4 * 1024 * 1024;
    /// <summary>How often every session runs, heard from or not (the layer's resend timers count in seconds).</summary>
    public const long c_sweepIntervalMs = 100;
    private readonly List<PeerSession> m_listActive = new();
    private long m_lastSweepMs;

    private readonly ServerSettings m_settings;
    private readonly Socket m_socket;
    /// <summary>How often a client of an earlier server is told again to connect anew, while it keeps sending.</summary>
    public const long c_staleTellIntervalMs = 1000;

    private readonly IUserStore m_store;
    private readonly IWeeklyBoard m_board;
    private readonly StoreWorkers m_workers;
    private readonly Dictionary<IPEndPoint, PeerSession> m_dicSessions = new();
    private readonly byte[] m_buffer = new byte[65536];
    private readonly Action<string> m_log;
    private volatile bool m_bStopping;
    private Thread m_thread;
    private readonly Thread m_maintenanceThread;
    private readonly ManualResetEventSlim m_stopped = new();
    public const int c_maintenanceIntervalMs = 500;

    public UserServerApp(ServerSettings settings, Action<string> log = null)
    {
        m_settings = settings;
        m_log = log ?? (line => Console.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} {line}"));
        m_socket = new Socket(settings.m_bindAddress.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            m_socket.Bind(new IPEndPoint(settings.m_bindAddress, settings.m_port));
            m_socket.Blocking = false;
            // A crowd's datagrams arrive in bursts; a datagram the socket has no room for is lost, and the
            // layer notices a lost piece only once a later one comes. The system caps these at its maximum.
            m_socket.ReceiveBufferSize = c_socketBufferBytes;
            m_socket.SendBufferSize = c_socketBufferBytes;
            var dialect = StoreDialect.fromSetting(settings.m_databasePath);
            m_store = new UserStore(dialect);
            m_board = openBoard(settings);
            long week = UserServices.weekOf(settings.m_clock());
            m_log($"store: {dialect.description}; board: {(settings.m_boardUrl is null ? "in this process" : "Redis at " + RedisWeeklyBoard.addressOf(settings.m_boardUrl))}, {m_board.count(week)} scores this week");
            if (dialect is PostgresDialect && settings.m_boardUrl is null)
                m_log("several servers on this database need --board redis://HOST:PORT to share one weekly board");
            m_workers = new StoreWorkers(settings.m_storeWorkers, () => new UserServices(new UserStore(dialect), m_board, settings, m_log), m_log);
        }
        catch
        {
            m_socket.Dispose();
            m_board?.Dispose();
            m_store?.Dispose();
            throw;
        }
        endpoint = (IPEndPoint)m_socket.LocalEndPoint;
        m_maintenanceThread = new Thread(maintainStore) { IsBackground = true, Name = "UserServer maintenance" };
        m_maintenanceThread.Start();
    }

    private void maintainStore()
    {
        while (!m_stopped.Wait(c_maintenanceIntervalMs))
        {
            try
            {
                lock (m_store) m_store.maintain();
            }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or ObjectDisposedException)
            {
                if (!m_bStopping) m_log($"store maintenance failed: {e.Message}");
            }
        }
    }

    private IWeeklyBoard openBoard(ServerSettings settings)
    {
        List<BoardEntry> loadWeek(long week)
        {
            lock (m_store) return m_store.weeklyScores(week);
        }
        return settings.m_boardUrl is null ? new MemoryWeeklyBoard(loadWeek) : new RedisWeeklyBoard(RedisWeeklyBoard.addressOf(settings.m_boardUrl), loadWeek, settings.m_clock);
    }

    public IPEndPoint endpoint { get; }

    /// <summary>Runs work on the server's own store connection (its workers have theirs).</summary>
    public T withStore<T>(Func<IUserStore, T> work)
    {
        lock (m_store) return work(m_store);
    }

    public IWeeklyBoard board => m_board;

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

    /// <summary>
    /// One turn: wait briefly for datagrams, then run the sessions that received some; every
    /// <see cref="c_sweepIntervalMs"/> run every session, for the layers' timers and the quiet ones. A
    /// turn thus costs what arrived, not the number of clients connected.
    /// </summary>
    public void turn()
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if (m_socket.Poll(c_pollMicroseconds, SelectMode.SelectRead)) receiveAll(now);
        lock (m_dicSessions)
        {
            if (now - m_lastSweepMs >= c_sweepIntervalMs)
            {
                m_lastSweepMs = now;
                m_listActive.Clear();
                m_listActive.AddRange(m_dicSessions.Values);
            }
            foreach (var session in m_listActive)
            {
                session.m_bActive = false;
                runSession(session, now);
            }
            m_listActive.Clear();
        }
    }

    private void receiveAll(long now)
    {
        // Read until the socket has nothing more (an empty datagram counts as one too, although the
        // socket reports no bytes available for it).
        for (int i = 0; i < c_maxDatagramsPerTurn; i++)
        {
            // Asked first, so that an empty socket ends the loop without the cost of an exception.
            if (m_socket.Available == 0 && !m_socket.Poll(0, SelectMode.SelectRead)) return;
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
            if (!session.m_bActive)
            {
                session.m_bActive = true;
                m_listActive.Add(session);
            }
            session.m_listInbound.Add(m_buffer.AsSpan(0, length).ToArray());
        }
    }

    private PeerSession sessionOf(IPEndPoint from, long now)
    {
        lock (m_dicSessions)
        {
            if (m_dicSessions.TryGetValue(from, out var session)) return session;
            if (m_dicSessions.Count >= m_settings.m_maxSessions) return null;
            session = new PeerSession(from, now, sendAnswer);
            m_dicSessions[from] = session;
            return session;
        }
    }

    private void runSession(PeerSession session, long now)
    {
        var layer = session.m_udpDataHandler;
        var inbound = session.m_listInbound;
        if (inbound.Count > 0) session.m_listInbound = new List<byte[]>();
        if (!session.m_bStarted && !startsHere(session, inbound, now)) return;
        GAMEPLAY.ExternalWaitHandleData batch;
        lock (layer)
        {
            layer.update(now, inbound);
            batch = layer.getExternalWaitHandleData();
        }
        foreach (var line in batch.m_listLog) m_log($"{session.m_endpoint} {line}");
        foreach (var message in batch.m_listRecvData) m_workers.post(session, message);
        bool bGone = !layer.isConnecting() || now - session.m_lastHeardMs > m_settings.m_sessionIdleMs;
        if (bGone)
        {
            m_log($"{session.m_endpoint} forgotten" + (session.isLoggedIn ? $" (player {session.m_playerId})" : ""));
            m_dicSessions.Remove(session.m_endpoint);
            return;
        }
        send(session, batch);
        lock (layer) batch = layer.getExternalWaitHandleData();
        send(session, batch);
    }

    /// <summary>
    /// Whether a session that has not begun yet begins with these datagrams: a new connection's first
    /// piece has index 1. Pieces numbered further on, or requests for pieces, with no piece 1 come from a
    /// client that was talking to an earlier server; asking it for its old pieces would replay its whole
    /// session as new requests (a second login, plays and usage counted twice). Instead it is asked for a
    /// piece it cannot have sent, which its layer takes as a broken connection: it connects again and
    /// logs in. Its datagrams are dropped until then.
    /// </summary>
    private bool startsHere(PeerSession session, List<byte[]> inbound, long now)
    {
        bool bStale = false;
        foreach (var datagram in inbound)
        {
            if (datagram.Length < 4) continue;
            uint index = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(datagram);
            if (index == 1)
            {
                session.m_bStarted = true;
                return true;
            }
            bStale = true;
        }
        if (bStale && now - session.m_staleToldMs >= c_staleTellIntervalMs)
        {
            if (session.m_staleToldMs == 0) m_log($"{session.m_endpoint} speaks a connection begun with an earlier server; told to connect again");
            session.m_staleToldMs = now;
            var request = new byte[8];
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(request.AsSpan(4), uint.MaxValue);
            send(session, new GAMEPLAY.ExternalWaitHandleData { m_listSendData = { request } });
        }
        if (now - session.m_lastHeardMs > m_settings.m_sessionIdleMs)
            lock (m_dicSessions) m_dicSessions.Remove(session.m_endpoint);
        return false;
    }

    /// <summary>Sends what a worker's answer made, at once, from the worker's thread.</summary>
    private void sendAnswer(PeerSession session, GAMEPLAY.ExternalWaitHandleData batch)
    {
        foreach (var line in batch.m_listLog) m_log($"{session.m_endpoint} {line}");
        send(session, batch);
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
        m_stopped.Set();
        m_socket.Dispose();
        m_thread?.Join(TimeSpan.FromSeconds(5));
        m_workers.Dispose();
        m_board.Dispose();
        m_maintenanceThread.Join(TimeSpan.FromSeconds(5));
        lock (m_store) m_store.Dispose();
    }
}
