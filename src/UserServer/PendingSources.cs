using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using GAMEPLAY;

namespace USERSERVER;

/// <summary>
/// What the server keeps for a source that has not logged in: nothing for a source whose first datagram is
/// its login, and otherwise a small record of fixed size (the next piece it expects) that expires a few
/// seconds after it was made, whatever the source sends. Records are limited per address and in total;
/// a source past a limit is not answered and the limit hit goes to the log at most once every few seconds.
/// No answer to a source before its login is more than four times the bytes of the datagram it answers.
/// </summary>
public sealed class PendingSources
{
    public const int c_maxRecords = 4096;
    public const int c_maxRecordsPerAddress = 64;
    public const long c_recordLifeMs = 5_000;
    /// <summary>A source whose record is older than this and still sends pieces ahead has a connection from before (a restart): it gets a reset.</summary>
    public const long c_resetAfterMs = 1_000;
    /// <summary>A fresh connection has not sent this many pieces before its first is taken; a piece further on is from an older connection.</summary>
    public const uint c_freshWindow = 64;
    public const int c_maxAnswersPerSecond = 2_000;
    public const long c_limitLogIntervalMs = 10_000;
    public const int c_answerFactor = 4;

    private struct Record
    {
        public uint m_nextIndex;
        public long m_createdMs;
        public IPAddress m_address;
    }

    public enum Verdict { Drop, Login, Answer }

    private readonly Dictionary<SocketAddress, Record> m_dicRecords = new();
    private readonly Dictionary<IPAddress, int> m_dicPerAddress = new();
    private readonly List<SocketAddress> m_listExpired = new();
    private readonly Action<string> m_log;
    private readonly ushort m_loginId = MsgType.getTypeId<MsgPB.MsgPlayerLoginC2S>();
    private long m_answerSecond;
    private int m_answersThisSecond;
    private long m_lastSweepMs;
    private readonly Dictionary<string, (long lastMs, int leftOut)> m_dicLimitLog = new();

    public PendingSources(Action<string> log) => m_log = log;

    public int count => m_dicRecords.Count;

    /// <summary>
    /// Looks at one datagram from a source without a session. Login: the datagram is a whole login message
    /// at the piece the source is at; <paramref name="nextIndex"/> is the piece after it. Answer:
    /// <paramref name="answer"/> goes back to the source. Drop: nothing to do.
    /// </summary>
    public Verdict take(SocketAddress from, ReadOnlySpan<byte> datagram, long now, out uint nextIndex, out byte[] answer)
    {
        nextIndex = 0;
        answer = null;
        if (datagram.Length < UdpDataHandler.c_msgIndexByteLength) return Verdict.Drop;
        uint index = BinaryPrimitives.ReadUInt32LittleEndian(datagram);
        if (index == 0)
        {
            // A stand or a resend request: the source thinks it has a connection that this server does not.
            return UdpDataHandler.isControl(datagram) ? answerWith(UdpDataHandler.resetDatagram(), datagram.Length, now, out answer) : Verdict.Drop;
        }
        if (datagram.Length > UdpDataHandler.c_firstPieceHeadLength + GameNetWorkConfig.c_msgSplitSize) return Verdict.Drop;
        bool bKnown = m_dicRecords.TryGetValue(from, out var record);
        uint next = bKnown ? record.m_nextIndex : 1;
        if (index < next) return Verdict.Drop;
        if (index > next)
        {
            if (index - next > c_freshWindow || (bKnown && now - record.m_createdMs > c_resetAfterMs))
                return answerWith(UdpDataHandler.resetDatagram(), datagram.Length, now, out answer);
            if (!bKnown && !tryAdd(from, next, now)) return Verdict.Drop;
            // Its first pieces were lost or overtaken: say where this end stands, so that they come again.
            return answerWith(UdpDataHandler.statusDatagram(next), datagram.Length, now, out answer);
        }
        // The piece the source is at: only a whole message of one piece can be taken before a login.
        if (datagram.Length < UdpDataHandler.c_firstPieceHeadLength || BinaryPrimitives.ReadUInt16LittleEndian(datagram[4..]) != 1) return Verdict.Drop;
        var message = datagram[UdpDataHandler.c_firstPieceHeadLength..];
        if (message.Length >= MsgPacker.c_msgIDByteLength && BinaryPrimitives.ReadUInt16LittleEndian(message) == m_loginId)
        {
            if (bKnown) remove(from, record);
            nextIndex = index + 1;
            return Verdict.Login;
        }
        // Anything else before a login is dropped; the source moves on to its next piece.
        if (bKnown)
        {
            record.m_nextIndex = index + 1;
            m_dicRecords[from] = record;
        }
        else tryAdd(from, index + 1, now);
        return Verdict.Drop;
    }

