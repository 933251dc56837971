using System.Buffers.Binary;

namespace GAMEPLAY;

/// <summary>
/// The reliable layer over UDP for one connection. Application messages are numbered and split into
/// datagrams of at most <c>m_splitSize</c> bytes of payload; received pieces are put back in order and
/// delivered as whole messages; pieces that stay missing are asked for again, and the peer's requests are
/// served from the send cache. No socket work happens here: the owner feeds received datagrams into
/// <see cref="update"/> once per frame and sends what <see cref="getExternalWaitHandleData"/> hands back.
/// <para>Datagrams, all integers little-endian:</para>
/// <list type="bullet">
/// <item>first piece of a message: index (u32, from 1), piece count (u16), up to 512 message bytes;</item>
/// <item>following piece: index (u32), up to 512 message bytes;</item>
/// <item>resend request: 0 (u32), then the wanted indices (u32 each).</item>
/// </list>
/// Whatever a peer sends, nothing here throws: datagrams that break these layouts are logged and dropped.
/// </summary>
public sealed class UdpDataHandler
{
    public const int c_msgIndexByteLength = 4;
    public const int c_msgSplitCountByteLength = 2;
    public const int c_firstPieceHeadLength = c_msgIndexByteLength + c_msgSplitCountByteLength;

    /// <summary>
    /// Pieces further ahead of the next expected index than this are dropped, so that a peer cannot make
    /// the layer hold or track an unbounded number of pieces (about 8 MB of pieces at most).
    /// </summary>
    public const uint c_maxRecvAheadCount = 16384;

    /// <summary>
    /// The send cache never holds much more than this many pieces, even when the peer asks for nothing for
    /// a long time; a piece that old is far past the time in which a peer can still ask for it.
    /// </summary>
    public const int c_maxSendCacheHardCount = 16384;
    public const int c_sendCacheCutStep = 1024;

    public const string c_logBadResendRequest = "parseSendLostMsgIndex (arrayIndex.Length % 4) != 0";
    public const string c_logResend = "doReSendLostMsg index:";
    public const string c_logRequestLost = "re send lost msg Time:";

    private readonly int m_splitSize;
    private readonly int m_maxSendCacheCount;
    private readonly long m_lostDataMaxWaitTime;
    private readonly int m_maxLostCount;
    private readonly int m_dataRetryMaxCount;

    internal readonly List<MsgSendStream> m_listCacheSendMsgStream = new();
    internal readonly List<MsgRecvStream> m_listCacheRecvMsgStream = new();
    internal readonly Dictionary<uint, MsgLostInfo> m_dicMsgLostInfo = new();
    internal readonly List<uint> m_listServerNoRecvIndex = new();
    internal uint m_nextRecvIndex = 1;
    internal uint m_lastSendIndex;
    private bool m_bConnecting = true;
    private ExternalWaitHandleData m_externalWaitHandleData = new();

    private readonly List<uint> m_listDueLost = new();
    private readonly List<uint> m_listLostKeys = new();

    public UdpDataHandler(int splitSize, int maxSendCacheCount, long lostDataMaxWaitTime, int maxLostCount, int dataRetryMaxCount)
    {
        if (splitSize <= 0) throw new ArgumentOutOfRangeException(nameof(splitSize));
        m_splitSize = splitSize;
        m_maxSendCacheCount = Math.Max(1, maxSendCacheCount);
        m_lostDataMaxWaitTime = lostDataMaxWaitTime;
        m_maxLostCount = maxLostCount;
        m_dataRetryMaxCount = dataRetryMaxCount;
    }

    /// <summary>The largest datagram that carries data: a first piece with a full payload.</summary>
    public int maxDatagramLength => c_firstPieceHeadLength + m_splitSize;

    public bool isConnecting() => m_bConnecting;

    public void onConnectError() => m_bConnecting = false;

    /// <summary>Hands over the output gathered so far and starts a new, empty batch.</summary>
    public ExternalWaitHandleData getExternalWaitHandleData()
    {
        var batch = m_externalWaitHandleData;
        m_externalWaitHandleData = new ExternalWaitHandleData();
        return batch;
    }

    // ---- sending ----

