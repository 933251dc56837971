/*
 * Tests the layer that makes ordered, complete messages out of UDP datagrams, without any socket.
 * sendData numbers and queues pieces, update takes the time and the datagrams that arrived, and
 * getExternalWaitHandleData hands over what is to be sent, delivered and logged since it was last
 * called. A piece starts with its index, and the first piece of a message also with a piece count;
 * index 0 marks a request to send pieces again. Time is a plain argument, so gaps, retries and
 * breaks are played through at once. The last test joins two layers by a lossy link in memory.
 */
using System.Buffers.Binary;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Net;

public class UdpDataHandlerTests
{
    /// <summary>
    /// Start time in milliseconds. The tests only depend on the distance from it.
    /// </summary>
    private const long c_t0 = 1_767_225_600_000;

    /// <summary>
    /// The first argument is the most message bytes a piece carries, 512 here. The second, 256, is
    /// the number of sent pieces kept once a resend request has been served.
    /// </summary>
    private static UdpDataHandler client() => new(512, 256, 2000, 100, 4);

    /// <summary>
    /// The same seed gives the same bytes, so failures repeat; different seeds tell messages of
    /// equal length apart.
    /// </summary>
    private static byte[] bytes(int length, int seed = 1)
    {
        var data = new byte[length];
        new Random(seed).NextBytes(data);
        return data;
    }

    /// <summary>The datagrams another layer makes of these messages, numbered from 1.</summary>
    private static List<byte[]> piecesOf(params byte[][] messages)
    {
        // A fresh layer is used for each call, so the numbering starts at 1 again. Pieces meant
        // for one receiver must therefore come from a single call.
        var sender = client();
        foreach (var message in messages) sender.sendData(message);
        return sender.getExternalWaitHandleData().m_listSendData;
    }

