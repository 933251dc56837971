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
/// <item>resend request: 0 (u32), then the wanted indices (u32 each);</item>
/// <item>where the receiver stands: 0 (u32), its next expected index (u32), the byte 'S'. Its length is
/// not 4 plus a multiple of 4, so a peer that does not know it drops it as a malformed resend request.</item>
/// </list>
/// <para>What a peer can make this layer hold or send is bounded: pieces more than
/// <see cref="c_maxRecvAheadCount"/> ahead are dropped, a message longer than <see cref="c_maxMessageBytes"/>
/// is refused, requests are deduplicated and capped, re-sent bytes never exceed
/// <see cref="c_resendBudgetFactor"/> times the bytes sent, and requests and stands it sends never exceed
/// <see cref="c_controlFactor"/> times the bytes received. Whatever a peer sends, nothing here throws.</para>
/// <para>Recovery does not wait for later traffic: the receiver says where it stands after data arrives,
/// the sender re-sends the unacknowledged tail on a timer, and missing pieces are asked for after a short
/// wait that grows with every request.</para>
/// </summary>
public sealed class UdpDataHandler
{
    public const int c_msgIndexByteLength = 4;
    public const int c_msgSplitCountByteLength = 2;
    public const int c_firstPieceHeadLength = c_msgIndexByteLength + c_msgSplitCountByteLength;

    /// <summary>Pieces further ahead of the next expected index than this are dropped (not fatal).</summary>
    public const uint c_maxRecvAheadCount = 256;
    /// <summary>The longest application message either end sends or takes (a 64 KB map with room to spare).</summary>
    public const int c_maxMessageBytes = 128 * 1024;

    /// <summary>The send cache never holds much more than this many pieces, whatever the peer does.</summary>
    public const int c_maxSendCacheHardCount = 1024;
    public const int c_sendCacheCutStep = 128;
    /// <summary>A piece sent this long ago is past the point where the peer would still ask for it.</summary>
    public const long c_sendCacheKeepMs = 20_000;

    /// <summary>Every byte sent first time allows this many bytes to be sent again.</summary>
    public const int c_resendBudgetFactor = 2;
    public const long c_maxResendBudgetBytes = 2L * c_maxSendCacheHardCount * 518;
    /// <summary>Requests and stands sent never exceed this many times the bytes received, plus <see cref="c_controlBaseBytes"/>.</summary>
    public const int c_controlFactor = 4;
    public const int c_controlBaseBytes = 64;

    /// <summary>A missing piece is first asked for this long after it was found missing (room for reordering).</summary>
    public const long c_firstLostWaitMs = 60;
    /// <summary>The wait before the second request; it doubles with every request up to the configured wait.</summary>
    public const long c_lostRetryBaseMs = 250;
    /// <summary>Shortest time between two stands sent.</summary>
    public const long c_statusMinIntervalMs = 20;
    /// <summary>The unacknowledged tail is sent again after this long, then after twice as long, and so on.</summary>
    public const long c_tailResendMs = 200;
    public const int c_tailBackoffMaxShift = 4;
    /// <summary>A peer that says where it stands and has not moved on for this long while pieces wait is gone.</summary>
    public const long c_peerSilentGiveUpMs = 12_000;

    public const byte c_statusTag = (byte)'S';
    public const int c_statusLength = 9;
    /// <summary>
    /// The reset: 0 (u32) and the byte 'R', sent by an end that gets pieces of a connection it does not
    /// have (a server that started again); the receiver gives the connection up and starts a new one.
    /// </summary>
    public const byte c_resetTag = (byte)'R';
    public const int c_resetLength = 5;

    public const string c_logBadResendRequest = "parseSendLostMsgIndex (arrayIndex.Length % 4) != 0";
    public const string c_logResend = "doReSendLostMsg index:";
    public const string c_logRequestLost = "re send lost msg Time:";
    public const string c_logPeerStartedAgain = "the peer started again";
    public const long c_logIntervalMs = 1000;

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
    private readonly Stack<ExternalWaitHandleData> m_stackFreeBatches = new();
    private readonly Stack<MsgSendStream> m_stackFreeSendStreams = new();
    private readonly Stack<MsgRecvStream> m_stackFreeRecvStreams = new();
    private readonly DatagramPool m_pool = new();
    /// <summary>Stands handed out in the last batch; their arrays come back at the next pass.</summary>
    private readonly List<byte[]> m_listStatusOut = new();

