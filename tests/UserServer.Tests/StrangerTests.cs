/*
 * Sends raw datagrams at a running server, from unknown ports and from logged-in clients, and
 * checks that what it keeps, logs and sends back stays bounded. The helpers build pieces and
 * resend requests byte by byte, which allows indexes and counts a normal client would not send.
 * Each test starts its own ServerRun, sends its traffic, then reads the server's counters or the
 * bytes that came back. Several tests finish with an ordinary login or heartbeat, since a bound is
 * of little use if players are no longer served.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using GAMEPLAY;
using MsgPB;
using USERSERVER;
using Xunit;
using Xunit.Abstractions;

namespace UserServer.Tests;

/// <summary>What anyone who can reach the server's port can do to it before and after a login.</summary>
public class StrangerTests
{
    private readonly ITestOutputHelper m_output;

    public StrangerTests(ITestOutputHelper output) => m_output = output;

    /// <summary>
    /// Lays out a piece as a four-byte index, a two-byte count, both little-endian, and the payload
    /// from offset 6. For example, piece(1, 1, 61, 0) gives the bytes 1 0 0 0 1 0 61 0.
    /// </summary>
    private static byte[] piece(uint index, ushort count, params byte[] payload)
    {
        var datagram = new byte[6 + payload.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(datagram, index);
        BinaryPrimitives.WriteUInt16LittleEndian(datagram.AsSpan(4), count);
        payload.CopyTo(datagram, 6);
        return datagram;
    }

    /// <summary>
    /// Leaves the first four bytes zero and then repeats the same index count times. With a count
    /// of 16,000 that is 4 + 4 * 16,000 = 64,004 bytes, which still fits in one UDP datagram.
    /// </summary>
    private static byte[] resendRequest(int count, uint index)
    {
        var datagram = new byte[4 + 4 * count];
        for (int i = 0; i < count; i++) BinaryPrimitives.WriteUInt32LittleEndian(datagram.AsSpan(4 + 4 * i), index);
        return datagram;
    }

    /// <summary>Sends each datagram from a port of its own, opened and closed at once.</summary>
    private static void floodFromManyPorts(IPEndPoint server, int ports, Func<int, byte[]> datagramOf)
    {
        for (int i = 0; i < ports; i++)
        {
            // The socket closes at the end of each pass, so thousands of sources do not need
            // thousands of open sockets.
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.SendTo(datagramOf(i), server);
        }
    }

    /// <summary>
    /// The names select a case in the test's switch; one that matches no case there runs as the
    /// piece ahead.
    /// </summary>
    public static TheoryData<string> floods() => new() { "one byte", "heartbeat before a login", "piece ahead" };

    [Theory]
    [MemberData(nameof(floods))]
    public void aFloodFromThousandsOfPortsDoesNotStopALogin(string kind)
    {
        using var server = new ServerRun();
        var (before, _) = server.logIn("there-before");
        Func<int, byte[]> datagramOf = kind switch
        {
            "one byte" => _ => new byte[] { 7 },
            "heartbeat before a login" => _ => piece(1, 1, 61, 0),
            _ => i => piece(2 + (uint)(i % 40), 1, 61, 0),
        };
        floodFromManyPorts(server.m_app.endpoint, 10_050, datagramOf);

        var (client, login) = server.logIn("after-flood");
        Assert.NotNull(login);
        Assert.NotNull(client.ask<MsgUserHeartBeatS2C>(new MsgUserHeartBeatC2S()));
        // The player who was there before is still served.
        Assert.NotNull(before.ask<MsgUserHeartBeatS2C>(new MsgUserHeartBeatC2S()));
        // Only the two logins count as sessions; the 10,050 flooding datagrams must not add one.
        Assert.Equal(2, server.m_app.sessionCount);
        Assert.InRange(server.m_app.pendingCount, 0, PendingSources.c_maxRecords);
        lock (server.m_listLog)
        {
            m_output.WriteLine($"{kind}: {server.m_app.pendingCount} records kept, {server.m_listLog.Count} log lines");
            // The bound is far below the number of datagrams, so logging a line for each would
            // fail here.
            Assert.InRange(server.m_listLog.Count, 0, 40);
        }
    }

    [Fact]
    public void recordsBeforeALoginExpireWithinSeconds()
    {
        using var server = new ServerRun();
        floodFromManyPorts(server.m_app.endpoint, 200, i => piece(1, 1, 61, 0));
        // Without this wait the check for zero below could pass before any record had been made.
        Assert.True(SpinWait.SpinUntil(() => server.m_app.pendingCount > 0, 2000));
        // Something must reach the loop for it to sweep.
        var (client, _) = server.logIn("sweeper");
        // Each pass sends a heartbeat to keep the loop turning; the limit is a record's lifetime
        // plus three seconds for the sweep.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            client.ask<MsgUserHeartBeatS2C>(new MsgUserHeartBeatC2S());
            return server.m_app.pendingCount == 0;
        }, (int)PendingSources.c_recordLifeMs + 3000));
    }

    public static TheoryData<string, byte[]> requestsBeforeALogin() => new()
    {
        { "one byte", new byte[] { 1 } },
        { "a resend request naming one piece 16,000 times", resendRequest(16_000, 1) },
        { "a short resend request", resendRequest(1, 1) },
        { "a stand", UdpDataHandler.statusDatagram(40) },
        { "a heartbeat", piece(1, 1, 61, 0) },
        { "a piece ahead", piece(5, 1, 61, 0) },
        { "a bare piece far ahead", new byte[] { 0, 1, 0, 0 } },
        { "a piece announcing 65,535 pieces", piece(1, 65535, 1, 2, 3) },
        { "a login with an empty key", piece(1, 1, 10, 0) },
    };

    [Theory]
    [MemberData(nameof(requestsBeforeALogin))]
    public void noAnswerBeforeALoginIsMoreThanFourTimesItsRequest(string name, byte[] request)
    {
        using var server = new ServerRun();
        using var socket = new TestClient(server.m_app.endpoint);
        long sent = 0, back = 0;
        for (int i = 0; i < 5; i++)
        {
            socket.sendRaw(request);
            sent += request.Length;
            // Answers are collected after each request and once more at the end, so late ones
            // count too. An 8-byte request sent five times is 40 bytes and may bring back at most
            // 160.
            back += socket.rawBytesWithin(0.1);
        }
        back += socket.rawBytesWithin(0.4);
        m_output.WriteLine($"{name}: {sent} bytes sent, {back} back");
        Assert.InRange(back, 0, 4 * sent);
        Assert.Equal(0, server.m_app.sessionCount);
    }

    [Fact]
    public void aResendRequestAfterALoginBringsBackNoMoreThanTheSessionsBudget()
    {
        using var server = new ServerRun();
        var (client, login) = server.logIn("asker");
        Assert.NotNull(client.ask<MsgRequestEndlessLeaderboardS2C>(new MsgRequestEndlessLeaderboardC2S()));
        int logLines;
        // Taken after the login and the board request, so the check at the end counts only lines
        // caused by the resend requests.
        lock (server.m_listLog) logLines = server.m_listLog.Count;

        // 64,004 bytes naming the login reply's first piece 16,000 times, sent five times.
        long back = 0;
        for (int i = 0; i < 5; i++)
        {
            client.sendRaw(resendRequest(16_000, 1));
            back += client.rawBytesWithin(0.1);
        }
        back += client.rawBytesWithin(0.3);
        m_output.WriteLine($"64,004-byte request x5: {back} bytes back");
        // The login reply and the board are a few hundred bytes; the budget is twice what was sent.
        Assert.InRange(back, 1, 2 * 2048);
        lock (server.m_listLog) Assert.InRange(server.m_listLog.Count - logLines, 0, 5);
    }

    /// <summary>The system may hand a closed client's port to the next one at once (seen over a lossy relay).</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void aNewClientOnAPortAnEarlierOneUsedGetsASessionOfItsOwn(bool bAtOnce)
    {
        using var server = new ServerRun();
        int port;
        using (var first = new TestClient(server.m_app.endpoint))
        {
            port = first.localPort;
            Assert.NotNull(first.ask<MsgPlayerLoginS2C>(new MsgPlayerLoginC2S { MUuID = "first", MPlatformType = 1 }));
            Assert.NotNull(first.ask<MsgUserHeartBeatS2C>(new MsgUserHeartBeatC2S()));
        }
        // The false case waits until just past the server's limit for a new connection, so the
        // port's reuse is tried on both sides of it.
        if (!bAtOnce) Thread.Sleep((int)UserServerApp.c_newConnectionAfterMs + 200);

        using var second = new TestClient(server.m_app.endpoint, port);
        var login = second.ask<MsgPlayerLoginS2C>(new MsgPlayerLoginC2S { MUuID = "second", MPlatformType = 1 });
        Assert.NotNull(login);
        Assert.NotNull(second.ask<MsgUserHeartBeatS2C>(new MsgUserHeartBeatC2S()));
        // One session means the second client's has taken the place of the first's and does not
        // stand beside it.
        Assert.Equal(1, server.m_app.sessionCount);
    }

    public static TheoryData<string> pinningAttempts() => new() { "pieces ahead", "an announcement of 65,535 pieces", "a long message never finished" };

    [Theory]
    [MemberData(nameof(pinningAttempts))]
    public void onePortCannotMakeTheServerHoldMoreThanAFixedBound(string kind)
    {
        using var server = new ServerRun();
        var (client, _) = server.logIn("pinner");
        // The client's layer knows the last index it used, so the raw pieces continue its
        // numbering from the next one.
        uint next = client.layer.m_lastSendIndex + 1;
        var payload = new byte[512];
        for (int i = 0; i < 20_000; i++)
        {
            byte[] datagram = kind switch
            {
                "pieces ahead" => piece(next + 1 + (uint)i, 1, payload),
                "an announcement of 65,535 pieces" => i == 0 ? piece(next, 65535, payload) : piece(next + (uint)i, 1, payload),
                // The second piece never comes.
                _ => i == 0 ? piece(next, 250, payload) : piece(next + 1 + (uint)i, 1, payload),
            };
            client.sendRaw(datagram);
            // UDP drops what a full receive buffer cannot take, so short pauses let the server
            // read more of the flood.
            if (i % 500 == 0) Thread.Sleep(2);
        }
        server.waitUntilQuiet();
        long held = server.m_app.maxSessionHeldBytes;
        m_output.WriteLine($"{kind}: {held} bytes held, {server.m_app.sessionCount} sessions");
        lock (server.m_listLog) foreach (var line in server.m_listLog) m_output.WriteLine(line);
        // The payloads add up to 20,000 * 512 = 10,240,000 bytes, nearly ten times this bound of 1
        // MiB.
        Assert.InRange(held, 0, 1024 * 1024);
        // The server goes on serving: a new player logs in.
        Assert.NotNull(server.logIn("after " + kind).login);
    }
}