    private static byte[] resendRequest(params uint[] indices)
    {
        // The first four bytes stay zero, which is the marker index; real pieces start at 1. Each
        // wanted index follows in four bytes, low byte first, so a request for piece 12 alone is
        // eight bytes long.
        var data = new byte[4 + 4 * indices.Length];
        for (int i = 0; i < indices.Length; i++) BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(4 + 4 * i), indices[i]);
        return data;
    }

    private static ExternalWaitHandleData pass(UdpDataHandler layer, long now, params byte[][] datagrams)
    {
        // The update comes first, so the batch returned holds the effects of these very datagrams.
        // Without datagrams the call just moves the time on, which is how the retry tests use it.
        layer.update(now, datagrams.ToList());
        return layer.getExternalWaitHandleData();
    }

    // ---- splitting ----

    [Theory]
    [InlineData(0, new[] { 6 })]
    [InlineData(10, new[] { 16 })]
    [InlineData(511, new[] { 517 })]
    [InlineData(512, new[] { 518, 4 })]
    [InlineData(513, new[] { 518, 5 })]
    [InlineData(1536, new[] { 518, 516, 516, 4 })]
    public void aMessageIsSplitIntoNumberedPiecesOfAtMost512Bytes(int length, int[] datagramLengths)
    {
        var message = bytes(length);
        var datagrams = piecesOf(message);

        // The first piece has six bytes of header, the others four. A message has length / 512 + 1
        // pieces: 513 bytes give 518 and 1 + 4 = 5, while exactly 512 still gives a second piece
        // with nothing but its header.
        Assert.Equal(datagramLengths, datagrams.Select(d => d.Length));
        for (int i = 0; i < datagrams.Count; i++) Assert.Equal((uint)(i + 1), BinaryPrimitives.ReadUInt32LittleEndian(datagrams[i]));
        Assert.Equal(datagrams.Count, BinaryPrimitives.ReadUInt16LittleEndian(datagrams[0].AsSpan(4)));
        // Stripping six bytes from the first piece and four from each later one must give the
        // message back.
        var joined = datagrams[0].Skip(6).Concat(datagrams.Skip(1).SelectMany(d => d.Skip(4)));
        Assert.Equal(message, joined);
    }

    [Fact]
    public void oneCounterNumbersThePiecesOfEveryMessage()
    {
        // The 600-byte message takes indices 2 and 3, so the last message starts at 4 and not at a
        // number of its own.
        var datagrams = piecesOf(bytes(10), bytes(600), bytes(3));
        Assert.Equal(new uint[] { 1, 2, 3, 4 }, datagrams.Select(d => BinaryPrimitives.ReadUInt32LittleEndian(d)));
        Assert.Equal(new byte[] { 1, 0, 0, 0, 1, 0 }, datagrams[0].Take(6));
        Assert.Equal(new byte[] { 4, 0, 0, 0, 1, 0 }, datagrams[3].Take(6));
    }

    // ---- reassembly ----

    [Fact]
    public void piecesArrivingOutOfOrderAreDeliveredOnceTheGapIsFilled()
    {
        var message = bytes(1100);
        var pieces = piecesOf(message);
        var layer = client();

        // 1100 bytes make three pieces. Piece 1 is next in turn, but piece 3 has to wait for piece
        // 2, so no message is complete yet.
        Assert.Empty(pass(layer, c_t0, pieces[2], pieces[0]).m_listRecvData);
        var batch = pass(layer, c_t0 + 10, pieces[1]);

        Assert.Equal(message, Assert.Single(batch.m_listRecvData));
        // Pieces 1 to 3 are used up, so 4 is expected next, and neither the cache nor the record
        // of gaps may keep anything.
        Assert.Equal(4u, layer.m_nextRecvIndex);
        Assert.Empty(layer.m_listCacheRecvMsgStream);
        Assert.Empty(layer.m_dicMsgLostInfo);
    }

    [Fact]
    public void duplicatesOfCachedOrDeliveredPiecesAreDropped()
    {
        var first = bytes(20, 1);
        var second = bytes(700, 2);
        var pieces = piecesOf(first, second);
        var layer = client();

        // The first message is piece 1 and the second is pieces 2 and 3. The second copy of piece
        // 1 is already behind the expected index, and the second copy of piece 3 is already in the
        // cache.
        var batch = pass(layer, c_t0, pieces[0], pieces[0], pieces[2], pieces[2]);
        Assert.Equal(first, Assert.Single(batch.m_listRecvData));
        Assert.Single(layer.m_listCacheRecvMsgStream);

        // Piece 2 closes the gap and releases piece 3 from the cache; the copies after it are then
        // old and must not deliver the message again.
        batch = pass(layer, c_t0 + 1, pieces[1], pieces[1], pieces[2], pieces[0]);
        Assert.Equal(second, Assert.Single(batch.m_listRecvData));

        // The receive cache is empty now; late copies of anything delivered still change nothing.
        batch = pass(layer, c_t0 + 2, pieces[0], pieces[1], pieces[2]);
        Assert.Empty(batch.m_listRecvData);
        Assert.Empty(layer.m_listCacheRecvMsgStream);
        Assert.Equal(4u, layer.m_nextRecvIndex);
    }

    // ---- missing pieces ----

    [Fact]
    public void everyGapBelowACachedPieceIsRecordedInOnePass()
    {
        var pieces = piecesOf(bytes(1), bytes(1), bytes(1), bytes(1), bytes(1), bytes(1), bytes(1), bytes(1), bytes(1));
        var layer = client();
        pass(layer, c_t0, pieces[0], pieces[1], pieces[2], pieces[3]);
        Assert.Equal(5u, layer.m_nextRecvIndex);

        // Pieces 7 and 9 arrive while 5 is expected, so 5, 6 and 8 are missing. One pass has to
        // find them all, not just the gap next in turn, and stamp them with its own time.
        pass(layer, c_t0 + 5, pieces[6], pieces[8]);

        Assert.Equal(new uint[] { 5, 6, 8 }, layer.m_dicMsgLostInfo.Keys.OrderBy(k => k));
        Assert.All(layer.m_dicMsgLostInfo.Values, info => Assert.Equal(c_t0 + 5, info.m_lastTime));
    }

    [Fact]
    public void aMissingPieceIsAskedForSoonThenLessOftenAndBreaksTheConnectionAfterEightSeconds()
    {
        var pieces = piecesOf(bytes(1), bytes(1));
        var layer = client();
        // Only piece 2 arrives, so piece 1 counts as missing from c_t0 on.
        pass(layer, c_t0, pieces[1]);

        var requests = new List<(long time, byte[] datagram)>();
        long brokenAt = 0;
        for (long t = c_t0 + 100; t <= c_t0 + 9000 && layer.isConnecting(); t += 100)
        {
            foreach (var datagram in pass(layer, t).m_listSendData) requests.Add((t, datagram));
            // Catches the first pass after which the layer is down; the loop condition then ends
            // the run.
            if (!layer.isConnecting()) brokenAt = t;
        }

        // Passes come 100 ms apart, and at 8000 the connection still holds, so the break shows at
        // 8100.
        Assert.Equal(c_t0 + 8100, brokenAt);
        // The waits between requests grow from 300 to 600, 1100 and 2100 ms and then stay at 2100,
        // as seen on the 100 ms grid.
        Assert.Equal(new long[] { 100, 400, 1000, 2100, 4200, 6300 }, requests.Select(r => r.time - c_t0));
        Assert.All(requests, r => Assert.Equal(resendRequest(1), r.datagram));
    }

    [Fact]
    public void aMissingPieceThatArrivesIsNoLongerAskedFor()
    {
        var message = bytes(600);
        var pieces = piecesOf(message);
        var layer = client();
        // The 600 bytes make two pieces, and only the second is delivered, so the message cannot
        // be put together.
        pass(layer, c_t0, pieces[1]);
        var asked = pass(layer, c_t0 + 2001);
        Assert.Equal(resendRequest(1), Assert.Single(asked.m_listSendData));
        Assert.Contains(UdpDataHandler.c_logRequestLost + (c_t0 + 2001), asked.m_listLog);

        var batch = pass(layer, c_t0 + 2100, pieces[0]);
        Assert.Equal(message, Assert.Single(batch.m_listRecvData));
        Assert.Empty(layer.m_dicMsgLostInfo);
        // The quiet stretch lasts longer than the eight seconds after which an open gap breaks the
        // connection, so a leftover record would show either as a request or as a break.
        for (long t = c_t0 + 2200; t < c_t0 + 12000; t += 500) Assert.Empty(pass(layer, t).m_listSendData);
        Assert.True(layer.isConnecting());
    }

    [Theory]
    [InlineData(100)]
    [InlineData(255)]
    public void manyMissingPiecesAreAskedForAHundredAtATimeWithoutBreakingTheConnection(int missing)
    {
        // A message of 400 bytes fits in one piece, so there are missing + 1 pieces, and only the
        // last is delivered. All indices from 1 to missing are then gaps.
        var pieces = piecesOf(Enumerable.Range(0, missing + 1).Select(i => bytes(400, i)).ToArray());
        var layer = client();
        // Enough real traffic that the requests stay within what the layer may send back.
        pass(layer, c_t0, pieces.Skip(missing).ToArray());

        // Three passes are enough for 255 gaps: 100, 100 and 55. Those requests take 3 * 4 + 255 *
        // 4 = 1032 bytes, within four times the 406 received.
        var asked = new List<uint>();
        for (long t = c_t0 + 100; t <= c_t0 + 300; t += 100)
            foreach (var request in pass(layer, t).m_listSendData.Where(d => BinaryPrimitives.ReadUInt32LittleEndian(d) == 0 && d.Length % 4 == 0))
            {
                Assert.InRange(request.Length, 8, 4 + 4 * 100);
                for (int at = 4; at < request.Length; at += 4) asked.Add(BinaryPrimitives.ReadUInt32LittleEndian(request.AsSpan(at)));
            }

        Assert.True(layer.isConnecting());
        // The sorted list must match exactly, so an index asked for twice within these passes
        // fails as surely as one left out.
        Assert.Equal(Enumerable.Range(1, missing).Select(i => (uint)i), asked.Order());
    }

    /// <summary>
    /// A new layer expects index 1, so the first case lies c_maxRecvAheadCount beyond the expected
    /// one and must already be refused.
    /// </summary>
    public static TheoryData<string, uint> piecesFarAhead() => new()
    {
        { "just past the window", UdpDataHandler.c_maxRecvAheadCount + 1 },
        { "sixteen thousand ahead", 16_001 },
        { "highest index", uint.MaxValue },
    };

    [Theory]
    [MemberData(nameof(piecesFarAhead))]
    public void aForgedPieceFarAheadIsDroppedAndTheConnectionGoesOn(string name, uint index)
    {
        var layer = client();
        var forged = new byte[10];
        BinaryPrimitives.WriteUInt32LittleEndian(forged, index);
        // A count of 1 makes this a well-formed message of one piece, so its index is the only
        // reason to drop it.
        forged[4] = 1;
        var message = bytes(30);
        var real = piecesOf(message);

        pass(layer, c_t0, forged);
        // The real piece comes three seconds later, so a gap recorded because of the far index
        // would have had time to show.
        var batch = pass(layer, c_t0 + 3000, real[0]);

        Assert.True(layer.isConnecting(), name);
        Assert.Equal(message, Assert.Single(batch.m_listRecvData));
        Assert.Empty(layer.m_dicMsgLostInfo);
        Assert.Empty(layer.m_listCacheRecvMsgStream);
    }

    [Fact]
    public void whatALayerSendsOnItsOwnNeverExceedsFourTimesWhatItReceived()
    {
        // Pieces that leave gaps everywhere, each as short as a piece can be.
        var layer = client();
        // A four-byte piece can open many gaps, each costing four bytes to ask for, so without a
        // limit the answers could far outgrow the input.
        long received = 0, sent = 0;
        var random = new Random(4);
        for (long t = c_t0; t < c_t0 + 20_000; t += 50)
        {
            var piece = new byte[4];
            // Index 1 never comes, so the first gap stays open and nothing is delivered; the run
            // ends early once that gap breaks the connection.
            BinaryPrimitives.WriteUInt32LittleEndian(piece, (uint)random.Next(2, 250));
            received += piece.Length;
            sent += pass(layer, t, piece).m_listSendData.Sum(d => d.Length);
            if (!layer.isConnecting()) break;
        }
        // The lower bound of 1 makes sure that the layer did send requests, as silence would
        // satisfy the upper bound too.
        Assert.InRange(sent, 1, 4 * received + UdpDataHandler.c_controlBaseBytes);
    }

    // ---- serving the peer's requests ----

    private static UdpDataHandler senderWithCache(int lastIndex, int cutTo)
    {
        var layer = client();
        // Three bytes fit in one piece, so message i becomes piece i + 1 and the last index equals
        // lastIndex.
        for (int i = 0; i < lastIndex; i++) layer.sendData(bytes(3, i));
        // Takes the first sending out of the queue, so that later batches hold only what was sent
        // again.
        layer.getExternalWaitHandleData();
        // Cut the oldest pieces as if earlier requests had been served.
        layer.m_listCacheSendMsgStream.RemoveRange(0, cutTo - 1);
        // The oldest piece left is number cutTo: with 300 and 10 the cache holds 10 to 300, which
        // is 291 pieces, and a cutTo of 1 removes nothing.
        return layer;
    }

    [Fact]
    public void aRequestedPieceIsSentAgainByteForByteAndTheCacheIsCutAfterwards()
    {
        var layer = senderWithCache(300, 10);
        var original = layer.m_listCacheSendMsgStream.Single(s => s.m_index == 12).m_data;

        // Piece 12 is itself among those cut by this request, so it has to be queued before the
        // cache is shortened.
        var batch = pass(layer, c_t0, resendRequest(12));

        Assert.True(layer.isConnecting());
        Assert.Same(original, Assert.Single(batch.m_listSendData));
        Assert.Contains(UdpDataHandler.c_logResend + "12", batch.m_listLog);
        Assert.Equal(256, layer.m_listCacheSendMsgStream.Count);
        // Of 300 pieces the last 256 stay, so the oldest is 300 - 256 + 1 = 45.
        Assert.Equal(45u, layer.m_listCacheSendMsgStream[0].m_index);
        Assert.Equal(300u, layer.m_listCacheSendMsgStream[^1].m_index);
    }

    /// <summary>
    /// All the indices lie between 10 and 300, the range still kept, so what limits the answer is
    /// the removal of repeats and the cap of 100 pieces, not a missing piece.
    /// </summary>
    public static TheoryData<string, uint[], int> resendRequests() => new()
    {
        // name, indices asked for, datagrams sent back
        { "one piece named 16,000 times", Enumerable.Repeat(20u, 16_000).ToArray(), 1 },
        { "two pieces named in turn", Enumerable.Range(0, 2000).Select(i => 20u + (uint)(i % 2)).ToArray(), 2 },
        { "two hundred pieces", Enumerable.Range(10, 200).Select(i => (uint)i).ToArray(), 100 },
    };

    [Theory]
    [MemberData(nameof(resendRequests))]
    public void aResendRequestIsDeduplicatedCappedAndLoggedOnce(string name, uint[] indices, int expected)
    {
        var layer = senderWithCache(300, 10);
        var batch = pass(layer, c_t0, resendRequest(indices));
        Assert.True(layer.isConnecting(), name);
        Assert.Equal(expected, batch.m_listSendData.Count);
        // Distinct compares arrays by reference here. That works because the layer sends the
        // cached array itself and not a copy.
        Assert.Equal(expected, batch.m_listSendData.Distinct().Count());
        // The resend line must appear once for a request and not once for each piece; the whole
        // pass may log at most two lines.
        Assert.Single(batch.m_listLog, l => l.StartsWith(UdpDataHandler.c_logResend));
        Assert.True(batch.m_listLog.Count <= 2, string.Join(" | ", batch.m_listLog));
    }

    [Fact]
    public void reSentBytesNeverExceedTwiceTheBytesSentFirstTime()
    {
        var layer = client();
        long firstTime = 0;
        for (int i = 0; i < 20; i++)
        {
            layer.sendData(bytes(500, i));
            // Each call hands over only what was queued since the last one, so the sum counts each
            // piece once: 20 * 506 = 10120 bytes.
            firstTime += layer.getExternalWaitHandleData().m_listSendData.Sum(d => d.Length);
        }
        long again = 0;
        for (int round = 0; round < 200; round++)
        {
            // Each round asks for all twenty pieces again. Once the budget is used up the requests
            // go without an answer, but the connection must hold.
            var batch = pass(layer, c_t0 + round, resendRequest(Enumerable.Range(1, 20).Select(i => (uint)i).ToArray()));
            again += batch.m_listSendData.Sum(d => d.Length);
            Assert.True(layer.isConnecting());
        }
        // The lower bound shows that the budget covers at least one full repeat, so a layer that
        // refused to resend would fail as well.
        Assert.InRange(again, firstTime, UdpDataHandler.c_resendBudgetFactor * firstTime);
    }

    /// <summary>
    /// The cache holds 10 to 300. Piece 3 has been cut, 301 was never sent, and 0 is the marker and
    /// not a piece. None can be supplied, so the peer's gap could never close, and the layer gives
    /// up the connection.
    /// </summary>
    [Theory]
    [InlineData(3u)]
    [InlineData(301u)]
    [InlineData(0u)]
    public void aRequestForAPieceNoLongerKeptBreaksTheConnection(uint index)
    {
        var layer = senderWithCache(300, 10);
        pass(layer, c_t0, resendRequest(index));
        Assert.False(layer.isConnecting());
    }

    [Fact]
    public void aRequestWhenNothingWasSentBreaksTheConnection()
    {
        var layer = client();
        pass(layer, c_t0, resendRequest(1));
        Assert.False(layer.isConnecting());
    }

    [Fact]
    public void aResendRequestOfSevenBytesIsLoggedAndIgnored()
    {
        var layer = senderWithCache(5, 1);
        // Three bytes after the marker do not make up an index, so the request is dropped whole
        // and no index is read from it.
        var batch = pass(layer, c_t0, new byte[] { 0, 0, 0, 0, 1, 0, 0 });
        Assert.True(layer.isConnecting());
        Assert.Empty(batch.m_listSendData);
        Assert.Contains(UdpDataHandler.c_logBadResendRequest, batch.m_listLog);
    }

    // ---- whatever a peer sends ----

    public static TheoryData<string, byte[], uint> malformedDatagrams() => new()
    {
        // name, datagram, index of the valid message that follows it
        { "empty", Array.Empty<byte>(), 1 },
        { "three bytes", new byte[] { 1, 0, 0 }, 1 },
        { "first piece without a count", new byte[] { 1, 0, 0, 0, 1 }, 2 },
        { "bare index", new byte[] { 1, 0, 0, 0 }, 2 },
        { "count zero", new byte[] { 1, 0, 0, 0, 0, 0, 9, 9 }, 2 },
        { "longer than a piece", new byte[600].Select((b, i) => i == 0 ? (byte)1 : (byte)0).ToArray(), 1 },
        { "far ahead", new byte[] { 0, 0, 1, 0, 1, 0, 7 }, 1 },
        { "highest index", new byte[] { 255, 255, 255, 255, 1, 0 }, 1 },
        { "resend request of odd length", new byte[] { 0, 0, 0, 0, 5 }, 1 },
        { "empty resend request", new byte[] { 0, 0, 0, 0 }, 1 },
        { "count beyond the longest message", new byte[] { 1, 0, 0, 0, 255, 255, 1 }, 2 },
        { "count of one piece past the longest message", new byte[] { 1, 0, 0, 0, 0, 1, 1 }.Select((b, i) => i == 5 ? (byte)((UdpDataHandler.c_maxMessageBytes / 512 + 2) >> 8) : i == 4 ? (byte)((UdpDataHandler.c_maxMessageBytes / 512 + 2) & 0xFF) : b).ToArray(), 2 },
        { "count a long message may have", new byte[] { 1, 0, 0, 0, 2, 0, 1 }, 0 },
    };

    /// <summary>
    /// The last column tells whether the bad datagram used up its index. A first piece with index 1
    /// and a missing or impossible count is dropped but still counts as received, so delivery goes
    /// on at 2. One that is too short, too long or too far ahead leaves 1 awaited. A 0 ends the
    /// test after the first checks.
    /// </summary>
    [Theory]
    [MemberData(nameof(malformedDatagrams))]
    public void aMalformedDatagramIsDroppedWithoutStallingDelivery(string name, byte[] datagram, uint nextValidIndex)
    {
        var layer = client();
        var batch = pass(layer, c_t0, datagram);
        Assert.Empty(batch.m_listRecvData);
        Assert.True(layer.isConnecting(), name);

        if (nextValidIndex == 0)
        {
            // A first piece that claims more pieces than follow, within what a message may have, only
            // holds up what follows it: it cannot be told from a long message still on its way.
            return;
        }
        var sender = client();
        // Numbers the next piece nextValidIndex, as if the sender had already sent the ones before
        // it.
        sender.m_lastSendIndex = nextValidIndex - 1;
        var message = bytes(40);
        sender.sendData(message);
        batch = pass(layer, c_t0 + 1, sender.getExternalWaitHandleData().m_listSendData.ToArray());
        Assert.Equal(message, Assert.Single(batch.m_listRecvData));
    }

    [Fact]
    public void randomBytesNeverThrow()
    {
        var random = new Random(5);
        var layer = client();
        // 2000 bytes make pieces 1 to 4, so random resend requests can hit pieces that really are
        // in the send cache.
        layer.sendData(bytes(2000));
        long now = c_t0;
        for (int i = 0; i < 20000; i++)
        {
            var datagram = new byte[random.Next(0, 40)];
            random.NextBytes(datagram);
            // Small indices, so that many land in the window and in the send cache's range.
            if (datagram.Length >= 4 && random.Next(2) == 0) BinaryPrimitives.WriteUInt32LittleEndian(datagram, (uint)random.Next(0, 8));
            layer.update(now += 7, new List<byte[]> { datagram });
            layer.getExternalWaitHandleData();
            // Random requests and open gaps may rightly break a connection; only an exception
            // fails the test. A new layer takes over so that the remaining datagrams still meet a
            // live one.
            if (!layer.isConnecting()) layer = client();
        }
    }

    [Fact]
    public void aMessageTooLongForThePieceCountIsRefused()
    {
        // With one byte to a piece a message has length + 1 pieces. 65535 bytes would need 65536,
        // one more than the 16-bit count can hold, while 65534 bytes need exactly 65535.
        var layer = new UdpDataHandler(1, 256, 2000, 100, 4);
        Assert.False(layer.sendData(new byte[ushort.MaxValue]));
        var batch = layer.getExternalWaitHandleData();
        Assert.Empty(batch.m_listSendData);
        Assert.Single(batch.m_listLog);
        // A refused message must not use up an index, or the peer would wait for a piece that
        // never comes.
        Assert.Equal(0u, layer.m_lastSendIndex);
        Assert.True(layer.sendData(new byte[ushort.MaxValue - 1]));
    }

    [Fact]
    public void theSendCacheStaysBoundedWhenThePeerNeverAsksForAnything()
    {
        var layer = client();
        // The cache may grow by a whole cut step beyond the hard count and is then cut back in one
        // go, so not every send has to move the list.
        int limit = UdpDataHandler.c_maxSendCacheHardCount + UdpDataHandler.c_sendCacheCutStep;
        for (int i = 0; i < limit; i++) layer.sendData(bytes(2, i));
        Assert.Equal(limit, layer.m_listCacheSendMsgStream.Count);
        layer.sendData(bytes(2));
        Assert.Equal(UdpDataHandler.c_maxSendCacheHardCount, layer.m_listCacheSendMsgStream.Count);
        Assert.Equal((uint)(limit + 1), layer.m_listCacheSendMsgStream[^1].m_index);
        // The newest index is limit + 1, so with n pieces kept the oldest is limit + 1 - n + 1.
        Assert.Equal((uint)(limit + 2 - UdpDataHandler.c_maxSendCacheHardCount), layer.m_listCacheSendMsgStream[0].m_index);
        for (int i = 0; i < 3 * limit; i++) layer.sendData(bytes(2, i));
        Assert.InRange(layer.m_listCacheSendMsgStream.Count, UdpDataHandler.c_maxSendCacheHardCount, limit);
    }

    // ---- over a bad link ----

    [Theory]
    [InlineData(11, 0.10, 0.10)]
    [InlineData(12, 0.05, 0.05)]
    [InlineData(13, 0.0, 0.30)]
    public void everyMessageArrivesOnceAndInOrderOverALossyLink(int seed, double loss, double duplication)
    {
        // One seeded generator drives the messages and the link alike, so a failing case can be
        // repeated by its seed.
        var random = new Random(seed);
        var a = client();
        var b = client();
        var link = new LossyLink(random, loss, duplication, maxDelayPasses: 4);
        var sentByA = new List<byte[]>();
        var sentByB = new List<byte[]>();
        var gotByA = new List<byte[]>();
        var gotByB = new List<byte[]>();
        long now = c_t0;

        // New messages stop after 600 passes of 50 ms; the remaining passes leave time for retries
        // to repair what the link lost.
        for (int passIndex = 0; passIndex < 4000; passIndex++)
        {
            now += 50;
            if (passIndex < 600 && random.Next(3) == 0)
            {
                // Lengths run from 0 to 2599, so a message may be empty or take up to six pieces.
                var message = bytes(random.Next(0, 2600), random.Next());
                sentByA.Add(message);
                a.sendData(message);
            }
            if (passIndex < 600 && random.Next(5) == 0)
            {
                var message = bytes(random.Next(0, 700), random.Next());
                sentByB.Add(message);
                b.sendData(message);
            }
            // Both ends keep talking, as the heartbeat does, so that a lost last piece is noticed.
            if (passIndex % 80 == 0)
            {
                // 80 passes of 50 ms put these short messages four seconds apart. They are
                // ordinary messages to the layer, so they go into the expected lists too.
                sentByA.Add(new byte[] { 61, 0 });
                a.sendData(new byte[] { 61, 0 });
                sentByB.Add(new byte[] { 62, 0 });
                b.sendData(new byte[] { 62, 0 });
            }

            // Both ends take their arrivals before either puts anything new on the link, so a
            // datagram crosses in a later pass at the earliest. The b side must be served exactly
            // once a pass, because that call moves the link's clock.
            a.update(now, link.takeFor(toB: false));
            b.update(now, link.takeFor(toB: true));
            var outA = a.getExternalWaitHandleData();
            var outB = b.getExternalWaitHandleData();
            gotByA.AddRange(outA.m_listRecvData);
            gotByB.AddRange(outB.m_listRecvData);
            foreach (var d in outA.m_listSendData) link.put(d, toB: true);
            foreach (var d in outB.m_listSendData) link.put(d, toB: false);
            Assert.True(a.isConnecting() && b.isConnecting(), $"broken at pass {passIndex}: " + string.Join(" | ", outA.m_listLog.Concat(outB.m_listLog)));
            // The counts only decide when to stop. If a message never arrives, all the passes run
            // and the comparisons below fail.
            if (passIndex > 600 && gotByA.Count == sentByB.Count && gotByB.Count == sentByA.Count) break;
        }

        // The lists are compared in order and byte for byte, so a lost, repeated or misplaced
        // message fails.
        Assert.Equal(sentByA, gotByB);
        Assert.Equal(sentByB, gotByA);
        // A lossy case in which nothing was dropped would prove nothing, so that counts as a
        // failure.
        Assert.True(link.m_dropped > 0 || loss == 0);
    }

    /// <summary>A link in memory that loses, copies and delays datagrams, each way on its own.</summary>
    private sealed class LossyLink
    {
        private readonly Random m_random;
        private readonly double m_loss;
        private readonly double m_duplication;
        private readonly int m_maxDelayPasses;
        /// <summary>
        /// Each entry holds the pass from which it may arrive, the bytes and the direction; both
        /// directions share the list.
        /// </summary>
        private readonly List<(int due, byte[] data, bool toB)> m_listInFlight = new();
        private int m_pass;
        /// <summary>
        /// Counts lost copies, so a datagram that was doubled and lost twice adds two.
        /// </summary>
        public int m_dropped;

        public LossyLink(Random random, double loss, double duplication, int maxDelayPasses)
        {
            m_random = random;
            m_loss = loss;
            m_duplication = duplication;
            m_maxDelayPasses = maxDelayPasses;
        }

        public void put(byte[] datagram, bool toB)
        {
            // The copies are lost and delayed independently, so one may arrive without the other
            // or much later.
            int copies = m_random.NextDouble() < m_duplication ? 2 : 1;
            for (int i = 0; i < copies; i++)
            {
                if (m_random.NextDouble() < m_loss)
                {
                    m_dropped++;
                    continue;
                }
                // The clone keeps bytes on the way apart from the array in the sender's cache. The
                // upper bound of Next is exclusive, hence the + 1: a maximum of 4 gives delays
                // from 0 to 4, which lets later datagrams overtake earlier ones.
                m_listInFlight.Add((m_pass + m_random.Next(0, m_maxDelayPasses + 1), (byte[])datagram.Clone(), toB));
            }
        }

        public List<byte[]> takeFor(bool toB)
        {
            // Only one direction moves the clock, so that a pass serving both ends counts once.
            if (toB) m_pass++;
            // ToList has to run before the removal below; a lazy query would be evaluated
            // afterwards and find nothing.
            var due = m_listInFlight.Where(f => f.toB == toB && f.due <= m_pass).ToList();
            m_listInFlight.RemoveAll(f => f.toB == toB && f.due <= m_pass);
            // Arrival order is shuffled within a pass as well.
            return due.OrderBy(_ => m_random.Next()).Select(f => f.data).ToList();
        }
    }
}