    private readonly List<uint> m_listDueLost = new();
    private readonly List<uint> m_listLostKeys = new();
    private readonly HashSet<uint> m_setRequested = new();

    private long m_nowTime;
    private long m_sendCacheBytes;
    private long m_recvCacheBytes;
    private long m_bytesReceived;
    private long m_controlBytesSent;
    private long m_resendBudget;

    /// <summary>The peer's next expected index as it last said; pieces below it are acknowledged.</summary>
    internal uint m_peerNextIndex = 1;
    private bool m_bPeerSaysWhereItStands;
    private long m_lastAckProgressTime;
    private long m_tailDueTime;
    private int m_tailRetry;
    private bool m_bStatusOwed;
    private long m_lastStatusTime = long.MinValue / 2;

    private long m_lastLimitedLogTime = long.MinValue / 2;
    private int m_limitedLogsLeftOut;

    public UdpDataHandler(int splitSize, int maxSendCacheCount, long lostDataMaxWaitTime, int maxLostCount, int dataRetryMaxCount)
    {
        if (splitSize <= 0) throw new ArgumentOutOfRangeException(nameof(splitSize));
        m_splitSize = splitSize;
        m_maxSendCacheCount = Math.Max(1, maxSendCacheCount);
        m_lostDataMaxWaitTime = lostDataMaxWaitTime;
        m_maxLostCount = Math.Max(1, maxLostCount);
        m_dataRetryMaxCount = dataRetryMaxCount;
    }

    /// <summary>The largest datagram that carries data: a first piece with a full payload.</summary>
    public int maxDatagramLength => c_firstPieceHeadLength + m_splitSize;

    public bool isConnecting() => m_bConnecting;

    public void onConnectError() => m_bConnecting = false;

    /// <summary>Bytes this layer holds for its connection: pieces waiting, pieces kept for the peer, missing-piece records.</summary>
    public long heldBytes => m_recvCacheBytes + m_sendCacheBytes + m_pool.bytesKept + 48L * (m_dicMsgLostInfo.Count + m_listCacheRecvMsgStream.Count + m_listCacheSendMsgStream.Count);

    /// <summary>Starts the receive numbering further on, for an end that has already taken the pieces before it.</summary>
    public void startReceivingAt(uint nextRecvIndex)
    {
        if (m_listCacheRecvMsgStream.Count == 0 && nextRecvIndex >= 1) m_nextRecvIndex = nextRecvIndex;
    }

    /// <summary>Hands over the output gathered so far and starts a new, empty batch.</summary>
    public ExternalWaitHandleData getExternalWaitHandleData()
    {
        var batch = m_externalWaitHandleData;
        m_externalWaitHandleData = m_stackFreeBatches.Count > 0 ? m_stackFreeBatches.Pop() : new ExternalWaitHandleData();
        return batch;
    }

    /// <summary>Gives back a batch the owner has finished with, so that the next one costs nothing.</summary>
    public void recycle(ExternalWaitHandleData batch)
    {
        if (batch is null || ReferenceEquals(batch, m_externalWaitHandleData) || m_stackFreeBatches.Count >= 4) return;
        batch.m_listLog.Clear();
        // The owner is done with the delivered messages: their arrays serve the next ones.
        foreach (var message in batch.m_listRecvData) m_pool.give(message);
        batch.m_listRecvData.Clear();
        batch.m_listSendData.Clear();
        m_stackFreeBatches.Push(batch);
    }

    /// <summary>The stand datagram: where a receiver with this next expected index stands.</summary>
    public static byte[] statusDatagram(uint nextRecvIndex)
    {
        var datagram = new byte[c_statusLength];
        BinaryPrimitives.WriteUInt32LittleEndian(datagram.AsSpan(c_msgIndexByteLength), nextRecvIndex);
        datagram[c_statusLength - 1] = c_statusTag;
        return datagram;
    }

