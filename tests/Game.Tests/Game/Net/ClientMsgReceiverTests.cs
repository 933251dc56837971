/*
 * Drives the client's UDP connection frame by frame through a NetRun and checks what reaches the
 * peer, what the handlers are told and what is logged. Most tests start a NetRun, run until the
 * first heartbeat shows the peer which port the client uses, then send a reply or raw datagram
 * there and run on until its effect is visible. A full reconnect replaces
 * ClientMsgReceiver.Instance, so tests keep the first instance and compare references. The
 * receiver, the network settings and the outage flag are shared state reached through static
 * members, which is why each test runs inside its own NetRun.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using GAMEPLAY;
using Google.Protobuf;
using MsgPB;
using Xunit;

namespace Game.Tests.Net;

public class ClientMsgReceiverTests
{
    /// <summary>
    /// The peer filters recorded messages by this number, so a heartbeat sent under another id
    /// would count as none here.
    /// </summary>
    private const ushort c_heartBeatC2S = 61;

    /// <summary>Counts the connections the handlers are told about.</summary>
    private sealed class ConnectProbe : HandlerBase
    {
        /// <summary>
        /// A probe added before the first frame also sees the first connection, so one reconnect
        /// brings the count to 2.
        /// </summary>
        public int m_connectCount;
        public override void onConnectServer() => m_connectCount++;
    }

    /// <summary>
    /// The probe sits on the handler manager's own object so that it is told together with the
    /// game's handlers. Call it after the NetRun is created and before frames run.
    /// </summary>
    private static ConnectProbe addProbe() => HandlerMgr.Instance.gameObject.addComponent<ConnectProbe>();

    /// <summary>
    /// The first four bytes hold the piece index, lowest byte first: 01 00 00 00 reads as 1. A
    /// datagram under four bytes makes the read throw.
    /// </summary>
    private static uint indexOf(byte[] datagram) => BinaryPrimitives.ReadUInt32LittleEndian(datagram);

    [Fact]
    public void heartbeatsGoEveryFourSecondsFromOnePortWhileTheServerAnswers()
    {
        using var net = new NetRun();
        var first = ClientMsgReceiver.Instance;
        // At 60 frames a second this is 13 seconds, which holds the beats at about 4, 8 and 12
        // seconds and so gives 3.
        net.frames(60 * 13);

        var beats = net.m_peer.messages(c_heartBeatC2S).ToList();
        Assert.Equal(3, beats.Count);
        Assert.Single(beats.Select(b => b.from).Distinct());
        Assert.Same(first, ClientMsgReceiver.Instance);
        Assert.False(net.logged(HandlerHeartBeat.c_logLostConnection));
        // Data pieces only: the stands the client sends after each reply carry index 0.
        var indices = net.m_peer.m_listDatagrams.Select(d => indexOf(d.datagram)).Where(i => i != 0).ToList();
        // Comparing with 1, 2, 3 and so on in order of arrival rules out a gap, a repeat and a
        // swapped pair at once.
        Assert.Equal(Enumerable.Range(1, indices.Count).Select(i => (uint)i), indices);
    }

    [Fact]
    public void aHeartbeatIsSentAtMostOncePerFourSecondsAlsoWhilePaused()
    {
        using var net = new NetRun();
        GameMgr.Instance.pauseGame();
        // Nine seconds hold the beats at 4 and 8, so a pause must neither stop the heartbeat nor
        // speed it up.
        net.frames(60 * 9);
        Assert.Equal(2, net.m_peer.messages(c_heartBeatC2S).Count());
        GameMgr.Instance.unPauseGame();
    }

    [Fact]
    public void sixteenSecondsWithoutAReplyBringAFullReconnectOnANewPort()
    {
        using var net = new NetRun();
        // A null answer keeps the peer silent. It is set before any frame runs, so no early reply
        // can shift the 16 seconds.
        net.m_peer.m_reply = _ => null;
        var probe = addProbe();
        var first = ClientMsgReceiver.Instance;
        net.frames(60 * 16);
        // At 16 seconds the old receiver must still be in place; the change comes only after that,
        // hence the open wait below.
        Assert.Same(first, ClientMsgReceiver.Instance);

        Assert.True(net.runUntil(() => ServerOutageLog.m_bOutage));
        net.frames(2);

        // The list is locked while it is searched, because a line added by another thread
        // meanwhile would make the enumeration throw.
        lock (net.m_listLog) Assert.Contains(net.m_listLog, l => l.Contains(HandlerHeartBeat.c_logLostConnection));
        Assert.NotSame(first, ClientMsgReceiver.Instance);
        Assert.True(ClientMsgReceiver.Instance != null);
        // The old component has left the game but its C# object can still be read, which lets the
        // check below see that its listener was let go.
        Assert.False(first.exists);
        // Told on the first frame and again for the new connection.
        Assert.Equal(2, probe.m_connectCount);
        Assert.Null(first.m_listener);

        net.frames(60 * 5);
        // Distinct yields ports in the order they were first seen, so ports[1] is the one opened
        // by the reconnect.
        var ports = net.m_peer.messages(c_heartBeatC2S).Select(b => b.from.Port).Distinct().ToList();
        Assert.Equal(2, ports.Count);
        // The new connection numbers its datagrams from 1 again.
        var fromNewPort = net.m_peer.m_listDatagrams.Where(d => d.from.Port == ports[1]).ToList();
        Assert.Equal(1u, indexOf(fromNewPort[0].datagram));
    }

    /// <summary>
    /// In the first row the leading four bytes are index 0, which marks it as no data piece, and E7
    /// 03 00 00 is 999, far above the few pieces sent by then.
    /// </summary>
    public static TheoryData<string, byte[]> datagramsThatEndTheConnection() => new()
    {
        { "a request for a piece never sent", new byte[] { 0, 0, 0, 0, 0xE7, 0x03, 0, 0 } },
        { "a reset from a server that started again", UdpDataHandler.resetDatagram() },
    };

    [Theory]
    [MemberData(nameof(datagramsThatEndTheConnection))]
    public void aLayerThatGivesUpBringsAFullReconnectAndALoginAtOnce(string name, byte[] datagram)
    {
        using var net = new NetRun();
        var probe = addProbe();
        var receiver = ClientMsgReceiver.Instance;
        Assert.True(net.runUntil(() => net.m_peer.messages(c_heartBeatC2S).Any(), 10));
        // The endpoint is kept because everything sent from the new socket is later told apart by
        // not matching it.
        var oldPort = net.m_peer.messages(c_heartBeatC2S).First().from;

        net.m_peer.sendRaw(oldPort, datagram);
        // ReferenceEquals compares the two objects themselves, whatever == means for a destroyed
        // component.
        Assert.True(net.runUntil(() => !ReferenceEquals(receiver, ClientMsgReceiver.Instance), 2), name);
        net.frames(2);

        // Every handler hears of the new connection, so the login goes out again without waiting for the heartbeat.
        Assert.Equal(2, probe.m_connectCount);
        Assert.True(net.runUntil(() => net.m_peer.m_listDatagrams.Any(d => !d.from.Equals(oldPort)), 2));
        var newPort = net.m_peer.m_listDatagrams.First(d => !d.from.Equals(oldPort)).from;
        // Index 1 on the first datagram from the new port shows that numbering restarted rather
        // than carrying on from the old connection.
        Assert.Equal(1u, indexOf(net.m_peer.m_listDatagrams.First(d => d.from.Equals(newPort)).datagram));
        Assert.True(ClientMsgReceiver.Instance.m_udpDataHandler.isConnecting());
    }

    [Fact]
    public void deliveredMessagesReachTheirHandlerAndTheRestAreSkipped()
    {
        using var net = new NetRun();
        var calls = new List<string>();
        // Both calls register the same message type. The second replaces the first, so only
        // "second 41" may appear at the end.
        ClientMsgReceiver.registerS2C<MsgRefreshMapNetInfoS2C>(body => calls.Add("first " + MsgRefreshMapNetInfoS2C.Parser.ParseFrom(body).MMapNetInfo?.MMapID));
        ClientMsgReceiver.registerS2C<MsgRefreshMapNetInfoS2C>(body => calls.Add("second " + MsgRefreshMapNetInfoS2C.Parser.ParseFrom(body).MMapNetInfo?.MMapID));
        Assert.True(net.runUntil(() => net.m_peer.messages(c_heartBeatC2S).Any(), 10));
        var client = net.m_peer.messages(c_heartBeatC2S).First().from;

        net.m_peer.send(client, new MsgSetMapSelfFeelS2C());
        // E7 03 is id 999, the next message is one byte and so too short for a two-byte id, and
        // the third has id 53 with a body of 0xFF, a number that promises more bytes and has none,
        // so parsing fails.
        net.m_peer.sendApp(client, new byte[] { 0xE7, 0x03, 1, 2, 3 });
        net.m_peer.sendApp(client, new byte[] { 53 });
        net.m_peer.sendApp(client, new byte[] { 53, 0, 0xFF });
        // The good message goes last, so its arrival proves that the bad ones before it did not
        // stop delivery.
        net.m_peer.send(client, new MsgRefreshMapNetInfoS2C { MMapNetInfo = NetSamples.card(41) });
        Assert.True(net.runUntil(() => calls.Count > 0));
        net.frames(3);

        Assert.Equal(new[] { "second 41" }, calls);
        Assert.Contains(net.m_listLog, l => l.Contains("invalid", StringComparison.OrdinalIgnoreCase) || l.Contains("truncated", StringComparison.OrdinalIgnoreCase));
        Assert.True(ClientMsgReceiver.Instance.m_udpDataHandler.isConnecting());
    }

    [Fact]
    public void registeringARecordWithoutAnIdIsLogged()
    {
        using var net = new NetRun();
        ClientMsgReceiver.registerS2C<PlayerInfo>(_ => { });
        Assert.True(net.logged(ClientMsgReceiver.c_logMsgIdZero));
        // The missing id is logged, yet the handler is still entered, under key 0.
        Assert.True(ClientMsgReceiver.m_onRevDic.ContainsKey(0));
    }

    [Fact]
    public void garbageFromThePeerNeverStopsTheGame()
    {
        using var net = new NetRun();
        Assert.True(net.runUntil(() => net.m_peer.messages(c_heartBeatC2S).Any(), 10));
        var client = net.m_peer.messages(c_heartBeatC2S).First().from;
        // The fixed seed repeats the same datagrams on each run. Lengths run from 0 to 599, so
        // empty ones can occur.
        var random = new Random(3);
        for (int i = 0; i < 300; i++)
        {
            var datagram = new byte[random.Next(0, 600)];
            random.NextBytes(datagram);
            net.m_peer.sendRaw(client, datagram);
            // One frame per 20 datagrams, at i = 0, 20 and so on to 280, makes the client face
            // bursts rather than single arrivals.
            if (i % 20 == 0) net.frame();
        }
        net.frames(30);
        Assert.True(GameMgr.Instance != null);
        // Only survival is checked. The garbage may bring a reconnect, so the receiver is not
        // compared with an earlier one.
        Assert.True(ClientMsgReceiver.Instance != null);
    }

    [Fact]
    public void withoutAServerTheGameRunsOnTriesAgainAndLogsTheOutageOnce()
    {
        int closedPort;
        using (var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
        {
            // Port 0 lets the system pick a free port. Once the probe is disposed nothing listens
            // there, which gives an address without a server.
            probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            closedPort = ((IPEndPoint)probe.LocalEndPoint).Port;
        }
        GameNetWorkConfig.Instance.m_userServerIpendPoint = new IPEndPoint(IPAddress.Loopback, closedPort);
        using var net = new NetRun(bUsePeer: false);
        var first = ClientMsgReceiver.Instance;

        // 61 seconds leave room for several silent spells of 16 seconds, yet the outage may be
        // logged only once.
        net.frames(60 * 61);

        Assert.NotSame(first, ClientMsgReceiver.Instance);
        Assert.True(GameMgr.Instance != null);
        Assert.Equal(1, outageLines(net));
        // These must equal a whole log line to count, while "retire socket" is matched as the
        // start of one.
        string[] retries = { ClientMsgReceiver.c_logConnectFail, ClientMsgReceiver.c_logReconnect, HandlerHeartBeat.c_logLostConnection, "Connection refused" };
        lock (net.m_listLog)
            Assert.DoesNotContain(net.m_listLog, l => retries.Contains(l) || l.StartsWith("retire socket", StringComparison.Ordinal));
    }

    [Fact]
    public void aServerThatStopsAnsweringIsLoggedOnceAndAgainWhenItIsBack()
    {
        using var net = new NetRun();
        net.frames(30);
        Assert.Equal(0, outageLines(net));
        // The working answer is kept so that the same peer can come back later in the test.
        var answer = net.m_peer.m_reply;
        net.m_peer.m_reply = _ => null;

        // 40 seconds cover more than two spells of 16, so a line logged for each reconnect would
        // show up as a count above 1.
        net.frames(60 * 40);
        Assert.Equal(1, outageLines(net));
        Assert.False(net.logged(ServerOutageLog.c_logBack));

        net.m_peer.m_reply = answer;
        Assert.True(net.runUntil(() => net.logged(ServerOutageLog.c_logBack), 10));
        Assert.Equal(1, net.loggedCount(ServerOutageLog.c_logBack));
    }

    /// <summary>
    /// Counts outage lines by the fixed text before the first placeholder, since the filled-in part
    /// varies. The constant must contain a brace, or the slice throws.
    /// </summary>
    private static int outageLines(NetRun net)
    {
        string start = ServerOutageLog.c_logUnreachable[..ServerOutageLog.c_logUnreachable.IndexOf('{')];
        lock (net.m_listLog) return net.m_listLog.Count(l => l.StartsWith(start, StringComparison.Ordinal));
    }

    [Fact]
    public void withoutAnAddressSendsAreDroppedAndLogged()
    {
        using var net = new NetRun(bUsePeer: false);
        net.host.runFrames(1);
        ClientMsgReceiver.Instance.startUdp();
        GameNetWorkConfig.Instance.m_userServerIpendPoint = null;
        // The second start finds no address, so it must drop the listener made by the first one,
        // and the send below must pass without throwing.
        ClientMsgReceiver.Instance.startUdp();
        Assert.Null(ClientMsgReceiver.Instance.m_listener);
        ClientMsgReceiver.send(new MsgUserHeartBeatC2S());
        Assert.True(ServerOutageLog.m_bOutage);
        lock (net.m_listLog) Assert.Contains(net.m_listLog, l => l.Contains(ClientMsgReceiver.c_logConnectFail));
    }

    [Fact]
    public void theReceiveThreadsEndWithTheirSockets()
    {
        var threads = new List<Thread>();
        using (var net = new NetRun())
        {
            // Threads are gathered from three sockets: the first, one from starting UDP again on
            // the same receiver, and one from a full reconnect.
            threads.Add(ClientMsgReceiver.Instance.m_udpListenThread);
            ClientMsgReceiver.Instance.startUdp();
            threads.Add(ClientMsgReceiver.Instance.m_udpListenThread);
            ClientMsgReceiver.Instance.reConnectServer();
            net.frames(2);
            threads.Add(ClientMsgReceiver.Instance.m_udpListenThread);
        }
        // Checked after the NetRun is disposed, since the last thread lives until then. A thread
        // still blocked in a receive would use up its three seconds and fail.
        Assert.All(threads, t => Assert.True(t.Join(TimeSpan.FromSeconds(3))));
        Assert.Null(ClientMsgReceiver.m_onRevDic);
    }
}
