/*
 * Tests the main menu's three panels: the adventure levels, the shared map lists and the endless
 * leaderboard. Each test starts a FrontRun on fresh data, stores any state the menu should read,
 * opens the menu, then taps widgets or hands it server messages built here, and reads the
 * resulting objects. State must be stored before openMenu, because the panels are filled when the
 * screen is shown. No server takes part: replies go straight to the menu's own methods.
 */
using System.Numerics;
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Front;

public class MenuTests
{
    /// <summary>
    /// Looked up at each use, so after a restart it gives the new game's menu and not the disposed
    /// one.
    /// </summary>
    private static UIMenu menu => UIMenu.Instance;

    private static UIMenu openMenu() => (UIMenu)UIMgr.Instance.showUI("UIMenu");

    /// <summary>
    /// Gives null when no such object exists, which lets tests assert that an entry was not built.
    /// </summary>
    private static GameObject find(string name) => menu.transform.findDeep(name)?.gameObject;

    /// <summary>
    /// The name follows from the id (17 gives "Map 17"), while likes and author are fixed, so tests
    /// can state the expected labels outright.
    /// </summary>
    private static MapDataNetInfo card(int id) => new() { MMapID = id, MMapName = "Map " + id, MLikeCount = 3, MAuthorInfo = new PlayerBriefInfo { MName = "Ann" } };

    private static MsgQueryMapListS2C reply(QueryMapSortType sort, params int[] ids)
    {
        var msg = new MsgQueryMapListS2C { MSortType = sort };
        foreach (int id in ids) msg.MListInfo.Add(card(id));
        return msg;
    }

    [Fact]
    public void theFirstOpeningShowsTheAdventurePanelAndStoresNothing()
    {
        using var run = new FrontRun();
        openMenu();
        Assert.True(menu.m_gbAdventure.activeSelf);
        Assert.False(menu.m_gbCreation.activeSelf);
        Assert.False(menu.m_gbEndless.activeSelf);
        Assert.True(menu.m_tgAdventure.isOn);
        Assert.False(menu.m_tgCreation.isOn || menu.m_tgEndless.isOn);
        // -7 is the fallback passed in, so getting it back proves that nothing is stored under the
        // key.
        Assert.Equal(-7, CacheData.Instance.getInt32(UIMenu.c_lastSelectMenuKey, -7));
    }

    [Fact]
    public void aChosenTabIsStoredAndOpensFirstNextTime()
    {
        using var run = new FrontRun();
        openMenu();
        run.host.runFrames(1);
        run.tap(menu.m_tgEndless);
        Assert.True(menu.m_gbEndless.activeSelf);
        Assert.False(menu.m_gbAdventure.activeSelf);
        Assert.Equal(UIMenu.c_tabEndless, CacheData.Instance.getInt32(UIMenu.c_lastSelectMenuKey, -1));

        // The same data directory is used again, so the tab can come back only from what was
        // saved.
        run.restart();
        openMenu();
        Assert.True(menu.m_gbEndless.activeSelf);
        Assert.True(menu.m_tgEndless.isOn);
        Assert.False(menu.m_gbAdventure.activeSelf);
    }

