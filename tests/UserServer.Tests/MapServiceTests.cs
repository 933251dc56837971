/*
 * Drives the server's map features through real client messages: upload, listing, download, votes,
 * plays and best times. Each test starts its own server and logs players in. The helpers build a
 * small solvable map and wrap one request with the wait for its answer. Where days or upload order
 * matter, tests move the server's clock through m_now instead of waiting. Since a stored map needs
 * a proof, times are compared through the step at which a proof makes its move, not through the
 * time a client claims.
 */
using MsgPB;
using Xunit;

namespace UserServer.Tests;

public class MapServiceTests
{
    /// <summary>
    /// The buildings stand in row 1 from X = 1 on, so row 0 stays clear from the start (0,0) to the
    /// exit (5,0) and one move to the right solves the map whatever the count.
    /// </summary>
    internal static MapData map(string name, int buildings = 2) => new()
    {
        MapName = name,
        StartPos = new VecInt2 { X = 0, Y = 0 },
        EndPos = new VecInt2 { X = 5, Y = 0 },
        Area = 1,
        ListPosInfo = { Enumerable.Range(1, buildings).Select(i => new PosInfo { Pos = new VecInt2 { X = i, Y = 1 }, BuildingID = 101 }) },
    };

    /// <summary>An upload with its proof: one slide right from the start reaches the exit of <see cref="map"/>.</summary>
    internal static MsgMapdataUpLoadS2C upload(TestClient client, MapData data, uint passTime = 0, uint proofStep = Proofs.c_firstStep)
    {
        // A later proofStep makes the same slide start later and so gives a longer proven time,
        // while passTime is only what the client claims. The wait is long because the server
        // replays the proof before it answers.
        client.send(Proofs.upload(data, Proofs.right(proofStep), passTime));
        return client.expect<MsgMapdataUpLoadS2C>(60);
    }

    /// <summary>
    /// Null means that no answer came; a page without maps is an answer with an empty list.
    /// </summary>
    private static MsgQueryMapListS2C list(TestClient client, QueryMapSortType sortType, int page) =>
        client.ask<MsgQueryMapListS2C>(new MsgQueryMapListC2S { MSortType = sortType, MPageIndex = page });

    [Fact]
    public void anUploadedMapCanBeListedDownloadedAndItsCardNamesTheAuthorAndTheBestTime()
    {
        using var server = new ServerRun();
        var (author, login) = server.logIn("author");
        var data = map("Hill");

        var reply = upload(author, data, 4321);

        Assert.Equal(MapDataUpLoadResult.UpSuccess, reply.MResult);
        var card = reply.MMapNetInfo;
        Assert.Equal("Hill", card.MMapName);
        Assert.Equal(login.MInfo.MPlayerInfo.MPlayerId, card.MAuthorInfo.MPlayerId);
        // The best time is the proof's, not the one the client claims.
        Assert.True(card.MBProven);
        Assert.NotEqual(4321u, card.MChampionTime);
        // The move is made at step c_firstStep and a step lasts 20 ms, so the proven time must
        // exceed the wait before the move.
        Assert.True(card.MChampionTime > Proofs.c_firstStep * 20, $"{card.MChampionTime} ms");
        // With no other pass yet, the author's proof supplies both times and the author is the
        // champion.
        Assert.Equal(card.MAuthorTime, card.MChampionTime);
        Assert.Equal(card.MAuthorInfo, card.MChampionPlayerInfo);
        // The upload time comes from the server's clock, which the test holds in m_now, so it can
        // be compared exactly.
        Assert.Equal(server.m_now.ToUnixTimeSeconds(), card.MUploadTime);

        var (player, _) = server.logIn("player");
        var down = player.ask<MsgMapdataDownLoadS2C>(new MsgMapdataDownLoadC2S { MMapID = card.MMapID });
        Assert.Equal((MapDataDownLoadResult.DownSuccess, card.MMapID), (down.MResult, down.MMapID));
        Assert.Equal(data, down.MMapData);
        // An unknown id is answered, with the id repeated, so the client can tell which request
        // failed.
        var missing = player.ask<MsgMapdataDownLoadS2C>(new MsgMapdataDownLoadC2S { MMapID = 999 });
        Assert.Equal((MapDataDownLoadResult.NotFindData, 999), (missing.MResult, missing.MMapID));
        // The whole card is compared, so this also shows that downloading a map changes nothing on
        // it, the play count included.
        Assert.Equal(card, Assert.Single(list(player, QueryMapSortType.Recent, 0).MListInfo));
        // The author's list of created maps comes with the login answer, so a new login is needed
        // to see the upload.
        Assert.Equal(card.MMapID, Assert.Single(server.logIn("author").login.MInfo.MPlayerInfo.MCreateMaps).MMapID);
    }