    public static byte[] resetDatagram()
    {
        var datagram = new byte[c_resetLength];
        datagram[c_resetLength - 1] = c_resetTag;
        return datagram;
    }

    /// <summary>Whether a datagram is a stand or a resend request: something only a peer with a connection sends.</summary>
    public static bool isControl(ReadOnlySpan<byte> datagram) =>
        datagram.Length >= c_msgIndexByteLength && BinaryPrimitives.ReadUInt32LittleEndian(datagram) == 0 && datagram.Length != c_resetLength;

    // ---- sending ----

    /// <summary>
    /// Numbers, splits and caches one application message; its datagrams join the output batch. A message
    /// longer than the peer takes is refused (false) rather than sent.
    /// </summary>
    public bool sendData(byte[] message)
    {
        message ??= Array.Empty<byte>();
        int count = message.Length / m_splitSize + 1;
        if (count > ushort.MaxValue || message.Length > c_maxMessageBytes)
        {
            m_externalWaitHandleData.m_listLog.Add($"sendData message of {message.Length} bytes is too long; not sent");
            return false;
        }
        if (m_lastSendIndex + 1 == m_peerNextIndex || m_listCacheSendMsgStream.Count == 0)
        {
            // Nothing was waiting for the peer: the wait for this message starts now.
            m_lastAckProgressTime = m_nowTime;
            m_tailDueTime = 0;
            m_tailRetry = 0;
        }
        int offset = 0;
        for (int k = 0; k < count; k++)
        {
            int size = Math.Min(m_splitSize, message.Length - offset);
            int head = k == 0 ? c_firstPieceHeadLength : c_msgIndexByteLength;
            var datagram = m_pool.rent(head + size);
            uint index = ++m_lastSendIndex;
            BinaryPrimitives.WriteUInt32LittleEndian(datagram, index);
            if (k == 0) BinaryPrimitives.WriteUInt16LittleEndian(datagram.AsSpan(c_msgIndexByteLength), (ushort)count);
            Buffer.BlockCopy(message, offset, datagram, head, size);
            offset += size;
            addToSendCache(index, datagram);
            m_resendBudget = Math.Min(c_maxResendBudgetBytes, m_resendBudget + c_resendBudgetFactor * datagram.Length);
            m_externalWaitHandleData.m_listSendData.Add(datagram);
        }
        // Cut in steps, so that a full cache does not move every piece on every send.
        if (m_listCacheSendMsgStream.Count > c_maxSendCacheHardCount + c_sendCacheCutStep)
            removeOldestSent(m_listCacheSendMsgStream.Count - c_maxSendCacheHardCount);
        return true;
    }

    private void addToSendCache(uint index, byte[] datagram)
    {
        MsgSendStream stream;
        if (m_stackFreeSendStreams.Count > 0)
        {
            stream = m_stackFreeSendStreams.Pop();
            stream.m_index = index;
            stream.m_data = datagram;
        }
        else stream = new MsgSendStream(index, datagram);
        stream.m_sendTime = m_nowTime;
        m_listCacheSendMsgStream.Add(stream);
        m_sendCacheBytes += datagram.Length;
    }

    private void removeOldestSent(int count)
    {
        count = Math.Min(count, m_listCacheSendMsgStream.Count);
        if (count <= 0) return;
        for (int i = 0; i < count; i++)
        {
            var stream = m_listCacheSendMsgStream[i];
            m_sendCacheBytes -= stream.m_data.Length;
            m_pool.give(stream.m_data);
            stream.m_data = Array.Empty<byte>();
            if (m_stackFreeSendStreams.Count < c_maxSendCacheHardCount + c_sendCacheCutStep) m_stackFreeSendStreams.Push(stream);
        }
        m_listCacheSendMsgStream.RemoveRange(0, count);
    }

    // ---- one pass ----

