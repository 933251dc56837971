using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Net;

/// <summary>The whole game talking to the real user server over 127.0.0.1.</summary>
public class GameAgainstServerTests
{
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

        Assert.True(net.runUntil(() => player.isLogined(), 10), server.output);
        Assert.Equal("Player1", player.PlayerSelfInfo.MPlayerInfo.MName);
        Assert.True(net.runUntil(() => HandlerEndlessMap.Instance.EndlessLeaderboard != null, 10));

        Assert.True(player.requestMsgSetPlayerNameC2S("Wren"));
        Assert.True(net.runUntil(() => NetRun.tipText() == MultiLanguage.LC(HandlerPlayer.c_tipSuccess), 10));

        var map = smallMap("Mine");
        maps.requestMapUploadC2S("Shared", map, 3000);
        Assert.True(net.runUntil(() => player.PlayerSelfInfo.MPlayerInfo.MCreateMaps.Count == 1, 10), server.output);
        var card = player.PlayerSelfInfo.MPlayerInfo.MCreateMaps[0];
        Assert.Equal(("Shared", "Wren", 3000u), (card.MMapName, card.MAuthorInfo.MName, card.MChampionTime));

        maps.requestQueryMapListC2S(QueryMapSortType.Recent, 0, true);
        Assert.True(net.runUntil(() => maps.m_dicSortTypePageIsLast.ContainsKey(QueryMapSortType.Recent), 10));
        maps.requestMapdataDownLoadC2S(card.MMapID);
        Assert.True(net.runUntil(() => maps.checkHasNetMap(card.MMapID), 10));
        var stored = maps.getNetMapData(card.MMapID);
        Assert.Equal("Shared", stored.MapName);
        Assert.Equal(map.ListPosInfo, stored.ListPosInfo);

        HandlerEndlessMap.Instance.requestUpdatePlayerEndlessFractionC2S(321);
        HandlerEndlessMap.Instance.requestEndlessLeaderboardC2S(0);
        Assert.True(net.runUntil(() => HandlerEndlessMap.Instance.EndlessLeaderboard.MSelfFraction == 321, 10));
        Assert.Equal(321u, player.PlayerSelfInfo.MPlayerInfo.MWeeklyEndlessMaxFraction);
        Assert.Equal(1, HandlerEndlessMap.Instance.EndlessLeaderboard.MSelfRank);
    }

    [Fact]
    public void theConnectionStaysUpOnHeartbeatsAndANewerServerVersionAsksForAnUpdate()
    {
        using var server = new UserServerProcess(clientVersion: 3);
        GameNetWorkConfig.Instance.m_userServerIpendPoint = server.endpoint;
        using var net = new NetRun(bUsePeer: false);
        var first = ClientMsgReceiver.Instance;

        Assert.True(net.runUntil(() => HandlerPlayer.Instance.isLogined(), 10), server.output);
        var update = UIMgr.Instance.findUI("UIUpdate");
        Assert.True(update != null && update.gameObject.activeSelf);
        // Twenty seconds of game: heartbeats answered, no reconnect.
        net.frames(60 * 20);
        Assert.Same(first, ClientMsgReceiver.Instance);
        Assert.False(ServerOutageLog.m_bOutage);
        lock (net.m_listLog) Assert.DoesNotContain(net.m_listLog, l => l.Contains(HandlerHeartBeat.c_logLostConnection));
    }
}
