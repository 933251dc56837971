/*
 * Checks the screens shown during and after play: that they build from their layouts, that their
 * buttons act on the running map, and that they show the right counts, stars and scores. The tests
 * open a screen through UIMgr or by playing, press its widgets with RulesWorld.click and read the
 * texts and colours back. Top bar and endless score refresh on a timer, so those tests run some
 * game time before reading. The last tests feed the endless settlement by hand, with server
 * messages and player data built in the test, or with null for a play without the server.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Rules;

public class PlayScreensTests
{
    /// <summary>
    /// Each name is used to open the screen and must also equal the name of its class. A screen
    /// missing from this list is not covered by the test below.
    /// </summary>
    public static readonly string[] c_screens =
    {
        "UILevelPlay", "UIEndlessPlay", "UINetMapPlay", "UISelfCreateMapPlay", "UIPause", "UIRevice", "UILevelInfo",
        "UILevelFail", "UILevelSettlement", "UIEndlessSettlement", "UINetMapSettlement", "UINetMapFail",
        "UISelfCreateSettlementFail", "UISelfCreateSettlementPerfect",
    };

    [Fact]
    public void everyPlayAndResultScreenIsMadeFromItsLayoutWithEveryWidgetFound()
    {
        using var world = new RulesWorld();
        world.playLevel(101);
        foreach (var name in c_screens)
        {
            var ui = UIMgr.Instance.showUI(name);
            Assert.NotNull(ui);
            Assert.Equal(name, ui.GetType().Name);
            // Hidden again before the next one opens, so the screens do not pile up over the
            // level.
            ui.doHide();
        }
        // A widget that is not found shows up in the log, so the log is searched after all the
        // screens have been opened.
        Assert.DoesNotContain(world.m_listLog, l => l.Contains("no widget named") || l.Contains(" has no "));
    }

    [Fact]
    public void pauseStopsTheGameAndTheTopBarContinueLiftsIt()
    {
        using var world = new RulesWorld();
        world.playLevel(101);
        var top = UIMgr.Instance.findUI("UILevelPlay").gameObject.getComponentInChildren<PanPlayTopInfo>();
        HandlerItem.Instance.addItem(1, 5);
        // The top bar does not follow the item store at once; 0.3 seconds of play is enough for
        // its next refresh.
        world.host.runSeconds(0.3f);
        Assert.Equal("5", top.m_tGold.text);

        RulesWorld.click(top.m_btnPause);
        Assert.True(RulesWorld.isShown("UIPause"));
        Assert.Equal(0f, Time.timeScale);
        HandlerItem.Instance.addItem(1, 5);
        world.animal.addTally(TallyType.STAR, 2);
        // By now 10 gold and two stars are held, yet the bar must still show 5 and no star,
        // because its refresh stands still while timeScale is 0.
        world.host.runSeconds(1f);
        Assert.Equal("5", top.m_tGold.text);
        Assert.All(top.m_imgStars, s => Assert.Equal(PlayScreenParts.c_starDimTopBar, s.color));

        RulesWorld.click(RulesWorld.screen<UIPause>("UIPause").m_btnContinue);
        Assert.Equal(1f, Time.timeScale);
        // The refresh runs again after the pause and catches up with both changes: 10 gold and two
        // of three stars lit.
        world.host.runSeconds(0.3f);
        Assert.Equal("10", top.m_tGold.text);
        Assert.Equal(new[] { PlayScreenParts.c_starOn, PlayScreenParts.c_starOn, PlayScreenParts.c_starDimTopBar }, top.m_imgStars.Select(s => s.color));
    }

    [Fact]
    public void pauseReplayRestartsALevelButDoesNothingDuringASelfMadeTest()
    {
        using var world = new RulesWorld();
        var selfMade = world.playMap(HandlerMap.MapModeType.SELF_MADE, RulesWorld.corridor(RulesWorld.c_star));
        // Controller and animal are kept to compare by reference later; the same objects after ten
        // frames prove that the map was not loaded again.
        var ctrl = HandlerMap.Instance.MapCtrl;
        UIMgr.Instance.showUI("UIPause");
        RulesWorld.click(RulesWorld.screen<UIPause>("UIPause").m_btnRePlay);
        world.host.runFrames(10);
        Assert.True(RulesWorld.isShown("UIPause"));
        Assert.Equal(0f, Time.timeScale);
        Assert.Same(ctrl, HandlerMap.Instance.MapCtrl);
        Assert.Same(selfMade, world.animal);
        // Lifts the pause before the next level starts, since the refused replay left timeScale at
        // 0.
        RulesWorld.click(RulesWorld.screen<UIPause>("UIPause").m_btnContinue);

        var level = world.playLevel(102);
        UIMgr.Instance.showUI("UIPause");
        RulesWorld.click(RulesWorld.screen<UIPause>("UIPause").m_btnRePlay);
        // The earlier animal is passed in so that the wait can tell the replayed one from it.
        var replayed = world.waitForAnimal(level);
        Assert.Equal(102, HandlerMap.Instance.MapLevel);
        Assert.False(RulesWorld.isShown("UIPause"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(replayed.isAlive());
    }

    [Fact]
    public void theSelfMadePlayScreenAndItsFailCardRestartTheSameMapAndGoBackToTheEditor()
    {
        using var world = new RulesWorld();
        var map = RulesWorld.corridor(RulesWorld.c_star);
        map.MapName = "Retry";
        // Reads the name from the running controller instead of the local map. The cast throws if
        // the self-made map is not run by a LevelMapCtrl.
        string playedName() => ((LevelMapCtrl)HandlerMap.Instance.MapCtrl).m_mapData.MapName;

        var first = world.playMap(HandlerMap.MapModeType.SELF_MADE, map);
        RulesWorld.click(RulesWorld.screen<UISelfCreateMapPlay>("UISelfCreateMapPlay").m_btnRestart);
        // Each restart is awaited against the animal before it: first to second here, and second
        // to a third after the fail card's replay.
        var second = world.waitForAnimal(first);
        Assert.Equal(HandlerMap.MapModeType.SELF_MADE, HandlerMap.Instance.CurrMapModeType);
        Assert.Equal("Retry", playedName());

        world.die();
        RulesWorld.click(RulesWorld.screen<UISelfCreateSettlementFail>("UISelfCreateSettlementFail").m_btnReplay);
        world.waitForAnimal(second);
        Assert.False(RulesWorld.isShown("UISelfCreateSettlementFail"));
        Assert.Equal("Retry", playedName());

        RulesWorld.click(RulesWorld.screen<UISelfCreateMapPlay>("UISelfCreateMapPlay").m_btnBack);
        world.host.runFrames(1);
        // Going back leaves the map's name in PlayerPrefs, the same key the perfect card's cancel
        // button writes.
        Assert.Equal("Retry", PlayerPrefs.getString(UISelfCreateMapPlay.c_continueMapNameKey, ""));
        Assert.Equal(GameMgr.c_createMapSceneIndex, SceneMgr.activeSceneIndex);
    }

    [Fact]
    public void theEndlessPlayScreenShowsTheRunsScoreAtMostFiveTimesASecond()
    {
        using var world = new RulesWorld();
        world.playLevel(101);
        // No endless map is started. An EndlessMapCtrl is added to the parent object of the
        // level's animal and set as the current controller, and the mode is switched by hand,
        // before the screen that reads the score is shown.
        var endless = world.animal.transform.parent.gameObject.addComponent<EndlessMapCtrl>();
        HandlerMap.Instance.m_mapCtrl = endless;
        HandlerMap.Instance.CurrMapModeType = HandlerMap.MapModeType.ENDLESS;
        var play = (UIEndlessPlay)UIMgr.Instance.showUI("UIEndlessPlay");
        Assert.Equal(PlayTexts.formatKey(UIEndlessPlay.c_fractionFormatKey, 0), play.m_tFraction.text);

        // With a refresh every 0.2 seconds, the one at 0.2 is past and the next is due at 0.4. The
        // 15 points added at 0.3 are therefore not shown one frame later, but they are after
        // another 0.25 seconds, at about 0.55.
        world.host.runSeconds(0.3f);
        endless.addFraction(15);
        world.host.runFrames(1);
        Assert.Equal(PlayTexts.formatKey(UIEndlessPlay.c_fractionFormatKey, 0), play.m_tFraction.text);
        world.host.runSeconds(0.25f);
        Assert.Equal(PlayTexts.formatKey(UIEndlessPlay.c_fractionFormatKey, 15), play.m_tFraction.text);
    }

    [Fact]
    public void theLevelPlayShieldButtonSpendsAShieldAndShowsTheCount()
    {
        using var world = new RulesWorld();
        HandlerItem.Instance.addItem(11, 2);
        var animal = world.playLevel(101);
        var play = RulesWorld.screen<UILevelPlay>("UILevelPlay");
        Assert.Equal("X2", play.m_tShield.text);
        RulesWorld.click(play.m_btnShield);
        // Read straight after the click, with no frame in between, so the button itself has to
        // update the count.
        Assert.Equal("X1", play.m_tShield.text);
        Assert.True(animal.m_bHasShield);
    }

    [Fact]
    public void theLevelCardShowsBestStarsTheAwardAndBuysAShield()
    {
        using var world = new RulesWorld();
        // Stored before setLevelType, which fills the card from the cache.
        RulesWorld.cache.setInt32(CacheKey.format(CacheKey.LEVEL_GET_STAR, 101), 2);
        var info = (UILevelInfo)UIMgr.Instance.showUI("UILevelInfo");
        info.setLevelType(LevelConfig.Instance.findLevelType(101));
        Assert.Equal(new[] { PlayScreenParts.c_starOn, PlayScreenParts.c_starOn, PlayScreenParts.c_starDimLevelInfo }, info.m_imgStars.Select(s => s.color));
        Assert.Equal(MultiLanguage.LC("Level_101"), info.m_levelIDText.text);
        Assert.Equal(MultiLanguage.LC(UILevelInfo.c_awardCanGetKey), info.m_tAwardTip.text);
        Assert.Equal("X7", info.m_tAwardCount.text);
        Assert.NotNull(info.m_imgAwardIcon.sprite);
        Assert.Equal("X0", info.m_tShieldCount.text);

        HandlerItem.Instance.addItem(1, RulesWorld.c_shieldPrice);
        // The gold equals the price exactly, so the purchase leaves 0, and the card shows the new
        // shield without being given the level again.
        RulesWorld.click(info.m_btnBuyShield);
        Assert.Equal("X1", info.m_tShieldCount.text);
        Assert.Equal(0, RulesWorld.gold);

        // False marks the award as already taken. The card is given the level again so that it
        // reads the changed flag.
        RulesWorld.cache.setBool(CacheKey.format(CacheKey.LEVEL_GET_AWARD, 101), false);
        info.setLevelType(LevelConfig.Instance.findLevelType(101));
        Assert.Equal(MultiLanguage.LC(UILevelInfo.c_awardGotItKey), info.m_tAwardTip.text);

        RulesWorld.click(info.m_btnPlay);
        Assert.True(world.host.runUntil(() => RulesWorld.isShown("UILevelPlay") && HandlerMap.Instance.MapLevel == 101, 200));
        Assert.False(RulesWorld.isShown("UILevelInfo"));
    }

    /// <summary>
    /// Leaves MPlayerId unset, so such a line carries the default id 0.
    /// </summary>
    private static EndlessLeaderboardLine line(string name, uint score) =>
        new() { MPlayerInfo = new PlayerBriefInfo { MName = name }, MFraction = score };

    /// <summary>
    /// On equal scores the own line goes first: 50 puts Me before Bob. A score of 10 puts it last
    /// and 99 puts it first, and the ranks below it move down by one.
    /// </summary>
    [Theory]
    [InlineData(50u, new[] { "1 Ann 80", "2 Me 50", "3 Bob 50", "4 Cid 20" })]
    [InlineData(10u, new[] { "1 Ann 80", "2 Bob 50", "3 Cid 20", "4 Me 10" })]
    [InlineData(99u, new[] { "1 Me 99", "2 Ann 80", "3 Bob 50", "4 Cid 20" })]
    public void theLeaderboardPlacesTheOwnLineByTheWeeklyBest(uint weeklyBest, string[] expected)
    {
        using var world = new RulesWorld();
        var settlement = (UIEndlessSettlement)UIMgr.Instance.showUI("UIEndlessSettlement");
        var msg = new MsgUpdatePlayerEndlessFractionS2C { MPageIndex = 0 };
        msg.MListInfo.Add(line("Ann", 80));
        msg.MListInfo.Add(line("Bob", 50));
        msg.MListInfo.Add(line("Cid", 20));
        // The own id is 0 here, like that of the other lines, and yet Ann, Bob and Cid must all
        // stay: an unset id does not count as a match.
        var own = new PlayerInfo { MName = "Me", MWeeklyEndlessMaxFraction = weeklyBest };

        settlement.refreshLeaderboardInfo(msg, own);
        // The second call must replace the rows of the first; if it added to them, eight rows
        // would come back instead of four.
        settlement.refreshLeaderboardInfo(msg, own);
        string text(GameObject row, string child) => row.transform.find(child).gameObject.getComponent<Text>().text;
        var rows = settlement.getRows().Select(r => $"{text(r, "Rank")} {text(r, "Name")} {text(r, "Score")}").ToList();
        Assert.Equal(expected, rows);
        // The first child under the root has to stay hidden and is not one of the visible lines.
        Assert.False(settlement.m_rectRootLeaderBoard.transform.getChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void anEndlessScoreAboveTheWeeklyBestIsANewRecordAndRaisesTheBests()
    {
        using var world = new RulesWorld();
        var settlement = (UIEndlessSettlement)UIMgr.Instance.showUI("UIEndlessSettlement");
        var own = new PlayerInfo { MWeeklyEndlessMaxFraction = 40, MHistoryEndlessMaxFraction = 60 };

        settlement.refreshFractionInfo(30, own);
        Assert.True(settlement.m_tFraction.gameObject.activeSelf);
        Assert.True(settlement.m_tWeeklyFraction.gameObject.activeSelf);
        Assert.False(settlement.m_tNewRecordFraction.gameObject.activeSelf);
        Assert.Equal(PlayTexts.formatKey(UIEndlessSettlement.c_weeklyKey, 40), settlement.m_tWeeklyFraction.text);

        // 50 beats the weekly 40 but not the all-time 60, so it is a new record that raises only
        // the weekly best. The new value is written into own, and the next call compares with it.
        settlement.refreshFractionInfo(50, own);
        Assert.False(settlement.m_tFraction.gameObject.activeSelf);
        Assert.True(settlement.m_tNewRecordFraction.gameObject.activeSelf);
        Assert.Equal((50u, 60u), (own.MWeeklyEndlessMaxFraction, own.MHistoryEndlessMaxFraction));
        // 70 is above both the weekly 50 and the all-time 60, so both rise.
        settlement.refreshFractionInfo(70, own);
        Assert.Equal((70u, 70u), (own.MWeeklyEndlessMaxFraction, own.MHistoryEndlessMaxFraction));

    }

    [Fact]
    public void withoutTheServerTheWeeksBestIsKeptOnTheDeviceAndComparedWith()
    {
        using var world = new RulesWorld();
        var settlement = (UIEndlessSettlement)UIMgr.Instance.showUI("UIEndlessSettlement");

        // Null stands for no player data from the server. The device has no best yet, so 30 counts
        // as a record and is stored.
        settlement.refreshFractionInfo(30, null);
        Assert.True(settlement.m_tNewRecordFraction.gameObject.activeSelf);
        Assert.Equal(30u, EndlessLocalBest.weeklyBest());

        // 5 is below the stored 30, so the plain score shows, with the device's best as the weekly
        // one, and the 30 stays.
        settlement.refreshFractionInfo(5, null);
        Assert.True(settlement.m_tFraction.gameObject.activeSelf);
        Assert.False(settlement.m_tNewRecordFraction.gameObject.activeSelf);
        Assert.Equal(PlayTexts.formatKey(UIEndlessSettlement.c_weeklyKey, 30), settlement.m_tWeeklyFraction.text);
        Assert.Equal(30u, EndlessLocalBest.weeklyBest());

        // A run played online is kept on the device as well.
        settlement.refreshFractionInfo(45, new PlayerInfo { MWeeklyEndlessMaxFraction = 60 });
        // 45 is below the server's 60 but above the device's 30. The device compares with its own
        // value only, so it rises to 45.
        Assert.Equal(45u, EndlessLocalBest.weeklyBest());
    }

    [Fact]
    public void theDevicesBestBelongsToItsWeekAndANewWeekStartsAgain()
    {
        using var world = new RulesWorld();
        // A Sunday, one minute before midnight UTC. The second clock is 61 seconds later, on
        // Monday, and that is enough to start a new week.
        WallClock.setFixed(new DateTimeOffset(2026, 12, 27, 23, 59, 0, TimeSpan.Zero));
        EndlessLocalBest.record(80);
        Assert.Equal(80u, EndlessLocalBest.weeklyBest());
        WallClock.setFixed(new DateTimeOffset(2026, 12, 28, 0, 0, 1, TimeSpan.Zero));
        Assert.Equal(0u, EndlessLocalBest.weeklyBest());
        // Lower than the 80 of the week before, but stored all the same, because that value no
        // longer counts.
        EndlessLocalBest.record(10);
        Assert.Equal(10u, EndlessLocalBest.weeklyBest());
    }

    [Fact]
    public void withoutALeaderboardPageTheResultCardShowsNoEmptyBoard()
    {
        using var world = new RulesWorld();
        var settlement = (UIEndlessSettlement)UIMgr.Instance.showUI("UIEndlessSettlement");
        // The panel around the rows is checked, so an empty frame left on screen would be noticed
        // too.
        var panel = settlement.m_rectRootLeaderBoard.transform.parent.gameObject;
        settlement.refreshFractionInfo(12, null);
        Assert.False(panel.activeInHierarchy);

        var msg = new MsgUpdatePlayerEndlessFractionS2C();
        msg.MListInfo.Add(line("Ann", 80));
        // Null player data is accepted here: the page is shown as it came, without an own line.
        settlement.refreshLeaderboardInfo(msg, null);
        Assert.True(panel.activeInHierarchy);

        // The next run starts without the last run's page.
        settlement.refreshFractionInfo(3, null);
        // Refreshing the score hides the panel and clears its rows, so for each run the score has
        // to be set before its leaderboard page.
        Assert.False(panel.activeInHierarchy);
        Assert.Empty(settlement.getRows());
    }

    [Fact]
    public void theOwnLineOfTheServersPageShowsOnceAndNoScoreShowsNone()
    {
        using var world = new RulesWorld();
        var settlement = (UIEndlessSettlement)UIMgr.Instance.showUI("UIEndlessSettlement");
        string text(GameObject row, string child) => row.transform.find(child).gameObject.getComponent<Text>().text;
        List<string> shown() => settlement.getRows().Select(r => $"{text(r, "Rank")} {text(r, "Name")} {text(r, "Score")}").ToList();
        var msg = new MsgUpdatePlayerEndlessFractionS2C { MPageIndex = 0 };
        msg.MListInfo.Add(line("Ann", 80));
        // Carries the same id as the player data below, which is how the page's own line is
        // recognised.
        msg.MListInfo.Add(new EndlessLeaderboardLine { MPlayerInfo = new PlayerBriefInfo { MPlayerId = 7, MName = "Me" }, MFraction = 50 });
        msg.MListInfo.Add(line("Cid", 20));

        // The page already has the own line, so it must not be added a second time: three rows,
        // not four.
        settlement.refreshLeaderboardInfo(msg, new PlayerInfo { MPlayerId = 7, MName = "Me", MWeeklyEndlessMaxFraction = 50 });
        Assert.Equal(new[] { "1 Ann 80", "2 Me 50", "3 Cid 20" }, shown());
        // The own row stands second, at index 1, and is marked by its colour.
        Assert.Equal(UIEndlessSettlement.c_ownRowColor, settlement.getRows()[1].getComponent<Image>().color);

        msg.MListInfo.RemoveAt(1);
        // The page no longer has the own line and the weekly best is 0, so none is added and Cid
        // moves up to rank 2.
        settlement.refreshLeaderboardInfo(msg, new PlayerInfo { MPlayerId = 7, MName = "Me", MWeeklyEndlessMaxFraction = 0 });
        Assert.Equal(new[] { "1 Ann 80", "2 Cid 20" }, shown());
    }
}