    [Theory]
    [InlineData("", MapDataUpLoadResult.NameIsEmpty)]
    [InlineData("abcdefghijk", MapDataUpLoadResult.NameIsTooLong)]
    [InlineData("Taken", MapDataUpLoadResult.DuplicateName)]
    public void anUploadWithABadNameIsRefused(string name, MapDataUpLoadResult expected)
    {
        using var server = new ServerRun();
        var (client, _) = server.logIn("k");
        // Only the duplicate case needs this map. The other two names fail by themselves: one is
        // empty and the other has eleven characters.
        upload(client, map("Taken"));
        var reply = upload(client, map(name));
        Assert.Equal(expected, reply.MResult);
        Assert.Null(reply.MMapNetInfo);
    }

    [Fact]
    public void tenUploadsADayAreTheMostAPlayerMayMake()
    {
        using var server = new ServerRun();
        var (client, _) = server.logIn("k");
        // Every answer says how many uploads are left today, refusals included.
        Assert.Equal(10, upload(client, map("")).MUploadsLeftToday);
        // The refused upload above used up nothing, so all ten remain: the first success leaves 9
        // and the tenth leaves 0.
        for (int i = 0; i < 10; i++)
        {
            var reply = upload(client, map("M" + i));
            Assert.Equal((MapDataUpLoadResult.UpSuccess, 9 - i), (reply.MResult, reply.MUploadsLeftToday));
        }
        var refused = upload(client, map("M10"));
        // Zero is also what an unset field reads as, so the presence flag is checked to show that
        // the server really sent the count.
        Assert.Equal((MapDataUpLoadResult.DayMaxUploadCount, true, 0), (refused.MResult, refused.HasMUploadsLeftToday, refused.MUploadsLeftToday));
        server.m_now = server.m_now.AddDays(1);
        // The name M10 is free because the refused upload stored nothing, and the new day's count
        // starts again at ten, leaving 9.
        var nextDay = upload(client, map("M10"));
        Assert.Equal((MapDataUpLoadResult.UpSuccess, 9), (nextDay.MResult, nextDay.MUploadsLeftToday));
    }

    /// <summary>
    /// Each entry takes a valid map and breaks one rule, so a refusal can only come from that rule.
    /// </summary>
    public static TheoryData<string, MapData> brokenMaps()
    {
        var noExit = map("a");
        noExit.EndPos = null;
        var sameCell = map("b");
        sameCell.EndPos = sameCell.StartPos.Clone();
        var twoOnOne = map("c");
        // The clone has the same position as the first building, which puts two buildings on one
        // cell.
        twoOnOne.ListPosInfo.Add(twoOnOne.ListPosInfo[0].Clone());
        var far = map("d");
        far.ListPosInfo[0].Pos.X = 1_000_000;
        var noCell = map("e");
        noCell.ListPosInfo[0].Pos = null;
        return new() { { "no exit", noExit }, { "start is exit", sameCell }, { "two on one cell", twoOnOne }, { "far away", far }, { "no cell", noCell }, { "too many", map("f", 5000) } };
    }

