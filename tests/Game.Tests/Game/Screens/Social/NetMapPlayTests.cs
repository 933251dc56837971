/*
 * Plays shared maps through the game manager against a simulated server and checks the screens
 * shown, the stored data and the messages sent. A stored map starts directly; a missing one opens
 * the loading screen, sends a download request and starts once the reply is stored and the minimum
 * showing time is over. Tests feed replies through SocialRun and run frames until a condition
 * holds, because starting a map and sending messages take time.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Social;

public class NetMapPlayTests
{
    /// <summary>
    /// Looked up on each use, so it follows the screen now open; read what you need before the
    /// screen closes.
    /// </summary>
    private static UINetMapLoading loading => UIMgr.Instance.findUI<UINetMapLoading>("UINetMapLoading");

    /// <summary>
    /// The map's id and its screen are not enough: the animal must exist as well, so a play still
    /// being set up does not count.
    /// </summary>
    private static bool isPlaying(int mapID) =>
        SocialRun.netPlay() is { } play && play.m_mapID == mapID && SocialRun.isShown("UINetMapPlay") && HandlerAnimal.Instance.m_animalBev != null;

    private static MsgMapdataDownLoadS2C downloaded(int mapID) =>
        new() { MResult = MapDataDownLoadResult.DownSuccess, MMapID = mapID, MMapData = SocialRun.sampleMap() };

    [Fact]
    public void aStoredMapPlaysAtOnceAndCountsAsAPlay()
    {
        using var run = new SocialRun();
        SocialRun.storeNetMap(7, SocialRun.sampleMap());
        GameMgr.Instance.doPlayNetMap(7);
        Assert.True(run.runUntil(() => isPlaying(7)));

        Assert.False(SocialRun.isShown("UINetMapLoading"));
        Assert.Equal(HandlerMap.MapModeType.NET, HandlerMap.Instance.m_mapModeType);
        Assert.Equal(7, Assert.Single(run.waitFor<MsgPlayNetMapC2S>()).MMapID);
        // A stored map must not be asked for again.
        Assert.Empty(run.sent<MsgMapdataDownLoadC2S>());
    }

    [Fact]
    public void watchingTheBestRunIsNotAPlayOfTheMap()
    {
        using var run = new SocialRun();
        SocialRun.storeNetMap(7, SocialRun.sampleMap());
        // The best run is kept as Base64 text of a serialized replay, under a key made from the
        // map's id. This one holds nothing but an animal id, which is enough for the watching to
        // start.
        PlayerPrefs.setString(HandlerNetMap.championRunKey(7), Convert.ToBase64String(Google.Protobuf.MessageExtensions.ToByteArray(new PlayReplay { MAnimalId = 1 })));
        HandlerNetMap.Instance.watchChampionRun(7);
        Assert.True(run.runUntil(() => isPlaying(7) && HandlerAnimal.Instance.m_bReplayDriven));
        GameMgr.Instance.doPlayNetMap(7);
        Assert.True(run.runUntil(() => isPlaying(7) && !HandlerAnimal.Instance.m_bReplayDriven));
        // Only the play counts, not the watching before it.
        Assert.Equal(7, Assert.Single(run.waitFor<MsgPlayNetMapC2S>()).MMapID);
    }

    [Fact]
    public void aMapNotStoredIsDownloadedWhileTheLoadingScreenWaitsAtLeastTwoSeconds()
    {
        using var run = new SocialRun();
        GameMgr.Instance.doPlayNetMap(7);
        Assert.True(SocialRun.isShown("UINetMapLoading"));
        Assert.Equal(7, Assert.Single(run.waitFor<MsgMapdataDownLoadC2S>()).MMapID);
        Assert.False(loading.m_btnCancel.gameObject.activeSelf);

        // The reply is given together with a condition that shows when it has been handled, so the
        // checks below do not run too early.
        run.reply(downloaded(7), () => loading.m_bLoadingSuccess);
        // Kept in a local because the screen is gone by the time the showing time is measured.
        float opened = loading.m_openTime;
        Assert.True(HandlerNetMap.Instance.checkHasNetMap(7));
        // The data is there before the minimum time has passed, so from here only the clock keeps
        // the screen open.
        Assert.True(Time.time - opened < UINetMapLoading.c_minShowSeconds);
        Assert.True(SocialRun.isShown("UINetMapLoading"));
        Assert.Null(SocialRun.netPlay());

        Assert.True(run.runUntil(() => !SocialRun.isShown("UINetMapLoading")));
        Assert.InRange(Time.time - opened, UINetMapLoading.c_minShowSeconds, UINetMapLoading.c_minShowSeconds + 0.1f);
        Assert.True(run.runUntil(() => isPlaying(7)));
        Assert.Equal(SocialRun.sampleMap(), SocialRun.netPlay().m_mapData);

        // Played again later, the stored map needs no second download.
        GameMgr.Instance.doPlayNetMap(7);
        // The second play is awaited by its message, since the first play already satisfies
        // isPlaying(7). The download count must still be one.
        Assert.True(run.runUntil(() => run.sent<MsgPlayNetMapC2S>().Count == 2));
        Assert.Single(run.sent<MsgMapdataDownLoadC2S>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void aDownloadThatDoesNotComeLeavesTheScreenWaitingWithCancelAfterFiveSeconds(bool bServerCannotFindIt)
    {
        using var run = new SocialRun();
        GameMgr.Instance.doPlayNetMap(7);
        run.waitFor<MsgMapdataDownLoadC2S>();
        // A reply that the map was not found ends nothing: both cases go on to the same wait and
        // the same cancel button.
        if (bServerCannotFindIt) run.reply(new MsgMapdataDownLoadS2C { MResult = MapDataDownLoadResult.NotFindData, MMapID = 7 });
        // Another map's download, never asked for, does not end this wait and is not stored.
        run.reply(downloaded(8), () => { lock (run.m_listLog) return run.m_listLog.Any(l => l.StartsWith("onMapdataDownLoadS2C mapid8 was not asked for")); });
        Assert.False(HandlerNetMap.Instance.checkHasNetMap(8));

        // Runs up to 4.5 seconds after opening by taking off the time already spent: with 0.3
        // gone, 4.2 remain. The 0.7 added below then reaches 5.2, just past the five seconds.
        run.seconds(4.5f - (Time.time - loading.m_openTime));
        Assert.False(loading.m_btnCancel.gameObject.activeSelf);
        run.seconds(0.7f);
        Assert.True(loading.m_btnCancel.gameObject.activeSelf);
        Assert.True(SocialRun.isShown("UINetMapLoading"));
        Assert.Null(SocialRun.netPlay());
        Assert.False(HandlerNetMap.Instance.checkHasNetMap(7));

        run.tap(loading.m_btnCancel);
        Assert.False(SocialRun.isShown("UINetMapLoading"));
        // A download that arrives after the cancel is kept, and plays nothing.
        run.reply(downloaded(7), () => HandlerNetMap.Instance.checkHasNetMap(7));
        // Longer than the two-second minimum showing time, so a play still pending from before the
        // cancel would have started by now.
        run.seconds(2.5f);
        Assert.Null(SocialRun.netPlay());
        Assert.True(SocialRun.isShown("UIStart"));
    }

    [Fact]
    public void aStoredMapThatCannotBeReadGoesBackToTheMenuWithATipAndIsFetchedAgain()
    {
        using var run = new SocialRun();
        // Written straight to the preferences, so the key exists but its content cannot be read as
        // a map.
        PlayerPrefs.setString(HandlerNetMap.netMapKey(7), "not a map");
        GameMgr.Instance.doPlayNetMap(7);
        Assert.True(run.runUntil(() => SocialRun.isShown("UIMenu") && SocialRun.tipText() == MultiLanguage.LC(HandlerMap.c_mapErrorTip)));
        Assert.Null(SocialRun.netPlay());
        Assert.Equal(7, Assert.Single(run.waitFor<MsgMapdataDownLoadC2S>()).MMapID);

        // The key already holds a value, so its presence proves nothing; the wait is for the bad
        // text to be replaced.
        run.reply(downloaded(7), () => PlayerPrefs.getString(HandlerNetMap.netMapKey(7), "") != "not a map");
        GameMgr.Instance.doPlayNetMap(7);
        Assert.True(run.runUntil(() => isPlaying(7)));
    }

    [Fact]
    public void theCardsPlayButtonAndAPlayersMapLineStartTheMap()
    {
        using var run = new SocialRun();
        SocialRun.storeNetMap(7, SocialRun.sampleMap());
        var other = SocialRun.show<UIOtherPlayerInfo>("UIOtherPlayerInfo");
        other.initPlayerInfo(SocialRun.player(9, "Dora", 3, 0, 0, SocialRun.card(8, "Not here", null), SocialRun.card(7, "Stored", null)));
        run.frame();
        // Map 8 is not stored, so tapping its line leads to the loading screen, which shows which
        // id was passed on.
        run.tap(other.m_rootCreateMaps.transform.findChild("map8").gameObject.getComponent<Button>());
        Assert.True(SocialRun.isShown("UINetMapLoading"));
        Assert.Equal(8, loading.m_mapID);
        // Closed by hand, as no reply for map 8 will come and the card is tested next.
        UIMgr.Instance.hideUI("UINetMapLoading");
        UIMgr.Instance.hideUI("UIOtherPlayerInfo");

        var card = SocialRun.show<UINetLevelInfo>("UINetLevelInfo");
        card.initInfo(SocialRun.card(7, "Stored", SocialRun.brief(9, "Dora", 3)));
        run.frame();
        run.tap(card.m_btnPlay);
        Assert.True(run.runUntil(() => isPlaying(7)));
    }

    [Fact]
    public void aVoteOnTheResultOfASharedMapIsSentOnceAndSendsUpItsIcon()
    {
        using var run = new SocialRun();
        SocialRun.storeNetMap(7, SocialRun.sampleMap());
        GameMgr.Instance.doPlayNetMap(7);
        Assert.True(run.runUntil(() => isPlaying(7)));
        var result = SocialRun.show<UINetMapSettlement>("UINetMapSettlement");
        run.frame();
        var effect = result.m_btnLike.getComponent<UINetMapEvaluationEffect>();

        run.tap(result.m_btnLike);
        Assert.Single(effect.m_listImgs);
        run.tap(result.m_btnLike);
        // The second tap still sends up an icon, though the vote itself goes out only once.
        Assert.Equal(2, effect.m_listImgs.Count);
        // Gives a second vote message the time to be sent before the messages are counted.
        run.frames(10);
        var vote = Assert.Single(run.sent<MsgSetMapSelfFeelC2S>());
        Assert.Equal((7, MapPlayerFeelType.Like), (vote.MMapID, vote.MFeel));
    }
}