    /// <summary>One pass: take the datagrams received since the last pass (in arrival order), then look after missing pieces.</summary>
    public void update(long nowTime, List<byte[]> listRecvData)
    {
        stampUnsentTimes(nowTime);
        m_nowTime = nowTime;
        foreach (var status in m_listStatusOut) m_pool.give(status);
        m_listStatusOut.Clear();
        handleRecvData(listRecvData);
        if (!m_bConnecting) return;
        handleLostMsg(nowTime);
        if (!m_bConnecting) return;
        handleTail(nowTime);
        trimOldSent(nowTime);
        sendStatusIfOwed(nowTime);
    }

    /// <summary>Pieces sent before the first pass get the time of that pass.</summary>
    private void stampUnsentTimes(long nowTime)
    {
        if (m_nowTime != 0) return;
        foreach (var stream in m_listCacheSendMsgStream)
            if (stream.m_sendTime == 0) stream.m_sendTime = nowTime;
        if (m_lastAckProgressTime == 0) m_lastAckProgressTime = nowTime;
    }

    private void handleRecvData(List<byte[]> listRecvData)
    {
        if (listRecvData is not null)
            foreach (var datagram in listRecvData)
            {
                receiveDatagram(datagram);
                if (!m_bConnecting) return;
            }
        doReSendLostMsg();
        if (!m_bConnecting) return;
        deliverMessages();
    }

    private void receiveDatagram(byte[] datagram)
    {
        if (datagram is null)
        {
            logLimited("drop datagram of 0 bytes: shorter than an index");
            return;
        }
        receive(datagram);
    }