    /// <summary>A line for a limit hit: the first one, then at most one every ten seconds with the count of those left out.</summary>
    public void logLimit(string kind, string line, long now)
    {
        m_dicLimitLog.TryGetValue(kind, out var state);
        if (state.lastMs != 0 && now - state.lastMs < c_limitLogIntervalMs)
        {
            m_dicLimitLog[kind] = (state.lastMs, state.leftOut + 1);
            return;
        }
        m_log(state.leftOut > 0 ? $"{line} ({state.leftOut} more since the last such line)" : line);
        m_dicLimitLog[kind] = (now, 0);
    }

    private Verdict answerWith(byte[] datagram, int requestLength, long now, out byte[] answer)
    {
        answer = null;
        if (datagram.Length > c_answerFactor * requestLength) return Verdict.Drop;
        long second = now / 1000;
        if (second != m_answerSecond)
        {
            m_answerSecond = second;
            m_answersThisSecond = 0;
        }
        if (++m_answersThisSecond > c_maxAnswersPerSecond)
        {
            logLimit("answers", $"more than {c_maxAnswersPerSecond} answers a second to sources that have not logged in; the rest are not answered", now);
            return Verdict.Drop;
        }
        answer = datagram;
        return Verdict.Answer;
    }

    private bool tryAdd(SocketAddress from, uint next, long now)
    {
        if (m_dicRecords.Count >= c_maxRecords)
        {
            logLimit("total", $"{c_maxRecords} sources wait for a login; a new one is not kept", now);
            return false;
        }
        var endpoint = (IPEndPoint)new IPEndPoint(IPAddress.Any, 0).Create(from);
        var address = endpoint.Address;
        m_dicPerAddress.TryGetValue(address, out int perAddress);
        if (perAddress >= c_maxRecordsPerAddress)
        {
            logLimit("address " + address, $"{address} has {c_maxRecordsPerAddress} ports waiting for a login; a new one is not kept", now);
            return false;
        }
        m_dicPerAddress[address] = perAddress + 1;
        m_dicRecords[copyOf(from)] = new Record { m_nextIndex = next, m_createdMs = now, m_address = address };
        return true;
    }

    private void remove(SocketAddress from, Record record)
    {
        m_dicRecords.Remove(from);
        if (m_dicPerAddress.TryGetValue(record.m_address, out int left))
        {
            if (left <= 1) m_dicPerAddress.Remove(record.m_address);
            else m_dicPerAddress[record.m_address] = left - 1;
        }
    }

    /// <summary>Forgets the records that have expired (at most four times a second).</summary>
    public void sweep(long now)
    {
        if (now - m_lastSweepMs < 250 || m_dicRecords.Count == 0) return;
        m_lastSweepMs = now;
        m_listExpired.Clear();
        foreach (var (address, record) in m_dicRecords)
            if (now - record.m_createdMs > c_recordLifeMs) m_listExpired.Add(address);
        foreach (var address in m_listExpired) remove(address, m_dicRecords[address]);
    }

    public static SocketAddress copyOf(SocketAddress address)
    {
        var copy = new SocketAddress(address.Family, address.Size);
        address.Buffer.Span[..address.Size].CopyTo(copy.Buffer.Span);
        return copy;
    }
}
