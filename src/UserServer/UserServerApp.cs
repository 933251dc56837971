using System.Net;
using System.Net.Sockets;
using GAMEPLAY;

namespace USERSERVER;

/// <summary>
/// The user server's loop on one thread: it takes the datagrams that arrived, keeps one session (and one
/// datagram layer) per logged-in client port, runs each layer, answers the delivered messages and sends
/// what the layers queued. A port gets a session only with its login; before that it has at most a small
/// expiring record (<see cref="PendingSources"/>), so traffic without a login never pushes a player out.
/// Sessions that go quiet or whose layer gives up are forgotten.
/// </summary>
public sealed class UserServerApp : IDisposable
{
    public const int c_pollMicroseconds = 20_000;
    public const int c_maxDatagramsPerTurn = 4096;

    private readonly ServerSettings m_settings;
    private readonly Socket m_socket;
    private readonly UserStore m_store;
    private readonly UserServices m_services;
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
            m_store = new UserStore(settings.m_databasePath);
        }
        catch
        {
            m_socket.Dispose();
            throw;
        }
        m_services = new UserServices(m_store, settings, m_log);
        m_pending = new PendingSources(m_log);
        m_fromAddress = new SocketAddress(settings.m_bindAddress.AddressFamily);
        m_anyEndpoint = new IPEndPoint(settings.m_bindAddress.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
        endpoint = (IPEndPoint)m_socket.LocalEndPoint;
    }

    public IPEndPoint endpoint { get; }

    public UserStore store => m_store;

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
            lock (m_dicSessions) return m_dicSessions.Values.Select(session => session.m_udpDataHandler.heldBytes).DefaultIfEmpty(0).Max();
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

    /// <summary>One turn: wait briefly for datagrams, then run every session.</summary>
    public void turn()
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if (m_socket.Poll(c_pollMicroseconds, SelectMode.SelectRead)) receiveAll(now);
        lock (m_dicSessions)
        {
            m_pending.sweep(now);
            m_listTurnSessions.Clear();
            m_listTurnSessions.AddRange(m_dicSessions.Values);
            foreach (var session in m_listTurnSessions) runSession(session, now);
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
            if (m_dicSessions.TryGetValue(m_fromAddress, out var session) && isNewConnection(session, datagram, now))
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
                session.m_udpDataHandler.receive(datagram);
                continue;
            }
            takeFromNewSource(datagram, now);
        }
    }

    public const long c_newConnectionAfterMs = 2_000;

    /// <summary>
    /// Whether a datagram on a session's port is the login that opens a new connection: a whole login
    /// message as piece 1, past the session's first pieces, and later than a late copy of its own login can come.
    /// </summary>
    private static bool isNewConnection(PeerSession session, ReadOnlySpan<byte> datagram, long now)
    {
        if (datagram.Length < UdpDataHandler.c_firstPieceHeadLength + MsgPacker.c_msgIDByteLength) return false;
        if (System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(datagram) != 1) return false;
        if (System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(datagram[4..]) != 1) return false;
        if (System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(datagram[UdpDataHandler.c_firstPieceHeadLength..]) != s_loginId) return false;
        return session.m_udpDataHandler.m_nextRecvIndex > 2 && now - session.m_createdMs > c_newConnectionAfterMs;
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
                var session = new PeerSession((IPEndPoint)m_anyEndpoint.Create(address), now) { m_address = address };
                session.m_udpDataHandler.startReceivingAt(nextIndex);
                m_services.handle(session, message);
                if (!session.isLoggedIn) return;
                lock (m_dicSessions) m_dicSessions[address] = session;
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
        layer.update(now, null);
        var batch = layer.getExternalWaitHandleData();
        foreach (var line in batch.m_listLog) m_log($"{session.m_endpoint} {line}");
        foreach (var message in batch.m_listRecvData) m_services.handle(session, message);
        bool bGone = !layer.isConnecting() || now - session.m_lastHeardMs > m_settings.m_sessionIdleMs;
        if (bGone)
        {
            m_log($"{session.m_endpoint} forgotten" + (session.isLoggedIn ? $" (player {session.m_playerId})" : ""));
            m_dicSessions.Remove(session.m_address);
            return;
        }
        send(session, batch);
        layer.recycle(batch);
        var later = layer.getExternalWaitHandleData();
        send(session, later);
        layer.recycle(later);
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
        m_thread?.Join(TimeSpan.FromSeconds(5));
        m_store.Dispose();
    }
}