    [Theory]
    [MemberData(nameof(brokenMaps))]
    public void aMapThatBreaksTheRulesIsNotStored(string name, MapData data)
    {
        using var server = new ServerRun();
        var (client, _) = server.logIn("k");
        // The result differs from rule to rule, so only success is ruled out here. The empty list
        // and the log line then show that the map was turned away and not kept.
        Assert.NotEqual(MapDataUpLoadResult.UpSuccess, upload(client, data).MResult);
        Assert.Empty(list(client, QueryMapSortType.Recent, 0).MListInfo);
        Assert.True(server.logged(l => l.Contains("refused")), name);
    }

    [Fact]
    public void listsComeInPagesOfTwentyInEachOrder()
    {
        using var server = new ServerRun();
        // One player may upload only ten maps a day, so 25 maps are shared among three authors,
        // who make 9, 8 and 8.
        var clients = Enumerable.Range(0, 3).Select(i => server.logIn("author" + i).client).ToList();
        var ids = new List<int>();
        for (int i = 0; i < 25; i++)
        {
            // Uploads a minute apart have distinct times, which makes the order of the recent list
            // certain.
            server.m_now = server.m_now.AddMinutes(1);
            ids.Add(upload(clients[i % 3], map("Map" + i)).MMapNetInfo.MMapID);
        }
        // The votes come from a player who made none of the maps, because an author's vote on
        // their own map does not count.
        var (voter, _) = server.logIn("voter");
        voter.send(new MsgSetMapSelfFeelC2S { MMapID = ids[3], MFeel = MapPlayerFeelType.Like });
        voter.send(new MsgSetMapSelfFeelC2S { MMapID = ids[7], MFeel = MapPlayerFeelType.Hate });

        var recent0 = list(voter, QueryMapSortType.Recent, 0);
        var recent1 = list(voter, QueryMapSortType.Recent, 1);
        Assert.Equal(20, recent0.MListInfo.Count);
        Assert.False(recent0.MBIsLast);
        Assert.Equal(5, recent1.MListInfo.Count);
        Assert.True(recent1.MBIsLast);
        // The two pages joined must hold each id once, newest first; this would catch a map
        // skipped or repeated at the page border.
        Assert.Equal(Enumerable.Reverse(ids), recent0.MListInfo.Concat(recent1.MListInfo).Select(c => c.MMapID));

        Assert.Equal(ids[3], list(voter, QueryMapSortType.LikeCount, 0).MListInfo[0].MMapID);
        // The mixed order is checked only at its ends: the liked map comes first and the hated one
        // last, with the 23 maps without votes between them.
        var complex = list(voter, QueryMapSortType.Complex, 0).MListInfo.Concat(list(voter, QueryMapSortType.Complex, 1).MListInfo).ToList();
        Assert.Equal(ids[3], complex[0].MMapID);
        Assert.Equal(ids[7], complex[^1].MMapID);
        // A page past the end is answered with an empty list, unlike the two malformed requests
        // below, which get no answer.
        Assert.Empty(list(voter, QueryMapSortType.Recent, 2).MListInfo);
        voter.send(new MsgQueryMapListC2S { MSortType = (QueryMapSortType)9 });
        voter.send(new MsgQueryMapListC2S { MSortType = QueryMapSortType.Recent, MPageIndex = -1 });
        // One wait covers both bad requests, the unknown sort type and the negative page: an
        // answer to either would fail the test.
        Assert.Null(voter.expect<MsgQueryMapListS2C>(0.5));
    }