    [Fact]
    public void levelButtonsClimbByAreaWithTheirNumbersLocksAndStars()
    {
        using var run = new FrontRun();
        // Level 102 is opened and 101 gets two stars; 103 is left alone to serve as the locked
        // example.
        CacheData.Instance.setBool(CacheKey.format(CacheKey.LEVEL_UNLOCK, 102), true);
        CacheData.Instance.setInt32(CacheKey.format(CacheKey.LEVEL_GET_STAR, 101), 2);
        openMenu();

        var forest = LevelConfig.Instance.getAllLevelType().Where(l => l.m_area == 1).ToList();
        Assert.Equal(forest.Count + LevelConfig.Instance.getAllLevelType().Count(l => l.m_area == 2), menu.m_listAdventureInfo.Count);
        for (int n = 0; n < forest.Count; n++)
        {
            var button = find("level" + forest[n].m_id);
            Assert.NotNull(button);
            Assert.Same(menu.m_listAreaLevelParent[0].transform, button.transform.parent);
            // Position follows the index in the area: the first button sits at height 0, the third
            // at twice the spacing.
            Assert.Equal(new Vector3(0f, n * UIMenu.c_levelSpacing, 0f), button.transform.localPosition);
            Assert.Equal((forest[n].m_id % 100).ToString(), button.transform.getChild(2).gameObject.getComponent<Text>().text);
            var colors = menu.m_listAreaToggleColor[0];
            // Colours alternate by index, so even places take m_color1 and odd ones m_color2.
            Assert.Equal(n % 2 == 1 ? colors.m_color2 : colors.m_color1, button.getComponent<Image>().color);
        }
        Assert.Equal(forest.Count * UIMenu.c_levelSpacing, menu.m_listAreaLevelParent[0].sizeDelta.Y);
        // The template the buttons are made from must not stay behind as an extra entry.
        Assert.Null(menu.m_listAreaLevelParent[0].transform.findChild("LevelTemplate"));

        var level101 = find("level101").transform;
        // Child 3 is the lock. 101 is open without any stored key, 102 through the key set above,
        // and 103 stays locked.
        Assert.False(level101.getChild(3).gameObject.activeSelf);
        Assert.False(find("level102").transform.getChild(3).gameObject.activeSelf);
        Assert.True(find("level103").transform.getChild(3).gameObject.activeSelf);
        Assert.Equal(MultiLanguage.LC("Level_101"), level101.getChild(0).gameObject.getComponent<Text>().text);
        var stars = level101.getChild(1);
        // Two stored stars light the first two of the three images.
        Assert.Equal(UIMenu.c_starOn, stars.getChild(0).gameObject.getComponent<Image>().color);
        Assert.Equal(UIMenu.c_starOn, stars.getChild(1).gameObject.getComponent<Image>().color);
        Assert.Equal(UIMenu.c_starOff, stars.getChild(2).gameObject.getComponent<Image>().color);
        // The lock takes its colour even while it is hidden. 102 is the second button, so the base
        // is m_color2.
        var lockColor = find("level102").transform.getChild(3).gameObject.getComponent<Image>().color;
        Assert.Equal(menu.m_listAreaToggleColor[0].m_color2 * UIMenu.c_lockColorScale, lockColor);
    }

    /// <summary>
    /// On fresh data 101 is open and 102 is locked, so one menu shows both answers to a tap.
    /// </summary>
    [Fact]
    public void aLockedLevelOnlyTipsAndAnOpenOneShowsItsLevelCard()
    {
        using var run = new FrontRun();
        openMenu();
        run.host.runFrames(1);
        run.tap(find("level102").getComponent<Button>());
        Assert.True(FrontRun.isTipShowing(UIMenu.c_levelNotUnlockTip));
        Assert.False(FrontRun.isShown("UILevelInfo"));

        run.tap(find("level101").getComponent<Button>());
        Assert.True(FrontRun.isShown("UILevelInfo"));
        Assert.Equal(101, FrontRun.screen<UILevelInfo>("UILevelInfo").m_levelType.m_id);
    }

    [Fact]
    public void theSnowGateStaysUntilTheGateLevelOpensAndNamesTheForestLevelWhosePassOpensIt()
    {
        using var run = new FrontRun();
        openMenu();
        run.host.runFrames(1);
        run.tap(menu.m_listAreaToggle[1]);
        Assert.True(menu.m_listAreaLevelView[1].activeSelf);
        Assert.False(menu.m_listAreaLevelView[0].activeSelf);
        Assert.True(menu.m_btnSnowLock.gameObject.activeInHierarchy);
        run.tap(menu.m_btnSnowLock);
        int gate = GlobalConfig.Instance.getIntGlobalValue(GlobalConfig.Key_SnowUnlockNeedPassLevel);
        // Passing a level unlocks the next one, so the gate level opens when the level before it is passed.
        int passLevel = gate - 1;
        // The text names the level by its number within the area, the id modulo 100, just as 101
        // is labelled "1".
        string tip = string.Format(MultiLanguage.LC(UIMenu.c_needPassForestTip), passLevel % 100);
        Assert.Equal(tip, UITextTip.Instance.m_text.text);
        Assert.Equal(tip, menu.m_tSnowLock.text);

        // passLevel + 1 is the gate level itself. The menu is then closed and opened again so that
        // it reads the new key.
        CacheData.Instance.setBool(CacheKey.format(CacheKey.LEVEL_UNLOCK, passLevel + 1), true);
        UIMgr.Instance.hideUI("UIMenu");
        openMenu();
        Assert.False(menu.m_btnSnowLock.gameObject.activeSelf);
    }

