/*
 * Checks how the player's server setting steers the connection: offline, a host name, or a literal
 * address kept across a restart. The tests change the choice through UserServerSettings, then run
 * frames and read the outcome from GameNetWorkConfig, from ClientMsgReceiver.isConnected and from
 * the datagrams the peer recorded. The configuration is shared by the whole process, and disposing
 * the NetRun puts the silent endpoint back for later tests.
 */
using System.Net;
using System.Net.Sockets;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Net;

/// <summary>The player's choice of server: offline sends nothing, a host name is looked up off the game thread and again.</summary>
public sealed class UserServerChoiceTests
{
    [Fact]
    public void offlineSendsNoDatagramEvenAfterARestartAndOnlineConnectsAgain()
    {
        using var net = new NetRun();
        // Shows first that the game does send while online; otherwise the empty list below would
        // prove nothing.
        Assert.True(net.runUntil(() => net.m_peer.m_listDatagrams.Count > 0, 5));
        UserServerSettings.setOffline(true);
        // Lets the peer take in datagrams already on their way before the list is cleared.
        net.frames(2);
        net.m_peer.m_listDatagrams.Clear();
        net.m_run.restart();
        // Points the restarted game at the peer again, so that anything it did send would be seen
        // here.
        GameNetWorkConfig.Instance.m_userServerIpendPoint = net.m_peer.endpoint;
        // Long enough for heartbeats, their lost answers and a full reconnect.
        for (int i = 0; i < 60 * 20; i++) net.frame();
        Assert.Empty(net.m_peer.m_listDatagrams);
        Assert.True(GameNetWorkConfig.Instance.m_bOffline);
        Assert.False(ClientMsgReceiver.isConnected);

        UserServerSettings.setOffline(false);
        Assert.True(net.runUntil(() => net.m_peer.m_listDatagrams.Count > 0, 5));
        Assert.True(net.runUntil(() => ClientMsgReceiver.isConnected, 5));
    }

    [Fact]
    public void aHostNameThatResolvesOnlyAfterAFailedLookupIsConnectedWithinOneRetry()
    {
        using var net = new NetRun();
        int calls = 0;
        // Holds the first lookup open until the test sets it, for at most five seconds.
        var gate = new ManualResetEventSlim(false);
        // The first call returns a task that blocks and then fails; later calls return the
        // loopback address at once. The counter uses Interlocked because the resolver may run off
        // the game thread.
        UserServerLookup.resolver = name =>
        {
            Assert.Equal("critter.example", name);
            // The game thread never waits for a lookup: the first one hangs until released, then fails.
            if (Interlocked.Increment(ref calls) == 1)
                return Task.Run(new Func<IPAddress[]>(() => { gate.Wait(5000); throw new SocketException((int)SocketError.HostNotFound); }));
            return Task.FromResult(new[] { IPAddress.Loopback });
        };
        Assert.True(UserServerSettings.setAddress($"critter.example:{net.m_peer.endpoint.Port}"));
        net.frames(30);
        // Frames went on running during the hanging lookup, and no second lookup was started
        // beside it.
        Assert.Equal(1, calls);
        Assert.Null(GameNetWorkConfig.Instance.m_userServerIpendPoint);
        net.m_peer.m_listDatagrams.Clear();
        gate.Set();
        Assert.True(net.runUntil(() => GameNetWorkConfig.Instance.m_strAddressProblem is not null, 5));
        float failedAt = Time.realtimeSinceStartup;
        // Connected: the game's datagrams reach the server at the name's address, within one retry of the failure.
        float foundAt = -1f;
        // The condition also notes, once, when the endpoint first appeared; -1 means not yet.
        // These times use the game's clock, while the five-second limit of runUntil is wall-clock
        // time.
        Assert.True(net.runUntil(() =>
        {
            if (foundAt < 0f && GameNetWorkConfig.Instance.m_userServerIpendPoint is not null) foundAt = Time.realtimeSinceStartup - failedAt;
            return net.m_peer.m_listDatagrams.Count > 0;
        }, 5));
        Assert.True(foundAt >= 0f && foundAt < 100f, $"found {foundAt} calls {calls}");
        // The extra half second leaves room for the frames between the retry and the first
        // datagram.
        Assert.InRange(Time.realtimeSinceStartup - failedAt, 0f, UserServerLookup.c_retrySeconds + 0.5f);
        Assert.True(calls >= 2);
        // The address comes from the lookup and the port from the setting.
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, net.m_peer.endpoint.Port), GameNetWorkConfig.Instance.m_userServerIpendPoint);
        Assert.True(net.runUntil(() => ClientMsgReceiver.isConnected, 10));

        // A full reconnect looks the name up again.
        int before = calls;
        ClientMsgReceiver.Instance.reConnectServer();
        Assert.True(net.runUntil(() => calls > before, 5));
    }

    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("critter.example:20000", true)]
    [InlineData("[::1]:20000", true)]
    [InlineData("::1", true)]
    [InlineData("users.critter-slide.example", true)]
    [InlineData("", false)]
    [InlineData("host:0", false)]
    [InlineData("host:70000", false)]
    [InlineData("two words", false)]
    [InlineData("bad_name!", false)]
    [InlineData("host:", false)]
    public void anAddressIsAHostOrIpWithAnOptionalPort(string text, bool bValid)
    {
        // Judges the text alone. Ports 0 and 70000 are out of range and a colon with no port is
        // refused. A bare IPv6 address passes, and with a port it is written in brackets.
        Assert.Equal(bValid, UserServerSettings.isValidAddress(text));
    }

    [Fact]
    public void theStoredAddressIsUsedAtTheNextStartAndABadOneIsRefused()
    {
        // The peer is open but the game is not pointed at it, so a connection below can only come
        // from the stored address.
        using var net = new NetRun(bUsePeer: false);
        Assert.False(UserServerSettings.setAddress("not an address"));
        Assert.True(UserServerSettings.setAddress($"127.0.0.1:{net.m_peer.endpoint.Port}"));
        net.m_run.restart();
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, net.m_peer.endpoint.Port), GameNetWorkConfig.Instance.m_userServerIpendPoint);
        Assert.True(net.runUntil(() => ClientMsgReceiver.isConnected, 5));
    }
}
