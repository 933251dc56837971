/*
 * Exercises shared maps through HandlerNetMap: paging the lists, uploading, downloading and
 * storing, voting, and gold for new likes. Calls on the handler are checked by the messages the
 * peer receives, and replies sent by the peer are checked by the handler's caches, PlayerPrefs,
 * the tip on screen or the log. The order of calls matters, since the page index, last-page mark,
 * cached votes and open downloads left by one step decide whether the next sends or stores
 * anything. Replies with unknown enum values or missing data are also sent, and must leave those
 * caches unchanged.
 */
using GAMEPLAY;
using Google.Protobuf;
using MsgPB;
using Xunit;

namespace Game.Tests.Net;

public class HandlerNetMapTests
{
    /// <summary>
    /// Read anew on each use, so a test gets the handler of its own NetRun and not one kept from an
    /// earlier test.
    /// </summary>
    private static HandlerNetMap service => HandlerNetMap.Instance;

    /// <summary>
    /// Tips are shown translated, so the key has to go through the same lookup before it is
    /// compared.
    /// </summary>
    private static bool tipIs(string key) => NetRun.tipText() == MultiLanguage.LC(key);

    /// <summary>
    /// Without map ids the page is empty, which is enough for tests that look only at the page
    /// index or the last-page mark.
    /// </summary>
    private static MsgQueryMapListS2C page(QueryMapSortType sortType, int pageIndex, bool bIsLast = false, params int[] mapIDs)
    {
        var reply = new MsgQueryMapListS2C { MSortType = sortType, MPageIndex = pageIndex, MBIsLast = bIsLast };
        foreach (int id in mapIDs) reply.MListInfo.Add(NetSamples.card(id));
        return reply;
    }

    private static List<(QueryMapSortType, int)> listRequests(NetRun net) =>
        net.sent<MsgQueryMapListC2S>().Select(r => (r.MSortType, r.MPageIndex)).ToList();

    // ---- paging ----

    [Fact]
    public void loadMoreAfterTheLastPageShowsATipAndSendsNothingUntilARefresh()
    {
        using var net = new NetRun();
        net.reply(page(QueryMapSortType.Recent, 0, bIsLast: true, 1, 2), () => service.m_dicSortTypePageIsLast.ContainsKey(QueryMapSortType.Recent));

        // Index -1 asks for the page after the highest one received, or page 0 when there is none.
        // Recent is marked as ended, so this shows the tip instead.
        service.requestQueryMapListC2S(QueryMapSortType.Recent, -1, true);
        Assert.True(tipIs(HandlerNetMap.c_tipIsLast));
        // Naming page 1 outright must not get past the mark either. Had it been sent, it would
        // come first in the list checked below.
        service.requestQueryMapListC2S(QueryMapSortType.Recent, 1, true);
        // Another order is not affected.
        service.requestQueryMapListC2S(QueryMapSortType.Complex, -1, true);
        // Asking for page 0 is the refresh: it clears the mark at once, before any reply.
        service.requestQueryMapListC2S(QueryMapSortType.Recent, 0, true);
        Assert.False(service.m_dicSortTypePageIsLast.ContainsKey(QueryMapSortType.Recent));
        // The highest page received is 0, so with the mark gone -1 now becomes page 1.
        service.requestQueryMapListC2S(QueryMapSortType.Recent, -1, true);

        net.waitFor<MsgQueryMapListC2S>(3);
        Assert.Equal(new[] { (QueryMapSortType.Complex, 0), (QueryMapSortType.Recent, 0), (QueryMapSortType.Recent, 1) }, listRequests(net));
    }

    [Fact]
    public void twoLoadMorePressesWithinTwoSecondsSendOneRequest()
    {
        using var net = new NetRun();
        // 130 frames are just over two seconds, so the first press cannot be held back by the wait
        // itself.
        net.frames(130);
        service.requestQueryMapListC2S(QueryMapSortType.Complex, -1, false);
        net.frames(60);
        // This comes one second later and for another order, yet sends nothing: the wait is shared
        // by the orders. Passing true as the last argument, as other tests do, skips it.
        service.requestQueryMapListC2S(QueryMapSortType.LikeCount, -1, false);
        net.frames(10);
        Assert.Single(listRequests(net));

        net.frames(60);
        // Now 130 frames after the request that was sent but only 70 after the dropped one, so a
        // dropped press does not start the wait again.
        service.requestQueryMapListC2S(QueryMapSortType.LikeCount, -1, false);
        net.waitFor<MsgQueryMapListC2S>(2);
        Assert.Equal(new[] { (QueryMapSortType.Complex, 0), (QueryMapSortType.LikeCount, 0) }, listRequests(net));
    }