    /// <summary>
    /// Takes one received datagram at once, before the next pass (which serves requests and delivers);
    /// the layer copies what it keeps, so the caller may reuse the bytes as soon as this returns.
    /// </summary>
    public void receive(ReadOnlySpan<byte> datagram)
    {
        if (!m_bConnecting) return;
        if (datagram.Length < c_msgIndexByteLength)
        {
            logLimited($"drop datagram of {datagram.Length} bytes: shorter than an index");
            return;
        }
        m_bytesReceived += datagram.Length;
        uint index = BinaryPrimitives.ReadUInt32LittleEndian(datagram);
        if (index == 0)
        {
            if (datagram.Length == c_statusLength && datagram[c_statusLength - 1] == c_statusTag) readStatus(datagram);
            else if (datagram.Length == c_resetLength && datagram[c_resetLength - 1] == c_resetTag)
            {
                // The peer has no connection with this end (it started again): the numbering is lost.
                m_externalWaitHandleData.m_listLog.Add(c_logPeerStartedAgain);
                m_bConnecting = false;
            }
            else readResendRequest(datagram);
            return;
        }
        if (datagram.Length > maxDatagramLength)
        {
            logLimited($"drop piece {index} of {datagram.Length} bytes: longer than a piece");
            return;
        }
        // Any piece, even a late copy, tells the sender it should hear where this end stands.
        m_bStatusOwed = true;
        if (index < m_nextRecvIndex) return;
        if ((ulong)index - m_nextRecvIndex >= c_maxRecvAheadCount)
        {
            logLimited($"drop piece {index}: too far ahead of {m_nextRecvIndex}");
            return;
        }
        int position = findRecvPosition(index);
        if (position >= 0) return;
        var stream = m_stackFreeRecvStreams.Count > 0 ? m_stackFreeRecvStreams.Pop() : new MsgRecvStream(0, Array.Empty<byte>());
        stream.m_index = index;
        stream.m_data = m_pool.copyOf(datagram);
        m_listCacheRecvMsgStream.Insert(~position, stream);
        m_recvCacheBytes += datagram.Length;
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

    private void readResendRequest(ReadOnlySpan<byte> datagram)
    {
        int bytes = datagram.Length - c_msgIndexByteLength;
        if (bytes % c_msgIndexByteLength != 0)
        {
            logLimited(c_logBadResendRequest);
            return;
        }
        // Duplicates are dropped and no request is served past the most indices one request may list.
        int taken = 0;
        for (int at = c_msgIndexByteLength; at < datagram.Length && taken < m_maxLostCount; at += c_msgIndexByteLength)
        {
            uint index = BinaryPrimitives.ReadUInt32LittleEndian(datagram[at..]);
            if (!m_setRequested.Add(index)) continue;
            m_listServerNoRecvIndex.Add(index);
            taken++;
        }
        if (bytes / c_msgIndexByteLength > taken)
            logLimited($"resend request of {bytes / c_msgIndexByteLength} indices: {taken} taken, repeats and the rest past {m_maxLostCount} left out");
    }

    /// <summary>The peer says which piece it expects next: everything below is acknowledged.</summary>
    private void readStatus(ReadOnlySpan<byte> datagram)
    {
        uint next = BinaryPrimitives.ReadUInt32LittleEndian(datagram[c_msgIndexByteLength..]);
        if (next == 0) return;
        if (next > m_lastSendIndex + 1)
        {
            // No copy of a stand of this connection can be ahead of what was sent: the peer takes this end
            // for another connection (one on the same port before), and the numbering cannot be mended.
            m_externalWaitHandleData.m_listLog.Add($"the peer expects piece {next}, beyond the last sent ({m_lastSendIndex}): it takes this end for another connection");
            m_bConnecting = false;
            return;
        }
        m_bPeerSaysWhereItStands = true;
        // An older stand overtaken on the way by a newer one says nothing new.
        if (next <= m_peerNextIndex) return;
        m_peerNextIndex = next;
        m_lastAckProgressTime = m_nowTime;
        m_tailRetry = 0;
        m_tailDueTime = m_nowTime + c_tailResendMs;
        int acknowledged = 0;
        while (acknowledged < m_listCacheSendMsgStream.Count && m_listCacheSendMsgStream[acknowledged].m_index < next) acknowledged++;
        removeOldestSent(acknowledged);
    }

    /// <summary>Serves the peer's resend requests from the send cache within the re-send budget, then cuts the cache to its kept size.</summary>
    private void doReSendLostMsg()
    {
        if (m_listServerNoRecvIndex.Count == 0) return;
        var batch = m_externalWaitHandleData;
        m_setRequested.Clear();
        bool bEmpty = m_listCacheSendMsgStream.Count == 0;
        uint first = bEmpty ? 0 : m_listCacheSendMsgStream[0].m_index;
        uint last = bEmpty ? 0 : m_listCacheSendMsgStream[^1].m_index;
        int served = 0, overBudget = 0;
        int stale = 0;
        foreach (uint index in m_listServerNoRecvIndex)
        {
            if (index != 0 && index < m_peerNextIndex)
            {
                // The peer has said it holds this one since it asked: an old request overtaken on the way.
                stale++;
                continue;
            }
            if (bEmpty)
            {
                batch.m_listLog.Add("doReSendLostMsg the peer asks for pieces and none are kept");
                m_bConnecting = false;
                m_listServerNoRecvIndex.Clear();
                return;
            }
            if (index < first || index > last)
            {
                batch.m_listLog.Add($"doReSendLostMsg index {index} is not kept ({first} to {last})");
                m_bConnecting = false;
                m_listServerNoRecvIndex.Clear();
                return;
            }
            var data = m_listCacheSendMsgStream[(int)(index - first)].m_data;
            if (m_resendBudget < data.Length)
            {
                overBudget++;
                continue;
            }
            m_resendBudget -= data.Length;
            batch.m_listSendData.Add(data);
            served++;
        }
        if (served + overBudget > 0) batch.m_listLog.Add(c_logResend + m_listServerNoRecvIndex[stale == 0 ? 0 : m_listServerNoRecvIndex.FindIndex(i => i >= m_peerNextIndex)]
            + (m_listServerNoRecvIndex.Count > 1 ? $" and {m_listServerNoRecvIndex.Count - 1} more" : "")
            + (overBudget > 0 ? $"; {overBudget} left out, over the re-send budget" : ""));
        m_listServerNoRecvIndex.Clear();
        if (m_listCacheSendMsgStream.Count > m_maxSendCacheCount)
            removeOldestSent(m_listCacheSendMsgStream.Count - m_maxSendCacheCount);
    }

    /// <summary>Delivers every whole message that starts at the next expected index.</summary>
    private void deliverMessages()
    {
        var cache = m_listCacheRecvMsgStream;
        while (cache.Count > 0 && cache[0].m_index == m_nextRecvIndex)
        {
            var first = cache[0].m_data;
            int count = first.Length < c_firstPieceHeadLength ? 0 : BinaryPrimitives.ReadUInt16LittleEndian(first.AsSpan(c_msgIndexByteLength));
            if (count == 0 || (long)(count - 1) * m_splitSize > c_maxMessageBytes)
            {
                // Not a first piece the sender could have made: drop it at once and go on with the next index.
                logLimited(count == 0
                    ? $"drop piece {m_nextRecvIndex}: not a valid first piece"
                    : $"drop piece {m_nextRecvIndex}: it announces {count} pieces, more than any message has");
                removeRecv(1);
                m_nextRecvIndex++;
                continue;
            }
            if (cache.Count < count) return;
            // The cache is sorted without duplicates, so the run is whole when its last entry has the last index.
            if (cache[count - 1].m_index != m_nextRecvIndex + (uint)(count - 1)) return;
            int length = first.Length - c_firstPieceHeadLength;
            for (int i = 1; i < count; i++) length += cache[i].m_data.Length - c_msgIndexByteLength;
            var message = m_pool.rent(length);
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
            removeRecv(count);
            m_externalWaitHandleData.m_listRecvData.Add(message);
        }
    }

    private void removeRecv(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var stream = m_listCacheRecvMsgStream[i];
            m_recvCacheBytes -= stream.m_data.Length;
            m_pool.give(stream.m_data);
            stream.m_data = Array.Empty<byte>();
            if (m_stackFreeRecvStreams.Count < 256) m_stackFreeRecvStreams.Push(stream);
        }
        m_listCacheRecvMsgStream.RemoveRange(0, count);
    }

