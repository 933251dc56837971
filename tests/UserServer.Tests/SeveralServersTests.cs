using MsgPB;
using Xunit;

namespace UserServer.Tests;

/// <summary>Two server processes' worth of servers on one store and one Redis board, as behind a load balancer.</summary>
[Collection(EnginesCollection.c_name)]
public class SeveralServersTests
{
    private readonly Engines m_engines;

    public SeveralServersTests(Engines engines) => m_engines = engines;

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public void twoServersOnOneStoreAndOneBoardServePlayersAlike(string engine)
    {
        string board = m_engines.emptyRedis();
        // Endless scores are scored by a stand-in checker (a run scores its seed); maps by the real one.
        using var first = new ServerRun(board: board, db: engine == "postgres" ? m_engines.newPostgresDatabase() : null, configure: SeedScoresChecker.use);
        using var second = new ServerRun(board: board, db: first.m_db, configure: SeedScoresChecker.use);

        // A map uploaded through one is listed, downloaded and liked through the other.
        var (author, authorLogin) = first.logIn("author");
        var upload = MapServiceTests.upload(author, MapServiceTests.map("Shared"));
        int mapId = upload.MMapNetInfo.MMapID;
        var (fan, _) = second.logIn("fan");
        Assert.Equal(mapId, fan.ask<MsgQueryMapListS2C>(new MsgQueryMapListC2S { MSortType = QueryMapSortType.Recent }).MListInfo.Single().MMapID);
        Assert.Equal(MapDataDownLoadResult.DownSuccess, fan.ask<MsgMapdataDownLoadS2C>(new MsgMapdataDownLoadC2S { MMapID = mapId }).MResult);
        fan.ask<MsgSetMapSelfFeelS2C>(new MsgSetMapSelfFeelC2S { MMapID = mapId, MFeel = MapPlayerFeelType.Like });
        Assert.Equal(1u, first.logIn("reader").client.ask<MsgQueryMapListS2C>(new MsgQueryMapListC2S { MSortType = QueryMapSortType.Recent }).MListInfo.Single().MLikeCount);
        // The new like waits for the author's next login, wherever it lands.
        var (authorAgain, relogin) = second.logIn("author");
        Assert.Equal(authorLogin.MInfo.MPlayerInfo.MPlayerId, relogin.MInfo.MPlayerInfo.MPlayerId);
        Assert.Equal(1, authorAgain.expect<MsgRequestSelfMapNewLikeS2C>().MNewLikeCount);

        // One rename and one name per map, whichever server is asked.
        Assert.Equal(SetPlayerNameResult.Success, author.ask<MsgSetPlayerNameS2C>(new MsgSetPlayerNameC2S { MName = "Ann" }).Result);
        Assert.Equal(SetPlayerNameResult.NameEdited, authorAgain.ask<MsgSetPlayerNameS2C>(new MsgSetPlayerNameC2S { MName = "Bo" }).Result);
        Assert.Equal(MapDataUpLoadResult.DuplicateName, MapServiceTests.upload(fan, MapServiceTests.map("Shared")).MResult);
        // Ten uploads a day between both.
        for (int i = 1; i < 10; i++)
        {
            var through = i % 2 == 0 ? author : authorAgain;
            Assert.Equal(MapDataUpLoadResult.UpSuccess, MapServiceTests.upload(through, MapServiceTests.map("M" + i)).MResult);
        }
        Assert.Equal(MapDataUpLoadResult.DayMaxUploadCount, MapServiceTests.upload(author, MapServiceTests.map("M10")).MResult);
        Assert.Equal(MapDataUpLoadResult.DayMaxUploadCount, MapServiceTests.upload(authorAgain, MapServiceTests.map("M11")).MResult);

        // Scores from both land on one board.
        author.ask<MsgUpdatePlayerEndlessFractionS2C>(new MsgUpdatePlayerEndlessFractionC2S { MFraction = 300, MReplay = new PlayReplay { MSeed = 300 } });
        fan.ask<MsgUpdatePlayerEndlessFractionS2C>(new MsgUpdatePlayerEndlessFractionC2S { MFraction = 500, MReplay = new PlayReplay { MSeed = 500 } });
        var fromFirst = author.ask<MsgRequestEndlessLeaderboardS2C>(new MsgRequestEndlessLeaderboardC2S());
        var fromSecond = fan.ask<MsgRequestEndlessLeaderboardS2C>(new MsgRequestEndlessLeaderboardC2S());
        Assert.Equal(new uint[] { 500, 300 }, fromFirst.MListInfo.Select(l => l.MFraction));
        Assert.Equal(new[] { "Player2", "Ann" }, fromFirst.MListInfo.Select(l => l.MPlayerInfo.MName));
        Assert.Equal(fromFirst.MListInfo, fromSecond.MListInfo);
        Assert.Equal((2, 1), (fromFirst.MSelfRank, fromSecond.MSelfRank));
    }
}