    [Fact]
    public void pagesArrivingOutOfOrderLeaveTheHighestAndLoadMoreAsksForTheNext()
    {
        using var net = new NetRun();
        // Page 2 arrives before page 1. The highest index must stay at 2, so the next request is
        // for 3 and not 2.
        foreach (int index in new[] { 0, 2, 1 })
            net.reply(page(QueryMapSortType.LikeCount, index, false, 10 + index));

        Assert.Equal(2, service.m_dicSortTypeMaxPageIndex[QueryMapSortType.LikeCount]);
        Assert.NotNull(service.getNetMapInfo(10));
        Assert.NotNull(service.getNetMapInfo(12));
        service.requestQueryMapListC2S(QueryMapSortType.LikeCount, -1, true);
        Assert.Equal(3, Assert.Single(net.waitFor<MsgQueryMapListC2S>()).MPageIndex);
    }

    [Fact]
    public void aPageOfAnUnknownOrderIsRefused()
    {
        using var net = new NetRun();
        net.reply(page((QueryMapSortType)7, 0, true, 1));
        // The order is valid here but the index is negative. Neither reply may leave a page index
        // or a card behind.
        net.reply(page(QueryMapSortType.Recent, -4, true, 2));
        Assert.Empty(service.m_dicSortTypeMaxPageIndex);
        Assert.Empty(service.m_dicMapID2Info);
    }

    [Fact]
    public void aNewConnectionWhileTheMenuIsShownResetsItsListsAndAsksForTheFirstPages()
    {
        using var net = new NetRun();
        net.frames(3);
        Assert.Empty(listRequests(net));

        UIMgr.Instance.showUI("UIMenu");
        // The reconnect is what should bring the three requests; before the menu was shown the
        // list of requests was empty.
        ClientMsgReceiver.Instance.reConnectServer();
        net.waitFor<MsgQueryMapListC2S>(3);
        net.frames(5);

        var requests = listRequests(net);
        // Only the last three are compared, since requests sent before the reconnect may stand
        // ahead of them.
        Assert.Equal(new[] { (QueryMapSortType.Complex, 0), (QueryMapSortType.LikeCount, 0), (QueryMapSortType.Recent, 0) }, requests.TakeLast(3));
    }

    [Fact]
    public void aListPageReachesTheMenu()
    {
        using var net = new NetRun();
        var menu = (UIMenu)UIMgr.Instance.showUI("UIMenu");
        net.frames(3);
        net.reply(page(QueryMapSortType.Complex, 0, false, 31, 32, 33), () => service.getNetMapInfo(33) != null);
        net.frames(2);
        // The menu must keep the ids in the order of the reply, filed under the number of the sort
        // order.
        Assert.Equal(new[] { 31, 32, 33 }, menu.m_dicCacheMapID[(int)QueryMapSortType.Complex]);
    }

    // ---- upload ----

    [Theory]
    [InlineData("abcdefghij", null)]
    [InlineData("abcdefghijk", HandlerNetMap.c_tipNameIsTooLong)]
    [InlineData("", HandlerNetMap.c_tipNameIsEmpty)]
    public void anUploadSendsACopyUnderItsNewName(string name, string refusalTip)
    {
        // Ten characters are accepted and eleven refused, which fixes the limit from both sides.
        using var net = new NetRun();
        var map = NetSamples.map("Mine");
        service.requestMapUploadC2S(name, map, 4567);
        net.frames(5);

        // Checked before the branch, since the caller's map must keep its name whether the upload
        // is sent or refused.
        Assert.Equal("Mine", map.MapName);
        var uploads = net.sent<MsgMapdataUpLoadC2S>();
        if (refusalTip is not null)
        {
            Assert.Empty(uploads);
            Assert.True(tipIs(refusalTip));
            return;
        }
        var upload = Assert.Single(uploads);
        Assert.Equal(name, upload.MMapData.MapName);
        Assert.Equal(4567u, upload.MPassThroughTime);
        // The expected map differs from the caller's in its name only, so the last check covers
        // the rest of the content too.
        var expected = map.Clone();
        expected.MapName = name;
        Assert.Equal(expected, upload.MMapData);
    }