    // ---- missing pieces ----

    private void handleLostMsg(long nowTime)
    {
        findLostIndices(nowTime);
        if (m_dicMsgLostInfo.Count == 0) return;
        m_listDueLost.Clear();
        m_listLostKeys.Clear();
        m_listLostKeys.AddRange(m_dicMsgLostInfo.Keys);
        m_listLostKeys.Sort();
        long giveUpAfter = m_lostDataMaxWaitTime * m_dataRetryMaxCount;
        int room = (int)Math.Min(m_maxLostCount, (controlAllowance() - c_msgIndexByteLength) / c_msgIndexByteLength);
        foreach (uint index in m_listLostKeys)
        {
            var info = m_dicMsgLostInfo[index];
            if (nowTime - info.m_foundTime > giveUpAfter)
            {
                m_externalWaitHandleData.m_listLog.Add($"piece {index} is still missing after {info.m_retryCount} requests");
                m_bConnecting = false;
                return;
            }
            long wait = info.m_retryCount == 0 ? c_firstLostWaitMs : Math.Min(m_lostDataMaxWaitTime, c_lostRetryBaseMs << Math.Min(info.m_retryCount - 1, 8));
            if (nowTime - info.m_lastTime <= wait) continue;
            // What does not fit in this pass's request is asked for in a later pass.
            if (m_listDueLost.Count >= room) continue;
            info.m_retryCount++;
            info.m_lastTime = nowTime;
            m_listDueLost.Add(index);
        }
        if (m_listDueLost.Count == 0) return;
        m_externalWaitHandleData.m_listLog.Add(c_logRequestLost + nowTime);
        var request = new byte[c_msgIndexByteLength * (m_listDueLost.Count + 1)];
        for (int i = 0; i < m_listDueLost.Count; i++)
            BinaryPrimitives.WriteUInt32LittleEndian(request.AsSpan(c_msgIndexByteLength * (i + 1)), m_listDueLost[i]);
        sendControl(request);
    }

