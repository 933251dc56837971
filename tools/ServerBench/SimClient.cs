using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using GAMEPLAY;
using Google.Protobuf;
using MsgPB;

namespace SERVERBENCH;

/// <summary>
/// One simulated game client over UDP loopback: it logs in, one in ten uploads a map with its proof, and
/// then it asks, one request at a time with a pause after each answer, for map lists, downloads, board
/// pages, proven score submits and heartbeats, as a player going through the menus would (only much faster).
/// </summary>
public sealed class SimClient : IDisposable
{
    public static int s_lastMapId = 1;
    /// <summary>Uploads the server stored, and those it answered otherwise.</summary>
    public static int s_uploadsStored, s_uploadsRefused;

    private Socket m_socket;
    private readonly IPEndPoint m_server;
    private UdpDataHandler m_layer = NewLayer();
    private readonly Random m_random;
    private readonly string m_key;
    private readonly long m_thinkTicks;
    private readonly bool m_bUploads;
    private int m_step;
    private ushort m_waitingFor;
    private long m_sentAt;
    private long m_nextAt;
    private readonly List<byte[]> m_listReceived = new();
    private readonly byte[] m_buffer = new byte[2048];
    public int m_timeouts;

    public SimClient(IPEndPoint server, string key, int seed, double thinkMs)
    {
        m_server = server;
        m_key = key;
        m_random = new Random(seed);
        m_thinkTicks = (long)(thinkMs * Stopwatch.Frequency / 1000);
        m_bUploads = seed % 10 == 0;
        m_socket = newSocket();
        m_nextAt = Stopwatch.GetTimestamp() + m_random.Next(0, 50) * Stopwatch.Frequency / 1000;
    }

    private static Socket newSocket()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    private static UdpDataHandler NewLayer() => new(GameNetWorkConfig.c_msgSplitSize, GameNetWorkConfig.c_clientSendMsgMaxCacheCount,
        GameNetWorkConfig.c_lostMsgMaxWaitTime, GameNetWorkConfig.c_msgMaxLostCount, GameNetWorkConfig.c_msgRetryMaxCount);

    /// <summary>One pass: read what arrived, run the layer, note an answer, send the next request when due. Calls onAnswer(latency ticks) per answer.</summary>
    public void pass(long now, Action<long> onAnswer)
    {
        m_listReceived.Clear();
        while (m_socket.Available > 0)
        {
            try
            {
                int length = m_socket.Receive(m_buffer);
                m_listReceived.Add(m_buffer.AsSpan(0, length).ToArray());
            }
            catch (SocketException) { break; }
        }
        long ms = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        m_layer.update(ms, m_listReceived);
        var batch = m_layer.getExternalWaitHandleData();
        flush(batch);
        foreach (var message in batch.m_listRecvData)
        {
            if (!MsgPacker.tryReadId(message, out ushort id) || id != m_waitingFor) continue;
            if (id == MsgType.getTypeId<MsgMapdataUpLoadS2C>())
            {
                var reply = MsgMapdataUpLoadS2C.Parser.ParseFrom(MsgPacker.body(message).ToArray());
                if (reply.MMapNetInfo is not null) InterlockedMax(reply.MMapNetInfo.MMapID);
                Interlocked.Increment(ref reply.MResult == MapDataUpLoadResult.UpSuccess ? ref s_uploadsStored : ref s_uploadsRefused);
            }
            onAnswer(now - m_sentAt);
            m_waitingFor = 0;
            m_nextAt = now + m_thinkTicks;
        }
        if (m_waitingFor != 0 && now - m_sentAt > 5 * Stopwatch.Frequency)
        {
            // No answer in 5 s: counted, and the client goes on with its next request.
            m_timeouts++;
            m_waitingFor = 0;
        }
        if (!m_layer.isConnecting())
        {
            // As the game does: a new socket, a new layer, and a login.
            m_socket.Dispose();
            m_socket = newSocket();
            m_layer = NewLayer();
            m_step = 0;
            m_waitingFor = 0;
        }
        if (m_waitingFor == 0 && now >= m_nextAt) sendNext(now);
    }

    private static void InterlockedMax(int id)
    {
        int seen;
        while ((seen = Volatile.Read(ref s_lastMapId)) < id && Interlocked.CompareExchange(ref s_lastMapId, id, seen) != seen) { }
    }

    private void sendNext(long now)
    {
        IMessage request;
        if (m_step == 0) request = new MsgPlayerLoginC2S { MUuID = m_key, MPlatformType = 1 };
        else if (m_step == 1 && m_bUploads) request = upload(m_key);
        else
        {
            int roll = m_random.Next(100);
            request = roll switch
            {
                < 25 => new MsgQueryMapListC2S { MSortType = (QueryMapSortType)m_random.Next(0, 3), MPageIndex = m_random.Next(0, 3) },
                < 40 => new MsgMapdataDownLoadC2S { MMapID = m_random.Next(1, Volatile.Read(ref s_lastMapId) + 1) },
                < 60 => new MsgUpdatePlayerEndlessFractionC2S { MFraction = BenchProofs.s_endlessFraction, MReplay = BenchProofs.s_endlessRun },
                < 90 => new MsgRequestEndlessLeaderboardC2S { MPageIndex = m_random.Next(0, 3) },
                _ => new MsgUserHeartBeatC2S(),
            };
        }
        m_step++;
        m_waitingFor = answerOf(request);
        m_sentAt = now;
        m_layer.sendData(MsgPacker.pack(request));
        flush(m_layer.getExternalWaitHandleData());
    }

    private static ushort answerOf(IMessage request) => request switch
    {
        MsgPlayerLoginC2S => MsgType.getTypeId<MsgPlayerLoginS2C>(),
        MsgMapdataUpLoadC2S => MsgType.getTypeId<MsgMapdataUpLoadS2C>(),
        MsgQueryMapListC2S => MsgType.getTypeId<MsgQueryMapListS2C>(),
        MsgMapdataDownLoadC2S => MsgType.getTypeId<MsgMapdataDownLoadS2C>(),
        MsgUpdatePlayerEndlessFractionC2S => MsgType.getTypeId<MsgUpdatePlayerEndlessFractionS2C>(),
        MsgRequestEndlessLeaderboardC2S => MsgType.getTypeId<MsgRequestEndlessLeaderboardS2C>(),
        _ => MsgType.getTypeId<MsgUserHeartBeatS2C>(),
    };

    /// <summary>The client's own map (its name from its key) with the recorded pass and the map's digest, as the game uploads it.</summary>
    private static MsgMapdataUpLoadC2S upload(string key)
    {
        var map = BenchProofs.map("B" + (uint)key.GetHashCode() % 100_000_000);
        return new MsgMapdataUpLoadC2S { MMapData = map, MReplay = BenchProofs.s_mapPass, MMapDigest = ByteString.CopyFrom(MapDigest.of(map)) };
    }

    private void flush(ExternalWaitHandleData batch)
    {
        foreach (var datagram in batch.m_listSendData)
        {
            try { m_socket.SendTo(datagram, m_server); }
            catch (SocketException) { }
        }
    }

    public void Dispose() => m_socket.Dispose();
}