    /// <summary>
    /// Numbers, splits and caches one application message; its datagrams join the output batch. A message
    /// too long for the 16-bit piece count is refused (false) rather than sent with a wrong count.
    /// </summary>
    public bool sendData(byte[] message)
    {
        message ??= Array.Empty<byte>();
        int count = message.Length / m_splitSize + 1;
        if (count > ushort.MaxValue)
        {
            m_externalWaitHandleData.m_listLog.Add($"sendData message of {message.Length} bytes is too long; not sent");
            return false;
        }
        int offset = 0;
        for (int k = 0; k < count; k++)
        {
            int size = Math.Min(m_splitSize, message.Length - offset);
            int head = k == 0 ? c_firstPieceHeadLength : c_msgIndexByteLength;
            var datagram = new byte[head + size];
            uint index = ++m_lastSendIndex;
            BinaryPrimitives.WriteUInt32LittleEndian(datagram, index);
            if (k == 0) BinaryPrimitives.WriteUInt16LittleEndian(datagram.AsSpan(c_msgIndexByteLength), (ushort)count);
            Buffer.BlockCopy(message, offset, datagram, head, size);
            offset += size;
            m_listCacheSendMsgStream.Add(new MsgSendStream(index, datagram));
            m_externalWaitHandleData.m_listSendData.Add(datagram);
        }
        // Cut in steps, so that a full cache does not move every piece on every send.
        if (m_listCacheSendMsgStream.Count > c_maxSendCacheHardCount + c_sendCacheCutStep)
            m_listCacheSendMsgStream.RemoveRange(0, m_listCacheSendMsgStream.Count - c_maxSendCacheHardCount);
        return true;
    }

    // ---- one pass ----

    /// <summary>One pass: take the datagrams received since the last pass (in arrival order), then look after missing pieces.</summary>
    public void update(long nowTime, List<byte[]> listRecvData)
    {
        handleRecvData(listRecvData);
        handleLostMsg(nowTime);
    }

    private void handleRecvData(List<byte[]> listRecvData)
    {
        if (listRecvData is not null)
            foreach (var datagram in listRecvData) receiveDatagram(datagram);
        doReSendLostMsg();
        deliverMessages();
    }

    private void receiveDatagram(byte[] datagram)
    {
        var log = m_externalWaitHandleData.m_listLog;
        if (datagram is null || datagram.Length < c_msgIndexByteLength)
        {
            log.Add($"drop datagram of {datagram?.Length ?? 0} bytes: shorter than an index");
            return;
        }
        uint index = BinaryPrimitives.ReadUInt32LittleEndian(datagram);
        if (index == 0)
        {
            readResendRequest(datagram);
            return;
        }
        if (index < m_nextRecvIndex) return;
        if (datagram.Length > maxDatagramLength)
        {
            log.Add($"drop piece {index} of {datagram.Length} bytes: longer than a piece");
            return;
        }
        if ((ulong)index - m_nextRecvIndex >= c_maxRecvAheadCount)
        {
            log.Add($"drop piece {index}: too far ahead of {m_nextRecvIndex}");
            return;
        }
        int position = findRecvPosition(index);
        if (position >= 0) return;
        m_listCacheRecvMsgStream.Insert(~position, new MsgRecvStream(index, datagram));
        m_dicMsgLostInfo.Remove(index);
    }