    /// <summary>
    /// Records every index below a cached piece that has neither arrived nor been recorded yet, and the
    /// rest of a message whose first piece is here.
    /// </summary>
    private void findLostIndices(long nowTime)
    {
        var cache = m_listCacheRecvMsgStream;
        if (cache.Count == 0) return;
        uint a = m_nextRecvIndex;
        foreach (var entry in cache)
        {
            for (uint i = a; i < entry.m_index; i++)
                if (!m_dicMsgLostInfo.ContainsKey(i)) m_dicMsgLostInfo[i] = new MsgLostInfo(nowTime);
            a = entry.m_index + 1;
        }
        var first = cache[0];
        if (first.m_index != m_nextRecvIndex || first.m_data.Length < c_firstPieceHeadLength) return;
        int count = BinaryPrimitives.ReadUInt16LittleEndian(first.m_data.AsSpan(c_msgIndexByteLength));
        if (count == 0 || count > c_maxRecvAheadCount) return;
        uint end = m_nextRecvIndex + (uint)count;
        for (uint i = a; i < end; i++)
            if (!m_dicMsgLostInfo.ContainsKey(i)) m_dicMsgLostInfo[i] = new MsgLostInfo(nowTime);
    }

    // ---- the sender's side of recovery ----

    /// <summary>Sends the first unacknowledged piece and the last piece again when the peer has not moved on in time.</summary>
    private void handleTail(long nowTime)
    {
        var cache = m_listCacheSendMsgStream;
        if (cache.Count == 0 || m_lastSendIndex < m_peerNextIndex) return;
        if (m_tailDueTime == 0)
        {
            m_tailDueTime = nowTime + c_tailResendMs;
            return;
        }
        if (nowTime < m_tailDueTime) return;
        if (m_bPeerSaysWhereItStands && nowTime - m_lastAckProgressTime > c_peerSilentGiveUpMs)
        {
            m_externalWaitHandleData.m_listLog.Add($"the peer has taken nothing after piece {m_peerNextIndex - 1} for {nowTime - m_lastAckProgressTime} ms");
            m_bConnecting = false;
            return;
        }
        m_tailRetry++;
        m_tailDueTime = nowTime + (c_tailResendMs << Math.Min(m_tailRetry, c_tailBackoffMaxShift));
        uint first = cache[0].m_index;
        if (m_peerNextIndex >= first && m_peerNextIndex <= m_lastSendIndex) resendOne(cache[(int)(m_peerNextIndex - first)].m_data);
        if (m_lastSendIndex != m_peerNextIndex) resendOne(cache[^1].m_data);
    }

    private void resendOne(byte[] data)
    {
        if (m_resendBudget < data.Length) return;
        m_resendBudget -= data.Length;
        m_externalWaitHandleData.m_listSendData.Add(data);
    }

    private void trimOldSent(long nowTime)
    {
        int old = 0;
        var cache = m_listCacheSendMsgStream;
        while (old < cache.Count && nowTime - cache[old].m_sendTime > c_sendCacheKeepMs) old++;
        if (old > 0) removeOldestSent(old);
    }

    // ---- where this end stands ----

    private void sendStatusIfOwed(long nowTime)
    {
        if (!m_bStatusOwed || nowTime - m_lastStatusTime < c_statusMinIntervalMs) return;
        if (controlAllowance() < c_statusLength) return;
        m_bStatusOwed = false;
        m_lastStatusTime = nowTime;
        var status = m_pool.rent(c_statusLength);
        Array.Clear(status);
        BinaryPrimitives.WriteUInt32LittleEndian(status.AsSpan(c_msgIndexByteLength), m_nextRecvIndex);
        status[c_statusLength - 1] = c_statusTag;
        m_listStatusOut.Add(status);
        sendControl(status);
    }

    private long controlAllowance() => c_controlFactor * m_bytesReceived + c_controlBaseBytes - m_controlBytesSent;

    private void sendControl(byte[] datagram)
    {
        m_controlBytesSent += datagram.Length;
        m_externalWaitHandleData.m_listSendData.Add(datagram);
    }

    /// <summary>A line about something a peer sent wrong; at most one a second, with a count of those left out.</summary>
    private void logLimited(string line)
    {
        if (m_nowTime - m_lastLimitedLogTime < c_logIntervalMs)
        {
            m_limitedLogsLeftOut++;
            return;
        }
        m_lastLimitedLogTime = m_nowTime;
        if (m_limitedLogsLeftOut > 0) line += $" ({m_limitedLogsLeftOut} like lines left out before)";
        m_limitedLogsLeftOut = 0;
        m_externalWaitHandleData.m_listLog.Add(line);
    }
}
