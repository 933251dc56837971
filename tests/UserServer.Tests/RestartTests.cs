/*
 * Restarts a server under a connected client and checks that no recorded play is lost or counted
 * twice. The first login records a play, then ServerRun.restart puts a new server on the same port
 * and store. The old connection must end by itself before the player logs in again and passes the
 * level.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace UserServer.Tests;

public class RestartTests
{
    [Fact]
    public void aServerRestartedUnderAConnectedClientBringsItToLogInAgainAndCountsNothingTwice()
    {
        using var server = new ServerRun();
        var (author, _) = server.logIn("author");
        int mapId = MapServiceTests.upload(author, MapServiceTests.map("Hill")).MMapNetInfo.MMapID;
        var (player, login) = server.logIn("player");
        uint playerId = login.MInfo.MPlayerInfo.MPlayerId;
        player.send(new MsgPlayNetMapC2S { MMapID = mapId });
        player.send(new MsgPlayerActionLogC2S { MActionType = PlayerActionLogType.PlayLevel, MIntData = 7 });
        // Waiting for this reply lets the server work through the two sends before it, so the play
        // is recorded before the restart.
        player.ask<MsgUserHeartBeatS2C>(new MsgUserHeartBeatC2S());

        server.restart();
        player.send(new MsgUserHeartBeatC2S());

        // The client's layer gives the connection up without being asked for its old pieces.
        Assert.True(player.pumpUntil(() => !player.isConnecting, 5), "the client was not told to connect again");
        Assert.DoesNotContain(player.m_listLayerLog, l => l.StartsWith(UdpDataHandler.c_logResend));
        // The restart emptied the log, so this looks only at the new server's lines.
        Assert.False(server.logged(l => l.Contains("logged in")));

        // As the game does then: a new connection and a login.
        var (again, relogin) = server.logIn("player");
        Assert.Equal(playerId, relogin.MInfo.MPlayerInfo.MPlayerId);
        again.send(new MsgPlayerActionLogC2S { MActionType = PlayerActionLogType.PassLevel, MIntData = 7 });
        var card = again.ask<MsgQueryMapListS2C>(new MsgQueryMapListC2S { MSortType = QueryMapSortType.Recent }).MListInfo.Single();
        Assert.Equal(1u, card.MPlayCount);
        // A play delivered twice would show up here as a third entry.
        Assert.Equal(new[] { (playerId, PlayerActionLogType.PlayLevel, 7), (playerId, PlayerActionLogType.PassLevel, 7) }, server.m_app.withStore(s => s.actions()));
        Assert.Single(server.m_listLog, l => l.Contains($"player {playerId} logged in"));
    }
}