    [Theory]
    [InlineData(MapDataUpLoadResult.UpSuccess, HandlerNetMap.c_tipUpSuccess)]
    [InlineData(MapDataUpLoadResult.DuplicateName, HandlerNetMap.c_tipDuplicateName)]
    [InlineData(MapDataUpLoadResult.NameIsEmpty, HandlerNetMap.c_tipNameIsEmpty)]
    [InlineData(MapDataUpLoadResult.NameIsTooLong, HandlerNetMap.c_tipNameIsTooLong)]
    [InlineData(MapDataUpLoadResult.DayMaxUploadCount, HandlerNetMap.c_tipDayMaxUploadCount)]
    [InlineData((MapDataUpLoadResult)12, null)]
    public void theUploadAnswerShowsItsTipAndASuccessKeepsTheNewCard(MapDataUpLoadResult result, string tip)
    {
        using var net = new NetRun();
        // A success adds the card to the player's own maps, so there has to be a logged-in player
        // to hold them.
        net.reply(new MsgPlayerLoginS2C { MInfo = new PlayerSelfInfo { MPlayerInfo = NetSamples.player(3) }, MVersion = 2 }, () => HandlerPlayer.Instance.isLogined());
        // Clears a tip that may still be showing, so the one read below can only come from the
        // upload answer.
        UITextTip.Instance.doHide();

        net.reply(new MsgMapdataUpLoadS2C { MResult = result, MMapNetInfo = NetSamples.card(90) });

        // Result 12 is not a known value and must show no tip at all.
        if (tip is null) Assert.Null(NetRun.tipText());
        else Assert.True(tipIs(tip));
        bool bSuccess = result == MapDataUpLoadResult.UpSuccess;
        Assert.Equal(bSuccess, service.getNetMapInfo(90) != null);
        // The new card goes to the front of the player's maps. After a failure the first is still
        // 5, which the sample player came with.
        Assert.Equal(bSuccess ? 90 : 5, HandlerPlayer.Instance.PlayerSelfInfo.MPlayerInfo.MCreateMaps[0].MMapID);
    }

    [Fact]
    public void theUploadsLeftTodayAreWhatTheServerLastSaidThatDayAndUnknownBefore()
    {
        using var net = new NetRun();
        // -1 stands for not known, which differs from 0, none left.
        Assert.Equal(-1, service.uploadsLeftToday());
        net.reply(new MsgMapdataUpLoadS2C { MResult = MapDataUpLoadResult.UpSuccess, MMapNetInfo = NetSamples.card(91), MUploadsLeftToday = 9 },
            () => service.uploadsLeftToday() == 9);
        // An older server that does not say leaves the count as it was, but a refusal for the day means none left.
        net.reply(new MsgMapdataUpLoadS2C { MResult = MapDataUpLoadResult.DuplicateName }, () => NetRun.tipText() != null);
        Assert.Equal(9, service.uploadsLeftToday());
        net.reply(new MsgMapdataUpLoadS2C { MResult = MapDataUpLoadResult.DayMaxUploadCount }, () => service.uploadsLeftToday() == 0);
        var tomorrow = WallClock.utcNow.AddDays(1);
        try
        {
            // The count of 0 belongs to the day it was received, so moving the clock one day on
            // makes it unknown again.
            WallClock.setFixed(tomorrow);
            Assert.Equal(-1, service.uploadsLeftToday());
        }
        finally { WallClock.reset(); }
    }

    // ---- download and play ----

    [Fact]
    public void aDownloadedMapIsStoredAsBase64AndEveryPlayOfItIsReported()
    {
        using var net = new NetRun();
        var map = NetSamples.map("Got");
        Assert.False(service.checkHasNetMap(21));
        service.requestMapdataDownLoadC2S(21);
        Assert.Equal(21, Assert.Single(net.waitFor<MsgMapdataDownLoadC2S>()).MMapID);

        // The reply is accepted because map 21 was requested above; a map nobody asked for would
        // be dropped.
        net.reply(new MsgMapdataDownLoadS2C { MResult = MapDataDownLoadResult.DownSuccess, MMapID = 21, MMapData = map }, () => service.checkHasNetMap(21));

        // The map is kept as its Protobuf bytes in base64, under net_map_ followed by the id.
        Assert.Equal(Convert.ToBase64String(map.ToByteArray()), PlayerPrefs.getString("net_map_21"));
        Assert.True(net.logged("onMapdataDownLoadS2C DownSuccess mapid21"));
        Assert.Equal(map, service.getNetMapData(21));
        // Reading a stored map also reports a play, so the second read is deliberate: two reads
        // must give two reports for 21.
        Assert.Equal(map, service.getNetMapData(21));
        Assert.Equal(new[] { 21, 21 }, net.waitFor<MsgPlayNetMapC2S>(2).Select(p => p.MMapID));
        // Both plays came from the store, so no second download was requested.
        Assert.Single(net.sent<MsgMapdataDownLoadC2S>());
    }