    [Fact]
    public void votesMoveTheCountsAndTheAuthorHearsOfNewLikesAtLogin()
    {
        using var server = new ServerRun();
        var (author, _) = server.logIn("author");
        int mapId = upload(author, map("Liked")).MMapNetInfo.MMapID;
        var (voterA, _) = server.logIn("a");
        var (voterB, _) = server.logIn("b");

        voterA.send(new MsgSetMapSelfFeelC2S { MMapID = mapId, MFeel = MapPlayerFeelType.Like });
        // This voter changes from hate to like and then sends an undefined value. The like has to
        // replace the hate, and the last message has to change nothing.
        voterB.send(new MsgSetMapSelfFeelC2S { MMapID = mapId, MFeel = MapPlayerFeelType.Hate });
        voterB.send(new MsgSetMapSelfFeelC2S { MMapID = mapId, MFeel = MapPlayerFeelType.Like });
        voterB.send(new MsgSetMapSelfFeelC2S { MMapID = mapId, MFeel = (MapPlayerFeelType)5 });
        // The author's own vote does not count.
        author.send(new MsgSetMapSelfFeelC2S { MMapID = mapId, MFeel = MapPlayerFeelType.Like });
        Assert.Equal(MapPlayerFeelType.Like, voterB.ask<MsgQueryMapSelfFeelS2C>(new MsgQueryMapSelfFeelC2S { MMapID = mapId }).MFeel);
        // The answer is not checked. Waiting for it gives the server time to handle the author's
        // vote before the counts are read.
        author.ask<MsgQueryMapSelfFeelS2C>(new MsgQueryMapSelfFeelC2S { MMapID = mapId });

        var card = list(voterA, QueryMapSortType.Recent, 0).MListInfo.Single();
        // Two likes are the final votes of a and b. The replaced hate is gone from its count, and
        // the author's vote is in neither.
        Assert.Equal((2u, 0u), (card.MLikeCount, card.MHateCount));

        var (again, login) = server.logIn("author");
        Assert.Equal(2u, login.MInfo.MPlayerInfo.MCreateMapLikeCount);
        // The login brings this message without a request, while the total of likes is part of the
        // login answer itself.
        Assert.Equal(2, again.expect<MsgRequestSelfMapNewLikeS2C>().MNewLikeCount);
        // Told once: the next login brings no new likes.
        var (third, _) = server.logIn("author");
        Assert.Null(third.expect<MsgRequestSelfMapNewLikeS2C>(0.5));
    }

    [Fact]
    public void aVotersLikeIsPaidToTheAuthorOncePerMapHoweverOftenItIsTakenBack()
    {
        using var server = new ServerRun();
        var (author, _) = server.logIn("author");
        int first = upload(author, map("First")).MMapNetInfo.MMapID;
        int second = upload(author, map("Second")).MMapNetInfo.MMapID;
        var (voter, _) = server.logIn("voter");
        // Asking also marks the likes as told, so each call returns only what is new since the one
        // before.
        int newLikes() => author.ask<MsgRequestSelfMapNewLikeS2C>(new MsgRequestSelfMapNewLikeC2S()).MNewLikeCount;
        // The query after the vote is there for its answer: once it is back, the vote has been
        // handled and newLikes can be asked from the other client.
        void vote(int mapId, MapPlayerFeelType feel)
        {
            voter.send(new MsgSetMapSelfFeelC2S { MMapID = mapId, MFeel = feel });
            voter.ask<MsgQueryMapSelfFeelS2C>(new MsgQueryMapSelfFeelC2S { MMapID = mapId });
        }

        vote(first, MapPlayerFeelType.Like);
        Assert.Equal(1, newLikes());
        // Taken back (told in between) and given again, as two players farming gold would: nothing new.
        foreach (var feel in new[] { MapPlayerFeelType.Hate, MapPlayerFeelType.Like, MapPlayerFeelType.None, MapPlayerFeelType.Like })
        {
            vote(first, feel);
            // Checked after each change, so neither the withdrawal nor the renewed like may pay,
            // whether the like was replaced by a hate or by none.
            Assert.Equal(0, newLikes());
        }
        // A like of another map pays.
        vote(second, MapPlayerFeelType.Like);
        Assert.Equal(1, newLikes());
        var cards = list(voter, QueryMapSortType.Recent, 0).MListInfo;
        // The card counts follow the current votes, not the payments: the first map ends on a like
        // after all the changes, so both cards show one like and no hate.
        Assert.All(cards, c => Assert.Equal((1u, 0u), (c.MLikeCount, c.MHateCount)));
    }

