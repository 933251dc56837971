using System.Net;
using System.Net.Sockets;
using GAMEPLAY;

namespace USERSERVER;

/// <summary>
/// The user server's loop on one thread: it takes the datagrams that arrived, keeps one session (and one
/// datagram layer) per logged-in client port, runs each layer, answers the delivered messages and sends
/// what the layers queued. A port gets a session only with its login; before that it has at most a small
/// expiring record (<see cref="PendingSources"/>), so traffic without a login never pushes a player out.
/// Sessions that go quiet or whose layer gives up are forgotten. The delivered messages (the login
/// too) go to the store workers, every message of a port to the same worker, so that each player's
/// requests are answered in order and a slow query holds up no one else.
/// </summary>
public sealed class UserServerApp : IDisposable
{
    public const int c_pollMicroseconds = 20_000;
    public const int c_maxDatagramsPerTurn = 4096;
    public const int c_socketBufferBytes = 4 * 1024 * 1024;
    /// <summary>How often every session runs, heard from or not (the layer's resend timers count in seconds).</summary>
    public const long c_sweepIntervalMs = 100;
    public const int c_maintenanceIntervalMs = 500;

    private readonly ServerSettings m_settings;
    private readonly Socket m_socket;
    private readonly IProofChecker m_proofs;
    private readonly IUserStore m_store;
    private readonly IWeeklyBoard m_board;
    private readonly StoreWorkers m_workers;
    private readonly Thread m_maintenanceThread;
    private readonly ManualResetEventSlim m_stopped = new();
    private long m_lastSweepMs;
    private readonly Dictionary<SocketAddress, PeerSession> m_dicSessions = new();
    private readonly List<PeerSession> m_listTurnSessions = new();
    private readonly PendingSources m_pending;
    private readonly SocketAddress m_fromAddress;
    private readonly IPEndPoint m_anyEndpoint;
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
            m_proofs = settings.m_makeProofChecker(settings, m_log);
            // A checked proof is finished on the worker of the session it came from, woken by an empty message.
            m_workers = new StoreWorkers(settings.m_storeWorkers,
                () => new UserServices(new UserStore(dialect), m_board, settings, m_log, m_proofs, session => m_workers.post(session, Array.Empty<byte>())), m_log);
        }
        catch
        {
            m_socket.Dispose();
            m_proofs?.Dispose();
            m_board?.Dispose();
            m_store?.Dispose();
            throw;
        }
        m_pending = new PendingSources(m_log);
        m_fromAddress = new SocketAddress(settings.m_bindAddress.AddressFamily);
        m_anyEndpoint = new IPEndPoint(settings.m_bindAddress.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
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

    /// <summary>Sources that have not logged in and have a record.</summary>
    public int pendingCount
    {
        get
        {
            lock (m_dicSessions) return m_pending.count;
        }
    }

    /// <summary>The most bytes any one session's datagram layer holds.</summary>
    internal long maxSessionHeldBytes
    {
        get
        {
            lock (m_dicSessions) return m_dicSessions.Values.Select(session =>
            {
                lock (session.m_udpDataHandler) return session.m_udpDataHandler.heldBytes;
            }).DefaultIfEmpty(0).Max();
        }
    }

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
            m_pending.sweep(now);
            if (now - m_lastSweepMs >= c_sweepIntervalMs)
            {
                m_lastSweepMs = now;
                m_listTurnSessions.Clear();
                m_listTurnSessions.AddRange(m_dicSessions.Values);
            }
            foreach (var session in m_listTurnSessions)
            {
                session.m_bActive = false;
                runSession(session, now);
            }
            m_listTurnSessions.Clear();
        }
    }

    private void receiveAll(long now)
    {
        // Read until the socket has nothing more (an empty datagram counts as one too, although the
        // socket reports no bytes available for it). One address object serves every receive.
        for (int i = 0; i < c_maxDatagramsPerTurn && m_socket.Poll(0, SelectMode.SelectRead); i++)
        {
            int length;
            try
            {
                length = m_socket.ReceiveFrom(m_buffer, SocketFlags.None, m_fromAddress);
            }
            catch (SocketException)
            {
                // A client that has gone away can make the next receive report it; nothing to do.
                continue;
            }
            var datagram = m_buffer.AsSpan(0, length);
            PeerSession session;
            // A worker may end a session whose login was refused, so the table is read under its lock.
            lock (m_dicSessions) m_dicSessions.TryGetValue(m_fromAddress, out session);
            if (session is not null && isNewConnection(session, datagram, now))
            {
                // A new client on a port an earlier one used (a port the system handed out again): the
                // earlier session is over, and the login starts a session of its own.
                m_log($"{session.m_endpoint} logs in again on a fresh numbering; the earlier session is forgotten" + (session.isLoggedIn ? $" (player {session.m_playerId})" : ""));
                lock (m_dicSessions) m_dicSessions.Remove(session.m_address);
                session = null;
            }
            if (session is not null)
            {
                session.m_lastHeardMs = now;
                // The layer copies what it keeps, so the receive buffer serves the next datagram at once.
                lock (session.m_udpDataHandler) session.m_udpDataHandler.receive(datagram);
                markActive(session);
                continue;
            }
            takeFromNewSource(datagram, now);
        }
    }

    public const long c_newConnectionAfterMs = 2_000;

    /// <summary>
    /// Whether a datagram on a session's port is the login that opens a new connection: a whole login
    /// message as piece 1, past the session's first pieces, and either another login than the one that
    /// opened the session (another client the system handed the port to, at once) or later than a late
    /// copy of its own login can come.
    /// </summary>
    private static bool isNewConnection(PeerSession session, ReadOnlySpan<byte> datagram, long now)
    {
        if (datagram.Length < UdpDataHandler.c_firstPieceHeadLength + MsgPacker.c_msgIDByteLength) return false;
        if (System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(datagram) != 1) return false;
        if (System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(datagram[4..]) != 1) return false;
        if (System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(datagram[UdpDataHandler.c_firstPieceHeadLength..]) != s_loginId) return false;
        if (session.m_udpDataHandler.m_nextRecvIndex <= 2) return false;
        bool bOtherLogin = !datagram[UdpDataHandler.c_firstPieceHeadLength..].SequenceEqual(session.m_loginMessage);
        return bOtherLogin || now - session.m_createdMs > c_newConnectionAfterMs;
    }

    private void markActive(PeerSession session)
    {
        if (session.m_bActive) return;
        session.m_bActive = true;
        m_listTurnSessions.Add(session);
    }

    private static readonly ushort s_loginId = MsgType.getTypeId<MsgPB.MsgPlayerLoginC2S>();

    /// <summary>A datagram from a source without a session: a login makes one, anything else gets at most a small answer.</summary>
    private void takeFromNewSource(ReadOnlySpan<byte> datagram, long now)
    {
        switch (m_pending.take(m_fromAddress, datagram, now, out uint nextIndex, out byte[] answer))
        {
            case PendingSources.Verdict.Answer:
                sendTo(answer, m_fromAddress);
                return;
            case PendingSources.Verdict.Login:
                var message = datagram[UdpDataHandler.c_firstPieceHeadLength..].ToArray();
                if (m_dicSessions.Count >= m_settings.m_maxSessions)
                {
                    m_pending.logLimit("sessions", $"{m_settings.m_maxSessions} players are connected; a login is not answered", now);
                    return;
                }
                var address = PendingSources.copyOf(m_fromAddress);
                var session = new PeerSession((IPEndPoint)m_anyEndpoint.Create(address), now, sendAnswer) { m_address = address, m_loginMessage = message };
                session.m_udpDataHandler.startReceivingAt(nextIndex);
                // The session stands from now, so that what the client sends next lands in its layer, and the
                // login is answered on its worker, before anything after it; a login refused ends it.
                lock (m_dicSessions) m_dicSessions[address] = session;
                m_workers.post(session, message, answered =>
                {
                    if (answered.isLoggedIn) return;
                    lock (m_dicSessions)
                        if (m_dicSessions.TryGetValue(answered.m_address, out var standing) && ReferenceEquals(standing, answered))
                            m_dicSessions.Remove(answered.m_address);
                });
                return;
        }
    }

    private void sendTo(byte[] datagram, SocketAddress to)
    {
        try
        {
            m_socket.SendTo(datagram, SocketFlags.None, to);
        }
        catch (SocketException)
        {
            // Nothing to do for a source that cannot be reached.
        }
    }

    private void runSession(PeerSession session, long now)
    {
        var layer = session.m_udpDataHandler;
        GAMEPLAY.ExternalWaitHandleData batch;
        lock (layer)
        {
            layer.update(now, null);
            batch = layer.getExternalWaitHandleData();
        }
        foreach (var line in batch.m_listLog) m_log($"{session.m_endpoint} {line}");
        foreach (var message in batch.m_listRecvData) m_workers.post(session, message);
        // The workers own the delivered messages now; they do not go back to the layer's pool.
        batch.m_listRecvData.Clear();
        bool bGone = !layer.isConnecting() || now - session.m_lastHeardMs > m_settings.m_sessionIdleMs;
        if (bGone)
        {
            m_log($"{session.m_endpoint} forgotten" + (session.isLoggedIn ? $" (player {session.m_playerId})" : ""));
            m_dicSessions.Remove(session.m_address);
            return;
        }
        send(session, batch);
        GAMEPLAY.ExternalWaitHandleData later;
        lock (layer)
        {
            layer.recycle(batch);
            later = layer.getExternalWaitHandleData();
        }
        send(session, later);
        lock (layer) layer.recycle(later);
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
                m_socket.SendTo(datagram, SocketFlags.None, session.m_address);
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
        m_stopped.Set();
        m_thread?.Join(TimeSpan.FromSeconds(5));
        m_workers.Dispose();
        m_proofs.Dispose();
        m_board.Dispose();
        m_maintenanceThread.Join(TimeSpan.FromSeconds(5));
        lock (m_store) m_store.Dispose();
    }
}
