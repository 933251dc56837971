/*
 * Runs the complete game against a user server process, covering login, renaming, map sharing,
 * endless scores and the version check. Each test starts the server first, puts its endpoint into
 * GameNetWorkConfig and only then creates the NetRun, because the game connects to the address it
 * finds there. Requests go out through the handlers, and runUntil advances frames until the reply
 * has changed handler or screen state. The long test is one chain: the upload needs the login and
 * the pass just played, and the download needs the card the upload returned. Server output is
 * attached to several checks so a failure shows what the server said.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Net;

/// <summary>The whole game talking to the real user server over 127.0.0.1.</summary>
public class GameAgainstServerTests
{
    /// <summary>
    /// The row from (0,0) to (3,0) is free, with building 101 off it at (1,1), so a single move to
    /// the right finishes the map.
    /// </summary>
    private static MapData smallMap(string name) => new()
    {
        MapName = name,
        StartPos = new VecInt2 { X = 0, Y = 0 },
        EndPos = new VecInt2 { X = 3, Y = 0 },
        Area = 1,
        ListPosInfo = { new PosInfo { Pos = new VecInt2 { X = 1, Y = 1 }, BuildingID = 101 } },
    };

    [Fact]
    public void thePlayerLogsInRenamesSharesAMapFindsItInTheListAndPlaysItFromTheStore()
    {
        using var server = new UserServerProcess();
        GameNetWorkConfig.Instance.m_userServerIpendPoint = server.endpoint;
        using var net = new NetRun(bUsePeer: false);
        var player = HandlerPlayer.Instance;
        var maps = HandlerNetMap.Instance;

        // Nothing asks for the login here; it follows from the connection, and each later request
        // depends on it.
        Assert.True(net.runUntil(() => player.isLogined(), 10), server.output);
        Assert.Equal("Player1", player.PlayerSelfInfo.MPlayerInfo.MName);
        Assert.True(net.runUntil(() => HandlerEndlessMap.Instance.EndlessLeaderboard != null, 10));

        Assert.True(player.requestMsgSetPlayerNameC2S("Wren"));
        Assert.True(net.runUntil(() => NetRun.tipText() == MultiLanguage.LC(HandlerPlayer.c_tipSuccess), 10));

        // The upload goes with the perfect pass just played; the server replays it and keeps its time.
        var map = smallMap("Mine");
        GameMgr.Instance.doTestSelfMap(map);
        // The move is given only once the animal exists and its movement is enabled.
        Assert.True(net.runUntil(() => HandlerAnimal.Instance?.getSelfAnimal() is { } a && a.m_moveBev.enabled, 10));
        HandlerAnimal.Instance.doMove(new GridPos(1, 0));
        Assert.True(net.runUntil(() => UIMgr.Instance.findUI("UISelfCreateSettlementPerfect") is { } s && s.gameObject.activeSelf, 10));
        // 3000 is a claimed time that does not come from the pass. The checks below expect another
        // value on the card, the same for author and champion.
        maps.requestMapUploadC2S("Shared", map, 3000);
        Assert.True(net.runUntil(() => player.PlayerSelfInfo.MPlayerInfo.MCreateMaps.Count == 1, 30), server.output);
        var card = player.PlayerSelfInfo.MPlayerInfo.MCreateMaps[0];
        Assert.Equal(("Shared", "Wren", true), (card.MMapName, card.MAuthorInfo.MName, card.MBProven));
        Assert.NotEqual(3000u, card.MChampionTime);
        Assert.Equal(card.MAuthorTime, card.MChampionTime);

        maps.requestQueryMapListC2S(QueryMapSortType.Recent, 0, true);
        Assert.True(net.runUntil(() => maps.m_dicSortTypePageIsLast.ContainsKey(QueryMapSortType.Recent), 10));
        maps.requestMapdataDownLoadC2S(card.MMapID);
        Assert.True(net.runUntil(() => maps.checkHasNetMap(card.MMapID), 10));
        var stored = maps.getNetMapData(card.MMapID);
        Assert.Equal("Shared", stored.MapName);
        // The stored map has the shared name but must hold the same buildings as the map that was
        // played.
        Assert.Equal(map.ListPosInfo, stored.ListPosInfo);

        // An endless run played to its end: its score goes up with the run, and the server replays it.
        var (run, fraction) = Proof.EndlessRuns.playToTheEnd(net.host, bRevive: true);
        Assert.True(fraction > 0);
        // The board answered at the end of the run came before the check; it is asked again until the score is on it.
        bool onTheBoard()
        {
            // Each attempt sends a new request and allows a short wait, since the score joins the
            // board only after the server has checked the run.
            HandlerEndlessMap.Instance.requestEndlessLeaderboardC2S(0);
            return net.runUntil(() => HandlerEndlessMap.Instance.EndlessLeaderboard.MSelfFraction == (uint)fraction, 1);
        }
        // Any stops at the first success, so at most 30 requests are sent.
        Assert.True(Enumerable.Range(0, 30).Any(_ => onTheBoard()), server.output);
        Assert.Equal((uint)fraction, player.PlayerSelfInfo.MPlayerInfo.MWeeklyEndlessMaxFraction);
        Assert.Equal(1, HandlerEndlessMap.Instance.EndlessLeaderboard.MSelfRank);
        // An inflated claim with the same run, a run cut short, and a bare number are refused.
        var cut = run.Clone();
        while (cut.MListMove.Count > 1) cut.MListMove.RemoveAt(cut.MListMove.Count - 1);
        // The full run is sent with 50 too many, the one-move clone with 1 too many, and the
        // largest uint with no run at all. Cutting a clone leaves the full run intact for the
        // first claim.
        ClientMsgReceiver.send(new MsgUpdatePlayerEndlessFractionC2S { MFraction = (uint)fraction + 50, MReplay = run });
        ClientMsgReceiver.send(new MsgUpdatePlayerEndlessFractionC2S { MFraction = (uint)fraction + 1, MReplay = cut });
        ClientMsgReceiver.send(new MsgUpdatePlayerEndlessFractionC2S { MFraction = 4294967295 });
        Assert.True(net.runUntil(() => server.output.Contains("its run scores") && server.output.Contains("without its run"), 30), server.output);
        // At least three refusals are awaited before the board is read again, otherwise an
        // unchanged score would prove nothing.
        Assert.True(net.runUntil(() => server.output.Split('\n').Count(l => l.Contains("refused")) >= 3, 30), server.output);
        HandlerEndlessMap.Instance.requestEndlessLeaderboardC2S(0);
        net.host.runSeconds(1);
        Assert.Equal((uint)fraction, HandlerEndlessMap.Instance.EndlessLeaderboard.MSelfFraction);
    }

    [Fact]
    public void theConnectionStaysUpOnHeartbeatsAndANewerServerVersionAsksForAnUpdate()
    {
        // Version 3 is above the client's own, which is what brings up UIUpdate after the login.
        using var server = new UserServerProcess(clientVersion: 3);
        GameNetWorkConfig.Instance.m_userServerIpendPoint = server.endpoint;
        using var net = new NetRun(bUsePeer: false);
        var first = ClientMsgReceiver.Instance;

        Assert.True(net.runUntil(() => HandlerPlayer.Instance.isLogined(), 10), server.output);
        var update = UIMgr.Instance.findUI("UIUpdate");
        Assert.True(update != null && update.gameObject.activeSelf);
        // Twenty seconds of game: heartbeats answered, no reconnect.
        net.frames(60 * 20);
        // 20 seconds is longer than the 16 without a reply that force a reconnect, so the same
        // receiver means that heartbeats were answered.
        Assert.Same(first, ClientMsgReceiver.Instance);
        Assert.False(ServerOutageLog.m_bOutage);
        lock (net.m_listLog) Assert.DoesNotContain(net.m_listLog, l => l.Contains(HandlerHeartBeat.c_logLostConnection));
    }
}