    /// <summary>The position of the index in the receive cache, or the complement of where it belongs.</summary>
    private int findRecvPosition(uint index)
    {
        int lo = 0, hi = m_listCacheRecvMsgStream.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            uint at = m_listCacheRecvMsgStream[mid].m_index;
            if (at == index) return mid;
            if (at < index) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    private void readResendRequest(byte[] datagram)
    {
        int bytes = datagram.Length - c_msgIndexByteLength;
        if (bytes % c_msgIndexByteLength != 0)
        {
            m_externalWaitHandleData.m_listLog.Add(c_logBadResendRequest);
            return;
        }
        for (int at = c_msgIndexByteLength; at < datagram.Length; at += c_msgIndexByteLength)
            m_listServerNoRecvIndex.Add(BinaryPrimitives.ReadUInt32LittleEndian(datagram.AsSpan(at)));
    }

    /// <summary>Serves the peer's resend requests from the send cache, then cuts the cache to its kept size.</summary>
    private void doReSendLostMsg()
    {
        if (m_listServerNoRecvIndex.Count == 0) return;
        var batch = m_externalWaitHandleData;
        if (m_listCacheSendMsgStream.Count == 0)
        {
            batch.m_listLog.Add("doReSendLostMsg the peer asks for pieces and none are kept");
            m_bConnecting = false;
            return;
        }
        uint first = m_listCacheSendMsgStream[0].m_index;
        uint last = m_listCacheSendMsgStream[^1].m_index;
        foreach (uint index in m_listServerNoRecvIndex)
        {
            if (index < first || index > last)
            {
                batch.m_listLog.Add($"doReSendLostMsg index {index} is not kept ({first} to {last})");
                m_bConnecting = false;
                return;
            }
            batch.m_listLog.Add(c_logResend + index);
            batch.m_listSendData.Add(m_listCacheSendMsgStream[(int)(index - first)].m_data);
        }
        m_listServerNoRecvIndex.Clear();
        if (m_listCacheSendMsgStream.Count > m_maxSendCacheCount)
            m_listCacheSendMsgStream.RemoveRange(0, m_listCacheSendMsgStream.Count - m_maxSendCacheCount);
    }

    /// <summary>Delivers every whole message that starts at the next expected index.</summary>
    private void deliverMessages()
    {
        var cache = m_listCacheRecvMsgStream;
        while (cache.Count > 0 && cache[0].m_index == m_nextRecvIndex)
        {
            var first = cache[0].m_data;
            int count = first.Length < c_firstPieceHeadLength ? 0 : BinaryPrimitives.ReadUInt16LittleEndian(first.AsSpan(c_msgIndexByteLength));
            if (count == 0)
            {
                // Not a first piece the sender could have made: drop it and go on with the next index.
                m_externalWaitHandleData.m_listLog.Add($"drop piece {m_nextRecvIndex}: not a valid first piece");
                cache.RemoveAt(0);
                m_nextRecvIndex++;
                continue;
            }
            if (cache.Count < count) return;
            // The cache is sorted without duplicates, so the run is whole when its last entry has the last index.
            if (cache[count - 1].m_index != m_nextRecvIndex + (uint)(count - 1)) return;
            int length = first.Length - c_firstPieceHeadLength;
            for (int i = 1; i < count; i++) length += cache[i].m_data.Length - c_msgIndexByteLength;
            var message = new byte[length];
            int offset = first.Length - c_firstPieceHeadLength;
            Buffer.BlockCopy(first, c_firstPieceHeadLength, message, 0, offset);
            for (int i = 1; i < count; i++)
            {
                var piece = cache[i].m_data;
                int size = piece.Length - c_msgIndexByteLength;
                Buffer.BlockCopy(piece, c_msgIndexByteLength, message, offset, size);
                offset += size;
            }
            m_nextRecvIndex += (uint)count;
            cache.RemoveRange(0, count);
            m_externalWaitHandleData.m_listRecvData.Add(message);
        }
    }

    // ---- missing pieces ----

    private void handleLostMsg(long nowTime)
    {
        findLostIndices(nowTime);
        m_listDueLost.Clear();
        m_listLostKeys.Clear();
        m_listLostKeys.AddRange(m_dicMsgLostInfo.Keys);
        foreach (uint index in m_listLostKeys)
        {
            var info = m_dicMsgLostInfo[index];
            if (nowTime - info.m_lastTime <= m_lostDataMaxWaitTime) continue;
            info.m_retryCount++;
            if (info.m_retryCount >= m_dataRetryMaxCount)
            {
                m_externalWaitHandleData.m_listLog.Add($"piece {index} is still missing after {info.m_retryCount - 1} requests");
                m_bConnecting = false;
                return;
            }
            info.m_lastTime = nowTime;
            m_listDueLost.Add(index);
        }
        if (m_listDueLost.Count == 0) return;
        if (m_listDueLost.Count > m_maxLostCount)
        {
            m_externalWaitHandleData.m_listLog.Add($"{m_listDueLost.Count} pieces missing at once");
            m_bConnecting = false;
            return;
        }
        m_externalWaitHandleData.m_listLog.Add(c_logRequestLost + nowTime);
        var request = new byte[c_msgIndexByteLength * (m_listDueLost.Count + 1)];
        for (int i = 0; i < m_listDueLost.Count; i++)
            BinaryPrimitives.WriteUInt32LittleEndian(request.AsSpan(c_msgIndexByteLength * (i + 1)), m_listDueLost[i]);
        m_externalWaitHandleData.m_listSendData.Add(request);
    }

    /// <summary>Records every index below a cached piece that has neither arrived nor been recorded yet.</summary>
    private void findLostIndices(long nowTime)
    {
        uint a = m_nextRecvIndex;
        foreach (var entry in m_listCacheRecvMsgStream)
        {
            for (uint i = a; i < entry.m_index; i++)
                if (!m_dicMsgLostInfo.ContainsKey(i)) m_dicMsgLostInfo[i] = new MsgLostInfo(nowTime);
            a = entry.m_index + 1;
        }
    }
}