    [Fact]
    public void aMapTheServerCannotFindIsLoggedAndNothingIsStored()
    {
        using var net = new NetRun();
        // All three are requested first, so that none of the replies is dropped merely for being
        // unasked.
        foreach (int id in new[] { 22, 23, 24 }) service.requestMapdataDownLoadC2S(id);
        // The reply carries a map although its result says not found. The result decides, so the
        // map is not stored.
        net.reply(new MsgMapdataDownLoadS2C { MResult = MapDataDownLoadResult.NotFindData, MMapID = 22, MMapData = NetSamples.map("x") },
            () => net.logged("onMapdataDownLoadS2C NotFindData mapid22"));
        // Result 5 is unknown and counts as no success; the reply after it claims success but
        // brings no map.
        net.reply(new MsgMapdataDownLoadS2C { MResult = (MapDataDownLoadResult)5, MMapID = 23, MMapData = NetSamples.map("x") });
        net.reply(new MsgMapdataDownLoadS2C { MResult = MapDataDownLoadResult.DownSuccess, MMapID = 24 });
        Assert.False(service.checkHasNetMap(22));
        Assert.False(service.checkHasNetMap(23));
        Assert.False(service.checkHasNetMap(24));
    }

    public static TheoryData<string, MapData> mapsPastTheLimits()
    {
        var tooMany = NetSamples.map("Many");
        // The loop runs up to and including the limit, so it ends one building over it: with a
        // limit of 4,096 the list reaches 4,097. Positions fill rows of 60, so i = 4,096 lands on
        // (26, 78) and no two of the added buildings share a cell.
        for (int i = tooMany.ListPosInfo.Count; i <= SharedMapLimits.c_maxMapBuildings; i++)
            tooMany.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = 10 + i % 60, Y = 10 + i / 60 }, BuildingID = NetSamples.map("x").ListPosInfo[0].BuildingID });
        var far = NetSamples.map("Far");
        // One step past the largest coordinate, on one axis only, so that the position alone
        // breaks the limit.
        far.ListPosInfo[0].Pos = new VecInt2 { X = SharedMapLimits.c_maxMapCoordinate + 1, Y = 0 };
        var large = NetSamples.map("Large");
        // The name alone takes up the full number of bytes, and the rest of the map pushes the
        // total over it.
        large.MapName = new string('x', SharedMapLimits.c_maxMapBytes);
        return new() { { "4,097 buildings", tooMany }, { "a building at 1,001", far }, { "more than 64 KB", large } };
    }

    [Theory]
    [MemberData(nameof(mapsPastTheLimits))]
    public void aDownloadedMapPastTheServersLimitsIsNotStored(string name, MapData map)
    {
        using var net = new NetRun();
        // The map is requested first, so that the limits and not a missing request are the reason
        // it is refused.
        service.requestMapdataDownLoadC2S(31);
        net.reply(new MsgMapdataDownLoadS2C { MResult = MapDataDownLoadResult.DownSuccess, MMapID = 31, MMapData = map },
            () => net.m_listLog.Any(l => l.Contains("past the limits")));
        Assert.False(service.checkHasNetMap(31), name);
    }

    [Fact]
    public void aMapThatWasNotAskedForIsNotStored()
    {
        using var net = new NetRun();
        service.requestMapdataDownLoadC2S(41);
        // Only 41 is open, so 42 is refused, and the refusal must not use up the open request: 41
        // is still accepted next.
        net.reply(new MsgMapdataDownLoadS2C { MResult = MapDataDownLoadResult.DownSuccess, MMapID = 42, MMapData = NetSamples.map("Pushed") },
            () => net.m_listLog.Any(l => l.Contains("mapid42 was not asked for")));
        net.reply(new MsgMapdataDownLoadS2C { MResult = MapDataDownLoadResult.DownSuccess, MMapID = 41, MMapData = NetSamples.map("Asked") }, () => service.checkHasNetMap(41));
        // Once answered, the same map pushed again is not stored a second time.
        PlayerPrefs.deleteKey("net_map_41");
        net.reply(new MsgMapdataDownLoadS2C { MResult = MapDataDownLoadResult.DownSuccess, MMapID = 41, MMapData = NetSamples.map("Again") },
            () => net.m_listLog.Any(l => l.Contains("mapid41 was not asked for")));
        Assert.False(service.checkHasNetMap(42));
        Assert.False(service.checkHasNetMap(41));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not base64!")]
    [InlineData("////")]
    public void aMissingOrDamagedStoredMapReadsAsNone(string stored)
    {
        using var net = new NetRun();
        if (stored != "") PlayerPrefs.setString("net_map_30", stored);
        Assert.Null(service.getNetMapData(30));
    }

    // ---- votes ----

    [Fact]
    public void aVoteIsSentOnlyWhenItChanges()
    {
        using var net = new NetRun();
        service.requestSetMapSelfFeelC2S(8, MapPlayerFeelType.Like);
        // Repeats the vote just given for map 8, so four calls lead to three messages. Votes are
        // compared per map, which is why Hate for map 9 still goes out.
        service.requestSetMapSelfFeelC2S(8, MapPlayerFeelType.Like);
        service.requestSetMapSelfFeelC2S(8, MapPlayerFeelType.Hate);
        service.requestSetMapSelfFeelC2S(9, MapPlayerFeelType.Hate);
        var votes = net.waitFor<MsgSetMapSelfFeelC2S>(3);
        // Three more frames give a wrongly sent fourth vote time to arrive before the full list is
        // compared.
        net.frames(3);
        Assert.Equal(new[] { (8, MapPlayerFeelType.Like), (8, MapPlayerFeelType.Hate), (9, MapPlayerFeelType.Hate) },
            net.sent<MsgSetMapSelfFeelC2S>().Select(v => (v.MMapID, v.MFeel)));
        Assert.True(service.tryGetMapFeel(8, out var feel) && feel == MapPlayerFeelType.Hate);
    }

    [Fact]
    public void theReportedOwnVoteIsCached()
    {
        using var net = new NetRun();
        net.reply(new MsgQueryMapSelfFeelS2C { MMapID = 4, MFeel = MapPlayerFeelType.Like }, () => service.tryGetMapFeel(4, out _));
        // A vote already cached is not sent again.
        service.requestSetMapSelfFeelC2S(4, MapPlayerFeelType.Like);
        // Vote 8 is not a known value, so it must not enter the cache.
        net.reply(new MsgQueryMapSelfFeelS2C { MMapID = 5, MFeel = (MapPlayerFeelType)8 });
        net.frames(3);
        Assert.Empty(net.sent<MsgSetMapSelfFeelC2S>());
        Assert.False(service.tryGetMapFeel(5, out _));
    }

    [Fact]
    public void aFreshCardReplacesTheCachedOne()
    {
        using var net = new NetRun();
        // The first card has to be in the cache already, otherwise the refresh would test adding a
        // card and not replacing one.
        net.reply(page(QueryMapSortType.Complex, 0, false, 3), () => service.getNetMapInfo(3) != null);
        var fresh = NetSamples.card(3);
        fresh.MChampionTime = 999;
        net.reply(new MsgRefreshMapNetInfoS2C { MMapNetInfo = fresh }, () => service.getNetMapInfo(3).MChampionTime == 999);
        Assert.Equal(999u, service.getNetMapInfo(3).MChampionTime);
    }

    [Fact]
    public void aPassTimeIsReported()
    {
        using var net = new NetRun();
        HandlerNetMap.Instance.requestMsgNetMapNewPassThroughTimeC2S(3, 61234);
        var report = Assert.Single(net.waitFor<MsgNetMapNewPassThroughTimeC2S>());
        // The time goes out unchanged; only its type turns from int to uint.
        Assert.Equal((3, 61234u), (report.MMapID, report.MPassThroughTime));
    }

    // ---- likes ----

    [Theory]
    [InlineData(3, 30)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    [InlineData(int.MaxValue, 0)]
    public void newLikesPayTenGoldEach(int likes, int gold)
    {
        using var net = new NetRun();
        // The first frames run before the gold is counted, so that only the reply can change the
        // number.
        net.frames(3);
        int before = HandlerItem.Instance.getItemCount(1);
        net.reply(new MsgRequestSelfMapNewLikeS2C { MNewLikeCount = likes });
        // Item 1 is the gold, paid at ten a like: 3 gives 30. Zero and negative counts pay
        // nothing, and int.MaxValue, whose tenfold does not fit an int, also pays nothing instead
        // of a wrapped amount.
        Assert.Equal(before + gold, HandlerItem.Instance.getItemCount(1));
    }
}