    /// <summary>
    /// Sends a pass with its claimed time and its replay, which may be null, and waits for the
    /// verdict. The wait allows for the server replaying the pass.
    /// </summary>
    private static MsgNetMapNewPassThroughTimeS2C pass(TestClient racer, int mapId, uint claimed, PlayReplay replay)
    {
        racer.send(new MsgNetMapNewPassThroughTimeC2S { MMapID = mapId, MPassThroughTime = claimed, MReplay = replay });
        return racer.expect<MsgNetMapNewPassThroughTimeS2C>(60);
    }

    [Fact]
    public void playsAreCountedAndAFasterProvenPassBecomesTheBestTime()
    {
        using var server = new ServerRun();
        var (author, _) = server.logIn("author");
        // The author's move comes at step 300, which sets the time to beat; the claimed 5000 plays
        // no part in it.
        var authored = upload(author, map("Race"), 5000, proofStep: 300).MMapNetInfo;
        int mapId = authored.MMapID;
        var (racer, login) = server.logIn("racer");
        racer.send(new MsgPlayNetMapC2S { MMapID = mapId });
        racer.send(new MsgPlayNetMapC2S { MMapID = mapId });
        // A play of a map that does not exist must neither disturb the server nor be counted, so
        // the count below stays at 2.
        racer.send(new MsgPlayNetMapC2S { MMapID = 12345 });

        // A move at step 400 comes 100 steps after the author's, so the pass is valid but slower,
        // and no refreshed card is sent.
        var slower = pass(racer, mapId, 6000, Proofs.right(400));
        Assert.False(slower.MBNewPassThroughTime);
        Assert.Null(racer.expect<MsgRefreshMapNetInfoS2C>(0.3));

        var faster = pass(racer, mapId, 4000, Proofs.right(100));
        Assert.True(faster.MBNewPassThroughTime);
        var refreshed = racer.expect<MsgRefreshMapNetInfoS2C>().MMapNetInfo;
        // The same slide starts at step 100 instead of 300, so the new time is 200 steps of 20 ms,
        // or 4000 ms, shorter.
        Assert.Equal(authored.MChampionTime - 200 * 20, refreshed.MChampionTime);
        Assert.Equal(authored.MAuthorTime, refreshed.MAuthorTime);
        Assert.Equal(login.MInfo.MPlayerInfo.MPlayerId, refreshed.MChampionPlayerInfo.MPlayerId);
        Assert.Equal(2u, refreshed.MPlayCount);
        var down = racer.ask<MsgMapdataDownLoadS2C>(new MsgMapdataDownLoadC2S { MMapID = mapId });
        // The download carries the champion's replay, which must now be the racer's and no longer
        // the author's proof.
        Assert.Equal(Proofs.right(100), down.MChampionReplay);
    }

    /// <summary>
    /// Each case claims 1 ms. The second has a genuine pass, but its move comes at step 250 against
    /// the author's 200, so its real time is 1000 ms too slow.
    /// </summary>
    public static TheoryData<string, uint, PlayReplay> forgedPasses() => new()
    {
        { "a time without its pass", 1, null },
        { "a claimed time far below what the pass takes", 1, Proofs.right(250) },
        { "a pass that never moves", 1, Proofs.replay() },
        { "a pass that leaves the path", 1, Proofs.replay((Proofs.c_firstStep, 0, 1)) },
    };

    [Theory]
    [MemberData(nameof(forgedPasses))]
    public void aForgedChampionTimeIsRefused(string what, uint claimed, PlayReplay replay)
    {
        using var server = new ServerRun();
        var (author, _) = server.logIn("author");
        var authored = upload(author, map("Race"), proofStep: 200).MMapNetInfo;
        var (racer, _) = server.logIn("racer");
        var reply = pass(racer, authored.MMapID, claimed, replay);
        Assert.False(reply.MBNewPassThroughTime, what);
        // The answer still carries a card, and both the time and the champion on it must be the
        // author's.
        Assert.Equal((authored.MChampionTime, authored.MChampionPlayerInfo), (reply.MMapNetInfo.MChampionTime, reply.MMapNetInfo.MChampionPlayerInfo));
    }
}