    /// <summary>
    /// 21 December 2026 is a Monday. Five seconds into it, the next Monday is 7 days less 5 seconds
    /// away; one second before it, 1 second is left; from Wednesday 12:30 it is 4 days and 11.5
    /// hours.
    /// </summary>
    [Theory]
    [InlineData("2026-12-21T00:00:05Z", "6day 23hr 59m 55s")]
    [InlineData("2026-12-20T23:59:59Z", "0day 0hr 0m 1s")]
    [InlineData("2026-12-23T12:30:00Z", "4day 11hr 30m 0s")]
    public void theWeeklyCountdownRunsToMondayMidnightUtc(string now, string expected)
    {
        using var run = new FrontRun(DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        openMenu();
        Assert.Equal(expected, menu.m_tWeeklyCDTime.text);
    }

    [Fact]
    public void theCountdownRefreshesAtMostFiveTimesASecond()
    {
        using var run = new FrontRun(new DateTimeOffset(2026, 12, 21, 0, 0, 5, TimeSpan.Zero));
        openMenu();
        // The fixed clock does not move by itself, so this sets it one second on. Five frames
        // later the old text must still stand; a further 0.25 seconds is longer than the 0.2
        // second interval, so the text then drops from 55s to 54s.
        WallClock.setFixed(new DateTimeOffset(2026, 12, 21, 0, 0, 6, TimeSpan.Zero));
        run.host.runFrames(5);
        Assert.Equal("6day 23hr 59m 55s", menu.m_tWeeklyCDTime.text);
        run.host.runSeconds(0.25f);
        Assert.Equal("6day 23hr 59m 54s", menu.m_tWeeklyCDTime.text);
    }

    [Fact]
    public void aReplyForAHiddenListOnlyFillsTheCacheAndRepeatsAddNothing()
    {
        using var run = new FrontRun();
        openMenu();
        Assert.True(menu.m_tNetMapNoData.gameObject.activeSelf);
        // With the Complex list on show, the Recent reply below is for a hidden list: its ids go
        // into the cache and no entries are built.
        menu.onTgUgcSortTypeChange((int)QueryMapSortType.Complex);
        // An empty list has no "More" standing alone at its top.
        Assert.False(menu.m_btnLoadMore.gameObject.activeSelf);
        menu.pushMsgQueryMapListS2C(reply(QueryMapSortType.Recent, 17, 18));
        Assert.Null(find("map17"));
        Assert.Equal(new List<int> { 17, 18 }, menu.m_dicCacheMapID[(int)QueryMapSortType.Recent]);

        // Switching to the list builds its entries from the cached ids, without a second reply.
        menu.onTgUgcSortTypeChange((int)QueryMapSortType.Recent);
        Assert.NotNull(find("map17"));
        Assert.NotNull(find("map18"));
        Assert.False(menu.m_tNetMapNoData.gameObject.activeSelf);
        Assert.True(menu.m_btnLoadMore.gameObject.activeSelf);
        var entry = find("map17").getComponent<UIMenu_BtnNetMapInfo>();
        Assert.Equal("Map 17", entry.m_tMapName.text);
        Assert.Equal("3", entry.m_tLikeCount.text);
        Assert.Equal(string.Format(MultiLanguage.LC("UIMenu_map_from{0}"), "Ann"), entry.m_tAuthor.text);

        // 18 and 17 are known already, so just 19 is added at the end, and the order of the first
        // reply stays.
        menu.pushMsgQueryMapListS2C(reply(QueryMapSortType.Recent, 18, 17, 19));
        var content = menu.m_rectNetMapInfo.transform;
        // The "More" button shares the parent with the entries, so names are filtered by their
        // prefix, and the button has to be the last child.
        var names = Enumerable.Range(0, content.childCount).Select(i => content.getChild(i).gameObject.name).ToList();
        Assert.Equal(new[] { "map17", "map18", "map19" }, names.Where(n => n.StartsWith("map")).ToArray());
        Assert.Equal("m_btnLoadMore", names[^1]);

        menu.clearAllCacheMapID();
        Assert.Empty(menu.m_dicCacheMapID);
    }

    /// <summary>
    /// The own list swaps refresh for the editor button; going back to a server list must swap them
    /// again.
    /// </summary>
    [Fact]
    public void theOwnMapsListShowsTheEditorButtonAndNoLoadMore()
    {
        using var run = new FrontRun();
        openMenu();
        menu.onTgUgcSortTypeChange(UIMenu.c_selfCreateSortType);
        Assert.True(menu.m_btnCreativeSpace.gameObject.activeSelf);
        Assert.False(menu.m_btnRefresh.gameObject.activeSelf);
        Assert.False(menu.m_btnLoadMore.gameObject.activeSelf);
        menu.onTgUgcSortTypeChange((int)QueryMapSortType.Complex);
        Assert.False(menu.m_btnCreativeSpace.gameObject.activeSelf);
        Assert.True(menu.m_btnRefresh.gameObject.activeSelf);
    }

    /// <summary>
    /// Builds one leaderboard page with the lines in the order given, so a test can pass them
    /// unsorted. The own score is preset to 85, and tests that need another value overwrite it.
    /// </summary>
    private static MsgRequestEndlessLeaderboardS2C board(int selfRank, params (uint fraction, long time, string name)[] lines)
    {
        var msg = new MsgRequestEndlessLeaderboardS2C { MPageIndex = 0, MSelfRank = selfRank, MSelfFraction = 85 };
        foreach (var (fraction, time, name) in lines)
            msg.MListInfo.Add(new EndlessLeaderboardLine { MFraction = fraction, MPlayTime = time, MPlayerInfo = new PlayerBriefInfo { MPlayerId = idOf(name), MName = name, MAvaterId = 2 } });
        return msg;
    }

    // Players on the test boards have ids from their names; the logged-in player "Me" is 7.
    private static uint idOf(string name) => name == "Me" ? 7u : (uint)(100 + name.Length * 10 + name[0]);

    /// <summary>
    /// Reads the rows back in display order as object name, player and score. It starts at child 1,
    /// since child 0 is not a player's row.
    /// </summary>
    private static List<(string row, string name, string fraction)> rows()
    {
        var content = menu.m_rectRootEndlessLeaderboard.transform;
        var list = new List<(string, string, string)>();
        for (int i = 1; i < content.childCount; i++)
        {
            var line = content.getChild(i).gameObject.getComponent<UIMenu_BtnEndlessLineInfo>();
            list.Add((content.getChild(i).gameObject.name, line.m_tPlayerName.text, line.m_tFraction.text));
        }
        return list;
    }

    [Fact]
    public void theOwnRowGoesWhereTheOwnBestRanksAndEqualScoresGoByTime()
    {
        using var run = new FrontRun();
        openMenu();
        var self = new PlayerInfo { MName = "Me", MWeeklyEndlessMaxFraction = 85, MAvaterId = 1 };
        // The page lacks the player's own line, so it is placed by score: 85 falls between 90 and
        // 80 and gives rank 2, whatever the server's 7 says. The two 80s are ordered by shorter
        // time, 3 before 5.
        menu.fillLeaderboard(board(7, (80, 5, "Slow"), (90, 9, "Top"), (80, 3, "Quick")), self);
        Assert.Equal(new[] { ("rank1", "Top", "90"), ("rank2", "Me", "85"), ("rank3", "Quick", "80"), ("rank4", "Slow", "80") }, rows());
        Assert.Equal(string.Format(MultiLanguage.LC(UIMenu.c_selfRankKey), 2), menu.m_tSelfEndlessRank.text);
        Assert.False(menu.m_tLeaderboardNoData.gameObject.activeSelf);
    }

    /// <summary>
    /// The own 10 is below both lines of the page. Server rank 20 still counts as on the page, so
    /// the row is added as the third; rank 30 does not, and the two lines stay alone.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(20, true)]
    public void anOwnBestBelowThePageIsAppendedOnlyWhenTheRankIsOnThePage(int selfRank, bool bAppended)
    {
        using var run = new FrontRun();
        openMenu();
        var self = new PlayerInfo { MName = "Me", MWeeklyEndlessMaxFraction = 10 };
        menu.fillLeaderboard(board(selfRank, (90, 1, "A"), (80, 1, "B")), self);
        var list = rows();
        Assert.Equal(bAppended ? 3 : 2, list.Count);
        if (bAppended) Assert.Equal(("rank3", "Me", "10"), list[^1]);
        Assert.DoesNotContain(list, r => r.name == "Me" && !bAppended);
    }

    [Fact]
    public void theOwnLineOfTheServersPageShowsOnceAtItsRank()
    {
        using var run = new FrontRun();
        openMenu();
        // The id 7 equals the one idOf gives to "Me", which is how the menu can know the line as
        // the player's own and not add a second.
        var self = new PlayerInfo { MPlayerId = 7, MName = "Me", MWeeklyEndlessMaxFraction = 85 };
        var page = board(3, (90, 1, "Top"), (88, 2, "Ann"), (85, 3, "Me"), (40, 4, "Low"));
        page.MSelfFraction = 85;
        menu.fillLeaderboard(page, self);
        Assert.Equal(new[] { ("rank1", "Top", "90"), ("rank2", "Ann", "88"), ("rank3", "Me", "85"), ("rank4", "Low", "40") }, rows());
        Assert.Equal(string.Format(MultiLanguage.LC(UIMenu.c_selfRankKey), 3), menu.m_tSelfEndlessRank.text);
    }

    /// <summary>
    /// Covers an empty page and one that holds a zero score. Another player's zero line is still
    /// listed, but an own score of 0 adds no row and shows the "no rank" text.
    /// </summary>
    [Theory]
    [InlineData(new uint[0])]
    [InlineData(new uint[] { 90, 0 })]
    public void aPlayerWithoutAScoreThisWeekHasNoRowAndNoRank(uint[] scores)
    {
        using var run = new FrontRun();
        openMenu();
        var self = new PlayerInfo { MPlayerId = 7, MName = "Me", MWeeklyEndlessMaxFraction = 0 };
        var page = board(0, scores.Select((f, i) => (f, (long)i, "P" + i)).ToArray());
        // Clears the 85 that board presets, so that both the message and the player's data say
        // there is no score.
        page.MSelfFraction = 0;
        menu.fillLeaderboard(page, self);
        Assert.DoesNotContain(rows(), r => r.name == "Me");
        Assert.Equal(scores.Length, rows().Count);
        Assert.Equal(MultiLanguage.LC(UIMenu.c_selfRankNoneKey), menu.m_tSelfEndlessRank.text);
    }

    [Fact]
    public void withoutTheServerTheEndlessPanelShowsTheBestKeptOnTheDevice()
    {
        using var run = new FrontRun();
        // The score is recorded before the menu opens, and no leaderboard reply is handed over, so
        // 64 can only come from the device.
        EndlessLocalBest.record(64);
        openMenu();
        Assert.Equal(string.Format(MultiLanguage.LC(UIMenu.c_selfFractionKey), 64), menu.m_tSelfEndlessFraction.text);
    }

    /// <summary>
    /// Nothing is recorded and no reply arrives, so the score and the board each show their "no
    /// data" text.
    /// </summary>
    [Fact]
    public void withoutTheServicesTheEndlessPanelSaysThereIsNoData()
    {
        using var run = new FrontRun();
        openMenu();
        Assert.Equal(MultiLanguage.LC(UIMenu.c_selfFractionNoDataKey), menu.m_tSelfEndlessFraction.text);
        Assert.True(menu.m_tLeaderboardNoData.gameObject.activeSelf);
        Assert.Empty(rows());
    }

    [Fact]
    public void homeGoesBackToTheStartScreen()
    {
        using var run = new FrontRun();
        // FrontRun leaves the start screen showing; hiding it makes its return at the end the work
        // of the home button.
        UIMgr.Instance.hideUI("UIStart");
        openMenu();
        run.tap(find("m_btnHome").getComponent<Button>());
        Assert.False(FrontRun.isShown("UIMenu"));
        Assert.True(FrontRun.isShown("UIStart"));
        // The way back is tried as well: the gold button belongs to the menu, so the select button
        // must have brought the menu up for that tap to open the offer.
        run.tap(UIStart.Instance.m_btnSelect);
        run.tap(find("m_btnGold").getComponent<Button>());
        Assert.True(FrontRun.isShown("UIADAward"));
    }
}
